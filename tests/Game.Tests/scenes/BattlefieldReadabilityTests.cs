/*
 * Runs the shipped battle and checks two visual limits: how much units glow, and how far wall
 * smoke may cover the screen. Both tests begin with StartBattle from the base class and then read
 * behaviours off the live scene objects. The glow test spawns units through the battle's own spawn
 * system; the smoke test damages the player's castle, lets time pass and compares projected plume
 * heights with the tower buttons.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;
using CastleDefence.Platform.Animation;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Tests;

/// <summary>What keeps the shipped battlefield readable: units that hold their colour by night, smoke that covers nothing.</summary>
public sealed class BattlefieldReadabilityTests : ShippedSceneTestBase
{
    /// <summary>
    /// Searches under the "Model" child, so the health bar, a separate child of the unit, stays out
    /// of the list. Inactive parts are collected too, so a hidden part with the wrong glow still
    /// fails.
    /// </summary>
    private static List<Visual> ModelVisuals(SceneObject unit)
    {
        var visuals = new List<Visual>();
        unit.Transform.Find("Model")!.SceneObject.GetBehavioursInChildren(visuals, includeInactive: true);
        return visuals;
    }

    [Theory]
    [InlineData(WarriorKind.Goblin)]
    [InlineData(WarriorKind.Warrior)]
    [InlineData(WarriorKind.Horseman)]
    [InlineData(WarriorKind.Golem_BOSS)]
    public void Every_part_of_a_unit_keeps_its_glow_and_enemies_glow_more_than_the_player_s_warriors(WarriorKind kind)
    {
        var spawn = StartBattle().GameSpawnSystem!;
        var enemy = spawn.SpawnObject(PoolObjectType.Warrior, PoolKeys.WarriorKey(kind, OwnerSide.Enemy))!;
        Assert.All(ModelVisuals(enemy.SceneObject), v => Assert.Equal(UnitPrefabs.EnemyGlow, v.Glow));
        var own = spawn.SpawnObject(PoolObjectType.Warrior, PoolKeys.WarriorKey(WarriorKind.Warrior, OwnerSide.Player))!;
        Assert.All(ModelVisuals(own.SceneObject), v => Assert.Equal(UnitPrefabs.PlayerGlow, v.Glow));
        // Player glow must be at least 0.2 and at least 0.1 below the enemy glow, so retuning one
        // constant may require moving the other.
        Assert.InRange(UnitPrefabs.PlayerGlow, 0.2f, UnitPrefabs.EnemyGlow - 0.1f);
        // The health bars face the camera unlit and take no glow.
        var bar = new List<Visual>();
        enemy.SceneObject.Transform.Find("Health Bar")!.SceneObject.GetBehavioursInChildren(bar, includeInactive: true);
        // Assert.All passes on an empty list, so this line proves there are bar visuals to check.
        Assert.NotEmpty(bar);
        Assert.All(bar, v => Assert.Equal(0f, v.Glow));
    }

    [Fact]
    public void The_smoke_of_a_battered_wall_is_light_see_through_and_stays_under_the_tower_buttons()
    {
        var manager = StartBattle();
        var castle = Host.AllObjects().Select(o => o.GetBehaviour<Castle>()).First(c => c is { Owner: OwnerSide.Player })!;
        castle.ApplyDamage(castle.Health * 0.9f);
        Assert.All(castle.DestroyEffects, e => Assert.True(e.EffectObject!.ActiveSelf));
        // The emitters need simulated time to fill the plume before its height means anything.
        Host.RunFor(3f);
        Assert.Equal(GameState.Play, manager.State);

        var camera = Camera.Main!;
        var screen = Host.Input.ScreenSize;
        // Screen Y grows downward, so the largest Bottom is the lowest edge of the active buttons.
        // Max throws when none is active, which also fails the test.
        var buttonsBottom = Host.AllObjects().Where(o => o.Name.StartsWith("Tower Point Button ", StringComparison.Ordinal) && o.ActiveInHierarchy)
            .Select(o => UILayout.RectOf(o, out _).Bottom).Max();
        var puffs = 0;
        foreach (var effect in castle.DestroyEffects)
        {
            var smoke = effect.EffectObject!.Transform.Find("Smoke")!.SceneObject;
            var visual = smoke.GetBehaviour<Visual>()!;
            var emitter = smoke.GetBehaviour<ParticleEmitter>()!;
            foreach (var color in new[] { visual.Color, emitter.Color })
            {
                Assert.True(color.R >= 200 && color.G >= 200 && color.B >= 200, $"smoke {color} is dark");
                // Alpha is a byte: 20 to 120 of 255 is roughly 8% to 47% opaque.
                Assert.InRange(color.A, (byte)20, (byte)120);
            }
            // The plume's top (the puff and every particle, by its radius) is seen below the tower buttons.
            var tops = new List<Vector3> { smoke.Transform.Position + new Vector3(0f, visual.Size.Y * 0.5f, 0f) };
            foreach (var p in emitter.Particles)
                tops.Add(p.Position + new Vector3(0f, p.Size * 0.5f, 0f));
            puffs += emitter.Particles.Length;
            foreach (var top in tops)
            {
                var at = camera.WorldToScreen(top, screen);
                Assert.True(at.Y > buttonsBottom, $"smoke at {top} is seen at y {at.Y}, over the tower buttons (bottom {buttonsBottom})");
            }
            Assert.True(visual.Size.Y < 2f, $"the smoke puff is {visual.Size.Y} m tall");
        }
        // Without live particles the height loop would test little more than the puffs, so the sum
        // over the effects must exceed ten.
        Assert.True(puffs > 10);
    }
}
