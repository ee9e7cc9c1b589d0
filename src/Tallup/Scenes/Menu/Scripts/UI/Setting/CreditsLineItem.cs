using Engine.UI;
using Oru.UI;

namespace Tallup.Menu;

/// <summary>One line of the credits in the endless list.</summary>
public sealed class CreditsLineItem : EndlessScrollItem
{
    public Text? Text;
}
