using CastleDefence.Platform.Log;

namespace CastleDefence.Game.Core;

/// <summary>
/// How the game-data cache reaches the score server: the load and save requests, reading an answer, and
/// the loading chain that goes on after a load. The score server client provides it.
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
}

/// <summary>Reads the server timers text of a record; answers how many timers have ended.</summary>
public interface IServerTimersReader
{
    int ParseTimers(string text);
}

/// <summary>No score server: requests are logged and never answered.</summary>
public sealed class NullGameDataTransport : IGameDataTransport, IServerTimersReader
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

    public int ParseTimers(string text) => 0;
}
