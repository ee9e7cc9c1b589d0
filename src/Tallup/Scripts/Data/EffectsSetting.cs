using Engine;

namespace Tallup.Data;

/// <summary>
/// The player's "reduce screen shake and flashes" switch, stored under <see cref="Key"/> (off when
/// absent): while on, the strong effects (the hit's shake and flash, the intro's lightning flashes)
/// stay out. It changes only what is drawn, never how a run steps.
/// </summary>
public static class EffectsSetting
{
    public const string Key = "REDUCE_EFFECTS_KEY";

    public static bool IsReduced(App app) => app.Settings.GetInt(Key, 0) == 1;

    public static bool IsReduced() => App.Current is { } app && IsReduced(app);

    public static void SetReduced(App app, bool on)
    {
        app.Settings.SetInt(Key, on ? 1 : 0);
        app.Settings.Save();
    }
}
