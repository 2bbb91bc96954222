/*
 * Compares the request rate and latency of a bare endpoint with those of the score server on a
 * small and on a large database. RunAsync seeds the databases, starts the servers and wraps each
 * endpoint in a Target, which owns one HttpClient and a set of Gamers. Each round starts every
 * Gamer's loop, and a shared Phase tells the loops when to record and when to stop. Gamers keep
 * their samples across rounds, and Target.Result merges them at the end. Rating queries are then
 * timed once more with a single client, before the table is printed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using CastleDefence.Protocol;
using CastleDefence.ScoreServer.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace CastleDefence.ScoreServer.Bench;

/// <summary>
/// A load client of our own: a number of game-like clients, each on its own session, each sending one
/// request after the other (a closed loop), in a mix of what players do: session starts, saves and loads
/// of the record, custom records, timers and rating queries. The same client runs against a bare
/// endpoint that answers a fixed string, then against the score server on SQLite with a small and with
/// a large rating.
/// </summary>
internal static class LoadBenchmark
{
    /// <summary>
    /// Ends a measured round early if reached. The rate stays right, as it is worked out from the
    /// time that really passed. Warm-up requests don't count towards it.
    /// </summary>
    private const long MaxRequestsPerPhase = 20_000_000;

    /// <summary>What one client does, with its weight in the mix (out of 100).</summary>
    private enum Op
    {
        SessionStart,
        SaveRecord,
        LoadRecord,
        RatingPosition,
        RatingPage,
        SaveCustom,
        LoadCustom,
        SetTimer,
        LoadTimers,
    }

    /// <summary>
    /// The weights must add up to 100, because Pick rolls a number from 0 to 99 and walks this list
    /// in order.
    /// </summary>
    private static readonly (Op Op, int Weight)[] Mix =
    [
        (Op.SessionStart, 5), (Op.SaveRecord, 25), (Op.LoadRecord, 20), (Op.RatingPosition, 10), (Op.RatingPage, 10),
        (Op.SaveCustom, 8), (Op.LoadCustom, 8), (Op.SetTimer, 7), (Op.LoadTimers, 7),
    ];

    /// <summary>
    /// Times are in milliseconds and Rate is in requests per second. Players is 0 for the bare
    /// endpoint, which the table shows as a dash.
    /// </summary>
    private sealed record Result(string Target, int Players, double Rate, double P50, double P99, double RatingP99, long Errors, long Requests);

    /// <summary>
    /// The duration is each target's total measured time, split over the rounds: 10 s gives five
    /// rounds of 2 s. The clients are counted per target, but only one target is under load at a
    /// time.
    /// </summary>
    public static async Task RunAsync(TimeSpan duration, int clients, int small, int large, TextWriter output)
    {
        const int rounds = 5;
        output.WriteLine($"Score server load: {clients} clients a target, {duration.TotalSeconds:0.#} s a target in {rounds} rounds " +
                         $"taken in turn, after a warm-up round; {Environment.ProcessorCount} cores, .NET {Environment.Version}.");
        output.WriteLine("Mix (out of 100): " + string.Join(", ", Mix.Select(static m => m.Op + " " + m.Weight)) + ".");

        // All three targets run side by side; their rounds take turns, so that whatever else the machine
        // is doing falls on all of them alike.
        await using var bare = await BareEndpoint.StartAsync();
        // Both lists live outside the try so that the finally block can stop and delete whatever
        // was made, even if set-up fails halfway.
        var folders = new List<string>();
        var servers = new List<ScoreServerHost>();
        try
        {
            // The order of this list matters: index 0 is the bare endpoint, 1 the small and 2 the
            // large database, and the results below are read by these positions. The bare target
            // gets generated settings so that its clients build and encrypt requests just as the
            // others do.
            var targets = new List<Target> { await Target.SetUpAsync("bare endpoint", bare.Url, ProtocolSettings.Generate(), false, 0, clients) };
            foreach (var players in new[] { small, large })
            {
                var folder = Directory.CreateTempSubdirectory("score-bench-").FullName;
                folders.Add(folder);
                var seed = Stopwatch.StartNew();
                // The seeding store is closed again before the server starts on the same folder.
                await SeedAsync(Path.Combine(folder, ScoreServerHost.DatabaseFileName), players);
                output.WriteLine($"Seeded {players:N0} rated players in {seed.Elapsed.TotalSeconds:0.0} s.");
                var start = Stopwatch.StartNew();
                var server = await ScoreServerHost.StartAsync(new ScoreServerOptions
                {
                    DataFolder = folder,
                    // The limiter runs, with room for every client, which all come from one address here.
                    RatePerSecond = 10_000_000,
                    RateBurst = 10_000_000,
                    Errors = TextWriter.Null,
                    ConfigureLogging = static l => l.SetMinimumLevel(LogLevel.Warning),
                });
                servers.Add(server);
                output.WriteLine($"Score server started on {players:N0} rated players in {start.Elapsed.TotalMilliseconds:0} ms.");
                targets.Add(await Target.SetUpAsync("score server, SQLite", server.BaseUrl, server.Settings, true, players, clients));
            }

            // Each target gets an unmeasured round first, so that connections, compiled code and
            // caches are ready before any sample is kept.
            foreach (var target in targets)
                await target.RoundAsync(TimeSpan.FromSeconds(2), measured: false);
            for (var round = 0; round < rounds; round++)
            {
                foreach (var target in targets)
                    await target.RoundAsync(duration / rounds, measured: true);
            }

            // Server i belongs to target i + 1, as the bare endpoint has no server. The printed
            // player count adds to the seeded ones the load clients and the one client that
            // RatingQueryAsync creates.
            for (var i = 0; i < servers.Count; i++)
            {
                var (p50, p99, max) = await RatingQueryAsync(servers[i].BaseUrl, servers[i].Settings, 500);
                output.WriteLine($"Rating query (position, then the page at it) with {targets[i + 1].Players + clients + 1:N0} rated players, " +
                                 $"one client, 500 queries: p50 {p50:0.00} ms, p99 {p99:0.00} ms, max {max:0.00} ms.");
            }

            var results = targets.Select(static t => t.Result()).ToList();
            output.WriteLine();
            output.WriteLine("| target | rated players | requests/s | of bare | p50 ms | p99 ms | rating p99 ms | errors |");
            output.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|");
            foreach (var r in results)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {r.Target} | {(r.Players == 0 ? "-" : r.Players.ToString("N0", CultureInfo.InvariantCulture))} | {r.Rate:N0} | {r.Rate / results[0].Rate:P0} | {r.P50:0.00} | {r.P99:0.00} | {(r.Players == 0 ? "-" : r.RatingP99.ToString("0.00", CultureInfo.InvariantCulture))} | {r.Errors} |"));
            }
            output.WriteLine($"Rate with {large:N0} rated players against {small:N0}: {results[2].Rate / results[1].Rate:P0}.");
            foreach (var target in targets)
                target.Dispose();
        }
        finally
        {
            // The servers go first, as they work on the database files in the folders deleted
            // next.
            foreach (var server in servers)
                await server.DisposeAsync();
            foreach (var folder in folders)
                Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>One endpoint and its clients, measured over several rounds.</summary>
    private sealed class Target : IDisposable
    {
        private readonly HttpClient _http;
        private readonly Gamer[] _gamers;
        /// <summary>
        /// Measured time summed over the rounds, the divisor for the rate.
        /// </summary>
        private double _seconds;

        private Target(string name, int players, HttpClient http, Gamer[] gamers)
        {
            Name = name;
            Players = players;
            _http = http;
            _gamers = gamers;
        }

        public string Name { get; }

        public int Players { get; }

        /// <summary>
        /// Clients are set up one after the other, before any round. They share one HttpClient that
        /// allows as many connections as there are clients, so none waits for another's connection.
        /// </summary>
        public static async Task<Target> SetUpAsync(string name, string url, ProtocolSettings settings, bool real, int players, int clients)
        {
            var http = NewHttp(clients);
            var gamers = new Gamer[clients];
            for (var i = 0; i < clients; i++)
            {
                gamers[i] = new Gamer(http, url, settings, real, i);
                await gamers[i].SetUpAsync();
            }
            return new Target(name, players, http, gamers);
        }

        /// <summary>
        /// Each round gets a new Phase, so its state and request count start from zero, while the
        /// gamers and their samples carry over. All loops have ended when this returns, so rounds
        /// of different targets never overlap.
        /// </summary>
        public async Task RoundAsync(TimeSpan duration, bool measured)
        {
            var phase = new Phase();
            var running = _gamers.Select(g => Task.Run(() => g.LoopAsync(phase))).ToArray();
            // A moment for every client to be under way before the clock starts.
            await Task.Delay(100);
            var clock = Stopwatch.StartNew();
            // In a warm-up round the state stays 0: the loops send requests but keep no samples.
            phase.State = measured ? 1 : 0;
            // Polled every 10 ms, so a round can run slightly past its duration; the time really
            // taken is what gets added to the total.
            while (clock.Elapsed < duration && Interlocked.Read(ref phase.Requests) < MaxRequestsPerPhase)
                await Task.Delay(10);
            phase.State = 2;
            // Taken before waiting for the last requests: those that finish after the state became
            // 2 are not recorded, so their time must not count either.
            var elapsed = clock.Elapsed.TotalSeconds;
            await Task.WhenAll(running);
            if (measured)
                _seconds += elapsed;
        }

        /// <summary>
        /// Merges the samples of all clients and sorts them, as Percentile needs. Call it after the
        /// measured rounds: 120,000 samples over 10 measured seconds give 12,000 requests a second.
        /// </summary>
        public Result Result()
        {
            var all = _gamers.SelectMany(static g => g.Times).Order().ToArray();
            var rating = _gamers.SelectMany(static g => g.RatingTimes).Order().ToArray();
            return new Result(Name, Players, all.Length / _seconds, Percentile(all, 0.50), Percentile(all, 0.99), Percentile(rating, 0.99),
                _gamers.Sum(static g => g.Errors), all.Length);
        }

        public void Dispose() => _http.Dispose();
    }

    /// <summary>Rated players straight into the store, as many at a time as the writer groups.</summary>
    private static async Task SeedAsync(string path, int players)
    {
        await using var store = SqliteScoreStore.Open(path);
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // Starts at -1 so that the first increment yields 0. The 64 workers share this counter,
        // which hands each index to exactly one of them.
        var next = -1;
        await Task.WhenAll(Enumerable.Range(0, 64).Select(_ => Task.Run(async () =>
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < players)
            {
                // Seeded by the player's index, so a player's values don't depend on which worker
                // creates it or when.
                var random = new Random(i);
                var id = await store.CreatePlayerAsync("seed" + i.ToString(CultureInfo.InvariantCulture), now, default);
                await store.ClaimNickAsync(id, "Seed" + i.ToString(CultureInfo.InvariantCulture), default);
                await store.SaveValuesAsync(id, new GameValues(random.Next(1, 60), random.Next(100_000), random.Next(50_000), random.Next(500),
                    random.Next(1_000_000), random.Next(1, 40), random.Next(8)), now, default);
            }
        })));
    }

    /// <summary>
    /// Cookies are off because all clients share this handler while each has its own session;
    /// PostAsync writes the cookie by hand. The unlimited connection lifetime keeps reconnects for
    /// age out of the measurement.
    /// </summary>
    private static HttpClient NewHttp(int connections) => new(new SocketsHttpHandler
    {
        UseCookies = false,
        MaxConnectionsPerServer = connections,
        PooledConnectionLifetime = Timeout.InfiniteTimeSpan,
        AutomaticDecompression = DecompressionMethods.None,
    })
    {
        Timeout = TimeSpan.FromSeconds(30),
    };

    /// <summary>One client asking for its position and then the page at it, one query after the other.</summary>
    private static async Task<(double P50, double P99, double Max)> RatingQueryAsync(string url, ProtocolSettings settings, int queries)
    {
        using var http = NewHttp(1);
        // The index makes the name, Bench100000, which stays clear of the load clients' names as
        // long as there are no more than 100,000 of them.
        var gamer = new Gamer(http, url, settings, real: true, 100_000);
        await gamer.SetUpAsync();
        var times = new double[queries];
        for (var i = 0; i < queries; i++)
        {
            // One sample covers both requests of the query, unlike the load's rating times, which
            // are per request.
            var started = Stopwatch.GetTimestamp();
            await gamer.RatingQueryAsync();
            times[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        Array.Sort(times);
        return (Percentile(times, 0.5), Percentile(times, 0.99), times[^1]);
    }

    /// <summary>
    /// Needs an ascending array and picks a sample without interpolating: with 200 samples, p =
    /// 0.99 gives index 198. The Min keeps p = 1 on the last element, and an empty array gives 0.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];

    /// <summary>
    /// Shared by the round, which sets the state, and by all its clients, which read it.
    /// </summary>
    private sealed class Phase
    {
        // 0 warm-up, 1 measured, 2 over.
        public volatile int State;
        /// <summary>
        /// Measured requests of all clients together, hence the Interlocked access on both sides.
        /// </summary>
        public long Requests;
    }

    /// <summary>One game on its own session.</summary>
    private sealed class Gamer
    {
        private readonly HttpClient _http;
        private readonly string _url;
        private readonly ProtocolSettings _settings;
        private readonly bool _real;
        private readonly int _index;
        private readonly SecureRequestBuilder _builder;
        private readonly Random _random;
        /// <summary>
        /// The session id goes out with every request, the client id only with session starts.
        /// StartSessionAsync replaces both with what the score server sends; against the bare
        /// endpoint they stay as they are.
        /// </summary>
        private string _session = new('0', 32);
        private string _client = new('0', 32);
        /// <summary>
        /// A rating position counted from 1. RatingQueryAsync alone updates it, so in the load loop
        /// it stays 1.
        /// </summary>
        private int _position = 1;

        /// <summary>
        /// Needs no lock: a gamer runs one loop at a time, and the lists are read only after the
        /// rounds.
        /// </summary>
        public readonly List<double> Times = new(4096);
        public readonly List<double> RatingTimes = new(1024);
        public long Errors;

        public Gamer(HttpClient http, string url, ProtocolSettings settings, bool real, int index)
        {
            _http = http;
            _url = url;
            _settings = settings;
            _real = real;
            _index = index;
            _builder = new SecureRequestBuilder(settings, new AesStringCipher(settings), static () => 12.5f);
            // Seeded by index, so a client draws the same sequence of operations and values on
            // every target.
            _random = new Random(index);
        }

        /// <summary>
        /// The session comes first, as the later requests carry its id. A name unique within the
        /// target and a first record follow, so that loads and rating queries have something to
        /// find.
        /// </summary>
        public async Task SetUpAsync()
        {
            await StartSessionAsync();
            await SecureAsync(ServerRequestCategory.Server, ServerOperation.Save, GameDataKey.None, "Bench" + _index.ToString(CultureInfo.InvariantCulture));
            await SecureAsync(ServerRequestCategory.GameData, ServerOperation.Save, GameDataKey.AllGameData, Record());
        }

        public async Task RatingQueryAsync()
        {
            var (_, text) = await SecureAsync(ServerRequestCategory.GameData, ServerOperation.Load, GameDataKey.MyRatingPositions, "");
            // Reads the digits after the last bar, or the whole text if there is none: an answer
            // ending in |7 gives position 7, and the next request asks for "4,6", counted from 0.
            // If no positive number is found, the former position is kept.
            if (int.TryParse(text.AsSpan(text.LastIndexOf('|') + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var position) && position > 0)
                _position = position;
            await SecureAsync(ServerRequestCategory.GameData, ServerOperation.Load, GameDataKey.Records,
                "4," + (_position - 1).ToString(CultureInfo.InvariantCulture));
        }

        /// <summary>
        /// Sends the next request only when the last one is answered, so a slower server also
        /// receives fewer requests.
        /// </summary>
        public async Task LoopAsync(Phase phase)
        {
            while (phase.State != 2)
            {
                var op = Pick();
                var started = Stopwatch.GetTimestamp();
                bool ok;
                try
                {
                    ok = await RunAsync(op);
                }
                catch (HttpRequestException)
                {
                    // A failed connection or exchange counts as an error and the client carries
                    // on, rather than ending the round.
                    ok = false;
                }
                var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                // The state at the end of a request decides: one begun before the measurement and
                // finished within it counts, one finished after it is dropped. Failed requests are
                // kept in the times and the rate as well as in the errors.
                if (phase.State != 1)
                    continue;
                Interlocked.Increment(ref phase.Requests);
                Times.Add(ms);
                if (op is Op.RatingPosition or Op.RatingPage)
                    RatingTimes.Add(ms);
                if (!ok)
                    Errors++;
            }
        }

        /// <summary>
        /// Takes each weight off the roll until the rest falls within one: 33 less 5 is 28, less 25
        /// is 3, which is below 20, so LoadRecord. With weights adding up to 100 the last return is
        /// not reached.
        /// </summary>
        private Op Pick()
        {
            var roll = _random.Next(100);
            foreach (var (op, weight) in Mix)
            {
                if (roll < weight)
                    return op;
                roll -= weight;
            }
            return Op.LoadRecord;
        }

        /// <summary>
        /// Seven values in the same ranges as those in SeedAsync, so that saving clients land among
        /// the seeded players. The upper bounds are exclusive: the first value runs from 1 to 59.
        /// </summary>
        private string Record() => string.Create(CultureInfo.InvariantCulture,
            $"{_random.Next(1, 60)}`{_random.Next(100_000)}`{_random.Next(50_000)}`{_random.Next(500)}`{_random.Next(1_000_000)}`{_random.Next(1, 40)}`{_random.Next(8)}``");

        /// <summary>
        /// LoadTimers is handled by the default arm, so a new Op without an arm of its own would be
        /// sent as a timer load. With the position at 1, RatingPage asks for offsets 0 to 49, as
        /// negative ones are raised to 0.
        /// </summary>
        private async Task<bool> RunAsync(Op op) => op switch
        {
            Op.SessionStart => await StartSessionAsync(),
            Op.SaveRecord => (await SecureAsync(ServerRequestCategory.GameData, ServerOperation.Save, GameDataKey.AllGameData, Record())).Ok,
            Op.LoadRecord => (await SecureAsync(ServerRequestCategory.GameData, ServerOperation.Load, GameDataKey.AllGameData, "")).Ok,
            Op.RatingPosition => (await SecureAsync(ServerRequestCategory.GameData, ServerOperation.Load, GameDataKey.MyRatingPositions, "")).Ok,
            Op.RatingPage => (await SecureAsync(ServerRequestCategory.GameData, ServerOperation.Load, GameDataKey.Records,
                "4," + Math.Max(0, _position - 1 + _random.Next(-50, 50)).ToString(CultureInfo.InvariantCulture))).Ok,
            Op.SaveCustom => (await SecureAsync(ServerRequestCategory.GameData, ServerOperation.Save, GameDataKey.CustomData,
                "intValue=" + _random.Next(1000).ToString(CultureInfo.InvariantCulture) + ";flagValue=True;")).Ok,
            Op.LoadCustom => (await SecureAsync(ServerRequestCategory.GameData, ServerOperation.Load, GameDataKey.CustomData, "")).Ok,
            Op.SetTimer => (await SecureAsync(ServerRequestCategory.GameData, ServerOperation.Save, GameDataKey.SetTimer,
                (_random.Next(5) + 1).ToString(CultureInfo.InvariantCulture) + "=3600")).Ok,
            _ => (await SecureAsync(ServerRequestCategory.GameData, ServerOperation.Load, GameDataKey.Timers, "")).Ok,
        };

        private async Task<bool> StartSessionAsync()
        {
            var (ok, text) = await PostAsync("k=" + Esc(_settings.AccessKey) + "&f=" + Esc(_settings.FirstQueryKey) + "&v=0.1a&cid=" + _client +
                                             "&sess=" + _session + "&sys=" + Esc("Desktop|bench|host|id|Linux|Linux|x64|3000|8"));
            // The bare endpoint's fixed answer holds no ids, and a failed start has none to take,
            // so the current ones are kept.
            if (!_real || !ok)
                return ok;
            foreach (var piece in PlainAnswerReader.Read(text))
            {
                // Pieces with fewer than two fields are skipped, as the name is read from the
                // first and the value from the second.
                if (piece.Tag != ResponseTag.CookieAndResponse || piece.Fields.Count < 2)
                    continue;
                if (piece.Fields[0] == "sess")
                    _session = piece.Fields[1];
                else if (piece.Fields[0] == "cid")
                    _client = piece.Fields[1];
            }
            return true;
        }

        /// <summary>
        /// Every request but the session start goes through here: the builder packs category,
        /// operation, key and data into the one field s, so the client's cost of building it is
        /// part of each measured time.
        /// </summary>
        private Task<(bool Ok, string Text)> SecureAsync(ServerRequestCategory category, ServerOperation op, GameDataKey key, string first) =>
            PostAsync("k=" + Esc(_settings.AccessKey) + "&s=" + Esc(_builder.Build(category, op, (byte)key, first, "")));

        /// <summary>
        /// Success means HTTP status 200 alone; the text goes back to the callers that read it. The
        /// body is read to its end, so the measured time covers the whole answer.
        /// </summary>
        private async Task<(bool Ok, string Text)> PostAsync(string form)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, _url)
            {
                Content = new StringContent(form, Encoding.UTF8, "application/x-www-form-urlencoded"),
            };
            request.Headers.TryAddWithoutValidation("Cookie", "sess=" + _session);
            using var response = await _http.SendAsync(request);
            var text = await response.Content.ReadAsStringAsync();
            return (response.StatusCode == HttpStatusCode.OK, text);
        }

        /// <summary>
        /// Keeps characters such as +, &amp; and = in a value from being read as form syntax; a
        /// bare + would arrive as a space.
        /// </summary>
        private static string Esc(string value) => Uri.EscapeDataString(value);
    }

    /// <summary>An ASP.NET Core endpoint that answers every POST with a fixed string: the ceiling of the machine and the client.</summary>
    private sealed class BareEndpoint : IAsyncDisposable
    {
        private readonly WebApplication _app;

        private BareEndpoint(WebApplication app, string url)
        {
            _app = app;
            Url = url;
        }

        public string Url { get; }

        public static async Task<BareEndpoint> StartAsync()
        {
            var builder = WebApplication.CreateSlimBuilder();
            builder.Logging.ClearProviders();
            // Port 0 lets the system pick a free port, so the real address is known only once the
            // app has started and is read from the server's features below.
            builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
            var app = builder.Build();
            app.MapPost("/", static () => "2|4|111|1");
            await app.StartAsync();
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            // Trimming and then adding the slash leaves exactly one at the end, whichever form the
            // server reports.
            return new BareEndpoint(app, address.TrimEnd('/') + "/");
        }

        public async ValueTask DisposeAsync()
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
        }
    }
}
