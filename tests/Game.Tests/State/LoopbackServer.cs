using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.State;

/// <summary>
/// A real HTTP server on 127.0.0.1 at a free port, for the boot's web requests. Each path
/// answers with a fixed text, or never answers at all (<see cref="Silent"/>). Disposing it
/// stops the server and drops every held request.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, (int Status, string Body, bool Chunked)> _answers = new();
    private readonly ConcurrentDictionary<string, bool> _silent = new();
    private readonly ConcurrentBag<HttpListenerContext> _held = new();
    private readonly SemaphoreSlim _arrived = new(0);

    /// <summary>The paths asked so far, in order of arrival.</summary>
    public readonly ConcurrentQueue<string> Asked = new();
    public int Port { get; }

    public LoopbackServer()
    {
        for (int attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try { _listener.Start(); Port = port; break; }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        _ = Task.Run(Serve);
    }

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    public string Answer(string path, string body, int status = 200, bool chunked = false)
    {
        _answers[path] = (status, body, chunked);
        return Url(path);
    }

    /// <summary>A path whose requests are taken and never answered.</summary>
    public string Silent(string path)
    {
        _silent[path] = true;
        return Url(path);
    }

    /// <summary>Waits (real time, bounded) until a request has reached the server.</summary>
    public void WaitForRequest() =>
        Assert.True(_arrived.Wait(TimeSpan.FromSeconds(10)), "no request reached the loopback server");

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            var path = context.Request.Url!.AbsolutePath.TrimStart('/');
            Asked.Enqueue(path);
            if (_silent.ContainsKey(path)) _held.Add(context);
            else Respond(context, _answers.TryGetValue(path, out var a) ? a : (404, "", false));
            _arrived.Release();
        }
    }

    private static void Respond(HttpListenerContext context, (int Status, string Body, bool Chunked) answer)
    {
        try
        {
            var bytes = Encoding.UTF8.GetBytes(answer.Body);
            context.Response.StatusCode = answer.Status;
            context.Response.ContentType = "text/plain; charset=utf-8";
            if (answer.Chunked) context.Response.SendChunked = true;
            else context.Response.ContentLength64 = bytes.Length;
            context.Response.OutputStream.Write(bytes);
            context.Response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        _listener.Stop();
        foreach (var c in _held) { try { c.Response.Abort(); } catch (ObjectDisposedException) { } }
        _listener.Close();
        _arrived.Dispose();
    }
}
