using System.Numerics;
using Engine;
using Engine.UI;

namespace Tallup.Common;

/// <summary>
/// Keeps a tall centred panel, and its title ribbon standing out above it, on a screen shorter than
/// it was drawn for (a low wide window's shorter logical screen): the panel gives up height from one
/// part that can do with less (a list's viewport, which then shows fewer rows), never more than that
/// part can give, and sits so that ribbon and bottom keep the same margin. Texts keep their size.
/// Looked at when it starts and whenever the screen's height changes.
/// </summary>
public sealed class ShortScreenFit : Behaviour
{
    public RectTransform? panel, flexible;
    /// <summary>The panel's and the flexible part's heights as built.</summary>
    public float panelHeight, flexibleHeight;
    /// <summary>How far the ribbon stands out above the panel.</summary>
    public float overhang;
    /// <summary>Space kept above the ribbon and below the panel.</summary>
    public float margin = 8f;
    /// <summary>The least height the flexible part keeps.</summary>
    public float flexibleMin;

    float _height = -1;

    protected override void Start() => Fit();

    protected override void Update()
    {
        if (App.ScreenSize.Y != _height) Fit();
    }

    void Fit()
    {
        _height = App.ScreenSize.Y;
        if (panel == null || flexible == null) return;
        var (height, y) = Layout(_height, panelHeight, flexibleHeight, flexibleMin, overhang, margin);
        panel.SizeDelta = new Vector2(panel.SizeDelta.X, height);
        panel.AnchoredPosition = new Vector2(panel.AnchoredPosition.X, y);
        flexible.SizeDelta = new Vector2(flexible.SizeDelta.X, flexibleHeight - (panelHeight - height));
    }

    /// <summary>
    /// The panel's height and its centre's offset from the screen's centre (y up) on a screen this
    /// high: all of it where it fits, else less by what the flexible part can give.
    /// </summary>
    public static (float Height, float CentreY) Layout(float screen, float panelHeight, float flexibleHeight, float flexibleMin, float overhang, float margin)
    {
        var cut = Math.Clamp(panelHeight + overhang + 2 * margin - screen, 0, Math.Max(0, flexibleHeight - flexibleMin));
        var height = panelHeight - cut;
        // Ribbon and panel together centred: the panel sits lower by half the ribbon's overhang.
        return (height, -overhang / 2);
    }
}
