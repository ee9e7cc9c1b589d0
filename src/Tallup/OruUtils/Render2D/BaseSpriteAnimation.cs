using Engine;

namespace Oru.Render2D;

/// <summary>
/// Frame-by-frame animation: the sprites of <see cref="listSprite"/> named by
/// <see cref="listFrameIds"/> are shown one after another, each for its entry's duration, once or
/// looping. Subclasses decide where a frame is shown (<see cref="UpdateRenderer"/>).
/// <para>
/// Each step adds the duration of the entry being left, so a per-entry duration applies to the
/// entry after its own; at most one frame advances per engine frame. An empty sequence never runs.
/// </para>
/// </summary>
public class BaseSpriteAnimation : Behaviour
{
    public enum AniType { FromTo = 0, ListId = 1 }
    public enum AniState { Idle = 0, Running = 1 }

    /// <summary>Raised when a non-looping animation ends.</summary>
    public readonly ListenerList OnEndAnimationListener = new();
    /// <summary>Raised at the end of every pass.</summary>
    public readonly ListenerList OnEndLoopListener = new();
    /// <summary>Raised once at the end of the next pass, then cleared.</summary>
    public Action? OnEndLoopCallbackListener;

    /// <summary>The sprite sheet.</summary>
    public List<Sprite> listSprite = new();
    public bool _isLoop;
    public AniType aniType = AniType.FromTo;
    /// <summary>The inclusive sprite range of <see cref="AniType.FromTo"/>.</summary>
    public int startId, endId;
    /// <summary>The sequence of sprite indexes.</summary>
    public List<int> listFrameIds = new();
    /// <summary>Seconds per frame, when <see cref="listFrameDuration"/> does not say.</summary>
    public float frameDuration = 0.016f;
    /// <summary>Seconds per entry of the sequence.</summary>
    public List<float> listFrameDuration = new();
    public AniState state = AniState.Idle;
    /// <summary>Seconds left on the current frame.</summary>
    public float timeRemain;
    /// <summary>Position in <see cref="listFrameIds"/>.</summary>
    public int curIdInList;

    bool _badFrameLogged;

    public int curSpriteId => curIdInList;

    protected override void Awake()
    {
        // A copy made from a template shares its lists; the sequence is rewritten in place later,
        // in lists made large enough now for the stored range, so the first start in play makes nothing.
        var frames = Math.Max(Math.Max(listFrameIds.Count, listFrameDuration.Count), Math.Clamp(endId - startId + 1, 0, 256));
        var ids = new List<int>(frames);
        ids.AddRange(listFrameIds);
        listFrameIds = ids;
        var durations = new List<float>(frames);
        durations.AddRange(listFrameDuration);
        listFrameDuration = durations;
    }

    protected override void Start()
    {
        ConvertToList();
        timeRemain = listFrameDuration.Count > 0 ? listFrameDuration[0] : 0f;
    }

    public virtual void AddEndAnimationListener(Action? listener) => OnEndAnimationListener.Add(listener);
    public virtual void AddEndLoopListener(Action? listener) => OnEndLoopListener.Add(listener);
    public void RemoveEndAnimationListener(Action? listener) => OnEndAnimationListener.Remove(listener);
    public void RemoveEndLoopListener(Action? listener) => OnEndLoopListener.Remove(listener);

    /// <summary>Plays sprites <paramref name="startId"/>..<paramref name="endId"/> from entry <paramref name="startIdInList"/>. The time left on the current frame is kept.</summary>
    public virtual void StartAnimation(int startId, int endId, float duration, bool isLoop, int startIdInList, Action? endLoopCallback)
    {
        OnEndLoopCallbackListener = endLoopCallback;
        aniType = AniType.FromTo;
        this.startId = startId;
        this.endId = endId;
        frameDuration = duration;
        listFrameDuration.Clear();
        _isLoop = isLoop;
        ConvertToList();
        Run(startIdInList);
    }

    /// <summary>Plays again with the stored settings, from the first entry.</summary>
    public virtual void StartAnimation(Action? endLoopCallback)
    {
        if (aniType == AniType.FromTo) StartAnimation(startId, endId, frameDuration, _isLoop, 0, endLoopCallback);
        else StartAnimation(listFrameIds, frameDuration, _isLoop, endLoopCallback);
    }

