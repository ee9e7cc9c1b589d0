using Engine;
using Engine.UI;

namespace Tallup.Common;

/// <summary>
/// Lets a screen drawn over others keep the keyboard to itself: while it is taken, every other
/// enabled focus navigator of the app stands down (so Tab and Enter never reach the buttons
/// behind), and they come back when it is given back. Takeovers nest.
/// </summary>
public sealed class FocusTakeover
{
    readonly List<FocusNavigator> _stoodDown = new();
    // Per takeover, not shared: apps on other threads (the tests run several) take the focus at the same time.
    readonly List<GameObject> Roots = new();
    readonly List<FocusNavigator> Found = new();

    public bool IsTaken { get; private set; }

    public void Take(App app, FocusNavigator? own)
    {
        if (IsTaken) return;
        IsTaken = true;
        Found.Clear();
        foreach (var scene in app.Scenes.LoadedScenes.Append(app.Scenes.Persistent).Distinct())
        {
            Roots.Clear();
            scene.GetRootObjects(Roots);
            foreach (var root in Roots) root.GetComponentsInChildren(Found);
        }
        foreach (var n in Found)
        {
            if (n == own || !n.Enabled) continue;
            n.Enabled = false;
            _stoodDown.Add(n);
        }
        app.EventSystem.SetSelected(null);
    }

    public void GiveBack(App app)
    {
        if (!IsTaken) return;
        IsTaken = false;
        foreach (var n in _stoodDown)
            if (!n.IsDestroyed) n.Enabled = true;
        _stoodDown.Clear();
        app.EventSystem.SetSelected(null);
    }
}
