using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using CastleDefence.Platform.Render;

namespace CastleDefence.Game.Battle;

/// <summary>The kinds of dressing the battlefield can be decorated with; the scene builds each kind's look.</summary>
public enum MapDecorationKind
{
    Rock = 0,
    RockPile = 1,
    Bush = 2,
    Flowers = 3,
    HayBale = 4,
    DeadTree = 5,
    Stump = 6,
    Banner = 7,
    Brazier = 8,
    Bones = 9,
    BrokenCart = 10,
    Stakes = 11,
    Scorch = 12,
    Crows = 13,
    Ember = 14,
}

/// <summary>The day and night cycle: seconds of a fade and of the rests, and the day and night colours ("#RRGGBB").</summary>
public sealed class DayNightSettings
{
    [JsonPropertyName("circleDuration")] public float circleDuration { get; set; } = 60f;
    [JsonPropertyName("betweenDelay")] public float betweenDelay { get; set; } = 30f;
    [JsonPropertyName("dayAdditionalTime")] public float dayAdditionalTime { get; set; }
    [JsonPropertyName("nightAdditionalTime")] public float nightAdditionalTime { get; set; }
    [JsonPropertyName("day")] public string day { get; set; } = "#FFFFFF";
    [JsonPropertyName("night")] public string night { get; set; } = "#7888D2";
    [JsonPropertyName("dayAmbient")] public string dayAmbient { get; set; } = "#68748C";
    [JsonPropertyName("nightAmbient")] public string nightAmbient { get; set; } = "#1C2448";
    [JsonPropertyName("daySky")] public string daySky { get; set; } = "#96C0E8";
    [JsonPropertyName("nightSky")] public string nightSky { get; set; } = "#141C38";

    [JsonIgnore] public Color Day => ColorOf(day, Color.White);
    [JsonIgnore] public Color Night => ColorOf(night, new Color(120, 136, 210));
    [JsonIgnore] public Color DayAmbient => ColorOf(dayAmbient, new Color(104, 116, 140));
    [JsonIgnore] public Color NightAmbient => ColorOf(nightAmbient, new Color(28, 36, 72));
    [JsonIgnore] public Color DaySky => ColorOf(daySky, new Color(150, 192, 232));
    [JsonIgnore] public Color NightSky => ColorOf(nightSky, new Color(20, 28, 56));

    private static Color ColorOf(string text, Color fallback) => Color.TryParse(text, out var c) ? c : fallback;
}

/// <summary>One piece of dressing on the ground: its kind, where it stands (world x, z) and its turn in degrees.</summary>
public sealed class MapPlacement
{
    [JsonPropertyName("kind")] public MapDecorationKind kind { get; set; }
    [JsonPropertyName("at")] public float[] at { get; set; } = { 0f, 0f };
    [JsonPropertyName("turn")] public float turn { get; set; }
    /// <summary>The weight of a drawn piece among the others.</summary>
    [JsonPropertyName("weight")] public float weight { get; set; } = 1f;
    /// <summary>The half-width of the random turn a drawn piece gets, in degrees.</summary>
    [JsonPropertyName("rotation")] public float rotation { get; set; }

    [JsonIgnore] public Vector3 Position => at.Length >= 2 ? new Vector3(at[0], 0f, at[1]) : Vector3.Zero;
}

/// <summary>A map variant for the complexity band [min, max).</summary>
public sealed class MapBlockSettings
{
    [JsonPropertyName("name")] public string name { get; set; } = "";
    [JsonPropertyName("minComplexity")] public float minComplexity { get; set; }
    [JsonPropertyName("maxComplexity")] public float maxComplexity { get; set; }
    [JsonPropertyName("minCount")] public int minCount { get; set; }
    [JsonPropertyName("maxCount")] public int maxCount { get; set; }
    /// <summary>Dressing that stands while the variant is shown.</summary>
    [JsonPropertyName("shown")] public List<MapPlacement> shown { get; set; } = new();
    /// <summary>Kinds of the common dressing that the variant hides.</summary>
    [JsonPropertyName("hides")] public List<MapDecorationKind> hides { get; set; } = new();
    /// <summary>Optional dressing, a weighted random subset of which is shown.</summary>
    [JsonPropertyName("decorations")] public List<MapPlacement> decorations { get; set; } = new();
}

/// <summary>A weighted random subset of dressing shown at every session start.</summary>
public sealed class SelectableSettings
{
    [JsonPropertyName("minCount")] public int minCount { get; set; }
    [JsonPropertyName("maxCount")] public int maxCount { get; set; }
    [JsonPropertyName("targets")] public List<MapPlacement> targets { get; set; } = new();
}

/// <summary>A piece of dressing put at a random point between two points (world x, y, z) at every session start.</summary>
public sealed class WandererSettings
{
    [JsonPropertyName("kind")] public MapDecorationKind kind { get; set; }
    [JsonPropertyName("from")] public float[] from { get; set; } = { 0f, 0f, 0f };
    [JsonPropertyName("to")] public float[] to { get; set; } = { 0f, 0f, 0f };
}

/// <summary>The lands by moat width and the loose dressing strewn beside each moat.</summary>
public sealed class LandSettings
{
    [JsonPropertyName("widths")] public List<int> widths { get; set; } = new();
    [JsonPropertyName("minCount")] public int minCount { get; set; }
    [JsonPropertyName("maxCount")] public int maxCount { get; set; }
    [JsonPropertyName("templates")] public List<MapPlacement> templates { get; set; } = new();
}

/// <summary>A row of ground tiles along the road behind the enemy gate.</summary>
public sealed class RoadSettings
{
    [JsonPropertyName("length")] public int length { get; set; }
    [JsonPropertyName("blockLength")] public int blockLength { get; set; } = 1;
}

