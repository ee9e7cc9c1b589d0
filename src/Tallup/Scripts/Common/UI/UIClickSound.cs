using Engine;

namespace Tallup.Common;

/// <summary>The interface's click, played on one shared source when sound is on.</summary>
public sealed class UIClickSound : Behaviour
{
    public AudioSource? Source;
    public AudioClip? Clip;

    public void Play() => SoundManager.PlaySE(Source, Clip);
}
