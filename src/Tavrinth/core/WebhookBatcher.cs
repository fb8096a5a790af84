using System.Net;
using System.Text;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// Collects messages and posts each burst (messages less than 200 ms apart) to a chat webhook as one text.
/// Called on the main thread; the flushes resume on the caller's synchronisation context, so the queue
/// is touched on that thread only.
/// </summary>
internal sealed class WebhookBatcher
{
    public static readonly TimeSpan Debounce = TimeSpan.FromMilliseconds(200);

    private const string BodyStart = "{\"channel\": \"notifications-dev\", \"text\":\"";
    private const string BodyEnd = "\"}";
    private const string BadRequestBody = "{\"channel\": \"notifications-dev\", \"text\":\"Bad request :(\"}";
    private const string Fence = "```";

    private readonly Func<string?> _webhookUrl;
    private readonly Func<TimeProvider> _clock;
    private List<string> _queue = [];

    public WebhookBatcher(Func<string?> webhookUrl, Func<TimeProvider> clock)
    {
        _webhookUrl = webhookUrl;
        _clock = clock;
    }

    /// <summary>Queues a message; the returned flush completes once it has posted or passed the batch on.</summary>
    public Task Enqueue(string message)
    {
        _queue.Add(message);
        return FlushAsync(_queue.Count);
    }

    /// <summary>Fenced text of the batch, each message followed by a newline.</summary>
    public static string BatchText(IEnumerable<string> messages)
    {
        var text = new StringBuilder(Fence);
        foreach (var message in messages)
        {
            text.Append(message).Append('\n');
        }

        return text.Append(Fence).ToString();
    }

    /// <summary>The posted body; the text is JSON-escaped so that the body is valid JSON for any message.</summary>
    public static string Body(string text) => BodyStart + JsonStringEscaper.Escape(text) + BodyEnd;

    private async Task FlushAsync(int queueLength)
    {
        await Task.Delay(Debounce, _clock());
        if (_queue.Count != queueLength)
        {
            return;
        }

        var text = BatchText(_queue);
        _queue = [];

        var address = _webhookUrl();
        if (string.IsNullOrWhiteSpace(address))
        {
            return;
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Logger.Warn("Webhook address is not an http(s) address; batch dropped");
            return;
        }

        try
        {
            using (var client = new HttpClient())
            using (var response = await client.PostAsync(uri, PlainText(Body(text))))
            {
                if (response.StatusCode != HttpStatusCode.BadRequest)
                {
                    return;
                }
            }

            using var badRequestClient = new HttpClient();
            using var _ = await badRequestClient.PostAsync(uri, PlainText(BadRequestBody));
        }
        catch (Exception error) when (error is HttpRequestException or TaskCanceledException or IOException)
        {
            // The address is a secret: only the kind of failure is logged.
            Logger.Warn("Webhook post failed; batch dropped", new { error = Describe(error) });
        }
    }

    private static StringContent PlainText(string body) => new(body, Encoding.UTF8, "text/plain");

    private static string Describe(Exception error) => error switch
    {
        HttpRequestException request => $"{nameof(HttpRequestException)} ({request.HttpRequestError})",
        TaskCanceledException => "timed out",
        _ => error.GetType().Name,
    };
}
