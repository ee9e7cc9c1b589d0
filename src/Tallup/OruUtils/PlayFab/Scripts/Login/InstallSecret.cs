using System.Security.Cryptography;
using System.Text;
using Engine;
using Tallup.Backend;

namespace Oru.Playfab;

/// <summary>
/// The random secret this installation signs in with: 256 bits from the cryptographic generator,
/// kept in a file that only the user may read (or in memory when the app keeps no files). Each
/// backend gets its own credential derived from it, so no server learns what another one accepts.
/// </summary>
public sealed class InstallSecret
{
    public const string FileName = "install_secret";

    readonly string? _path;
    string? _secret;

    public InstallSecret(string? path) => _path = path;

    /// <summary>The credential for one backend origin.</summary>
    public string CredentialFor(string origin)
    {
        var key = Convert.FromHexString(Secret());
        return Convert.ToHexString(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(origin))).ToLowerInvariant();
    }

    string Secret()
    {
        if (_secret != null) return _secret;
        if (_path == null) return _secret = SecureIds.NewInstallSecret();
        try
        {
            if (File.Exists(_path))
            {
                var text = File.ReadAllText(_path).Trim();
                if (text.Length == 64 && text.All(Uri.IsHexDigit))
                {
                    KeepPrivate(_path);
                    return _secret = text.ToLowerInvariant();
                }
                var aside = AtomicFile.KeepAside(_path, "unreadable install secret");
                Log.Error($"Playfab: the install secret was unreadable and was kept aside as '{aside}'; a new one is made.");
                SystemNotice.TellNewOnlineIdentity();
            }
            var secret = SecureIds.NewInstallSecret();
            Write(_path, secret);
            return _secret = secret;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Playfab: the install secret could not be kept; this session signs in with a new one", e);
            return _secret = SecureIds.NewInstallSecret();
        }
    }

    static void Write(string path, string secret)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var tmp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var fs = new FileStream(tmp, options))
        using (var w = new StreamWriter(fs))
        {
            w.Write(secret);
            w.Flush();
            fs.Flush(flushToDisk: true);
        }
        KeepPrivate(tmp);
        File.Move(tmp, path, overwrite: true);
    }

    static void KeepPrivate(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode userOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if (File.GetUnixFileMode(path) != userOnly) File.SetUnixFileMode(path, userOnly);
    }
}
