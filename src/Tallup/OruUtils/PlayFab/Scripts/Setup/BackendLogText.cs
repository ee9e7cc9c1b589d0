/*
 * Turns a record into a separate JSON tree, overwrites the hidden properties at every depth of
 * that tree and prints it, so masking leaves the record itself unchanged.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tallup.Backend;

namespace Oru.Playfab;

/// <summary>A backend record as JSON for a log line, with every id, ticket and secret masked.</summary>
public static class BackendLogText
{
    public const string Mask = "***";

    static readonly HashSet<string> Hidden = new(StringComparer.OrdinalIgnoreCase)
    {
        "PlayFabId", "PlayerId", "SessionTicket", "CustomId", "InstallSecret", "AndroidDeviceId", "DeviceId",
    };

    public static string Of(object? value)
    {
        if (value == null) return "null";
        try
        {
            var node = JsonSerializer.SerializeToNode(value, value.GetType(), BackendJson.Options);
            MaskIn(node);
            return node?.ToJsonString() ?? "null";
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            // A record that cannot be serialized is logged by type name alone, so logging does not
            // fail the caller's callback.
            return value.GetType().Name;
        }
    }

    static void MaskIn(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                // The keys are copied to a list first, since assigning to the object while
                // enumerating it would invalidate the enumeration.
                foreach (var key in o.Select(p => p.Key).ToList())
                {
                    // A nested object or array is walked even under a hidden name, and null stays
                    // null.
                    if (Hidden.Contains(key) && o[key] is JsonValue) o[key] = Mask;
                    else MaskIn(o[key]);
                }
                break;
            case JsonArray a:
                foreach (var item in a) MaskIn(item);
                break;
        }
    }
}
