using CastleDefence.Platform.Physics;

namespace CastleDefence.Game.Battle;

/// <summary>
/// Snaps a tapped point to a cell of a grid laid over a box-shaped zone; small objects may also stand on
/// half-cell positions. Used when towers are placed by tapping the field.
/// </summary>
public class TowerArea : SceneBehaviour
{
    private int _gridX;
    private int _gridY;
    private Transform? _zoneFrame;
    private float _cellWidth;
    private float _cellDepth;
    private Vector3 _corner;
    private Vector3 _firstCellCenter;

    /// <summary>The zone; its position and rotation give the grid's frame.</summary>
    public BoxCollider? Zone { get; set; }

    /// <summary>Cells across (x) and along (y, the zone's z).</summary>
    public (int X, int Y) GridSize
    {
        get => (_gridX, _gridY);
        set => (_gridX, _gridY) = value;
    }

    /// <summary>Added to every result.</summary>
    public Vector3 DeltaPosition { get; set; }

    public bool UseHalfCell { get; set; }

    /// <summary>An object counts as small when its size is at most the cell size times this.</summary>
    public float HalfCellScaleFactor { get; set; } = 0.5f;

    /// <summary>Results take the area's own height.</summary>
    public bool UseContainerHeight { get; set; }

    public bool IsConfigured { get; private set; }

    public Vector2 CellSize => new(_cellWidth, _cellDepth);

    protected override void OnCreate() => RecalculateGrid();

    /// <summary>Works out the cells from the zone and the grid counts.</summary>
    public void RecalculateGrid()
    {
        IsConfigured = Zone is not null && _gridX > 0 && _gridY > 0;
        if (Zone is null)
            return;
        var size = Zone.Size;
        _cellWidth = _gridX > 0 ? size.X / _gridX : 0f;
        _cellDepth = _gridY > 0 ? size.Z / _gridY : 0f;
        _zoneFrame = Zone.Transform;
        var forward = _zoneFrame.Forward;
        var right = _zoneFrame.Right;
        _corner = _zoneFrame.Position + Zone.Center - forward * (size.Z * 0.5f) - right * (size.X * 0.5f);
        _firstCellCenter = _corner + right * (_cellWidth * 0.5f) + forward * (_cellDepth * 0.5f);
    }

    /// <summary>The cell position for a point tapped on the area, for an object of the given size (x across, y along).</summary>
    public Vector3 GetGridCenter(Vector3 point, Vector2 size)
    {
        if (Zone is null || _zoneFrame is null)
            return point + DeltaPosition;
        var local = _zoneFrame.InverseTransformPoint(point);
        var corner = _zoneFrame.InverseTransformPoint(_corner);
        var first = _zoneFrame.InverseTransformPoint(_firstCellCenter);
        var zoneSize = Zone.Size;

        var column = Index(local.X, corner.X, zoneSize.X, _cellWidth);
        var row = Index(local.Z, corner.Z, zoneSize.Z, _cellDepth);
        var x = UseHalfCell && size.X <= _cellWidth * HalfCellScaleFactor
            ? SnapHalf(column, local.X, first.X, _cellWidth, _gridX)
            : CellCoord(column, first.X, _cellWidth);
        var z = UseHalfCell && size.Y <= _cellDepth * HalfCellScaleFactor
            ? SnapHalf(row, local.Z, first.Z, _cellDepth, _gridY)
            : CellCoord(row, first.Z, _cellDepth);
        var y = UseContainerHeight ? Transform.Position.Y : point.Y;
        return _zoneFrame.TransformPoint(new Vector3(x, y, z)) + DeltaPosition;
    }

    private static int Index(float value, float start, float length, float cell)
    {
        if (value < start || value > start + length || !(cell > 0f))
            return -1;
        return (int)MathF.Floor(MathF.Abs(value - start) / cell);
    }

    private static float CellCoord(int index, float first, float cell) => first + cell * index;

    /// <summary>The cell centre, or half a cell towards the tap when the tap is more than a quarter cell away; kept within the grid.</summary>
    private static float SnapHalf(int index, float tapped, float first, float cell, int count)
    {
        var d = CellCoord(index, first, cell);
        if (MathF.Abs(tapped - d) > cell * 0.25f)
            d = d > tapped ? d - cell * 0.5f : d + cell * 0.5f;
        return MathUtil.Clamp(d, first, first + cell * (count - 1));
    }
}
