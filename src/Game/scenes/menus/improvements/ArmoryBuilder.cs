/*
 * Builds the armory block and connects its parts through one ArmoryController, which each part
 * refers back to. Build places a heading and a column of tabs per branch, then makes the
 * description, the properties and the selection. A tab click goes to armory.OnSelectCannonball
 * with the CannonballType stored on that tab, while the upgrade, unlock and select clicks go to
 * the module that owns the button. The tree must exist before BuildSelection, which keeps a
 * reference to it, and the armory gets its Controllers list last, once the four parts are made.
 */
using CastleDefence.Game.Screens;
using CastleDefence.Game.Screens.Improvements;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// Lays out the armory: the tree of cannonballs (a branch per element) with the three slots of what each element
/// fires in battle under it on the left; the chosen cannonball's description, property rows and unlock or select
/// block on the right.
/// </summary>
internal static class ArmoryBuilder
{
    /// <summary>
    /// Branch columns are 136 wide and start 148 apart, leaving 12 between them. Three columns end
    /// at 2 * 148 + 136 = 432, before the right side begins at 460; a fourth would run to 580 and
    /// overlap it.
    /// </summary>
    private const float BranchWidth = 136f;
    private const float BranchStep = 148f;
    private static readonly Vector2 TabSize = new(BranchWidth, 88);
    /// <summary>
    /// The right side runs from 460 to 960, and the description, property and selection cards share
    /// these two values so that their edges line up.
    /// </summary>
    private const float RightX = 460f;
    private const float RightWidth = 500f;

    /// <summary>The box a cannonball's picture is placed in by its theme (its centre at the theme's position).</summary>
    private static readonly Vector2 IconBox = new(80, 67);

    /// <summary>
    /// Returns the block it was given together with the armory as its controller. The content
    /// decides how many branches, tabs, slots and property rows are made, while the positions are
    /// fixed steps that do not shrink to fit.
    /// </summary>
    public static (SceneObject Block, UIController Controller) Build(SceneObject block, ArmoryContent content, ViewThemes themes,
        ContentLibrary library)
    {
        var armory = block.AddBehaviour<ArmoryController>();
        // This child object carries the tree's controller and no tabs: the tab buttons are
        // children of the block and reach the tree through its Tabs array.
        var tree = new SceneObject("Tree", block).AddBehaviour<ArmoryTreeTabsController>();
        tree.SceneObject.AddBehaviour<UIRect>();
        tree.Armory = armory;
        tree.CannonballThemes = themes.Cannonballs;
        var tabs = new List<TabItem>();
        for (var b = 0; b < content.branches.Count; b++)
        {
            var branch = content.branches[b];
            var x = b * BranchStep;
            UpgradeWidgets.Heading(block, "Branch " + branch.element, branch.caption, Vector2.Zero, new Vector2(x, 0),
                new Vector2(BranchWidth, 32), TextAlignment.MiddleCenter);
            // Tabs start under the 32-high heading and go down in steps of 98, so the fourth
            // begins at 334 and ends at 422. A fifth would end at 520 and cover the slots heading
            // at 438.
            for (var k = 0; k < branch.kinds.Count; k++)
                tabs.Add(Tab(block, armory, branch.element, branch.kinds[k], new Vector2(x, 40 + k * (TabSize.Y + 10))));
        }
        // One flat array, branch after branch; a tab's element is read from its CannonballType,
        // not from its position here.
        tree.Tabs = tabs.ToArray();

        var description = BuildDescription(block, armory, content, themes);
        var properties = BuildProperties(block, armory, content, library);
        var selection = BuildSelection(block, armory, tree, themes, content);
        armory.ArmoryTree = tree;
        armory.Selection = selection;
        armory.Controllers = new UIController[] { tree, description, properties, selection };
        return (block, armory);
    }

    private static ArmoryTabItem Tab(SceneObject block, ArmoryController armory, CannonballElement element, CannonballKind kind, Vector2 at)
    {
        // Made without a handler, because the click has to pass the CannonballType that is added
        // to this same button's object just below.
        var button = ScreenWidgets.Button(block, "Tab " + kind, "", Vector2.Zero, at, TabSize, null);
        var obj = button.SceneObject;
        var type = obj.AddBehaviour<CannonballType>();
        type.BulletKind = kind;
        type.ElementKind = element;
        button.Clicked += () => armory.OnSelectCannonball(type);
        var tab = obj.AddBehaviour<ArmoryTabItem>();
        tab.CurrentCannonballType = type;
        tab.TabImage = obj.GetBehaviour<UIImage>();
        tab.TabIcon = UpgradeWidgets.ThemeImage(obj, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, IconBox, pivot: new Vector2(0.5f, 0.5f));
        var (lockBlock, level) = UpgradeWidgets.LockBadge(obj);
        tab.LockBlock = lockBlock;
        tab.UnlockLabel = level;
        return tab;
    }

