using System.Collections.Concurrent;
using System.Net;
using CastleDefence.Protocol;
using CastleDefence.ScoreServer;
using CastleDefence.ScoreServer.Storage;
using Microsoft.Extensions.Logging;

namespace ScoreServer.Tests;

/// <summary>A clock the tests move by hand.</summary>
internal sealed class ManualTime : TimeProvider
{
    public DateTimeOffset Now { get; set; } = new(2030, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>Keeps every log line the server writes, with its category and level.</summary>
internal sealed class LogSink : ILoggerProvider
{
    public readonly ConcurrentQueue<string> Lines = new();
    public readonly ConcurrentQueue<(string Category, LogLevel Level, string Text)> Entries = new();

    public ILogger CreateLogger(string categoryName) => new Sink(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Sink(LogSink owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter)
        {
            var text = formatter(state, exception) + exception;
            owner.Lines.Enqueue(text);
            owner.Entries.Enqueue((category, logLevel, text));
        }
    }
}

/// <summary>
/// A score server on loopback (in memory, or SQLite in a temporary folder) with its own fresh secrets,
/// and game-like clients that talk to it over HTTP.
/// </summary>
internal sealed class TestServer : IAsyncDisposable
{
    public readonly ManualTime Time = new();
    public readonly LogSink Log = new();
    public readonly StringWriter Errors = new();
    public ScoreServerHost Host = null!;
    public string? Folder;
    public string? Schema;
    private IScoreStore? _memory;
    private bool _ownFolder;

    public static Task<TestServer> StartAsync(bool sqlite, string? folder = null) =>
        StartAsync(sqlite ? StoreKind.Sqlite : StoreKind.Memory, folder);

    /// <summary>
    /// A server on the store; SQLite in <paramref name="folder"/> (a new temporary one by default), PostgreSQL
    /// in a new schema, or in <paramref name="postgres"/> (schema and connection string) to share one with another server.
    /// </summary>
    public static async Task<TestServer> StartAsync(StoreKind store, string? folder = null, (string Schema, string ConnectionString)? postgres = null,
        ProtocolSettings? settings = null, LogLevel level = LogLevel.Trace, Func<ScoreServerOptions, ScoreServerOptions>? adjust = null)
    {
        var server = new TestServer();
        string? connection = null;
        if (store == StoreKind.Sqlite)
        {
            server._ownFolder = folder is null;
            server.Folder = folder ?? Directory.CreateTempSubdirectory("score-test-").FullName;
        }
        else if (store == StoreKind.Postgres)
        {
            if (postgres is { } shared)
                connection = shared.ConnectionString;
            else
                (server.Schema, connection) = await TestPostgres.NewSchemaAsync();
        }
        else
            server._memory = new MemoryScoreStore();
        var options = new ScoreServerOptions
        {
            DataFolder = server.Folder,
            Settings = store == StoreKind.Sqlite ? settings : settings ?? ProtocolSettings.Generate(),
            Store = server._memory,
            PostgresConnectionString = connection,
            Time = server.Time,
            RatePerSecond = 0,
            Errors = server.Errors,
            ConfigureLogging = b => b.AddProvider(server.Log).SetMinimumLevel(level),
        };
        server.Host = await ScoreServerHost.StartAsync(adjust is null ? options : adjust(options));
        return server;
    }

    public GameClient NewClient() => new(this);

    public async ValueTask DisposeAsync()
    {
        await Host.DisposeAsync();
        if (_memory is not null)
            await _memory.DisposeAsync();
        if (Schema is not null)
            await TestPostgres.DropSchemaAsync(Schema);
        if (_ownFolder && Folder is not null)
            Directory.Delete(Folder, recursive: true);
    }
}

/// <summary>What the game does on the wire: forms, cookies, payloads, answers.</summary>
internal sealed class GameClient : IDisposable
{
    private readonly TestServer _server;
    private HttpClient _http;
    private readonly AesStringCipher _cipher;
    private readonly SecureRequestBuilder _builder;

    public GameClient(TestServer server)
    {
        _server = server;
        Cookies = new CookieContainer();
        _http = new HttpClient(new HttpClientHandler { CookieContainer = Cookies, UseCookies = true })
        {
            BaseAddress = new Uri(server.Host.BaseUrl),
            Timeout = TimeSpan.FromSeconds(10),
        };
        _cipher = new AesStringCipher(Settings);
        _builder = new SecureRequestBuilder(Settings, _cipher, static () => 1.25f);
    }

    public CookieContainer Cookies { get; }

    /// <summary>Sends the next requests to another server (behind the same address, as far as cookies go).</summary>
    public void SwitchTo(ScoreServerHost host)
    {
        _http.Dispose();
        _http = new HttpClient(new HttpClientHandler { CookieContainer = Cookies, UseCookies = true })
        {
            BaseAddress = new Uri(host.BaseUrl),
            Timeout = TimeSpan.FromSeconds(10),
        };
    }

    public ProtocolSettings Settings => _server.Host.Settings;

    public string? HttpCookie(string name) => Cookies.GetCookies(_http.BaseAddress!)[name]?.Value;

    public async Task<(HttpStatusCode Status, string Text)> PostAsync(params (string Name, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(static f => new KeyValuePair<string, string>(f.Name, f.Value)));
        using var response = await _http.PostAsync("", content);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>The first request of a run; the answer's pieces.</summary>
    public async Task<IReadOnlyList<PlainPiece>> StartSessionAsync(string? cid = null, string? sess = null)
    {
        var fields = new List<(string, string)> { ("k", Settings.AccessKey), ("f", Settings.FirstQueryKey), ("v", "0.1a") };
        if (cid is not null)
            fields.Add(("cid", cid));
        if (sess is not null)
            fields.Add(("sess", sess));
        fields.Add(("sys", "Desktop|test|host|id|Linux|Linux|x64|3000|8"));
        var (status, text) = await PostAsync(fields.ToArray());
        Assert.Equal(HttpStatusCode.OK, status);
        return PlainAnswerReader.Read(text);
    }

    public string Payload(byte category, ServerOperation op, GameDataKey key, string first) =>
        _builder.Build(category, (byte)op, (byte)key, first, "");

    public Task<(HttpStatusCode Status, string Text)> SendAsync(ServerOperation op, GameDataKey key, string first = "",
        byte category = (byte)ServerRequestCategory.GameData) =>
        PostAsync(("k", Settings.AccessKey), ("s", Payload(category, op, key, first)));

    /// <summary>Sends an encrypted request and reads the encrypted answer: key and values.</summary>
    public async Task<(byte Key, string Values)> SecureAsync(ServerOperation op, GameDataKey key, string first = "",
        byte category = (byte)ServerRequestCategory.GameData)
    {
        var (status, text) = await SendAsync(op, key, first, category);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True(SecureAnswer.TryRead(text, _cipher, Settings.AccessKey, out var answer, out _), "answer did not read: " + text);
        Assert.Equal((_builder.NextSequence - 1 + 256) % 256, int.Parse(answer.PacketNumber));
        return (answer.Key, answer.Values);
    }

    public Task<(byte Key, string Values)> EnterAsync(string nick) =>
        SecureAsync(ServerOperation.Save, GameDataKey.None, nick, (byte)ServerRequestCategory.Server);

    public void Dispose() => _http.Dispose();
}
