using System.Numerics;
using Engine;
using Engine.UI;
using Oru.Playfab;

namespace Tallup.Social;

/// <summary>
/// The player's choice of country in the name dialog: a list of "no country" and every country
/// (flag and name in the chosen language) that scrolls, and a search field above it that keeps
/// the countries whose code or name (a word's start, accents aside) matches what is typed; two
/// letters that are a code choose that country at once. Only the rows in view exist: a few pooled
/// rows are placed over the band the list is scrolled to. The choice is kept only when the dialog
/// is confirmed.
/// </summary>
public sealed class CountryPicker : Behaviour
{
    /// <summary>One pooled row of the list.</summary>
    public sealed class Row
    {
        public Button button = null!;
        public Image background = null!;
        public Image flag = null!;
        public Text name = null!;
        public int index = -1;
        public bool wired;
    }

    public Image? flag;
    public Text? nameText;
    /// <summary>The search field over the list.</summary>
    public InputField? searchField;
    public ScrollRect? scroll;
    public RectTransform? content;
    public readonly List<Row> rows = new();
    public float rowHeight = 56f;
    /// <summary>The font sizes the names are set at; a long name is set smaller, down to the game's smallest, until it fits its box.</summary>
    public float nameSize = 26f, rowNameSize = 24f;
    public string noCountryText = "No country";
    public Color rowColor = Palette.Paper;
    public Color chosenColor = Palette.Ochre;

    public CountryCode chosen = CountryCode.Unknown;
    /// <summary>The countries the list shows now, <see cref="CountryCode.Unknown"/> standing for "no country".</summary>
    public readonly List<CountryCode> shown = new();
    bool _wired;
    float _placedAt = float.NaN;

    protected override void Awake() => Wire();

    void Wire()
    {
        if (_wired) return;
        _wired = true;
        searchField?.OnValueChanged.Add(OnSearchTyped);
        Filter("");
    }

    /// <summary>Rows may be added after the picker woke (a builder adds them last): each is wired once.</summary>
    void WireRows()
    {
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.wired) continue;
            row.wired = true;
            row.button.OnClick.Add(() => { if (row.index >= 0 && row.index < shown.Count) Show(shown[row.index]); });
        }
    }

    public void ShowStored()
    {
        Wire();
        WireRows();
        searchField?.SetTextWithoutNotify("");
        Filter("");
        Show(PlayerCountry.Stored);
        ScrollTo(chosen);
    }

    /// <summary>Steps through the list shown, wrapping round.</summary>
    public void Step(int by)
    {
        if (shown.Count == 0) return;
        var at = shown.IndexOf(chosen);
        if (at < 0) at = 0;
        at = ((at + by) % shown.Count + shown.Count) % shown.Count;
        Show(shown[at]);
        ScrollTo(chosen);
    }

    void OnSearchTyped(string typed)
    {
        Filter(typed);
        if (content != null) content.AnchoredY = 0;
        scroll?.StopMovement();
        var code = CountryCodes.Parse(typed.Trim());
        if (code != CountryCode.Unknown) { Show(code); ScrollTo(code); }
        else if (shown.Count == 1) Show(shown[0]);
        _placedAt = float.NaN;
    }

    /// <summary>Keeps the countries that answer <paramref name="typed"/> (all, and "no country" first, when it is empty), in the order of their names.</summary>
    public void Filter(string typed)
    {
        var names = CountryNames.Current;
        var language = LocalizeManager.GetLanguage();
        var query = CountryNames.Fold(typed);
        shown.Clear();
        if (query.Length == 0) shown.Add(CountryCode.Unknown);
        var start = shown.Count;
        foreach (var code in CountryCodes.All)
            if (names.Matches(code, query) || (query.Length == 0 && !names.Has(code))) shown.Add(code);
        shown.Sort(start, shown.Count - start, Comparer<CountryCode>.Create((a, b) => string.CompareOrdinal(names.SortKey(a, language), names.SortKey(b, language))));
        if (content != null) content.SizeDelta = new Vector2(content.SizeDelta.X, MathF.Max(1, shown.Count) * rowHeight);
        foreach (var row in rows) row.index = -1;
        _placedAt = float.NaN;
    }

    public void Show(CountryCode code)
    {
        chosen = code;
        if (flag != null) flag.Sprite = CountryFlagManager.GetCountryFlag(code);
        if (nameText != null)
        {
            nameText.Value = Describe(code, noCountryText);
            FitHeight(nameText, nameSize);
        }
        _placedAt = float.NaN;
    }

    /// <summary>Scrolls so that a country's row is in view.</summary>
    public void ScrollTo(CountryCode code)
    {
        if (content == null || scroll == null) return;
        var at = shown.IndexOf(code);
        if (at < 0) return;
        var view = scroll.ViewRect.Rect.Height;
        var max = MathF.Max(0, shown.Count * rowHeight - view);
        content.AnchoredY = Math.Clamp(at * rowHeight - view / 2 + rowHeight / 2, 0, max);
        scroll.StopMovement();
        _placedAt = float.NaN;
    }

    protected override void LateUpdate()
    {
        WireRows();
        if (content == null) return;
        var y = content.AnchoredY;
        if (y == _placedAt) return;
        _placedAt = y;
        var first = Math.Max(0, (int)MathF.Floor(y / rowHeight));
        var names = CountryNames.Current;
        var language = LocalizeManager.GetLanguage();
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var index = first + i;
            var on = index < shown.Count;
            if (row.button.GameObject.ActiveSelf != on) row.button.GameObject.SetActive(on);
            if (!on) { row.index = -1; continue; }
            row.button.GetComponent<RectTransform>()!.AnchoredY = -index * rowHeight - rowHeight / 2;
            var code = shown[index];
            row.background.Color = code == chosen ? chosenColor : rowColor;
            if (row.index == index) continue;
            row.index = index;
            row.flag.Sprite = CountryFlagManager.GetCountryFlag(code);
            row.name.Value = code == CountryCode.Unknown ? noCountryText : names.Name(code, language);
            FitHeight(row.name, rowNameSize);
        }
    }

    /// <summary>A wrapped name set at <paramref name="size"/>, or smaller until its lines fit the box's height.</summary>
    static void FitHeight(Text t, float size)
    {
        t.FontSize = size;
        var height = t.RectTransform.Rect.Height;
        while (t.FontSize > InGameUIKit.MinTextSize && t.PreferredHeight > height) t.FontSize = MathF.Max(InGameUIKit.MinTextSize, t.FontSize - 2f);
    }

    /// <summary>"Vietnam" (or "Việt Nam" in Vietnamese): the country's name in the chosen language; the "no country" text for none.</summary>
    public static string Describe(CountryCode code, string noCountry)
        => CountryCodes.TwoLetters(code) == null ? noCountry : CountryNames.Current.Name(code, LocalizeManager.GetLanguage());

    public void Confirm() => PlayerCountry.Choose(chosen);
}
