/*
 * Covers the gameplay database, the loader that fills it, the experience total and the value
 * accessor. GameplayDatabase.Instance maps each PoolObjectType to a table of ObjectData found by
 * kind name, and DatabaseLoader fills those tables from its own content or from the shipped
 * library. ExpCalculator reads per-level needs from an ObjectData and adds them to the player's
 * current experience.
 */
using CastleDefence.Platform.Host;
using CastleDefence.Game.Battle;
using CastleDefence.Game.Core;

namespace CastleDefence.Game.Tests;

public sealed class DatabaseTests : GameTestBase
{
    /// <summary>
    /// Has no property blocks; the tests only compare references, so an empty object with a name is
    /// enough.
    /// </summary>
    private static ObjectData Named(string name) => new(name, Array.Empty<PropertiesDataBlock>());

    /// <summary>
    /// Builds a table whose n-th number is the experience needed to finish level n, stored as a
    /// non-linear integer list in the UnitBase group.
    /// </summary>
    private static ObjectData Levels(params int[] needs)
    {
        var p = new DataProperty { DataKind = PropertyKind.Experience, ValueType = PropertyValueType.Integer, Features = PropertyFeatures.NonLinear };
        foreach (var n in needs)
            p.AddValue(n);
        return new ObjectData("levels", new[] { new PropertiesDataBlock(PropertyGroup.UnitBase, new[] { p }) });
    }

    [Fact]
    public void A_type_never_filled_gives_an_empty_table_and_setting_a_table_replaces_it()
    {
        var db = GameplayDatabase.Instance;
        Assert.False(db.Contains(PoolObjectType.Lava));
        // Reading a missing type creates and stores an empty table, which is why Contains turns
        // true below. Callers never get null, but a mere read changes the database.
        var table = db[PoolObjectType.Lava];
        Assert.Equal(0, table.Count);
        Assert.Null(table.Get("anything"));
        Assert.True(db.Contains(PoolObjectType.Lava));

        var replacement = new ObjectDataTable();
        replacement.Set("moat", Named("moat"));
        db[PoolObjectType.Lava] = replacement;
        Assert.Same(replacement, db[PoolObjectType.Lava]);
        db.Remove(PoolObjectType.Lava);
        Assert.False(db.Contains(PoolObjectType.Lava));
    }

    [Fact]
    public void Loaders_fill_the_tables_by_kind_name_and_a_repeated_kind_or_a_second_loader_replaces_the_data()
    {
        var first = Named("first");
        var second = Named("second");
        var third = Named("third");
        var content = new DatabaseContent();
        content.Cannonballs.Add(new DatabaseEntry<CannonballKind>(CannonballKind.FireBaseCannonball, first));
        content.Cannonballs.Add(new DatabaseEntry<CannonballKind>(CannonballKind.FireBaseCannonball, second));
        content.Warriors.Add(new DatabaseEntry<WarriorKind>(WarriorKind.Archer, first));
        content.OwnerObjects.Add(new DatabaseEntry<OwnerObjectKind>(OwnerObjectKind.Castle, third));

        // The object starts inactive so that Content is assigned before the loader runs.
        // Activating it fills the tables; an active object would have run without this content.
        var loader = new SceneObject("loader", active: false).AddBehaviour<DatabaseLoader>();
        loader.Content = content;
        loader.SceneObject.SetActive(true);

        var db = GameplayDatabase.Instance;
        // Both entries use the same kind, so the later one wins. Cannonballs are filed under
        // Bullet, not under a type of their own name.
        Assert.Same(second, db[PoolObjectType.Bullet].Get("FireBaseCannonball"));
        Assert.Same(first, db[PoolObjectType.Warrior].Get("Archer"));
        Assert.Same(third, db[PoolObjectType.OwnerObject].Get("Castle"));

        var later = new DatabaseContent();
        later.Warriors.Add(new DatabaseEntry<WarriorKind>(WarriorKind.Archer, third));
        // Fill works entry by entry: Archer is replaced, while the Bullet table, which the new
        // content does not mention, keeps its data.
        DatabaseLoader.Fill(db, later);
        Assert.Same(third, db[PoolObjectType.Warrior].Get("Archer"));
        Assert.Same(second, db[PoolObjectType.Bullet].Get("FireBaseCannonball"));
    }

