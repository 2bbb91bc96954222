using System.Globalization;
using System.Text.Json.Serialization;
using CastleDefence.Game.Screens;
using CastleDefence.Platform.Localization;

namespace CastleDefence.Game.Screens.Tutorial;

/// <summary>The class of a tutorial panel.</summary>
public enum TutorialPanelKind
{
    /// <summary>A panel that waits for its action, or for its finish button.</summary>
    Tutorial = 0,

    /// <summary>The first shot's panel: the next cannonball that lands moves the tutorial on.</summary>
    FirstShot = 1,
}

/// <summary>What a hint can point at.</summary>
public enum TutorialHintTargetKind
{
    /// <summary>The build button over a tower point (<c>id</c>).</summary>
    TowerPoint = 0,

    /// <summary>A family's card in the tower panel (<c>family</c>).</summary>
    TowerCard = 1,

    /// <summary>A warrior kind's build card (<c>warrior</c>).</summary>
    WarriorCard = 2,

    /// <summary>A place of the battlefield (<c>at</c>: world x, z; <c>size</c>: the frame in reference pixels).</summary>
    Field = 3,
}

/// <summary>One thing a hint may point at.</summary>
public sealed class TutorialHintTarget
{
    [JsonPropertyName("kind")] public TutorialHintTargetKind kind { get; set; }
    [JsonPropertyName("id")] public int id { get; set; }
    [JsonPropertyName("family")] public TowerFamily? family { get; set; }
    [JsonPropertyName("warrior")] public WarriorKind? warrior { get; set; }
    [JsonPropertyName("at")] public float[]? at { get; set; }
    [JsonPropertyName("size")] public float[]? size { get; set; }
}

/// <summary>A hint: the side its arrow stands on and its targets, the first one on the screen taken.</summary>
public sealed class TutorialHintSettings
{
    [JsonPropertyName("side")] public HintSide side { get; set; }
    [JsonPropertyName("targets")] public List<TutorialHintTarget> targets { get; set; } = new();
}

/// <summary>One step and the panel that owns it.</summary>
public sealed class TutorialStepSettings
{
    [JsonPropertyName("step")] public int step { get; set; }
    [JsonPropertyName("panel")] public TutorialPanelKind panel { get; set; }
    /// <summary>The action the step waits for; none for a panel finished by its button or the first shot.</summary>
    [JsonPropertyName("action")] public TutorialAction? action { get; set; }
    /// <summary>The localization key of the step's text.</summary>
    [JsonPropertyName("text")] public string text { get; set; } = "";
    /// <summary>The localization key of the finish button's caption; empty: no button.</summary>
    [JsonPropertyName("finishButton")] public string finishButton { get; set; } = "";
    [JsonPropertyName("hints")] public List<TutorialHintSettings> hints { get; set; } = new();
}

/// <summary>
/// The tutorial as authored (content/tutorial/tutorial.json): its steps, in order from step 1, each with its panel,
/// the action it waits for, its text and its hints. Checked as it loads.
/// </summary>
public sealed class TutorialContent
{
    public const string AreaName = "tutorial";
    public const string File = "tutorial/tutorial.json";

    [JsonPropertyName("steps")] public List<TutorialStepSettings> steps { get; set; } = new();

    /// <summary>The steps from the lowest up.</summary>
    [JsonIgnore]
    public IEnumerable<TutorialStepSettings> Ordered => steps.OrderBy(static s => s.step);

    internal static TutorialContent Load(ContentLibrary library) =>
        library.Read<TutorialContent>(AreaName, File) ?? new TutorialContent();

    internal static void Validate(ContentLibrary library, List<ContentProblem> problems)
    {
        var texts = new LocalizationTable();
        texts.Load(library.Store);
        foreach (var problem in ScreensFloor.TutorialArea.Of(library).Check(texts))
            problems.Add(new ContentProblem(AreaName, File, problem));
    }

    internal static string Summary(ContentLibrary library) => ContentCheck.Count(ScreensFloor.TutorialArea.Of(library).steps.Count, "step");

