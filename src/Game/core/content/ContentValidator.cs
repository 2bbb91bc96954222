/*
 * Checks a loaded library for values out of range, missing entries and references that disagree,
 * and adds what it finds to a problem list without changing the content. Validate runs the check
 * of each area; a check of the core's own areas wraps the library and the list in a Checker and
 * calls one of its methods. The tables of needs name the properties that an object must have, and
 * Needs compares them with its data. Checks read other areas too, so the whole library must be
 * loaded before the first one runs.
 */
using System.Globalization;

namespace CastleDefence.Game.Core;

/// <summary>
/// Checks loaded content: value types and ranges of every property at every level a player can reach,
/// divisions the game makes (shots per minute), references between files, price tables that cover every
/// kind once, and that every kind that can spawn has object data and a template. These are the checks of the
/// core's own areas; validating a library runs the check of every area it loaded, in the areas' order.
/// </summary>
public static class ContentValidator
{
    /// <summary>Levels 1 to this are checked (no player or enemy gets further in practice).</summary>
    public const int CheckedLevels = 60;

    // What the battle reads from each object kind, by group.
    private static readonly (PropertyGroup, PropertyKind)[] WarriorNeeds =
    {
        (PropertyGroup.UnitBase, PropertyKind.Health), (PropertyGroup.UnitBase, PropertyKind.Speed),
        (PropertyGroup.UnitBase, PropertyKind.Price), (PropertyGroup.UnitBase, PropertyKind.Experience),
        (PropertyGroup.Fire, PropertyKind.Damage), (PropertyGroup.Fire, PropertyKind.ShotsInMinute),
        (PropertyGroup.Fire, PropertyKind.Range),
    };

    /// <summary>
    /// Used for the kinds IsCannonKind accepts. The remaining cannonball kinds, apart from Melee,
    /// are checked against ProjectileNeeds and so must have nothing but a speed.
    /// </summary>
    private static readonly (PropertyGroup, PropertyKind)[] CannonNeeds =
    {
        (PropertyGroup.Fire, PropertyKind.Damage), (PropertyGroup.Fire, PropertyKind.ShotsInMinute),
        (PropertyGroup.Fire, PropertyKind.Speed), (PropertyGroup.Fire, PropertyKind.Height),
        (PropertyGroup.Fire, PropertyKind.Acceleration), (PropertyGroup.Fire, PropertyKind.Area),
        (PropertyGroup.Fire, PropertyKind.BaseCurve),
    };

    private static readonly (PropertyGroup, PropertyKind)[] ProjectileNeeds = { (PropertyGroup.Fire, PropertyKind.Speed) };

    /// <summary>
    /// Checked on the pool templates, because the database has no list for towers.
    /// </summary>
    private static readonly (PropertyGroup, PropertyKind)[] TowerNeeds =
    {
        (PropertyGroup.UnitBase, PropertyKind.Health), (PropertyGroup.Fire, PropertyKind.Damage),
        (PropertyGroup.Fire, PropertyKind.ShotsInMinute), (PropertyGroup.Fire, PropertyKind.Range),
    };

    /// <summary>
    /// Checked twice, on the database's castle entry and on the castle's pool template, since
    /// nothing compares those two with each other.
    /// </summary>
    private static readonly (PropertyGroup, PropertyKind)[] CastleNeeds =
        { (PropertyGroup.UnitBase, PropertyKind.Health), (PropertyGroup.UnitBase, PropertyKind.Repair) };

    private static readonly (PropertyGroup, PropertyKind)[] FlagNeeds = { (PropertyGroup.UnitBase, PropertyKind.Health) };

    /// <summary>
    /// Damage and shots per minute belong to UnitBase here, not to Fire as for warriors and towers;
    /// under another group they count as missing.
    /// </summary>
    private static readonly (PropertyGroup, PropertyKind)[] LavaNeeds =
    {
        (PropertyGroup.UnitBase, PropertyKind.Damage), (PropertyGroup.UnitBase, PropertyKind.ShotsInMinute),
        (PropertyGroup.UnitBase, PropertyKind.Count),
    };

    /// <summary>
    /// Asked of the effects that IsExplosion lists; other effects need a duration instead.
    /// </summary>
    private static readonly (PropertyGroup, PropertyKind)[] ExplosionNeeds =
        { (PropertyGroup.Effect, PropertyKind.Damage), (PropertyGroup.Effect, PropertyKind.Area) };

