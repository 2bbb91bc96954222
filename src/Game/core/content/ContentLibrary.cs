/*
 * Loads a content folder into game objects and keeps one list of what was wrong with it. For
 * returns the cached library of a folder or builds it with Load, which lets the areas read their
 * files in order and then validates the result. The order counts: curves come before the object
 * data that names them, and object data before the database and the pools that look it up. Faulty
 * parts are reported and then left out or replaced by defaults, so callers look at IsValid and
 * Problems instead of catching exceptions.
 */
using System.Globalization;
using System.Text.Json;
using CastleDefence.Platform.Animation;
using CastleDefence.Platform.Log;
using CastleDefence.Platform.Resources;

namespace CastleDefence.Game.Core;

/// <summary>One thing wrong with the content: its area, the file and what is wrong.</summary>
public readonly record struct ContentProblem(string Area, string File, string Message)
{
    /// <summary>
    /// The area is left out, so a caller that wants it puts it in front, as For does. File is empty
    /// for a problem that concerns no single file, such as a missing content folder.
    /// </summary>
    public override string ToString() => File.Length == 0 ? Message : File + ": " + Message;
}

/// <summary>The seven price tables.</summary>
public sealed class PriceTables
{
    /// <summary>
    /// The tables start empty rather than null, so the validator can walk them even when no price
    /// file was loaded.
    /// </summary>
    public ImprovementWarriorData[] Warriors { get; internal set; } = Array.Empty<ImprovementWarriorData>();
    public ImprovementSuperWarriorData[] SuperWarriors { get; internal set; } = Array.Empty<ImprovementSuperWarriorData>();
    public ImprovementCannonballData[] Cannonballs { get; internal set; } = Array.Empty<ImprovementCannonballData>();
    public ImprovementTowerData[] Towers { get; internal set; } = Array.Empty<ImprovementTowerData>();
    public ImprovementTowerCountData TowerCount { get; internal set; } = new();
    public ImprovementCastleData Castle { get; internal set; } = new();
    public ImprovementLavaData Lava { get; internal set; } = new();
}

/// <summary>
/// The game's data files, loaded once per content folder into one shared instance each, and checked as
/// they load. Names are paths under their area without the ".json" ending (object data "warriors/archer").
/// A file that cannot be read leaves its asset out and is reported; nothing throws. The library holds the
/// core's own areas itself and keeps the content of the areas the higher floors register (<see cref="ContentAreas"/>).
/// </summary>
public sealed class ContentLibrary
{
    public const string AreaObjectData = "object data";
    public const string AreaDatabase = "database";
    public const string AreaPrices = "prices";
    public const string AreaAvatars = "avatars";
    public const string AreaChests = "chests";
    public const string AreaPools = "pools";

    /// <summary>
    /// Folders and files are relative to the store's root and use "/" as separator; NameOf relies
    /// on this form.
    /// </summary>
    public const string ObjectDataFolder = "objectdata";
    public const string CurvesFolder = "curves";
    public const string DatabaseFile = "database/gameplay-database.json";
    public const string AvatarsFile = "progress/avatars.json";
    public const string ChestsFile = "progress/chests.json";
    public const string PoolsFolder = "pools";

    /// <summary>The three factories the spawn system owns.</summary>
    public static readonly string[] FactoryNames = { "bullets", "objects", "effects" };

    /// <summary>
    /// Keyed by the store's root, so two stores with the same root share one library. Ordinal
    /// comparison makes roots that differ in letter case separate entries.
    /// </summary>
    private static readonly Dictionary<string, ContentLibrary> Loaded = new(StringComparer.Ordinal);

    /// <summary>The core's own areas, in their order (the higher floors' areas come after them).</summary>
    internal static readonly ContentArea[] OwnAreas =
    {
        new(AreaObjectData, 10, static l => l.LoadObjectDataArea(), ContentValidator.CheckObjectData, ContentCheck.ObjectDataSummary),
        new(AreaDatabase, 20, static l => l.LoadDatabase(), ContentValidator.CheckDatabase, ContentCheck.DatabaseSummary),
        new(AreaPrices, 30, static l => l.LoadPrices(), ContentValidator.CheckPrices, ContentCheck.PricesSummary),
        new(AreaAvatars, 40, static l => l.LoadAvatars(), ContentValidator.CheckAvatars, ContentCheck.AvatarsSummary),
        new(AreaChests, 45, static l => l.LoadChests(), ContentValidator.CheckChests, ContentCheck.ChestsSummary),
        new(AreaPools, 50, static l => l.LoadFactories(), ContentValidator.CheckPools, ContentCheck.PoolsSummary),
    };

