using System.Numerics;
using CastleDefence.Platform.Host;

namespace CastleDefence.Platform.UI;

/// <summary>
/// The UI of one host: its live canvases, the draw order, hit testing (top-most first) and the routing of
/// the pointer to the controls: clicks to buttons (and toggles), focus to text fields, the wheel and drags to
/// scroll lists. It runs in the platform-events phase, after the window's input has been read. The battle asks
/// <see cref="IsPointerOverUI()"/> before treating a click as aimed at the field.
/// </summary>
public sealed class UISystem : IFrameSystem
{
    /// <summary>Frames between two walks over the controls while the pointer stays still and no button is used.</summary>
    public const int StillPointerWalkFrames = 6;

    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private int _framesSinceWalk;
    private long _walkStamp = -1;
    private Vector2 _walkScreen;
    private static readonly Comparison<Canvas> ByDrawOrder = CompareCanvases;

    private readonly GameHost _host;
    private readonly List<Canvas> _canvases = new();
    private long _enableCounter;
    private bool _sorted = true;
    private UIButton? _hovered;
    private UIButton? _pressed;
    private UIGraphic? _hit;
    private UIInputField? _focused;
    private UIScrollList? _dragList;
    private Vector2 _dragStart;
    private float _dragStartOffset;
    private float _dragScale = 1f;
    private bool _dragging;

    private UISystem(GameHost host) => _host = host;

    /// <summary>The UI system of the host, made and added to its frame on first use.</summary>
    public static UISystem Of(GameHost host)
    {
        var system = host.Services.Get<UISystem>();
        if (system is null)
        {
            system = new UISystem(host);
            host.Services.Set(system);
            host.AddSystem(FramePhase.PlatformEvents, system);
        }
        return system;
    }

    /// <summary>True when a pointer target of any canvas lies under the pointer now.</summary>
    public static bool IsPointerOverUIOf(GameHost host) => Of(host).IsPointerOverUI();

    public int CanvasCount => _canvases.Count;

    /// <summary>The live canvases from the bottom one to the top one.</summary>
    public Canvas GetCanvas(int index)
    {
        EnsureSorted();
        return _canvases[index];
    }

    /// <summary>The button the pointer is over, or null.</summary>
    public UIButton? HoveredButton => _hovered;

    /// <summary>
    /// The text field that takes the typing, or null. Keys that mean something else to a screen (a letter
    /// as a shortcut, Enter) are the field's while one has the focus.
    /// </summary>
    public UIInputField? FocusedField => _focused;

    /// <summary>True while a scroll list follows the pointer held down on it.</summary>
    public bool IsDragging => _dragging;

    /// <summary>Gives the typing to a field (null: to none). The field that had it loses it.</summary>
    public void SetFocus(UIInputField? field)
    {
        if (field is not null && (field.IsDestroyed || !field.IsInteractableNow))
            field = null;
        if (ReferenceEquals(field, _focused))
            return;
        var old = _focused;
        _focused = field;
        old?.FocusChanged(false);
        field?.FocusChanged(true);
    }

    public bool IsPointerOverUI() => HitTest(_host.Input.PointerPosition) is not null;

