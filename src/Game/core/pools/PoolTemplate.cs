namespace CastleDefence.Game.Core;

/// <summary>
/// One pooled template as the content lists it: the prefab that builds it, the object's type, kind and
/// side, and the object data it carries. Its instances are built by the prefab registry.
/// </summary>
public sealed class PoolTemplate
{
    public PoolTemplate(string prefab, PoolObjectType unitType, string kind, int kindValue, OwnerSide owner,
        string dataName, ObjectData? gameplayData)
    {
        Prefab = prefab;
        UnitType = unitType;
        Kind = kind;
        KindValue = kindValue;
        Owner = owner;
        DataName = dataName;
        GameplayData = gameplayData;
        Key = PoolKeys.Key(this);
    }

    /// <summary>The name of the prefab that builds the instances.</summary>
    public string Prefab { get; }

    public PoolObjectType UnitType { get; }

    /// <summary>The kind's value name (cannonball, warrior, tower or effect kind; empty for other types).</summary>
    public string Kind { get; }

    /// <summary>The kind's numeric value.</summary>
    public int KindValue { get; }

    public OwnerSide Owner { get; }

    /// <summary>The object data's name in the content.</summary>
    public string DataName { get; }

    public ObjectData? GameplayData { get; }

    /// <summary>The pool key of the instances.</summary>
    public string Key { get; }

    /// <summary>A new inactive instance; none (logged) when its prefab is not registered.</summary>
    public SceneObject? Instantiate() => PrefabRegistry.Build(this);

    public override string ToString() => Key;
}
