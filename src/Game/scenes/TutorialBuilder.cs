/*
 * Turns the tutorial content into a hidden UI tree, one branch per step, and returns the views in
 * step order. Build makes the canvas and calls BuildStep for each step, which creates an owner
 * that carries the view and a panel below it that carries what is seen. BuildHint ties each hint
 * to battle controls through ControlOf, or to a point on the field, and gives it a frame and an
 * arrow. The panels are switched off at the end, and the view holds the panel and the controllers
 * it needs to run the step. Positions are measured from the top left corner, with y growing
 * downwards.
 */
using System.Globalization;
using CastleDefence.Game.Screens;
using CastleDefence.Game.Screens.Tutorial;
using CastleDefence.Platform.Localization;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// Lays the tutorial out over the battle from its content: one panel per step on a canvas above the build
/// controls (and under the pause panel), each with its text in a box at the left edge under the HUD, the hints
/// that frame and point at the tower point, the tower card, the warrior card or the field, and the controller of
/// the action it waits for. Nothing of it catches the pointer but a finish button: the battle and its controls
/// stay in reach while a step waits.
/// </summary>
public static class TutorialBuilder
{
    public const int CanvasSortOrder = 8;

    private static readonly Color BoxColor = new(20, 24, 34, 225);
    private static readonly Color BoxOutline = new(255, 214, 80, 200);
    private static readonly Color HintColor = new(255, 214, 80);
    private static readonly Color HintFill = new(255, 214, 80, 30);
    private static readonly Color ShadowColor = new(0, 0, 0, 130);
    private static readonly Color ButtonColor = new(70, 110, 170, 235);

    private static readonly Vector2 BoxPosition = new(16f, 140f);
    private const float BoxWidth = 400f;
    private const float BoxHeight = 160f;
    /// <summary>
    /// The button's height of 48 plus one margin of 14. If either changes, this must follow, or the
    /// button no longer fits under the text.
    /// </summary>
    private const float ButtonRoom = 62f;
    private const float Margin = 14f;
    private static readonly Vector2 ButtonSize = new(150f, 48f);
    /// <summary>
    /// The frame around a field point whose content gives no size of two numbers.
    /// </summary>
    private static readonly Vector2 DefaultFieldFrame = new(200f, 100f);

    /// <summary>Builds the panels (under the parent when given) and returns their views, for the battle screen to activate.</summary>
    public static TutorialView[] Build(BuildControls controls, SceneObject? parent = null)
    {
        // Copied to a list because the count is needed in advance, for the array and for the "step
        // of total" counter.
        var steps = ContentLibrary.Current.Tutorial.Ordered.ToList();
        var root = new SceneObject("Tutorial Canvas", parent);
        root.AddBehaviour<Canvas>().SortOrder = CanvasSortOrder;
        // A current GameHost must exist when this is called, since the texts are looked up at once
        // while building.
        var texts = LocalizationTable.Of(GameHost.Current!);
        var views = new TutorialView[steps.Count];
        for (var i = 0; i < steps.Count; i++)
            views[i] = BuildStep(root, steps[i], steps.Count, controls, texts);
        return views;
    }

