/*
 * Runs the real server inside the test process and gives tests a small HTTP client for it. Start
 * builds the settings, starts the host and only then wraps it, because the port is known once the
 * server listens; StartOn picks the store by kind first. SignIn goes through Call, which posts
 * JSON and returns the status with the parsed body. The log queue is shared between the logger
 * provider, which fills it, and the test, which reads it. DisposeAsync must run, since it stops
 * the host and removes the store.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Tallup.Server;

/// <summary>A real server on 127.0.0.1 (a free port) over a test store, with every log line kept.</summary>
public sealed class TestServer : IAsyncDisposable
{
    readonly WebApplication _app;
    readonly IDisposable? _cleanup;
    /// <summary>
    /// Set only when Start made a folder for SQLite; null on PostgreSQL, so that disposal deletes
    /// nothing there.
    /// </summary>
    readonly string? _dataDir;

    /// <summary>
    /// Server threads may still write while a test reads; enumerating the queue works on a
    /// snapshot.
    /// </summary>
    public readonly ConcurrentQueue<string> LogLines;
    public readonly HttpClient Http;
    public Uri Address { get; }

    TestServer(WebApplication app, Uri address, IDisposable? cleanup, string? dataDir, ConcurrentQueue<string> lines)
    {
        LogLines = lines;
        _app = app;
        _cleanup = cleanup;
        _dataDir = dataDir;
        Address = address;
        Http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(20) };
    }

    /// <summary>Starts a server on SQLite in a new folder, or on the PostgreSQL database given.</summary>
    public static async Task<TestServer> Start(string? postgres = null, Func<ServerSettings, ServerSettings>? tweak = null,
        IDisposable? cleanup = null, int port = 0)
    {
        var dataDir = postgres == null ? Path.Combine(Path.GetTempPath(), "tallup-server-" + Guid.NewGuid().ToString("N")) : null;
        // The limits of 1000 keep ordinary tests from being refused for calling too fast. On
        // PostgreSQL DataDir is the shared temp folder itself, which must never be deleted.
        var settings = new ServerSettings
        {
            DataDir = dataDir ?? Path.GetTempPath(),
            Postgres = postgres,
            Urls = $"http://127.0.0.1:{port}",
            SignInBurst = 1000,
            SignInsPerSecond = 1000,
            PlayerBurst = 1000,
            PlayerCallsPerSecond = 1000,
        };
        settings = tweak?.Invoke(settings) ?? settings;
        var lines = new ConcurrentQueue<string>();
        // The two filters let framework lines through at Trace as well, so log checks cover more
        // than the server's own messages.
        var app = ServerHost.Build(settings, logging: l => l.SetMinimumLevel(LogLevel.Trace)
            .AddFilter("Microsoft", LogLevel.Trace).AddFilter("System", LogLevel.Trace)
            .AddProvider(new ListLoggerProvider(lines)));
        await app.StartAsync();
        // With port 0 the system picks a free port, so the address can be read only after
        // StartAsync.
        return new TestServer(app, ServerHost.Address(app), cleanup, dataDir, lines);
    }

    public T Service<T>() where T : notnull => _app.Services.GetRequiredService<T>();

    /// <summary>
    /// Any kind other than "sqlite" gets PostgreSQL in a new schema, which the returned server
    /// drops when disposed.
    /// </summary>
    public static async Task<TestServer> StartOn(string kind)
    {
        if (kind == TestStores.Sqlite) return await Start();
        var (cs, cleanup) = TestStores.NewPostgresSchema();
        return await Start(cs, cleanup: cleanup);
    }

    public async Task<(HttpStatusCode Status, JsonElement Body)> Call(string operation, object? request, string? ticket = null, string? forwardedFor = null)
    {
        // A null request is sent as an empty JSON object, not as an empty body.
        using var message = new HttpRequestMessage(HttpMethod.Post, "/Client/" + operation) { Content = JsonContent.Create(request ?? new { }) };
        if (ticket != null) message.Headers.Add(ClientEndpoints.TicketHeader, ticket);
        if (forwardedFor != null) message.Headers.Add("X-Forwarded-For", forwardedFor);
        using var response = await Http.SendAsync(message);
        var text = await response.Content.ReadAsStringAsync();
        // Parse throws on a body that is not JSON, so even refusals must answer in JSON. Clone
        // gives an element that does not depend on the document.
        return (response.StatusCode, JsonDocument.Parse(text).RootElement.Clone());
    }

    /// <summary>Signs a new player in; returns the ticket and the public id.</summary>
    public async Task<(string Ticket, string PlayerId)> SignIn(string secret)
    {
        var (status, body) = await Call("LoginWithInstallSecret", new { TitleId = "tallup", InstallSecret = secret, CreateAccount = true });
        Assert.Equal(HttpStatusCode.OK, status);
        var data = body.GetProperty("data");
        return (data.GetProperty("SessionTicket").GetString()!, data.GetProperty("PlayFabId").GetString()!);
    }

    public async ValueTask DisposeAsync()
    {
        // The order matters: the client goes first, then the host, and the store only once nothing
        // uses it. A folder that is still in use is left behind without failing the test.
        Http.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        _cleanup?.Dispose();
        if (_dataDir != null) { try { Directory.Delete(_dataDir, true); } catch (IOException) { } }
    }

    sealed class ListLoggerProvider(ConcurrentQueue<string> lines) : ILoggerProvider
    {
        public ILogger CreateLogger(string category) => new ListLogger(category, lines);
        /// <summary>
        /// Nothing to release: the queue belongs to the TestServer and stays readable after the
        /// host is gone.
        /// </summary>
        public void Dispose() { }

        sealed class ListLogger(string category, ConcurrentQueue<string> lines) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
            public bool IsEnabled(LogLevel level) => true;
            public void Log<TState>(LogLevel level, EventId id, TState state, Exception? e, Func<TState, Exception?, string> format)
                => lines.Enqueue($"{level} {category}: {format(state, e)} {e}");
        }
    }
}
