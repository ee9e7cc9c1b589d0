using System.Numerics;
using Engine;
using Engine.UI;
using Oru.MathUtils;

/// <summary>
/// A decorative loop of an interface node through authored points (rotation and position), on real
/// time. Each segment runs from the next point back to the current one, so two points give a
/// smooth back-and-forth swing.
/// </summary>
public class NodeAniController : Behaviour
{
    public List<float> rotPoints = new();
    public List<Vector2> posPoints = new();
    public float duration = 0.36f;
    public EasyType easyType = EasyType.None;
    public int curPointId;
    public float timeRemain;

    RectTransform? _rect;

    protected override void Update()
    {
        var n = Math.Min(rotPoints.Count, posPoints.Count);
        if (n == 0) return;
        if (duration <= 0f) duration = 0.1f;
        timeRemain -= Time.UnscaledDeltaTime;
        while (timeRemain < 0f)
        {
            timeRemain += duration;
            curPointId = (curPointId + 1) % n;
        }
        if (curPointId >= n) curPointId = 0;
        var next = (curPointId + 1) % n;
        var t = timeRemain / duration;
        _rect ??= GetComponent<RectTransform>();
        if (_rect == null) return;
        _rect.Rotation = LerpUtils.Lerp(rotPoints[curPointId], rotPoints[next], t, easyType);
        _rect.AnchoredPosition = LerpUtils.Lerp(posPoints[curPointId], posPoints[next], t, easyType);
    }
}
