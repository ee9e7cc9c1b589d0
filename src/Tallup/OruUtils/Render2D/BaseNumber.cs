using System.Numerics;
using Engine;

namespace Oru.Render2D;

/// <summary>
/// A non-negative integer drawn with one sprite per digit, laid out in a row. Holds the value,
/// splits it into sprite indexes (0–9 the digits, 10 the thousands separator when
/// <see cref="_useDot"/> is set, or a compact form such as "12.3k") and keeps the digit images,
/// which are created on demand, reused, and deactivated when idle, never destroyed. The variants
/// say what a digit image is and how the row is laid out.
/// </summary>
public abstract class BaseNumber : Behaviour
{
    public const float EPSILON = 0.001f;
    public const int SEPARATOR_INDEX = 10;

    /// <summary>Where the row starts relative to the number's origin.</summary>
    public enum NumberAlignment { CENTER = 0, LEFT = 1, RIGHT = 2 }

    /// <summary>Size and pose of one digit.</summary>
    public sealed class NumberRectTransofrm
    {
        /// <summary>Degrees; z is the rotation about the screen axis.</summary>
        public Vector3 localRot = Vector3.Zero;
        public Vector3 localScale = Vector3.One;
        /// <summary>UI units or sprite pixels.</summary>
        public Vector2 sizeDelta = new(45, 80);

        public NumberRectTransofrm Copy() => (NumberRectTransofrm)MemberwiseClone();
    }

    /// <summary>The compact form: a dot and a kilo, million or billion sign.</summary>
    public sealed class MetricPrefixSetup
    {
        public bool useMetricPrefix;
        public int nCharAfterDot = 1;
        public Sprite? dot, kilo, million, billion;

        public MetricPrefixSetup Copy() => (MetricPrefixSetup)MemberwiseClone();
    }

    /// <summary>One digit image.</summary>
    public class DigitRender
    {
        protected Sprite? _sprite;
        protected Color _color = Color.White;
        protected GameObject? _gameObject;

        public DigitRender(GameObject? gameObject = null) => _gameObject = gameObject;

        public virtual Sprite? sprite { get => _sprite; set => _sprite = value; }
        public virtual Color color { get => _color; set => _color = value; }
        /// <summary>The digit's current width.</summary>
        public virtual float size_x => 0f;
        public virtual GameObject? gameObject => _gameObject;
    }

    public List<Sprite?> _sprites = new();
    public MetricPrefixSetup metricPrefixSetup = new();
    public bool _useDot;
    public NumberAlignment aligment = NumberAlignment.LEFT;
    public float _digitSpace;
    public Color color = Color.White;
    public NumberRectTransofrm digitRectTransform = new();
    public bool _separateWidth;
    public Transform? _digitContainer;
    public int _number;
    public List<int> digits = new();
    public List<DigitRender> digitImages = new();
    public int nCharacter;
    public bool initedInScene;
    /// <summary>
    /// Digit images made when the number wakes (while its screen is built), so that values of up to
    /// this many characters show without making objects later.
    /// </summary>
    public int reservedDigits;

    /// <summary>The ten digit sprites <paramref name="prefix"/>0 … 9, then the separator when given.</summary>
    public static List<Sprite?> DigitSprites(AssetCatalog assets, string prefix, string? separator = null)
    {
        var list = new List<Sprite?>(11);
        for (int i = 0; i < 10; i++) list.Add(assets.Sprite(prefix + i));
        if (separator != null) list.Add(assets.Sprite(separator));
        return list;
    }

    public int numberValue
    {
        get => _number;
        set
        {
            if (initedInScene && value == _number) return;
            _number = Math.Max(0, value);
            UpdateValue();
        }
    }

    public List<Sprite?> sprites
    {
        get => _sprites;
        set { _sprites = value ?? new List<Sprite?>(); UpdateValue(); }
    }

    public float digitSpace
    {
        get => _digitSpace;
        set
        {
            if (MathF.Abs(value - _digitSpace) <= EPSILON) return;
            _digitSpace = value;
            UpdateDigitImagePos();
        }
    }

    public bool useDot
    {
        get => _useDot;
        set { _useDot = value; UpdateValue(); }
    }

    public bool separateWidth
    {
        get => _separateWidth;
        set { _separateWidth = value; UpdateValue(); }
    }

    public int nRenderElement => nCharacter;

    public virtual int nDigitImages => digitImages.Count;

    /// <summary>The parent of the digit images, created on first use.</summary>
    public virtual Transform digitContainer
    {
        get
        {
            if (_digitContainer != null && !_digitContainer.GameObject.IsDestroyed) return _digitContainer;
            var go = App.CreateObject("DigitContainer", Transform);
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalRotation = 0;
            go.Transform.LocalScale = Vector3.One;
            _digitContainer = go.Transform;
            return _digitContainer;
        }
    }

