/*
 * Assembles the intro scene entirely in code and returns its IntroController, already holding the
 * title, world, talk and audio parts. Register files Build as a factory under the scene's key.
 * When it runs, BuildWorld makes the climbing shaft, then BuildTextFade and BuildTalking fill one
 * canvas, where creation order is drawing order from back to front. The helpers wire each
 * controller by assigning its fields as the component is added, so a part has to exist before the
 * component that refers to it. Much of the scene starts hidden or inactive: the world, the
 * phoenix, the title's two texts and the whole talk stage.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.UI;
using static IntroTalkingStep;
using K = Tallup.Common.InGameUIKit;

namespace Tallup.Intro;

/// <summary>
/// Builds "Intro": the climbing shaft with the rising phoenix (world), and on one canvas the title
/// and jumping line on a night ground, the world's cover, and the talk's stage — the hero and the
/// friends at dusk, the thunderbolt, Thunderer, the bamboo, the dialogue box and the skip button.
/// The talk's script is here too.
/// </summary>
public static class IntroScene
{
    public const int CanvasOrder = 10;
    /// <summary>
    /// The body takes this order, the wing feathers one less and the tail plumes two less (12, 11,
    /// 10), so the body overlaps the roots of both.
    /// </summary>
    const int PhoenixOrder = 12;

    /// <summary>
    /// Nothing is built here: the lambda keeps the app, ignores the argument it is given, and runs
    /// Build when the scene is asked for.
    /// </summary>
    public static void Register(App app) => app.Scenes.Register(SceneConst.S2_INTRO, _ => Build(app));

    /// <summary>The talk: the friends leave in the thunder, Thunderer comes down, the bamboo rises.</summary>
    public static IEnumerable<IntroTalkingStep> Script()
    {
        // The numbers of the spoken steps run from 0 to 12 without a gap, while the two effect
        // steps carry none. Number and list position therefore drift apart: number 3 sits at index
        // 4, after ThunderShow, and number 9 at index 11, after BambooShow. A spoken step added in
        // the middle shifts the numbers of those behind it.
        yield return new(0, TalkingAvatarType.Friends);
        yield return new(1, TalkingAvatarType.MainChar);
        yield return new(2, TalkingAvatarType.Friends);
        yield return new(TalkingStepType.ThunderShow);
        yield return new(3, TalkingAvatarType.Friends);
        yield return new(4, TalkingAvatarType.MainChar);
        yield return new(5, TalkingAvatarType.Thunderer);
        yield return new(6, TalkingAvatarType.Thunderer);
        yield return new(7, TalkingAvatarType.MainChar);
        yield return new(8, TalkingAvatarType.Thunderer);
        yield return new(TalkingStepType.BambooShow);
        yield return new(9, TalkingAvatarType.MainChar);
        yield return new(10, TalkingAvatarType.Thunderer);
        yield return new(11, TalkingAvatarType.Thunderer);
        yield return new(12, TalkingAvatarType.MainChar);
    }

    public static IntroController Build(App app)
    {
        GameServices.Ensure(app);
        var root = app.CreateObject(SceneConst.S2_INTRO);
        root.Tag = "scene_root";

        var world = BuildWorld(app, root);
        var canvas = Ui.CreateCanvas(app, "IntroCanvas", CanvasOrder);
        canvas.GameObject.Transform.SetParent(root.Transform);
        var surface = canvas.RectTransform;

        // The world's cover sits lowest, so the title and the talk are drawn over it.
        var fogRoot = Ui.CreateNode(surface, "WorldFog");
        fogRoot.Stretch();
        var fogAll = Ui.CreateImage(fogRoot, "FogAll", app.Assets.Sprite("ui/white"), Palette.Ink.WithAlpha(0f));
        fogAll.RectTransform.Stretch();
        fogAll.RaycastTarget = false;
        // BuildWorld returns the controller without its cover, because the cover is a canvas node
        // and the canvas did not exist yet. Both references are filled in before the first call on
        // the controller.
        world.fogRoot = fogRoot.GameObject;
        world.fogAll = fogAll;
        world.SetVisible(false);

        var textFade = BuildTextFade(app, surface);
        // Created after the title, so it lies over it. The stage comes back inactive, which leaves
        // the title's night ground in view at first.
        var talking = BuildTalking(app, surface);

        var audioGo = root.CreateChild("IntroAudio");
        audioGo.AddComponent<AudioSource>();
        var audio = audioGo.AddComponent<IntroAudio>(a =>
        {
            a.introWorldBgm = app.Audio.Music("music_intro");
            a.serifBgm = app.Audio.Music("music_intro_talk");
        });

        // Added last, once the four parts it refers to exist; callers get this component, not the
        // root object.
        return root.AddComponent<IntroController>(c =>
        {
            c.textFade = textFade;
            c.world = world;
            c.talking = talking;
            c.mAudio = audio;
        });
    }

    static IntroWorldController BuildWorld(App app, GameObject root)
    {
        var worldRoot = root.CreateChild("World");
        var roomGo = worldRoot.CreateChild("IntroRoom");
        var room = roomGo.AddComponent<HeroRoom>(r =>
        {
            // The size goes in before SetupSize, which takes no argument and can work only from
            // what the component already holds.
            r.size = GameScreenScene.RoomSize;
            r.SetupSize();
            r.curMode = HeroRoom.RoomMode.Controlling;
        });
        // The camera is a child of the room, as the phoenix is, so both travel with it and the
        // climb alone does not shift the bird in the view.
        var camGo = roomGo.CreateChild("Camera");
        camGo.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = camGo.AddComponent<Camera>(c => c.BackgroundColor = Palette.Ink);
        camGo.AddComponent<CameraSizeSetting>(c => c.mCamera = camera);

        // The sky hangs under the scene root, beside World and not inside it. Switching worldRoot
        // would not reach it, so the controller receives it separately as bg.
        var sky = GameScreenScene.BuildSky(app, root.CreateChild("Sky"), roomGo.Transform);
        var mapGo = worldRoot.CreateChild("Map");
        var left = GameScreenScene.BuildSide(app, mapGo.CreateChild("LeftSide"), SideType.LEFT);
        var right = GameScreenScene.BuildSide(app, mapGo.CreateChild("RightSide"), SideType.RIGHT);
        mapGo.AddComponent<MapSide>(m => { m.leftSide = left; m.rightSide = right; m.targetRoom = roomGo.Transform; });

        var phoenix = BuildPhoenix(app, roomGo);
        return worldRoot.CreateChild("IntroWorld").AddComponent<IntroWorldController>(w =>
        {
            w.bg = sky.GameObject;
            w.worldRoot = worldRoot;
            w.room = room;
            w.roomV = 6f;
            w.phoenixAniRoot = phoenix;
            w.moveDuration = 4f;
        });
    }

    /// <summary>The phoenix: body, two fanned wings that beat, and a tail of plumes.</summary>
    static GameObject BuildPhoenix(App app, GameObject roomGo)
    {
        var phoenix = roomGo.CreateChild("Phoenix");
        // The scale also stretches the offsets of the children: the outer plumes, 0.85 below the
        // centre here, end up 1.36 below it in the room's units.
        phoenix.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1);
        phoenix.SetActive(false);
        // The step of 2 gives just -1 and 1, and the sign mirrors every offset and angle of the
        // wing.
        for (int side = -1; side <= 1; side += 2)
        {
            var wing = phoenix.CreateChild(side < 0 ? "LeftWing" : "RightWing");
            wing.Transform.LocalPosition = new Vector3(side * 0.15f, 0.1f, 0);
            for (int i = 0; i < 4; i++)
            {
                var feather = wing.CreateChild($"Feather_{i}");
                // Degrees from straight up, positive towards the right: 55, 73, 91 and 109 for the
                // right wing, so the last two feathers dip just below the horizontal.
                var angle = side * (55f + i * 18f);
                // Negated because rotation counts counter-clockwise while the angle counts
                // clockwise. Each feather then points along its own dir: the right wing's first
                // has dir (0.82, 0.57) and sits at about (0.33, 0.23) from the wing's joint.
                feather.Transform.LocalRotation = -angle;
                var dir = new Vector2(MathF.Sin(angle * MathF.PI / 180f), MathF.Cos(angle * MathF.PI / 180f));
                feather.Transform.LocalPosition = new Vector3(dir.X * 0.4f, dir.Y * 0.4f, 0);
                feather.AddComponent<SpriteRenderer>(r => { r.Sprite = app.Assets.Sprite(i % 2 == 0 ? "forms/phoenix_feather_big" : "forms/phoenix_feather_med"); r.SortingOrder = PhoenixOrder - 1; });
            }
            // A slow beat: the wing folds a little and opens again.
            wing.Transform.TweenLocalRotate(side * 14f, 0.35f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        for (int i = -1; i <= 1; i++)
        {
            var plume = phoenix.CreateChild($"Plume_{i + 1}");
            // The middle plume hangs 0.15 lower than its neighbours, at -1.0, and the outer two
            // tilt 12 degrees outwards, which makes the fan.
            plume.Transform.LocalPosition = new Vector3(i * 0.16f, -0.85f - (i == 0 ? 0.15f : 0), 0);
            plume.Transform.LocalRotation = i * 12f;
            plume.AddComponent<SpriteRenderer>(r => { r.Sprite = app.Assets.Sprite("forms/phoenix_plume_tip"); r.SortingOrder = PhoenixOrder - 2; });
        }
        phoenix.CreateChild("Body").AddComponent<SpriteRenderer>(r => { r.Sprite = app.Assets.Sprite("forms/phoenix_body"); r.SortingOrder = PhoenixOrder; });
        return phoenix;
    }

    static IntroTextFadeController BuildTextFade(App app, RectTransform surface)
    {
        var node = Ui.CreateNode(surface, "TextFade");
        node.Stretch();
        var ground = Ui.CreateImage(node, "Night", app.Assets.Sprite("ui/white"), Palette.Ink);
        ground.RectTransform.Stretch();
        var glow = K.Picture(app, node, "Glow", "ui/glow", K.Center, new Vector2(0, 40), new Vector2(760, 400), Palette.Ochre);
        var fadeText = K.Label(node, "OnceUpon", LocalizeManager.introLocalize.once_upon, 60, Palette.Paper, K.Center, new Vector2(0, 40), new Vector2(660, 120));
        fadeText.GameObject.SetActive(false);
        var jumpText = K.Label(node, "HundredKnot", "", 54, Palette.Ochre, K.Bottom, new Vector2(0, 0), new Vector2(660, 120));
        // Overrides the bottom placement passed to K.Label just above: the line ends up centred,
        // at the same 660 by 120 size.
        jumpText.RectTransform.Place(K.Center, K.Center, Vector2.Zero, new Vector2(660, 120));
        jumpText.GameObject.SetActive(false);
        // Despite the name of the field it goes into, bloomCam, this is a component on the title's
        // own node and not a camera. It drives the fading text and its glow; the jumping line is
        // not handed to it.
        var bloom = node.GameObject.AddComponent<IntroBloom>(b => { b.Text = fadeText; b.Glow = glow; });
        var controller = node.GameObject.AddComponent<IntroTextFadeController>(t =>
        {
            t.bloomCam = bloom;
            t.root = node.GameObject;
            t.fadeText = fadeText;
            t.jumpText = jumpText;
        });
        // Sizes are set once the texts are known; the jumping line starts centred and rises off the top.
        return controller;
    }

    static IntroTalkingController BuildTalking(App app, RectTransform surface)
    {
        var stage = Ui.CreateNode(surface, "Talking");
        stage.Stretch();
        // Dusk: paper sky shading to rose, a jade hill, the village's bamboo.
        var sky = Ui.CreateImage(stage, "Dusk", app.Assets.Sprite("ui/white"), Palette.PaperShade);
        sky.RectTransform.Stretch();
        sky.RaycastTarget = false;
        var glow = K.Picture(app, stage, "Sun", "world/sun", K.Center, new Vector2(-150, 260), new Vector2(260, 260));
        glow.Color = Palette.Rose.WithAlpha(0.9f);
        K.Picture(app, stage, "Mountains", "world/mountains", K.Bottom, new Vector2(0, 560), new Vector2(900, 400));
        var hill = Ui.CreateImage(stage, "Hill", app.Assets.Sprite("ui/white"), Palette.Jade);
        hill.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(900, 480));
        // These anchors and offsets replace the 900-wide box set by Place: the hill now spans the
        // full width of the stage, whatever that is, from the bottom edge up to 480.
        hill.RectTransform.AnchorMin = new Vector2(0, 0);
        hill.RectTransform.AnchorMax = new Vector2(1, 0);
        hill.RectTransform.OffsetMin = new Vector2(0, 0);
        hill.RectTransform.OffsetMax = new Vector2(0, 480);
        hill.RaycastTarget = false;

        // The bamboo waits below the hill's edge and rises to anchored height 0.
        // Risen, it reaches the clouds at the top of the picture.
        var tree = K.Picture(app, stage, "Bamboo", "story/bamboo", K.Bottom, Vector2.Zero, new Vector2(230, 1200));
        // Placed by its foot, the 1200-high picture has its top at -1210 + 1200 = -10, just under
        // the stage's bottom edge. Changing the height means changing this offset too, or the tip
        // would show before the rise.
        tree.RectTransform.Place(K.Bottom, K.Bottom, new Vector2(230, -1210), new Vector2(230, 1200));
        tree.RectTransform.AnchoredPosition = new Vector2(230, -1210);
        tree.GameObject.SetActive(false);
        // The clouds drift in front of the bamboo's top.
        K.Picture(app, stage, "CloudLeft", "world/cloud_0", K.Top, new Vector2(-190, -220), new Vector2(300, 150));
        K.Picture(app, stage, "CloudRight", "world/cloud_1", K.Top, new Vector2(200, -250), new Vector2(340, 170));
        // The hill's front edge hides the bamboo's foot.
        var front = Ui.CreateImage(stage, "HillFront", app.Assets.Sprite("ui/white"), Palette.JadeDark);
        // Stretched across the width like the hill, but 400 high against 480, so a lighter strip
        // of 80 stays visible above it. Being created after the bamboo is what lets it cover the
        // lowest 400 of the risen stem.
        front.RectTransform.AnchorMin = new Vector2(0, 0);
        front.RectTransform.AnchorMax = new Vector2(1, 0);
        front.RectTransform.OffsetMin = new Vector2(0, 0);
        front.RectTransform.OffsetMax = new Vector2(0, 400);
        front.RaycastTarget = false;

        var thunderer = Ui.CreateNode(stage, "Thunderer", K.Center, K.Center, new Vector2(0, 1000), new Vector2(300, 360));
        thunderer.Place(K.Center, K.Center, new Vector2(0, 1000), new Vector2(300, 360));
        thunderer.AnchoredPosition = new Vector2(0, 1000);
        // The picture sits 120 above its node and moves with it, so when the controller brings the
        // node to some height, the figure's centre is 120 higher.
        var thundererPic = K.Picture(app, thunderer, "Picture", "story/thunderer", K.Center, new Vector2(0, 120), new Vector2(300, 360));
        thundererPic.RaycastTarget = false;
        thunderer.GameObject.SetActive(false);

        // A bare node around the picture, handed over as friendRoot; the hero, by contrast, is
        // handed over as the picture itself.
        var friends = Ui.CreateNode(stage, "Friends", K.Bottom, K.Center, new Vector2(150, 560), new Vector2(300, 220));
        K.Picture(app, friends, "Picture", "story/friends", K.Center, Vector2.Zero, new Vector2(300, 220));
        var mainChar = K.Picture(app, stage, "MainChar", "story/hero_portrait", K.Bottom, new Vector2(-170, 570), new Vector2(210, 250));

        // Shares the hero's horizontal offset of -170, so the bolt comes down in his column, and
        // is created after him, so it is drawn in front.
        var boltGo = K.Picture(app, stage, "Thunderbolt", "story/bolt_00", K.Top, new Vector2(-170, -380), new Vector2(220, 850));
        // Lets each frame fill the 220 by 850 box whatever its own proportions.
        boltGo.PreserveAspect = false;
        var bolt = boltGo.GameObject.AddComponent<SpriteAnimationUI>(a =>
        {
            // The bound is inclusive and the names have two digits, so the list holds
            // BOLT_LAST_FRAME + 1 sprites and a frame's index equals the number in its name,
            // starting with bolt_00.
            for (int i = 0; i <= IntroTalkingController.BOLT_LAST_FRAME; i++) a.listSprite.Add(app.Assets.Sprite($"story/bolt_{i:00}"));
            a.image = boltGo;
        });
        boltGo.GameObject.SetActive(false);

        var serif = BuildSerifBox(app, stage, K.Bottom, new Vector2(0, 190));

        var skipImg = K.Sliced(app, stage, "Skip", "ui/button_paper", K.TopRight, new Vector2(-110, -70), new Vector2(180, 76));
        var skipButton = skipImg.GameObject.AddComponent(new Button());
        skipButton.PressedScale = 0.94f;
        var skipLabel = K.Label(skipImg.RectTransform, "Label", LocalizeManager.introLocalize.skipLabel, 34, Palette.Ink, K.Center, new Vector2(0, 3), new Vector2(160, 60));
        // The label lies over the button's image; with raycasts off, a tap on the words reaches
        // the image that carries the Button.
        skipLabel.RaycastTarget = false;
        var skip = skipImg.GameObject.AddComponent<TextButton>(b => { b.mButton = skipButton; b.mText = skipLabel; });

        // Last of the stage's pictures, so it covers everything on it, the dialogue box and skip
        // button included. Unlike the world's cover, which starts at alpha 0, it starts with Ink's
        // own alpha.
        var fog = Ui.CreateImage(stage, "Fog", app.Assets.Sprite("ui/white"), Palette.Ink);
        fog.RectTransform.Stretch();
        // Without this the full-size fog, lying on top, would take the taps meant for the skip
        // button even when faded out.
        fog.RaycastTarget = false;

        var audioGo = stage.GameObject.CreateChild("TalkingAudio");
        audioGo.AddComponent<AudioSource>();
        var audio = audioGo.AddComponent<IntroTalkingAudio>(a =>
        {
            a.thunderSE = app.Audio.Clip("thunder");
            a.thundererAppearSE = app.Audio.Clip("thunderer_appear");
            a.bambooUpSE = app.Audio.Clip("bamboo_up");
            a.nextSerifSE = app.Audio.Clip("dialogue_next");
        });

        var talking = stage.GameObject.AddComponent<IntroTalkingController>(t =>
        {
            // AddRange runs the iterator to its end here, so the controller owns a plain list in
            // playing order.
            t.steps.AddRange(Script());
            // One entry for each speaker that Script uses, giving picture, text colour and side:
            // the hero on the left, the other two on the right. A new speaker in the script needs
            // an entry here as well.
            t.serifSetting.Add(new IntroTalkingController.TalkingSerifSetting { avatarType = TalkingAvatarType.MainChar, sprite = app.Assets.Sprite("story/hero_portrait"), serifColor = Palette.Ink, isOnLeft = true });
            t.serifSetting.Add(new IntroTalkingController.TalkingSerifSetting { avatarType = TalkingAvatarType.Friends, sprite = app.Assets.Sprite("story/friends"), serifColor = Palette.JadeDark, isOnLeft = false });
            t.serifSetting.Add(new IntroTalkingController.TalkingSerifSetting { avatarType = TalkingAvatarType.Thunderer, sprite = app.Assets.Sprite("story/thunderer"), serifColor = Palette.Indigo, isOnLeft = false });
            t.fog = fog;
            t.serif = serif;
            t.mainChar = mainChar;
            t.friendRoot = friends;
            t.thunderer = thunderer;
            t.thunderboltAni = bolt;
            t.rightTree = tree.RectTransform;
            t.skipBtn = skip;
            t.mAudio = audio;
        });
        // The controller sits on this same object and is switched off with it, so the talk has to
        // be started from outside by activating the stage.
        stage.GameObject.SetActive(false);
        return talking;
    }

    /// <summary>The typing dialogue box: a paper panel with the speaker's picture on one side and the line beside it.</summary>
    public static IntroSerif BuildSerifBox(App app, RectTransform parent, Vector2 anchor, Vector2 pos)
    {
        var panel = K.Sliced(app, parent, "SerifBox", "ui/panel_plain", anchor, pos, new Vector2(690, 290));
        panel.RaycastTarget = false;
        // Laid out for a speaker on the left: the picture covers -332 to -172 from the panel's
        // centre, inside the panel's edge at -345.
        var avatarFrame = K.Picture(app, panel.RectTransform, "Avatar", "story/hero_portrait", K.Center, new Vector2(-252, 0), new Vector2(160, 190));
        var text = Ui.CreateText(panel.RectTransform, "Line", "", 34, TextAlign.Left);
        text.Font = 1;
        text.Wrap = true;
        text.Color = Palette.Ink;
        text.VerticalAlignment = VerticalAlign.Middle;
        text.LineSpacing = 1.1f;
        text.RaycastTarget = false;
        // Spans -163 to 307, which leaves 9 between the picture and the line. Widening the text or
        // the picture means moving one of them, or they overlap.
        text.RectTransform.Place(K.Center, K.Center, new Vector2(72, 0), new Vector2(470, 250));
        return panel.GameObject.AddComponent<IntroSerif>(s => { s.avatar = avatarFrame; s.serifText = text; });
    }
}
