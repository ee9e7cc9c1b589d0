using Engine;
using Engine.UI;

namespace Oru.Playfab;

/// <summary>
/// The animated waiting text: shows the texts of <see cref="listString"/> in turn, one every
/// <see cref="frameDuration"/> seconds. It counts real time, so it moves while the game stands
/// still (the leaderboard opens over a stopped game after a run).
/// </summary>
public sealed class PlayfabLeaderboardLoading : Behaviour
{
    public Text? loadingText;
    public List<string> listString = new();
    public float frameDuration = 0.75f;
    public float timeRemain;
    public int curId;

    protected override void Update()
    {
        timeRemain -= App.Clock.UnscaledDeltaTime;
        if (timeRemain > 0) return;
        timeRemain = frameDuration;
        curId = (curId + 1) % (listString.Count < 2 ? 1 : listString.Count);
        if (loadingText != null && curId < listString.Count) loadingText.Value = listString[curId];
    }
}
