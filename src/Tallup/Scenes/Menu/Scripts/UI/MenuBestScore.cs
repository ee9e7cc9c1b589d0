using Engine;
using Oru.UI;

namespace Tallup.Menu;

/// <summary>Shows the player's best score when the menu starts.</summary>
public class MenuBestScore : Behaviour
{
    public Number? number;
    /// <summary>Scene data: whose best score is shown.</summary>
    public IPlayerProgress progress = null!;

    protected override void Start()
    {
        if (number != null) number.numberValue = progress.HighScore;
    }
}
