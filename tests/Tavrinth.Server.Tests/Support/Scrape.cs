using System.Globalization;

namespace Tavrinth.Server.Tests.Support;

/// <summary>One read of a server's /metrics: the samples by series ("name{labels}").</summary>
internal sealed class Scrape
{
    private readonly Dictionary<string, double> _samples;

    private Scrape(Dictionary<string, double> samples) => _samples = samples;

    public static async Task<Scrape> MetricsAsync(Uri serverEndpoint)
    {
        using var http = new HttpClient();
        var text = await http.GetStringAsync(HttpAddress(serverEndpoint, "/metrics"));
        var samples = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var line in text.Split('\n'))
        {
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            var space = line.LastIndexOf(' ');
            samples[line[..space]] = double.Parse(line[(space + 1)..], CultureInfo.InvariantCulture);
        }
        return new Scrape(samples);
    }

    /// <summary>The http(s):// address of <paramref name="path"/> on a server's ws(s):// listener.</summary>
    public static Uri HttpAddress(Uri serverEndpoint, string path) => new UriBuilder(serverEndpoint)
    {
        Scheme = serverEndpoint.Scheme == "wss" ? "https" : "http",
        Path = path,
    }.Uri;

    /// <summary>The sample of <paramref name="name"/> with exactly these labels (as written), or 0 when absent.</summary>
    public double Value(string name, string labels = "") =>
        _samples.GetValueOrDefault(labels.Length == 0 ? name : $"{name}{{{labels}}}");
}
