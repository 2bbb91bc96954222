/*
 * Runs a real Kestrel server inside the test process, so that client code is exercised over an
 * actual socket. Start builds and starts the app, then reads back the address it was bound to and
 * wraps both in the instance. Each POST to the root is flattened into name and value pairs, queued
 * in Forms and only then passed to Answer, so a form is recorded even when its request is left
 * hanging. Both members are used from request threads while the test runs.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace CastleDefence.Game.Tests;

/// <summary>
/// A stand-in score server on loopback that answers every form with a scripted text (or never answers),
/// and keeps every form it received. Optionally over HTTPS with a self-signed certificate.
/// </summary>
internal sealed class ScriptedHttpServer : IDisposable
{
    private readonly WebApplication _app;

    private ScriptedHttpServer(WebApplication app, string baseUrl)
    {
        _app = app;
        BaseUrl = baseUrl;
    }

    public string BaseUrl { get; }

    /// <summary>The answer to a form; null: never answer (the request hangs until the client gives up).</summary>
    public Func<IReadOnlyList<KeyValuePair<string, string>>, string?> Answer { get; set; } = static _ => "";

    public ConcurrentQueue<IReadOnlyList<KeyValuePair<string, string>>> Forms { get; } = new();

    public static ScriptedHttpServer Start(bool https = false)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        var certificate = https ? SelfSigned() : null;
        // Port 0 lets the system pick a free port, so several servers can run side by side; the
        // number is known only after the start.
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0, listen =>
        {
            if (certificate is not null)
                listen.UseHttps(certificate);
        }));
        var app = builder.Build();
        // The handler captures this variable, which is filled only after the start because the
        // instance needs the bound port. No client has the address before Start returns.
        ScriptedHttpServer? server = null;
        app.MapPost("/", async ctx =>
        {
            var form = await ctx.Request.ReadFormAsync();
            // A repeated field gives one pair per value: a=1&a=2 becomes (a,1), (a,2), and Field
            // then returns 2.
            var fields = form.SelectMany(f => f.Value.Select(v => new KeyValuePair<string, string>(f.Key, v ?? ""))).ToList();
            server!.Forms.Enqueue(fields);
            var text = server.Answer(fields);
            if (text is null)
            {
                // The wait ends only when the request is aborted; the empty continuation absorbs
                // the cancellation, so the handler returns without throwing.
                await Task.Delay(Timeout.Infinite, ctx.RequestAborted).ContinueWith(static _ => { });
                return;
            }
            ctx.Response.ContentType = "text/plain; charset=utf-8";
            await ctx.Response.WriteAsync(text);
        });
        app.StartAsync().GetAwaiter().GetResult();
        var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        server = new ScriptedHttpServer(app, address.Scheme + "://127.0.0.1:" + address.Port + "/");
        return server;
    }

    /// <summary>The value of a field of a received form, or null.</summary>
    public static string? Field(IReadOnlyList<KeyValuePair<string, string>> form, string name) =>
        form.LastOrDefault(f => f.Key == name).Value;

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private static X509Certificate2 SelfSigned()
    {
        using var rsa = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", rsa, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var san = new SubjectAlternativeNameBuilder();
        san.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(san.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // The round trip through PFX yields a certificate with its own copy of the private key,
        // still usable after the key and certificate above are disposed.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }
}
