using System.Numerics;
using Engine;
using Engine.UI;

namespace Oru.UI;

/// <summary>
/// Makes a scroll view settle on whole cells. The content is a row (or column) of equal cells;
/// after a drag the view coasts until it is slow, then is pulled onto the nearest cell (cell
/// mode), or a fling turns exactly one page (page mode). Optional back and next arrows follow the
/// position. Everything runs on the scroll view's real-time motion.
/// </summary>
public class ScrollRectController : Behaviour
{
    public enum FocusState { IDLE = 0, WAIT_V_SLOW = 1, UPDATE_FOCUS = 2 }

    /// <summary>Declared tolerance; the nudge of <see cref="KickMove"/> is 2 units.</summary>
    public const float Epsinol = 2.0f;
    /// <summary>Velocity factor towards the target cell.</summary>
    public const float mRatioV = 15.0f;

    public Action<int>? OnReachCell;
    public Action<GameObject>? OnReachObjCellListener;
    public Action<int>? OnReachRoundCell;
    public FocusState mState = FocusState.IDLE;
    public Button? mBackArrow, mNextArrow;
    public Vector2 mCellSize = new(240, 320);
    /// <summary>How close, in cells, counts as passing a cell.</summary>
    public float roundCellSize = 0.25f;
    public bool isPage;
    public List<GameObject> m_CellObjs = new();
    public int mForceTargetId = -1;
    public int mIdPress;
    public int lastRoundCellId;
    /// <summary>The view being snapped; found on this object when not set.</summary>
    public ScrollRectExtend? m_ScrollRect;

    bool _hooked;
    Action<PointerEventData>? _onBeginDrag, _onEndDrag;
    Action? _onBack, _onNext;

    public ScrollRectExtend? ScrollRect => m_ScrollRect ??= GetComponent<ScrollRectExtend>();
    public Vector2 CellSize => mCellSize;
    public bool IsHorizontal => ScrollRect?.Horizontal ?? true;
    float CellLength => IsHorizontal ? mCellSize.X : mCellSize.Y;
    /// <summary>Speed (units per second) under which the view counts as slow; also the snapping tolerance ×100.</summary>
    float Threshold => CellLength;

    /// <summary>The position in cells: 0 at the first cell, 1 at the second …; not clamped.</summary>
    public float RawPosition
    {
        get
        {
            var content = ScrollRect?.Content;
            if (content == null || CellLength <= 0) return 0;
            return IsHorizontal ? -content.AnchoredX / mCellSize.X : content.AnchoredY / mCellSize.Y;
        }
    }

    public float CurrentIdFloat => Math.Clamp(RawPosition, 0, MaxId);
    public int CurrentId => Math.Clamp((int)MathF.Round(RawPosition, MidpointRounding.ToEven), 0, MaxId);

    /// <summary>The last cell the view can settle on, from the content's and the viewport's sizes.</summary>
    public int MaxId
    {
        get
        {
            var view = ScrollRect;
            var content = view?.Content;
            if (view == null || content == null || CellLength <= 0) return 0;
            float cell = CellLength;
            float viewLength = IsHorizontal ? view.ViewRect.Width : view.ViewRect.Height;
            float contentLength = IsHorizontal ? content.Width : content.Height;
            float diff = viewLength - cell;
            // A row's layout pads both ends by half the extra width, so all of it is padding;
            // a column keeps only what is left over after whole cells.
            float padding = diff > 0 ? (IsHorizontal ? diff : diff % cell) : diff;
            float b = contentLength - padding;
            return Math.Max(0, (int)(b / cell + 0.1f) - 1);
        }
    }

    public ScrollRectController() => OnReachCell = RefreshArrows;

    protected override void Awake()
    {
        lastRoundCellId = (int)MathF.Round(RawPosition, MidpointRounding.ToEven);
    }

    protected override void Start()
    {
        Hook();
        RefreshArrows(CurrentId);
    }

    void Hook()
    {
        if (_hooked) return;
        _hooked = true;
        _onBeginDrag ??= OnBeginDrag;
        _onEndDrag ??= OnEndDrag;
        ScrollRect?.AddBeginDragListener(_onBeginDrag);
        ScrollRect?.AddEndDragListener(_onEndDrag);
        _onBack ??= ScrollBack;
        _onNext ??= ScrollNext;
        mBackArrow?.OnClick.Add(_onBack);
        mNextArrow?.OnClick.Add(_onNext);
    }

    protected override void OnDestroy()
    {
        ScrollRect?.RemoveBeginDragListener(_onBeginDrag);
        ScrollRect?.RemoveEndDragListener(_onEndDrag);
    }

