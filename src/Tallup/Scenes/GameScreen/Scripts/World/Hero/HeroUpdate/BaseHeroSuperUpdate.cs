/// <summary>
/// The base of every super form: which form it is and its phase. The hero makes it current with
/// <see cref="BaseHeroUpdate.ResetForm"/> followed by <see cref="StartSuper"/>; the form calls
/// <see cref="Hero.BackToNormal"/> once it has finished.
/// </summary>
public class BaseHeroSuperUpdate : BaseHeroUpdate
{
    public enum SuperState { NONE = 0, ON_TRANS_TO_SUPER = 1, ON_SUPER = 2, ON_BACK_NORMAL = 3, FINISHED = 4 }

    /// <summary>Scene data: the form this object implements.</summary>
    public HeroForm superForm;
    public SuperState superState = SuperState.NONE;

    public bool IsOnTransToSuper => superState == SuperState.ON_TRANS_TO_SUPER;
    public bool IsOnSuper => superState == SuperState.ON_SUPER;
    public bool IsOnBackToNormal => superState == SuperState.ON_BACK_NORMAL;
    public bool IsFinished => superState == SuperState.FINISHED;

    /// <summary>Begins the transformation into this form.</summary>
    public virtual void StartSuper() => superState = SuperState.ON_TRANS_TO_SUPER;

    /// <summary>One frame of the form's phases; concrete forms call it from their own update.</summary>
    public virtual void UpdateHeroSuper() { }
}