    /// <summary>
    /// The view sits on the owner and the visuals on the panel below it, so hiding the panel leaves
    /// the view's own object active.
    /// </summary>
    private static TutorialView BuildStep(SceneObject root, TutorialStepSettings step, int stepCount, BuildControls controls,
        LocalizationTable texts)
    {
        var number = step.step.ToString(CultureInfo.InvariantCulture);
        var owner = UIRect.Create("Tutorial Step " + number, root).Stretch().SceneObject;
        // The first shot step needs the specialised view; both are handled as TutorialView from
        // here on.
        var view = step.panel == TutorialPanelKind.FirstShot ? owner.AddBehaviour<FirstShotTutorialView>() : owner.AddBehaviour<TutorialView>();
        view.StepId = step.step;

        var panel = UIRect.Create("Tutorial Step " + number + " Panel", owner).Stretch().SceneObject;
        // Collects what the view is to control: the hints first, then the action module if the
        // step has one.
        var content = new List<UIController>();
        // The hints first, so the text box is drawn over an arrow that comes near it.
        for (var h = 0; h < step.hints.Count; h++)
            if (BuildHint(panel, step.hints[h], controls, "Tutorial Hint " + number + "." + (h + 1).ToString(CultureInfo.InvariantCulture)) is { } hint)
                content.Add(hint);

        // An empty key means a step without a button, which then has to be finished by its action.
        var hasButton = step.finishButton.Length > 0;
        // 160 without a button, 222 with one. The box grows downwards, as its top left corner is
        // fixed.
        var height = BoxHeight + (hasButton ? ButtonRoom : 0f);
        var box = UIRect.Create("Tutorial Box", panel);
        box.Pivot = Vector2.Zero;
        box.Place(Vector2.Zero, BoxPosition, new Vector2(BoxWidth, height));
        var back = Decoration(box, BoxColor);
        back.OutlineColor = BoxOutline;
        back.OutlineWidth = 2f;

        // Title and counter share the same strip; they stay apart because one is aligned left and
        // the other right.
        var title = Text(box.SceneObject, "Tutorial Title", new Vector2(Margin, 10f), new Vector2(BoxWidth - Margin * 2f, 26f), 20f);
        title.Color = HintColor;
        title.Text = texts.Get("Tutorial.Title");
        // The text is filled in directly, and the key is stored beside it for the localisation
        // component.
        title.SceneObject.AddBehaviour<LocalizedCurvedText>().LocalizationKey = "Tutorial.Title";
        var counter = Text(box.SceneObject, "Tutorial Counter", new Vector2(Margin, 10f), new Vector2(BoxWidth - Margin * 2f, 26f), 16f);
        counter.Alignment = TextAlignment.MiddleRight;
        counter.Color = new Color(214, 218, 228);
        // The number shown is the step's own number, not its index in the list, so the content
        // should count from 1 without gaps to read well.
        counter.Text = string.Format(CultureInfo.InvariantCulture, texts.Get("Tutorial.Step"), step.step, stepCount);

        // The height uses BoxHeight, not the grown height: 160 - 44 - 14 = 102, so the text ends
        // at 146 and leaves the button's room free.
        var body = Text(box.SceneObject, "Tutorial Text", new Vector2(Margin, 44f),
            new Vector2(BoxWidth - Margin * 2f, BoxHeight - 44f - Margin), 20f);
        body.Wrap = true;
        body.Alignment = TextAlignment.UpperLeft;
        body.Text = texts.Get(step.text);
        body.SceneObject.AddBehaviour<LocalizedCurvedText>().LocalizationKey = step.text;

        if (hasButton)
        {
            var buttonRect = UIRect.Create("Tutorial Finish Button", box.SceneObject);
            // This position is the button's centre, unlike the texts, which are placed by their
            // top left corner. It comes to (311, 184), so the button spans 236 to 386 across and
            // 160 to 208 down, one margin from the box's edges.
            buttonRect.Place(Vector2.Zero, new Vector2(BoxWidth - Margin - ButtonSize.X * 0.5f, height - Margin - ButtonSize.Y * 0.5f), ButtonSize);
            var image = buttonRect.AddBehaviour<UIImage>();
            image.Color = ButtonColor;
            image.OutlineColor = new Color(255, 255, 255, 120);
            image.OutlineWidth = 1.5f;
            var button = buttonRect.AddBehaviour<UIButton>();
            button.HoverColor = new Color(200, 210, 230);
            button.PressedColor = new Color(150, 160, 180);
            // The caption covers the whole button, but Text turns its raycast off, so the click
            // still reaches the button beneath.
            var caption = Text(buttonRect.SceneObject, "Label", Vector2.Zero, ButtonSize, 20f);
            caption.Alignment = TextAlignment.MiddleCenter;
            caption.Text = texts.Get(step.finishButton);
            caption.SceneObject.AddBehaviour<LocalizedCurvedText>().LocalizationKey = step.finishButton;
            button.Clicked += view.OnFinishTutorialStep;
        }

        if (step.action is { } action)
        {
            // On the owner rather than the panel, and added to the content so that the view
            // handles it together with the hints.
            var module = owner.AddBehaviour<TutorialStateModule>();
            module.TargetAction = action;
            content.Add(module);
        }
        view.ContentPanel = panel;
        view.Content = content.ToArray();
        // Last, after everything is in place: the step stays invisible until its view shows the
        // panel.
        panel.SetActive(false);
        return view;
    }

