using System.Diagnostics;

namespace Engine;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IPlatform
{
    /// <summary>"desktop" on the window host.</summary>
    string Name { get; }
    /// <summary>Opens an address in the user's browser; returns false when that failed.</summary>
    bool OpenUrl(string url);
    void Quit();
    bool QuitRequested { get; }
    bool IsNetworkReachable { get; }
    /// <summary>Puts a text on the system's clipboard; returns false when that failed.</summary>
    bool SetClipboardText(string text);
    /// <summary>The folder where pictures the player saves go.</summary>
    string PicturesFolder { get; }
}

/// <summary>The desktop platform: addresses open with the system's opener, given as an argument list.</summary>
public class DesktopPlatform : IPlatform
{
    public string Name => "desktop";
    public bool QuitRequested { get; private set; }
    public virtual bool IsNetworkReachable => true;

    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Error($"OpenUrl refused a non-web address: '{url}'");
            return false;
        }
        var program = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e)
        {
            Log.Error($"OpenUrl '{uri.AbsoluteUri}'", e);
            return false;
        }
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Without a window there is no clipboard to reach; the window host's platform has one.</summary>
    public virtual bool SetClipboardText(string text)
    {
        Log.Info("No clipboard on this platform; the text was not copied.");
        return false;
    }

    public virtual string PicturesFolder => Engine.PicturesFolder.Default();
}

/// <summary>The headless platform: remembers what it was asked instead of doing it.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public readonly List<string> OpenedUrls = new();
    public string Name => "desktop";
    public bool QuitRequested { get; private set; }
    public bool IsNetworkReachable { get; set; } = true;
    /// <summary>What <see cref="OpenUrl"/> answers, as a machine without a browser opener would when false.</summary>
    public bool OpensUrls { get; set; } = true;
    public bool OpenUrl(string url) { OpenedUrls.Add(url); return OpensUrls; }
    public void Quit() => QuitRequested = true;
    /// <summary>The texts copied, oldest first.</summary>
    public readonly List<string> Clipboard = new();
    public bool SetClipboardText(string text) { Clipboard.Add(text); return true; }
    /// <summary>Where saved pictures go: the system's pictures folder unless set (tests set a folder of their own).</summary>
    public string PicturesFolder { get => _pictures ?? Engine.PicturesFolder.Default(); set => _pictures = value; }
    string? _pictures;
}

/// <summary>A random id made once per installation and kept in the settings, in place of a device id.</summary>
public static class InstallId
{
    public const string Key = "INSTALL_ID";

    public static string Get(SettingsStore settings)
    {
        var id = settings.GetString(Key);
        if (!string.IsNullOrEmpty(id)) return id;
        id = Guid.NewGuid().ToString("N");
        settings.SetString(Key, id);
        settings.Save();
        return id;
    }
}
