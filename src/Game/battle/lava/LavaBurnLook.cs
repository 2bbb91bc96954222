namespace CastleDefence.Game.Battle;

/// <summary>
/// Shows the burn on the units inside a damage zone: a flickering flame at the feet of every unit in its
/// list while the battle runs. The flames are made once and reused; more are made only when the moat holds
/// more units than ever before.
/// </summary>
public class LavaBurnLook : SceneBehaviour
{
    private readonly List<SceneObject> _flames = new();

    public DamagebleZone? Zone { get; set; }

    /// <summary>Makes one hidden flame (a child of this object).</summary>
    public Func<SceneObject>? BuildFlame { get; set; }

    /// <summary>Flames shown now.</summary>
    public int Shown { get; private set; }

    protected override void OnAfterFrame()
    {
        var zone = Zone;
        var state = GameManager.HasInstance ? GameManager.Instance.State : GameState.Stop;
        var count = zone is not null && zone.IsActive && state != GameState.Stop ? zone.Targets.Count : 0;
        var time = (float)Time.Now;
        var shown = 0;
        for (var i = 0; i < count; i++)
        {
            var unit = zone!.Targets[i].Unit;
            if (unit is null || !unit.IsActive)
                continue;
            var flame = Flame(shown);
            if (flame is null)
                break;
            flame.Transform.Position = unit.CachedTransform.Position;
            var flicker = 1f + 0.25f * MathF.Sin(time * 13f + shown * 1.7f);
            flame.Transform.LocalScale = new Vector3(1f, flicker, 1f);
            if (!flame.ActiveSelf)
                flame.SetActive(true);
            shown++;
        }
        for (var i = shown; i < _flames.Count; i++)
            if (_flames[i].ActiveSelf)
                _flames[i].SetActive(false);
        Shown = shown;
    }

    protected override void OnDisabled()
    {
        for (var i = 0; i < _flames.Count; i++)
            if (_flames[i].Exists())
                _flames[i].SetActive(false);
        Shown = 0;
    }

    private SceneObject? Flame(int index)
    {
        while (_flames.Count <= index)
        {
            var flame = BuildFlame?.Invoke();
            if (flame is null)
                return null;
            flame.SetActive(false);
            _flames.Add(flame);
        }
        return _flames[index];
    }
}
