/*
 * Turns JSON text into a MasterData object and hands it out only when no check finds a problem.
 * Load reads the file and passes its text to Parse, which deserializes it, runs Validate and
 * throws one MasterDataException holding the whole problem list. Validate gives a single list to a
 * row of section checks that add lines to it and carry on, so several mistakes show up in one
 * start. The class keeps no state, and the checks only read the data.
 */
using Engine;

namespace Tallup.Data;

/// <summary>
/// Reads the master data file and checks it before the game uses it, so that a gap in the design
/// numbers stops the start with one clear message instead of failing in the middle of play.
/// </summary>
public static class MasterDataLoader
{
    /// <summary>Where the file lives under the assets folder.</summary>
    public const string RelativePath = "data/master_data.json";

    public static string PathIn(string assetsRoot) => Path.Combine(assetsRoot, RelativePath);

    /// <summary>Loads and checks the file; throws <see cref="MasterDataException"/> naming every problem.</summary>
    public static MasterData Load(string path)
    {
        string text;
        // A missing file, a locked one or a bad path all surface as MasterDataException, so a
        // caller has one type to catch; only the message of the first exception survives.
        try { text = File.ReadAllText(path); }
        catch (Exception e) { throw new MasterDataException($"Master data '{path}' could not be read: {e.Message}"); }
        return Parse(text, path);
    }

    /// <summary>
    /// The source is used in messages only and is never opened, so text from anywhere can be
    /// checked.
    /// </summary>
    public static MasterData Parse(string text, string source)
    {
        // Broken JSON ends here with the parser's error alone, since there is no object to run the
        // rules on.
        if (!Json.TryDeserialize(text, AssetJson.Default.MasterData, out var data, out var error))
            throw new MasterDataException($"Master data '{source}' is not readable JSON: {error}");
        var problems = Validate(data!);
        if (problems.Count > 0)
            throw new MasterDataException($"Master data '{source}' is invalid:\n  " + string.Join("\n  ", problems));
        return data!;
    }

    /// <summary>Every rule the data breaks, one line each; empty when the data is sound.</summary>
    public static List<string> Validate(MasterData data)
    {
        var p = new List<string>();
        // A missing section reaches the checks as null through the ?. operators, so it becomes a
        // reported line instead of a crash. The level experiences need no null check because their
        // entries are plain ints.
        CheckNoNulls("heroFormDatas.formDatas", data.heroFormDatas?.formDatas, p);
        CheckNoNulls("skillDatas.skillDatas", data.skillDatas?.skillDatas, p);
        CheckNoNulls("missionDatas.mainMissionDatas", data.missionDatas?.mainMissionDatas, p);
        CheckNoNulls("missionDatas.dailyRunMissionDatas", data.missionDatas?.dailyRunMissionDatas, p);
        CheckLevelExps(data.levelExps, p);
        CheckForms(data.heroFormDatas?.formDatas, p);
        CheckSkills(data.skillDatas?.skillDatas, p);
        CheckMainMissions(data.missionDatas?.mainMissionDatas, p);
        CheckDailyMissions(data.missionDatas?.dailyRunMissionDatas, p);
        return p;
    }

    // A null entry would pass the lookups' checks and fail on first use in play.
    static void CheckNoNulls<T>(string name, List<T>? list, List<string> p) where T : class
    {
        // Silent on purpose: the section's own check reports a missing list, and a line here would
        // name it twice.
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
            if (list[i] == null) p.Add($"{name}[{i}] is null");
    }

    static void CheckLevelExps(List<int>? exps, List<string> p)
    {
        // A wrong count ends the check, so bad values in such a list are reported only once its
        // length is right.
        if (!CheckCount("levelExps", exps, HeroConst.MaxLevel.HERO_LEVEL, p)) return;
        for (int i = 0; i < exps!.Count; i++)
            if (exps[i] <= 0) p.Add($"levelExps[{i}] is {exps[i]}; every experience need must be above 0");
    }

    static void CheckForms(List<HeroFormData>? forms, List<string> p)
    {
        if (forms == null) { p.Add("heroFormDatas.formDatas is missing"); return; }
        // Walks the forms the game knows, not the entries in the file, so a gap is found; an entry
        // with an unknown formId goes unreported.
        foreach (var info in SuperForms.All)
        {
            var form = info.Form;
            // Takes the first match, as MasterData.GetHeroFormData does, so a second entry with
            // the same id is neither checked here nor read in play. Nulls are skipped because
            // CheckNoNulls has already listed them.
            var entry = forms.Find(f => f != null && f.formId == (int)form);
            if (entry == null) { p.Add($"form {form} has no entry"); continue; }
            var label = $"form {form}";
            if (CheckCount($"{label} durations", entry.durations, HeroConst.MaxLevel.HERO_FORM, p))
            {
                CheckRising($"{label} durations", entry.durations, p);
                for (int i = 0; i < entry.durations.Count; i++)
                {
                    var d = entry.durations[i];
                    // NaN slips through CheckRising, as comparisons with it are false, so it is
                    // caught here.
                    if (!float.IsFinite(d))
                        p.Add($"{label} durations[{i}] is {d.ToString(System.Globalization.CultureInfo.InvariantCulture)}; it must be a finite number");
                    else if (!(d > 0) || d > HeroConst.MaxLevel.HERO_FORM_DURATION)
                        p.Add($"{label} durations[{i}] is {d}; it must be above 0 and at most {HeroConst.MaxLevel.HERO_FORM_DURATION} s");
                }
            }
            CheckCosts($"{label} upgradeCost", entry.upgradeCost, HeroConst.MaxLevel.HERO_FORM, p);
        }
    }

