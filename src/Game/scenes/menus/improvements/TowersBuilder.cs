/*
 * Assembles the object tree of the towers tab once and wires its controllers together, leaving
 * what they show and when to the controllers themselves. Build is the entry point: it puts the
 * group and data controllers on the content node, makes the tabs, then has one helper per card
 * create a view with its labels and buttons. The views never get references to each other here;
 * they share the group controller, and the two level columns also share the data controller.
 * Positions are measured from the top left with y growing downwards, so the cards fit only while
 * their hand-set offsets and sizes agree.
 */
using CastleDefence.Game.Screens;
using CastleDefence.Game.Screens.Improvements;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// Lays out the towers tab: the nine tower kinds (a row per family) and the three family slots on the left; the
/// tower looked at (its level, select or unlock), its numbers now and at the next level with the level's price,
/// and the tower places on the right.
/// </summary>
internal static class TowersBuilder
{
    private static readonly Vector2 TabSize = new(136, 84);
    /// <summary>
    /// Distance between the left edges of neighbouring columns: a 136 wide tab plus a gap of 12.
    /// The family slots use it too, so they line up under the tabs.
    /// </summary>
    private const float Step = 148f;
    /// <summary>
    /// The left side must end before this. Three columns end at 2 * 148 + 136 = 432, but a fourth
    /// tab in a row would start at 444 and run under the right-hand cards.
    /// </summary>
    private const float RightX = 460f;
    private const float RightWidth = 500f;
    private static readonly Vector2 IconBox = new(80, 80);
    /// <summary>
    /// The order sets both the tab rows from top to bottom and the slots from left to right. A
    /// family missing here gets index -1 in Build, which puts its tabs above the top edge at y -94.
    /// </summary>
    private static readonly TowerFamily[] Families = { TowerFamily.Ballista, TowerFamily.Magic, TowerFamily.Rocket };

    /// <summary>
    /// Returns the group controller, which sits on the content node itself and holds the tabs and
    /// views in its Controllers. The order matters: data must exist before the level columns are
    /// built, and the views before the group receives them.
    /// </summary>
    public static UIController Build(SceneObject content, TowersContent towers, ViewThemes themes, ContentLibrary library)
    {
        var group = content.AddBehaviour<TowerUpgradesController>();
        var data = content.AddBehaviour<TowerDataController>();
        // Resolves each tower's data reference through the library once, up front. Towers that get
        // no tab below are included as well.
        data.DataItems = towers.towers.Select(t => new TowerDataController.DataModule { kind = t.kind, data = library.GetObjectData(t.data) })
            .ToArray();
        // Kinds must be unique in the content, since ToDictionary throws on a repeated key.
        var names = towers.towers.ToDictionary(static t => t.kind, static t => t.caption);

        var strip = new SceneObject("Tower Tabs", content);
        strip.AddBehaviour<UIRect>();
        var tabs = strip.AddBehaviour<UpgradeTowerTabsController>();
        tabs.Group = group;
        tabs.Themes = themes.Towers;
        var items = new List<TabItem>();
        foreach (var tower in towers.towers)
        {
            // A kind that belongs to no family has no row to stand in, so it gets no tab.
            if (Screens.Battle.BuildControlLook.FamilyOf(tower.kind) is not { } family)
                continue;
            var row = Array.IndexOf(Families, family);
            // Counts the family's tabs made so far, so it must run before the new one is added.
            // The second Magic tower finds one, giving column 1 and row 1, hence position (148,
            // 94). Within a row the tabs therefore follow the content's order.
            var column = items.OfType<UpgradeTowerTabItem>().Count(t => t.Selection == family);
            items.Add(Tab(content, tabs, tower.kind, family, new Vector2(column * Step, row * (TabSize.Y + 10))));
        }
        tabs.Tabs = items.ToArray();

        var selection = BuildSlots(content, themes);
        tabs.SelectionView = selection;
        var current = BuildCurrent(content, themes, names);
        var (state, next) = BuildLevels(content, towers, data);
        var count = BuildPlaces(content);
        var views = new TowerView[] { selection, current, state, next, count };
        // The tabs controller is not a TowerView and is absent from this array, which is why its
        // Group was assigned separately above.
        foreach (var view in views)
            view.Group = group;
        // Puts the tabs first and keeps the views in array order. The type argument is needed
        // because the tabs and the views share only the UIController base.
        group.Controllers = views.Prepend<UIController>(tabs).ToArray();
        return group;
    }

