/*
 * Holds the authored JSON of the improvement screens as plain objects and checks it against the
 * tables it refers to. Entries carry no prices or values of their own: they point to them by enum
 * kind, property group and object data name, and to their texts by localization key. Load reads
 * the file, while Summary and Validate take the content through ScreensFloor.ImprovementsArea.
 * Validate appends what it finds to the caller's list and carries on, so one run can report many
 * problems.
 */
using System.Text.Json.Serialization;
using CastleDefence.Game.Screens.Themes;
using CastleDefence.Platform.Localization;

namespace CastleDefence.Game.Screens.Improvements;

/// <summary>A number of an object data a screen shows: its group, its kind and its caption (a localization key).</summary>
public sealed class ShownProperty
{
    /// <summary>
    /// Together with the kind this is the address of a number in an object data; Validate looks the
    /// pair up with Find.
    /// </summary>
    [JsonPropertyName("group")] public PropertyGroup group { get; set; }
    [JsonPropertyName("kind")] public PropertyKind kind { get; set; }
    [JsonPropertyName("caption")] public string caption { get; set; } = "";
    /// <summary>Armory: the row can be upgraded. Barracks: the row also shows what the next level adds.</summary>
    [JsonPropertyName("upgradable")] public bool upgradable { get; set; }
    [JsonPropertyName("next")] public bool next { get; set; }
}

/// <summary>A thing of a kind the screens show with its object data and its caption.</summary>
public sealed class ShownKind<TKind> where TKind : struct, Enum
{
    [JsonPropertyName("kind")] public TKind kind { get; set; }
    /// <summary>
    /// The name handed to the library's GetObjectData, so it must match an existing object data
    /// wherever Validate resolves it.
    /// </summary>
    [JsonPropertyName("data")] public string data { get; set; } = "";
    [JsonPropertyName("caption")] public string caption { get; set; } = "";
    /// <summary>Its picture where the screen has no theme for it (a badge in its colour with its mark).</summary>
    [JsonPropertyName("icon")] public ThemeSprite icon { get; set; } = new();
}

/// <summary>One element's branch of the armory's tree, its cannonballs in order.</summary>
public sealed class ArmoryBranch
{
    [JsonPropertyName("element")] public CannonballElement element { get; set; }
    [JsonPropertyName("caption")] public string caption { get; set; } = "";
    /// <summary>
    /// Each kind listed here needs both a cannonball price table and an entry in the armory's
    /// cannonballs list.
    /// </summary>
    [JsonPropertyName("kinds")] public List<CannonballKind> kinds { get; set; } = new();
}

/// <summary>
/// The branches give a cannonball its place and the cannonballs list gives its data and caption;
/// the two are joined by kind. The one properties list applies to all cannonballs, so each object
/// data named there must hold every listed property.
/// </summary>
public sealed class ArmoryContent
{
    [JsonPropertyName("branches")] public List<ArmoryBranch> branches { get; set; } = new();
    [JsonPropertyName("cannonballs")] public List<ShownKind<CannonballKind>> cannonballs { get; set; } = new();
    [JsonPropertyName("properties")] public List<ShownProperty> properties { get; set; } = new();
}

/// <summary>
/// The properties list is shared by the entries in warriors, and adding a property means each of
/// their object data must have it.
/// </summary>
public sealed class BarracksContent
{
    /// <summary>The currency a closed warrior is bought in.</summary>
    [JsonPropertyName("unlockCurrency")] public CurrencyKind unlockCurrency { get; set; }
    [JsonPropertyName("warriors")] public List<ShownKind<WarriorKind>> warriors { get; set; } = new();
    [JsonPropertyName("special")] public List<ShownKind<WarriorKind>> special { get; set; } = new();
    [JsonPropertyName("properties")] public List<ShownProperty> properties { get; set; } = new();
}

/// <summary>A card that waits for another card's skill to reach a level.</summary>
public sealed class SkillLock
{
    [JsonPropertyName("skill")] public PropertyKind skill { get; set; }
    /// <summary>
    /// Must be at least 1.
    /// </summary>
    [JsonPropertyName("level")] public int level { get; set; }
}

