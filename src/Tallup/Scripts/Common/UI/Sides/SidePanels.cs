using System.Numerics;
using Engine;
using Engine.UI;

namespace Tallup.Common;

/// <summary>
/// The window's room beside the play column: on each side the tower's walls go on outwards, a
/// parallax that follows the camera's climb, under a front shade, with a framed edge along the
/// column. Pictures are taken from a pool that grows only when the window does.
/// </summary>
public sealed class SidePanels : Behaviour
{
    /// <summary>Canvas units the walls move for each metre the camera climbs (the column's walls move 100).</summary>
    public const float Parallax = 45f;

    public RectTransform Left = null!;
    public RectTransform Right = null!;
    /// <summary>The first child of each side, under its shade and frame, that holds the wall tiles.</summary>
    public RectTransform LeftTileRoot = null!;
    public RectTransform RightTileRoot = null!;
    /// <summary>Wall pictures, the left side's (inner face on their right) and the right side's.</summary>
    public readonly List<Sprite> LeftWalls = new();
    public readonly List<Sprite> RightWalls = new();
    /// <summary>Sprite of a tile's ground (the atlas's white patch).</summary>
    public Sprite? White;
    public Color Tint = Color.White;

    readonly List<Image> _leftTiles = new();
    readonly List<Image> _rightTiles = new();

    float _side = -1, _height = -1, _offset = float.NaN;

    /// <summary>The width of each side panel now, canvas units.</summary>
    public float SideWidth => _side;

    protected override void LateUpdate()
    {
        var side = App.SideWidth;
        var height = App.ScreenSize.Y;
        var shown = side >= 1;
        if (Left.GameObject.ActiveSelf != shown) { Left.GameObject.SetActive(shown); Right.GameObject.SetActive(shown); }
        if (!shown) { _side = side; return; }
        var cam = App.Rendering.MainCamera;
        var offset = cam != null ? cam.Transform.Position.Y * Parallax : 0;
        if (side == _side && height == _height && offset == _offset) return;
        if (side != _side || height != _height)
        {
            Left.SizeDelta = new Vector2(side, 0);
            Right.SizeDelta = new Vector2(side, 0);
        }
        _side = side; _height = height; _offset = offset;
        Lay(LeftTileRoot, _leftTiles, LeftWalls, side, height, offset, fromRight: true);
        Lay(RightTileRoot, _rightTiles, RightWalls, side, height, offset, fromRight: false);
    }

    /// <summary>Tiles a side with wall pictures from its edge at the column outwards, scrolled by <paramref name="offset"/>.</summary>
    void Lay(RectTransform parent, List<Image> pool, List<Sprite> walls, float side, float height, float offset, bool fromRight)
    {
        if (walls.Count == 0) return;
        var w = walls[0].Rect.Width;
        var h = walls[0].Rect.Height;
        var cols = (int)MathF.Ceiling(side / w);
        var rows = (int)MathF.Ceiling(height / h) + 1;
        var need = cols * rows;
        while (pool.Count < need)
        {
            var img = Ui.CreateImage(parent, "Wall_" + pool.Count, walls[0], Tint);
            img.RaycastTarget = false;
            pool.Add(img);
        }
        // The row under the screen's bottom edge, counted in the world, so a tile keeps its picture as it scrolls.
        var first = (int)MathF.Floor(offset / h);
        var shift = offset - first * h;
        var n = 0;
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < cols; c++)
        {
            var img = pool[n++];
            if (!img.GameObject.ActiveSelf) img.GameObject.SetActive(true);
            var pick = walls[(int)(((uint)(first + r) * 7u + (uint)c * 3u) % (uint)walls.Count)];
            if (img.Sprite != pick) img.Sprite = pick;
            var anchor = fromRight ? new Vector2(1, 0) : new Vector2(0, 0);
            var pivot = fromRight ? new Vector2(1, 0) : new Vector2(0, 0);
            var x = fromRight ? -c * w : c * w;
            img.RectTransform.Place(anchor, pivot, new Vector2(x, r * h - shift), new Vector2(w, h));
        }
        for (int i = n; i < pool.Count; i++) if (pool[i].GameObject.ActiveSelf) pool[i].GameObject.SetActive(false);
    }
}
