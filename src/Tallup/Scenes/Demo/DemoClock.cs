using System.Collections;
using Engine;

namespace Tallup.Demo;

/// <summary>Counts whole seconds of game time into the text on its object.</summary>
public sealed class DemoClock : Behaviour
{
    static readonly WaitForSeconds OneSecond = new(1f);

    public int Seconds { get; private set; }

    protected override void Start() => StartRoutine(Count());

    IEnumerator Count()
    {
        var text = GetComponent<TextRenderer>();
        while (true)
        {
            yield return OneSecond;
            Seconds++;
            if (text != null) text.Text = $"{Seconds} s";
        }
    }
}
