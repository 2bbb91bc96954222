/*
 * Builds the developer's test panel in code and wires its fields and buttons to the methods of
 * TestPanel. In a developer run GameScenes.FinishScene calls Ensure for each scene it finishes;
 * Ensure returns the panel it finds or lays out a new one. Two running heights, one for each
 * column, pass by reference through ValueRow and Field, so the order of those calls is the order
 * of the rows on screen. The finished box is handed to TestPanelToggle, which switches it on and
 * off by key.
 */
using CastleDefence.Game.Screens;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;
using Corvane;

namespace CastleDefence.Game.Scenes;

/// <summary>Shows or hides the developer's test panel with <see cref="ToggleKey"/> (not while a field has the keys).</summary>
public sealed class TestPanelToggle : SceneBehaviour
{
    public const string ToggleKey = "F10";

    public SceneObject? Panel { get; set; }

    protected override void OnFrame()
    {
        // Exists comes first because Panel may be unset or already destroyed. The state is read
        // from ActiveSelf at each press, so the key also brings back a panel that its own Close
        // button hid.
        if (Panel.Exists() && UISystem.Of(Host).FocusedField is null && Host.Input.WasKeyPressed(ToggleKey))
            Panel.SetActive(!Panel.ActiveSelf);
    }
}

/// <summary>
/// Lays out the developer's test panel (a developer run only): the cache values with Load and Save, the timer
/// fields and buttons, the custom record, and the client's buttons, in one panel over every scene, kept across
/// scene changes. F10 shows and hides it.
/// </summary>
public static class DeveloperPanelBuilder
{
    private const float Row = 40f;
    private const float Small = 16f;
    private static readonly Color FieldColor = new(58, 66, 86);

    /// <summary>Makes the panel unless it exists already (it lives across scenes).</summary>
    public static TestPanel? Ensure()
    {
        var host = GameHost.Current!;
        if (host.FindFirst<TestPanel>() is { } existing)
            return existing;
        var root = new SceneObject("Developer Test Panel");
        // Below the console layer, whose sort order is 100, so the log stays on top where the two
        // overlap.
        root.AddBehaviour<Canvas>().SortOrder = 90;
        var box = ScreenWidgets.Panel(root, "Test Panel", new Vector2(1, 1), new Vector2(-8, -8), new Vector2(780, 520), new Vector2(1, 1),
            new Color(18, 22, 30));
        // The toggle sits on its own child of the root, beside the box. The box is what gets
        // switched off, and a toggle inside it would go inactive along with it.
        var toggle = new SceneObject("Toggle", root).AddBehaviour<TestPanelToggle>();
        toggle.Panel = box;
        var panel = box.AddBehaviour<TestPanel>();
        ScreenWidgets.Label(box, "Heading", "", Small, ScreenStyle.Title, TextAlignment.MiddleLeft, Vector2.Zero, new Vector2(12, 6),
            new Vector2(600, 28)).Text = "Test panel (F10)";
        Button(box, "Close", 700, 6, 68, () => box.SetActive(false));

        // The next free height in the left column. Each of the seven rows adds 40, so it runs from
        // 40 to 320.
        var y = 40f;
        panel.coinsField = ValueRow(box, "Coins", ref y, panel.CoinsLoad, panel.CoinsSave);
        panel.crystallField = ValueRow(box, "Crystals", ref y, panel.CrystalsLoad, panel.CrystalsSave);
        panel.levelField = ValueRow(box, "Level", ref y, panel.LevelLoad, panel.LevelSave);
        panel.expaField = ValueRow(box, "Expa", ref y, panel.ExpaLoad, panel.ExpaSave);
        panel.scoreField = ValueRow(box, "Score", ref y, panel.ScoreLoad, panel.ScoreSave);
        panel.sceneField = ValueRow(box, "Scene", ref y, panel.SceneLoad, panel.SceneSave);
        panel.avatarField = ValueRow(box, "Avatar", ref y, panel.AvatarLoad, panel.AvatarSave);

        // Timers: the id and time fields, the list of cached timers, and their buttons.
        var ty = 40f;
        panel.timerIdField = Field(box, "Timer ID", 400, ref ty, 120);
        panel.timerField = Field(box, "Timer", 400, ref ty, 120);
        var buttons = new (string Name, Action Click)[]
        {
            ("TimersLoad", panel.TimersLoad), ("TimerLoad", panel.TimerLoad), ("TimerDelete", panel.TimerDelete),
            ("SetTimer", panel.SetTimer), ("TimerAddNew", panel.TimerAddNew), ("TimerSave", panel.TimerSave),
        };
        // Three buttons to a line. For i = 4 the column is 1 and the line is 1, which gives x =
        // 400 + 124 = 524 and y = 120 + 40 = 160.
        for (var i = 0; i < buttons.Length; i++)
            Button(box, buttons[i].Name, 400 + (i % 3) * 124, ty + (i / 3) * Row, 116, buttons[i].Click);
        // Room for two lines, which six buttons fill exactly; a seventh needs this raised, or the
        // list of timers covers it.
        ty += 2 * Row;
        panel.timersField = Field(box, "Timers", 400, ref ty, 260);

        // The full-width rows start under the longer column: max(320, 240) + 8 = 328.
        y = MathF.Max(y, ty) + 8;
        panel.customDataField = Field(box, "Custom data", 12, ref y, 480);
        Button(box, "CustomDataLoad", 612, y - Row, 76, panel.CustomDataLoad, "Load");
        Button(box, "CustomDataSave", 692, y - Row, 76, panel.CustomDataSave, "Save");

        var client = new (string Name, Action Click)[]
        {
            ("CashToDB", panel.CashToDB), ("DBToCash", panel.DBToCash), ("Test_CookieSessClear", panel.Test_CookieSessClear),
            ("Test_CookieCidClear", panel.Test_CookieCidClear), ("Test_CookieClear", panel.Test_CookieClear),
            ("Test_LoginClear", panel.Test_LoginClear), ("Test_SessionDestroy", panel.Test_SessionDestroy),
            ("Test_NewSeanse", panel.Test_NewSeanse), ("TestIni", panel.TestIni), ("RecordsOpen", panel.RecordsOpen),
        };
        y += 8;
        // Four to a line from y = 376. Ten buttons take three lines, the last ending at 456 + 34 =
        // 490, inside the box height of 520.
        for (var i = 0; i < client.Length; i++)
            Button(box, client[i].Name, 12 + (i % 4) * 190, y + (i / 4) * Row, 182, client[i].Click);
        return panel;
    }