    private readonly Dictionary<string, ObjectData> _objectData = new(StringComparer.Ordinal);
    /// <summary>
    /// Custom assets by name, filled by LoadCurve and read by Cell. Properties that name the same
    /// curve share one object.
    /// </summary>
    private readonly Dictionary<string, CustomProperty> _customs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Factory> _factories = new(StringComparer.Ordinal);
    /// <summary>
    /// The path each object data asset came from, kept so that FileOf can name the file in messages
    /// of the validator.
    /// </summary>
    private readonly Dictionary<string, string> _objectDataFiles = new(StringComparer.Ordinal);
    /// <summary>
    /// Loading and validation both append to this list, which is why IsValid covers the two
    /// together.
    /// </summary>
    private readonly List<ContentProblem> _problems = new();
    /// <summary>
    /// Content that area loaders hand over through SetContent; ContentOf throws for an area that
    /// has none here.
    /// </summary>
    private readonly Dictionary<ContentArea, object> _areaContent = new();

    /// <summary>
    /// Leaves the library empty; Load is the place that fills and checks it before handing it out.
    /// </summary>
    private ContentLibrary(ContentStore store, IReadOnlyList<ContentArea> areas)
    {
        Store = store;
        Areas = areas;
    }

    public ContentStore Store { get; }

    /// <summary>The areas this library loaded and checked, in their order.</summary>
    public IReadOnlyList<ContentArea> Areas { get; }

    public IReadOnlyDictionary<string, ObjectData> ObjectData => _objectData;

    public IReadOnlyDictionary<string, CustomProperty> Customs => _customs;

    public DatabaseContent Database { get; } = new();

    public PriceTables Prices { get; } = new();

    public DefaultAvatarConfiguration Avatars { get; private set; } = new();

    /// <summary>The chests' rewards and prices.</summary>
    public BonusListData Chests { get; private set; } = new();

    public IReadOnlyDictionary<string, Factory> Factories => _factories;

    /// <summary>Problems found while loading and checking, in the order found.</summary>
    public IReadOnlyList<ContentProblem> Problems => _problems;

    /// <summary>
    /// Meaningful once Load has returned; while the areas are still loading, later ones may yet add
    /// problems.
    /// </summary>
    public bool IsValid => _problems.Count == 0;

    /// <summary>The library of the current host's content folder (the shipped one when no host runs), loaded on first use.</summary>
    public static ContentLibrary Current => For(GameHost.Current?.Content ?? ContentStore.Default);

    /// <summary>The shared library of a content folder, loaded and checked on first use (problems go to the engine log).</summary>
    public static ContentLibrary For(ContentStore store)
    {
        // A library with problems is cached like a good one, so its files are not read again and
        // its problems are logged once, until Reset clears the cache.
        if (Loaded.TryGetValue(store.Root, out var library))
            return library;
        library = Load(store);
        Loaded[store.Root] = library;
        foreach (var p in library.Problems)
            Log.Error("[Class = ContentLibrary, method = Load] : " + p.Area + ": " + p);
        return library;
    }

    /// <summary>Loads and checks a content folder without sharing the result.</summary>
    public static ContentLibrary Load(ContentStore store)
    {
        var library = new ContentLibrary(store, ContentAreas.All);
        library.LoadAll();
        // Must follow the loading of all areas, because checks reach across them: the price check
        // reads the lava template, which comes from the pools, an area that loads after the
        // prices. It also runs when the folder is missing and then reports the missing entries as
        // well.
        ContentValidator.Validate(library, library._problems);
        return library;
    }

    /// <summary>Forgets every shared library (the next use loads the files again).</summary>
    internal static void Reset() => Loaded.Clear();

    /// <summary>
    /// Unknown and null names both give null, so callers can pass on a name from a file without
    /// testing it first.
    /// </summary>
    public ObjectData? GetObjectData(string name) =>
        name is not null && _objectData.TryGetValue(name, out var data) ? data : null;

    public Factory? GetFactory(string name) =>
        name is not null && _factories.TryGetValue(name, out var f) ? f : null;

    /// <summary>The first template with that pool key in any factory, or none.</summary>
    public PoolTemplate? FindTemplate(string key)
    {
        // Goes through bullets, objects and effects in that order, so when a key occurs twice the
        // earlier factory wins, and within a factory the earlier template. The pool check treats
        // duplicates the same way.
        foreach (var name in FactoryNames)
        {
            // A factory is missing when its file could not be read; that was reported then, so it
            // is passed over here.
            if (!_factories.TryGetValue(name, out var factory))
                continue;
            foreach (var t in factory.Templates)
                if (t.Key == key)
                    return t;
        }
        return null;
    }

