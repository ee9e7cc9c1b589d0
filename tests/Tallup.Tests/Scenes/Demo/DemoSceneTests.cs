/*
 * Loads the demo scene on a seeded headless host and checks it from outside, through the runner's
 * position and tint and through the texts captured by the recorder. Each test calls Start for its
 * own host, so no state passes between them.
 */
using Engine;

public class DemoSceneTests
{
    static HeadlessHost Start()
    {
        var host = HeadlessHost.Create(seed: 3);
        GameScenes.RegisterAll(host.App);
        host.App.Scenes.LoadNow(DemoScene.Name);
        return host;
    }

    [Fact]
    public void Runner_crosses_the_shaft_and_changes_colour_on_touching_the_block()
    {
        var host = Start();
        var runner = host.App.Scenes.Find("Runner")!.GetComponent<DemoRunner>()!;
        // The runner is drawn with the hero's sprite when the art is present, else with a plain shape.
        Color Tint() => runner.GetComponent<SpriteRenderer>()?.Color ?? runner.GetComponent<ShapeRenderer>()!.Color;
        var before = Tint();
        // Opposite extremes, so the first frame's position replaces both.
        float minX = float.MaxValue, maxX = float.MinValue;
        for (int i = 0; i < 200; i++)
        {
            host.Frame();
            minX = MathF.Min(minX, runner.Transform.Position.X);
            maxX = MathF.Max(maxX, runner.Transform.Position.X);
        }
        Assert.True(runner.Contacts >= 1);
        Assert.NotEqual(before, Tint());
        // It stays clear of the walls' inner faces.
        Assert.InRange(minX, -DemoScene.WallInnerX, -2.0f);
        // Two-sided check: the runner must get at least 2 units out on either side, yet not past
        // the wall's inner face.
        Assert.InRange(maxX, 2.0f, DemoScene.WallInnerX);
    }

    [Fact]
    public void Clock_counts_seconds_and_both_languages_are_drawn()
    {
        var host = Start();
        // Slightly over two seconds, so the check does not sit on the moment the count changes.
        host.RunSeconds(2.05f);
        var texts = host.Recorder!.Texts.ToList();
        Assert.Contains("2 s", texts);
        Assert.Contains("Climb the shaft", texts);
        Assert.Contains("Điểm cao", texts);
    }
}
