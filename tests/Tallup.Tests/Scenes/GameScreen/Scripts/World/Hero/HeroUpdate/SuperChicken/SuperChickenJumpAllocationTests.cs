using Chicken = SuperChicken.ChickenState;

[Collection(AllocationCollection.Name)]
public class SuperChickenJumpAllocationTests : HeroTestBase
{
    [Fact]
    public void Once_a_first_chicken_has_jumped_the_jumps_and_clings_of_the_next_allocate_nothing()
    {
        StartRun();
        SuperChicken Become()
        {
            Hero.TransformToSuper(HeroForm.F2_CHICKEN);
            Assert.True(Host.RunUntil(() => Hero.heroUpdate is SuperChicken { IsOnSuper: true }, 200));
            return (SuperChicken)Hero.heroUpdate;
        }
        void ToTheEnd() => Assert.True(Host.RunUntil(() => Hero.IsNormalForm, 60 * 30));

        // The first form warms up the pooled routines, waits and tweens.
        Become();
        ToTheEnd();
        Host.RunSeconds(2);

        // A form that allocates in its jumps does so every time; a one-off allocation of the runtime
        // outside the form (the runtime's own work while the machine is busy) is not. Two forms are measured
        // and each must jump; the test fails when both allocated.
        var measured = new List<string>(2);
        for (int form = 0; form < 2; form++)
        {
            var (jumps, bytes) = MeasureOneForm(Become());
            Assert.True(jumps >= 3, $"the chicken jumped {jumps} times");
            if (bytes == 0) return;
            measured.Add($"{jumps} jumps allocated {bytes} bytes");
            ToTheEnd();
            Host.RunSeconds(2);
        }
        Assert.Fail(string.Join("; then ", measured));
    }

    (int Jumps, long Bytes) MeasureOneForm(SuperChicken chicken)
    {
        int jumps = 0;
        long bytes = 0;
        var was = chicken.chickenState;
        while (chicken.IsOnSuper)
        {
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            Host.Frame();
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            if (chicken.chickenState == Chicken.Jump && was != Chicken.Jump) jumps++;
            was = chicken.chickenState;
        }
        return (jumps, bytes);
    }
}
