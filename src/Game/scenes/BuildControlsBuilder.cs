/*
 * Assembles the battle's build interface as a tree of scene objects and hands the caller the
 * controllers that run it. Build creates the canvas, then the warrior row, tower counter, cannon
 * and tower panel, and last the tower point buttons, which need the finished panel. Each group's
 * method follows one pattern: place the visual parts, add the controller, give it references to
 * those parts, then subscribe its handler to the button's click. Frame, Node, Text, Label,
 * Decoration and AddBadge supply the shared layout and styling. The class itself holds only fixed
 * layout values and lists, so each call to Build yields a separate set of controls.
 */
using CastleDefence.Game.Screens.Battle;
using CastleDefence.Platform.Render;
using CastleDefence.Platform.UI;

namespace CastleDefence.Game.Scenes;

/// <summary>
/// Builds the battle's build controls on their own canvas: the cannon's ammunition menu (bottom right), the
/// warrior build buttons and the tower counter (bottom row), one build button over every tower point, and the
/// tower panel with its lock panel (hidden until a tower point is tapped).
/// </summary>
public static class BuildControlsBuilder
{
    public const int CanvasSortOrder = 5;

    /// <summary>The warrior kinds with a build button, in the row's order.</summary>
    public static readonly WarriorKind[] WarriorKinds = FieldPrefabs.PlacedKinds;

    /// <summary>
    /// The order sets each cannonball's distance from the cannon: Fire sits 104 above its centre,
    /// Earth 208 and Ice 312. It is also the order of the view's Armors.
    /// </summary>
    private static readonly CannonballElement[] Elements = { CannonballElement.Fire, CannonballElement.Earth, CannonballElement.Ice };
    /// <summary>
    /// The order runs left to right in the tower panel and is the order of TowerButtonsGroup. The
    /// panel's width follows from the length of this list.
    /// </summary>
    private static readonly TowerFamily[] Families = { TowerFamily.Ballista, TowerFamily.Magic, TowerFamily.Rocket };

    /// <summary>
    /// Measured from the top left of the 1280 x 720 corner frame, so the centre stays 70 from the
    /// right edge and 65 from the bottom. With a size of 100, the button ends 20 short of the right
    /// edge and 15 short of the bottom.
    /// </summary>
    private static readonly Vector2 CannonCentre = new(1210, 655);
    private const float CannonSize = 100f;
    private const float CannonballSize = 80f;
    /// <summary>
    /// Distance between neighbouring centres. Cannonballs are 80 across, so 24 stays free between
    /// two of them, and 14 between the first and the 100-wide cannon button.
    /// </summary>
    private const float CannonballStep = 104f;
    private static readonly Vector2 WarriorButtonSize = new(90, 92);
    private const float WarriorRowLeft = 540f;
    /// <summary>
    /// The lower edge shared by the warrior buttons and the tower counter; both subtract half their
    /// height from it to find their centre.
    /// </summary>
    private const float RowBottom = 710f;
    private const float RowGap = 8f;
    private static readonly Vector2 PointButtonSize = new(64, 64);
    private static readonly Vector2 FamilyButtonSize = new(96, 104);
    private const float PanelPadding = 10f;
    private const float PanelTitle = 30f;