    static void CheckSkills(List<SkillData>? skills, List<string> p)
    {
        if (skills == null) { p.Add("skillDatas.skillDatas is missing"); return; }
        // Stepping with ++ relies on the skills from S1_Mirage to S4_Sword having consecutive
        // numbers.
        for (var skill = HeroSkill.S1_Mirage; skill <= HeroSkill.S4_Sword; skill++)
        {
            var entry = skills.Find(s => s != null && s.skillId == (int)skill);
            if (entry == null) { p.Add($"skill {skill} has no entry"); continue; }
            var label = $"skill {skill}";
            if (CheckCount($"{label} skillValues", entry.skillValues, HeroConst.MaxLevel.SKILL, p))
            {
                CheckRising($"{label} skillValues", entry.skillValues, p);
                // Charge skills need whole numbers: 2.5 is refused for Giga Impact but is a valid
                // number of seconds for Mirage.
                var charges = skill is HeroSkill.S2_GigaImpact or HeroSkill.S3_Shuriken;
                for (int i = 0; i < entry.skillValues.Count; i++)
                {
                    var v = entry.skillValues[i];
                    // A number too large for a float (1e39) reads as infinity and would pass every check below.
                    if (!float.IsFinite(v))
                        p.Add($"{label} skillValues[{i}] is {v.ToString(System.Globalization.CultureInfo.InvariantCulture)}; it must be a finite number");
                    else if (charges && (v < 1 || v != MathF.Floor(v)))
                        p.Add($"{label} skillValues[{i}] is {v}; it counts charges, so it must be a whole number of at least 1");
                    else if (!(v > 0))
                        p.Add($"{label} skillValues[{i}] is {v}; it must be above 0");
                }
            }
            CheckCosts($"{label} upgradeCost", entry.upgradeCost, HeroConst.MaxLevel.SKILL, p);
        }
    }

    static void CheckMainMissions(List<MainMission>? missions, List<string> p)
    {
        if (missions == null) { p.Add("missionDatas.mainMissionDatas is missing"); return; }
        // Covers each enum member, the waiting missions included, so a new MainMissionType value
        // needs an entry in the file before the game will load it.
        foreach (MainMissionType type in Enum.GetValues<MainMissionType>())
        {
            var entry = missions.Find(m => m != null && m.type == (int)type);
            if (entry == null) { p.Add($"story mission {type} has no entry"); continue; }
            if (entry.progressValue <= 0) p.Add($"story mission {type} has target {entry.progressValue}; every target must be above 0");
            if (type == MainMissionType.M1_HELLO && entry.progressValue != 1)
                p.Add($"story mission {type} has target {entry.progressValue}; it is done by one transformation, so its target must be 1");
            // Zero is allowed: a mission may pay nothing.
            if (entry.bonus < 0) p.Add($"story mission {type} has bonus {entry.bonus}; it must not be negative");
        }
    }

    static void CheckDailyMissions(List<DailyRunMission>? days, List<string> p)
    {
        // The empty list must be refused because GetDailyRunMissionData falls back to its first
        // entry.
        if (days == null || days.Count == 0) { p.Add("missionDatas.dailyRunMissionDatas is missing or empty"); return; }
        // Without this check a missing day would quietly play as the first entry of the list. Days
        // outside 1 to MAX_DAY are not looked at.
        for (int day = 1; day <= DailyRunMission.MAX_DAY; day++)
        {
            var entry = days.Find(d => d != null && d.day == day);
            if (entry == null) { p.Add($"daily run mission of day {day} has no entry"); continue; }
            if (entry.distance <= 0) p.Add($"daily run mission of day {day} has target {entry.distance}; every target must be above 0");
            if (entry.bonus < 0) p.Add($"daily run mission of day {day} has bonus {entry.bonus}; it must not be negative");
        }
    }

    /// <summary>
    /// True means the list exists and has exactly the given count, so callers may then go through
    /// it; on false the problem is already added.
    /// </summary>
    static bool CheckCount<T>(string label, List<T>? list, int count, List<string> p)
    {
        if (list == null) { p.Add($"{label} is missing"); return false; }
        if (list.Count != count) { p.Add($"{label} has {list.Count} entries; it needs {count}, one per level"); return false; }
        return true;
    }

    /// <summary>
    /// The small tolerance absorbs float rounding: 3.7 to 4.7 comes out as about 0.9999998 and
    /// passes, while 3 to 3.9 is refused.
    /// </summary>
    static void CheckRising(string label, List<float> values, List<string> p)
    {
        // The upgrade screens show the gain to the next level as a whole number, so each must be at least 1.
        for (int i = 1; i < values.Count; i++)
            if (values[i] - values[i - 1] < 1f - 1e-4f)
                p.Add($"{label}[{i}] is {values[i]}, after {values[i - 1]}; each level must gain at least 1");
    }

    static void CheckCosts(string label, List<int>? costs, int count, List<string> p)
    {
        if (!CheckCount(label, costs, count, p)) return;
        for (int i = 0; i < costs!.Count; i++)
            if (costs[i] <= 0) p.Add($"{label}[{i}] is {costs[i]}; every price must be above 0");
    }
}
