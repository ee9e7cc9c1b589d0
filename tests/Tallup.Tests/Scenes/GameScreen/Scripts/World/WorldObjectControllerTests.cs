/*
 * Checks the generator that fills the shaft with enemies and items: how far apart it places them,
 * which kind it draws, and when it clears them or stands still. Some tests call the deciding
 * methods directly, with chosen heights or thousands of draws compared with a computed share;
 * others let the run play and watch the object list and the last placement height. Contacts are
 * off throughout, so the hero cannot be knocked down and end the climb. Settings such as level,
 * mission and test switches are changed after StartRun and take effect on later calls.
 */
using System.Numerics;
using Engine;
using Tallup.Data;
using GenType = WorldObjectController.GenType;

public class WorldObjectControllerTests : WorldTestBase
{
    const float Frame = WorldObjectController.FRAME_HEIGHT;

    /// <summary>
    /// Up to h = 5000 the rows fit 1 + r * min(1, 500 / (h + 100)): h = 900 with r = 1 gives 1.5,
    /// and h = 4900 with r = 0.5 gives 1.05. From 7500 on, the factor at r = 1 falls below 1, so
    /// objects come closer together than one frame. With r = 0 it stays 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 1f, 2f)]
    [InlineData(400f, 1f, 2f)]
    [InlineData(900f, 1f, 1.5f)]
    [InlineData(4900f, 0.5f, 1.05f)]
    [InlineData(5000f, 1f, 1.098039f)]
    [InlineData(7500f, 1f, 0.95f)]
    [InlineData(10000f, 1f, 0.9f)]
    [InlineData(12500f, 1f, 0.9f)]
    [InlineData(15000f, 1f, 0.8f)]
    [InlineData(17500f, 1f, 0.82f)]
    [InlineData(20000f, 1f, 0.64f)]
    [InlineData(22500f, 1f, 0.75f)]
    [InlineData(40000f, 1f, 0.5f)]
    [InlineData(40000f, 0f, 1f)]
    public void The_spacing_factor_follows_the_difficulty_bands(float h, float r, float expected)
        => Assert.Equal(expected, WorldObjectController.StepFactor(h, r), 4);

    [Fact]
    public void A_normal_run_opens_with_a_shield_and_no_other_shield_comes_within_67_5_m()
    {
        StartRun(contacts: false);
        var first = Gen.listObjectOnMap[0];
        Assert.IsType<ItemShield>(first);
        Assert.Equal(17.066666f, first.Transform.Position.Y, 4);
        Assert.Equal(17.066666f + 67.5f, Gen._thresholdGenShield, 3);
        Assert.Equal(GenType.GenShield, Gen.lastGenType);
        Assert.Equal(new[] { EntityType.E_FISH, EntityType.E_BIRD, EntityType.E_SHURIKEN }, new[] { Gen._typeFish, Gen._typeBird, Gen._typeShuriken });

        // The threshold itself is still closed to shields; only a height above it opens them.
        for (int i = 0; i < 5000; i++) Assert.NotEqual(GenType.GenShield, Gen.DecideGenType(0, Gen._thresholdGenShield));
        var shields = 0;
        // The expected share is 1/6 * 0.1 + 1/6 * 0.9 * 1/6, about 0.042, or some 208 of 5000
        // draws.
        for (int i = 0; i < 5000; i++) if (Gen.DecideGenType(0, Gen._thresholdGenShield + 1) == GenType.GenShield) shields++;
        // Six candidates: a first pick kept one time in ten, plus a re-pick of it.
        Assert.InRange(shields / 5000f, 1 / 6f * 0.1f + 1 / 6f * 0.9f / 6 - 0.012f, 1 / 6f * 0.1f + 1 / 6f * 0.9f / 6 + 0.012f);
    }

