using System.Text.Json;
using CastleDefence.Protocol;
using Microsoft.Extensions.Logging;

namespace CastleDefence.ScoreServer;

/// <summary>
/// The deployment secrets in a settings file of the data folder: read when present, generated at first
/// start otherwise. The file is written atomically and readable by its owner only (mode 600 on Unix);
/// a damaged file is kept aside and replaced, which is said in the log and on standard error. Neither the
/// values nor the file's text are ever logged.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "score-server.settings.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    public static ProtocolSettings LoadOrCreate(string dataFolder, ILogger logger) => LoadOrCreate(dataFolder, logger, Console.Error);

    /// <summary>As <see cref="LoadOrCreate(string, ILogger)"/>, telling <paramref name="errors"/> when a damaged file was replaced.</summary>
    public static ProtocolSettings LoadOrCreate(string dataFolder, ILogger logger, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        PrivateFiles.EnsureFolder(dataFolder);
        var path = PathIn(dataFolder);
        if (File.Exists(path))
        {
            if (TryRead(path, out var existing))
            {
                PrivateFiles.Restrict(path);
                return existing;
            }
            var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            File.Move(path, aside, overwrite: true);
            PrivateFiles.Restrict(aside);
            logger.LogWarning("The score server settings file was damaged; it was kept aside as {Path} and new secrets were generated.", aside);
            errors.WriteLine("score server: the settings file " + path + " was damaged; it was kept aside as " + aside +
                             " and new secrets were generated (games set up with the old ones must be given the new ones).");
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
        using (var stream = new FileStream(temp, PrivateFiles.NewFileOptions()))
        {
            JsonSerializer.Serialize(stream, settings, Json);
            stream.Flush(flushToDisk: true);
        }
        PrivateFiles.Restrict(temp);
        File.Move(temp, path, overwrite: true);
    }
}
