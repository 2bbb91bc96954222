namespace CastleDefence.Game.Battle;

/// <summary>On a multi-cannonball: how far the volley spreads for a number of cannonballs.</summary>
public sealed class MultiBulletModule : SceneBehaviour
{
    public float StartArea { get; set; }

    public float AreaPerUnit { get; set; }

    public float GetArea(int count) => StartArea + AreaPerUnit * (count - 1);
}
