using System.Text.Json;
using CastleDefence.Protocol;
using Microsoft.Extensions.Logging;

namespace CastleDefence.ScoreServer;

/// <summary>
/// The deployment secrets in a settings file of the data folder: read when present, generated at first
/// start otherwise. The file is written atomically and readable by its owner only (mode 600 on Unix);
/// a damaged file is kept aside and replaced. Neither the values nor the file's text are ever logged.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "score-server.settings.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    public static ProtocolSettings LoadOrCreate(string dataFolder, ILogger logger)
    {
        CreatePrivateFolder(dataFolder);
        var path = PathIn(dataFolder);
        if (File.Exists(path))
        {
            if (TryRead(path, out var existing))
            {
                RestrictToOwner(path);
                return existing;
            }
            var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            File.Move(path, aside, overwrite: true);
            logger.LogWarning("The score server settings file was damaged; it was kept aside as {Path} and new secrets were generated.", aside);
        }
        var settings = ProtocolSettings.Generate();
        Write(path, settings);
        logger.LogInformation("Generated new score server secrets in {Path}.", path);
        return settings;
    }

    private static bool TryRead(string path, out ProtocolSettings settings)
    {
        settings = null!;
        try
        {
            var read = JsonSerializer.Deserialize<ProtocolSettings>(File.ReadAllText(path), Json);
            if (read is null || !read.IsValid(out _))
                return false;
            settings = read;
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Write(string path, ProtocolSettings settings)
    {
        var temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        {
            JsonSerializer.Serialize(stream, settings, Json);
            stream.Flush(flushToDisk: true);
        }
        RestrictToOwner(temp);
        File.Move(temp, path, overwrite: true);
    }

    private static void CreatePrivateFolder(string folder)
    {
        if (Directory.Exists(folder))
            return;
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(folder);
        else
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static void RestrictToOwner(string path)
    {
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }
}
