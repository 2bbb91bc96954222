using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.Render;

namespace CastleDefence.Platform.UI;

/// <summary>
/// A vertical list of rows of one height that scrolls by the mouse wheel and by dragging, clipped to its rect.
/// Only the rows in view exist: each is made once by <see cref="RowTemplate"/> and filled for an item by
/// <see cref="BindRow"/>; a row that scrolls out of view waits, hidden, for the next index that scrolls in.
/// Offsets and sizes are in reference pixels; the list's own image (transparent unless coloured) catches
/// the pointer between rows.
/// </summary>
public sealed class UIScrollList : SceneBehaviour
{
    private readonly Dictionary<int, SceneObject> _shown = new();
    private readonly Stack<SceneObject> _spare = new();
    private readonly List<int> _leaving = new();
    private SceneObject? _content;
    private int _itemCount;
    private float _offset;
    private float _viewHeight = -1f;
    private int _first;
    private int _last = -1;

    /// <summary>The height of a row.</summary>
    public float RowHeight = 56f;

    /// <summary>The gap between two rows.</summary>
    public float Spacing = 8f;

    /// <summary>The room above the first row and below the last.</summary>
    public float Padding;

    /// <summary>How far one notch of the wheel scrolls; 0 scrolls one row (its height and the gap).</summary>
    public float WheelStep;

    /// <summary>How far a press must move before it drags the list (and lets go of a button in a row).</summary>
    public float DragThreshold = 8f;

    /// <summary>
    /// Makes one row under the given parent (the list's content) and returns its object. Called only when the
    /// rows in view need one more than were ever made.
    /// </summary>
    public Func<SceneObject, SceneObject>? RowTemplate;

    /// <summary>Fills a row for an item index; called whenever a row comes to show an index.</summary>
    public Action<SceneObject, int>? BindRow;

    /// <summary>The node the rows live under; it moves up as the list scrolls down.</summary>
    public SceneObject Content
    {
        get
        {
            if (_content is null)
            {
                _content = new SceneObject("Content", SceneObject);
                _content.AddBehaviour<UIRect>();
            }
            return _content;
        }
    }

    public int ItemCount => _itemCount;

