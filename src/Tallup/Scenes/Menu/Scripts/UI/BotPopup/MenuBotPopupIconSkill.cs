/// <summary>An icon of the skill sheet.</summary>
public class MenuBotPopupIconSkill : MenuBotPopupIcon
{
    public HeroSkill mId;
    public override int IconId() => (int)mId;
}
