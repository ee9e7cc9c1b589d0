using System.Numerics;
using Engine;
using Engine.UI;
using K = Tallup.Common.InGameUIKit;
using Placement = GameScreenTutorial.Placement;

namespace Tallup.GameScreen;

/// <summary>
/// Builds the tutorial of the game screen: Thunderer's avatar, the typing box and the tap hint in
/// the interface, and the list of hand-placed objects. The heights follow the stops: the hero
/// stands 1.8 m under the room's height and is half-way across the shaft about 2 m above where it
/// jumped, so a free object there is met by the jump; a wall object is met by the run that follows
/// the landing, or dodged by jumping away from its wall.
/// </summary>
public static class GameScreenTutorialBuilder
{
    /// <summary>The shield on the wall the hero lands on at the second stop, the star and the fish on the jumps' paths, a nest above the hero at the fourth stop.</summary>
    public static readonly Placement[] Layout =
    {
        new(EntityType.E_SHIELD, true, 0, 23.5f),
        new(EntityType.E_STAR, false, 0, 30.4f),
        new(EntityType.E_NEST, false, 0, 41.6f),
        new(EntityType.E_FISH, true, 0, 50.3f),
        new(EntityType.E_FISH, true, 0, 60.3f),
        new(EntityType.E_FISH, true, 0, 70.3f),
    };

    public static GameScreenTutorial Build(App app, GameObject worldRoot, WorldController world, RectTransform? uiRoot)
    {
        var objRoot = worldRoot.CreateChild("TutorialObjects");
        GameObject? uiGo = null;
        IntroSerif? serif = null;
        RectTransform? avatar = null;
        GameTutorialTouch? hint = null;
        if (uiRoot != null)
        {
            var node = Ui.CreateNode(uiRoot, "TutorialUI");
            node.Stretch();
            uiGo = node.GameObject;
            avatar = BuildAvatar(app, node);
            serif = BuildBox(app, node);
            hint = BuildHint(app, node);
        }
        serif ??= objRoot.AddComponent<IntroSerif>();
        var tutorial = worldRoot.CreateChild("Tutorial").AddComponent<GameScreenTutorial>(t =>
        {
            t.worldObjGen = world.worldObjectController;
            t.hero = world.hero;
            t.room = world.hero._room;
            t.tutorialUIRoot = uiGo;
            t.tutorialSerif = serif;
            t.thundererAvatar = avatar;
            t.hintTouch = hint;
            t.objRoot = objRoot;
            t.layout.AddRange(Layout);
        });
        world.worldObjectController.tutorial = tutorial;
        return tutorial;
    }

    /// <summary>Thunderer looks on from the top left, below the score; he comes in from off the corner.</summary>
    static RectTransform BuildAvatar(App app, RectTransform parent)
    {
        var anchor = Ui.CreateNode(parent, "AvatarAnchor", K.TopLeft, K.Center, new Vector2(120, -330), new Vector2(200, 240));
        var avatar = Ui.CreateNode(anchor, "ThundererAvatar", K.Center, K.Center, new Vector2(-200, 240), new Vector2(200, 240));
        var disc = K.Picture(app, avatar, "Halo", "ui/glow", K.Center, Vector2.Zero, new Vector2(260, 260), Palette.Ochre.WithAlpha(0.8f));
        disc.RaycastTarget = false;
        K.Picture(app, avatar, "Picture", "story/thunderer", K.Center, Vector2.Zero, new Vector2(200, 240));
        return avatar;
    }

    /// <summary>Thunderer's words: a paper box beside his avatar.</summary>
    static IntroSerif BuildBox(App app, RectTransform parent)
    {
        var panel = K.Sliced(app, parent, "TutorialSerif", "ui/panel_plain", K.TopRight, new Vector2(-250, -330), new Vector2(460, 230));
        panel.RaycastTarget = false;
        var text = Ui.CreateText(panel.RectTransform, "Line", "", 32, TextAlign.Left);
        text.Font = 1;
        text.Wrap = true;
        text.Color = Palette.Indigo;
        text.LineSpacing = 1.1f;
        text.RaycastTarget = false;
        text.RectTransform.Place(K.Center, K.Center, new Vector2(0, 0), new Vector2(410, 200));
        return panel.GameObject.AddComponent<IntroSerif>(s => { s.serifText = text; s.textPosX = Vector2.Zero; });
    }

    /// <summary>The pointing hand over the middle of the shaft, with its ripple.</summary>
    static GameTutorialTouch BuildHint(App app, RectTransform parent)
    {
        var node = Ui.CreateNode(parent, "HintTouch", K.Center, K.Center, new Vector2(0, -120), new Vector2(200, 240));
        var ripple = K.Picture(app, node, "Ripple", "effects/aura_ring", K.Center, new Vector2(-30, 90), new Vector2(160, 160), Palette.Shine.WithAlpha(0f));
        ripple.RaycastTarget = false;
        var handNode = Ui.CreateNode(node, "Hand", K.Center, K.Center, Vector2.Zero, new Vector2(150, 184));
        K.Picture(app, handNode, "Picture", "story/hand", K.Center, Vector2.Zero, new Vector2(150, 184));
        return node.GameObject.AddComponent<GameTutorialTouch>(h =>
        {
            h.particle = ripple;
            h.hand = handNode;
            h.handMoveIn = Ease.OutQuad;
            h.handMoveOut = Ease.InOutSine;
        });
    }
}
