using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Engine;

/// <summary>
/// JSON of plain records: public fields and properties, missing keys keep the constructor's
/// defaults, unknown keys are ignored.
/// </summary>
public static class Json
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Reads a record; false (with the reason) when the text is not one. JSON null counts as unreadable.</summary>
    public static bool TryDeserialize<T>(string? text, out T? value, out string? error) where T : class
        => TryDeserialize(text, null, out value, out error);

    /// <summary>
    /// As above, with the record's contract made ahead by a source-generated context (same options as
    /// <see cref="Options"/>), so the first read does not build it by reflection while the game starts.
    /// </summary>
    public static bool TryDeserialize<T>(string? text, JsonTypeInfo<T>? contract, out T? value, out string? error) where T : class
    {
        value = null;
        error = null;
        if (string.IsNullOrWhiteSpace(text)) { error = "empty text"; return false; }
        try
        {
            value = contract != null ? JsonSerializer.Deserialize(text, contract) : JsonSerializer.Deserialize<T>(text, Options);
            if (value == null) { error = "null record"; return false; }
            return true;
        }
        catch (JsonException e) { error = e.Message; return false; }
        catch (NotSupportedException e) { error = e.Message; return false; }
        catch (InvalidOperationException e) { error = e.Message; return false; }
    }
}
