using Engine;
using Engine.UI;

/// <summary>Plays <see cref="se"/> through the sound manager when the button on its object is clicked.</summary>
public sealed class ButtonSE : Behaviour
{
    public AudioClip? se;
    Button? _button;
    AudioSource? _source;

    protected override void Start()
    {
        _button ??= GetComponent<Button>();
        _button?.OnClick.Add(PlayClick);
    }

    public void PlayClick()
    {
        _source ??= GetComponent<AudioSource>();
        SoundManager.PlaySE(_source, se);
    }
}
