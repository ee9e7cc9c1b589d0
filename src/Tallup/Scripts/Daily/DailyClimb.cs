using Engine;
using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tallup.Data;

namespace Tallup.Daily;

/// <summary>
/// The daily climb's fixed rule: each UTC date has one seed and one loadout, worked out from the
/// date alone (no clock, no time zone, no machine state), so every player, every machine and a
/// server get the same world and the same hero for the same day. Everyone plays with all six
/// forms at <see cref="FormLevel"/> and the day's one skill at <see cref="SkillLevel"/>, whatever
/// they own.
/// </summary>
public static class DailyClimb
{
    /// <summary>Raise to give every day a new world (the seeds of all days change with it).</summary>
    public const int RuleVersion = 1;
    public const int FormLevel = 5;
    public const int SkillLevel = 5;
    /// <summary>Coins for the first finished daily climb of a day.</summary>
    public const int Reward = 50;

    public static readonly HeroForm[] Forms =
    {
        HeroForm.F1_FISH, HeroForm.F2_CHICKEN, HeroForm.F3_SHURIKEN, HeroForm.F4_DRAGON, HeroForm.F5_PHOENIX, HeroForm.F6_SUPER_MAN,
    };

    public static readonly HeroSkill[] Skills = { HeroSkill.S1_Mirage, HeroSkill.S2_GigaImpact, HeroSkill.S3_Shuriken, HeroSkill.S4_Sword };

    /// <summary>The UTC date an instant falls on: the day a run started then counts for.</summary>
    public static DateOnly DayOf(DateTimeOffset instant) => DateOnly.FromDateTime(instant.UtcDateTime);

    /// <summary>The day's seed: the first eight bytes of a hash of the rule's version and the date, never 0.</summary>
    public static ulong SeedOf(DateOnly day)
    {
        var text = string.Create(CultureInfo.InvariantCulture, $"tallup daily climb v{RuleVersion} {day:yyyy-MM-dd}");
        var seed = BinaryPrimitives.ReadUInt64LittleEndian(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
        return seed == 0 ? 1 : seed;
    }

    /// <summary>The day's skill, drawn from the day's seed (its high bits, apart from the bits the world starts from).</summary>
    public static HeroSkill SkillOf(DateOnly day) => Skills[(int)((SeedOf(day) >> 40) % (ulong)Skills.Length)];

    /// <summary>Days since 1970-01-01 of a UTC date, the way the record stores days.</summary>
    public static int DayNumber(DateOnly day) => day.DayNumber - Epoch.DayNumber;

    public static DateOnly FromDayNumber(int n) => Epoch.AddDays(n);

    static readonly DateOnly Epoch = new(1970, 1, 1);

    /// <summary>The record every player climbs the day with: all six forms and the day's skill, equipped, and nothing else.</summary>
    public static UserData RecordFor(DateOnly day)
    {
        var record = new UserData();
        record.FirstTimeInit();
        record.formLevels.Clear();
        foreach (var form in Forms) record.formLevels.Add(new HeroFormLevel(form, FormLevel));
        var skill = SkillOf(day);
        record.skillLevels.Add(new SkillLevel(skill, SkillLevel));
        record.usingSkillId = (int)skill;
        // The story's first steps are behind this hero: the run is a plain climb.
        record.currentMainMissionData = new MainMission(MainMissionType.M11_WAIT_NEXT_VERSION);
        return record;
    }

    /// <summary>
    /// Null when <paramref name="replay"/> is a daily climb of <paramref name="day"/>: played on the day's
    /// seed from exactly the day's record (<see cref="RecordFor"/>); else what is wrong with it. A server
    /// ranks a run on a day's board only when this finds nothing.
    /// </summary>
    public static string? ReplayProblem(RunReplay replay, DateOnly day)
    {
        var date = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (replay.Seed != SeedOf(day)) return $"the run was not played on the daily climb's seed of {date}";
        if (replay.Record.Length > 64 * 1024 || !Json.TryDeserialize<UserData>(replay.Record, out var record, out _) || record == null)
            return "the player's record cannot be read";
        record.Repair();
        var want = RecordFor(day);
        want.Repair();
        if (Json.Serialize(record) == Json.Serialize(want)) return null;
        var part = Json.Serialize(record.formLevels) != Json.Serialize(want.formLevels) ? "its forms"
            : Json.Serialize(record.skillLevels) != Json.Serialize(want.skillLevels) || record.usingSkillId != want.usingSkillId ? "its skill"
            : "its record";
        return $"the run is not the daily climb's loadout of {date} ({part} differ)";
    }

    /// <summary>The name of the day's board in the backend's allow-list.</summary>
    public static string BoardKey(DateOnly day) => Tallup.Backend.DailyBoard.KeyFor(day);

    /// <summary>Time left until the next UTC day begins, from <paramref name="now"/>.</summary>
    public static TimeSpan UntilNextDay(DateTimeOffset now)
    {
        var utc = now.UtcDateTime;
        return utc.Date.AddDays(1) - utc;
    }
}
