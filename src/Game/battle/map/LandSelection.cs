namespace CastleDefence.Game.Battle;

/// <summary>A land variant for one moat width: its ground panel, its moat and the spawner of its loose dressing.</summary>
public sealed class Land
{
    public int lavaWidth;
    public SceneObject? landPanel;
    public GamePoolObject? lava;
    public RandomObjectsSpawner? randomSpawner;
}

/// <summary>
/// At every session start shows the land (and prepares the lava moat) whose width matches the player's moat
/// width upgrade, and hides the others; the moat is put away when the game finishes.
/// </summary>
public sealed class LandSelection : GameplayObject
{
    private ObjectData? _data;
    private PropertyGroup _key = PropertyGroup.UnitBase;
    private PropertyKind _dataKind = PropertyKind.Count;
    private Land[] _lands = Array.Empty<Land>();
    private GamePoolObject? _activeLava;
    private readonly List<GamePoolObject> _activatedLavas = new();

    /// <summary>The moat activated this session (the later one when two lands share a width).</summary>
    public GamePoolObject? ActiveLava => _activeLava;

    public IReadOnlyList<Land> Lands => _lands;

    public void Configure(ObjectData? data, PropertyGroup key, PropertyKind dataKind, Land[]? lands)
    {
        _data = data;
        _key = key;
        _dataKind = dataKind;
        _lands = lands ?? Array.Empty<Land>();
    }

    /// <summary>The moat's width at the player's width level, rounded to the nearest whole number (halves to even).</summary>
    public int CurrentWidth()
    {
        if (_data is null)
        {
            DebugLog.LogError("[Class = LandSelection, method = NewSessionInit] : no moat data; no land is shown.");
            return int.MinValue;
        }
        var level = _gameManager?.GameData.LavaProgress.Levels.WidthLevel ?? 1;
        return (int)MathF.Round(_data.GetFloat(_key, _dataKind, Math.Max(level, 1)), MidpointRounding.ToEven);
    }

    protected override void NewSessionInit()
    {
        base.NewSessionInit();
        // A moat left running by a session that was never finished is put away before the new choice.
        DeactivateLavas();
        _activeLava = null;
        var width = CurrentWidth();
        for (var i = 0; i < _lands.Length; i++)
        {
            var land = _lands[i];
            if (land is null)
                continue;
            if (land.lavaWidth != width)
            {
                if (land.landPanel.Exists())
                    land.landPanel.SetActive(false);
                continue;
            }
            _activeLava = land.lava;
            if (land.landPanel.Exists())
                land.landPanel.SetActive(true);
            if (land.lava is not { } lava || !lava.Exists())
                continue;
            lava.Init();
            lava.Activate(EventDispatcher.EmptyArgs);
            land.randomSpawner?.SpawnObjects();
            lava.NotDestroyWhenDeactivate = true;
            _activatedLavas.Add(lava);
        }
    }

    protected override void FinishGame()
    {
        base.FinishGame();
        DeactivateLavas();
    }

    protected override void QuitSession()
    {
        base.QuitSession();
        // Quitting without a finish would otherwise let the moat's own quit handling destroy the scene's moat.
        DeactivateLavas();
    }

    /// <summary>Deactivates every moat this session activated (both, when two lands share the width).</summary>
    private void DeactivateLavas()
    {
        for (var i = 0; i < _activatedLavas.Count; i++)
        {
            var lava = _activatedLavas[i];
            if (lava.Exists() && lava.IsActive)
                lava.Deactivate();
        }
        _activatedLavas.Clear();
    }
}
