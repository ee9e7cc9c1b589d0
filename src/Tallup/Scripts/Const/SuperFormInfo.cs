using Engine;
using Tallup.Data;

namespace Tallup.Const;

/// <summary>How the hero turns into a super form.</summary>
public enum SuperArrival
{
    /// <summary>The form takes over where the hero is, the normal form staying in view.</summary>
    Change,
    /// <summary>The hero first spins down out of the room; the form flies up when it is gone.</summary>
    FlyUp,
    /// <summary>The form takes over at once and the normal form is hidden.</summary>
    Instant,
}

/// <summary>
/// One super form as every part of the game sees it: the enemy kind whose kill chain leads to it,
/// the base form it upgrades (in a run, one form of each pair is chosen), how the hero turns into
/// it, its colour, its pictures, the story mission that unlocks it. Its texts are the localized
/// entry of its number; its behaviour is its own class, whose template the game screen builds.
/// </summary>
public sealed record SuperFormInfo(
    HeroForm Form,
    EntityType Enemy,
    HeroForm BaseForm,
    SuperArrival Arrival,
    Color Color,
    string Icon,
    string Avatar,
    bool KeepsLight = false,
    MainMissionType? UnlockedBy = null)
{
    /// <summary>True for a base form (owned from the start), false for the upgrade of one.</summary>
    public bool IsBase => BaseForm == Form;
}
