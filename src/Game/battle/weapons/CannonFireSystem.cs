using System.Collections;
using Corvane.Audio;

namespace CastleDefence.Game.Battle;

/// <summary>
/// A castle cannon's weapon for one cannonball element: fires its cannonball kind at a point on the
/// battlefield; the multi-cannonball kinds fire a volley. It reads the cannonball's data, not its owner's.
/// </summary>
public abstract class CannonFireSystem : BaseFireSystem
{
    private const float VolleyInterval = 0.1f;

    private ObjectData? _cannonballData;
    private CannonballKind _dataKind;
    private object? _boxedKind;
    private readonly WaitSeconds _volleyWait = new(VolleyInterval);

    protected EventDispatcher? _events;
    protected SpawnSystem? _spawnSystem;
    protected CannonballProgress? _progress;

    public CannonballElement Element { get; set; }

    /// <summary>The kind fired; <see cref="CannonballKind.Melee"/> means none.</summary>
    public CannonballKind BulletKind { get; protected set; }

    /// <summary>Where cannonballs start; taken from the owner cannon at <see cref="Init"/> when it has one.</summary>
    public SceneObject? FirePoint { get; set; }

    public SpawnSystem? SpawnSystem
    {
        get => _spawnSystem;
        set => _spawnSystem = value;
    }

    public CannonballProgress? Progress => _progress;

    /// <summary>
    /// The cannon's answer to a cannonball choice: the first of <paramref name="fires"/> that carries
    /// <paramref name="kind"/>, or <paramref name="current"/> when it already does or when none carries it.
    /// </summary>
    public static T? ForKind<T>(List<T> fires, T? current, CannonballKind kind) where T : CannonFireSystem
    {
        if (current is not null && current.BulletKind == kind)
            return current;
        for (var i = 0; i < fires.Count; i++)
        {
            if (fires[i].BulletKind == kind)
                return fires[i];
        }
        return current;
    }

    /// <summary>The kind as one boxed value, so the per-frame events do not box it again.</summary>
    protected object BoxedKind => _boxedKind ??= BulletKind;

    public override void Init(GamePoolObject owner)
    {
        base.Init(owner);
        _events = _gameManager?.EventsManager;
        BulletKind = SelectKind();
        _boxedKind = null;
        _progress = BulletKind != CannonballKind.Melee
            ? _gameManager?.GameData.CannonballsProgress.Items.GetValueOrDefault(BulletKind)
            : null;
        if (owner is PlayerController cannon && cannon.ObjectPoints?.FirePoint is { } point)
            FirePoint = point.SceneObject;
    }

    /// <summary>The cannonball kind this weapon fires for the session.</summary>
    protected abstract CannonballKind SelectKind();

    public override ObjectData? GetData() => _cannonballData;

    /// <summary>A cannon without a cannonball never activates and never fires.</summary>
    public override void Activate()
    {
        if (BulletKind == CannonballKind.Melee)
            return;
        PrepareData();
        base.Activate();
        // A cannon recharges five times slower than a warrior of the same shots-in-minute: 300 / ShotsInMinute.
        SetRechargePeriod(0.2f, _progress?.ShotsInMinuteLevel ?? 1);
    }

    private void PrepareData()
    {
        _database = GameplayDatabase.Instance;
        if (_cannonballData is null || _dataKind != BulletKind)
        {
            _cannonballData = _database?[PoolObjectType.Bullet].Get(PoolKeys.BulletKey(BulletKind));
            _dataKind = BulletKind;
        }
        if (!_spawnSystem.Exists())
            _spawnSystem = _gameManager?.GameSpawnSystem;
    }

    /// <summary>Fires at the point when ready; ignored without a report while recharging.</summary>
    public void Fire(Vector3 point)
    {
        if (!IsActive || !Ready)
            return;
        if (IsVolleyKind(BulletKind))
        {
            StartRoutine(FireVolleyRoutine(point));
        }
        else if (SpawnCannonball() is { } bullet)
        {
            LaunchCannonball(bullet, point);
        }
        AudioManager.Instance.PlaySound(SoundKind.Shot);
        Ready = false;
    }

    public static bool IsVolleyKind(CannonballKind kind) => kind is CannonballKind.FireMultiCannonball
        or CannonballKind.EarthMultiPoisonCannonball or CannonballKind.IceBlocksCannonball or CannonballKind.IceMultiCannonball;

    private Bullet? SpawnCannonball()
    {
        var key = PoolKeys.BulletKey(BulletKind);
        if (_spawnSystem?.SpawnObject(PoolObjectType.Bullet, key) is Bullet bullet)
            return bullet;
        DebugLog.LogError("[Class = " + GetType().Name + ", method = Fire] : no cannonball for key " + key + ".");
        return null;
    }

    private void LaunchCannonball(Bullet bullet, Vector3 point)
    {
        if (bullet.GetGameplayComponent(GameplayModuleKind.CannonballBehaviour) is CannonballBehaviour cannonball)
        {
            cannonball.Target = point;
            cannonball.BulletKind = BulletKind;
        }
        bullet.Owner = _owner?.Owner ?? OwnerSide.Player;
        bullet.CachedTransform.Position = (FirePoint.Exists() ? FirePoint.Transform : Transform).Position;
        bullet.OwnerLevel = _owner?.Level ?? 1;
        bullet.OwnerData = _owner?.GameplayData;
        bullet.Activate(EventDispatcher.EmptyArgs);
    }

    /// <summary>The number of cannonballs in one volley.</summary>
    public int VolleyCount()
    {
        var value = _cannonballData?.GetFloat(PropertyGroup.Effect, PropertyKind.Count, _progress?.EffectLevel ?? 1) ?? 0f;
        return float.IsNaN(value) ? 0 : (int)MathF.Floor(value);
    }

    private IEnumerator FireVolleyRoutine(Vector3 point)
    {
        var count = VolleyCount();
        // Checked before anything leaves its pool: an empty volley takes no cannonball.
        if (count <= 0)
            yield break;
        var first = SpawnCannonball();
        if (first is null)
            yield break;
        var multi = first.GetBehaviour<MultiBulletModule>();
        var spread = multi is null ? 0f : multi.GetArea(count);
        for (var i = 0; i < count; i++)
        {
            if (i == 0)
            {
                LaunchCannonball(first, point);
            }
            else
            {
                if (!IsActive)
                    yield break;
                var bullet = SpawnCannonball();
                if (bullet is null)
                    yield break;
                var s1 = ChanceSystem.RollPercent(50) ? 1f : -1f;
                var u1 = GameRandom.Range(-spread, spread);
                var s2 = ChanceSystem.RollPercent(50) ? 1f : -1f;
                var u2 = GameRandom.Range(-spread, spread);
                LaunchCannonball(bullet, point + Vector3.UnitX * (s1 * u1) + Vector3.UnitZ * (s2 * u2));
            }
            _volleyWait.Duration = VolleyInterval;
            yield return _volleyWait;
        }
    }

}
