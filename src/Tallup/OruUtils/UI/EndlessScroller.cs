/*
 * Shows a long bottom-up list with few live objects by working out the visible ids from the
 * content's anchored y. Start hooks the scroll view's change event to UpdateItemList, which
 * computes the band, has PlaceBand retire and place items, then grows the content. A shown item
 * sits in _listItems and a retired one in _poolItems. Scrolling up makes the content's y negative,
 * so the view's lower edge lies at height -y in the content. ScrollToPos tweens _tweenValue, the
 * content trails it, and ForceScrollToPosY finally sets the exact place.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Oru.UI;

/// <summary>
/// An endless vertical list of equally tall items growing upwards from the bottom of a scroll
/// view. Only the items in the visible band (and a margin) exist; items that leave it go back to
/// a pool and are reused. Item kinds repeat with a period. The list can glide to any position,
/// in three phases (a pull-back, a run, an overshoot) when the way is long.
/// </summary>
public class EndlessScroller : Behaviour
{
    public enum ScrollDirect { D0_TopDown = 0, D1_BottomUp = 1 }

    /// <summary>The usual distance of one animated scroll; durations are measured against it.</summary>
    const float NormalDistance = 2160f;

    public readonly List<Action<EndlessScrollItem>> OnItemPlacedListener = new();
    public ScrollDirect mDirect = ScrollDirect.D1_BottomUp;
    public int _ItemLoopSize = 5;
    public List<EndlessScrollItem> m_ItemTemplates = new();
    public RectTransform? m_ContentRoot, m_ItemRoot;
    public Vector2 _itemSize = new(640, 240);
    /// <summary>
    /// Highest id to place; 0 or less sets no limit.
    /// </summary>
    public int maxId = -1;
    public float _adjustBoundCell = 0.5f;
    public float _preloadSize = 1000f;
    public float _offsetEndlessScrollItem = 200f;
    public Vector2 scrollDurationRange = new(0.36f, 0.6f);
    public ScrollRect? m_ScrollRect;
    public Ease _FocusScrolllType = Ease.InOutSine;

    readonly List<EndlessScrollItem> _listItems = new();
    readonly List<EndlessScrollItem> _poolItems = new();
    Tween? _moveTween;
    float _tweenValue;
    Func<float>? _getTweenValue;
    Action<float>? _setTweenValue;
    Action? _followTweenValue;
    Action<Vector2>? _onScrollChanged;
    bool _listening;

    public bool IsTopDown => mDirect == ScrollDirect.D0_TopDown;
    /// <summary>
    /// The live list, not a snapshot: it changes with each update and is in order of placement, not
    /// of id.
    /// </summary>
    public IReadOnlyList<EndlessScrollItem> ActiveItems => _listItems;
    public int PooledCount => _poolItems.Count;
    public Vector2 ViewSize => m_ScrollRect?.ViewRect.Size ?? Vector2.Zero;
    public Vector2 ContentPos => Content?.AnchoredPosition ?? Vector2.Zero;
    public float OffsetEndlessScrollItem => _offsetEndlessScrollItem;
    /// <summary>True while an animated scroll runs.</summary>
    public bool IsScrolling => _moveTween != null && _moveTween.IsActive;

    RectTransform? Content => m_ContentRoot ?? m_ScrollRect?.Content;

    protected override void Start()
    {
        if (m_ScrollRect != null && !_listening)
        {
            _listening = true;
            // Kept in a field because OnDestroy has to remove the same delegate instance that was
            // added here.
            _onScrollChanged ??= _ => UpdateItemList();
            m_ScrollRect.OnValueChanged.Add(_onScrollChanged);
        }
        UpdateItemList();
    }

    protected override void OnDestroy()
    {
        if (_listening) m_ScrollRect?.OnValueChanged.Remove(_onScrollChanged);
        KillMoveTween();
    }

    public void AddItemPlacedListener(Action<EndlessScrollItem>? callback)
    {
        if (callback == null) return;
        // Removing first keeps a callback that is added again from running twice per item; it
        // moves to the end of the calling order instead.
        OnItemPlacedListener.Remove(callback);
        OnItemPlacedListener.Add(callback);
    }

    /// <summary>Places the band of items the view shows and keeps room above it.</summary>
    public void UpdateItemList()
    {
        if (IsTopDown) return;
        var content = Content;
        if (content == null) return;
        float y = content.AnchoredY;
        float h = _itemSize.Y;
        if (h <= 0) return;
        float viewHeight = ViewSize.Y;
        // With the default sizes, y = -1000 and a view 1920 high, bottom is 800 / 240 - 0.5 =
        // 2.83, so 2, and top is 2720 / 240 + 0.5 = 11.83, so 11. The cast cuts towards zero, and
        // PlaceBand raises a negative bottom to 0.
        int bottom = (int)((-y - _offsetEndlessScrollItem) / h - _adjustBoundCell);
        int top = (int)((viewHeight - y - _offsetEndlessScrollItem) / h + _adjustBoundCell);
        PlaceBand(bottom, top);
        EnsureContentHeight(viewHeight - y + _preloadSize);
    }

    void PlaceBand(int bottom, int top)
    {
        int last = maxId > 0 && maxId < top ? maxId : top;
        int first = Math.Max(0, bottom);
        // Items leave before new ones are placed, so this same pass can reuse them. Walking
        // backwards keeps the indices still to visit valid through RemoveAt.
        for (int i = _listItems.Count - 1; i >= 0; i--)
        {
            var item = _listItems[i];
            if (item.ItemId >= first && item.ItemId <= last) continue;
            item.GameObject.SetActive(false);
            _poolItems.Add(item);
            _listItems.RemoveAt(i);
        }
        for (int id = first; id <= last; id++)
        {
            if (IsPlaced(id)) continue;
            // A loop size of 0 gives each id its own kind and -1 gives all ids kind 0; otherwise
            // kinds repeat, so id 7 with a size of 5 is kind 2.
            int kind = _ItemLoopSize == 0 ? id : _ItemLoopSize == -1 ? 0 : id % _ItemLoopSize;
            var item = FreshItem(kind);
            // With neither a pooled item nor a template of this kind the id stays empty, and the
            // next update tries it again.
            if (item == null) continue;
            _listItems.Add(item);
            item.SetId(id);
            item.OnReuse();
            for (int k = 0; k < OnItemPlacedListener.Count; k++)
            {
                // Caught per callback, so one that throws keeps neither the later callbacks nor
                // the positioning below from running.
                try { OnItemPlacedListener[k]?.Invoke(item); }
                catch (Exception e) { Log.Error("EndlessScroller: ItemPlaced callback exception: " + e.Message); }
            }
            var bound = item.Bound;
            // Set after OnReuse and the listeners: a y they wrote is replaced, an x they wrote is
            // kept.
            if (bound != null) bound.AnchoredPosition = new Vector2(bound.AnchoredX, _itemSize.Y * id + _offsetEndlessScrollItem);
        }
    }

    bool IsPlaced(int id)
    {
        for (int i = 0; i < _listItems.Count; i++)
            if (_listItems[i].ItemId == id) return true;
        return false;
    }

    /// <summary>
    /// Prefers a pooled item of the same kind and clones a template only when none is left, so the
    /// number of objects settles at what the band needs. Returns null when no template has the
    /// kind.
    /// </summary>
    EndlessScrollItem? FreshItem(int kind)
    {
        for (int i = 0; i < _poolItems.Count; i++)
        {
            var pooled = _poolItems[i];
            if (pooled.ItemType != kind) continue;
            _poolItems.RemoveAt(i);
            pooled.GameObject.SetActive(true);
            return pooled;
        }
        for (int i = 0; i < m_ItemTemplates.Count; i++)
        {
            var template = m_ItemTemplates[i];
            if (template == null || template.ItemType != kind) continue;
            var parent = m_ItemRoot ?? Content;
            var made = App.Instantiate(template, parent?.Transform);
            made.GameObject.SetActive(true);
            Log.Info("Init Fresh item " + made.GameObject.Name + " be child of " + (parent?.GameObject.Name ?? "nothing"));
            return made;
        }
        return null;
    }

    /// <summary>
    /// Only ever grows the content; shrinking it here could pull the range away under the current
    /// position.
    /// </summary>
    void EnsureContentHeight(float height)
    {
        var content = Content;
        if (content != null && content.Height < height) content.SetSizeWithCurrentAnchors(RectAxis.Vertical, height);
    }

    /// <summary>
    /// Jumps without motion. The content is made tall enough before it is moved, and the items are
    /// placed at once rather than on the next scroll event.
    /// </summary>
    public void ForceScrollToPosY(float pY)
    {
        var content = Content;
        if (content == null) return;
        EnsureContentHeight(_preloadSize + MathF.Abs(pY) + ViewSize.Y);
        content.AnchoredPosition = new Vector2(content.AnchoredX, pY);
        UpdateItemList();
    }

    /// <summary>
    /// Moves the content by a share of the remaining way, clamped to 0..1; unlike ForceScrollToPosY
    /// it neither grows the content nor places items itself.
    /// </summary>
    public void LerpForceScrollToPosY(float pY, float lerpRatio)
    {
        var content = Content;
        if (content == null) return;
        float y = content.AnchoredY;
        content.AnchoredPosition = new Vector2(content.AnchoredX, y + Math.Clamp(lerpRatio, 0f, 1f) * (pY - y));
    }

    /// <summary>Glides to <paramref name="pY"/>; a running glide is stopped first.</summary>
    public void ScrollToPos(float pY)
    {
        var content = Content;
        if (content == null) return;
        KillMoveTween();
        m_ScrollRect?.StopMovement();
        EnsureContentHeight(_preloadSize + MathF.Abs(pY) + ViewSize.Y);
        float start = content.AnchoredY;
        // One second per NormalDistance, held within the range: 4320 units would take 2 s but get
        // 0.6 s by default. The inner Max is needed because Math.Clamp throws when its minimum
        // exceeds its maximum.
        float duration = Math.Clamp(MathF.Abs(pY - start) / NormalDistance, scrollDurationRange.X, MathF.Max(scrollDurationRange.X, scrollDurationRange.Y));
        _tweenValue = start;
        _getTweenValue ??= () => _tweenValue;
        _setTweenValue ??= v => _tweenValue = v;
        _followTweenValue ??= () => LerpForceScrollToPosY(_tweenValue, 0.5f);
        // The three-phase glide below is reached only when scrollDurationRange allows a second or
        // more.
        if (duration < 1f)
        {
            _moveTween = this.TweenTo(_getTweenValue, _setTweenValue, pY, duration)
                .SetEase(_FocusScrolllType).SetUnscaled().OnUpdate(_followTweenValue)
                // Following halfway each step ends a little short: land on the place asked for.
                .OnComplete(() => ForceScrollToPosY(pY));
            return;
        }
        // From 0 to -10800, reach is the smaller of 3888 and 1296, so p1 = -1296 and p2 = -9504.
        // The run between them covers 8208 units at 10800 a second, about 0.76 s, and is capped at
        // 3 s.
        float reach = MathF.Min(MathF.Abs(0.36f * (pY - start)), 0.6f * NormalDistance);
        float p1 = start + MathF.Sign(pY - start) * reach;
        float p2 = pY - (p1 - start);
        float runTime = MathF.Min(MathF.Abs(p2 - p1) / (5 * NormalDistance), 3f);
        var sequence = App.Tweens.Sequence()
            .Append(this.TweenTo(_getTweenValue, _setTweenValue, p1, 0.36f).SetEase(Ease.InBack).OnUpdate(_followTweenValue))
            .Append(this.TweenTo(_getTweenValue, _setTweenValue, p2, runTime).SetEase(Ease.Linear).OnUpdate(_followTweenValue))
            .Append(this.TweenTo(_getTweenValue, _setTweenValue, pY, 0.36f).SetEase(Ease.OutBack).OnUpdate(_followTweenValue));
        sequence.SetTarget(this).SetUnscaled().OnComplete(() => StartRoutine(SettleAt(pY)));
        _moveTween = sequence;
    }

    /// <summary>
    /// The content still trails the tween when the sequence ends, so it closes half the gap one
    /// frame later and lands exactly the frame after, which avoids a visible jump.
    /// </summary>
    System.Collections.IEnumerator SettleAt(float pY)
    {
        yield return null;
        LerpForceScrollToPosY(pY, 0.5f);
        yield return null;
        ForceScrollToPosY(pY);
    }

    public void KillMoveTween()
    {
        if (_moveTween != null && _moveTween.IsActive) _moveTween.Kill();
        _moveTween = null;
    }

    /// <summary>The id of the item at a local height of the content.</summary>
    public int ItemIdAtPosY(float pLocalY, float adjust) => (int)((pLocalY - _offsetEndlessScrollItem) / _itemSize.Y + adjust);

    /// <summary>
    /// Y is a height in the content: id 3 gives 3 * 240 + 200 = 920 by default, and a content y of
    /// -920 brings it to the view's lower edge. X is the item width, whatever the id.
    /// </summary>
    public Vector2 PosOfItem(int itemId) => new(_itemSize.X, _itemSize.Y * itemId + _offsetEndlessScrollItem);

    /// <summary>
    /// The item placed longest ago among those shown, not necessarily the lowest id; null when the
    /// list is empty.
    /// </summary>
    public EndlessScrollItem? AnyActingItem() => _listItems.Count > 0 ? _listItems[0] : null;
}
