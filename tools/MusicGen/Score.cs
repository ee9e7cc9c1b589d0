namespace Tallup.MusicGen;

public readonly record struct Note(double Beat, double Beats, int Pitch, int Velocity);

/// <summary>One instrument on one channel (channel 9 is the drum kit).</summary>
public sealed class Part(string name, int channel, int program, int volume = 100, int pan = 64, int reverb = 40)
{
    public string Name { get; } = name;
    public int Channel { get; } = channel;
    public int Program { get; } = program;
    public int Volume { get; } = volume;
    public int Pan { get; } = pan;
    public int Reverb { get; } = reverb;
    public List<Note> Notes { get; } = new();

    public void Add(double beat, double beats, int pitch, int velocity)
    {
        if (pitch < 0 || pitch > 127) throw new ArgumentOutOfRangeException(nameof(pitch), $"{Name}: pitch {pitch}");
        Notes.Add(new Note(beat, beats, pitch, velocity));
    }

    /// <summary>
    /// Adds a line written as "A4:1 D5:0.5 r:0.5 F#5:1.5", each token a pitch (or r for a rest)
    /// and a length in beats; returns the beat after the last token.
    /// </summary>
    public double Line(double beat, string line, int velocity, int transpose = 0, double legato = 0.95)
    {
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':');
            var name = token[..colon];
            var beats = double.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            if (name != "r") Add(beat, beats * legato, Pitch.Of(name) + transpose, velocity);
            beat += beats;
        }
        return beat;
    }
}

/// <summary>A piece (or one layer of one): its tempo, length and parts, all laid out in beats.</summary>
public sealed class Score(double bpm, double lengthBeats)
{
    public double Bpm { get; } = bpm;
    public double LengthBeats { get; set; } = lengthBeats;
    public List<Part> Parts { get; } = new();
    public int MicrosecondsPerBeat => (int)Math.Round(60_000_000 / Bpm);
    public double SecondsPerBeat => MicrosecondsPerBeat / 1_000_000.0;

    public Part Add(Part part) { Parts.Add(part); return part; }

    /// <summary>Copies every note <paramref name="times"/> times, one <paramref name="beats"/> apart (a loop rendered several times over).</summary>
    public void Repeat(double beats, int times)
    {
        foreach (var part in Parts)
        {
            var once = part.Notes.ToList();
            for (int k = 1; k < times; k++)
                foreach (var n in once) part.Notes.Add(n with { Beat = n.Beat + k * beats });
        }
    }
}

public static class Pitch
{
    static readonly Dictionary<char, int> Steps = new() { ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11 };

    /// <summary>"C4" is 60; "F#5", "Bb3" as usual.</summary>
    public static int Of(string name)
    {
        var step = Steps[name[0]];
        var i = 1;
        if (name[i] == '#') { step++; i++; }
        else if (name[i] == 'b') { step--; i++; }
        var octave = int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + step;
    }
}

/// <summary>A chord by root and quality, for the accompaniment patterns.</summary>
public readonly record struct Chord(int Root, bool Minor)
{
    public int Third => Root + (Minor ? 3 : 4);
    public int Fifth => Root + 7;

    /// <summary>"D", "Bm", "F#m": the root in octave 3.</summary>
    public static Chord Of(string name)
    {
        var minor = name.EndsWith('m');
        var root = minor ? name[..^1] : name;
        return new Chord(Pitch.Of(root + "3"), minor);
    }

    public static Chord[] Bars(string names) => names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Of).ToArray();
}