    /// <summary>
    /// Builds everything under <paramref name="parent"/> (or at the scene's root). Tower point buttons are made
    /// for the ids given (by default the battle scene's points, 1 to 4). With <paramref name="activateWithSession"/>
    /// the controllers activate themselves at every session start; otherwise the battle screen activates
    /// <see cref="BuildControls.Views"/>.
    /// </summary>
    public static BuildControls Build(SceneObject? parent = null, IReadOnlyList<int>? towerPointIds = null, bool activateWithSession = false)
    {
        var canvasObject = new SceneObject("Build Controls Canvas", parent);
        var canvas = canvasObject.AddBehaviour<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        // The left side is evaluated first, so the reveal behaviour is added before the alpha
        // group exists. Code that runs while it is being added cannot count on Group being set.
        canvasObject.AddBehaviour<BuildControlsReveal>().Group = canvasObject.AddBehaviour<AlphaGroup>();

        // Parented to the canvas directly rather than to a pinned frame, and created before the
        // other groups so that it comes first among the canvas's children.
        var pointsRoot = new SceneObject("Tower Point Buttons", canvasObject);
        // The bottom row keeps to the bottom edge's centre and the cannon to the bottom right corner, whatever
        // the window's shape: each group is laid out in a reference-sized frame pinned to its anchor.
        var row = Frame("Bottom Row", canvasObject, new Vector2(0.5f, 1f));
        var warriors = BuildWarriorRow(row);
        // The counter starts where one more warrior button would: each kind takes 90 + 8 = 98, so
        // three kinds, for instance, would put its left edge at 540 + 294 = 834. A longer list of
        // kinds pushes it to the right, towards the cannon.
        var counter = BuildTowerCounter(row, WarriorRowLeft + WarriorKinds.Length * (WarriorButtonSize.X + RowGap));
        var cannon = BuildCannon(Frame("Cannon Corner", canvasObject, Vector2.One));
        // Must exist before the tower point buttons below, because each of them receives this one
        // shared panel.
        var panel = BuildTowerPanel(canvasObject);

        if (towerPointIds is null)
        {
            // Default ids count from 1, one for each entry of TowerPointZ, so index 0 becomes id
            // 1. An empty list passed by the caller is not null and therefore yields no buttons.
            var ids = new int[BattleScene.TowerPointZ.Length];
            for (var i = 0; i < ids.Length; i++)
                ids[i] = i + 1;
            towerPointIds = ids;
        }
        // Keeps the order of the ids: points[i] belongs to towerPointIds[i]. Ids are neither
        // checked nor made unique here, so a repeated id gives two buttons with the same Id.
        var points = new TowerViewPoint[towerPointIds.Count];
        for (var i = 0; i < points.Length; i++)
            points[i] = BuildTowerPointButton(pointsRoot, towerPointIds[i], panel);

        var controls = new BuildControls
        {
            Canvas = canvas,
            Cannon = cannon,
            TowerCounter = counter,
            Warriors = warriors,
            TowerPanel = panel,
            TowerPoints = points,
        };
        // Views builds a new array at each read, so the activator keeps the list as it stands now.
        // It covers the cannon, the counter and the warriors, but not the tower panel or the point
        // buttons. When this is on, the caller should not activate the same views as well.
        if (activateWithSession)
            canvasObject.AddBehaviour<BuildControlsActivator>().Views = controls.Views;
        return controls;
    }

    // ---- the cannon ----

