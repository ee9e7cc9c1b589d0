/*
 * Runs a second small web application, started and stopped with the host, whose one route renders
 * the current metrics as text on each request. Without configured metrics addresses it opens
 * nothing and Address stays null.
 */
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Tallup.Server;

/// <summary>Serves <c>/metrics</c> on addresses of its own, apart from the client calls (which never serve it).</summary>
public sealed class MetricsServer(ServerSettings settings, ServerMetrics metrics) : IHostedService
{
    WebApplication? _app;

    /// <summary>Where the metrics are served, once started.</summary>
    public Uri? Address { get; private set; }

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        if (settings.MetricsUrls == null) return;
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls(settings.MetricsUrls);
        builder.WebHost.ConfigureKestrel(k => k.AddServerHeader = false);
        _app = builder.Build();
        _app.MapGet("/metrics", () => Results.Text(metrics.Render(), "text/plain; version=0.0.4; charset=utf-8"));
        await _app.StartAsync(cancellationToken);
        // Read only after the start, when the bound port is known even if port 0 was configured;
        // of several addresses the first is kept.
        Address = new Uri(_app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
    }

    public async Task StopAsync(CancellationToken cancellationToken)
    {
        // Null when nothing was started or an earlier stop has finished.
        if (_app == null) return;
        await _app.StopAsync(cancellationToken);
        await _app.DisposeAsync();
        _app = null;
    }
}
