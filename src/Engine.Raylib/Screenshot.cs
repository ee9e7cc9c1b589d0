using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Saves what has been drawn into the window so far this frame as a PNG.</summary>
public static class Screenshot
{
    /// <summary>Call after the frame is drawn and before EndDrawing (the picture is gone once buffers swap).</summary>
    public static bool Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                Log.Error($"Screenshot '{full}' not saved: the file name must end in .png.");
                return false;
            }
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (Raylib.ExportImage(image, full)) return true;
                Log.Error($"Screenshot '{full}' could not be written.");
                return false;
            }
            finally { Raylib.UnloadImage(image); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot '{path}'", e);
            return false;
        }
    }
}