    /// <summary>What is wrong with the tutorial; with a localization table, keys every language lacks are reported too.</summary>
    public List<string> Check(LocalizationTable? texts = null)
    {
        var problems = new List<string>();
        var ordered = Ordered.ToList();
        for (var i = 0; i < ordered.Count; i++)
        {
            var s = ordered[i];
            var where = "step " + s.step.ToString(CultureInfo.InvariantCulture);
            // A missing step would stop the tutorial there: nothing shows it, so nothing moves it on.
            if (s.step != i + 1)
                problems.Add(where + ": the steps must run 1, 2, 3 ... without gaps or repeats (expected step " +
                             (i + 1).ToString(CultureInfo.InvariantCulture) + ")");
            CheckKey(problems, texts, where + ".text", s.text, required: true);
            CheckKey(problems, texts, where + ".finishButton", s.finishButton, required: false);
            var hasButton = s.finishButton.Length > 0;
            var waits = s.action is not null || s.panel == TutorialPanelKind.FirstShot;
            if (!waits && !hasButton)
                problems.Add(where + ": nothing finishes the step (give it an action or a finish button)");
            // A button that finishes a step leaves its action's flag raised: the action would later skip a step.
            if (waits && hasButton)
                problems.Add(where + ": a step waits for its action or for its finish button, not both");
            if (s.panel == TutorialPanelKind.FirstShot && s.action is not null)
                problems.Add(where + ": the first-shot panel waits for the shot itself and takes no action");
            // Closing the tower panel without building sends the tutorial one step back: that step must ask for the tap.
            if (s.action == TutorialAction.BuildTower && (i == 0 || ordered[i - 1].action != TutorialAction.PressTower))
                problems.Add(where + ": a BuildTower step must come right after a PressTower step (closing the tower panel goes one step back)");
            for (var h = 0; h < s.hints.Count; h++)
                CheckHint(problems, where + ".hints[" + h.ToString(CultureInfo.InvariantCulture) + "]", s.hints[h]);
        }
        return problems;
    }

    private static void CheckHint(List<string> problems, string where, TutorialHintSettings hint)
    {
        if (hint.targets.Count == 0)
            problems.Add(where + ": a hint needs at least one target");
        for (var t = 0; t < hint.targets.Count; t++)
        {
            var target = hint.targets[t];
            var at = where + ".targets[" + t.ToString(CultureInfo.InvariantCulture) + "]";
            switch (target.kind)
            {
                case TutorialHintTargetKind.TowerPoint when target.id < 1:
                    problems.Add(at + ": a tower point's id starts at 1");
                    break;
                case TutorialHintTargetKind.TowerCard when target.family is null:
                    problems.Add(at + ": a tower card needs its family");
                    break;
                case TutorialHintTargetKind.WarriorCard when target.warrior is null:
                    problems.Add(at + ": a warrior card needs its warrior kind");
                    break;
                case TutorialHintTargetKind.Field:
                    if (target.at is not { Length: 2 } || !float.IsFinite(target.at[0]) || !float.IsFinite(target.at[1]))
                        problems.Add(at + ": a place of the field needs at: [x, z]");
                    if (target.size is { } size && (size.Length != 2 || !(size[0] > 0f) || !(size[1] > 0f)))
                        problems.Add(at + ": size must be [width, height] above 0");
                    // The field is there whenever the camera is: a target after it would never be taken.
                    if (t != hint.targets.Count - 1)
                        problems.Add(at + ": a place of the field must be the hint's last target");
                    break;
            }
        }
    }

    private static void CheckKey(List<string> problems, LocalizationTable? texts, string where, string key, bool required)
    {
        if (key.Length == 0)
        {
            if (required)
                problems.Add(where + ": a localization key is needed");
            return;
        }
        if (texts is null)
            return;
        foreach (var language in texts.Languages)
            if (!texts.TryGet(language, key, out _))
                problems.Add(where + ": the key '" + key + "' has no text in " + language);
    }
}
