/*
 * Turns the arguments of the standalone server into checked values, and those into the options it
 * is started with. Parse reads the arguments as pairs of name and value, then checks the rules
 * that span several options, and gives either a filled instance or null with the first error
 * found. Parse looks at text only and opens no file, so a missing or broken certificate shows up
 * later, as an exception from LoadCertificate. Its result is then handed to Options, which does
 * not load the certificate itself.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.Extensions.Logging;

namespace CastleDefence.ScoreServer;

/// <summary>The standalone server's command line, checked; <see cref="Options"/> builds what it starts.</summary>
public sealed class ServerCommandLine
{
    /// <summary>
    /// The defaults quoted in this text are typed by hand; they must be changed together with the
    /// starting values in Parse.
    /// </summary>
    public const string Usage = """
        usage: ScoreServer --data FOLDER [options]

          --data FOLDER            the server's folder: its settings file (secrets) and, without --postgres,
                                   its SQLite database; made private (mode 700, files 600)
          --port N                 port to listen on (0, the default, takes a free one)
          --address IP             address to listen on (127.0.0.1 by default); any other needs --certificate
          --certificate PATH       serve HTTPS with this certificate: a PEM file (with --certificate-key, or
                                   holding its key) or a PKCS#12 file without a password
          --certificate-key PATH   the PEM private key of --certificate
          --postgres CONNECTION    keep the players in this PostgreSQL database (an Npgsql connection string;
                                   the password is best left to PGPASSWORD or ~/.pgpass)
          --log-level LEVEL        Trace, Debug, Information (default: one line per request), Warning, Error or None
          --rate N                 requests a second each client address may send after a burst (default 10; 0: no limit)
          --rate-burst N           the burst (default 100)
          --trusted-proxy IP       a load balancer whose X-Forwarded-For names the client (may be repeated)
        """;

    /// <summary>
    /// The private setters keep outside code from altering what Parse has checked. Parse assigns
    /// each of these properties, so in its result the initial values given here are replaced.
    /// </summary>
    public string DataFolder { get; private init; } = "";
    public int Port { get; private init; }
    public IPAddress Address { get; private init; } = IPAddress.Loopback;
    public string? CertificatePath { get; private init; }
    public string? CertificateKeyPath { get; private init; }
    public string? Postgres { get; private init; }
    public LogLevel LogLevel { get; private init; } = LogLevel.Information;
    public int Rate { get; private init; } = 10;
    public int RateBurst { get; private init; } = 100;
    public IReadOnlyList<IPAddress> TrustedProxies { get; private init; } = [];

    /// <summary>The command line, or null and what is wrong with it.</summary>
    public static ServerCommandLine? Parse(IReadOnlyList<string> args, out string error)
    {
        error = "";
        string? data = null, certificate = null, key = null, postgres = null;
        // These starting values are what an omitted option ends up with. A repeated option
        // overwrites the earlier value, except --trusted-proxy, which adds to the list.
        int port = 0, rate = 10, burst = 100;
        var address = IPAddress.Loopback;
        var level = LogLevel.Information;
        var proxies = new List<IPAddress>();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Each option takes a value, so a name at the end of the line or before an empty
            // argument is refused here, before it is known whether the name exists. A lone "--foo"
            // is therefore reported as needing a value, and a lone "foo" as unexpected.
            if (i + 1 >= args.Count || args[i + 1].Length == 0)
            {
                error = name.StartsWith("--", StringComparison.Ordinal) ? "option '" + name + "' needs a value" : "unexpected '" + name + "'";
                return null;
            }
            // Moves past the value, so that the loop's own step lands on the next name.
            var value = args[++i];
            switch (name)
            {
                case "--data":
                    data = value;
                    break;
                // NumberStyles.None takes digits only: "-1", "+80" and " 80" fail, as does a
                // number too large for an int. A failed guard, as with 70000, falls through to the
                // shared case for bad values below.
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p <= 65535:
                    port = p;
                    break;
                case "--address" when IPAddress.TryParse(value, out var a):
                    address = a;
                    break;
                case "--certificate":
                    certificate = value;
                    break;
                case "--certificate-key":
                    key = value;
                    break;
                case "--postgres":
                    postgres = value;
                    break;
                // Enum.TryParse also accepts numbers, so "2" would pass as Information; the
                // int.TryParse test leaves only names, in any letter case.
                case "--log-level" when Enum.TryParse<LogLevel>(value, ignoreCase: true, out var l) && Enum.IsDefined(l) && !int.TryParse(value, out _):
                    level = l;
                    break;
                case "--rate" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var r):
                    rate = r;
                    break;
                // Unlike --rate, where 0 is allowed and means no limit, the burst must be at least
                // 1.
                case "--rate-burst" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var b) && b >= 1:
                    burst = b;
                    break;
                case "--trusted-proxy" when IPAddress.TryParse(value, out var proxy):
                    proxies.Add(proxy);
                    break;
                // Reached when the name is known but its guard above refused the value. An option
                // added with a guard must be listed here too, or its bad values would be reported
                // as an unknown option.
                case "--port" or "--address" or "--log-level" or "--rate" or "--rate-burst" or "--trusted-proxy":
                    error = "'" + value + "' is not a valid value of " + name;
                    return null;
                default:
                    error = "unknown option '" + name + "'";
                    return null;
            }
        }
        if (data is null)
        {
            error = "--data FOLDER is needed";
            return null;
        }
        if (key is not null && certificate is null)
        {
            error = "--certificate-key goes with --certificate";
            return null;
        }
        if (!IPAddress.IsLoopback(address) && certificate is null)
        {
            error = "an address other than loopback (" + address + ") is served over HTTPS only: give --certificate";
            return null;
        }
        // The folder is made absolute now, so a later change of the working directory does not
        // move it.
        return new ServerCommandLine
        {
            DataFolder = Path.GetFullPath(data),
            Port = port,
            Address = address,
            CertificatePath = certificate,
            CertificateKeyPath = key,
            Postgres = postgres,
            LogLevel = level,
            Rate = rate,
            RateBurst = burst,
            TrustedProxies = proxies,
        };
    }

    /// <summary>Reads the certificate named, if any; an unreadable one throws with the reason.</summary>
    public X509Certificate2? LoadCertificate()
    {
        if (CertificatePath is null)
            return null;
        // Read before the format is chosen, so a missing or unreadable certificate file throws
        // here even when a separate key file is given.
        var text = File.ReadAllText(CertificatePath);
        if (CertificateKeyPath is not null)
            return X509Certificate2.CreateFromPemFile(CertificatePath, CertificateKeyPath);
        // A PEM marker in the text means the key is expected in the same file; anything else is
        // loaded as PKCS#12.
        if (text.Contains("-----BEGIN", StringComparison.Ordinal))
            return X509Certificate2.CreateFromPemFile(CertificatePath);
        return X509CertificateLoader.LoadPkcs12FromFile(CertificatePath, password: null);
    }

    /// <summary>
    /// LogLevel is not copied, so it takes effect only as far as the logging callback applies it.
    /// Properties not set here, such as the session lifetime, keep the defaults of
    /// ScoreServerOptions.
    /// </summary>
    public ScoreServerOptions Options(X509Certificate2? certificate, Action<ILoggingBuilder> logging) => new()
    {
        DataFolder = DataFolder,
        Port = Port,
        Address = Address,
        Certificate = certificate,
        PostgresConnectionString = Postgres,
        RatePerSecond = Rate,
        RateBurst = RateBurst,
        TrustedProxies = TrustedProxies,
        ConfigureLogging = logging,
    };
}
