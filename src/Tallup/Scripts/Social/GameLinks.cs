using System.Text.Json;
using Engine;

namespace Tallup.Social;

/// <summary>
/// The game's own web pages, set in one place (<c>assets/data/links.json</c>): the store page
/// (to rate the game) and the community page. An address left empty is not configured, and the
/// settings show no button for it. Only http and https addresses are taken.
/// </summary>
public sealed record GameLinks(string Store, string Community)
{
    public static readonly GameLinks None = new("", "");

    public static string PathIn(string assetsRoot) => Path.Combine(assetsRoot, "data", "links.json");

    /// <summary>Reads the file; a missing or unreadable one, or an address that is not a web address, is logged and left out.</summary>
    public static GameLinks Load(string path)
    {
        if (!File.Exists(path)) return None;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            return new GameLinks(Address(doc.RootElement, "store"), Address(doc.RootElement, "community"));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"The game's links in '{path}' could not be read; no page is offered", e);
            return None;
        }
    }

    static string Address(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String) return "";
        var s = v.GetString()!.Trim();
        if (s.Length == 0) return "";
        if (Uri.TryCreate(s, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)) return uri.AbsoluteUri;
        Log.Error($"The game's link '{name}' is not a web address and is left out: '{s}'");
        return "";
    }
}
