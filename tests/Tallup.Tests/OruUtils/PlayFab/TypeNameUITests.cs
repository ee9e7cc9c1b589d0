/*
 * Drives the player-name dialog and the account checker against the embedded backend, stepping
 * frames until its answers arrive. A test signs in first, then opens the dialog directly, through
 * the leaderboard or through the checker, and presses its buttons. Names are checked in two
 * places: the account info cached by the login, and a fresh request to the backend. The checker
 * tests swap the social platform for a fake whose sign-in is switched on midway, so the order of
 * login, waiting and naming matters.
 */
using Engine;
using Oru.Playfab;
using Tallup.Backend;
using Tallup.Backend.Models;

/// <summary>The name dialog and the account checker over the embedded backend and its name rules.</summary>
public sealed class TypeNameUITests : OnlineScreenTestBase
{
    /// <summary>
    /// The frame between building and opening lets the new objects go through their first update
    /// before OpenUI fills them.
    /// </summary>
    PlayfabTypeNameUI OpenDialog(bool allowCancel = true, string? current = null)
    {
        var dialog = TypeNameUIBuilder.Build(Host.App);
        Host.Frame();
        dialog.OpenUI(allowCancel, current);
        return dialog;
    }

    /// <summary>
    /// Reads the login's cached account, which can lag behind the backend; tests poll it with
    /// RunUntil instead of reading it once.
    /// </summary>
    string? AccountName() => PlayfabLogin.Instance!.userAccountInfo?.TitleInfo?.DisplayName;

    /// <summary>
    /// Asks the backend afresh, so a name that was sent but not yet cached would still show. The
    /// done flag is separate from the name because null is a valid answer for a player without one.
    /// </summary>
    string? StoredName()
    {
        string? name = null;
        bool done = false;
        PlayfabLogin.Instance!.RequestAccountInfo(a => { name = a.TitleInfo?.DisplayName; done = true; });
        Assert.True(RunUntil(() => done));
        return name;
    }

    [Theory]
    [InlineData("   ")]
    [InlineData("")]
    [InlineData("\t \t")]
    public void A_blank_name_is_not_sent_and_the_dialog_stays_without_a_message(string typed)
    {
        SignedIn();
        var dialog = OpenDialog();
        dialog.inputField!.Text = typed;
        dialog.OnOkPress();
        Assert.False(dialog.IsPosting);
        // A few frames pass so that a request sent by mistake would have time to close the dialog
        // or show an error.
        for (int i = 0; i < 5; i++) Host.Frame();
        Assert.True(dialog.IsShown);
        Assert.False(dialog.errorText!.GameObject.ActiveSelf);
        Assert.True(string.IsNullOrEmpty(StoredName()));
    }

    [Fact]
    public void A_name_is_sent_as_typed_and_every_listener_gets_the_backends_name_once_the_dialog_closes()
    {
        SignedIn();
        var heard = new List<string>();
        Action<string> listener = heard.Add;
        PlayfabTypeNameUI.AddUpdatedNameListener(listener);
        // The list compared below holds one entry, so adding the same delegate again must be
        // ignored.
        PlayfabTypeNameUI.AddUpdatedNameListener(listener); // once only
        var dialog = OpenDialog();
        dialog.inputField!.Text = " Lan Anh ";
        // Goes through the button's own click event, so the wiring to the OK handler is covered as
        // well.
        dialog.okButton_2!.OnClick.Invoke();
        Assert.True(RunUntil(() => !dialog.IsShown));
        // The backend keeps the name without the spaces around it, and that is what every listener hears.
        Assert.Equal(new[] { "Lan Anh" }, heard);
        // Waited for separately: the dialog may close before the cached account shows the new
        // name.
        Assert.True(RunUntil(() => AccountName() == "Lan Anh"));
    }

    [Fact]
    public void A_refused_name_shows_the_error_and_keeps_the_dialog_with_the_typed_text()
    {
        SignedIn();
        var dialog = OpenDialog(allowCancel: false);
        // Without cancel the dialog shows okButton alone; with cancel it shows okButton_2 beside
        // the cancel button, as the test for a current name checks.
        Assert.True(dialog.okButton!.GameObject.ActiveSelf);
        Assert.False(dialog.cancelButton!.GameObject.ActiveSelf);
        // Two characters are refused as too short, while the three of "abc" below pass.
        dialog.inputField!.Text = "ab";
        dialog.OnOkPress();
        Assert.True(RunUntil(() => dialog.errorText!.GameObject.ActiveSelf));
        Assert.Equal(LocalizeManager.leaderboardLocalize.errorPrefix + DisplayNameRules.TooShort, dialog.errorText!.Value);
        Assert.StartsWith("Error: ", dialog.errorText.Value);
        Assert.True(dialog.IsShown);
        Assert.Equal("ab", dialog.inputField.Text);

        // A second try that passes hides the message and closes.
        dialog.inputField.Text = "abc";
        dialog.OnOkPress();
        // Checked before any further frame: the old message goes when the request is sent, not
        // when the answer comes.
        Assert.False(dialog.errorText.GameObject.ActiveSelf);
        Assert.True(RunUntil(() => !dialog.IsShown));
    }