    /// <summary>How far the list is scrolled down: 0 at the top, at most <see cref="MaxScroll"/>.</summary>
    public float ScrollOffset
    {
        get => _offset;
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxScroll) : 0f;
            if (v == _offset)
                return;
            _offset = v;
            Layout(false);
        }
    }

    /// <summary>The height of all rows with their gaps and padding.</summary>
    public float ContentHeight => _itemCount == 0 ? 0f : 2f * Padding + _itemCount * RowHeight + (_itemCount - 1) * Spacing;

    /// <summary>The height of the list's rect in reference pixels.</summary>
    public float ViewHeight
    {
        get
        {
            var rect = UILayout.RectOf(SceneObject, out var scale);
            return rect.Height / scale;
        }
    }

    public float MaxScroll => MathF.Max(0f, ContentHeight - ViewHeight);

    /// <summary>The rows made so far (in view or waiting).</summary>
    public int RowsMade { get; private set; }

    /// <summary>The rows showing an item now.</summary>
    public int ShownRowCount => _shown.Count;

    /// <summary>The first and last item index in view (last below first when there is none).</summary>
    public int FirstShownIndex => _first;

    public int LastShownIndex => _last;

    /// <summary>The row showing an item, when it is in view.</summary>
    public bool TryGetRow(int index, out SceneObject row) => _shown.TryGetValue(index, out row!);

    /// <summary>Shows <paramref name="count"/> items and fills every row in view again (the items may have changed).</summary>
    public void SetItemCount(int count)
    {
        _itemCount = Math.Max(0, count);
        _offset = Math.Clamp(_offset, 0f, MaxScroll);
        Layout(true);
    }

    /// <summary>Fills every row in view again.</summary>
    public void Refresh() => Layout(true);

    public void ScrollBy(float delta) => ScrollOffset = _offset + delta;

    /// <summary>Scrolls as little as needed for the item's row to be wholly in view.</summary>
    public void ScrollToIndex(int index)
    {
        if (_itemCount == 0)
            return;
        index = Math.Clamp(index, 0, _itemCount - 1);
        var top = Padding + index * (RowHeight + Spacing);
        var bottom = top + RowHeight;
        var view = ViewHeight;
        if (top < _offset)
            ScrollOffset = top - Padding;
        else if (bottom > _offset + view)
            ScrollOffset = bottom + Padding - view;
    }

    internal void ScrollByWheel(float notches) => ScrollBy(-notches * (WheelStep > 0f ? WheelStep : RowHeight + Spacing));

    /// <summary>Makes a list under <paramref name="parent"/> filling it; place its rect as needed.</summary>
    public static UIScrollList Create(string name, SceneObject parent)
    {
        var rect = UIRect.Create(name, parent);
        var obj = rect.SceneObject;
        obj.AddBehaviour<UIImage>().Color = new Color(0, 0, 0, 0);
        obj.AddBehaviour<UIClip>();
        return obj.AddBehaviour<UIScrollList>();
    }

    protected override void OnEnabled() => Layout(false);

    // The window may change size: the rows in view follow it before the frame is drawn.
    protected override void OnAfterFrame()
    {
        if (ViewHeight != _viewHeight)
        {
            _offset = Math.Clamp(_offset, 0f, MaxScroll);
            Layout(false);
        }
    }

    private void Layout(bool rebindAll)
    {
        var content = Content;
        var view = ViewHeight;
        _viewHeight = view;
        content.Transform.LocalPosition = new Vector3(0f, -_offset, 0f);
        var pitch = RowHeight + Spacing;
        if (_itemCount == 0 || !(pitch > 0f) || !(view > 0f))
        {
            _first = 0;
            _last = -1;
        }
        else
        {
            // Row i spans [Padding + i * pitch, that + RowHeight): in view when it ends below the top edge and
            // starts above the bottom one.
            _first = Math.Clamp((int)MathF.Floor((_offset - Padding - RowHeight) / pitch) + 1, 0, _itemCount - 1);
            _last = Math.Clamp((int)MathF.Ceiling((_offset + view - Padding) / pitch) - 1, _first, _itemCount - 1);
        }

        _leaving.Clear();
        foreach (var (index, _) in _shown)
            if (index < _first || index > _last)
                _leaving.Add(index);
        foreach (var index in _leaving)
        {
            var row = _shown[index];
            _shown.Remove(index);
            if (row.IsDestroyed)
                continue;
            row.SetActive(false);
            _spare.Push(row);
        }
        for (var i = _first; i <= _last; i++)
        {
            if (_shown.TryGetValue(i, out var kept))
            {
                if (rebindAll && !kept.IsDestroyed)
                    Bind(kept, i);
                continue;
            }
            var row = TakeRow(content);
            if (row is null)
                break;
            _shown[i] = row;
            Place(row, i);
            row.SetActive(true);
            Bind(row, i);
        }
    }

    private SceneObject? TakeRow(SceneObject content)
    {
        while (_spare.Count > 0)
        {
            var row = _spare.Pop();
            if (!row.IsDestroyed)
                return row;
        }
        if (RowTemplate is null)
            return null;
        try
        {
            var row = RowTemplate(content);
            if (row is null || row.IsDestroyed)
                return null;
            if (row.Parent != content)
                row.Transform.SetParent(content.Transform, false);
            RowsMade++;
            return row;
        }
        catch (Exception e)
        {
            Host.Log.Error($"[Class = UIScrollList, method = TakeRow] : the row template of '{Name}' failed: {e}");
            return null;
        }
    }

    private void Place(SceneObject row, int index)
    {
        var rect = row.GetBehaviour<UIRect>() ?? row.AddBehaviour<UIRect>();
        var top = Padding + index * (RowHeight + Spacing);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.OffsetMin = new Vector2(0f, top);
        rect.OffsetMax = new Vector2(0f, top + RowHeight);
    }

    private void Bind(SceneObject row, int index)
    {
        if (BindRow is null)
            return;
        try
        {
            BindRow(row, index);
        }
        catch (Exception e)
        {
            Host.Log.Error($"[Class = UIScrollList, method = Bind] : filling row {index} of '{Name}' failed: {e}");
        }
    }
}
