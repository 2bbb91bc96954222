using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;
using CastleDefence.Protocol;
using Server;

namespace CastleDefence.Game.Tests;

/// <summary>Server timers and the custom record, round trips against the real server.</summary>
public sealed class ServerRecordsTests : ServerClientTestBase
{
    private readonly LiveScoreServer _server = LiveScoreServer.Start();

    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void Timers_are_made_read_listed_and_deleted_on_the_server()
    {
        UseServer(_server.BaseUrl, _server.Settings);
        StartUp();
        var host = new SceneObject("panel").AddBehaviour<StartIni>();
        var results = new List<(byte Id, TimerStatus Status)>();
        void Done(byte id, TimerStatus status) => results.Add((id, status));

        Assert.Equal(1, Timers.NewTimer("2*60*60", host, Done));
        Assert.Equal(1, Timers.NewTimer(0, host, Done));
        Settle();
        Assert.Equal(new (byte, TimerStatus)[] { (1, TimerStatus.active), (1, TimerStatus.end) }, results.Order());
        Assert.True(Timers.All.ContainsKey(1));

        // The two went side by side, so either may have been stored last: set it to 0 seconds now.
        Assert.True(Timers.SetTimer(1, 0, host, Done));
        Assert.True(Timers.SetTimer(2, "90", host, Done));
        Settle();
        Assert.Contains(((byte)2, TimerStatus.active), results);
        Assert.Equal(90u, Timers.All[2].LeftTime);

        List<byte>? ended = null;
        Timers.LoadAllTimers(host, e => ended = e);
        Settle();
        Assert.Equal(new byte[] { 1 }, ended);
        Assert.Equal(new byte[] { 1, 2 }, Timers.All.Keys.Order());

        Assert.True(Timers.LoadTimer(2, host, Done));
        Assert.True(Timers.DeleteTimer(1, host, Done));
        Settle();
        Assert.Equal(new byte[] { 2 }, Timers.All.Keys);

        // An answer for a host that is gone is not handed to it.
        Timers.LoadTimer(2, host, Done);
        var count = results.Count;
        SceneObject.Destroy(host.SceneObject);
        Settle();
        Assert.Equal(count, results.Count);
    }

    [Fact]
    public void The_custom_record_goes_to_the_server_and_comes_back_into_a_fresh_record()
    {
        UseServer(_server.BaseUrl, _server.Settings);
        var provider = StartUp();
        CustomData.record.flagValue = true;
        CustomData.record.intValue = -3;
        CustomData.record.textValue = "hello";
        CustomData.record.doubleValue = 2.25;
        bool? saved = null;
        CustomData.SaveToServer(provider, (ok, _) => saved = ok);
        Settle();
        Assert.True(saved);

        CustomData.Ini();
        (bool Ok, string? Text)? loaded = null;
        CustomData.LoadFromServer(provider, (ok, text) => loaded = (ok, text));
        Settle();
        Assert.Equal((true, "flagValue=True;intValue=-3;textValue=hello;floatValue=0;doubleValue=2.25"), loaded);
        Assert.Equal((true, -3, "hello", 2.25), (CustomData.record.flagValue, CustomData.record.intValue, CustomData.record.textValue, CustomData.record.doubleValue));
        Assert.True(Debug.Contains("CustomData.ResponseUnpacker: <color=Magenta>responseDecrypted: </color>|"));
        Assert.DoesNotContain(_server.Settings.AccessKey, AllLogs);
    }
}
