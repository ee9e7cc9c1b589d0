using Engine;
using Oru.UI;

/// <summary>Shows the player's best score when the menu starts.</summary>
public class MenuBestScore : Behaviour
{
    public Number? number;

    protected override void Start()
    {
        if (number != null) number.numberValue = DataManager.highScore;
    }
}
