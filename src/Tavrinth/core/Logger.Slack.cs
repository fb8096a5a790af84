namespace Tavrinth;

public static partial class Logger
{
    private static readonly WebhookBatcher SlackWebhook =
        new(() => BuildSettings.Current.SlackWebhookUrl, () => Clock);

    /// <summary>Queues a message for the chat webhook; a burst within 200 ms goes out as one post.</summary>
    public static void Slack(string message) => SlackWebhook.Enqueue(message);

    /// <summary>Queues the message, a newline and <paramref name="data"/> as compact JSON.</summary>
    public static void Slack(string message, object? data) => SlackWebhook.Enqueue(message + "\n" + ToJson(data));
}
