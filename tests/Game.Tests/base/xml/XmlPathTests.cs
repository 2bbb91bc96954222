/*
 * Checks how PathBuilder puts a path together from location, operation, directory, name and
 * extension, and how XML documents are saved, loaded and searched by way of such paths. The tests
 * use real files under DataFolder, which the first test pins to PathBuilder.PersistentDataPath, so
 * a file written by a test and a path built by the code meet in one place. A failed call shows up
 * either as an exception or as a null, false or empty result, often with a text in EngineLog.
 * Since the log is searched for a substring, a test that expects silence has to ask before it
 * makes the call that logs.
 */
using System.Xml;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Log;
using Corvane;
using Corvane.Parser;

namespace CastleDefence.Game.Tests;

public sealed class XmlPathTests : AudioTestBase
{
    private string Data => PathBuilder.PersistentDataPath;
    private static string App => PathBuilder.ApplicationDataPath;

    [Fact]
    public void Paths_are_built_per_location()
    {
        Assert.Equal(Data + "/Corvane/Audio/AudioConfiguration.xml",
            PathBuilder.BuildPath(PathLocation.Cache, PathOperation.Write, "Corvane/Audio", "AudioConfiguration", "xml"));
        // Reading from Resources gives a relative name with neither root nor extension, the form
        // LoadFromResources takes further down. Writing to the same location needs a real file, so
        // the next case has both.
        Assert.Equal("Corvane/Audio/AudioConfiguration",
            PathBuilder.BuildPath(PathLocation.Resources, PathOperation.Read, "Corvane/Audio", "AudioConfiguration", "xml"));
        Assert.Equal(App + "/Resources/Corvane/Audio/AudioConfiguration.xml",
            PathBuilder.BuildPath(PathLocation.Resources, PathOperation.Write, "Corvane/Audio", "AudioConfiguration", "xml"));
        Assert.Equal(App + "/a/b.txt", PathBuilder.BuildPath(PathLocation.Assets, PathOperation.Read, "a", "b", "txt"));
        // FreeLocation adds no root, and an extension that already has its dot does not get a
        // second one.
        Assert.Equal("a/b.txt", PathBuilder.BuildPath(PathLocation.FreeLocation, PathOperation.Read, "a", "b", ".txt"));
        Assert.Equal(Data + "/", PathBuilder.BuildPath(PathLocation.Cache, PathOperation.Read, "", "", ""));
        Assert.Equal(DataFolder, Data);
    }

    /// <summary>
    /// A trailing backslash counts as a separator too, so "dir\" is joined as it stands and gets no
    /// slash after it. An empty directory or extension brings no separator at all, which leaves the
    /// bare name.
    /// </summary>
    [Theory]
    [InlineData("dir", "xml", "dir/name.xml")]
    [InlineData("dir", ".xml", "dir/name.xml")]
    [InlineData("dir/", "xml", "dir/name.xml")]
    [InlineData("dir\\", "xml", "dir\\name.xml")]
    [InlineData("", "", "name")]
    public void Directory_and_extension_get_one_separator_each(string directory, string extension, string expected)
    {
        Assert.Equal(expected, PathBuilder.BuildPath(PathLocation.FreeLocation, PathOperation.Write, directory, "name", extension));
    }

    /// <summary>
    /// Each pair here builds its path under a root folder, so there is something to leave.
    /// FreeLocation has no root and is not part of this rule.
    /// </summary>
    [Theory]
    [InlineData(PathLocation.Cache, PathOperation.Write)]
    [InlineData(PathLocation.Assets, PathOperation.Read)]
    [InlineData(PathLocation.Resources, PathOperation.Write)]
    public void A_path_that_leaves_its_folder_is_refused(PathLocation location, PathOperation operation)
    {
        // The refusal is an empty string plus an error in the log, not an exception, so callers
        // have to test the result before using it.
        Assert.Equal("", PathBuilder.BuildPath(location, operation, "../../..", "passwd", ""));
        Assert.True(EngineLog.Contains("leaves its folder", LogLevel.Error));
        // Going down and back up inside the folder is fine.
        Assert.NotEqual("", PathBuilder.BuildPath(location, operation, "a/../b", "c", "xml"));
    }