    [Fact]
    public void The_database_survives_a_scene_change_and_a_loader_without_entries_takes_the_shipped_content()
    {
        Host.Scenes.Register("Menu", static _ => { });
        // This loader gets no Content, which makes it fall back to the shipped library.
        Host.Scenes.Register("Game", static _ => new SceneObject("loader").AddBehaviour<DatabaseLoader>());
        Host.Scenes.Load("Game");
        Host.Step();
        // Leaving the Game scene takes the loader away, so the lookups below show that the data
        // lives in the database and not in the scene.
        Host.Scenes.Load("Menu");
        Host.Step(2);

        var db = GameplayDatabase.Instance;
        var library = ContentLibrary.Current;
        Assert.Same(library.GetObjectData("warriors/goblin"), db[PoolObjectType.Warrior].Get("Goblin"));
        Assert.Same(library.GetObjectData("warriors/golem-boss"), db[PoolObjectType.Warrior].Get("Golem_BOSS"));
        // The lookup key is the exact name of the enum member, so its spelling here must match the
        // enum and not the content path.
        Assert.Same(library.GetObjectData("cannonballs/earth-poison"), db[PoolObjectType.Bullet].Get("EarhPoisonCannonball"));
        Assert.Same(library.GetObjectData("player/levels"), db[PoolObjectType.OwnerObject].Get("Experience"));
        Assert.Same(library.GetObjectData("castle/castle"), db[PoolObjectType.OwnerObject].Get("Castle"));
        // These counts follow the shipped content and must be updated when a cannonball or warrior
        // is added or removed.
        Assert.Equal(22, db[PoolObjectType.Bullet].Count);
        Assert.Equal(8, db[PoolObjectType.Warrior].Count);
    }

    /// <summary>
    /// Only levels below the current one count: level 3 with 7 points gives 100 + 150 + 7 = 257.
    /// Levels 1 and 0 have no finished level and return the experience alone.
    /// </summary>
    [Theory]
    [InlineData(1, 40, 40)]
    [InlineData(0, 40, 40)]
    [InlineData(2, 5, 105)]
    [InlineData(3, 7, 257)]
    public void Full_experience_adds_the_needs_of_the_finished_levels(int level, int experience, int expected)
    {
        Assert.Equal(expected, ExpCalculator.GetFullExperience(Levels(100, 150, 200), PropertyGroup.UnitBase, level, experience));
    }

    [Fact]
    public void Full_experience_reads_the_players_level_data()
    {
        var levels = GameManager.Instance.GameData.LevelData;
        levels.Level = 3;
        levels.Experience = 10;
        var calculator = new SceneObject("calc").AddBehaviour<ExpCalculator>();
        calculator.Configuration = ContentLibrary.Current.PlayerLevels;
        // Shipped needs: 80 at level 1, 170 at level 2.
        Assert.Equal(80 + 170 + 10, calculator.FullExperience);
    }

    [Fact]
    public void A_value_accessor_calls_its_setter_and_a_setter_alone_has_no_getter()
    {
        var stored = 0;
        var both = new ValueAccessor<int>(() => stored, v => stored = v);
        both.Set(5);
        Assert.Equal(5, both.Get());
        // Doubling in the setter proves that the delegate really ran: 4 is stored as 8. Get
        // without a getter returns the default 0 instead of throwing.
        var setterOnly = new ValueAccessor<int>(v => stored = v * 2);
        setterOnly.Set(4);
        Assert.Equal(8, stored);
        Assert.False(setterOnly.HasGetter);
        Assert.Equal(0, setterOnly.Get());
    }
}
