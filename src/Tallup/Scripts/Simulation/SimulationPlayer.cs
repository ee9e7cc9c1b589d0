using Engine;
using Tallup.Data;

namespace Tallup.Simulation;

/// <summary>
/// The player a simulated run is played as: "new" (a first-day record, as the game makes it),
/// "veteran" (every super form owned at a middle level, an upgraded skill equipped, beyond level 5
/// and on the dragon-scale story mission, so the rarer kinds and the upgrade forms appear), or the
/// path of a stored user record.
/// </summary>
public static class SimulationPlayer
{
    public const string New = "new";
    public const string Veteran = "veteran";
    public const int VeteranLevel = 8;
    public const int VeteranFormLevel = 5;
    public const int VeteranSkillLevel = 5;
    /// <summary>A stored record larger than this is refused, bytes.</summary>
    public const long MaxRecordBytes = 1 << 20;

    /// <summary>
    /// The user record text to store before the game starts for <paramref name="player"/>, or null
    /// for a new player; false with <paramref name="error"/> when a file cannot be read or is no record.
    /// </summary>
    public static bool TryUserRecord(string player, int seed, out string? record, out string error)
    {
        record = null;
        error = "";
        if (player == New) return true;
        if (player == Veteran)
        {
            record = Json.Serialize(VeteranRecord(seed));
            return true;
        }
        try
        {
            var info = new FileInfo(player);
            if (!info.Exists) { error = $"no player file '{player}'"; return false; }
            if (info.Length > MaxRecordBytes) { error = $"player file '{player}' is larger than {MaxRecordBytes} bytes"; return false; }
            var text = File.ReadAllText(player);
            if (!Json.TryDeserialize<UserData>(text, out var data, out var why) || data == null)
            {
                error = $"player file '{player}' is not a user record: {why ?? "empty"}";
                return false;
            }
            record = text;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"player file '{player}' cannot be read: {e.Message}";
            return false;
        }
    }

    /// <summary>The veteran's record; its equipped skill depends on the seed, as a new player's does.</summary>
    public static UserData VeteranRecord(int seed)
    {
        var data = new UserData();
        data.FirstTimeInit();
        data.level = VeteranLevel;
        data.nCoin = 5000;
        data.highScore = 4000;
        foreach (var form in SuperForms.All) data.HeroFormUpgrade(form.Form, VeteranFormLevel);
        var skill = (HeroSkill)(1 + (int)((uint)seed % 4));
        data.SkillUpgrade(skill, VeteranSkillLevel);
        data.usingSkillId = (int)skill;
        data.currentMainMissionData = new MainMission(MainMissionType.M3_DRAGON_SCALES);
        return data;
    }
}