    [Fact]
    public void Documents_outside_the_data_folder_are_neither_written_nor_read()
    {
        var document = new XmlDocument();
        XmlDataParser.CreateRoot(document, "x");

        // A refused save returns without throwing, so the proof has to come from the disk. The
        // existence check likewise answers false, and it is the load that throws.
        XmlDataParser.SaveDocument(document, "../escape", "file", ".xml");

        Assert.False(File.Exists(Path.Combine(Root, "escape", "file.xml")));
        Assert.False(XmlDataParser.FileExists("../escape", "file", ".xml"));
        Assert.Throws<UnauthorizedAccessException>(() => XmlDataParser.LoadDocument("..", "file", ".xml"));
    }

    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData(" ", "")]
    [InlineData("a", "a/")]
    [InlineData("a/b/", "a/b/")]
    public void Directories_are_normalised(string? directory, string expected)
    {
        // Null and blank input become an empty string rather than "/", which would turn a relative
        // path into one from the root. Otherwise the result ends in exactly one slash, so a file
        // name can be appended directly.
        Assert.Equal(expected, XmlDataParser.NormalizeDirectory(directory));
    }

    [Fact]
    public void Documents_round_trip_through_a_new_folder_of_the_data_folder()
    {
        var document = new XmlDocument();
        var root = XmlDataParser.CreateRoot(document, "Root");
        // The Cyrillic value makes the round trip fail if saving and loading disagree about the
        // text encoding.
        XmlDocumentUtility.AddAttribute(document, root, "Key", "значение");

        // Neither "deep" nor "er" exists yet: the check has to answer false instead of throwing,
        // and the save has to create both levels.
        Assert.False(XmlDataParser.FileExists("deep/er", "doc", ".xml"));
        XmlDataParser.SaveDocument(document, "deep/er", "doc", ".xml");
        Assert.True(XmlDataParser.FileExists("deep/er", "doc", ".xml"));

        var loaded = XmlDataParser.LoadDocument("deep/er", "doc", ".xml");
        Assert.Equal("значение", XmlDocumentUtility.GetRoot(loaded, "Root")!.GetAttribute("Key"));
        // The folder must hold the document alone, so any helper file a save leaves beside it
        // fails the test.
        Assert.Equal(new[] { "doc.xml" }, Directory.GetFiles(Path.Combine(DataFolder, "deep", "er")).Select(Path.GetFileName));
    }

    /// <summary>
    /// Returns the root element and not the document, so child lookups start among the children of
    /// r. It is not null, because LoadXml throws on text without a root element.
    /// </summary>
    private static XmlNode Parse(string xml)
    {
        var document = new XmlDocument();
        document.LoadXml(xml);
        return document.DocumentElement!;
    }

    [Fact]
    public void Unique_tag_lookups_report_repeats_and_misses()
    {
        var node = Parse("<r><a i=\"1\"/><b/><a i=\"2\"/></r>");

        // The last argument silences the report of a repeated tag. Both calls return the first
        // match, and only the call with false logs, so the check for silence has to stand between
        // them.
        var first = XmlDataParser.FindUniqueChildTag(node, "a", true);
        Assert.Equal("1", first!.Attributes!["i"]!.Value);
        Assert.False(EngineLog.Contains("not unique"));

        var again = XmlDataParser.FindUniqueChildTag(node, "a", false);
        Assert.Equal("1", again!.Attributes!["i"]!.Value);
        Assert.True(EngineLog.Contains("[Class = XmlDataParser, method = FindUniqueTagInList] Tag is not unique."));

        Assert.Null(XmlDataParser.FindUniqueChildTag(node, "c", false));
        Assert.True(EngineLog.Contains("[Class = XmlDataParser, method = FindUniqueTagInList] Tag c was not founded."));
    }

    [Fact]
    public void Document_wide_lookups_report_repeats_and_misses()
    {
        var document = new XmlDocument();
        // The second AudioData sits one level deeper, which shows that the document-wide search
        // counts matches at any depth and not just among siblings.
        document.LoadXml("<r><AudioData/><x><AudioData/></x></r>");

        Assert.NotNull(XmlDataParser.FindUniqueTag(document, "AudioData"));
        Assert.True(EngineLog.Contains("[Class = XmlDataParser, method = FindUniqueTag] Tag count > 1, not unique"));
        Assert.Null(XmlDataParser.FindUniqueTag(document, "None"));
        Assert.True(EngineLog.Contains("[Class = XmlDataParser, method = FindUniqueTag] Tag None was not founded."));

        // GetRoot logs an error for the repeat but still returns the first match in document
        // order. Here that is a child of r, so the "root" it finds need not be the document
        // element.
        Assert.Same(document.DocumentElement!.FirstChild, XmlDocumentUtility.GetRoot(document, "AudioData"));
        Assert.True(EngineLog.Contains("Not correct xml document. More than one root tag [AudioData] found.", LogLevel.Error));
        Assert.True(XmlDocumentUtility.HasElement(document, "AudioData"));
        Assert.False(XmlDocumentUtility.HasElement(document, "None"));
    }

    [Fact]
    public void All_children_of_a_name_come_in_order_and_none_is_not_an_empty_list()
    {
        // The t with n="3" lies inside x and must be left out, because the search covers direct
        // children only.
        var node = Parse("<r><t n=\"1\"/><u/><t n=\"2\"/><x><t n=\"3\"/></x></r>");

        Assert.Equal(new[] { "1", "2" }, XmlDataParser.FindAllTagsInChild(node, "t")!.Select(t => t.Attributes!["n"]!.Value));
        Assert.True(XmlDataParser.HasTag(node, "u"));
        Assert.False(XmlDataParser.HasTag(node, "v"));
        // No match gives null, so a caller must check for it before looping over the result.
        Assert.Null(XmlDataParser.FindAllTagsInChild(node, "v"));
        Assert.True(EngineLog.Contains("[Class = XmlDataParser, method = FindAllTagsInChild] Not any tag was not founded."));
        Assert.Equal("x", XmlDocumentUtility.FindChild(node, "x")!.Name);
        Assert.Null(XmlDocumentUtility.FindChild(node, "none"));
    }

    [Fact]
    public void Resources_come_from_the_content_folder_and_refuse_document_types()
    {
        WriteBuiltIn("<AudioData/>");
        Assert.True(XmlDocumentUtility.HasElement(XmlDocumentUtility.LoadFromResources("Corvane/Audio/AudioConfiguration"), "AudioData"));
        Assert.Throws<FileNotFoundException>(() => XmlDocumentUtility.LoadFromResources("Corvane/Audio/Missing"));
        // A name that climbs out of the content folder ends in the same exception as a missing
        // file.
        Assert.Throws<FileNotFoundException>(() => XmlDocumentUtility.LoadFromResources("../outside"));

        // The entity would pull a local file into the document if it were resolved. The load has
        // to fail on the document type itself, with XmlException, before any content is handed
        // back.
        WriteBuiltIn("<!DOCTYPE d [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><AudioData>&e;</AudioData>");
        Assert.Throws<XmlException>(() => XmlDocumentUtility.LoadFromResources("Corvane/Audio/AudioConfiguration"));
    }

    [Fact]
    public void Game_settings_start_an_empty_file_then_read_items_in_order()
    {
        GameSettings.Initialize();
        var file = Path.Combine(DataFolder, "GameSettings.xml");
        Assert.True(File.Exists(file));
        Assert.Empty(GameSettings.Items);

        // The keys are written as b, then a, so a sorted result would fail: Items must keep the
        // order of the file.
        File.WriteAllText(file, "<GameSettings><Item Key=\"b\" Value=\"2\"/><Item Key=\"a\" Value=\"1\"/></GameSettings>");
        GameSettings.Load();
        Assert.Equal(new[] { "b", "a" }, GameSettings.Items.Keys);
        Assert.Equal("1", GameSettings.Items["a"]);

        File.WriteAllText(file, "<GameSettings><Item Key=\"a\" Value=\"1\"/><Item Key=\"a\" Value=\"2\"/></GameSettings>");
        // A key that occurs twice stops the load with an exception; the later value does not
        // quietly replace the earlier one.
        Assert.Throws<ArgumentException>(GameSettings.Load);
    }

    [Fact]
    public void A_path_configuration_builds_its_path_and_checks_where_it_writes()
    {
        var config = new SceneObject("paths").AddBehaviour<PathConfiguration>();
        config.Location = PathLocation.Cache;
        config.Operation = PathOperation.Read;
        config.Directory = "cfg";
        config.ShortFileName = "f";
        config.Extension = "xml";

        Assert.Equal(Data + "/cfg/f.xml", config.GetPath());
        // The cfg folder does not exist at this point, and Exists must answer false for that
        // rather than throw.
        Assert.False(config.Exists());
        Directory.CreateDirectory(Path.Combine(DataFolder, "cfg"));
        File.WriteAllText(Path.Combine(DataFolder, "cfg", "f.xml"), "<x/>");
        Assert.True(config.Exists());
    }
}
