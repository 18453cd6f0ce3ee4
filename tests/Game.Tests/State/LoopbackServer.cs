using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.State;

/// <summary>
/// A real HTTP server on a loopback address (127.0.0.1 unless another 127.x address is given)
/// at a free port, for the boot's web requests. Each path answers with a fixed text, sends the
/// request on elsewhere (<see cref="Redirect"/>), or never answers at all (<see cref="Silent"/>);
/// <see cref="HoldAnswers"/> keeps every answer back until <see cref="ReleaseAnswers"/>.
/// Disposing it stops the server and drops every held request.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly record struct Reply(int Status, string Body, bool Chunked, string? Location = null);

    private readonly ConcurrentDictionary<string, Reply> _answers = new();
    private readonly ConcurrentDictionary<string, bool> _silent = new();
    private readonly ConcurrentBag<HttpListenerContext> _held = new();
    private readonly SemaphoreSlim _arrived = new(0);
    private readonly object _holding = new();
    private readonly List<(HttpListenerContext, Reply)> _waiting = new();
    private bool _holdAll;

    /// <summary>The paths asked so far, in order of arrival.</summary>
    public readonly ConcurrentQueue<string> Asked = new();
    public int Port { get; }
    public string Host { get; }

    public LoopbackServer(string host = "127.0.0.1")
    {
        Host = host;
        var address = IPAddress.Parse(host);
        Assert.True(IPAddress.IsLoopback(address), "the test server only listens on loopback");
        for (int attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(address, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add($"http://{host}:{port}/");
            try { _listener.Start(); Port = port; break; }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        _ = Task.Run(Serve);
    }

    public string Url(string path) => $"http://{Host}:{Port}/{path}";

    public string Answer(string path, string body, int status = 200, bool chunked = false)
    {
        _answers[path] = new Reply(status, body, chunked);
        return Url(path);
    }

    /// <summary>A path that sends the request on to <paramref name="location"/>.</summary>
    public string Redirect(string path, string location, int status = 302)
    {
        _answers[path] = new Reply(status, "", false, location);
        return Url(path);
    }

    /// <summary>From now on requests are taken but not answered until <see cref="ReleaseAnswers"/>.</summary>
    public void HoldAnswers()
    {
        lock (_holding) _holdAll = true;
    }

    /// <summary>Answers every request held so far, and the later ones at once.</summary>
    public void ReleaseAnswers()
    {
        List<(HttpListenerContext, Reply)> due;
        lock (_holding)
        {
            _holdAll = false;
            due = new(_waiting);
            _waiting.Clear();
        }
        foreach (var (context, reply) in due) Respond(context, reply);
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
            var reply = _answers.TryGetValue(path, out var a) ? a : new Reply(404, "", false);
            if (_silent.ContainsKey(path)) _held.Add(context);
            else if (!Hold(context, reply)) Respond(context, reply);
            _arrived.Release();
        }
    }

    private bool Hold(HttpListenerContext context, Reply reply)
    {
        lock (_holding)
        {
            if (_holdAll) _waiting.Add((context, reply));
            return _holdAll;
        }
    }

    private static void Respond(HttpListenerContext context, Reply answer)
    {
        try
        {
            var bytes = Encoding.UTF8.GetBytes(answer.Body);
            context.Response.StatusCode = answer.Status;
            if (answer.Location != null) context.Response.Headers["Location"] = answer.Location;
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
        List<HttpListenerContext> waiting;
        lock (_holding) waiting = _waiting.Select(w => w.Item1).ToList();
        foreach (var c in _held.Concat(waiting)) { try { c.Response.Abort(); } catch (ObjectDisposedException) { } }
        _listener.Close();
        _arrived.Dispose();
    }
}
