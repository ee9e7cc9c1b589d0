using Engine;
using static Oru.AdsUtils.AdsRemoteConfigData;

namespace Oru.AdsUtils;

/// <summary>
/// Loads and stores the <see cref="AdsData"/> record and answers the ads manager's questions: may
/// an interstitial, banner, MREC or app-open advertisement show now, has the pause after a rewarded
/// video passed. Times are seconds of real time since this launch started; the last-shown times
/// are not stored, so every launch waits a whole pause before its first interstitial.
/// </summary>
public sealed class AdsDataController : Behaviour
{
    public const string ADS_DATA_KEY = "ADS_DATA_KEY";
    /// <summary>Where an unreadable stored record is kept before a fresh one replaces it.</summary>
    public const string ADS_DATA_UNREADABLE_KEY = "ADS_DATA_KEY_UNREADABLE";

    /// <summary>Scene data: this build's version code per platform.</summary>
    public int versionCodeAndroid = 1;
    public int versionCodeIOS = 1;

    public AdsData data = new();
    public float lastTimeShowInter;
    public float lastTimeShowReward = -10000f;
    public int countUnHappy;

    public int dataVersion => AdsRemoteConfigData.UseIosBlock ? versionCodeIOS : versionCodeAndroid;

    float now => (float)Time.UnscaledTimeAsDouble;

    protected override void Awake() => LoadData();

    /// <summary>
    /// Reads the stored record. Nothing stored gives a fresh record, stored at once; an unreadable
    /// text is kept aside under <see cref="ADS_DATA_UNREADABLE_KEY"/> and replaced the same way, so
    /// one damaged write never switches advertising off for good.
    /// </summary>
    public void LoadData()
    {
        var text = App.Settings.GetString(ADS_DATA_KEY, "");
        if (text.Length > 0)
        {
            if (Json.TryDeserialize<AdsData>(text, out var loaded, out var error))
            {
                data = loaded!;
                if (data.n_inter_turn < 0) data.n_inter_turn = 0;
                var fixes = data.remote_config_data?.Sanitize();
                if (fixes is { Count: > 0 }) Log.Error("AdsDataController: stored remote config repaired: " + string.Join("; ", fixes));
                return;
            }
            Log.Error("AdsDataController: stored ads data unreadable (" + error + "), starting fresh: " + text);
            App.Settings.SetString(ADS_DATA_UNREADABLE_KEY, text);
        }
        data = new AdsData { is_no_ads = false };
        SaveData();
    }

    /// <summary>Writes the whole record and flushes the store.</summary>
    public void SaveData()
    {
        App.Settings.SetString(ADS_DATA_KEY, Json.Serialize(data));
        App.Settings.Save();
    }

    public bool IsNoAds => data.is_no_ads;
    public bool IsReadyForInitMediation => data.ready_for_init_mediation;

    public void OnNoAdsActived()
    {
        data.is_no_ads = true;
        SaveData();
    }

    /// <summary>The player's own choice: unlike a purchase, it can be taken back.</summary>
    public void SetNoAdsChoice(bool isNoAds)
    {
        if (data.is_no_ads == isNoAds) return;
        data.is_no_ads = isNoAds;
        SaveData();
    }

    /// <summary>Takes a delivered configuration, its values put in range first, and stores it.</summary>
    public void SetupRemoteConfigData(AdsRemoteConfigData? config)
    {
        if (config == null)
        {
            Log.Error("AdsDataController: empty remote config ignored");
            return;
        }
        var fixes = config.Sanitize();
        if (fixes.Count > 0) Log.Error("AdsDataController: remote config values out of range: " + string.Join("; ", fixes));
        data.remote_config_data = config;
        SaveData();
    }

    public void MarkReadyForInitMediation()
    {
        data.ready_for_init_mediation = true;
        SaveData();
    }

    AdsVersionEnableData? VersionSwitch => data.remote_config_data?.platform?.VersionSwitch(dataVersion);

    AdsOtherConfig Other => data.otherConfig ?? DefaultOther;
    readonly AdsOtherConfig DefaultOther = new();

    public InterState CanShowInter(bool isHappy)
    {
        if (data.is_no_ads) return InterState.Fail_NoAdsPurchase;
        if (VersionSwitch is { inter: true })
            return IsInterPassDelayDuration(isHappy) ? InterState.Fine : InterState.Fail_DelayThreshold;
        return InterState.Fail_Version;
    }

    public bool IsInterPassDelayDuration(bool isHappy)
    {
        var happy = isHappy;
        if (!happy)
        {
            countUnHappy++;
            if (countUnHappy >= data.CountToHappy)
            {
                countUnHappy = 0;
                happy = true;
            }
        }
        var elapsed = now - lastTimeShowInter;
        if (happy)
        {
            var delay = data.InterDelayDuration;
            var pass = elapsed >= delay;
            Log.Info($"AdsDataController: check pass duration HappyCase: pass= {pass}, duration = {elapsed}, delay = {delay}");
            return pass;
        }
        var unhappyDelay = data.InterDelayDurationUnHappy;
        var passed = elapsed > unhappyDelay;
        Log.Info($"AdsDataController: check pass duration UnHappyCase: pass= {passed}, duration = {elapsed}, delay = {unhappyDelay}");
        if (passed) countUnHappy = 0;
        return passed;
    }

    public void LogShowInter()
    {
        lastTimeShowInter = now;
        data.n_inter_turn++;
        SaveData();
    }

    public void LogShowReward()
    {
        lastTimeShowReward = now;
        if (data.IsConsiderRewardAsInter) LogShowRewardAsInter();
    }

    /// <summary>Counts a rewarded video as an interstitial: the next one waits at least the reward-to-inter gap.</summary>
    public void LogShowRewardAsInter()
    {
        var d = data.InterDelayDuration;
        var r = data.RewardToInterDelayDuration;
        lastTimeShowInter = Math.Max(lastTimeShowInter, Math.Max(0f, now - (d - r)));
        data.n_inter_turn++;
        SaveData();
    }

    public bool IsRewardPassDelayThreshold => data.RewardDelayDuration <= now - lastTimeShowReward;

    public bool CanShowBanner => !data.is_no_ads && VersionSwitch is { banner: true };

    public bool CanShowMREC => !data.is_no_ads && data.otherConfig is { on_mrec: true };

    public bool CanShowAOA => !data.is_no_ads && data.otherConfig is { on_aoa: true };

    /// <summary>Whether to offer the no-ads option after <paramref name="nInterShowed"/> interstitials.</summary>
    public bool CanShowNoAdsByInterShowed(int nInterShowed)
    {
        var offer = data.otherConfig?.no_ads_offer_config;
        if (offer == null) return false;
        var p0 = offer.parameter_0;
        var p1 = offer.parameter_1;
        if (p0 == 0) return nInterShowed == p1;
        if (p0 == -1) return true;
        return (nInterShowed - p1) % p0 == 0;
    }

    public void LogAdsRemoteConfigJsonData() => Log.Info("AdsDataController: remote config: " + Json.Serialize(data.remote_config_data));

    public int LevelShowMREC => Other.level_show_mrec;
    public int LevelShowBanner => Other.level_show_banner;
    public int LevelShowInterClassic => Other.level_show_inter_classic;
    public int LevelShowInterChallegne => Other.level_show_inter_challenge;
    public IReadOnlyList<string> MREC_Ids => (IReadOnlyList<string>?)Other.mrec_ids ?? Array.Empty<string>();
}
