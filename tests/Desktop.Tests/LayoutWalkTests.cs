using System.Numerics;
using Engine;
using Engine.RaylibBackend;
using Engine.UI;

namespace Desktop.Tests;

/// <summary>
/// Every screen, in both languages and at the three window shapes, built headless and measured
/// with the shipped fonts' own advances: no text runs out of its box or is set below the
/// smallest size, and no focus frame shows over another popup. A walk of the built screens, not of pixels.
/// </summary>
[Collection(LogCollection.Name)]
public class LayoutWalkTests
{
    /// <summary>The smallest font size, in reference pixels, any text of the game is set at.</summary>
    public const float MinTextSize = InGameUIKit.MinTextSize;

    static readonly Lazy<FontFileMeasurer> Measurer = new(() => FontFileMeasurer.Load(DataPaths.FindAssets())!);

    static readonly string[] Scenes =
    {
        "Menu", "Menu.Super", "Menu.Skill", "Menu.Setting", "Menu.Credits", "Menu.Link", "Menu.Language",
        "Menu.Missions", "Menu.StoryReward", "Menu.DailyReward", "Menu.NewMission",
        "Menu.Leaderboard", "Menu.LeaderboardName", "Menu.LeaderboardDaily",
        "GameScreen.Hud", "GameScreen.SaveMe", "GameScreen.GameOver", "GameScreen.Pause", "Intro",
    };

    public static TheoryData<string, int, string> Cases()
    {
        var data = new TheoryData<string, int, string>();
        foreach (var scene in Scenes)
        foreach (var language in new[] { 1, 2 })
        foreach (var window in new[] { "450x800", "720x1280", "1280x720" })
            data.Add(scene, language, window);
        return data;
    }

