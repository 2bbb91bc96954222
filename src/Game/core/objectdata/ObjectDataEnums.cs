namespace CastleDefence.Game.Core;

/// <summary>How a property's cells are read.</summary>
public enum PropertyValueType
{
    Float = 0,
    Integer = 1,
    String = 2,
    Custom = 3,
}

/// <summary>How a property's value depends on the level.</summary>
public enum PropertyFeatures
{
    /// <summary>One value per level (level 1 first); levels past the list repeat the last value.</summary>
    NonLinear = 0,

    /// <summary>base + grow × (level − 1), optionally clamped to [base, max].</summary>
    Linear = 1,

    /// <summary>One value for every level.</summary>
    Constant = 2,
}
