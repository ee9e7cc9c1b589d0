/*
 * Holds the story and daily mission designs; both lists start empty.
 */
namespace Tallup.Data;

public sealed class MissionMasterData
{
    public List<MainMission> mainMissionDatas = new();
    public List<DailyRunMission> dailyRunMissionDatas = new();
}
