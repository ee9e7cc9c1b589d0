/*
 * A small figure is built in two steps: Pose works out the joint positions, and Figure paints them
 * in the colours of a Costume. Pose.Build solves the legs from ankle targets and the arms from
 * angles. TrailScarf is an optional extra that must come after Build, because it starts from the
 * shoulder. The joints stay writable, so a caller may move them between Build and Figure.Draw,
 * which only reads them.
 */
using SkiaSharp;
using static Tallup.ArtGen.Pen;

namespace Tallup.ArtGen;

/// <summary>Joint positions of a small two-legged figure, in a local frame where the figure
/// faces +x and its head is towards -y (pixels at 2x).</summary>
public sealed class Pose
{
    /// <summary>
    /// Bone lengths in pixels. Thigh and Shin add up to 55, which limits how far an ankle can be
    /// from its hip.
    /// </summary>
    public const float Thigh = 27, Shin = 28, UpperArm = 20, Forearm = 19, HeadR = 25;

    public SKPoint Hip, Shoulder, Head;
    /// <summary>
    /// The order of the three points matters: Toe and the drawing code read the ankle or hand at
    /// index 2. The arrays are empty until Build fills them, so an unbuilt pose cannot be drawn.
    /// </summary>
    public SKPoint[] NearLeg = [], FarLeg = [];      // hip, knee, ankle
    public SKPoint NearToe, FarToe;
    public SKPoint[] NearArm = [], FarArm = [];      // shoulder, elbow, hand
    public float HeadTilt;                            // degrees, positive = nose down
    public bool Dizzy;                                // knocked-off eyes
    public List<SKPoint[]> Scarf = [];                // trailing scarf tails, each a centre line from the neck
    public float ScarfWidth = 7.5f;

    /// <summary>Builds a pose from a hip point, torso lean, ankle targets and arm angles.
    /// Angles are in degrees in image terms: 90 points along +y (down the body), 0 along +x (forward).</summary>
    public static Pose Build(SKPoint hip, float leanDeg, SKPoint nearAnkle, SKPoint farAnkle,
        float nearArmDeg, float farArmDeg, float nearElbowBend = -75, float farElbowBend = -75)
    {
        var p = new Pose { Hip = hip };
        float lean = Rad(leanDeg);
        // Unit vector from hip to head. A lean of 0 gives (0, -1), straight up the image, and a
        // positive lean tips it towards +x, the way the figure faces.
        var up = new SKPoint(MathF.Sin(lean), -MathF.Cos(lean));
        p.Shoulder = hip + Scale(up, 38);
        p.Head = p.Shoulder + Scale(up, 27) + new SKPoint(3, 0);
        p.NearLeg = Leg(hip + new SKPoint(2, 0), nearAnkle);
        p.FarLeg = Leg(hip - new SKPoint(2, 0), farAnkle);
        p.NearToe = Toe(p.NearLeg);
        p.FarToe = Toe(p.FarLeg);
        p.NearArm = Arm(p.Shoulder + new SKPoint(2, 4), nearArmDeg, nearElbowBend);
        p.FarArm = Arm(p.Shoulder + new SKPoint(-3, 3), farArmDeg, farElbowBend);
        return p;
    }

    /// <summary>
    /// Finds the knee for a given ankle by the law of cosines on the triangle of thigh, shin and
    /// hip-to-ankle distance.
    /// </summary>
    static SKPoint[] Leg(SKPoint hip, SKPoint ankle)
    {
        var d = ankle - hip;
        // A target out of reach is pulled in along the same direction, so the returned ankle can
        // differ from the one asked for. The upper limit of 54.5 keeps a slight bend in the knee,
        // and the lower one keeps the divisor below from being zero.
        float len = Math.Clamp(d.Length, 8, Thigh + Shin - 0.5f);
        float a = MathF.Atan2(d.Y, d.X);
        // Angle at the hip between the thigh and the line to the ankle. For an ankle 40 px
        // straight down, (729 + 1600 - 784) / 2160 is about 0.715, or 44 degrees. Subtracting it
        // from 90 points the thigh at 46 degrees, so the knee bends forward, to about (19, 19)
        // from the hip.
        float alpha = MathF.Acos(Math.Clamp((Thigh * Thigh + len * len - Shin * Shin) / (2 * Thigh * len), -1, 1));
        var knee = hip + new SKPoint(Thigh * MathF.Cos(a - alpha), Thigh * MathF.Sin(a - alpha));
        var end = hip + new SKPoint(len * MathF.Cos(a), len * MathF.Sin(a));
        return [hip, knee, end];
    }

    static SKPoint Toe(SKPoint[] leg)
    {
        var d = leg[2] - leg[1];
        float l = MathF.Max(d.Length, 1);
        var perp = new SKPoint(-d.Y / l, d.X / l);          // forward of the shin
        // The perpendicular of the shin has two directions; the one towards +x is kept so that
        // feet point forward. A vertical shin gives (-1, 0), which flips to (1, 0).
        if (perp.X < 0) perp = new SKPoint(-perp.X, -perp.Y);
        var dir = Lerp(perp, new SKPoint(1, 0), 0.35f);
        float dl = dir.Length;
        // Mixing two directions changes the length, so dividing by it keeps the foot 12 px long at
        // any shin angle.
        return leg[2] + Scale(dir, 12 / dl);
    }

