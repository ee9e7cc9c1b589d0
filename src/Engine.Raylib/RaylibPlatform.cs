using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>The desktop platform of the window host: the clipboard is the window's.</summary>
public sealed class RaylibPlatform : DesktopPlatform
{
    public override bool SetClipboardText(string text)
    {
        if (!Raylib.IsWindowReady())
        {
            Log.Info("No window yet; the text was not copied.");
            return false;
        }
        Raylib.SetClipboardText(text);
        return true;
    }
}
