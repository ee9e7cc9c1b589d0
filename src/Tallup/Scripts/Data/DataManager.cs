using Engine;
using Oru.DateTimeUtils;
using Tallup.Data;

/// <summary>
/// The one owner of the player's record and of the master data. The record is stored whole as JSON
/// under <see cref="USER_DATA_KEY"/> and rewritten after every change that asks for a save. All
/// operations are class-wide and act on the single instance. A level argument below 0 stands for
/// the player's current level.
/// </summary>
public sealed class DataManager : Singleton<DataManager>, IPlayerProgress, IPlayerRecord
{
    public const string USER_DATA_KEY = "USER_DATA_KEY";
    /// <summary>Where an unreadable stored record is kept before a first-time record replaces it.</summary>
    public const string USER_DATA_UNREADABLE_KEY = "USER_DATA_KEY_UNREADABLE";
    public const string INTRO_SHOWED_KEY = "INTRO_SHOWED_KEY";
    public const string TUTORIAL_KEY = "TUTORIAL_KEY";
    public const string FIRST_MISSION_KEY = "FIRST_MISSION_KEY";

    /// <summary>Scene data: the design record. When not set, it is loaded from the assets folder.</summary>
    public MasterData? masterDataSource;

    UserData _userData = new();
    MasterData _masterData = new();
    int _batchDepth;
    bool _savePending;
    UserData? _lentOver;

    static DataManager I => Instance ?? throw new InvalidOperationException("DataManager is not set up; create it before the first scene that needs it.");

    protected override void OnSingletonAwake()
    {
        Log.Info("Setup data manager");
        _masterData = masterDataSource ?? MasterDataLoader.Load(MasterDataLoader.PathIn(App.Assets.Root));
        LoadUserData();
    }

    public static UserData userData => I._userData;
    public static MasterData masterData => I._masterData;

    static SettingsStore Settings => I.App.Settings;

    public static void InitData() => I.LoadUserData();

    /// <summary>The checksum of the stored record's text, kept beside it.</summary>
    public const string USER_DATA_CHECK_KEY = "USER_DATA_CHECK_KEY";

    /// <summary>Fields of the stored record that were out of range and set back on load (empty when none).</summary>
    public static IReadOnlyList<string> repairedOnLoad => HasInstance ? I._repairedOnLoad : Array.Empty<string>();
    List<string> _repairedOnLoad = new();

    /// <summary>
    /// Reads the stored record. When the store was found on disk and its record is missing, cannot be
    /// read, fails its checksum or holds a value that cannot be a number, the newest older generation
    /// with a sound record is loaded in its place (<see cref="SettingsStore.RestoreOlder"/>); a record
    /// that needs repairs is likewise replaced by an older one that needs none, when there is one.
    /// Only when no generation holds a record (a first start, or every one is bad) does a first-time
    /// record take its place, saved at once; an unreadable text is first kept under
    /// <see cref="USER_DATA_UNREADABLE_KEY"/>.
    /// </summary>
    public void LoadUserData()
    {
        var settings = App.Settings;
        _repairedOnLoad = new();
        var problem = RecordProblem(settings, out var loaded);
        if (problem != null && settings.HadFile)
        {
            var damaged = settings.GetString(USER_DATA_KEY, "");
            if (settings.RestoreOlder(s => RecordProblem(s, out _), "the stored record " + problem))
            {
                problem = RecordProblem(settings, out loaded);
                var fields = RecordFields.Differing(damaged, settings.GetString(USER_DATA_KEY, ""));
                Log.Error($"Load Data: the record could not be read; restored it from {settings.RestoredFrom:u}{(fields.Count > 0 ? "; fields that differ: " + string.Join(", ", fields) : "")}.");
            }
        }
        if (problem == null)
        {
            var repaired = loaded!.Repair();
            if (repaired.Count > 0 && settings.HadFile && settings.HasOlder(NeedsNoRepair)
                && settings.RestoreOlder(NeedsNoRepair, $"the stored record held values out of range ({string.Join(", ", repaired)})")
                && RecordProblem(settings, out var older) == null)
            {
                Log.Error($"Load Data: {string.Join(", ", repaired)} were out of range; restored the record from {settings.RestoredFrom:u}.");
                loaded = older!;
                loaded.Repair();
            }
            else if (repaired.Count > 0)
            {
                _repairedOnLoad = repaired;
                Log.Error($"Load Data repaired {string.Join(", ", repaired)} of: " + settings.GetString(USER_DATA_KEY, ""));
            }
            _userData = loaded;
            Log.Info("Load jsonData: " + settings.GetString(USER_DATA_KEY, ""));
            return;
        }
        var text = settings.GetString(USER_DATA_KEY, "");
        if (!string.IsNullOrEmpty(text))
        {
            Log.Error($"Load Data error: {problem} data: " + text);
            KeepUnreadable(settings, text);
        }
        else if (settings.HadFile) Log.Error($"Load Data error: {problem}; no older generation holds a record.");
        Log.Info("not exist data");
        var fresh = new UserData();
        fresh.FirstTimeInit();
        _userData = fresh;
        WriteUserData();
    }

