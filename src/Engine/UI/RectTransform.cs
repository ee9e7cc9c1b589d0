using System.Numerics;

namespace Engine.UI;

public enum RectAxis { Horizontal, Vertical }

/// <summary>
/// The layout of an interface object inside its parent's rectangle: anchors (fractions of the
/// parent's rectangle), a pivot (fraction of its own), the anchored position (pivot relative to
/// the anchor reference point) and <see cref="SizeDelta"/> (size beyond the anchors' span). Units
/// are canvas units, y up. Scale and z rotation are the object's <see cref="Transform"/> values.
/// <para>
/// The object's <see cref="Transform.LocalPosition"/> is kept equal to the pivot's position in the
/// parent's space, so world positions of interface objects are screen pixels (y up). Code that
/// moves the transform directly is honoured: the next layout reads the new position back into
/// <see cref="AnchoredPosition"/>.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 _anchorMin = new(0.5f);
    Vector2 _anchorMax = new(0.5f);
    Vector2 _pivot = new(0.5f);
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100, 100);
    Vector2 _lastWritten;
    bool _written;

    public Vector2 AnchorMin { get => _anchorMin; set { Sync(); _anchorMin = value; Apply(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { Sync(); _anchorMax = value; Apply(); } }
    public Vector2 Pivot { get => _pivot; set { Sync(); _pivot = value; Apply(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { Sync(); _sizeDelta = value; Apply(); } }

    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { _anchoredPosition = value; Apply(); }
    }

    public float AnchoredX { get => AnchoredPosition.X; set => AnchoredPosition = new Vector2(value, AnchoredPosition.Y); }
    public float AnchoredY { get => AnchoredPosition.Y; set => AnchoredPosition = new Vector2(AnchoredPosition.X, value); }

    /// <summary>The object's local scale in x and y (z is kept).</summary>
    public Vector2 Scale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>Rotation about the screen axis, degrees counter-clockwise.</summary>
    public float Rotation { get => Transform.LocalRotation; set => Transform.LocalRotation = value; }

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>This object's rectangle in its own space (the pivot is the origin).</summary>
    public RectF Rect
    {
        get => RectIn(ParentRectOrEmpty());
    }

    /// <summary>This object's rectangle given its parent's (empty when the parent has none).</summary>
    internal RectF RectIn(RectF parent)
    {
        var size = SizeIn(parent);
        return new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    public Vector2 Size { get { var r = Rect; return new Vector2(r.Width, r.Height); } }
    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>Distance of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            _sizeDelta = offsetMax - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            Apply();
        }
    }

    /// <summary>Distance of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            _sizeDelta = value - offsetMin;
            _anchoredPosition = offsetMin + _sizeDelta * _pivot;
            Apply();
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Sync();
        var parent = ParentRectOrEmpty();
        if (axis == RectAxis.Horizontal) _sizeDelta.X = size - (_anchorMax.X - _anchorMin.X) * parent.Width;
        else _sizeDelta.Y = size - (_anchorMax.Y - _anchorMin.Y) * parent.Height;
        Apply();
    }

    public void SetSize(Vector2 size)
    {
        SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.X);
        SetSizeWithCurrentAnchors(RectAxis.Vertical, size.Y);
    }

    /// <summary>Fills the parent: anchors 0..1, no offsets.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero; _anchoredPosition = Vector2.Zero;
        Apply();
    }

    /// <summary>Anchors and pivot at one point, with a size and a position (the usual fixed-size element).</summary>
    public void Place(Vector2 anchor, Vector2 pivot, Vector2 anchoredPosition, Vector2 size)
    {
        _anchorMin = _anchorMax = anchor; _pivot = pivot;
        _anchoredPosition = anchoredPosition; _sizeDelta = size;
        Apply();
    }

    /// <summary>Maps a local point (pivot origin, canvas units) to screen pixels, y up.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        var w = Transform.TransformPoint(new Vector3(local, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Maps screen pixels (y up) to this object's local space.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var l = Transform.InverseTransformPoint(new Vector3(screen, 0));
        return new Vector2(l.X, l.Y);
    }

    public bool ContainsScreenPoint(Vector2 screen) => Rect.Contains(ScreenToLocal(screen));

    /// <summary>Corners in screen pixels (y up): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        corners[0] = LocalToScreen(new Vector2(r.X, r.Y));
        corners[1] = LocalToScreen(new Vector2(r.X, r.YMax));
        corners[2] = LocalToScreen(new Vector2(r.XMax, r.YMax));
        corners[3] = LocalToScreen(new Vector2(r.XMax, r.Y));
    }

    /// <summary>The axis-aligned box around the rectangle, in screen pixels (y up).</summary>
    public RectF ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
            for (int i = 1; i < 4; i++)
            {
                x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X);
                y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y);
            }
            return new RectF(x0, y0, x1 - x0, y1 - y0);
        }
    }

    internal RectF ParentRectOrEmpty() => ParentRect?.Rect ?? default;

    Vector2 SizeIn(RectF parent)
        => new Vector2((_anchorMax.X - _anchorMin.X) * parent.Width, (_anchorMax.Y - _anchorMin.Y) * parent.Height) + _sizeDelta;

    Vector2 AnchorReference(RectF parent)
    {
        var min = new Vector2(parent.X + _anchorMin.X * parent.Width, parent.Y + _anchorMin.Y * parent.Height);
        var max = new Vector2(parent.X + _anchorMax.X * parent.Width, parent.Y + _anchorMax.Y * parent.Height);
        return min + (max - min) * _pivot;
    }

    /// <summary>
    /// Brings the transform and the anchored position into agreement: a transform moved by other
    /// code since the last layout gives a new anchored position; otherwise the transform follows
    /// the anchored position (the parent's rectangle may have changed).
    /// </summary>
    internal void Sync() => Sync(ParentRectOrEmpty());

    /// <summary><see cref="Sync()"/> with the parent's rectangle already known (a layout walking down a tree).</summary>
    internal void Sync(RectF parent)
    {
        if (_gameObjectMissing) return;
        var lp = Transform.LocalPosition;
        var local = new Vector2(lp.X, lp.Y);
        if (_written && local != _lastWritten)
        {
            _anchoredPosition = local - AnchorReference(parent);
            _lastWritten = local;
            return;
        }
        Apply(parent);
    }

    void Apply() => Apply(ParentRectOrEmpty());

    void Apply(RectF parent)
    {
        if (_gameObjectMissing) return;
        var p = AnchorReference(parent) + _anchoredPosition;
        var lp = Transform.LocalPosition;
        if (lp.X != p.X || lp.Y != p.Y) Transform.LocalPosition = new Vector3(p, lp.Z);
        _lastWritten = p;
        _written = true;
    }

    bool _gameObjectMissing => !_attached;
    bool _attached;

    internal override void ResetForClone() => _attached = false;

    internal override void OnAttachedActiveChanged(bool active)
    {
        if (_attached) return;
        _attached = true;
        if (!_written) Apply();
    }
}
