using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using CastleDefence.Protocol;
using CastleDefence.ScoreServer;
using CastleDefence.ScoreServer.Storage;
using Microsoft.Extensions.Logging;

namespace ScoreServer.Tests;

/// <summary>What an operator relies on: health, limits, HTTPS, expiry, the request log and the command line.</summary>
public class HostingTests
{
    [Fact]
    public async Task Health_answers_and_a_client_past_its_rate_gets_429()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Memory, adjust: o => new ScoreServerOptions
        {
            Settings = o.Settings, Store = o.Store, Time = o.Time, ConfigureLogging = o.ConfigureLogging, RatePerSecond = 1, RateBurst = 3,
        });
        using var game = server.NewClient();
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 5; i++)
            statuses.Add((await game.PostAsync(("k", "wrong"))).Status);
        Assert.Equal([HttpStatusCode.Forbidden, HttpStatusCode.Forbidden, HttpStatusCode.Forbidden, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);

        // The health check is not counted against the limit.
        using var http = new HttpClient { BaseAddress = new Uri(server.Host.BaseUrl) };
        for (var i = 0; i < 5; i++)
        {
            using var health = await http.GetAsync("health");
            Assert.Equal(HttpStatusCode.OK, health.StatusCode);
            Assert.Equal("ok", await health.Content.ReadAsStringAsync());
        }
    }

    [Fact]
    public async Task Https_is_served_with_the_certificate_given()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        await using var server = await TestServer.StartAsync(StoreKind.Memory, adjust: o => new ScoreServerOptions
        {
            Settings = o.Settings, Store = o.Store, Time = o.Time, RatePerSecond = 0,
            Certificate = X509CertificateLoader.LoadPkcs12(certificate.Export(X509ContentType.Pfx), null),
        });
        Assert.StartsWith("https://127.0.0.1:", server.Host.BaseUrl);
        using var handler = new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, cert, _, _) => cert?.Thumbprint == certificate.Thumbprint,
        };
        using var http = new HttpClient(handler);
        Assert.Equal("ok", await http.GetStringAsync(server.Host.BaseUrl + "health"));
    }

    [Theory]
    [LocalStores]
    [PostgresStore]
    public async Task Sessions_expire_and_players_who_never_saved_go_but_nothing_saved_does(StoreKind store)
    {
        await using var server = await TestServer.StartAsync(store);
        using var idle = server.NewClient();
        using var saver = server.NewClient();
        using var named = server.NewClient();
        using var timed = server.NewClient();
        using var recent = server.NewClient();
        var idleId = Cid(await idle.StartSessionAsync());
        var saverId = Cid(await saver.StartSessionAsync());
        await saver.SecureAsync(ServerOperation.Save, GameDataKey.AllGameData, "5`120`300`12`40`3`1``");
        await named.StartSessionAsync();
        await named.EnterAsync("Named");
        await timed.StartSessionAsync();
        await timed.SecureAsync(ServerOperation.Save, GameDataKey.SetTimer, "3=99999999");

        // A day and a half on: only the player who never saved and was not seen for a day goes.
        server.Time.Now += TimeSpan.FromHours(30);
        var recentId = Cid(await recent.StartSessionAsync());
        Assert.Equal(new ExpiryResult(0, 1), await server.Host.ExpireNowAsync());
        Assert.NotEqual(idleId, Cid(await server.NewClient().StartSessionAsync(cid: idleId)));

        // Past the session lifetime every session is gone, and the recent player who never saved too; saved ones stay.
        server.Time.Now += TimeSpan.FromDays(31);
        var removed = await server.Host.ExpireNowAsync();
        Assert.Equal(2, removed.Players);
        Assert.True(removed.Sessions >= 5, removed.ToString());
        Assert.Equal(HttpStatusCode.Unauthorized, (await saver.SendAsync(ServerOperation.Load, GameDataKey.AllGameData)).Status);
        Assert.NotEqual(recentId, Cid(await server.NewClient().StartSessionAsync(cid: recentId)));
        using var back = server.NewClient();
        Assert.Equal(saverId, Cid(await back.StartSessionAsync(cid: saverId)));
        Assert.StartsWith("{5}{120}{300}", (await back.SecureAsync(ServerOperation.Load, GameDataKey.AllGameData)).Values);
        Assert.Equal("2|4|17|Named`0`0`-1`", (await back.SendAsync(ServerOperation.Load, GameDataKey.Records, "4,0")).Text);
    }

    private static string Cid(IReadOnlyList<PlainPiece> pieces) =>
        pieces.Single(p => p.Tag == ResponseTag.CookieAndResponse && p.Fields[0] == "cid").Fields[1];

    [Fact]
    public async Task At_information_level_each_request_is_one_short_line_without_secrets()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, level: LogLevel.Information);
        using var game = server.NewClient();
        var pieces = await game.StartSessionAsync();
        await game.EnterAsync("Secretive");
        await game.SecureAsync(ServerOperation.Save, GameDataKey.AllGameData, "5`120`300`12`40`3`1``");
        await game.PostAsync(("k", "WrongKey123"));
        using var http = new HttpClient { BaseAddress = new Uri(server.Host.BaseUrl) };
        using (var form = new FormUrlEncodedContent([new KeyValuePair<string, string>("k", "x")]))
            await http.PostAsync("?token=QueryToken", form);
        await http.GetStringAsync("health");

        var lines = server.Log.Entries.Where(static e => e.Level >= LogLevel.Information).ToList();
        var requests = lines.Where(static e => e.Category == ScoreServerHost.RequestLogCategory).Select(static e => e.Text).ToList();
        Assert.Equal(6, requests.Count);
        Assert.Equal(["first 200", "data 200", "data 200", "check 403", "check 403", "health 200"],
            requests.Select(static t => string.Join(' ', t.Split(' ')[..2])));
        Assert.All(requests, static t => Assert.Matches("^[a-z]+ [0-9]{3} [0-9]+\\.[0-9] ms$", t));
        // Besides the request lines: only the start of the server (and its first secrets).
        Assert.All(lines.Where(static e => e.Category != ScoreServerHost.RequestLogCategory), static e => Assert.DoesNotContain("player", e.Text));
        var all = string.Join("\n", server.Log.Lines);
        var s = game.Settings;
        foreach (var secret in new[] { s.AccessKey, s.FirstQueryKey, s.PassPhrase, s.Salt, s.InitVector, "QueryToken", "Secretive", "WrongKey123",
                     pieces.Single(p => p.Fields[0] == "sess").Fields[1], Cid(pieces) })
            Assert.DoesNotContain(secret, all);
    }

    public static TheoryData<string, string> BadCommandLines => new()
    {
        { "", "--data FOLDER is needed" },
        { "--data", "needs a value" },
        { "--data d --port x", "not a valid value of --port" },
        { "--data d --port 70000", "not a valid value of --port" },
        { "--data d --address 0.0.0.0", "HTTPS only" },
        { "--data d --log-level Loud", "--log-level" },
        { "--data d --certificate-key k.pem", "goes with --certificate" },
        { "--data d --wat 1", "unknown option" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_says_what_is_wrong(string line, string expected)
    {
        Assert.Null(ServerCommandLine.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void The_command_line_for_postgres_and_https_reads()
    {
        var line = ServerCommandLine.Parse(["--data", "d", "--postgres", "Host=db;Database=scores", "--address", "0.0.0.0", "--port", "443",
            "--certificate", "c.pem", "--certificate-key", "k.pem", "--log-level", "warning", "--rate", "0", "--trusted-proxy", "10.0.0.2"], out var error);
        Assert.True(line is not null, error);
        var options = line.Options(null, static _ => { });
        Assert.Equal(("Host=db;Database=scores", IPAddress.Any, 443, 0), (options.PostgresConnectionString, options.Address, options.Port, options.RatePerSecond));
        Assert.Equal(LogLevel.Warning, line.LogLevel);
        Assert.Equal([IPAddress.Parse("10.0.0.2")], options.TrustedProxies);
    }
}
