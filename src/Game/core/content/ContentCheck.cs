using System.Globalization;
using CastleDefence.Platform.Resources;

namespace CastleDefence.Game.Core;

/// <summary>
/// Checks a content folder from the command line: one line per content area that has a summary, in the areas'
/// order, then every problem found.
/// Returns 0 when the content is valid, 1 when it has problems, 2 when the folder does not exist.
/// </summary>
public static class ContentCheck
{
    public static int Run(TextWriter output) => Run(output, null);

    public static int Run(TextWriter output, string? contentPath)
    {
        var root = string.IsNullOrEmpty(contentPath) ? ContentStore.FindContentRoot() : Path.GetFullPath(contentPath);
        if (!Directory.Exists(root))
        {
            output.WriteLine("content: folder '" + root + "' does not exist");
            return 2;
        }
        var library = ContentLibrary.Load(new ContentStore(root));
        output.WriteLine("content: " + root);
        foreach (var area in library.Areas)
            if (area.HasSummary)
                Area(output, library, area.Name, area.Summary(library));
        if (library.IsValid)
        {
            output.WriteLine("content is valid");
            return 0;
        }
        output.WriteLine("content has " + Count(library.Problems.Count, "problem") + ":");
        foreach (var p in library.Problems)
            output.WriteLine("  " + p.Area + ": " + p);
        return 1;
    }

    private static void Area(TextWriter output, ContentLibrary library, string area, string summary)
    {
        var problems = 0;
        foreach (var p in library.Problems)
            if (p.Area == area)
                problems++;
        output.WriteLine(area + ": " + summary + ", " + (problems == 0 ? "ok" : Count(problems, "problem")));
    }

    /// <summary>"1 box", "2 boxes": a count and the word, in the singular for one.</summary>
    internal static string Count(int n, string one, string? many = null) =>
        n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many ?? one + "s");

    // The summaries of the core's own areas.

    internal static string ObjectDataSummary(ContentLibrary library) =>
        Count(library.ObjectData.Count, "asset") + ", " + Count(library.Customs.Count, "curve");

    internal static string DatabaseSummary(ContentLibrary library) =>
        Count(library.Database.Cannonballs.Count, "cannonball") + ", " + Count(library.Database.Warriors.Count, "warrior") +
        ", " + Count(library.Database.OwnerObjects.Count, "owner object");

    internal static string PricesSummary(ContentLibrary library) =>
        Count(library.Prices.Warriors.Length + library.Prices.SuperWarriors.Length + library.Prices.Cannonballs.Length +
              library.Prices.Towers.Length + 3, "table");

    internal static string AvatarsSummary(ContentLibrary library) => Count(library.Avatars.Count, "avatar");

    internal static string ChestsSummary(ContentLibrary library) =>
        Count(library.Chests.Chest1.Length + library.Chests.Chest2.Length + library.Chests.Chest3.Length, "reward");

    internal static string PoolsSummary(ContentLibrary library)
    {
        var templates = 0;
        foreach (var f in library.Factories.Values)
            templates += f.Templates.Count;
        return Count(library.Factories.Count, "factory", "factories") + ", " + Count(templates, "template");
    }
}