    private static CannonView BuildCannon(SceneObject frame)
    {
        var root = new SceneObject("Cannon", frame);
        var anchor = CannonCentre;
        var views = new CannonballView[Elements.Length];
        // The lines get a loop of their own, ahead of the cannonballs. The longest one runs 312 up
        // through the places of the two nearer cannonballs, so all lines have to come earlier
        // among the children to lie beneath the buttons.
        var lines = new BuildControlFill[Elements.Length];
        for (var i = 0; i < Elements.Length; i++)
        {
            // The line from the cannon button up to the cannonball button, filled from the bottom as the menu opens.
            var length = CannonballStep * (i + 1);
            // A node is placed by its centre, so the line is moved up by half its length. For the
            // second element the length is 208 and the centre y is 655 - 104 = 551, which makes it
            // run from 447 to 655, from cannonball centre to cannon centre.
            var line = Node("Connection Line " + Elements[i], root, anchor + new Vector2(0, -length * 0.5f), new Vector2(6, length));
            var track = line.AddBehaviour<UIImage>();
            track.Color = new Color(255, 255, 255, 25);
            track.RaycastTarget = false;
            var fillObject = new SceneObject("Fill", line.SceneObject);
            var fill = fillObject.AddBehaviour<BuildControlFill>();
            fill.Origin = FillOrigin.Bottom;
            var fillImage = fillObject.AddBehaviour<UIImage>();
            fillImage.Color = BuildControlLook.ElementColor(Elements[i]).WithAlpha(200);
            fillImage.RaycastTarget = false;
            lines[i] = fill;
        }
        // Shares its index with the loop above, so each cannonball gets the line of its own
        // element, and the offset here equals that line's length.
        for (var i = 0; i < Elements.Length; i++)
            views[i] = BuildCannonball(root, Elements[i], anchor, new Vector2(0, -CannonballStep * (i + 1)), lines[i]);

        // Created after the cannonballs, so it lies over them when they are drawn back to the same
        // centre.
        var main = Node("Cannon Button", root, anchor, new Vector2(CannonSize, CannonSize));
        var back = main.AddBehaviour<UIImage>();
        back.Color = BuildControlLook.PanelBack.WithAlpha(255);
        back.OutlineColor = new Color(255, 255, 255, 120);
        back.OutlineWidth = 2f;
        var button = main.AddBehaviour<UIButton>();
        var barrel = Node("Barrel", main.SceneObject, new Vector2(CannonSize * 0.5f, 34), new Vector2(26, 44));
        Decoration(barrel, new Color(40, 40, 46));
        var body = Node("Body", main.SceneObject, new Vector2(CannonSize * 0.5f, 58), new Vector2(54, 22));
        Decoration(body, new Color(60, 58, 66));
        Label(main.SceneObject, "Caption", "Build.Cannon", 15, TextAlignment.LowerCenter).Stretch(2, 2, 2, 6);

        // The controller sits on the root above both the button and the cannonballs, not on the
        // button itself. The click is subscribed only after the background and the cannonball
        // views have been assigned.
        var view = root.AddBehaviour<CannonView>();
        view.MainBigBackground = back;
        view.Armors = views;
        button.Clicked += view.OnCannonButtonClick;
        return view;
    }

