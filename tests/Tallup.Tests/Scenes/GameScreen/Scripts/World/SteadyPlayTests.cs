/*
 * Measures a long undisturbed climb for garbage and pool growth: ten seconds warm things up, then
 * sixty are measured on the current thread, and the pool sizes are compared with those from before
 * the climb.
 */
using Engine;

[Collection(AllocationCollection.Name)]
public class SteadyPlayTests : WorldTestBase
{
    [Fact]
    public void A_long_climb_reuses_the_warmed_pools_creates_no_entity_and_allocates_next_to_nothing()
    {
        StartRun(seed: 5, contacts: false);
        var pools = new List<EntityPool>();
        foreach (var pair in Factory.poolPairs) pools.Add(pair.pool!);
        var before = pools.ConvertAll(p => p.listEntity.Count);

        Host.RunSeconds(10);
        long start = GC.GetAllocatedBytesForCurrentThread();
        var placedBefore = Gen.listObjectOnMap.Count;
        Host.RunSeconds(60);
        // Sixty seconds at 60 frames each are 3600 frames, so the limit of 16 bytes allows about
        // 57 kB in all.
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - start) / 3600.0;
        // What is left are the tweens of one-off effects: well under a byte a frame on average.
        Assert.True(perFrame < 16, $"steady play allocated {perFrame:F1} bytes per frame");

        Assert.True(Hero.roomY > 400, $"the room climbed to {Hero.roomY}");
        Assert.InRange(Gen.listObjectOnMap.Count, 3, 40);
        Assert.Equal(before, pools.ConvertAll(p => p.listEntity.Count));
        Assert.DoesNotContain(Gen.listObjectOnMap, e => e.Transform.Position.Y < Hero.roomY - WorldObjectController.DELTA_Y_FOR_CLEAR - 1);
    }
}
