using System.Globalization;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace Server;

/// <summary>
/// What the two rating views share: each time it is shown (or its refresh is pressed) the view loads the player's
/// position and a page of the leaderboard through its <see cref="RatingBoard"/> and fills the rows of its scroll
/// list with them, true places included; the player's row is marked. A line under the rows says what is going
/// on: loading, no connection, a load that failed, an empty rating.
/// </summary>
public abstract class RatingView : SceneBehaviour
{
    private const string NotReadyLine = "<color=Red>Ошибка! Модуль меню рейтингов не вышел в готовность!</color>";

    private LocalizationTable? _table;
    private string _statusKey = "";

    /// <summary>The list that shows the rows; its rows carry a <see cref="TableRow"/>.</summary>
    public UIScrollList? menuContent;

    /// <summary>How many rows a load asks for.</summary>
    public byte rowCount = 100;

    /// <summary>The background of the rows with an even index.</summary>
    public Color color2 = new(34, 40, 54, 235);

    /// <summary>The background of the other rows.</summary>
    public Color color1 = new(26, 31, 42, 235);

    /// <summary>The text of the player's row, of the others, and the player's row's background.</summary>
    public Color myColor = new(255, 236, 170);
    public Color defColor = new(240, 242, 246);
    public Color myBackground = new(70, 96, 60, 245);

    /// <summary>The player's nick as the client knows it, taken when the view is shown.</summary>
    public string playerNick = "";

    /// <summary>A load in test mode: the table goes to the log, the rows stay as they were.</summary>
    public bool testMode;

    public bool isReady;

    /// <summary>The line under the rows.</summary>
    public UIText? StatusLabel;

    public RatingBoard Board { get; } = new();

    public short myPosition => Board.myPosition;

    public ushort ratingPosition => Board.ratingPosition;

    public string[] nickNames => Board.nickNames;

    public string[] levels => Board.levels;

    public string[] scores => Board.scores;

    /// <summary>The rows shown (at most <see cref="rowCount"/>).</summary>
    public int ShownRows { get; private set; }

    /// <summary>The key of the status line's text ("" when it is empty).</summary>
    public string StatusKey => _statusKey;

    protected override void OnCreate()
    {
        isReady = menuContent is not null && IsReadyMore();
        if (!isReady)
        {
            DebugLog.Log(NotReadyLine);
            return;
        }
        menuContent!.BindRow = BindRow;
        Board.TableLoaded += OnTableLoaded;
        Board.PositionLoaded += OnPositionLoaded;
        Board.LoadFailed += OnLoadFailed;
        _table = LocalizationTable.Of(Host);
        _table.Changed += ShowStatus;
    }

    protected override void OnDestroyed()
    {
        if (_table is not null)
            _table.Changed -= ShowStatus;
    }

    protected override void OnEnabled()
    {
        playerNick = ServerProvider.playerNickNameFromServer;
        TotalRatingLoading(false);
    }

    public void Refresh_Button() => TotalRatingLoading(false);

    public void PageChanged(int page)
    {
    }

    /// <summary>Loads the position and the page; nothing is sent while the game has no session with the score server.</summary>
    public void TotalRatingLoading(bool test)
    {
        if (!test && !isReady)
        {
            DebugLog.Log(NotReadyLine);
            return;
        }
        testMode = test;
        if (!IsConnected)
        {
            ShowRows(0);
            SetStatus("Records.Offline");
            return;
        }
        if (!test)
            SetStatus("Records.Loading");
        Load();
    }

    /// <summary>The client has a session the rating can be asked in.</summary>
    public static bool IsConnected => ServerProvider.GetInstance() is { ini: true, State: not ServerSessionState.Blocked };

    /// <summary>Sends the board's loads.</summary>
    protected abstract void Load();

    /// <summary>What else the view needs to be ready.</summary>
    protected virtual bool IsReadyMore() => true;

    protected virtual void OnPositionLoaded(RatingBoard board)
    {
    }

    /// <summary>After the rows: what the view shows besides them.</summary>
    protected virtual void OnRowsFilled()
    {
    }

    protected void SetStatus(string key)
    {
        _statusKey = key;
        ShowStatus();
    }

    private void ShowStatus()
    {
        if (StatusLabel is null)
            return;
        StatusLabel.Text = _statusKey.Length == 0 ? "" : (_table ??= LocalizationTable.Of(Host)).Get(_statusKey);
    }

    private void OnTableLoaded(RatingBoard board)
    {
        if (testMode)
        {
            var inv = CultureInfo.InvariantCulture;
            for (var i = 0; i < board.nickNames.Length; i++)
            {
                DebugLog.Log((i + 1).ToString(inv) + " - " + board.nickNames[i] + " - " + (i < board.levels.Length ? board.levels[i] : "") +
                             " - " + (i < board.scores.Length ? board.scores[i] : ""));
            }
            testMode = false;
            return;
        }
        FillRows();
    }

    private void OnLoadFailed(RatingBoard board, string error)
    {
        ShowRows(0);
        SetStatus("Records.Failed");
    }

    public void FillRows()
    {
        if (!isReady)
        {
            DebugLog.Log(NotReadyLine);
            return;
        }
        ShowRows(Math.Min(Board.Rows.Count, rowCount));
        SetStatus(ShownRows == 0 ? "Records.NoRows" : "");
        OnRowsFilled();
    }

    private void ShowRows(int count)
    {
        ShownRows = count;
        if (menuContent is null)
            return;
        menuContent.ScrollOffset = 0f;
        menuContent.SetItemCount(count);
    }

    private void BindRow(SceneObject obj, int index)
    {
        var row = obj.GetBehaviour<TableRow>();
        if (row is null || index >= Board.Rows.Count)
            return;
        var data = Board.Rows[index];
        var text = data.IsPlayer ? myColor : defColor;
        if (row.place is not null)
        {
            row.place.Text = data.Place.ToString(CultureInfo.InvariantCulture);
            row.place.Color = text;
        }
        if (row.name is not null)
        {
            row.name.Text = data.Nick;
            row.name.Color = text;
        }
        if (row.level is not null)
        {
            row.level.Text = data.Level;
            row.level.Color = text;
        }
        if (row.scores is not null)
        {
            row.scores.Text = data.Score;
            row.scores.Color = text;
        }
        if (row.fon is not null)
            row.fon.Color = data.IsPlayer ? myBackground : index % 2 == 0 ? color2 : color1;
    }
}
