/// <summary>
/// Pins numbers that other data and the feel of the game depend on, so that reordering an
/// enumeration or rewriting a speed formula fails here.
/// </summary>
public class GameplayConstantsTests
{
    [Fact]
    public void Stored_enumeration_numbers_are_fixed()
    {
        // The whole list is compared, so inserting, removing or renumbering a form is noticed.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, Enum.GetValues<HeroForm>().Select(v => (int)v));
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Enum.GetValues<HeroSkill>().Select(v => (int)v));
        Assert.Equal(8, (int)EntityType.E_KING_FISH);
        Assert.Equal(14, (int)EntityType.E_GATO_MOVE);
        Assert.Equal(100, (int)EntityType.E_FULL);
        Assert.Equal(0, (int)SideType.LEFT);
        Assert.Equal(1, (int)SideType.RIGHT);
    }

    /// <summary>
    /// The bit patterns are compared, with no tolerance: 7.659 instead of 7.6589994 would already
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(HeroConst.HeroVelocity.V_RUN, 7.6589994f)]
    [InlineData(HeroConst.HeroVelocity.V_RUN_CARP, 14.72f)]
    [InlineData(HeroConst.HeroVelocity.V_RUN_DRAGON, 20.699999f)]
    [InlineData(HeroConst.HeroVelocity.V_RUN_PHOENIX, 15.525f)]
    [InlineData(HeroConst.HeroVelocity.V_RUN_SUPER_MAN, 23f)]
    [InlineData(HeroConst.HeroVelocity.V_RUN_RABBIT, 12.075f)]
    public void Speeds_are_the_single_precision_products(float actual, float expected)
        => Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(actual));
}