    static SKPoint[] Arm(SKPoint shoulder, float deg, float bend)
    {
        var elbow = Polar(shoulder, UpperArm, deg);
        // The bend is added to the upper arm's angle, not measured from the axes: an arm at 90
        // with a bend of -75 has its forearm at 15 degrees, nearly straight ahead.
        var hand = Polar(elbow, Forearm, deg + bend);
        return [shoulder, elbow, hand];
    }

    /// <summary>Scarf tails trailing behind the neck along -x, waving with the given phase (radians).</summary>
    public void TrailScarf(float phase, float length = 74, float amp = 10, float lift = -4, float droop = 0)
    {
        var neck = Shoulder + new SKPoint(-4, 2);
        // Calling this again replaces the earlier tails instead of adding to them.
        Scarf.Clear();
        for (int tail = 0; tail < 2; tail++)
        {
            float len = tail == 0 ? length : length * 0.72f;
            float ph = phase + tail * 1.4f;
            var pts = new SKPoint[7];
            for (int i = 0; i < pts.Length; i++)
            {
                // Runs from 0 at the neck to 1 at the tip. Each offset below is multiplied by it,
                // so both tails start at the same point, the wave grows towards the tip and the
                // second tail ends 11 px lower through its last term.
                float s = i / (float)(pts.Length - 1);
                float wave = MathF.Sin(ph - s * 5.2f) * amp * s;
                pts[i] = neck + new SKPoint(-s * len, lift * s + wave + droop * s * s + tail * 11 * s);
            }
            Scarf.Add(pts);
        }
    }
}

/// <summary>Colours and extras that dress a <see cref="Pose"/>.</summary>
public sealed record Costume(
    SKColor Tunic, SKColor FarSleeve, SKColor Trousers, SKColor Skin, SKColor Hair, SKColor Shoe,
    SKColor Belt, SKColor Scarf, bool CatEars = false, bool Mask = false)
{
    public static readonly Costume Hero = new(Palette.IndigoLight, Palette.Indigo, Palette.Indigo,
        Palette.Paper, Palette.Ink, Palette.Ink, Palette.Ochre, Palette.Vermilion);
}

/// <summary>Draws a posed figure with woodblock outlines, far limbs first.</summary>
public static class Figure
{
    /// <summary>
    /// Later calls paint over earlier ones, so the order here is the depth order: scarf tails at
    /// the back, then the far limbs, and the near arm in front of torso and head.
    /// </summary>
    public static void Draw(SKCanvas c, Pose p, Costume k)
    {
        const float o = Pen.Thick;
        // AsEnumerable selects the LINQ Reverse, which leaves the pose untouched; the list's own
        // Reverse would reorder it in place and return nothing. The first, longer tail ends up on
        // top.
        foreach (var tail in p.Scarf.AsEnumerable().Reverse())
            using (var r = Ribbon(tail, s => p.ScarfWidth * (1 - 0.33f * s)))
                c.Shape(r, k.Scarf, o - 1);

        Arm(c, p.FarArm, k.FarSleeve, k.Skin);
        LegShape(c, p.FarLeg, p.FarToe, k.Trousers, k.Shoe);
        LegShape(c, p.NearLeg, p.NearToe, k.Trousers, k.Shoe);
        Torso(c, p, k);
        Head(c, p, k);
        Arm(c, p.NearArm, k.Tunic, k.Skin);
    }

    static void LegShape(SKCanvas c, SKPoint[] leg, SKPoint toe, SKColor trousers, SKColor shoe)
    {
        c.Limb(shoe, 12, Pen.Thick, leg[2], toe);
        c.Limb(trousers, 13, Pen.Thick, leg);
        // The trousers have just covered the ankle end of the shoe, so the shoe colour goes on
        // once more, without an outline, to bring the foot back in front.
        c.Line(shoe, 12, leg[2], toe);
    }

    static void Arm(SKCanvas c, SKPoint[] arm, SKColor sleeve, SKColor skin)
    {
        c.Limb(sleeve, 11, Pen.Thick, arm);
        using var hand = Circle(arm[2].X, arm[2].Y, 7.5f);
        c.Shape(hand, skin, Pen.Thick - 1);
    }

