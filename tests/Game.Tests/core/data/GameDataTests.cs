/*
 * Exercises the GameData cache and its traffic with a score server, replaced here by a scripted
 * transport that stores each request's callback. A test fills cells, calls a load or save, then
 * invokes the stored callback with an answer text to play the server's part. That answer runs
 * through GameData.Callback, which may fill the cache, clear the change flag or continue the
 * start-up chain. The cache, the timers and the transport are static, so the constructor installs
 * a new server before each test. Log texts are compared literally, so rewording a message breaks
 * these tests.
 */
using CastleDefence.Game.Core;
using CastleDefence.Protocol;

namespace CastleDefence.Game.Tests;

public sealed class GameDataTests : GameTestBase
{
    private readonly DebugCapture _debug;
    private readonly ScriptedServer _server = new();

    public GameDataTests()
    {
        _debug = DebugCapture.Attach();
        GameData.Transport = _server;
    }

    /// <summary>A score server stand-in: records what is posted and answers in plain text "KEY|values".</summary>
    private sealed class ScriptedServer : IGameDataTransport
    {
        public readonly List<string> Sent = new();
        public int LoadRequests;
        /// <summary>
        /// Counts how often a finished load moved the start-up on; 0 after a rejected record shows
        /// that the chain stopped there.
        /// </summary>
        public int ChainContinued;
        /// <summary>
        /// Holds only the callback of the latest request. A test that wants to answer an older
        /// request must copy it before the next load or save replaces it.
        /// </summary>
        public Action<string, bool>? Answer;

        public void RequestAllGameData(Action<string, bool> callback)
        {
            LoadRequests++;
            Answer = callback;
        }

        public void SendRecord(string record, Action<string, bool> callback)
        {
            Sent.Add(record);
            Answer = callback;
        }

        /// <summary>
        /// Splits at the first bar: "AllGameData|{5}" gives the key AllGameData and the values
        /// "{5}". Without a bar the whole text is tried as the key and the values are empty. It
        /// returns false when the key is not a GameDataKey name or number, as with an empty text.
        /// </summary>
        public bool TryReadAnswer(string text, out GameDataKey key, out string values)
        {
            var bar = text.IndexOf('|');
            values = bar < 0 ? "" : text[(bar + 1)..];
            return Enum.TryParse(bar < 0 ? text : text[..bar], out key);
        }

        public void CashDataLOADED() => ChainContinued++;
    }

    /// <summary>
    /// Writes every value the client record needs. Because it uses Set, the cache also counts as
    /// changed, so a following SendGameDataToDB has both things it requires before it sends.
    /// </summary>
    private static void FillSeven(int level, int expa, int coins, int crystals, int score, int scene, int avatar)
    {
        GameData.Set(GameDataKey.Level, level);
        GameData.Set(GameDataKey.Expa, expa);
        GameData.Set(GameDataKey.Coins, coins);
        GameData.Set(GameDataKey.Crystals, crystals);
        GameData.Set(GameDataKey.Score, score);
        GameData.Set(GameDataKey.Scene, scene);
        GameData.Set(GameDataKey.Avatar, avatar);
    }

    [Fact]
    public void An_empty_cache_answers_0_and_Set_marks_it_changed_while_Put_does_not()
    {
        Assert.False(GameData.Get(GameDataKey.Coins, out int coins));
        Assert.Equal(0, coins);
        Assert.False(GameData.IsChanged);

        // The first Put fills an empty cell without marking it, as a value coming from outside
        // would. The second Put, 31 over 30, finds a value already there and marks the cell as
        // changed.
        GameData.Put(GameDataKey.Coins, 30);
        Assert.False(GameData.IsChanged);
        Assert.True(GameData.Get(GameDataKey.Coins, out coins));
        Assert.Equal(30, coins);
        Assert.True(GameData.Cell(GameDataKey.Coins) is { Changed: false });
        GameData.Put(GameDataKey.Coins, 31);
        Assert.True(GameData.Cell(GameDataKey.Coins) is { Changed: true });

        Assert.True(GameData.Set(GameDataKey.Coins, 50));
        Assert.True(GameData.IsChanged);
        // Add only creates: Coins is already held, so it answers false, while the missing Kills is
        // stored as 3. Replace is the opposite and refuses Timer because no such cell exists yet.
        Assert.False(GameData.Add(GameDataKey.Coins, 1));
        Assert.True(GameData.Add(GameDataKey.Kills, 3));
        Assert.False(GameData.Replace(GameDataKey.Timer, 1));
        Assert.True(GameData.GetValue(GameDataKey.Kills, out int kills) && kills == 3);
    }