    private static ArmoryDescriptionModule BuildDescription(SceneObject block, ArmoryController armory, ArmoryContent content, ViewThemes themes)
    {
        var card = ScreenWidgets.Panel(block, "Description", Vector2.Zero, new Vector2(RightX, 0), new Vector2(RightWidth, 196), color: ScreenStyle.Card);
        var module = card.AddBehaviour<ArmoryDescriptionModule>();
        module.Armory = armory;
        module.CannonballThemesController = themes.Cannonballs;
        module.EffectsThemesController = themes.Effects;
        module.MainIcon = UpgradeWidgets.ThemeImage(card, "Picture", Vector2.Zero, new Vector2(24, 30), IconBox, scale: 1.7f);
        module.Caption = UpgradeWidgets.Text(card, "Name", Vector2.Zero, new Vector2(136, 14), new Vector2(350, 36), size: 26f, color: ScreenStyle.Title);
        // Pairs each cannonball kind with its caption key, so the module can find the name for the
        // chosen kind. ToArray makes the list once, at build time.
        module.Descriptions = content.cannonballs.Select(static c => new ArmoryDescriptionModule.DescriptionItem { kind = c.kind, captionKey = c.caption })
            .ToArray();
        // This label and the effects panel below lie over the same area of the card, so they are
        // alternatives: the module holds both and neither is hidden here.
        module.NoEffectsLabel = ScreenWidgets.Label(card, "No Effects", "Armory.NoEffects", ScreenStyle.BodySize, ScreenStyle.TextDim,
            TextAlignment.UpperLeft, Vector2.Zero, new Vector2(136, 62), new Vector2(350, 60), wrap: true);
        var panel = ScreenWidgets.Node(card, "Effects", Vector2.Zero, new Vector2(136, 58), new Vector2(356, 126));
        // There is room for three effects: the lines are 36 high and 40 apart, so the last ends at
        // 116 in a panel of 126. Another line needs a taller panel as well as a longer array.
        var lines = new UIText[3];
        for (var i = 0; i < lines.Length; i++)
            lines[i] = UpgradeWidgets.Text(panel, "Line " + (i + 1), Vector2.Zero, new Vector2(0, i * 40), new Vector2(356, 36), size: 18f);
        module.EffectsDescriptionsPanel = panel;
        module.EffectDescriptions = lines;
        return module;
    }

    private static ArmoryPropertiesModule BuildProperties(SceneObject block, ArmoryController armory, ArmoryContent content, ContentLibrary library)
    {
        var holder = ScreenWidgets.Node(block, "Properties", Vector2.Zero, new Vector2(RightX, 208), new Vector2(RightWidth, 240));
        var module = holder.AddBehaviour<ArmoryPropertiesModule>();
        module.Armory = armory;
        // Each cannonball's data is looked up in the library here, once, and kept by kind; the
        // rows below hold no numbers of their own.
        module.DataList = content.cannonballs
            .Select(c => new ArmoryPropertiesModule.CannonballData { kind = c.kind, data = library.GetObjectData(c.data) }).ToArray();
        var rows = new List<ArmoryPropertiesModule.CannonballProperty>();
        for (var i = 0; i < content.properties.Count; i++)
        {
            var property = content.properties[i];
            // Rows are 54 high and 60 apart, so four fill the 240-high holder, the last ending at
            // 234. A fifth would run into the selection card, which starts at 456 in the block.
            var row = ScreenWidgets.Panel(holder, "Row " + property.kind, Vector2.Zero, new Vector2(0, i * 60), new Vector2(RightWidth, 54),
                color: ScreenStyle.Card);
            // The tag tells the module which property was clicked: the upgrade button passes it to
            // OnUpgradeButtonClick.
            var tag = row.AddBehaviour<DataKindProperty>();
            tag.DataKind = property.kind;
            var entry = new ArmoryPropertiesModule.CannonballProperty
            {
                key = property.group,
                dataKind = property.kind,
                propertyBlockPanel = row,
                captionLocalization = property.caption,
                isUpgraded = property.upgradable,
                caption = UpgradeWidgets.Text(row, "Caption", Vector2.Zero, new Vector2(14, 0), new Vector2(200, 54)),
                valueLabel = UpgradeWidgets.Text(row, "Value", Vector2.Zero, new Vector2(214, 0), new Vector2(70, 54), size: ScreenStyle.CaptionSize),
                nextValueLabel = UpgradeWidgets.Text(row, "Next", Vector2.Zero, new Vector2(284, 0), new Vector2(60, 54), color: ScreenStyle.Gain),
            };
            // A property that cannot be upgraded gets neither button nor maximum plate, so both
            // fields stay unassigned in its entry and isUpgraded has to be checked before they are
            // used.
            if (property.upgradable)
            {
                entry.upgadeButton = UpgradeWidgets.PriceButton(row, "Upgrade Button", "", new Vector2(1, 0.5f), new Vector2(-5, 0),
                    new Vector2(140, 46), () => module.OnUpgradeButtonClick(tag), pivot: new Vector2(1, 0.5f));
                // Shares the button's place and size and starts hidden; the module has to swap the
                // two, or they cover each other.
                entry.maxPanel = UpgradeWidgets.Plate(row, "Maximum", "Improvements.Maximum", new Vector2(1, 0.5f), new Vector2(-5, 0),
                    new Vector2(140, 46), pivot: new Vector2(1, 0.5f));
                entry.maxPanel.SetActive(false);
            }
            rows.Add(entry);
        }
        module.Properties = rows.ToArray();
        return module;
    }

