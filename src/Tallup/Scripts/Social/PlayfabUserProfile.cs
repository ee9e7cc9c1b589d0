/*
 * Keeps one UserInfoData for the signed-in player and tells listeners when it changes. Start first
 * loads the copy saved in the settings, then subscribes to sign-in and name changes; each sign-in
 * leads through RequestUserProfile to SetupFromProfile, which overwrites the data, stores it as
 * JSON and notifies. The listener list is shared state of the app, not of this component, so
 * callbacks can be added before the component exists and stay after it is gone.
 */
using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Engine;
using Oru.Playfab;
using Tallup.Backend.Models;

/// <summary>
/// A small local copy of the player's online identity (player id, display name shortened for
/// showing, country), shown before the sign-in completes and read again from the backend's
/// profile after every sign-in. A player without a country is stored as
/// <see cref="CountryCode.Unknown"/>, never as a real country.
/// </summary>
public sealed partial class PlayfabUserProfile : Singleton<PlayfabUserProfile>
{
    public const string USER_INFO_SAVED_KEY = "USER_INFO_SAVED_KEY";
    public const string USER_NAME_DEFAUL = "You";
    public const int MaxRecall = 50;

    public sealed class UserInfoData
    {
        /// <summary>
        /// The property names are the keys of the saved JSON; renaming one makes existing saves
        /// lose that value.
        /// </summary>
        public string userId { get; set; } = "";
        public string userName { get; set; } = USER_NAME_DEFAUL;
        public int countryCode { get; set; } = (int)CountryCode.Unknown;

        /// <summary>
        /// Derived from countryCode, so it is kept out of the saved text.
        /// </summary>
        [JsonIgnore]
        public CountryCode Country => CountryCodes.FromNumber(countryCode);
    }

    public UserInfoData userInfo = new();
    public int nameLengthMax = 20;
    public int recall;