    [Fact]
    public void The_client_record_is_the_seven_values_each_followed_by_a_back_quote_and_one_more()
    {
        FillSeven(5, 120, 300, 12, 0, 3, 1);
        // Kills is changed too but is not one of the seven record keys, so 44 must not appear in
        // the text sent.
        GameData.Set(GameDataKey.Kills, 44);
        GameData.SendGameDataToDB(false);

        Assert.Equal("5`120`300`12`0`3`1``", Assert.Single(_server.Sent));
        Assert.True(_debug.Contains("<b>GameData.SendGameDataToDB: </b><color=Blue>Отправлено из Кэша: </color>Coins=300"));
        Assert.True(_debug.Contains("<color=#FF4500>" + new string('=', 88) + "</color>"));
    }

    [Fact]
    public void Nothing_is_sent_when_nothing_changed_or_when_a_record_value_is_missing()
    {
        GameData.SendGameDataToDB(false);
        Assert.Empty(_server.Sent);
        Assert.True(_debug.Contains("<b>GameData.SendGameDataToDB: </b> Обновление данных в Базе не требуется! В кэше не было изменений."));

        // Coins alone sets the change flag, so this save gets past the first check and stops
        // because the other six record values are missing.
        GameData.Set(GameDataKey.Coins, 50);
        GameData.SendGameDataToDB(true);
        Assert.Empty(_server.Sent);
    }

    [Fact]
    public void The_change_flag_stays_set_until_the_server_confirms_and_a_failed_save_sends_again()
    {
        FillSeven(1, 0, 50, 0, 0, 1, 0);
        GameData.SendGameDataToDB(false);
        Assert.Single(_server.Sent);
        // Sending alone must not clear the flag; otherwise a save that fails on the server would
        // lose the changes.
        Assert.True(GameData.IsChanged);

        // A failure answer arrives with true as its second argument, so only the key tells it from
        // a success. The flag stays set and the next call sends the record again, giving two sent
        // records.
        _server.Answer!("AllGameDataFeil|0", true);
        Assert.True(GameData.IsChanged);
        Assert.True(_debug.Contains("Не удалось сохранить выгрузку из Кэша"));
        GameData.SendGameDataToDB(false);
        Assert.Equal(2, _server.Sent.Count);

        // With false as the second argument the text is not read as a key and values; it is logged
        // as it came, and the change flag is left alone.
        _server.Answer!("x", false);
        Assert.True(_debug.Contains("<b>GameData.Callback: </b><color=Red>Сервер: произошла ошибка php! </color>x"));
        Assert.True(GameData.IsChanged);

        _server.Answer!("AllGameDataComplete|1", true);
        Assert.False(GameData.IsChanged);
    }

    [Fact]
    public void A_server_record_fills_the_seven_cells_reads_the_timers_and_goes_on_with_the_start_up()
    {
        Assert.True(GameData.RequestAllGameData(false));
        _server.Answer!("AllGameData|{5}{120}{300}{12}{0}{3}{1}{}{}", true);

        // Gives -1 for a missing cell, because the 0 that Get leaves in its out value could not be
        // told from the stored score of 0.
        int Value(GameDataKey key) => GameData.Get(key, out int v) ? v : -1;
        Assert.Equal(new[] { 5, 120, 300, 12, 0, 3, 1 }, GameData.RecordKeys.Select(Value).ToArray());
        Assert.Empty(Timers.All);
        Assert.Equal(1, _server.ChainContinued);
        // Values loaded from the server must not count as local changes, or every load would be
        // followed by a needless save.
        Assert.False(GameData.IsChanged);
        Assert.True(_debug.Contains("<b>GameData.DataBaseToCash: </b><color=Blue>Загружено в Кэш: </color>Level=5"));
    }

    [Fact]
    public void Opening_braces_are_optional_and_the_ninth_part_keeps_further_braces()
    {
        // The first seven parts are the numbers 7 to 13, the eighth is the timers text, and
        // everything after it stays together as "custom}text}". Splitting at every brace would cut
        // the custom data in two.
        GameData.DataBaseToCash("7}8}9}10}11}12}13}4=active=5=60}custom}text}");
        Assert.True(GameData.Get(GameDataKey.Avatar, out int avatar) && avatar == 13);
        Assert.Equal(60u, Timers.All[4].EndTime);
        Assert.True(_debug.Contains("CustomData = {custom}text}"));
    }

    /// <summary>
    /// The first record is stopped by its length of 19 characters, although it has enough parts.
    /// The second is 24 characters long and passes that check, but splits into only 8 parts where 9
    /// are needed.
    /// </summary>
    [Theory]
    [InlineData("1}2}3}4}5}6}7}8}9}x", "Не верная длина пакета данных: 19")]
    [InlineData("{1}{2}{3}{4}{5}{6}{7}{8}", "Не верная длина массива данных: 8")]
    public void Short_records_are_rejected_and_change_nothing(string record, string message)
    {
        GameData.DataBaseToCash(record);
        Assert.True(_debug.Contains(message));
        Assert.False(GameData.Contains(GameDataKey.Level));
        Assert.Equal(0, _server.ChainContinued);
    }

