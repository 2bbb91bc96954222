using CastleDefence.Platform.Log;

namespace CastleDefence.Game.Core;

/// <summary>
/// How the game-data cache, the server timers and the custom record reach the score server: the load and
/// save requests, reading an answer, and the loading chain that goes on after a load. The score server
/// client provides it; answers always arrive on the main thread, in the frame loop.
/// </summary>
public interface IGameDataTransport
{
    /// <summary>Posts the request for the whole record; the answer goes to <paramref name="callback"/> (text, ok).</summary>
    void RequestAllGameData(Action<string, bool> callback);

    /// <summary>Posts the client record for saving; the answer goes to <paramref name="callback"/>.</summary>
    void SendRecord(string record, Action<string, bool> callback);

    /// <summary>Reads an answer's key and values (decrypted and checked); false when it is not a valid answer.</summary>
    bool TryReadAnswer(string text, out GameDataKey key, out string values);

    /// <summary>The cache has been loaded: the start-up chain goes on.</summary>
    void CashDataLOADED();

    /// <summary>
    /// Builds the enciphered payload of one request of the game-data category (operation, key, first text)
    /// with the run's next sequence number; "" when there is no score server client.
    /// </summary>
    string BuildPayload(ServerOperation operation, GameDataKey key, string firstText) => "";

    /// <summary>
    /// Posts a payload (form "k" and "s"). <paramref name="sender"/> starts the transport's "- Query..." line.
    /// The answer goes to <paramref name="callback"/> (text, ok) only while <paramref name="owner"/> (when
    /// given) is alive and active, as a routine of it would.
    /// </summary>
    void PostPayload(string payload, SceneBehaviour? owner, string sender, Action<string, bool> callback) =>
        Log.Info("[Class = " + sender.TrimEnd(' ', ':') + "] : no score server client; the request is not sent.");

    /// <summary>
    /// Reads an encrypted answer the full way (debug text, decryption, access key, packet number, data). The
    /// plaintext comes back without the access key, for the caller's own log line.
    /// </summary>
    ServerAnswer ReadAnswer(string text) =>
        TryReadAnswer(text, out var key, out var values) ? new ServerAnswer(true, key, values, "") : ServerAnswer.None;
}

/// <summary>An encrypted answer as read: whether it passed every check, its key and values, and its plaintext for the log.</summary>
public readonly record struct ServerAnswer(bool Read, GameDataKey Key, string Values, string PlainForLog)
{
    public static readonly ServerAnswer None = new(false, GameDataKey.None, "", "");
}

/// <summary>No score server: requests are logged and never answered.</summary>
public sealed class NullGameDataTransport : IGameDataTransport
{
    public static readonly NullGameDataTransport Instance = new();

    public void RequestAllGameData(Action<string, bool> callback) =>
        Log.Info("[Class = GameData, method = RequestAllGameData] : no score server client; the request is not sent.");

    public void SendRecord(string record, Action<string, bool> callback) =>
        Log.Info("[Class = GameData, method = SendGameDataToDB] : no score server client; the record is not sent.");

    public bool TryReadAnswer(string text, out GameDataKey key, out string values)
    {
        key = GameDataKey.None;
        values = "";
        return false;
    }

    public void CashDataLOADED()
    {
    }
}