    private static CannonballView BuildCannonball(SceneObject root, CannonballElement element, Vector2 anchor, Vector2 showPosition,
        BuildControlFill line)
    {
        // Anchored at the cannon button's centre: the local position moves it out to its place and back.
        var node = Node(element + " Cannonball", root, anchor, new Vector2(CannonballSize, CannonballSize));
        var group = node.AddBehaviour<AlphaGroup>();

        // Negative insets push the edges outwards: 7 on each side turns the 80 square into 94, so
        // a rim of colour shows around the button. The zero centre and size passed to Node are
        // replaced by Stretch, here and in the similar lines below.
        var blur = Node("Selected Blur", node.SceneObject, Vector2.Zero, Vector2.Zero).Stretch(-7, -7, -7, -7);
        var blurImage = Decoration(blur, BuildControlLook.ElementColor(element).WithAlpha(110));

        // The clickable image is a child rather than the node itself, which lets the blur, created
        // earlier, lie behind it.
        var baseRect = Node("Button", node.SceneObject, Vector2.Zero, Vector2.Zero).Stretch();
        var baseImage = baseRect.AddBehaviour<UIImage>();
        baseImage.Color = BuildControlLook.PanelBack;
        baseImage.OutlineColor = BuildControlLook.PanelOutline;
        baseImage.OutlineWidth = 1.5f;
        var button = baseRect.AddBehaviour<UIButton>();

        var icon = Node("Icon", node.SceneObject, new Vector2(CannonballSize * 0.5f, CannonballSize * 0.42f), new Vector2(44, 44));
        var iconImage = Decoration(icon, BuildControlLook.ElementColor(element));
        iconImage.OutlineColor = new Color(0, 0, 0, 120);
        iconImage.OutlineWidth = 1f;
        var mark = Text(icon.SceneObject, "Mark", "", 20, TextAlignment.MiddleCenter);
        mark.Color = new Color(20, 20, 24);

        // Insets run left, top, right, bottom. A top inset of 66 and a bottom inset of 6 leave a
        // strip 8 high in the 80 button.
        var barBack = Node("Progress Back", node.SceneObject, Vector2.Zero, Vector2.Zero).Stretch(8, CannonballSize - 14, 8, 6);
        Decoration(barBack, new Color(0, 0, 0, 140));
        var barObject = new SceneObject("Progress", barBack.SceneObject);
        var bar = barObject.AddBehaviour<BuildControlFill>();
        var barImage = barObject.AddBehaviour<UIImage>();
        barImage.RaycastTarget = false;

        // The shade stops 14 above the bottom edge, exactly where the progress strip begins, so
        // the progress stays readable while the rest is darkened.
        var notReady = Node("Not Ready", node.SceneObject, Vector2.Zero, Vector2.Zero).Stretch(0, 0, 0, 14);
        var notReadyImage = Decoration(notReady, new Color(10, 12, 18, 120));

        // The fill is transparent and only the outline is drawn, which makes this a frame that
        // leaves the icon visible.
        var border = Node("Selected Border", node.SceneObject, Vector2.Zero, Vector2.Zero).Stretch(-2, -2, -2, -2);
        var borderImage = Decoration(border, Color.Clear);
        borderImage.OutlineColor = new Color(255, 240, 190);
        borderImage.OutlineWidth = 3f;

        // Starts inactive, so the white cover does not hide the button before the effect is
        // wanted.
        var filled = Node("Filled Effect", node.SceneObject, Vector2.Zero, Vector2.Zero).Stretch();
        var filledImage = Decoration(filled, Color.White);
        filled.AddBehaviour<BuildControlPulse>();
        filled.SceneObject.SetActive(false);

        var caption = Label(node.SceneObject, "Element", "Build.Element." + element, 14, TextAlignment.MiddleRight);
        caption.Pivot = new Vector2(1f, 0.5f);
        // Replaces the stretched layout that Label gives. With the pivot at the right middle and
        // the anchor at the parent's left middle, the text box spans from 100 to 10 left of the
        // button, and right alignment keeps names of different length next to it.
        caption.Place(new Vector2(0f, 0.5f), new Vector2(-10f, 0f), new Vector2(90, 24));
        // The progress strip is handed over as a part to hide while the item is locked. The lock's
        // centre at y 28 puts the requirement text at y 53.
        var badge = AddBadge(node, new Vector2(CannonballSize, CannonballSize), new Vector2(CannonballSize * 0.5f, 28f), barBack.SceneObject);

        var view = node.AddBehaviour<CannonballView>();
        view.Element = element;
        view.CachedTransform = node.Transform;
        view.BaseButtonImage = baseImage;
        view.IconImage = iconImage;
        view.IconTransform = icon.Transform;
        view.FilledImage = filledImage;
        view.FilledTransform = filled.Transform;
        view.SelectedBorder = borderImage;
        view.SelectedBlur = blurImage;
        view.ConnectionLine = line;
        view.Progress = bar;
        view.NotReadyImage = notReadyImage;
        view.AlphaGroup = group;
        view.Badge = badge;
        // Both positions are offsets from the cannon's centre: hidden is zero, shown is straight
        // up by the element's distance. At the hidden scale of 0.3 the 80 button is 24 across,
        // well within the cannon button.
        view.ShowPosition = showPosition;
        view.HidePosition = Vector2.Zero;
        view.ShowScale = Vector3.One;
        view.HideScale = new Vector3(0.3f, 0.3f, 1f);
        button.Clicked += view.OnSelectButtonCkick;
        return view;
    }

    // ---- warriors and the tower counter ----

