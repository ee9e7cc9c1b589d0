/*
 * Checks the day number and second count since 1970 that DateTimeUtils derives from its
 * replaceable LocalNow clock. Each test sets that clock first and then reads both values, which
 * ignore fractions of a second and stay correct beyond the 32-bit range.
 */
using Oru.DateTimeUtils;

public class DateTimeUtilsTests : GameTestBase
{
    [Theory]
    [InlineData(1970, 1, 1, 0, 0, 0, 0, 0L)]
    [InlineData(1970, 1, 2, 0, 0, 1, 1, 86401L)]
    [InlineData(2038, 1, 19, 3, 14, 8, 24855, 2147483648L)]
    [InlineData(2100, 6, 1, 23, 59, 59, 47633, 4115577599L)]
    public void Day_and_second_values_count_on_the_local_clock(int y, int mo, int d, int h, int mi, int s, int day, long second)
    {
        DateTimeUtils.LocalNow = () => new DateTime(y, mo, d, h, mi, s, 999, DateTimeKind.Local);
        Assert.Equal(day, DateTimeUtils.todayDateValue);
        Assert.Equal(second, DateTimeUtils.nowSecondValue);
    }

    [Fact]
    public void The_last_instant_before_midnight_still_belongs_to_its_day()
    {
        // One tick before midnight is 23:59:59.9999999, so the day stays 20522 and its second is
        // 86399, the last of 86400.
        DateTimeUtils.LocalNow = () => new DateTime(2026, 3, 10, 0, 0, 0, DateTimeKind.Local).AddDays(1).AddTicks(-1);
        Assert.Equal(20522, DateTimeUtils.todayDateValue);
        Assert.Equal(20522 * 86400L + 86399, DateTimeUtils.nowSecondValue);
    }
}
