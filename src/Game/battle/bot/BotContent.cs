/*
 * Holds the bot's configuration as a tree of JSON-bound settings and checks it. Load reads the
 * tree from the content library, or builds one from the defaults when the read gives nothing. The
 * arrays keep the authored shape, while the unserialised properties beside them turn an array of
 * the right length into a vector or a count and use a fallback for a wrong length. Check gathers
 * the problems it finds as texts instead of stopping at the first, and Validate hands them on
 * under the bot's area and file name.
 */
using System.Globalization;
using System.Text.Json.Serialization;

namespace CastleDefence.Game.Battle;

/// <summary>The logic grid over the battlefield: its centre (world x, y, z), its extent (x, z) and its cells (columns, lines).</summary>
public sealed class BotGridSettings
{
    [JsonPropertyName("center")] public float[] center { get; set; } = { 0f, 0f, 0f };
    [JsonPropertyName("size")] public float[] size { get; set; } = { 1f, 1f };
    [JsonPropertyName("cells")] public int[] cells { get; set; } = { 1, 1 };

    /// <summary>
    /// Two or four numbers give the zero vector here instead of an exception; Check is what reports
    /// the wrong length.
    /// </summary>
    [JsonIgnore] public Vector3 Center => center.Length == 3 ? new Vector3(center[0], center[1], center[2]) : Vector3.Zero;
    [JsonIgnore] public Vector2 Size => size.Length == 2 ? new Vector2(size[0], size[1]) : Vector2.One;
    /// <summary>
    /// Only the array's length is tested: [0, 5] gives 0 columns here, which Check reports and
    /// BattleGrid.Build raises to 1.
    /// </summary>
    [JsonIgnore] public int Columns => cells.Length == 2 ? cells[0] : 1;
    [JsonIgnore] public int Lines => cells.Length == 2 ? cells[1] : 1;
}

/// <summary>The weights every layer scores with: the distance factors [far end, near end] and the unit weights.</summary>
public sealed class BotWeightSettings
{
    [JsonPropertyName("totalDistancePotentialPower")] public float[] totalDistancePotentialPower { get; set; } = { 1f, 1f };
    [JsonPropertyName("armyWeights")] public UnitWeight[] armyWeights { get; set; } = Array.Empty<UnitWeight>();

    [JsonIgnore] public Vector2 DistancePower => Pair(totalDistancePotentialPower);

    /// <summary>
    /// The first number becomes X and the second Y, so [0.5, 1] gives 0.5 for the far end and 1 for
    /// the near end. A wrong length gives zero for both, unlike the grid size, which falls back to
    /// one.
    /// </summary>
    internal static Vector2 Pair(float[] values) => values.Length == 2 ? new Vector2(values[0], values[1]) : Vector2.Zero;
}

/// <summary>The attack-or-defence weights by castle health: [at no health, at full health] for each castle.</summary>
public sealed class BotChoiceSettings
{
    [JsonPropertyName("playerCastleAttackWeights")] public float[] playerCastleAttackWeights { get; set; } = { 0f, 0f };
    [JsonPropertyName("enemyCastleHpDefenseWeights")] public float[] enemyCastleHpDefenseWeights { get; set; } = { 0f, 0f };
    [JsonPropertyName("nearApposingFactor")] public float nearApposingFactor { get; set; } = 0.5f;

    [JsonIgnore] public Vector2 PlayerCastleAttackWeights => BotWeightSettings.Pair(playerCastleAttackWeights);
    [JsonIgnore] public Vector2 EnemyCastleHpDefenseWeights => BotWeightSettings.Pair(enemyCastleHpDefenseWeights);
}

/// <summary>
/// Without tactics the attack layer has nothing to draw from, so Check reports an empty list and
/// AttackZoneLogic logs an error when it initialises.
/// </summary>
public sealed class BotAttackZoneSettings
{
    [JsonPropertyName("tactics")] public TacticWeight[] tactics { get; set; } = Array.Empty<TacticWeight>();
    [JsonPropertyName("nearApposingFactor")] public float nearApposingFactor { get; set; } = 0.5f;
}

public sealed class BotDefenseZoneSettings
{
    /// <summary>
    /// Counted in grid columns: Check accepts 0 up to the grid's column count.
    /// </summary>
    [JsonPropertyName("nearWallWidth")] public int nearWallWidth { get; set; } = 4;
    [JsonPropertyName("nearApposingFactor")] public float nearApposingFactor { get; set; } = 0.5f;
}

