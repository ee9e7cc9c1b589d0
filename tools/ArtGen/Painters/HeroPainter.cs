using SkiaSharp;
using static Tallup.ArtGen.Pen;

namespace Tallup.ArtGen.Painters;

/// <summary>
/// The hero's 21 body frames: run 0-15, jump preparation 16, in the air 17, fall 18-20.
/// Poses are built with the figure facing +x and its head towards -y, then mapped so that on the
/// image the wall is on the left (soles on the left), up the shaft is image up and the head
/// points right into the shaft. The game mirrors the frames for the right wall.
/// </summary>
public sealed class HeroPainter : IPainter
{
    public const int Size = 224;
    /// <summary>Distance from the body's centre (the pivot) to the wall under the soles.</summary>
    public const float Ground = 70;
    const float Ankle = Ground - 12;   // the shoe's inked sole then rests on the wall

    public void Paint(SpriteSet set)
    {
        for (int i = 0; i < 16; i++) Frame(set, i, RunPose(i / 16f));
        Frame(set, 16, CrouchPose());
        Frame(set, 17, AirPose());
        for (int i = 0; i < 3; i++) Frame(set, 18 + i, FallPose(i), i * -120f);
    }

    static void Frame(SpriteSet set, int index, Pose pose, float spin = 0) =>
        set.Add($"hero/hero_{index:00}", Size, Size, c =>
        {
            ToWallFrame(c, Size / 2f, Size / 2f);
            c.RotateDegrees(spin);
            Figure.Draw(c, pose, Costume.Hero);
        }, group: "hero");

    /// <summary>Maps the local frame (forward +x, head -y) to the image: forward = up, head = right.</summary>
    public static void ToWallFrame(SKCanvas c, float cx, float cy) =>
        c.SetMatrix(new SKMatrix(0, -1, cx, -1, 0, cy, 0, 0, 1));

    /// <summary>One moment of the run cycle, t in [0, 1).</summary>
    public static Pose RunPose(float t)
    {
        float bob = -MathF.Cos(4 * MathF.PI * t) * 3.5f;
        var hip = P(0, 13 + bob);
        var near = Foot(t);
        var far = Foot((t + 0.5f) % 1);
        float arm = 48 * MathF.Cos(2 * MathF.PI * t);
        var p = Pose.Build(hip, 20, near, far, 95 + arm, 95 - arm, -85 + arm * 0.3f, -85 - arm * 0.3f);
        p.HeadTilt = bob * 0.8f;
        p.TrailScarf(2 * MathF.PI * t * 2, 80, 12, -8);
        return p;
    }

    /// <summary>Ankle target: on the wall sweeping back for the first half, swinging forward for the second.</summary>
    static SKPoint Foot(float t)
    {
        const float stride = 25, lift = 30;
        if (t < 0.5f)
        {
            float s = t / 0.5f;
            return P(stride - 2 * stride * s, Ankle);
        }
        float w = (t - 0.5f) / 0.5f;
        float x = -stride + 2 * stride * (1 - MathF.Cos(MathF.PI * w)) / 2;
        float y = Ankle - lift * MathF.Pow(MathF.Sin(MathF.PI * w), 0.8f) - 8 * MathF.Sin(MathF.PI * w * 0.8f);
        return P(x - 8 * MathF.Sin(MathF.PI * w), y);
    }

    static Pose CrouchPose()
    {
        var p = Pose.Build(P(-6, 32), 38, P(16, Ankle), P(-6, Ankle), 160, 150, -40, -40);
        p.HeadTilt = -6;
        p.TrailScarf(0.8f, 62, 5, 2, 14);
        return p;
    }

    static Pose AirPose()
    {
        var p = Pose.Build(P(0, 18), -4, P(-4, 74), P(16, 50), -35, -150, -20, 20);
        p.HeadTilt = -10;
        p.TrailScarf(1.8f, 84, 12, 26, 0);
        // stream the tails towards the feet: the spin throws them outward
        foreach (var tail in p.Scarf)
            for (int i = 0; i < tail.Length; i++)
            {
                float s = i / (float)(tail.Length - 1);
                var q = tail[i] - p.Shoulder;
                tail[i] = p.Shoulder + P(q.X * 0.55f, q.Y + s * 60);
            }
        return p;
    }

    static Pose FallPose(int i)
    {
        float k = i * 2.1f;
        var p = Pose.Build(P(0, 12), -18 + 10 * MathF.Sin(k),
            P(24 + 6 * MathF.Sin(k), 56), P(-26, 50 + 8 * MathF.Cos(k)),
            -40 + 25 * MathF.Sin(k), -140 + 20 * MathF.Cos(k), 40, -50);
        p.Dizzy = true;
        p.HeadTilt = 8;
        p.TrailScarf(k, 70, 14, -10, 10);
        return p;
    }
}
