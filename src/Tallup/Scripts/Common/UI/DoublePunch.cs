using System.Numerics;
using Engine;

namespace Tallup.Common;

/// <summary>
/// Two punches of its object's scale in a row, from scale 1 each time, in real time: out by
/// <see cref="NoticeObject.PunchStrength"/> and back, twice. Stepped by hand, so a notice that
/// repeats for as long as a popup is open makes nothing while it runs. Another tween taking the
/// scale stops it, as a kill of the object's tweens would stop a punch tween.
/// </summary>
public sealed class DoublePunch : Behaviour
{
    float _t = -1;

    public bool IsPlaying => _t >= 0;

    /// <summary>Starts the two punches over from scale 1.</summary>
    public void Play()
    {
        _t = 0;
        Transform.LocalScale = Vector3.One;
    }

    public void Stop()
    {
        if (_t < 0) return;
        _t = -1;
        Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (_t < 0) return;
        if (App.Tweens.IsTweening(Transform)) { _t = -1; return; }
        _t += Time.UnscaledDeltaTime;
        if (_t >= 2 * NoticeObject.PunchDuration) { Stop(); return; }
        var k = 1 + NoticeObject.PunchStrength * Swing(_t % NoticeObject.PunchDuration / NoticeObject.PunchDuration);
        Transform.LocalScale = new Vector3(k, k, 1);
    }

    protected override void OnDisable() => Stop();

    /// <summary>One punch over its time 0..1: out to full strength in the first half, back in the second, each eased.</summary>
    public static float Swing(float u)
    {
        var x = Math.Clamp(u, 0f, 1f) * 2;
        return x < 1 ? Easing.Evaluate(Easing.Default, x) : 1 - Easing.Evaluate(Easing.Default, x - 1);
    }
}
