using Engine;
using Engine.UI;
using Oru.DeviceInput;

/// <summary>
/// A popup made of a <see cref="BaseScrollBook"/> over a dimming backdrop. Opening drops and
/// unrolls the scroll while the backdrop fades in; closing rolls it up and fades the backdrop out
/// so that both end together. All animations follow real time, so they play while the game is
/// paused. Buttons of a derived popup are ignored while <see cref="acceptedButtonEvent"/> is true.
/// A popup that sets <see cref="backKeyCloses"/> takes the back key while its scroll is open: the
/// key calls <see cref="ClosePopup"/>, and is given back when the popup closes or is destroyed.
/// </summary>
public class BaseScrollPopup : Behaviour
{
    public const float FogFadeDuration = 0.25f;

    readonly ListenerList _onOpened = new();
    readonly ListenerList _onClosed = new();
    bool _listenersReady;
    BackPressRegistration? _back;

    /// <summary>Whether the back key closes the popup while its scroll is open.</summary>
    protected bool backKeyCloses;

    public BaseScrollBook? mScrollBook;
    public Image? fog;
    public float fogAlphaMax = 0.9f;
    public AudioClip? scrollOutSE;
    /// <summary>Where <see cref="scrollOutSE"/> is played.</summary>
    public AudioSource? seSource;
    /// <summary>True while the popup must ignore its buttons; false once the scroll is open.</summary>
    public bool acceptedButtonEvent = true;

    protected override void Start() => EnsureListeners();

    void EnsureListeners()
    {
        if (_listenersReady) return;
        _listenersReady = true;
        InitListener();
    }

    /// <summary>Wires the popup once, before it first opens.</summary>
    public virtual void InitListener()
    {
        mScrollBook?.AddOpenedListener(OnScrollOpened);
        mScrollBook?.AddClosedListener(OnScrollClosed);
    }

    public virtual void AddOpenedListener(Action listener) => _onOpened.Add(listener);
    public virtual void AddClosedListener(Action listener) => _onClosed.Add(listener);

    public virtual void OpenPopup()
    {
        EnsureListeners();
        if (mScrollBook != null)
        {
            mScrollBook.GameObject.SetActive(true);
            mScrollBook.OpenScroll();
        }
        if (fog == null) return;
        fog.GameObject.SetActive(true);
        App.Tweens.Kill(fog);
        fog.Alpha = 0f;
        App.Tweens.Fade(fog, fogAlphaMax, FogFadeDuration).SetUnscaled()
            .OnComplete(_fogShown ??= PlayScrollOut);
    }

    Action? _fogShown;

    void PlayScrollOut() => SoundManager.PlaySE(seSource, scrollOutSE);

    public virtual void ClosePopup()
    {
        _back?.Set(false);
        mScrollBook?.CloseScroll();
        if (fog == null) return;
        App.Tweens.Kill(fog);
        var delay = Math.Max(0f, (mScrollBook?.closeScrollDuration ?? FogFadeDuration) - FogFadeDuration);
        App.Tweens.Fade(fog, 0f, FogFadeDuration).SetDelay(delay).SetUnscaled();
    }

    public virtual void OnScrollOpened()
    {
        acceptedButtonEvent = false;
        _onOpened.Invoke();
        if (backKeyCloses) (_back ??= new BackPressRegistration(ClosePopup)).Set(true);
    }

    public virtual void OnScrollClosed()
    {
        _back?.Set(false);
        fog?.GameObject.SetActive(false);
        mScrollBook?.GameObject.SetActive(false);
        _onClosed.Invoke();
    }

    protected override void OnDestroy() => _back?.Set(false);
}
