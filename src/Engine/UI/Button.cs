namespace Engine.UI;

/// <summary>
/// A pressable widget: <see cref="OnClick"/> runs when a press goes down and up on it (without
/// becoming a drag of something else), or when it is submitted from the keys while selected,
/// and only while it is interactable. A copy made from a template starts with no listeners.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public ListenerList OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData e) => Press();

    public void OnSubmit() => Press();

    /// <summary>Clicks the button from code, as a tap would.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        OnClick = new ListenerList();
    }
}