    private static readonly (PropertyGroup, PropertyKind)[] VisualEffectNeeds = { (PropertyGroup.Effect, PropertyKind.Duration) };

    private static readonly (PropertyGroup, PropertyKind)[] LevelNeeds = { (PropertyGroup.UnitBase, PropertyKind.Experience) };

    /// <summary>Runs the check of every area the library loaded, in the areas' order.</summary>
    public static void Validate(ContentLibrary library, List<ContentProblem> problems)
    {
        // The order of the areas is also the order of the messages. Problems from loading already
        // stand in the list when the library validates itself.
        foreach (var area in library.Areas)
            area.Check(library, problems);
    }

    // The checks of the core's own areas.

    internal static void CheckObjectData(ContentLibrary library, List<ContentProblem> problems) =>
        new Checker(library, problems).ObjectData();

    internal static void CheckDatabase(ContentLibrary library, List<ContentProblem> problems) =>
        new Checker(library, problems).Database();

    /// <summary>
    /// Besides the prices this reads the player's lava template from the pools, to learn how far
    /// the moat can widen.
    /// </summary>
    internal static void CheckPrices(ContentLibrary library, List<ContentProblem> problems) =>
        new Checker(library, problems).Prices();

    internal static void CheckAvatars(ContentLibrary library, List<ContentProblem> problems) =>
        new Checker(library, problems).Avatars();

    internal static void CheckChests(ContentLibrary library, List<ContentProblem> problems) =>
        new Checker(library, problems).Chests();

    /// <summary>
    /// Besides the templates this reads the database, because bullets and warriors must carry the
    /// same data in both.
    /// </summary>
    internal static void CheckPools(ContentLibrary library, List<ContentProblem> problems) =>
        new Checker(library, problems).Pools();

    /// <summary>The type a reader unboxes a kind as.</summary>
    public static PropertyValueType ExpectedType(PropertyKind kind) => kind switch
    {
        PropertyKind.Price or PropertyKind.Experience => PropertyValueType.Integer,
        PropertyKind.BaseCurve => PropertyValueType.Custom,
        _ => PropertyValueType.Float,
    };

    /// <summary>
    /// Decides which properties an effect template must have. An effect kind that deals damage has
    /// to be listed here, or its template is checked for a duration and not for damage and area.
    /// </summary>
    public static bool IsExplosion(EffectKind kind) => kind is EffectKind.Explosion or EffectKind.FireBallExplosion
        or EffectKind.PoisonousExplosion or EffectKind.IceExplosion or EffectKind.IceBlockExplosion
        or EffectKind.RecoilExplosion or EffectKind.WaveExplosion;

    /// <summary>The cannon's own cannonball kinds (the armory's), as opposed to arrows and tower shots.</summary>
    public static bool IsCannonKind(CannonballKind kind) =>
        kind >= CannonballKind.FireBaseCannonball && kind <= CannonballKind.IceMultiCannonball;

    /// <summary>
    /// Holds the library and the list for the length of one check, so the helpers need not pass
    /// them along. It keeps no other state, and a new one for each area is enough.
    /// </summary>
    private sealed class Checker
    {
        private readonly ContentLibrary _lib;
        private readonly List<ContentProblem> _problems;

        public Checker(ContentLibrary library, List<ContentProblem> problems)
        {
            _lib = library;
            _problems = problems;
        }

        private void Add(string area, string file, string message) => _problems.Add(new ContentProblem(area, file, message));

        private static string Inv(int v) => v.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// The invariant culture keeps messages the same on every machine: 0.5 is written with a
        /// point, not a comma.
        /// </summary>
        private static string Inv(float v) => v.ToString(CultureInfo.InvariantCulture);

        // ---- object data ----

        public void ObjectData()
        {
            foreach (var data in _lib.ObjectData.Values)
            {
                var file = _lib.FileOf(data);
                if (data.DataBlocks.Count == 0)
                    Add(ContentLibrary.AreaObjectData, file, "has no blocks");
                foreach (var block in data.DataBlocks)
                {
                    // A new set for each block, so the same kind may stand under two groups, as
                    // Fire.Damage and UnitBase.Damage do.
                    var seen = new HashSet<PropertyKind>();
                    foreach (var p in block.Properties)
                    {
                        var where = block.PropertiesBlockKey + "." + p.DataKind;
                        if (!seen.Add(p.DataKind))
                            Add(ContentLibrary.AreaObjectData, file, where + " is given twice in one block (only the first is read)");
                        // Runs for a repeated property too, so faults in its values are reported
                        // along with the repetition.
                        Property(file, where, p);
                    }
                }
            }
        }

