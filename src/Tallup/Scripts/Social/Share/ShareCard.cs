using System.Globalization;
using Engine;

namespace Tallup.Social;

/// <summary>
/// A picture card of a result, in the game's look: the dusk shaft with its walls and the hero, a
/// paper plate with the score, the best, the height, the super forms used, the date and the
/// player's name when one is set. <see cref="Share"/> saves it as a PNG in the player's pictures
/// folder, puts a line with the score on the clipboard and says where the picture went.
/// </summary>
public static class ShareCard
{
    public const int Width = 720, Height = 960;

    /// <summary>What a card shows. A card from the settings has no run: its score is the best.</summary>
    public sealed record Result(int score, int best, bool newBest, float? height, IReadOnlyList<HeroForm> forms, DateTime date, string? playerName);

    /// <summary>The card of a finished run.</summary>
    public static Result OfRun(InGameData run, int best, bool newBest, float height)
    {
        var forms = new List<HeroForm>();
        foreach (var f in run.usedSupers)
            if (Enum.IsDefined(typeof(HeroForm), f) && (HeroForm)f != HeroForm.NONE && !forms.Contains((HeroForm)f)) forms.Add((HeroForm)f);
        return new Result(run.score, best, newBest, height, forms, Oru.DateTimeUtils.DateTimeUtils.LocalNow(), PlayerName());
    }

    /// <summary>The card of the player's best, shared from the settings.</summary>
    public static Result OfBest(IPlayerProgress progress) => new(progress.HighScore, progress.HighScore, false, null, Array.Empty<HeroForm>(),
        Oru.DateTimeUtils.DateTimeUtils.LocalNow(), PlayerName());

    static string? PlayerName()
    {
        if (!PlayfabUserProfile.HasInstance) return null;
        var name = PlayfabUserProfile.Instance!.userInfo.userName;
        return string.IsNullOrWhiteSpace(name) || name == PlayfabUserProfile.USER_NAME_DEFAUL ? null : Oru.Playfab.PlayerNameText.Clean(name);
    }

