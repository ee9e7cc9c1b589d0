using System.Net;
using System.Net.Sockets;

/// <summary>
/// A TCP relay on 127.0.0.1 in front of a server that can be frozen: while frozen it takes
/// connections and bytes but passes nothing on, as a database that stopped answering does. Cut,
/// it drops every connection and closes new ones at once, as a server that went away does.
/// </summary>
public sealed class FreezableRelay : IDisposable
{
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly IPEndPoint _target;
    readonly CancellationTokenSource _stop = new();
    volatile TaskCompletionSource _thawed = Done();
    volatile bool _cut;
    readonly System.Collections.Concurrent.ConcurrentDictionary<TcpClient, byte> _open = new();

    public FreezableRelay(IPEndPoint target)
    {
        _target = target;
        _listener.Start();
        _ = Accept();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public void Freeze() => _thawed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Thaw() => _thawed.TrySetResult();

    public void Cut()
    {
        _cut = true;
        foreach (var c in _open.Keys) c.Dispose();
    }

    public void Restore() => _cut = false;

    static TaskCompletionSource Done()
    {
        var t = new TaskCompletionSource();
        t.SetResult();
        return t;
    }

    async Task Accept()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        using (var server = new TcpClient())
        {
            if (_cut) return;
            _open[client] = 0;
            try
            {
                await _thawed.Task.WaitAsync(_stop.Token);
                await server.ConnectAsync(_target, _stop.Token);
                await Task.WhenAny(Pump(client.GetStream(), server.GetStream()), Pump(server.GetStream(), client.GetStream()));
            }
            catch (Exception) { }
            finally { _open.TryRemove(client, out _); }
        }
    }

    async Task Pump(Stream from, Stream to)
    {
        var buffer = new byte[16 * 1024];
        while (true)
        {
            var n = await from.ReadAsync(buffer, _stop.Token);
            if (n == 0) return;
            await _thawed.Task.WaitAsync(_stop.Token);
            await to.WriteAsync(buffer.AsMemory(0, n), _stop.Token);
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
