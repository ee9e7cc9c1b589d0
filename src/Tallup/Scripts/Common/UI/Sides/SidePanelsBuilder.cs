using System.Numerics;
using Engine;
using Engine.UI;

namespace Tallup.Common;

/// <summary>Builds the persistent side panels: their canvas under every screen's, the walls, the front shade and the framed edges.</summary>
public static class SidePanelsBuilder
{
    /// <summary>Under every screen's canvas: the panels only ever draw beside the column.</summary>
    public const int CanvasOrder = -100;
    /// <summary>Over the panels, under every popup: what a screen shows in the panels.</summary>
    public const int ContentOrder = -90;
    public const float EdgeWidth = 14f;

    public static SidePanels Build(App app)
    {
        var canvas = Ui.CreateCanvas(app, "SidePanelsCanvas", CanvasOrder, scene: app.Scenes.Persistent);
        canvas.spansSides = true;
        var root = canvas.RectTransform;
        var left = Side(app, root, "Left", onLeft: true, out var leftTiles);
        var right = Side(app, root, "Right", onLeft: false, out var rightTiles);
        return canvas.GameObject.AddComponent<SidePanels>(p =>
        {
            p.Left = left;
            p.Right = right;
            p.LeftTileRoot = leftTiles;
            p.RightTileRoot = rightTiles;
            for (int i = 0; i < 4; i++)
            {
                p.LeftWalls.Add(app.Assets.Sprite("world/wall_left_" + i));
                p.RightWalls.Add(app.Assets.Sprite("world/wall_right_" + i));
            }
        });
    }

    static RectTransform Side(App app, RectTransform root, string name, bool onLeft, out RectTransform tiles)
    {
        var x = onLeft ? 0f : 1f;
        var side = Ui.CreateNode(root, name);
        side.AnchorMin = new Vector2(x, 0);
        side.AnchorMax = new Vector2(x, 1);
        side.Pivot = new Vector2(x, 0.5f);
        side.SizeDelta = new Vector2(0, 0);
        side.AnchoredPosition = Vector2.Zero;
        tiles = Ui.CreateNode(side, "Walls");
        tiles.Stretch();
        // The front shade: the walls beside the column read as far off, the column as the stage.
        var fog = Ui.CreateImage(side, "FrontFog", app.Assets.Sprite("ui/white"), Palette.Ink.WithAlpha(0.6f));
        fog.RaycastTarget = false;
        fog.RectTransform.Stretch();
        fog.GameObject.AddComponent<FrontFogUI>();
        // A framed edge along the column: an ink line and an ochre one, as a print's border.
        var edgeAnchor = onLeft ? 1f : 0f;
        var ink = Ui.CreateImage(side, "EdgeInk", app.Assets.Sprite("ui/white"), Palette.Ink);
        ink.RaycastTarget = false;
        ink.RectTransform.AnchorMin = new Vector2(edgeAnchor, 0);
        ink.RectTransform.AnchorMax = new Vector2(edgeAnchor, 1);
        ink.RectTransform.Pivot = new Vector2(edgeAnchor, 0.5f);
        ink.RectTransform.SizeDelta = new Vector2(EdgeWidth, 0);
        ink.RectTransform.AnchoredPosition = Vector2.Zero;
        var ochre = Ui.CreateImage(side, "EdgeOchre", app.Assets.Sprite("ui/white"), Palette.Ochre);
        ochre.RaycastTarget = false;
        ochre.RectTransform.AnchorMin = new Vector2(edgeAnchor, 0);
        ochre.RectTransform.AnchorMax = new Vector2(edgeAnchor, 1);
        ochre.RectTransform.Pivot = new Vector2(edgeAnchor, 0.5f);
        ochre.RectTransform.SizeDelta = new Vector2(4, 0);
        ochre.RectTransform.AnchoredPosition = new Vector2(onLeft ? -EdgeWidth : EdgeWidth, 0);
        return side;
    }
}
