/*
 * Builds the demo level in code, with nothing read from a scene asset: one call to Build creates
 * the camera, backdrop, walls, block, runner, texts and back-key object through the app. Small
 * helpers each create an object, place it at z 0 and attach its renderer. Build only sets things
 * up; motion, colour changes, counting and quitting then come from the Demo behaviours it
 * attaches. Overlap is settled by sorting order: bands -10, block 0, walls and block outline 1,
 * joints and moss 2, wall edges 3, runner 5, texts 10.
 */
using System.Numerics;
using Engine;
using static Tallup.Common.Palette;

namespace Tallup.Demo;

/// <summary>
/// A look at the engine in the game's colours: the shaft's walls, a runner going from wall to
/// wall that changes colour when it touches a block, a clock and a line in each language.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    public const float WallInnerX = 2.88f;
    const float WallWidth = 0.72f;
    /// <summary>
    /// Half the visible height in world units; walls and their edge lines use twice this, 12.8, to
    /// span the view from bottom to top.
    /// </summary>
    const float ViewHalfHeight = 6.4f;


    public static void Build(App app, Scene scene)
    {
        var cam = app.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>(c => { c.OrthographicSize = ViewHalfHeight; c.BackgroundColor = Paper; });

        // Band centres run from -5.6 to 6.4 in steps of 2.4, so the last one is half cut off by
        // the top of the view.
        for (int i = 0; i < 6; i++) Rect(app, $"Band {i}", new Vector2(0, -5.6f + i * 2.4f), new Vector2(WallInnerX * 2, 1.0f), PaperShade.WithAlpha(0.35f), order: -10);
        Wall(app, "Left Wall", -1);
        Wall(app, "Right Wall", +1);

        var block = Rect(app, "Target Block", new Vector2(0, -3.2f), new Vector2(0.5f, 0.5f), Ochre, order: 0);
        block.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(0.5f, 0.5f));
        Outline(app, block.Transform, new Vector2(0.5f, 0.5f));

        var runner = app.CreateObject("Runner");
        // The height matches the block's, so each crossing meets it. The x only holds until
        // DemoRunner starts and moves the runner to LeftX.
        runner.Transform.Position = new Vector3(-2.4f, -3.2f, 0);
        // Without the sprite a plain shape stands in; DemoRunner colours whichever renderer it
        // finds, but only a sprite is flipped.
        if (app.Assets.HasSprite("hero/hero_00"))
        {
            var sprite = app.Assets.Sprite("hero/hero_00");
            runner.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = 5; });
        }
        else runner.AddComponent<ShapeRenderer>(r => { r.Size = new Vector2(0.56f, 0.76f); r.Color = Vermilion; r.SortingOrder = 5; });
        runner.AddComponent<Body2D>();
        runner.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(0.5f, 0.7f));
        runner.AddComponent<DemoRunner>(r =>
        {
            // Turns at ±2.48, which leaves the 0.5-wide collider 0.15 short of the wall face.
            r.LeftX = -WallInnerX + 0.4f;
            r.RightX = WallInnerX - 0.4f;
            // The contact count rises before it picks a colour, so the first touch gives Indigo
            // and the fourth Vermilion.
            r.Colors = new[] { Vermilion, Indigo, Rose, JadeDark };
        });

        Text(app, "Title", "Climb the shaft", new Vector2(0, 5.0f), 0.62f, 1, Ink);
        Text(app, "Subtitle", "Điểm cao", new Vector2(0, 4.15f), 0.48f, 0, Vermilion);
        var clock = Text(app, "Clock", "0 s", new Vector2(0, 0.4f), 0.9f, 1, Ink);
        // Must sit on the text's own object, where DemoClock looks for the renderer it writes to.
        clock.AddComponent<DemoClock>();
        Text(app, "Hint", "Esc: quit", new Vector2(0, -5.6f), 0.3f, 0, Ink.WithAlpha(0.6f));
        app.CreateObject("Back Key").AddComponent<DemoQuitOnBack>();
    }

    static void Wall(App app, string name, int side)
    {
        // Side is -1 or +1 and mirrors the wall: centre ±3.24, inner face exactly at ±2.88.
        var centerX = side * (WallInnerX + WallWidth / 2);
        Rect(app, name, new Vector2(centerX, 0), new Vector2(WallWidth, ViewHalfHeight * 2), Jade, order: 1);
        // Bamboo joints and a moss strip along the face the runner touches.
        for (int i = 0; i < 9; i++)
            Rect(app, name + " Joint", new Vector2(centerX, -6.4f + i * 1.6f), new Vector2(WallWidth, 0.1f), JadeDark, order: 2);
        Rect(app, name + " Moss", new Vector2(side * (WallInnerX + 0.07f), 0), new Vector2(0.14f, ViewHalfHeight * 2), JadeDark, order: 2);
        var edge = app.CreateObject(name + " Edge");
        edge.Transform.Position = new Vector3(side * WallInnerX, -ViewHalfHeight, 0);
        edge.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = ShapeKind.Line;
            r.LineEnd = new Vector2(0, ViewHalfHeight * 2);
            r.Thickness = 0.05f;
            r.Color = Ink;
            r.SortingOrder = 3;
        });
    }

    static GameObject Rect(App app, string name, Vector2 position, Vector2 size, Color color, int order)
    {
        var go = app.CreateObject(name);
        go.Transform.Position = new Vector3(position, 0);
        go.AddComponent<ShapeRenderer>(r => { r.Size = size; r.Color = color; r.SortingOrder = order; });
        return go;
    }

    static void Outline(App app, Transform target, Vector2 size)
    {
        var corners = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) };
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i] * size / 2;
            // The modulo closes the loop, joining the fourth corner to the first.
            var b = corners[(i + 1) % 4] * size / 2;
            var line = app.CreateObject(target.GameObject.Name + " Outline");
            line.Transform.SetParent(target);
            line.Transform.LocalPosition = new Vector3(a, 0);
            // LineEnd is an offset from the line's own start, hence b - a: the bottom edge of a
            // 0.5 square gives (0.5, 0).
            line.AddComponent<ShapeRenderer>(r => { r.Shape = ShapeKind.Line; r.LineEnd = b - a; r.Thickness = 0.03f; r.Color = Ink; r.SortingOrder = 1; });
        }
    }

    static GameObject Text(App app, string name, string text, Vector2 position, float size, int font, Color color)
    {
        var go = app.CreateObject(name);
        go.Transform.Position = new Vector3(position, 0);
        go.AddComponent<TextRenderer>(t => { t.Text = text; t.FontSize = size; t.Font = font; t.Color = color; t.SortingOrder = 10; });
        return go;
    }
}
