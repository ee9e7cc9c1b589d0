using Tallup.Backend;
using Tallup.Server;

// dotnet run --project src/Tallup.Server [-- --postgres "..." --urls http://127.0.0.1:5180 --data-dir DIR]
// dotnet run --project src/Tallup.Server -- new-season STATISTIC [--title ID]   (starts a new season of a statistic)
// dotnet run --project src/Tallup.Server -- list-refused [--limit N] [--days D]  (the latest refused runs and why)
// Serving: [--verify-workers N] [--verify-lease-seconds S] [--assets DIR] [--skip-run-time-check (tests and benchmarks only)]
var seasonAt = Array.IndexOf(args, "new-season");
string? seasonOf = null;
var switches = Tallup.Server.Runs.RankedRuns.WithFlagValues(args);
if (seasonAt >= 0)
{
    seasonOf = seasonAt + 1 < args.Length && !args[seasonAt + 1].StartsWith("--", StringComparison.Ordinal) ? args[seasonAt + 1] : "";
    switches = args.Where((_, i) => i != seasonAt && (i != seasonAt + 1 || seasonOf.Length == 0)).ToArray();
}
var configuration = new ConfigurationBuilder()
    .AddEnvironmentVariables("TALLUP_")
    .AddCommandLine(switches)
    .Build();
ServerSettings settings;
try { settings = ServerSettings.From(configuration); }
catch (ArgumentException e)
{
    Console.Error.WriteLine($"tallup-server: {e.Message}");
    return 2;
}

if (seasonOf != null)
{
    if (seasonOf.Length == 0)
    {
        Console.Error.WriteLine("tallup-server: new-season needs the statistic's name, e.g. new-season challenge_season");
        return 2;
    }
    using var store = ServerHost.OpenStore(settings);
    var backend = new GameBackend(store, new BackendOptions { Titles = settings.Titles });
    try
    {
        var version = backend.BumpStatisticVersion(configuration["title"] ?? settings.Titles[0], seasonOf);
        Console.WriteLine($"{seasonOf} is now at version {version}.");
        return 0;
    }
    catch (BackendException e)
    {
        Console.Error.WriteLine($"tallup-server: {e.Message}");
        return 1;
    }
}

if (args.Contains(Tallup.Server.Runs.RefusedRunsCommand.Name))
    return Tallup.Server.Runs.RefusedRunsCommand.Run(settings, configuration, Console.Out, Console.Error);

WebApplication app;
try { app = ServerHost.Build(settings, switches); }
catch (Exception e) when (e is not OutOfMemoryException)
{
    // The message names the failure, never the connection string.
    Console.Error.WriteLine($"tallup-server: {ServerHost.DescribeStore(settings)} could not be opened: {e.GetType().Name}: {e.Message}");
    return 1;
}
app.Run();
return 0;
