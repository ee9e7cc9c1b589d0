using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;
using Oru.Playfab;

namespace Tallup.Social;

/// <summary>
/// The countries' names in English and Vietnamese, from <c>assets/data/countries.json</c> (made by
/// <c>tools/FlagGen</c> from a maintained data set of ISO 3166 names), read once per app. A code
/// the file lacks reads as its two letters.
/// </summary>
public sealed class CountryNames
{
    readonly Dictionary<CountryCode, (string En, string Vi)> _names = new();
    readonly Dictionary<CountryCode, (string En, string Vi)> _folded = new();

    public static string PathIn(string assetsRoot) => Path.Combine(assetsRoot, "data", "countries.json");

    /// <summary>The names of the current app, read on first use.</summary>
    public static CountryNames Current
    {
        get
        {
            var app = App.Current;
            if (app == null) return Empty;
            var holder = app.Shared<Holder>();
            return holder.Names ??= Load(PathIn(app.Assets.Root));
        }
    }

    sealed class Holder { public CountryNames? Names; }

    static readonly CountryNames Empty = new();

    public int Count => _names.Count;

    public bool Has(CountryCode code) => _names.ContainsKey(code);

    /// <summary>A country's name in a language (Vietnamese for <see cref="LocalizeManager.Language.Vietnamese"/>, English otherwise).</summary>
    public string Name(CountryCode code, LocalizeManager.Language language)
    {
        if (!_names.TryGetValue(code, out var n)) return CountryCodes.TwoLetters(code) ?? "";
        return language == LocalizeManager.Language.Vietnamese ? n.Vi : n.En;
    }

    /// <summary>What a list sorts a country by in a language: its name without accents or case, so the order is the same on every machine.</summary>
    public string SortKey(CountryCode code, LocalizeManager.Language language)
    {
        if (!_folded.TryGetValue(code, out var f)) return CountryCodes.TwoLetters(code)?.ToLowerInvariant() ?? "";
        return language == LocalizeManager.Language.Vietnamese ? f.Vi : f.En;
    }

    /// <summary>Whether a country answers a search: its code, or the start of a word of its name in either language, letters compared without accents or case.</summary>
    public bool Matches(CountryCode code, string foldedQuery)
    {
        if (foldedQuery.Length == 0) return true;
        var letters = CountryCodes.TwoLetters(code);
        if (letters != null && foldedQuery.Length == 2 && string.Equals(letters, foldedQuery, StringComparison.OrdinalIgnoreCase)) return true;
        if (!_folded.TryGetValue(code, out var f)) return false;
        return WordStarts(f.En, foldedQuery) || WordStarts(f.Vi, foldedQuery);
    }

    static bool WordStarts(string folded, string query)
    {
        for (int at = folded.IndexOf(query, StringComparison.Ordinal); at >= 0; at = folded.IndexOf(query, at + 1, StringComparison.Ordinal))
            if (at == 0 || !char.IsLetterOrDigit(folded[at - 1])) return true;
        return false;
    }

    /// <summary>Lower case without accents ("Việt Nam" is "viet nam", "Đức" is "duc").</summary>
    public static string Fold(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (var ch in s.Trim().Normalize(NormalizationForm.FormD))
        {
            if (CharUnicodeInfo.GetUnicodeCategory(ch) == UnicodeCategory.NonSpacingMark) continue;
            sb.Append(ch is 'đ' or 'Đ' ? 'd' : char.ToLowerInvariant(ch));
        }
        return sb.ToString();
    }

    /// <summary>Reads the file; a missing or unreadable one is logged and every country shows its code.</summary>
    public static CountryNames Load(string path)
    {
        var names = new CountryNames();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var code = CountryCodes.Parse(p.Name);
                if (code == CountryCode.Unknown || p.Value.ValueKind != JsonValueKind.Object) continue;
                var en = Text(p.Value, "en") ?? p.Name;
                var vi = Text(p.Value, "vi") ?? en;
                names._names[code] = (en, vi);
                names._folded[code] = (Fold(en), Fold(vi));
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"The country names in '{path}' could not be read; countries show their codes", e);
        }
        return names;
    }

    static string? Text(JsonElement e, string name)
        => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && v.GetString()!.Trim().Length > 0 ? v.GetString()!.Trim() : null;
}