    private static SelectionModule BuildSelection(SceneObject block, ArmoryController armory, ArmoryTreeTabsController tree, ViewThemes themes,
        ArmoryContent content)
    {
        var card = ScreenWidgets.Panel(block, "Selection", Vector2.Zero, new Vector2(RightX, 456), new Vector2(RightWidth, 112), color: ScreenStyle.Card);
        var module = card.AddBehaviour<SelectionModule>();
        module.Armory = armory;
        module.ArmoryTree = tree;
        module.Order = themes.Order;
        module.CannonballThemesController = themes.Cannonballs;

        // The unlock and select parts both stretch over the whole card, so one at a time may show.
        // The block starts with unlock visible and select hidden.
        var unlock = ScreenWidgets.Stretch(card, "Unlock");
        module.Unlock = new SelectionModule.UnlockModule
        {
            panel = unlock,
            requirementLabel = UpgradeWidgets.Text(unlock, "Requirement", Vector2.Zero, new Vector2(16, 0), new Vector2(200, 112),
                color: ScreenStyle.TextDim),
            button = UpgradeWidgets.PriceButton(unlock, "Unlock Button", "Improvements.Unlock", new Vector2(1, 0.5f), new Vector2(-16, 0),
                new Vector2(260, UpgradeWidgets.PriceButtonHeight), module.OnUnlockButtonClick, pivot: new Vector2(1, 0.5f)),
        };
        // The label ends at 216 and the button starts at 500 - 16 - 260 = 224. Wrapping and
        // truncating keep a long requirement from running under the button.
        module.Unlock.requirementLabel.Wrap = true;
        module.Unlock.requirementLabel.Overflow = TextOverflow.Truncate;

        var select = ScreenWidgets.Stretch(card, "Select");
        module.SelectBlock = select;
        module.SelectButton = ScreenWidgets.Button(select, "Select Button", "Improvements.Select", new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(300, ScreenStyle.ButtonHeight), module.OnApplySelectionButtonClick, new Vector2(0.5f, 0.5f), accent: true).SceneObject;
        // Lies exactly over the select button, as the other state of the same choice. SelectButton
        // is stored as a scene object, like this mark, so that the two can be switched on and off
        // alike.
        module.SelectedMark = UpgradeWidgets.Plate(select, "In Battle", "Improvements.InBattle", new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(300, ScreenStyle.ButtonHeight), ScreenStyle.Gain, new Vector2(0.5f, 0.5f));
        select.SetActive(false);

        // The element slots under the tree: what each element fires in battle; the shown element's slot is lit.
        UpgradeWidgets.Heading(block, "Slots Heading", "Improvements.InBattle", Vector2.Zero, new Vector2(0, 438), new Vector2(440, 30));
        var slots = new List<SelectionModule.CannonballSelection>();
        // Slots use the same step and width as the branches, so each one stands under its
        // element's column. They end at 474 + 94 = 568, level with the bottom of the selection
        // card.
        for (var b = 0; b < content.branches.Count; b++)
        {
            var element = content.branches[b].element;
            var slot = ScreenWidgets.Panel(block, "Slot " + element, Vector2.Zero, new Vector2(b * BranchStep, 474), new Vector2(BranchWidth, 94),
                color: ScreenStyle.Card);
            // Under the picture: what an element without a cannonball shows (the picture hides then).
            var empty = ScreenWidgets.Label(slot, "None", "Towers.NoneEquipped", ScreenStyle.SmallSize, ScreenStyle.TextDim, TextAlignment.MiddleCenter,
                new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 30), new Vector2(0.5f, 0.5f));
            // The glow is made before the picture and the frame after it, so the tint stays behind
            // the cannonball and the outline lies on top.
            var blur = ScreenWidgets.Stretch(slot, "Glow");
            ScreenWidgets.Image(blur, BuildElementGlow(element));
            var image = UpgradeWidgets.ThemeImage(slot, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, IconBox, pivot: new Vector2(0.5f, 0.5f));
            // Negative insets push the frame 3 beyond the slot on each side. Its fill is clear, so
            // just the outline shows and the picture stays visible through it.
            var frame = ScreenWidgets.Stretch(slot, "Frame", -3, -3, -3, -3);
            var outline = ScreenWidgets.Image(frame, Color.Clear);
            outline.OutlineColor = ScreenStyle.Title;
            outline.OutlineWidth = 3f;
            slots.Add(new SelectionModule.CannonballSelection { elementKind = element, image = image, selection = frame, blur = blur, empty = empty.SceneObject });
        }
        module.Cannonballs = slots.ToArray();
        return module;
    }

    /// <summary>
    /// Takes the element's colour from the battle controls' look, so both screens agree, and lowers
    /// its alpha so the card shows through.
    /// </summary>
    private static Color BuildElementGlow(CannonballElement element) =>
        Screens.Battle.BuildControlLook.ElementColor(element).WithAlpha(70);
}
