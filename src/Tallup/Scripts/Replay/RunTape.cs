using System.Numerics;
using Engine;
using Tallup.Data;

namespace Tallup.Replay;

/// <summary>
/// The input log of the run on the game screen. Recording, it notes what shapes the run (jump
/// requests, presses of the skill, pause and continue buttons, whether a video was ready, the
/// view's shape) against the step it first takes effect in. Playing, it stands in for the player:
/// live input is ignored and the logged presses are made again at the same point of the same step.
/// It is the screen's first behaviour, so its Update opens every step of the run; a press made
/// after it updated and before it late-updated is made again in its LateUpdate.
/// </summary>
public sealed class RunTape : Behaviour
{
    const byte LateBit = 0x80;
    const byte BetweenBit = 0x40;
    const byte FlagBits = LateBit | BetweenBit;

    List<RunEvent> _events = Spare.Empty;
    RunReplay? _replay;
    IDisposable? _lent;
    string _record = "";
    ulong _rules;
    ulong _seed;
    int _frame;
    bool _mid;
    int _lastUpdateClockFrame = -1;
    readonly Action _fireBetween;
    int _cursor;
    int _jumpCursor;
    int _viewCursor;
    Vector2? _view;
    bool _ended;

    public RunTape() => _fireBetween = () => Fire(_frame + 1, BetweenBit);

    /// <summary>The player's record, which a replay's record is lent over (set by the game screen).</summary>
    public IPlayerRecord record = null!;

    /// <summary>Makes the logged presses again while playing (set by the game screen).</summary>
    public Action<RunEventKind>? Press;
    /// <summary>
    /// Called while playing when a replay that did not end in a game over reaches its last step (at
    /// this tape's LateUpdate, when that step's moves are done), or when a replay runs well past its end.
    /// </summary>
    public Action? ReachedEnd;
    /// <summary>Steps a replay may run past its recorded end before it is stopped.</summary>
    public const int OverrunFrames = 600;

    /// <summary>The replay being played, or null while recording.</summary>
    public RunReplay? Replay => _replay;
    public bool IsPlaying => _replay != null;
    public ulong Seed => _seed;
    /// <summary>The server's seed this run is played on, or null.</summary>
    public IssuedSeed? IssuedSeed { get; private set; }
    /// <summary>The best score before this run started.</summary>
    public int BestBefore { get; private set; }
    /// <summary>Who played, written into the replay.</summary>
    public string Source = "player";
    /// <summary>Steps this tape has opened so far.</summary>
    public int Frame => _frame;
    public IReadOnlyList<RunEvent> Events => _events;

    /// <summary>
    /// The app's log buffer between two recordings: a tape takes it when it starts recording and
    /// gives it back when it is destroyed, so the buffer keeps its capacity from run to run and a
    /// run's notes do not grow a new list. A finished replay owns a copy of its events.
    /// </summary>
    sealed class Spare
    {
        /// <summary>Stands in until a recording starts; nothing is ever added to it.</summary>
        public static readonly List<RunEvent> Empty = new(0);
        /// <summary>Room for the notes of a long run before the list grows.</summary>
        const int InitialCapacity = 512;
        List<RunEvent>? _list;

        public List<RunEvent> Take()
        {
            var list = _list ?? new List<RunEvent>(InitialCapacity);
            _list = null;
            list.Clear();
            return list;
        }

        public void Give(List<RunEvent> list)
        {
            if (list == Empty) return;
            list.Clear();
            if (_list == null || _list.Capacity < list.Capacity) _list = list;
        }
    }

    /// <summary>The step the next effect lands in: the current one once this tape has updated in it, else the next.</summary>
    public int CurrentFrame => _mid ? _frame : _frame + 1;

    /// <summary>
    /// Starts the run's log while the screen is being built, before anything draws a random number:
    /// recording, the state of the app's random numbers is noted; playing, <paramref name="toPlay"/>'s seed and
    /// record stand in for the player's. Returns false (and records instead) when the replay's record cannot be read.
    /// </summary>
    public bool Begin(App app, RunReplay? toPlay)
    {
        if (toPlay != null)
        {
            if (Json.TryDeserialize<UserData>(toPlay.Record, out var theirs, out var why) && theirs != null)
            {
                theirs.Repair();
                _replay = toPlay;
                _seed = toPlay.Seed;
                _lent = record.LendRecord(theirs);
                app.Random.State = _seed;
                return true;
            }
            Log.Error($"RunTape: the replay's record cannot be read ({why}); a normal run starts instead.");
        }
        // A run on a seed a server issued can be ranked there.
        IssuedSeed = RunSeedSource.For(app).Take();
        if (IssuedSeed != null) app.Random.State = IssuedSeed.Seed;
        _seed = app.Random.State;
        if (_events == Spare.Empty) _events = app.Shared<Spare>().Take();
        _record = Json.Serialize(record.Record);
        // The fingerprint is worked out once per master data: here, while the screen is built.
        _rules = StepRules.For(record.Master);
        BestBefore = record.Record.highScore;
        return toPlay == null;
    }

    protected override void Update()
    {
        _frame++;
        _mid = true;
        _lastUpdateClockFrame = App.Clock.FrameCount;
        if (_replay != null) Fire(_frame, 0);
    }

    protected override void LateUpdate()
    {
        if (_replay != null)
        {
            Fire(_frame, LateBit);
            // Presses made between two steps took effect before the next step's clock advanced; they are made again there.
            if (HasBetween(_frame + 1)) App.BeforeNextStep(_fireBetween);
            var endsHere = _frame == _replay.Frames && _replay.EndState != RunReplay.FinishedState;
            if (endsHere || _frame == _replay.Frames + OverrunFrames) ReachedEnd?.Invoke();
        }
        _mid = false;
    }

