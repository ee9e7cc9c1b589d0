/*
 * Assembles two object trees in code, a segmented dragon and a winged phoenix, and returns the
 * form component that sits on each root. Both methods are reached through the form table that
 * Build reads, and Build passes them a parent that is already inactive. Each works from the bottom
 * up: children and renderers first, then the animation component that refers to them, then the
 * root component that refers to the animation and the sparkle. The moving body is switched off on
 * its own, while the sparkle hangs beside it on the root.
 */
using System.Numerics;
using Engine;

namespace Tallup.GameScreen;

// The dragon and the phoenix: the forms that rise from below the view.
public static partial class SuperFormTemplates
{
    /// <summary>Segments of the dragon's body, head and tail included.</summary>
    public const int DragonSegments = 13;

    static SuperDragon Dragon(App app, GameObject templates)
    {
        var go = templates.CreateChild("SuperDragon");
        go.AddComponent<AudioSource>(s => { s.Clip = app.Audio.Clip("super_dragon_loop"); s.Loop = true; });
        var roar = go.CreateChild("Roar").AddComponent<AudioSource>(s => s.Clip = app.Audio.Clip("super_dragon_roar"));
        var audio = go.AddComponent<SuperDragonAudio>(a => a.subAudioSource = roar);

        var bodyGo = go.CreateChild("Body");
        var cells = new List<Transform>();
        // Runs from head to tail, so the list given to DragonAni holds the head at index 0 and the
        // tail at index 12.
        for (int i = 0; i < DragonSegments; i++)
        {
            var head = i == 0;
            var tail = i == DragonSegments - 1;
            // The first match wins, so head and tail are settled before the remainder is tested.
            // With 13 segments the legs fall on 2, 6 and 10.
            var sprite = head ? "forms/dragon_head" : tail ? "forms/dragon_tail" : i % 4 == 2 ? "forms/dragon_body_legs" : "forms/dragon_body";
            var seg = bodyGo.CreateChild(head ? "Head" : tail ? "Tail" : $"Segment_{i}");
            seg.AddComponent<SpriteRenderer>(r => { r.Sprite = app.Assets.Sprite(sprite); r.SortingOrder = head ? FireOrder : BodyOrder; });
            // Body pieces are stretched a little along the spine so that neighbours overlap.
            if (!head && !tail) seg.Transform.LocalScale = new Vector3(1.1f, 1.45f, 1);
            // After the head, only even segments get a circle: 2, 4, 6, 8, 10 and the tail at 12.
            // Neighbouring circles are therefore two spacings apart, and a change to
            // DragonSegments that makes the tail's index odd would leave the tail without one.
            if (head) seg.AddComponent<CircleCollider2D>(c => c.Radius = 0.5f);
            else if (i % 2 == 0) seg.AddComponent<CircleCollider2D>(c => c.Radius = 0.3f);
            // Lays the spine straight down from the head at 0 to the tail at 12 spacings below.
            // The spacing is read from DragonAni so that this starting layout and the animation
            // share one value.
            seg.Transform.LocalPosition = new Vector3(0, -DragonAni.DISTANCE * i, 0);
            cells.Add(seg.Transform);
        }
        var ani = bodyGo.AddComponent<DragonAni>(a => a.listCell.AddRange(cells));
        // Only the body is off by itself; the root, its sounds and the sparkle are inactive merely
        // through the templates parent.
        bodyGo.SetActive(false);
        var kira = EffectFactory.Sparkle(app, go, "TransformKira", KiraOrder, 0.6f);

        return go.AddComponent<SuperDragon>(s =>
        {
            s.superForm = HeroForm.F4_DRAGON;
            s.aniRoot = ani;
            s.mAudio = audio;
            s.transformKira = kira;
            s.shieldSize = 3f;
        });
    }

