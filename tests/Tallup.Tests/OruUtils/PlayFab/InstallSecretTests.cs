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
        Assert.DoesNotContain(File.ReadAllText(path), local);

        // A copy that others could read is closed again.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);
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
}
