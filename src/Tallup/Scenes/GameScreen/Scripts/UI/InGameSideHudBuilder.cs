/*
 * Builds a canvas that spans the side panels, hangs it under the game screen and lays out two
 * cards of captions, digit rows, chain icons and a progress bar. Build makes the visuals through
 * the Card and Caption helpers, then hands the ones that change to an InGameSideHud on the same
 * canvas. That component fills in the numbers, lights the icons and sets the cards' horizontal
 * place at run time, so the values here are only the starting look.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Oru.Render2D;
using K = Tallup.Common.InGameUIKit;

namespace Tallup.GameScreen;

/// <summary>Builds the run's cards for a wide window's side panels, on a canvas of their own that spans the sides.</summary>
public static class InGameSideHudBuilder
{
    /// <summary>
    /// The width stays 20 units under InGameSideHud.MinSide (250), the narrowest side at which the
    /// cards show; a wider card needs a larger MinSide.
    /// </summary>
    public static readonly Vector2 CardSize = new(230, 330);
    const float CardTop = -250;

    public static InGameSideHud Build(App app, GameScreenManager screen, InGameEnemyHitBar? hitBar, IPlayerRecord record)
    {
        var canvas = Ui.CreateCanvas(app, "SideHudCanvas", SidePanelsBuilder.ContentOrder);
        canvas.spansSides = true;
        canvas.Transform.SetParent(screen.Transform);
        var root = canvas.RectTransform;
        var texts = LocalizeManager.gameLocalize;

        var left = Card(app, root, "LeftCard", K.TopLeft);
        Caption(left, "BestLabel", texts.best, -40);
        var best = K.Digits(app, left, "Best", true, 54, BaseNumber.NumberAlignment.CENTER, K.Top, new Vector2(0, -100), reserve: K.ScoreDigits);
        Caption(left, "HeightLabel", texts.sideHeight, -180);
        var height = K.Digits(app, left, "Height", true, 54, BaseNumber.NumberAlignment.CENTER, K.Top, new Vector2(-14, -240), reserve: K.ScoreDigits);
        K.Label(left, "Metres", "m", 34, Palette.Ink, K.Top, new Vector2(84, -244), new Vector2(40, 50));

        var right = Card(app, root, "RightCard", K.TopRight);
        Caption(right, "ChainLabel", texts.sideChain, -40);
        // The record goes in through the AddComponent callback because the HUD's Start reads it
        // without a null check.
        var hud = canvas.GameObject.AddComponent<InGameSideHud>(h => h.Record = record);
        // Never drawn: it has no size and is disabled, and only holds the sprite that ShowChain
        // copies into unlit icons.
        var empty = K.Picture(app, right, "ChainEmptySprite", "ui/round_vermilion", K.Top, Vector2.Zero, Vector2.Zero);
        empty.Enabled = false;
        // Centres fall at -66, 0 and 66, leaving 8 units between 58-wide icons. ShowChain lights
        // those whose index is below the hit count, so longer chains still light three.
        for (int i = 0; i < 3; i++)
            hud.ChainIcons.Add(K.Picture(app, right, "Chain_" + i, "ui/round_vermilion", K.Top, new Vector2((i - 1) * 66, -100), new Vector2(58, 58), Palette.Ink.WithAlpha(0.25f)));
        Caption(right, "DailyLabel", texts.sideDaily, -180);
        var bar = K.Sliced(app, right, "DailyBar", "ui/panel_plain", K.Top, new Vector2(0, -230), new Vector2(190, 30), Palette.PaperShade);
        bar.RaycastTarget = false;
        var fill = Ui.CreateImage(bar.RectTransform, "Fill", app.Assets.Sprite("ui/white"), Palette.Jade);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        // On a stretched rect the negative size is an inset: the 190 by 30 bar gets a 178 by 18
        // fill.
        fill.RectTransform.SizeDelta = new Vector2(-12, -12);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var daily = K.Digits(app, right, "Daily", true, 44, BaseNumber.NumberAlignment.CENTER, K.Top, new Vector2(0, -282), reserve: K.ScoreDigits);

        CanvasGroup? columnChain = null;
        // Reuses a group already on the bar, since the HUD hides the column's chain through its
        // alpha; without a hit bar it stays null and the HUD skips it.
        if (hitBar != null) columnChain = hitBar.GameObject.GetComponent<CanvasGroup>() ?? hitBar.GameObject.AddComponent(new CanvasGroup());
        hud.LeftCard = left;
        hud.RightCard = right;
        hud.BestNumber = best;
        hud.HeightNumber = height;
        hud.DailyNumber = daily;
        hud.DailyFill = fill;
        hud.ChainEmpty = empty;
        hud.ColumnChain = columnChain;
        hud.Screen = screen;
        hud.HitBar = hitBar;
        foreach (var f in SuperForms.All) hud.ChainSprites.Add((f.Form, app.Assets.Sprite(f.Icon)));
        return hud;
    }

    static RectTransform Card(App app, RectTransform root, string name, Vector2 anchor)
    {
        // X stays 0 until the HUD's Place moves the card to half the side's width.
        var card = K.Sliced(app, root, name, "ui/panel_plain", anchor, new Vector2(0, CardTop), CardSize);
        card.RaycastTarget = false;
        return card.RectTransform;
    }

    static void Caption(RectTransform card, string name, string text, float y)
        => K.Label(card, name, text, 30, Palette.Vermilion, K.Top, new Vector2(0, y), new Vector2(CardSize.X - 24, 44)).RaycastTarget = false;
}
