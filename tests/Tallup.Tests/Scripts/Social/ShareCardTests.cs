/*
 * Checks the share card along its whole path and in its parts. One test plays a run to its end and
 * taps the share button, then looks at the PNG file, the clipboard and the notice. The others call
 * ShareCard directly: OfRun or OfBest makes a result, Compose turns it into a picture whose texts
 * and sprites can be read without looking at pixels, and Share saves it. The platform's pictures
 * folder has to be set before sharing.
 */
using System.Buffers.Binary;
using Engine;
using State = GameScreenManager.GameState;

/// <summary>The share card: made from the results' share button and the settings, saved in the pictures folder, its line copied.</summary>
public class ShareCardTests : GameScreenRun
{
    [Theory]
    [InlineData(LocalizeManager.Language.English, "points in Tallup")]
    [InlineData(LocalizeManager.Language.Vietnamese, "điểm trong Tallup")]
    public void The_results_share_button_saves_the_card_in_the_pictures_folder_and_copies_the_score(LocalizeManager.Language language, string said)
    {
        Host = NewGame(seed: 3, presetSettings: s => s.SetInt(LocalizeManager.LANGUAGE_KEY, (int)language));
        FinishTutorial(Host);
        var pictures = Path.Combine(TempDir(), "Pictures");
        var platform = (HeadlessPlatform)Host.App.Platform;
        platform.PicturesFolder = pictures;
        DataManager.PostScore(5, true);
        Game = LoadGameScreen(Host);
        Assert.True(Host.RunUntil(() => Game.gameState == State.Playing, 10));
        Host.RunSeconds(2f);
        Hero.normalForm.FallByEnemy();
        // The fall does not have to lead to the question of going on, so it is declined only where
        // it is asked.
        if (Game.gameState == State.RetryAsk) Game.OnSaveMeResult(false);
        var over = Game.uiManager.gameoverPopup!;
        // An open popup is not enough: the share button has to accept presses before the tap.
        Assert.True(Host.RunUntil(() => over.isOpen && over.shareBtn!.Interactable, 300));

        PlayerTap.Tap(Host, over.shareBtn);

        var file = Assert.Single(Directory.GetFiles(pictures));
        // Date and time can be spelled out because the test host does not use the real clock; the
        // digits after them are left open.
        Assert.Matches(@"tallup-20260310-143015-\d+\.png$", file);
        var png = File.ReadAllBytes(file);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // In a PNG the width is a big-endian 32-bit number at byte 16, after the 8-byte signature
        // and the header chunk's length and type; the height follows at byte 20.
        Assert.Equal(ShareCard.Width, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(ShareCard.Height, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        var copied = Assert.Single(platform.Clipboard);
        Assert.Contains(Game.score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), copied);
        Assert.Contains(said, copied);
        Host.Frame();
        Assert.Contains(file, SystemNotice.Of(Host.App)!.Current);

        // A second card of the same second keeps the first.
        Assert.True(Host.RunUntil(() => over.shareBtn!.Interactable, 60));
        Host.RunSeconds(1f);
        PlayerTap.Tap(Host, over.shareBtn);
        Assert.Equal(2, Directory.GetFiles(pictures).Length);
        Assert.Equal(png, File.ReadAllBytes(file));
    }

    [Fact]
    public void The_card_says_the_run_the_best_the_height_the_forms_and_the_date()
    {
        Host = NewGame();
        var run = new InGameData { score = 1234 };
        run.UseSuper(HeroForm.F1_FISH);
        run.UseSuper(HeroForm.F1_FISH);
        run.UseSuper(HeroForm.F5_PHOENIX);
        var result = ShareCard.OfRun(run, 1234, newBest: true, height: 316.6f);
        // A form used twice is listed once, so three uses leave two forms.
        Assert.Equal(new[] { HeroForm.F1_FISH, HeroForm.F5_PHOENIX }, result.forms);
        var picture = ShareCard.Compose(Host.App, result);
        var texts = picture.Texts.ToList();
        Assert.Contains("1,234", texts);
        // The height of 316.6 is rounded to the nearest metre; cutting it off would give 316.
        Assert.Contains("317 m", texts);
        Assert.Contains(LocalizeManager.gameLocalize.newBest, texts);
        Assert.Contains(texts, t => t.EndsWith("2026-03-10", StringComparison.Ordinal));
        Assert.Contains(picture.Items, i => i.Kind == PictureItemKind.Sprite && i.Sprite!.Name == "ui/hit_phoenix");

        // Shared from the settings there is no run: the best, without height or forms.
        var best = ShareCard.Compose(Host.App, ShareCard.OfBest(Host.App.FindInstance<DataManager>()!));
        Assert.DoesNotContain(best.Texts, t => t.EndsWith(" m", StringComparison.Ordinal));
        Assert.DoesNotContain(LocalizeManager.gameLocalize.newBest, best.Texts);
    }

    [Fact]
    public void A_pictures_folder_that_cannot_be_made_is_said_and_logged_and_nothing_is_lost()
    {
        Host = NewGame();
        // A plain file stands where a parent folder is needed, so the pictures folder cannot be
        // created under it.
        var blocker = Path.Combine(TempDir(), "file");
        File.WriteAllText(blocker, "not a folder");
        var platform = (HeadlessPlatform)Host.App.Platform;
        platform.PicturesFolder = Path.Combine(blocker, "Pictures");
        LogGuard.Expect("The share card could not be saved");
        // A failed save is told by null and not by an exception, and the line is copied to the
        // clipboard all the same.
        Assert.Null(ShareCard.Share(Host.App, ShareCard.OfBest(Host.App.FindInstance<DataManager>()!)));
        Assert.Single(platform.Clipboard);
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }
}