    protected override void Update()
    {
        var view = ScrollRect;
        if (view?.Content == null) return;
        switch (mState)
        {
            case FocusState.WAIT_V_SLOW:
                if (view.Velocity.Length() < Threshold) mState = FocusState.UPDATE_FOCUS;
                break;
            case FocusState.UPDATE_FOCUS:
                UpdateFocus(view);
                break;
        }
        CheckRoundCell();
    }

    void UpdateFocus(ScrollRectExtend view)
    {
        int target = TargetId();
        float goal = GoalOf(target);
        float now = IsHorizontal ? view.Content!.AnchoredX : view.Content!.AnchoredY;
        if (MathF.Abs(goal - now) < Threshold * 0.01f)
        {
            PlaceAt(target);
            StopAt(target);
            return;
        }
        var v = (goal - now) * mRatioV;
        view.Velocity = IsHorizontal ? new Vector2(v, 0) : new Vector2(0, v);
        KickMove(goal - now);
    }

    /// <summary>The content position along the scroll axis that shows cell <paramref name="id"/>.</summary>
    float GoalOf(int id) => IsHorizontal ? -id * mCellSize.X : id * mCellSize.Y;

    /// <summary>The cell the view is heading for: a pending forced cell, else the current one.</summary>
    int TargetId()
    {
        int current = CurrentId;
        if (mForceTargetId == current) mForceTargetId = -1;
        return mForceTargetId >= 0 ? mForceTargetId : current;
    }

    void CheckRoundCell()
    {
        float p = RawPosition;
        int r = (int)MathF.Round(p, MidpointRounding.ToEven);
        if (r == lastRoundCellId || MathF.Abs(r - p) >= roundCellSize) return;
        if (mForceTargetId >= 0 && mForceTargetId != r) return;
        lastRoundCellId = r;
        try { OnReachRoundCell?.Invoke(r); }
        catch (Exception e) { Log.Error("ScrollRectController: OnReachRoundCell callback exception " + e.Message); }
    }

    void StopAt(int id)
    {
        mState = FocusState.IDLE;
        try
        {
            OnReachCell?.Invoke(id);
            if (id >= 0 && id < m_CellObjs.Count) OnReachObjCellListener?.Invoke(m_CellObjs[id]);
        }
        catch (Exception e) { Log.Error("ScrollRectController: OnReachCell callback exception: " + e.Message); }
        if (ScrollRect != null) ScrollRect.Velocity = Vector2.Zero;
    }

    void PlaceAt(int id)
    {
        var content = ScrollRect?.Content;
        if (content == null) return;
        var goal = GoalOf(id);
        content.AnchoredPosition = IsHorizontal ? new Vector2(goal, content.AnchoredY) : new Vector2(content.AnchoredX, goal);
    }

    /// <summary>Moves the content 2 units along the scroll axis, the way <paramref name="towards"/> points.</summary>
    void KickMove(float towards)
    {
        var content = ScrollRect?.Content;
        if (content == null || towards == 0) return;
        var step = MathF.Sign(towards) * 2f;
        content.AnchoredPosition += IsHorizontal ? new Vector2(step, 0) : new Vector2(0, step);
    }

    /// <summary>Moves the content 2 units the way that shows higher (<paramref name="forward"/>) or lower cells.</summary>
    void KickMoveCells(bool forward) => KickMove((forward ? 1 : -1) * (IsHorizontal ? -1 : 1));

    public virtual void OnBeginDrag(PointerEventData e)
    {
        mState = FocusState.IDLE;
        mIdPress = TargetId();
    }

    public virtual void OnEndDrag(PointerEventData e)
    {
        var view = ScrollRect;
        if (view == null) return;
        float speed = view.Velocity.Length();
        if (!isPage)
        {
            mState = speed > Threshold ? FocusState.WAIT_V_SLOW : FocusState.UPDATE_FOCUS;
            return;
        }
        if (speed <= Threshold * 0.5f)
        {
            mState = FocusState.UPDATE_FOCUS;
            return;
        }
        int current = CurrentId;
        if (current != mIdPress)
        {
            mForceTargetId = current;
            mState = FocusState.UPDATE_FOCUS;
            KickMove(GoalOf(current) - (IsHorizontal ? view.Content!.AnchoredX : view.Content!.AnchoredY));
            return;
        }
        // Still on the page the drag began on: the fling turns one page its way.
        float along = IsHorizontal ? view.Velocity.X : -view.Velocity.Y;
        view.Velocity = Vector2.Zero;
        if (along > 0) ScrollBack();
        else if (along < 0) ScrollNext();
        // No page that way (a fling past either end): settle back on this one.
        if (mState == FocusState.IDLE) mState = FocusState.UPDATE_FOCUS;
    }

