using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The typing dialogue box: a line appears one letter every <see cref="letterShowDuration"/> seconds
/// behind a "_" cursor, then stays whole for <see cref="delayAfterTyping"/> seconds before the
/// finish listeners hear of it. Typing follows real time, so it goes on while the game's time is
/// slowed or stopped. A new line restarts the typing at once, also in the middle of a line.
/// </summary>
public sealed class IntroSerif : Behaviour
{
    public enum SerifState { Idle = 0, Typing = 1, OnShownAll = 2 }

    public readonly ListenerList OnFinishSerifListener = new();

    public SerifState state = SerifState.Idle;
    public Image? avatar;
    /// <summary>The picture's anchored x for a speaker on the left (X) or on the right (Y).</summary>
    public Vector2 avatarPosX = new(-252, 252);
    public Text? serifText;
    /// <summary>The text's anchored x for a speaker on the left (X) or on the right (Y).</summary>
    public Vector2 textPosX = new(72, -72);
    public float letterShowDuration = 0.025f;
    public float delayAfterTyping = 1.5f;
    public string serifData = "";
    public float timeCount;

    /// <summary>Length of the text shown, the cursor included.</summary>
    int _shownLength;
    bool _wholeShown;

    public bool IsCompleted => state == SerifState.OnShownAll;

    public void AddFinishSerifListener(Action? listener) => OnFinishSerifListener.Add(listener);

    public void ShowSerif(string text)
    {
        serifData = text ?? "";
        timeCount = 0;
        _shownLength = 1;
        _wholeShown = false;
        SetText("_");
        state = SerifState.Typing;
    }

    public void ShowSerif(Sprite? sprite, string text, Color textColor, bool isOnLeft)
    {
        ShowSerif(text);
        if (avatar != null)
        {
            avatar.Sprite = sprite;
            avatar.RectTransform.AnchoredX = isOnLeft ? avatarPosX.X : avatarPosX.Y;
        }
        if (serifText != null)
        {
            serifText.Color = textColor;
            serifText.RectTransform.AnchoredX = isOnLeft ? textPosX.X : textPosX.Y;
        }
    }

    protected override void Update()
    {
        if (state != SerifState.Typing) return;
        timeCount += Time.UnscaledDeltaTime;
        var length = serifData.Length;
        var n = letterShowDuration > 0 ? (int)(timeCount / letterShowDuration) : int.MaxValue;
        if (n >= length)
        {
            if (!_wholeShown)
            {
                _wholeShown = true;
                SetText(serifData);
            }
            if (timeCount > delayAfterTyping + letterShowDuration * length)
            {
                state = SerifState.OnShownAll;
                OnFinishSerifListener.Invoke();
            }
        }
        else if (n >= _shownLength)
        {
            _shownLength = n + 1;
            SetText(string.Concat(serifData.AsSpan(0, n), "_"));
        }
    }

    /// <summary>What the box shows now.</summary>
    public string shownText => serifText?.Value ?? "";

    void SetText(string value)
    {
        if (serifText != null) serifText.Value = value;
    }
}
