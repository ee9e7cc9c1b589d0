using Engine;
using Engine.UI;

namespace Oru.UI;

/// <summary>One item of an endless list: its kind, its rectangle and its place in the list.</summary>
public class EndlessScrollItem : Behaviour
{
    public int _type;
    public RectTransform? m_Bound;
    public int _id;

    public void SetId(int id) => _id = id;

    /// <summary>Called whenever the item is placed, new or reused; the base does nothing.</summary>
    public virtual void OnReuse() { }

    public virtual RectTransform? Bound => m_Bound ??= GetComponent<RectTransform>();
    public virtual float height => Bound?.Height ?? 0f;
    public int ItemId => _id;
    public int ItemType => _type;
}