/// <summary>
/// The skill serves as two keys: with the group it finds the property in the special warrior's
/// object data, and alone it finds the module in that warrior's price table. Both must exist for
/// the card to pass Validate.
/// </summary>
public sealed class SkillCard
{
    [JsonPropertyName("skill")] public PropertyKind skill { get; set; }
    [JsonPropertyName("group")] public PropertyGroup group { get; set; }
    [JsonPropertyName("caption")] public string caption { get; set; } = "";
    [JsonPropertyName("description")] public string description { get; set; } = "";
    [JsonPropertyName("icon")] public ThemeSprite icon { get; set; } = new();
    /// <summary>
    /// Null when the card waits for no other skill.
    /// </summary>
    [JsonPropertyName("lockedUntil")] public SkillLock? lockedUntil { get; set; }
}

/// <summary>
/// Describes a single special warrior; all cards read the one object data named here. The Ogre is
/// used when the JSON names no warrior.
/// </summary>
public sealed class SpecialBarracksContent
{
    [JsonPropertyName("warrior")] public WarriorKind warrior { get; set; } = WarriorKind.Ogre;
    [JsonPropertyName("data")] public string data { get; set; } = "";
    [JsonPropertyName("cards")] public List<SkillCard> cards { get; set; } = new();
}

/// <summary>One castle wall or moat upgrade row.</summary>
public sealed class UpgradeRow
{
    [JsonPropertyName("kind")] public PropertyKind kind { get; set; }
    [JsonPropertyName("caption")] public string caption { get; set; } = "";
    /// <summary>Castle: the row also costs the table's additional price.</summary>
    [JsonPropertyName("secondPrice")] public bool secondPrice { get; set; }
    /// <summary>Moat: what the row checks before it offers the upgrade.</summary>
    [JsonPropertyName("checks")] public List<LavaPropertyUIController.LavaUpgradeCheck> checks { get; set; } = new();
}

/// <summary>
/// One shape for both the castle wall and the moat. The group here applies to the upgrade rows
/// only, since each state entry brings its own.
/// </summary>
public sealed class DefenceContent
{
    [JsonPropertyName("data")] public string data { get; set; } = "";
    [JsonPropertyName("group")] public PropertyGroup group { get; set; }
    [JsonPropertyName("state")] public List<ShownProperty> state { get; set; } = new();
    [JsonPropertyName("rows")] public List<UpgradeRow> rows { get; set; } = new();
}

/// <summary>
/// Validate looks an indicator up in one of the two groups here, chosen by its kind, and not in the
/// group the indicator itself carries.
/// </summary>
public sealed class TowersContent
{
    [JsonPropertyName("group")] public PropertyGroup group { get; set; }
    [JsonPropertyName("rangeGroup")] public PropertyGroup rangeGroup { get; set; }
    [JsonPropertyName("towers")] public List<ShownKind<TowerKind>> towers { get; set; } = new();
    [JsonPropertyName("indicators")] public List<ShownProperty> indicators { get; set; } = new();
}

/// <summary>
/// What the improvement screens show, as authored in content/improvements: the armory's tree, rows and captions,
/// the barracks' warriors and numbers, the special warrior's skill cards, the castle wall's and moat's rows and
/// the towers' data. Prices are not here: they come from the price tables. Checked against the object data, the
/// price tables and the localization tables.
/// </summary>
public sealed class ImprovementsContent
{
    public const string AreaName = "improvements";
    public const string File = "improvements/improvements.json";

    [JsonPropertyName("armory")] public ArmoryContent armory { get; set; } = new();
    [JsonPropertyName("barracks")] public BarracksContent barracks { get; set; } = new();
    [JsonPropertyName("specialBarracks")] public SpecialBarracksContent specialBarracks { get; set; } = new();
    [JsonPropertyName("castle")] public DefenceContent castle { get; set; } = new();
    [JsonPropertyName("moat")] public DefenceContent moat { get; set; } = new();
    [JsonPropertyName("towers")] public TowersContent towers { get; set; } = new();

