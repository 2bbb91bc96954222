/*
 * Checks the registries that higher layers fill and the core reads: content areas, prefab
 * builders, session parts and typed slots. Areas and prefabs are reached through static members,
 * so their tests work on shared state, and the prefab test ends by resetting it. Session parts and
 * slots belong to one GameSession or SlotTable, which the tests show by comparing two instances.
 * The private nested types serve as part, content and slot types that nothing else uses.
 */
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Log;

namespace CastleDefence.Game.Tests;

/// <summary>What the higher floors register with the core: content areas, prefabs, session parts and slots.</summary>
public sealed class FloorRegistryTests : GameTestBase
{
    /// <summary>
    /// Keeps a running total, so a test can tell a part that was never reset from one reset once or
    /// twice.
    /// </summary>
    private sealed class Counted : ISessionPart
    {
        public int Resets;

        public void ResetSession() => Resets++;
    }

    private sealed class Other : ISessionPart
    {
        public void ResetSession()
        {
        }
    }

    private sealed class Nothing
    {
    }

    [Fact]
    public void The_areas_come_in_their_fixed_order_and_registering_again_changes_nothing()
    {
        var names = new[]
        {
            "object data", "database", "prices", "avatars", "chests", "pools", "waves", "map", "bot", "ads", "feedback", "tutorial", "themes",
            "result windows", "improvements", "guide",
        };
        Assert.Equal(names, ContentAreas.All.Select(static a => a.Name));

        Scenes.GameFloors.Register();
        // Registering the same area object again is accepted, while a different object under the
        // taken name "waves" throws. Neither attempt may alter the list or its order.
        ContentAreas.Register(BattleFloor.WavesArea);
        Assert.Throws<InvalidOperationException>(() => ContentAreas.Register(new ContentArea("waves", 1, null)));
        Assert.Equal(names, ContentAreas.All.Select(static a => a.Name));
        Assert.Equal(names, ContentLibrary.Current.Areas.Select(static a => a.Name));
    }

    [Fact]
    public void An_area_the_library_did_not_load_has_no_content_there()
    {
        // This area is created but never registered, so the current library holds nothing for it
        // and Of throws instead of returning null.
        var unregistered = new ContentArea<Nothing>("nothing", 1, static _ => new Nothing());
        Assert.Throws<InvalidOperationException>(() => unregistered.Of(ContentLibrary.Current));
        Assert.NotNull(ContentLibrary.Current.Waves);
    }

    [Fact]
    public void A_registered_prefab_lasts_until_the_reset_brings_back_the_shipped_one()
    {
        var template = new PoolTemplate(Scenes.Prefabs.Effect, PoolObjectType.Effect, "Ripple", (int)EffectKind.Ripple,
            OwnerSide.Player, "", null);
        // The replacement takes over the name of a shipped prefab, and its object name proves
        // which builder ran.
        PrefabRegistry.Register(Scenes.Prefabs.Effect, static t => new SceneObject("replaced " + t.Key, active: false));
        Assert.Equal("replaced Ripple", PrefabRegistry.Build(template)!.Name);

        PrefabRegistry.Reset();
        Assert.NotNull(PrefabRegistry.Build(template)!.GetBehaviour<BaseEffect>());
        // Counted after the reset: replacing a prefab must neither add a name nor lose one.
        Assert.Equal(7, PrefabRegistry.Names.Count());
    }

    [Fact]
    public void An_unknown_prefab_builds_nothing_and_says_so()
    {
        var template = new PoolTemplate("Nope", PoolObjectType.Effect, "Ripple", (int)EffectKind.Ripple, OwnerSide.Player, "", null);
        Assert.False(PrefabRegistry.Contains("Nope"));
        Assert.Null(PrefabRegistry.Build(template));
        // The message names both the missing prefab and the template key that asked for it.
        Assert.True(EngineLog.Contains("[Class = Prefabs, method = Build] : no prefab named 'Nope' for Ripple.", LogLevel.Error));
    }

    [Fact]
    public void A_session_part_made_after_a_reset_starts_reset_and_is_reset_with_the_session()
    {
        var session = new GameSession();
        Assert.Equal(0, session.Part<Counted>().Resets);
        // The build state stays null until the first ResetSession creates it.
        Assert.Null(session.TowerBuildState);

        session.ResetSession();
        Assert.Equal(1, session.Part<Counted>().Resets);
        Assert.NotNull(session.TowerBuildState);
        Assert.Empty(session.EnemyUnits!);

        var fresh = new GameSession();
        fresh.ResetSession();
        // The part is first requested after the session was reset, yet it already counts 1, so it
        // was reset on creation. The next session reset brings the same instance to 2.
        var late = fresh.Part<Counted>();
        Assert.Equal(1, late.Resets);
        fresh.ResetSession();
        Assert.Same(late, fresh.Part<Counted>());
        Assert.Equal(2, late.Resets);
        Assert.NotSame(fresh.Part<Other>(), session.Part<Other>());
    }

    [Fact]
    public void A_slot_holds_one_object_per_type_until_it_is_emptied()
    {
        var slots = new SlotTable();
        Assert.Null(slots.Get<string>());
        // Null gives the compiler nothing to infer a type from, so the slot type is spelled out.
        // Emptying an empty slot is allowed.
        slots.Set<string>(null);
        slots.Set("one");
        slots.Set(new Nothing());
        Assert.Equal("one", slots.Get<string>());
        Assert.NotNull(slots.Get<Nothing>());
        Assert.Null(new SlotTable().Get<string>());

        // Null empties the string slot alone; the Nothing object stays until Clear.
        slots.Set<string>(null);
        Assert.Null(slots.Get<string>());
        Assert.NotNull(slots.Get<Nothing>());
        slots.Clear();
        Assert.Null(slots.Get<Nothing>());
    }
}
