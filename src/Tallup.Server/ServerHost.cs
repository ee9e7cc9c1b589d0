using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Npgsql;
using Tallup.Backend;
using Tallup.Backend.Storage;
using Tallup.Server.Runs;

namespace Tallup.Server;

/// <summary>Builds the web application that serves the backend's client calls.</summary>
public static class ServerHost
{
    public static IBackendStore OpenStore(ServerSettings s)
        => s.Postgres != null ? new PostgresBackendStore(s.Postgres) : SqliteBackendStore.OpenFile(s.SqlitePath);

    /// <summary>Where the data lives, in words fit for a log: never the connection string's secrets.</summary>
    public static string DescribeStore(ServerSettings s)
    {
        if (s.Postgres == null) return $"SQLite '{s.SqlitePath}'";
        try
        {
            var b = new NpgsqlConnectionStringBuilder(s.Postgres);
            return $"PostgreSQL database '{b.Database}' on {b.Host}:{b.Port}";
        }
        catch (ArgumentException) { return "PostgreSQL (unreadable connection string)"; }
    }

    public static WebApplication Build(ServerSettings settings, string[]? args = null, Action<ILoggingBuilder>? logging = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args ?? Array.Empty<string>() });
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning).AddFilter("System", LogLevel.Warning);
        logging?.Invoke(builder.Logging);
        builder.WebHost.UseUrls(settings.Urls);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = ClientEndpoints.MaxBodyBytes;
            k.AddServerHeader = false;
        });

        var store = OpenStore(settings);
        var backend = new GameBackend(store, RankedRuns.Options(settings));
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(backend);
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(new ClientEndpoints.Limiters(
            new CallLimiter(settings.PlayerCallsPerSecond, settings.PlayerBurst),
            new CallLimiter(settings.SignInsPerSecond, settings.SignInBurst)));
        builder.Services.AddHostedService<SessionSweeper>();
        RankedRuns.AddServices(builder.Services);

        var app = builder.Build();
        ClientEndpoints.Map(app);
        app.Lifetime.ApplicationStarted.Register(() =>
        {
            var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Tallup.Server");
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? Array.Empty<string>();
            log.LogInformation("Tallup server on {Addresses}, data in {Store}", string.Join(", ", addresses), DescribeStore(settings));
            RankedRuns.LogStart(log, settings);
            if (addresses.Any(a => !IsLoopback(a)))
                log.LogWarning("The server listens beyond this machine; serve it over https so tickets and secrets stay private.");
        });
        return app;
    }

    /// <summary>The first address the running server listens on.</summary>
    public static Uri Address(WebApplication app)
        => new(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());

    static bool IsLoopback(string address)
    {
        if (!Uri.TryCreate(address.Replace("://+", "://0.0.0.0").Replace("://*", "://0.0.0.0"), UriKind.Absolute, out var u)) return false;
        if (u.IsLoopback) return true;
        return IPAddress.TryParse(u.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip);
    }
}
