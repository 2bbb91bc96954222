/*
 * Builds the barracks block around one BarrackView, which takes the clicks of the tabs and
 * purchase buttons and holds the widgets to refresh. Build makes the warrior tabs, then the card,
 * then the purchase rows with the locked panel that shares their place. BuildCard must run before
 * BuildRows: it sets view.UnitsLevelView, and BuildRows appends one more level label to that
 * array. UnitLockController is filled last, because it needs the lock badges from the tabs as well
 * as the open and locked panels, and it is then given to the view both as LockView and as its
 * controller.
 */
using CastleDefence.Game.Screens;
using CastleDefence.Game.Screens.Improvements;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// Lays out the barracks: the warriors' tabs (the special warrior's last) along the top, the chosen warrior's card
/// with its numbers on the left, and its purchases (level, places on the field, workout) or its unlock on the right.
/// </summary>
internal static class BarracksBuilder
{
    /// <summary>
    /// Tabs are placed 195 apart, 180 plus a gap of 15. Five of them end at 4 * 195 + 180 = 960,
    /// which is also the right edge of the rows; a sixth would stick out.
    /// </summary>
    private static readonly Vector2 TabSize = new(180, 56);
    /// <summary>
    /// The rows begin 16 to the right of the 460-wide warrior card and end at 476 + 484 = 960.
    /// </summary>
    private const float RowsX = 476f;
    private static readonly Vector2 RowSize = new(484, 156);

    public static (SceneObject Block, UIController Controller) Build(SceneObject block, ImprovementsView hub, BarracksContent content,
        ContentLibrary library)
    {
        var view = block.AddBehaviour<BarrackView>();
        view.ImprovementsView = hub;
        // The shop index handed to the view for the special warrior, 3, taken from ShopTabs so
        // that both screens use the same number.
        view.SpecialWarriorShopTab = ShopTabs.SpecialWarrior;
        // Three looks for a tab: chosen, not chosen and special. The icon colours have no target
        // on the tabs built here, since Tab leaves their icon field null.
        view.SelectedData = new BarrackView.TabStateData { scale = 1f, image = ScreenStyle.SectionSelected, icon = Color.White, text = ScreenStyle.Title };
        view.BaseData = new BarrackView.TabStateData { scale = 1f, image = ScreenStyle.Button, icon = new Color(200, 200, 200), text = ScreenStyle.Text };
        view.SpecialButtonsData = new BarrackView.TabStateData { scale = 1f, image = ScreenStyle.Card, icon = Color.White, text = ScreenStyle.Title };
        // Names of ordinary and special warriors go into one table by kind. ToDictionary throws if
        // a kind occurs twice, so a warrior must not be listed in both groups; a kind that is
        // missing gives an empty key rather than an exception.
        var names = content.warriors.Concat(content.special).ToDictionary(static w => w.kind, static w => w.caption);
        view.NameKey = kind => names.GetValueOrDefault(kind, "");

        var lockTabs = new List<UnitLockController.LockTabData>();
        var tabs = new List<BarrackView.WarriorTab>();
        // Runs on through both loops, so the special tabs continue the same row after the ordinary
        // ones: with three ordinary warriors the first special tab starts at 585.
        var x = 0f;
        foreach (var warrior in content.warriors)
        {
            var item = Tab(block, warrior, x, special: false, kind => view.OnSelectWarriorTabClick(kind));
            tabs.Add(item.Tab);
            // The lock badge is put on ordinary tabs alone and recorded by kind, so the lock
            // controller can find it. Special warriors are bought in the shop and carry a marker
            // for that instead.
            var (lockBlock, level) = UpgradeWidgets.LockBadge(item.Tab.tab!);
            lockTabs.Add(new UnitLockController.LockTabData { kind = warrior.kind, lockObject = lockBlock, text = level });
            x += TabSize.X + 15f;
        }
        var specialTabs = new List<BarrackView.WarriorTab>();
        foreach (var warrior in content.special)
        {
            var item = Tab(block, warrior, x, special: true, kind => view.OnSpecialWarriorButtonClick(kind));
            specialTabs.Add(item.Tab);
            x += TabSize.X + 15f;
        }
        view.Tabs = tabs.ToArray();
        view.SpecialTabs = specialTabs.ToArray();
        // Holds number data for the ordinary warriors; the special ones are absent, so a lookup by
        // a special kind finds nothing in this array.
        view.Data = content.warriors.Select(w => new BarrackView.DataBlock { kind = w.kind, data = library.GetObjectData(w.data) }).ToArray();

        // The order of these two calls matters, because the second extends the level views that
        // the first one sets.
        BuildCard(block, view, content);
        var (open, locked) = BuildRows(block, view);
        var lockView = block.AddBehaviour<UnitLockController>();
        lockView.OpenPanel = open;
        lockView.LockPanel = locked.Panel;
        lockView.LockTabs = lockTabs.ToArray();
        lockView.UnlockCurrency = content.unlockCurrency;
        lockView.UnlockLevelLabel = locked.Level;
        lockView.UnlockLevelKey = "Barracks.UnlockLevel";
        lockView.Button = locked.Button;
        view.LockView = lockView;
        view.Controllers = new UIController[] { lockView };
        return (block, view);
    }