    public void ScrollBack()
    {
        int target = TargetId();
        if (target <= 0) return;
        mForceTargetId = target - 1;
        if (mState == FocusState.IDLE)
        {
            mState = FocusState.UPDATE_FOCUS;
            KickMoveCells(forward: false);
        }
    }

    public void ScrollNext()
    {
        int target = TargetId();
        if (target >= MaxId) return;
        mForceTargetId = target + 1;
        if (mState == FocusState.IDLE)
        {
            mState = FocusState.UPDATE_FOCUS;
            KickMoveCells(forward: true);
        }
    }

    /// <summary>
    /// Sends the view to cell <paramref name="id"/>: at once with <paramref name="force"/>, else by
    /// the snapping motion. The current cell only refreshes the arrows unless
    /// <paramref name="isUnlockChallenge"/> asks for the move anyway.
    /// </summary>
    public void ScrollToCell(int id, bool force, bool isUnlockChallenge = false)
    {
        if (id == CurrentId && !isUnlockChallenge)
        {
            RefreshArrows(id);
            return;
        }
        if (id < 0 || id > MaxId) return;
        mForceTargetId = id;
        if (force)
        {
            ForceScrollToTarget();
            RefreshArrows(id);
            KickMoveCells(forward: true);
        }
        else if (mState == FocusState.IDLE)
        {
            KickMove(GoalOf(id) - (IsHorizontal ? ScrollRect?.Content?.AnchoredX ?? 0 : ScrollRect?.Content?.AnchoredY ?? 0));
        }
        mState = FocusState.UPDATE_FOCUS;
    }

    public void ForceScrollToPos(float x, float y)
    {
        var content = ScrollRect?.Content;
        if (content != null) content.AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>Puts the content on the cell it is heading for, without motion.</summary>
    public void ForceScrollToTarget()
    {
        var content = ScrollRect?.Content;
        if (content == null) return;
        int target = mForceTargetId >= 0 ? mForceTargetId : CurrentId;
        var goal = GoalOf(target);
        if (IsHorizontal) ForceScrollToPos(goal, content.AnchoredY);
        else ForceScrollToPos(content.AnchoredX, goal);
    }

    public void SetupCellObjects(List<GameObject> objs)
    {
        Log.Info("ScrollRect Setup Cell Objs");
        m_CellObjs = objs;
        var pages = GetComponent<PageRectController>();
        if (pages != null)
        {
            Log.Info("Setup Page Rect");
            pages.SetupCellObjects(objs);
        }
    }

    public void SetupCellSize(Vector2 size) => mCellSize = size;

    public void SetupAdjustSizeX(float width)
    {
        ScrollRect?.Content?.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width);
        RefreshArrows(CurrentId);
    }

    public void SetupAdjustSizeY(float height)
    {
        ScrollRect?.Content?.SetSizeWithCurrentAnchors(RectAxis.Vertical, height);
        RefreshArrows(CurrentId);
    }

    public void AddReachCellListener(Action<int>? listener) { OnReachCell -= listener; OnReachCell += listener; }
    public void RemoveReachCellListener(Action<int>? listener) => OnReachCell -= listener;
    public void AddReachCellListener(Action<GameObject>? listener) { OnReachObjCellListener -= listener; OnReachObjCellListener += listener; }
    public void RemoveReachCellListener(Action<GameObject>? listener) => OnReachObjCellListener -= listener;
    public void AddReachRoundCellListener(Action<int>? listener) { OnReachRoundCell -= listener; OnReachRoundCell += listener; }
    public void RemoveReachRoundCellListener(Action<int>? listener) => OnReachRoundCell -= listener;

    public void InitPageInfos(List<PageRectController.PageInfo> list)
    {
        Log.Info("InitPageInfos");
        GetComponent<PageRectController>()?.InitPageRect(list);
    }

    public void LoadChildScrollEditor()
    {
        Log.Info("LoadChildScrollEditor");
        GetComponent<PageRectController>()?.LoadChildScrollEditor();
    }

    /// <summary>Back is clickable past the first cell, next before the last.</summary>
    public void RefreshArrows(int id)
    {
        if (mBackArrow != null) mBackArrow.Interactable = id > 0;
        if (mNextArrow != null) mNextArrow.Interactable = id < MaxId;
    }
}