    static SuperPhoenix Phoenix(App app, GameObject templates)
    {
        var go = templates.CreateChild("SuperPhoenix");
        go.AddComponent<AudioSource>();
        var audio = go.AddComponent<PhoenixAudio>(a => a.wingFlapSE = app.Audio.Clip("super_phoenix_flap"));

        var aniGo = go.CreateChild("Body");
        var bodyGo = aniGo.CreateChild("Figure");
        bodyGo.AddComponent<SpriteRenderer>(r => { r.Sprite = app.Assets.Sprite("forms/phoenix_body"); r.SortingOrder = FireOrder; });
        bodyGo.AddComponent<CircleCollider2D>(c => c.Radius = 0.8f);

        // The feathers are patterns that the wing and the tails refer to, and the inactive holder
        // keeps them from showing. Their orders stack the figure: plumes at 9 lie behind wing
        // feathers at 10, which lie behind the body at 11.
        var cellTemplates = go.CreateChild("FeatherTemplates");
        cellTemplates.SetActive(false);
        SpriteRenderer Feather(string name, string sprite, int order) =>
            cellTemplates.CreateChild(name).AddComponent<SpriteRenderer>(r => { r.Sprite = app.Assets.Sprite(sprite); r.SortingOrder = order; });
        var small = Feather("Small", "forms/phoenix_feather_small", BodyOrder);
        var med = Feather("Med", "forms/phoenix_feather_med", BodyOrder);
        var big = Feather("Big", "forms/phoenix_feather_big", BodyOrder);
        var plume = Feather("Plume", "forms/phoenix_plume", TrailOrder);

        var wingGo = bodyGo.CreateChild("Wing");
        WingSide Side(string name, float x)
        {
            var sideGo = wingGo.CreateChild(name);
            sideGo.Transform.LocalPosition = new Vector3(x, 0.3f, 0.05f);
            Transform Row(string row) => sideGo.CreateChild(row).Transform;
            var sm = Row("Small");
            var md = Row("Med");
            var bg = Row("Big");
            return sideGo.AddComponent<WingSide>(w => { w.root = sideGo.Transform; w.smallRoot = sm; w.medRoot = md; w.bigRoot = bg; });
        }
        var left = Side("Left", -0.12f);
        var right = Side("Right", 0.12f);
        var wing = wingGo.AddComponent<PhoenixWing>(w => { w.leftSide = left; w.rightSide = right; w.smallCell = small; w.medCell = med; w.bigCell = big; });
        // Has to follow the lambda above, which assigns both sides and the three feather patterns.
        wing.CreateSides();

        var tailRoot = bodyGo.CreateChild("Tails");
        tailRoot.Transform.LocalPosition = new Vector3(0, -0.55f, 0.1f);
        Color[] plumeColors = { Color.Hex("#FFF8EC"), Color.Hex("#FFE3A8"), Color.Hex("#FFC9B0"), Color.Hex("#F7B3C4"), Color.Hex("#E98FB0") };
        var tails = new PhoenixTail[4];
        for (int i = 0; i < tails.Length; i++)
        {
            var tailGo = tailRoot.CreateChild($"Tail_{i}");
            // Spreads the four tails evenly around the middle, at x = -0.15, -0.05, 0.05 and 0.15.
            tailGo.Transform.LocalPosition = new Vector3(-0.15f + 0.1f * i, 0, 0);
            var tipA = tailGo.CreateChild("Tip_0").AddComponent<SpriteRenderer>(r => { r.Sprite = app.Assets.Sprite("forms/phoenix_plume"); r.SortingOrder = TrailOrder; });
            var tipB = tailGo.CreateChild("Tip_1").AddComponent<SpriteRenderer>(r => { r.Sprite = app.Assets.Sprite("forms/phoenix_plume_tip"); r.SortingOrder = TrailOrder; });
            // A for variable is shared by the closures made in its loop, so the lambda captures a
            // copy that belongs to this round.
            var index = i;
            tails[i] = tailGo.AddComponent<PhoenixTail>(t =>
            {
                // Gives each tail a different phase (0, 1.3, 2.6, 3.9) and a slant that mirrors
                // around the centre: index 0 gets -1.5 × 0.045 = -0.0675 and index 3 gets 0.0675.
                t.phi0 = index * 1.3f;
                t._xPerY = (index - 1.5f) * 0.045f;
                t.colorPoints = plumeColors;
                t.midCellPrefab = plume;
                t.listCell.Add(tipA.Transform);
                t.listCell.Add(tipB.Transform);
            });
            // Called once the two tips, the plume pattern and the colours are in place, since it
            // works on the tail they describe.
            tails[i].InitListCell();
        }

        ParticleEmitter Flap(string name, float x) => EffectFactory.Emitter(app, bodyGo, name, "effects/sparkle", KiraOrder, p =>
        {
            p.Loop = false;
            p.Duration = 0.4f;
            p.RateOverTime = 0;
            // With no steady rate and no loop, one play gives a single burst of 10 sparkles at
            // time 0, which fits under the cap of 12.
            p.Bursts = new[] { new ParticleBurst(0f, 10) };
            p.MaxParticles = 12;
            p.Shape = ParticleShape.Circle;
            p.Radius = 0.4f;
            p.StartLifetime = new FloatRange(0.3f, 0.6f);
            p.StartSpeed = new FloatRange(0.5f, 1.5f);
            p.StartSize = new FloatRange(0.15f, 0.3f);
            p.StartColor = new ColorRange(Color.Hex("#FFD9E4"));
        });
        var kiraL = Flap("FlapKiraLeft", -1.2f);
        kiraL.Transform.LocalPosition = new Vector3(-1.2f, 0.4f, 0);
        var kiraR = Flap("FlapKiraRight", 1.2f);
        kiraR.Transform.LocalPosition = new Vector3(1.2f, 0.4f, 0);

        var ani = aniGo.AddComponent<PhoenixAni>(a =>
        {
            a.body = bodyGo.Transform;
            a.tails = tails;
            a.wing = wing;
            a.flapKiras = new[] { kiraL, kiraR };
            a.mAudio = audio;
        });
        aniGo.SetActive(false);
        var kira = EffectFactory.Sparkle(app, go, "TransformKira", KiraOrder, 0.8f);

        // The sound component went to PhoenixAni above, so it is not assigned here as it is for
        // the dragon.
        return go.AddComponent<SuperPhoenix>(s =>
        {
            s.superForm = HeroForm.F5_PHOENIX;
            s.aniRoot = ani;
            s.transformKira = kira;
            s.shieldSize = 3.4f;
        });
    }
}
