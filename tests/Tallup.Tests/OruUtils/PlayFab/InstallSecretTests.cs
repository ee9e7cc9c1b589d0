/*
 * Checks how the per-install secret file is created, kept private and recovered, on real paths in
 * a temporary folder. Each test builds an InstallSecret on a path and asks it for a credential; a
 * second instance on the same path plays the part of a later start. Broken content is moved aside,
 * while a pipe or folder at the path stays put, and in both cases a 64-digit hex credential still
 * comes back.
 */
using Oru.Playfab;

public sealed class InstallSecretTests : GameTestBase
{
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_secret_is_kept_for_the_user_only_and_gives_each_backend_its_own_credential()
    {
        var path = Path.Combine(TempDir(), InstallSecret.FileName);
        var local = new InstallSecret(path).CredentialFor("local");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Matches("^[0-9a-f]{64}$", File.ReadAllText(path));
        Assert.Equal(local, new InstallSecret(path).CredentialFor("local"));
        Assert.NotEqual(local, new InstallSecret(path).CredentialFor("https://scores.example:443"));
        // The first argument is the text looked for: the secret as stored must not occur inside
        // the credential handed to a backend.
        Assert.DoesNotContain(File.ReadAllText(path), local);

        // A copy that others could read is closed again.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);
        // Called for its effect on the file alone: using the secret again has to take the extra
        // read right away.
        new InstallSecret(path).CredentialFor("local");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void A_damaged_secret_is_kept_aside_and_replaced()
    {
        LogGuard.Expect("install secret was unreadable");
        var dir = TempDir();
        var path = Path.Combine(dir, InstallSecret.FileName);
        File.WriteAllText(path, "not a secret");
        var credential = new InstallSecret(path).CredentialFor("local");
        Assert.Matches("^[0-9a-f]{64}$", credential);
        Assert.Single(Directory.GetFiles(dir, InstallSecret.FileName + ".damaged-*"));
        Assert.True(Logged("install secret was unreadable"));
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task A_secret_place_that_is_not_a_file_is_left_as_it_is_and_the_session_signs_in_with_a_new_secret(string what)
    {
        LogGuard.Expect("is not a regular file");
        var dir = TempDir();
        var path = Path.Combine(dir, InstallSecret.FileName);
        // C# has no octal literals, so "600" is parsed in base 8 to 384, the owner's read and
        // write bits. mkfifo returns 0 on success.
        if (what == "fifo") Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8)));
        else Directory.CreateDirectory(path);

        // A read that hangs fails here instead of hanging the run.
        var credential = await Task.Run(() => new InstallSecret(path).CredentialFor("local")).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Matches("^[0-9a-f]{64}$", credential);
        Assert.Equal(what == "fifo" ? Engine.FileKind.Special : Engine.FileKind.Directory, Engine.FileSystemProbe.KindOf(path));
        // Unlike damaged content, a pipe or folder is not renamed.
        Assert.Empty(Directory.GetFiles(dir, InstallSecret.FileName + ".damaged-*"));
        Assert.True(Logged("is not a regular file"));
    }
}
