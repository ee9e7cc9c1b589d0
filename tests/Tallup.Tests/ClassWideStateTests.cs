/*
 * Checks that static entry points such as DataManager.Instance, WorldConst and RandUtils.Source
 * read the state of whichever app is current. Creating a game makes its app current, and running a
 * frame of an older one makes that one current again.
 */
using Oru.MathUtils;

/// <summary>The game's class-wide entry points answer for the current app, so nothing carries over to the next one.</summary>
public class ClassWideStateTests : GameTestBase
{
    [Fact]
    public void A_new_app_starts_with_none_of_the_last_ones_state_and_stepping_the_old_one_brings_it_back()
    {
        // Each value set here differs from a new app's, so a leak into the second app would show.
        var first = NewGame(seed: 3);
        var firstData = DataManager.Instance;
        DataManager.CollectCoin(50, false);
        SocialManager.PostScore(9);
        WorldConst.IsGamePause = true;
        var firstDraw = RandUtils.Source;

        var second = NewGame(seed: 4);

        Assert.NotSame(firstData, DataManager.Instance);
        Assert.Equal(0, DataManager.nCoin);
        Assert.Null(SocialManager.LastPostedScore);
        Assert.False(WorldConst.IsGamePause);
        Assert.Same(second.App.Random, RandUtils.Source);
        Assert.Equal("", GameLoadManager.currentSceneName);

        // One frame is enough to switch back; the 50 coins and the score of 9 were kept, not
        // copied or reset.
        first.Frame();

        Assert.Same(firstData, DataManager.Instance);
        Assert.Equal(50, DataManager.nCoin);
        Assert.Equal(9, SocialManager.LastPostedScore);
        Assert.True(WorldConst.IsGamePause);
        Assert.Same(firstDraw, RandUtils.Source);
    }

    [Fact]
    public void A_second_manager_in_the_same_app_destroys_itself()
    {
        var host = NewGame();
        var data = DataManager.Instance;
        var copy = host.App.CreateObject("copy").AddComponent<DataManager>();
        host.Frame();

        Assert.Same(data, DataManager.Instance);
        Assert.False(copy.IsAlive);
    }
}
