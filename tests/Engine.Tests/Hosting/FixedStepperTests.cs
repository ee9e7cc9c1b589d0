/*
 * Checks how FixedStepper turns elapsed seconds into a number of whole steps of 1/60 s. Advance
 * returns the steps to run now and keeps the remainder in Accumulated for the next call. The tests
 * cover that carry, the cap after a long stall, and input that is zero, negative or not a number.
 */
using Engine;

namespace Engine.Tests.Hosting;

public class FixedStepperTests
{
    /// <summary>
    /// With a step of about 0.0167 s, 0.060 s holds 3.6 steps, so 3 run.
    /// </summary>
    [Theory]
    [InlineData(0.010, 0)]
    [InlineData(0.017, 1)]
    [InlineData(0.034, 2)]
    [InlineData(0.060, 3)]
    [InlineData(0.080, 4)]
    public void Runs_one_step_per_whole_step_of_elapsed_time(double elapsed, int steps)
    {
        Assert.Equal(steps, new FixedStepper().Advance(elapsed));
    }

    [Fact]
    public void Left_over_time_carries_to_the_next_frame()
    {
        var stepper = new FixedStepper();
        var steps = 0;
        for (int i = 0; i < 100; i++) steps += stepper.Advance(0.0123);
        Assert.Equal(73, steps); // 1.23 s holds 73.8 steps of 1/60 s; the rest waits
        Assert.InRange(stepper.Accumulated, 0, stepper.Step);
    }

    [Theory]
    [InlineData(5.0)]
    [InlineData(double.PositiveInfinity)]
    public void A_long_stall_is_capped_and_does_not_race_afterwards(double stall)
    {
        var stepper = new FixedStepper();

        Assert.Equal(stepper.MaxStepsPerFrame, stepper.Advance(stall));
        // Time beyond the cap is dropped: less than one step is left, so the next step-long frame
        // runs one step instead of catching up.
        Assert.True(stepper.Accumulated < stepper.Step);
        Assert.Equal(1, stepper.Advance(stepper.Step));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.NegativeInfinity)]
    public void No_time_or_bad_time_runs_nothing_and_keeps_the_stepper_sound(double elapsed)
    {
        var stepper = new FixedStepper();
        // Gives the bad value a remainder it could spoil; 0.01 + 0.01 then passes one step.
        stepper.Advance(0.01);

        Assert.Equal(0, stepper.Advance(elapsed));
        Assert.Equal(0.01, stepper.Accumulated, 9);
        Assert.Equal(1, stepper.Advance(0.01));
    }
}