        private void Property(string file, string where, DataProperty p)
        {
            const string area = ContentLibrary.AreaObjectData;
            var expected = ExpectedType(p.DataKind);
            // No return here: the value is still checked as the type it declares, so a wrong type
            // does not hide a wrong range.
            if (p.ValueType != expected)
                Add(area, file, where + " is " + p.ValueType + " but is read as " + expected);
            // These three faults leave no usable value to look at by level. Returning after the
            // message keeps one cause from producing further messages below.
            switch (p.Features)
            {
                case PropertyFeatures.NonLinear when p.Length == 0:
                    Add(area, file, where + " is per-level but its list of values is empty");
                    return;
                case PropertyFeatures.Linear when !p.IsNumber:
                    Add(area, file, where + " is linear but not a number");
                    return;
                case PropertyFeatures.Constant when p.ValueType == PropertyValueType.Custom && p.BaseValue is null:
                    Add(area, file, where + " has no custom asset");
                    return;
            }
            // Reached by a per-level custom property that does have values; one with an empty list
            // has returned above.
            if (p.ValueType == PropertyValueType.Custom && p.Features != PropertyFeatures.Constant)
                Add(area, file, where + " is a custom value but not constant");
            // Concerns linear properties, which grow from their base. A clamped property with base
            // 10 and no "max" is reported here, because loading turns the missing maximum into 0.
            if (p.IsClamp && p.Features == PropertyFeatures.Linear && ObjectDataValue(p.MaxValue) < ObjectDataValue(p.BaseValue))
                Add(area, file, where + " clamps to a maximum below its base value");
            // Texts and custom assets have no range, so the walk through the levels is for
            // numbers.
            if (!p.IsNumber)
                return;
            // Goes through GetValue level by level instead of looking at the cells, so growth,
            // clamping and per-level lists are judged by the value that comes out.
            for (var level = 1; level <= CheckedLevels; level++)
            {
                var v = ObjectDataValue(p.GetValue(level));
                var problem = RangeProblem(p.DataKind, v);
                if (problem is null)
                    continue;
                Add(area, file, where + " at level " + Inv(level) + " is " + Inv(v) + ": " + problem);
                // Stops at the first bad level: a value that turns negative at level 12 and stays
                // so gives one message, not 49.
                return;
            }
        }

        /// <summary>
        /// The type is written as Core.ObjectData because the plain name means the method
        /// ObjectData inside this class.
        /// </summary>
        private static float ObjectDataValue(object? v) => Core.ObjectData.ToFloat(v);

        /// <summary>
        /// Returns the reason a value is refused, or null when it is fine. The caller adds the
        /// place and the level.
        /// </summary>
        private static string? RangeProblem(PropertyKind kind, float v)
        {
            // Must come first: comparisons with NaN are false, so NaN would slip through the cases
            // below as a valid value.
            if (!float.IsFinite(v))
                return "not a finite number";
            // A case is taken when both kind and limit match, so a health of 5 passes on to the
            // default and is accepted there. A health of 0 is refused, while a damage of 0 is
            // allowed.
            switch (kind)
            {
                case PropertyKind.Health when v <= 0f:
                    return "health must be above 0";
                case PropertyKind.ShotsInMinute when v <= 0f:
                    return "shots per minute must be above 0 (the game divides by it)";
                // Both ends are allowed: 0 and 100 pass, 100.5 does not.
                case PropertyKind.Chance when v < 0f || v > 100f:
                    return "a chance is a percent from 0 to 100";
                default:
                    return v < 0f ? "must not be negative" : null;
            }
        }

        private void Needs(string area, string owner, ObjectData? data, (PropertyGroup, PropertyKind)[] needs)
        {
            // Missing data is reported by the caller or was reported while loading, so nothing is
            // added here.
            if (data is null)
                return;
            // Asks whether the property is present; its type and range are the business of the
            // object data check. The message names the file of the object data, which is where the
            // property has to be added.
            foreach (var (group, kind) in needs)
                if (!data.Has(group, kind))
                    Add(area, _lib.FileOf(data), owner + " needs " + group + "." + kind);
        }

