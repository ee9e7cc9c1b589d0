/// <summary>An icon of the super form sheet.</summary>
public class MenuBotPopupIconSuper : MenuBotPopupIcon
{
    public HeroForm mId;
    public override int IconId() => (int)mId;
}
