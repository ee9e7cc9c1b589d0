using Engine;
using Engine.UI;

namespace Tallup.Gallery;

/// <summary>One page of the gallery: a title and the sprite folders it shows.</summary>
public sealed record GalleryPage(string SceneName, string Title, string[] Folders, float CellSize);

/// <summary>A page of the gallery made of interface widgets, built into the page's rectangle.</summary>
public sealed record GalleryInterfacePage(string SceneName, string Title, Action<App, RectTransform> Build);