/// <summary>
/// The battlefield's dressing and its day and night (content/map/battlefield.json): the map variants by
/// complexity, the common dressing they may hide, a random subset, a piece placed between two points, the
/// lands by moat width and the light's cycle.
/// </summary>
public sealed class MapContent
{
    /// <summary>The content area the map content is loaded and checked as.</summary>
    public const string AreaName = "map";

    public const string File = "map/battlefield.json";

    [JsonPropertyName("dayAndNight")] public DayNightSettings dayAndNight { get; set; } = new();
    [JsonPropertyName("common")] public List<MapPlacement> common { get; set; } = new();
    [JsonPropertyName("blocks")] public List<MapBlockSettings> blocks { get; set; } = new();
    [JsonPropertyName("selectable")] public SelectableSettings selectable { get; set; } = new();
    [JsonPropertyName("wanderer")] public WandererSettings? wanderer { get; set; }
    [JsonPropertyName("lands")] public LandSettings lands { get; set; } = new();
    [JsonPropertyName("road")] public RoadSettings road { get; set; } = new();

    internal static MapContent Load(ContentLibrary library)
    {
        var text = library.Store.LoadText(File, out var error);
        if (text is null)
        {
            library.AddProblem(ContentLibrary.AreaMap, File, error ?? "cannot be read");
            return new MapContent();
        }
        MapContent? content;
        try
        {
            content = JsonSerializer.Deserialize<MapContent>(text, ContentJson.Options);
        }
        catch (JsonException e)
        {
            library.AddProblem(ContentLibrary.AreaMap, File, "is not valid: " + e.Message);
            return new MapContent();
        }
        if (content is null)
        {
            library.AddProblem(ContentLibrary.AreaMap, File, "is empty (null)");
            return new MapContent();
        }
        foreach (var problem in content.Check(library.FindTemplate(PoolKeys.TypeKey(PoolObjectType.Lava, OwnerSide.Player))?.GameplayData))
            library.AddProblem(ContentLibrary.AreaMap, File, problem);
        return content;
    }

    /// <summary>What is wrong with the map content; the moat data, when given, must have a land for every width it reaches.</summary>
    public List<string> Check(ObjectData? moatData)
    {
        var problems = new List<string>();
        var d = dayAndNight;
        if (!(d.circleDuration > 0f))
            problems.Add("dayAndNight.circleDuration must be above 0");
        if (!(d.betweenDelay >= 0f) || !(d.dayAdditionalTime >= 0f) || !(d.nightAdditionalTime >= 0f))
            problems.Add("dayAndNight rests must not be negative");
        foreach (var (name, value) in new[] { ("day", d.day), ("night", d.night), ("dayAmbient", d.dayAmbient),
                     ("nightAmbient", d.nightAmbient), ("daySky", d.daySky), ("nightSky", d.nightSky) })
            if (!Color.TryParse(value, out _))
                problems.Add("dayAndNight." + name + ": '" + value + "' is not a colour");
        if (blocks.Count == 0)
            problems.Add("there must be at least one map block");
        for (var i = 0; i < blocks.Count; i++)
        {
            var b = blocks[i];
            var where = "blocks[" + i.ToString(CultureInfo.InvariantCulture) + "] (" + b.name + ")";
            if (!(b.minComplexity < b.maxComplexity))
                problems.Add(where + ": minComplexity must be below maxComplexity");
            CheckCounts(problems, where, b.minCount, b.maxCount);
            CheckPlacements(problems, where + ".shown", b.shown);
            CheckPlacements(problems, where + ".decorations", b.decorations);
        }
        CheckPlacements(problems, "common", common);
        CheckCounts(problems, "selectable", selectable.minCount, selectable.maxCount);
        CheckPlacements(problems, "selectable.targets", selectable.targets);
        if (wanderer is { } w && (w.from.Length != 3 || w.to.Length != 3))
            problems.Add("wanderer: from and to must be three numbers [x, y, z]");
        CheckCounts(problems, "lands", lands.minCount, lands.maxCount);
        CheckPlacements(problems, "lands.templates", lands.templates);
        if (lands.minCount > 0 && lands.templates.Count == 0)
            problems.Add("lands: dressing is asked for but there are no templates");
        if (road.length > 0 && road.blockLength <= 0)
            problems.Add("road.blockLength must be above 0");
        if (moatData is not null)
        {
            for (var level = 1; level <= ContentValidator.CheckedLevels; level++)
            {
                var width = (int)MathF.Round(moatData.GetFloat(PropertyGroup.UnitBase, PropertyKind.Count, level), MidpointRounding.ToEven);
                if (lands.widths.Contains(width))
                    continue;
                problems.Add("lands: no land for the moat width " + width.ToString(CultureInfo.InvariantCulture) +
                             " (width level " + level.ToString(CultureInfo.InvariantCulture) + ")");
                break;
            }
        }
        return problems;
    }

    private static void CheckCounts(List<string> problems, string where, int min, int max)
    {
        if (min < 0 || max < min)
            problems.Add(where + ": minCount must be 0 or more and not above maxCount");
    }

    private static void CheckPlacements(List<string> problems, string where, List<MapPlacement> placements)
    {
        for (var i = 0; i < placements.Count; i++)
        {
            var p = placements[i];
            if (p.at.Length != 2 || !float.IsFinite(p.at[0]) || !float.IsFinite(p.at[1]))
                problems.Add(where + "[" + i.ToString(CultureInfo.InvariantCulture) + "]: at must be two numbers [x, z]");
            if (!(p.weight >= 0f))
                problems.Add(where + "[" + i.ToString(CultureInfo.InvariantCulture) + "]: weight must not be negative");
        }
    }
}
