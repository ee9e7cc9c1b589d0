/*
 * Pins the easing curves behind LerpUtils.Lerp by their values at chosen ratios. The ends are
 * checked for each enum member, a table fixes points inside and outside the range 0 to 1, and the
 * vector forms and FindLerp are held to the same results as the float form.
 */
using System.Numerics;
using Oru.MathUtils;

namespace Tallup.Tests.OruUtils;

public class LerpUtilsTests
{
    public static TheoryData<EasyType> AllTypes()
    {
        var d = new TheoryData<EasyType>();
        // Reading the enum at run time gives a newly added curve its end-point check without an
        // edit here.
        foreach (var t in Enum.GetValues<EasyType>()) d.Add(t);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Every_curve_runs_from_start_to_end(EasyType type)
    {
        Assert.Equal(2f, LerpUtils.Lerp(2f, 12f, 0f, type), 4);
        Assert.Equal(12f, LerpUtils.Lerp(2f, 12f, 1f, type), 4);
    }

    /// <summary>
    /// With a span of 0 to 10, the expected number is ten times the eased fraction. OutQuad at 0.5
    /// is 1 - 0.5² = 0.75, hence 7.5; InOutBounce at 0.25 is half of InBounce at 0.5, 0.234375 / 2,
    /// hence 1.171875.
    /// </summary>
    [Theory]
    [InlineData(EasyType.None, 1.5f, 10f)]
    [InlineData(EasyType.None, -0.5f, 0f)]
    [InlineData(EasyType.InQuad, 1.5f, 10f)]
    [InlineData(EasyType.OutQuad, 1.5f, 7.5f)] // unclamped: past the top of the parabola
    [InlineData(EasyType.OutQuad, 0.5f, 7.5f)]
    [InlineData(EasyType.InQuad, 0.5f, 2.5f)]
    [InlineData(EasyType.InOutQuad, 0.25f, 1.25f)]
    [InlineData(EasyType.InOutQuad, 0.75f, 8.75f)]
    [InlineData(EasyType.InQuart, 0.5f, 0.625f)]
    [InlineData(EasyType.OutQuart, 0.5f, 9.375f)]
    [InlineData(EasyType.InOutQuart, 0.75f, 9.6875f)]
    [InlineData(EasyType.InOutSine, 0.5f, 5f)]
    [InlineData(EasyType.OutSine, 1f / 3f, 5f)]
    [InlineData(EasyType.InSine, 2f / 3f, 5f)]
    [InlineData(EasyType.OutBounce, 1f, 10f)]
    [InlineData(EasyType.OutBounce, 0.5f, 7.65625f)]
    [InlineData(EasyType.InBounce, 0.5f, 2.34375f)]
    [InlineData(EasyType.InOutBounce, 0.5f, 5f)]
    [InlineData(EasyType.InOutBounce, 0.25f, 1.171875f)]
    [InlineData((EasyType)99, 1.5f, 10f)]
    public void Values_follow_the_curve_table(EasyType type, float r, float expected)
        => Assert.Equal(expected, LerpUtils.Lerp(0f, 10f, r, type), 3);

    [Fact]
    public void In_sine_out_back_overshoots_and_never_yields_nan()
    {
        Assert.True(LerpUtils.Lerp(0f, 10f, 0.8f, EasyType.InSineOutBack) > 10f);
        // Exact comparison with 0 also catches NaN, which equals no number.
        Assert.Equal(0f, LerpUtils.Lerp(0f, 10f, -0.3f, EasyType.InSineOutBack));
    }

    [Fact]
    public void Vector_forms_ease_each_axis()
    {
        var v3 = LerpUtils.Lerp(new Vector3(0, 10, -4), new Vector3(10, 20, 4), 0.5f, EasyType.OutQuad);
        Assert.Equal(new Vector3(7.5f, 17.5f, 2f), v3);
        var v2 = LerpUtils.Lerp(new Vector2(0, 0), new Vector2(4, -8), 2f, EasyType.None);
        Assert.Equal(new Vector2(4, -8), v2);
        Assert.Same(LerpUtils.FindLerp(EasyType.OutSine), LerpUtils.FindLerp(EasyType.OutSine));
        Assert.Equal(LerpUtils.Lerp(1f, 3f, 0.3f, EasyType.InOutQuart), LerpUtils.FindLerp(EasyType.InOutQuart)(1f, 3f, 0.3f));
    }
}