    [Fact]
    public void A_field_that_is_not_a_number_ends_the_reading_and_the_start_up_chain()
    {
        // Fields are stored one at a time, so 4 and 90 are already in the cache when "x" fails.
        // Nothing is rolled back; the later cells stay missing and the start-up does not continue.
        GameData.DataBaseToCash("{4}{90}{x}{12}{0}{3}{1}{}{}");
        Assert.True(GameData.Get(GameDataKey.Expa, out int expa) && expa == 90);
        Assert.False(GameData.Contains(GameDataKey.Coins));
        Assert.False(GameData.Contains(GameDataKey.Avatar));
        Assert.Equal(0, _server.ChainContinued);
    }

    [Fact]
    public void Only_a_load_sets_the_quiet_flag_so_a_save_in_flight_never_stops_the_start_up()
    {
        // The start-up load is on its way when a purchase flushes the cache: its answer still goes on.
        GameData.RequestAllGameData(false);
        // Kept aside because the save below replaces Answer with its own callback.
        var loadAnswer = _server.Answer!;
        FillSeven(1, 0, 0, 0, 0, 1, 0);
        GameData.SendGameDataToDB(true);
        // The argument true given to the save must not reach quietLoad, since the load still in
        // flight reads that flag when its answer arrives.
        Assert.False(GameData.quietLoad);
        loadAnswer("AllGameData|{5}{120}{300}{12}{0}{3}{1}{}{}", true);
        Assert.Equal(1, _server.ChainContinued);
        Assert.True(GameData.Get(GameDataKey.Level, out int level) && level == 5);
        Assert.True(GameData.IsLoaded);

        // A quiet load (the test panel's) fills the cache without going on, whatever is saved meanwhile.
        GameData.RequestAllGameData(true);
        loadAnswer = _server.Answer!;
        GameData.SendGameDataToDB(false);
        loadAnswer("AllGameData|{5}{120}{300}{12}{0}{3}{1}{}{}", true);
        // The count is still 1 from the first load, so the quiet one did not continue the chain
        // even with a save in between.
        Assert.Equal(1, _server.ChainContinued);
    }

    [Fact]
    public void Answers_without_values_or_with_another_key_change_nothing()
    {
        GameData.Set(GameDataKey.Coins, 1);
        // The key alone does not confirm a save: with nothing after the bar the answer is logged
        // as empty and the flag stays set.
        GameData.Callback("AllGameDataComplete|", true);
        Assert.True(_debug.Contains("Ответ сервера не содержит данные!"));
        Assert.True(GameData.IsChanged);
        // Records is a valid key, so this gets through the key reading and is then ignored as an
        // answer that GameData does not handle.
        GameData.Callback("Records|1,2,3", true);
        Assert.True(GameData.IsChanged);
        GameData.Callback("", true);
        Assert.True(GameData.IsChanged);
    }

    [Fact]
    public void Cells_write_their_values_as_text()
    {
        Assert.Equal("Level=5", new GameDataValue<object>(GameDataKey.Level, 5).ToText(false));
        Assert.Equal("5", new GameDataValue<object>(GameDataKey.Level, 5).ToText(true));
        Assert.Equal("Score=2.5", new GameDataValue<object>(GameDataKey.Score, 2.5f).ToText(false));
        Assert.Equal("True", new GameDataValue<object>(GameDataKey.Selected, true).ToText(true));
        Assert.Equal("1,2,3", new GameDataValue<object>(GameDataKey.Purchaised, new List<byte> { 1, 2, 3 }).ToText(true));
        Assert.Equal("True,False", new GameDataValue<object>(GameDataKey.TasksUnread, new[] { true, false }).ToText(true));
        Assert.Equal("a,b", new GameDataValue<object>(GameDataKey.Records, new[] { "a", "b" }).ToText(true));
        // A long is not among the types that are written, so only the key and the equals sign
        // remain.
        Assert.Equal("Avatar=", new GameDataValue<object>(GameDataKey.Avatar, 3L).ToText(false));
        var empty = new GameDataValue<object>();
        Assert.Equal(GameDataKey.None, empty.tag);
        Assert.Null(empty.Value);
    }

    [Fact]
    public void Without_a_score_server_client_requests_are_logged_and_nothing_fails()
    {
        GameData.Transport = null!;
        // All seven values are needed here, or the save would return before it ever looks for the
        // transport.
        FillSeven(1, 0, 0, 0, 0, 1, 0);
        GameData.SendGameDataToDB(true);
        GameData.RequestAllGameData(true);
        Assert.True(EngineLog.Contains("no score server client"));
    }
}