        // ---- database ----

        public void Database()
        {
            const string area = ContentLibrary.AreaDatabase;
            var file = ContentLibrary.DatabaseFile;
            var db = _lib.Database;
            // Repeats are reported here because the lookups below take the first entry of a kind
            // and would not notice a second.
            Unique(area, file, "cannonball", db.Cannonballs.Select(static e => e.Kind));
            Unique(area, file, "warrior", db.Warriors.Select(static e => e.Kind));
            Unique(area, file, "owner object", db.OwnerObjects.Select(static e => e.Kind));

            // Walks the enumeration and not the entries, so a kind that the database leaves out is
            // found, as is one newly added to the enumeration.
            foreach (var kind in Enum.GetValues<CannonballKind>())
            {
                // Melee and, further down, the warrior kind None are exempt: they need no entry in
                // the database.
                if (kind == CannonballKind.Melee)
                    continue;
                var entry = db.Cannonballs.FirstOrDefault(e => e.Kind == kind);
                // True for a kind that was not listed and for one whose data name was unknown,
                // since loading left that entry out.
                if (entry.Data is null)
                    Add(area, file, "cannonball " + kind + " has no object data");
                else
                    Needs(area, "cannonball " + kind, entry.Data, IsCannonKind(kind) ? CannonNeeds : ProjectileNeeds);
            }
            foreach (var kind in Enum.GetValues<WarriorKind>())
            {
                if (kind == WarriorKind.None)
                    continue;
                var entry = db.Warriors.FirstOrDefault(e => e.Kind == kind);
                if (entry.Data is null)
                    Add(area, file, "warrior " + kind + " has no object data");
                else
                    Needs(area, "warrior " + kind, entry.Data, WarriorNeeds);
            }
            var castle = db.OwnerObjects.FirstOrDefault(e => e.Kind == OwnerObjectKind.Castle);
            if (castle.Data is null)
                Add(area, file, "owner object Castle has no object data");
            else
                Needs(area, "the castle", castle.Data, CastleNeeds);

            var levels = _lib.PlayerLevels;
            if (levels is null)
            {
                Add(area, file, "owner object Experience (the player levels) has no object data");
                // Without the table there are no levels to check; this is the last part of the
                // method, so returning skips nothing else.
                return;
            }
            Needs(area, "the player levels", levels, LevelNeeds);
            // Needs has just reported the missing property; going on would test values that are
            // not there.
            if (!levels.Has(PropertyGroup.UnitBase, PropertyKind.Experience))
                return;
            for (var level = 1; level <= CheckedLevels; level++)
            {
                var need = levels.GetInt(PropertyGroup.UnitBase, PropertyKind.Experience, level);
                // Stricter than the general range check, which accepts an experience of 0: a
                // player level must cost at least 1.
                if (need >= 1)
                    continue;
                Add(area, _lib.FileOf(levels), "player level " + Inv(level) + " needs " + Inv(need) + " experience; every level needs at least 1");
                // The first bad level is enough, as in the range check of properties.
                break;
            }
        }

        private void Unique<TKind>(string area, string file, string what, IEnumerable<TKind> kinds) where TKind : struct, Enum
        {
            var seen = new HashSet<TKind>();
            // Add returns false for a kind already seen, so a kind listed three times gives two
            // messages.
            foreach (var k in kinds)
                if (!seen.Add(k))
                    Add(area, file, what + " " + k + " is listed twice");
        }

        // ---- prices ----