    static string? NeedsNoRepair(SettingsStore s)
    {
        var problem = RecordProblem(s, out var record);
        if (problem != null) return "its record " + problem;
        var repaired = record!.Repair();
        return repaired.Count > 0 ? $"its record needs repairs too ({string.Join(", ", repaired)})" : null;
    }

    /// <summary>What is wrong with the record in <paramref name="settings"/>, or null with the record read.</summary>
    static string? RecordProblem(SettingsStore settings, out UserData? record)
    {
        record = null;
        if (!settings.HasKey(USER_DATA_KEY)) return "is missing";
        var text = settings.GetString(USER_DATA_KEY, "");
        if (string.IsNullOrWhiteSpace(text)) return settings.GetString(USER_DATA_KEY, "\0") == "\0" ? "is not text" : "is empty";
        var check = settings.GetString(USER_DATA_CHECK_KEY, "");
        if (check.Length > 0 && check != RecordCheck.Of(text)) return "does not match its checksum";
        if (!Json.TryDeserialize(text, out record, out var error)) return $"cannot be read ({error})";
        return null;
    }

    /// <summary>Most unreadable records kept; once all slots are taken, later ones are only logged.</summary>
    public const int UnreadableSlots = 10;

    /// <summary>
    /// Keeps an unreadable record under the first free of <see cref="USER_DATA_UNREADABLE_KEY"/>,
    /// "…_2", "…_3"…, so a second damaged record never overwrites the first one's copy.
    /// </summary>
    static void KeepUnreadable(SettingsStore settings, string text)
    {
        for (int i = 1; i <= UnreadableSlots; i++)
        {
            var key = UnreadableKey(i);
            if (settings.HasKey(key)) continue;
            settings.SetString(key, text);
            return;
        }
        Log.Error($"Every slot for unreadable records is taken; this one stays only in the log.");
    }

    public static string UnreadableKey(int n) => n <= 1 ? USER_DATA_UNREADABLE_KEY : $"{USER_DATA_UNREADABLE_KEY}_{n}";

    /// <summary>Writes the whole record and flushes the store; inside a batch, once at its end.</summary>
    public static void SaveUserData() => I.Save();

    void Save()
    {
        if (_lentOver != null) return;
        if (_batchDepth > 0) { _savePending = true; return; }
        WriteUserData();
    }

    void WriteUserData()
    {
        _savePending = false;
        if (_lentOver != null) return;
        Write(_userData);
    }

    /// <summary>Stores <paramref name="record"/> with its checksum and flushes the store.</summary>
    void Write(UserData record)
    {
        var settings = App.Settings;
        var text = Json.Serialize(record);
        settings.SetString(USER_DATA_KEY, text);
        settings.SetString(USER_DATA_CHECK_KEY, RecordCheck.Of(text));
        settings.Save();
    }

