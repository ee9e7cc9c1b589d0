using System.Numerics;
using Engine;
using Oru.Render2D;
using static Palette;

/// <summary>
/// The gallery: every sprite of the game on labelled pages, with the frame animations playing
/// and a particle sample, so the art can be checked at a glance. The toolkit's widgets have their
/// own page.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";
    const float HalfHeight = 6.4f;

    public static readonly GalleryPage[] Pages =
    {
        new(Name, "Hero and super forms", new[] { "hero", "forms" }, 1.05f),
        new("Gallery.Enemies", "Enemies, items and coins", new[] { "enemies", "items", "coins" }, 1.05f),
        new("Gallery.World", "World, effects and skills", new[] { "world", "effects", "skills" }, 1.15f),
        new("Gallery.Interface", "Interface pieces", new[] { "ui" }, 0.88f),
    };

    /// <summary>Scenes registered after the sprite pages (the widget page adds itself here).</summary>
    public static List<string> ExtraPages => App.Current?.Shared<ExtraPageList>().names ?? new List<string>();

    sealed class ExtraPageList { public readonly List<string> names = new(); }

    public static void Register(App app)
    {
        for (int i = 0; i < Pages.Length; i++)
        {
            var page = Pages[i];
            var index = i;
            app.Scenes.Register(page.SceneName, scene => Build(app, page, index));
        }
    }

    static string? SceneAt(int index)
    {
        var all = Pages.Select(p => p.SceneName).Concat(ExtraPages).ToList();
        return index >= 0 && index < all.Count ? all[index] : null;
    }

    /// <summary>The camera, title bar and page arrows every gallery page shares.</summary>
    public static void BuildFrame(App app, string title, int index)
    {
        var cam = app.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>(c => { c.OrthographicSize = HalfHeight; c.BackgroundColor = Paper; });
        var nav = app.CreateObject("Navigator").AddComponent<GalleryNavigator>(n =>
        {
            n.previousScene = SceneAt(index - 1);
            n.nextScene = SceneAt(index + 1);
        });
        var bar = app.CreateObject("Title Bar");
        bar.Transform.Position = new Vector3(0, HalfHeight - 0.45f, 0);
        bar.AddComponent<ShapeRenderer>(s => { s.Size = new Vector2(7.2f, 0.9f); s.Color = PaperShade; s.SortingOrder = 10; });
        Label(app, bar.Transform, title, new Vector2(0, 0.06f), 0.36f, 1, Ink, 11);
        var count = Pages.Length + ExtraPages.Count;
        Label(app, bar.Transform, $"{index + 1} / {count}   ←  →", new Vector2(0, -0.3f), 0.2f, 0, Vermilion, 11);
        if (nav.previousScene != null) Label(app, bar.Transform, "◀", new Vector2(-3.2f, 0), 0.5f, 1, Vermilion, 11);
        if (nav.nextScene != null) Label(app, bar.Transform, "▶", new Vector2(3.2f, 0), 0.5f, 1, Vermilion, 11);
    }

    static void Build(App app, GalleryPage page, int index)
    {
        BuildFrame(app, page.Title, index);
        var names = app.Assets.SpriteNames
            .Where(n => page.Folders.Contains(n.Split('/')[0]))
            .OrderBy(n => Array.IndexOf(page.Folders, n.Split('/')[0]))
            .ThenBy(n => n, StringComparer.Ordinal)
            .ToList();
        var cell = page.CellSize;
        int columns = (int)(7.0f / cell);
        var left = -columns * cell / 2 + cell / 2;
        var top = HalfHeight - 1.0f - cell / 2;
        var cells = new List<(string label, Action<GameObject> fill)>();
        foreach (var group in Animations(names))
            cells.Add(($"{group.Key} ▶", go => Animate(app, go, group.Value, cell)));
        foreach (var n in names) cells.Add((n.Split('/')[1], go => Picture(app, go, n, cell)));
        if (page.Folders.Contains("effects")) cells.Add(("particles", go => Particles(app, go)));

        for (int i = 0; i < cells.Count; i++)
        {
            var go = app.CreateObject($"Cell {i}");
            go.Transform.Position = new Vector3(left + (i % columns) * cell, top - (i / columns) * cell, 0);
            cells[i].fill(go);
            var label = cells[i].label;
            Label(app, go.Transform, label, new Vector2(0, -cell * 0.43f), label.Length > 16 ? 0.1f : 0.13f, 0, Ink, 2);
        }
    }

    /// <summary>Numbered frame sets (name_0, name_1 …) grouped under their base name.</summary>
    static Dictionary<string, List<string>> Animations(List<string> names)
    {
        var groups = new Dictionary<string, List<string>>();
        foreach (var n in names)
        {
            var us = n.LastIndexOf('_');
            if (us < 0 || !int.TryParse(n[(us + 1)..], out _)) continue;
            var key = n[..us].Split('/')[1];
            if (key is "digit_ink" or "digit_paper" or "pop" or "wall_left" or "wall_right" or "cloud") continue;
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<string>();
            list.Add(n);
        }
        foreach (var l in groups.Values) l.Sort((a, b) => int.Parse(a[(a.LastIndexOf('_') + 1)..]).CompareTo(int.Parse(b[(b.LastIndexOf('_') + 1)..])));
        return groups.Where(g => g.Value.Count > 1).ToDictionary(g => g.Key, g => g.Value);
    }

    static float Fit(Sprite s, float cell)
    {
        var size = s.WorldSize;
        var max = MathF.Max(size.X, size.Y);
        return max <= 0 ? 1 : MathF.Min(1.4f, cell * 0.72f / max);
    }

    static void Picture(App app, GameObject go, string name, float cell)
    {
        var sprite = app.Assets.Sprite(name);
        var s = Fit(sprite, cell);
        var pic = go.CreateChild("Picture");
        pic.Transform.LocalPosition = new Vector3(0, cell * 0.06f, 0);
        pic.Transform.LocalScale = new Vector3(s, s, 1);
        pic.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = 1; });
    }

    static void Animate(App app, GameObject go, List<string> frames, float cell)
    {
        var sprites = frames.Select(app.Assets.Sprite).ToList();
        var s = Fit(sprites[0], cell);
        var pic = go.CreateChild("Animation");
        pic.Transform.LocalPosition = new Vector3(0, cell * 0.06f, 0);
        pic.Transform.LocalScale = new Vector3(s, s, 1);
        pic.AddComponent<ShapeRenderer>(r => { r.Shape = ShapeKind.Ring; r.Size = new Vector2(cell * 0.9f / s); r.Thickness = 0.02f / s; r.Color = Vermilion.WithAlpha(0.5f); });
        pic.AddComponent<SpriteRenderer>(r => { r.Sprite = sprites[0]; r.SortingOrder = 1; });
        var duration = frames.Count >= 16 ? 0.05f : 0.12f;
        pic.AddComponent<SpriteAnimation>(a =>
        {
            a.listSprite = sprites;
            a.startId = 0;
            a.endId = sprites.Count - 1;
            a.frameDuration = duration;
            a._isLoop = true;
            a.state = BaseSpriteAnimation.AniState.Running;
        });
    }

    static void Particles(App app, GameObject go)
    {
        go.AddComponent<ParticleEmitter>(p =>
        {
            p.Sprite = app.Assets.HasSprite("effects/confetti_0") ? app.Assets.Sprite("effects/confetti_0") : null;
            p.RateOverTime = 18;
            p.StartLifetime = new FloatRange(0.6f, 1.0f);
            p.StartSpeed = new FloatRange(1.0f, 1.8f);
            p.StartSize = new FloatRange(0.12f, 0.2f);
            p.AngularVelocity = new FloatRange(-360, 360);
            p.ConeAngle = 60;
            p.GravityModifier = 0.25f;
            p.ColorOverLifetime = new ParticleGradient((0, Color.White), (1, Color.White.WithAlpha(0)));
            p.SortingOrder = 3;
        });
    }

    public static TextRenderer Label(App app, Transform parent, string text, Vector2 at, float size, int font, Color color, int order)
    {
        var go = app.CreateObject("Label", parent);
        go.Transform.LocalPosition = new Vector3(at, 0);
        return go.AddComponent<TextRenderer>(t => { t.Text = text; t.FontSize = size; t.Font = font; t.Color = color; t.SortingOrder = order; });
    }
}