    private static UnitsBuilderView[] BuildWarriorRow(SceneObject frame)
    {
        var row = new SceneObject("Warrior Buttons", frame);
        var views = new UnitsBuilderView[WarriorKinds.Length];
        for (var i = 0; i < WarriorKinds.Length; i++)
        {
            var kind = WarriorKinds[i];
            // The row is laid out by left edges and converted to centres: the first button is at
            // 540 + 45 = 585, the second at 683. The centre y is 710 - 46 = 664 for each button.
            var x = WarriorRowLeft + i * (WarriorButtonSize.X + RowGap) + WarriorButtonSize.X * 0.5f;
            var node = Node(kind + " Button", row, new Vector2(x, RowBottom - WarriorButtonSize.Y * 0.5f), WarriorButtonSize);
            var back = node.AddBehaviour<UIImage>();
            back.OutlineColor = BuildControlLook.PanelOutline;
            back.OutlineWidth = 1.5f;
            var button = node.AddBehaviour<UIButton>();

            Label(node.SceneObject, "Name", "Build.Warrior." + kind, 14, TextAlignment.UpperCenter).Stretch(2, 6, 2, 60);
            var count = Text(node.SceneObject, "Count", "", 34, TextAlignment.MiddleCenter);
            count.GetBehaviour<UIRect>()!.Stretch(2, 24, 2, 18);
            count.Color = BuildControlLook.TextLight;

            var barBack = Node("Restore Back", node.SceneObject, Vector2.Zero, Vector2.Zero).Stretch(8, WarriorButtonSize.Y - 14, 8, 6);
            Decoration(barBack, new Color(0, 0, 0, 140));
            var barObject = new SceneObject("Restore", barBack.SceneObject);
            var bar = barObject.AddBehaviour<BuildControlFill>();
            var barImage = barObject.AddBehaviour<UIImage>();
            barImage.Color = new Color(120, 210, 140);
            barImage.RaycastTarget = false;

            // Configured as a burst that grows from the button's own size to 1.25 times it, ending
            // in the restore bar's green at zero alpha. It is switched off until the view needs
            // it.
            var pulseRect = Node("Restored", node.SceneObject, Vector2.Zero, Vector2.Zero).Stretch();
            Decoration(pulseRect, Color.White);
            var pulse = pulseRect.AddBehaviour<BuildControlPulse>();
            pulse.FromScale = Vector3.One;
            pulse.ToScale = new Vector3(1.25f, 1.25f, 1f);
            pulse.Duration = 0.5f;
            pulse.ColorDelay = 0.1f;
            pulse.HideColor = new Color(120, 210, 140, 0);
            pulseRect.SceneObject.SetActive(false);
            // A locked warrior hides both its count and its restore bar, which leaves room for the
            // lock at y 42 and the requirement text at y 67.
            var badge = AddBadge(node, WarriorButtonSize, new Vector2(WarriorButtonSize.X * 0.5f, 42f), count.SceneObject, barBack.SceneObject);

            var view = node.AddBehaviour<UnitsBuilderView>();
            view.Kind = kind;
            view.Background = back;
            view.RestoreProgress = bar;
            view.Caption = count;
            view.Effect = pulse;
            view.Badge = badge;
            // Called once the parts are assigned, to start the button unselected. The background
            // gets no colour in this method, only an outline.
            view.SetSelected(false);
            button.Clicked += view.OnClick;
            views[i] = view;
        }
        return views;
    }

    /// <summary>
    /// Takes the left edge rather than a centre, since the position depends on how many warrior
    /// buttons come before it. The height is that of a warrior button, which keeps the row level.
    /// It is display only: no button or badge is added.
    /// </summary>
    private static TowersBuilderView BuildTowerCounter(SceneObject frame, float left)
    {
        var size = new Vector2(96, WarriorButtonSize.Y);
        var node = Node("Tower Counter", frame, new Vector2(left + size.X * 0.5f, RowBottom - size.Y * 0.5f), size);
        var back = node.AddBehaviour<UIImage>();
        back.Color = BuildControlLook.PanelBack;
        back.OutlineColor = BuildControlLook.PanelOutline;
        back.OutlineWidth = 1.5f;
        Label(node.SceneObject, "Name", "Build.Towers", 14, TextAlignment.UpperCenter).Stretch(2, 6, 2, 60);
        var count = Text(node.SceneObject, "Count", "", 34, TextAlignment.MiddleCenter);
        count.GetBehaviour<UIRect>()!.Stretch(2, 24, 2, 12);
        count.Color = new Color(255, 226, 150);
        var view = node.AddBehaviour<TowersBuilderView>();
        view.Caption = count;
        return view;
    }

    // ---- towers ----

