using Engine;

namespace Oru.Common;

/// <summary>Reads colours written as HTML hex strings ("#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA"; the "#" may be left out).</summary>
public static class UColorUtils
{
    /// <summary>The colour read from <paramref name="hex"/>, or <paramref name="defaultColor"/> (logged) when it cannot be read.</summary>
    public static Color TryParseHexString(string? hex, Color defaultColor)
    {
        var color = defaultColor;
        if (!ParseHexString(hex, ref color)) Log.Error($"UColorUtils: '{hex}' is not a hex colour; using {defaultColor.ToHex()}");
        return color;
    }

    /// <summary>Reads <paramref name="hex"/> into <paramref name="color"/>; leaves it unchanged and returns false when it cannot.</summary>
    public static bool ParseHexString(string? hex, ref Color color)
    {
        if (string.IsNullOrWhiteSpace(hex)) return false;
        var s = hex.Trim();
        if (s[0] != '#') s = "#" + s;
        if (s.Length == 5) s = string.Concat("#", s[1], s[1], s[2], s[2], s[3], s[3], s[4], s[4]); // #RGBA
        if (!Color.TryParseHex(s, out var read)) return false;
        color = read;
        return true;
    }
}
