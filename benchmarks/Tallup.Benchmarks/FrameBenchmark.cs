/*
 * Builds one app with scripted input and in-memory settings, loads a scene of moving objects into
 * it, and runs that scene through an untimed warm-up loop and then a timed one. Both loops go
 * through Frame, so a measured frame does the same work as a warm-up frame. Times are stored while
 * the loop runs and sorted only afterwards, and the report is printed once the counters have been
 * read.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Tallup.Benchmarks;

/// <summary>
/// The engine's steady-state cost of one frame (step plus draw list) with a busy scene: sprites
/// with trigger colliders, half of them bodies, each moved by its own routine.
/// </summary>
public static class FrameBenchmark
{
    const int Objects = 200;
    const int WarmupFrames = 300;
    const int MeasuredFrames = 3000;

    public static int Run(string[] args)
    {
        Log.Sink = new MemoryLogSink();
        var app = new App(new AppOptions { Seed = 1, InMemorySettings = true, Input = new ScriptedInput() });
        app.Scenes.Register("Bench", _ => Build(app));
        app.Scenes.LoadNow("Bench");

        for (int i = 0; i < WarmupFrames; i++) Frame(app);

        // Allocated before the counters are read, so its own 24,000 bytes (3,000 × 8) stay out of
        // the bytes per frame.
        var times = new double[MeasuredFrames];
        var gen0 = GC.CollectionCount(0);
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            Frame(app);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // Read before the sort and the printing, whose allocations would otherwise count as frame
        // cost.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var collections = GC.CollectionCount(0) - gen0;

        Array.Sort(times);
        // Counted since the scene was loaded, warm-up included.
        var contacts = BenchMover.Contacts;
        Console.WriteLine($"objects: {Objects} sprites with colliders ({Objects / 2} bodies), one routine and two endless tweens each");
        Console.WriteLine($"frames: {MeasuredFrames} after {WarmupFrames} warm-up; draw commands per frame: {app.Rendering.LastDrawList.Count}; trigger contacts: {contacts}");
        // Sorted ascending, so percentiles are plain indexes: p50 is times[1500], p99 is
        // times[2970].
        Console.WriteLine($"frame time: mean {times.Average():F4} ms, p50 {times[MeasuredFrames / 2]:F4} ms, p99 {times[(int)(MeasuredFrames * 0.99)]:F4} ms, max {times[^1]:F4} ms");
        Console.WriteLine($"allocated: {(double)bytes / MeasuredFrames:F1} bytes/frame ({bytes} bytes in total), gen0 collections: {collections}");
        return 0;
    }

    static void Frame(App app)
    {
        app.Step();
        app.BuildDrawList();
    }

    static void Build(App app)
    {
        var cam = app.CreateObject("Camera");
        cam.AddComponent<Camera>(c => c.OrthographicSize = 6.4f);
        var sprite = new Sprite("bench", 0, new RectF(0, 0, 80, 80), new Vector2(0.5f, 0.5f), 200);
        for (int i = 0; i < Objects; i++)
        {
            var go = app.CreateObject($"Object {i}");
            go.Transform.Position = new Vector3(app.Random.Range(-2.5f, 2.5f), app.Random.Range(-6f, 6f), 0);
            go.AddComponent<SpriteRenderer>(r => r.Sprite = sprite);
            // Even indexes get a body with a circle, odd ones a box alone: 100 of each.
            if (i % 2 == 0)
            {
                go.AddComponent<Body2D>();
                go.AddComponent<CircleCollider2D>(c => c.Radius = 0.2f);
            }
            else go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.4f, 0.4f));
            // The phase keeps objects out of step and varies their scale tween: object 1 gets 0.6
            // + 0.37 = 0.97 s.
            go.AddComponent<BenchMover>(m => m.Phase = i * 0.37f);
        }
        var score = app.CreateObject("Score");
        score.Transform.Position = new Vector3(0, 5.5f, 0);
        score.AddComponent<TextRenderer>(t => t.Text = "Điểm cao 12345");
    }
}
