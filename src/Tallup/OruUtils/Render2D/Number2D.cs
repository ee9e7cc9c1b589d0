/*
 * Builds and lays out the digit row from sprite renderers parented to the digit container. The
 * inherited UpdateValue works out the sprite indexes and then calls back here:
 * CheckDigitImagePointer brings the image list in line with the container's children,
 * AddDigitImage makes what is lacking, and SetupDigitImage sizes and shows each image in use.
 * UpdateDigitImagePos must come last, because separate widths are read from the draw sizes just
 * set.
 */
using System.Numerics;
using Engine;

namespace Oru.Render2D;

/// <summary>
/// A number drawn with world-space digit sprites. Sizes are given in sprite pixels and turned
/// into world units by <see cref="pixelToUnit"/>.
/// </summary>
public class Number2D : BaseNumber
{
    /// <summary>A digit shown by a sprite renderer, found on its object on first use.</summary>
    public class DigitRender2D : DigitRender
    {
        SpriteRenderer? _renderer;

        public DigitRender2D(GameObject gameObject) : base(gameObject) { }

        public SpriteRenderer? renderer
        {
            get
            {
                // A failed lookup is tried again on the next access; a found renderer is kept.
                if (_renderer == null && _gameObject != null && !_gameObject.IsDestroyed) _renderer = _gameObject.GetComponent<SpriteRenderer>();
                return _renderer;
            }
        }

        public override Sprite? sprite
        {
            get => renderer?.Sprite;
            set { if (renderer != null) renderer.Sprite = value; }
        }

        public override Color color
        {
            get => renderer?.Color ?? _color;
            set { _color = value; if (renderer != null) renderer.Color = value; }
        }

        public override float size_x
        {
            get
            {
                var r = renderer;
                if (r == null) return 0;
                // World units: an explicit draw size wins over the sprite's own size, and with
                // neither the width is 0.
                return r.DrawSize?.X ?? r.Sprite?.WorldSize.X ?? 0;
            }
        }
    }

    public SpriteRenderer? digitPrefab;
    /// <summary>World units per sprite pixel.</summary>
    public float pixelToUnit = 0.01f;
    /// <summary>Every digit image made, kept for inspection.</summary>
    public List<DigitRender2D> digitImages2D = new();

    protected override void Awake()
    {
        base.Awake();
        digitImages2D = new List<DigitRender2D>();
    }

    /// <summary>
    /// Adopts container children that have a renderer but no entry yet. A copy wakes with an empty
    /// list, so its copied digits are reused here instead of being made twice.
    /// </summary>
    public override void CheckDigitImagePointer()
    {
        base.CheckDigitImagePointer();
        digitImages2D.RemoveAll(d => d.gameObject == null || d.gameObject.IsDestroyed);
        var container = digitContainer;
        for (int i = 0; i < container.ChildCount; i++)
        {
            var go = container.GetChild(i).GameObject;
            if (go.GetComponent<SpriteRenderer>() == null || Holds(go)) continue;
            AddDigitImage(new DigitRender2D(go));
        }
    }

    bool Holds(GameObject go)
    {
        for (int i = 0; i < digitImages.Count; i++) if (digitImages[i].gameObject == go) return true;
        return false;
    }

    public void RemoveDigitImagesAt(int index)
    {
        if (index < 0 || index >= digitImages.Count) return;
        var d = digitImages[index];
        digitImages.RemoveAt(index);
        if (d is DigitRender2D d2) digitImages2D.Remove(d2);
    }

    public void AddDigitImage(DigitRender2D d)
    {
        digitImages.Add(d);
        digitImages2D.Add(d);
    }

    public override DigitRender AddDigitImage()
    {
        var container = digitContainer;
        SpriteRenderer r;
        if (digitPrefab != null) r = App.Instantiate(digitPrefab, container);
        else
        {
            var go = App.CreateObject("digit_" + digitImages.Count, container);
            r = go.AddComponent(new SpriteRenderer());
        }
        r.DrawSize = digitRectTransform.sizeDelta;
        var d = new DigitRender2D(r.GameObject);
        AddDigitImage(d);
        return d;
    }

    /// <summary>
    /// Needs the sprite assigned first, since the width follows its aspect. A 30x60 sprite at
    /// height 80 and 0.01 units per pixel is drawn 0.4 by 0.8; without a usable sprite the digit is
    /// square.
    /// </summary>
    public override void SetupDigitImage(DigitRender d)
    {
        if (d is not DigitRender2D d2 || d2.renderer == null) return;
        var r = d2.renderer;
        var s = r.Sprite;
        var aspect = s != null && s.Rect.Height > 0 ? s.Rect.Width / s.Rect.Height : 1f;
        var h = digitRectTransform.sizeDelta.Y;
        r.DrawSize = new Vector2(h * aspect * pixelToUnit, h * pixelToUnit);
        // Shows again an image that a shorter value had hidden.
        if (!r.GameObject.ActiveSelf) r.GameObject.SetActive(true);
        r.Transform.LocalRotation = digitRectTransform.localRot.Z;
        r.Transform.LocalScale = digitRectTransform.localScale;
        r.Color = color;
    }

    /// <summary>
    /// Places each image at the middle of its slot. Three centred digits of width 45 with spacing 5
    /// take 145 pixels; at 0.01 the row starts at -0.725 and the digits sit at -0.5, 0 and 0.5.
    /// </summary>
    public override void UpdateDigitImagePos()
    {
        int n = nCharacter;
        if (n == 0 || digitImages.Count == 0) return;
        float widthPx = _digitSpace * (n - 1);
        if (_separateWidth)
        {
            // size_x is in world units, so it is turned back into pixels to match the spacing.
            for (int i = 0; i < Math.Min(n, digitImages.Count); i++) widthPx += digitImages[i].size_x / pixelToUnit;
        }
        else widthPx += digitRectTransform.sizeDelta.X * n;
        float start = aligment switch
        {
            NumberAlignment.CENTER => -widthPx / 2 * pixelToUnit,
            NumberAlignment.RIGHT => -widthPx * pixelToUnit,
            _ => 0,
        };
        // Hidden images are placed too, beyond the row, but only the first nCharacter count
        // towards its width.
        for (int i = 0; i < digitImages.Count; i++)
        {
            var d = digitImages[i];
            var w = _separateWidth ? d.size_x : digitRectTransform.sizeDelta.X * pixelToUnit;
            var t = d.gameObject!.Transform;
            t.LocalPosition = new Vector3(start + w / 2, 0, t.LocalPosition.Z);
            start += w + _digitSpace * pixelToUnit;
        }
    }

    /// <summary>
    /// Only stores the pixel size, from the prefab or else the first digit sprite; the row takes it
    /// up at the next UpdateValue.
    /// </summary>
    public override void UpdateDigitSize()
    {
        if (digitPrefab != null)
        {
            var world = digitPrefab.DrawSize ?? digitPrefab.Sprite?.WorldSize ?? Vector2.Zero;
            if (pixelToUnit > 0) digitRectTransform.sizeDelta = world / pixelToUnit;
        }
        else if (_sprites.Count > 0 && _sprites[0] is { } s) digitRectTransform.sizeDelta = new Vector2(s.Rect.Width, s.Rect.Height);
    }
}
