/*
 * Holds the gallery's page tables and builds the scene from them. Register ties each page's scene
 * name to the same Build with that page's index; Build makes the camera, the sprite pages in the
 * world, the pager on its canvas and the key navigator. BuildSpritePage picks sprites by folder
 * and lays them out as a grid of cells, filled by Animate, Picture or Particles. One running index
 * covers both tables, sprite pages first, and sprite page i stands at x = i * PageWorldWidth, the
 * same rule by which GalleryPager moves the camera.
 */
using System.Numerics;
using Engine;
using Oru.Render2D;
using static Tallup.Common.Palette;

namespace Tallup.Gallery;

/// <summary>
/// The gallery: every sprite of the game on labelled pages, with the frame animations playing
/// and a particle sample, so the art can be checked at a glance; then the toolkit's widgets and
/// the credits. The pages sit side by side in one pager: drag them, turn the wheel, press the
/// arrow keys or click the arrows at the top. The sprite pages are laid out in the world, one
/// page width apart, and the camera follows the pager.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";
    /// <summary>
    /// Half the camera's visible height in world units, so the view is 12.8 units tall; the sprite
    /// grid measures its top from it too.
    /// </summary>
    const float HalfHeight = 6.4f;
    /// <summary>World distance between two sprite pages (the width of a 720-unit screen).</summary>
    public const float PageWorldWidth = 7.2f;
    /// <summary>Height of the title bar, canvas units.</summary>
    public const float TitleBarHeight = 90f;

    /// <summary>
    /// The order of a page's folders is the order in which their sprites appear, and the cell size
    /// decides the number of columns.
    /// </summary>
    public static readonly GalleryPage[] Pages =
    {
        new(Name, "Hero and super forms", new[] { "hero", "forms" }, 1.05f),
        new("Gallery.Enemies", "Enemies, items and coins", new[] { "enemies", "items", "coins" }, 1.05f),
        new("Gallery.World", "World, effects and skills", new[] { "world", "effects", "skills" }, 1.15f),
        new("Gallery.Interface", "Interface pieces", new[] { "ui" }, 0.88f),
        new("Gallery.Story", "Story pictures", new[] { "story" }, 1.05f),
        new("Gallery.Flags", "Country flags", new[] { "flags" }, 0.42f),
    };

    /// <summary>The pages built of interface widgets, after the sprite pages.</summary>
    public static readonly GalleryInterfacePage[] InterfacePages =
    {
        new(GalleryWidgetsScene.Name, "Interface widgets", GalleryWidgetsScene.BuildPage),
        new(GalleryCreditsPage.Name, "Credits", GalleryCreditsPage.BuildPage),
    };

    public static int PageCount => Pages.Length + InterfacePages.Length;

    /// <summary>
    /// The index must lie between 0 and PageCount - 1. With six sprite pages, 6 gives the first
    /// interface page, "Interface widgets".
    /// </summary>
    public static string TitleOf(int index)
        => index < Pages.Length ? Pages[index].Title : InterfacePages[index - Pages.Length].Title;

    /// <summary>Every page's name opens the gallery on that page.</summary>
    public static void Register(App app)
    {
        for (int i = 0; i < PageCount; i++)
        {
            // The lambda runs later, when the scene is opened. It needs its own copy, since the
            // loop variable is shared and would by then equal PageCount for every name.
            var index = i;
            var name = i < Pages.Length ? Pages[i].SceneName : InterfacePages[i - Pages.Length].SceneName;
            app.Scenes.Register(name, _ => Build(app, index));
        }
    }

    static void Build(App app, int startPage)
    {
        var cam = app.CreateObject("Camera");
        // Standing on the start page from the beginning, the camera need not wait for the pager's
        // first LateUpdate.
        cam.Transform.Position = new Vector3(startPage * PageWorldWidth, 0, -10);
        var camera = cam.AddComponent<Camera>(c => { c.OrthographicSize = HalfHeight; c.BackgroundColor = Paper; });
        for (int i = 0; i < Pages.Length; i++) BuildSpritePage(app, Pages[i], i);
        var pager = GalleryPagerBuilder.Build(app, camera, startPage);
        app.CreateObject("Navigator").AddComponent<GalleryNavigator>(n => n.Pages = pager.controller);
    }

    static void BuildSpritePage(App app, GalleryPage page, int index)
    {
        var root = app.CreateObject(page.Title);
        root.Transform.Position = new Vector3(index * PageWorldWidth, 0, 0);
        // Sprite names have the form folder/name. They are sorted by the folder's place in the
        // page's list, then by ordinal comparison, which does not depend on the machine's
        // language.
        var names = app.Assets.SpriteNames
            .Where(n => page.Folders.Contains(n.Split('/')[0]))
            .OrderBy(n => Array.IndexOf(page.Folders, n.Split('/')[0]))
            .ThenBy(n => n, StringComparer.Ordinal)
            .ToList();
        var cell = page.CellSize;
        // The fraction is cut off: a cell of 1.05 gives 6 columns (6.67), 6.3 units wide, within
        // the page's 7.2. The first column's centre is then at -2.625 and the last at 2.625, so
        // the grid is centred on the page.
        int columns = (int)(7.0f / cell);
        var left = -columns * cell / 2 + cell / 2;
        // One unit stays free at the top for the title bar, whose 90 canvas units are 0.9 world
        // units at 720 to 7.2.
        var top = HalfHeight - 1.0f - cell / 2;
        // Cells are gathered as a label and a fill action before any is placed, so that
        // animations, single sprites and the particle sample share one running grid position.
        var cells = new List<(string label, Action<GameObject> fill)>();
        foreach (var group in Animations(names))
            cells.Add(($"{group.Key} ▶", go => Animate(app, go, group.Value, cell)));
        foreach (var n in names) cells.Add((n.Split('/')[1], go => Picture(app, go, n, cell)));
        if (page.Folders.Contains("effects")) cells.Add(("particles", go => Particles(app, go)));

        for (int i = 0; i < cells.Count; i++)
        {
            var go = app.CreateObject($"Cell {i}", root.Transform);
            // Cells run left to right, then down: with 6 columns, cell 7 is in the second column
            // of the second row.
            go.Transform.LocalPosition = new Vector3(left + (i % columns) * cell, top - (i / columns) * cell, 0);
            cells[i].fill(go);
            var label = cells[i].label;
            // The label hangs just above the cell's lower edge, which is half a cell below the
            // centre; more than 16 characters take the smaller type.
            Label(app, go.Transform, label, new Vector2(0, -cell * 0.43f), label.Length > 16 ? 0.1f : 0.13f, 0, Ink, 2);
        }
    }

    /// <summary>Numbered frame sets (name_0, name_1 …) grouped under their base name.</summary>
    static Dictionary<string, List<string>> Animations(List<string> names)
    {
        // The key is the base name without folder or number: "hero/hero_00" goes under "hero".
        // Names with no underscore, or with no number after the last one, are passed over.
        var groups = new Dictionary<string, List<string>>();
        foreach (var n in names)
        {
            var us = n.LastIndexOf('_');
            if (us < 0 || !int.TryParse(n[(us + 1)..], out _)) continue;
            var key = n[..us].Split('/')[1];
            // These sets are numbered but not played as animations; their sprites still appear as
            // single pictures, because BuildSpritePage adds every name.
            if (key is "digit_ink" or "digit_paper" or "pop" or "wall_left" or "wall_right" or "cloud") continue;
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<string>();
            list.Add(n);
        }
        // The names arrive in text order, where _10 comes before _2, so the frames are put in
        // numeric order here. Parsing cannot fail, as only suffixes that passed TryParse were
        // added.
        foreach (var l in groups.Values) l.Sort((a, b) => int.Parse(a[(a.LastIndexOf('_') + 1)..]).CompareTo(int.Parse(b[(b.LastIndexOf('_') + 1)..])));
        // A lone numbered sprite is no animation. Dropping it also means Animate gets at least two
        // frames.
        return groups.Where(g => g.Value.Count > 1).ToDictionary(g => g.Key, g => g.Value);
    }

    /// <summary>
    /// Scales the longer side to 72% of the cell, but enlarges by 1.4 at most. In a cell of 1.05
    /// the target is 0.756: a side of 1.5 gets a scale of 0.504, while one of 0.3 would need 2.52
    /// and gets 1.4. An empty size gives 1 instead of a division by zero.
    /// </summary>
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
        // Raised a little to leave room for the label. The scale goes on this child, not on the
        // cell, so the label keeps its size.
        pic.Transform.LocalPosition = new Vector3(0, cell * 0.06f, 0);
        pic.Transform.LocalScale = new Vector3(s, s, 1);
        pic.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = 1; });
    }

    static void Animate(App app, GameObject go, List<string> frames, float cell)
    {
        var sprites = frames.Select(app.Assets.Sprite).ToList();
        // The first frame sets the scale for the whole set, so the picture does not jump in size
        // between frames.
        var s = Fit(sprites[0], cell);
        var pic = go.CreateChild("Animation");
        pic.Transform.LocalPosition = new Vector3(0, cell * 0.06f, 0);
        pic.Transform.LocalScale = new Vector3(s, s, 1);
        // The ring sits on the scaled object, so its measures are divided by the scale: it comes
        // out 0.9 of a cell wide and 0.02 thick for every sprite.
        pic.AddComponent<ShapeRenderer>(r => { r.Shape = ShapeKind.Ring; r.Size = new Vector2(cell * 0.9f / s); r.Thickness = 0.02f / s; r.Color = Vermilion.WithAlpha(0.5f); });
        pic.AddComponent<SpriteRenderer>(r => { r.Sprite = sprites[0]; r.SortingOrder = 1; });
        // Long sets play faster to keep the loop short: 16 frames take 0.8 seconds, 8 frames 0.96.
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
            // The sprite is looked up only if it exists; otherwise the emitter is left with none.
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
        // The position is relative to the parent, so the label moves with its cell.
        go.Transform.LocalPosition = new Vector3(at, 0);
        return go.AddComponent<TextRenderer>(t => { t.Text = text; t.FontSize = size; t.Font = font; t.Color = color; t.SortingOrder = order; });
    }
}
