/*
 * Reads the authored theme settings from five JSON files and cross-checks them against the rest of
 * the content. Load turns each file into a plain settings object, and Validate and Summary both
 * fetch the resulting ThemeContent through ScreensFloor.ThemesArea.Of. Validate then runs one
 * check per file, and these checks append their findings to a shared problem list instead of
 * throwing, so one run can report many mistakes. Most checks collect the kinds or ids they meet in
 * a set, which reveals duplicates during the loop and missing entries after it.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using CastleDefence.Game.Screens;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.Render;

namespace CastleDefence.Game.Screens.Themes;

/// <summary>The captions of the effect lines (localization keys).</summary>
public sealed class EffectLineKeys
{
    [JsonPropertyName("poisonDamage")] public string poisonDamage { get; set; } = "";
    [JsonPropertyName("poisonDuration")] public string poisonDuration { get; set; } = "";
    [JsonPropertyName("freeze")] public string freeze { get; set; } = "";
    [JsonPropertyName("freezeDuration")] public string freezeDuration { get; set; } = "";
    [JsonPropertyName("count")] public string count { get; set; } = "";
    [JsonPropertyName("golemChance")] public string golemChance { get; set; } = "";
    [JsonPropertyName("golemCount")] public string golemCount { get; set; } = "";
    [JsonPropertyName("recoil")] public string recoil { get; set; } = "";

    /// <summary>
    /// Pairs each key with its JSON property name, so that CheckEffects can name the faulty
    /// property in its message. A caption added to this class must be yielded here too, or its key
    /// goes unchecked.
    /// </summary>
    public IEnumerable<(string Name, string Key)> All()
    {
        yield return (nameof(poisonDamage), poisonDamage);
        yield return (nameof(poisonDuration), poisonDuration);
        yield return (nameof(freeze), freeze);
        yield return (nameof(freezeDuration), freezeDuration);
        yield return (nameof(count), count);
        yield return (nameof(golemChance), golemChance);
        yield return (nameof(golemCount), golemCount);
        yield return (nameof(recoil), recoil);
    }
}

/// <summary>One cannonball's effect description: the data its values come from and the lines it shows.</summary>
public sealed class CannonballEffectSettings
{
    [JsonPropertyName("kind")] public CannonballKind kind { get; set; }
    /// <summary>
    /// The name handed to ContentLibrary.GetObjectData; a name that finds nothing is reported by
    /// CheckEffects.
    /// </summary>
    [JsonPropertyName("data")] public string data { get; set; } = "";
    /// <summary>
    /// Order matters: the first line goes to the first text of the description, the second to the
    /// next, as CannonballEffectsThemes.SetTheme pairs them by index.
    /// </summary>
    [JsonPropertyName("lines")] public List<EffectLine> lines { get; set; } = new();
}

/// <summary>content/themes/cannonball-effects.json</summary>
public sealed class CannonballEffectsFile
{
    /// <summary>
    /// Effect values are looked up in this one group for all the cannonballs; a file that leaves it
    /// out gets the Effect group.
    /// </summary>
    [JsonPropertyName("group")] public PropertyGroup group { get; set; } = PropertyGroup.Effect;
    [JsonPropertyName("keys")] public EffectLineKeys keys { get; set; } = new();
    [JsonPropertyName("lines")] public List<EffectLineFormat> lines { get; set; } = new();
    [JsonPropertyName("cannonballs")] public List<CannonballEffectSettings> cannonballs { get; set; } = new();
}

/// <summary>One cannonball's picture in the menus and on the cannon's buttons.</summary>
public sealed class MenuCannonballSettings
{
    [JsonPropertyName("kind")] public CannonballKind kind { get; set; }
    [JsonPropertyName("custom")] public CustomImageSettings custom { get; set; } = new();
}

/// <summary>One avatar's picture.</summary>
public sealed class AvatarLookSettings
{
    [JsonPropertyName("id")] public int id { get; set; }
    [JsonPropertyName("sprite")] public ThemeSprite sprite { get; set; } = new();
}

/// <summary>One tower kind's picture on the tower screens: its sprite, size and position from the image's anchor.</summary>
public sealed class TowerLookSettings
{
    [JsonPropertyName("kind")] public TowerKind kind { get; set; }
    [JsonPropertyName("sprite")] public ThemeSprite sprite { get; set; } = new();
    /// <summary>
    /// The default of zero fails the size check, so an entry that omits its size is reported. An
    /// omitted position passes and means the anchor itself.
    /// </summary>
    [JsonPropertyName("size")] public float[] size { get; set; } = { 0f, 0f };
    [JsonPropertyName("position")] public float[] position { get; set; } = { 0f, 0f, 0f };
}

/// <summary>The cannonballs that must be open before one may be bought.</summary>
public sealed class CannonballOrderSettings
{
    [JsonPropertyName("kind")] public CannonballKind kind { get; set; }
    /// <summary>
    /// An empty list does not mean "no conditions": CannonballsOrderController.IsLastsOpen answers
    /// false for it.
    /// </summary>
    [JsonPropertyName("lastItems")] public List<CannonballKind> lastItems { get; set; } = new();
}

/// <summary>
/// The view themes as authored in content/themes: the armory's effect lines and their formats, the cannonballs'
/// pictures, the avatars' and towers' pictures and the order in which cannonballs open. Checked against the object data, the
/// price tables, the avatars and the localization tables.
/// </summary>
public sealed class ThemeContent
{
    public const string AreaName = "themes";
    public const string EffectsFile = "themes/cannonball-effects.json";
    public const string CannonballsFile = "themes/menu-cannonballs.json";
    public const string AvatarsFile = "themes/avatars.json";
    public const string OrderFile = "themes/cannonball-order.json";
    public const string TowersFile = "themes/towers.json";

    public CannonballEffectsFile Effects { get; set; } = new();
    public List<MenuCannonballSettings> Cannonballs { get; set; } = new();
    public List<AvatarLookSettings> Avatars { get; set; } = new();
    public List<CannonballOrderSettings> Order { get; set; } = new();
    public List<TowerLookSettings> Towers { get; set; } = new();

    /// <summary>
    /// A read that yields null becomes an empty object or list. The checks can then run without
    /// null tests on the files, and the absent content surfaces as missing keys, formats and looks.
    /// </summary>
    internal static ThemeContent Load(ContentLibrary library) => new()
    {
        Effects = library.Read<CannonballEffectsFile>(AreaName, EffectsFile) ?? new CannonballEffectsFile(),
        Cannonballs = library.Read<List<MenuCannonballSettings>>(AreaName, CannonballsFile) ?? new List<MenuCannonballSettings>(),
        Avatars = library.Read<List<AvatarLookSettings>>(AreaName, AvatarsFile) ?? new List<AvatarLookSettings>(),
        Order = library.Read<List<CannonballOrderSettings>>(AreaName, OrderFile) ?? new List<CannonballOrderSettings>(),
        Towers = library.Read<List<TowerLookSettings>>(AreaName, TowersFile) ?? new List<TowerLookSettings>(),
    };

    /// <summary>
    /// Adds to the caller's list and returns nothing; a list left unchanged means these checks
    /// found no problem.
    /// </summary>
    internal static void Validate(ContentLibrary library, List<ContentProblem> problems)
    {
        // A separate table filled from the library's own store, so captions are checked against
        // the texts that belong to this content. Only CheckEffects needs it.
        var texts = new LocalizationTable();
        texts.Load(library.Store);
        var content = ScreensFloor.ThemesArea.Of(library);
        content.CheckEffects(library, texts, problems);
        content.CheckCannonballs(library, problems);
        content.CheckAvatars(library, problems);
        content.CheckOrder(library, problems);
        content.CheckTowers(library, problems);
    }

    /// <summary>
    /// Counts the entries as authored, duplicates included; the opening order is not part of the
    /// summary.
    /// </summary>
    internal static string Summary(ContentLibrary library)
    {
        var t = ScreensFloor.ThemesArea.Of(library);
        return ContentCheck.Count(t.Effects.cannonballs.Count, "effect description") + ", " +
               ContentCheck.Count(t.Cannonballs.Count, "cannonball look") + ", " + ContentCheck.Count(t.Avatars.Count, "avatar look") +
               ", " + ContentCheck.Count(t.Towers.Count, "tower look");
    }

    /// <summary>The cannonballs a player can own: those of the armory's price tables.</summary>
    private static IEnumerable<CannonballKind> ArmoryKinds(ContentLibrary library) =>
        library.Prices.Cannonballs.Select(static t => t.Kind).Where(static k => k != CannonballKind.Melee).Distinct();

    /// <summary>
    /// Works from the shared parts to the single cannonballs: captions, then formats, then each
    /// description, and finally the armory's kinds that have none.
    /// </summary>
    private void CheckEffects(ContentLibrary library, LocalizationTable texts, List<ContentProblem> problems)
    {
        void Add(string message) => problems.Add(new ContentProblem(AreaName, EffectsFile, message));
        foreach (var (name, key) in Effects.keys.All())
        {
            // An empty key is reported once and not looked up, which avoids one more message per
            // language. A filled key needs a text in each language, and each language lacking it
            // gets its own message.
            if (key.Length == 0)
                Add("keys." + name + " is empty");
            else
                foreach (var language in texts.Languages)
                    if (!texts.TryGet(language, key, out _))
                        Add("keys." + name + ": the key '" + key + "' has no text in " + language);
        }
        foreach (var line in Enum.GetValues<EffectLine>())
        {
            // Both 0 and 2 are reported: with none the line is not written, and with two only the
            // first would be used, because the lookup stops at the first match.
            var n = Effects.lines.Count(l => l.line == line);
            if (n != 1)
                Add("the line " + line + " must have exactly one format (it has " + n.ToString(CultureInfo.InvariantCulture) + ")");
        }
        foreach (var format in Effects.lines)
        {
            CheckFormat(Add, format.line + ".format", format.format);
            CheckFormat(Add, format.line + ".formatSame", format.formatSame);
        }
        var seen = new HashSet<CannonballKind>();
        foreach (var entry in Effects.cannonballs)
        {
            var where = "cannonballs." + entry.kind;
            // The kind is recorded before its data is examined, so an entry with broken data is
            // not reported a second time as missing. A duplicate still goes through the checks
            // below.
            if (!seen.Add(entry.kind))
                Add(where + " is given twice; the first one is used");
            // The remaining checks read from this data, so an entry without it is left after one
            // message.
            var data = library.GetObjectData(entry.data);
            if (data is null)
            {
                Add(where + ": the object data '" + entry.data + "' does not exist");
                continue;
            }
            var group = Effects.group;
            var effect = data.Find(group, PropertyKind.Effect);
            if (effect is null)
            {
                Add(where + ": '" + entry.data + "' has no Effect in its " + group + " group (it decides between the panel and the no-effects label)");
                continue;
            }
            // The same comparison with 0 that SetTheme uses to choose between the panel and the
            // no-effects label. The two tests below demand that lines and panel go together: a
            // shown panel needs lines, and lines need a shown panel.
            var shown = effect.GetFloat(1) != 0f;
            if (shown && entry.lines.Count == 0)
                Add(where + ": the effect is shown but the kind has no lines (an empty panel)");
            if (!shown && entry.lines.Count > 0)
                Add(where + ": the kind has lines but its Effect is 0 (the panel with them is never shown)");
            foreach (var line in entry.lines)
            {
                // Takes the first match, as the theme does when it writes a line. A line without a
                // format is passed over here because the count above has already reported it.
                var format = Effects.lines.FirstOrDefault(l => l.line == line);
                if (format is not null && data.Find(group, format.property) is null)
                    Add(where + ": the line " + line + " reads " + format.property + ", which '" + entry.data + "' lacks in its " + group + " group");
            }
        }
        // Every cannonball the armory sells is described: a missing one would leave its description empty.
        foreach (var kind in ArmoryKinds(library))
            if (!seen.Contains(kind))
                Add("cannonballs: " + kind + " has no effect description");
    }

    private static void CheckFormat(Action<string> add, string where, string format)
    {
        if (format.Length == 0)
        {
            add(where + " is empty");
            return;
        }
        try
        {
            // A trial run with the argument count and types that FormatLine passes; only the
            // exception matters, so the text is discarded. For example "{0}: {1} (+{2})" passes,
            // while "{3}" or an unclosed "{0" throws FormatException and is reported.
            _ = string.Format(CultureInfo.InvariantCulture, format, "caption", 1f, 0.5f);
        }
        catch (FormatException e)
        {
            add(where + ": '" + format + "' is not a valid format ({0} caption, {1} value, {2} growth): " + e.Message);
        }
    }

    private void CheckCannonballs(ContentLibrary library, List<ContentProblem> problems)
    {
        void Add(string message) => problems.Add(new ContentProblem(AreaName, CannonballsFile, message));
        var seen = new HashSet<CannonballKind>();
        foreach (var entry in Cannonballs)
        {
            var where = entry.kind.ToString();
            if (entry.kind == CannonballKind.Melee)
                Add(where + ": Melee is never drawn (the image is hidden for it)");
            if (!seen.Add(entry.kind))
                Add(where + " is given twice; the first one is used");
            CheckSprite(Add, where, entry.custom.sprite);
            // The length is tested first so that the indexing cannot fail. Writing !(x > 0f)
            // instead of x <= 0f also rejects NaN, for which both comparisons are false.
            if (entry.custom.size.Length != 2 || !(entry.custom.size[0] > 0f) || !(entry.custom.size[1] > 0f))
                Add(where + ": size must be [width, height] above 0");
            // Two numbers are enough because the z is not used for placement, and
            // CustomImageSettings reads a missing one as 0.
            if (entry.custom.position.Length is < 2 or > 3 || entry.custom.position.Any(static v => !float.IsFinite(v)))
                Add(where + ": position must be [x, y] or [x, y, z]");
        }
        foreach (var kind in ArmoryKinds(library))
            if (!seen.Contains(kind))
                Add(kind + " has no look (its icon would stay hidden)");
    }

    private void CheckAvatars(ContentLibrary library, List<ContentProblem> problems)
    {
        void Add(string message) => problems.Add(new ContentProblem(AreaName, AvatarsFile, message));
        var count = library.Avatars.Count;
        var seen = new HashSet<int>();
        foreach (var entry in Avatars)
        {
            var where = "avatar " + entry.id.ToString(CultureInfo.InvariantCulture);
            if (!seen.Add(entry.id))
                Add(where + " is given twice; the first one is used");
            // Ids must lie in 0 to count - 1: with 5 avatars, 0 and 4 pass while -1 and 5 are
            // reported.
            if (entry.id < 0 || entry.id >= count)
                Add(where + ": there are avatars 0 to " + (count - 1).ToString(CultureInfo.InvariantCulture) + " only");
            CheckSprite(Add, where, entry.sprite);
        }
        // Runs over the ids instead of the entries, so gaps are found wherever they lie and
        // whatever order the file uses.
        for (var id = 0; id < count; id++)
            if (!seen.Contains(id))
                Add("avatar " + id.ToString(CultureInfo.InvariantCulture) + " has no look");
    }

    private void CheckOrder(ContentLibrary library, List<ContentProblem> problems)
    {
        void Add(string message) => problems.Add(new ContentProblem(AreaName, OrderFile, message));
        // TryAdd keeps the first entry of a kind, which is also the one IsLastsOpen finds, so the
        // reachability test below follows the list that counts in play.
        var entries = new Dictionary<CannonballKind, CannonballOrderSettings>();
        var armory = ArmoryKinds(library).ToHashSet();
        foreach (var entry in Order)
        {
            var where = entry.kind.ToString();
            if (!entries.TryAdd(entry.kind, entry))
                Add(where + " is given twice; the first one is used");
            if (!armory.Contains(entry.kind))
                Add(where + " is not a cannonball of the armory");
            foreach (var last in entry.lastItems)
            {
                // Waiting for itself gets its own message, and the else keeps the same item from
                // being reported twice.
                if (last == entry.kind)
                    Add(where + " waits for itself");
                else if (!armory.Contains(last))
                    Add(where + " waits for " + last + ", which is not a cannonball of the armory");
            }
        }
        // A cannonball that is closed at the first start is bought once its list is open; open from the start are
        // those the price tables make free at level 1. Whatever a chain of lists never reaches can never be bought.
        var open = library.Prices.Cannonballs.Where(static t => t.MinLevel == 1 && t.OpenPrice == 0).Select(static t => t.Kind).ToHashSet();
        // Repeats until a whole pass opens nothing, since an entry may depend on one that comes
        // later. Suppose C is free, A waits for B and B waits for C: with A first, pass one opens
        // B, pass two opens A and pass three ends the loop. Each repeated pass has added a kind,
        // so it must end; two kinds waiting for each other are never added.
        var grew = true;
        while (grew)
        {
            grew = false;
            foreach (var (kind, entry) in entries)
            {
                // The empty-list test is needed because All is true for an empty list, which would
                // count the kind as buyable although IsLastsOpen refuses it.
                if (open.Contains(kind) || entry.lastItems.Count == 0 || !entry.lastItems.All(open.Contains))
                    continue;
                open.Add(kind);
                grew = true;
            }
        }
        // Sorted because a set promises no order; the messages then come out in the same sequence
        // on each run. The wording depends on whether the kind has a list that cannot be fulfilled
        // or nothing to wait for.
        foreach (var kind in armory.OrderBy(static k => k))
            if (!open.Contains(kind))
                Add(kind + " can never be bought: " + (entries.TryGetValue(kind, out var e) && e.lastItems.Count > 0
                    ? "its list waits for cannonballs that never open"
                    : "it is closed at the first start and has no cannonballs to wait for"));
    }

    private void CheckTowers(ContentLibrary library, List<ContentProblem> problems)
    {
        void Add(string message) => problems.Add(new ContentProblem(AreaName, TowersFile, message));
        var seen = new HashSet<TowerKind>();
        foreach (var entry in Towers)
        {
            var where = entry.kind.ToString();
            // TowerViewThemes.SetTheme hides the image for these two kinds even when an entry
            // exists, so a look for them would have no effect.
            if (entry.kind is TowerKind.None or TowerKind.AnyTower)
                Add(where + " is never drawn (the image is hidden for it)");
            if (!seen.Add(entry.kind))
                Add(where + " is given twice; the first one is used");
            CheckSprite(Add, where, entry.sprite);
            if (entry.size.Length != 2 || !(entry.size[0] > 0f) || !(entry.size[1] > 0f))
                Add(where + ": size must be [width, height] above 0");
            if (entry.position.Length is < 2 or > 3 || entry.position.Any(static v => !float.IsFinite(v)))
                Add(where + ": position must be [x, y] or [x, y, z]");
        }
        // The kinds in the price tables decide which towers need a look; Distinct limits a missing
        // one to a single message.
        foreach (var kind in library.Prices.Towers.Select(static t => t.Kind).Distinct())
            if (!seen.Contains(kind))
                Add(kind + " has no look (its picture would stay hidden)");
    }

    private static void CheckSprite(Action<string> add, string where, ThemeSprite sprite)
    {
        // ThemeSprite.Color falls back to white for text it cannot parse, so a mistyped colour
        // causes no error when drawn and has to be caught here.
        if (!Color.TryParse(sprite.color, out _))
            add(where + ": '" + sprite.color + "' is not a colour (write #RRGGBB or #RRGGBBAA)");
    }
}
