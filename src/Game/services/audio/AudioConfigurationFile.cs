using System.Xml;
using CastleDefence.Platform.Log;

namespace Corvane.Audio;

/// <summary>
/// Reads and writes the audio configuration: the built-in one (a text resource) and the per-device cache
/// that holds only the player's settings. Errors of the configuration itself are raised to the caller.
/// </summary>
public static class AudioConfigurationFile
{
    public static bool HasBuiltIn => TextResources.Exists(AudioConstants.ResourcesReadPath);

    public static XmlDocument LoadBuiltIn() => XmlDocumentUtility.LoadFromResources(AudioConstants.ResourcesReadPath);

    /// <summary>
    /// The player's settings: from the cache when there is one, else from the built-in configuration (and
    /// the cache is written from it), else the defaults are written to the cache. A cache that cannot be
    /// parsed is replaced the same way.
    /// </summary>
    public static void LoadRuntimeSettings(RuntimeChangableSettings settings)
    {
        XmlDocument? document = null;
        var writeCache = false;
        var cache = AudioConstants.CachePath;
        if (cache.Length > 0 && File.Exists(cache))
        {
            try
            {
                document = XmlDocumentUtility.LoadFromFile(cache);
            }
            catch (XmlException e)
            {
                Log.Error($"[Class = AudioConfigurationFile, method = LoadRuntimeSettings] : the saved audio settings are damaged and are replaced: {e.Message}");
            }
        }
        if (document is null)
        {
            if (HasBuiltIn)
            {
                document = LoadBuiltIn();
                writeCache = true;
            }
            else
            {
                SaveRuntimeSettings(settings);
                document = XmlDocumentUtility.LoadFromFile(cache);
                Log.Error("Couldn't find configuration file in resources");
            }
        }

        if (!XmlDocumentUtility.HasElement(document, AudioConstants.RootTag))
        {
            Log.Warning("Couldn't find root tag");
            return;
        }
        var root = XmlDocumentUtility.GetRoot(document, AudioConstants.RootTag)!;
        var element = XmlDocumentUtility.FindChild(root, AudioConstants.RuntimeSettingsTag);
        if (element is null)
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} tag not founded",
                AudioConstants.RuntimeSettingsTag));
            return;
        }
        settings.Load(element);
        if (writeCache)
            SaveRuntimeSettings(settings);
    }

    /// <summary>The playback defaults and the music fade (time, and whether the next track fades in).</summary>
    public static void LoadGeneralSettings(GeneralAudioSettings general, out float fade, out bool fadeOn)
    {
        fade = 0f;
        fadeOn = false;
        if (!HasBuiltIn)
            return;
        var document = LoadBuiltIn();
        var root = XmlDataParser.FindUniqueTag(document, AudioConstants.RootTag);
        if (root is null || !XmlDataParser.HasTag(root, AudioConstants.ConfigurationTag))
            return;
        var element = XmlDocumentUtility.FindChild(root, AudioConstants.ConfigurationTag)!;
        general.Load(element);
        fade = AudioXml.RequireFloat(element, AudioConstants.FadeTimeAttribute);
        fadeOn = AudioXml.RequireBool(element, AudioConstants.FadeOnAttribute);
    }

    /// <summary>Writes the cache: an "AudioData" root holding one "RuntimeChangableSettings" element.</summary>
    public static void SaveRuntimeSettings(RuntimeChangableSettings settings)
    {
        var document = new XmlDocument();
        var root = XmlDataParser.CreateRoot(document, AudioConstants.RootTag);
        var element = document.CreateElement(AudioConstants.RuntimeSettingsTag);
        root.AppendChild(element);
        settings.Save(document, element);
        XmlDataParser.SaveDocument(document, AudioConstants.Directory, AudioConstants.FileName, "." + AudioConstants.Extension);
    }
}
