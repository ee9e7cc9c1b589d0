/*
 * Records the draw commands of a running game screen and checks their order and their pixel
 * positions.
 */
using Engine;

public class GameScreenPictureTests : GameScreenRun
{
    [Fact]
    public void The_hero_is_drawn_on_a_wall_between_the_two_walls_over_the_sky()
    {
        Load(record: true);
        Host.RunSeconds(1f);
        var commands = Host.Recorder!.Commands;
        var hero = commands.Single(c => c.Owner?.Name == "Body");
        var walls = commands.Where(c => c.Owner?.Name.StartsWith("Frag_") == true).ToList();
        var sky = commands.Where(c => c.Owner?.Name.StartsWith("Sky_") == true).ToList();
        Assert.NotEmpty(walls);
        Assert.NotEmpty(sky);
        // Commands are listed in draw order and later ones cover earlier ones, so the last sky
        // piece must come before the first wall piece.
        Assert.True(commands.IndexOf(sky[^1]) < commands.IndexOf(walls[0]));
        Assert.True(commands.IndexOf(walls[^1]) < commands.IndexOf(hero));

        // In screen pixels at 100 px per metre: the inner faces at 72 and 648, the hero's soles on the left one.
        var camera = Hero.cameraView!;
        var left = camera.WorldToDraw(new System.Numerics.Vector3(WorldConst.ROAD_LEFT_POINT, 0, 0)).X;
        var right = camera.WorldToDraw(new System.Numerics.Vector3(WorldConst.ROAD_RIGHT_POINT, 0, 0)).X;
        Assert.Equal(72f, left, 2);
        Assert.Equal(648f, right, 2);
        // The offset is in metres; times 100 it becomes pixels, counted from the left wall's inner
        // face.
        Assert.Equal(left + GameScreenScene.HeroSoleOffset * 100, hero.Position.X, 1);
        Assert.InRange(hero.Position.Y, 0, 1280);
    }
}
