/*
 * Drives the hero of a loaded game screen through item pickups, falls, missing super forms, jump
 * input and the shield's spin. Load() has to run first, since it brings up the host, hero and room
 * the tests work on. Item builds a pickup far from the hero, and Touch brings a collider onto the
 * body and steps one frame, so a contact passes through the engine's own collision step. What the
 * hero reports is gathered by listeners, which must be added before the contact they are to hear.
 */
using System.Numerics;
using Engine;

public class HeroTests : GameScreenRun
{
    (BaseItem item, BoxCollider2D collider) Item(EntityType type)
    {
        // The collider and sprite sit on a child while BaseItem sits on the root, so a contact has
        // to find its item from the child's collider.
        var go = Host.App.CreateObject("Item_" + type);
        var item = go.AddComponent<BaseItem>(i => i._type = type);
        var body = go.CreateChild("Body");
        var collider = body.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.5f, 0.5f));
        item.visiblePart = body.AddComponent<SpriteRenderer>();
        item.SetupToUse();
        // Parked away from the hero so that nothing is picked up before Touch.
        go.Transform.Position = new Vector3(50, 50, 0);
        return (item, collider);
    }

    void Touch(Collider2D collider)
    {
        // Only the object carrying the collider moves; an item's root stays where it was parked.
        collider.Transform.Position = Form.spriteAnimation.Transform.Position;
        Host.Frame();
    }

    [Fact]
    public void A_star_pays_five_coins_and_a_shield_is_taken_once_while_running_or_jumping()
    {
        Load();
        var items = new List<EntityType>();
        var coins = new List<int>();
        Hero.AddGetItemListener(items.Add);
        Hero.AddCollectCoinListener((c, _) => coins.Add(c));

        Touch(Item(EntityType.E_STAR).collider);
        Assert.Equal(new[] { 5 }, coins);

        var (shield, collider) = Item(EntityType.E_SHIELD);
        Touch(collider);
        Assert.True(Hero.onShield);
        Assert.Equal(BaseEntity.EntityState.OnDestroy, shield.entityState);
        Host.RunSeconds(1f);
        Assert.True(Hero.shield.GameObject.ActiveSelf);
        // Width is the sprite's own width times the local scale, so the check does not depend on
        // the picture's size.
        Assert.Equal(Hero.shield.normalSize, Hero.shield.mSprite.Sprite!.WorldSize.X * Hero.shield.Transform.LocalScale.X, 3);

        // A second shield while one is held is still reported, and the hero still has its shield
        // afterwards.
        Touch(Item(EntityType.E_SHIELD).collider);
        Assert.Equal(new[] { EntityType.E_STAR, EntityType.E_SHIELD, EntityType.E_SHIELD }, items);
        Assert.True(Hero.onShield);

        Hero.RemoveShield(false);
        Host.RunSeconds(0.3f);
        Assert.False(Hero.shield.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_shield_item_is_not_taken_while_falling_but_is_still_reported()
    {
        Load();
        var items = new List<EntityType>();
        Hero.AddGetItemListener(items.Add);
        Form.FallByEnemy();
        // Switched on by hand so that the contact can reach the hero during the fall.
        Form.spriteAnimation.GetComponent<Collider2D>()!.Enabled = true;
        Touch(Item(EntityType.E_SHIELD).collider);
        Assert.False(Hero.onShield);
        Assert.Equal(new[] { EntityType.E_SHIELD }, items);
    }

    [Fact]
    public void A_contact_with_an_object_that_is_no_entity_is_ignored()
    {
        Load();
        var items = new List<EntityType>();
        Hero.AddGetItemListener(items.Add);
        var other = Host.App.CreateObject("Rock").AddComponent<BoxCollider2D>();
        Touch(other);
        Assert.Empty(items);
        Assert.True(Form.IsRuning);
    }

    [Fact]
    public void A_super_form_without_its_object_leaves_the_hero_running_in_the_normal_form()
    {
        LogGuard.Expect("no super form object");
        Load();
        // Scene data without the form objects.
        Hero.superGenerator = null;
        var told = new List<HeroForm>();
        Hero.AddSuperTransformListener(told.Add);
        Form.FallByEnemy();
        World.OnSuperSavedMe(HeroForm.F1_FISH);
        Assert.True(Logged("no super form object for F1_FISH"));
        Assert.True(Hero.IsNormalForm);
        Assert.True(Form.IsRuning);
        Assert.True(Form.IsProtected);
        Assert.True(Form.GameObject.ActiveSelf);
        Assert.Equal(HeroRoom.RoomMode.Controlling, Room.curMode);
        // The rescue path tells no listener when the form is missing, while the direct call below
        // does, although its object is missing too.
        Assert.Empty(told);

        Hero.TransformToSuper(HeroForm.F7_RABBIT);
        Assert.Equal(new[] { HeroForm.F7_RABBIT }, told);
    }

    [Fact]
    public void A_super_form_without_its_object_asked_for_mid_jump_lands_the_hero_on_the_wall_it_was_heading_for()
    {
        LogGuard.Expect("no super form object");
        Load();
        Hero.superGenerator = null;
        WaitForStamina();
        Hero.Jump();
        // Five frames take the jump past its preparation, so the request arrives with the body
        // between the walls.
        Host.RunFrames(5);
        Assert.True(Form.IsJumping && !Form.IsPreparingJump);

        Hero.TransformToSuper(HeroForm.F4_DRAGON);
        Assert.True(Logged("no super form object for F4_DRAGON"));
        Host.RunSeconds(0.5f);

        Assert.True(Form.IsRuning);
        Assert.Equal(SideType.RIGHT, Hero.curSide);
        Assert.Equal(Hero.curSidePos.X, Hero.Transform.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData("J")]
    [InlineData("Space")]
    [InlineData("GamepadA")]
    [InlineData("Pointer")]
    public void Each_jump_input_asks_for_a_jump_unless_control_is_blocked(string input)
    {
        Load();
        WaitForStamina();
        void Press(bool down)
        {
            switch (input)
            {
                case "GamepadA": Host.Input.GamepadAHeld = down; break;
                case "Pointer": Host.Input.PointerHeld = down; break;
                default: if (down) Host.Input.Hold(Enum.Parse<Key>(input)); else Host.Input.Release(Enum.Parse<Key>(input)); break;
            }
        }
        Hero.SetupBlockControl(true);
        Press(true);
        Host.Frame();
        Press(false);
        // The frame after the release lets the next press count as a new one.
        Host.Frame();
        Assert.True(Form.IsRuning);

        Hero.SetupBlockControl(false);
        Press(true);
        Host.Frame();
        Press(false);
        Assert.True(Form.IsJumping);
    }

    [Fact]
    public void The_shield_spins_towards_its_wall_speeding_up_by_a_quarter_each_frame()
    {
        Load();
        Hero.GetShield();
        var s = Hero.shield;
        Assert.Equal(36f, s._curVRotate);
        Host.Frame();
        Assert.Equal(45f, s._curVRotate);
        Host.RunFrames(20);
        // Growth stops once 360 is passed: 36·1.25^11 is about 419, whereas 21 unchecked steps
        // would give about 3900.
        Assert.InRange(s._curVRotate, 360f, 450f);
        Hero.ChangeSide();
        // Changing side restarts the spin at its first speed with the sign turned, not at the
        // speed reached.
        Assert.Equal(-36f, s._curVRotate);
    }
}
