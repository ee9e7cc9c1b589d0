using System.Numerics;

namespace Engine.UI;

/// <summary>Shortcuts for screen builders: a canvas and the usual nodes with their rectangles.</summary>
public static class Ui
{
    /// <summary>A root canvas scaled from the 720×1280 reference (width fit unless told).</summary>
    public static Canvas CreateCanvas(App app, string name = "Canvas", int sortingOrder = 0, float matchWidthOrHeight = 0f, Scene? scene = null)
    {
        var go = app.CreateObject(name, scene);
        go.AddComponent(new RectTransform());
        go.AddComponent(new CanvasScaler { MatchWidthOrHeight = matchWidthOrHeight });
        var canvas = go.AddComponent(new Canvas { SortingOrder = sortingOrder });
        canvas.UpdateLayout();
        return canvas;
    }

    /// <summary>An empty node centred in its parent, 100×100.</summary>
    public static RectTransform CreateNode(RectTransform parent, string name)
    {
        var go = parent.App.CreateObject(name, parent.Transform);
        return go.AddComponent(new RectTransform());
    }

    public static RectTransform CreateNode(Canvas parent, string name) => CreateNode(parent.RectTransform, name);

    /// <summary>A node placed at an anchor point with a pivot, a position and a size.</summary>
    public static RectTransform CreateNode(RectTransform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = CreateNode(parent, name);
        rt.Place(anchor, pivot, position, size);
        return rt;
    }

    public static Image CreateImage(RectTransform parent, string name, Sprite? sprite = null, Color? color = null)
    {
        var rt = CreateNode(parent, name);
        var img = rt.GameObject.AddComponent(new Image { Sprite = sprite, Color = color ?? Color.White });
        if (sprite != null) img.SetNativeSize();
        return img;
    }

    public static Text CreateText(RectTransform parent, string name, string value, float fontSize = 32f, TextAlign align = TextAlign.Center)
    {
        var rt = CreateNode(parent, name);
        return rt.GameObject.AddComponent(new Text { Value = value, FontSize = fontSize, Alignment = align, RaycastTarget = false });
    }

    /// <summary>A button whose own image is its pressed-look target.</summary>
    public static Button CreateButton(RectTransform parent, string name, Sprite? sprite = null, Color? color = null)
    {
        var img = CreateImage(parent, name, sprite, color);
        return img.GameObject.AddComponent(new Button());
    }
}
