namespace CastleDefence.Game.Services;

// Values matter: they are authored in the advertisement settings by name.

/// <summary>How the advertisement facade picks a network when the free count does not decide.</summary>
public enum AdsMode
{
    Random = 0,
    AdMob = 1,
    Velmora = 2,
}

/// <summary>The networks behind the advertisement facade.</summary>
public enum AdsNetwork
{
    None = 0,
    AdMob = 1,
    VelmoraAds = 2,
}
