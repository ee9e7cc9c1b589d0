using Engine;

namespace Oru.AdsUtils;

/// <summary>
/// The build's own remote-configuration source: a JSON file shipped with the game, read once at
/// start and handed to the ads manager. A missing or unreadable file is logged and delivers
/// nothing, so the configuration stored from an earlier launch (or none) stays in force.
/// </summary>
public sealed class AdsLocalRemoteConfig : Behaviour
{
    /// <summary>Scene data: the file, relative to the assets folder.</summary>
    public string relativePath = "data/ads_remote_config.json";

    protected override void Start() => Deliver();

    public void Deliver()
    {
        var path = Path.Combine(App.Assets.Root, relativePath);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e)
        {
            Log.Error($"AdsLocalRemoteConfig: cannot read {path}: {e.Message}");
            return;
        }
        if (!Json.TryDeserialize<AdsRemoteConfigData>(text, out var config, out var error))
        {
            Log.Error($"AdsLocalRemoteConfig: {path} is not a configuration: {error}");
            return;
        }
        AdsManager.OnAdsRemoteConfigDataLoaded(config);
    }
}
