/*
 * Builds the special barracks as a block over the hub's content and a skill window beside it in
 * the same panel. Build first makes the cards in a grid, then links each card that waits for
 * another skill to the card of that skill, and last builds the window. The cards and the window
 * meet in one SpecialBarrackView: a click passes the clicked card to the view, which holds the
 * window's labels, prices and buttons. The card list keeps the order of the content, and the
 * linking step depends on that.
 */
using CastleDefence.Game.Screens;
using CastleDefence.Game.Screens.Improvements;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// Lays out the special barracks over the hub's section column and content: the way back to the barracks, one card
/// per skill of the special warrior in a grid, and the skill window a card opens.
/// </summary>
internal static class SpecialBarracksBuilder
{
    /// <summary>
    /// Three cards and two gaps make the grid 948 wide; two cards and one gap make it 464 high.
    /// </summary>
    private static readonly Vector2 CardSize = new(300, 220);
    private const float CardGap = 24f;

    /// <summary>Covers a locked card, so only the lock and what opens it read.</summary>
    private static readonly Color LockedCover = new(22, 26, 36, 248);

    /// <summary>
    /// The hub supplies the handler for the way back, and the caller gets the block, that back
    /// button and the view so that it can hand them to the hub.
    /// </summary>
    public static (SceneObject Block, UIButton BackButton, UIController Controller) Build(SceneObject panel, ImprovementsView hub, SceneObject column,
        Menu menu, SpecialBarracksContent content, ContentLibrary library)
    {
        var margin = ScreenStyle.Margin;
        var block = ScreenWidgets.Panel(panel, "Special Barracks", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Starts at the hub's Top, so the row with back, title and wallet stays uncovered, while
        // the section column is covered.
        block.GetBehaviour<UIRect>()!.Stretch(margin, ImprovementsBuilder.Top, margin, margin);
        var view = block.AddBehaviour<SpecialBarrackView>();
        // The hub's column of section buttons, handed over so the view can reach it from here.
        view.TabsBlock = column;
        // The same back key behaviour of the menu that the hub's own view holds, not a second one.
        view.BackKey = menu.SceneObject.GetBehaviour<MenuBackButton>();
        var back = ScreenWidgets.Button(block, "Back To Barracks", "Special.Back", Vector2.Zero, new Vector2(16, 16), new Vector2(260, ScreenStyle.SmallButtonHeight),
            hub.OnBackFromSpecialButtonClick, glyph: MenuGlyph.Back);
        // One button with two holders: this view here, and the hub through the returned tuple.
        view.BackButton = back;
        UpgradeWidgets.Heading(block, "Heading", "MainMenu.SpecialBarracks", new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(420, 36),
            TextAlignment.MiddleCenter);

        // Looked up once and shared by the cards; Card also accepts null here.
        var data = library.GetObjectData(content.data);
        // Sized for three columns and two rows. The loop below does not stop at six, so a seventh
        // card would start at y 488, below the grid.
        var grid = ScreenWidgets.Node(block, "Cards", new Vector2(0.5f, 0), new Vector2(0, 84),
            new Vector2(3 * CardSize.X + 2 * CardGap, 2 * CardSize.Y + CardGap), new Vector2(0.5f, 0));
        var cards = new List<SpecialWarrirorPropertyView>();
        for (var i = 0; i < content.cards.Count; i++)
        {
            // Fills row by row, with whole-number division for the row. Card 4 gets column 1 and
            // row 1, so it sits at (324, 244).
            var at = new Vector2(i % 3 * (CardSize.X + CardGap), i / 3 * (CardSize.Y + CardGap));
            cards.Add(Card(grid, view, content.warrior, content.cards[i], data, at));
        }
        // A card that waits for another one's skill: that card and the level.
        for (var i = 0; i < content.cards.Count; i++)
        {
            // A second pass, because a card may wait for one that comes later in the content and
            // must exist before it can be linked. A card with no condition is left as Card made
            // it.
            if (content.cards[i].lockedUntil is not { } wait)
                continue;
            // Found by skill, which Card stored as DataKind; if two cards shared a skill, the
            // first would be taken.
            var target = cards.FirstOrDefault(c => c.DataKind == wait.skill);
            cards[i].LockProperty = target is not null;
            cards[i].UnlockTarget = target;
            cards[i].UnlockLevel = wait.level;
            var caption = content.cards.First(c => c.skill == wait.skill).caption;
            // Finds the empty node by the name that Card gave it, so the two names must stay the
            // same or this throws.
            ScreenWidgets.Text(cards[i].LockPanel!.Transform.Find("Target")!.SceneObject, caption, ScreenStyle.BodySize, ScreenStyle.Title,
                TextAlignment.MiddleCenter);
        }
        view.PropertyViews = cards.ToArray();
        // The window goes into the panel and not into the block, so the block's margins do not
        // bound it and hiding the block does not hide it.
        BuildWindow(panel, view);
        block.SetActive(false);
        return (block, back, view);
    }

    /// <summary>
    /// Makes both faces of a card, open and locked, one over the other, and gives them to the
    /// card's view. It leaves the lock condition to Build, which needs all the cards for it.
    /// </summary>
    private static SpecialWarrirorPropertyView Card(SceneObject grid, SpecialBarrackView view, WarriorKind warrior, SkillCard card, ObjectData? data,
        Vector2 at)
    {
        // The handler is added further down, as it has to pass the card's view, which does not
        // exist yet.
        var button = ScreenWidgets.Button(grid, "Card " + card.skill, "", Vector2.Zero, at, CardSize, null);
        var obj = button.SceneObject;
        var face = obj.GetBehaviour<UIImage>()!;
        face.Color = ScreenStyle.Card;
        var skill = obj.AddBehaviour<SpecialWarrirorPropertyView>();
        skill.ObjectData = data;
        skill.BlockKey = card.group;
        skill.DataKind = card.skill;
        skill.WarriorKind = warrior;
        skill.CardImage = face;
        skill.CardButton = button;
        skill.Icon = card.icon;
        skill.LocalizationCaptionKey = card.caption;
        skill.LocalizationDescriptionKey = card.description;
        // Passes the card itself, so one window can serve all the cards.
        button.Clicked += () => view.OnOpenWindowButtonClick(skill);

        // What an open card shows; a locked card shows only its lock and what opens it.
        var open = ScreenWidgets.Stretch(obj, "Open");
        UpgradeWidgets.Badge(open, "Icon", Vector2.Zero, new Vector2(16, 16), new Vector2(64, 64), card.icon);
        ScreenWidgets.Label(open, "Caption", card.caption, ScreenStyle.HeadingSize, ScreenStyle.Title, TextAlignment.MiddleLeft, Vector2.Zero,
            new Vector2(92, 16), new Vector2(196, 64), wrap: true);
        skill.ValueLabel = UpgradeWidgets.Text(open, "Value", new Vector2(0.5f, 0), new Vector2(0, 96), new Vector2(270, 50),
            TextAlignment.MiddleCenter, 30f, pivot: new Vector2(0.5f, 0));
        var level = ScreenWidgets.Node(open, "Level", new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(270, 40), new Vector2(0.5f, 1));
        ScreenWidgets.Label(level, "Caption", "Improvements.Level", ScreenStyle.CaptionSize, ScreenStyle.TextDim, TextAlignment.MiddleRight,
            Vector2.Zero, Vector2.Zero, new Vector2(150, 40));
        var levelLabel = UpgradeWidgets.Text(level, "Number", Vector2.Zero, new Vector2(160, 0), new Vector2(110, 40), size: 26f);
        // The level panel is the whole open face, not the small "Level" node inside it, so
        // switching it switches the icon, caption and value too.
        skill.LevelPanel = open;
        // The view takes an array of labels; a card has a single one.
        skill.LevelLabels = new[] { levelLabel };

        var locked = ScreenWidgets.Stretch(obj, "Locked");
        // Made after the open face so that it lies over it. It takes no pointer hits, which leaves
        // them to the card's button.
        ScreenWidgets.Image(locked, LockedCover).RaycastTarget = false;
        MenuGlyphs.Draw(ScreenWidgets.Node(locked, "Lock Glyph", new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(56, 56)), MenuGlyph.Lock);
        ScreenWidgets.Label(locked, "Caption", card.caption, ScreenStyle.HeadingSize, ScreenStyle.TextDim, TextAlignment.MiddleCenter,
            new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(280, 30));
        ScreenWidgets.Label(locked, "Opens At", "Special.OpensAt", ScreenStyle.BodySize, ScreenStyle.Lock, TextAlignment.MiddleCenter,
            new Vector2(0.5f, 0), new Vector2(0, 118), new Vector2(280, 28));
        // Filled with the caption of the card it waits for.
        ScreenWidgets.Node(locked, "Target", new Vector2(0.5f, 0), new Vector2(0, 146), new Vector2(280, 28));
        // Aligned right, with the number in the next label aligned left at the same height, so
        // that the two read as one line.
        ScreenWidgets.Label(locked, "Level Caption", "Improvements.Level", ScreenStyle.CaptionSize, ScreenStyle.Lock, TextAlignment.MiddleRight,
            new Vector2(0.5f, 0), new Vector2(-70, 176), new Vector2(140, 34));
        skill.LockLabel = UpgradeWidgets.Text(locked, "Level", new Vector2(0.5f, 0), new Vector2(50, 176), new Vector2(80, 34),
            TextAlignment.MiddleLeft, 26f, ScreenStyle.Lock);
        skill.LockPanel = locked;
        // A card starts with its open face showing and the lock hidden.
        locked.SetActive(false);
        return skill;
    }

    /// <summary>The skill window: picture, caption and description, the value now and next, both prices and the buy button.</summary>
    private static void BuildWindow(SceneObject panel, SpecialBarrackView view)
    {
        var modal = UIModal.Create("Skill Window", panel, new Vector2(640, 440));
        var body = modal.Panel!.SceneObject;
        // Unlike the cover on a card, this background does take pointer hits, so they stop at the
        // window.
        ScreenWidgets.Image(body, ScreenStyle.Panel, edge: true).RaycastTarget = true;
        view.SkillWindow = modal;
        var picture = ScreenWidgets.Node(body, "Picture", Vector2.Zero, new Vector2(28, 28), new Vector2(96, 96));
        view.SkillImage = ScreenWidgets.Image(picture, Color.White, edge: true);
        ScreenWidgets.FillLabel(picture, "Mark", "", 30f, new Color(20, 20, 24), TextAlignment.MiddleCenter);
        view.SkillCaption = UpgradeWidgets.Text(body, "Caption", Vector2.Zero, new Vector2(148, 28), new Vector2(440, 40), size: 28f, color: ScreenStyle.Title);
        view.SkillDescription = UpgradeWidgets.Text(body, "Description", Vector2.Zero, new Vector2(148, 72), new Vector2(460, 84),
            TextAlignment.UpperLeft, ScreenStyle.BodySize, ScreenStyle.TextDim);
        // A long description breaks into lines and is then cut off at the box's end at y 156,
        // before it can run into the captions at 180.
        view.SkillDescription.Wrap = true;
        view.SkillDescription.Overflow = TextOverflow.Truncate;

        ScreenWidgets.Label(body, "Now Caption", "Special.Now", ScreenStyle.CaptionSize, ScreenStyle.TextDim, TextAlignment.MiddleCenter, Vector2.Zero,
            new Vector2(60, 180), new Vector2(220, 32));
        ScreenWidgets.Label(body, "Next Caption", "Special.Next", ScreenStyle.CaptionSize, ScreenStyle.TextDim, TextAlignment.MiddleCenter, Vector2.Zero,
            new Vector2(360, 180), new Vector2(220, 32));
        // The columns for now and next are each 220 wide, at x 60 and 360, which leaves 60 at both
        // sides of the 640 wide window. The arrow fits between them, from 290 to 350.
        view.CurrentValues = new[]
        {
            UpgradeWidgets.Text(body, "Now", Vector2.Zero, new Vector2(60, 214), new Vector2(220, 50), TextAlignment.MiddleCenter, 34f),
        };
        ScreenWidgets.Label(body, "Arrow", "Improvements.Arrow", 34f, ScreenStyle.TextDim, TextAlignment.MiddleCenter, Vector2.Zero,
            new Vector2(290, 214), new Vector2(60, 50));
        view.NextValues = new[]
        {
            UpgradeWidgets.Text(body, "Next", Vector2.Zero, new Vector2(360, 214), new Vector2(220, 50), TextAlignment.MiddleCenter, 34f, ScreenStyle.Gain),
        };

        // The second price is fixed on here, whereas a wall row takes it from its content.
        view.BuyButton = UpgradeWidgets.PriceButton(body, "Buy Button", "Improvements.Upgrade", new Vector2(1, 1), new Vector2(-28, -28),
            new Vector2(300, 60), view.OnUpgradeButtonClick, secondPrice: true, pivot: new Vector2(1, 1));
        // Lies exactly where the buy button is and starts hidden, so only one of the two should be
        // shown at a time.
        view.MaximumLabelObject = UpgradeWidgets.Plate(body, "Maximum", "Improvements.Maximum", new Vector2(1, 1), new Vector2(-28, -28),
            new Vector2(300, 60), pivot: new Vector2(1, 1));
        view.MaximumLabelObject.SetActive(false);
        // Ends at x 228, clear of the buy button, which starts at 640 - 28 - 300 = 312.
        view.CloseWindowButton = ScreenWidgets.Button(body, "Close Button", "Special.Close", new Vector2(0, 1), new Vector2(28, -28),
            new Vector2(200, 60), view.OnCloseWindowButtonClick, new Vector2(0, 1));
    }
}
