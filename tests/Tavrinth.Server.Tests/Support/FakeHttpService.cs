using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Https;
using Microsoft.Extensions.Logging;

namespace Tavrinth.Server.Tests.Support;

/// <summary>
/// A stand-in for an outside HTTP service on a free loopback port: every request is recorded (method, path, body,
/// client certificate) and answered by the test's handler. With a certificate it serves HTTPS and asks for a
/// client certificate.
/// </summary>
internal sealed class FakeHttpService : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentQueue<Recorded> _requests = new();

    private FakeHttpService(WebApplication app) => _app = app;

    public Uri Address { get; private set; } = null!;

    public IReadOnlyCollection<Recorded> Requests => _requests;

    public int Count(string method, string path) => _requests.Count(r => r.Method == method && r.Path == path);

    public static async Task<FakeHttpService> StartAsync(Func<Recorded, IResult> answer, X509Certificate2? certificate = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0, listen =>
        {
            if (certificate is not null)
            {
                listen.UseHttps(new HttpsConnectionAdapterOptions
                {
                    ServerCertificate = certificate,
                    ClientCertificateMode = ClientCertificateMode.AllowCertificate,
                    // The test's handler decides about the client certificate it was shown.
                    ClientCertificateValidation = (_, _, _) => true,
                });
            }
        }));
        var app = builder.Build();
        var service = new FakeHttpService(app);
        app.Run(async context =>
        {
            using var reader = new StreamReader(context.Request.Body);
            var recorded = new Recorded(context.Request.Method, context.Request.Path.Value ?? "",
                await reader.ReadToEndAsync(), context.Connection.ClientCertificate);
            service._requests.Enqueue(recorded);
            await answer(recorded).ExecuteAsync(context);
        });
        await app.StartAsync();
        service.Address = new Uri(app.Urls.First().Replace("127.0.0.1", certificate is null ? "127.0.0.1" : "localhost"));
        return service;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    internal sealed record Recorded(string Method, string Path, string Body, X509Certificate2? ClientCertificate);
}
