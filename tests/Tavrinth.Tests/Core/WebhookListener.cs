/*
 * Provides a local webhook for tests that need real HTTP requests. Start binds a free port and
 * creates the instance, whose constructor launches ServeAsync in the background. That loop takes
 * one request at a time, records it and answers with the next configured status. A test reads what
 * arrived through Posts, or waits for it with NextPost, and DisposeAsync closes the listener to
 * end the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;

namespace Tavrinth.Tests.Core;

internal sealed record ReceivedPost(string Method, string? ContentType, string Body);

/// <summary>A real HTTP endpoint on 127.0.0.1 that records every request and answers with the given statuses in turn.</summary>
internal sealed class WebhookListener : IAsyncDisposable
{
    private readonly HttpListener _listener;
    /// <summary>
    /// Used up one per request; when it is empty, the answer is 200 OK.
    /// </summary>
    private readonly ConcurrentQueue<HttpStatusCode> _statuses;
    private readonly ConcurrentQueue<ReceivedPost> _posts = new();
    /// <summary>
    /// Holds the same posts as the queue above, but NextPost removes them from here, so waiting for
    /// one does not take it out of Posts.
    /// </summary>
    private readonly Channel<ReceivedPost> _arrivals = Channel.CreateUnbounded<ReceivedPost>();
    private readonly Task _loop;

    private WebhookListener(HttpListener listener, string url, IEnumerable<HttpStatusCode> statuses)
    {
        _listener = listener;
        Url = url;
        _statuses = new ConcurrentQueue<HttpStatusCode>(statuses);
        // Started last because the loop reads the listener and the statuses from another thread.
        _loop = Task.Run(ServeAsync);
    }

    public string Url { get; }

    /// <summary>
    /// Each read copies the queue, so a list already obtained does not change when more requests
    /// arrive.
    /// </summary>
    public IReadOnlyList<ReceivedPost> Posts => _posts.ToArray();

    /// <summary>The next request to arrive (in arrival order), for posts whose flush the test cannot await.</summary>
    public async Task<ReceivedPost> NextPost(TimeSpan timeout) =>
        await _arrivals.Reader.ReadAsync().AsTask().WaitAsync(timeout);

    public static WebhookListener Start(params HttpStatusCode[] statuses)
    {
        // FreePort lets go of the port before it is bound here, so something else may take it in
        // between. Failures on attempts 0 to 4 lead to a new port; the sixth is passed to the
        // caller.
        for (var attempt = 0; ; attempt++)
        {
            var url = $"http://127.0.0.1:{FreePort()}/services/hook/";
            var listener = new HttpListener();
            listener.Prefixes.Add(url);
            try
            {
                listener.Start();
                return new WebhookListener(listener, url, statuses);
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close();
            }
        }
    }

    /// <summary>A loopback port that nothing listens on (connections to it are refused).</summary>
    public static int FreePort()
    {
        // Port 0 makes the system choose an unused one, and leaving the method disposes the probe
        // and releases it.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public async ValueTask DisposeAsync()
    {
        // Closing makes the pending GetContextAsync fail, which is how the loop learns that it
        // should stop.
        _listener.Close();
        try
        {
            await _loop.WaitAsync(TimeSpan.FromSeconds(5));
        }
        catch (Exception error) when (error is HttpListenerException or ObjectDisposedException or TimeoutException)
        {
        }
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception error) when (error is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // The listener was closed while waiting, which is the normal way out.
                return;
            }

            using var reader = new StreamReader(context.Request.InputStream, context.Request.ContentEncoding);
            var post = new ReceivedPost(context.Request.HttpMethod, context.Request.ContentType, await reader.ReadToEndAsync());
            // Recorded before the response is closed, so a client that has its answer can rely on
            // the post being in Posts.
            _posts.Enqueue(post);
            _arrivals.Writer.TryWrite(post);
            context.Response.StatusCode = (int)(_statuses.TryDequeue(out var status) ? status : HttpStatusCode.OK);
            context.Response.Close();
        }
    }
}
