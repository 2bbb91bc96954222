using System.Globalization;
using CastleDefence.Platform.UI;

namespace Server;

/// <summary>
/// The records table: the player's own place and score, and the rows of the rating from the player's place on.
/// The page starts where the previous position answer put the player; when the position that comes back lies
/// outside the page asked (the first load of a run knows no position yet), the page is asked again from there,
/// once a showing.
/// </summary>
public sealed class Records : RatingView
{
    private int _asked = -1;
    private bool _followed;

    public UIText? myPositionLabel;

    /// <summary>The player's score, when the page holds the player's row; 0 otherwise.</summary>
    public int myScore;

    public UIText? myScoreLabel;

    public Records() => rowCount = 4;

    protected override bool IsReadyMore() => myPositionLabel is not null && myScoreLabel is not null;

    protected override void OnEnabled()
    {
        _followed = false;
        base.OnEnabled();
    }

    protected override void Load()
    {
        _asked = Math.Max(Board.ratingPosition - 1, 0);
        Board.TotalRatingLoading(rowCount);
    }

    protected override void OnPositionLoaded(RatingBoard board)
    {
        var position = board.ratingPosition;
        if (_followed || position == 0 || (position > _asked && position <= _asked + rowCount))
            return;
        _followed = true;
        Load();
    }

    protected override void OnRowsFilled()
    {
        myScore = Board.myScore;
        var rated = Board.myPosition > 0;
        if (myPositionLabel is not null)
            myPositionLabel.Text = rated ? Board.myPosition.ToString(CultureInfo.InvariantCulture) : "—";
        var onPage = false;
        foreach (var row in Board.Rows)
            onPage |= row.IsPlayer;
        if (myScoreLabel is not null)
            myScoreLabel.Text = onPage ? myScore.ToString(CultureInfo.InvariantCulture) : "—";
        if (!rated)
            SetStatus("Records.NotRated");
    }
}
