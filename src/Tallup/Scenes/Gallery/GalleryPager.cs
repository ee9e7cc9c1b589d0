using System.Numerics;
using Engine;
using Engine.UI;
using Oru.UI;

namespace Tallup.Gallery;

/// <summary>
/// Keeps the gallery around its pager: the camera follows the pages (so the sprite pages slide
/// with the interface pages), the title names the page being passed, the arrows fade out at the
/// ends, and a resized window lays the pages out again on the page shown.
/// </summary>
public sealed class GalleryPager : Behaviour
{
    public Transform? camera;
    public ScrollRectController? controller;
    public PageRectController? pages;
    public RectTransform? view;
    public Text? title, counter;

    Action<int>? _onPassed;
    Vector2 _laidOutFor;

    protected override void Start()
    {
        _onPassed ??= ShowPage;
        controller?.AddReachRoundCellListener(_onPassed);
        _laidOutFor = Canvas();
    }

    Vector2 Canvas() => GetComponent<RectTransform>()?.Size ?? Vector2.Zero;

    public void ShowPage(int index)
    {
        if (title != null) title.Value = GalleryScene.TitleOf(index);
        if (counter != null) counter.Value = $"{index + 1} / {GalleryScene.PageCount}   drag · wheel · ← →";
        var back = controller?.mBackArrow?.GetComponentInChildren<Text>();
        var next = controller?.mNextArrow?.GetComponentInChildren<Text>();
        if (back != null) back.Alpha = index > 0 ? 1 : 0.25f;
        if (next != null) next.Alpha = index < GalleryScene.PageCount - 1 ? 1 : 0.25f;
    }

    protected override void LateUpdate()
    {
        if (controller == null) return;
        var size = Canvas();
        if (size != _laidOutFor && pages != null && view != null)
        {
            _laidOutFor = size;
            int page = controller.CurrentId;
            var viewSize = GalleryPagerBuilder.ViewSizeOf(GetComponent<RectTransform>()!);
            view.AnchoredPosition = new Vector2(0, -GalleryScene.TitleBarHeight / 2);
            pages.SetupSize(viewSize, resetContentPos: false);
            controller.ScrollToCell(page, force: true, isUnlockChallenge: true);
        }
        if (camera != null)
        {
            var p = camera.Position;
            var x = controller.RawPosition * GalleryScene.PageWorldWidth;
            if (p.X != x) camera.Position = new Vector3(x, p.Y, p.Z);
        }
    }
}
