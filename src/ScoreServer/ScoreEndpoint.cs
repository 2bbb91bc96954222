using System.Globalization;
using CastleDefence.Protocol;
using CastleDefence.ScoreServer.Storage;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Primitives;

namespace CastleDefence.ScoreServer;

/// <summary>
/// The one POST endpoint. It reads the game's form and answers in the game's protocol:
/// - "k" (the access key) must be right on every request, else 403;
/// - "s" (an encrypted payload) is a data request of the player whose session is in the HTTP cookie
///   "sess", else 401; a payload that does not decipher or read is 400;
/// - "acmd" = 1 ends the player's session; "com" has no command this server knows (400);
/// - "cmd" = 4 is the game's reply to a cookie request: accepted, answered with an empty text;
/// - otherwise it is a session request: with "f" (which must be right, else 403) a first request that
///   starts a session, without it a check of the running session.
/// The player is known only by ids this server handed out and looked up (the client id and session id are
/// random, kept hashed); a forged or unknown id is never adopted.
/// </summary>
internal sealed class ScoreEndpoint
{
    public const string FreshCustomRecord = CustomRecordText.Fresh;
    public const int MaxCustomTextLength = CustomRecordText.MaxLength;
    public const int MaxRatingRows = 100;
    public const double MaxTimerSeconds = 10 * 365 * 24 * 3600.0;

    private const string SessionCookie = "sess";
    private const string ClientCookie = "cid";
    private const string NickCookie = "nik";
    private const byte DeleteSessionCommand = 1;
    private const byte CookieReplyCommand = 4;

    private readonly ProtocolSettings _settings;
    private readonly AesStringCipher _cipher;
    private readonly IScoreStore _store;
    private readonly TimeProvider _time;
    private readonly TimeSpan _sessionLifetime;
    private readonly ILogger _log;

    public ScoreEndpoint(ProtocolSettings settings, IScoreStore store, TimeProvider time, TimeSpan sessionLifetime, ILogger log)
    {
        _settings = settings;
        _cipher = new AesStringCipher(settings);
        _store = store;
        _time = time;
        _sessionLifetime = sessionLifetime;
        _log = log;
    }

    private long Now => _time.GetUtcNow().ToUnixTimeSeconds();

