/*
 * Checks the stored copy of the player's profile and the name and country the player picks. The
 * first tests hand a profile or a stored JSON text straight to PlayfabUserProfile. The later ones
 * sign in and follow a choice, made in the dialog or through PlayerCountry, to the settings and
 * the backend and back into userInfo. That way back takes frames, so they wait with RunUntil
 * before reading the profile.
 */
using System.Text.Json;
using Engine;
using Oru.Playfab;
using Tallup.Backend.Models;

/// <summary>The local copy of the player's profile, its refresh after sign-in and the player's own choice of country.</summary>
public sealed class UserProfileTests : OnlineScreenTestBase
{
    /// <summary>
    /// Looked up on each use, so it follows the game of the running test; a host has to be built
    /// before it is read.
    /// </summary>
    static PlayfabUserProfile Profile => PlayfabUserProfile.Instance!;

    [Fact]
    public void A_profile_without_a_country_is_stored_as_unknown_and_long_names_are_shortened()
    {
        Host = NewGame();
        Host.Frame();
        Profile.SetupFromProfile(new PlayerProfileModel { PlayerId = "P1", DisplayName = new string('n', 25), Locations = new() });
        Assert.Equal(CountryCode.Unknown, Profile.userInfo.Country);
        // A name of 25 letters is cut to 17 and three dots, 20 characters in all.
        Assert.Equal(new string('n', 17) + "...", Profile.userInfo.userName);
        var stored = JsonDocument.Parse(Host.App.Settings.GetString(PlayfabUserProfile.USER_INFO_SAVED_KEY)).RootElement;
        Assert.Equal((int)CountryCode.Unknown, stored.GetProperty("countryCode").GetInt32());
        Assert.NotEqual(0, stored.GetProperty("countryCode").GetInt32()); // 0 is a real country
        // These names are the saved format: the stored texts of the next test are read back by
        // them, so renaming a property would lose its value from existing copies.
        Assert.Equal(new[] { "userId", "userName", "countryCode" }, stored.EnumerateObject().Select(p => p.Name));

        // With several locations the last one counts, so FR followed by VN gives VN. An empty
        // display name shows as the default name, while GetUserNameProfile still returns it empty.
        Profile.SetupFromProfile(new PlayerProfileModel { PlayerId = "P1", DisplayName = "", Locations = new() { new() { CountryCode = "FR" }, new() { CountryCode = "VN" } } });
        Assert.Equal(CountryCode.VN, Profile.userInfo.Country);
        Assert.Equal(PlayfabUserProfile.USER_NAME_DEFAUL, Profile.userInfo.userName);
        Assert.Equal("", PlayfabUserProfile.GetUserNameProfile());
        // A whole run of whitespace becomes one replacement: blank, tab and blank give a single
        // underscore.
        Assert.Equal("a_b_c", PlayfabUserProfile.ReplaceWhitespace("a \t b\n\nc", "_"));
    }

    /// <summary>
    /// A stored number counts only if it is a known country: 5 is kept as AL, while -4 and 100000
    /// become Unknown. A null name becomes You, and an absent country Unknown.
    /// </summary>
    [Theory]
    [InlineData("{\"userId\":\"P9\",\"userName\":\"Lan\",\"countryCode\":5}", "Lan", (int)CountryCode.AL)]
    [InlineData("{\"userId\":\"P9\",\"userName\":\"Lan\",\"countryCode\":-4}", "Lan", (int)CountryCode.Unknown)]
    [InlineData("{\"userId\":\"P9\",\"userName\":\"Lan\",\"countryCode\":100000}", "Lan", (int)CountryCode.Unknown)]
    [InlineData("{\"userId\":\"P9\",\"userName\":null}", "You", (int)CountryCode.Unknown)]
    public void The_stored_copy_is_shown_before_the_sign_in_with_its_country_kept_in_range(string json, string name, int country)
    {
        Host = NewGame(presetSettings: s => s.SetString(PlayfabUserProfile.USER_INFO_SAVED_KEY, json));
        PlayfabUserProfile.UserInfoData? heard = null;
        // Keeps the first profile heard and ignores later ones, so what is checked is the stored
        // copy and not a refresh after it.
        PlayfabUserProfile.AddUserInfoChangedListener(i => heard ??= i);
        Host.Frame();
        Assert.NotNull(heard);
        Assert.Equal(name, heard!.userName);
        Assert.Equal(country, heard.countryCode);
    }

