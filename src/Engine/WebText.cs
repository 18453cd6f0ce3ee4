using System.Net.Http.Headers;
using System.Text;

namespace Engine;

/// <summary>
/// One web request for a text answer. It runs in the background; the game polls
/// <see cref="IsDone"/> once per frame and reads <see cref="Text"/>, <see cref="Failed"/> and
/// <see cref="Error"/> only after it is done.
/// </summary>
public interface IWebTextRequest
{
    bool IsDone { get; }
    /// <summary>The request ended without a usable answer (refused address, network error, HTTP error, too large, aborted).</summary>
    bool Failed { get; }
    /// <summary>The answer's text; "" while running or when failed.</summary>
    string Text { get; }
    /// <summary>Why it failed, for the log or the screen; "" otherwise.</summary>
    string Error { get; }
    /// <summary>Gives the request up: it counts as done and failed at once, the background work is cancelled.</summary>
    void Abort();
}

/// <summary>Starts web requests for text answers.</summary>
public interface IWebText
{
    /// <summary>
    /// Starts a GET request. Only absolute http and https addresses are asked; any other
    /// address gives a request that is already done and failed. A redirect is followed only on
    /// the address's own scheme, host and port; one elsewhere fails the request. An answer
    /// longer than <paramref name="maxBytes"/> is refused without reading it whole.
    /// </summary>
    IWebTextRequest Start(string address, int maxBytes);
}

public static class WebAddress
{
    /// <summary>True for an absolute http or https address (settings are outside input).</summary>
    public static bool IsHttp(string? address) =>
        address != null
        && Uri.TryCreate(address.Trim(), UriKind.Absolute, out var u)
        && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}

/// <summary>Web requests through one shared <see cref="HttpClient"/> on background tasks.</summary>
public sealed class HttpWebText : IWebText
{
    /// <summary>No request outlives this, even when nobody aborts it.</summary>
    public static readonly TimeSpan RequestTimeLimit = TimeSpan.FromSeconds(30);

    /// <summary>Redirects followed for one request, at most.</summary>
    public const int MaxRedirects = 5;

    // Redirects are followed by hand: the handler's own would go to any host, port or scheme.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    { Timeout = RequestTimeLimit };

    public IWebTextRequest Start(string address, int maxBytes)
    {
        if (!WebAddress.IsHttp(address))
            return Request.Refused($"'{Shorten(address)}' is not an http or https address; it is not asked.");
        if (maxBytes < 1) throw new ArgumentOutOfRangeException(nameof(maxBytes));
        return new Request(new Uri(address.Trim()), maxBytes);
    }

    private static string Shorten(string? s)
    {
        s ??= "";
        return s.Length <= 80 ? s : s[..80] + "...";
    }

    /// <summary>The same scheme, host and port: where a redirect may lead.</summary>
    public static bool SameOrigin(Uri a, Uri b) =>
        a.Scheme == b.Scheme && a.Port == b.Port && string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase);

    private sealed class Request : IWebTextRequest
    {
        private readonly record struct Result(bool Failed, string Text, string Error);

        private readonly CancellationTokenSource? _cancel;
        private readonly Task<Result> _task;
        private Result? _aborted;

        public Request(Uri address, int maxBytes)
        {
            _cancel = new CancellationTokenSource();
            var token = _cancel.Token;
            _task = Task.Run(() => Fetch(address, maxBytes, token), token)
                .ContinueWith(t => t.IsCompletedSuccessfully ? t.Result
                    : new Result(true, "", t.IsFaulted ? "The request failed: " + t.Exception!.GetBaseException().Message : "The request was given up."),
                    TaskScheduler.Default);
        }

        private Request(string error)
        {
            _task = Task.FromResult(new Result(true, "", error));
        }

        public static Request Refused(string error) => new(error);

        public bool IsDone => _aborted != null || _task.IsCompleted;
        public bool Failed => Current.Failed;
        public string Text => Current.Text;
        public string Error => Current.Error;

        // Read only after done: completing the task publishes its result to the game thread.
        private Result Current => _aborted ?? (_task.IsCompleted ? _task.Result : new Result(false, "", ""));

        public void Abort()
        {
            if (IsDone) return;
            _aborted = new Result(true, "", "The request was given up.");
            _cancel?.Cancel();
        }

        private static async Task<Result> Fetch(Uri address, int maxBytes, CancellationToken token)
        {
            // The whole chain of redirects and the answer's body share the one time limit.
            using var limit = CancellationTokenSource.CreateLinkedTokenSource(token);
            limit.CancelAfter(RequestTimeLimit);
            try
            {
                var at = address;
                for (int redirects = 0; ; redirects++)
                {
                    using var answer = await Client.GetAsync(at, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
                    if ((int)answer.StatusCode is < 300 or > 399 || answer.Headers.Location is not Uri location)
                        return await Read(answer, maxBytes, limit.Token).ConfigureAwait(false);
                    var next = location.IsAbsoluteUri ? location : new Uri(at, location);
                    if (!SameOrigin(address, next))
                        return new Result(true, "", $"The server sent the request on to {Quote.Short(next.OriginalString, 80)}, off its own scheme, host and port; it is not followed.");
                    if (redirects == MaxRedirects)
                        return new Result(true, "", $"The request was sent on more than {MaxRedirects} times; it is given up.");
                    at = next;
                }
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                return new Result(true, "", "The request was given up.");
            }
            catch (OperationCanceledException)
            {
                return new Result(true, "", $"No answer within {RequestTimeLimit.TotalSeconds:0} seconds.");
            }
            catch (HttpRequestException ex)
            {
                return new Result(true, "", "The request failed: " + ex.Message);
            }
            catch (IOException ex)
            {
                return new Result(true, "", "The answer could not be read: " + ex.Message);
            }
        }

        private static async Task<Result> Read(HttpResponseMessage response, int maxBytes, CancellationToken token)
        {
            if (!response.IsSuccessStatusCode)
                return new Result(true, "", $"The server answered {(int)response.StatusCode} {response.ReasonPhrase}.");
            if (response.Content.Headers.ContentLength > maxBytes)
                return TooLarge(maxBytes);
            await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
            using var kept = new MemoryStream();
            int read;
            while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
            {
                kept.Write(buffer, 0, read);
                if (kept.Length > maxBytes) return TooLarge(maxBytes);
            }
            return new Result(false, Decode(kept.ToArray(), response.Content.Headers.ContentType), "");
        }

        private static Result TooLarge(int maxBytes) =>
            new(true, "", $"The answer is larger than {maxBytes} bytes; it is not read.");

        private static string Decode(byte[] bytes, MediaTypeHeaderValue? type)
        {
            Encoding encoding = Encoding.UTF8;
            try
            {
                if (!string.IsNullOrEmpty(type?.CharSet)) encoding = Encoding.GetEncoding(type.CharSet.Trim('"'));
            }
            catch (ArgumentException) { }
            return encoding.GetString(bytes);
        }
    }
}
