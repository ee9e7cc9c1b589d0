namespace Tallup.GameScreen;

/// <summary>A component that can make the objects it will need before the run, so it creates none while it plays.</summary>
public interface IPrewarm
{
    void Prewarm();
}
