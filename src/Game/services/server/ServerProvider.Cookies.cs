using CastleDefence.Platform.Log;

namespace Server;

/// <summary>What a cookie reply tells the server.</summary>
public enum CookieReply
{
    Found,
    NotFound,
    Error,
}

/// <summary>
/// The server's cookies: kept in the preferences store under their names and saved at once. A server may
/// set or ask for only its own three ("sess", "cid", "nik"); any other name is refused, so an answer can
/// never overwrite or read the game's progress kept in the same store. Values never show whole in a log
/// line or on screen.
/// </summary>
public sealed partial class ServerProvider
{
    public const string SessionCookie = "sess";
    public const string ClientCookie = "cid";
    public const string NickCookie = "nik";

    /// <summary>The longest cookie value kept.</summary>
    public const int MaxCookieLength = 256;

    public static readonly IReadOnlyList<string> OwnCookies = [SessionCookie, ClientCookie, NickCookie];

    public static bool IsOwnCookie(string? name) => name is SessionCookie or ClientCookie or NickCookie;

    /// <summary>Whether the cookie exists (only the server's own names); its value.</summary>
    public bool GetCookie(string name, out string value)
    {
        value = "";
        var prefs = Host.Preferences;
        if (!IsOwnCookie(name) || !prefs.HasKey(name))
            return false;
        value = prefs.GetString(name, "");
        DebugLog.Log("ServerProvider.GetCookie: Найдены Куки:  '" + name + " = " + SecretText.Mask(value) + "'");
        return true;
    }

    /// <summary>Stores a cookie and saves the store; false for an empty name or value, a name that is not the server's own, or a value too long or holding control characters.</summary>
    public bool SetCookie(string name, string value)
    {
        if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(value))
            return false;
        if (!IsOwnCookie(name))
        {
            Log.Warning("[Class = ServerProvider, method = SetCookie] : the server may set only its own cookies; '" +
                        Printable(name) + "' is refused.");
            return false;
        }
        if (value.Length > MaxCookieLength || value.Any(char.IsControl) || (name == NickCookie && !NickRules.IsValid(value)))
        {
            Log.Warning("[Class = ServerProvider, method = SetCookie] : the value of the cookie '" + name + "' is too long or not printable; refused.");
            return false;
        }
        var prefs = Host.Preferences;
        prefs.SetString(name, value);
        prefs.Save();
        DebugLog.Log("ServerProvider.SetCookie: Куки установлены!  '" + name + "' - '" + SecretText.Mask(value) + "'");
        switch (name)
        {
            case SessionCookie:
                DebugLog.ShowSessionId(value);
                break;
            case ClientCookie:
                DebugLog.ShowCid(value);
                break;
            case NickCookie:
                DebugLog.ShowUser(value);
                break;
        }
        return true;
    }

    /// <summary>Stores a cookie given as name "=" value (split at the first "=").</summary>
    public bool SetCookie(string text)
    {
        var eq = (text ?? "").IndexOf('=', StringComparison.Ordinal);
        return eq >= 0 && SetCookie(text![..eq], text[(eq + 1)..]);
    }

    /// <summary>Removes a cookie and saves the store; whether it existed.</summary>
    public bool DeleteCookie(string name)
    {
        var prefs = Host.Preferences;
        if (!IsOwnCookie(name) || !prefs.HasKey(name))
            return false;
        prefs.DeleteKey(name);
        prefs.Save();
        DebugLog.Log("ServerProvider.DeleteCookie: Удалены Куки:  '" + name + "'");
        return true;
    }

    /// <summary>The server asked for a cookie: it gets the value of one of its own, else "not found".</summary>
    public void CookieManager(string r)
    {
        r ??= "";
        if (r.Length == 0)
            SendCookieToServer(CookieReply.Error, "", "");
        var name = r.Split('|', 2)[0];
        DebugLog.Log("ServerProvider.CookieManager:  '" + Printable(name) + "'");
        if (name.Length > 0 && !IsOwnCookie(name))
            Log.Warning("[Class = ServerProvider, method = CookieManager] : the server may ask only for its own cookies; '" +
                        Printable(name) + "' is answered as not found.");
        if (GetCookie(name, out var value))
            SendCookieToServer(CookieReply.Found, name, value);
        else
            SendCookieToServer(CookieReply.NotFound, "", "");
    }

    /// <summary>The cookie reply form: the access key (the server refuses forms without it), "cmd" = 4 and the answer.</summary>
    public void SendCookieToServer(CookieReply kind, string name, string value)
    {
        var form = Client.NewForm().Add("cmd", 4);
        switch (kind)
        {
            case CookieReply.NotFound:
                form.Add("q", 1);
                break;
            case CookieReply.Error:
                form.Add("err", 0);
                break;
            default:
                if (string.IsNullOrEmpty(name))
                    form.Add("err", 0);
                else
                    form.Add(name, value);
                break;
        }
        DebugLog.Log("ServerProvider.SendCookieToServer:  " + (name ?? "") + "=" + SecretText.Mask(value));
        POST(form, Callback);
    }

    /// <summary>A cookie piece for the log: the name and the masked value.</summary>
    private static string MaskCookie(string cookie)
    {
        var eq = cookie.IndexOf('=', StringComparison.Ordinal);
        return eq < 0 ? SecretText.Mask(cookie) : Printable(cookie[..eq]) + "=" + SecretText.Mask(cookie[(eq + 1)..]);
    }

    /// <summary>A whole answer for the log, with the values of its cookie pieces masked.</summary>
    private static string MaskCookiePieces(string answer)
    {
        var parts = answer.Split('|');
        for (var i = 0; i + 1 < parts.Length; i++)
        {
            if (parts[i] == "9")
                parts[i + 1] = MaskCookie(parts[i + 1]);
        }
        return string.Join("|", parts);
    }

    /// <summary>A name from the server for a log line: control characters out, at most 32 characters.</summary>
    private static string Printable(string text)
    {
        var clean = new string(text.Where(static c => !char.IsControl(c)).Take(32).ToArray());
        return clean.Length < text.Length ? clean + "…" : clean;
    }
}
