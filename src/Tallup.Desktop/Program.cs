/*
 * Turns the command line into one action and returns that action's result as the process exit
 * code, with 2 for a line that cannot be parsed.
 */
namespace Tallup.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        var parsed = CommandLine.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"tallup: {parsed.Error}");
            Console.Error.WriteLine("Run with --help for the list of switches.");
            return 2;
        }
        // Ok only tells that Error is null, so this relies on the parser filling Options whenever
        // it reports none.
        var options = parsed.Options!;
        return options.Command switch
        {
            LaunchCommand.Help => Help(),
            LaunchCommand.Version => PrintVersion(),
            LaunchCommand.Simulate => SimulateCommand.Run(options.CommandArgs),
            LaunchCommand.Submit => SubmitCommand.Run(options.CommandArgs),
            _ => GameLauncher.Run(options),
        };
    }

    static int PrintVersion()
    {
        Console.WriteLine($"{GameInfo.Title} {GameInfo.Version}");
        return 0;
    }

    static int Help()
    {
        Console.WriteLine(CommandLine.Usage);
        return 0;
    }
}
