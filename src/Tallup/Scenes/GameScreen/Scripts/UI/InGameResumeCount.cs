using System.Numerics;
using Engine;
using Engine.UI;

namespace Tallup.GameScreen;

/// <summary>
/// The count after a pause: 3, 2, 1 in the middle of the screen, each with a tick and a pop, on
/// real time (the world is still stopped), then the run moves again. Started again while counting,
/// it starts over; cancelled (the screen goes), it never calls back.
/// </summary>
public sealed class InGameResumeCount : Behaviour
{
    public const int From = 3;
    /// <summary>Real seconds each number stays.</summary>
    public const float StepSeconds = 0.6f;

    public Text? label;
    public AudioSource? seSource;
    public AudioClip? tickSE, goSE;

    Action? _done;
    float _left;
    int _shown;

    public bool isCounting => _done != null;

    /// <summary>Counts down, then calls <paramref name="done"/> once.</summary>
    public void Run(Action done)
    {
        _done = done;
        _left = From * StepSeconds;
        _shown = 0;
        if (label != null) label.GameObject.SetActive(true);
        Show(From);
    }

    public void Cancel()
    {
        _done = null;
        if (label != null) label.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_done == null) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 1e-4f)
        {
            var done = _done;
            Cancel();
            SoundManager.PlaySE(seSource, goSE);
            done();
            return;
        }
        var n = (int)MathF.Ceiling(_left / StepSeconds - 1e-4f);
        if (n != _shown) Show(n);
    }

    void Show(int n)
    {
        _shown = n;
        SoundManager.PlaySE(seSource, tickSE);
        if (label == null) return;
        label.Value = NumberText(n);
        var t = label.Transform;
        App.Tweens.Kill(t);
        t.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        t.PlayScale(Vector3.One, 0.3f, Ease.OutBack, unscaled: true);
    }

    static string NumberText(int n) => n switch { 1 => "1", 2 => "2", 3 => "3", _ => n.ToString(System.Globalization.CultureInfo.InvariantCulture) };
}
