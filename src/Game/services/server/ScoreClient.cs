using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using CastleDefence.Platform.Log;

namespace Server;

/// <summary>
/// The transport to the score server: one per run (a service of the host), one HTTP client with its own
/// cookie container, one payload builder and sequence counter. Requests run off the main thread and end
/// at the endpoint's time-out at the latest; their replies wait in a queue that a frame system of the host
/// drains at the start of every frame, so every callback runs on the main thread inside the frame loop
/// (headless tests drive it with Step). A callback given an owner runs only while the owner lives and is
/// active, as a routine of it would. Redirects are not followed and answers are limited to 1 MB.
/// </summary>
public sealed class ScoreClient : IDisposable
{
    public const int MaxAnswerBytes = 1024 * 1024;

    private const string NoServerText = "No score server is set up.";

    private readonly GameHost _host;
    private readonly HttpClient? _http;
    private readonly AesStringCipher? _cipher;
    private readonly ConcurrentQueue<Delivery> _replies = new();
    private readonly CancellationTokenSource _shutdown = new();
    private readonly Pump _pump;
    private bool _disposed;

    private ScoreClient(GameHost host, ServerEndpoint? endpoint)
    {
        _host = host;
        Endpoint = endpoint;
        _pump = new Pump(this);
        if (endpoint is not null)
        {
            _cipher = new AesStringCipher(endpoint.Settings);
            Builder = new SecureRequestBuilder(endpoint.Settings, _cipher, () => (float)_host.Time.RealNow);
            // The handler belongs to the client: disposing the client disposes it.
#pragma warning disable CA2000
            var handler = new SocketsHttpHandler
            {
                CookieContainer = Cookies,
                UseCookies = true,
                AllowAutoRedirect = false,
                ConnectTimeout = endpoint.Timeout,
            };
#pragma warning restore CA2000
            _http = new HttpClient(handler, disposeHandler: true)
            {
                Timeout = Timeout.InfiniteTimeSpan,
                MaxResponseContentBufferSize = MaxAnswerBytes,
            };
        }
        host.AddSystem(FramePhase.PlatformEvents, _pump);
        host.RegisterReset(Dispose);
    }

    /// <summary>The server this client talks to; null when none is set up (every request then fails at once).</summary>
    public ServerEndpoint? Endpoint { get; }

    public bool HasServer => Endpoint is not null;

    /// <summary>The server runs in the game's own process.</summary>
    public bool IsEmbedded => Endpoint?.Embedded ?? false;

    /// <summary>The HTTP cookies the server set in this run (the session lives in them).</summary>
    public CookieContainer Cookies { get; } = new();

    /// <summary>Requests sent whose replies have not been handed back yet.</summary>
    public int Pending { get; private set; }

    /// <summary>Raised on the main thread for every reply, before its callback.</summary>
    public event Action<ServerReply>? ReplyArrived;

    /// <summary>The run's one payload builder (its sequence counter is shared by every request); null without a server.</summary>
    internal SecureRequestBuilder? Builder { get; }

    internal string AccessKey => Endpoint?.Settings.AccessKey ?? "";

    internal string FirstQueryKey => Endpoint?.Settings.FirstQueryKey ?? "";

