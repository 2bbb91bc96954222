using System.Globalization;
using System.Text.Json.Serialization;

namespace CastleDefence.Game.Services;

/// <summary>
/// The rating dialog's settings (content/feedback/rate-me.json): the game's project page a good rating opens, the
/// address a poor rating's feedback is written to (through the player's own mail program), the stages that ask
/// and the file in the data folder that keeps the feedback when no mail program opens.
/// </summary>
public sealed class RateMeSettings
{
    /// <summary>The content area the rating settings are loaded and checked as.</summary>
    public const string AreaName = "feedback";

    public const string File = "feedback/rate-me.json";

    public static readonly ContentArea<RateMeSettings> Area = new(AreaName, 76, Load, Check, Summary);

    [JsonPropertyName("storePage")] public string storePage { get; set; } = "";
    [JsonPropertyName("feedbackAddress")] public string feedbackAddress { get; set; } = "";
    /// <summary>The first stage that asks; then every <see cref="stageStep"/> stages.</summary>
    [JsonPropertyName("firstStage")] public int firstStage { get; set; } = 6;
    [JsonPropertyName("stageStep")] public int stageStep { get; set; } = 3;
    /// <summary>A rating of this many stars or fewer asks what to make better.</summary>
    [JsonPropertyName("poorRating")] public int poorRating { get; set; } = 3;
    [JsonPropertyName("feedbackFile")] public string feedbackFile { get; set; } = "feedback.txt";

    public static RateMeSettings Of(ContentLibrary? library = null) => Area.Of(library ?? ContentLibrary.Current);

    private static RateMeSettings Load(ContentLibrary library) => ContentFileReader.Read<RateMeSettings>(library, AreaName, File);

    private static string Summary(ContentLibrary library) =>
        "from stage " + Area.Of(library).firstStage.ToString(CultureInfo.InvariantCulture) + ", every " +
        ContentCheck.Count(Area.Of(library).stageStep, "stage");

    private static void Check(ContentLibrary library, List<ContentProblem> problems)
    {
        var s = Area.Of(library);
        void Add(string message) => problems.Add(new ContentProblem(AreaName, File, message));
        if (!Uri.TryCreate(s.storePage, UriKind.Absolute, out var page) || (page.Scheme != Uri.UriSchemeHttps && page.Scheme != Uri.UriSchemeHttp))
            Add("storePage '" + s.storePage + "' is not an http or https address");
        if (!FeedbackMail.IsAddress(s.feedbackAddress))
            Add("feedbackAddress '" + s.feedbackAddress + "' is not a mail address");
        if (s.firstStage < 1)
            Add("firstStage must be at least 1");
        if (s.stageStep < 1)
            Add("stageStep must be at least 1 (the stages are counted in steps of it)");
        if (s.poorRating < 0)
            Add("poorRating must not be negative");
        if (string.IsNullOrWhiteSpace(s.feedbackFile) || s.feedbackFile.IndexOfAny(['/', '\\']) >= 0 ||
            s.feedbackFile.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || s.feedbackFile is "." or "..")
            Add("feedbackFile '" + s.feedbackFile + "' must be a plain file name (it is kept in the data folder)");
    }
}
