using Engine;

namespace Tallup.Common;

/// <summary>
/// Wakes the behaviours of an interface built hidden (a popup), while its screen is built: every
/// hidden object under the root is shown and hidden again, so their Awake and first OnEnable run
/// then and not on the first showing, in the middle of play.
/// </summary>
public static class HiddenParts
{
    public static void Wake(GameObject? root)
    {
        if (root == null || root.IsDestroyed) return;
        var parent = root.Transform.Parent;
        if (parent != null && !parent.GameObject.ActiveInHierarchy) return;
        var hidden = !root.ActiveSelf;
        if (hidden) root.SetActive(true);
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++) Wake(t.GetChild(i).GameObject);
        if (hidden) root.SetActive(false);
    }
}
