using Engine;
using Oru.Playfab;

namespace Tallup.Social;

/// <summary>
/// The country the player shows on the leaderboards. On the desktop it is the player's own choice,
/// made in the name dialog and kept in the settings; nothing guesses it from the machine or the
/// network, and a player who chose none shows the global flag. The choice goes with every
/// sign-in, and a change is sent at once by signing in again.
/// </summary>
public static class PlayerCountry
{
    public const string CountryKey = "PLAYER_COUNTRY_KEY";

    /// <summary>The stored choice; <see cref="CountryCode.Unknown"/> when none (or something unreadable) is stored.</summary>
    public static CountryCode Stored => App.Current == null ? CountryCode.Unknown : CountryCodes.Parse(App.Current.Settings.GetString(CountryKey));

    /// <summary>The stored choice as the backend's two letters, or null.</summary>
    public static string? StoredLetters() => CountryCodes.TwoLetters(Stored);

    /// <summary>Stores a new choice and sends it; the profile is read again once the backend has it.</summary>
    public static void Choose(CountryCode code)
    {
        var app = App.Current;
        if (app == null || code == Stored) return;
        app.Settings.SetString(CountryKey, CountryCodes.TwoLetters(code) ?? "");
        app.Settings.Save();
        Log.Info("PlayerCountry: chosen " + (CountryCodes.TwoLetters(code) ?? "none"));
        if (!PlayfabLogin.IsAvailable) return; // the next sign-in takes it
        PlayfabLogin.Instance!.platform?.SendCountry(CountryCodes.TwoLetters(code), ok =>
        {
            if (ok) PlayfabUserProfile.RefreshFromBackend();
        });
    }
}