        public void Prices()
        {
            const string area = ContentLibrary.AreaPrices;
            var prices = _lib.Prices;

            const string wf = "prices/warriors.json";
            Unique(area, wf, "warrior", prices.Warriors.Select(static t => t.Kind));
            // The kinds that must have a table in this file. The list is used both ways: a table
            // of another kind is reported, and so is a kind here without a table.
            var ordinary = new[] { WarriorKind.Warrior, WarriorKind.Archer, WarriorKind.Horseman, WarriorKind.Wizard };
            foreach (var t in prices.Warriors)
            {
                if (Array.IndexOf(ordinary, t.Kind) < 0)
                    Add(area, wf, t.Kind + " is not an ordinary warrior kind");
                var w = t.Kind.ToString();
                NonNegative(area, wf, w, ("openPrice", t.OpenPrice), ("startPrice", t.StartPrice), ("levelPrice", t.LevelPrice),
                    ("startCountPrice", t.StartCountPrice), ("upgradeCountPrice", t.UpgradeCountPrice),
                    ("minGeneration", t.MinGenerationSpeed), ("generationStep", t.GenerationStep),
                    ("maxGenerationSteps", t.MaxGenerationSteps), ("startGenerationPrice", t.StartGenerationPrice),
                    ("upgradeGenerationPrice", t.UpgradeGenerationPrice));
                if (t.MinLevel < 1)
                    Add(area, wf, w + " minLevel must be at least 1");
                if (t.MaxCount < 1)
                    Add(area, wf, w + " maxCount must be at least 1");
            }
            foreach (var k in ordinary)
                if (!prices.Warriors.Any(t => t.Kind == k))
                    Add(area, wf, "warrior " + k + " has no table");

            const string sf = "prices/super-warriors.json";
            Unique(area, sf, "special warrior", prices.SuperWarriors.Select(static t => t.Kind));
            // Ogre is the one special warrior that has to be present; tables of other kinds may
            // stand beside it and are checked like it.
            if (!prices.SuperWarriors.Any(static t => t.Kind == WarriorKind.Ogre))
                Add(area, sf, "special warrior Ogre has no table");
            foreach (var t in prices.SuperWarriors)
            {
                // Each special warrior has one price module for each of these six skills, and
                // GetModule is relied on to return one for each of them.
                foreach (var kind in new[] { PropertyKind.Damage, PropertyKind.SpecialAttack, PropertyKind.Health,
                             PropertyKind.Defense, PropertyKind.Workout, PropertyKind.Count })
                {
                    var m = t.GetModule(kind)!;
                    var w = t.Kind + " " + kind;
                    NonNegative(area, sf, w, ("startCoinsPrice", m.startCoinsPrice), ("upgradeCoinsPrice", m.upgradeCoinsPrice),
                        ("startCrystalsPrice", m.startCrystalsPrice), ("upgradeCrystalsPrice", m.upgradeCrystalsPrice));
                    // An endless skill has no top level, so its maxLevel is not looked at.
                    if (!m.isEndless && m.maxLevel < 1)
                        Add(area, sf, w + " maxLevel must be at least 1 unless the skill is endless");
                }
            }

            const string cf = "prices/cannonballs.json";
            Unique(area, cf, "cannonball", prices.Cannonballs.Select(static t => t.Kind));
            // Walks the enumeration to find armory kinds without a table; arrows and tower shots
            // are not bought, so they need none and are reported below when they have one.
            foreach (var kind in Enum.GetValues<CannonballKind>())
                if (IsCannonKind(kind) && !prices.Cannonballs.Any(t => t.Kind == kind))
                    Add(area, cf, "cannonball " + kind + " has no table");
            foreach (var t in prices.Cannonballs)
            {
                var w = t.Kind.ToString();
                if (!IsCannonKind(t.Kind))
                    Add(area, cf, w + " is not a cannon's cannonball kind");
                if (t.MinLevel < 1)
                    Add(area, cf, w + " minLevel must be at least 1");
                NonNegative(area, cf, w, ("openPrice", t.OpenPrice));
                Block(area, cf, w + " damage", t.Damage);
                Block(area, cf, w + " shortsInMinute", t.FireRate);
                Block(area, cf, w + " effect", t.Effect);
                Block(area, cf, w + " area", t.Area);
            }
            var firstFire = prices.Cannonballs.FirstOrDefault(static t => t.Kind == CannonballKind.FireBaseCannonball);
            // A missing table was reported above, so null is passed over. The kind is selected on
            // a first start, when nothing has been bought yet.
            if (firstFire is not null && !firstFire.IsOpenByDefault)
                Add(area, cf, "FireBaseCannonball is selected on a first start, so it must be open from the start (minLevel 1, openPrice 0)");

            const string tf = "prices/towers.json";
            Unique(area, tf, "tower", prices.Towers.Select(static t => t.Kind));
            // Relies on the order of the enumeration: kinds from Ballista1 on can be built and
            // need a table, and those before it are refused below. The pool check draws the same
            // line.
            foreach (var kind in Enum.GetValues<TowerKind>())
                if (kind >= TowerKind.Ballista1 && !prices.Towers.Any(t => t.Kind == kind))
                    Add(area, tf, "tower " + kind + " has no table");
            foreach (var t in prices.Towers)
            {
                var w = t.Kind.ToString();
                if (t.Kind < TowerKind.Ballista1)
                    Add(area, tf, w + " is not a tower that can be built");
                if (t.MinLevel < 1)
                    Add(area, tf, w + " minLevel must be at least 1");
                NonNegative(area, tf, w, ("openPrice", t.OpenPrice));
                Block(area, tf, w + " upgradeLevel", t.UpgradeLevel);
            }
            var firstTower = prices.Towers.FirstOrDefault(static t => t.Kind == TowerKind.Ballista1);
            if (firstTower is not null && !firstTower.IsOpenByDefault)
                Add(area, tf, "Ballista1 is equipped on a first start, so it must be open from the start (minLevel 1, openPrice 0)");

            const string tc = "prices/tower-count.json";
            // The tower count is a single object, not a list, so it needs no check for repeats or
            // missing kinds; the same goes for castle and lava.
            NonNegative(area, tc, "tower places", ("startPrice", prices.TowerCount.StartPrice), ("upgradePrice", prices.TowerCount.UpgradePrice));
            if (prices.TowerCount.MaxCount < 1)
                Add(area, tc, "maxCount must be at least 1");

            const string castleFile = "prices/castle.json";
            Block(area, castleFile, "health", prices.Castle.Health);
            Block(area, castleFile, "repair", prices.Castle.Repair);
            Block(area, castleFile, "additionalRepair", prices.Castle.AdditionalRepair);

            const string lf = "prices/lava.json";
            Block(area, lf, "damage", prices.Lava.Damage);
            Block(area, lf, "width", prices.Lava.Width);
            // Comes last because it looks beyond this file, at the lava template's own data.
            LavaWidths(area, lf, prices.Lava);
        }

