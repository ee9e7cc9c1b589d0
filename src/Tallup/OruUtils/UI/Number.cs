/*
 * Lays out a number as a row of interface images, one per character, under a container object made
 * on demand. AddDigitImage makes images and CheckDigitImagePointer adopts those already in the
 * container; both fill digitImages, of which the first nCharacter form the row. SetupDigitImage
 * sizes a digit from its sprite and digitRectTransform, and UpdateDigitImagePos then lines the
 * digits up by their actual widths. Sizes therefore have to be set before positions.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.Render2D;

namespace Oru.UI;

/// <summary>A number drawn with digit images on an interface canvas; units are canvas units.</summary>
public class Number : BaseNumber
{
    /// <summary>A digit shown by an interface image.</summary>
    public class DigitRenderUI : DigitRender
    {
        readonly Image _image;

        public DigitRenderUI(Image image) : base(image.GameObject) => _image = image;

        public Image image => _image;
        public override Sprite? sprite { get => _image.Sprite; set => _image.Sprite = value; }
        public override Color color { get => _image.Color; set => _image.Color = value; }
        public override float size_x => _image.RectTransform.Width;
        public bool raycastTarget { get => _image.RaycastTarget; set => _image.RaycastTarget = value; }
    }

    /// <summary>The digits catch pointer events.</summary>
    public bool _raycastTarget = true;
    /// <summary>Template of one digit; a plain image when none.</summary>
    public Image? digitPrefab;

    /// <summary>Width of the shown row: the images' widths plus the gaps.</summary>
    public float numberWidth
    {
        get
        {
            // There can be more images than characters, or fewer, so only those that exist and
            // belong to the row count. Three digits 40 wide with a gap of 5 give 10 + 120 = 130.
            int n = Math.Min(nCharacter, digitImages.Count);
            if (n == 0) return 0;
            float w = _digitSpace * (n - 1);
            for (int i = 0; i < n; i++) w += digitImages[i].size_x;
            return w;
        }
    }

    public bool raycastTarget
    {
        get => _raycastTarget;
        set
        {
            // Stored as well as passed on, because AddDigitImage gives the stored value to digits
            // made later.
            _raycastTarget = value;
            foreach (var d in digitImages) if (d is DigitRenderUI ui) ui.raycastTarget = value;
        }
    }

    /// <summary>
    /// Reading this can change the scene: a missing or destroyed container is created anew, and
    /// this object gets a RectTransform first if it has none.
    /// </summary>
    public override Transform digitContainer
    {
        get
        {
            if (_digitContainer != null && !_digitContainer.GameObject.IsDestroyed) return _digitContainer;
            if (GetComponent<RectTransform>() == null) GameObject.AddComponent(new RectTransform());
            var go = App.CreateObject("DigitContainer", Transform);
            var rt = go.AddComponent(new RectTransform());
            rt.Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            go.Transform.LocalRotation = 0;
            go.Transform.LocalScale = Vector3.One;
            _digitContainer = go.Transform;
            return _digitContainer;
        }
    }

    /// <summary>
    /// Wraps images found among the container's children that no digit holds yet, in child order.
    /// The Holds check makes repeated calls harmless; without it an image would enter the row
    /// twice.
    /// </summary>
    public override void CheckDigitImagePointer()
    {
        base.CheckDigitImagePointer();
        var container = digitContainer;
        for (int i = 0; i < container.ChildCount; i++)
        {
            var img = container.GetChild(i).GameObject.GetComponent<Image>();
            if (img == null || Holds(img.GameObject)) continue;
            digitImages.Add(new DigitRenderUI(img));
        }
    }

    bool Holds(GameObject go)
    {
        for (int i = 0; i < digitImages.Count; i++) if (digitImages[i].gameObject == go) return true;
        return false;
    }

    /// <summary>
    /// Appends one digit at the end of digitImages, cloned from the template or built plain. It has
    /// no place in the row until UpdateDigitImagePos runs.
    /// </summary>
    public override DigitRender AddDigitImage()
    {
        var container = digitContainer;
        Image img;
        if (digitPrefab != null) img = App.Instantiate(digitPrefab, container);
        else
        {
            var go = App.CreateObject("digit_" + digitImages.Count, container);
            go.AddComponent(new RectTransform());
            img = go.AddComponent(new Image());
        }
        var rt = img.RectTransform;
        // With both anchors on one point, SizeDelta is the digit's size and does not depend on the
        // container's.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f);
        rt.SizeDelta = digitRectTransform.sizeDelta;
        Pose(img.Transform);
        img.RaycastTarget = _raycastTarget;
        var d = new DigitRenderUI(img);
        digitImages.Add(d);
        return d;
    }

    void Pose(Transform t)
    {
        t.LocalRotation = digitRectTransform.localRot.Z;
        t.LocalScale = digitRectTransform.localScale;
    }

    /// <summary>
    /// Expects the sprite to be set already, since the width comes from it. Digits of another
    /// render type are left alone.
    /// </summary>
    public override void SetupDigitImage(DigitRender d)
    {
        if (d is not DigitRenderUI ui) return;
        var img = ui.image;
        var s = img.Sprite;
        // A missing sprite or one without height counts as square, which also avoids dividing by
        // zero.
        var aspect = s != null && s.Rect.Height > 0 ? s.Rect.Width / s.Rect.Height : 1f;
        if (_separateWidth)
        {
            // The height is fixed and the width follows the sprite: one of 30 by 60 at height 100
            // becomes 50 wide. The rectangle then has the right shape itself, so PreserveAspect is
            // not needed.
            var h = digitRectTransform.sizeDelta.Y;
            img.RectTransform.SizeDelta = new Vector2(h * aspect, h);
            img.PreserveAspect = false;
        }
        else
        {
            // All digits get the same cell, and PreserveAspect fits the sprite inside it without
            // distortion.
            img.RectTransform.SizeDelta = digitRectTransform.sizeDelta;
            img.PreserveAspect = true;
        }
        if (!img.GameObject.ActiveSelf) img.GameObject.SetActive(true);
        Pose(img.Transform);
        img.Color = color;
    }

    public override void UpdateDigitImagePos()
    {
        int n = Math.Min(nCharacter, digitImages.Count);
        if (n == 0) return;
        var w = numberWidth;
        // The left edge of the row relative to the container's origin. A row 130 wide starts at
        // -65 centred, at -130 right-aligned and at 0 otherwise.
        float start = aligment switch
        {
            NumberAlignment.CENTER => -w / 2,
            NumberAlignment.RIGHT => -w,
            _ => 0,
        };
        for (int i = 0; i < n; i++)
        {
            var d = digitImages[i];
            var wi = d.size_x;
            var t = d.gameObject!.Transform;
            // The position is the digit's middle, hence half its width. Three digits of 40 with a
            // gap of 5, centred, land at -45, 0 and 45.
            t.LocalPosition = new Vector3(start + wi / 2, 0, 0);
            start += wi + _digitSpace;
        }
    }

    /// <summary>
    /// The template's size wins over the first sprite's; with neither, the size stays as it was.
    /// Digits already made take the new size only when they are set up again.
    /// </summary>
    public override void UpdateDigitSize()
    {
        if (digitPrefab != null) digitRectTransform.sizeDelta = digitPrefab.RectTransform.Size;
        else if (_sprites.Count > 0 && _sprites[0] is { } s) digitRectTransform.sizeDelta = new Vector2(s.Rect.Width, s.Rect.Height);
    }
}
