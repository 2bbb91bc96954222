using System.Text.Json;

namespace CastleDefence.Game.Core;

/// <summary>
/// Reads a content area that is one JSON file: the file's object, or an empty one when the file cannot be read
/// or is not valid (the problem is recorded under the area's name, never thrown).
/// </summary>
internal static class ContentFileReader
{
    public static T Read<T>(ContentLibrary library, string area, string file) where T : class, new()
    {
        var text = library.Store.LoadText(file, out var error);
        if (text is null)
        {
            library.AddProblem(area, file, error ?? "cannot be read");
            return new T();
        }
        try
        {
            var content = JsonSerializer.Deserialize<T>(text, ContentJson.Options);
            if (content is not null)
                return content;
            library.AddProblem(area, file, "is empty (null)");
        }
        catch (JsonException e)
        {
            library.AddProblem(area, file, "is not valid: " + e.Message);
        }
        return new T();
    }

    /// <summary>A check for a length of time or a delay: a finite number of 0 or more.</summary>
    public static void NotNegative(List<ContentProblem> problems, string area, string file, string field, float value)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
            problems.Add(new ContentProblem(area, file,
                field + " is " + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; it must be a number of 0 or more"));
    }
}
