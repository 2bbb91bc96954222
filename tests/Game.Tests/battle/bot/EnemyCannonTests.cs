/*
 * Builds an enemy cannon with three kinds of cannonball and steers it purely through broadcast
 * game events. A selection event changes the fire in use, and a click on the battlefield shoots
 * that fire at the clicked point. Shooting leaves the fire not ready until it has charged again,
 * which blocks further shots and ends with an event for the bot. The tests read the outcome from
 * the cannon's fires and from the active cannonballs in the host.
 */
using System.Numerics;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Game.Scenes;

namespace CastleDefence.Game.Tests;

/// <summary>The enemy castle's cannon follows the player's cannonball choice and fires where the player clicks.</summary>
public sealed class EnemyCannonTests : GameTestBase
{
    private readonly GameManager _manager;
    private readonly EnemyController _cannon;

    public EnemyCannonTests()
    {
        _manager = GameManager.Instance;
        DatabaseLoader.Fill(GameplayDatabase.Instance, ContentLibrary.Current.Database);
        // The cannon stands at x 64, which the firing test relies on. The first entry,
        // FireBaseCannonball, is the fire in use until a selection changes it.
        _cannon = EnemyCannonPrefabs.BuildEnemyCannon(null, new Vector3(64f, 4f, 0f), new[]
        {
            new BotFireSettings { element = CannonballElement.Fire, kind = CannonballKind.FireBaseCannonball },
            new BotFireSettings { element = CannonballElement.Earth, kind = CannonballKind.EarhPoisonCannonball },
            new BotFireSettings { element = CannonballElement.Ice, kind = CannonballKind.IceCannonball },
        });
        BattleFixture.StartSession(Host, _manager, out _);
    }

    /// <summary>
    /// Sends the event with the element and the kind as two arguments, in that order.
    /// </summary>
    private void Select(CannonballElement element, CannonballKind kind) =>
        _manager.EventsManager.Broadcast(GameplayEvent.OnSelectCannonball, element, kind);

    [Theory]
    [InlineData(CannonballKind.IceCannonball, CannonballKind.IceCannonball)]
    [InlineData(CannonballKind.EarhPoisonCannonball, CannonballKind.EarhPoisonCannonball)]
    // A kind the enemy cannon does not carry keeps the one in use.
    [InlineData(CannonballKind.FireMegaCannonball, CannonballKind.FireBaseCannonball)]
    public void The_enemy_cannon_takes_the_cannonball_the_player_selects_when_it_carries_it(CannonballKind selected, CannonballKind expected)
    {
        Assert.Equal(CannonballKind.FireBaseCannonball, _cannon.CurrentFire!.BulletKind);
        // The element stays Fire even for the ice and earth kinds, so the cannon has to find its
        // fire by the kind alone.
        Select(CannonballElement.Fire, selected);
        Assert.Equal(expected, _cannon.CurrentFire!.BulletKind);
        Assert.Equal(_cannon.FirePoint!.SceneObject, _cannon.CurrentFire.FirePoint);
    }

    [Fact]
    public void A_click_on_the_battlefield_fires_the_selected_cannonball_from_the_enemy_gate_once_charged()
    {
        Select(CannonballElement.Ice, CannonballKind.IceCannonball);
        var target = new Vector3(30f, 0f, 7.5f);
        _manager.EventsManager.Broadcast(GameplayEvent.OnBattleAreaClick, target);

        // A fire that has shot is no longer ready, so exactly one such fire shows which was used
        // and that the other two kept their charge.
        var fired = _cannon.Fires.Where(static f => !f.Ready).ToList();
        Assert.Equal(CannonballKind.IceCannonball, Assert.Single(fired).BulletKind);
        // Single fails on none as well as on two, so this also checks that one click gives one
        // ball.
        var ball = Host.AllObjects().Select(static o => o.GetBehaviour<CannonballBehaviour>()).Single(static b => b is { IsActive: true })!;
        Assert.Equal(target, ball.Target);
        Assert.Equal(OwnerSide.Enemy, ball.SceneObject.GetBehaviour<Bullet>()!.Owner);
        // The ball has just left the gate at x 64 and flies towards x 30, so it is still above 60.
        // The owner checked before this is the enemy, although the player's click set off the
        // shot.
        Assert.True(ball.Transform.Position.X > 60f);

        // Charging: a second click changes nothing.
        _manager.EventsManager.Broadcast(GameplayEvent.OnBattleAreaClick, target);
        Assert.Single(Host.AllObjects(), static o => o.GetBehaviour<CannonballBehaviour>() is { IsActive: true });
    }

    [Fact]
    public void The_charged_cannon_reports_it_to_the_bot()
    {
        var reports = 0;
        // Registered before the shot, so that a report sent early or twice would be counted too.
        _manager.EventsManager.AddListener(GameplayEvent.OnReadyBotCannonToFire, _ => reports++);
        _manager.EventsManager.Broadcast(GameplayEvent.OnBattleAreaClick, new Vector3(30f, 0f, 0f));
        // The wait is bounded by 60 * 10 = 600, so a cannon that does not recharge fails the test
        // instead of hanging it.
        Assert.True(Host.RunUntil(() => _cannon.CurrentFire!.Ready, 60 * 10));
        Assert.Equal(1, reports);
    }
}
