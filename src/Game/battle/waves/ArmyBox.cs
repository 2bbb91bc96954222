using CastleDefence.Platform.Render;

namespace CastleDefence.Game.Battle;

/// <summary>The axis a formation is sorted along while it is edited.</summary>
public enum SortAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>One slot of a formation: its slot type (slots of one type get one kind in a wave) and its offset.</summary>
public sealed class PositionData
{
    public int unitType;
    public Vector3 position;

    public PositionData()
    {
    }

    public PositionData(int unitType, Vector3 position)
    {
        this.unitType = unitType;
        this.position = position;
    }
}

/// <summary>A formation of unit slots in spawn order. The sort axis and the colours only help editing.</summary>
public sealed class ArmyBox
{
    public string Name { get; set; } = "";

    public SortAxis SortAxis { get; set; }

    public Color[] UnitTypeColors
    {
        get;
        set => field = value ?? Array.Empty<Color>();
    } = Array.Empty<Color>();

    public List<PositionData> Values
    {
        get;
        set => field = value ?? new List<PositionData>();
    } = new();
}