public sealed class BotSpawnerSettings
{
    /// <summary>
    /// A kind listed here must also be in builders, even with weight 0, or Check reports it.
    /// </summary>
    [JsonPropertyName("armyWeights")] public ArmyWeight[] armyWeights { get; set; } = Array.Empty<ArmyWeight>();
}

/// <summary>The bot castle's numbers as configured and its barracks.</summary>
public sealed class BotEnemySettings
{
    [JsonPropertyName("castleHealth")] public float castleHealth { get; set; }
    [JsonPropertyName("castleRepair")] public float castleRepair { get; set; }
    /// <summary>
    /// Matched to builders by kind; an entry with maxCount 0 does not count as a barracks there.
    /// </summary>
    [JsonPropertyName("units")] public UnitModule[] units { get; set; } = Array.Empty<UnitModule>();
}

/// <summary>One fire system of the enemy cannon: its element and the cannonball kind it fires.</summary>
public sealed class BotFireSettings
{
    [JsonPropertyName("element")] public CannonballElement element { get; set; }
    [JsonPropertyName("kind")] public CannonballKind kind { get; set; }
}

/// <summary>The enemy cannon: where it stands (world x, y, z) and its fire systems, the first one in use at the start.</summary>
public sealed class BotCannonSettings
{
    [JsonPropertyName("position")] public float[] position { get; set; } = { 0f, 0f, 0f };
    [JsonPropertyName("fires")] public BotFireSettings[] fires { get; set; } = Array.Empty<BotFireSettings>();

    [JsonIgnore] public Vector3 Position => position.Length == 3 ? new Vector3(position[0], position[1], position[2]) : Vector3.Zero;
}

/// <summary>
/// The bot of the online battle as authored (content/bot/bot.json): its logic grid, the weights of its scores,
/// its three decision layers, which kinds it sends, its barracks and its cannon.
/// </summary>
public sealed class BotContent
{
    /// <summary>The content area the bot's configuration is loaded and checked as.</summary>
    public const string AreaName = "bot";

    public const string File = "bot/bot.json";

    /// <summary>
    /// A section missing from the JSON keeps the defaults of its initialiser, so an incomplete file
    /// still gives a full tree for Check to judge.
    /// </summary>
    [JsonPropertyName("grid")] public BotGridSettings grid { get; set; } = new();
    [JsonPropertyName("weights")] public BotWeightSettings weights { get; set; } = new();
    [JsonPropertyName("choice")] public BotChoiceSettings choice { get; set; } = new();
    [JsonPropertyName("attackZone")] public BotAttackZoneSettings attackZone { get; set; } = new();
    [JsonPropertyName("defenseZone")] public BotDefenseZoneSettings defenseZone { get; set; } = new();
    [JsonPropertyName("spawner")] public BotSpawnerSettings spawner { get; set; } = new();
    [JsonPropertyName("enemy")] public BotEnemySettings enemy { get; set; } = new();
    /// <summary>
    /// Each kind here needs an enemy warrior template and an entry in enemy.units with a maxCount
    /// above 0, and may be listed once.
    /// </summary>
    [JsonPropertyName("builders")] public WarriorKind[] builders { get; set; } = Array.Empty<WarriorKind>();
    [JsonPropertyName("cannon")] public BotCannonSettings cannon { get; set; } = new();

    /// <summary>
    /// The fallback is not a usable bot: its tactics, builders and cannon fires are empty, and
    /// Check reports all three.
    /// </summary>
    internal static BotContent Load(ContentLibrary library) => library.Read<BotContent>(AreaName, File) ?? new BotContent();

    /// <summary>
    /// Passing the library on makes Check look up the warrior and cannonball templates too; without
    /// it those lookups are skipped.
    /// </summary>
    internal static void Validate(ContentLibrary library, List<ContentProblem> problems)
    {
        foreach (var problem in BattleFloor.BotArea.Of(library).Check(library))
            problems.Add(new ContentProblem(AreaName, File, problem));
    }

    /// <summary>
    /// The barracks are counted from builders, not from enemy.units, which may hold kinds the bot
    /// does not build.
    /// </summary>
    internal static string Summary(ContentLibrary library)
    {
        var bot = BattleFloor.BotArea.Of(library);
        return ContentCheck.Count(bot.builders.Length, "barracks", "barracks") + ", " +
               ContentCheck.Count(bot.cannon.fires.Length, "cannonball") + ", grid " + Inv(bot.grid.Columns) + " x " + Inv(bot.grid.Lines);
    }

