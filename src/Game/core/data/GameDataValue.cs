using System.Globalization;

namespace CastleDefence.Game.Core;

/// <summary>One cell of the game-data cache: its key, its value and the value's type.</summary>
public sealed class GameDataValue<T>
{
    public GameDataValue()
    {
        tag = GameDataKey.None;
        valueType = typeof(T);
    }

    public GameDataValue(GameDataKey tag, object? value)
    {
        this.tag = tag;
        this.value = value;
        valueType = value?.GetType() ?? typeof(T);
    }

    public GameDataValue(GameDataKey tag, object? value, Type type)
    {
        this.tag = tag;
        this.value = value;
        valueType = type;
    }

    public GameDataKey tag { get; }

    /// <summary>Set once the value was changed in place.</summary>
    public bool Changed { get; private set; }

    public Type valueType { get; }

    public object? value { get; set; }

    /// <summary>The stored value as T; the default when nothing (or another type) is stored.</summary>
    public T Value => value is T t ? t : default!;

    /// <summary>Marks the cell changed; the caller stores the value itself.</summary>
    public void SetValue(object? newValue) => Changed = true;

    /// <summary>
    /// The value as text (numbers in decimal, bools as True or False, arrays and byte lists joined with ","),
    /// after "Tag=" unless only the value is asked for. A type with no text form gives no value text.
    /// </summary>
    public string ToText(bool valueOnly)
    {
        var prefix = valueOnly ? "" : tag + "=";
        return prefix + FormatValue(value, valueType);
    }

    private static string FormatValue(object? v, Type type)
    {
        var inv = CultureInfo.InvariantCulture;
        if (v is null)
            return "";
        if (type == typeof(int) && v is int i) return i.ToString(inv);
        if (type == typeof(uint) && v is uint ui) return ui.ToString(inv);
        if (type == typeof(byte) && v is byte b) return b.ToString(inv);
        if (type == typeof(ushort) && v is ushort us) return us.ToString(inv);
        if (type == typeof(float) && v is float f) return f.ToString(inv);
        if (type == typeof(string) && v is string s) return s;
        if (type == typeof(bool) && v is bool bo) return bo ? "True" : "False";
        return v switch
        {
            int[] a when type == typeof(int[]) => Join(a, inv),
            string[] a when type == typeof(string[]) => string.Join(",", a),
            bool[] a when type == typeof(bool[]) => string.Join(",", a.Select(static x => x ? "True" : "False")),
            byte[] a when type == typeof(byte[]) => Join(a, inv),
            uint[] a when type == typeof(uint[]) => Join(a, inv),
            ushort[] a when type == typeof(ushort[]) => Join(a, inv),
            float[] a when type == typeof(float[]) => Join(a, inv),
            List<byte> l when type == typeof(List<byte>) => Join(l, inv),
            _ => "",
        };
    }

    private static string Join<TItem>(IEnumerable<TItem> items, IFormatProvider inv) where TItem : IFormattable =>
        string.Join(",", items.Select(x => x.ToString(null, inv)));
}