    static string Digits(int n) => n.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>The card as a picture to paint.</summary>
    public static Picture Compose(App app, Result r)
    {
        var t = LocalizeManager.gameLocalize;
        var p = new Picture(Width, Height, Palette.Indigo);
        var a = app.Assets;
        // The shaft at dusk, walls either side, the mountains far below.
        p.Gradient(new RectF(0, 0, Width, Height), Palette.Indigo, Palette.Rose);
        p.Sprite(a.Sprite("world/sky_day_to_night"), new RectF(-120, -40, 960, 960), Color.White.WithAlpha(0.55f));
        p.Sprite(a.Sprite("world/mountains"), new RectF(-360, Height - 300, 1440, 420));
        p.Sprite(a.Sprite("world/wall_left_0"), new RectF(-150, 0, 240, 717));
        p.Sprite(a.Sprite("world/wall_left_1"), new RectF(-150, 700, 240, 717));
        p.Sprite(a.Sprite("world/wall_right_0"), new RectF(Width - 90, 0, 240, 717));
        p.Sprite(a.Sprite("world/wall_right_1"), new RectF(Width - 90, 700, 240, 717));

        p.Text("TALLUP", new RectF(0, 34, Width, 96), 88, Palette.Ink.WithAlpha(0.6f));
        p.Text("TALLUP", new RectF(0, 28, Width, 96), 88, Palette.Paper);

        // The plate, as tall as its rows.
        var rows = (r.height != null ? 1 : 0) + (r.forms.Count > 0 ? 1 : 0);
        var plate = new RectF(110, 150, 500, 360 + 76 * rows);
        p.Fill(new RectF(plate.X + 8, plate.Y + 10, plate.Width, plate.Height), Palette.Ink.WithAlpha(0.35f));
        p.Fill(plate, Palette.Ink);
        p.Fill(new RectF(plate.X + 6, plate.Y + 6, plate.Width - 12, plate.Height - 12), Palette.Paper);
        p.Fill(new RectF(plate.X + 14, plate.Y + 14, plate.Width - 28, 4), Palette.PaperShade);

        p.Text(t.score, new RectF(plate.X, 180, plate.Width, 40), 32, Palette.Ink.WithAlpha(0.75f));
        p.Text(Digits(r.score), new RectF(plate.X, 222, plate.Width, 110), 100, Palette.Ink);
        if (r.newBest)
        {
            p.Fill(new RectF(plate.X + 130, 340, 240, 46), Palette.Vermilion);
            p.Text(t.newBest, new RectF(plate.X + 130, 340, 240, 46), 30, Palette.Paper);
        }

        var row = 410f;
        p.Fill(new RectF(plate.X + 40, row, plate.Width - 80, 64), Palette.PaperShade);
        p.Sprite(a.Sprite("ui/star_icon"), new RectF(plate.X + 56, row + 8, 50, 48));
        p.Text(t.best, new RectF(plate.X + 116, row, 150, 64), 28, Palette.Ink, align: TextAlign.Left);
        p.Text(Digits(r.best), new RectF(plate.X + 200, row, plate.Width - 260, 64), 40, Palette.Ink, align: TextAlign.Right);

        if (r.height is { } h)
        {
            row += 80;
            p.Text(t.shareHeight, new RectF(plate.X + 56, row, 220, 50), 28, Palette.Ink, align: TextAlign.Left);
            p.Text(h.ToString("0", CultureInfo.InvariantCulture) + " m", new RectF(plate.X + 200, row, plate.Width - 260, 50), 36, Palette.Ink, align: TextAlign.Right);
        }

        if (r.forms.Count > 0)
        {
            row += 66;
            p.Text(t.shareForms, new RectF(plate.X + 56, row, 220, 60), 28, Palette.Ink, align: TextAlign.Left);
            var x = plate.X + plate.Width - 60 - 62 * r.forms.Count;
            foreach (var f in r.forms)
            {
                var icon = SuperForms.Find(f)?.Icon;
                if (icon != null) p.Sprite(a.Sprite(icon), new RectF(x, row, 58, 58));
                x += 62;
            }
        }

        // The hero, on the left wall, climbing.
        p.Sprite(a.Sprite("hero/hero_03"), new RectF(80, 720, 178, 185));

        var footer = r.date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (r.playerName != null) footer = r.playerName + "  ·  " + footer;
        p.Fill(new RectF(0, Height - 70, Width, 70), Palette.Ink.WithAlpha(0.55f));
        p.Text(footer, new RectF(0, Height - 70, Width, 70), 30, Palette.Paper);
        return p;
    }

    /// <summary>The line put on the clipboard.</summary>
    public static string TextOf(Result r)
        => string.Format(CultureInfo.InvariantCulture, r.height == null ? LocalizeManager.gameLocalize.shareBestText : LocalizeManager.gameLocalize.shareText, Digits(r.score));

    /// <summary>The file a card of <paramref name="when"/> is saved as, in <paramref name="folder"/>: a new name, never one already there.</summary>
    public static string FileFor(string folder, DateTime when, int score)
    {
        var stem = string.Format(CultureInfo.InvariantCulture, "tallup-{0:yyyyMMdd-HHmmss}-{1}", when, score);
        var path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path) && n < 1000; n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }

    /// <summary>
    /// Paints the card, saves it in the pictures folder, copies its line and tells the player
    /// where it went. Returns the picture's path, or null when it could not be saved (said and logged).
    /// </summary>
    public static string? Share(App app, Result r)
    {
        var notice = SystemNotice.Of(app);
        var text = TextOf(r);
        app.Platform.SetClipboardText(text);
        string? path = null;
        try
        {
            var png = (app.Painter ?? FlatCardPainter.Instance).PaintPng(Compose(app, r), app.Assets)
                      ?? FlatCardPainter.Instance.PaintPng(Compose(app, r), app.Assets);
            var folder = app.Platform.PicturesFolder;
            Directory.CreateDirectory(folder);
            path = FileFor(folder, r.date, r.score);
            AtomicFile.WriteAllBytes(path, png!, null, path + ".tmp", folder);
            Log.Info($"Share card saved: {path}");
            notice?.Show(string.Format(CultureInfo.InvariantCulture, LocalizeManager.gameLocalize.shareSaved, path));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The share card could not be saved to '{path}'", e);
            notice?.Show(string.Format(CultureInfo.InvariantCulture, LocalizeManager.gameLocalize.shareFailed, e.Message));
            return null;
        }
    }
}