    private static UpgradeTowerTabItem Tab(SceneObject content, UpgradeTowerTabsController tabs, TowerKind kind, TowerFamily family, Vector2 at)
    {
        // The button is made without a click action because the handler needs the tab item, which
        // can only be added once the button's object exists. The handler is attached at the end,
        // when the item is filled in.
        var button = ScreenWidgets.Button(content, "Tab " + kind, "", Vector2.Zero, at, TabSize, null);
        var obj = button.SceneObject;
        var tab = obj.AddBehaviour<UpgradeTowerTabItem>();
        tab.Kind = kind;
        tab.Selection = family;
        tab.TabImage = obj.GetBehaviour<UIImage>();
        tab.TabIcon = UpgradeWidgets.ThemeImage(obj, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, IconBox, pivot: new Vector2(0.5f, 0.5f));
        var (lockBlock, level) = UpgradeWidgets.LockBadge(obj);
        tab.LockBlock = lockBlock;
        tab.UnlockLabel = level;
        button.Clicked += () => tabs.OnTowerTabClick(tab);
        return tab;
    }

    private static UpgradeTowerSelectionView BuildSlots(SceneObject content, ViewThemes themes)
    {
        // Starts 20 below the tab rows, which end at 2 * 94 + 84 = 272, and ends at 496, level
        // with the bottom of the places card on the right.
        var holder = ScreenWidgets.Node(content, "Family Slots", Vector2.Zero, new Vector2(0, 292), new Vector2(440, 204));
        var view = holder.AddBehaviour<UpgradeTowerSelectionView>();
        view.Themes = themes.Towers;
        UpgradeWidgets.Heading(holder, "Heading", "Improvements.InBattle", Vector2.Zero, Vector2.Zero, new Vector2(440, 30));
        var modules = new List<UpgradeTowerSelectionView.ItemModule>();
        for (var i = 0; i < Families.Length; i++)
        {
            var family = Families[i];
            var slot = ScreenWidgets.Panel(holder, "Slot " + family, Vector2.Zero, new Vector2(i * Step, 36), new Vector2(TabSize.X, 164),
                color: ScreenStyle.Card);
            ScreenWidgets.Label(slot, "Family", "Build.Tower." + family, ScreenStyle.BodySize, ScreenStyle.TextDim, TextAlignment.MiddleCenter,
                new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(130, 28));
            // The text and the icon below share the same centre, so they would overlap if shown
            // together. The module receives both, letting the view switch between them.
            var empty = ScreenWidgets.Label(slot, "None", "Towers.NoneEquipped", ScreenStyle.SmallSize, ScreenStyle.TextDim, TextAlignment.MiddleCenter,
                new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(130, 40), new Vector2(0.5f, 0.5f));
            var icon = UpgradeWidgets.ThemeImage(slot, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0, 14), IconBox, pivot: new Vector2(0.5f, 0.5f));
            // Negative margins push the frame 3 units outside the slot on each side. Its fill is
            // clear, so only the outline is drawn, around the card and not over it.
            var frame = ScreenWidgets.Stretch(slot, "Frame", -3, -3, -3, -3);
            var outline = ScreenWidgets.Image(frame, Color.Clear);
            outline.OutlineColor = ScreenStyle.Title;
            outline.OutlineWidth = 3f;
            modules.Add(new UpgradeTowerSelectionView.ItemModule
            {
                selectionKind = family, icon = icon, selections = new[] { frame }, empty = empty.SceneObject,
            });
        }
        view.SelectionGroup = modules.ToArray();
        return view;
    }

    private static UpgradeCurrentTowerView BuildCurrent(SceneObject content, ViewThemes themes, Dictionary<TowerKind, string> names)
    {
        var card = ScreenWidgets.Panel(content, "Current Tower", Vector2.Zero, new Vector2(RightX, 0), new Vector2(RightWidth, 150), color: ScreenStyle.Card);
        var view = card.AddBehaviour<UpgradeCurrentTowerView>();
        view.Themes = themes.Towers;
        // The scale works around the centre, so the 80 box, enlarged to 120, covers x 0 to 120 and
        // stays short of the texts at 136. Its centre at y 75 is the middle of the card.
        view.Icon = UpgradeWidgets.ThemeImage(card, "Picture", Vector2.Zero, new Vector2(20, 35), IconBox, scale: 1.5f);
        view.NameLabel = UpgradeWidgets.Text(card, "Name", Vector2.Zero, new Vector2(136, 8), new Vector2(350, 36), size: 24f, color: ScreenStyle.Title);
        // A kind without a caption gives an empty key instead of an exception.
        view.NameKey = kind => names.GetValueOrDefault(kind, "");
        ScreenWidgets.Label(card, "Level Caption", "Improvements.Level", ScreenStyle.BodySize, ScreenStyle.TextDim, TextAlignment.MiddleLeft,
            Vector2.Zero, new Vector2(136, 42), new Vector2(100, 28));
        view.LevelLabel = UpgradeWidgets.Text(card, "Level", Vector2.Zero, new Vector2(236, 42), new Vector2(60, 28), size: ScreenStyle.CaptionSize);

        var select = ScreenWidgets.Node(card, "Select", Vector2.Zero, new Vector2(136, 60), new Vector2(350, 80));
        view.SelectPanel = select;
        view.SelectButton = ScreenWidgets.Button(select, "Select Button", "Improvements.Select", new Vector2(1, 1), new Vector2(-4, -10),
            new Vector2(280, ScreenStyle.ButtonHeight), view.OnSelectButtonClick, new Vector2(1, 1), accent: true).SceneObject;
        // Takes exactly the button's place and size, so the two are alternatives; change their
        // geometry together.
        view.EquippedMark = UpgradeWidgets.Plate(select, "In Battle", "Improvements.InBattle", new Vector2(1, 1), new Vector2(-4, -10),
            new Vector2(280, ScreenStyle.ButtonHeight), ScreenStyle.Gain, new Vector2(1, 1));

        // Covers the same rectangle as the select panel, so only one of the two should be active
        // at a time.
        var unlock = ScreenWidgets.Node(card, "Unlock", Vector2.Zero, new Vector2(136, 60), new Vector2(350, 80));
        view.UnlockPanel = unlock;
        view.RequirementLabel = UpgradeWidgets.Text(unlock, "Requirement", Vector2.Zero, new Vector2(0, 10), new Vector2(90, 60),
            color: ScreenStyle.TextDim);
        // The box is 90 wide and the unlock button starts at 350 - 4 - 250 = 96, so a long
        // requirement has to wrap, and be cut off, to stay clear of it.
        view.RequirementLabel.Wrap = true;
        view.RequirementLabel.Overflow = TextOverflow.Truncate;
        view.RequirementLabel.FontSize = ScreenStyle.SmallSize;
        view.Button = UpgradeWidgets.PriceButton(unlock, "Unlock Button", "Improvements.Unlock", new Vector2(1, 1), new Vector2(-4, -10),
            new Vector2(250, UpgradeWidgets.PriceButtonHeight), view.OnUnlockButtonClick, pivot: new Vector2(1, 1));
        // Starts hidden so that it does not overlap the select panel before the view has set its
        // state.
        unlock.SetActive(false);
        return view;
    }

    private static (UpgradeTowerLevelStateView State, UpgradeTowerNextLevelView Next) BuildLevels(SceneObject content, TowersContent towers,
        TowerDataController data)
    {
        var card = ScreenWidgets.Panel(content, "Levels", Vector2.Zero, new Vector2(RightX, 158), new Vector2(RightWidth, 204), color: ScreenStyle.Card);
        var state = ScreenWidgets.Node(card, "Now", Vector2.Zero, new Vector2(16, 10), new Vector2(220, 130)).AddBehaviour<UpgradeTowerLevelStateView>();
        state.DataController = data;
        // Both columns get the same group keys, data controller and indicator list, so line n on
        // the left and line n on the right describe the same figure. Change them in pairs.
        state.Key = towers.group;
        state.RangeKey = towers.rangeGroup;
        UpgradeWidgets.Heading(state.SceneObject, "Heading", "Towers.Now", Vector2.Zero, Vector2.Zero, new Vector2(220, 30));
        state.Indicators = Indicators(state.SceneObject, 220, towers, ScreenStyle.Text);

        var next = ScreenWidgets.Node(card, "Next", Vector2.Zero, new Vector2(254, 10), new Vector2(230, 130)).AddBehaviour<UpgradeTowerNextLevelView>();
        next.DataController = data;
        next.Key = towers.group;
        next.RangeKey = towers.rangeGroup;
        next.LevelLocalizationKey = "Improvements.Level";
        next.Caption = ScreenWidgets.Label(next.SceneObject, "Heading", "", ScreenStyle.HeadingSize, ScreenStyle.Title, TextAlignment.MiddleLeft,
            Vector2.Zero, Vector2.Zero, new Vector2(230, 30));
        next.Indicators = Indicators(next.SceneObject, 230, towers, ScreenStyle.Gain);
        // Stretched over the whole card, not the right column, so the button's offset counts from
        // the card's corner, as the maximum plate's does. The two then fall on the same spot.
        var offer = ScreenWidgets.Stretch(card, "Offer");
        next.ActivePanel = offer;
        next.Button = UpgradeWidgets.PriceButton(offer, "Upgrade Button", "Improvements.Upgrade", new Vector2(1, 1), new Vector2(-14, -10),
            new Vector2(250, UpgradeWidgets.PriceButtonHeight), next.OnUpgradeButtonClick, pivot: new Vector2(1, 1));
        next.MaxPanel = UpgradeWidgets.Plate(card, "Maximum", "Improvements.Maximum", new Vector2(1, 1), new Vector2(-14, -10),
            new Vector2(250, UpgradeWidgets.PriceButtonHeight), pivot: new Vector2(1, 1));
        next.MaxPanel.SetActive(false);
        return (state, next);
    }

    private static TowerIndicator[] Indicators(SceneObject parent, float width, TowersContent towers, Color color)
    {
        // One line per indicator in the content, in its order; an empty list gives an empty array.
        // Lines are 30 apart from y 34, so the third ends at y 132 of the card. A fourth would
        // reach 162 and run into the upgrade button, whose top is at 142.
        var list = new TowerIndicator[towers.indicators.Count];
        for (var i = 0; i < list.Length; i++)
            list[i] = new TowerIndicator
            {
                kind = towers.indicators[i].kind,
                localizationKey = towers.indicators[i].caption,
                valueLabel = UpgradeWidgets.Text(parent, "Line " + (i + 1), Vector2.Zero, new Vector2(0, 34 + i * 30), new Vector2(width, 28), color: color),
            };
        return list;
    }

    private static UpgradeTowersCountController BuildPlaces(SceneObject content)
    {
        var card = ScreenWidgets.Panel(content, "Places", Vector2.Zero, new Vector2(RightX, 370), new Vector2(RightWidth, 126), color: ScreenStyle.Card);
        var view = card.AddBehaviour<UpgradeTowersCountController>();
        view.LocalizationKey = "Towers.Places";
        view.CaptionLabel = ScreenWidgets.Label(card, "Caption", "", ScreenStyle.HeadingSize, ScreenStyle.Title, TextAlignment.MiddleLeft, Vector2.Zero,
            new Vector2(16, 10), new Vector2(460, 34));
        // Holds the next value, its caption and the button together, so that deactivating this one
        // node removes the whole offer.
        var offer = ScreenWidgets.Stretch(card, "Offer");
        view.ActivePanel = offer;
        ScreenWidgets.Label(offer, "Next Caption", "Towers.NextPlace", ScreenStyle.BodySize, ScreenStyle.TextDim, TextAlignment.MiddleLeft,
            Vector2.Zero, new Vector2(16, 62), new Vector2(120, 40));
        view.NextValueLabel = UpgradeWidgets.Text(offer, "Next", Vector2.Zero, new Vector2(136, 62), new Vector2(60, 40), size: 28f, color: ScreenStyle.Gain);
        view.Button = UpgradeWidgets.PriceButton(offer, "Upgrade Button", "Improvements.Buy", new Vector2(1, 1), new Vector2(-14, -12),
            new Vector2(250, UpgradeWidgets.PriceButtonHeight), view.OnUpgradeButtonClick, pivot: new Vector2(1, 1));
        view.MaxPanel = UpgradeWidgets.Plate(card, "Maximum", "Improvements.Maximum", new Vector2(1, 1), new Vector2(-14, -12),
            new Vector2(250, UpgradeWidgets.PriceButtonHeight), pivot: new Vector2(1, 1));
        // The plate lies where the buy button is, so it stays hidden until the view shows it.
        view.MaxPanel.SetActive(false);
        return view;
    }
}
