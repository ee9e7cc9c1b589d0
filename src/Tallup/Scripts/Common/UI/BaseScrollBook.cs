using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// A paper scroll that drops in from above and unrolls, and rolls up and leaves again. Open
/// requests outside <see cref="ScrollState.Closed"/> and close requests outside
/// <see cref="ScrollState.Opened"/> are ignored. Every animation follows real time.
/// </summary>
public class BaseScrollBook : Behaviour
{
    public enum ScrollState { Closed = 0, Opening = 1, Opened = 2, Closing = 3 }

    readonly ListenerList _onOpened = new();
    readonly ListenerList _onClosed = new();

    /// <summary>Body height rolled up (x) and unrolled (y), canvas units.</summary>
    public Vector2 scrollRange = new(72, 888);
    /// <summary>The paper whose height changes.</summary>
    public RectTransform? body;
    /// <summary>Anchored y of the scroll when it is off screen above.</summary>
    public float topOutY = 1400f;
    /// <summary>Anchored y of the scroll when it is shown.</summary>
    public float shownY;
    public ScrollState scrollState = ScrollState.Closed;
    public float moveYDuration = 0.25f;
    public float scrollOutDuration = 0.75f;
    public float scrollInDuration = 0.25f;

    RectTransform? _rect;
    RectTransform Rect => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent(new RectTransform());

    public bool isClosed => scrollState == ScrollState.Closed;
    public bool canOpen => scrollState == ScrollState.Closed;
    public bool isOpened => scrollState == ScrollState.Opened;
    public bool canClose => scrollState == ScrollState.Opened;

    /// <summary>Seconds from a close request until the scroll has gone.</summary>
    public float closeScrollDuration => scrollInDuration + moveYDuration;

    public void AddOpenedListener(Action listener) => _onOpened.Add(listener);
    public void AddClosedListener(Action listener) => _onClosed.Add(listener);

    public void OpenScroll()
    {
        if (!canOpen) return;
        scrollState = ScrollState.Opening;
        App.Tweens.Kill(this);
        SetBodyHeight(scrollRange.X);
        var seq = App.Tweens.Sequence().SetTarget(this).SetUnscaled();
        seq.Append(App.Tweens.To(_getY ??= GetY, _setY ??= SetY, shownY, moveYDuration).SetEase(Ease.InSine));
        seq.Append(App.Tweens.To(_getBody ??= BodyHeight, _setBody ??= SetBodyHeight, scrollRange.Y, scrollOutDuration).SetEase(Ease.OutBounce));
        seq.AppendCallback(_opened ??= Opened);
    }

    public void CloseScroll()
    {
        if (!canClose) return;
        scrollState = ScrollState.Closing;
        App.Tweens.Kill(this);
        var seq = App.Tweens.Sequence().SetTarget(this).SetUnscaled();
        seq.Append(App.Tweens.To(_getBody ??= BodyHeight, _setBody ??= SetBodyHeight, scrollRange.X, scrollInDuration).SetEase(Ease.Linear));
        seq.Append(App.Tweens.To(_getY ??= GetY, _setY ??= SetY, topOutY, moveYDuration).SetEase(Ease.OutSine));
        seq.AppendCallback(_closed ??= Closed);
    }

    /// <summary>Puts the scroll off screen and rolled up, as it waits before its first opening.</summary>
    public void ResetClosed()
    {
        App.Tweens.Kill(this);
        scrollState = ScrollState.Closed;
        Rect.AnchoredY = topOutY;
        SetBodyHeight(scrollRange.X);
    }

    // The tweens' accessors and ends, made once: a scroll opens and closes many times.
    Func<float>? _getY, _getBody;
    Action<float>? _setY, _setBody;
    Action? _opened, _closed;

    float GetY() => Rect.AnchoredY;
    void SetY(float y) => Rect.AnchoredY = y;

    void Opened()
    {
        scrollState = ScrollState.Opened;
        _onOpened.Invoke();
    }

    void Closed()
    {
        scrollState = ScrollState.Closed;
        _onClosed.Invoke();
    }

    float BodyHeight() => body?.SizeDelta.Y ?? 0f;

    void SetBodyHeight(float h)
    {
        if (body != null) body.SizeDelta = new Vector2(body.SizeDelta.X, h);
    }
}
