/*
 * Derives all the widget page's moving values from one running clock on each Update, skipping
 * fields left null.
 */
using Engine;
using Engine.UI;
using Oru.Render2D;

namespace Tallup.Gallery;

/// <summary>Keeps the widget page's fills and numbers moving, on real time.</summary>
public sealed class GalleryWidgetDriver : Behaviour
{
    public Image? bar, gauge, ring;
    public BaseNumber? score, coins, metric;
    float _t;

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        // Brings the sine from -1..1 into the fill range 0..1; one swing takes about 4.8 seconds.
        var wave = 0.5f + 0.5f * MathF.Sin(_t * 1.3f);
        if (bar != null) bar.FillAmount = wave;
        if (gauge != null) gauge.FillAmount = 1 - wave;
        // Runs from full to empty every ten seconds.
        if (ring != null) ring.FillAmount = 1 - (_t % 10f) / 10f;
        if (score != null) score.numberValue = (int)(_t * 39);
        if (coins != null) coins.numberValue = 1234567 + (int)(_t * 10);
        if (metric != null) metric.numberValue = 12300 + (int)(_t * 1000);
    }
}
