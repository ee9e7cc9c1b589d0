/*
 * Drives a single IntroSerif on a bare canvas and checks how a line is typed, when it finishes and
 * where the speaker stands. The constructor wires a text and a finish counter, and xUnit builds a
 * new instance for each case, so _finished starts at zero. The tests show a line, step frames of
 * 1/60 s and compare the visible text, where a trailing underscore marks typing in progress.
 */
using Engine;
using Engine.UI;

public class IntroSerifTests : GameTestBase
{
    readonly HeadlessHost _host;
    readonly IntroSerif _serif;
    int _finished;

    public IntroSerifTests()
    {
        _host = NewGame();
        var canvas = Ui.CreateCanvas(_host.App, "Canvas");
        var text = Ui.CreateText(canvas.RectTransform, "Line", "");
        _serif = canvas.GameObject.AddComponent<IntroSerif>(s => s.serifText = text);
        _serif.AddFinishSerifListener(() => _finished++);
        _host.Frame();
    }

    string Shown => _serif.serifText!.Value;

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.01f)]
    public void A_line_types_one_letter_each_40th_of_a_second_of_real_time_then_waits_before_it_finishes(float timeScale)
    {
        // Scales of 0 and 0.01 must give the same timings as 1, which holds only if the line
        // ignores the scaled clock.
        _host.App.Clock.TimeScale = timeScale;
        _serif.ShowSerif("Hello");
        Assert.Equal("_", Shown);
        Assert.Equal(IntroSerif.SerifState.Typing, _serif.state);

        // Frames are 1/60 s: 0.025 s a letter.
        _host.Frame();
        Assert.Equal("_", Shown);
        _host.Frame();
        Assert.Equal("H_", Shown);
        _host.RunFrames(5);
        Assert.Equal("Hell_", Shown);
        _host.Frame();
        Assert.Equal("Hello", Shown);
        Assert.False(_serif.IsCompleted);

        // Done once the time passes 1.5 s + 5 × 0.025 s.
        _host.RunSeconds(1.625f - 8 / 60f - 0.02f);
        Assert.False(_serif.IsCompleted);
        Assert.Equal(0, _finished);
        _host.RunFrames(3);
        Assert.True(_serif.IsCompleted);
        Assert.Equal(1, _finished);
        _host.RunSeconds(1f);
        Assert.Equal(1, _finished);
    }

    [Fact]
    public void An_empty_line_finishes_after_the_delay_alone_and_a_new_line_restarts_the_typing()
    {
        _serif.ShowSerif("");
        _host.Frame();
        Assert.Equal("", Shown);
        // With no letters the total is 1.5 s: one frame plus 1.45 s is about 1.47 s, and 0.1 s
        // more passes it.
        _host.RunSeconds(1.45f);
        Assert.False(_serif.IsCompleted);
        _host.RunSeconds(0.1f);
        Assert.True(_serif.IsCompleted);

        _serif.ShowSerif("Long line here");
        _host.RunFrames(6);
        Assert.Equal("Long_", Shown);
        _serif.ShowSerif("Ok");
        Assert.Equal("_", Shown);
        _host.RunFrames(4);
        Assert.Equal("Ok", Shown);
        // The count still stands at the empty line's finish: the interrupted long line never
        // reports one, and "Ok" is still in its delay.
        Assert.Equal(1, _finished);
    }

    [Fact]
    public void A_speaker_on_the_right_moves_the_picture_and_the_text_across()
    {
        var avatar = Ui.CreateImage(_serif.serifText!.RectTransform.ParentRect!, "Avatar");
        _serif.avatar = avatar;
        var sprite = _host.App.Assets.Sprite("story/thunderer");
        // The last argument puts the speaker on the left when true. False mirrors both offsets,
        // from -252 and 72 to 252 and -72.
        _serif.ShowSerif(sprite, "Hi", Palette.Indigo, false);
        Assert.Equal(252, avatar.RectTransform.AnchoredX);
        Assert.Equal(-72, _serif.serifText.RectTransform.AnchoredX);
        Assert.Same(sprite, avatar.Sprite);
        Assert.Equal(Palette.Indigo, _serif.serifText.Color);
        _serif.ShowSerif(null, "Hi", Palette.Ink, true);
        Assert.Equal(-252, avatar.RectTransform.AnchoredX);
        Assert.Equal(72, _serif.serifText.RectTransform.AnchoredX);
    }
}