    public bool IsPointerOverUI(Vector2 screenPoint) => HitTest(screenPoint) is not null;

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas))
            return;
        canvas.EnableOrder = ++_enableCounter;
        _canvases.Add(canvas);
        _host.TouchUI();
        _sorted = false;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        if (_canvases.Remove(canvas))
            _host.TouchUI();
    }

    /// <summary>Sort orders may change at any time; the order is checked each time it is used.</summary>
    private void EnsureSorted()
    {
        if (!_sorted || !IsOrdered())
        {
            _canvases.Sort(ByDrawOrder);
            _sorted = true;
        }
    }

    private bool IsOrdered()
    {
        for (var i = 1; i < _canvases.Count; i++)
            if (CompareCanvases(_canvases[i - 1], _canvases[i]) > 0)
                return false;
        return true;
    }

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        var c = a.SortOrder.CompareTo(b.SortOrder);
        return c != 0 ? c : a.EnableOrder.CompareTo(b.EnableOrder);
    }

    /// <summary>
    /// Every graphic to draw, bottom to top: canvases by sort order, then depth first through each canvas
    /// (a parent before its children, earlier siblings first). Inactive subtrees and nested canvases are skipped.
    /// </summary>
    public void CollectDrawList(List<UIGraphic> into)
    {
        into.Clear();
        EnsureSorted();
        for (var c = 0; c < _canvases.Count; c++)
            Collect(_canvases[c].SceneObject, into, null, true, false, default);
    }

    /// <summary>
    /// The same list with the rect each graphic is clipped to (<see cref="UIClip"/>: the intersection of every
    /// clipping node above it within its canvas), for the renderer's scissor.
    /// </summary>
    public void CollectDrawItems(List<UIDrawItem> into)
    {
        into.Clear();
        EnsureSorted();
        for (var c = 0; c < _canvases.Count; c++)
            Collect(_canvases[c].SceneObject, null, into, true, false, default);
    }

    private static void Collect(SceneObject obj, List<UIGraphic>? graphics, List<UIDrawItem>? items, bool isRoot, bool clipped,
        ScreenRect clip)
    {
        if (!obj.ActiveInHierarchy || (!isRoot && obj.GetBehaviour<Canvas>() is { Enabled: true }))
            return;
        if (items is not null && obj.GetBehaviour<UIClip>() is { Enabled: true })
        {
            var rect = UILayout.RectOf(obj, out _);
            clip = clipped ? ScreenRect.Intersect(clip, rect) : rect;
            clipped = true;
        }
        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is UIGraphic g && g.IsActiveAndEnabled)
            {
                graphics?.Add(g);
                items?.Add(new UIDrawItem(g, clipped, clip));
            }
        }
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            Collect(t.GetChild(i).SceneObject, graphics, items, false, clipped, clip);
    }

    /// <summary>The top-most pointer target under a screen point, or null.</summary>
    public UIGraphic? HitTest(Vector2 screenPoint)
    {
        EnsureSorted();
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            var root = _canvases[c].SceneObject;
            var hit = HitTree(root, screenPoint, true, default, 1f);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    // Each node's rect is worked out once, from its parent's, as the walk goes down (what UILayout.RectOf
    // finds by climbing to the canvas from every node).
    private static UIGraphic? HitTree(SceneObject obj, Vector2 p, bool isRoot, ScreenRect parentRect, float scale)
    {
        if (!obj.ActiveInHierarchy)
            return null;
        var canvas = obj.GetBehaviour<Canvas>();
        if (!isRoot && canvas is { Enabled: true })
            return null;
        var group = obj.GetBehaviour<AlphaGroup>();
        if (group is not null && group.Enabled && !group.BlocksPointer)
            return null;
        ScreenRect rect;
        if (canvas is not null)
        {
            scale = canvas.ScaleFactor(obj.Host.Input.ScreenSize);
            rect = canvas.ScreenRect;
        }
        else
        {
            // Every walk starts at a canvas, so a node without one has a parent's rect to go by.
            var ui = obj.GetBehaviour<UIRect>();
            rect = ui is null ? parentRect : ui.Resolve(parentRect, scale);
        }
        // What a clipping node hides is not there for the pointer either.
        if (!rect.Contains(p) && obj.GetBehaviour<UIClip>() is { Enabled: true })
            return obj.GetBehaviour<UIModal>() is { Enabled: true, Backdrop: { } clippedBlocker } ? clippedBlocker : null;
        // Reverse of the draw order: later children first, then the node itself.
        var t = obj.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitTree(t.GetChild(i).SceneObject, p, false, rect, scale);
            if (hit is not null)
                return hit;
        }
        // A modal on show takes every point its own controls did not: nothing below it is reached.
        if (obj.GetBehaviour<UIModal>() is { Enabled: true, Backdrop: { } blocker })
            return blocker;
        if (!rect.Contains(p))
            return null;
        var behaviours = obj.Behaviours;
        for (var i = behaviours.Count - 1; i >= 0; i--)
        {
            if (behaviours[i] is UIGraphic { RaycastTarget: true } g && g.IsActiveAndEnabled)
                return g;
        }
        return null;
    }

    /// <summary>The nearest behaviour of type T on the hit object or above it within its canvas.</summary>
    private static T? Nearest<T>(UIGraphic? hit) where T : SceneBehaviour
    {
        for (var o = hit?.SceneObject; o is not null; o = o.Parent)
        {
            var b = o.GetBehaviour<T>();
            if (b is not null && b.Enabled)
                return b;
            if (o.GetBehaviour<Canvas>() is not null)
                break;
        }
        return null;
    }


    public void Run(GameHost host, float deltaTime)
    {
        var input = host.Input;
        // The walk over the controls is redone whenever the pointer moves or a button changes or is held;
        // under a pointer that stays still it is redone every few frames, and only when a control has
        // changed since (the host's UI mark, the screen's size), so a control that appears under it lights up
        // a moment later. Clicks are always decided on a fresh walk.
        var fresh = input.PointerPosition != _lastPointer || input.WasPressed(PointerButton.Left) ||
                    input.WasReleased(PointerButton.Left) || input.IsDown(PointerButton.Left) || input.Wheel != 0f ||
                    (++_framesSinceWalk >= StillPointerWalkFrames &&
                     (host.UIStamp != _walkStamp || input.ScreenSize != _walkScreen));
        if (fresh)
        {
            _lastPointer = input.PointerPosition;
            _framesSinceWalk = 0;
            _walkStamp = host.UIStamp;
            _walkScreen = input.ScreenSize;
            _hit = HitTest(input.PointerPosition);
            var over = Nearest<UIButton>(_hit);
            if (over is not null && !over.IsInteractableNow)
                over = null;
            if (!ReferenceEquals(over, _hovered))
            {
                if (_hovered is not null)
                    _hovered.IsHovered = false;
                _hovered = over;
            }
        }
        if (_hovered is not null)
            _hovered.IsHovered = true;

        if (input.Wheel != 0f && !_dragging && Nearest<UIScrollList>(_hit) is { } wheeled && wheeled.IsActiveAndEnabled)
            wheeled.ScrollByWheel(input.Wheel);

        if (input.WasPressed(PointerButton.Left))
        {
            if (_pressed is not null)
                _pressed.IsPressed = false;
            _pressed = _hovered;
            if (_pressed is not null)
                _pressed.IsPressed = true;
            // A press gives the typing to the field under it, or takes it from every field.
            SetFocus(Nearest<UIInputField>(_hit));
            BeginDrag(Nearest<UIScrollList>(_hit), input.PointerPosition);
        }
        FollowDrag(input);
        if (input.WasReleased(PointerButton.Left) || (_pressed is not null && !input.IsDown(PointerButton.Left)))
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed is not null)
            {
                pressed.IsPressed = false;
                // A click is a press and a release over the same button.
                if (ReferenceEquals(pressed, _hovered) && pressed.IsInteractableNow && !pressed.IsDestroyed)
                    pressed.Click();
            }
        }
        if (_pressed is not null && (_pressed.IsDestroyed || !_pressed.IsActiveAndEnabled))
            _pressed = null;
        if (_hovered is not null && (_hovered.IsDestroyed || !_hovered.IsActiveAndEnabled))
            _hovered = null;
        if (_focused is not null && (_focused.IsDestroyed || !_focused.IsInteractableNow))
            SetFocus(null);
    }

    private void BeginDrag(UIScrollList? list, Vector2 pointer)
    {
        _dragging = false;
        _dragList = list is { IsActiveAndEnabled: true } ? list : null;
        if (_dragList is null)
            return;
        _dragStart = pointer;
        _dragStartOffset = _dragList.ScrollOffset;
        UILayout.RectOf(_dragList.SceneObject, out _dragScale);
    }

    // A press on a list that moves further than the list's threshold becomes a drag: the list follows the
    // pointer and the press on a button in a row is let go without a click.
    private void FollowDrag(InputState input)
    {
        var list = _dragList;
        if (list is null)
            return;
        if (list.IsDestroyed || !list.IsActiveAndEnabled || (!input.IsDown(PointerButton.Left) && !input.WasReleased(PointerButton.Left)))
        {
            _dragList = null;
            _dragging = false;
            return;
        }
        var moved = (input.PointerPosition.Y - _dragStart.Y) / _dragScale;
        if (!_dragging && MathF.Abs(moved) >= list.DragThreshold)
        {
            _dragging = true;
            if (_pressed is not null)
            {
                _pressed.IsPressed = false;
                _pressed = null;
            }
        }
        if (_dragging)
            list.ScrollOffset = _dragStartOffset - moved;
        if (!input.IsDown(PointerButton.Left))
        {
            _dragList = null;
            _dragging = false;
        }
    }
}
