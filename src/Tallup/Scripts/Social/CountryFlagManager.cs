using Engine;
using Oru.Playfab;

/// <summary>
/// Maps a country code to its flag picture; a code without a picture (or none at all) gets the
/// global flag.
/// </summary>
public sealed class CountryFlagManager : Singleton<CountryFlagManager>
{
    public sealed class CountryFlagPicker
    {
        public string name = "";
        public CountryCode countryCode = CountryCode.Unknown;
        public Sprite? sprite;
    }

    public Sprite? globalFlag;
    public List<CountryFlagPicker> countryFlagDatas = new();

    readonly Dictionary<CountryCode, Sprite?> _byCode = new();

    protected override void OnSingletonAwake() => Index();

    void Index()
    {
        _byCode.Clear();
        foreach (var p in countryFlagDatas)
            if (p.sprite != null) _byCode.TryAdd(p.countryCode, p.sprite);
    }

    public static Sprite? GetCountryFlag(CountryCode code)
    {
        if (!HasInstance) return null;
        var m = Instance!;
        if (m._byCode.Count != m.countryFlagDatas.Count) m.Index();
        return m._byCode.TryGetValue(code, out var s) && s != null ? s : m.globalFlag;
    }

    /// <summary>Names each picker "{index}_{code}" so the list reads well.</summary>
    public void SetupNameOfCountryFlagResource()
    {
        for (int i = 0; i < countryFlagDatas.Count; i++)
            countryFlagDatas[i].name = string.Format("{0}_{1}", i, CountryCodes.TwoLetters(countryFlagDatas[i].countryCode) ?? "Unknown");
    }

    /// <summary>One picker per country whose flag sprite exists in the catalogue ("flags/xx").</summary>
    public static List<CountryFlagPicker> FromAssets(AssetCatalog assets)
    {
        var list = new List<CountryFlagPicker>(CountryCodes.All.Count);
        foreach (var code in CountryCodes.All)
        {
            var name = FlagSprite(code);
            if (!assets.HasSprite(name)) continue;
            list.Add(new CountryFlagPicker { countryCode = code, sprite = assets.Sprite(name) });
        }
        return list;
    }

    public static string FlagSprite(CountryCode code) => "flags/" + (CountryCodes.TwoLetters(code) ?? "global").ToLowerInvariant();
}
