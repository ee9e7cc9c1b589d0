using Engine;

public class GallerySceneTests
{
    [Fact]
    public void Every_sprite_of_the_art_is_drawn_on_some_page_and_the_arrows_walk_the_pages()
    {
        var host = HeadlessHost.Create(seed: 2);
        GameScenes.RegisterAll(host.App);
        var drawn = new HashSet<int>();
        host.App.Scenes.LoadNow(GalleryScene.Name);
        foreach (var _ in GalleryScene.Pages)
        {
            host.RunFrames(3);
            foreach (var c in host.Recorder!.Commands)
                if (c.Kind == DrawKind.Sprite) drawn.Add(c.Texture);
            host.Input.Hold(Key.Right);
            host.Frame();
            host.Input.Release(Key.Right);
        }

        var missing = host.App.Assets.SpriteNames
            .Where(n => !drawn.Contains(host.App.Assets.Sprite(n).Texture))
            .ToList();
        Assert.Empty(missing);
    }
}
