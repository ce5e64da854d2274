using System.Net;
using System.Text;
using Plinketh.Engine;

namespace GameApp;

/// <summary>How a request ended without a usable reply.</summary>
public enum HttpFailure
{
    None,

    /// <summary>No connection: no network, no such host, a refused or broken connection.</summary>
    Network,

    /// <summary>No reply within the timeout of the settings.</summary>
    Timeout,

    /// <summary>The server replied with a status outside 200 to 299.</summary>
    Status,

    /// <summary>The request could not be made (a malformed address).</summary>
    Request,
}

/// <summary>The end of one request, as the main thread receives it.</summary>
public sealed record HttpReply(HttpFailure Failure, int StatusCode, string Text, string Error)
{
    /// <summary>True when the server replied with a success status.</summary>
    public bool Succeeded => Failure == HttpFailure.None;
}

/// <summary>
/// The HTTP client of the online services. Requests run off the main thread; their completion is
/// posted to the runtime's main-thread queue and always runs on a later frame than the one that
/// sent the request, so no caller is ever re-entered while it is still sending. A failed request
/// completes like any other, with its <see cref="HttpFailure"/>; nothing is thrown at the caller.
/// </summary>
public sealed class ServiceHttp
{
    private readonly Runtime _runtime;
    private readonly HttpClient _client;
    private int _inFlight;

    /// <summary>The runtime's client over the machine's own network stack.</summary>
    public ServiceHttp(Runtime runtime)
        : this(runtime, new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
    }

    /// <summary>A client over the given handler; tests give one that answers without a network.</summary>
    public ServiceHttp(Runtime runtime, HttpMessageHandler handler)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(handler);
        _runtime = runtime;
        _client = new HttpClient(handler, disposeHandler: true)
        {
            Timeout = TimeSpan.FromSeconds(runtime.Service<ServiceSettings>().RequestTimeoutSeconds),
        };
    }

    public static ServiceHttp Current => Runtime.Current.Service<ServiceHttp>();

    /// <summary>Requests sent whose completion has not run yet.</summary>
    public int InFlight => _inFlight;

    /// <summary>Sends a GET request to <paramref name="url"/>.</summary>
    public void Get(string url, Action<HttpReply> done) => Send(() => new HttpRequestMessage(HttpMethod.Get, url), done);

    /// <summary>Posts <paramref name="json"/> as UTF-8 with the content type "application/json".</summary>
    public void PostJson(string url, string json, Action<HttpReply> done) =>
        Send(() => new HttpRequestMessage(HttpMethod.Post, url) { Content = new StringContent(json, Encoding.UTF8, "application/json") }, done);

    /// <summary>Posts the fields as an HTML form.</summary>
    public void PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, Action<HttpReply> done) =>
        Send(() => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(fields) }, done);

    private void Send(Func<HttpRequestMessage> make, Action<HttpReply> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var frame = _runtime.Time.FrameCount;
        _inFlight++;
        HttpRequestMessage request;
        try
        {
            request = make();
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException or InvalidOperationException)
        {
            Complete(frame, done, new HttpReply(HttpFailure.Request, 0, string.Empty, e.Message));
            return;
        }
        _ = Run(request, frame, done);
    }

    private async Task Run(HttpRequestMessage request, int frame, Action<HttpReply> done)
    {
        HttpReply reply;
        try
        {
            using (request)
            using (var response = await _client.SendAsync(request, HttpCompletionOption.ResponseContentRead).ConfigureAwait(false))
            {
                var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                var code = (int)response.StatusCode;
                reply = response.IsSuccessStatusCode
                    ? new HttpReply(HttpFailure.None, code, text, string.Empty)
                    : new HttpReply(HttpFailure.Status, code, text, $"HTTP {code} {ReasonOf(response.StatusCode)}");
            }
        }
        catch (OperationCanceledException)
        {
            // The client's own timeout is the only cancellation there is.
            reply = new HttpReply(HttpFailure.Timeout, 0, string.Empty, "no reply within " + _client.Timeout.TotalSeconds + " s");
        }
        catch (HttpRequestException e)
        {
            reply = new HttpReply(HttpFailure.Network, 0, string.Empty, e.Message);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UriFormatException or NotSupportedException)
        {
            reply = new HttpReply(HttpFailure.Request, 0, string.Empty, e.Message);
        }
        Complete(frame, done, reply);
    }

    private static string ReasonOf(HttpStatusCode code) => Enum.IsDefined(code) ? code.ToString() : string.Empty;

    // Any thread may get here; the queue is the one door onto the main thread.
    private void Complete(int frame, Action<HttpReply> done, HttpReply reply) =>
        _runtime.MainThread.Post(() =>
        {
            if (_runtime.Time.FrameCount == frame)
            {
                _runtime.MainThread.PostNextFrame(() => Finish(done, reply));
                return;
            }
            Finish(done, reply);
        });

    private void Finish(Action<HttpReply> done, HttpReply reply)
    {
        _inFlight--;
        done(reply);
    }
}
