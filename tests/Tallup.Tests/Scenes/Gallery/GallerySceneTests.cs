/*
 * Opens the gallery scenes and checks that paging by keys, drag, wheel and arrow buttons keeps the
 * page id and the camera in step. Open loads a scene, finds its pager and camera, and returns once
 * the pager is idle. After each input the tests call Settle again, because the page id and camera
 * are compared only at rest. One test also gathers the textures drawn across the pages to find
 * sprites that are never shown.
 */
using System.Numerics;
using Engine;
using Oru.UI;

public class GallerySceneTests
{
    /// <summary>
    /// The scene name picks the starting page, so the same helper serves the gallery's own name and
    /// the names of single pages.
    /// </summary>
    static (HeadlessHost host, ScrollRectController pages, Transform camera) Open(string scene = GalleryScene.Name)
    {
        var host = HeadlessHost.Create(seed: 2);
        GameScenes.RegisterAll(host.App);
        host.App.Scenes.LoadNow(scene);
        host.RunFrames(2);
        var pages = host.App.Scenes.Find("Pager")!.GetComponent<ScrollRectController>()!;
        var camera = host.App.Scenes.Find("Camera")!.Transform;
        Settle(host, pages);
        return (host, pages, camera);
    }

    /// <summary>
    /// Fails the test if the pager is not idle within 300 frames, so later checks never run on a
    /// moving page.
    /// </summary>
    static void Settle(HeadlessHost host, ScrollRectController pages)
        => Assert.True(host.RunUntil(() => pages.mState == ScrollRectController.FocusState.IDLE, 300));

    [Fact]
    public void Every_sprite_of_the_art_is_drawn_on_some_page_and_the_arrow_keys_walk_the_pages()
    {
        var (host, pages, camera) = Open();
        var drawn = new HashSet<int>();
        for (int page = 0; page < GalleryScene.PageCount; page++)
        {
            Assert.Equal(page, pages.CurrentId);
            // Pages lie side by side in the world: page 2 puts the camera at twice PageWorldWidth,
            // compared to three decimals.
            Assert.Equal(page * GalleryScene.PageWorldWidth, camera.Position.X, 3);
            // Draws the settled page before its commands are read.
            host.RunFrames(2);
            foreach (var c in host.Recorder!.Commands)
                if (c.Kind == DrawKind.Sprite) drawn.Add(c.Texture);
            host.Input.Hold(Key.Right);
            host.Frame();
            host.Input.Release(Key.Right);
            Settle(host, pages);
        }
        // The loop also presses Right on the last page, so this shows that the pager stops there
        // and does not wrap round.
        Assert.Equal(GalleryScene.PageCount - 1, pages.CurrentId);

        // Matching is by texture, so sprites sharing one texture all count as drawn once any of
        // them is.
        var missing = host.App.Assets.SpriteNames
            .Where(n => !drawn.Contains(host.App.Assets.Sprite(n).Texture))
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void A_drag_and_the_wheel_turn_the_pages_and_each_page_name_opens_its_page()
    {
        var (host, pages, _) = Open();
        host.Input.PointerPosition = new Vector2(600, 500);
        host.Input.PointerHeld = true;
        host.Frame();
        // Five steps of 40 move the pointer from x = 600 to 400, and that leftward pull turns one
        // page forward.
        for (int i = 0; i < 5; i++) { host.Input.PointerPosition -= new Vector2(40, 0); host.Frame(); }
        host.Input.PointerHeld = false;
        host.Frame();
        Settle(host, pages);
        Assert.Equal(1, pages.CurrentId);

        // A negative notch goes forward and a positive one back: 1 to 2, then 2 to 1.
        host.Input.Wheel = -1;
        host.Frame();
        Settle(host, pages);
        Assert.Equal(2, pages.CurrentId);
        host.Input.Wheel = 1;
        host.Frame();
        Settle(host, pages);
        Assert.Equal(1, pages.CurrentId);

        // The arrows of the title bar, top right and top left.
        foreach (var (x, page) in new[] { (670f, 2), (50f, 1), (50f, 0), (50f, 0) })
        {
            // From page 1 the presses give 2, 1, 0 and 0; the last one tries to go back from the
            // first page and changes nothing.
            host.Input.PointerPosition = new Vector2(x, 1235);
            host.Input.PointerHeld = true;
            host.Frame();
            host.Input.PointerHeld = false;
            host.Frame();
            Settle(host, pages);
            Assert.Equal(page, pages.CurrentId);
        }
        Assert.False(pages.mBackArrow!.Interactable);

        var (_, credits, camera) = Open(GalleryCreditsPage.Name);
        Assert.Equal(GalleryScene.PageCount - 1, credits.CurrentId);
        Assert.Equal((GalleryScene.PageCount - 1) * GalleryScene.PageWorldWidth, camera.Position.X, 3);
    }

    [Fact]
    public void A_taller_window_lays_the_pages_out_again_on_the_page_shown()
    {
        var (host, pages, camera) = Open("Gallery.Interface");
        // Only the height grows, so the cell height must follow it while page 3 and its camera
        // position stay put.
        host.App.ScreenSize = new Vector2(720, 1560);
        host.RunFrames(2);
        Settle(host, pages);
        Assert.Equal(3, pages.CurrentId);
        Assert.Equal(new Vector2(720, 1560 - GalleryScene.TitleBarHeight), pages.CellSize);
        Assert.Equal(3 * GalleryScene.PageWorldWidth, camera.Position.X, 3);
    }
}