    private static (BarrackView.WarriorTab Tab, UIButton Button) Tab(SceneObject block, ShownKind<WarriorKind> warrior, float x, bool special,
        Action<WarriorKindItem> onClick)
    {
        var button = ScreenWidgets.Button(block, "Tab " + warrior.kind, "", Vector2.Zero, new Vector2(x, 0), TabSize, null);
        var obj = button.SceneObject;
        var item = obj.AddBehaviour<WarriorKindItem>();
        item.Kind = warrior.kind;
        // Attached after the item is added, since the click passes that item and its Kind tells
        // the view which warrior was chosen.
        button.Clicked += () => onClick(item);
        UpgradeWidgets.Badge(obj, "Icon", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(36, 36), warrior.icon,
            ScreenStyle.BodySize, new Vector2(0, 0.5f));
        // A special tab keeps 18 free at the bottom, so the caption moves up and makes room for
        // the shop line; an ordinary caption uses the full height.
        var text = ScreenWidgets.FillLabel(obj, "Caption", warrior.caption, ScreenStyle.BodySize, ScreenStyle.Text, TextAlignment.MiddleLeft,
            54, 0, 8, special ? 18 : 0);
        // Both kinds of tab store their marker in selectedObject, but it means different things: a
        // bar for the chosen tab, or the shop line for a special one. Code that switches it must
        // treat the two arrays of tabs differently.
        SceneObject marker;
        if (special)
        {
            // The special warrior's tab says where it is bought while the player does not own it.
            marker = ScreenWidgets.Label(obj, "In Shop", "Barracks.InShop", ScreenStyle.SmallSize, ScreenStyle.Coin, TextAlignment.MiddleLeft,
                new Vector2(0, 1), new Vector2(54, -2), new Vector2(120, 20), new Vector2(0, 1)).SceneObject;
        }
        else
        {
            // The bar hangs below the tab: its lower edge is 6 under the tab's and it is 4 high,
            // so a gap of 2 remains between them.
            marker = ScreenWidgets.Node(obj, "Selected", new Vector2(0.5f, 1), new Vector2(0, 6), new Vector2(TabSize.X - 24, 4), new Vector2(0.5f, 1));
            ScreenWidgets.Image(marker, ScreenStyle.Title);
        }
        var tab = new BarrackView.WarriorTab
        {
            kind = warrior.kind,
            tab = obj,
            image = obj.GetBehaviour<UIImage>(),
            // The badge keeps its own colour: the tab's face and caption show the choice.
            icon = null,
            text = text,
            selectedObject = marker,
        };
        return (tab, button);
    }

