using BenchmarkDotNet.Attributes;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Platform.Host;

namespace CastleDefence.Bench;

/// <summary>
/// One frame of the battle scene with both sides fighting: the given number of warriors on the field in
/// total, half a side, topped up from the pools as they fall (as waves and placement would).
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBenchmark
{
    private static readonly WarriorKind[] Kinds =
        { WarriorKind.Warrior, WarriorKind.Archer, WarriorKind.Horseman, WarriorKind.Wizard, WarriorKind.Goblin };

    private HeadlessHost _host = null!;
    private TopUp _topUp = null!;

    [Params(100, 300, 1000)]
    public int Units;

    /// <summary>Keeps each side at its count: a fallen unit is replaced by one of its kind from the pool.</summary>
    private sealed class TopUp : SceneBehaviour
    {
        public int PerSide;

        // A larger army fights in several lanes side by side, each as wide and as crowded as the one lane of
        // 300 units and too far from the next for their zones to meet: every unit meets as many neighbours,
        // near as many edges, as at 300 units. What is measured is the cost per unit, not a denser fight;
        // everything else (the lists, the grids, the pools, the events) holds the whole army.
        public int Lanes = 1;
        public float HalfWidth = 9f;
        private const float LaneGap = 24f;
        private int _lane;

        protected override void OnFrame()
        {
            var manager = GameManager.Instance;
            if (manager.State != GameState.Play)
                return;
            Fill(OwnerSide.Player, manager.GameData.Session.PlayerUnits);
            Fill(OwnerSide.Enemy, manager.GameData.Session.EnemyUnits);
        }

        // Each kind is kept at its share of the side: a fallen unit is replaced by one of its kind, so the army
        // keeps its make-up and the pools their size (a steady state), whichever kinds fall faster.
        private void Fill(OwnerSide side, Dictionary<WarriorKind, List<BaseUnit>>? table)
        {
            var spawn = GameManager.Instance.GameSpawnSystem;
            if (spawn is null)
                return;
            for (var k = 0; k < Kinds.Length; k++)
            {
                var kind = Kinds[k];
                var share = PerSide / Kinds.Length + (k < PerSide % Kinds.Length ? 1 : 0);
                var alive = table is not null && table.TryGetValue(kind, out var list) ? list.Count : 0;
                for (var i = alive; i < share; i++)
                    if (!Place(spawn, kind, side))
                        return;
            }
        }

        private bool Place(SpawnSystem spawn, WarriorKind kind, OwnerSide side)
        {
            var unit = spawn.SpawnObject(PoolObjectType.Warrior, PoolKeys.WarriorKey(kind, side));
            if (unit is null)
                return false;
            var x = side == OwnerSide.Player ? Host.Random.Range(10f, 40f) : Host.Random.Range(28f, 58f);
            var centre = Lanes == 1 ? 0f : ((_lane++ % Lanes) - (Lanes - 1) * 0.5f) * (2f * HalfWidth + LaneGap);
            unit.Transform.Position = new System.Numerics.Vector3(x, 0f, centre + Host.Random.Range(-HalfWidth, HalfWidth));
            var towards = side == OwnerSide.Player ? System.Numerics.Vector3.UnitX : -System.Numerics.Vector3.UnitX;
            unit.Transform.Rotation = MathUtil.LookRotation(towards, System.Numerics.Vector3.UnitY);
            unit.Activate();
            return true;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        GameFloors.Register();
        GameStatics.ResetAll();
        _host = new HeadlessHost();
        GameStatics.Attach(_host);
        _host.Scenes.Register(GameScenes.Game, BattleScene.Build);
        _host.Scenes.LoadNow(GameScenes.Game);
        // The benchmark keeps its own counts: no waves on top of them, and no castle whose fall would end the
        // battle (a stopped battle costs almost nothing and would flatter the numbers).
        _host.FindFirst<WaveGenerator>()?.SceneObject.SetActive(false);
        foreach (var obj in _host.AllObjects().ToList())
            if (obj.GetBehaviour<Castle>() is not null)
                SceneObject.Destroy(obj);
        _topUp = new SceneObject("Top Up").AddBehaviour<TopUp>();
        _topUp.PerSide = Units / 2;
        _topUp.Lanes = Math.Max(1, (int)MathF.Round(Units / 300f));
        _topUp.HalfWidth = 9f * Math.Max(1f, Units / 300f) / _topUp.Lanes;
        // Let the session start, the field fill and the pools grow to what the fight needs.
        _host.Step(600);
        if (GameManager.Instance.State != GameState.Play)
            throw new InvalidOperationException("The battle did not start; the benchmark would measure an idle scene.");
        // Shots, blasts and coins come in bursts (several units falling at once): their pools are given twice
        // what they hold after the start (16 at least), so that a burst during the measurement finds them stocked.
        var spawn = GameManager.Instance.GameSpawnSystem;
        foreach (var factory in new[] { spawn?.BulletFactory, spawn?.EffectsFactory })
            foreach (var template in factory?.Templates ?? Array.Empty<PoolTemplate>())
                if (factory!.GetPool(template.Key) is { } pool)
                    pool.GenerateObjectsInPool(Math.Max(16, 2 * pool.StoredCount));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var state = GameManager.Instance.State;
        _host.Dispose();
        if (state != GameState.Play)
            throw new InvalidOperationException("The battle ended during the measurement; the numbers are not of a fight.");
    }

    [Benchmark]
    public void Frame() => _host.Tick(1f / 60f);
}
