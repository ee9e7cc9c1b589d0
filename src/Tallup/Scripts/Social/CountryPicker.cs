using System.Globalization;
using Engine;
using Engine.UI;
using Oru.Playfab;

/// <summary>
/// The player's choice of country in the name dialog: arrows step through "no country" and every
/// country; typing two letters jumps to that code. The choice is kept only when the dialog is confirmed.
/// </summary>
public sealed class CountryPicker : Behaviour
{
    public Image? flag;
    public Text? nameText;
    public Button? prevButton;
    public Button? nextButton;
    public InputField? codeField;
    public string noCountryText = "No country";

    public CountryCode chosen = CountryCode.Unknown;
    bool _wired;

    protected override void Awake() => Wire();

    void Wire()
    {
        if (_wired) return;
        _wired = true;
        prevButton?.OnClick.Add(() => Step(-1));
        nextButton?.OnClick.Add(() => Step(1));
        codeField?.OnValueChanged.Add(OnCodeTyped);
    }

    public void ShowStored()
    {
        Wire();
        Show(PlayerCountry.Stored);
        codeField?.SetTextWithoutNotify("");
    }

    /// <summary>Steps through "no country" (index 0) and the countries in code order.</summary>
    public void Step(int by)
    {
        int n = CountryCodes.All.Count + 1;
        int at = chosen == CountryCode.Unknown ? 0 : (int)chosen + 1;
        at = ((at + by) % n + n) % n;
        Show(at == 0 ? CountryCode.Unknown : CountryCodes.All[at - 1]);
    }

    void OnCodeTyped(string typed)
    {
        var code = CountryCodes.Parse(typed.Trim());
        if (code != CountryCode.Unknown) Show(code);
    }

    public void Show(CountryCode code)
    {
        chosen = code;
        if (flag != null) flag.Sprite = CountryFlagManager.GetCountryFlag(code);
        if (nameText != null) nameText.Value = Describe(code, noCountryText);
    }

    /// <summary>"VN  Vietnam" where the system knows the name, else the code alone.</summary>
    public static string Describe(CountryCode code, string noCountry)
    {
        var letters = CountryCodes.TwoLetters(code);
        if (letters == null) return noCountry;
        try { return letters + "  " + new RegionInfo(letters).EnglishName; }
        catch (ArgumentException) { return letters; }
    }

    public void Confirm() => PlayerCountry.Choose(chosen);
}