    /// <summary>The host's client, made on first use from the endpoint the host holds as a service.</summary>
    public static ScoreClient Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var client = host.Services.Get<ScoreClient>();
        if (client is { _disposed: false })
            return client;
        client = new ScoreClient(host, host.Services.Get<ServerEndpoint>());
        host.Services.Set(client);
        return client;
    }

    /// <summary>A new form that starts with the access key.</summary>
    public ServerForm NewForm() => new ServerForm().Add("k", AccessKey);

    /// <summary>
    /// Builds an enciphered payload line with the next sequence number and logs it (plaintext without
    /// the access key, then the cipher text) with the given words; "" without a server.
    /// </summary>
    public string BuildPayload(ServerRequestCategory category, ServerOperation operation, GameDataKey key, string firstText,
        string plainWords = "Не закриптованный запрос: ", string cipherWords = "Закриптованный запрос: ")
    {
        if (Builder is null)
            return "";
        var payload = Builder.Build(category, operation, (byte)key, firstText ?? "", "");
        DebugLog.Log(plainWords);
        DebugLog.Log(PayloadLine.ForLog(Builder.LastLine));
        DebugLog.Log(cipherWords);
        DebugLog.Log(payload);
        return payload;
    }

    public void Post(ServerForm form, Action<string, bool>? callback, SceneBehaviour? owner = null) =>
        Post(form, callback is null ? null : reply => callback(reply.Text, reply.Ok), owner);

    /// <summary>Posts the form; the reply comes back on the main thread in a later frame.</summary>
    public void Post(ServerForm form, Action<ServerReply>? done, SceneBehaviour? owner = null)
    {
        ArgumentNullException.ThrowIfNull(form);
        if (_disposed)
            return;
        Pending++;
        if (_http is null || Endpoint is null)
        {
            _replies.Enqueue(new Delivery(new ServerReply(false, NoServerText, 0, ReplyKind.NoServer), done, owner));
            return;
        }
        var fields = form.Fields.ToArray();
        var url = Endpoint.Url;
        var timeout = Endpoint.Timeout;
        var stop = _shutdown.Token;
        _ = Task.Run(async () =>
        {
            var reply = await SendAsync(url, fields, timeout, stop).ConfigureAwait(false);
            _replies.Enqueue(new Delivery(reply, done, owner));
        }, CancellationToken.None);
    }

    /// <summary>Forgets the HTTP cookies of this run (a player who starts over must not be known by them).</summary>
    public void ClearCookies()
    {
        if (Endpoint is null)
            return;
        foreach (Cookie cookie in Cookies.GetCookies(Endpoint.Url))
            cookie.Expired = true;
    }

    /// <summary>
    /// Reads an encrypted answer the full way: server debug text, decryption, the access key at the start,
    /// the packet number, the data with at least four elements and a byte as the key. Logs with the given
    /// words. False (the answer dropped) when any check fails.
    /// </summary>
    public bool ReadAnswer(string? text, AnswerLog log, out SecureAnswerData answer, out string plainForLog)
    {
        ArgumentNullException.ThrowIfNull(log);
        answer = default;
        plainForLog = "";
        var parts = (text ?? "").Split('|', 3);
        var flag = parts.Length > 1 ? parts[1] : "";
        var debug = "";
        if (flag.Length > 0 && PayloadLine.TryByte(flag, out var f) && f == (byte)ServerOperation.DebugText)
        {
            debug = parts.Length > 2 ? parts[2] : "";
            LogDebugText(debug, log);
        }
        var cipherText = parts[0];
        if (cipherText.Length == 0 || _cipher is null)
            return false;
        if (log.Prefix is not null)
        {
            DebugLog.Log(log.Prefix + "<color=Magenta>Получены закриптованные данные от сервера: </color>");
            DebugLog.Log(cipherText);
        }
        var plain = _cipher.Decrypt(cipherText);
        plainForLog = PayloadLine.ForLog(plain);
        if (log.Prefix is not null)
        {
            DebugLog.Log(log.Prefix + "<color=Magenta>Декриптованный ответ сервера: </color>");
            DebugLog.Log(plainForLog);
        }
        var keyEnd = plain.IndexOf('|', StringComparison.Ordinal);
        if (keyEnd < 0 || !string.Equals(plain[..keyEnd], AccessKey, StringComparison.Ordinal))
            return false;
        var rest = plain[(keyEnd + 1)..];
        if (rest.Length < 8)
            return false;
        var sections = rest.Split('~', 3);
        if (sections.Length < 3)
            return false;
        if (log.Prefix is not null)
        {
            DebugLog.Log("packet number: " + sections[0]);
            DebugLog.Log("data: " + sections[1]);
        }
        var data = sections[1].Split('|', 5);
        if (data.Length < 4 || data[2].Length == 0 || !PayloadLine.TryByte(data[2], out var key))
            return false;
        answer = new SecureAnswerData(sections[0], data[1], key, data[3], debug);
        return true;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _shutdown.Cancel();
        _host.RemoveSystem(FramePhase.PlatformEvents, _pump);
        if (ReferenceEquals(_host.Services.Get<ScoreClient>(), this))
            _host.Services.Remove<ScoreClient>();
        _http?.Dispose();
        _shutdown.Dispose();
        ReplyArrived = null;
        _replies.Clear();
    }

    private static void LogDebugText(string debug, AnswerLog log)
    {
        if (debug.Length == 0)
        {
            DebugLog.Log(log.DebugHeader + "'" + "'");
            return;
        }
        var lines = debug.Replace("\r", "", StringComparison.Ordinal).Split(log.DebugLineBreak);
        if (lines.Length == 1)
        {
            DebugLog.Log(log.DebugHeader + "'" + lines[0] + "'");
            return;
        }
        DebugLog.Log(log.DebugHeader);
        foreach (var line in lines)
            DebugLog.Log(line);
    }

    private async Task<ServerReply> SendAsync(Uri url, KeyValuePair<string, string>[] fields, TimeSpan timeout, CancellationToken stop)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(stop);
        limit.CancelAfter(timeout);
        try
        {
            using var content = new FormUrlEncodedContent(fields);
            using var response = await _http!.PostAsync(url, content, limit.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(limit.Token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
                return new ServerReply(true, text, (int)response.StatusCode, ReplyKind.Answered);
            var status = (int)response.StatusCode;
            return new ServerReply(false, "HTTP " + status.ToString(CultureInfo.InvariantCulture) + " " + response.ReasonPhrase,
                status, ReplyKind.HttpError);
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            return new ServerReply(false,
                "The score server did not answer within " + timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s.", 0,
                ReplyKind.TimedOut);
        }
        catch (OperationCanceledException)
        {
            return new ServerReply(false, "The request was cancelled: the game is closing.", 0, ReplyKind.Unreachable);
        }
        catch (HttpRequestException e)
        {
            return new ServerReply(false, "The score server cannot be reached: " + e.Message, 0, ReplyKind.Unreachable);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            return new ServerReply(false, "The score server cannot be reached: " + e.Message, 0, ReplyKind.Unreachable);
        }
    }

    /// <summary>Hands the waiting replies to their callbacks on the main thread.</summary>
    private void Drain()
    {
        while (!_disposed && _replies.TryDequeue(out var delivery))
        {
            Pending--;
            var reply = delivery.Reply;
            try
            {
                ReplyArrived?.Invoke(reply);
            }
            catch (Exception e)
            {
                Log.Error("[Class = ScoreClient, method = Drain] : a reply listener failed: " + e);
            }
            var owner = delivery.Owner;
            if (delivery.Done is null || (owner is not null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)))
                continue;
            try
            {
                delivery.Done(reply);
            }
            catch (Exception e)
            {
                Log.Error("[Class = ScoreClient, method = Drain] : an answer handler failed: " + e);
            }
        }
    }

    private readonly record struct Delivery(ServerReply Reply, Action<ServerReply>? Done, SceneBehaviour? Owner);

    private sealed class Pump : IFrameSystem
    {
        private readonly ScoreClient _client;

        public Pump(ScoreClient client) => _client = client;

        public void Run(GameHost host, float deltaTime) => _client.Drain();
    }
}
