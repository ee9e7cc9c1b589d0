using System.Numerics;
using Engine;
using Engine.UI;

namespace Tallup.Gallery;

/// <summary>The gallery page of the credits, rising in their endless list.</summary>
public static class GalleryCreditsPage
{
    public const string Name = "Gallery.Credits";

    /// <summary>Sample lines until the credits come from the chosen language's texts.</summary>
    public static readonly string[] SampleLines =
    {
        "# Tallup",
        "A climb up an endless shaft",
        "",
        "# Game design",
        "The Tallup team",
        "",
        "# Programming",
        "Engine and game: the Tallup team",
        "",
        "# Art",
        "Sprites drawn by our own generator",
        "",
        "# Sound",
        "Effects and music made in-house",
        "",
        "# Texts",
        "English · Tiếng Việt",
        "",
        "# Thanks",
        "Everyone who climbed with us",
        "",
        "",
    };

    public static void BuildPage(App app, RectTransform page)
    {
        var size = new Vector2(640, MathF.Min(900, page.Size.Y - 80));
        CreditsPanelBuilder.Build(app, page, SampleLines, size, ownPointer: false);
    }
}