    [Fact]
    public void Opening_with_a_current_name_fills_the_field_and_cancel_closes_without_sending()
    {
        SignedIn();
        var dialog = OpenDialog(allowCancel: true, current: "Minh");
        Assert.Equal("Minh", dialog.inputField!.Text);
        Assert.False(dialog.okButton!.GameObject.ActiveSelf);
        Assert.True(dialog.okButton_2!.GameObject.ActiveSelf);
        dialog.cancelButton!.OnClick.Invoke();
        Assert.False(dialog.IsShown);
        dialog.OpenUI(true, null);
        Assert.Equal("Minh", dialog.inputField.Text); // no name given: the field keeps its text
        // Neither filling the field nor cancelling may reach the backend, so the account still has
        // no name.
        Assert.True(string.IsNullOrEmpty(StoredName()));
    }

    [Fact]
    public void The_leaderboard_asks_for_a_name_when_the_player_has_none()
    {
        // SignedIn leaves the account nameless, which is the condition for the leaderboard to open
        // the dialog.
        SignedIn();
        SocialManager.ShowLeaderboard();
        var dialog = PlayfabLeaderboardUI.Instance!.typeNameUI;
        Assert.NotNull(dialog);
        Assert.True(dialog!.IsShown);
        dialog.inputField!.Text = "Climber";
        dialog.OnOkPress();
        Assert.True(RunUntil(() => !dialog.IsShown));
        Assert.True(RunUntil(() => AccountName() == "Climber"));
    }

    /// <summary>
    /// A game service whose player can sign in while the checker is already polling; LocalUser
    /// reads the fields on each call, so a change is seen at the next poll.
    /// </summary>
    sealed class FakeService : SocialBasePlatform
    {
        public bool signedIn;
        public string name = "";
        public override (bool SignedIn, string UserName) LocalUser => (signedIn, name);
    }

    [Fact]
    public void The_checker_waits_for_the_game_service_player_and_posts_its_name_unless_one_arrived_meanwhile()
    {
        SignedIn();
        var service = new FakeService();
        SocialManager.Instance!.socialPlatform = service;

        // Without a signed-in game-service player it keeps polling and posts nothing.
        PlayfabLogin.Instance!.OnLoginSuccessListener.Invoke();
        Assert.True(RunUntil(() => Logged("open dialog to put")));
        // Long enough for several polls; an empty name afterwards shows that an absent player is
        // not posted.
        for (int i = 0; i < 200; i++) Host.Frame();
        Assert.True(string.IsNullOrEmpty(StoredName()));

        service.signedIn = true;
        service.name = "Service Name";
        Assert.True(RunUntil(() => AccountName() == "Service Name"));
    }

    [Fact]
    public void The_checker_does_not_post_when_the_account_got_a_name_in_the_meantime()
    {
        SignedIn();
        var service = new FakeService();
        SocialManager.Instance!.socialPlatform = service;
        PlayfabLogin.Instance!.OnLoginSuccessListener.Invoke();
        Assert.True(RunUntil(() => Logged("open dialog to put")));
        // The name has to arrive after the checker began waiting and before the service player
        // appears; otherwise the test would not reach the checker's second look at the account.
        NameMe("Chosen");
        service.signedIn = true;
        service.name = "Service Name";
        // A fixed number of frames, since there is no event to wait for when nothing should be
        // posted.
        for (int i = 0; i < 130; i++) Host.Frame();
        Assert.Equal("Chosen", StoredName());
    }

    [Fact]
    public void Opening_the_name_dialog_from_the_checker_happens_once_unless_forced()
    {
        SignedIn();
        var checker = PlayfabAccountInfoChecker.Instance!;
        checker.OpenTypeNameUI(false);
        Assert.True(checker.typeNameUI!.IsShown);
        checker.typeNameUI.OnCancelPress();
        // The first opening was recorded under CHECKED_KEY, so an unforced call does nothing even
        // though the player cancelled; only true gets past it.
        checker.OpenTypeNameUI(false);
        Assert.False(checker.typeNameUI.IsShown);
        checker.OpenTypeNameUI(true);
        Assert.True(checker.typeNameUI.IsShown);
        Assert.Equal(1, Host.App.Settings.GetInt(PlayfabAccountInfoChecker.CHECKED_KEY));
    }
}
