using System.Numerics;
using Engine;
using Engine.RaylibBackend;
using Raylib_cs;
using EColor = Engine.Color;

namespace Desktop.Tests;

/// <summary>Marks over and under letters (Thai vowels and tones, Arabic vowels) drawn by the renderer in a hidden window.</summary>
[Collection(LogCollection.Name)]
public class MarkedTextTests
{
    const int Width = 400, Height = 160;

    [WindowFact]
    public void A_mark_is_drawn_over_its_letter_and_moves_the_pen_nowhere()
    {
        Assert.True(TargetPixels.OpenHiddenWindow(Width, Height, "marked text test"), "no window");
        var target = Raylib.LoadRenderTexture(Width, Height);
        var assets = DataPaths.FindAssets();
        var fonts = new RaylibFonts(assets);
        fonts.UseFallbacks(assets);
        var renderer = new RaylibRenderer(new AssetCatalog(assets), fonts);
        try
        {
            var measurer = new RaylibTextMeasurer(fonts);
            var cases = new (string Letter, string Marked)[]
            {
                ("\u0E17", "\u0E17\u0E35\u0E48"),   // Thai: a vowel above and a tone mark above it
                ("\u0E1B", "\u0E1B\u0E38"),         // Thai: a vowel below
                ("\uFE8F", "\uFE8F\u064E"),         // Arabic: beh with fatha
            };
            foreach (var (letter, marked) in cases)
            {
                Assert.Equal(measurer.Width(Cps(letter), 0, 64), measurer.Width(Cps(marked), 0, 64));
                var (plainRight, plainInk) = Ink(Capture(target, renderer, letter));
                var (markedRight, markedInk) = Ink(Capture(target, renderer, marked));
                // Drawn, and over the letter: more ink, none of it to the right of the letter.
                Assert.True(markedInk > plainInk * 1.05, $"{marked}: the marks left no ink ({markedInk} against {plainInk})");
                Assert.True(markedRight <= plainRight + 3, $"{marked}: ink reaches x={markedRight}, the letter alone x={plainRight}");
            }
        }
        finally
        {
            renderer.Dispose();
            Raylib.UnloadRenderTexture(target);
            Raylib.CloseWindow();
        }
    }

    static int[] Cps(string s) => s.EnumerateRunes().Select(r => r.Value).ToArray();

    static byte[] Capture(RenderTexture2D target, RaylibRenderer renderer, string text)
    {
        var list = new DrawList { ScreenSize = new Vector2(Width, Height), ClearColor = new EColor(1, 1, 1) };
        ref var c = ref list.Add(DrawKind.Text);
        c.Text = new TextBlock(text);
        c.FontSize = 64;
        c.Color = new EColor(0, 0, 0);
        c.Position = new Vector2(100, 40);
        return TargetPixels.Capture(target, () => renderer.Render(list));
    }

    /// <summary>The rightmost inked column and the total darkness of the picture.</summary>
    static (int Right, long Ink) Ink(byte[] rgba)
    {
        int right = -1;
        long ink = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var dark = 255 - rgba[(y * Width + x) * 4];
                if (dark < 40) continue;
                ink += dark;
                right = Math.Max(right, x);
            }
        return (right, ink);
    }
}
