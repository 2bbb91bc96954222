/*
 * Builds the hub's castle section under one block: a strip of three tabs and a content node for
 * each. Build makes the CastleController and the tab controller first, because the tabs and the
 * upgrade buttons hold on to them, then fills the wall and moat nodes and leaves the towers to
 * TowersBuilder. The steps share one list of controllers, which becomes
 * CastleController.Controllers once all of it is gathered. A press on a wall or moat upgrade goes
 * to that row's own view first and then to the CastleController.
 */
using CastleDefence.Game.Screens;
using CastleDefence.Game.Screens.Improvements;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// Lays out the castle section: tabs for the wall, the moat and the towers; the wall and the moat each with a card
/// of their numbers now on the left and their upgrade rows on the right.
/// </summary>
internal static class CastleBuilder
{
    /// <summary>
    /// With a gap of 12 the tabs start at x 0, 232 and 464, so the third ends at 684 of the block's
    /// 960.
    /// </summary>
    private static readonly Vector2 TabSize = new(220, 56);
    /// <summary>
    /// The tabs end at 56, which leaves 16 above the content. Together with the content height of
    /// 496 this makes 568, the height of ImprovementsBuilder.BlockSize, so change them together.
    /// </summary>
    private const float ContentTop = 72f;
    /// <summary>
    /// The state card's width of 460 plus a gap of 16. The row width of 484 then ends exactly at
    /// 960.
    /// </summary>
    private const float RowsX = 476f;
    /// <summary>
    /// Rows step by 170 (156 plus a gap of 14), so three of them end at 496, level with the state
    /// card. A fourth would run out of the block.
    /// </summary>
    private static readonly Vector2 RowSize = new(484, 156);

    public static (SceneObject Block, UIController Controller) Build(SceneObject block, ImprovementsContent content, ViewThemes themes,
        ContentLibrary library)
    {
        var castle = block.AddBehaviour<CastleController>();
        var strip = new SceneObject("Tabs", block);
        strip.AddBehaviour<UIRect>();
        var tabs = strip.AddBehaviour<CastleTabsController>();
        tabs.BaseScale = 1f;
        tabs.EnableScale = 1f;
        tabs.Castle = castle;

        // Filled in build order: wall state, wall rows, moat state, moat rows, towers.
        var controllers = new List<UIController>();
        var wall = Content(block, "Wall");
        var moat = Content(block, "Moat");
        var towers = Content(block, "Towers");
        // Kept in a variable because the same tab must be both the first entry of Tabs and the
        // DefaultTab.
        var wallTab = Tab(strip, tabs, "Castle.Wall", n => MenuGlyphs.Draw(n, MenuGlyph.Castle), 0, wall);
        tabs.Tabs = new TabItem[]
        {
            wallTab, Tab(strip, tabs, "Castle.Moat", n => ImprovementGlyphs.Draw(n, ImprovementGlyph.Moat), 1, moat),
            Tab(strip, tabs, "Castle.Towers", n => ImprovementGlyphs.Draw(n, ImprovementGlyph.Tower), 2, towers),
        };
        tabs.DefaultTab = wallTab;

        BuildWall(wall, castle, content.castle, library, controllers);
        BuildMoat(moat, castle, content.moat, library, controllers);
        controllers.Add(TowersBuilder.Build(towers, content.towers, themes, library));
        // Copies the list into an array with the tab controller in front, so this has to follow
        // the builders above: a controller added to the list later would not reach the castle.
        castle.Controllers = controllers.Prepend(tabs).ToArray();
        return (block, castle);
    }

    /// <summary>
    /// A content area over the full width below the tabs. All three share the same place and start
    /// hidden, so they would overlap if more than one were active.
    /// </summary>
    private static SceneObject Content(SceneObject block, string name)
    {
        var node = ScreenWidgets.Node(block, name, Vector2.Zero, new Vector2(0, ContentTop), new Vector2(960, 496));
        node.SetActive(false);
        return node;
    }

    /// <summary>
    /// The index only sets the tab's place in the strip; the order in the Tabs array is written
    /// separately and has to agree with it.
    /// </summary>
    private static CastleTab Tab(SceneObject strip, CastleTabsController tabs, string key, Action<SceneObject> glyph, int index,
        SceneObject content)
    {
        // No click handler is passed yet, since the handler needs the CastleTab, which is added to
        // this button's own object further down.
        var button = ScreenWidgets.Button(strip, "Tab " + key, "", Vector2.Zero, new Vector2(index * (TabSize.X + 12), 0), TabSize, null);
        var obj = button.SceneObject;
        // The glyph spans x 12 to 52, and the caption's left inset of 62 keeps it 10 clear of
        // that.
        glyph(ScreenWidgets.Node(obj, "Glyph", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(40, 40), new Vector2(0, 0.5f)));
        ScreenWidgets.FillLabel(obj, "Caption", key, ScreenStyle.CaptionSize, ScreenStyle.Text, TextAlignment.MiddleLeft, 62, 0, 10, 0);
        var tab = obj.AddBehaviour<CastleTab>();
        tab.CachedTransform = obj;
        tab.TabImage = obj.GetBehaviour<UIImage>();
        tab.Content = content;
        button.Clicked += () => tabs.OnCastleTabClick(tab);
        return tab;
    }

