namespace Tallup.Desktop;

/// <summary>The headless <c>simulate</c> subcommand: plays runs with a bot and prints a summary.</summary>
public static class SimulateCommand
{
    /// <summary>Runs the subcommand with the arguments after its name; returns the exit code.</summary>
    public static int Run(IReadOnlyList<string> args)
    {
        Console.Error.WriteLine("simulate: not available yet");
        return 2;
    }
}
