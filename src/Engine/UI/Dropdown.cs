/*
 * Keeps a chosen option index and shows the choices in a pop-up list. Click and submit both reach
 * Toggle, which calls Show or Hide; Show fills pooled rows from the current options and raises a
 * full-screen blocker beneath the list. A row's change goes through Choose to the Value setter and
 * then Hide, while a click on the blocker goes straight to Hide. Whether the list is open is read
 * from the template's active flag, not stored separately.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A choice among <see cref="Options"/>. A click opens the list: <see cref="Template"/> (an
/// inactive panel built by the screen) is shown above everything else on its own canvas, with one
/// row per option copied from <see cref="ItemTemplate"/> (a toggle with a text inside, a child of
/// the panel's content) and stacked downwards by the row's height. Choosing a row sets
/// <see cref="Value"/>, raises <see cref="OnValueChanged"/> and closes the list; a press outside
/// the list closes it too.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Drawn above every ordinary canvas while open.</summary>
    public const int ListSortingOrder = 30000;

    /// <summary>
    /// Rows are kept between openings; position in this list equals the option index captured by
    /// the row's listener.
    /// </summary>
    List<Toggle> _rows = new();
    GameObject? _blocker;
    int _value;

    public List<string> Options { get; private set; } = new();
    /// <summary>Shows the chosen option.</summary>
    public Text? CaptionText { get; set; }
    public RectTransform? Template { get; set; }
    public Toggle? ItemTemplate { get; set; }

    public ListenerList<int> OnValueChanged { get; private set; } = new();

    public bool IsExpanded => Template != null && Template.GameObject.ActiveSelf;

    public int Value
    {
        get => _value;
        set => SetValue(value, true);
    }

    public void SetValueWithoutNotify(int value) => SetValue(value, false);

    void SetValue(int value, bool notify)
    {
        // Out-of-range input is clamped before comparison: with three options, 7 becomes 2 and -1
        // becomes 0. An empty list gives 0.
        value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        // An unchanged index raises no event, but the caption is still redrawn because Options can
        // be edited in place.
        if (value == _value) { RefreshShownValue(); return; }
        _value = value;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    public void AddOptions(IEnumerable<string> options) { Options.AddRange(options); RefreshShownValue(); }
    /// <summary>
    /// Resets the index directly, so listeners are not told.
    /// </summary>
    public void ClearOptions() { Options.Clear(); _value = 0; RefreshShownValue(); }

    /// <summary>
    /// Call after editing Options directly; an index past the end shows an empty caption.
    /// </summary>
    public void RefreshShownValue()
    {
        if (CaptionText != null) CaptionText.Value = _value < Options.Count ? Options[_value] : "";
    }

    public void OnPointerClick(PointerEventData e) => Toggle();
    public void OnSubmit() => Toggle();

    void Toggle()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    protected internal override void Start()
    {
        if (Template != null) Template.GameObject.SetActive(false);
        if (ItemTemplate != null) ItemTemplate.GameObject.SetActive(false);
        RefreshShownValue();
    }

    public void Show()
    {
        if (Template == null || ItemTemplate == null || IsExpanded) return;
        var list = Template.GameObject;
        var canvas = list.GetComponent<Canvas>() ?? list.AddComponent(new Canvas());
        canvas.SortingOrder = ListSortingOrder;
        ShowBlocker();
        list.SetActive(true);
        var row = ItemTemplate.GetComponent<RectTransform>() ?? ItemTemplate.GameObject.AddComponent(new RectTransform());
        var parent = ItemTemplate.Transform.Parent;
        var first = row.AnchoredPosition;
        var h = row.Height;
        for (int i = 0; i < Options.Count; i++)
        {
            if (i == _rows.Count) _rows.Add(CreateRow(i));
            var t = _rows[i];
            t.GameObject.SetActive(true);
            var label = t.GetComponentInChildren<Text>();
            if (label != null) label.Value = Options[i];
            // Set silently, since a notification would run Choose and close the list while it is
            // being filled.
            t.SetIsOnWithoutNotify(i == _value);
            var rt = t.GetComponent<RectTransform>()!;
            // With first.Y = -5 and h = 40, three rows sit at -5, -45 and -85, and the content
            // height below becomes 5 + 120 = 125.
            rt.AnchoredPosition = first - new Vector2(0, h * i);
        }
        // Surplus rows from a longer earlier list are hidden for reuse, not destroyed.
        for (int i = Options.Count; i < _rows.Count; i++) _rows[i].GameObject.SetActive(false);
        var content = parent?.GameObject.GetComponent<RectTransform>();
        if (content != null && content != Template)
            content.SetSizeWithCurrentAnchors(RectAxis.Vertical, MathF.Abs(first.Y) + h * Options.Count);
    }

    Toggle CreateRow(int index)
    {
        var t = App.Instantiate(ItemTemplate!, ItemTemplate!.Transform.Parent);
        t.GameObject.Name = $"Item {index}";
        // The toggle's new state is ignored, so pressing the already chosen row also closes the
        // list.
        t.OnValueChanged.Add(_ => Choose(index));
        return t;
    }

    void Choose(int index)
    {
        Value = index;
        Hide();
    }

    public void Hide()
    {
        if (Template != null) Template.GameObject.SetActive(false);
        _blocker?.SetActive(false);
    }

    void ShowBlocker()
    {
        if (_blocker == null || _blocker.IsDestroyed)
        {
            var root = Canvas(Transform)?.RootCanvas;
            if (root == null) return;
            _blocker = App.CreateObject("Blocker", root.Transform);
            var rt = _blocker.AddComponent(new RectTransform());
            rt.Stretch();
            // One order below the list, so rows get the pointer first and the blocker catches
            // presses elsewhere.
            _blocker.AddComponent(new Canvas { SortingOrder = ListSortingOrder - 1 });
            _blocker.AddComponent(new Image { Color = Color.Clear });
            var b = _blocker.AddComponent(new Button { TintEnabled = false });
            b.OnClick.Add(Hide);
        }
        _blocker.SetActive(true);
    }

    static Canvas? Canvas(Transform t) => t.GameObject.GetComponentInParent<Canvas>();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // The blocker sits under the root canvas, so disabling this object would not hide it.
        Hide();
    }

    protected internal override void OnDestroy()
    {
        if (_blocker != null) App.Destroy(_blocker);
    }

    /// <summary>
    /// Gives the clone its own listeners, options and rows, and drops the blocker reference so that
    /// destroying one dropdown leaves the other's blocker alone.
    /// </summary>
    internal override void ResetForClone()
    {
        base.ResetForClone();
        OnValueChanged = new ListenerList<int>();
        Options = new List<string>(Options);
        _rows = new List<Toggle>();
        _blocker = null;
    }
}
