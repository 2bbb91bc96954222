using System.Globalization;

namespace CastleDefence.Game.Core;

/// <summary>
/// The settings every property carries: which kind it gives, how its cells are read, how it grows with the
/// level and whether the linear form is clamped. The four cells are read and written through the slot that
/// <see cref="ValueType"/> selects.
/// </summary>
public abstract class BaseDataProperty
{
    private readonly MultiValue _baseValue = new();
    private readonly MultiValue _growValue = new();
    private readonly MultiValue _minValue = new();
    private readonly MultiValue _maxValue = new();

    public PropertyKind DataKind { get; set; }

    public PropertyValueType ValueType { get; set; } = PropertyValueType.Float;

    public PropertyFeatures Features { get; set; } = PropertyFeatures.NonLinear;

    public bool IsClamp { get; set; }

    public object? BaseValue
    {
        get => _baseValue.Get(ValueType);
        set => _baseValue.Set(ValueType, value);
    }

    public object? GrowValue
    {
        get => _growValue.Get(ValueType);
        set => _growValue.Set(ValueType, value);
    }

    public object? MinValue
    {
        get => _minValue.Get(ValueType);
        set => _minValue.Set(ValueType, value);
    }

    public object? MaxValue
    {
        get => _maxValue.Get(ValueType);
        set => _maxValue.Set(ValueType, value);
    }

    internal MultiValue BaseCell => _baseValue;

    internal MultiValue GrowCell => _growValue;

    internal MultiValue MaxCell => _maxValue;

    public bool IsNumber => ValueType is PropertyValueType.Float or PropertyValueType.Integer;
}

/// <summary>One property of a data block: its value for a level from a per-level list, a line or a constant.</summary>
public sealed class DataProperty : BaseDataProperty
{
    private readonly List<MultiValue> _values = new();

    /// <summary>Number of per-level values.</summary>
    public int Length => _values.Count;

    /// <summary>Per-level value i (level i + 1), read or written as <see cref="BaseDataProperty.ValueType"/>.</summary>
    public object? this[int index]
    {
        get => index >= 0 && index < _values.Count ? _values[index].Get(ValueType) : null;
        set
        {
            if (index >= 0 && index < _values.Count)
                _values[index].Set(ValueType, value);
        }
    }

    /// <summary>Appends a per-level value.</summary>
    public void AddValue(object? value)
    {
        var cell = new MultiValue();
        cell.Set(ValueType, value);
        _values.Add(cell);
    }

    /// <summary>True when the per-level list is not used (the value comes from the cells or a custom asset).</summary>
    public bool IsAutomatic =>
        (ValueType == PropertyValueType.String && Features == PropertyFeatures.Constant)
        || (IsNumber && Features is PropertyFeatures.Linear or PropertyFeatures.Constant)
        || ValueType == PropertyValueType.Custom;

    /// <summary>
    /// The value for a level (levels below 1 read as level 1), boxed as <see cref="BaseDataProperty.ValueType"/>;
    /// none, with an error line, when the property cannot answer.
    /// </summary>
    public object? GetValue(int level)
    {
        var l = Math.Max(level, 1);
        if (IsNumber)
        {
            if (!TryNumber(l, out var f, out var i))
                return null;
            return ValueType == PropertyValueType.Integer ? (object)i : f;
        }
        switch (Features)
        {
            case PropertyFeatures.NonLinear:
                if (_values.Count == 0)
                {
                    LogNotCorrect(l);
                    return null;
                }
                return _values[Math.Min(l, _values.Count) - 1].Get(ValueType);
            case PropertyFeatures.Linear:
                LogNotCorrect(l);
                return BaseValue;
            case PropertyFeatures.Constant:
                if (ValueType != PropertyValueType.Custom)
                    return BaseValue;
                if (BaseCell.Custom is not { } custom)
                {
                    LogNotCorrect(l);
                    return null;
                }
                return custom.GetValue(l);
            default:
                DebugLog.LogError("Not standard situation");
                return null;
        }
    }

    /// <summary>The value as a float without boxing (an int converts); 0 when there is none.</summary>
    public float GetFloat(int level) => TryNumber(Math.Max(level, 1), out var f, out _) ? f : 0f;

    /// <summary>The value as an int without boxing (a float is truncated toward zero); 0 when there is none.</summary>
    public int GetInt(int level) => TryNumber(Math.Max(level, 1), out _, out var i) ? i : 0;

    /// <summary>A number property's value at level l (already at least 1); false, with an error line, when it has none.</summary>
    private bool TryNumber(int l, out float f, out int i)
    {
        f = 0f;
        i = 0;
        if (!IsNumber)
        {
            if (Features == PropertyFeatures.Constant && ValueType == PropertyValueType.Custom && BaseCell.Custom is { } custom)
            {
                var v = custom.GetValue(l);
                f = ObjectData.ToFloat(v);
                i = ObjectData.ToInt(v);
                return v is float or int;
            }
            // A text (or a custom value that is not a number) has no numeric value.
            LogNotCorrect(l);
            return false;
        }
        switch (Features)
        {
            case PropertyFeatures.NonLinear:
                if (_values.Count == 0)
                {
                    // An empty list has no value to repeat: report it like any other broken configuration.
                    LogNotCorrect(l);
                    return false;
                }
                return Read(_values[Math.Min(l, _values.Count) - 1], out f, out i);
            case PropertyFeatures.Linear when ValueType == PropertyValueType.Integer:
            {
                // Wide arithmetic, saturated: a long table never wraps round to a negative value.
                var wide = (long)BaseCell.IntValue + (long)GrowCell.IntValue * (l - 1);
                i = (int)Math.Clamp(wide, int.MinValue, int.MaxValue);
                if (IsClamp)
                    i = MathUtil.Clamp(i, BaseCell.IntValue, MaxCell.IntValue);
                f = i;
                return true;
            }
            case PropertyFeatures.Linear:
                f = BaseCell.FloatValue + GrowCell.FloatValue * (l - 1);
                if (IsClamp)
                    f = MathUtil.Clamp(f, BaseCell.FloatValue, MaxCell.FloatValue);
                i = ObjectData.ToInt(f);
                return true;
            case PropertyFeatures.Constant:
                return Read(BaseCell, out f, out i);
            default:
                DebugLog.LogError("Not standard situation");
                return false;
        }
    }

    private bool Read(MultiValue cell, out float f, out int i)
    {
        if (ValueType == PropertyValueType.Integer)
        {
            i = cell.IntValue;
            f = i;
        }
        else
        {
            f = cell.FloatValue;
            i = ObjectData.ToInt(f);
        }
        return true;
    }

    private void LogNotCorrect(int level) =>
        DebugLog.LogError(string.Format(CultureInfo.InvariantCulture,
            "Not correct configuration. DataKind = {0}, ValueType = {1}, level = {2}", DataKind, ValueType, level));
}
