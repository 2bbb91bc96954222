using System.Globalization;

namespace CastleDefence.Game.Core;

/// <summary>A group's block of properties in an object's configuration.</summary>
public sealed class PropertiesDataBlock
{
    private readonly List<DataProperty> _properties = new();

    public PropertiesDataBlock()
    {
    }

    public PropertiesDataBlock(PropertyGroup key, IEnumerable<DataProperty> properties)
    {
        PropertiesBlockKey = key;
        _properties.AddRange(properties);
    }

    /// <summary>The group this block belongs to.</summary>
    public PropertyGroup PropertiesBlockKey { get; set; }

    public List<DataProperty> Properties => _properties;

    /// <summary>True when some property gives the kind.</summary>
    public bool Has(PropertyKind kind) => Get(kind) is not null;

    /// <summary>The first property that gives the kind, or none.</summary>
    public DataProperty? Get(PropertyKind kind)
    {
        for (var i = 0; i < _properties.Count; i++)
            if (_properties[i].DataKind == kind)
                return _properties[i];
        return null;
    }
}

/// <summary>
/// The configuration of one kind of object: blocks of properties grouped by <see cref="PropertyGroup"/>,
/// looked up by group, kind and level. Shipped instances are shared and read-only.
/// </summary>
public sealed class ObjectData
{
    private readonly PropertiesDataBlock[] _dataBlocks;
    private Dictionary<PropertyGroup, List<PropertiesDataBlock>>? _data;
    private bool _wasInitialized;

    public ObjectData(string name, IEnumerable<PropertiesDataBlock> blocks)
    {
        Name = name;
        _dataBlocks = blocks.ToArray();
    }

    /// <summary>The asset's name in the content folder (for example "warriors/archer").</summary>
    public string Name { get; }

    /// <summary>The blocks in authoring order.</summary>
    public IReadOnlyList<PropertiesDataBlock> DataBlocks => _dataBlocks;

    /// <summary>Builds the group index once.</summary>
    public void Initialize()
    {
        if (_wasInitialized)
            return;
        var data = new Dictionary<PropertyGroup, List<PropertiesDataBlock>>();
        foreach (var block in _dataBlocks)
        {
            if (!data.TryGetValue(block.PropertiesBlockKey, out var list))
                data[block.PropertiesBlockKey] = list = new List<PropertiesDataBlock>();
            list.Add(block);
        }
        _data = data;
        _wasInitialized = true;
    }

    /// <summary>
    /// The value of a kind in a group at a level, boxed by the property's value type; none (and an error line)
    /// when no block of the group gives the kind. The first block of the group that has the kind answers.
    /// </summary>
    public object? GetValue(PropertyGroup group, PropertyKind kind, int level) =>
        FindOrLog(group, kind, level)?.GetValue(level);

    private DataProperty? FindOrLog(PropertyGroup group, PropertyKind kind, int level)
    {
        var property = Find(group, kind);
        if (property is null)
            DebugLog.LogError(string.Format(CultureInfo.InvariantCulture,
                "Couldn't find value. Key = {0}, Kind = {1}, Level = {2} ", group, kind, level));
        return property;
    }

    /// <summary>The property that answers for a group and kind, or none (no log).</summary>
    public DataProperty? Find(PropertyGroup group, PropertyKind kind)
    {
        Initialize();
        if (!_data!.TryGetValue(group, out var blocks))
            return null;
        for (var i = 0; i < blocks.Count; i++)
        {
            var p = blocks[i].Get(kind);
            if (p is not null)
                return p;
        }
        return null;
    }

    /// <summary>True when some block of the group gives the kind.</summary>
    public bool Has(PropertyGroup group, PropertyKind kind) => Find(group, kind) is not null;

    /// <summary>The value read as a float (an int converts), without boxing; 0 (and the error line) when there is none.</summary>
    public float GetFloat(PropertyGroup group, PropertyKind kind, int level) =>
        FindOrLog(group, kind, level)?.GetFloat(level) ?? 0f;

    /// <summary>The value read as an int (a float is truncated toward zero), without boxing; 0 when there is none.</summary>
    public int GetInt(PropertyGroup group, PropertyKind kind, int level) =>
        FindOrLog(group, kind, level)?.GetInt(level) ?? 0;

    public static float ToFloat(object? value) => value switch
    {
        float f => f,
        int i => i,
        _ => 0f,
    };

    public static int ToInt(object? value) => value switch
    {
        int i => i,
        float f => ToInt(f),
        _ => 0,
    };

    /// <summary>A float truncated toward zero and kept in the int range (NaN reads as 0); takes the float unboxed.</summary>
    public static int ToInt(float value) =>
        float.IsNaN(value) ? 0 : value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;

    public override string ToString() => Name;
}

/// <summary>Tags a screen button with the property kind it upgrades.</summary>
public sealed class DataKindProperty : SceneBehaviour
{
    public PropertyKind DataKind { get; set; }
}
