using System.Globalization;
using CastleDefence.Platform.Log;

namespace Server;

/// <summary>
/// The data side of the records and global rating views: it loads the player's rating position and a
/// page of the leaderboard (two data queries on one query object, answered in either order) and reads
/// the answers into rows that carry their true places: the page starts at the offset asked, so row i
/// stands at place offset + i + 1. The views build their rows from <see cref="Rows"/> when
/// <see cref="TableLoaded"/> is raised.
/// </summary>
public sealed class RatingBoard
{
    public const byte DefaultRowCount = 4;

    private const string Separator = "-----------------------------------------------------------";

    /// <summary>The player's position from the last position answer; 0 before the first.</summary>
    public ushort ratingPosition;

    /// <summary>The player's position from the last leaderboard answer; -1 when it gave none.</summary>
    public short myPosition = -1;

    public string[] nickNames = [];
    public string[] levels = [];
    public string[] scores = [];

    /// <summary>The player's nick as the server knows it (from the last leaderboard answer).</summary>
    public string myNick = "";

    /// <summary>The player's score when the page holds the player's row; 0 otherwise.</summary>
    public int myScore;

    private LeaderboardRow[] _rows = [];
    private int _pendingOffset;

    /// <summary>The offset the last page was asked from (what the server counts from: never below 0).</summary>
    public int Offset { get; private set; }

    public IReadOnlyList<LeaderboardRow> Rows => _rows;

    public event Action<RatingBoard>? PositionLoaded;
    public event Action<RatingBoard>? TableLoaded;

    /// <summary>A load got no answer (the server cannot be reached, refused, or took too long): the error text.</summary>
    public event Action<RatingBoard, string>? LoadFailed;

    /// <summary>
    /// Loads the player's position and a page of <paramref name="rowCount"/> rows starting at the player's
    /// position as the previous position answer gave it (the first load starts at the top).
    /// </summary>
    public void TotalRatingLoading(byte rowCount = DefaultRowCount) => TotalRatingLoading(rowCount, ratingPosition - 1);

    /// <summary>Loads the player's position and a page of <paramref name="rowCount"/> rows from the given offset (0: the top).</summary>
    public void TotalRatingLoading(byte rowCount, int offset)
    {
        DebugLog.Log("Load Total Rating TEST!");
        var query = new DataQuery { OnString = OnPositionLoaded, OnFailed = OnFailed };
        query.Load(GameDataKey.MyRatingPositions, true);
        query.AddValue("l", rowCount);
        query.AddValue("o", offset);
        var asked = Math.Max(offset, 0);
        query.OnStrings = answer =>
        {
            _pendingOffset = asked;
            OnTableLoaded(answer);
        };
        query.Load(GameDataKey.Records, true);
    }

    public void OnPositionLoaded(string s)
    {
        if (!ushort.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var position))
            return;
        ratingPosition = position;
        Log.Info("Моя позиция в Рейтинге: " + position.ToString(CultureInfo.InvariantCulture));
        PositionLoaded?.Invoke(this);
    }

    /// <summary>Reads a leaderboard answer: nicks, levels and scores (each joined with ","), the player's position and nick.</summary>
    public void OnTableLoaded(string[] answer)
    {
        string Element(int i) => answer is not null && i < answer.Length ? answer[i] : "";
        nickNames = Split(Element(0));
        levels = Split(Element(1));
        scores = Split(Element(2));
        myPosition = short.TryParse(Element(3), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var p) ? p : (short)-1;
        myNick = Element(4);
        Offset = _pendingOffset;
        DebugLog.Log("<color=Blue>Глобальные Рейтинги Загружены!</color>");
        DebugLog.Log("YOU nickName: '" + myNick + "'  YOU position: " + myPosition.ToString(CultureInfo.InvariantCulture));
        DebugLog.Log("Player NickNames: " + Element(0));
        DebugLog.Log("Player Levels: " + Element(1));
        DebugLog.Log("Player Scores: " + Element(2));
        DebugLog.Log(Separator);

        myScore = 0;
        _rows = new LeaderboardRow[nickNames.Length];
        for (var i = 0; i < nickNames.Length; i++)
        {
            var place = Offset + i + 1;
            var score = i < scores.Length ? scores[i] : "";
            var mine = place == myPosition;
            if (mine)
                myScore = int.TryParse(score, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s) ? s : 0;
            _rows[i] = new LeaderboardRow(place, nickNames[i], i < levels.Length ? levels[i] : "", score, mine);
        }
        TableLoaded?.Invoke(this);
    }

    private void OnFailed(string error)
    {
        Log.Warning("[Class = RatingBoard] : the rating did not load: " + error);
        LoadFailed?.Invoke(this, error);
    }

    private static string[] Split(string text) => text.Length == 0 ? [] : text.Split(',');
}