    private static TowerBuilPanel BuildTowerPanel(SceneObject canvas)
    {
        // The lock panel covers the screen under the tower panel: any tap beside the panel closes it.
        var lockRect = Node("Tower Lock Panel", canvas, Vector2.Zero, Vector2.Zero).Stretch();
        // Left as a raycast target, unlike the decorations, because this image has to catch the
        // taps that close the panel.
        var lockImage = lockRect.AddBehaviour<UIImage>();
        lockImage.Color = new Color(0, 0, 0, 70);
        var lockButton = lockRect.AddBehaviour<UIButton>();
        // Hover and pressed colours equal the normal one, so the dimmed screen does not change
        // tint as the pointer moves or taps.
        lockButton.HoverColor = lockButton.NormalColor;
        lockButton.PressedColor = lockButton.NormalColor;

        // Padding goes before, between and after the buttons, hence one more gap than buttons: 3 *
        // 96 + 4 * 10 = 328. The height is 104 + 30 + 20 = 154.
        var width = Families.Length * FamilyButtonSize.X + (Families.Length + 1) * PanelPadding;
        var height = FamilyButtonSize.Y + PanelTitle + PanelPadding * 2f;
        var panelRect = UIRect.Create("Tower Panel", canvas);
        // With the pivot at the bottom centre, the panel's position names the middle of its lower
        // edge and the panel extends upwards from there.
        panelRect.Pivot = new Vector2(0.5f, 1f);
        panelRect.Place(Vector2.Zero, Vector2.Zero, new Vector2(width, height));
        var panelBack = panelRect.AddBehaviour<UIImage>();
        panelBack.Color = new Color(20, 24, 34, 225);
        panelBack.OutlineColor = new Color(255, 255, 255, 110);
        panelBack.OutlineWidth = 2f;
        Label(panelRect.SceneObject, "Title", "Build.TowerPanel", 17, TextAlignment.MiddleCenter).Stretch(6, 4, 6, height - PanelTitle);

        // Put on the canvas and not on the panel's own object, so that the controller stays active
        // when the panel and the lock panel are switched off below.
        var panel = canvas.AddBehaviour<TowerBuilPanel>();
        var items = new TowerBuilPanel.ItemModule[Families.Length];
        for (var i = 0; i < Families.Length; i++)
        {
            var family = Families[i];
            // Gives centres at 58, 164 and 270; the last button ends at 318, leaving the same
            // padding of 10 as on the left.
            var x = PanelPadding + i * (FamilyButtonSize.X + PanelPadding) + FamilyButtonSize.X * 0.5f;
            var node = Node(family + " Button", panelRect.SceneObject, new Vector2(x, PanelTitle + PanelPadding + FamilyButtonSize.Y * 0.5f),
                FamilyButtonSize);
            var back = node.AddBehaviour<UIImage>();
            back.Color = new Color(44, 52, 70, 240);
            back.OutlineColor = BuildControlLook.FamilyColor(family).WithAlpha(200);
            back.OutlineWidth = 2f;
            var button = node.AddBehaviour<UIButton>();

            var icon = Node("Icon", node.SceneObject, new Vector2(FamilyButtonSize.X * 0.5f, 38), new Vector2(50, 50));
            var iconImage = Decoration(icon, BuildControlLook.FamilyColor(family));
            iconImage.OutlineColor = new Color(0, 0, 0, 120);
            iconImage.OutlineWidth = 1f;
            var mark = Text(icon.SceneObject, "Mark", "", 20, TextAlignment.MiddleCenter);
            mark.Color = new Color(255, 250, 235);
            Label(node.SceneObject, "Name", "Build.Tower." + family, 14, TextAlignment.LowerCenter).Stretch(2, 60, 2, 8);
            var badge = AddBadge(node, FamilyButtonSize, new Vector2(FamilyButtonSize.X * 0.5f, 34f));

            items[i] = new TowerBuilPanel.ItemModule { selectionKind = family, icon = iconImage, badge = badge };
            // Picks the handler once, while building. Ballista is served by the default arm, so a
            // family added to Families needs an arm of its own or its button will select Ballista.
            button.Clicked += family switch
            {
                TowerFamily.Magic => panel.OnMagicClick,
                TowerFamily.Rocket => panel.OnRocketClick,
                _ => panel.OnBallistaClick,
            };
        }
        panel.TowerButtonsGroup = items;
        panel.TowerPanel = panelRect.SceneObject;
        panel.LockPanel = lockRect.SceneObject;
        lockButton.Clicked += panel.OnUnlockClick;
        // Both are hidden last, after the controller holds its references and the clicks are
        // connected. They belong together: the lock panel left visible alone would block the
        // screen.
        lockRect.SceneObject.SetActive(false);
        panelRect.SceneObject.SetActive(false);
        return panel;
    }

