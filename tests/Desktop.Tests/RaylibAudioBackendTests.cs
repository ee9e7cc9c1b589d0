/*
 * Checks that asking for audio does not throw, with or without a sound device: TryCreate's result
 * must agree with the backend it hands out, and a missing sound file must load as clip 0, which
 * plays as nothing.
 */
using Engine;
using Engine.RaylibBackend;

[Collection(Desktop.Tests.LogCollection.Name)]
public class RaylibAudioBackendTests
{
    [Fact]
    public void CreatingNeverThrowsAndFallsBackToSilence()
    {
        LogGuard.Allow("the game runs without sound");
        var sink = new MemoryLogSink();
        var old = Log.Sink;
        // The sink is process-wide, hence the shared collection and the restore in finally.
        Log.Sink = sink;
        try
        {
            var real = RaylibAudioBackend.TryCreate(out var backend);
            using (backend)
            {
                Assert.Equal(real, backend is RaylibAudioBackend);
                Assert.Equal(real, backend.Available);
                if (!real) Assert.Single(sink.Lines);
                var clip = backend.LoadClip(Path.Combine(Path.GetTempPath(), "no-such-sound.wav"), false);
                Assert.Equal(0, clip);
                Assert.Equal(0, backend.Play(clip, 1f, false));
                Assert.False(backend.IsPlaying(0));
                backend.Update();
            }
        }
        finally { Log.Sink = old; }
    }
}
