/*
 * Checks what taking a star, shield or dragon fragment does to the run, how the star's shine
 * moves, and how long coin pop-ups live and how they are pooled. Most tests begin with Quiet,
 * which starts a run without contacts and leaves an empty, motionless world. Touch then lays an
 * item on the hero, hands it to the generator's list, and only then switches contacts on, so the
 * pick-up happens inside its two frames. Contacts stay on after that call.
 */
using System.Numerics;
using Engine;

public class ItemTests : WorldTestBase
{
    /// <summary>
    /// StartRun has to come first because it creates the host and the game. Generation is switched
    /// off before the map is cleared, or new objects could fill it again, and setting the room to
    /// its own height just stops the climb.
    /// </summary>
    void Quiet()
    {
        StartRun(contacts: false);
        SwitchOffGeneration();
        ClearMap();
        SetRoomY(Hero.roomY);
    }

    /// <summary>Puts the item on the hero's body and lets the contact happen.</summary>
    void Touch(BaseEntity item)
    {
        var body = Hero.normalForm.spriteAnimation.Transform.Position;
        // Only X and Y are taken from the hero's body; the item keeps its own depth.
        item.Transform.Position = new Vector3(body.X, body.Y, item.Transform.Position.Z);
        Gen.AddEntityObjToMap(item);
        SetHeroContacts(true);
        Host.RunFrames(2);
    }

    [Fact]
    public void Taking_a_star_pays_five_coins_where_it_was_and_shows_the_pop_up()
    {
        Quiet();
        var star = Make<ItemStar>(EntityType.E_STAR);
        star.StartLife(0, Hero.roomY + 3);
        var coins = Game.nCoin;
        Touch(star);
        Assert.Equal(coins + ScoreConst.Coin.STAR, Game.nCoin);
        Assert.Contains((int)EntityType.E_STAR, Game.ingameData!.gotItems);
        Assert.Equal(BaseEntity.EntityState.OnDestroy, star.entityState);
        Assert.False(star.flash!.GameObject.ActiveSelf);
        // Single also proves that one pick-up opens exactly one pop-up.
        var popup = CoinCollectGenerator.Instance!.poolCoinCollect.Single(p => p.isShowing);
        Assert.Equal("coins/popup_5", popup.picture!.Sprite!.Name);
        Assert.Equal(star.Transform.Position.X, popup.Transform.Position.X, 2);
    }

    [Fact]
    public void Taking_a_shield_protects_the_hero_and_a_dragon_fragment_is_counted()
    {
        Quiet();
        Assert.False(Hero.onShield);
        var shield = Make<ItemShield>(EntityType.E_SHIELD);
        shield.StartLife(true, Hero.roomY + 3);
        // The left shield stands 0.32 m inside x = -2.88, at -2.56.
        Assert.Equal(-2.88f + 0.32f, shield.Transform.Position.X, 4);
        Touch(shield);
        Assert.True(Hero.onShield);

        var frag = Make<ItemDragonFrag>(EntityType.E_DRAGON_FRAG);
        frag.StartLife(1, Hero.roomY + 3);
        Touch(frag);
        Assert.True(Gen.gotDragonFrag);
        Assert.Contains((int)EntityType.E_DRAGON_FRAG, Game.ingameData!.gotItems);
    }

    [Fact]
    public void The_first_shield_of_a_run_is_drawn_and_taken_at_its_templates_size_on_either_wall()
    {
        // Quiet is not used here, since it would clear away the opening shield that this test
        // measures.
        StartRun();
        var placed = Assert.Single(Gen.listObjectOnMap.OfType<ItemShield>());
        var sprite = placed.visiblePart!.Sprite!.WorldSize;
        // The same object is restarted on its own wall and then on the opposite one, so a scale
        // left over from the first life would show in the second.
        foreach (var left in new[] { placed.onLeftSide, !placed.onLeftSide })
        {
            placed.StartLife(left, Hero.roomY + 3);
            var body = placed.visiblePart!.Transform;
            var scale = body.LossyScale;
            Assert.Equal(0.45f, MathF.Abs(scale.X), 3);
            Assert.Equal(0.45f, scale.Y, 3);
            // The right wall mirrors the picture through a negative X scale, which is why widths
            // are compared by absolute value.
            Assert.Equal(left ? 1 : -1, MathF.Sign(scale.X));
            Assert.Equal(0.67f, sprite.X * MathF.Abs(scale.X), 2);
            var collider = body.GameObject.GetComponent<BoxCollider2D>()!;
            Assert.InRange(collider.Size.X * MathF.Abs(scale.X), 0.4f, 0.6f);
        }
    }

    [Fact]
    public void The_stars_shine_sweeps_with_the_game_clock_and_hides_while_paused()
    {
        Quiet();
        var star = Make<ItemStar>(EntityType.E_STAR);
        star.StartLife(0, Hero.roomY + 10);
        Assert.Equal(star.rangeX.X, star.FlashX(4f), 4);
        // The clock alone decides the position: at 4 s the shine is at the start of its range, and
        // one second later it is halfway across.
        Assert.Equal((star.rangeX.X + star.rangeX.Y) / 2, star.FlashX(5f), 4);
        Host.Frame();
        Assert.Equal(star.FlashX(App.Clock.Time), star.flash!.Transform.LocalPosition.X, 4);
        Gen.AddEntityObjToMap(star);
        Game.OnPauseClicked();
        Assert.False(star.flash.Enabled);
        Game.OnPausePopupClosed();
        Host.RunFrames(2);
        Assert.True(star.flash.Enabled);
        // After the pause the position again matches the current clock, so the shine does not
        // carry on from an offset saved when it was hidden.
        Assert.Equal(star.FlashX(App.Clock.Time), star.flash.Transform.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_coin_pop_up_sinks_and_fades_for_1_25_s_with_or_without_a_picture(int value, bool hasPicture)
    {
        Quiet();
        var gen = CoinCollectGenerator.Instance!;
        var popup = gen.DoGenCoinCollect(value, new Vector3(1, Hero.roomY, 0))!;
        Assert.Equal(hasPicture, popup.picture!.Enabled);
        var y0 = popup.Transform.LocalPosition.Y;
        Host.RunSeconds(1.0f);
        Assert.True(popup.GameObject.ActiveSelf);
        // One second of sinking covers about 1 m; the picture must still be partly visible then.
        Assert.Equal(y0 - 1f, popup.Transform.LocalPosition.Y, 1);
        Assert.InRange(popup.picture.Alpha, 0.01f, 0.99f);
        // This brings the total to 1.3 s, just past the 1.25 s lifetime.
        Host.RunSeconds(0.3f);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void Two_awards_in_one_frame_use_two_pop_ups_and_the_pool_is_reused()
    {
        Quiet();
        var gen = CoinCollectGenerator.Instance!;
        var held = gen.poolCoinCollect.Count;
        var a = gen.DoGenCoinCollect(1, Vector3.Zero);
        var b = gen.DoGenCoinCollect(6, Vector3.Zero);
        Assert.NotSame(a, b);
        // Waiting 1.5 s outlasts both pop-ups, so they can be handed out again.
        Host.RunSeconds(1.5f);
        // Asking for as many pop-ups as the pool held, with no frame between, needs every one of
        // them to be free; a pop-up that had not come back would force the pool to grow.
        for (int i = 0; i < held; i++) gen.DoGenCoinCollect(4, Vector3.Zero);
        Assert.Equal(held, gen.poolCoinCollect.Count);
    }
}