        /// <summary>Every width level from which the moat still widens needs the player level that opens it.</summary>
        private void LavaWidths(string area, string file, ImprovementLavaData lava)
        {
            // The player's lava template is the source of the widths. When it or its count is
            // missing, the pool check reports that and there is nothing to compare here.
            var lavaTemplate = _lib.FindTemplate(PoolKeys.TypeKey(PoolObjectType.Lava, OwnerSide.Player));
            var data = lavaTemplate?.GameplayData;
            if (data is null || !data.Has(PropertyGroup.UnitBase, PropertyKind.Count))
                return;
            // Stops one short of CheckedLevels because each round also reads level w + 1, so the
            // last pair is 59 and 60.
            for (var w = 1; w < CheckedLevels; w++)
            {
                var now = data.GetFloat(PropertyGroup.UnitBase, PropertyKind.Count, w);
                var next = data.GetFloat(PropertyGroup.UnitBase, PropertyKind.Count, w + 1);
                // The first two equal widths count as the end of the widening; what comes after
                // them is not looked at.
                if (next == now)
                    break;
                // Level w needs an entry at index w. With widths 1, 2, 3, 3 for levels 1 to 4,
                // levels 1 and 2 still widen and need indexes 1 and 2, so three entries are
                // enough; index 0 is not asked for.
                if (w >= lava.WidthOpenLevels.Length)
                {
                    Add(area, file, "widthOpenLevels has no entry for width level " + Inv(w) + " (the moat still widens from it)");
                    // One message for the first missing entry; the later ones would be missing for
                    // the same reason.
                    break;
                }
            }
        }

        private void Block(string area, string file, string what, PriceProperty block) =>
            NonNegative(area, file, what, ("startPrice", block.startPrice), ("upgradePrice", block.upgradePrice));

        /// <summary>
        /// Takes name and value pairs so that a message can name the field as the file's author
        /// knows it. Zero is allowed, which is how something free is written.
        /// </summary>
        private void NonNegative(string area, string file, string what, params (string Field, int Value)[] fields)
        {
            foreach (var (field, value) in fields)
                if (value < 0)
                    Add(area, file, what + " " + field + " is " + Inv(value) + "; it must not be negative");
        }

        // ---- avatars ----

