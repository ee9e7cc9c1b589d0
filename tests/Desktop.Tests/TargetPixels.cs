using Raylib_cs;

namespace Desktop.Tests;

/// <summary>Pictures drawn into a render texture of a hidden window, read back as RGBA bytes.</summary>
static class TargetPixels
{
    /// <summary>Opens the hidden window the picture tests draw in; false when there is none.</summary>
    public static bool OpenHiddenWindow(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, title);
        return Raylib.IsWindowReady();
    }

    /// <summary>Draws into the target and reads its pixels back (rows bottom-up, as the texture holds them).</summary>
    public static byte[] Capture(RenderTexture2D target, Action draw)
    {
        Raylib.BeginTextureMode(target);
        draw();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            unsafe { new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes); }
            return bytes;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
