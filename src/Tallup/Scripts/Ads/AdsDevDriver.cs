using Engine;
using Oru.AdsUtils;

namespace Tallup.Ads;

/// <summary>
/// A development aid: scenes that open the game screen and bring up one advertising panel, so the
/// window program can show (and screenshot) it: "Ads.Interstitial" (the placeholder interstitial,
/// its pause skipped), "Ads.Reward" (the rewarded panel), "Ads.Mrec" (the medium rectangle) and
/// "Ads.Debug" (the debug panel). Run them with a scratch <c>--data-dir</c>.
/// </summary>
public sealed class AdsDevDriver : Behaviour
{
    public enum Mode { Interstitial, Reward, Mrec, Debug }

    public const int ActFrame = 60;

    public Mode mode;
    int _frames;

    public static void Register(App app)
    {
        foreach (var mode in Enum.GetValues<Mode>())
        {
            var m = mode;
            app.Scenes.Register("Ads." + m, _ =>
            {
                var game = GameScreenScene.Build(app);
                game.GameObject.AddComponent<AdsDevDriver>(d => d.mode = m);
            });
        }
    }

    protected override void Update()
    {
        if (++_frames != ActFrame || AdsManager.Instance is not { } ads) return;
        switch (mode)
        {
            case Mode.Interstitial:
                // The pacing would hold the first one back for minutes.
                ads.dataController!.lastTimeShowInter = -100000f;
                AdsManager.ShowInterAds(null, true, null);
                break;
            case Mode.Reward:
                AdsManager.ShowRewardedVideo(null);
                break;
            case Mode.Mrec:
                AdsManager.SetOnOffMREC(true);
                break;
            case Mode.Debug:
                ads.GetComponentInChildren<AdsManagerDebug>(includeInactive: true)?.panel?.SetActive(true);
                break;
        }
    }
}