        public void Avatars()
        {
            const string area = ContentLibrary.AreaAvatars;
            const string file = ContentLibrary.AvatarsFile;
            var a = _lib.Avatars;
            if (a.Count < 1)
                Add(area, file, "count must be at least 1");
            // Ids count from 0, so a count of 5 allows 0 to 4. With a count of 0 every id listed
            // here is reported as well.
            foreach (var id in a.OpenIdList)
                if (id < 0 || id >= a.Count)
                    Add(area, file, "open id " + Inv(id) + " is not below the count " + Inv(a.Count));
            foreach (var p in a.Prices)
            {
                // Id and price are tested separately, so one entry can give two messages.
                if (p.id < 0 || p.id >= a.Count)
                    Add(area, file, "price for id " + Inv(p.id) + " is not below the count " + Inv(a.Count));
                if (p.price < 0)
                    Add(area, file, "price for id " + Inv(p.id) + " must not be negative");
            }
        }

        // ---- chests ----

        public void Chests()
        {
            const string area = ContentLibrary.AreaChests;
            const string file = ContentLibrary.ChestsFile;
            var chests = _lib.Chests;
            ChestRewards(area, file, "chest1", chests.Chest1);
            ChestRewards(area, file, "chest2", chests.Chest2);
            ChestRewards(area, file, "chest3", chests.Chest3);
            // Prices are checked for chest2 and chest3; for chest1 there are just rewards to
            // check.
            NonNegative(area, file, "chest2Price", ("price", chests.Chest2Price.price));
            NonNegative(area, file, "chest3Price", ("price", chests.Chest3Price.price));
        }

        /// <summary>A chest draws one of its rewards by weight: it needs one, and every amount range must be forward.</summary>
        private void ChestRewards(string area, string file, string chest, BonusItem[] items)
        {
            if (items.Length == 0)
                Add(area, file, chest + " has no rewards");
            var total = 0f;
            for (var i = 0; i < items.Length; i++)
            {
                var item = items[i];
                var what = chest + "[" + Inv(i) + "]";
                // A bad weight is reported and kept out of the total, since a NaN or an infinity
                // would make the sum below useless.
                if (!float.IsFinite(item.weight) || item.weight < 0f)
                    Add(area, file, what + " weight must be a number of 0 or more");
                else
                    total += item.weight;
                NonNegative(area, file, what, ("minValue", item.minValue));
                // Equal bounds are fine and mean a fixed amount.
                if (item.maxValue < item.minValue)
                    Add(area, file, what + " maxValue " + Inv(item.maxValue) + " is below minValue " + Inv(item.minValue) +
                                    " (the range is given the wrong way round; it would always pay minValue)");
            }
            // An empty chest was reported above, so it is left out here. Weights of 0 and 0.5 pass
            // with a total of 0.5, while 0 and 0 are reported, as is a chest whose weights were
            // all refused.
            if (items.Length > 0 && !(total > 0f))
                Add(area, file, chest + " weights add up to 0; no reward could be drawn by chance");
        }

        // ---- pools ----