    /// <summary>
    /// Holds back the saves asked for until the returned scope ends, then writes once, so that a set
    /// of changes that belong together reaches the disk together.
    /// </summary>
    public static SaveBatch BatchSaves() => I.Batch();

    SaveBatch Batch()
    {
        _batchDepth++;
        return new SaveBatch(this);
    }

    public readonly struct SaveBatch : IDisposable
    {
        readonly DataManager _owner;

        internal SaveBatch(DataManager owner) => _owner = owner;

        public void Dispose()
        {
            if (_owner == null || _owner._batchDepth == 0) return;
            if (--_owner._batchDepth == 0 && _owner._savePending && _owner.IsAlive) _owner.WriteUserData();
        }
    }

    /// <summary>
    /// Puts <paramref name="record"/> in the player's place until the returned scope ends (a replay
    /// plays with the record it was recorded with); nothing is saved meanwhile, and the player's own
    /// record comes back untouched.
    /// </summary>
    public static LentRecord LendRecord(UserData record) => I.Lend(record);

    LentRecord Lend(UserData record)
    {
        var m = this;
        if (m._lentOver != null) throw new InvalidOperationException("A record is already lent.");
        m._lentOver = m._userData;
        m._userData = record;
        return new LentRecord(m);
    }

    /// <summary>True while a replay's record stands in for the player's.</summary>
    public static bool IsRecordLent => HasInstance && Instance!._lentOver != null;

    public sealed class LentRecord : IDisposable
    {
        DataManager? _owner;

        internal LentRecord(DataManager owner) => _owner = owner;

        public void Dispose()
        {
            if (_owner?._lentOver is not UserData own) return;
            _owner._userData = own;
            _owner._lentOver = null;
            _owner._savePending = false;
            _owner = null;
        }
    }

    /// <summary>
    /// Runs <paramref name="change"/> on the record and, when it reports a change, writes the
    /// result once. When the change throws, the record goes back to what it was before and nothing
    /// is written, so the parts of one change (a reward and the mission it ends) are stored
    /// together or not at all. Returns what the change returned.
    /// </summary>
    public static bool SaveTogether(Func<bool> change) => I.Together(change);

    bool Together(Func<bool> change)
    {
        var m = this;
        var before = Json.Serialize(m._userData);
        var pendingBefore = m._savePending;
        using (Batch())
        {
            bool changed;
            try { changed = change(); }
            catch
            {
                if (Json.TryDeserialize<UserData>(before, out var restored, out _)) m._userData = restored!;
                m._savePending = pendingBefore;
                throw;
            }
            if (changed) m._savePending = true;
            return changed;
        }
    }

    /// <summary>
    /// <see cref="SaveTogether"/> for the player's own record, also while another record is lent (a
    /// daily climb's fixed loadout): <paramref name="change"/> gets the player's record, and when it
    /// reports a change the record is written once; when it throws, the record goes back to what it
    /// was and nothing is written.
    /// </summary>
    public static bool SaveOwnTogether(Func<UserData, bool> change) => I.OwnTogether(change);

    bool OwnTogether(Func<UserData, bool> change)
    {
        var m = this;
        if (m._lentOver is not UserData own) return Together(() => change(m._userData));
        var before = Json.Serialize(own);
        bool changed;
        try { changed = change(own); }
        catch
        {
            if (Json.TryDeserialize<UserData>(before, out var restored, out _)) m._lentOver = restored!;
            throw;
        }
        if (!changed) return false;
        m.Write(own);
        return true;
    }

    /// <summary>The player's own record, also while another record is lent.</summary>
    public static UserData ownRecord => I._lentOver ?? I._userData;

    public static int highScore => userData.highScore;
    public static int nCoin => userData.nCoin;
    public static int level => userData.level;

    /// <summary>Progress within the current level, capped at 1.</summary>
    public static float expPercent => Math.Min(1f, userData.exp / (float)masterData.GetLevelExp(userData.level));