    protected override void Awake()
    {
        // A copy made from a template must own its lists and records, not share the template's.
        digits = new List<int>(digits);
        digitImages = new List<DigitRender>();
        metricPrefixSetup = metricPrefixSetup.Copy();
        digitRectTransform = digitRectTransform.Copy();
        if (reservedDigits <= 0) return;
        // They wait hidden: the first showing of the value hides what it does not use.
        CheckDigitImagePointer();
        while (digitImages.Count < reservedDigits) AddDigitImage();
    }

    protected override void OnEnable()
    {
        UpdateValue();
        initedInScene = true;
    }

    /// <summary>Rebuilds the row for the current value; a failure is logged and leaves the row as far as it got.</summary>
    public virtual void UpdateValue()
    {
        try
        {
            UpdateDigits();
            UpdateDigitImages();
            UpdateDigitImagePos();
        }
        catch (Exception e)
        {
            Log.Error($"Number '{GameObject.Name}' could not show {_number}", e);
        }
    }

    /// <summary>Stores the colour and applies it to every image.</summary>
    public virtual void SetAllNumberColor(Color c)
    {
        color = c;
        for (int i = 0; i < digitImages.Count; i++) digitImages[i].color = c;
    }

    /// <summary>Sprite indexes, most significant first, with separators between groups of three.</summary>
    public virtual void UpdateDigits()
    {
        digits.Clear();
        long v = Math.Max(0, _number);
        // Least significant first, then turned round.
        digits.Add((int)(v % 10));
        v /= 10;
        int sinceSeparator = 1;
        var separators = _useDot && !metricPrefixSetup.useMetricPrefix;
        while (v > 0)
        {
            if (sinceSeparator == 3 && separators) { digits.Add(SEPARATOR_INDEX); sinceSeparator = 0; }
            digits.Add((int)(v % 10));
            sinceSeparator++;
            v /= 10;
        }
        digits.Reverse();
    }

    public virtual void UpdateDigitImages()
    {
        CheckDigitImagePointer();
        if (metricPrefixSetup.useMetricPrefix) UpdateDigitImagesMetricPrefix();
        else UpdateDigitImagesNormal();
    }

    /// <summary>Drops images whose object is gone; the variants also adopt images found under the container.</summary>
    public virtual void CheckDigitImagePointer()
    {
        digitImages.RemoveAll(d => d.gameObject == null || d.gameObject.IsDestroyed);
    }

    public virtual void SetupDigitImageSprite(DigitRender d, Sprite? s)
    {
        d.sprite = s;
        SetupDigitImage(d);
    }

    public virtual void UpdateDigitImagesNormal()
    {
        nCharacter = digits.Count;
        for (int i = 0; i < digits.Count; i++)
        {
            while (digitImages.Count <= i) AddDigitImage();
            var idx = digits[i];
            if (idx >= 0 && idx < _sprites.Count && _sprites[idx] != null) SetupDigitImageSprite(digitImages[i], _sprites[idx]);
        }
        HideFrom(nCharacter);
    }

    public virtual void UpdateDigitImagesMetricPrefix()
    {
        if (!ProcessMetricPrefixData(out var dotPos, out var unit)) { UpdateDigitImagesNormal(); return; }
        int c = digits.Count;
        int after = Math.Max(0, metricPrefixSetup.nCharAfterDot);
        int length = Math.Min(c + 2, dotPos + after + 2);
        nCharacter = length;
        for (int j = 0; j < length; j++)
        {
            while (digitImages.Count <= j) AddDigitImage();
            Sprite? s;
            if (j == dotPos) s = metricPrefixSetup.dot;
            else if (j == length - 1) s = unit;
            else
            {
                var idx = digits[j < dotPos ? j : j - 1];
                s = idx >= 0 && idx < _sprites.Count ? _sprites[idx] : null;
            }
            SetupDigitImageSprite(digitImages[j], s);
        }
        HideFrom(length);
    }

    /// <summary>Where the dot goes and which sign ends the row; false when the full form is used instead.</summary>
    public virtual bool ProcessMetricPrefixData(out int dotPos, out Sprite? unit)
    {
        int c = digits.Count;
        var m = metricPrefixSetup;
        if (c > 9 && m.billion != null) { dotPos = c - 9; unit = m.billion; return true; }
        if (c > 6 && m.million != null) { dotPos = c - 6; unit = m.million; return true; }
        if (c >= 4 && m.kilo != null) { dotPos = c - 3; unit = m.kilo; return true; }
        dotPos = 0; unit = null;
        return false;
    }

    void HideFrom(int first)
    {
        for (int i = first; i < digitImages.Count; i++)
        {
            var go = digitImages[i].gameObject;
            if (go != null && go.ActiveSelf) go.SetActive(false);
        }
    }

    public abstract DigitRender AddDigitImage();
    public abstract void SetupDigitImage(DigitRender d);
    public abstract void UpdateDigitImagePos();
    public abstract void UpdateDigitSize();
}
