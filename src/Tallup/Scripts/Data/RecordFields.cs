using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tallup.Data;

/// <summary>Names the fields in which two stored records differ, for the log line of a restore.</summary>
public static class RecordFields
{
    /// <summary>
    /// The top-level fields whose values differ between <paramref name="damaged"/> and
    /// <paramref name="restored"/>, in order; "(the whole record)" when the damaged text is no JSON object.
    /// </summary>
    public static List<string> Differing(string damaged, string restored)
    {
        var names = new List<string>();
        JsonObject? bad = null, good = null;
        try { bad = JsonNode.Parse(damaged) as JsonObject; } catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException) { }
        try { good = JsonNode.Parse(restored) as JsonObject; } catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException) { }
        if (bad == null || good == null) { names.Add("(the whole record)"); return names; }
        foreach (var (name, value) in good)
            if (!bad.TryGetPropertyValue(name, out var other) || !JsonNode.DeepEquals(value, other)) names.Add(name);
        foreach (var (name, _) in bad)
            if (!good.ContainsKey(name)) names.Add(name);
        return names;
    }
}