    /// <summary>
    /// Field has already moved y to the next row when it returns, so the two buttons step back by
    /// Row to stand level with it.
    /// </summary>
    private static UIInputField ValueRow(SceneObject box, string name, ref float y, Action load, Action save)
    {
        var field = Field(box, name, 12, ref y, 140);
        Button(box, name + "Load", 262, y - Row, 60, load, "Load");
        Button(box, name + "Save", 326, y - Row, 60, save, "Save");
        return field;
    }

    /// <summary>
    /// Places a caption and, 108 to its right, the input, then advances y by one row for the
    /// caller.
    /// </summary>
    private static UIInputField Field(SceneObject box, string name, float x, ref float y, float width)
    {
        ScreenWidgets.Label(box, name + " Label", "", Small, ScreenStyle.TextDim, TextAlignment.MiddleLeft, Vector2.Zero,
            new Vector2(x, y), new Vector2(104, 34)).Text = name;
        var field = UIInputField.Create(name + " Field", box, Vector2.Zero, new Vector2(x + 108, y), new Vector2(width, 34), Small, 6);
        var rect = field.SceneObject.GetBehaviour<UIRect>()!;
        // With the pivot moved to the top-left corner, the rectangle is placed again so that x and
        // y name that corner.
        rect.Pivot = Vector2.Zero;
        rect.Place(Vector2.Zero, new Vector2(x + 108, y), new Vector2(width, 34));
        field.SceneObject.GetBehaviour<UIImage>()!.Color = FieldColor;
        field.TextLabel!.Color = ScreenStyle.Text;
        y += Row;
        return field;
    }

    /// <summary>
    /// The name identifies the object and doubles as the caption unless one is given; that lets
    /// "CoinsLoad" and "LevelLoad" both read "Load".
    /// </summary>
    private static void Button(SceneObject box, string name, float x, float y, float width, Action? click, string? caption = null)
    {
        var button = ScreenWidgets.Button(box, name, "", Vector2.Zero, new Vector2(x, y), new Vector2(width, 34), click, Vector2.Zero,
            fontSize: Small);
        ScreenWidgets.FillLabel(button.SceneObject, "Caption", "", Small, ScreenStyle.Text, TextAlignment.MiddleCenter, 4, 0, 4, 0).Text =
            caption ?? name;
    }
}
