/*
 * Drives the TestPanel buttons by calling their methods directly and reads the results from the
 * field texts, the lines in Debug.Lines and the shared GameData, Timers and CustomData state. The
 * Panel helper builds a bare panel from three input fields, so the button tests need no scene.
 * Refusals are checked without any exchange. Server actions follow the order UseServer, StartUp,
 * button, Settle, and their answers are asserted only after Settle. The last test instead loads
 * the menu scene to see whether the panel exists there.
 */
using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.UI;
using Corvane;
using CastleDefence.Protocol;
using Server;
using Vector2 = System.Numerics.Vector2;

namespace CastleDefence.Game.Tests;

/// <summary>The developer's test panel: its refusals, and its actions against the real server.</summary>
public sealed class TestPanelTests : ServerClientTestBase
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts its own
    /// server and begins without timers from another; the new timer test relies on this when it
    /// expects id 1.
    /// </summary>
    private readonly LiveScoreServer _server = LiveScoreServer.Start();

    /// <summary>
    /// The base is torn down while the server is still running. DeveloperRun is static and outlives
    /// the instance, so it is put back to false or the layout test would leak true into later
    /// tests.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        _server.Dispose();
        GameScenes.DeveloperRun = false;
    }

    private static UIInputField Field(SceneObject parent, string name, string text)
    {
        var field = UIInputField.Create(name, parent, Vector2.Zero, Vector2.Zero, new(100, 30));
        field.Text = text;
        return field;
    }

    /// <summary>
    /// The fields are assigned after AddBehaviour, and the object is not placed in a loaded scene;
    /// the tests can therefore replace or null a field at will.
    /// </summary>
    private TestPanel Panel(string id = "", string time = "", string coins = "")
    {
        var obj = new SceneObject("Panel");
        var panel = obj.AddBehaviour<TestPanel>();
        panel.timerIdField = Field(obj, "Id", id);
        panel.timerField = Field(obj, "Time", time);
        panel.coinsField = Field(obj, "Coins", coins);
        return panel;
    }

    /// <summary>
    /// Three ways to fail parsing: a trailing letter, no digits, and 99999999999, which is all
    /// digits but above the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("12a")]
    [InlineData("")]
    [InlineData("99999999999")]
    public void A_cache_value_that_is_not_an_int_is_neither_written_nor_logged(string text)
    {
        var panel = Panel(coins: text);
        panel.CoinsSave();
        Assert.False(GameData.Contains(GameDataKey.Coins));
        Assert.Empty(Debug.Lines);
    }

    [Fact]
    public void A_cache_value_is_saved_and_loaded_back_and_a_missing_one_loads_as_0()
    {
        var panel = Panel(coins: "");
        panel.CoinsLoad();
        Assert.Equal("0", panel.coinsField!.Text);
        panel.coinsField.Text = "125";
        panel.CoinsSave();
        Assert.True(GameData.Get<int>(GameDataKey.Coins, out var coins) && coins == 125);
        Assert.Contains("Записано в кэш: <color=Blue>Коины Игрока = </color>125", Debug.Lines);
        // Emptied so that the 125 asserted below can only come from the load, not from the text
        // typed before saving.
        panel.coinsField.Text = "";
        panel.CoinsLoad();
        Assert.Equal("125", panel.coinsField.Text);
    }

    /// <summary>
    /// 300 and -1 are valid ints yet get the same error as x, so the id is parsed into a narrower
    /// range than int. Empty text has its own message.
    /// </summary>
    [Theory]
    // id text, the error of TimerLoad (empty: none)
    [InlineData("", "<b>TestPanel.TimerLoad:</b> Поле 'ID' должно содержать id таймера!")]
    [InlineData("300", "<b>TestPanel.TimerLoad:</b> Не удалось преобразовать в число, строку '300'")]
    [InlineData("-1", "<b>TestPanel.TimerLoad:</b> Не удалось преобразовать в число, строку '-1'")]
    [InlineData("x", "<b>TestPanel.TimerLoad:</b> Не удалось преобразовать в число, строку 'x'")]
    public void The_timer_id_checks_refuse_with_their_error_and_send_nothing(string id, string error)
    {
        UseServer(_server.BaseUrl, _server.Settings);
        // Taken before the button call: an unchanged number together with zero pending requests
        // shows that nothing was sent, not merely that nothing was answered.
        var sequence = ServerProvider.sendingNumber;
        var panel = Panel(id);
        panel.TimerLoad();
        Assert.Contains("<color=Red>" + error + "</color>", Debug.Lines);
        Assert.Equal(0, Client.Pending);
        Assert.Equal(sequence, ServerProvider.sendingNumber);
    }

    [Fact]
    public void Without_an_id_field_the_timer_buttons_say_so_and_SetTimer_with_id_0_does_nothing()
    {
        var panel = Panel("0", "60");
        panel.SetTimer();
        // Id 0 is refused silently. This also proves the log is empty here, which the exact list
        // comparison below depends on.
        Assert.Empty(Debug.Lines);

        panel.timerIdField = null;
        panel.TimerDelete();
        panel.SetTimer();
        panel.TimerSave();
        Assert.Equal(new[]
        {
            "<color=Red><b>TestPanel.TimerDelete:</b> Нет ссылки на поле 'ID'</color>",
            "<color=Red><b>TestPanel.SetTimer:</b> Нет ссылки на поле 'ID'</color>",
            "<color=Red><b>TestPanel.TimerSave:</b> Нет ссылки на поле 'ID'</color>",
        }, Debug.Lines);
    }

    /// <summary>
    /// The steps chain through the id field: the empty id makes the server assign 1, the answer
    /// writes it into the field, and load and delete then read it from there.
    /// </summary>
    [Fact]
    public void A_new_timer_is_made_by_the_server_and_its_answer_fills_the_id_field_and_loads_back()
    {
        UseServer(_server.BaseUrl, _server.Settings);
        StartUp();
        var panel = Panel("", "60");
        panel.TimerAddNew();
        Settle();
        Assert.Contains(Debug.Lines, l => l.StartsWith("<color=Red><b>TestPanel.NewTimer:</b></color> timerId = 1,", StringComparison.Ordinal));
        Assert.Equal("1", panel.timerIdField!.Text);

        panel.TimerLoad();
        Settle();
        Assert.Contains(Debug.Lines, l => l.StartsWith("<color=Red><b>TestPanel.LoadTimer_cb:</b></color> timerId = 1,", StringComparison.Ordinal));
        // The panel reports the delete as the server's answer comes, never before it.
        panel.TimerDelete();
        Assert.DoesNotContain(Debug.Lines, l => l.StartsWith("<b>TestPanel.DeleteTimer_cb:</b>", StringComparison.Ordinal));
        Settle();
        Assert.Contains(Debug.Lines, l => l.StartsWith("<b>TestPanel.DeleteTimer_cb:</b>", StringComparison.Ordinal));
        Assert.False(Timers.All.ContainsKey(1));
    }

    [Fact]
    public void Ending_the_session_is_reported_only_after_the_server_answered()
    {
        UseServer(_server.BaseUrl, _server.Settings);
        StartUp();
        var panel = Panel();
        // Drops what StartUp logged, so the checks below see only lines written from the button
        // call onward.
        Debug.Lines.Clear();

        panel.Test_SessionDestroy();
        Assert.DoesNotContain("<color=Red>Ваша сессия на сервере удалена!</color>", Debug.Lines);
        Settle();
        Assert.Contains("<color=Red>Ваша сессия на сервере удалена!</color>", Debug.Lines);
    }

    [Fact]
    public void The_custom_record_s_test_values_are_saved_and_the_server_s_answer_is_logged()
    {
        UseServer(_server.BaseUrl, _server.Settings);
        StartUp();
        var panel = Panel();
        panel.CustomDataSave();
        // The call returns before the answer arrives; the callback's line may appear only once
        // Settle has let the exchange finish.
        Assert.DoesNotContain(Debug.Lines, l => l.StartsWith("<b>TestPanel.CustomDataSave_cb:</b>", StringComparison.Ordinal));
        Settle();
        Assert.Contains("<b>TestPanel.CustomDataSave_cb:</b> True", Debug.Lines);
        Assert.Equal("test", CustomData.record.textValue);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_panel_is_laid_out_only_in_a_developer_run(bool developer)
    {
        // Set before the scenes are registered and loaded, so that both steps run with the flag
        // under test.
        GameScenes.DeveloperRun = developer;
        GameScenes.Register(Host.Scenes);
        Host.Scenes.LoadNow(GameScenes.Menu);
        Host.Step(2);
        Assert.Equal(developer, Host.FindFirst<TestPanel>() is not null);
    }
}
