/*
 * Gives System.Text.Json the shapes of the content files and decides how strictly they are read.
 * Deserializing with ContentJson.Options passes through two converter factories: one takes
 * enumeration values by exact name, the other reads lists and arrays of reference types and
 * refuses null items. Both signal a fault with JsonException, which the code reading the file
 * catches and records as a problem. The shapes carry raw data; the cells of object data stay
 * JsonElement until ContentLibrary converts them by the property's declared type.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace CastleDefence.Game.Core;

// The shapes of the content files as they are written; the library turns them into the game's objects.

internal sealed class ObjectDataFile
{
    [JsonPropertyName("blocks")] public List<BlockFile> Blocks { get; init; } = new();
}

internal sealed class BlockFile
{
    /// <summary>
    /// No default is given here, so a block without "group" reads as the enumeration's zero value
    /// and not as an error.
    /// </summary>
    [JsonPropertyName("group")] public PropertyGroup Group { get; init; }
    [JsonPropertyName("properties")] public List<PropertyFile> Properties { get; init; } = new();
}

internal sealed class PropertyFile
{
    [JsonPropertyName("kind")] public PropertyKind Kind { get; init; }
    [JsonPropertyName("type")] public PropertyValueType Type { get; init; } = PropertyValueType.Float;
    /// <summary>
    /// A property that leaves out "features" counts as per-level, so it needs "values"; the
    /// validator reports it when that list is empty.
    /// </summary>
    [JsonPropertyName("features")] public PropertyFeatures Features { get; init; } = PropertyFeatures.NonLinear;
    [JsonPropertyName("clamp")] public bool Clamp { get; init; }
    /// <summary>
    /// Kept as raw JSON because the wanted type depends on "type", which may come later in the
    /// object. A missing cell stays null and ContentLibrary.Cell turns it into the type's default.
    /// </summary>
    [JsonPropertyName("base")] public JsonElement? Base { get; init; }
    [JsonPropertyName("grow")] public JsonElement? Grow { get; init; }
    [JsonPropertyName("min")] public JsonElement? Min { get; init; }
    [JsonPropertyName("max")] public JsonElement? Max { get; init; }
    /// <summary>
    /// JsonElement is a struct, so the null-item check does not cover this list: with type Float,
    /// [5, null] is accepted and Cell turns it into 5 and 0.
    /// </summary>
    [JsonPropertyName("values")] public List<JsonElement>? Values { get; init; }
}

internal sealed class CurveFile
{
    [JsonPropertyName("keys")] public List<CurveKeyFile> Keys { get; init; } = new();
}

/// <summary>
/// The four numbers go unchanged into a Keyframe in ContentLibrary.LoadCurve; a field left out is
/// 0.
/// </summary>
internal sealed class CurveKeyFile
{
    [JsonPropertyName("time")] public float Time { get; init; }
    [JsonPropertyName("value")] public float Value { get; init; }
    [JsonPropertyName("inTangent")] public float InTangent { get; init; }
    [JsonPropertyName("outTangent")] public float OutTangent { get; init; }
}

internal sealed class DatabaseFile
{
    [JsonPropertyName("cannonballs")] public List<DatabaseEntryFile<CannonballKind>> Cannonballs { get; init; } = new();
    [JsonPropertyName("warriors")] public List<DatabaseEntryFile<WarriorKind>> Warriors { get; init; } = new();
    [JsonPropertyName("ownerObjects")] public List<DatabaseEntryFile<OwnerObjectKind>> OwnerObjects { get; init; } = new();
}

internal sealed class DatabaseEntryFile<TKind> where TKind : struct, Enum
{
    [JsonPropertyName("kind")] public TKind Kind { get; init; }
    /// <summary>
    /// Name of an object data asset, looked up by ContentLibrary.Resolve; an entry whose name is
    /// unknown is reported and left out of the database.
    /// </summary>
    [JsonPropertyName("data")] public string Data { get; init; } = "";
}

internal sealed class FactoryFile
{
    [JsonPropertyName("prewarmCount")] public int PrewarmCount { get; init; }
    [JsonPropertyName("templates")] public List<TemplateFile> Templates { get; init; } = new();
}

internal sealed class TemplateFile
{
    [JsonPropertyName("prefab")] public string Prefab { get; init; } = "";
    [JsonPropertyName("type")] public PoolObjectType Type { get; init; }
    /// <summary>
    /// Stays text because the enumeration it belongs to depends on Type; ContentLibrary.TryKind
    /// parses it once both are known.
    /// </summary>
    [JsonPropertyName("kind")] public string Kind { get; init; } = "";
    [JsonPropertyName("owner")] public OwnerSide Owner { get; init; } = OwnerSide.Player;
    [JsonPropertyName("data")] public string Data { get; init; } = "";
}

/// <summary>
/// The JSON settings of every content file: comments and trailing commas allowed, enums by name, unknown fields
/// refused, and no null where the format wants a value (a field or a list item), so a null is reported as a
/// fault of its file instead of failing the load later.
/// </summary>
internal static class ContentJson
{
    /// <summary>
    /// Share this one instance: the serializer caches its type information in it and locks it at
    /// first use, so later changes throw. Property names match by exact letter case, so "Time" in
    /// place of "time" is refused as an unknown field.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        Converters = { new ExactEnumConverterFactory(), new NoNullItemsConverterFactory() },
    };
}

/// <summary>Lists and arrays of objects or texts whose items must not be null.</summary>
internal sealed class NoNullItemsConverterFactory : JsonConverterFactory
{
    /// <summary>
    /// A type that is no list gives a null item type, which fails the pattern too.
    /// List&lt;string&gt; is taken, while List&lt;float&gt; stays with the built-in converter,
    /// which refuses nulls for such items itself.
    /// </summary>
    public override bool CanConvert(Type typeToConvert) => ItemType(typeToConvert) is { IsValueType: false };

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var converter = typeToConvert.IsArray ? typeof(ArrayConverter<>) : typeof(ListConverter<>);
        return (JsonConverter)System.Activator.CreateInstance(converter.MakeGenericType(ItemType(typeToConvert)!))!;
    }

    private static Type? ItemType(Type type)
    {
        // Arrays with more than one dimension are left to the serializer.
        if (type.IsArray)
            return type.GetArrayRank() == 1 ? type.GetElementType() : null;
        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
    }

    /// <summary>
    /// Expects the reader on the opening bracket and leaves it on the closing one, as the
    /// serializer demands of a converter; stopping elsewhere makes it throw.
    /// </summary>
    private static List<T> ReadItems<T>(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        // A null in place of the whole list does not get here: the serializer handles it first,
        // and RespectNullableAnnotations refuses it for a non-nullable property.
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException(reader.TokenType + " is not a list");
        var items = new List<T>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Must come before Deserialize, which would return null for this token and let the
            // null into the list.
            if (reader.TokenType == JsonTokenType.Null)
                throw new JsonException("a list item is null where a " + typeof(T).Name + " belongs");
            // Passing the same options on applies the strict rules to nested values too. The call
            // ends on the item's last token, so the next Read reaches the following item.
            items.Add(JsonSerializer.Deserialize<T>(ref reader, options)!);
        }
        return items;
    }

    private sealed class ListConverter<T> : JsonConverter<List<T>>
    {
        public override List<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            ReadItems<T>(ref reader, options);

        /// <summary>
        /// Written as IEnumerable&lt;T&gt; because CanConvert refuses that type; writing it as
        /// List&lt;T&gt; would choose this converter again and recurse without end.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, List<T> value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize<IEnumerable<T>>(writer, value, options);
    }

    private sealed class ArrayConverter<T> : JsonConverter<T[]>
    {
        public override T[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            ReadItems<T>(ref reader, options).ToArray();

        public override void Write(Utf8JsonWriter writer, T[] value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize<IEnumerable<T>>(writer, value, options);
    }
}

/// <summary>Enumeration values by their exact names only: no numbers, no other letter case.</summary>
internal sealed class ExactEnumConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)System.Activator.CreateInstance(typeof(ExactEnumConverter<>).MakeGenericType(typeToConvert))!;

    private sealed class ExactEnumConverter<T> : JsonConverter<T> where T : struct, Enum
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
            // TryParse alone also accepts digits and comma-separated names. Comparing the value's
            // own name with the text shuts these out: a "1" that parses to a defined value has a
            // name as its ToString, not "1".
            if (text is not null && Enum.TryParse<T>(text, false, out var value) && Enum.IsDefined(value) &&
                value.ToString() == text)
                return value;
            var shown = text is null ? reader.TokenType.ToString() : "'" + text + "'";
            throw new JsonException(shown + " is not a " + typeof(T).Name + " (write one of: " +
                                    string.Join(", ", Enum.GetNames<T>()) + ")");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.ToString());
    }
}
