/*
 * Copies a folder's files into a uniquely named temporary folder, where a test can edit or add
 * files while the source stays unchanged, and deletes the copy on disposal.
 */
namespace CastleDefence.Game.Tests;

/// <summary>A throwaway copy of a content folder.</summary>
internal sealed class ContentCopy : IDisposable
{
    public ContentCopy(string source)
    {
        Root = Path.Combine(Path.GetTempPath(), "content-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            // Subfolders are kept: source/audio/a.xml becomes Root/audio/a.xml.
            var target = Path.Combine(Root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root { get; }

    public void Replace(string file, string from, string to)
    {
        var path = Path.Combine(Root, file);
        var text = File.ReadAllText(path);
        // Without this check a missing text would leave the file as it was and the test would run
        // on unedited content.
        Assert.True(text.Contains(from, StringComparison.Ordinal), file + " no longer holds: " + from);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }

    public void Write(string file, string text)
    {
        var path = Path.Combine(Root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        try
        {
            // A folder already gone also raises an IOException, so it is ignored too.
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
