namespace Tallup.Localize;

/// <summary>The tutorial run's hints, one per step.</summary>
public sealed class TutorialLocalize
{
    public string firstJump = "";
    public string collectShield = "";
    public string collectStar = "";
    public string dodge = "";
    public string eatTransform = "";
    public string goodbye = "";
    public string tapToContinue = "";
}
