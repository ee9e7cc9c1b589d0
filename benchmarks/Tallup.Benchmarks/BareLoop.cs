using System.Numerics;
using Raylib_cs;

namespace Tallup.Benchmarks;

/// <summary>
/// The yardstick for the game's window: Raylib as it comes, one texture drawn as many times as
/// the game screen draws sprites, at the game's sprite scale, moving every frame, and one line
/// of text; uncapped.
/// </summary>
public static class BareLoop
{
    public static WindowResult Run(int width, int height, int sprites, FrameRecorder recorder, string assetsDir)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare loop");
        Raylib.SetTargetFPS(0);
        var texture = Raylib.LoadTexture(Path.Combine(assetsDir, "sprites", "hero", "hero_00.png"));
        // The game's sprites are stored at twice the 720-wide reference screen.
        var scale = width / 720f * 0.5f;
        var size = new Vector2(texture.Width * scale, texture.Height * scale);
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        var random = new Random(1);
        var spots = new Vector2[sprites];
        for (int i = 0; i < sprites; i++) spots[i] = new Vector2(random.NextSingle() * width, random.NextSingle() * height);
        int frame = 0;
        while (!recorder.Done && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(40, 60, 90, 255));
            var t = frame * (1f / 60f);
            for (int i = 0; i < sprites; i++)
            {
                var p = spots[i] + new Vector2(MathF.Sin(t + i) * 20, MathF.Cos(t * 0.7f + i) * 20);
                Raylib.DrawTexturePro(texture, source, new Rectangle(p.X, p.Y, size.X, size.Y), size * 0.5f, t * 30 + i, Color.White);
            }
            Raylib.DrawText("Score 12345", 20, 20, (int)(40 * width / 720f), Color.RayWhite);
            Raylib.EndDrawing();
            // One texture for the sprites, the font's for the text: two draw calls, two texture changes.
            recorder.FrameEnded(2, 2, sprites);
            frame++;
        }
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return recorder.Result("bare", width, height);
    }
}
