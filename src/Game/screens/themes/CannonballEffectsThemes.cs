using System.Globalization;
using System.Text.Json.Serialization;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Screens.Themes;

/// <summary>The lines the armory writes about a cannonball's effect.</summary>
public enum EffectLine
{
    Recoil = 0,
    Count = 1,
    PoisonDamage = 2,
    PoisonDuration = 3,
    GolemChance = 4,
    GolemCount = 5,
    Freeze = 6,
    FreezeDuration = 7,
}

/// <summary>
/// How one effect line is written: the property it reads, whether both values are floored, and its two formats,
/// one for a value that still grows at the next level and one for a value that does not ({0} the caption, {1} the
/// value now, {2} the growth).
/// </summary>
public sealed class EffectLineFormat
{
    [JsonPropertyName("line")] public EffectLine line { get; set; }
    [JsonPropertyName("property")] public PropertyKind property { get; set; }
    [JsonPropertyName("floor")] public bool floor { get; set; }
    [JsonPropertyName("format")] public string format { get; set; } = "";
    [JsonPropertyName("formatSame")] public string formatSame { get; set; } = "";
}

/// <summary>
/// Writes a cannonball's effect into the armory's description: the no-effects label or the effects panel, and one
/// line per value the effect has (its value at the player's effect level and what the next level adds).
/// </summary>
public sealed class CannonballEffectsThemes : SceneBehaviour
{
    public sealed class CannonballData
    {
        public CannonballKind kind;
        public ObjectData? data;

        /// <summary>The lines the kind shows, in order from the first text.</summary>
        public EffectLine[] lines = Array.Empty<EffectLine>();
    }

    public CannonballData[] DataList
    {
        get;
        set => field = value ?? Array.Empty<CannonballData>();
    } = Array.Empty<CannonballData>();

    /// <summary>The group of the data the values are read from.</summary>
    public PropertyGroup Key { get; set; } = PropertyGroup.Effect;

    public string PosionDamageKey { get; set; } = "";
    public string PosionDurationKey { get; set; } = "";
    public string FreezeKey { get; set; } = "";
    public string FreezeDurationKey { get; set; } = "";
    public string CountKey { get; set; } = "";
    public string GolemChanceKey { get; set; } = "";
    public string GolemCountKey { get; set; } = "";
    public string RecoilKey { get; set; } = "";

    /// <summary>How each line is written.</summary>
    public EffectLineFormat[] LineFormats
    {
        get;
        set => field = value ?? Array.Empty<EffectLineFormat>();
    } = Array.Empty<EffectLineFormat>();

    /// <summary>
    /// Fills the description of a kind: the no-effects label shows when the kind's effect value is 0 and the panel
    /// when it is not; every line is hidden, then the kind's own lines are written from the first one on.
    /// </summary>
    public void SetTheme(CannonballKind kind, UIText? noEffectsLabel, SceneObject? effectsPanel, UIText[]? lines)
    {
        var level = EffectLevelOf(kind);
        var entry = Find(kind);
        if (entry?.data is null)
            DebugLog.LogError("[Class = CannonballEffectsThemes, method = SetTheme] : no effect data for " + kind + ".");
        var effect = entry?.data is { } data ? GetPropertyValue(data, PropertyKind.Effect, level) : 0f;
        if (noEffectsLabel.Exists())
            noEffectsLabel.SceneObject.SetActive(effect == 0f);
        if (effectsPanel.Exists())
            effectsPanel.SetActive(effect != 0f);
        if (lines is null)
            return;
        for (var i = 0; i < lines.Length; i++)
            if (lines[i].Exists())
                lines[i].SceneObject.SetActive(false);
        if (entry?.data is null)
            return;
        for (var i = 0; i < entry.lines.Length && i < lines.Length; i++)
            WriteLine(lines[i], entry.lines[i], entry.data, level);
    }

    /// <summary>The value of a property in the group <see cref="Key"/> of the data at a level.</summary>
    public float GetPropertyValue(ObjectData data, PropertyKind kind, int level) =>
        ObjectData.ToFloat(data.GetValue(Key, kind, level));

    /// <summary>The line as it is written for a value now and at the next level; empty for a line without a format.</summary>
    public string FormatLine(EffectLine line, float current, float next)
    {
        var format = FormatOf(line);
        if (format is null)
            return "";
        if (format.floor)
        {
            current = MathF.Floor(current);
            next = MathF.Floor(next);
        }
        // Growth by float steps leaves traces below the data's precision (1.7 - 1.5 = 0.20000005): they go.
        current = Tidy(current);
        var growth = Tidy(next - current);
        var caption = LocalizationTable.Of(Host).Get(KeyOf(line));
        var text = next != current ? format.format : format.formatSame;
        return string.Format(CultureInfo.InvariantCulture, text, caption, current, growth);
    }

    public string KeyOf(EffectLine line) => line switch
    {
        EffectLine.Recoil => RecoilKey,
        EffectLine.Count => CountKey,
        EffectLine.PoisonDamage => PosionDamageKey,
        EffectLine.PoisonDuration => PosionDurationKey,
        EffectLine.GolemChance => GolemChanceKey,
        EffectLine.GolemCount => GolemCountKey,
        EffectLine.Freeze => FreezeKey,
        _ => FreezeDurationKey,
    };

    private void WriteLine(UIText? label, EffectLine line, ObjectData data, int level)
    {
        if (!label.Exists() || FormatOf(line) is not { } format)
            return;
        var current = GetPropertyValue(data, format.property, level);
        var next = GetPropertyValue(data, format.property, level + 1);
        label.Text = FormatLine(line, current, next);
        label.SceneObject.SetActive(true);
    }

    private EffectLineFormat? FormatOf(EffectLine line)
    {
        for (var i = 0; i < LineFormats.Length; i++)
            if (LineFormats[i] is { } format && format.line == line)
                return format;
        return null;
    }

    private CannonballData? Find(CannonballKind kind)
    {
        for (var i = 0; i < DataList.Length; i++)
            if (DataList[i] is { } entry && entry.kind == kind)
                return entry;
        return null;
    }

    private static int EffectLevelOf(CannonballKind kind) =>
        GameManager.Instance.GameData.CannonballsProgress.Items.TryGetValue(kind, out var progress) ? progress.EffectLevel : 1;

    private static float Tidy(float value) => (float)Math.Round(value, 4, MidpointRounding.AwayFromZero);
}
