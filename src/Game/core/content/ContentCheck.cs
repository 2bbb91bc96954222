using System.Globalization;
using CastleDefence.Platform.Resources;

namespace CastleDefence.Game.Core;

/// <summary>
/// Checks a content folder from the command line: one line per content area, then every problem found.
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
        Area(output, library, ContentLibrary.AreaObjectData,
            Count(library.ObjectData.Count, "asset") + ", " + Count(library.Customs.Count, "curve"));
        Area(output, library, ContentLibrary.AreaDatabase,
            Count(library.Database.Cannonballs.Count, "cannonball") + ", " + Count(library.Database.Warriors.Count, "warrior") +
            ", " + Count(library.Database.OwnerObjects.Count, "owner object"));
        Area(output, library, ContentLibrary.AreaPrices,
            Count(library.Prices.Warriors.Length + library.Prices.SuperWarriors.Length + library.Prices.Cannonballs.Length +
                  library.Prices.Towers.Length + 3, "table"));
        Area(output, library, ContentLibrary.AreaAvatars, Count(library.Avatars.Count, "avatar"));
        var templates = 0;
        foreach (var f in library.Factories.Values)
            templates += f.Templates.Count;
        Area(output, library, ContentLibrary.AreaPools,
            Count(library.Factories.Count, "factory", "factories") + ", " + Count(templates, "template"));
        Area(output, library, ContentLibrary.AreaWaves,
            Count(library.Waves.Boxes.Count, "box", "boxes") + ", " + Count(library.Waves.Formations.Count, "formation"));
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

    private static string Count(int n, string one, string? many = null) =>
        n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many ?? one + "s");
}
