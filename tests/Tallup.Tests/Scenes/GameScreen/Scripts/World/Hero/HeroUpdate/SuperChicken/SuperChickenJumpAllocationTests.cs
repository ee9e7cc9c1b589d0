/*
 * Checks that the second chicken transformation goes through its jumps and clings without
 * allocating on the current thread. Become starts a form and waits for its main phase, and
 * ToTheEnd waits for the return to normal.
 */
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

        var chicken = Become();
        int jumps = 0;
        long bytes = 0;
        var was = chicken.chickenState;
        while (chicken.IsOnSuper)
        {
            // The two readings enclose only the frame, which keeps the test's own work out of the
            // sum.
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            Host.Frame();
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            if (chicken.chickenState == Chicken.Jump && was != Chicken.Jump) jumps++;
            was = chicken.chickenState;
        }
        // Zero bytes would mean little if the chicken had hardly moved.
        Assert.True(jumps >= 3, $"the chicken jumped {jumps} times");
        Assert.True(bytes == 0, $"{jumps} jumps allocated {bytes} bytes");
        ToTheEnd();
    }
}