    private static TowerViewPoint BuildTowerPointButton(SceneObject root, int id, TowerBuilPanel panel)
    {
        // Starts at the canvas's zero position; the view receives the node's transform along with
        // the id and the shared panel, so the button's place is not decided here.
        var node = UIRect.Create("Tower Point Button " + id, root);
        node.Place(Vector2.Zero, Vector2.Zero, PointButtonSize);
        var back = node.AddBehaviour<UIImage>();
        back.Color = new Color(30, 60, 110, 210);
        back.OutlineColor = new Color(200, 225, 255, 200);
        back.OutlineWidth = 2f;
        var button = node.AddBehaviour<UIButton>();
        var plus = Text(node.SceneObject, "Plus", "+", 34, TextAlignment.MiddleCenter);
        // Shifts the sign upwards to make room for the name: in the 64 square its box runs from -4
        // to 50, centred at 23 instead of 32, while the name takes y 40 to 60.
        plus.GetBehaviour<UIRect>()!.Stretch(0, -4, 0, 14);
        plus.Color = BuildControlLook.TextLight;
        Label(node.SceneObject, "Name", "Build.Tower", 12, TextAlignment.LowerCenter).Stretch(1, 40, 1, 4);

        var point = node.AddBehaviour<TowerViewPoint>();
        point.Id = id;
        point.CachedTransform = node.Transform;
        point.Panel = panel;
        button.Clicked += point.OnClick;
        return point;
    }

    // ---- parts ----

    /// <summary>
    /// A frame of the reference size (1280 x 720) pinned to an anchor of the canvas, with its pivot on the same
    /// point: what is placed in it by reference pixels from its top left keeps its distance to that anchor's
    /// edges at any window shape (the canvas's scale always leaves room for the whole reference area).
    /// </summary>
    private static SceneObject Frame(string name, SceneObject canvas, Vector2 anchor)
    {
        var rect = UIRect.Create(name, canvas);
        rect.Pivot = anchor;
        rect.Place(anchor, Vector2.Zero, Reference);
        return rect.SceneObject;
    }

    /// <summary>
    /// The size the layout numbers are written for. Changing it moves everything placed in the two
    /// frames relative to their anchors, unless the coordinates change with it.
    /// </summary>
    private static readonly Vector2 Reference = new(1280, 720);

    /// <summary>A node pinned to its parent's top left: its centre at <paramref name="centre"/> (reference pixels) from that corner.</summary>
    private static UIRect Node(string name, SceneObject parent, Vector2 centre, Vector2 size) =>
        UIRect.Create(name, parent).Place(Vector2.Zero, centre, size);

