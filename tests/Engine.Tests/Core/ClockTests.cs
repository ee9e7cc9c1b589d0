/*
 * Checks how Clock advances scaled and unscaled time while a HeadlessHost runs frames. xUnit
 * builds a new instance of the class for each case, so every case begins with its own host and a
 * clock at zero.
 */
using Engine;

namespace Engine.Tests.Core;

public class ClockTests
{
    readonly HeadlessHost _host = HeadlessHost.Create(1);
    Clock Clock => _host.App.Clock;

    [Fact]
    public void Each_frame_advances_the_frame_count_and_both_times_by_the_fixed_step()
    {
        Assert.Equal(0, Clock.FrameCount);
        _host.RunFrames(60);

        Assert.Equal(60, Clock.FrameCount);
        // Sixty frames add up to one second, so the fixed step is 1/60 s.
        Assert.Equal(1f, Clock.Time, 4);
        Assert.Equal(1f, Clock.UnscaledTime, 4);
        Assert.Equal(Clock.FixedStep, Clock.DeltaTime, 6);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_scaled_time_but_not_unscaled_time()
    {
        _host.RunFrames(10);
        var time = Clock.Time;
        Clock.TimeScale = 0;

        _host.RunFrames(30);

        Assert.Equal(time, Clock.Time);
        Assert.Equal(0f, Clock.DeltaTime);
        // Unscaled time covers both runs, 10 + 30 = 40 steps.
        Assert.Equal(40 * Clock.FixedStep, Clock.UnscaledTime, 4);
        Assert.Equal(Clock.FixedStep, Clock.UnscaledDeltaTime, 6);
    }

    [Fact]
    public void A_time_scale_of_two_runs_scaled_time_twice_as_fast()
    {
        Clock.TimeScale = 2;
        _host.RunFrames(30);
        Assert.Equal(1f, Clock.Time, 4);
        Assert.Equal(0.5f, Clock.UnscaledTime, 4);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NegativeInfinity, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NaN, 1f)]
    public void A_bad_time_scale_never_runs_time_backwards_or_poisons_it(float requested, float kept)
    {
        // A negative scale ends up as 0, whereas infinities and NaN leave the scale at 1.
        Clock.TimeScale = requested;
        _host.RunFrames(3);

        Assert.Equal(kept, Clock.TimeScale);
        Assert.True(float.IsFinite(Clock.Time) && Clock.Time >= 0);
    }
}
