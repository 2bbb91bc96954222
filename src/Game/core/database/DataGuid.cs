namespace CastleDefence.Game.Core;

/// <summary>The guide of enemy kinds: one block per kind shown.</summary>
public sealed class DataGuid
{
    public List<DataGuidBlock> DataGuidBlocks { get; } = new();
}

/// <summary>One kind in the guide: its picture, shown numbers and text, and its object data.</summary>
public sealed class DataGuidBlock
{
    public int Id { get; init; }

    public WarriorKind Kind { get; init; }

    /// <summary>Name of the picture to show.</summary>
    public string Icon { get; init; } = "";

    public int HP { get; init; }

    public int Damage { get; init; }

    public int Speed { get; init; }

    /// <summary>Localization key of the description.</summary>
    public string Description { get; init; } = "";

    public ObjectData? WarriorData { get; init; }
}