    /// <summary>
    /// The state marks of a build item's button (<paramref name="size"/>): a lock centred at <paramref name="lockCentre"/>
    /// with what opens the item under it, and a level tab over the button's top edge; all hidden until the view
    /// shows one of them. <paramref name="hiddenWhenLocked"/> are the button's parts a locked item does not show.
    /// </summary>
    private static BuildItemBadge AddBadge(UIRect node, Vector2 size, Vector2 lockCentre, params SceneObject[] hiddenWhenLocked)
    {
        var badge = node.AddBehaviour<BuildItemBadge>();
        // The lock: a shackle of two posts and a bar over a body with a keyhole.
        var mark = Node("Lock", node.SceneObject, lockCentre, new Vector2(24, 30));
        // Coordinates are relative to the 24 x 30 lock. The posts run from y 1 to 15 and the body
        // starts at 12.5, so the later body covers their lower ends; the top bar spans x 3 to 21,
        // flush with the posts' outer sides.
        Decoration(Node("Shackle Left", mark.SceneObject, new Vector2(5, 8), new Vector2(4, 14)), BuildControlLook.LockColor);
        Decoration(Node("Shackle Right", mark.SceneObject, new Vector2(19, 8), new Vector2(4, 14)), BuildControlLook.LockColor);
        Decoration(Node("Shackle Top", mark.SceneObject, new Vector2(12, 3), new Vector2(18, 4)), BuildControlLook.LockColor);
        var body = Decoration(Node("Body", mark.SceneObject, new Vector2(12, 21), new Vector2(24, 17)), BuildControlLook.LockColor);
        body.OutlineColor = new Color(0, 0, 0, 120);
        body.OutlineWidth = 1f;
        Decoration(Node("Keyhole", mark.SceneObject, new Vector2(12, 21), new Vector2(4, 8)), BuildControlLook.LockedBack);

        // Centred 25 below the lock's centre and 4 narrower than the button. On a warrior button
        // this gives a centre of (45, 67) and a width of 86.
        var requirement = Text(node.SceneObject, "Requirement", "", 14, TextAlignment.MiddleCenter);
        requirement.GetBehaviour<UIRect>()!.Place(Vector2.Zero, new Vector2(size.X * 0.5f, lockCentre.Y + 25f), new Vector2(size.X - 4f, 18f));

        // The level tab sits on the top edge, clear of the name under it.
        var tab = Node("Level Tab", node.SceneObject, new Vector2(size.X * 0.5f, -4f), new Vector2(50, 20));
        // The tab reaches from y -14 to 6, so it overlaps the button by just 6, which is where the
        // name on a warrior button begins.
        var tabBack = Decoration(tab, BuildControlLook.LevelTabBack);
        tabBack.OutlineColor = BuildControlLook.PanelOutline;
        tabBack.OutlineWidth = 1f;
        var level = Text(tab.SceneObject, "Level", "", 14, TextAlignment.MiddleCenter);

        badge.LockMark = mark.SceneObject;
        badge.Requirement = requirement;
        badge.LevelTab = tab.SceneObject;
        badge.LevelLabel = level;
        // Only the references are stored; these parts stay visible for now, and the badge decides
        // when to hide them. Without extra arguments, as for the tower families, the array is
        // empty rather than null.
        badge.HiddenWhenLocked = hiddenWhenLocked;
        mark.SceneObject.SetActive(false);
        requirement.SceneObject.SetActive(false);
        tab.SceneObject.SetActive(false);
        return badge;
    }

    /// <summary>
    /// For images that are purely visual: turning RaycastTarget off lets a tap pass through to the
    /// button they lie on. An image that must receive taps should not be made with this method.
    /// </summary>
    private static UIImage Decoration(UIRect rect, Color color)
    {
        var image = rect.AddBehaviour<UIImage>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Fills the parent by default; callers that need a smaller area stretch or place the rect
    /// again afterwards. Wrapping is off, so a text too long for its box stays on one line.
    /// </summary>
    private static UIText Text(SceneObject parent, string name, string text, float size, TextAlignment alignment)
    {
        var rect = UIRect.Create(name, parent).Stretch();
        var label = rect.AddBehaviour<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Wrap = false;
        label.Color = BuildControlLook.TextLight;
        return label;
    }

    /// <summary>A label that shows a localized text and follows the language.</summary>
    private static UIRect Label(SceneObject parent, string name, string key, float size, TextAlignment alignment)
    {
        // Starts empty because the text comes from the localization key. The rect is returned
        // instead of the text so that callers can chain their own layout onto it.
        var label = Text(parent, name, "", size, alignment);
        label.AddBehaviour<LocalizedCurvedText>().LocalizationKey = key;
        return label.GetBehaviour<UIRect>()!;
    }
}