    [Theory, MemberData(nameof(Cases))]
    public void Texts_fit_their_boxes_at_a_readable_size_and_focus_frames_stay_with_their_popups(string scene, int language, string window)
    {
        var problems = Walk(scene, language, window);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// At a first start the menu opens the first story mission; a screen a driver opens at once
    /// comes over or under it, and only the one in front may show a focus frame.
    /// </summary>
    [Theory]
    [InlineData("Menu.Setting")]
    [InlineData("Menu.Credits")]
    [InlineData("Menu.Link")]
    [InlineData("Menu.Language")]
    [InlineData("Menu.Super")]
    public void Focus_frames_stay_with_the_popup_in_front_over_the_first_mission(string scene)
    {
        var problems = Walk(scene, 1, "450x800", firstStart: true);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Every country's name, in both languages, fits the row of the list and the chosen country's box.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_country_name_fits_the_list_and_the_choice(int language)
    {
        var problems = Quietly(() =>
        {
            var host = NewHost(language);
            var app = host.App;
            GameServices.Ensure(app);
            var dialog = TypeNameUIBuilder.Build(app);
            host.Frame();
            dialog.OpenUI(true, "Walker");
            host.Frame();
            var picker = dialog.countryPicker!;
            var found = new List<string>();
            foreach (var code in Oru.Playfab.CountryCodes.All)
            {
                // Typing the code chooses the country; the list shows it among the answers.
                picker.searchField!.Text = code.ToString();
                host.Frame();
                var box = picker.nameText!;
                if (box.PreferredHeight > box.RectTransform.Rect.Height + 1 || box.PreferredWidth > box.RectTransform.Rect.Width + 1)
                    found.Add($"{code} \"{box.Value}\" does not fit the choice at {box.FontSize} px");
                var row = picker.rows.Find(r => r.index >= 0 && r.index < picker.shown.Count && picker.shown[r.index] == code);
                if (row == null) { found.Add($"{code} is not in the list's rows"); continue; }
                if (row.name.PreferredHeight > row.name.RectTransform.Rect.Height + 1 || row.name.FontSize < MinTextSize)
                    found.Add($"{code} \"{row.name.Value}\" does not fit a row at {row.name.FontSize} px");
            }
            return found;
        });
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Runs a walk with the game's log kept apart from the test's.</summary>
    static T Quietly<T>(Func<T> walk)
    {
        var previous = Log.Sink;
        Log.Sink = new MemoryLogSink();
        try { return walk(); }
        finally { Log.Sink = previous; }
    }

    /// <summary>A headless game in the language, measuring text with the shipped fonts.</summary>
    static HeadlessHost NewHost(int language)
    {
        var host = HeadlessHost.Create(1, null, record: false);
        host.App.Settings.SetInt(LocalizeManager.LANGUAGE_KEY, language);
        host.App.TextMeasurer = Measurer.Value;
        return host;
    }

    static List<string> Walk(string scene, int language, string window, bool firstStart = false) => Quietly(() =>
    {
        var host = NewHost(language);
        var app = host.App;
        app.Settings.SetInt(DataManager.TUTORIAL_KEY, 1);
        if (!firstStart) app.Settings.SetInt(DataManager.FIRST_MISSION_KEY, 1);
        app.Settings.SetInt(DataManager.INTRO_SHOWED_KEY, 1);
        var size = window.Split('x').Select(float.Parse).ToArray();
        var win = new Vector2(size[0], size[1]);
        app.ScreenSize = Letterbox.LogicalFor(win);
        app.SideWidth = Letterbox.Fit(app.ScreenSize, win).SideWidth;
        GameScenes.RegisterAll(app);
        app.Scenes.LoadNow(scene);
        // Long enough for the screen's driver to bring up what it shows (the results after a fall, the intro's talk).
        host.RunFrames(scene switch { "GameScreen.GameOver" => 900, "Intro" => 1800, _ => 240 });
        // The keyboard takes the focus, so the focus frames show where they will.
        host.Input.Hold(Key.Tab);
        host.Frame();
        host.Input.Release(Key.Tab);
        host.RunFrames(2);
        return Problems(app);
    });

    static List<string> Problems(App app)
    {
        var problems = new List<string>();
        var roots = new List<GameObject>();
        foreach (var s in app.Scenes.LoadedScenes) s.GetRootObjects(roots);
        // What lives across scenes too: the leaderboard, the name dialog, notices, the side panels.
        app.Scenes.Persistent.GetRootObjects(roots);
        var texts = new List<Text>();
        var canvases = new List<Canvas>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(texts, includeInactive: false);
            var found = new List<Canvas>();
            root.GetComponentsInChildren(found, includeInactive: false);
            canvases.AddRange(found);
        }
        var checkedTexts = 0;
        foreach (var t in texts)
        {
            if (!Shown(t)) continue;
            checkedTexts++;
            var rect = t.RectTransform.Rect;
            var where = $"'{Path(t)}' \"{t.Value}\"";
            if (t.FontSize * t.Transform.LossyScale.X < MinTextSize - 0.01f) problems.Add($"{where} at {t.FontSize:0.#} px");
            if (!t.Wrap && t.PreferredWidth > rect.Width + 1f) problems.Add($"{where} is {t.PreferredWidth:0} wide in {rect.Width:0}");
            if (t.Wrap && t.PreferredHeight > rect.Height + 1f) problems.Add($"{where} is {t.PreferredHeight:0} high in {rect.Height:0}");
            // On the screen (the sides, where a window has them): what a mask shows of it.
            var seen = Seen(t);
            if (seen.Y < -1f || seen.YMax > app.ScreenSize.Y + 1f || seen.X < -app.SideWidth - 1f || seen.XMax > app.ScreenSize.X + app.SideWidth + 1f)
                problems.Add($"{where} lies at {seen.X:0},{seen.Y:0} {seen.Width:0}x{seen.Height:0}, off the {app.ScreenSize.X:0}x{app.ScreenSize.Y:0} screen");
        }
        // A screen that built nothing would pass every check.
        if (checkedTexts < 1) problems.Add($"only {checkedTexts} texts shown in {string.Join(",", app.Scenes.LoadedScenes.Select(x => x.Name))} after {app.Clock.FrameCount} frames of {texts.Count}");
        // A focus frame is drawn right after the popup of the button it frames: nothing of another
        // popup may lie between the two where the frame is, or the frame of a popup underneath shows
        // over the one on top. Which popup a drawing belongs to is read from the hierarchy (the
        // innermost shown group holding it), not from the navigator's own choice.
        var list = app.BuildDrawList();
        foreach (var nav in AllOf<FocusNavigator>(roots))
        {
            if (nav.ring is not { } ring || !ring.GameObject.ActiveInHierarchy) continue;
            var framed = app.EventSystem.Selected;
            var own = framed == null ? null : PopupOf(nav, framed.Transform);
            if (own == null) { problems.Add($"the focus frame of '{Path(ring)}' shows round '{framed?.Name}', which is in none of its groups"); continue; }
            var items = list.Items;
            int ringAt = -1, lastOfOwn = -1;
            for (int i = 0; i < items.Length; i++)
            {
                var owner = items[i].Owner;
                if (owner == ring.GameObject) { ringAt = i; break; }
                if (owner != null && PopupOf(nav, owner.Transform) == own) lastOfOwn = i;
            }
            if (ringAt < 0) continue;
            var r = Bounds(items[ringAt]);
            for (int i = lastOfOwn + 1; i < ringAt; i++)
            {
                var owner = items[i].Owner;
                if (owner == null || items[i].Color.A <= 0.05f || !Overlaps(Bounds(items[i]), r)) continue;
                problems.Add($"the focus frame of '{Path(ring)}' round '{Path(framed!.Transform)}' shows over '{Path(owner.Transform)}', which is not of its popup");
                break;
            }
        }
        return problems;
    }

    /// <summary>The innermost shown group of the navigator that holds <paramref name="t"/>.</summary>
    static RectTransform? PopupOf(FocusNavigator nav, Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            foreach (var s in nav.scopes)
                if (s is { IsAlive: true } && s.Transform == p && s.GameObject.ActiveInHierarchy) return s;
        return null;
    }

    static RectF Bounds(in DrawCommand c) => new(c.Position.X - c.Origin.X, c.Position.Y - c.Origin.Y, c.Size.X, c.Size.Y);

    static bool Overlaps(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    static List<T> AllOf<T>(List<GameObject> roots) where T : class
    {
        var all = new List<T>();
        foreach (var root in roots)
        {
            var found = new List<T>();
            root.GetComponentsInChildren(found, includeInactive: false);
            all.AddRange(found);
        }
        return all;
    }

    /// <summary>The part of a text's box its masks let through, in screen units.</summary>
    static RectF Seen(Text t)
    {
        var seen = t.RectTransform.ScreenRect;
        for (var p = t.Transform.Parent; p != null; p = p.Parent)
        {
            var m = p.GameObject.GetComponent<RectMask>();
            if (m != null && m.Enabled) seen = m.RectTransform.ScreenRect.Intersect(seen);
        }
        return seen;
    }

    /// <summary>Drawn now: on, with letters, not faded out, not clipped away by a mask around it.</summary>
    static bool Shown(Text t)
    {
        if (!t.Enabled || t.Color.A <= 0 || t.Value.Trim().Length == 0) return false;
        for (var p = t.Transform; p != null; p = p.Parent)
        {
            var g = p.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.Alpha <= 0) return false;
        }
        var screen = t.RectTransform.ScreenRect;
        for (var p = t.Transform.Parent; p != null; p = p.Parent)
        {
            var m = p.GameObject.GetComponent<RectMask>();
            if (m != null && m.Enabled && m.RectTransform.ScreenRect.Intersect(screen).Width <= 0) return false;
        }
        return true;
    }

    static string Path(Component c) => Path(c.Transform);

    static string Path(Transform from)
    {
        var names = new List<string>();
        for (var t = from; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
