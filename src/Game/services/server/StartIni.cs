namespace Server;

/// <summary>
/// The first step of the start-up chain, placed in the start scene: at start it writes the device
/// description to the debug log, prepares the custom record and opens the server session with the
/// device description. The reachability watcher is made with it. A start panel follows
/// <see cref="Provider"/>: its <see cref="ServerProvider.State"/>, <see cref="ServerProvider.StateMessage"/>,
/// <see cref="ServerProvider.StateChanged"/> and <see cref="ServerProvider.Retry"/>.
/// </summary>
public sealed class StartIni : SceneBehaviour
{
    /// <summary>The score server client (set at start).</summary>
    public ServerProvider? Provider { get; private set; }

    protected override void OnStart()
    {
        DebugLog.Log("===============  SYSTEM INFO:  =================\r\n");
        var info = DebugLog.CollectSystemInfo();
        DebugLog.LogSystemInfo(info);
        DebugLog.Log("==============  SYSTEM INFO END  ===============\r\n");
        Provider = ServerProvider.Inst;
        _ = InternetManager.Instance;
        DebugLog.Log("<b>StartIni.Start: </b><color=Cyan><b>Запуск Ициализации! </b></color>");
        CustomData.Ini();
        Provider.IniToServer(true, info);
    }
}
