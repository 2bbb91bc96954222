using System.Globalization;
using System.Net;
using System.Text.Json;

namespace Server;

/// <summary>
/// Where the score server is and the secrets it shares with the game. The executable sets one as a
/// service of the host: the embedded server's, or a remote one from the client settings file or
/// "--server URL". Only loopback addresses may be plain HTTP; every other address must be HTTPS, and its
/// certificate is validated the normal way. <see cref="ToString"/> never shows the secrets.
/// </summary>
public sealed class ServerEndpoint
{
    /// <summary>The client settings file in the data folder: the remote server's address and secrets.</summary>
    public const string SettingsFileName = "score-client.settings.json";

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private ServerEndpoint(Uri url, ProtocolSettings settings, bool embedded, TimeSpan timeout)
    {
        Url = url;
        Settings = settings;
        Embedded = embedded;
        Timeout = timeout;
    }

    /// <summary>The one URL every request goes to.</summary>
    public Uri Url { get; }

    /// <summary>The server runs inside the game's own process.</summary>
    public bool Embedded { get; }

    /// <summary>How long a request may take before it ends as a failure.</summary>
    public TimeSpan Timeout { get; }

    internal ProtocolSettings Settings { get; }

    /// <summary>
    /// An endpoint, or null and the reason: the URL must be absolute http or https without user name or
    /// password, http only for a loopback address; the settings must be usable; the time-out above 0.
    /// </summary>
    public static ServerEndpoint? Create(string? url, ProtocolSettings? settings, bool embedded, TimeSpan? timeout, out string error)
    {
        if (!CheckUrl(url, out var uri, out error))
            return null;
        if (settings is null)
        {
            error = "the score server's secrets are missing (access key, first-query key, pass phrase, salt, vector)";
            return null;
        }
        if (!settings.IsValid(out var reason))
        {
            error = "the score server's secrets are not usable: " + reason;
            return null;
        }
        var wait = timeout ?? DefaultTimeout;
        if (wait <= TimeSpan.Zero)
        {
            error = "the score server's time-out must be above 0 seconds";
            return null;
        }
        return new ServerEndpoint(uri, settings, embedded, wait);
    }

    /// <summary>
    /// Whether the text is an address the game may post to: absolute http or https, no user name or
    /// password, plain http only for a loopback address. The reason otherwise.
    /// </summary>
    public static bool CheckUrl(string? url, out Uri uri, out string error)
    {
        error = "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri!) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            error = $"the score server address '{url}' is not an http or https URL";
            return false;
        }
        if (uri.UserInfo.Length > 0)
        {
            error = "the score server address may not carry a user name or password";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopback(uri))
        {
            error = $"the score server at '{uri.Host}' must be reached over HTTPS (plain http is only for this machine)";
            return false;
        }
        return true;
    }

    /// <summary>127.0.0.0/8, ::1 or the name "localhost".</summary>
    public static bool IsLoopback(Uri uri) =>
        string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase) ||
        (IPAddress.TryParse(uri.IdnHost.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address));

    /// <summary>
    /// The remote server chosen by the player: the settings file of <paramref name="dataFolder"/> gives the
    /// secrets and, unless <paramref name="urlOption"/> is given, the address. Null without error when no
    /// remote server is chosen (neither the option nor a file): the embedded server is used.
    /// </summary>
    public static ServerEndpoint? FromSettings(string dataFolder, string? urlOption, out string error)
    {
        error = "";
        var path = Path.Combine(dataFolder, SettingsFileName);
        ClientSettings? file = null;
        if (File.Exists(path))
        {
            try
            {
                file = JsonSerializer.Deserialize<ClientSettings>(File.ReadAllText(path));
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                error = $"the score server settings file '{path}' does not read: {e.Message}";
                return null;
            }
        }
        var url = urlOption ?? file?.Url;
        if (url is null)
            return null;
        if (file is null)
        {
            error = $"'--server' needs the server's secrets in '{path}' (AccessKey, FirstQueryKey, PassPhrase, Salt, InitVector)";
            return null;
        }
        var settings = file.AccessKey is null ? null : new ProtocolSettings
        {
            AccessKey = file.AccessKey,
            FirstQueryKey = file.FirstQueryKey ?? "",
            PassPhrase = file.PassPhrase ?? "",
            Salt = file.Salt ?? "",
            InitVector = file.InitVector ?? "",
        };
        // A time-out out of reason (not above 0, an hour or more) is refused by Create as one of nothing.
        TimeSpan? timeout = null;
        if (file.TimeoutSeconds is { } seconds)
            timeout = double.IsFinite(seconds) && seconds is > 0 and < 3600 ? TimeSpan.FromSeconds(seconds) : TimeSpan.Zero;
        var endpoint = Create(url, settings, embedded: false, timeout, out error);
        if (endpoint is null)
            error += " (" + path + ")";
        return endpoint;
    }

    public override string ToString() =>
        (Embedded ? "embedded score server at " : "score server at ") + Url + ", time-out " +
        Timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s";

    /// <summary>The client settings file: the server's address, its secrets (the same names as the server's own settings file) and a time-out.</summary>
    private sealed class ClientSettings
    {
        public string? Url { get; set; }
        public string? AccessKey { get; set; }
        public string? FirstQueryKey { get; set; }
        public string? PassPhrase { get; set; }
        public string? Salt { get; set; }
        public string? InitVector { get; set; }
        public double? TimeoutSeconds { get; set; }
    }
}
