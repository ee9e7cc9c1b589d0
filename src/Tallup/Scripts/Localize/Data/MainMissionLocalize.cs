namespace Tallup.Localize;

/// <summary>
/// One story mission: its title, what to do, the reward phrase, and (for the waiting missions) the
/// state text shown instead of a progress bar. <see cref="id"/> is its <c>MainMissionType</c> number.
/// </summary>
public sealed class MainMissionLocalize
{
    public string title = "";
    public int id;
    public string info = "";
    public string bonus = "";
    public string state = "";
}