    /// <summary>What is wrong with the configuration; the library, when given, must hold the kinds it names.</summary>
    public List<string> Check(ContentLibrary? library = null)
    {
        var problems = new List<string>();
        var g = grid;
        if (g.center.Length != 3 || !g.center.All(float.IsFinite))
            problems.Add("grid.center must be three numbers [x, y, z]");
        // NaN fails the comparison with 0, and infinity passes it, so the finite test is needed as
        // well.
        if (g.size.Length != 2 || !g.size.All(static v => v > 0f && float.IsFinite(v)))
            problems.Add("grid.size must be two numbers above 0 [x, z]");
        // The column test hangs on this one because it reads cells[0], which needs a well-formed
        // array. Columns count from 0, so reaching column N takes N + 1 of them.
        if (g.cells.Length != 2 || g.cells.Any(static v => v < 1))
            problems.Add("grid.cells must be two whole numbers of at least 1 [columns, lines]");
        else if (g.cells[0] <= LogicManager.AttackColumn)
            problems.Add("grid.cells: attacks go to column " + Inv(LogicManager.AttackColumn) + ", so the grid needs at least " +
                         Inv(LogicManager.AttackColumn + 1) + " columns, not " + Inv(g.cells[0]));

        CheckPair(problems, "weights.totalDistancePotentialPower", weights.totalDistancePotentialPower);
        CheckWeights(problems, "weights.armyWeights", weights.armyWeights.Select(static w => (w.kind, w.weight)));
        CheckPair(problems, "choice.playerCastleAttackWeights", choice.playerCastleAttackWeights);
        CheckPair(problems, "choice.enemyCastleHpDefenseWeights", choice.enemyCastleHpDefenseWeights);
        CheckFactor(problems, "choice.nearApposingFactor", choice.nearApposingFactor);
        CheckFactor(problems, "attackZone.nearApposingFactor", attackZone.nearApposingFactor);
        CheckFactor(problems, "defenseZone.nearApposingFactor", defenseZone.nearApposingFactor);

        // The negated comparison also catches a sum that is NaN. Weights 0 and 2 pass, a single 0
        // does not; weights of -1 and 3 pass the sum but are caught one by one in the loop below.
        if (attackZone.tactics.Length == 0)
            problems.Add("attackZone.tactics: Not configured tactics");
        else if (!(attackZone.tactics.Sum(static t => t.weight) > 0f))
            problems.Add("attackZone.tactics: the weights must add up to more than 0");
        foreach (var t in attackZone.tactics)
            if (!(t.weight >= 0f) || !float.IsFinite(t.weight))
                problems.Add("attackZone.tactics: " + t.kind + " has the weight " + Inv(t.weight) + "; it must be 0 or more");

        // Malformed cells count as one column, so the default wall width of 4 is then reported
        // along with the cells. With 6 columns, widths 0 to 6 pass and 7 fails.
        var columns = g.cells.Length == 2 ? g.cells[0] : 1;
        if (defenseZone.nearWallWidth < 0 || defenseZone.nearWallWidth > columns)
            problems.Add("defenseZone.nearWallWidth is " + Inv(defenseZone.nearWallWidth) + "; it must be from 0 to the grid's " +
                         Inv(columns) + " columns");

        if (builders.Length == 0)
            problems.Add("builders: the bot has no barracks");
        // Grouping reports a repeated kind once, however often it occurs.
        foreach (var kind in builders.GroupBy(static k => k).Where(static k => k.Count() > 1).Select(static k => k.Key))
            problems.Add("builders: " + kind + " is listed twice");
        foreach (var kind in builders)
        {
            // None skips the template lookup, since it has no warrior to look for, but still goes
            // through the barracks test below.
            if (kind == WarriorKind.None)
                problems.Add("builders: None is not a warrior kind");
            else if (library is not null && library.FindTemplate(PoolKeys.WarriorKey(kind, OwnerSide.Enemy)) is null)
                problems.Add("builders: " + kind + " has no enemy warrior template");
            // The entry must allow at least one unit: a maxCount of 0 is valid in enemy.units but
            // leaves this builder with nothing to train.
            if (!enemy.units.Any(u => u.kind == kind && u.maxCount > 0))
                problems.Add("builders: " + kind + " has no barracks in enemy.units, so it never trains");
        }

        // Army weights and unit weights are different types, so both are reduced to kind and
        // weight pairs to share one check.
        CheckWeights(problems, "spawner.armyWeights", spawner.armyWeights.Select(static w => (w.kind, w.weight)));
        if (!(spawner.armyWeights.Sum(static w => w.weight) > 0f))
            problems.Add("spawner.armyWeights: the weights must add up to more than 0");
        foreach (var w in spawner.armyWeights)
            if (!builders.Contains(w.kind))
                problems.Add("spawner.armyWeights: " + w.kind + " has no barracks in builders");

        // Zero is accepted for both; writing the test as a negation makes NaN fail too.
        if (!(enemy.castleHealth >= 0f) || !(enemy.castleRepair >= 0f))
            problems.Add("enemy: castleHealth and castleRepair must not be negative");
        foreach (var kind in enemy.units.GroupBy(static u => u.kind).Where(static k => k.Count() > 1).Select(static k => k.Key))
            problems.Add("enemy.units: " + kind + " is listed twice");
        foreach (var u in enemy.units)
        {
            if (u.maxCount < 0)
                problems.Add("enemy.units: " + u.kind + " maxCount is " + Inv(u.maxCount) + "; it must not be negative");
            // The rate matters only for a barracks that can hold units, so with maxCount 0 a
            // generationInHour of 0 passes.
            if (u.maxCount > 0 && (!(u.generationInHour > 0f) || !float.IsFinite(u.generationInHour)))
                problems.Add("enemy.units: " + u.kind + " generationInHour is " + Inv(u.generationInHour) + "; it must be above 0");
        }

        if (cannon.position.Length != 3 || !cannon.position.All(float.IsFinite))
            problems.Add("cannon.position must be three numbers [x, y, z]");
        if (cannon.fires.Length == 0)
            problems.Add("cannon.fires: the enemy cannon has no fire system");
        foreach (var kind in cannon.fires.GroupBy(static f => f.kind).Where(static k => k.Count() > 1).Select(static k => k.Key))
            problems.Add("cannon.fires: " + kind + " is listed twice");
        foreach (var f in cannon.fires)
        {
            // The range relies on the cannonballs being numbered without gaps from 1 to 10. Only a
            // kind inside it is looked up as a template, so an arrow gives one message, not two.
            if (f.kind is < CannonballKind.FireBaseCannonball or > CannonballKind.IceMultiCannonball)
                problems.Add("cannon.fires: " + f.kind + " is not a cannonball");
            else if (library is not null && library.FindTemplate(PoolKeys.BulletKey(f.kind)) is null)
                problems.Add("cannon.fires: " + f.kind + " has no cannonball template");
        }
        return problems;
    }