    /// <summary>The player's experience table: the database's owner-side Experience data.</summary>
    public ObjectData? PlayerLevels
    {
        get
        {
            // Entries whose data could not be resolved never reach this list, so a match has data.
            // Null means that the database gives no Experience entry.
            foreach (var e in Database.OwnerObjects)
                if (e.Kind == OwnerObjectKind.Experience)
                    return e.Data;
            return null;
        }
    }

    /// <summary>The file an object data asset was read from (for messages).</summary>
    internal string FileOf(ObjectData data) =>
        _objectDataFiles.TryGetValue(data.Name, out var f) ? f : ObjectDataFolder + "/" + data.Name + ".json";

    internal void AddProblem(string area, string file, string message) => _problems.Add(new ContentProblem(area, file, message));

    /// <summary>A registered area's content.</summary>
    internal object ContentOf(ContentArea area) =>
        _areaContent.TryGetValue(area, out var content)
            ? content
            : throw new InvalidOperationException("the content area '" + area.Name + "' was not registered when the library of '" +
                                                  Store.Root + "' loaded");

    /// <summary>
    /// Replaces what the area stored before. ContentOf finds it by the same ContentArea, so loader
    /// and reader must use the same one.
    /// </summary>
    internal void SetContent(ContentArea area, object content) => _areaContent[area] = content;

    private void LoadAll()
    {
        // Tested once up front, so that a missing folder gives one plain message and not a read
        // error for each file.
        if (!Directory.Exists(Store.Root))
        {
            AddProblem(AreaObjectData, "", "content folder '" + Store.Root + "' does not exist");
            // The areas still get their turn through LoadNothing instead of Load, including those
            // registered by higher floors.
            foreach (var area in Areas)
                area.LoadNothing(this);
            return;
        }
        foreach (var area in Areas)
            area.Load(this);
    }

    private void LoadObjectDataArea()
    {
        // Curves first: Cell looks custom names up while object data is read, so the other order
        // would report each curve as not existing.
        foreach (var path in Store.List(CurvesFolder, ".json"))
            LoadCurve(path);
        foreach (var path in Store.List(ObjectDataFolder, ".json"))
            LoadObjectData(path);
    }

    /// <summary>
    /// Read has already reported a failure when it gives null. The default object keeps Avatars
    /// non-null for the validator and the game.
    /// </summary>
    private void LoadAvatars() =>
        Avatars = Read<DefaultAvatarConfiguration>(AreaAvatars, AvatarsFile) ?? new DefaultAvatarConfiguration();

    private void LoadChests() =>
        Chests = Read<BonusListData>(AreaChests, ChestsFile) ?? new BonusListData();

    private void LoadFactories()
    {
        foreach (var name in FactoryNames)
            LoadFactory(name);
    }

