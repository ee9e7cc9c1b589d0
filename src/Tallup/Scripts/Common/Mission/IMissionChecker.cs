namespace Tallup.Common;

/// <summary>What the menu asks of the mission presenter once it has settled.</summary>
public interface IMissionChecker
{
    /// <summary>Presents the current story mission after <paramref name="delay"/> seconds.</summary>
    void ShowNewMainMission(float delay);
    /// <summary>Presents whatever mission was finished since the last look, with its reward.</summary>
    void CheckAnyMissionCompleted();
}
