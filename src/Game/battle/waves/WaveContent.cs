/*
 * Loads the enemy wave content from JSON, turns the names in it into linked objects, and checks
 * that the result can be played. Load reads formations, then boxes, then the difficulty and the
 * settings, because boxes look up formations and settings look up boxes. An unreadable file or an
 * unknown name is recorded as a problem on the library and loading goes on, so the result may hold
 * nulls and shortened lists. Validate works on library.Waves, so loaded content must be in place
 * there first. The private file classes mirror the JSON and hold names where the public classes
 * hold objects.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using CastleDefence.Platform.Render;

namespace CastleDefence.Game.Battle;

/// <summary>The bonus warrior restorations of the first stages.</summary>
public sealed class BonusUnitsSettings
{
    /// <summary>
    /// These are public fields, which System.Text.Json skips by default; they are filled only
    /// because the difficulty file is read with FieldOptions.
    /// </summary>
    public float firstLevelBonusGeneration;
    public float maxBonusGeneration;
    public int maxStage;
}

/// <summary>The difficulty coefficients of the three play modes and the first stages' bonus units.</summary>
public sealed class DifficultySettings
{
    /// <summary>
    /// Each part starts as a default object, so readers need no null check even when the difficulty
    /// file could not be read.
    /// </summary>
    public ComplexityData Stage { get; set; } = new();
    public ComplexityData Records { get; set; } = new();
    public ComplexityData Battle { get; set; } = new();
    public BonusUnitsSettings BonusUnits { get; set; } = new();
}

/// <summary>A complexity band as the wave settings give it.</summary>
public sealed class ComplexityBand
{
    /// <summary>
    /// The lower bound belongs to the band and the upper one does not: with bands 0 to 10 and 10 to
    /// 20, complexity 10 falls in the second.
    /// </summary>
    public float MinComplexity { get; set; }
    public float MaxComplexity { get; set; }
    /// <summary>
    /// Null when the name was missing or matched no box; loading has then already recorded a
    /// problem.
    /// </summary>
    public BoxData? BossArmy { get; set; }
    /// <summary>
    /// Names that matched no box are left out, so this can be shorter than the list in the file.
    /// </summary>
    public List<BoxData> Armies { get; set; } = new();
}

/// <summary>What the wave generator reads from its settings: boss rhythm, wave delays, the default lists and the bands.</summary>
public sealed class WaveSettings
{
    /// <summary>
    /// Stage mode sends a boss on stages from 2 on that divide evenly by this: 5 gives stages 5,
    /// 10, 15. With 0 there is none, and −1 fits every stage from 2 on, since any remainder by −1
    /// is 0.
    /// </summary>
    public int ShowBossEachStage { get; set; }
    /// <summary>
    /// Records mode compares its boss timer with this and sets the timer back to 0 when a boss is
    /// due, so the count runs between boss waves.
    /// </summary>
    public int ShowBossEachSeconds { get; set; }
    /// <summary>
    /// The stage at which the wave delay reaches TargetDelay, falling evenly from MaxDelay at stage
    /// 1. With delays 10 and 4 and a value of 4 here, stage 2 waits 10 − 6 × 1/3 = 8. Below 2 there
    /// is nothing to ramp over and TargetDelay holds at once.
    /// </summary>
    public int MaxSimplificationStage { get; set; } = 1;
    public float MaxDelay { get; set; }
    public float TargetDelay { get; set; }
    /// <summary>
    /// Seconds of play over which the delay shrinks from MaxDelay to TargetDelay outside stage
    /// mode; with 120, half of the change is done after 60. The same default stands in
    /// SettingsFileShape, so keep the two equal.
    /// </summary>
    public float GrowDownDurationForDelay { get; set; } = 120f;
    /// <summary>
    /// The default list, drawn from when no band holds the complexity or the band that does has no
    /// armies.
    /// </summary>
    public List<BoxData> Armies { get; set; } = new();
    public BoxData? DefaultBossArmy { get; set; }
    public List<ComplexityBand> Bands { get; set; } = new();
}

/// <summary>
/// The wave content: formations (waves/formations), army boxes (waves/boxes), the difficulty
/// (waves/difficulty.json) and the wave settings (waves/waves.json). Boxes and formations are named by their
/// path under their folder without ".json"; boxes refer to formations and to other boxes by those names.
/// </summary>
public sealed class WaveContent
{
    /// <summary>The content area the wave content is loaded and checked as.</summary>
    public const string AreaName = "waves";

    public const string Folder = "waves";
    /// <summary>
    /// No trailing slash: NameOf cuts the folder's length plus one separator from each path.
    /// </summary>
    public const string FormationsFolder = "waves/formations";
    public const string BoxesFolder = "waves/boxes";
    public const string DifficultyFile = "waves/difficulty.json";
    public const string SettingsFile = "waves/waves.json";

    /// <summary>Complexities from 0 to this are sampled when the boss waves are checked.</summary>
    public const float CheckedComplexity = 200f;

    /// <summary>
    /// A copy, so that turning on fields does not change how the other content files are read
    /// through the shared options.
    /// </summary>
    private static readonly JsonSerializerOptions FieldOptions = new(ContentJson.Options) { IncludeFields = true };

    /// <summary>
    /// Names are compared ordinally, so upper and lower case must match the file path exactly.
    /// </summary>
    public Dictionary<string, ArmyBox> Formations { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// One object per box name, shared by the subwaves, bands and default lists that refer to it; a
    /// change to a box is seen by all of them.
    /// </summary>
    public Dictionary<string, BoxData> Boxes { get; } = new(StringComparer.Ordinal);

    public DifficultySettings Difficulty { get; private set; } = new();

    public WaveSettings Settings { get; private set; } = new();

    /// <summary>
    /// The null test is needed despite the signature, because a dictionary lookup throws on a null
    /// key.
    /// </summary>
    public BoxData? GetBox(string name) => name is not null && Boxes.TryGetValue(name, out var box) ? box : null;

    // ---- loading ----

    internal static WaveContent Load(ContentLibrary library)
    {
        // The order below matters: a formation must be registered before FillBox looks it up, and
        // the boxes before LoadSettings does.
        var content = new WaveContent();
        var store = library.Store;
        foreach (var path in store.List(FormationsFolder, ".json"))
            content.LoadFormation(library, path);
        // Keeps each parsed file beside its still unfilled box, so the second pass does not read
        // the files again.
        var boxFiles = new List<(string Path, BoxFile File, BoxData Box)>();
        foreach (var path in store.List(BoxesFolder, ".json"))
        {
            // A box file that cannot be read gets no entry, so names that point to it are reported
            // as not existing as well.
            var file = Read<BoxFile>(library, path, ContentJson.Options);
            if (file is null)
                continue;
            var box = new BoxData { Name = NameOf(path, BoxesFolder) };
            // Registered with nothing but its name, which lets two boxes name each other whatever
            // order the files are listed in.
            content.Boxes[box.Name] = box;
            boxFiles.Add((path, file, box));
        }
        // Subwaves may name any box, so the boxes are filled once all of them exist.
        foreach (var (path, file, box) in boxFiles)
            content.FillBox(library, path, file, box);
        content.Difficulty = LoadDifficulty(library);
        // Must follow the box loading, as the army names are resolved through Boxes.
        content.Settings = content.LoadSettings(library);
        return content;
    }

    /// <summary>
    /// Reads and parses one file. Wherever it returns null it has already recorded a problem, so
    /// callers only choose a fallback and report nothing themselves.
    /// </summary>
    private static T? Read<T>(ContentLibrary library, string path, JsonSerializerOptions options) where T : class
    {
        var text = library.Store.LoadText(path, out var error);
        if (text is null)
        {
            library.AddProblem(ContentLibrary.AreaWaves, path, error ?? "cannot be read");
            return null;
        }
        try
        {
            // A file holding just the JSON word null parses without an exception and yields null,
            // hence the separate check.
            var value = JsonSerializer.Deserialize<T>(text, options);
            if (value is null)
                library.AddProblem(ContentLibrary.AreaWaves, path, "is empty (null)");
            return value;
        }
        catch (JsonException e)
        {
            // A syntax error or a value of the wrong type costs only this file; the rest of the
            // content still loads and reports its own problems.
            library.AddProblem(ContentLibrary.AreaWaves, path, "is not valid: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Turns "waves/boxes/night/big.json" into "night/big": the folder's 11 characters and the
    /// slash go, then the extension. The path must start with the folder.
    /// </summary>
    private static string NameOf(string path, string folder)
    {
        var name = path.Substring(folder.Length + 1);
        return name.EndsWith(".json", StringComparison.Ordinal) ? name[..^5] : name;
    }

    /// <summary>
    /// An absent position is allowed and means the origin. One with a length other than three is
    /// reported and also becomes the origin, so loading can continue.
    /// </summary>
    private static Vector3 Point(ContentLibrary library, string path, string where, float[]? values)
    {
        if (values is null)
            return Vector3.Zero;
        if (values.Length == 3)
            return new Vector3(values[0], values[1], values[2]);
        library.AddProblem(ContentLibrary.AreaWaves, path, where + " must be three numbers [x, y, z]");
        return Vector3.Zero;
    }

    private void LoadFormation(ContentLibrary library, string path)
    {
        var file = Read<FormationFile>(library, path, ContentJson.Options);
        if (file is null)
            return;
        var formation = new ArmyBox { Name = NameOf(path, FormationsFolder), SortAxis = file.SortAxis };
        // One entry per listed colour, even for one that does not parse, so the colours after it
        // keep their index.
        var colors = new Color[file.UnitTypeColors.Count];
        for (var i = 0; i < colors.Length; i++)
            if (!Color.TryParse(file.UnitTypeColors[i], out colors[i]))
                library.AddProblem(ContentLibrary.AreaWaves, path, "unitTypeColors[" + Inv(i) + "] '" + file.UnitTypeColors[i] + "' is not a colour");
        formation.UnitTypeColors = colors;
        for (var i = 0; i < file.Values.Count; i++)
        {
            var slot = file.Values[i];
            // Slots are added in file order, with the slot's index in the problem text so a bad
            // position can be found.
            formation.Values.Add(new PositionData(slot.UnitType, Point(library, path, "values[" + Inv(i) + "].position", slot.Position)));
        }
        Formations[formation.Name] = formation;
    }

    /// <summary>
    /// Fills the registered object in place instead of making a new one, because other boxes may
    /// already hold it as a subwave.
    /// </summary>
    private void FillBox(ContentLibrary library, string path, BoxFile file, BoxData box)
    {
        box.IsEmpty = file.IsEmpty;
        box.DelayBefore = file.BeforeDelay;
        box.DelayAfter = file.AfterDelay;
        // A missing formation name is not reported here, since an empty box may have none;
        // CheckBox reports it for the others.
        if (!string.IsNullOrEmpty(file.Box))
        {
            if (Formations.TryGetValue(file.Box, out var formation))
                box.Box = formation;
            else
                library.AddProblem(ContentLibrary.AreaWaves, path, "formation '" + file.Box + "' does not exist");
        }
        box.Weight = Weight(library, path, "weight", file.Weight);
        // Without an appear section, AppearData stays as the new box created it.
        if (file.Appear is { } appear)
        {
            box.AppearData.AppearType = appear.AppearType;
            box.AppearData.StartPosition = Point(library, path, "appear.startPosition", appear.StartPosition);
            if (appear.StartPositions is not null)
                for (var i = 0; i < appear.StartPositions.Count; i++)
                    box.AppearData.StartPositions.Add(Point(library, path, "appear.startPositions[" + Inv(i) + "]", appear.StartPositions[i]));
            box.AppearData.RandomRange = appear.RandomRange;
        }
        // A kind fills the slots whose unit type equals its unitTypeIndex, so several kinds with
        // one index compete for the same slots by weight.
        for (var i = 0; i < file.Kinds.Count; i++)
        {
            var k = file.Kinds[i];
            box.KindList.Add(new KindSettings
            {
                kind = k.Kind,
                unitTypeIndex = k.UnitTypeIndex,
                data = Weight(library, path, "kinds[" + Inv(i) + "].data", k.Data),
            });
        }
        // A name listed twice is added twice; an unknown one is reported and skipped.
        foreach (var name in file.Subwaves)
        {
            if (Boxes.TryGetValue(name, out var sub))
                box.Subwaves.Add(sub);
            else
                library.AddProblem(ContentLibrary.AreaWaves, path, "subwave '" + name + "' does not exist");
        }
    }

    /// <summary>
    /// Converts the weight shape shared by boxes and kinds. When it is missing, the result has zero
    /// range and zero weight, so WeightAt gives 0 at any complexity and the owner is not drawn by
    /// weight.
    /// </summary>
    private static ComplexityWeightSettings Weight(ContentLibrary library, string path, string where, WeightFile? file)
    {
        var settings = new ComplexityWeightSettings();
        if (file is null)
        {
            library.AddProblem(ContentLibrary.AreaWaves, path, where + " is missing");
            return settings;
        }
        settings.minComplexity = file.MinComplexity;
        settings.maxComplexity = file.MaxComplexity;
        settings.weight = file.Weight;
        settings.useWeightCurve = file.UseWeightCurve;
        // Keys are loaded even when the curve is switched off; WeightAt then ignores them.
        if (file.WeightCurve is { Count: > 0 } keys)
        {
            var frames = new Keyframe[keys.Count];
            for (var i = 0; i < frames.Length; i++)
                frames[i] = new Keyframe(keys[i].Time, keys[i].Value, keys[i].InTangent, keys[i].OutTangent);
            settings.weightCurve = new Curve(frames);
        }
        else if (file.UseWeightCurve)
        {
            // With no curve to evaluate, WeightAt falls back to the flat weight inside the range.
            library.AddProblem(ContentLibrary.AreaWaves, path, where + " uses a weight curve but has no keys");
        }
        return settings;
    }

    /// <summary>
    /// Gives a complete object in any case: defaults for the whole file when it cannot be read, or
    /// for a single section that is absent. An absent section is not reported here, but Validate
    /// still checks the default values put in its place.
    /// </summary>
    private static DifficultySettings LoadDifficulty(ContentLibrary library)
    {
        var file = Read<DifficultyFileShape>(library, DifficultyFile, FieldOptions);
        if (file is null)
            return new DifficultySettings();
        return new DifficultySettings
        {
            Stage = file.Stage ?? new ComplexityData(),
            Records = file.Records ?? new ComplexityData(),
            Battle = file.Battle ?? new ComplexityData(),
            BonusUnits = file.BonusUnits ?? new BonusUnitsSettings(),
        };
    }

    /// <summary>
    /// Resolves box names through Boxes, which is why this is an instance method while
    /// LoadDifficulty is static.
    /// </summary>
    private WaveSettings LoadSettings(ContentLibrary library)
    {
        var file = Read<SettingsFileShape>(library, SettingsFile, ContentJson.Options);
        if (file is null)
            return new WaveSettings();
        var settings = new WaveSettings
        {
            ShowBossEachStage = file.ShowBossEachStage,
            ShowBossEachSeconds = file.ShowBossEachSeconds,
            MaxSimplificationStage = file.MaxSimplificationStage,
            MaxDelay = file.MaxDelay,
            TargetDelay = file.TargetDelay,
            GrowDownDurationForDelay = file.GrowDownDurationForDelay,
            DefaultBossArmy = Ref(library, "defaultBossArmy", file.DefaultBossArmy),
        };
        Refs(library, "armies", file.Armies, settings.Armies);
        for (var i = 0; i < file.Bands.Count; i++)
        {
            // Bands keep the file's order, which counts when they overlap: the first one that
            // holds the complexity is used.
            var b = file.Bands[i];
            var where = "bands[" + Inv(i) + "]";
            var band = new ComplexityBand
            {
                MinComplexity = b.MinComplexity,
                MaxComplexity = b.MaxComplexity,
                BossArmy = Ref(library, where + ".bossArmy", b.BossArmy),
            };
            Refs(library, where + ".armies", b.Armies, band.Armies);
            settings.Bands.Add(band);
        }
        return settings;
    }

    /// <summary>
    /// Resolves one box name from the settings file. A missing name and an unknown one get
    /// different messages, and both give null.
    /// </summary>
    private BoxData? Ref(ContentLibrary library, string where, string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            library.AddProblem(ContentLibrary.AreaWaves, SettingsFile, where + " is missing");
            return null;
        }
        var box = GetBox(name);
        if (box is null)
            library.AddProblem(ContentLibrary.AreaWaves, SettingsFile, where + ": box '" + name + "' does not exist");
        return box;
    }

    /// <summary>
    /// Keeps the order and skips what cannot be resolved: of three names with the second unknown,
    /// two boxes are added and one problem is recorded at index 1.
    /// </summary>
    private void Refs(ContentLibrary library, string where, List<string> names, List<BoxData> into)
    {
        for (var i = 0; i < names.Count; i++)
            if (Ref(library, where + "[" + Inv(i) + "]", names[i]) is { } box)
                into.Add(box);
    }

    /// <summary>
    /// Invariant culture keeps the messages the same on every machine, such as 0.25 and not 0,25.
    /// </summary>
    private static string Inv(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Inv(float v) => v.ToString(CultureInfo.InvariantCulture);

    // ---- checks ----

    /// <summary>
    /// Checks the wave content: steps the difficulty divides by, delays, ranges, that every kind a box can
    /// spawn has an enemy template, that every slot type can get a kind, that subwaves do not loop, and that
    /// the boss wave of every complexity can spawn (a boss stage whose boss cannot spawn could never be won).
    /// </summary>
    internal static void Validate(ContentLibrary library, List<ContentProblem> problems)
    {
        // Loading has recorded unreadable files and unknown names already; the checks here judge
        // the values and links that came out of it.
        var content = library.Waves;
        // Adds the area to each problem, and is passed to CheckBox as a delegate so that both
        // report into the same list.
        void Add(string file, string message) => problems.Add(new ContentProblem(ContentLibrary.AreaWaves, file, message));

        var d = content.Difficulty;
        foreach (var (mode, data) in new[] { ("stage", d.Stage), ("records", d.Records), ("battle", d.Battle) })
        {
            if (data.experienceStep <= 0)
                Add(DifficultyFile, mode + ".experienceStep must be above 0 (the points are divided by it)");
            if (data.purchasePackComplexity.step <= 0)
                Add(DifficultyFile, mode + ".purchasePackComplexity.step must be above 0 (the points are divided by it)");
            // Written as a negated comparison so that NaN is caught too: NaN > 0 is false, while
            // NaN <= 0 would be false as well and let it through.
            if (!(data.enemiesLevelUpComplexity > 0f))
                Add(DifficultyFile, mode + ".enemiesLevelUpComplexity must be above 0 (the complexity is divided by it)");
            if (!(data.changeStepDelay > 0f))
                Add(DifficultyFile, mode + ".changeStepDelay must be above 0");
            foreach (var (field, value) in new[]
                     {
                         ("purchasePackComplexity.complexity", data.purchasePackComplexity.complexity),
                         ("complexityForExperienceStep", data.complexityForExperienceStep),
                         ("complexityForLevel", data.complexityForLevel), ("complexityForStage", data.complexityForStage),
                         ("changeStepValue", data.changeStepValue), ("nightGrowComplexity", data.nightGrowComplexity),
                     })
                if (!(value >= 0f) || !float.IsFinite(value))
                    Add(DifficultyFile, mode + "." + field + " is " + Inv(value) + "; it must be a number of 0 or more");
        }
        var bonus = d.BonusUnits;
        if (!(bonus.firstLevelBonusGeneration >= 0f) || !(bonus.maxBonusGeneration >= 0f))
            Add(DifficultyFile, "bonusUnits: the bonus generations must not be negative");

        foreach (var formation in content.Formations.Values)
        {
            // Rebuilds the path that NameOf shortened, so the problem points to the real file.
            var file = FormationsFolder + "/" + formation.Name + ".json";
            if (formation.Values.Count == 0)
                Add(file, "has no slots");
            foreach (var slot in formation.Values)
                if (slot.unitType < 0)
                    Add(file, "slot type " + Inv(slot.unitType) + " must not be negative");
        }

        foreach (var box in content.Boxes.Values)
            CheckBox(library, box, Add);
        // Each box is tried as a start with a fresh set. With A → B → C → B, the loop is reported
        // for B and C but not for A, which only leads into it.
        foreach (var box in content.Boxes.Values)
            if (LoopsBack(box, box, new HashSet<BoxData>()))
                Add(BoxesFolder + "/" + box.Name + ".json", "its subwaves lead back to it: the waves would never end");

        var s = content.Settings;
        if (!(s.MaxDelay > 0f) || !(s.TargetDelay > 0f))
            Add(SettingsFile, "maxDelay and targetDelay must be above 0");
        if (!(s.GrowDownDurationForDelay > 0f))
            Add(SettingsFile, "growDownDurationForDelay must be above 0 (the play time is divided by it)");
        if (s.MaxSimplificationStage < 1)
            Add(SettingsFile, "maxSimplificationStage must be at least 1");
        if (s.ShowBossEachSeconds <= 0)
            Add(SettingsFile, "showBossEachSeconds must be above 0 (records mode would send a boss every wave)");
        if (s.ShowBossEachStage < -1)
            Add(SettingsFile, "showBossEachStage must be -1 (every stage), 0 (never) or a stage count");
        if (s.Armies.Count == 0)
            Add(SettingsFile, "armies (the default list) is empty");
        foreach (var band in s.Bands)
        {
            var where = "band [" + Inv(band.MinComplexity) + ", " + Inv(band.MaxComplexity) + ")";
            // Since the upper bound is outside the band, equal bounds would hold no complexity at
            // all.
            if (!(band.MinComplexity < band.MaxComplexity))
                Add(SettingsFile, where + ": minComplexity must be below maxComplexity");
            if (band.Armies.Count == 0)
                Add(SettingsFile, where + ": armies is empty (no wave could be drawn)");
        }
        // Takes 801 samples, from 0 to 200 inclusive. A step of 0.25 is exact in binary, so adding
        // it up does not drift and the last sample is really reached.
        for (var c = 0f; c <= CheckedComplexity; c += 0.25f)
        {
            // Stands when no band holds the sampled complexity, as in the generator's own choice.
            var boss = s.DefaultBossArmy;
            var where = "the default boss army";
            foreach (var band in s.Bands)
            {
                if (band.MinComplexity <= c && c < band.MaxComplexity)
                {
                    boss = band.BossArmy;
                    where = "the boss army of band [" + Inv(band.MinComplexity) + ", " + Inv(band.MaxComplexity) + ")";
                    // The first band in list order wins, the same rule the generator follows;
                    // changing one without the other would check a different boss than is sent.
                    break;
                }
            }
            if (boss is null || boss.IsEmpty || !CanSpawn(boss, c))
            {
                Add(SettingsFile, where + " has nothing to spawn at complexity " + Inv(c) + ": a boss stage could not be won");
                // One report is enough, as the neighbouring samples would mostly repeat it. A
                // failure at a higher complexity shows only once this one passes.
                break;
            }
        }
    }

    private static void CheckBox(ContentLibrary library, BoxData box, Action<string, string> add)
    {
        var file = BoxesFolder + "/" + box.Name + ".json";
        if (!(box.DelayBefore >= 0f) || !(box.DelayAfter >= 0f))
            add(file, "beforeDelay and afterDelay must not be negative");
        CheckWeight(file, "weight", box.Weight, add);
        if (box.AppearData.AppearType == AppearType.CustomDeltaZ && box.AppearData.StartPositions.Count == 0)
            add(file, "appear type CustomDeltaZ needs startPositions");
        // An empty box spawns nothing, so it needs neither formation nor kinds; its delays and
        // weight have been checked above.
        if (box.IsEmpty)
            return;
        if (box.Box is null)
        {
            add(file, "has no formation (only an empty box may have none)");
            // The slot checks below need the formation, both for its slots and for its name in the
            // message.
            return;
        }
        for (var i = 0; i < box.KindList.Count; i++)
        {
            var k = box.KindList[i];
            var where = "kinds[" + Inv(i) + "]";
            CheckWeight(file, where + ".data", k.data, add);
            // None is handled first so that no template is looked up for it, which would report
            // the same kind twice.
            if (k.kind == WarriorKind.None)
                add(file, where + ": kind None cannot be spawned");
            else if (library.FindTemplate(PoolKeys.WarriorKey(k.kind, OwnerSide.Enemy)) is null)
                add(file, where + ": " + k.kind + " has no enemy template (" + PoolKeys.WarriorKey(k.kind, OwnerSide.Enemy) + ")");
        }
        // Collects the distinct slot types, so a type used by ten slots is reported once, in
        // ascending order.
        var types = new SortedSet<int>();
        foreach (var slot in box.Positions)
            types.Add(slot.unitType);
        foreach (var type in types)
        {
            var found = false;
            // Weights are left out here: a kind counts even if it weighs 0 at some complexities.
            // Only CanSpawn looks at the weight.
            foreach (var k in box.KindList)
                found |= k.unitTypeIndex == type && k.kind != WarriorKind.None;
            if (!found)
                add(file, "slot type " + Inv(type) + " of formation '" + box.Box.Name + "' has no kind that may fill it");
        }
    }

    /// <summary>
    /// Equal bounds are allowed, unlike for bands, because this range is closed: 5 to 5 still holds
    /// complexity 5.
    /// </summary>
    private static void CheckWeight(string file, string where, ComplexityWeightSettings w, Action<string, string> add)
    {
        if (!(w.minComplexity <= w.maxComplexity))
            add(file, where + ": minComplexity must not be above maxComplexity");
        if (!(w.weight >= 0f) || !float.IsFinite(w.weight))
            add(file, where + ": weight must be a number of 0 or more");
    }

    /// <summary>True when some slot type of the box gets a kind at the complexity.</summary>
    private static bool CanSpawn(BoxData box, float complexity)
    {
        // One slot that can be filled is enough, since the generator leaves slots without a kind
        // empty. A box without slots gives false.
        foreach (var slot in box.Positions)
            foreach (var k in box.KindList)
                if (k.unitTypeIndex == slot.unitType && k.kind != WarriorKind.None && k.data.WeightAt(complexity) > 0f)
                    return true;
        return false;
    }

    /// <summary>
    /// Searches the subwaves depth first for a way back to start. The seen set ends the search on
    /// loops that do not pass through start and keeps shared subwaves from being walked again.
    /// </summary>
    private static bool LoopsBack(BoxData start, BoxData current, HashSet<BoxData> seen)
    {
        foreach (var sub in current.Subwaves)
        {
            // Comparing references is enough, because loading makes one object for each box name.
            if (ReferenceEquals(sub, start))
                return true;
            if (seen.Add(sub) && LoopsBack(start, sub, seen))
                return true;
        }
        return false;
    }

    // ---- file shapes ----

    private sealed class FormationFile
    {
        [JsonPropertyName("sortAxis")] public SortAxis SortAxis { get; init; }
        /// <summary>
        /// The initial empty list remains when the property is absent, so the loader can count and
        /// loop without a null check.
        /// </summary>
        [JsonPropertyName("unitTypeColors")] public List<string> UnitTypeColors { get; init; } = new();
        [JsonPropertyName("values")] public List<SlotFile> Values { get; init; } = new();
    }

    private sealed class SlotFile
    {
        [JsonPropertyName("unitType")] public int UnitType { get; init; }
        /// <summary>
        /// Nullable so that Point can tell an absent position, which is allowed, from one of the
        /// wrong length.
        /// </summary>
        [JsonPropertyName("position")] public float[]? Position { get; init; }
    }

    private sealed class BoxFile
    {
        [JsonPropertyName("isEmpty")] public bool IsEmpty { get; init; }
        [JsonPropertyName("box")] public string? Box { get; init; }
        [JsonPropertyName("beforeDelay")] public float BeforeDelay { get; init; }
        [JsonPropertyName("afterDelay")] public float AfterDelay { get; init; }
        /// <summary>
        /// Nullable so that a missing weight can be reported instead of passing as a weight of 0.
        /// </summary>
        [JsonPropertyName("weight")] public WeightFile? Weight { get; init; }
        [JsonPropertyName("appear")] public AppearFile? Appear { get; init; }
        [JsonPropertyName("kinds")] public List<KindFile> Kinds { get; init; } = new();
        /// <summary>
        /// Box names as NameOf gives them, relative to the boxes folder and without the extension.
        /// </summary>
        [JsonPropertyName("subwaves")] public List<string> Subwaves { get; init; } = new();
    }

    private sealed class WeightFile
    {
        [JsonPropertyName("minComplexity")] public float MinComplexity { get; init; }
        [JsonPropertyName("maxComplexity")] public float MaxComplexity { get; init; }
        [JsonPropertyName("weight")] public float Weight { get; init; }
        [JsonPropertyName("useWeightCurve")] public bool UseWeightCurve { get; init; }
        [JsonPropertyName("weightCurve")] public List<CurveKeyFile>? WeightCurve { get; init; }
    }

    private sealed class AppearFile
    {
        [JsonPropertyName("appearType")] public AppearType AppearType { get; init; }
        [JsonPropertyName("startPosition")] public float[]? StartPosition { get; init; }
        [JsonPropertyName("startPositions")] public List<float[]>? StartPositions { get; init; }
        [JsonPropertyName("randomRange")] public float RandomRange { get; init; }
    }

    private sealed class KindFile
    {
        [JsonPropertyName("kind")] public WarriorKind Kind { get; init; }
        [JsonPropertyName("unitTypeIndex")] public int UnitTypeIndex { get; init; }
        [JsonPropertyName("data")] public WeightFile? Data { get; init; }
    }

    /// <summary>
    /// Its sections are read straight into the game's own types, so this shape needs FieldOptions
    /// where the others use the shared options.
    /// </summary>
    private sealed class DifficultyFileShape
    {
        [JsonPropertyName("stage")] public ComplexityData? Stage { get; init; }
        [JsonPropertyName("records")] public ComplexityData? Records { get; init; }
        [JsonPropertyName("battle")] public ComplexityData? Battle { get; init; }
        [JsonPropertyName("bonusUnits")] public BonusUnitsSettings? BonusUnits { get; init; }
    }

    private sealed class SettingsFileShape
    {
        [JsonPropertyName("showBossEachStage")] public int ShowBossEachStage { get; init; }
        [JsonPropertyName("showBossEachSeconds")] public int ShowBossEachSeconds { get; init; }
        /// <summary>
        /// Matches the default in WaveSettings, so an absent property and an unreadable file lead
        /// to the same value.
        /// </summary>
        [JsonPropertyName("maxSimplificationStage")] public int MaxSimplificationStage { get; init; } = 1;
        [JsonPropertyName("maxDelay")] public float MaxDelay { get; init; }
        [JsonPropertyName("targetDelay")] public float TargetDelay { get; init; }
        [JsonPropertyName("growDownDurationForDelay")] public float GrowDownDurationForDelay { get; init; } = 120f;
        [JsonPropertyName("armies")] public List<string> Armies { get; init; } = new();
        [JsonPropertyName("defaultBossArmy")] public string? DefaultBossArmy { get; init; }
        [JsonPropertyName("bands")] public List<BandFile> Bands { get; init; } = new();
    }

    private sealed class BandFile
    {
        [JsonPropertyName("minComplexity")] public float MinComplexity { get; init; }
        [JsonPropertyName("maxComplexity")] public float MaxComplexity { get; init; }
        /// <summary>
        /// Nullable so that Ref can report a band without a boss army as missing, under the band's
        /// index.
        /// </summary>
        [JsonPropertyName("bossArmy")] public string? BossArmy { get; init; }
        [JsonPropertyName("armies")] public List<string> Armies { get; init; } = new();
    }
}
