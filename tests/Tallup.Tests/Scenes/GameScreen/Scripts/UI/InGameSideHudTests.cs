using System.Numerics;
using Engine;
using Xunit;

public class InGameSideHudTests : GameScreenRun
{
    InGameSideHud Hud => Game.GetComponentInChildren<InGameSideHud>()!;

    static bool Visible(DrawList list, string owner)
    {
        foreach (var c in list.Items) if (c.Owner?.Name == owner && c.Color.A > 0) return true;
        return false;
    }

    [Fact]
    public void Wide_windows_show_the_run_in_the_side_cards_and_take_the_chain_out_of_the_column()
    {
        Host = NewGame();
        FinishTutorial(Host);
        // The window is wide before the screen is built, as a window opened wide is.
        Host.App.SideWidth = 400;
        Game = LoadGameScreen(Host);
        Assert.True(Host.RunUntil(() => Game.gameState == GameScreenManager.GameState.Playing, 10));
        Game.uiManager.OnUpdateTargetEnemyHit(2, HeroForm.F1_FISH, false);
        Host.RunFrames(30);
        Assert.True(Hud.Shown);
        Assert.Equal((int)World.heroY, Hud.HeightNumber!.numberValue);
        Assert.Equal(DataManager.playerHighScore, Hud.BestNumber!.numberValue);
        var list = Host.App.BuildDrawList();
        // The cards sit in the middle of each side, beyond the column.
        var left = Hud.LeftCard.ScreenRect;
        var right = Hud.RightCard.ScreenRect;
        Assert.Equal(-200, left.X + left.Width / 2, 1);
        Assert.Equal(920, right.X + right.Width / 2, 1);
        Assert.Equal(2, Hud.ChainIcons.Count(i => i.Color.A == 1));
        Assert.False(Visible(list, "Icon"));

        // Too narrow for the cards: the column keeps the chain.
        Host.App.SideWidth = 120;
        Host.RunFrames(2);
        Assert.False(Hud.Shown);
        Assert.False(Hud.LeftCard.GameObject.ActiveInHierarchy);
        Assert.True(Visible(Host.App.BuildDrawList(), "Icon"));
    }
}
