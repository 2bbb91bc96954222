using System.Text.Json.Serialization;
using CastleDefence.Platform.Render;

namespace CastleDefence.Game.Screens.Guide;

/// <summary>One rectangle of an entry's picture, on a 10 x 10 grid stretched over the picture's box.</summary>
public sealed class GuidPicturePart
{
    /// <summary>Left, top, width and height on the 10 x 10 grid.</summary>
    [JsonPropertyName("rect")] public float[] rect { get; set; } = Array.Empty<float>();
    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    [JsonPropertyName("color")] public string color { get; set; } = "#FFFFFF";

    public Color Color => Color.TryParse(color, out var c) ? c : Color.White;
}

/// <summary>One warrior kind of the guide: its id, kind, numbers, description key and picture.</summary>
public sealed class GuideEntry
{
    [JsonPropertyName("id")] public int id { get; set; }
    [JsonPropertyName("kind")] public WarriorKind kind { get; set; }
    [JsonPropertyName("hp")] public float hp { get; set; }
    [JsonPropertyName("damage")] public float damage { get; set; }
    [JsonPropertyName("speed")] public float speed { get; set; }
    /// <summary>The localization key of the description.</summary>
    [JsonPropertyName("description")] public string description { get; set; } = "";
    [JsonPropertyName("picture")] public List<GuidPicturePart> picture { get; set; } = new();
}

/// <summary>
/// The guide of enemy kinds (content/screens/guide.json): the entries in the order the book shows them, ids
/// ascending from the first.
/// </summary>
public sealed class GuideContent
{
    public const string AreaName = "guide";

    public const string File = "screens/guide.json";

    public static readonly ContentArea<GuideContent> Area = new(AreaName, 96, Load, Check, Summary);

    [JsonPropertyName("entries")] public List<GuideEntry> entries { get; set; } = new();

    public static GuideContent Of(ContentLibrary? library = null) => Area.Of(library ?? ContentLibrary.Current);

    private static GuideContent Load(ContentLibrary library) => ContentFileReader.Read<GuideContent>(library, AreaName, File);

    private static string Summary(ContentLibrary library) => Area.Of(library).entries.Count + " entries";

    private static void Check(ContentLibrary library, List<ContentProblem> problems)
    {
        var guide = Area.Of(library);
        void Add(string message) => problems.Add(new ContentProblem(AreaName, File, message));
        var kinds = new HashSet<WarriorKind>();
        for (var i = 0; i < guide.entries.Count; i++)
        {
            var e = guide.entries[i];
            var where = "entry " + i + " (" + e.kind + ")";
            if (i > 0 && e.id != guide.entries[i - 1].id + 1)
                Add(where + ": the ids must go up by one from the first");
            if (e.kind == WarriorKind.None || !kinds.Add(e.kind))
                Add(where + ": each warrior kind once, and not None");
            if (!(e.hp >= 0) || !(e.damage >= 0) || !(e.speed >= 0) || !float.IsFinite(e.hp + e.damage + e.speed))
                Add(where + ": hp, damage and speed are numbers of 0 or more");
            if (string.IsNullOrWhiteSpace(e.description))
                Add(where + ": needs a description key");
            for (var p = 0; p < e.picture.Count; p++)
            {
                var part = e.picture[p];
                if (part.rect.Length != 4 || part.rect.Any(v => !float.IsFinite(v) || v < 0 || v > 10))
                    Add(where + ", picture part " + p + ": rect is [left, top, width, height] within 0 to 10");
                if (!Color.TryParse(part.color, out _))
                    Add(where + ", picture part " + p + ": '" + part.color + "' is not a colour");
            }
        }
    }
}
