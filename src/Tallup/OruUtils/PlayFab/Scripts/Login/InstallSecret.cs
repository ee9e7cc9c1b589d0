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
            var kind = FileSystemProbe.KindOf(_path);
            if (kind is FileKind.Directory or FileKind.Special)
            {
                // Not ours to move: a FIFO would hang the read, a folder cannot be replaced by a file.
                Log.Error($"Playfab: the install secret's place '{_path}' is not a regular file; this session signs in with a new secret that is not kept.");
                return _secret = SecureIds.NewInstallSecret();
            }
            if (kind == FileKind.Regular)
            {
                var text = ReadAtMost(_path, 4096).Trim();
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

    /// <summary>The start of the file: a secret is 64 characters, so a huge file is damaged whatever the rest holds.</summary>
    static string ReadAtMost(string path, int limit)
    {
        using var r = new StreamReader(path, Encoding.UTF8);
        var buffer = new char[limit];
        var n = r.ReadBlock(buffer, 0, limit);
        return new string(buffer, 0, n);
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