    /// <summary>The player's own best score, also while a replay's record is lent (what the leaderboard may hear).</summary>
    public static int playerHighScore => I._lentOver?.highScore ?? I._userData.highScore;

    /// <summary>Raises the best score when beaten; every score goes on to the leaderboard. A replay's score goes nowhere.</summary>
    public static void PostScore(int score, bool saveData)
    {
        if (I._lentOver != null) return;
        if (userData.UpdateHighScore(score) && saveData) SaveUserData();
        SocialManager.PostScore(score);
    }

    /// <summary>Adds n coins when n is above 0; saves when asked, whatever n is.</summary>
    public static void CollectCoin(int n, bool saveData)
    {
        userData.CollectCoin(n);
        if (saveData) SaveUserData();
    }

    /// <summary>Takes n coins and saves when the balance covers them; otherwise (or for n below 0) changes nothing.</summary>
    public static bool UseCoin(int n)
    {
        if (!userData.UseCoin(n)) return false;
        SaveUserData();
        return true;
    }

    /// <summary>Adds experience; a full level gains one level (the rest is dropped). True when it levelled up.</summary>
    public static bool CollectExp(int n, bool saveData)
    {
        userData.CollectExp(n);
        var levelUp = expPercent >= 1f;
        if (levelUp) userData.LevelUp();
        if (saveData) SaveUserData();
        return levelUp;
    }

    public static int GetHeroLevel(HeroForm form) => userData.GetHeroFormLevel(form);

    public static void UpgradeHeroForm(HeroForm form, int newLevel)
    {
        userData.HeroFormUpgrade(form, newLevel);
        SaveUserData();
    }

    public static int GetSkillLevel(HeroSkill skill) => userData.GetSkillLevel(skill);

    public static void UpgradeSkill(HeroSkill skill, int newLevel)
    {
        userData.SkillUpgrade(skill, newLevel);
        SaveUserData();
    }

    /// <summary>
    /// Pays <paramref name="price"/> and sets the form to <paramref name="newLevel"/> with a single save,
    /// so the coins and the level can never be stored apart. False (nothing changed) when the balance
    /// does not cover the price.
    /// </summary>
    public static bool BuyHeroFormLevel(HeroForm form, int newLevel, int price)
    {
        if (!userData.UseCoin(price)) return false;
        userData.HeroFormUpgrade(form, newLevel);
        SaveUserData();
        return true;
    }

    /// <summary>As <see cref="BuyHeroFormLevel"/>, for a skill.</summary>
    public static bool BuySkillLevel(HeroSkill skill, int newLevel, int price)
    {
        if (!userData.UseCoin(price)) return false;
        userData.SkillUpgrade(skill, newLevel);
        SaveUserData();
        return true;
    }

    public static void SetUsingSkill(int id)
    {
        userData.usingSkillId = id;
        SaveUserData();
    }

    public static HeroSkill usingSkillId => (HeroSkill)userData.usingSkillId;

    public static MainMission mainMissionData => userData.currentMainMissionData;
    public static int mainMissionType => userData.currentMainMissionData.type;

    public static void SaveMainMissionData(MainMission mission)
    {
        userData.SaveMainMissionData(mission);
        SaveUserData();
    }

    /// <summary>The daily record after the day roll-over; the roll-over is not saved here.</summary>
    public static DailyRunProgress todayRunData => userData.GetTodayRunData(DateTimeUtils.todayDateValue);

    public static void SaveTodayRunData(DailyRunProgress data)
    {
        userData.SaveTodayRunData(data);
        SaveUserData();
    }

    public static MainMission? GetMainMissionData(MainMissionType type) => masterData.GetMainMissionData(type);
    public static DailyRunMission GetDailyRunMissionData(int day) => masterData.GetDailyRunMissionData(day);
    public static HeroFormData? GetHeroFormData(HeroForm form) => masterData.GetHeroFormData(form);
    public static SkillData? GetSkillData(HeroSkill skill) => masterData.GetSkillData(skill);

