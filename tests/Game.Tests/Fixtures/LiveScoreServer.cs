using System.Net;
using System.Security.Cryptography;
using System.Text;
using CastleDefence.Protocol;
using CastleDefence.ScoreServer;
using CastleDefence.ScoreServer.Storage;

namespace CastleDefence.Game.Tests;

/// <summary>
/// The real score server on loopback, in memory, with fresh secrets, started the way the embedded one is.
/// It can be stopped and started again on the same port with the same store (a server that went away).
/// </summary>
internal sealed class LiveScoreServer : IDisposable
{
    public readonly ProtocolSettings Settings = ProtocolSettings.Generate();
    public readonly MemoryScoreStore Store = new();
    private ScoreServerHost? _host;

    private LiveScoreServer()
    {
    }

    public int Port { get; private set; }

    public string BaseUrl => "http://127.0.0.1:" + Port + "/";

    public bool Running => _host is not null;

    public static LiveScoreServer Start()
    {
        var server = new LiveScoreServer();
        server.StartAgain();
        return server;
    }

    public void StartAgain()
    {
        _host = ScoreServerHost.StartAsync(new ScoreServerOptions
        {
            Settings = Settings,
            Store = Store,
            Port = Port,
            Address = IPAddress.Loopback,
        }).GetAwaiter().GetResult();
        Port = new Uri(_host.BaseUrl).Port;
    }

    public void Stop()
    {
        _host?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _host = null;
    }

    /// <summary>The player's record as the server keeps it.</summary>
    public PlayerRecord? Player(long id) => Store.LoadPlayerAsync(id, default).GetAwaiter().GetResult();

    /// <summary>
    /// Makes a player on the server from outside the game (a first request, a nick, a record) and gives
    /// back its client id, which a game that stores it as its "cid" cookie presents as that player.
    /// </summary>
    public string SeedPlayer(string record, string? nick = null)
    {
        using var http = new HttpClient(new HttpClientHandler { CookieContainer = new CookieContainer() }) { BaseAddress = new Uri(BaseUrl) };
        var first = Post(http, ("k", Settings.AccessKey), ("f", Settings.FirstQueryKey), ("v", "0.1a"));
        var cid = PlainAnswerReader.Read(first).Single(p => p.Tag == ResponseTag.CookieAndResponse && p.Fields[0] == "cid").Fields[1];
        var builder = new SecureRequestBuilder(Settings, new AesStringCipher(Settings), static () => 1f);
        if (nick is not null)
            Post(http, ("k", Settings.AccessKey), ("s", builder.Build(ServerRequestCategory.Server, ServerOperation.Save, 0, nick, "")));
        Post(http, ("k", Settings.AccessKey), ("s", builder.Build(ServerRequestCategory.GameData, ServerOperation.Save, (byte)GameDataKey.AllGameData, record, "")));
        return cid;
    }

    /// <summary>The record of the player a client id belongs to.</summary>
    public PlayerRecord? PlayerOf(string cid)
    {
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(cid)));
        var id = Store.FindPlayerByClientAsync(hash, default).GetAwaiter().GetResult();
        return id is null ? null : Player(id.Value);
    }

    public void Dispose() => Stop();

    private static string Post(HttpClient http, params (string Name, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(static f => new KeyValuePair<string, string>(f.Name, f.Value)));
        using var response = http.PostAsync("", content).GetAwaiter().GetResult();
        response.EnsureSuccessStatusCode();
        return response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }
}
