/*
 * Drives a SpriteAnimation over fifteen sprites in a headless host and reads back which sprite the
 * SpriteRenderer shows. Tests start a sequence from a range, a list of ids or directly set fields,
 * step engine frames with Run, and compare the recorded names, the listener counts and the
 * animation's state. Log.Sink is replaced by an in-memory sink for the length of a test, so logged
 * lines can be checked, and Dispose restores it. Durations are mostly a fraction off a whole
 * number of engine frames, so rounding can't decide on which frame a step falls.
 */
using System.Numerics;
using Engine;
using Oru.Render2D;

namespace Tallup.Tests.OruUtils;

public class SpriteAnimationTests : IDisposable
{
    readonly HeadlessHost _host = HeadlessHost.Create();
    readonly MemoryLogSink _log = new();
    /// <summary>
    /// Taken before the constructor body replaces the sink, so that Dispose can put it back.
    /// </summary>
    readonly ILogSink _oldSink = Log.Sink;
    readonly SpriteRenderer _renderer;
    readonly SpriteAnimation _ani;

    public SpriteAnimationTests()
    {
        Log.Sink = _log;
        var go = _host.App.CreateObject("thunder");
        _renderer = go.AddComponent<SpriteRenderer>();
        _ani = go.AddComponent<SpriteAnimation>(a =>
        {
            // The names f0 to f14 carry the index, which lets a test tell the frame shown from the
            // sprite's name alone.
            for (int i = 0; i < 15; i++) a.listSprite.Add(new Sprite($"f{i}", 0, new RectF(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 100));
        });
    }

    public void Dispose() => Log.Sink = _oldSink;

    string Shown => _renderer.Sprite?.Name ?? "none";

    /// <summary>The frame shown after each engine frame.</summary>
    List<string> Run(int frames)
    {
        var shown = new List<string>();
        for (int i = 0; i < frames; i++) { _host.Frame(); shown.Add(Shown); }
        return shown;
    }

    /// <summary>
    /// Folds the shown names into runs of equal neighbours with their lengths: f0 f0 f1 f0 becomes
    /// (f0, 2), (f1, 1), (f0, 1). A name can come up again later, which plain counting would merge.
    /// </summary>
    static List<(string Name, int Frames)> Runs(List<string> shown)
    {
        var runs = new List<(string, int)>();
        foreach (var s in shown)
        {
            // Tuples are values, so the last entry is replaced by a longer one instead of being
            // changed in place.
            if (runs.Count > 0 && runs[^1].Item1 == s) runs[^1] = (s, runs[^1].Item2 + 1);
            else runs.Add((s, 1));
        }
        return runs;
    }

    static int FramesShowing(List<string> shown, string name) => shown.Count(s => s == name);

    [Fact]
    public void AOnceAnimationEndsOnItsLastFrameAndReadsEntryZero()
    {
        int ends = 0, loops = 0, callbacks = 0;
        _ani.AddEndAnimationListener(() => ends++);
        _ani.AddEndLoopListener(() => loops++);
        _ani.StartAnimation(0, 14, 0.06f, false, 0, () => callbacks++);
        // Starting shows the first frame at once, before any engine frame has run.
        Assert.Equal("f0", Shown);

        var shown = new List<string>();
        int endFrame = -1;
        // The sequence lasts 15 × 0.06 = 0.9 s, about 54 engine frames; the rest show that nothing
        // restarts or is raised again.
        for (int i = 0; i < 70; i++)
        {
            _host.Frame();
            shown.Add(Shown);
            // Notes the engine frame on which the end was raised, so that the time f14 stays on
            // after the end isn't counted below.
            if (ends == 1 && endFrame < 0) endFrame = i;
        }

        Assert.Equal(Enumerable.Range(0, 15).Select(i => $"f{i}"), shown.Distinct());
        Assert.InRange(FramesShowing(shown.Take(endFrame + 1).ToList(), "f14"), 3, 4); // 0.06 s at 60 frames a second
        Assert.Equal((1, 1, 1), (ends, loops, callbacks));
        Assert.Equal(BaseSpriteAnimation.AniState.Idle, _ani.state);
        // The index goes back to entry 0 while the renderer keeps the last sprite; don't read the
        // index to find what is on screen after the end.
        Assert.Equal(0, _ani.curIdInList);
        Assert.Equal("f14", Shown);
    }

    [Fact]
    public void EachStepAddsTheDurationOfTheEntryBeingLeft()
    {
        const float f = 1f / 60f;
        // The three durations differ widely, so the length of a run tells which entry's duration
        // was used.
        _ani.listFrameDuration = new List<float> { 4.5f * f, 12.5f * f, 24.5f * f };
        _ani.listFrameIds = new List<int> { 0, 1, 2 };
        _ani.aniType = BaseSpriteAnimation.AniType.ListId;
        _ani._isLoop = true;
        _ani.state = BaseSpriteAnimation.AniState.Running;
        _ani.SetCurrendIdex(0);

        // The three runs checked below take about 4.5 + 12.5 + 24.5 = 41.5 frames together, so 60
        // are enough to see them complete. The opening run isn't checked.
        var runs = Runs(Run(60));

        Assert.Equal(("f1", true), (runs[1].Name, runs[1].Frames is >= 4 and <= 6));   // the first entry's duration
        Assert.Equal(("f2", true), (runs[2].Name, runs[2].Frames is >= 12 and <= 14)); // the second entry's duration
        Assert.Equal(("f0", true), (runs[3].Name, runs[3].Frames is >= 24 and <= 26)); // the third one's, back round
    }

    [Fact]
    public void AVeryLongEngineFrameAdvancesOneAnimationFrame()
    {
        _ani.StartAnimation(0, 14, 0.06f, true, 0, null);
        // A third of a second would cover five durations of 0.06 s, but no more than one step is
        // taken for each engine frame.
        _host.App.Clock.TimeScale = 20f; // one engine frame is a third of a second of game time
        _host.Frame();
        Assert.Equal(1, _ani.curIdInList);
        Assert.Equal("f1", Shown);
    }

    [Fact]
    public void ALoopingAnimationRaisesEveryPassButTheOneShotOnce()
    {
        int ends = 0, loops = 0, callbacks = 0;
        Action onLoop = () => loops++;
        _ani.AddEndLoopListener(onLoop);
        _ani.AddEndLoopListener(onLoop); // held once
        _ani.AddEndAnimationListener(() => ends++);
        _ani.StartAnimation(new List<int> { 3, 4 }, 2f / 60f + 1e-4f, true, () => callbacks++);

        Run(30);

        // A pass is two entries of just over two frames, so 30 frames hold about seven passes. A
        // listener held twice would count about fourteen.
        Assert.InRange(loops, 6, 8);
        Assert.Equal(1, callbacks);
        Assert.Equal(0, ends);
        Assert.Equal(BaseSpriteAnimation.AniState.Running, _ani.state);
    }

    public static TheoryData<Action<SpriteAnimation>> EmptySequences => new()
    {
        a => a.StartAnimation(5, 2, 0.05f, true, 0, null),                   // a reversed range
        a => a.StartAnimation(new List<int>(), 0.05f, true, null),           // an empty list
        a => { a.state = BaseSpriteAnimation.AniState.Running; a.endId = -1; }, // running from the scene with nothing to show
    };

    [Theory]
    [MemberData(nameof(EmptySequences))]
    public void AnEmptySequenceStaysIdle(Action<SpriteAnimation> start)
    {
        start(_ani);
        Run(10);
        Assert.Equal(BaseSpriteAnimation.AniState.Idle, _ani.state);
        Assert.Equal("none", Shown);
        Assert.DoesNotContain(_log.Lines, l => l.Contains("failed"));
    }

    [Fact]
    public void AListStartedBeforeTheFirstFrameKeepsItsSequence()
    {
        // The animation has not converted its default range yet when the list is handed over.
        _ani.StartAnimation(new List<int> { 7, 9 }, 2.5f / 60f, true, null);
        var shown = Run(12);
        Assert.Equal(new[] { "f7", "f9" }, shown.Distinct().OrderBy(s => s));

        // The cast picks the overload that takes only a callback.
        _ani.StartAnimation((Action?)null); // a restart plays the stored sequence
        Assert.Equal("f7", Shown);
        Assert.Equal(new List<int> { 7, 9 }, _ani.listFrameIds);
    }

    [Fact]
    public void StopResetAndDirectFrames()
    {
        _ani.StartAnimation(2, 6, 2.5f / 60f, true, 1, null);
        // The range 2 to 6 with a start offset of 1 begins on sprite 3.
        Assert.Equal("f3", Shown);
        Run(4);
        _ani.Stop();
        var held = Shown;
        Run(10);
        Assert.Equal(held, Shown);

        _ani.ResetToFirstFrame();
        // Index 0 is the position in the sequence, and the sequence starts at sprite 2.
        Assert.Equal((0, "f2"), (_ani.curIdInList, Shown));
        Assert.Equal(_ani.listFrameDuration[0], _ani.timeRemain);

        // The argument is a sprite number, not a position in the sequence: 11 lies outside 2 to 6
        // and is still shown.
        _ani.SetCurrendIdex(11);
        Assert.Equal("f11", Shown);
        // One past the last sprite and one below the first are both ignored, so f11 stays.
        _ani.SetCurrendIdex(15);
        _ani.SetCurrendIdex(-1);
        Assert.Equal("f11", Shown);
        Assert.Equal(0, _ani.curSpriteId);
    }

    [Fact]
    public void FramesOutsideTheSheetAreSkippedAndLoggedOnce()
    {
        LogGuard.Expect("names frame");
        _ani.StartAnimation(new List<int> { 0, 40, 1 }, 1.5f / 60f, true, null);
        var shown = Run(20);
        Assert.Equal(new[] { "f0", "f1" }, shown.Distinct().OrderBy(s => s));
        // Entry 40 comes round several times in 20 frames, as a pass takes about 4.5, yet it is
        // logged once.
        Assert.Single(_log.Lines, l => l.Contains("frame 40"));
    }

    [Fact]
    public void FlipsReachTheRenderer()
    {
        _ani.SetFlipX(true);
        _ani.flipY = true;
        Assert.True(_renderer.FlipX);
        Assert.True(_renderer.FlipY);
        _ani.SetFlipX(false);
        Assert.False(_ani.flipX);
    }

    [Fact]
    public void ACopyOfATemplateRunsItsOwnSequence()
    {
        var copy = _host.App.Instantiate(_ani);
        copy.StartAnimation(new List<int> { 5 }, 0.05f, true, null);
        // The copy has its own id list: starting it must leave the template's list empty and its
        // renderer without a sprite.
        Assert.Empty(_ani.listFrameIds);
        Assert.Equal("f5", copy.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal("none", Shown);
    }
}