    private static void BuildWall(SceneObject wall, CastleController castle, DefenceContent content, ContentLibrary library,
        List<UIController> controllers)
    {
        // Looked up once; the state card and the rows below all read this same data under the same
        // group key.
        var data = library.GetObjectData(content.data);
        var card = StateCard(wall, "Wall State", n => MenuGlyphs.Draw(n, MenuGlyph.Castle));
        var state = card.AddBehaviour<CastleStateViewController>();
        state.Data = data;
        state.Key = content.group;
        var labels = StateLabels(card, content.state.Count);
        // Label i belongs to state entry i. An entry of another kind still gets its line on the
        // card but is not handed to the controller, and if a kind comes twice the later entry
        // wins.
        for (var i = 0; i < content.state.Count; i++)
        {
            if (content.state[i].kind == PropertyKind.Health)
            {
                state.HealthLabel = labels[i];
                state.HealthLocalizationKey = content.state[i].caption;
            }
            else if (content.state[i].kind == PropertyKind.Repair)
            {
                state.RepairLabel = labels[i];
                state.RepairLocalizationKey = content.state[i].caption;
            }
        }
        controllers.Add(state);
        for (var i = 0; i < content.rows.Count; i++)
        {
            var row = content.rows[i];
            var panel = Row(wall, "Row " + row.kind, row.caption, i);
            var view = panel.AddBehaviour<CastlePropertyViewController>();
            view.Data = data;
            view.Key = content.group;
            view.DataKind = row.kind;
            // The view and the price button must agree on the second price, so both take it from
            // the row's content.
            view.HasSecondPrice = row.secondPrice;
            view.LocalizationKey = row.caption;
            // Holds the gain text and the button, so the view can switch them as one. The heading
            // is a child of the row itself and is not affected.
            var offer = ScreenWidgets.Stretch(panel, "Offer");
            view.ActivePanel = offer;
            view.ValueLabel = UpgradeWidgets.Text(offer, "Gain", Vector2.Zero, new Vector2(16, 52), new Vector2(440, 36), size: ScreenStyle.CaptionSize,
                color: ScreenStyle.Gain);
            // The view and the row are declared inside the loop, so each button's handler keeps
            // its own. The row's view handles the press before the castle controller is told.
            view.Button = UpgradeWidgets.PriceButton(offer, "Upgrade Button", "Improvements.Upgrade", new Vector2(1, 1), new Vector2(-14, -14),
                new Vector2(250, UpgradeWidgets.PriceButtonHeight), () =>
                {
                    view.OnUpgradeButtonClick();
                    castle.OnUpgradeButtonClick();
                }, row.secondPrice, new Vector2(1, 1));
            view.MaxPanel = Maximum(panel, "Improvements.Maximum");
            controllers.Add(view);
        }
    }

    /// <summary>
    /// Follows the same course as BuildWall, but labels travel with their text key as a
    /// LocalizedLabel, the buttons have no second price, and each row gets a panel for each of its
    /// checks.
    /// </summary>
    private static void BuildMoat(SceneObject moat, CastleController castle, DefenceContent content, ContentLibrary library,
        List<UIController> controllers)
    {
        var data = library.GetObjectData(content.data);
        var card = StateCard(moat, "Moat State", n => ImprovementGlyphs.Draw(n, ImprovementGlyph.Moat));
        var state = card.AddBehaviour<LavaStateViewController>();
        state.Data = data;
        state.Key = content.group;
        var labels = StateLabels(card, content.state.Count);
        for (var i = 0; i < content.state.Count; i++)
        {
            // The width line is the entry of kind Count. A label of any other kind than Damage or
            // Count is made but not handed on.
            var label = new LocalizedLabel { label = labels[i], key = content.state[i].caption };
            if (content.state[i].kind == PropertyKind.Damage)
                state.DamageLabel = label;
            else if (content.state[i].kind == PropertyKind.Count)
                state.WidthLabel = label;
        }
        controllers.Add(state);
        for (var i = 0; i < content.rows.Count; i++)
        {
            var row = content.rows[i];
            var panel = Row(moat, "Row " + row.kind, row.caption, i);
            var view = panel.AddBehaviour<LavaPropertyUIController>();
            view.Data = data;
            view.Key = content.group;
            view.DataKind = row.kind;
            var main = ScreenWidgets.Stretch(panel, "Offer");
            view.MainPanel = main;
            // Only 200 wide, against 440 on the wall, so it ends at 216, short of the button's
            // left edge at 484 - 14 - 250 = 220.
            view.PropertyLabel = new LocalizedLabel
            {
                label = UpgradeWidgets.Text(main, "Gain", Vector2.Zero, new Vector2(16, 52), new Vector2(200, 36), size: ScreenStyle.CaptionSize,
                    color: ScreenStyle.Gain),
                key = row.caption,
            };
            view.Button = UpgradeWidgets.PriceButton(main, "Upgrade Button", "Improvements.Upgrade", new Vector2(1, 1), new Vector2(-14, -14),
                new Vector2(250, UpgradeWidgets.PriceButtonHeight), () =>
                {
                    view.OnUpgradeButtonClick();
                    castle.OnUpgradeButtonClick();
                }, pivot: new Vector2(1, 1));
            // One module per check, in the content's order. The panels hang on the row and not on
            // the offer, so they can show while the offer is hidden.
            var modules = new List<LavaPropertyUIController.BehaviourModule>();
            foreach (var check in row.checks)
                modules.Add(new LavaPropertyUIController.BehaviourModule { behaviour = check, targetPanel = CheckPanel(panel, check) });
            view.Behaviours = modules.ToArray();
            controllers.Add(view);
        }
    }

