/*
 * Checks how WebhookBatcher gathers messages into posts, escapes them, and reacts to error answers
 * and unusable addresses. Most tests start a WebhookListener, enqueue inside
 * SingleThreadContext.Run and move a fake clock with Step, so no test waits for the batch delay in
 * real time. Enqueue returns a task for the flush, which has to be awaited before the recorded
 * posts are examined. Parse reads the JSON body that the listener received.
 */
using System.Net;
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using Tavrinth.Engine;

namespace Tavrinth.Tests.Core;

public class WebhookBatcherTests
{
    /// <summary>
    /// Real time, unlike the fake clock: it limits how long a hanging body can hold up a test.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);
    private readonly FakeTimeProvider _clock = new();
    /// <summary>
    /// Collects the flush tasks so that a test can go on enqueuing and await them together later.
    /// The test framework creates a new instance, and so a new list, for each case.
    /// </summary>
    private readonly List<Task> _flushes = [];

    [Fact]
    public async Task Messages_50ms_apart_go_out_as_one_post_in_order()
    {
        await using var hook = WebhookListener.Start();
        // The address and the clock are passed as delegates, so the batcher can ask for the
        // current value when it needs one.
        var batcher = new WebhookBatcher(() => hook.Url, () => _clock);

        await SingleThreadContext.Run(
            async () =>
            {
                // The messages are queued at 0, 50 and 100 ms, and the clock stands at 150 ms
                // after the loop.
                foreach (var message in new[] { "one", "two", "three" })
                {
                    _flushes.Add(batcher.Enqueue(message));
                    await Step(50);
                }

                // Brings the clock to 300 ms, by which time the batch must have gone out.
                await Step(150);
                await Task.WhenAll(_flushes);
            },
            Timeout);

        var post = Assert.Single(hook.Posts);
        Assert.Equal("POST", post.Method);
        Assert.Equal("text/plain; charset=utf-8", post.ContentType);
        var body = Parse(post);
        Assert.Equal("notifications-dev", body.GetProperty("channel").GetString());
        Assert.Equal("```one\ntwo\nthree\n```", body.GetProperty("text").GetString());
    }

    [Fact]
    public async Task A_message_after_the_flush_starts_a_new_batch()
    {
        await using var hook = WebhookListener.Start();
        var batcher = new WebhookBatcher(() => hook.Url, () => _clock);

        await SingleThreadContext.Run(
            async () =>
            {
                _flushes.Add(batcher.Enqueue("first"));
                // 200 ms is enough to close the first batch, so the second message may not join
                // it, even though the first flush has not been awaited yet.
                await Step(200);
                _flushes.Add(batcher.Enqueue("second"));
                await Step(200);
                await Task.WhenAll(_flushes);
            },
            Timeout);

        // Sorted because the two posts may reach the listener in either order.
        Assert.Equal(
            ["```first\n```", "```second\n```"],
            hook.Posts.Select(p => Parse(p).GetProperty("text").GetString()).Order());
    }

    // Not enumerated at discovery: a lone surrogate does not survive the serialisation of test cases.
    public static TheoryData<string, string> Texts => new()
    {
        { "say \"hi\"", "say \"hi\"" },
        { "C:\\path\\file", "C:\\path\\file" },
        { "two\nlines\r\n", "two\nlines\r\n" },
        { "bell\u0007 tab\t nul\0", "bell\u0007 tab\t nul\0" },
        { "caf\u00e9 \ud83d\ude00 \u2028", "caf\u00e9 \ud83d\ude00 \u2028" },
        { "lone \ud800 surrogate", "lone \ufffd surrogate" },
        { "{\"code\":1}\"}", "{\"code\":1}\"}" },
    };

    /// <summary>
    /// Discovery enumeration is off, so the strings reach the test as they are in memory.
    /// </summary>
    [Theory]
    [MemberData(nameof(Texts), DisableDiscoveryEnumeration = true)]
    public async Task Body_is_valid_json_and_carries_the_message_unchanged(string message, string expected)
    {
        await using var hook = WebhookListener.Start();
        var batcher = new WebhookBatcher(() => hook.Url, () => _clock);

        await SingleThreadContext.Run(
            async () =>
            {
                var flush = batcher.Enqueue(message);
                await Step(200);
                await flush;
            },
            Timeout);

        var post = Assert.Single(hook.Posts);
        // Parsing undoes the JSON escaping, so the text must equal the message between its fence
        // and the added newline. A lone surrogate has no UTF-8 form and arrives as U+FFFD.
        Assert.Equal("```" + expected + "\n```", Parse(post).GetProperty("text").GetString());
    }