    [Theory]
    [InlineData(HeroForm.F1_FISH, HeroForm.F2_CHICKEN, HeroForm.F3_SHURIKEN, EntityType.E_FISH, EntityType.E_BIRD, EntityType.E_SHURIKEN)]
    [InlineData(HeroForm.F4_DRAGON, HeroForm.F5_PHOENIX, HeroForm.F6_SUPER_MAN, EntityType.E_KING_FISH, EntityType.E_FEATHER, EntityType.E_KIRA_SHURIKEN)]
    public void The_run_forms_choose_the_enemy_variants(HeroForm fish, HeroForm bird, HeroForm shuriken, EntityType eFish, EntityType eBird, EntityType eShuriken)
    {
        StartRun(contacts: false);
        var data = new InGameData();
        data.SetupStartGameData(fish, bird, shuriken);
        // Starting the generator again with new data replaces the variants chosen when the run was
        // loaded.
        Gen.StartGame(data);
        Assert.Equal((eFish, eBird, eShuriken), (Gen._typeFish, Gen._typeBird, Gen._typeShuriken));
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    public void Sliding_gato_men_come_only_above_level_5_and_keep_half_of_their_picks(int level, int expectGato)
    {
        StartRun(contacts: false);
        DataManager.userData.level = level;
        var n = 6;
        var gato = 0;
        const int draws = 20000;
        // Height 0 lies below the shield threshold, so shields stay out of the draw. Above level 5
        // the share is 0.5/6 + 0.5/36, about 0.097: half of the first picks are kept, and the
        // other half are drawn again from all six.
        for (int i = 0; i < draws; i++) if (Gen.DecideGenType(0, 0) == GenType.GenGato) gato++;
        if (expectGato == 0) Assert.Equal(0, gato);
        else Assert.InRange(gato / (float)draws, 0.5f / n + 0.5f / (n * n) - 0.01f, 0.5f / n + 0.5f / (n * n) + 0.01f);
    }

    [Fact]
    public void After_a_dragon_fragment_is_taken_a_first_pick_of_one_is_always_re_picked()
    {
        StartRun(contacts: false);
        DataManager.userData.currentMainMissionData.type = (int)MainMissionType.M3_DRAGON_SCALES;
        Assert.True(Thunderer.IsOnDragonScaleMisison);
        const int draws = 20000;
        int Count()
        {
            var k = 0;
            for (int i = 0; i < draws; i++) if (Gen.DecideGenType(0, 0) == GenType.GenDragonFrag) k++;
            return k;
        }
        var n = 6;
        Assert.InRange(Count() / (float)draws, 0.5f / n + 0.5f / (n * n) - 0.01f, 0.5f / n + 0.5f / (n * n) + 0.01f);
        // Reports the pick-up directly, without a contact, which is enough to set the flag.
        Gen.OnGetItem(EntityType.E_DRAGON_FRAG);
        Assert.True(Gen.gotDragonFrag);
        // With no first pick kept, a fragment can only come from the second draw: 1/6 * 1/6, about
        // 0.028, against 0.097 before.
        Assert.InRange(Count() / (float)draws, 1f / (n * n) - 0.006f, 1f / (n * n) + 0.006f);
    }

    [Fact]
    public void Placements_climb_one_per_frame_at_least_9_6_m_above_the_room_and_clear_15_m_below()
    {
        StartRun(seed: 3, contacts: false);
        var count = Gen.listObjectOnMap.Count;
        var lastY = Gen._lastGenPosY;
        for (int f = 0; f < 60 * 20; f++)
        {
            // Read before the frame, because the room moves during it; the half metre of slack
            // below allows for such small differences.
            var roomY = Hero.roomY;
            Host.Frame();
            var now = Gen.listObjectOnMap.Count;
            if (Gen._lastGenPosY != lastY)
            {
                Assert.True(Gen._lastGenPosY > lastY);
                var placed = Gen.listObjectOnMap[^1];
                // Birds, shurikens and gato men are left out, as their own height need not follow
                // this rule.
                if (placed is not EnemyBird and not EnemyShuriken and not EnemyGatoMan)
                    Assert.True(placed.Transform.Position.Y >= roomY + WorldObjectController.MIN_GEN_ABOVE_ROOM - 0.5f);
                lastY = Gen._lastGenPosY;
            }
            Assert.DoesNotContain(Gen.listObjectOnMap, e => e.Transform.Position.Y < Hero.roomY - 15.2f);
            count = now;
        }
        Assert.True(Hero.roomY > 100);
    }

    [Fact]
    public void A_placement_is_never_closer_than_9_6_m_above_the_room()
    {
        StartRun(contacts: false);
        Gen._lastGenPosY = 0;
        // One step up from 0 would land far below the room at 500, so the minimum distance above
        // the room decides.
        Assert.Equal(500 + 9.599999f, Gen.DecideGenPositionY(1600, 500), 3);
        Gen._lastGenPosY = 600;
        var y = Gen.DecideGenPositionY(1600, 500);
        // Here the last placement at 600 is already above that minimum, so the result is one
        // spacing step: between 1 and 1 + 500/1700, about 1.29, frames higher.
        Assert.InRange(y, 600 + Frame, 600 + Frame * (1 + 500f / 1700));
    }

    [Fact]
    public void A_bird_starts_no_lower_than_one_spacing_above_the_last_placement()
    {
        StartRun(contacts: false);
        SetRoomY(Hero.roomY);
        for (int i = 0; i < 50; i++)
        {
            // Alternates between a last placement level with the room and one 20 m above it, to
            // reach both cases of the upper limit.
            var last = Gen._lastGenPosY = Hero.roomY + (i % 2 == 0 ? 0 : 20);
            Assert.True(Gen.GenBird(last + Frame, Hero, out var threshold));
            var bird = (EnemyBird)Gen.listObjectOnMap[^1];
            Assert.True(bird.Transform.Position.Y >= last + Frame - 1e-3f);
            var top = Hero.roomY + 6.4f;
            // The limit of 6.4 m above the room holds only if the minimum height fits beneath it;
            // otherwise the distance to the last placement wins and the bird starts higher.
            if (last + Frame <= top) Assert.True(bird.Transform.Position.Y <= top + 1e-3f);
            // The attack threshold lies two to four frames above the last placement.
            Assert.InRange(threshold, last + 2 * Frame, last + 2 * Frame + 2 * Frame + 1e-3f);
            Assert.Equal(threshold, bird.attackThresholdY);
        }
    }

    [Fact]
    public void With_every_switch_off_nothing_is_placed_and_the_last_height_stays()
    {
        StartRun(contacts: false);
        SwitchOffGeneration();
        var y = Gen._lastGenPosY;
        var n = Gen.listObjectOnMap.Count;
        Host.RunSeconds(3);
        Assert.Equal(y, Gen._lastGenPosY);
        // The count may fall, because objects left behind are still cleared, but it must not rise.
        Assert.True(Gen.listObjectOnMap.Count <= n);
    }

    [Fact]
    public void A_kind_without_a_pool_skips_its_placement_with_one_log_line()
    {
        // Announces the message before anything can log it.
        LogGuard.Expect("no pool for");
        StartRun(contacts: false);
        SwitchOffGeneration();
        // Only stars remain switched on, so each attempt in the next three seconds meets the
        // missing pool, yet just one line may appear.
        Gen.testGenStar = true;
        Factory.poolPairs.RemoveAll(p => p.type == EntityType.E_STAR);
        var y = Gen._lastGenPosY;
        Host.RunSeconds(3);
        Assert.Equal(y, Gen._lastGenPosY);
        Assert.Single(LogLines.Lines, l => l.Contains("no pool for E_STAR"));
        Assert.DoesNotContain(Gen.listObjectOnMap, e => e is ItemStar);

        // Shurikens requested through this call follow the same rule; the pool is removed between
        // the two requests.
        Gen.OnGenShuriken(Vector3.Zero, Vector2.One);
        Factory.poolPairs.RemoveAll(p => p.type == EntityType.E_SHURIKEN);
        Gen.OnGenShuriken(Vector3.Zero, Vector2.One);
        Assert.Single(LogLines.Lines, l => l.Contains("no pool for E_SHURIKEN"));
    }

    [Fact]
    public void On_the_dragon_mission_below_3000_points_every_wall_object_is_a_nest()
    {
        StartRun(contacts: false);
        DataManager.userData.currentMainMissionData.type = (int)MainMissionType.M4_DRAGON;
        Assert.True(Gen.OnDragonGateMissionProblem);
        // Forty placements make it very unlikely that another wall object would stay unseen if the
        // draw still allowed one.
        for (int i = 0; i < 40; i++) Gen.GenStaticObj(Hero.roomY + 30, false);
        Assert.All(Gen.listObjectOnMap.FindAll(e => e is EnemyStatic), e => Assert.Equal(EntityType.E_NEST, e.type));
        // Points are height times 3.9, so 3000 / 3.9 + 1 is about 770 m, or roughly 3004 points,
        // just past the limit.
        SetRoomY(3000 / 3.9f + 1);
        Assert.False(Gen.OnDragonGateMissionProblem);
    }

    [Fact]
    public void Pause_reaches_every_object_and_the_paused_world_stands_still()
    {
        StartRun(seed: 2, contacts: false);
        Host.RunSeconds(4);
        // Placed by hand so that the list is certain to hold a star, whatever the seed produced.
        Gen.GenStar(Hero.roomY + 12);
        Assert.True(Gen.listObjectOnMap.Count >= 3);
        Game.OnPauseClicked();
        var star = Gen.listObjectOnMap.OfType<ItemStar>().Last();
        Assert.False(star.flash!.Enabled);
        // Takes the positions as values, of the object and of its visible part, so that movement
        // inside an object would show as well.
        var before = Gen.listObjectOnMap.ConvertAll(e => (e.Transform.Position, e.visiblePart!.Transform.Position));
        var count = Gen.listObjectOnMap.Count;
        Host.RunSeconds(2);
        Assert.Equal(count, Gen.listObjectOnMap.Count);
        Assert.Equal(before, Gen.listObjectOnMap.ConvertAll(e => (e.Transform.Position, e.visiblePart!.Transform.Position)));
    }

    [Fact]
    public void Clearing_forward_returns_what_lies_ahead_to_the_pools()
    {
        StartRun(contacts: false);
        SwitchOffGeneration();
        ClearMap();
        var y = Hero.roomY;
        Gen.GenStar(y + 5);
        Gen.GenStar(y + 20);
        Gen.GenShield(y + 30);
        // GetRange copies the two references, so they can still be examined after the generator
        // has dropped them from its list. Index 0 is the star at y + 5, below the cut at y + 8.
        var ahead = Gen.listObjectOnMap.GetRange(1, 2);
        Gen.ClearForward(y + 8);
        var left = Assert.Single(Gen.listObjectOnMap);
        Assert.Equal(y + 5, left.Transform.Position.Y, 3);
        Assert.All(ahead, e =>
        {
            Assert.Equal(BaseEntity.EntityState.Idle, e.entityState);
            Assert.False(e.GameObject.ActiveSelf);
            // Going back to the pool also means hanging under the pool's node again, not just
            // being inactive.
            Assert.Same(Factory.FindPool(e.type)!.Transform, e.Transform.Parent);
        });
    }

    [Fact]
    public void While_the_tutorial_runs_nothing_is_generated_but_clearing_goes_on()
    {
        StartRun(contacts: false);
        var tutorial = new FakeTutorial();
        // The tutorial is set before the hero is connected and the run started, so both calls
        // already find it.
        Gen.tutorial = tutorial;
        Gen.SetupHeroPointer(Hero);
        var data = new InGameData();
        data.SetupStartGameData(HeroForm.F1_FISH, HeroForm.F2_CHICKEN, HeroForm.F3_SHURIKEN);
        var shieldsBefore = Gen.listObjectOnMap.Count;
        Gen.StartGame(data);
        Assert.Equal(1, tutorial.started);
        // The start was passed on to the tutorial, and no opening shield was added.
        Assert.Equal(shieldsBefore, Gen.listObjectOnMap.Count);

        var y = Gen._lastGenPosY;
        Host.RunSeconds(5);
        Assert.Equal(y, Gen._lastGenPosY);
        // The shield from the first start has been cleared behind the climbing room, while nothing
        // new was placed.
        Assert.Empty(Gen.listObjectOnMap);

        // The flag is read while playing: generation starts within a second, with no further call.
        tutorial.isFinishedTutorial = true;
        Host.RunSeconds(1);
        Assert.NotEmpty(Gen.listObjectOnMap);
        // Items the hero takes are still reported to the tutorial after it has finished.
        Hero.OnGetItemListener.Invoke(EntityType.E_STAR);
        Assert.Equal(new[] { EntityType.E_STAR }, tutorial.items);
    }
}
