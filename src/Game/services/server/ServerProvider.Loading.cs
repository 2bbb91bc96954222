using CastleDefence.Platform.Log;

namespace Server;

/// <summary>
/// The loading chain after a session start: the player's record into the game-data cache, then the
/// custom record, then the menu scene. A step that fails ends the chain in
/// <see cref="ServerSessionState.LoadFailed"/> with its reason, where Retry starts it again.
/// </summary>
public sealed partial class ServerProvider
{
    /// <summary>The game-data cache is loaded: the custom record is next.</summary>
    public void CashDataLOADED()
    {
        DebugLog.Log("<b>ServerProvider.CashDataLOADED: <color=Blue> КЭШ ИГРОВЫХ ДАННЫХ ЗАГРУЖЕН!</color></b>");
        DebugLog.Log("<b>ServerProvider.CashDataLOADED: <color=Blue> Загрузка кастомных данных...</color></b>");
        _chain = ChainStep.CustomData;
        CustomData.LoadFromServer(this, ServerDBToCash_cb);
    }

    public void ServerDBToCash_cb(bool ok, string? data)
    {
        if (_chain == ChainStep.CustomData)
            _chain = ChainStep.None;
        if (!ok)
        {
            DebugLog.LogError("<b>ServerProvider.ServerDBToCash_cb: </b><color=Red>Ошибка загрузки кастомных данных! </color> CustomData = {" + data + "}");
            if (State is ServerSessionState.Started or ServerSessionState.Ready)
                SetState(ServerSessionState.LoadFailed, "The player's extra record did not load from the score server.");
            return;
        }
        DebugLog.Log("<b>ServerProvider.ServerDBToCash_cb: </b><color=Orange>Загружено в Кэш: </color> CustomData = {" + data + "}");
        DebugLog.Log("<b>ServerProvider.ServerDBToCash_cb: <color=Blue> КЭШ КАСТОМНЫХ ДАННЫЕ ЗАГРУЖЕН!</color></b>");
        AllDataLOADED();
    }

    /// <summary>The end of the chain: the player's data is loaded; the menu scene is loaded unless it was shown already.</summary>
    public void AllDataLOADED()
    {
        DebugLog.Log("<b>ServerProvider.AllDataLOADED: <color=Blue>" + new string('=', 94) + "</color></b>");
        DebugLog.Log("<b>ServerProvider.AllDataLOADED: Scene Loading...</b>");
        if (State is ServerSessionState.Started or ServerSessionState.LoadFailed)
            SetState(ServerSessionState.Ready, "");
        Raise(AllDataLoaded, this);
        if (generalMenuReady_Flag)
            return;
        DebugLog.Log("<b>ServerProvider.CashDataLOADED: </b> Первая загрузка сцены главного меню");
        generalMenuReady_Flag = true;
        if (MenuSceneIndex >= 0 && MenuSceneIndex < Host.Scenes.Count)
            Host.Scenes.Load(MenuSceneIndex);
        else if (MenuSceneIndex >= 0)
            Log.Warning("[Class = ServerProvider, method = AllDataLOADED] : there is no scene with build index " + MenuSceneIndex + " to load.");
    }

    /// <summary>Called by the game-data transport after the answer to a load of the whole record.</summary>
    internal void GameDataAnswered(bool chainLoad, string text, bool ok)
    {
        if (!chainLoad || _chain != ChainStep.GameData)
            return;
        // The cache went on with the chain when the record read; otherwise the chain stops here.
        _chain = ChainStep.None;
        SetState(ServerSessionState.LoadFailed, ok
            ? "The score server's record of the player did not read."
            : "The player's record did not load: " + text);
    }

    private void StartLoadingChain()
    {
        _chain = ChainStep.GameData;
        SetState(ServerSessionState.Started, "");
        GameData.RequestAllGameData(false);
    }
}