    /// <summary>The warrior's card: its name, its level and its numbers (with the next level's growth where asked).</summary>
    private static void BuildCard(SceneObject block, BarrackView view, BarracksContent content)
    {
        var card = ScreenWidgets.Panel(block, "Warrior Card", Vector2.Zero, new Vector2(0, 72), new Vector2(460, 496), color: ScreenStyle.Card);
        view.NameLabel = UpgradeWidgets.Text(card, "Name", Vector2.Zero, new Vector2(20, 16), new Vector2(300, 40), size: 28f, color: ScreenStyle.Title);
        var level = card.AddBehaviour<UnitLevelView>();
        level.Label = UpgradeWidgets.Text(card, "Level", Vector2.Zero, new Vector2(20, 58), new Vector2(300, 30), size: ScreenStyle.CaptionSize);
        level.LocalizationKey = "Improvements.Level";
        var items = new List<WarriorPropertyItem>();
        // Property rows start at 112 and step by 48. Eight fit in the 496-high card, the last
        // ending at 112 + 7 * 48 + 40 = 488; a ninth would start at the card's lower edge.
        var y = 112f;
        foreach (var property in content.properties)
        {
            var row = ScreenWidgets.Node(card, "Property " + property.kind, Vector2.Zero, new Vector2(20, y), new Vector2(420, 40));
            items.Add(Item(row, "Value", property, false, ScreenStyle.Text, TextAlignment.MiddleLeft));
            // The next level's value is a second item over the same row, aligned right while the
            // current one is aligned left, so both fit in one line.
            if (property.next)
                items.Add(Item(row, "Next", property, true, ScreenStyle.Gain, TextAlignment.MiddleRight));
            y += 48f;
        }
        view.UnitsProperty = items.ToArray();
        // A second level view on the same card, set to the next level. Two behaviours of one type
        // now share this object, so the view is given both in an array.
        var nextLevel = card.AddBehaviour<UnitLevelView>();
        nextLevel.ShowNextLevel = true;
        nextLevel.LocalizationKey = "Barracks.NextLevelGains";
        nextLevel.Label = UpgradeWidgets.Text(card, "Next Level", new Vector2(1, 0), new Vector2(-20, 58), new Vector2(200, 30),
            TextAlignment.MiddleRight, ScreenStyle.BodySize, ScreenStyle.Gain, new Vector2(1, 0));
        view.UnitsLevelView = new[] { level, nextLevel };
    }

    private static WarriorPropertyItem Item(SceneObject row, string name, ShownProperty property, bool next, Color color, TextAlignment alignment)
    {
        var text = ScreenWidgets.FillLabel(row, name, "", ScreenStyle.CaptionSize, color, alignment);
        var item = text.SceneObject.AddBehaviour<WarriorPropertyItem>();
        item.Text = text;
        // The group and the kind together say which number this label shows. The current and the
        // next item of a row have the same pair and differ in ShowNextValue.
        item.DataBlockKey = property.group;
        item.Kind = property.kind;
        item.LocalizationKey = property.caption;
        item.ShowNextValue = next;
        return item;
    }

    /// <summary>The three purchases of an open warrior, and the unlock panel of a closed one in their place.</summary>
    private static (SceneObject Open, (SceneObject Panel, UIText Level, PriceTag Button) Locked) BuildRows(SceneObject block, BarrackView view)
    {
        // As tall as the three rows it holds: 3 * 156 + 2 * 14 = 496, the height of the warrior
        // card too.
        var open = ScreenWidgets.Node(block, "Upgrades", Vector2.Zero, new Vector2(RowsX, 72), new Vector2(RowSize.X, 496));

        // Unlike the two rows after it, this one has no maximum plate, and its button sits
        // directly on the row.
        var levelRow = Row(open, "Level Row", "Barracks.Training", 0);
        var levelButton = levelRow.AddBehaviour<UpgradeUnitLevelButton>();
        var current = levelRow.AddBehaviour<UnitLevelView>();
        current.LocalizationKey = "Improvements.Level";
        current.Label = UpgradeWidgets.Text(levelRow, "Now", Vector2.Zero, new Vector2(16, 52), new Vector2(200, 40), size: ScreenStyle.CaptionSize);
        levelButton.Button = UpgradeWidgets.PriceButton(levelRow, "Upgrade Button", "Improvements.Upgrade", new Vector2(1, 1), new Vector2(-14, -14),
            new Vector2(250, UpgradeWidgets.PriceButtonHeight), view.OnUpgradeLevelCkick, pivot: new Vector2(1, 1));
        view.UpgradeLevelButton = levelButton;
        // Append leaves the existing array as it is and gives a new sequence, so the result has to
        // be assigned back. The view then refreshes three level labels: two on the card and this
        // one.
        view.UnitsLevelView = view.UnitsLevelView.Append(current).ToArray();

        var countRow = Row(open, "Count Row", "Barracks.Count", 1);
        var count = countRow.AddBehaviour<UnitsCountView>();
        // Panels comes first because FromTo places the arrow and the next number on the offer
        // panel it returns.
        var (countBase, countMax) = Panels(countRow, "Improvements.Maximum");
        (count.CountLabel, count.NextCountLabel) = FromTo(countRow, countBase);
        count.Button = UpgradeWidgets.PriceButton(countBase, "Upgrade Button", "Improvements.Upgrade", new Vector2(1, 1), new Vector2(-14, -14),
            new Vector2(250, UpgradeWidgets.PriceButtonHeight), view.OnUpgradeCountClick, pivot: new Vector2(1, 1));
        count.BasePanel = countBase;
        count.MaxPanel = countMax;
        view.CountController = count;

        var workoutRow = Row(open, "Workout Row", "Barracks.Workout", 2);
        var workout = workoutRow.AddBehaviour<WorkoutController>();
        var (workBase, workMax) = Panels(workoutRow, "Improvements.Maximum");
        (workout.GenerationLabel, workout.NextGenerationLabel) = FromTo(workoutRow, workBase);
        workout.Button = UpgradeWidgets.PriceButton(workBase, "Upgrade Button", "Improvements.Upgrade", new Vector2(1, 1), new Vector2(-14, -14),
            new Vector2(250, UpgradeWidgets.PriceButtonHeight), view.OnUgradeWorkoutClick, pivot: new Vector2(1, 1));
        workout.BasePanel = workBase;
        workout.MaxPanel = workMax;
        view.Workout = workout;

        // Has the same position and size as the purchases, so the lock controller must show one
        // and hide the other. The block starts with the purchases visible.
        var locked = ScreenWidgets.Panel(block, "Locked", Vector2.Zero, new Vector2(RowsX, 72), new Vector2(RowSize.X, 496), color: ScreenStyle.Card);
        MenuGlyphs.Draw(ScreenWidgets.Node(locked, "Lock Glyph", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(96, 96)), MenuGlyph.Lock);
        ScreenWidgets.Label(locked, "Caption", "Barracks.Locked", 26f, ScreenStyle.Title, TextAlignment.MiddleCenter, new Vector2(0.5f, 0),
            new Vector2(0, 156), new Vector2(440, 40));
        var level = UpgradeWidgets.Text(locked, "Unlock Level", new Vector2(0.5f, 0), new Vector2(0, 206), new Vector2(440, 36),
            TextAlignment.MiddleCenter, ScreenStyle.CaptionSize, ScreenStyle.TextDim);
        var button = UpgradeWidgets.PriceButton(locked, "Unlock Button", "Improvements.Unlock", new Vector2(0.5f, 0), new Vector2(0, 270),
            new Vector2(280, UpgradeWidgets.PriceButtonHeight), view.OnUnlockButtonClick);
        locked.SetActive(false);
        return (open, (locked, level, button));
    }