    public async Task HandleAsync(HttpContext ctx)
    {
        var ct = ctx.RequestAborted;
        ctx.Response.Headers.CacheControl = "no-store";
        if (!RequestGate.IsReadable(ctx.Request))
        {
            ctx.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        IFormCollection form;
        try
        {
            form = await ctx.Request.ReadFormAsync(ct);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Whatever keeps the form from being read (encoding, size, shape) gets the same refusal.
            ctx.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }

        // A form posted twice by the game carries the older fields first: every "k" must be right and
        // the newest "s" counts.
        var keys = form["k"];
        if (keys.Count == 0 || !AllMatch(keys, _settings.AccessKey))
        {
            _log.LogDebug("Refused a request with a wrong or missing access key.");
            ctx.Response.StatusCode = StatusCodes.Status403Forbidden;
            return;
        }

        if (form.TryGetValue("s", out var payloads))
            await SecureRequestAsync(ctx, payloads[^1] ?? "", ct);
        else if (form.TryGetValue("acmd", out var accountCommand))
            await AccountCommandAsync(ctx, accountCommand[^1], ct);
        else if (form.ContainsKey("com"))
            ctx.Response.StatusCode = StatusCodes.Status400BadRequest;
        else if (form.TryGetValue("cmd", out var reply))
            await CookieReplyAsync(ctx, reply[^1]);
        else
            await SessionRequestAsync(ctx, form, ct);
    }

    // ---- session requests (plain answers) ----

    private async Task SessionRequestAsync(HttpContext ctx, IFormCollection form, CancellationToken ct)
    {
        if (!form.TryGetValue("f", out var firstKey))
        {
            // Not a first request: confirm the running session, or ask for a first request.
            var running = await SessionPlayerAsync(ctx.Request.Cookies[SessionCookie], ct);
            var record = running is null ? null : await _store.LoadPlayerAsync(running.Value, ct);
            var answer = new PlainAnswerBuilder();
            if (record is null)
                answer.IniComlete("", null, false, null);
            else
                answer.IniComlete("", 0, record.Nick is not null, record.Nick);
            await WriteTextAsync(ctx, answer.ToString());
            return;
        }
        if (!AllMatch(firstKey, _settings.FirstQueryKey))
        {
            _log.LogDebug("Refused a first request with a wrong first-query key.");
            ctx.Response.StatusCode = StatusCodes.Status403Forbidden;
            return;
        }

        var now = Now;
        long? playerId = null;
        string? clientId = null;

        // The presented session (form field first, then the HTTP cookie) is ended and replaced by a new one.
        foreach (var presented in new[] { Last(form["sess"]), ctx.Request.Cookies[SessionCookie] })
        {
            var owner = await SessionPlayerAsync(presented, ct);
            if (owner is null)
                continue;
            playerId ??= owner;
            await _store.DeleteSessionAsync(Tokens.Hash(presented!), ct);
        }
        foreach (var presented in new[] { Last(form["cid"]), ctx.Request.Cookies[ClientCookie] })
        {
            if (!Tokens.IsWellFormed(presented))
                continue;
            var owner = await _store.FindPlayerByClientAsync(Tokens.Hash(presented!), ct);
            if (owner is null || (playerId is not null && owner != playerId))
                continue;
            playerId = owner;
            clientId = presented;
            break;
        }
        if (playerId is null)
        {
            clientId = Tokens.New();
            playerId = await _store.CreatePlayerAsync(Tokens.Hash(clientId), now, ct);
            _log.LogDebug("New player {Player}.", playerId);
        }

        var session = Tokens.New();
        await _store.CreateSessionAsync(Tokens.Hash(session), playerId.Value, now, ct);
        var player = await _store.LoadPlayerAsync(playerId.Value, ct);
        var nick = player?.Nick;

        var builder = new PlainAnswerBuilder().Cookie(SessionCookie, session);
        SetHttpCookie(ctx, SessionCookie, session, _sessionLifetime);
        if (clientId is not null)
        {
            builder.Cookie(ClientCookie, clientId);
            SetHttpCookie(ctx, ClientCookie, clientId, TimeSpan.FromDays(3650));
        }
        if (nick is not null)
        {
            builder.Cookie(NickCookie, nick);
            SetHttpCookie(ctx, NickCookie, nick, TimeSpan.FromDays(3650));
        }
        builder.IniComlete("", 0, nick is not null, nick);
        _log.LogDebug("Session started for player {Player}.", playerId);
        await WriteTextAsync(ctx, builder.ToString());
    }

    private async Task AccountCommandAsync(HttpContext ctx, string? command, CancellationToken ct)
    {
        if (!PayloadLine.TryByte(command ?? "", out var value) || value != DeleteSessionCommand)
        {
            ctx.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        var token = ctx.Request.Cookies[SessionCookie];
        var player = await SessionPlayerAsync(token, ct);
        if (player is null)
        {
            ctx.Response.StatusCode = StatusCodes.Status401Unauthorized;
            return;
        }
        await _store.DeleteSessionAsync(Tokens.Hash(token!), ct);
        // The player asked to be forgotten on this device: the cookies go too.
        foreach (var name in new[] { SessionCookie, ClientCookie, NickCookie })
            ctx.Response.Cookies.Delete(name, CookieOptions(ctx, null));
        _log.LogDebug("Session of player {Player} ended at its request.", player);
        await WriteTextAsync(ctx, new PlainAnswerBuilder().Command(ServerCommand.GameEnd).ToString());
    }

    /// <summary>
    /// The game's reply to a cookie request (the access key and "cmd" = 4, then the cookie or "q" / "err").
    /// This server asks for no cookie, so the reply is only acknowledged: an empty answer, which the game
    /// reads as nothing to do. Anything else under "cmd" is a form that does not read.
    /// </summary>
    private static Task CookieReplyAsync(HttpContext ctx, string? command)
    {
        if (!PayloadLine.TryByte(command ?? "", out var value) || value != CookieReplyCommand)
        {
            ctx.Response.StatusCode = StatusCodes.Status400BadRequest;
            return Task.CompletedTask;
        }
        return WriteTextAsync(ctx, "");
    }

    // ---- encrypted requests ----

    private async Task SecureRequestAsync(HttpContext ctx, string payload, CancellationToken ct)
    {
        if (!PayloadLine.TryParse(_cipher.Decrypt(payload), out var line))
        {
            ctx.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        if (!Tokens.SameSecret(line.AccessKey, _settings.AccessKey))
        {
            ctx.Response.StatusCode = StatusCodes.Status403Forbidden;
            return;
        }
        var player = await SessionPlayerAsync(ctx.Request.Cookies[SessionCookie], ct);
        if (player is null)
        {
            ctx.Response.StatusCode = StatusCodes.Status401Unauthorized;
            return;
        }
        var id = player.Value;
        var key = (GameDataKey)line.Key;
        var op = (ServerOperation)line.Operation;

        if (line.Category == (byte)ServerRequestCategory.Server && op == ServerOperation.Save && key == GameDataKey.None)
        {
            await EnterGameAsync(ctx, id, line, ct);
            return;
        }
        if (line.Category != (byte)ServerRequestCategory.GameData)
        {
            ctx.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        switch (op, key)
        {
            case (ServerOperation.Load, GameDataKey.AllGameData):
                await WriteSecureAsync(ctx, line, key, await ServerRecordAsync(id, ct));
                break;
            case (ServerOperation.Save, GameDataKey.AllGameData):
                await SaveRecordAsync(ctx, id, line, ct);
                break;
            case (ServerOperation.Load, GameDataKey.CustomData):
            {
                var record = await _store.LoadPlayerAsync(id, ct);
                await WriteSecureAsync(ctx, line, key, record?.CustomText ?? FreshCustomRecord);
                break;
            }
            case (ServerOperation.Save, GameDataKey.CustomData):
            {
                var ok = CustomRecordText.IsStorable(line.FirstText);
                if (ok)
                    await _store.SaveCustomTextAsync(id, line.FirstText, Now, ct);
                await WriteSecureAsync(ctx, line, key, ok ? "1" : "0");
                break;
            }
            case (ServerOperation.Save, GameDataKey.SetTimer):
            case (ServerOperation.Save, GameDataKey.Timer):
                await SetTimerAsync(ctx, id, line, key, ct);
                break;
            case (ServerOperation.Load, GameDataKey.Timer):
            {
                var entry = TimersText.TryParseId(line.FirstText, out var timerId)
                    ? (await TimerEntriesAsync(id, ct)).FirstOrDefault(e => e.Id == timerId)
                    : default;
                await WriteSecureAsync(ctx, line, key, entry.Id == 0 ? "" : entry.Format());
                break;
            }
            case (ServerOperation.Load, GameDataKey.Timers):
                await WriteSecureAsync(ctx, line, key, TimersText.Build(await TimerEntriesAsync(id, ct)));
                break;
            case (ServerOperation.Delete, GameDataKey.Timer):
            {
                var values = "";
                if (TimersText.TryParseId(line.FirstText, out var timerId))
                {
                    var entry = (await TimerEntriesAsync(id, ct)).FirstOrDefault(e => e.Id == timerId);
                    if (entry.Id != 0 && await _store.DeleteTimerAsync(id, timerId, ct))
                        values = entry.Format();
                }
                await WriteSecureAsync(ctx, line, key, values);
                break;
            }
            case (ServerOperation.Load, GameDataKey.MyRatingPositions):
            {
                var position = await _store.RatingPositionAsync(id, ct);
                await WriteTextAsync(ctx, PlainAnswerBuilder.QueryData(line.Key, position.ToString(CultureInfo.InvariantCulture)));
                break;
            }
            case (ServerOperation.Load, GameDataKey.Records):
                await WriteTextAsync(ctx, PlainAnswerBuilder.QueryData(line.Key, await LeaderboardAsync(id, line.FirstText, ct)));
                break;
            default:
                // A key this server keeps nothing under: an answer without values, which the game drops.
                await WriteSecureAsync(ctx, line, key, "");
                break;
        }
    }

    private async Task EnterGameAsync(HttpContext ctx, long player, PayloadLine line, CancellationToken ct)
    {
        var nick = line.FirstText;
        var claimed = NickRules.IsValid(nick) && await _store.ClaimNickAsync(player, nick, ct) == NickClaim.Claimed;
        if (!claimed)
        {
            _log.LogDebug("Player {Player} was refused a nick.", player);
            await WriteSecureAsync(ctx, line, (GameDataKey)(byte)ServerCommand.None, "");
            return;
        }
        SetHttpCookie(ctx, NickCookie, nick, TimeSpan.FromDays(3650));
        await WriteSecureAsync(ctx, line, (GameDataKey)(byte)ServerCommand.GameStart, nick);
    }

    private async Task<string> ServerRecordAsync(long player, CancellationToken ct)
    {
        var record = await _store.LoadPlayerAsync(player, ct);
        var timers = TimersText.Build(await TimerEntriesAsync(player, ct));
        return GameRecordText.BuildServerRecord(record?.Values ?? default, timers, record?.CustomText ?? FreshCustomRecord);
    }

    private async Task SaveRecordAsync(HttpContext ctx, long player, PayloadLine line, CancellationToken ct)
    {
        // A record with a negative balance, level or score is damaged: it is refused, not stored.
        var ok = GameRecordText.TryParseClientRecord(line.FirstText, out var values) &&
                 values is { Level: >= 0, Expa: >= 0, Coins: >= 0, Crystals: >= 0, Score: >= 0, Scene: >= 0, Avatar: >= 0 };
        // Level and stage only ever grow: a record that lowers either comes from a game that never saw the
        // player's real record (an empty cache), and storing it would wipe the player's progress.
        if (ok && await _store.LoadPlayerAsync(player, ct) is { } stored &&
            (values.Level < stored.Values.Level || values.Scene < stored.Values.Scene))
        {
            _log.LogInformation("Refused a record of player {Player} that lowers the level or the stage.", player);
            ok = false;
        }
        if (ok)
            await _store.SaveValuesAsync(player, values, Now, ct);
        // The game reads an answer without values as no answer, so both carry one.
        await WriteSecureAsync(ctx, line, ok ? GameDataKey.AllGameDataComplete : GameDataKey.AllGameDataFeil, ok ? "1" : "0");
    }

    private async Task SetTimerAsync(HttpContext ctx, long player, PayloadLine line, GameDataKey key, CancellationToken ct)
    {
        if (!TimersText.TryParseSetRequest(line.FirstText, out var timerId, out var seconds) || seconds > MaxTimerSeconds)
        {
            await WriteSecureAsync(ctx, line, key, "");
            return;
        }
        var now = Now;
        var end = now + (long)Math.Ceiling(seconds);
        await _store.SetTimerAsync(player, timerId, end, ct);
        await WriteSecureAsync(ctx, line, key, Entry(timerId, end, now).Format());
    }

    private async Task<List<TimerEntry>> TimerEntriesAsync(long player, CancellationToken ct)
    {
        var now = Now;
        var list = new List<TimerEntry>();
        foreach (var (id, end) in await _store.LoadTimersAsync(player, ct))
            list.Add(Entry(id, end, now));
        return list;
    }

    /// <summary>A timer's entry: seconds left until its end (Unix seconds); ended once none are left.</summary>
    private static TimerEntry Entry(byte id, long end, long now)
    {
        var left = Math.Clamp(end - now, 0, uint.MaxValue);
        return new TimerEntry(id, left > 0 ? TimerStatus.active : TimerStatus.end, (uint)left, (uint)Math.Clamp(end, 0, uint.MaxValue));
    }

    /// <summary>
    /// The leaderboard: first text "count,offset" (the offset of the first row; below 0 counts as 0). The
    /// answer: nicks, levels and scores joined with ",", the player's own position (-1 when not rated) and
    /// nick, separated by back quotes.
    /// </summary>
    private async Task<string> LeaderboardAsync(long player, string query, CancellationToken ct)
    {
        var parts = query.Split(',');
        var count = parts.Length > 0 && int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var c) ? c : 4;
        var offset = parts.Length > 1 && int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var o) ? o : 0;
        count = Math.Clamp(count, 1, MaxRatingRows);
        offset = Math.Max(offset, 0);
        var rows = await _store.RatingPageAsync(offset, count, ct);
        var position = await _store.RatingPositionAsync(player, ct);
        var record = await _store.LoadPlayerAsync(player, ct);
        return string.Join(",", rows.Select(static r => r.Nick)) + "`" +
               string.Join(",", rows.Select(static r => r.Level.ToString(CultureInfo.InvariantCulture))) + "`" +
               string.Join(",", rows.Select(static r => r.Score.ToString(CultureInfo.InvariantCulture))) + "`" +
               (position > 0 ? position.ToString(CultureInfo.InvariantCulture) : "-1") + "`" +
               (record?.Nick ?? "");
    }

    // ---- helpers ----

    private async Task<long?> SessionPlayerAsync(string? token, CancellationToken ct)
    {
        if (!Tokens.IsWellFormed(token))
            return null;
        var now = Now;
        return await _store.TouchSessionAsync(Tokens.Hash(token!), now, now - (long)_sessionLifetime.TotalSeconds, ct);
    }

    private Task WriteSecureAsync(HttpContext ctx, PayloadLine request, GameDataKey key, string values) =>
        WriteTextAsync(ctx, SecureAnswer.Build(_cipher, _settings.AccessKey, request.Sequence, (byte)key, values));

    private static Task WriteTextAsync(HttpContext ctx, string text)
    {
        ctx.Response.ContentType = "text/plain; charset=utf-8";
        return ctx.Response.WriteAsync(text);
    }

    private static void SetHttpCookie(HttpContext ctx, string name, string value, TimeSpan lifetime) =>
        ctx.Response.Cookies.Append(name, value, CookieOptions(ctx, lifetime));

    private static CookieOptions CookieOptions(HttpContext ctx, TimeSpan? lifetime) => new()
    {
        HttpOnly = true,
        Secure = ctx.Request.IsHttps,
        SameSite = SameSiteMode.Strict,
        Path = "/",
        MaxAge = lifetime,
    };

    private static bool AllMatch(StringValues values, string expected)
    {
        foreach (var v in values)
        {
            if (!Tokens.SameSecret(v, expected))
                return false;
        }
        return true;
    }

    private static string? Last(StringValues values) => values.Count == 0 ? null : values[^1];
}