    static void Torso(SKCanvas c, Pose p, Costume k)
    {
        var axis = p.Shoulder - p.Hip;
        float len = axis.Length;
        // Hip and Shoulder must not coincide, since a length of 0 has no direction. Build places
        // them 38 px apart.
        var u = Scale(axis, 1 / len);                 // towards the shoulders
        // For an upright body u is (0, -1) and n is (1, 0), so a positive second argument to At
        // means the front of the figure.
        var n = new SKPoint(-u.Y, u.X);               // across the body
        SKPoint At(float along, float across) => p.Hip + Scale(u, along) + Scale(n, across);
        using var body = Smooth(At(len + 2, -12), At(len + 4, 6), At(len * 0.5f, 17), At(-6, 19),
            At(-12, 4), At(-10, -16), At(len * 0.5f, -16));
        c.Shape(body, k.Tunic, Pen.Thick);
        c.Clipped(body, () =>
        {
            // belt band and a paper collar edge
            c.Line(k.Belt, 9, At(3, -30), At(3, 30));
            c.Line(Palette.Ink, 3, At(7.5f, -30), At(7.5f, 30));
            c.Line(Palette.Ink, 3, At(-1.5f, -30), At(-1.5f, 30));
            c.Line(Palette.Paper, 5, At(len + 6, 2), At(len - 10, 12));
            // hem stripe
            c.Line(Palette.Paper, 4, At(-7, -30), At(-7, 30));
        });
        // The bands inside the clip paint over the inner half of the body's outline, so the ink is
        // drawn again on top.
        using (var s = Stroke(Palette.Ink, Pen.Thick)) c.DrawPath(body, s);
        // A masked figure gets no neck wrap. Anything added below this line is skipped for it as
        // well.
        if (k.Mask) return;
        // scarf wrap round the neck
        using var wrap = Smooth(At(len - 3, -13), At(len + 6, -10), At(len + 7, 8), At(len - 2, 11));
        c.Shape(wrap, k.Scarf, Pen.Thick - 1);
    }

    static void Head(SKCanvas c, Pose p, Costume k)
    {
        var h = p.Head;
        c.Save();
        // Turns the canvas about the head's centre, so the features below are placed as if the
        // head were level. The Restore at the end must be reached, or later drawing would be
        // tilted too.
        c.RotateDegrees(p.HeadTilt, h.X, h.Y);
        float r = Pose.HeadR;
        if (k.CatEars)
        {
            using var earB = Poly(h + P(-20, -10), h + P(-18, -38), h + P(-2, -22));
            using var earF = Poly(h + P(-2, -22), h + P(10, -40), h + P(18, -14));
            c.Shape(earB, k.Hair, Pen.Thick);
            c.Shape(earF, k.Hair, Pen.Thick);
            using var inner = Poly(h + P(3, -24), h + P(9, -33), h + P(13, -19));
            c.FillPath(inner, Palette.Rose);
        }
        else
        {
            // topknot
            using var bun = Circle(h.X - 14, h.Y - 20, 10);
            c.Shape(bun, k.Hair, Pen.Thick);
        }
        using var head = Circle(h.X, h.Y, r);
        c.Shape(head, k.Skin, Pen.Thick);
        c.Clipped(head, () =>
        {
            // hair cap over the top and back of the head
            using var cap = Smooth(h + P(-30, 10), h + P(-26, -30), h + P(10, -34), h + P(22, -14),
                h + P(8, -12), h + P(-6, -6), h + P(-10, 14));
            c.FillPath(cap, k.Hair);
            if (k.Mask)
            {
                // a hood over the lower face leaves a slit for the eyes
                using var hood = Smooth(h + P(-30, 9), h + P(30, 9), h + P(30, 30), h + P(-30, 30));
                c.FillPath(hood, Palette.Ink);
            }
        });
        using (var s = Stroke(Palette.Ink, Pen.Thick)) c.DrawPath(head, s);
        // Dizzy is tested before Mask, so a dizzy masked figure gets crossed eyes and an open
        // mouth instead of the slanted eye.
        if (p.Dizzy)
        {
            var e = h + P(11, 0);
            c.Line(Palette.Ink, 3.5f, e + P(-5, -5), e + P(5, 5));
            c.Line(Palette.Ink, 3.5f, e + P(-5, 5), e + P(5, -5));
            using var mouth = Circle(h.X + 13, h.Y + 13, 4);
            c.Shape(mouth, Palette.Ink, 0);
        }
        else
        {
            var eye = h + P(12, 0);
            if (k.Mask)
            {
                // narrow, slanted cat eye and a scowl
                using var lid = Poly(eye + P(-9, -6), eye + P(10, -2), eye + P(7, 5), eye + P(-9, 3));
                c.Shape(lid, Palette.Ochre, 2.5f);
                c.Dot(Palette.Ink, eye.X + 2, eye.Y, 3f);
                c.Line(Palette.Ink, 4, eye + P(-8, -10), eye + P(8, -5));
            }
            else
            {
                c.Dot(Palette.Ink, eye.X, eye.Y, 4.2f);
                c.Dot(Palette.White, eye.X + 1.3f, eye.Y - 1.4f, 1.5f);
                c.Dot(Palette.Rose.WithAlpha(0.7f), h.X + 5, h.Y + 11, 4.5f);
                c.Line(Palette.Ink, 3, h + P(14, 13), h + P(19, 12));
            }
        }
        c.Restore();
    }
}
