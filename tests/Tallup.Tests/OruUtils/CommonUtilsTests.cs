/*
 * Checks the shared helpers for curves, hex colours, day counts and transforms against values
 * worked out by hand. The tests do not depend on each other and have no base class to clean up
 * after them. A test that replaces the log sink or the clock therefore keeps the old one and puts
 * it back in a finally block, so that a failed assertion does not leave the replacement behind.
 */
using System.Numerics;
using Engine;
using Oru.Common;
using Oru.MathUtils.Orbit;

namespace Tallup.Tests.OruUtils;

public class CommonUtilsTests
{
    [Fact]
    public void Bezier_passes_its_ends_and_reduces_to_the_curve_point()
    {
        var quad = new List<Vector3> { new(0, 0, 0), new(1, 2, 0), new(2, 0, 0) };
        Assert.Equal(quad[0], DynamicBezier.Progress(quad, 0f));
        Assert.Equal(quad[2], DynamicBezier.Progress(quad, 1f));
        // Halfway, the three points reduce to (0.5, 1) and (1.5, 1), and those to (1, 1).
        Assert.Equal(new Vector3(1, 1, 0), DynamicBezier.Progress(quad, 0.5f));
        // Progress outside 0 to 1 is held at the nearer end, not extended past the curve.
        Assert.Equal(quad[2], DynamicBezier.Progress(quad, 3f));
        Assert.Equal(quad[0], DynamicBezier.Progress(quad, -1f));
        var cubic = new List<Vector3> { new(0, 0, 0), new(0, 3, 0), new(3, 3, 0), new(3, 0, 6) };
        // At one half the four points weigh 1/8, 3/8, 3/8 and 1/8, so x = 9/8 + 3/8 = 1.5, y = 9/8
        // + 9/8 = 2.25 and z = 6/8 = 0.75.
        Assert.Equal(new Vector3(1.5f, 2.25f, 0.75f), DynamicBezier.Progress(cubic, 0.5f));
        // No points give zero, and a single point is its own curve at any progress.
        Assert.Equal(Vector3.Zero, DynamicBezier.Progress(new List<Vector3>(), 0.5f));
        Assert.Equal(new Vector3(4, 5, 6), DynamicBezier.Progress(new[] { new Vector3(4, 5, 6) }, 0.7f));
        var many = Enumerable.Range(0, 100).Select(i => new Vector3(i, 0, 0)).ToList();
        // Evenly spaced points on a line stay on it, so x = 99 * 0.5. The comparison is rounded
        // because 99 reductions can gather float error.
        Assert.Equal(49.5f, DynamicBezier.Progress(many, 0.5f).X, 3);
    }

