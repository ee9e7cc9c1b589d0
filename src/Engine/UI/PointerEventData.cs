using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The pointer as an interface event sees it. One instance is reused for every event, so a
/// handler must copy what it wants to keep. Positions are screen pixels, y up.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; set; }
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    /// <summary>Wheel notches this frame (positive is up).</summary>
    public Vector2 ScrollDelta { get; set; }
    /// <summary>The object the pointer is over (the topmost raycast target), or null.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }
    /// <summary>The object that took the press (down/up/click), or null.</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object that takes the drag, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>A click is sent on release while this holds (a drag that began clears it).</summary>
    public bool EligibleForClick { get; set; }
    /// <summary>False: the drag begins on the first movement, without the threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;
    /// <summary>Set by a handler to stop the event from going further.</summary>
    public bool Used { get; set; }

    /// <summary>Takes every value of another event, for a handler that hands a changed copy on to other views.</summary>
    public void CopyFrom(PointerEventData other)
    {
        Position = other.Position;
        Delta = other.Delta;
        PressPosition = other.PressPosition;
        ScrollDelta = other.ScrollDelta;
        PointerCurrentRaycast = other.PointerCurrentRaycast;
        PointerPress = other.PointerPress;
        PointerDrag = other.PointerDrag;
        Dragging = other.Dragging;
        EligibleForClick = other.EligibleForClick;
        UseDragThreshold = other.UseDragThreshold;
        Used = other.Used;
    }
}
