/// <summary>One page of the gallery: a title and the sprite folders it shows.</summary>
public sealed record GalleryPage(string SceneName, string Title, string[] Folders, float CellSize);
