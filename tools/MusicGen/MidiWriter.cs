/*
 * Turns a Score into the bytes of a MIDI file. Write emits the header chunk, a tempo track, then
 * the tracks of the parts; PartEvents gives events absolute ticks, and WriteTrack sorts nothing
 * itself but turns those ticks into the deltas the format stores. Multi-byte numbers are
 * big-endian in MIDI while BinaryWriter is little-endian, hence the hand-made byte helpers.
 */
namespace Tallup.MusicGen;

/// <summary>Writes a standard MIDI file (format 1): a tempo track, then one track per part.</summary>
public static class MidiWriter
{
    public const int TicksPerBeat = 480;

    public static void Write(string path, Score score)
    {
        using var file = File.Create(path);
        using var w = new BinaryWriter(file);
        WriteChunk(w, "MThd", b =>
        {
            Be16(b, 1);
            Be16(b, score.Parts.Count + 1);
            Be16(b, TicksPerBeat);
        });
        var lastTick = Ticks(score.LengthBeats);
        // An event with no data is only an end marker: WriteTrack writes no message for it but
        // takes its tick for the end of the track.
        WriteTrack(w, [new Event(0, [0xFF, 0x51, 0x03, .. Be24(score.MicrosecondsPerBeat)]), new Event(lastTick, [])]);
        foreach (var part in score.Parts) WriteTrack(w, PartEvents(part, lastTick));
    }

    static int Ticks(double beats) => (int)Math.Round(beats * TicksPerBeat);

    static List<Event> PartEvents(Part part, int lastTick)
    {
        var ch = (byte)part.Channel;
        var events = new List<Event>
        {
            new(0, [(byte)(0xB0 | ch), 7, (byte)part.Volume]),
            new(0, [(byte)(0xB0 | ch), 10, (byte)part.Pan]),
            new(0, [(byte)(0xB0 | ch), 91, (byte)part.Reverb]),
            new(0, [(byte)(0xB0 | ch), 93, 0]),
        };
        if (part.Channel != 9) events.Add(new(0, [(byte)(0xC0 | ch), (byte)part.Program]));
        foreach (var n in part.Notes)
        {
            var on = Ticks(n.Beat);
            // Keeps every note at least one tick long: zero beats at beat 1 gives on 480, off 481.
            var off = Math.Max(on + 1, Ticks(n.Beat + n.Beats));
            // Offs sort before ons at the same tick so a repeated pitch is struck again, not cut.
            events.Add(new(off, [(byte)(0x80 | ch), (byte)n.Pitch, 0], 0));
            events.Add(new(on, [(byte)(0x90 | ch), (byte)n.Pitch, (byte)Math.Clamp(n.Velocity, 1, 127)], 1));
        }
        events.Add(new(lastTick, [], 2));
        // At tick 0 the controllers and program (order 0) precede the first note-on (order 1), so
        // it sounds with the right settings.
        return events.OrderBy(e => e.Tick).ThenBy(e => e.Order).ToList();
    }

    readonly record struct Event(int Tick, byte[] Data, int Order = 0);

    static void WriteTrack(BinaryWriter w, List<Event> events) => WriteChunk(w, "MTrk", b =>
    {
        var tick = 0;
        foreach (var e in events)
        {
            if (e.Data.Length == 0) continue;
            VarLen(b, e.Tick - tick);
            tick = e.Tick;
            b.Write(e.Data);
        }
        // A note that rings past lastTick sorts after the marker, so the track then ends at that
        // note's off.
        VarLen(b, events[^1].Tick - tick);
        b.Write(new byte[] { 0xFF, 0x2F, 0x00 });
    });

    static void WriteChunk(BinaryWriter w, string id, Action<BinaryWriter> body)
    {
        using var ms = new MemoryStream();
        // The body is buffered because its length must be written before it.
        using (var b = new BinaryWriter(ms, System.Text.Encoding.ASCII, leaveOpen: true)) body(b);
        w.Write(System.Text.Encoding.ASCII.GetBytes(id));
        var len = (int)ms.Length;
        w.Write(new[] { (byte)(len >> 24), (byte)(len >> 16), (byte)(len >> 8), (byte)len });
        w.Write(ms.ToArray());
    }

    static void Be16(BinaryWriter w, int v) => w.Write(new[] { (byte)(v >> 8), (byte)v });
    static byte[] Be24(int v) => [(byte)(v >> 16), (byte)(v >> 8), (byte)v];

    /// <summary>
    /// Seven bits per byte, high group first, the top bit set on all but the last; the stack
    /// reverses the order. 480 becomes 0x83 0x60, and 0 is one zero byte.
    /// </summary>
    static void VarLen(BinaryWriter w, int value)
    {
        var buffer = new Stack<byte>();
        buffer.Push((byte)(value & 0x7F));
        while ((value >>= 7) > 0) buffer.Push((byte)((value & 0x7F) | 0x80));
        foreach (var b in buffer) w.Write(b);
    }
}