    public static float HeroFormDuration(HeroForm form, int level)
        => masterData.GetHeroFormDuration(form, level < 0 ? GetHeroLevel(form) : level);

    public static int HeroFormUpgradeCost(HeroForm form, int level)
        => masterData.GetHeroFormUpgradeCost(form, level < 0 ? GetHeroLevel(form) : level);

    public static float GetSkillValue(HeroSkill skill, int level)
        => masterData.GetSkillValue(skill, level < 0 ? GetSkillLevel(skill) : level);

    public static int GetSkillUpgradeCost(HeroSkill skill, int level)
        => masterData.GetSkillUpgradeCost(skill, level < 0 ? GetSkillLevel(skill) : level);

    // The interfaces answer for this instance, whichever app is current.
    int IPlayerProgress.Coins => _userData.nCoin;
    int IPlayerProgress.HighScore => _userData.highScore;
    int IPlayerProgress.Level => _userData.level;
    float IPlayerProgress.ExpPercent => Math.Min(1f, _userData.exp / (float)_masterData.GetLevelExp(_userData.level));
    HeroSkill IPlayerProgress.UsingSkill => (HeroSkill)_userData.usingSkillId;
    void IPlayerProgress.SetUsingSkill(int id)
    {
        _userData.usingSkillId = id;
        Save();
    }
    int IPlayerProgress.FormLevel(HeroForm form) => _userData.GetHeroFormLevel(form);
    float IPlayerProgress.FormDuration(HeroForm form, int level)
        => _masterData.GetHeroFormDuration(form, level < 0 ? _userData.GetHeroFormLevel(form) : level);
    int IPlayerProgress.FormUpgradeCost(HeroForm form, int level)
        => _masterData.GetHeroFormUpgradeCost(form, level < 0 ? _userData.GetHeroFormLevel(form) : level);
    int IPlayerProgress.SkillLevel(HeroSkill skill) => _userData.GetSkillLevel(skill);
    float IPlayerProgress.SkillValue(HeroSkill skill, int level)
        => _masterData.GetSkillValue(skill, level < 0 ? _userData.GetSkillLevel(skill) : level);
    int IPlayerProgress.SkillUpgradeCost(HeroSkill skill, int level)
        => _masterData.GetSkillUpgradeCost(skill, level < 0 ? _userData.GetSkillLevel(skill) : level);

    UserData IPlayerRecord.Record => _userData;
    UserData IPlayerRecord.OwnRecord => _lentOver ?? _userData;
    int IPlayerRecord.OwnBest => (_lentOver ?? _userData).highScore;
    IReadOnlyList<string> IPlayerRecord.RepairedOnLoad => _repairedOnLoad;
    bool IPlayerRecord.IsOnTutorial => App.Settings.GetInt(TUTORIAL_KEY, 0) == 0;
    MasterData IPlayerRecord.Master => _masterData;
    IDisposable IPlayerRecord.LendRecord(UserData record) => Lend(record);
    bool IPlayerRecord.SaveOwnTogether(Func<UserData, bool> change) => OwnTogether(change);

    public static bool IsIntroFinished() => Settings.GetInt(INTRO_SHOWED_KEY, 0) == 1;
    public static void SaveIntroFinished() => SaveFlag(INTRO_SHOWED_KEY);

    /// <summary>True while the tutorial is still to be played.</summary>
    public static bool IsOnTutorial() => Settings.GetInt(TUTORIAL_KEY, 0) == 0;
    public static void SaveTutorialFinished() => SaveFlag(TUTORIAL_KEY);

    public static bool IsFirstMisisonShown() => Settings.GetInt(FIRST_MISSION_KEY, 0) == 1;
    public static void SaveFirstMissionShown() => SaveFlag(FIRST_MISSION_KEY);

    static void SaveFlag(string key)
    {
        var settings = Settings;
        settings.SetInt(key, 1);
        settings.Save();
    }

    /// <summary>Authoring aid: names every design entry after its enumeration value.</summary>
    public static void SetupMasterDataEditorName() => masterData.SetupEditorName();
}
