using Engine;
using Engine.UI;

/// <summary>The settings' credits panel: the credits rising from the first line each time it is shown, and back.</summary>
public sealed class MenuSettingCredit : Behaviour
{
    readonly ListenerList _onBackClick = new();

    public CreditsPanel? panel;
    public TextButton? backButton;

    public void AddBackClickListener(Action listener) => _onBackClick.Add(listener);

    protected override void Awake() => backButton?.AddOnClickListener(_onBackClick.Invoke);

    protected override void Start() => backButton?.SetLabel(LocalizeManager.commonLocalize.back);

    /// <summary>Width a line of the credits may take before it is broken.</summary>
    public float lineWidth = 500f;

    protected override void OnEnable() => panel?.SetLines(Lines(App.TextMeasurer, lineWidth));

    /// <summary>The credit texts of the chosen language under a heading, long ones broken between words to fit <paramref name="width"/>.</summary>
    public static List<string> Lines(ITextMeasurer measurer, float width)
    {
        var t = LocalizeManager.settingLocalize;
        var lines = new List<string> { "# " + t.credit };
        static string Team(string s) => s.Replace("{team}", GameInfo.Team, StringComparison.Ordinal);
        foreach (var text in new[] { Team(t.credit_intro), "", Team(t.credit_design), "" }) Break(text, measurer, width, lines);
        foreach (var (heading, items) in new[] { (t.credit_fonts, GameInfo.Fonts), (t.credit_data, GameInfo.DataSets), (t.credit_tools, GameInfo.Tools) })
        {
            lines.Add("# " + heading);
            foreach (var item in items) Break(item, measurer, width, lines);
            lines.Add("");
        }
        foreach (var text in new[] { t.credit_licences, "", t.credit_thanks, "", "" }) Break(text, measurer, width, lines);
        return lines;
    }

    static void Break(string text, ITextMeasurer measurer, float width, List<string> into)
    {
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0) { into.Add(""); return; }
        var line = words[0];
        for (int i = 1; i < words.Length; i++)
        {
            var longer = line + " " + words[i];
            if (Width(longer, measurer) <= width) line = longer;
            else { into.Add(line); line = words[i]; }
        }
        into.Add(line);
    }

    static float Width(string s, ITextMeasurer measurer)
    {
        var cps = new List<int>();
        foreach (var r in s.EnumerateRunes()) cps.Add(r.Value);
        return measurer.Width(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(cps), 0, CreditsPanelFontSize);
    }

    const float CreditsPanelFontSize = 26f;
}