    /// <summary>Plays a sequence at the current <see cref="frameDuration"/>.</summary>
    public virtual void StartAnimation(IReadOnlyList<int> frameIds, bool isLoop, Action? endLoopCallback)
        => StartAnimation(frameIds, frameDuration, isLoop, endLoopCallback);

    /// <summary>Plays a sequence of sprite indexes from its first entry. The time left on the current frame is kept.</summary>
    public virtual void StartAnimation(IReadOnlyList<int> frameIds, float frameDuration, bool isLoop, Action? endLoopCallback)
    {
        OnEndLoopCallbackListener = endLoopCallback;
        if (!ReferenceEquals(frameIds, listFrameIds))
        {
            listFrameIds.Clear();
            for (int i = 0; i < frameIds.Count; i++) listFrameIds.Add(frameIds[i]);
        }
        // An explicit sequence must survive the conversion below, which would otherwise replace it
        // with the stored range on an animation that has not converted yet.
        aniType = AniType.ListId;
        this.frameDuration = frameDuration;
        listFrameDuration.Clear();
        _isLoop = isLoop;
        ConvertToList();
        Run(0);
    }

    void Run(int startIdInList)
    {
        var n = listFrameIds.Count;
        if (n == 0) { state = AniState.Idle; return; }
        state = AniState.Running;
        curIdInList = Math.Clamp(startIdInList, 0, n - 1);
        ShowEntry(curIdInList);
    }

    /// <summary>Shows a frame; the base shows nothing.</summary>
    public virtual void UpdateRenderer(Sprite sprite) { }

    /// <summary>Turns a range into a sequence and gives every entry a duration.</summary>
    public virtual void ConvertToList()
    {
        if (aniType == AniType.FromTo)
        {
            aniType = AniType.ListId;
            listFrameIds.Clear();
            for (int i = startId; i <= endId; i++) listFrameIds.Add(i);
        }
        if (listFrameDuration.Count < listFrameIds.Count)
        {
            listFrameDuration.Clear();
            for (int i = 0; i < listFrameIds.Count; i++) listFrameDuration.Add(frameDuration);
        }
    }

    protected override void Update()
    {
        if (state == AniState.Running) UpdateFrame();
    }

    /// <summary>One engine frame of the running animation.</summary>
    public virtual void UpdateFrame()
    {
        var n = listFrameIds.Count;
        if (n == 0 || listFrameDuration.Count < n) { state = AniState.Idle; return; }
        timeRemain -= Time.DeltaTime;
        if (timeRemain >= 0) return;
        if (curIdInList < 0 || curIdInList >= n) curIdInList = 0;
        timeRemain += listFrameDuration[curIdInList];
        curIdInList = (curIdInList + 1) % n;
        if (curIdInList == 0)
        {
            OnEndLoop();
            if (!_isLoop) { state = AniState.Idle; return; }
        }
        ShowEntry(curIdInList);
    }

    public virtual void OnEndLoop()
    {
        OnEndLoopListener.Invoke();
        var once = OnEndLoopCallbackListener;
        OnEndLoopCallbackListener = null;
        once?.Invoke();
        if (!_isLoop) OnEndAnimationListener.Invoke();
    }

    /// <summary>Stops where it is; the current frame stays shown.</summary>
    public virtual void Stop() => state = AniState.Idle;

    /// <summary>Shows sprite <paramref name="index"/> of the sheet without moving in the sequence.</summary>
    public virtual void SetCurrendIdex(int index)
    {
        if (index >= 0 && index < listSprite.Count && listSprite[index] != null) UpdateRenderer(listSprite[index]);
    }

    /// <summary>Back to the first entry, with its full duration.</summary>
    public virtual void ResetToFirstFrame()
    {
        curIdInList = 0;
        timeRemain = listFrameDuration.Count > 0 ? listFrameDuration[0] : 0f;
        ShowEntry(0);
    }

    void ShowEntry(int entry)
    {
        if (entry < 0 || entry >= listFrameIds.Count) return;
        var id = listFrameIds[entry];
        if (id >= 0 && id < listSprite.Count && listSprite[id] != null)
        {
            UpdateRenderer(listSprite[id]);
            return;
        }
        if (_badFrameLogged) return;
        _badFrameLogged = true;
        Log.Error($"Sprite animation on '{GameObject.Name}' names frame {id}, but its sheet has {listSprite.Count} sprites; the frame is skipped.");
    }
}