    /// <summary>
    /// A hint may name several targets. Controls are gathered in a list, while a field target sets
    /// the single world point, so with two field targets the later one counts.
    /// </summary>
    private static TutorialHint? BuildHint(SceneObject panel, TutorialHintSettings settings, BuildControls controls, string name)
    {
        var node = UIRect.Create(name, panel).Stretch().SceneObject;
        var hint = node.AddBehaviour<TutorialHint>();
        var targets = new List<SceneObject>();
        foreach (var target in settings.targets)
        {
            switch (target.kind)
            {
                // The two numbers are x and z on the ground: 10 and -3 become (10, 0, -3). This
                // guarded case must stand before the plain Field case, which takes the entries
                // without two coordinates and skips them without a message.
                case TutorialHintTargetKind.Field when target.at is { Length: 2 } at:
                    hint.WorldPoint = new Vector3(at[0], 0f, at[1]);
                    hint.WorldSize = target.size is { Length: 2 } size ? new Vector2(size[0], size[1]) : DefaultFieldFrame;
                    break;
                case TutorialHintTargetKind.Field:
                    break;
                default:
                    // A control that is not found is logged and left out; the hint itself is still
                    // built with the remaining targets.
                    if (ControlOf(target, controls) is { } control)
                        targets.Add(control);
                    else
                        DebugLog.LogError("[Class = TutorialBuilder, method = BuildHint] : " + name + " points at a " + target.kind +
                                          " the battle screen does not have.");
                    break;
            }
        }
        hint.Targets = targets.ToArray();
        hint.Side = settings.side;

        // The frame gets its look but no position or size here, as both depend on the target.
        var frame = UIRect.Create("Frame", node);
        var frameImage = Decoration(frame, HintFill);
        frameImage.OutlineColor = HintColor;
        frameImage.OutlineWidth = 3f;
        hint.Frame = frame;
        hint.Arrow = BuildArrow(node, settings.side);
        return hint;
    }

    /// <summary>
    /// Finds the scene object for one target, the first match winning; null means no match, which
    /// BuildHint reports.
    /// </summary>
    private static SceneObject? ControlOf(TutorialHintTarget target, BuildControls controls)
    {
        switch (target.kind)
        {
            case TutorialHintTargetKind.TowerPoint:
                foreach (var point in controls.TowerPoints)
                    if (point.Exists() && point.Id == target.id)
                        return point.SceneObject;
                return null;
            case TutorialHintTargetKind.TowerCard:
                // The card is the parent of the item's icon, so the hint frames the card as a
                // whole. An item without an icon or parent is passed over.
                foreach (var item in controls.TowerPanel.TowerButtonsGroup)
                    if (item.selectionKind == target.family && item.icon?.SceneObject.Parent is { } card)
                        return card;
                return null;
            case TutorialHintTargetKind.WarriorCard:
                foreach (var card in controls.Warriors)
                    if (card.Exists() && card.Kind == target.warrior)
                        return card.SceneObject;
                return null;
            default:
                return null;
        }
    }

    // The arrow is drawn from plain rects: a shaft and a stepped head at the end that faces the target, over a
    // shadow that keeps it readable on a bright field.
    private const float Shaft = 12f;
    private const float ShaftLength = 24f;
    /// <summary>
    /// Widths of the head's rows from the shaft to the tip. The first must stay the widest, because
    /// it is also taken as the width of the arrow.
    /// </summary>
    private static readonly float[] HeadRows = { 40f, 32f, 24f, 16f, 8f };
    private const float HeadRow = 5f;

