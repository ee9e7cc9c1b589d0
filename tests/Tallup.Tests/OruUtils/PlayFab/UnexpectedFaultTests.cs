/*
 * Provokes two programming faults, a null request and a null origin, and checks that the caller
 * gets an ordinary failure while the log names the exception type. Each test announces the
 * expected log line before causing it. The first uses the in-process client, whose answers arrive
 * only when its queue is drained; the second is answered within the call.
 */
using Oru.Playfab;
using Tallup.Backend.Models;

/// <summary>A fault that is no refusal of the backend's reaches the log as what it is, while the caller sees a plain failure.</summary>
public sealed class UnexpectedFaultTests : GameTestBase
{
    [Fact]
    public void A_fault_inside_the_local_leaderboard_is_logged_with_its_type_and_answered_as_unavailable()
    {
        LogGuard.Expect("GetLeaderboard on the local leaderboard failed: NullReferenceException");
        var queue = new MainLoopQueue();
        using var client = new InProcessPlayfabClient(queue, null) { TitleId = Tallup.Backend.BackendOptions.DefaultTitleId };
        LoginResult? login = null;
        BackendError? error = null;
        client.LoginWithInstallSecret(new LoginWithInstallSecretRequest { InstallSecret = new string('a', 64), CreateAccount = true }, r => login = r, e => error = e);
        // Settled before the next call because both share the error variable; the later drain must
        // see only the leaderboard's answer.
        Assert.True(Drain(queue, () => login != null || error != null));
        Assert.True(login != null, error?.ErrorMessage);

        client.GetLeaderboard(null!, _ => { }, e => error = e);
        Assert.True(Drain(queue, () => error != null));
        Assert.Equal("ServiceUnavailable", error!.Error);
    }

    [Fact]
    public void A_fault_while_reading_the_install_secret_is_logged_with_its_type_and_the_sign_in_fails()
    {
        LogGuard.Expect("the install secret cannot be read: ArgumentNullException");
        var client = new ScriptedPlayfabClient(new MainLoopQueue(), () => 0) { Origin = null! };
        var login = new PlayfabLoginDesktop(() => client, new InstallSecret(null));
        // Null means not answered yet, so Assert.False also fails when the callback never ran.
        bool? sent = null;
        login.SendCountry("VN", ok => sent = ok);
        Assert.False(sent);
        Assert.Empty(client.SignIns);
    }

    /// <summary>
    /// Pumps callbacks on the test's thread for up to 30 seconds of real time, sleeping so that
    /// background work can proceed. The last drain delivers anything queued while the loop was
    /// ending.
    /// </summary>
    static bool Drain(MainLoopQueue queue, Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!done() && DateTime.UtcNow < until) { queue.Drain(); Thread.Sleep(1); }
        queue.Drain();
        return done();
    }
}