    /// <summary>One JSON file of an area; what cannot be read is reported under the area and gives null.</summary>
    internal T? Read<T>(string area, string path) where T : class
    {
        // LoadText gives null and an error text when the file cannot be read; the fixed message
        // stands in when there is no error text.
        var text = Store.LoadText(path, out var error);
        if (text is null)
        {
            AddProblem(area, path, error ?? "cannot be read");
            return null;
        }
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, ContentJson.Options);
            // The JSON text "null" parses without an exception but gives no object, so it needs
            // its own message; callers get the same null as for other faults.
            if (value is null)
                AddProblem(area, path, "is empty (null)");
            return value;
        }
        catch (JsonException e)
        {
            AddProblem(area, path, "is not valid: " + e.Message);
            return null;
        }
    }

    private static string NameOf(string path, string folder)
    {
        // The path must start with the folder and one separator. "objectdata/warriors/archer.json"
        // loses 10 + 1 characters in front and the 5 of ".json" at the end, which leaves
        // "warriors/archer".
        var name = path.Substring(folder.Length + 1);
        return name.EndsWith(".json", StringComparison.Ordinal) ? name[..^5] : name;
    }

    private void LoadCurve(string path)
    {
        var file = Read<CurveFile>(AreaObjectData, path);
        if (file is null)
            return;
        var name = NameOf(path, CurvesFolder);
        // Reported but still registered below, so object data that names this curve does not add a
        // second message about a missing asset.
        if (file.Keys.Count == 0)
            AddProblem(AreaObjectData, path, "the curve has no keys");
        var keys = file.Keys.Select(static k => new Keyframe(k.Time, k.Value, k.InTangent, k.OutTangent)).ToArray();
        _customs[name] = new AnimationCurveProperty(new Curve(keys)) { Name = name };
    }

    private void LoadObjectData(string path)
    {
        var file = Read<ObjectDataFile>(AreaObjectData, path);
        if (file is null)
            return;
        var name = NameOf(path, ObjectDataFolder);
        var blocks = new List<PropertiesDataBlock>();
        for (var b = 0; b < file.Blocks.Count; b++)
        {
            var blockFile = file.Blocks[b];
            var properties = new List<DataProperty>();
            foreach (var p in blockFile.Properties)
            {
                // Label for messages, such as "Fire.Damage"; Cell adds the field to it, for
                // example "values[0]".
                var where = blockFile.Group + "." + p.Kind;
                var property = new DataProperty
                {
                    DataKind = p.Kind,
                    ValueType = p.Type,
                    Features = p.Features,
                    IsClamp = p.Clamp,
                };
                // Each cell is converted by the type the file declares, not by the type the game
                // expects of the kind; the validator compares those two later.
                property.BaseValue = Cell(path, where, "base", p.Type, p.Base);
                property.GrowValue = Cell(path, where, "grow", p.Type, p.Grow);
                property.MinValue = Cell(path, where, "min", p.Type, p.Min);
                property.MaxValue = Cell(path, where, "max", p.Type, p.Max);
                // Values are added in file order. A faulty one goes in as null, so the ones after
                // it keep their places.
                if (p.Values is not null)
                    for (var i = 0; i < p.Values.Count; i++)
                        property.AddValue(Cell(path, where, "values[" + i.ToString(CultureInfo.InvariantCulture) + "]", p.Type, p.Values[i]));
                properties.Add(property);
            }
            blocks.Add(new PropertiesDataBlock(blockFile.Group, properties));
        }
        // Stored even when some cells were faulty, so that the database and the pools can still
        // find it and do not report it as missing.
        _objectData[name] = new ObjectData(name, blocks);
        _objectDataFiles[name] = path;
    }

    /// <summary>A cell's value of the property's type; a number for numbers, a name for custom assets.</summary>
    private object? Cell(string path, string where, string field, PropertyValueType type, JsonElement? element)
    {
        // A missing cell and a JSON null mean the same: 0 for numbers, an empty text for String
        // and null for Custom. The 0 is boxed as float or int to match the type, since unboxing as
        // another type would throw.
        if (element is not { } e || e.ValueKind == JsonValueKind.Null)
            return type switch
            {
                PropertyValueType.Float => 0f,
                PropertyValueType.Integer => 0,
                PropertyValueType.String => "",
                _ => null,
            };
        switch (type)
        {
            // The guards send a mismatch to the default case, which reports it. An Integer cell
            // holding 2.5 fails TryGetInt32 and ends there, as does a number too large for an int.
            case PropertyValueType.Float when e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d):
                // A number beyond the float range, such as 1e39, becomes infinity here without a
                // message; the validator's range check looks for values that are not finite.
                return (float)d;
            case PropertyValueType.Integer when e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i):
                return i;
            case PropertyValueType.String when e.ValueKind == JsonValueKind.String:
                return e.GetString() ?? "";
            case PropertyValueType.Custom when e.ValueKind == JsonValueKind.String:
                var name = e.GetString() ?? "";
                // Succeeds for curves loaded earlier; an unknown name is reported and leaves the
                // cell null.
                if (_customs.TryGetValue(name, out var custom))
                    return custom;
                AddProblem(AreaObjectData, path, where + " " + field + ": custom asset '" + name + "' does not exist");
                return null;
            default:
                AddProblem(AreaObjectData, path, where + " " + field + ": " + e.GetRawText() + " is not a " + type + " value");
                return null;
        }
    }

    /// <summary>
    /// Looks a name up and reports it under the caller's area when it is unknown. What a null then
    /// means is up to the caller: the database drops the entry, while a pool template is kept
    /// without data.
    /// </summary>
    private ObjectData? Resolve(string area, string path, string what, string name)
    {
        var data = GetObjectData(name);
        if (data is null)
            AddProblem(area, path, what + ": object data '" + name + "' does not exist");
        return data;
    }

    private void LoadDatabase()
    {
        var file = Read<DatabaseFile>(AreaDatabase, DatabaseFile);
        if (file is null)
            return;
        // An entry with unknown data is skipped after Resolve has reported it. When its kind has
        // no other entry, the validator adds that the kind has no object data.
        foreach (var e in file.Cannonballs)
            if (Resolve(AreaDatabase, DatabaseFile, "cannonball " + e.Kind, e.Data) is { } data)
                Database.Cannonballs.Add(new DatabaseEntry<CannonballKind>(e.Kind, data));
        foreach (var e in file.Warriors)
            if (Resolve(AreaDatabase, DatabaseFile, "warrior " + e.Kind, e.Data) is { } data)
                Database.Warriors.Add(new DatabaseEntry<WarriorKind>(e.Kind, data));
        foreach (var e in file.OwnerObjects)
            if (Resolve(AreaDatabase, DatabaseFile, "owner object " + e.Kind, e.Data) is { } data)
                Database.OwnerObjects.Add(new DatabaseEntry<OwnerObjectKind>(e.Kind, data));
    }

    private void LoadPrices()
    {
        // The seven files are read independently: one that fails leaves its own table empty or at
        // its defaults and the others still load.
        Prices.Warriors = Read<ImprovementWarriorData[]>(AreaPrices, "prices/warriors.json") ?? Array.Empty<ImprovementWarriorData>();
        Prices.SuperWarriors = Read<ImprovementSuperWarriorData[]>(AreaPrices, "prices/super-warriors.json") ?? Array.Empty<ImprovementSuperWarriorData>();
        Prices.Cannonballs = Read<ImprovementCannonballData[]>(AreaPrices, "prices/cannonballs.json") ?? Array.Empty<ImprovementCannonballData>();
        Prices.Towers = Read<ImprovementTowerData[]>(AreaPrices, "prices/towers.json") ?? Array.Empty<ImprovementTowerData>();
        Prices.TowerCount = Read<ImprovementTowerCountData>(AreaPrices, "prices/tower-count.json") ?? new ImprovementTowerCountData();
        Prices.Castle = Read<ImprovementCastleData>(AreaPrices, "prices/castle.json") ?? new ImprovementCastleData();
        Prices.Lava = Read<ImprovementLavaData>(AreaPrices, "prices/lava.json") ?? new ImprovementLavaData();
    }

    private void LoadFactory(string name)
    {
        var path = PoolsFolder + "/" + name + ".json";
        var file = Read<FactoryFile>(AreaPools, path);
        // No factory is stored for an unreadable file, so GetFactory and FindTemplate act as if it
        // had no templates.
        if (file is null)
            return;
        var templates = new List<PoolTemplate>();
        for (var i = 0; i < file.Templates.Count; i++)
        {
            var t = file.Templates[i];
            // The index is the place in the file, counting skipped templates too, so a message
            // leads to the right entry.
            var what = "template " + i.ToString(CultureInfo.InvariantCulture) + " (" + t.Type + " " + t.Kind + ")";
            // Without a valid kind there is no kind value to build the template with, so it is
            // dropped and the rest of the file still loads.
            if (!TryKind(t.Type, t.Kind, out var kindValue))
            {
                AddProblem(AreaPools, path, what + ": '" + t.Kind + "' is not a kind of " + t.Type);
                continue;
            }
            // May be null. The template is kept all the same, so the pool check does not also
            // report its key as missing.
            var data = Resolve(AreaPools, path, what, t.Data);
            templates.Add(new PoolTemplate(t.Prefab, t.Type, t.Kind, kindValue, t.Owner, t.Data, data));
        }
        _factories[name] = new Factory(name, file.PrewarmCount, templates);
    }

    /// <summary>The kind's value for a type that has kinds; other types take no kind (an empty text).</summary>
    internal static bool TryKind(PoolObjectType type, string kind, out int value)
    {
        value = 0;
        // The type picks the enumeration in which the name is looked up. Types without kinds
        // succeed for an empty text with value 0 and fail for anything else, so a Castle with kind
        // "Archer" is refused.
        switch (type)
        {
            case PoolObjectType.Bullet: return TryEnum<CannonballKind>(kind, out value);
            case PoolObjectType.Warrior: return TryEnum<WarriorKind>(kind, out value);
            case PoolObjectType.Tower: return TryEnum<TowerKind>(kind, out value);
            case PoolObjectType.Effect: return TryEnum<EffectKind>(kind, out value);
            default: return string.IsNullOrEmpty(kind);
        }
    }

    private static bool TryEnum<T>(string text, out int value) where T : struct, Enum
    {
        value = 0;
        // The same strict rule as the enum converter of the files: comparing the value's name with
        // the text refuses digits and joined names, which TryParse would accept.
        if (string.IsNullOrEmpty(text) || !Enum.TryParse<T>(text, false, out var kind) || !Enum.IsDefined(kind) ||
            kind.ToString() != text)
            return false;
        // Kept as a number so that one template type can hold kinds of several enumerations; the
        // validator casts it back according to the template's type.
        value = Convert.ToInt32(kind, CultureInfo.InvariantCulture);
        return true;
    }
}