    [Theory]
    [InlineData(HttpStatusCode.BadRequest, 2)]
    [InlineData(HttpStatusCode.InternalServerError, 1)]
    [InlineData(HttpStatusCode.OK, 1)]
    public async Task Only_a_bad_request_answer_adds_one_fixed_post(HttpStatusCode answer, int expectedPosts)
    {
        // The same status is queued three times, so the extra post after a bad request is answered
        // with a bad request too. A total of two shows that this does not lead to a third.
        await using var hook = WebhookListener.Start(answer, answer, answer);
        var batcher = new WebhookBatcher(() => hook.Url, () => _clock);

        await SingleThreadContext.Run(
            async () =>
            {
                var flush = batcher.Enqueue("message");
                await Step(200);
                await flush;
            },
            Timeout);

        var posts = hook.Posts;
        Assert.Equal(expectedPosts, posts.Count);
        Assert.Equal("```message\n```", Parse(posts[0]).GetProperty("text").GetString());
        if (expectedPosts == 2)
        {
            // Compared as raw text, so the spacing inside the JSON counts as well.
            Assert.Equal("{\"channel\": \"notifications-dev\", \"text\":\"Bad request :(\"}", posts[1].Body);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    public async Task Without_an_address_the_batch_is_dropped(string? missing)
    {
        await using var hook = WebhookListener.Start();
        // The lambda captures this variable, not its value, so the assignment further down changes
        // what the same batcher sees.
        var address = missing;
        var batcher = new WebhookBatcher(() => address, () => _clock);

        await SingleThreadContext.Run(
            async () =>
            {
                _flushes.Add(batcher.Enqueue("dropped"));
                await Step(200);
                await Task.WhenAll(_flushes);
                // Setting the address only after the first flush has ended shows that the dropped
                // message is not kept for the next post.
                address = hook.Url;
                _flushes.Add(batcher.Enqueue("kept"));
                await Step(200);
                await Task.WhenAll(_flushes);
            },
            Timeout);

        var post = Assert.Single(hook.Posts);
        Assert.Equal("```kept\n```", Parse(post).GetProperty("text").GetString());
    }

    /// <summary>
    /// Three kinds of failure: a port that refuses the connection, text that is not a URI, and a
    /// scheme that is not HTTP. Each contains the marker that the log must not show.
    /// </summary>
    public static TheoryData<string> UnreachableAddresses => new()
    {
        $"http://127.0.0.1:{WebhookListener.FreePort()}/services/SECRET-TOKEN",
        "not an address SECRET-TOKEN",
        "ftp://127.0.0.1/SECRET-TOKEN",
    };

    [Theory]
    [MemberData(nameof(UnreachableAddresses))]
    public async Task A_failed_post_is_logged_without_the_address_and_does_not_throw(string address)
    {
        using var log = EngineLog.Capture();
        var batcher = new WebhookBatcher(() => address, () => _clock);

        await SingleThreadContext.Run(
            async () =>
            {
                var flush = batcher.Enqueue("message");
                await Step(200);
                // Awaiting the flush is itself the check that nothing is thrown, because an
                // exception would surface here.
                await flush;
            },
            Timeout);

        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.DoesNotContain("SECRET-TOKEN", warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Advancing the clock fires the timers that are due. The yield then puts the rest of the test
    /// behind callbacks already queued on the single thread, so those run first.
    /// </summary>
    private async Task Step(int milliseconds)
    {
        _clock.Advance(TimeSpan.FromMilliseconds(milliseconds));
        await Task.Yield();
    }

    private static JsonElement Parse(ReceivedPost post)
    {
        using var document = JsonDocument.Parse(post.Body);
        // A JsonElement cannot be used after its document is disposed, so a copy independent of
        // the document is returned.
        return document.RootElement.Clone();
    }
}
