namespace Server;

/// <summary>One row of a loaded leaderboard page: the true place in the rating, nick, level, score, and whether it is the player's.</summary>
public readonly record struct LeaderboardRow(int Place, string Nick, string Level, string Score, bool IsPlayer);
