using System.Numerics;
using Engine;
using Engine.UI;

namespace Tallup.Common;

/// <summary>
/// Coins flying from where a reward was taken to the coin counter, on real time: a short
/// staggered stream of coin pictures, the reward's sound as they leave, the counter punched as
/// each lands, and one call when the last has landed (the counter shows the new balance then).
/// The coins are made once, hidden, under the canvas given; a flight started during another
/// takes its coins over.
/// </summary>
public sealed class CoinFlight : Behaviour
{
    public const float FlySeconds = 0.55f;
    public const float Stagger = 0.05f;

    public readonly List<RectTransform> coins = new();
    /// <summary>The counter the coins fly to; none: they rise and fade where they started.</summary>
    public RectTransform? target;
    public AudioSource? seSource;
    public AudioClip? flySE;

    int _flying;
    Action? _landed;
    Action? _oneLanded;

    public bool isFlying => _flying > 0;

    /// <summary>Sends the coins from <paramref name="from"/> to the target; <paramref name="landed"/> runs once, when the last lands.</summary>
    public void Fly(RectTransform from, Action? landed)
    {
        var parent = coins.Count > 0 ? coins[0].ParentRect : null;
        if (parent == null) { landed?.Invoke(); return; }
        // A flight still on its way ends now, so its landing is not lost.
        if (_flying > 0) FinishNow();
        _landed = landed;
        SoundManager.PlaySE(seSource, flySE);
        var start = Centre(parent, from);
        var end = target != null ? Centre(parent, target) : start + new Vector2(0, 160);
        _flying = coins.Count;
        for (int i = 0; i < coins.Count; i++)
        {
            var c = coins[i];
            App.Tweens.Kill(c.Transform);
            c.GameObject.SetActive(true);
            // A little spread at the start, so the stream reads as several coins.
            var spread = new Vector2(MathF.Sin(i * 2.4f) * 40f, MathF.Cos(i * 1.7f) * 24f);
            var from0 = start + spread;
            c.AnchoredPosition = from0;
            c.Transform.LocalScale = Vector3.One;
            // A rewarded moment, not steady play: one small tween per coin.
            var t = 0f;
            App.Tweens.To(() => t, v => { t = v; c.AnchoredPosition = Vector2.Lerp(from0, end, v) + new Vector2(0, 90f * 4f * v * (1 - v)); }, 1f, FlySeconds)
                .SetEase(Ease.InQuad).SetDelay(i * Stagger).SetUnscaled().SetTarget(c.Transform).OnComplete(_oneLanded ??= OneLanded);
        }
    }

    void OneLanded()
    {
        if (_flying <= 0) return;
        _flying--;
        if (target != null)
        {
            App.Tweens.Kill(target.Transform);
            target.Transform.LocalScale = Vector3.One;
            App.Tweens.PunchScale(target.Transform, new Vector3(0.12f, 0.12f, 0), 0.25f, 1, 1f).SetUnscaled();
        }
        if (_flying > 0) return;
        for (int i = 0; i < coins.Count; i++) coins[i].GameObject.SetActive(false);
        var done = _landed;
        _landed = null;
        done?.Invoke();
    }

    void FinishNow()
    {
        for (int i = 0; i < coins.Count; i++) App.Tweens.Kill(coins[i].Transform);
        _flying = 1;
        OneLanded();
    }

    protected override void OnDestroy()
    {
        // The screen goes: whoever waits for the landing still hears of it.
        var done = _landed;
        _landed = null;
        _flying = 0;
        done?.Invoke();
    }

    /// <summary>The centre of <paramref name="rt"/> in <paramref name="parent"/>'s anchored coordinates (the coins' anchors at its corner).</summary>
    static Vector2 Centre(RectTransform parent, RectTransform rt)
    {
        var r = rt.ScreenRect;
        var local = parent.ScreenToLocal(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        var pr = parent.Rect;
        return local - new Vector2(pr.X, pr.Y);
    }

    /// <summary>Builds the coins under <paramref name="canvasRoot"/>, above what is already there.</summary>
    public static CoinFlight Build(App app, RectTransform canvasRoot, AudioSource? audio, int count = 8)
    {
        var holder = Ui.CreateNode(canvasRoot, "CoinFlight");
        holder.Stretch();
        var flight = holder.GameObject.AddComponent<CoinFlight>(f =>
        {
            f.seSource = audio;
            f.flySE = app.Audio.Clip("coin");
        });
        for (int i = 0; i < count; i++)
        {
            var img = Ui.CreateImage(holder, "Coin" + i, app.Assets.Sprite("ui/coin_icon"));
            img.RaycastTarget = false;
            img.PreserveAspect = true;
            img.RectTransform.AnchorMin = img.RectTransform.AnchorMax = Vector2.Zero;
            img.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            img.RectTransform.SizeDelta = new Vector2(52, 52);
            img.GameObject.SetActive(false);
            flight.coins.Add(img.RectTransform);
        }
        return flight;
    }
}
