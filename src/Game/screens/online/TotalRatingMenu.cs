namespace Server;

/// <summary>The global rating: the best players from the top, a hundred rows at most, the player's row marked.</summary>
public sealed class TotalRatingMenu : RatingView
{
    public TotalRatingMenu() => rowCount = 100;

    protected override void Load() => Board.TotalRatingLoading(rowCount, 0);
}