    static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = null };

    [GeneratedRegex(@"\s+")]
    private static partial Regex sWhitespace();

    static ListenerList<UserInfoData> ChangedListeners => App.Current!.Shared<Listeners>().list;

    sealed class Listeners { public readonly ListenerList<UserInfoData> list = new(); }

    public static void AddUserInfoChangedListener(Action<UserInfoData> callback) => ChangedListeners.Add(callback);
    /// <summary>
    /// May be called while the app is going away; without an app there is no list left to remove
    /// from.
    /// </summary>
    public static void RemoveUserInfoChangedListener(Action<UserInfoData> callback)
    {
        if (App.Current != null) ChangedListeners.Remove(callback);
    }

    /// <summary>
    /// Returns the live object, which later updates change in place. Without an instance it returns
    /// a fresh default, and changes made to that are not kept.
    /// </summary>
    public static UserInfoData GetUserInfoData() => HasInstance ? Instance!.userInfo : new UserInfoData();

    /// <summary>
    /// Gives an empty text for the default name, so that callers can show their own localized word.
    /// </summary>
    public static string GetUserNameProfile()
    {
        var name = GetUserInfoData().userName;
        return name == USER_NAME_DEFAUL ? "" : name;
    }

    /// <summary>
    /// A whole run of whitespace becomes one replacement: "a  b" with "_" gives "a_b". Null gives
    /// an empty text.
    /// </summary>
    public static string ReplaceWhitespace(string input, string replacement) => sWhitespace().Replace(input ?? "", replacement);

    protected override void Start()
    {
        userInfo = new UserInfoData();
        JsonWarmUp.InBackground([typeof(UserInfoData)], o => JsonSerializer.Serialize(o, Json));
        LoadLocal();
        if (PlayfabLogin.HasInstance) PlayfabLogin.Instance!.AddLoginSuccessListner(OnLoginSuccess);
        PlayfabTypeNameUI.AddUpdatedNameListener(UserNameChanged);
        // A sign-in finished before this subscription will not be announced again, so its handler
        // is run by hand.
        if (PlayfabLogin.IsAvailable) OnLoginSuccess();
    }

    protected override void OnDestroy()
    {
        if (IsTheInstance)
        {
            if (PlayfabLogin.HasInstance) PlayfabLogin.Instance!.RemoveLoginSuccessLitener(OnLoginSuccess);
            PlayfabTypeNameUI.RemoveUpdatedNameListener(UserNameChanged);
        }
        base.OnDestroy();
    }

    void LoadLocal()
    {
        var saved = App.Settings.GetString(USER_INFO_SAVED_KEY);
        // Once signed in, the saved copy is skipped, as the backend's profile is about to be
        // requested.
        if (string.IsNullOrEmpty(saved) || PlayfabLogin.IsAvailable) return;
        try
        {
            var read = JsonSerializer.Deserialize<UserInfoData>(saved, Json);
            if (read == null) return;
            // JSON can hold null or an odd number where the class expects neither, so each field
            // is brought back to a usable value before the copy is adopted.
            read.userId ??= "";
            read.userName = string.IsNullOrEmpty(read.userName) ? USER_NAME_DEFAUL : read.userName;
            read.countryCode = (int)read.Country;
            userInfo = read;
        }
        catch (JsonException e)
        {
            // The defaults set in Start stay in use and listeners are not called; the stored text
            // remains until the next profile overwrites it.
            Log.Error("PlayfabUserProfile: the saved profile is unreadable and is left aside: " + e.Message);
            return;
        }
        ChangedListeners.Invoke(userInfo);
    }

    void OnLoginSuccess()
    {
        var id = PlayfabLogin.Instance?.userAccountInfo?.PlayFabId;
        if (!string.IsNullOrEmpty(id)) RequestUserProfile(id);
    }

    /// <summary>Reads the signed-in player's profile again (after a change of country).</summary>
    public static void RefreshFromBackend()
    {
        if (HasInstance) Instance!.OnLoginSuccess();
    }

    /// <summary>
    /// Only an exception, such as a missing client, leads to another try. An error the backend
    /// reports through the callback is just logged.
    /// </summary>
    public void RequestUserProfile(string id)
    {
        try
        {
            var client = PlayfabService.Client ?? throw new InvalidOperationException("there is no backend client");
            client.GetPlayerProfile(new GetPlayerProfileRequest
            {
                PlayFabId = id,
                ProfileConstraints = new PlayerProfileViewConstraints { ShowDisplayName = true, ShowLocations = true },
            }, r => { if (r.PlayerProfile != null) SetupFromProfile(r.PlayerProfile); },
            e => Log.Error("PlayfabUserProfile: get profile error " + BackendLogText.Of(e)));
        }
        catch (Exception e)
        {
            // Failures 1 to 50 each schedule a retry 0.1 seconds later and the 51st gives up, so
            // the waiting comes to about five seconds.
            recall++;
            if (recall > MaxRecall)
            {
                Log.Error("PlayfabUserProfile: giving up on the profile: " + e.Message);
                return;
            }
            StartRoutine(RequestAgain(id));
        }
    }

    IEnumerator RequestAgain(string id)
    {
        yield return new WaitForSeconds(0.1f);
        RequestUserProfile(id);
    }

    public void SetupFromProfile(PlayerProfileModel profile)
    {
        userInfo.userId = profile.PlayerId ?? "";
        userInfo.userName = ShortName(profile.DisplayName);
        var locations = profile.Locations;
        // The last location in the list is the one used; a missing or empty list gives Unknown.
        userInfo.countryCode = (int)(locations is { Count: > 0 } ? CountryCodes.Parse(locations[^1]?.CountryCode) : CountryCode.Unknown);
        // A display cache, read again at every sign-in: it goes to disk with the store's next save
        // rather than forcing a write of its own in the middle of a run.
        App.Settings.SetString(USER_INFO_SAVED_KEY, JsonSerializer.Serialize(userInfo, Json));
        ChangedListeners.Invoke(userInfo);
    }

    public string ShortName(string? displayName)
    {
        if (string.IsNullOrEmpty(displayName)) return USER_NAME_DEFAUL;
        return PlayerNameText.ShortenByLetters(displayName, nameLengthMax);
    }

    /// <summary>
    /// Shows a newly entered name at once, without waiting for the backend. It changes memory only;
    /// the settings are written by SetupFromProfile.
    /// </summary>
    void UserNameChanged(string name)
    {
        userInfo.userName = name;
        ChangedListeners.Invoke(userInfo);
    }
}
