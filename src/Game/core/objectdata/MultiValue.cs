namespace CastleDefence.Game.Core;

/// <summary>One cell of a property: an int, a float, a text and a custom asset slot; the value type picks the slot.</summary>
public sealed class MultiValue
{
    private int _intValue;
    private float _floatValue;
    private string _stringValue = "";
    private CustomProperty? _custom;

    public MultiValue()
    {
    }

    public MultiValue(int value) => _intValue = value;

    public MultiValue(float value) => _floatValue = value;

    public MultiValue(string value) => _stringValue = value ?? "";

    public MultiValue(CustomProperty? value) => _custom = value;

    /// <summary>The slot of the given type, boxed; none for an unknown type.</summary>
    public object? Get(PropertyValueType type) => type switch
    {
        PropertyValueType.Float => _floatValue,
        PropertyValueType.Integer => _intValue,
        PropertyValueType.String => _stringValue,
        PropertyValueType.Custom => _custom,
        _ => null,
    };

    /// <summary>Writes the slot of the given type; a value of the wrong kind, or an unknown type, writes nothing.</summary>
    public void Set(PropertyValueType type, object? value)
    {
        switch (type)
        {
            case PropertyValueType.Float when value is float f:
                _floatValue = f;
                break;
            case PropertyValueType.Float when value is int fi:
                _floatValue = fi;
                break;
            case PropertyValueType.Integer when value is int i:
                _intValue = i;
                break;
            case PropertyValueType.String when value is string s:
                _stringValue = s;
                break;
            case PropertyValueType.Custom when value is CustomProperty c || value is null:
                _custom = value as CustomProperty;
                break;
        }
    }

    public int IntValue => _intValue;

    public float FloatValue => _floatValue;

    public string StringValue => _stringValue;

    public CustomProperty? Custom => _custom;
}
