namespace CastleDefence.Game.Battle;

/// <summary>
/// Shows, at every session's late start, the map variant whose complexity band holds the session's
/// complexity (the first that matches, else the last), and puts it away when the session is quit. The
/// difficulty must have computed the complexity first in the same event.
/// </summary>
public sealed class ChangeMapByComplexity : GameplayObject
{
    private MapBlock[] _blocks = Array.Empty<MapBlock>();
    private MapBlock? _activeBlock;

    /// <summary>The variant shown this session, or none.</summary>
    public MapBlock? ActiveBlock => _activeBlock;

    public void Configure(MapBlock[]? blocks) => _blocks = blocks ?? Array.Empty<MapBlock>();

    /// <summary>The first block whose band holds the complexity, else the last block, none for no blocks.</summary>
    public static MapBlock? Choose(MapBlock[] blocks, float complexity)
    {
        for (var i = 0; i < blocks.Length; i++)
            if (blocks[i] is not null && blocks[i].Matches(complexity))
                return blocks[i];
        return blocks.Length > 0 ? blocks[^1] : null;
    }

    protected override void LateSessionInit()
    {
        base.LateSessionInit();
        if (_gameManager is null)
            return;
        // A session started again without being quit must not leave last session's variant standing beside the new one.
        _activeBlock?.Deactivate();
        _activeBlock = Choose(_blocks, _gameManager.Complexity);
        _activeBlock?.Activate();
    }

    protected override void QuitSession()
    {
        base.QuitSession();
        _activeBlock?.Deactivate();
        _activeBlock = null;
    }
}
