using Engine;

namespace Tallup.GameScreen;

/// <summary>
/// One layer of the run's music: a source that plays in step with the others from the start of the
/// run at no volume, and fades towards full while its condition holds (the climb above a height,
/// or a super form) and back to nothing when it stops holding.
/// </summary>
public sealed class MusicLayer
{
    public MusicLayer(AudioSource source, float fromHeight, bool duringSuper, float fadeSeconds)
    {
        this.source = source;
        this.fromHeight = fromHeight;
        this.duringSuper = duringSuper;
        this.fadeSeconds = fadeSeconds;
    }

    public readonly AudioSource source;
    /// <summary>Meters climbed from which the layer sounds (0: from the start).</summary>
    public readonly float fromHeight;
    /// <summary>Sounds only while the hero is in a super form.</summary>
    public readonly bool duringSuper;
    /// <summary>Seconds for a full fade in or out.</summary>
    public readonly float fadeSeconds;

    /// <summary>Where the fade is, 0..1.</summary>
    public float level;

    public bool Wanted(float height, bool inSuper) => height >= fromHeight && (!duringSuper || inSuper);

    /// <summary>Moves the fade towards <paramref name="target"/> by one step of <paramref name="seconds"/>.</summary>
    public void Step(float target, float seconds)
    {
        var step = fadeSeconds > 0 ? seconds / fadeSeconds : 1f;
        level = level < target ? Math.Min(target, level + step) : Math.Max(target, level - step);
    }
}
