using System.Diagnostics;
using System.IO.Compression;
using Tallup.Backend.Runs;
using Tallup.Server.Runs;

/// <summary>
/// Replays come from the internet: the reader and the server's judge are given random bytes and
/// mutations of a real replay (its packed body, and its unpacked figures packed again with a
/// checksum that holds, so the parser behind the checks is reached). Nothing may throw, hang or claim
/// figures out of range; mutated replays that still read are played and refused or verified, never thrown.
/// </summary>
public sealed class ReplayFuzzTests
{
    const int HeaderBytes = 17;
    static readonly HeadlessRunJudge Judge = new(Engine.DataPaths.FindAssets());

    static byte[] WithBody(byte[] file, byte[] packed)
    {
        var result = new byte[HeaderBytes + packed.Length];
        file.AsSpan(0, HeaderBytes).CopyTo(result);
        BitConverter.TryWriteBytes(result.AsSpan(13, 4), Crc32.Of(packed));
        packed.CopyTo(result, HeaderBytes);
        return result;
    }

    static byte[] Unpack(byte[] file)
    {
        using var d = new DeflateStream(new MemoryStream(file, HeaderBytes, file.Length - HeaderBytes), CompressionMode.Decompress);
        var body = new MemoryStream();
        d.CopyTo(body);
        return body.ToArray();
    }

    static byte[] Pack(byte[] body)
    {
        var packed = new MemoryStream();
        using (var d = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true)) d.Write(body);
        return packed.ToArray();
    }

    static byte[] Mutate(Random rng, byte[] bytes)
    {
        var list = bytes.ToList();
        for (int n = rng.Next(1, 4); n > 0 && list.Count > 0; n--)
        {
            var at = rng.Next(list.Count);
            switch (rng.Next(5))
            {
                case 0: list[at] ^= (byte)(1 << rng.Next(8)); break;
                case 1: list[at] = (byte)rng.Next(256); break;
                case 2: list.RemoveRange(at, Math.Min(list.Count - at, rng.Next(1, 16))); break;
                case 3: list.InsertRange(at, Enumerable.Range(0, rng.Next(1, 8)).Select(_ => (byte)rng.Next(256))); break;
                default: list[at] = 0xFF; break;
            }
        }
        return list.ToArray();
    }

    [Fact]
    public void Random_and_mutated_replays_are_read_or_refused_and_never_throw()
    {
        // The plays run in this flow: the game's sign-in finds no service, and mutated runs go their own way.
        LogGuard.Allow("quicklogin with SERVICE OR NOT");
        LogGuard.Allow("The replay did not end as recorded");
        var real = RankedRuns.Play(null).ToBytes();
        var body = Unpack(real);
        var rng = new Random(20270102);
        var playable = new List<byte[]>();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < 6000; i++)
        {
            var bytes = (i % 4) switch
            {
                0 => Enumerable.Range(0, rng.Next(0, 600)).Select(_ => (byte)rng.Next(256)).ToArray(),
                1 => Mutate(rng, real),
                2 => WithBody(real, Mutate(rng, real[HeaderBytes..])),
                _ => WithBody(real, Pack(Mutate(rng, body))),
            };
            if (i % 4 == 0 && bytes.Length >= HeaderBytes && rng.Next(2) == 0) real.AsSpan(0, 5).CopyTo(bytes);
            var read = RunReplay.TryRead(bytes, Judge.Rules, out var replay, out var error);
            Assert.True(read || error.Length > 0);
            if (read) Assert.True(replay!.Frames is >= 0 and <= RunReplay.MaxFrames && replay.Score >= 0 && replay.Coins >= 0 && float.IsFinite(replay.Height));
            if (Judge.TryRead(bytes, out var claim, out var reason))
            {
                Assert.True(claim!.Frames >= 0 && claim.Score >= 0);
                if (read && playable.Count < 16 && claim.Frames < 20_000) playable.Add(bytes);
            }
            else Assert.NotEmpty(reason);
        }
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), $"reading took {watch.Elapsed}");
        Assert.NotEmpty(playable);
        foreach (var bytes in playable)
        {
            var verdict = Judge.Play(bytes, new RunRules().StepBudget);
            Assert.True(verdict.Verified || verdict.Reason!.Length > 0);
        }
    }
}