    /// <summary>
    /// The arrow is 24 + 5 * 5 = 49 long and 40 wide; for a hint at the left or right the two are
    /// swapped.
    /// </summary>
    private static UIRect BuildArrow(SceneObject parent, HintSide side)
    {
        var length = ShaftLength + HeadRows.Length * HeadRow;
        var width = HeadRows[0];
        var vertical = side is HintSide.Above or HintSide.Below;
        var arrow = UIRect.Create("Arrow", parent);
        arrow.Place(Vector2.Zero, Vector2.Zero, vertical ? new Vector2(width, length) : new Vector2(length, width));
        // The shadow is made first, so the coloured arrow is drawn over it, shifted by 2 to the
        // right and down.
        ArrowPieces(arrow.SceneObject, side, new Vector2(2f, 2f), ShadowColor);
        ArrowPieces(arrow.SceneObject, side, Vector2.Zero, HintColor);
        return arrow;
    }

    private static void ArrowPieces(SceneObject arrow, HintSide side, Vector2 shift, Color color)
    {
        var length = ShaftLength + HeadRows.Length * HeadRow;
        var width = HeadRows[0];
        // Laid out pointing down (the arrow stands above its target), then turned for the other sides.
        Piece(arrow, side, shift, color, new Vector2(width * 0.5f, ShaftLength * 0.5f), new Vector2(Shaft, ShaftLength), length, width);
        // Row centres run from 26.5 to 46.5 in steps of 5, so the rows join the shaft at 24 and
        // end at 49 without gaps.
        for (var r = 0; r < HeadRows.Length; r++)
            Piece(arrow, side, shift, color, new Vector2(width * 0.5f, ShaftLength + HeadRow * (r + 0.5f)), new Vector2(HeadRows[r], HeadRow),
                length, width);
    }

    /// <summary>
    /// Mirrors or swaps the axes of one piece. The tip row, centre (20, 46.5) and size 8 by 5,
    /// stays there for Above, goes to (20, 2.5) for Below, to (46.5, 20) for Left and to (2.5, 20)
    /// for Right, where its size becomes 5 by 8. The tip thus faces the target from whichever side
    /// the arrow stands.
    /// </summary>
    private static void Piece(SceneObject arrow, HintSide side, Vector2 shift, Color color, Vector2 centre, Vector2 size, float length, float width)
    {
        // (x across, y along towards the tip) in the downward layout.
        var (at, extent) = side switch
        {
            HintSide.Below => (new Vector2(centre.X, length - centre.Y), size),
            HintSide.Left => (new Vector2(centre.Y, centre.X), new Vector2(size.Y, size.X)),
            HintSide.Right => (new Vector2(length - centre.Y, centre.X), new Vector2(size.Y, size.X)),
            _ => (centre, size),
        };
        var rect = UIRect.Create("Piece", arrow);
        // The shift is added after the turn, so the shadow falls the same way for every side.
        rect.Place(Vector2.Zero, at + shift, extent);
        Decoration(rect, color);
    }

    /// <summary>
    /// For images that are only looked at: with the raycast off, the pointer passes through to the
    /// battle behind.
    /// </summary>
    private static UIImage Decoration(UIRect rect, Color color)
    {
        var image = rect.AddBehaviour<UIImage>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Places a text by its top left corner with the common style; callers override colour,
    /// alignment or wrapping afterwards. It takes no pointer input.
    /// </summary>
    private static UIText Text(SceneObject parent, string name, Vector2 topLeft, Vector2 size, float fontSize)
    {
        var rect = UIRect.Create(name, parent);
        rect.Pivot = Vector2.Zero;
        rect.Place(Vector2.Zero, topLeft, size);
        var text = rect.AddBehaviour<UIText>();
        text.FontSize = fontSize;
        text.Color = new Color(245, 240, 228);
        text.Wrap = false;
        text.Alignment = TextAlignment.MiddleLeft;
        text.RaycastTarget = false;
        return text;
    }
}
