/*
 * Checks how UserData.GetTodayRunData settles the daily record for the day number passed in, with
 * no game, clock or store involved. A waiting reward comes before the date, and otherwise only a
 * past date replaces the record.
 */
using Tallup.Data;

public class UserDataTests
{
    const int Today = 20000;

    [Theory]
    // date offset from today, state before → nDayInRow, date, distance, state after
    [InlineData(-1, MissionState.On_Doing, 4, Today, 0, MissionState.On_Doing)]
    [InlineData(-1, MissionState.On_Completed, 4, Today, 0, MissionState.On_Doing)]
    [InlineData(-3, MissionState.On_Doing, 1, Today, 0, MissionState.On_Doing)]
    [InlineData(0, MissionState.On_Doing, 3, Today, 500, MissionState.On_Doing)]
    [InlineData(1, MissionState.On_Doing, 3, Today + 1, 500, MissionState.On_Doing)]
    // an earned reward that was not taken yet survives the new day
    [InlineData(-1, MissionState.On_WaitingBonus, 3, Today - 1, 500, MissionState.On_WaitingBonus)]
    [InlineData(-3, MissionState.On_WaitingBonus, 3, Today - 3, 500, MissionState.On_WaitingBonus)]
    public void Day_roll_over(int offset, MissionState before, int day, int date, int distance, MissionState after)
    {
        // The record before is always day 3 with distance 500, so 4 means the streak grew, 1 that
        // it restarted, and 3 with 500 that nothing was touched.
        var user = new UserData { todayRunData = new DailyRunProgress { nDayInRow = 3, date = Today + offset, distance = 500, state = (int)before } };
        var d = user.GetTodayRunData(Today);
        Assert.Equal((day, date, distance, (int)after), (d.nDayInRow, d.date, d.distance, d.state));
    }

    [Fact]
    public void The_initial_record_is_replaced_by_one_for_today()
    {
        var d = new UserData().GetTodayRunData(Today);
        Assert.Equal((1, Today), (d.nDayInRow, d.date));
    }
}