    [Fact]
    public void An_unreadable_stored_copy_is_reported_and_the_fresh_copy_is_kept()
    {
        // Expected before the game is built, because the stored text may be read as soon as the
        // game starts.
        LogGuard.Expect("saved profile is unreadable");
        Host = NewGame(presetSettings: s => s.SetString(PlayfabUserProfile.USER_INFO_SAVED_KEY, "{not json"));
        Host.Frame();
        Assert.Equal(PlayfabUserProfile.USER_NAME_DEFAUL, PlayfabUserProfile.GetUserInfoData().userName);
        Assert.Equal(CountryCode.Unknown, PlayfabUserProfile.GetUserInfoData().Country);
    }

    [Fact]
    public void After_the_sign_in_the_profile_comes_from_the_backend_with_the_players_chosen_country()
    {
        SignedIn(s => s.SetString(PlayerCountry.CountryKey, "VN"));
        // The userId is empty until the backend's profile has arrived, so a filled one marks the
        // end of the refresh.
        Assert.True(RunUntil(() => Profile.userInfo.userId.Length > 0));
        Assert.Equal(PlayfabLeaderboardUI.MyId, Profile.userInfo.userId);
        Assert.Equal(CountryCode.VN, Profile.userInfo.Country);

        // A new choice is stored and reaches the backend and the profile at once.
        PlayerCountry.Choose(CountryCode.JP);
        Assert.Equal("JP", Host.App.Settings.GetString(PlayerCountry.CountryKey));
        // The setting above can be read at once, but the profile changes when the backend has
        // answered, hence the wait.
        Assert.True(RunUntil(() => Profile.userInfo.Country == CountryCode.JP));

        // A renamed player is told at once, without waiting for the next sign-in.
        PlayfabUserProfile.UserInfoData? heard = null;
        // Added after the country change has come through, so that change cannot be taken for the
        // renaming.
        PlayfabUserProfile.AddUserInfoChangedListener(i => heard = i);
        var dialog = TypeNameUIBuilder.Build(Host.App);
        Host.Frame();
        dialog.OpenUI(true, "A fairly long name, yes");
        dialog.OnOkPress();
        Assert.True(RunUntil(() => heard != null));
        Assert.Equal("A fairly long name, yes", heard!.userName);
    }

    [Fact]
    public void Without_a_choice_no_country_is_sent_and_the_player_shows_the_global_flag()
    {
        SignedIn();
        Assert.True(RunUntil(() => Profile.userInfo.userId.Length > 0));
        Assert.Equal(CountryCode.Unknown, Profile.userInfo.Country);
        Assert.Equal(CountryCode.Unknown, PlayerCountry.Stored);
    }

    [Fact]
    public void The_country_picker_steps_through_no_country_and_every_country_by_name_and_keeps_a_choice_only_on_confirm()
    {
        SignedIn();
        var dialog = TypeNameUIBuilder.Build(Host.App);
        Host.Frame();
        dialog.OpenUI(true, "Picker");
        var picker = dialog.countryPicker!;
        Assert.Equal(CountryCode.Unknown, picker.chosen);
        // The extra entry is the one for no country, which is where the picker starts.
        Assert.Equal(CountryCodes.All.Count + 1, picker.shown.Count);
        picker.Step(1);
        Assert.Equal(CountryCode.AF, picker.chosen);
        // The list is a ring. From the entry for no country one step forward gives AF, the first
        // by name; two steps back from there pass the start and reach ZW at the end.
        picker.Step(-2);
        Assert.Equal(CountryCode.ZW, picker.chosen);
        picker.searchField!.Text = "vn";
        Assert.Equal(CountryCode.VN, picker.chosen);
        Assert.Same(CountryFlagManager.GetCountryFlag(CountryCode.VN), picker.flag!.Sprite);
        // Cancelling drops the VN just picked: nothing is stored, and the dialog opened next
        // starts from the stored value again.
        dialog.OnCancelPress();
        Assert.Equal(CountryCode.Unknown, PlayerCountry.Stored);

        dialog.OpenUI(true, "Picker");
        Assert.Equal(CountryCode.Unknown, picker.chosen);
        picker.searchField.Text = "FR";
        // Confirming is what stores the choice and sends it on; the profile then takes it over
        // from the backend.
        dialog.OnOkPress();
        Assert.Equal(CountryCode.FR, PlayerCountry.Stored);
        Assert.True(RunUntil(() => Profile.userInfo.Country == CountryCode.FR));
    }
}
