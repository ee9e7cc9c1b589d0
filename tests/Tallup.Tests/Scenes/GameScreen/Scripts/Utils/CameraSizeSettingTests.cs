using System.Numerics;

public class CameraSizeSettingTests : GameScreenRun
{
    [Theory]
    [InlineData(720, 1280, 6.4f)]    // the design ratio
    [InlineData(720, 1152, 5.76f)]   // a wide window's shortened screen keeps the half-width
    [InlineData(720, 720, 3.6f)]
    [InlineData(720, 1560, 7.8f)]    // 9:19.5 keeps the half-width of 3.6 m
    [InlineData(720, 1330, 6.4f)]    // narrower by less than 0.05 still counts as the design ratio
    [InlineData(720, 1440, 7.2f)]    // by more: the half-width is kept
    public void The_half_height_is_kept_at_the_design_ratio_and_the_half_width_on_other_shapes(float w, float h, float halfHeight)
        => Assert.Equal(halfHeight, CameraSizeSetting.FitHalfHeight(new Vector2(w, h), new Vector2(3.6f, 6.4f)), 4);

    [Fact]
    public void The_game_camera_refits_when_the_screen_changes_shape()
    {
        Load();
        var camera = Hero.cameraView!;
        Assert.Equal(6.4f, camera.OrthographicSize);
        Host.App.ScreenSize = new Vector2(720, 1560);
        Host.Frame();
        Assert.Equal(7.8f, camera.OrthographicSize, 4);
        Assert.Equal(3.6f, camera.HalfWidth, 4);
    }
}
