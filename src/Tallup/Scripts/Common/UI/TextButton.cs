using Engine;
using Engine.UI;

/// <summary>A button with a text label.</summary>
public sealed class TextButton : Behaviour
{
    public Button? mButton;
    public Text? mText;

    public void SetLabel(string text)
    {
        if (mText != null) mText.Value = text;
    }

    /// <summary>Adds the listener once.</summary>
    public void AddOnClickListener(Action listener) => mButton?.OnClick.Add(listener);

    /// <summary>Takes the button of this object and the text of its first child.</summary>
    public void EditorAutoLoadPointer()
    {
        mButton = GetComponent<Button>();
        mText = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Text>() : null;
    }
}
