/*
 * Shows a ranked list with a small pool of row objects and asks for more data at the end of the
 * scroll. SetupData refreshes the shown cells, resizes the content and then works out which list
 * indices lie near the view; each scroll change repeats that last step. UpdateCellVisible keeps
 * rows that still fit, hides the rest and fills gaps from GetUnuseCell. The pool relies on a row's
 * active flag meaning that it is in use, and on an entry's Position keeping its list index between
 * updates.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Tallup.Backend.Models;

namespace Oru.Playfab;

/// <summary>
/// The leaderboard list: the first ranks in fixed medal cells, every further rank in pooled rows
/// of which only those near the view are placed. Scrolling to the end asks its listeners for the
/// next page and shows the loading text until data or an error comes. Only shown rows are ever
/// reused in place; a hidden row stays hidden until it is handed out again.
/// </summary>
public sealed class PlayfabLeaderboardScroller : Behaviour
{
    public enum ScrollerState { Normal = 0, WaitingData = 1 }

    public readonly ListenerList OnReachBottomListener = new();
    public GameObject? loadingText;
    public PlayfabLeaderboardUICell? rowTemplate;
    public ScrollRect? scrollRect;
    public PlayfabLeaderboardUICell?[] topThreeCells = new PlayfabLeaderboardUICell?[3];
    public RectTransform? contentRoot;
    public RectTransform? bodyBackground;
    public RectTransform? bodyBgOptimize;
    public float offsetBogyBgSize = 1580f;
    public RectTransform? normalCellRoot;
    public List<PlayfabLeaderboardUICell> listCell = new();
    public Vector2 normalCellStartPos = new(20, 0);
    public float normalCellHeight = 96f;
    public float marginUI = 32f;
    public int paddingView = 96;
    /// <summary>
    /// The previous scroll value is what lets OnScrollChanged detect a crossing of the end.
    /// </summary>
    public Vector2 lastScrollValue, lastContentPos;
    public List<PlayerLeaderboardEntry> mData = new();
    /// <summary>
    /// Range of indices last placed. Two marks stand outside real ranges: -1 forces the next
    /// placing, -2 says that the rows were hidden because no index was in view.
    /// </summary>
    public int inview_minId, inview_maxId;
    /// <summary>
    /// Index of the first entry shown in a pooled row; lower indices belong to the medal cells.
    /// </summary>
    public int rankStarListScrollCell = 3;

    ScrollerState m_State = ScrollerState.WaitingData;
    /// <summary>
    /// Scratch list reused by UpdateCellVisible, so scrolling does not build a new one each time.
    /// </summary>
    readonly List<int> _wanted = new();

    public ScrollerState curState
    {
        get => m_State;
        set
        {
            if (value == m_State) return;
            m_State = value;
            loadingText?.SetActive(value == ScrollerState.WaitingData);
        }
    }

    public bool isWaitingData => m_State == ScrollerState.WaitingData;

    protected override void Start()
    {
        scrollRect?.OnValueChanged.Add(OnScrollChanged);
        // The field starts as WaitingData without passing through the setter, so the loading text
        // has to be matched to it once here.
        loadingText?.SetActive(isWaitingData);
    }

    protected override void OnDestroy() => scrollRect?.OnValueChanged.Remove(OnScrollChanged);

    public void AddReachBottomListener(Action callback) => OnReachBottomListener.Add(callback);
    public void RemoveReachBottomListener(Action callback) => OnReachBottomListener.Remove(callback);

    /// <summary>Waits for data (the screen asks for its first page).</summary>
    public void SetWaiting() => curState = ScrollerState.WaitingData;

    /// <summary>
    /// Keeps the given list itself and drops the previous one. It must hold the ranks from the
    /// first on, not just a new page, because rows are placed by their index in it.
    /// </summary>
    public void SetupData(List<PlayerLeaderboardEntry> list)
    {
        mData = list;
        curState = ScrollerState.Normal;
        UpdateData();
    }

    public void OnRequestDataError()
    {
        // Leaving the waiting state allows another request, but only when the scroll crosses the
        // end again.
        if (isWaitingData) curState = ScrollerState.Normal;
    }

    static bool IsMine(PlayerLeaderboardEntry e)
    {
        var me = PlayfabLeaderboardUI.MyId;
        // An empty own id matches nobody, so no row is then marked as the player's.
        return me.Length > 0 && e.PlayFabId == me;
    }

    void UpdateData()
    {
        for (int i = 0; i < topThreeCells.Length; i++)
        {
            var cell = topThreeCells[i];
            if (cell == null) continue;
            if (i < mData.Count)
            {
                cell.GameObject.SetActive(true);
                cell.SetupData(mData[i], IsMine(mData[i]));
            }
            else cell.GameObject.SetActive(false);
        }
        foreach (var cell in listCell)
        {
            if (!cell.GameObject.ActiveSelf) continue;
            // The row still holds an entry of the old list, so its rank is looked up in the new
            // one; a rank that is gone frees the row.
            var entry = cell.data == null ? null : FindByPosition(cell.data.Position);
            if (entry != null) cell.SetupData(entry, IsMine(entry));
            else cell.GameObject.SetActive(false);
        }
        // New data may fill the rows of the same range; place them again.
        inview_minId = inview_maxId = -1;
        UpdateScrollSize();
        UpdateCellList();
    }

    PlayerLeaderboardEntry? FindByPosition(int position)
    {
        foreach (var e in mData)
            if (e.Position == position) return e;
        return null;
    }

    void UpdateScrollSize()
    {
        if (normalCellRoot == null || bodyBackground == null || contentRoot == null) return;
        // With both Y offsets at 0 and the default sizes, 20 entries give 32 + 96 × 17 = 1664,
        // above 1580, so the short background takes over; 19 entries give 1568 and keep the full
        // one.
        var body = MathF.Abs(normalCellRoot.AnchoredPosition.Y) + marginUI + normalCellStartPos.Y
            + normalCellHeight * Math.Max(0, mData.Count - rankStarListScrollCell);
        bodyBackground.SetSizeWithCurrentAnchors(RectAxis.Vertical, body);
        var optimize = body > offsetBogyBgSize;
        if (bodyBgOptimize != null) bodyBgOptimize.GameObject.SetActive(optimize);
        var bg = bodyBackground.GetComponent<Image>();
        // The full-length image is switched off only when there is a short one to replace it.
        if (bg != null) bg.Enabled = !optimize || bodyBgOptimize == null;
        contentRoot.SetSizeWithCurrentAnchors(RectAxis.Vertical, body + MathF.Abs(bodyBackground.AnchoredPosition.Y));
    }

    protected override void Update()
    {
        if (bodyBgOptimize == null || bodyBackground == null || contentRoot == null || !bodyBgOptimize.GameObject.ActiveSelf) return;
        // The short background follows the view down the long body, never above the body's top.
        var y = MathF.Min(0, -(bodyBackground.AnchoredPosition.Y + contentRoot.AnchoredPosition.Y));
        var p = bodyBgOptimize.AnchoredPosition;
        if (p.Y != y) bodyBgOptimize.AnchoredPosition = new Vector2(p.X, y);
    }

    void UpdateCellList()
    {
        if (normalCellRoot == null || bodyBackground == null || contentRoot == null || scrollRect == null) return;
        // Sum of the nested offsets, which grows as the content moves up, so it tells how far the
        // rows have scrolled.
        var a = normalCellRoot.AnchoredPosition.Y + bodyBackground.AnchoredPosition.Y + contentRoot.AnchoredPosition.Y;
        var h = normalCellHeight;
        var c = rankStarListScrollCell;
        var p = paddingView;
        var view = scrollRect.ViewRect.Rect.Height;
        // With 96 for both row height and padding and a view of 960, an offset of 0 gives 1.5,
        // rounded up to 2 and raised to 3, up to 14.5, cut to 14. At an offset of 960 the range is
        // 12 to 24. The last entry caps the upper end.
        var minId = Math.Max(c, (int)MathF.Ceiling((a + h * (c - 0.5f) - p) / h));
        var maxId = Math.Min(mData.Count - 1, (int)((a + h * (c + 0.5f) + view + p) / h));
        if (minId <= maxId) UpdateCellVisible(minId, maxId);
        else if (inview_minId != -2)
        {
            foreach (var cell in listCell) cell.GameObject.SetActive(false);
            inview_minId = inview_maxId = -2;
        }
    }

    void UpdateCellVisible(int minId, int maxId)
    {
        if (minId == inview_minId && maxId == inview_maxId) return;
        _wanted.Clear();
        for (int i = minId; i <= maxId && i < mData.Count; i++) _wanted.Add(i);
        foreach (var cell in listCell)
        {
            if (!cell.GameObject.ActiveSelf) continue;
            // Each match is taken out of the list, so what remains are the indices without a row,
            // and a second row with the same rank is hidden. Matched rows are not moved, which
            // holds only while their rank stays at the same index.
            var at = cell.data == null ? -1 : _wanted.FindIndex(i => mData[i].Position == cell.data.Position);
            if (at >= 0) _wanted.RemoveAt(at);
            else cell.GameObject.SetActive(false);
        }
        foreach (var index in _wanted)
        {
            // Hiding unfit rows first lets them be reused here before new ones are made.
            var cell = GetUnuseCell();
            if (cell == null) break;
            var entry = mData[index];
            cell.SetupData(entry, IsMine(entry));
            var rt = cell.RectTransform;
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, normalCellStartPos.Y - normalCellHeight * (index - rankStarListScrollCell));
        }
        inview_minId = minId;
        inview_maxId = maxId;
    }

    /// <summary>
    /// Hands out a row already activated, so the next call in the same pass cannot pick it again.
    /// Null means that the template or the root is missing.
    /// </summary>
    PlayfabLeaderboardUICell? GetUnuseCell()
    {
        foreach (var cell in listCell)
        {
            if (cell.GameObject.ActiveSelf) continue;
            cell.GameObject.SetActive(true);
            return cell;
        }
        if (rowTemplate == null || normalCellRoot == null) return null;
        var made = App.Instantiate(rowTemplate, normalCellRoot.Transform);
        made.GameObject.Name = "Row " + listCell.Count;
        made.GameObject.SetActive(true);
        var rt = made.RectTransform;
        made.Transform.LocalScale = Vector3.One;
        rt.AnchoredPosition = new Vector2(rowTemplate.RectTransform.AnchoredPosition.X, normalCellStartPos.Y);
        listCell.Add(made);
        return made;
    }

    void OnScrollChanged(Vector2 position)
    {
        var before = lastScrollValue.Y;
        var now = position.Y;
        // Fires on crossing 0, not on resting there: 0.02 to 0 and 0 to -0.01 count, while 0 to 0
        // and -0.01 to -0.02 do not.
        var reached = (before > 0 && now <= 0) || (before >= 0 && now < 0);
        if (reached && OnReachBottomListener.Count > 0 && !isWaitingData)
        {
            // Set before the listeners run, because one that answers at once through SetupData
            // puts the state back to Normal, and setting it afterwards would leave the list
            // waiting.
            curState = ScrollerState.WaitingData;
            OnReachBottomListener.Invoke();
        }
        lastScrollValue = position;
        if (contentRoot != null) lastContentPos = contentRoot.AnchoredPosition;
        UpdateCellList();
    }
}
