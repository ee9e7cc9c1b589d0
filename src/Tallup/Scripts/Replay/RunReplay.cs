using System.IO.Compression;
using System.Text;
using Engine;

namespace Tallup.Replay;

/// <summary>
/// A run that can be played again: the seed it started from, the player's record at its start, the
/// step rules of the build that recorded it, its input log and how it ended. Stored compact: a
/// small header (magic, format version, step rules, checksum) and a deflated body of varints.
/// </summary>
public sealed class RunReplay
{
    public const int FormatVersion = 1;
    /// <summary>A replay file larger than this is refused, bytes (a ten-minute run takes a few kilobytes).</summary>
    public const int MaxFileBytes = 1 << 20;
    /// <summary>
    /// Longest run a replay may describe, frames (three hours): the step budget of playing one,
    /// about ten seconds headless and three quarters of an hour in the window at 4×.
    /// </summary>
    public const int MaxFrames = 60 * 60 * 60 * 3;
    /// <summary>
    /// Longest stretch a finished run may go on after its last event, frames (ten minutes): a hero
    /// left alone falls well within it, and a game over waits for an answer that is an event.
    /// </summary>
    public const int MaxQuietEnd = 60 * 60 * 10;
    /// <summary>Largest half-extent of the view a replay may carry, logical pixels.</summary>
    public const float MaxViewExtent = 1000f;
    static readonly byte[] Magic = "TLRP"u8.ToArray();
    const int HeaderBytes = 4 + 1 + 8 + 4;
    const int MaxBodyBytes = 8 << 20;
    /// <summary>The end state of a finished run, as stored: the name of the game screen's game-over state.</summary>
    public const string FinishedState = "Gameover";

    /// <summary>The state of the game's random numbers when the run's screen was built: the run's seed.</summary>
    public ulong Seed { get; init; }
    /// <summary>Who played: "player" for a run in the game, or the bot's player ("new", "veteran", "file").</summary>
    public string Source { get; init; } = "player";
    /// <summary>The player's record (JSON) at the start of the run.</summary>
    public string Record { get; init; } = "";
    public ulong Rules { get; init; }
    public IReadOnlyList<RunEvent> Events { get; init; } = Array.Empty<RunEvent>();
    /// <summary>Steps from the building of the run's screen to the end of the recording.</summary>
    public int Frames { get; init; }
    public int Score { get; init; }
    public int Coins { get; init; }
    public float Height { get; init; }
    /// <summary>The state the run was left in ("Gameover" for a finished run).</summary>
    public string EndState { get; init; } = "";

