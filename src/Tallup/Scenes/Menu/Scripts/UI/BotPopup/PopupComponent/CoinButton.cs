using Engine;
using Engine.UI;
using Oru.UI;

/// <summary>A button with a label and a price; the price turns a pale rose that reads on the dimmed button, and the button refuses presses, when the player cannot pay.</summary>
public class CoinButton : Behaviour
{
    public Button? button;
    public Text? label;
    public Number? coinCost;
    public Image? coinIcon;
    /// <summary>A yellow of 255, 235, 4.</summary>
    public Color coinEnoughColor = new(1.0f, 0.92156863f, 0.015686275f, 1f);
    public Color coinNotEnoughColor = new(1f, 0.82f, 0.76f, 1f);

    public bool isAvailable { get; private set; } = true;

    public void SetAvailable(bool available)
    {
        isAvailable = available;
        if (button != null) button.Interactable = available;
        coinCost?.SetAllNumberColor(available ? coinEnoughColor : coinNotEnoughColor);
    }

    public void SetCost(int cost)
    {
        if (coinCost != null) coinCost.numberValue = cost;
    }

    public void SetLabel(string text)
    {
        if (label != null) label.Value = text;
    }

    /// <summary>Registers <paramref name="listener"/> once.</summary>
    public void AddClickListener(Action listener) => button?.OnClick.Add(listener);
}
