using CastleDefence.Platform.Log;

namespace Server;

/// <summary>
/// The game-data cache's way to the score server, over the run's client. It never sends the record
/// before the server's record has been loaded in this run: a cache that never held the player's values
/// would write its zeros over them. Such a save is not sent; the record, once loaded, puts the player's
/// values into the cache (and the wallet and levels read them again).
/// </summary>
internal sealed class ServerGameDataTransport : IGameDataTransport
{
    public ServerGameDataTransport(ServerProvider provider) => Provider = provider;

    public ServerProvider Provider { get; }

    private ScoreClient Client => Provider.Client;

    public void RequestAllGameData(Action<string, bool> callback)
    {
        var payload = BuildPayload(ServerOperation.Load, GameDataKey.AllGameData, "");
        DebugLog.Log("Отправка запроса на сервер: " + payload);
        var chainLoad = !GameData.quietLoad;
        Provider.POST(Form(payload), (text, ok) =>
        {
            callback(text, ok);
            Provider.GameDataAnswered(chainLoad, text, ok);
        });
    }

    public void SendRecord(string record, Action<string, bool> callback)
    {
        if (!GameData.IsLoaded)
        {
            Log.Info("[Class = GameData, method = SendGameDataToDB] : the player's record has not been loaded from the score server " +
                     "in this run; the cache is not sent, so it cannot overwrite the record.");
            return;
        }
        var payload = BuildPayload(ServerOperation.Save, GameDataKey.AllGameData, record);
        Provider.POST(Form(payload), callback);
    }

    public bool TryReadAnswer(string text, out GameDataKey key, out string values)
    {
        var read = Client.ReadAnswer(text, AnswerLog.GameData, out var answer, out _);
        key = (GameDataKey)answer.Key;
        values = answer.Values ?? "";
        return read;
    }

    public ServerAnswer ReadAnswer(string text) =>
        Client.ReadAnswer(text, AnswerLog.Quiet, out var answer, out var plain)
            ? new ServerAnswer(true, (GameDataKey)answer.Key, answer.Values, plain)
            : ServerAnswer.None with { PlainForLog = plain };

    public void CashDataLOADED() => Provider.CashDataLOADED();

    public string BuildPayload(ServerOperation operation, GameDataKey key, string firstText) =>
        Client.BuildPayload(ServerRequestCategory.GameData, operation, key, firstText);

    public void PostPayload(string payload, SceneBehaviour? owner, string sender, Action<string, bool> callback)
    {
        DebugLog.Log(sender + "- Query...");
        Client.Post(Form(payload), callback, owner);
    }

    private ServerForm Form(string payload) => Client.NewForm().Add("s", payload);
}