    public byte[] ToBytes()
    {
        var body = new MemoryStream();
        using (var deflate = new DeflateStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Seed);
            w.Write(Source);
            w.Write(Record);
            w.Write7BitEncodedInt(Frames);
            w.Write7BitEncodedInt(Score);
            w.Write7BitEncodedInt(Coins);
            w.Write(Height);
            w.Write(EndState);
            w.Write7BitEncodedInt(Events.Count);
            var last = 0;
            foreach (var e in Events)
            {
                w.Write7BitEncodedInt(e.Frame - last);
                last = e.Frame;
                w.Write((byte)e.Kind);
                if (e.Kind == RunEventKind.Jump) w.Write7BitEncodedInt(e.Count);
                else if (e.Kind == RunEventKind.View) { w.Write(e.X); w.Write(e.Y); }
            }
        }
        var packed = body.ToArray();
        var file = new byte[HeaderBytes + packed.Length];
        Magic.CopyTo(file, 0);
        file[4] = FormatVersion;
        BitConverter.TryWriteBytes(file.AsSpan(5, 8), Rules);
        BitConverter.TryWriteBytes(file.AsSpan(13, 4), Crc32.Of(packed));
        packed.CopyTo(file, HeaderBytes);
        if (!BitConverter.IsLittleEndian) throw new PlatformNotSupportedException("Replays are written little-endian.");
        return file;
    }

    /// <summary>
    /// Reads a replay recorded under the step rules <paramref name="rules"/>; false with a message a
    /// player can read when the bytes are no replay, are damaged, or come from a build that steps the
    /// game differently.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> file, ulong rules, out RunReplay? replay, out string error)
    {
        replay = null;
        if (file.Length < HeaderBytes || !file[..4].SequenceEqual(Magic)) { error = "it is not a replay file"; return false; }
        if (file[4] != FormatVersion) { error = $"it was written in replay format {file[4]}, and this build reads format {FormatVersion}"; return false; }
        var fileRules = BitConverter.ToUInt64(file.Slice(5, 8));
        var packed = file[HeaderBytes..];
        if (BitConverter.ToUInt32(file.Slice(13, 4)) != Crc32.Of(packed)) { error = "the file is damaged (its checksum does not match)"; return false; }
        if (fileRules != rules)
        {
            error = $"it was recorded by a build that plays the game differently (rules {fileRules:x16}, this build {rules:x16})";
            return false;
        }
        try
        {
            using var r = new BinaryReader(new LimitedStream(new DeflateStream(new MemoryStream(packed.ToArray()), CompressionMode.Decompress), MaxBodyBytes), Encoding.UTF8);
            var seed = r.ReadUInt64();
            var source = r.ReadString();
            var record = r.ReadString();
            var frames = r.Read7BitEncodedInt();
            var score = r.Read7BitEncodedInt();
            var coins = r.Read7BitEncodedInt();
            var height = r.ReadSingle();
            var endState = r.ReadString();
            var count = r.Read7BitEncodedInt();
            if (frames is < 0 or > MaxFrames || score < 0 || coins < 0 || !float.IsFinite(height) || count < 0 || count > frames * 2 + 16)
            { error = "the file is damaged (its figures are out of range)"; return false; }
            if (!Json.TryDeserialize<Tallup.Data.UserData>(record, out _, out _))
            { error = "the file is damaged (the player's record in it cannot be read)"; return false; }
            // The count is only a claim until the events are read: the list grows as they are.
            var events = new List<RunEvent>(Math.Min(count, 4096));
            var frame = 0;
            for (int i = 0; i < count; i++)
            {
                var step = r.Read7BitEncodedInt();
                if (step < 0) { error = "the file is damaged (its input log is out of order)"; return false; }
                frame += step;
                var kind = (RunEventKind)r.ReadByte();
                int n = 1;
                float x = 0, y = 0;
                if (kind == RunEventKind.Jump) n = r.Read7BitEncodedInt();
                else if (kind == RunEventKind.View) { x = r.ReadSingle(); y = r.ReadSingle(); }
                if (frame < 0 || frame > frames || n < 1 || !Enum.IsDefined((RunEventKind)((byte)kind & 0x3F)) || !float.IsFinite(x) || !float.IsFinite(y))
                { error = "the file is damaged (its input log is out of order)"; return false; }
                if (((RunEventKind)((byte)kind & 0x3F)) == RunEventKind.View && !(x > 0 && x <= MaxViewExtent && y > 0 && y <= MaxViewExtent))
                { error = "the file is damaged (a view in its input log is out of range)"; return false; }
                events.Add(new RunEvent(frame, kind, n, x, y));
            }
            // A finished run ends soon after its last event; a claimed length past that is no recording.
            if (endState == "Gameover" && frames - frame > MaxQuietEnd)
            { error = "the file is damaged (it claims more steps than its input log accounts for)"; return false; }
            replay = new RunReplay
            {
                Seed = seed, Source = source, Record = record, Rules = fileRules, Events = events,
                Frames = frames, Score = score, Coins = coins, Height = height, EndState = endState,
            };
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or FormatException or OverflowException)
        {
            error = "the file is damaged (it cannot be unpacked)";
            return false;
        }
    }

    /// <summary>
    /// Reads a replay file; false with a message naming the file when it cannot be used. Only a
    /// regular file is opened (a FIFO or a device is refused unread), and never more than
    /// <see cref="MaxFileBytes"/> of it is read, whatever size it reports.
    /// </summary>
    public static bool TryLoad(string path, ulong rules, out RunReplay? replay, out string error)
    {
        replay = null;
        byte[] bytes;
        try
        {
            switch (FileSystemProbe.KindOf(path))
            {
                case FileKind.Missing: error = $"The replay '{path}' cannot be shown: there is no such file."; return false;
                case FileKind.Directory: error = $"The replay '{path}' cannot be shown: it is a folder."; return false;
                case FileKind.Special: error = $"The replay '{path}' cannot be shown: it is not a regular file."; return false;
            }
            if (!TryReadAtMost(path, MaxFileBytes, out bytes))
            { error = $"The replay '{path}' cannot be shown: it is larger than {MaxFileBytes} bytes."; return false; }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"The replay '{path}' cannot be read: {e.Message}";
            return false;
        }
        if (TryRead(bytes, rules, out replay, out var why)) { error = ""; return true; }
        error = $"The replay '{path}' cannot be shown: {why}.";
        return false;
    }

    /// <summary>Reads the file whole when it holds at most <paramref name="limit"/> bytes; false (nothing more read) when it holds more.</summary>
    static bool TryReadAtMost(string path, int limit, out byte[] bytes)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        var buffer = new byte[Math.Min(limit + 1, 64 * 1024)];
        int n = 0;
        while (true)
        {
            if (n == buffer.Length)
            {
                if (buffer.Length > limit) { bytes = Array.Empty<byte>(); return false; }
                Array.Resize(ref buffer, Math.Min(limit + 1, buffer.Length * 2));
            }
            var got = f.Read(buffer, n, buffer.Length - n);
            if (got == 0) break;
            n += got;
        }
        if (n > limit) { bytes = Array.Empty<byte>(); return false; }
        bytes = buffer.AsSpan(0, n).ToArray();
        return true;
    }

    /// <summary>Writes the replay whole or not at all (temporary file, then rename).</summary>
    public void Save(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write))
        {
            f.Write(ToBytes());
            f.Flush(true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Stops reading past a limit, so a crafted body cannot unpack without end.</summary>
    sealed class LimitedStream(Stream inner, long limit) : Stream
    {
        long _read;
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => _read; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override int Read(byte[] buffer, int offset, int count)
        {
            var n = inner.Read(buffer, offset, count);
            _read += n;
            if (_read > limit) throw new InvalidDataException("The replay's body is too large.");
            return n;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
