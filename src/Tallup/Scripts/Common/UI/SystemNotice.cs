using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using static Tallup.Common.Palette;

namespace Tallup.Common;

/// <summary>
/// A short card at the top of every screen for what the player must know about their saved
/// progress: that damaged progress was restored from an older generation (and from when), that
/// no good one was left and the game starts afresh, that values out of range were set back, and
/// that saving fails; and what other services made anew (<see cref="Tell"/>). Each is shown once per
/// start, for a few seconds of real time, above every other interface and without catching presses.
/// </summary>
public sealed class SystemNotice : Behaviour
{
    public const int SortingOrder = 1100;
    public const float ShowSeconds = 6f;
    public const float FadeSeconds = 0.5f;

    public GameObject? Card;
    public Text? Message;
    public CanvasGroup? Group;
    /// <summary>The player's record, once the services have loaded it (what a recovery tells of).</summary>
    public IPlayerRecord? record;

    // Texts are made when shown, so a failure met while the services start speaks the chosen language.
    readonly Queue<Func<string>> _queue = new();
    bool _saveFailureShown;
    bool _showing;

    /// <summary>The text on screen now, or null.</summary>
    public string? Current { get; private set; }

    /// <summary>Builds the card, hidden, in the persistent scene, and listens to <paramref name="app"/>'s settings.</summary>
    public static SystemNotice Create(App app)
    {
        var canvas = Ui.CreateCanvas(app, nameof(SystemNotice), SortingOrder, 0f, app.Scenes.Persistent);
        var view = canvas.GameObject.AddComponent<SystemNotice>();

        var img = Ui.CreateImage(canvas.RectTransform, "Card", app.Assets.Sprite("ui/panel_plain"), Color.White);
        img.Type = ImageType.Sliced;
        img.BorderScale = 0.5f;
        img.RaycastTarget = false;
        img.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(660, 230));
        view.Card = img.GameObject;
        view.Group = img.GameObject.AddComponent<CanvasGroup>(g => { g.Interactable = false; g.BlocksRaycasts = false; });

        var text = Ui.CreateText(img.RectTransform, "Message", "", 30f);
        text.Color = Ink;
        text.Wrap = true;
        text.RaycastTarget = false;
        text.RectTransform.Stretch();
        text.RectTransform.OffsetMin = new Vector2(36, 24);
        text.RectTransform.OffsetMax = new Vector2(-36, -24);
        view.Message = text;
        img.GameObject.SetActive(false);

        view.Watch(app.Settings);
        return view;
    }

    void Watch(SettingsStore settings) => settings.SaveFailed += OnSaveFailed;

    /// <summary>On the first frame, once the player's record is loaded, tells what the start had to recover.</summary>
    protected override void Start()
    {
        var recovered = RecoveryText(App.Settings, record);
        if (recovered != null) Show(recovered);
    }

    /// <summary>What to tell the player about the settings file found at start and the <paramref name="record"/> read from it, in the chosen language; null when it was fine.</summary>
    public static string? RecoveryText(SettingsStore settings, IPlayerRecord? record)
    {
        var texts = LocalizeManager.commonLocalize;
        var kept = settings.KeptAsidePath != null
            ? " " + Text(texts.progressKeptAs, "The damaged file was kept as {0}.", Path.GetFileName(settings.KeptAsidePath))
            : "";
        return settings.Recovery switch
        {
            SettingsRecovery.RestoredPrevious => Text(texts.progressRestored,
                "Some progress could not be read; restored from {0} ({1} coins, best score {2}).",
                settings.RestoredFrom is DateTime at ? at.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) : "?",
                record?.Record.nCoin ?? 0, record?.Record.highScore ?? 0) + kept,
            SettingsRecovery.StartedFromDefaults => Text(texts.progressReset,
                "Your saved progress was damaged and no good copy was left, so the game starts afresh.") + kept,
            _ when record?.RepairedOnLoad.Count > 0 => Text(texts.progressRepaired,
                "Some progress could not be read and was set back to its starting values."),
            _ => null,
        };
    }

    void OnSaveFailed(string reason)
    {
        if (_saveFailureShown) return;
        _saveFailureShown = true;
        Show(() => Text(LocalizeManager.commonLocalize.progressNotSaved, "Progress cannot be saved to {0}.", reason));
    }

    /// <summary>The chosen language's text with its blanks filled in; the English one when that text is missing or malformed.</summary>
    static string Text(string? localized, string english, params object[] args)
    {
        if (!string.IsNullOrEmpty(localized))
        {
            try { return string.Format(CultureInfo.InvariantCulture, localized, args); }
            catch (FormatException) { Log.Error($"Notice text '{localized}' is malformed; showing the English one."); }
        }
        return string.Format(CultureInfo.InvariantCulture, english, args);
    }

    /// <summary>The notice card of <paramref name="app"/>, or null before the services are made.</summary>
    public static SystemNotice? Of(App app) => app.Scenes.Find(nameof(SystemNotice))?.GetComponent<SystemNotice>();

    /// <summary>Tells the player that the last run stopped on an error and where its report is.</summary>
    public void ShowLastCrash(string reportPath)
        => Show(() => Text(LocalizeManager.commonLocalize.lastCrash, "The game stopped on an error last time. Its report is at {0}", reportPath));

    /// <summary>Shows <paramref name="text"/> on the current app's card; on the main loop only.</summary>
    public static void Tell(Func<string> text)
    {
        if (App.Current is { } app) Of(app)?.Show(text);
    }

    /// <summary>Tells that the local leaderboard could not be read and a new one was started (the old one kept as <paramref name="keptAs"/>).</summary>
    public static void TellNewLocalLeaderboard(string? keptAs) => Tell(() => Text(LocalizeManager.commonLocalize.newLocalLeaderboard,
        "The local leaderboard could not be read, so a new one was started. The old file was kept as {0}.", Path.GetFileName(keptAs ?? "?")));

    /// <summary>Tells that this installation's online identity could not be read and a new one was made.</summary>
    public static void TellNewOnlineIdentity() => Tell(() => Text(LocalizeManager.commonLocalize.newOnlineIdentity,
        "This installation's online identity could not be read, so a new one was made; online scores start under a new player."));

    public void Show(string text) => Show(() => text);

    public void Show(Func<string> text)
    {
        if (!IsAlive) return;
        _queue.Enqueue(text);
        if (!_showing) StartRoutine(ShowQueued());
    }

    IEnumerator ShowQueued()
    {
        _showing = true;
        yield return null;
        while (_queue.Count > 0)
        {
            Current = _queue.Dequeue()();
            Log.Info("Notice: " + Current);
            if (Message != null) Message.Value = Current;
            if (Group != null) Group.Alpha = 1f;
            Card?.SetActive(true);
            yield return new WaitForSecondsRealtime(ShowSeconds);
            for (float t = 0; t < FadeSeconds; t += App.Clock.UnscaledDeltaTime)
            {
                if (Group != null) Group.Alpha = 1f - t / FadeSeconds;
                yield return null;
            }
            Card?.SetActive(false);
            Current = null;
        }
        _showing = false;
    }

    protected override void OnDestroy()
    {
        App.Settings.SaveFailed -= OnSaveFailed;
        base.OnDestroy();
    }
}
