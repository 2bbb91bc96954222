namespace CastleDefence.Game.Battle;

public enum AnimationKind
{
    Idle = 0,
    Run = 1,
    Attack = 2,
}

/// <summary>One clip of a unit model: the kind it plays for, its name, speed, cross-fade and the moment of the blow.</summary>
public sealed class AnimationData
{
    public AnimationKind Kind { get; set; }

    /// <summary>The clip's name (the state played).</summary>
    public string Clip { get; set; } = "";

    public float Speed { get; set; } = 1f;

    /// <summary>Seconds of cross-fade into the clip.</summary>
    public float FadeDuration { get; set; }

    /// <summary>Seconds from the start of the attack to the blow.</summary>
    public float ActionDelay { get; set; }
}