    void Fire(int frame, byte phase)
    {
        var list = _replay!.Events;
        while (_cursor < list.Count && list[_cursor].Frame < _frame) _cursor++;
        for (int i = _cursor; i < list.Count && list[i].Frame <= frame; i++)
        {
            var e = list[i];
            var kind = (RunEventKind)((byte)e.Kind & ~FlagBits);
            if (e.Frame != frame || ((byte)e.Kind & FlagBits) != phase || !IsPress(kind)) continue;
            Press?.Invoke(kind);
        }
    }

    bool HasBetween(int frame)
    {
        var list = _replay!.Events;
        for (int i = _cursor; i < list.Count && list[i].Frame <= frame; i++)
            if (list[i].Frame == frame && ((byte)list[i].Kind & BetweenBit) != 0) return true;
        return false;
    }

    static bool IsPress(RunEventKind kind) => kind is RunEventKind.Skill or RunEventKind.Pause or RunEventKind.Resume or RunEventKind.Continue or RunEventKind.Decline;

    /// <summary>Notes a press the player made (recording); playing, nothing is noted.</summary>
    public void Note(RunEventKind kind)
    {
        if (_replay != null || _ended) return;
        // After this tape's Update: later in the same step. After its LateUpdate: before the next step's clock advances. Else: early in the next step.
        byte phase = _mid ? LateBit : App.Clock.FrameCount == _lastUpdateClockFrame ? BetweenBit : (byte)0;
        Notes().Add(new RunEvent(CurrentFrame, (RunEventKind)((byte)kind | phase)));
    }

    /// <summary>Whether the hero is asked to jump now: the live request recording, the logged one playing.</summary>
    public bool Jump(bool live)
    {
        var f = CurrentFrame;
        if (_replay != null)
        {
            var list = _replay.Events;
            while (_jumpCursor < list.Count && (list[_jumpCursor].Kind != RunEventKind.Jump || list[_jumpCursor].Frame + list[_jumpCursor].Count <= f)) _jumpCursor++;
            return _jumpCursor < list.Count && list[_jumpCursor].Frame <= f;
        }
        if (!live || _ended) return live;
        for (int i = _events.Count - 1; i >= 0; i--)
        {
            var e = _events[i];
            if (e.Kind != RunEventKind.Jump) continue;
            if (e.Frame + e.Count == f) { _events[i] = e with { Count = e.Count + 1 }; return true; }
            if (e.Frame + e.Count > f) return true;
            break;
        }
        Notes().Add(new RunEvent(f, RunEventKind.Jump));
        return true;
    }

    /// <summary>Whether a rewarded video is ready for a continue: the live answer recording, the logged one playing.</summary>
    public bool VideoReady(bool live)
    {
        var f = CurrentFrame;
        if (_replay == null)
        {
            if (live && !_ended) Notes().Add(new RunEvent(f, RunEventKind.VideoReady));
            return live;
        }
        foreach (var e in _replay.Events)
            if (e.Frame == f && e.Kind == RunEventKind.VideoReady) return true;
        return false;
    }

    /// <summary>The view's half-width and half-height as the run sees them: the live ones recording, the logged ones playing.</summary>
    public Vector2 View(Vector2 live)
    {
        if (_replay != null)
        {
            var f = CurrentFrame;
            var list = _replay.Events;
            for (; _viewCursor < list.Count && list[_viewCursor].Frame <= f; _viewCursor++)
                if (list[_viewCursor].Kind == RunEventKind.View) _view = new Vector2(list[_viewCursor].X, list[_viewCursor].Y);
            return _view ?? live;
        }
        if (_view != live && !_ended)
        {
            _view = live;
            Notes().Add(new RunEvent(CurrentFrame, RunEventKind.View, 1, live.X, live.Y));
        }
        return live;
    }

    /// <summary>The log notes go to, taken from the app's spare on the first note.</summary>
    List<RunEvent> Notes()
    {
        if (_events == Spare.Empty) _events = App.Shared<Spare>().Take();
        return _events;
    }

    /// <summary>Ends the recording with the run's results; later input is not noted.</summary>
    public RunReplay Finish(int score, int coins, float height, string endState)
    {
        _ended = true;
        int n = 0;
        foreach (var e in _events) if (e.Frame <= _frame) n++;
        var ordered = n == 0 ? Array.Empty<RunEvent>() : new RunEvent[n];
        n = 0;
        foreach (var e in _events) if (e.Frame <= _frame) ordered[n++] = e;
        // Notes of one step may arrive out of step order only across kinds; a stable sort (insertion,
        // on a log that is nearly in order) keeps each step's order.
        for (int i = 1; i < ordered.Length; i++)
        {
            var e = ordered[i];
            int j = i - 1;
            for (; j >= 0 && ordered[j].Frame > e.Frame; j--) ordered[j + 1] = ordered[j];
            ordered[j + 1] = e;
        }
        return new RunReplay
        {
            Seed = _seed, Source = Source, Record = _record, Rules = _rules, Events = ordered,
            Frames = _frame, Score = score, Coins = coins, Height = height, EndState = endState,
        };
    }

    protected override void OnDestroy()
    {
        _lent?.Dispose();
        _lent = null;
        App.Shared<Spare>().Give(_events);
        _events = Spare.Empty;
    }
}
