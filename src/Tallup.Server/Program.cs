using Tallup.Server;

// dotnet run --project src/Tallup.Server [-- --postgres "..." --redis HOST:PORT --urls http://127.0.0.1:5180 --data-dir DIR]
// Serving: [--verify-workers N] [--verify-lease-seconds S] [--assets DIR] [--skip-run-time-check (tests and benchmarks only)]
// Administration (same settings; see docs/backend.md):
//   new-season STATISTIC | backup DIR | migrate | schema-version | remove-score PLAYER STATISTIC [--version N]
//   ban PLAYER | unban PLAYER | purge-sessions [PLAYER] | list-refused [--limit N] [--days D]
//   (each takes --title ID, the first title by default)
var (positional, switches) = AdminCommands.Split(Tallup.Server.Runs.RankedRuns.WithFlagValues(args));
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

if (positional.Count > 0) return AdminCommands.Run(positional, settings, configuration, Console.Out, Console.Error);

WebApplication app;
// Build opens the store, so an unreachable database ends here, before anything listens.
try { app = ServerHost.Build(settings, switches); }
catch (Exception e) when (e is not OutOfMemoryException)
{
    // The message names the failure, never the connection string.
    Console.Error.WriteLine($"tallup-server: {ServerHost.DescribeStore(settings)} could not be opened: {e.GetType().Name}: {e.Message}");
    return 1;
}
app.Run();
return 0;
