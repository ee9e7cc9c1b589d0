/*
 * Loads the start-problem scene by itself in a headless host and checks what it tells the player
 * and how it ends the program. Shown registers the scene with a reason, loads it and runs two
 * frames; All and Texts then read the components the loaded scene holds, so they work only on a
 * host that came from Shown.
 */
using System.Numerics;
using Engine;
using Engine.UI;

public class StartProblemSceneTests : GameTestBase
{
    static HeadlessHost Shown(string reason)
    {
        var host = HeadlessHost.Create(record: false);
        StartProblemScene.Register(host.App, reason);
        host.App.Scenes.LoadNow(StartProblemScene.Name);
        host.RunFrames(2);
        return host;
    }

    static List<T> All<T>(HeadlessHost host) where T : Component
    {
        var found = new List<T>();
        host.App.Scenes.Find(StartProblemScene.Name)!.GetComponentsInChildren(found, true);
        return found;
    }

    static string[] Texts(HeadlessHost host) => All<Text>(host).Select(t => t.Value).ToArray();

    [Fact]
    public void The_reason_and_its_path_are_shown_under_a_heading_in_both_languages()
    {
        var host = Shown("the data folder '/tmp/x/data' cannot be used: '/tmp/x' is a file");

        var texts = Texts(host);
        // The reason went in as "the data folder" and is expected as "The data folder": the scene
        // capitalises its first letter. Contains compares whole entries of the array here, not
        // parts of a text.
        Assert.Contains("The data folder '/tmp/x/data' cannot be used: '/tmp/x' is a file", texts);
        Assert.Contains("The game cannot start:\nTrò chơi không thể khởi động:", texts);
        Assert.Contains("Quit / Thoát", texts);
        Assert.False(host.App.QuitRequested);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    public void The_button_or_a_key_ends_the_program(string how)
    {
        var host = Shown("the replay 'x.tlrp' cannot be shown: it is not a regular file.");
        if (how == "button")
        {
            var quit = All<Button>(host).Single();
            // A button takes presses only once it has been on screen for a moment.
            host.RunFrames(30);
            var r = quit.GetComponent<RectTransform>()!.ScreenRect;
            // The rectangle starts at a corner, so half its size is added to aim at the centre.
            host.Input.PointerPosition = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            host.Input.PointerHeld = true;
            host.Frame();
            host.Input.PointerHeld = false;
        }
        else host.Input.Hold(Key.Escape);
        host.RunFrames(2);

        Assert.True(host.App.QuitRequested);
    }
}