    /// <summary>The panel that says why a moat upgrade cannot be bought now.</summary>
    private static SceneObject CheckPanel(SceneObject row, LavaPropertyUIController.LavaUpgradeCheck check)
    {
        // Each panel is made hidden. A check without a case of its own falls to the default and
        // gets the level panel.
        switch (check)
        {
            case LavaPropertyUIController.LavaUpgradeCheck.CheckMaxValue:
                return Maximum(row, "Improvements.Maximum");
            case LavaPropertyUIController.LavaUpgradeCheck.CheckWidth:
                // 456 wide and centred, it leaves 14 on either side of the row and lies across the
                // place of the upgrade button.
                var width = UpgradeWidgets.Plate(row, "Needs Width", "Moat.NeedsWidth", new Vector2(0.5f, 1), new Vector2(0, -14),
                    new Vector2(456, UpgradeWidgets.PriceButtonHeight), ScreenStyle.TextDim, new Vector2(0.5f, 1));
                width.SetActive(false);
                return width;
            default:
                // Beside the row, which still shows what the next width adds: the player level it waits for.
                var level = ScreenWidgets.Node(row, "Needs Level", Vector2.Zero, new Vector2(16, 92), new Vector2(200, 52));
                ScreenWidgets.Label(level, "Caption", "Moat.WidensAt", ScreenStyle.SmallSize, ScreenStyle.TextDim, TextAlignment.UpperLeft, Vector2.Zero,
                    Vector2.Zero, new Vector2(200, 24));
                var text = UpgradeWidgets.Text(level, "Level", Vector2.Zero, new Vector2(0, 22), new Vector2(200, 30), size: ScreenStyle.CaptionSize,
                    color: ScreenStyle.Unaffordable);
                // Sits on the label's own object and is handed that label to work with.
                text.SceneObject.AddBehaviour<UpgradeMoatText>().Label = text;
                level.SetActive(false);
                return level;
        }
    }

    /// <summary>
    /// The picture ends at y 180, above the first state line at 220.
    /// </summary>
    private static SceneObject StateCard(SceneObject content, string name, Action<SceneObject> glyph)
    {
        var card = ScreenWidgets.Panel(content, name, Vector2.Zero, Vector2.Zero, new Vector2(460, 496), color: ScreenStyle.Card);
        glyph(ScreenWidgets.Node(card, "Picture", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(150, 150)));
        return card;
    }

    /// <summary>
    /// Makes exactly one label per state entry, so callers can use one index for both. Lines step
    /// by 56: the fifth ends at 220 + 4 * 56 + 44 = 488, and a sixth would leave the 496 high card.
    /// </summary>
    private static UIText[] StateLabels(SceneObject card, int count)
    {
        var labels = new UIText[count];
        for (var i = 0; i < count; i++)
            labels[i] = UpgradeWidgets.Text(card, "State " + (i + 1), Vector2.Zero, new Vector2(30, 220 + i * 56), new Vector2(400, 44),
                size: 26f);
        return labels;
    }

    /// <summary>
    /// The heading ends at y 44, just above the gain text that the callers put at 52.
    /// </summary>
    private static SceneObject Row(SceneObject parent, string name, string key, int index)
    {
        var row = ScreenWidgets.Panel(parent, name, Vector2.Zero, new Vector2(RowsX, index * (RowSize.Y + 14f)), RowSize, color: ScreenStyle.Card);
        UpgradeWidgets.Heading(row, "Heading", key, Vector2.Zero, new Vector2(16, 10), new Vector2(440, 34));
        return row;
    }

    /// <summary>
    /// Has the same corner, offset and size as the upgrade button, so it takes the button's place
    /// when shown.
    /// </summary>
    private static SceneObject Maximum(SceneObject row, string key)
    {
        var max = UpgradeWidgets.Plate(row, "Maximum", key, new Vector2(1, 1), new Vector2(-14, -14), new Vector2(250, UpgradeWidgets.PriceButtonHeight),
            pivot: new Vector2(1, 1));
        max.SetActive(false);
        return max;
    }
}
