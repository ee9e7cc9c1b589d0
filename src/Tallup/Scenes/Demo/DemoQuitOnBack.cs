using Engine;

namespace Tallup.Demo;

/// <summary>Ends the program when the back key is pressed, as a top-level screen does.</summary>
public sealed class DemoQuitOnBack : Behaviour
{
    protected override void Update()
    {
        if (App.Input.BackPressed) App.Quit();
    }
}
