using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tallup.Backend;

/// <summary>The one JSON shape both ends of the wire use.</summary>
public static class BackendJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        MaxDepth = 16,
    };
}
