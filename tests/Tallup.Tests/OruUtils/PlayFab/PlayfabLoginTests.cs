using Engine;
using Oru.Playfab;
using State = Oru.Playfab.PlayfabLogin.LogInState;

/// <summary>The sign-in's state machine against a scripted backend: retries, titles, resume, listeners.</summary>
public sealed class PlayfabLoginTests : GameTestBase
{
    ScriptedPlayfabClient _client = null!;
    HeadlessHost _host = null!;

    PlayfabLogin Login => PlayfabLogin.Instance!;

    /// <summary>A game whose backend is scripted; the sign-in starts at the end of the first frame.</summary>
    void Start(string? savedTitle, params string[] titles)
    {
        // Every case here lets sign-ins fail, and each failure is an error line.
        if (titles.Length > 0 || savedTitle != null) LogGuard.Expect("quicklogin with SERVICE OR NOT");
        else LogGuard.Expect("no title id to sign in with");
        HeadlessHost? made = null;
        _host = made = NewGame(presetSettings: s =>
        {
            // After the reset that NewGame makes, before the services are made.
            PlayfabService.ClientFactory = q => _client = new ScriptedPlayfabClient(q, () => made!.App.Clock.UnscaledTimeAsDouble);
            if (savedTitle != null) s.SetString(PlayfabLogin.TITLE_ID_KEY, savedTitle);
        });
        Login.playfabTitleIds = titles.ToList();
    }

    [Fact]
    public void With_a_saved_title_failures_back_off_2_4_6_seconds_up_to_60_and_stay_there()
    {
        Start("tallup", "a", "b");
        _host.RunSeconds(2000);
        var gaps = _client.SignIns.Zip(_client.SignIns.Skip(1), (x, y) => Math.Round(y.Time - x.Time)).ToList();
        Assert.Equal(new double[] { 2, 4, 6, 8, 10 }, gaps.Take(5));
        Assert.Equal(60, gaps[29]);
        Assert.All(gaps.Skip(29), g => Assert.Equal(60, g));
        Assert.All(_client.SignIns, s => Assert.Equal("tallup", s.Title));
        Assert.Equal(new[] { "a", "b" }, Login.playfabTitleIds);
        Assert.Equal(State.S3_LoggInError, Login.logInState);
    }

    [Fact]
    public void Without_a_saved_title_failures_try_the_other_titles_at_once_then_back_off_on_the_last()
    {
        Start(null, "a", "b", "c");
        _host.RunSeconds(30);
        var first = _client.SignIns.Take(3).ToList();
        Assert.Equal(3, first.Select(s => s.Title).Distinct().Count());
        Assert.True(first[^1].Time - first[0].Time < 0.2);
        // Every title failed (a first start while the server is down): the last one is tried again, each wait longer.
        var later = _client.SignIns.Skip(2).ToList();
        Assert.Equal(new double[] { 2, 4, 6, 8 }, later.Zip(later.Skip(1), (x, y) => Math.Round(y.Time - x.Time)).Take(4));
        Assert.All(later, s => Assert.Equal(first[^1].Title, s.Title));
        Assert.Equal(State.S3_LoggInError, Login.logInState);

        _client.Succeeds = (_, _) => true;
        _host.App.SetApplicationPaused(true);
        _host.App.SetApplicationPaused(false);
        _host.RunFrames(3);
        Assert.Equal(State.S2_LoggedIn, Login.logInState);
        Assert.Equal(_client.SignIns[^1].Title, _host.App.Settings.GetString(PlayfabLogin.TITLE_ID_KEY));
    }

    [Fact]
    public void A_success_cancels_the_pending_retry_and_runs_the_listeners_once()
    {
        Start("tallup");
        int successes = 0;
        Action onSuccess = () => successes++;
        Login.AddLoginSuccessListner(onSuccess);
        Login.AddLoginSuccessListner(onSuccess);
        _host.RunFrames(3);
        Assert.True(Login.RetryPending);

        // A resume while the retry waits signs in; the retry must not sign in again later.
        _client.Succeeds = (_, _) => true;
        _host.App.SetApplicationPaused(false);
        _host.RunFrames(3);
        Assert.Equal(State.S2_LoggedIn, Login.logInState);
        Assert.False(Login.RetryPending);
        var count = _client.SignIns.Count;
        _host.RunSeconds(10);
        Assert.Equal(count, _client.SignIns.Count);
        Assert.Equal(1, successes);

        // A later resume of a signed-in player changes nothing.
        _host.App.SetApplicationPaused(false);
        _host.RunFrames(3);
        Assert.Equal(count, _client.SignIns.Count);
    }

    [Fact]
    public void An_empty_title_list_logs_and_stays_idle()
    {
        Start(null);
        _host.RunSeconds(5);
        Assert.Empty(_client.SignIns);
        Assert.Equal(State.S0_Idle, Login.logInState);
        Assert.True(Logged("no title id to sign in with"));
    }

    [Fact]
    public void Calling_the_sign_in_with_zero_keeps_it_off_and_a_second_call_does_nothing()
    {
        Start("tallup");
        _host.RunFrames(2);
        Assert.Single(_client.SignIns); // the start-up call was accepted and failed
        PlayfabLogin.CallLogin(0);
        _client.Succeeds = (_, _) => true;
        // A level of 0 given afterwards turns the resume retry off, and a second call is not accepted.
        _host.App.SetApplicationPaused(false);
        PlayfabLogin.CallLogin(1);
        _host.RunSeconds(1);
        Assert.Single(_client.SignIns);
        Assert.Equal(State.S3_LoggInError, Login.logInState);
    }
}