    /// <summary>
    /// When the read gives null, an empty content is returned; its lists are empty rather than
    /// null, so callers can loop over them unguarded.
    /// </summary>
    internal static ImprovementsContent Load(ContentLibrary library) =>
        library.Read<ImprovementsContent>(AreaName, File) ?? new ImprovementsContent();

    /// <summary>
    /// Counts the entries of the lists, so a cannonball placed in the tree but lacking its own
    /// entry is not counted.
    /// </summary>
    internal static string Summary(ContentLibrary library)
    {
        var c = ScreensFloor.ImprovementsArea.Of(library);
        return ContentCheck.Count(c.armory.cannonballs.Count, "cannonball") + ", " + ContentCheck.Count(c.barracks.warriors.Count, "warrior") +
               ", " + ContentCheck.Count(c.specialBarracks.cards.Count, "skill card") + ", " + ContentCheck.Count(c.towers.towers.Count, "tower");
    }

    internal static void Validate(ContentLibrary library, List<ContentProblem> problems)
    {
        // A table loaded from this library's store, which lets Key test every language instead of
        // only the current one.
        var texts = new LocalizationTable();
        texts.Load(library.Store);
        var c = ScreensFloor.ImprovementsArea.Of(library);
        void Add(string message) => problems.Add(new ContentProblem(AreaName, File, message));
        // Reports once per language lacking the text: a key missing in two of three languages
        // gives two problems. An empty key is reported once and not looked up.
        void Key(string where, string key)
        {
            if (key.Length == 0)
            {
                Add(where + ": the caption is empty");
                return;
            }
            foreach (var language in texts.Languages)
                if (!texts.TryGet(language, key, out _))
                    Add(where + ": the key '" + key + "' has no text in " + language);
        }
        // Checks that the named object data exists and has each given property. When it does not
        // exist, that is the only problem reported, as there is nothing to search for the
        // properties.
        void Data(string where, string name, IEnumerable<ShownProperty> shown)
        {
            var data = library.GetObjectData(name);
            if (data is null)
            {
                Add(where + ": the object data '" + name + "' does not exist");
                return;
            }
            foreach (var p in shown)
                if (data.Find(p.group, p.kind) is null)
                    Add(where + ": '" + name + "' has no " + p.kind + " in its " + p.group + " group");
        }

        var prices = library.Prices;
        var armoryKinds = prices.Cannonballs.Select(static t => t.Kind).ToHashSet();
        // The branches flattened into a list that keeps duplicates, so a kind placed twice is
        // checked twice below and its problems are repeated.
        var tree = c.armory.branches.SelectMany(static b => b.kinds).ToList();
        foreach (var b in c.armory.branches)
            Key("armory." + b.element, b.caption);
        // The tree and the price tables must hold the same kinds: this loop finds tables without a
        // place, the next one finds places without a table.
        foreach (var kind in armoryKinds)
            if (!tree.Contains(kind))
                Add("armory: " + kind + " has a price table but no place in the tree");
        foreach (var kind in tree)
        {
            if (!armoryKinds.Contains(kind))
                Add("armory: " + kind + " is in the tree but has no price table");
            var shown = c.armory.cannonballs.FirstOrDefault(k => k.kind == kind);
            if (shown is null)
                Add("armory: " + kind + " is in the tree but not among the cannonballs");
        }
        foreach (var k in c.armory.cannonballs)
        {
            Key("armory." + k.kind, k.caption);
            // Every property is looked up for every cannonball, so 3 cannonballs and 4 properties
            // make 12 lookups, each able to report its own problem.
            Data("armory." + k.kind, k.data, c.armory.properties);
        }
        foreach (var p in c.armory.properties)
        {
            Key("armory.properties." + p.kind, p.caption);
            if (p.upgradable && !ArmoryPropertiesModule.HasStoredLevel(p.kind))
                Add("armory.properties." + p.kind + " is upgradable but has no level of its own (an upgrade would raise nothing)");
        }

        var warriorTables = prices.Warriors.Select(static t => t.Kind).ToHashSet();
        foreach (var w in c.barracks.warriors)
        {
            Key("barracks." + w.kind, w.caption);
            Data("barracks." + w.kind, w.data, c.barracks.properties);
            if (!warriorTables.Contains(w.kind))
                Add("barracks." + w.kind + " has no price table");
        }
        // Runs over the price tables rather than the content, so a warrior the barracks do not
        // list must have valid workout numbers too.
        foreach (var table in prices.Warriors)
            if (table.GenerationStep < 1 || table.MaxGenerationSteps < 1)
                Add("barracks: the workout of " + table.Kind + " needs a generation step and a step count of at least 1");
        foreach (var s in c.barracks.special)
            Key("barracks.special." + s.kind, s.caption);
        foreach (var p in c.barracks.properties)
            Key("barracks.properties." + p.kind, p.caption);

        var special = c.specialBarracks;
        // May be null and the checks go on: each card below then also fails its skill test, so a
        // missing table with 4 cards gives 5 problems.
        var superTable = prices.SuperWarriors.FirstOrDefault(t => t.Kind == special.warrior);
        if (superTable is null)
            Add("specialBarracks: " + special.warrior + " has no price table");
        // The cards are recast as shown properties so that Data can check them like any other row.
        var cardGroups = special.cards.Select(static card => new ShownProperty { group = card.group, kind = card.skill });
        Data("specialBarracks", special.data, cardGroups);
        // Gathered before the loop so that a card may wait for one that stands later in the list.
        var skills = special.cards.Select(static card => card.skill).ToList();
        foreach (var card in special.cards)
        {
            var where = "specialBarracks." + card.skill;
            Key(where, card.caption);
            Key(where + ".description", card.description);
            if (superTable?.GetModule(card.skill) is null)
                Add(where + " is not a skill of the price table");
            // A lock passes only when its skill belongs to one of the cards, is not the card's
            // own, and its level is 1 or more. A card waiting for itself, or for another at level
            // 0, is reported.
            if (card.lockedUntil is { } wait && (!skills.Contains(wait.skill) || wait.skill == card.skill || wait.level < 1))
                Add(where + ": it waits for " + wait.skill + " at level " + wait.level + ", which is not another card at a level of 1 or more");
        }

        // The castle and the moat get the same checks; the name only sets the prefix of the
        // messages.
        foreach (var (name, d) in new[] { ("castle", c.castle), ("moat", c.moat) })
        {
            // Rows have no group of their own, so they borrow the section's to be checked in one
            // pass with the state entries.
            var rows = d.rows.Select(r => new ShownProperty { group = d.group, kind = r.kind });
            Data(name, d.data, d.state.Concat(rows));
            foreach (var p in d.state)
                Key(name + ".state." + p.kind, p.caption);
            foreach (var r in d.rows)
                Key(name + ".rows." + r.kind, r.caption);
        }

        var towerTables = prices.Towers.Select(static t => t.Kind).ToHashSet();
        foreach (var t in c.towers.towers)
        {
            Key("towers." + t.kind, t.caption);
            // Range is looked up in rangeGroup and any other kind in group. With Damage and Range
            // as indicators, a tower's data needs Damage in the first group and Range in the
            // second.
            var indicators = c.towers.indicators.Select(i =>
                new ShownProperty { group = i.kind == PropertyKind.Range ? c.towers.rangeGroup : c.towers.group, kind = i.kind });
            Data("towers." + t.kind, t.data, indicators);
            if (!towerTables.Contains(t.kind))
                Add("towers." + t.kind + " has no price table");
        }
        // The reverse of the test above, so shown towers and tower price tables must match in both
        // directions.
        foreach (var kind in towerTables)
            if (c.towers.towers.All(t => t.kind != kind))
                Add("towers: " + kind + " has a price table but is not shown");
        foreach (var i in c.towers.indicators)
            Key("towers.indicators." + i.kind, i.caption);
    }
}
