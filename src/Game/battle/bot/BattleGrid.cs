using CastleDefence.Platform.Log;

namespace CastleDefence.Game.Battle;

/// <summary>
/// The bot's view of the battlefield: a grid of C columns (x, along the world's x axis) and R lines (y, along
/// the world's z axis) laid over the field, and two grids of cells that hold the units of each side standing
/// in them. Column 0 lies at the grid's large-x edge, line 0 at its small-z edge. At every session start it
/// connects the bot's <see cref="LogicManager"/>; the session's finish and quit stop the bot.
/// </summary>
public class BattleGrid : ManagerConnector
{
    private SceneObject? _center;
    private Vector2 _size;
    private int _columns;
    private int _lines;
    private LogicManager? _logicManager;
    private Vector2 _cellSize;
    private Vector3 _startCorner;
    private Vector3 _endCorner;
    private bool _built;

    /// <summary>The player's units by cell: C columns of R cells.</summary>
    public List<List<LogicGridCell>> PlayerLogicGrid { get; set; } = new();

    /// <summary>The enemy's units by cell: C columns of R cells.</summary>
    public List<List<LogicGridCell>> EnemyLogicGrid { get; set; } = new();

    /// <summary>
    /// What the scene sets: the grid's centre, its extent (x along the world's x axis, y along its z axis) and
    /// its cell counts (columns, lines).
    /// </summary>
    public void Configure(SceneObject? center, Vector2 size, int columns, int lines)
    {
        _center = center;
        _size = size;
        _columns = columns;
        _lines = lines;
    }

    /// <summary>C, the number of columns the grids were built with.</summary>
    public int Columns => PlayerLogicGrid.Count;

    /// <summary>R, the number of lines the grids were built with.</summary>
    public int Lines => PlayerLogicGrid.Count > 0 ? PlayerLogicGrid[0].Count : 0;

    public Vector2 CellSize => _cellSize;

    public Vector3 StartCorner => _startCorner;

    public Vector3 EndCorner => _endCorner;

    /// <summary>The grids are built (at the first connection, or by <see cref="Build"/>).</summary>
    public bool IsBuilt => _built;

    protected override void OnInitialize()
    {
        base.OnInitialize();
        Build();
        _logicManager = LogicManager.Instance;
    }

    /// <summary>
    /// Lays the grid out from the centre's position now and builds both grids of empty cells. Cell counts below
    /// 1 are a configuration fault: they are taken as 1 and logged.
    /// </summary>
    public void Build()
    {
        if (_columns < 1 || _lines < 1)
        {
            Log.Error("[Class = BattleGrid, method = OnInitialize] : the grid needs at least one column and one line, not " +
                      _columns + " x " + _lines + "; 1 is used.");
            _columns = Math.Max(_columns, 1);
            _lines = Math.Max(_lines, 1);
        }
        var c = _center.Exists() ? _center.Transform.Position : Transform.Position;
        _cellSize = new Vector2(_size.X / _columns, _size.Y / _lines);
        _startCorner = new Vector3(c.X + _size.X / 2f, c.Y, c.Z - _size.Y / 2f);
        _endCorner = new Vector3(c.X - _size.X / 2f, c.Y, c.Z + _size.Y / 2f);
        PlayerLogicGrid = MakeGrid(_columns, _lines);
        EnemyLogicGrid = MakeGrid(_columns, _lines);
        _built = true;
    }

    private static List<List<LogicGridCell>> MakeGrid(int columns, int lines)
    {
        var grid = new List<List<LogicGridCell>>(columns);
        for (var x = 0; x < columns; x++)
        {
            var column = new List<LogicGridCell>(lines);
            for (var y = 0; y < lines; y++)
            {
                var cell = new LogicGridCell();
                cell.CreateUnitMap();
                column.Add(cell);
            }
            grid.Add(column);
        }
        return grid;
    }

    protected override void Connect()
    {
        var manager = _logicManager ??= LogicManager.Instance;
        if (manager is null)
            return;
        manager.Grid = this;
        manager.CheckStart();
    }

    protected override void FinishGame()
    {
        base.FinishGame();
        StopBot();
    }

    protected override void QuitSession()
    {
        base.QuitSession();
        StopBot();
    }

    private void StopBot()
    {
        if (_logicManager.Exists())
            _logicManager.CheckFinish();
    }

    /// <summary>Refills both grids from the session's lists of the units alive on each side.</summary>
    public void CalculateGridsState()
    {
        ClearGrid(PlayerLogicGrid);
        ClearGrid(EnemyLogicGrid);
        var manager = _gameManager ?? (GameManager.HasInstance ? GameManager.Instance : null);
        var session = manager?.GameData?.Session;
        if (session is null)
            return;
        Fill(PlayerLogicGrid, session.PlayerUnits);
        Fill(EnemyLogicGrid, session.EnemyUnits);
    }

    private static void ClearGrid(List<List<LogicGridCell>> grid)
    {
        for (var x = 0; x < grid.Count; x++)
        {
            var column = grid[x];
            for (var y = 0; y < column.Count; y++)
                column[y].Clear();
        }
    }

    private void Fill(List<List<LogicGridCell>> grid, Dictionary<WarriorKind, List<BaseUnit>>? units)
    {
        if (units is null || grid.Count == 0)
            return;
        foreach (var list in units.Values)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var unit = list[i];
                var (x, y) = CellOfPosition(unit.CachedTransform.Position);
                grid[x][y].AddUnit(unit);
            }
        }
    }

    /// <summary>The cell of the object's position; positions outside the grid fall into its border cells.</summary>
    public (int X, int Y) CellOfPosition(SceneObject obj) => CellOfPosition(obj.Transform.Position);

    /// <summary>
    /// The cell of a point. A point exactly on the boundary of two columns (or lines) belongs to the one with the
    /// lower index.
    /// </summary>
    public (int X, int Y) CellOfPosition(Vector3 p)
    {
        var columns = Columns;
        var lines = Lines;
        var x = 0;
        if (p.X <= _endCorner.X)
        {
            x = columns - 1;
        }
        else
        {
            for (var i = 0; i < columns; i++)
            {
                if (p.X >= _startCorner.X - _cellSize.X * (i + 1))
                {
                    x = i;
                    break;
                }
            }
        }
        var y = 0;
        if (p.Z >= _endCorner.Z)
        {
            y = lines - 1;
        }
        else
        {
            for (var i = 0; i < lines; i++)
            {
                if (_startCorner.Z + _cellSize.Y * (i + 1) >= p.Z)
                {
                    y = i;
                    break;
                }
            }
        }
        return (Math.Max(x, 0), Math.Max(y, 0));
    }

    /// <summary>The centre of a cell on the ground (height 0). Indexes outside the grid give points outside it.</summary>
    public Vector3 GetCellCenter(int x, int y) =>
        new(_startCorner.X - _cellSize.X * (x + 0.5f), 0f, _startCorner.Z + _cellSize.Y * (y + 0.5f));
}
