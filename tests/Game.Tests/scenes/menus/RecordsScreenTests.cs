/*
 * Runs the records screen of a full game run against a live score server and checks the records
 * table, the rating tab and the nick login tab. A test seeds players on the server, enters through
 * OpenRecords, finds controls by object name below the menu called Records and clicks them.
 * Answers come over real time, so server results are awaited with PumpUntil before they are
 * asserted. The server and the data folder belong to the test instance, and a test that opens two
 * runs shares both between them.
 */
using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Game.Services;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.UI;
using Corvane;
using Server;

namespace CastleDefence.Game.Tests;

/// <summary>The records screen against the real score server: the records table, the global rating and the nick login.</summary>
public sealed class RecordsScreenTests : IDisposable
{
    private readonly LiveScoreServer _server = LiveScoreServer.Start();
    private readonly string _data = Directory.CreateTempSubdirectory("cd-records-").FullName;

    /// <summary>
    /// Tests hold their runs in using declarations or blocks, so a run has ended before the server
    /// is disposed here and its folder deleted.
    /// </summary>
    public void Dispose()
    {
        _server.Dispose();
        try
        {
            // The folder is temporary, so an IOException while deleting it is swallowed rather
            // than failing a test that has already passed.
            Directory.Delete(_data, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A run that has accepted the consent, optionally as a player the server already knows, on its records screen.</summary>
    private GameRun OpenRecords(string? cid = null, bool session = true)
    {
        // The order matters: consent and the client id are stored before any scene loads, so the
        // start-up already finds them. That is why StartToMenu is told to expect no consent
        // question.
        var run = new GameRun(_data, _server);
        run.Host.Preferences.SetBool(PolicyManager.ConsentKey, true);
        // Without a cid no client id is written, and the run starts with whatever its data folder
        // holds.
        if (cid is not null)
            run.Host.Preferences.SetString(ServerProvider.ClientCookie, cid);
        if (session)
        {
            run.StartToMenu(expectConsent: false);
        }
        else
        {
            // Loading the menu directly passes over the start scene, which leaves the run without
            // a server session.
            run.Host.Scenes.LoadNow(GameScenes.Menu);
            run.Host.Step(2);
        }
        run.Host.FindFirst<MainMenuView>()!.OnRecordsButtonClick();
        run.Host.Step(2);
        // Fails here, at the cause, if the button did not open the screen; Screen and Part below
        // look things up inside it.
        Assert.Equal("Records", run.ActiveMenu);
        return run;
    }

    /// <summary>
    /// Looked up anew at each use through the current menu manager, so nothing stale is kept from
    /// an earlier run. Single throws if the name is missing or repeated.
    /// </summary>
    private static SceneObject Screen => BaseGameManager.SceneMenuManager!.MenuList.Single(m => m.Name == "Records").SceneObject;

    /// <summary>
    /// Throws with the missing name, so a renamed control shows up as such and not as a null
    /// reference later in a test.
    /// </summary>
    private static SceneObject Part(string name) => GameRun.Under(Screen, name) ?? throw new InvalidOperationException("no " + name);

    private static string Text(GameRun run, string key) => LocalizationTable.Of(run.Host).Get(key);

    /// <summary>
    /// Seeds eight players and returns the client id of the one to play as. Score 350 lies between
    /// Fifth with 500 and Seventh with 300, so the player's true place is 6.
    /// </summary>
    private string SeedRating()
    {
        foreach (var (nick, score) in new[] { ("Top", 900), ("Second", 800), ("Third", 700), ("Fourth", 600), ("Fifth", 500), ("Seventh", 300), ("Eighth", 200) })
            _server.SeedPlayer("3`0`0`0`" + score + "`1`0``", nick);
        // The player is seeded last, so a table in order of seeding instead of score would put
        // Me_Sixth at 8 and fail.
        return _server.SeedPlayer("4`0`0`0`350`6`0``", "Me_Sixth");
    }

    [Fact]
    public void The_records_table_shows_the_players_place_and_score_and_the_rows_from_there_the_rating_shows_the_top_with_true_places()
    {
        // The argument is evaluated first, so the rating is complete before the run makes its
        // first request.
        using var run = OpenRecords(SeedRating());
        var records = run.Host.FindFirst<Records>()!;
        // The first load of the run starts at the top; once the place is known the table is asked from there.
        Assert.True(run.PumpUntil(() => records.ShownRows > 0 && records.Board.Offset == 5), records.StatusKey);
        // Offset 5 skips places 1 to 5. Of eight players that leaves three rows, and their places
        // count on from 6 instead of restarting at 1.
        Assert.Equal([(6, "Me_Sixth", true), (7, "Seventh", false), (8, "Eighth", false)],
            records.Board.Rows.Select(static r => (r.Place, r.Nick, r.IsPlayer)));
        Assert.Equal(("6", "350"), (records.myPositionLabel!.Text, records.myScoreLabel!.Text));
        // The table starts at the player's own place, so row 0 is the player's and must carry the
        // highlight colour.
        Assert.True(records.menuContent!.TryGetRow(0, out var mine));
        Assert.Equal(records.myBackground, mine.GetBehaviour<TableRow>()!.fon!.Color);
        Assert.Equal("", records.StatusLabel!.Text);

        run.Click(Part("Tab 1"));
        var rating = run.Host.FindFirst<TotalRatingMenu>()!;
        // Eight shown rows mean the whole rating has arrived; the places and the single player row
        // are compared after that.
        Assert.True(run.PumpUntil(() => rating.ShownRows == 8), rating.StatusKey);
        Assert.Equal(Enumerable.Range(1, 8), rating.Board.Rows.Select(static r => r.Place));
        Assert.Equal(["Me_Sixth"], rating.Board.Rows.Where(static r => r.IsPlayer).Select(static r => r.Nick));
        Assert.False(Part("Records Page").ActiveSelf);
    }

    [Fact]
    public void Without_a_session_or_when_the_server_goes_away_the_pages_say_so_instead_of_waiting()
    {
        // The first run has no session from the start, the second loses its server after a good
        // load. The messages differ: Offline for the one, Failed for the other.
        using (var run = OpenRecords(session: false))
        {
            var records = run.Host.FindFirst<Records>()!;
            Assert.Equal((0, Text(run, "Records.Offline")), (records.ShownRows, records.StatusLabel!.Text));
            run.Click(Part("Tab 2"));
            run.Type(Part("Nick Field"), "Alpha");
            run.Click(Part("Enter Button"));
            Assert.Equal(Text(run, "Login.Offline"), Part("Warning").GetBehaviour<UIText>()!.Text);
        }
        using (var run = OpenRecords())
        {
            var records = run.Host.FindFirst<Records>()!;
            // Waiting for NotRated proves that a load succeeded before the stop, so the later
            // Failed can come only from the refresh.
            Assert.True(run.PumpUntil(() => records.StatusKey == "Records.NotRated"));
            _server.Stop();
            run.Click(Part("Refresh Button"));
            Assert.True(run.PumpUntil(() => records.StatusKey == "Records.Failed"));
            Assert.Equal(Text(run, "Records.Failed"), records.StatusLabel!.Text);
        }
    }

    /// <summary>
    /// Four rows break a rule of the nick itself: 2 characters, 17 characters, a leading space and
    /// a forbidden character. The fifth is well formed but belongs to the player seeded below.
    /// </summary>
    [Theory]
    [InlineData("Al", "Login.TooShort")]
    [InlineData("seventeen_chars_x", "Login.TooLong")]
    [InlineData(" Ann", "Login.SpaceAtEnd")]
    [InlineData("a|b|c", "Login.Character")]
    [InlineData("Top", "Login.Taken")]
    public void A_nick_that_cannot_be_had_is_told_with_the_rule_or_the_servers_answer(string nick, string key)
    {
        _server.SeedPlayer("1`0`0`0`0`1`0``", "Top");
        using var run = OpenRecords();
        run.Click(Part("Tab 2"));
        var panel = run.Host.FindFirst<LoginPanel>()!;
        // The field takes no more than a nick may hold; the panel's button sends what it holds.
        panel.loginField!.CharacterLimit = 0;
        // The 17 character row has to reach the panel uncut, or the answer would not be TooLong.
        panel.loginField.Text = nick;
        run.Click(Part("Enter Button"));
        Assert.True(run.PumpUntil(() => panel.WarningKey == key), panel.WarningKey);
        // A taken nick is within the rules, so its warning stands alone; the other warnings are
        // followed by the rule text.
        var expected = key == "Login.Taken" ? Text(run, key) : Text(run, key) + " " + Text(run, "Login.Rule");
        Assert.Equal(expected, panel.warningText!.Text);
        Assert.Contains("3 to 16 characters of letters, digits, space, _, - and .", Text(run, "Login.Rule"));
        // A refused nick must leave no trace: the server still holds null for this client and the
        // panel still says there is no nick.
        Assert.Null(_server.PlayerOf(run.ClientId)!.Nick);
        Assert.Equal(Text(run, "Login.NoNick"), Part("Playing As").GetBehaviour<UIText>()!.Text);
    }

    [Fact]
    public void The_login_panel_takes_the_nick_the_server_knows_and_shows_it_only_when_it_is_a_nick()
    {
        using var run = OpenRecords(_server.SeedPlayer("1`0`0`0`0`1`0``", "Known"));
        run.Click(Part("Tab 2"));
        var panel = run.Host.FindFirst<LoginPanel>()!;
        Assert.Same(panel, run.Host.Services.Get<ILoginPanel>());
        Assert.Equal("Known", panel.loginField!.Text);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, Text(run, "Login.As"), "Known"),
            Part("Playing As").GetBehaviour<UIText>()!.Text);
        // A two character nick is refused with false; the valid one after it returns true and
        // replaces Known in the field.
        Assert.False(panel.LoginSet("Al"));
        Assert.True(panel.LoginSet("Ann"));
        Assert.Equal("Ann", panel.loginField.Text);
    }

    [Fact]
    public void Starting_as_a_new_player_asks_first_then_forgets_only_the_server_identity()
    {
        var cid = _server.SeedPlayer("5`40`900`7`0`6`1``", "Veteran");
        using var run = OpenRecords(cid);
        // A preference that has nothing to do with the server identity, set so that its survival
        // can be checked after the restart.
        run.Host.Preferences.SetBool("NO_ADS_KEY", true);
        run.Click(Part("Tab 2"));

        run.Click(Part("Restart Button"));
        var confirm = GameRun.Under(Screen, "Restart Confirm")!.GetBehaviour<UIModal>()!;
        Assert.True(confirm.IsShown);
        run.Click(GameRun.Under(confirm.SceneObject, "Cancel Button")!);
        Assert.False(confirm.IsShown);
        // Cancel must change nothing, so the client id is still the veteran's before the question
        // is opened again.
        Assert.Equal(cid, run.ClientId);

        run.Click(Part("Restart Button"));
        run.Click(GameRun.Under(confirm.SceneObject, "Confirm Button")!);
        // A new id alone is too early. The session must be ready, the game data without unsaved
        // changes and the score requests done, or the server record read below could still lack
        // the carried progress.
        Assert.True(run.PumpUntil(() => run.ClientId.Length > 0 && run.ClientId != cid && ServerProvider.Inst.State == ServerSessionState.Ready &&
                                        !GameData.IsChanged && ScoreClient.Of(run.Host).Pending == 0));
        Assert.Equal(Text(run, "Login.NoNick"), Part("Playing As").GetBehaviour<UIText>()!.Text);
        Assert.True(run.Host.Preferences.GetBool("NO_ADS_KEY"));
        Assert.True(PolicyManager.HasConsent(run.Host));
        Assert.Equal(900, Wallet.Instance.GetGlobalCurrency(CurrencyKind.Coin));
        var fresh = _server.PlayerOf(run.ClientId)!;
        // Coins 900 and scene 6 come over from the veteran's seed, while the nick does not: the
        // new record starts without one.
        Assert.Equal((900, 6, (string?)null), (fresh.Values.Coins, fresh.Values.Scene, fresh.Nick));
        // The old record stays on the server with its nick; the client has merely stopped using
        // it.
        Assert.Equal("Veteran", _server.PlayerOf(cid)!.Nick);
    }

    [Fact]
    public void Escape_with_the_question_open_leaves_the_screen_and_the_question_goes_with_it()
    {
        using var run = OpenRecords();
        run.Click(Part("Tab 2"));
        run.Click(Part("Restart Button"));
        var confirm = GameRun.Under(Screen, "Restart Confirm")!.GetBehaviour<UIModal>()!;
        Assert.True(confirm.IsShown);
        // The key goes to the whole screen, not just the question: one tap brings back the main
        // menu, and the question must not stay shown behind it.
        run.Host.Input.TapKey("Escape");
        run.Host.Step(2);
        Assert.Equal("MainMenu", run.ActiveMenu);
        Assert.False(confirm.IsShown);
    }
}
