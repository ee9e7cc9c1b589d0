using System.Text;
using System.Text.Json;
using Tallup.Backend.Models;

namespace Tallup.Desktop;

/// <summary>What the server said of an uploaded run, as JSON fields: "verified", "rank" (from 1) and "reason".</summary>
public sealed record RunVerdictLine(bool Verified, long? Rank, string? Reason, string? RunId)
{
    public static RunVerdictLine Of(GetRunVerdictResult v)
        => new(v.State == "verified", v.Rank is long r ? r + 1 : null,
            v.State == "checking" ? "no verdict in time (still checking)" : v.Reason, v.RunId);

    public void WriteFields(Utf8JsonWriter w)
    {
        if (RunId != null) w.WriteString("runId", RunId);
        w.WriteBoolean("verified", Verified);
        if (Rank is long rank) w.WriteNumber("rank", rank); else w.WriteNull("rank");
        if (Reason != null) w.WriteString("reason", Reason); else w.WriteNull("reason");
    }

    /// <summary>The verdict alone as one line of JSON.</summary>
    public string ToJson()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            WriteFields(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
