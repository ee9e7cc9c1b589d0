using System.Numerics;
using Engine;
using Oru.AdsUtils;
using State = GameScreenManager.GameState;

/// <summary>A continue taken after a real knock-off, with the enemy that caused it still where it was.</summary>
public class ContinueTests : HeroTestBase
{
    int _falls;

    /// <summary>The hero runs into a nest placed on its body; the save-me popup opens.</summary>
    BaseEnemy KnockOffByNest()
    {
        Hero.AddFallListener(() => _falls++);
        var nest = EntityFactory.Instance!.DoGenNewObject(EntityType.E_NEST, World.worldObjectController.Transform)!;
        nest.SetupToUse();
        var body = Normal.spriteAnimation.Transform.Position;
        nest.Transform.Position = new Vector3(body.X, body.Y, nest.Transform.Position.Z);
        World.worldObjectController.AddEntityObjToMap(nest);
        Host.Frame();
        Assert.Equal(1, _falls);
        Assert.Equal(State.RetryAsk, Game.gameState);
        return (BaseEnemy)nest;
    }

    void WatchTheVideo()
    {
        Host.RunSeconds(0.45f);
        Game.uiManager.saveMePopup!.OnSaveMeClick();
        PlaceholderAds.AnswerReward(Host, completed: true);
        Assert.Equal(State.Playing, Game.gameState);
    }

    [Theory]
    [InlineData(HeroForm.F1_FISH)]
    [InlineData(HeroForm.F4_DRAGON)]
    public void The_hero_comes_back_in_the_runs_fish_form_destroys_the_enemy_that_knocked_it_off_and_climbs_on(HeroForm fishForm)
    {
        StartRun();
        Game.ingameData!.transformFish = fishForm;
        var nest = KnockOffByNest();
        var startY = Hero.roomY;
        WatchTheVideo();

        Host.RunSeconds(1.2f);
        Assert.Equal(1, _falls);
        Assert.Equal(State.Playing, Game.gameState);
        Assert.Equal(fishForm, Hero.heroForm);
        Assert.False(nest.IsOnUsing);
        Assert.Contains(EntityType.E_NEST, Kills);
        Assert.True(Hero.roomY > startY + 3, $"climbed from {startY} to {Hero.roomY}");

        Assert.True(Host.RunUntil(() => Hero.IsNormalForm, 60 * 15));
        Host.RunSeconds(0.5f);
        Assert.Equal(1, _falls);
        Assert.True(Normal.IsRuning);
    }

    [Fact]
    public void Without_the_form_objects_the_hero_is_protected_for_a_moment_and_the_enemy_is_destroyed()
    {
        LogGuard.Expect("no super form object");
        StartRun();
        Hero.superGenerator = null;
        var nest = KnockOffByNest();
        WatchTheVideo();
        Assert.True(Logged("no super form object for"));
        Assert.False(nest.IsOnUsing);
        Assert.True(Normal.IsRuning);
        Assert.True(Normal.IsProtected);

        // A strong enemy met while protected is destroyed, not a fall.
        var gato = NewEnemy(EntityType.E_GATO, strong: true);
        Touch(gato);
        Assert.False(gato.IsOnUsing);
        Host.RunSeconds(1.2f);
        Assert.Equal(1, _falls);
        Assert.Equal(State.Playing, Game.gameState);

        // Then the spell is over: the body no longer blinks and a strong enemy knocks the hero off again.
        Assert.True(Host.RunUntil(() => !Normal.IsProtected, 60));
        Host.Frame();
        Assert.Equal(1f, Normal.mSpriteRenderer!.Alpha);
        Touch(NewEnemy(EntityType.E_GATO, strong: true));
        Assert.Equal(2, _falls);
    }
}