    /// <summary>
    /// Negative numbers and zero pass here, unlike in the factor and weight checks; only the length
    /// and finiteness are tested.
    /// </summary>
    private static void CheckPair(List<string> problems, string where, float[] values)
    {
        if (values.Length != 2 || !values.All(float.IsFinite))
            problems.Add(where + " must be two numbers");
    }

    /// <summary>
    /// Comparisons with NaN are false, so the negated test rejects it where a plain "below 0" would
    /// let it through.
    /// </summary>
    private static void CheckFactor(List<string> problems, string where, float value)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
            problems.Add(where + " is " + Inv(value) + "; it must be a number of 0 or more");
    }

    /// <summary>
    /// Judges entries one at a time: an empty list passes, and duplicates and the sum are left to
    /// the caller. An entry of kind None with weight -1 gives two problems.
    /// </summary>
    private static void CheckWeights(List<string> problems, string where, IEnumerable<(WarriorKind Kind, float Weight)> entries)
    {
        foreach (var (kind, weight) in entries)
        {
            if (kind == WarriorKind.None)
                problems.Add(where + ": None is not a warrior kind");
            if (!(weight >= 0f) || !float.IsFinite(weight))
                problems.Add(where + ": " + kind + " has the weight " + Inv(weight) + "; it must be 0 or more");
        }
    }

    /// <summary>
    /// The invariant culture keeps messages the same on any machine: 0.5 is written with a point
    /// even where the system uses a comma.
    /// </summary>
    private static string Inv(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Inv(int value) => value.ToString(CultureInfo.InvariantCulture);
}
