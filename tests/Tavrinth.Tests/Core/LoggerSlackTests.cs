/*
 * Follows Logger.Slack from the call to the HTTP request, using a local listener as the webhook
 * and a fake clock to release the batch.
 */
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;

namespace Tavrinth.Tests.Core;

[Collection(LoggerCollection.Name)]
public sealed class LoggerSlackTests : IDisposable
{
    /// <summary>
    /// Both properties are static, so leaving them set would carry this webhook and clock into
    /// later tests.
    /// </summary>
    public void Dispose()
    {
        BuildSettings.Current = null;
        Logger.Clock = null;
    }

    [Fact]
    public async Task Slack_posts_to_the_configured_webhook_with_data_as_compact_json()
    {
        await using var hook = WebhookListener.Start();
        var clock = new FakeTimeProvider();
        BuildSettings.Current = BuildSettings.FromValues([new("SlackWebhookUrl", hook.Url)]);
        Logger.Clock = clock;

        ReceivedPost post = null!;
        await SingleThreadContext.Run(
            async () =>
            {
                Logger.Slack("Room created", new { code = 4212, name = "a \"b\"" });
                Logger.Slack("Game started");
                // Both messages are queued before the clock moves, so they share one post. Slack
                // hands back nothing to await here, hence the wait for the request to arrive.
                clock.Advance(TimeSpan.FromMilliseconds(200));
                post = await hook.NextPost(TimeSpan.FromSeconds(10));
            },
            TimeSpan.FromSeconds(15));

        using var body = JsonDocument.Parse(post.Body);
        Assert.EndsWith(
            "Room created\n{\"code\":4212,\"name\":\"a \\u0022b\\u0022\"}\nGame started\n```",
            body.RootElement.GetProperty("text").GetString(),
            StringComparison.Ordinal);
    }
}