    [Fact]
    public void Bezier_logs_each_reduction_when_asked()
    {
        var lines = new List<string>();
        var old = Log.Sink;
        Log.Sink = new ListSink(lines);
        try
        {
            // Each round leaves one point fewer: x values 0, 2, 4 become 1, 3 and then 2. The log
            // shows what is left after each round.
            DynamicBezier.Progress(new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(4, 0, 0) }, 0.5f, showLog: true);
            Assert.Equal(new[]
            {
                "DynamicBezier: loop 1,  [{\"x\":1,\"y\":0,\"z\":0},{\"x\":3,\"y\":0,\"z\":0}]",
                "DynamicBezier: loop 2,  [{\"x\":2,\"y\":0,\"z\":0}]",
            }, lines);
        }
        finally { Log.Sink = old; }
    }

    /// <summary>
    /// Two digits are divided by 255, so 80 is 128/255 = 0.50196. In the short form a digit is
    /// doubled, so 8 becomes 88, 136/255 = 0.53333. Five digits fit neither form and give the
    /// default.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 0.50196f, 0f, 1f)]
    [InlineData("ff8000", 1f, 0.50196f, 0f, 1f)]
    [InlineData("#00FF0080", 0f, 1f, 0f, 0.50196f)]
    [InlineData("#F00", 1f, 0f, 0f, 1f)]
    [InlineData("0F08", 0f, 1f, 0f, 0.53333f)]
    [InlineData("nope", 0.1f, 0.2f, 0.3f, 0.4f)]
    [InlineData("", 0.1f, 0.2f, 0.3f, 0.4f)]
    [InlineData(null, 0.1f, 0.2f, 0.3f, 0.4f)]
    [InlineData("#12345", 0.1f, 0.2f, 0.3f, 0.4f)]
    public void Hex_colours_are_read_or_fall_back_to_the_default(string? hex, float r, float g, float b, float a)
    {
        // The rows that expect the default colour are the ones that log a fallback.
        if (a == 0.4f) LogGuard.Expect("is not a hex colour");
        var c = UColorUtils.TryParseHexString(hex, new Color(0.1f, 0.2f, 0.3f, 0.4f));
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    /// <summary>
    /// 172799 is 2 * 86400 - 1, the last second of day 1. In the 2024 row 37230 is 10:20:30 as
    /// seconds: 36000 + 1200 + 30.
    /// </summary>
    [Theory]
    [InlineData(1970, 1, 1, 0, 0, 0, 0, 0L)]
    [InlineData(1970, 1, 2, 23, 59, 59, 1, 172799L)]
    [InlineData(2024, 3, 15, 10, 20, 30, 19797, 19797L * 86400 + 37230)]
    [InlineData(2100, 1, 1, 0, 0, 1, 47482, 47482L * 86400 + 1)] // past the 32-bit limit of seconds
    public void Days_and_seconds_count_from_1970_on_the_local_clock(int y, int mo, int d, int h, int mi, int s, int days, long seconds)
    {
        var old = UDateTimeUtils.Now;
        // The 700 ms have to be dropped, not rounded: rounding up would turn 172799 into 172800,
        // which is the next day.
        var when = new DateTime(y, mo, d, h, mi, s, 700, DateTimeKind.Local);
        UDateTimeUtils.Now = () => when;
        try
        {
            Assert.Equal(days, UDateTimeUtils.nDayFrom1970);
            Assert.Equal(days, UDateTimeUtils.nDayFrom1970_Of(when));
            Assert.Equal(seconds, UDateTimeUtils.nowSecondValue);
        }
        finally { UDateTimeUtils.Now = old; }
    }

    [Fact]
    public void A_replaced_clock_holds_for_its_own_flow_of_execution_only()
    {
        var when = new DateTime(2030, 5, 6, 7, 8, 9);
        var old = UDateTimeUtils.Now;
        UDateTimeUtils.Now = () => when;
        try
        {
            Assert.Equal(UDateTimeUtils.nDayFrom1970_Of(when), UDateTimeUtils.nDayFrom1970);
            // Another test's flow (a thread started without this one's context) reads its own clock.
            int elsewhere = 0;
            var other = new Thread(() => elsewhere = UDateTimeUtils.nDayFrom1970);
            // A new thread normally inherits the starter's execution context, and the replaced
            // clock with it. The flow is held back only around Start and resumes afterwards.
            using (ExecutionContext.SuppressFlow()) other.Start();
            // The other thread must finish before its result is read.
            other.Join();
            Assert.Equal(UDateTimeUtils.nDayFrom1970_Of(DateTime.Now), elsewhere);
        }
        finally { UDateTimeUtils.Now = old; }
    }

    [Fact]
    public void Setters_change_one_part_and_keep_the_rest()
    {
        var app = HeadlessHost.Create(record: false).App;
        var parent = app.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 20, 0);
        var t = app.CreateObject("t", parent).Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalScale = new Vector3(2, 3, 4);
        t.LocalRotation = 45f;

        // The parent stands at (10, 20), so a world x of 15 is a local x of 5; likewise a world y
        // of 30 becomes 10 below.
        t.SetPosX(15f);
        Assert.Equal(new Vector3(5, 2, 3), t.LocalPosition);
        t.SetPositionY(30f);
        Assert.Equal(new Vector3(5, 10, 3), t.LocalPosition);
        t.SetPos2D(new Vector2(10, 20));
        Assert.Equal(new Vector3(0, 0, 3), t.LocalPosition);
        t.SetLocalPosZ(7f);
        t.SetLocalX(1f);
        Assert.Equal(new Vector3(1, 0, 7), t.LocalPosition);
        t.SetLocalScaleY(9f);
        t.SetScaleZ(8f);
        Assert.Equal(new Vector3(2, 9, 8), t.LocalScale);
        // None of the position and scale setters may disturb the rotation.
        Assert.Equal(45f, t.LocalRotation);

        t.ResetLocalToMini();
        Assert.Equal((Vector3.Zero, 0f, new Vector3(0.01f)), (t.LocalPosition, t.LocalRotation, t.LocalScale));
        t.ResetLocal();
        Assert.Equal(Vector3.One, t.LocalScale);
        // Moves the transform away first, so that the last reset has something to undo.
        t.LocalPosition = Vector3.One;
        t.ResetTransorm();
        Assert.Equal((Vector3.Zero, 0f, Vector3.One), (t.LocalPosition, t.LocalRotation, t.LocalScale));

        var sprite = t.GameObject.AddComponent<SpriteRenderer>();
        sprite.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        sprite.SetAlpha(0.5f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), sprite.Color);
    }

    /// <summary>
    /// Writes into the caller's own list, which the test can then compare directly.
    /// </summary>
    sealed class ListSink(List<string> lines) : ILogSink
    {
        public void Write(string line) => lines.Add(line);
    }
}