        public void Pools()
        {
            const string area = ContentLibrary.AreaPools;
            // Collects the templates of all three factories by key, the first one winning, so that
            // a key repeated in another factory is noticed too. Spawnable looks in it afterwards.
            var keys = new Dictionary<string, PoolTemplate>(StringComparer.Ordinal);
            foreach (var name in ContentLibrary.FactoryNames)
            {
                var factory = _lib.GetFactory(name);
                // The unreadable file was reported while loading. Its templates are absent from
                // the keys, so the kinds it should have held show up below as having no template.
                if (factory is null)
                    continue;
                var file = ContentLibrary.PoolsFolder + "/" + name + ".json";
                if (factory.PrewarmCount < 0)
                    Add(area, file, "prewarmCount must not be negative");
                foreach (var t in factory.Templates)
                {
                    // The prefab is compared with the names PrefabRegistry knows, so it must be
                    // registered there by the time the library is validated.
                    if (!PrefabRegistry.Contains(t.Prefab))
                        Add(area, file, t.Key + ": no prefab named '" + t.Prefab + "'");
                    if (!keys.TryAdd(t.Key, t))
                        Add(area, file, t.Key + " has two templates (only the first is pooled)");
                    // Also done for a second template with the same key, so its data is checked
                    // although it is not pooled.
                    TemplateData(area, file, t);
                }
            }
            // From here on the question is turned round: not whether the templates are right, but
            // whether each thing that can spawn has one. It has to wait until the keys of all
            // factories are collected.
            foreach (var kind in Enum.GetValues<CannonballKind>())
                if (kind != CannonballKind.Melee)
                    Spawnable(area, keys, PoolKeys.BulletKey(kind), PoolObjectType.Bullet);
            // Warriors and towers need a template for every side in OwnerSide, because the side is
            // part of their key.
            foreach (var kind in Enum.GetValues<WarriorKind>())
                if (kind != WarriorKind.None)
                    foreach (var side in Enum.GetValues<OwnerSide>())
                        Spawnable(area, keys, PoolKeys.WarriorKey(kind, side), PoolObjectType.Warrior);
            foreach (var kind in Enum.GetValues<TowerKind>())
                if (kind >= TowerKind.Ballista1)
                    foreach (var side in Enum.GetValues<OwnerSide>())
                        Spawnable(area, keys, PoolKeys.TowerKey(kind, side), PoolObjectType.Tower);
            // Effects, and the castle, owner object and lava below, are looked up under the
            // player's side alone, so no template for another side is asked for.
            foreach (var kind in Enum.GetValues<EffectKind>())
                Spawnable(area, keys, PoolKeys.EffectKey(kind, OwnerSide.Player), PoolObjectType.Effect);
            Spawnable(area, keys, PoolKeys.TypeKey(PoolObjectType.Castle, OwnerSide.Player), PoolObjectType.Castle);
            Spawnable(area, keys, PoolKeys.TypeKey(PoolObjectType.OwnerObject, OwnerSide.Player), PoolObjectType.OwnerObject);
            Spawnable(area, keys, PoolKeys.TypeKey(PoolObjectType.Lava, OwnerSide.Player), PoolObjectType.Lava);
        }

        private void Spawnable(string area, Dictionary<string, PoolTemplate> keys, string key, PoolObjectType type)
        {
            // The message names the folder instead of a file, because the key was sought in all
            // factories.
            if (!keys.ContainsKey(key))
                Add(area, ContentLibrary.PoolsFolder, type + " " + key + " can spawn but has no template");
        }

        /// <summary>A template's data is what its kind needs and, for database kinds, the same data the database gives.</summary>
        private void TemplateData(string area, string file, PoolTemplate t)
        {
            var data = t.GameplayData;
            // An unknown data name was reported while loading, and there is nothing to check
            // without data.
            if (data is null)
                return;
            switch (t.UnitType)
            {
                case PoolObjectType.Bullet:
                    // Compares numbers because the template keeps its kind as an int. The
                    // properties a bullet or warrior needs are not tested here, since the database
                    // check does that for the same data.
                    SameAsDatabase(area, file, t, _lib.Database.Cannonballs.FirstOrDefault(e => (int)e.Kind == t.KindValue).Data);
                    break;
                case PoolObjectType.Warrior:
                    SameAsDatabase(area, file, t, _lib.Database.Warriors.FirstOrDefault(e => (int)e.Kind == t.KindValue).Data);
                    break;
                case PoolObjectType.Tower:
                    Needs(area, t.Key, data, TowerNeeds);
                    break;
                case PoolObjectType.Castle:
                    Needs(area, t.Key, data, CastleNeeds);
                    break;
                case PoolObjectType.OwnerObject:
                    Needs(area, t.Key, data, FlagNeeds);
                    break;
                case PoolObjectType.Lava:
                    Needs(area, t.Key, data, LavaNeeds);
                    break;
                case PoolObjectType.Effect:
                    // The cast back is right for this type because TryKind parsed the kind of an
                    // Effect template as an EffectKind.
                    Needs(area, t.Key, data, IsExplosion((EffectKind)t.KindValue) ? ExplosionNeeds : VisualEffectNeeds);
                    break;
            }
        }

        private void SameAsDatabase(string area, string file, PoolTemplate t, ObjectData? fromDatabase)
        {
            // Comparing references is enough: template and database both take their data from the
            // library's one dictionary, so the same name gives the same object. A kind the
            // database lacks gives null and is left to the database check.
            if (fromDatabase is not null && !ReferenceEquals(fromDatabase, t.GameplayData))
                Add(area, file, t.Key + " carries '" + t.DataName + "' but the database gives '" + fromDatabase.Name + "'");
        }
    }
}