    private static SceneObject Row(SceneObject parent, string name, string key, int index)
    {
        // Each row starts 170 below the one before, so index 2 starts at 340 and ends at 496, the
        // bottom of the panel.
        var row = ScreenWidgets.Panel(parent, name, Vector2.Zero, new Vector2(0, index * (RowSize.Y + 14f)), RowSize, color: ScreenStyle.Card);
        UpgradeWidgets.Heading(row, "Heading", key, Vector2.Zero, new Vector2(16, 10), new Vector2(440, 34));
        return row;
    }

    /// <summary>The purchase's panel and, in its place once nothing more can be bought, the maximum plate.</summary>
    private static (SceneObject Base, SceneObject Max) Panels(SceneObject row, string maxKey)
    {
        var basePanel = ScreenWidgets.Stretch(row, "Offer");
        // Uses the same corner, offset and size as the price buttons that BuildRows puts on the
        // offer panel, so the plate appears exactly where the button was. Change those values
        // together.
        var max = UpgradeWidgets.Plate(row, "Maximum", maxKey, new Vector2(1, 1), new Vector2(-14, -14),
            new Vector2(250, UpgradeWidgets.PriceButtonHeight), pivot: new Vector2(1, 1));
        max.SetActive(false);
        return (basePanel, max);
    }

    /// <summary>"now → next": two numbers the screen fills in.</summary>
    private static (UIText Now, UIText Next) FromTo(SceneObject row, SceneObject offer)
    {
        // This number sits on the row, while the arrow and the next number sit on the offer.
        // Hiding the offer at the maximum removes those two and leaves the current number beside
        // the plate. The three end at 202, before the button's left edge at 484 - 14 - 250 = 220.
        var now = UpgradeWidgets.Text(row, "Now", Vector2.Zero, new Vector2(16, 52), new Vector2(70, 40), size: 28f);
        ScreenWidgets.Label(offer, "Arrow", "Improvements.Arrow", 28f, ScreenStyle.TextDim, TextAlignment.MiddleCenter, Vector2.Zero,
            new Vector2(86, 52), new Vector2(36, 40));
        var next = UpgradeWidgets.Text(offer, "Next", Vector2.Zero, new Vector2(122, 52), new Vector2(80, 40), size: 28f, color: ScreenStyle.Gain);
        return (now, next);
    }
}
