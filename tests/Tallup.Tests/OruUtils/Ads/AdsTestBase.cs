using Engine;
using Oru.AdsUtils;
using static Oru.AdsUtils.AdsRemoteConfigData;

/// <summary>A game host with the ads manager, and a few ways to set up its configuration and clock.</summary>
public abstract class AdsTestBase : GameTestBase
{
    protected HeadlessHost Host = null!;
    protected AdsManager Ads => AdsManager.Instance!;
    protected AdsDataController Data => Ads.dataController!;
    protected AdsMediationDummy Dummy => PlaceholderAds.Dummy;
    protected AdsLoadingFog Fog => Ads.loadingFog!;
    protected Clock Clock => Host.App.Clock;

    /// <summary>
    /// Starts the game's services. <paramref name="shippedConfig"/> false keeps the build's own
    /// configuration file from being delivered, so no configuration is known;
    /// <paramref name="autoShowBanner"/> lets the banner come up by itself when allowed.
    /// </summary>
    protected void Start(bool shippedConfig = true, Action<SettingsStore>? preset = null, bool autoShowBanner = false)
    {
        Host = NewGame(presetSettings: preset);
        if (!shippedConfig) Ads.GetComponentInChildren<AdsLocalRemoteConfig>()!.Enabled = false;
        Ads.autoShowBanner = autoShowBanner;
        Host.Frame();
    }

    /// <summary>A configuration that switches everything on for this build, with the default pacing, then adjusted.</summary>
    protected static AdsRemoteConfigData Config(Action<AdsOtherConfig>? adjust = null, bool inter = true, bool banner = true, int? vCode = null)
    {
        var c = new AdsRemoteConfigData();
        c.android!.version_enables!.Add(new AdsVersionEnableData { v_code = vCode ?? AdsBuilder.VersionCode, inter = inter, banner = banner });
        adjust?.Invoke(c.android.other_config!);
        return c;
    }

    /// <summary>Real seconds since launch at which the next check runs.</summary>
    protected void RunUntilTime(float seconds)
    {
        while (Clock.UnscaledTime < seconds) Host.Frame();
    }

    protected (List<bool> callbacks, List<InterState> results) RequestInter(bool isHappy = true, AdsStateUpdater? updater = null)
    {
        var callbacks = new List<bool>();
        var results = new List<InterState>();
        Ads.OnShowInterResultListener.Add(results.Add);
        AdsManager.ShowInterAds(callbacks.Add, isHappy, updater);
        return (callbacks, results);
    }
}
