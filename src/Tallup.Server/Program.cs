using Tallup.Backend;
using Tallup.Server;

// dotnet run --project src/Tallup.Server [-- --postgres "..." --urls http://127.0.0.1:5180 --data-dir DIR]
// dotnet run --project src/Tallup.Server -- new-season STATISTIC [--title ID]   (starts a new season of a statistic)
var configuration = new ConfigurationBuilder()
    .AddEnvironmentVariables("TALLUP_")
    .AddCommandLine(args.Where(a => a != "new-season").Skip(args.FirstOrDefault() == "new-season" ? 1 : 0).ToArray())
    .Build();
ServerSettings settings;
try { settings = ServerSettings.From(configuration); }
catch (ArgumentException e)
{
    Console.Error.WriteLine($"tallup-server: {e.Message}");
    return 2;
}

if (args.FirstOrDefault() == "new-season")
{
    if (args.Length < 2 || args[1].StartsWith("--", StringComparison.Ordinal))
    {
        Console.Error.WriteLine("tallup-server: new-season needs the statistic's name, e.g. new-season challenge_season");
        return 2;
    }
    using var store = ServerHost.OpenStore(settings);
    var backend = new GameBackend(store, new BackendOptions { Titles = settings.Titles });
    try
    {
        var version = backend.BumpStatisticVersion(configuration["title"] ?? settings.Titles[0], args[1]);
        Console.WriteLine($"{args[1]} is now at version {version}.");
        return 0;
    }
    catch (BackendException e)
    {
        Console.Error.WriteLine($"tallup-server: {e.Message}");
        return 1;
    }
}

var app = ServerHost.Build(settings, args);
app.Run();
return 0;
