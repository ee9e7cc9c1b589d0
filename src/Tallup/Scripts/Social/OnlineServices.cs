using Engine;
using Oru.Playfab;
using Tallup.Backend;

namespace Tallup.Social;

/// <summary>
/// Makes the backend client, the sign-in, the leaderboard service and its screen, the flags, the
/// profile and the name checker under the persistent root and starts the sign-in. The title list
/// and the desktop's sign-in are set here as scene data.
/// </summary>
public static class OnlineServices
{
    public static void Create(App app, GameObject root, IPlayerRecord record)
    {
        var keepsFiles = !app.Options.InMemorySettings;
        root.CreateChild(nameof(PlayfabService)).AddComponent<PlayfabService>();
        root.CreateChild(nameof(PlayfabLogin)).AddComponent<PlayfabLogin>(l =>
        {
            l.AutoLogin = true;
            l.playfabTitleIds = new() { BackendOptions.DefaultTitleId };
            l.platform = new PlayfabLoginDesktop(() => PlayfabService.Client,
                new InstallSecret(keepsFiles ? Path.Combine(app.Options.DataDir, InstallSecret.FileName) : null))
            {
                country = PlayerCountry.StoredLetters,
            };
        });
        // A game server issues each daily climb's seed; offline (and on the embedded backend) the rule alone gives the day.
        DailyClimbServices.For(app).Seeds = new ServerDailySeeds();
        var opener = new LeaderboardScreenOpener(app);
        root.CreateChild(nameof(PlayfabLeaderboard)).AddComponent<PlayfabLeaderboard>(b =>
        {
            b.storedBestScore = () => record.OwnBest;
            b.dailyBoardKey = () => DailyClimb.BoardKey(DailyClimbServices.For(app).Seeds.Today().Day);
            b.storedDailyBest = () =>
            {
                var today = DailyClimbServices.For(app).Seeds.Today();
                return (DailyClimb.BoardKey(today.Day), record.OwnRecord.dailyClimb.BestOn(today.Number));
            };
            b.leaderboardUITemplate = () => opener;
        });
        root.CreateChild(nameof(CountryFlagManager)).AddComponent<CountryFlagManager>(f =>
        {
            f.globalFlag = app.Assets.HasSprite(CountryFlagManager.FlagSprite(CountryCode.Unknown))
                ? app.Assets.Sprite(CountryFlagManager.FlagSprite(CountryCode.Unknown)) : null;
            f.countryFlagDatas = CountryFlagManager.FromAssets(app.Assets);
            f.SetupNameOfCountryFlagResource();
        });
        root.CreateChild(nameof(PlayfabUserProfile)).AddComponent<PlayfabUserProfile>();
        root.CreateChild(nameof(RankedRunService)).AddComponent<RankedRunService>(r => r.record = record);
        root.CreateChild(nameof(PlayfabAccountInfoChecker)).AddComponent<PlayfabAccountInfoChecker>(c =>
        {
            c.typeNameUITemplate = () => TypeNameUIBuilder.Build(app);
            c.gameServicePlayer = () => SocialManager.HasInstance && SocialManager.Instance!.socialPlatform is { } s ? s.LocalUser : (false, "");
        });
        // Scene objects wake once their builder returns, so the sign-in starts at the end of the frame.
        app.Defer(() => PlayfabLogin.CallLogin(1));
    }
}
