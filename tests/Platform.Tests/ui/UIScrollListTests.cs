/*
 * Checks that UIScrollList keeps rows only for the items in view and reuses them while scrolling,
 * and that wheel, drag, clipping and ScrollToIndex agree on the same positions. The list asks
 * MakeRow for a new row and Bind to fill a row with an item; _bound and _clicked record which
 * items were filled and clicked. With 100 items the content is 100 × 60 - 10 = 5990 high, so in a
 * view of 300 the largest scroll is 5690.
 */
using System.Numerics;
using CastleDefence.Platform.Host;
using CastleDefence.Platform.UI;

namespace CastleDefence.Platform.Tests;

/// <summary>
/// A list 400 x 300 at (100, 100) with rows 50 high and 10 apart (60 a row), a hundred items; each row holds a
/// label with its item and a button.
/// </summary>
public sealed class UIScrollListTests : IDisposable
{
    private readonly HeadlessHost _host = UiPointer.NewHost();
    private readonly UIScrollList _list;
    private readonly List<int> _bound = new();
    private readonly List<int> _clicked = new();

    public UIScrollListTests()
    {
        var canvas = UiPointer.NewCanvas();
        var box = UiPointer.Box(canvas.SceneObject, "Box", 100, 100, 400, 300);
        _list = UIScrollList.Create("List", box.SceneObject);
        _list.RowHeight = 50;
        _list.Spacing = 10;
        _list.RowTemplate = MakeRow;
        _list.BindRow = Bind;
        // The count comes last, when the row sizes and both callbacks are in place for the rows it
        // calls for.
        _list.SetItemCount(100);
    }

    public void Dispose() => _host.Dispose();

    private SceneObject MakeRow(SceneObject parent)
    {
        var row = UIRect.Create("Row", parent).SceneObject;
        row.AddBehaviour<UIImage>();
        row.AddBehaviour<RowItem>();
        var text = UIRect.Create("Label", row).AddBehaviour<UIText>();
        // The index is read from the row at the time of the click. A row serves many items in
        // turn, so an index caught when the row was made would be out of date.
        row.AddBehaviour<UIButton>().Clicked += () => _clicked.Add(row.GetBehaviour<RowItem>()!.Index);
        row.GetBehaviour<RowItem>()!.Label = text;
        return row;
    }

    /// <summary>
    /// A reused row still carries its former item, so whatever depends on the item has to be set
    /// here.
    /// </summary>
    private void Bind(SceneObject row, int index)
    {
        _bound.Add(index);
        var item = row.GetBehaviour<RowItem>()!;
        item.Index = index;
        item.Label!.Text = "Item " + index;
    }

    private sealed class RowItem : SceneBehaviour
    {
        public int Index;
        public UIText? Label;
    }

    /// <summary>
    /// An item without a row gives "(none)", so a failed check shows a readable difference instead
    /// of an exception.
    /// </summary>
    private string LabelOf(int index) =>
        _list.TryGetRow(index, out var row) ? row.GetBehaviour<RowItem>()!.Label!.Text : "(none)";

    /// <summary>
    /// Row n covers 60n to 60n + 50 of the content, and a row that only touches the edge is not in
    /// view. At 0 the view ends at 300, where row 5 begins, so 4 is the last. At 55 only the gap
    /// after row 0 is left, so 1 is the first.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 4)]
    [InlineData(30f, 0, 5)]
    [InlineData(55f, 1, 5)]
    [InlineData(60f, 1, 5)]
    [InlineData(5690f, 95, 99)]
    [InlineData(99999f, 95, 99)]
    [InlineData(-40f, 0, 4)]
    public void Only_the_rows_in_view_exist(float offset, int first, int last)
    {
        _list.ScrollOffset = offset;
        Assert.Equal(Math.Clamp(offset, 0f, 5690f), _list.ScrollOffset);
        Assert.Equal((first, last), (_list.FirstShownIndex, _list.LastShownIndex));
        Assert.Equal(last - first + 1, _list.ShownRowCount);
        Assert.Equal("Item " + first, LabelOf(first));
        Assert.Equal("Item " + last, LabelOf(last));
        // The row of an index sits at its place less the scroll.
        _list.TryGetRow(first, out var row);
        // The list's top is at 100 on the screen: at scroll 55, row 1 is at 100 + 60 - 55 = 105.
        Assert.Equal(100f + first * 60f - _list.ScrollOffset, UILayout.RectOf(row, out _).Y, 3);
    }

    [Fact]
    public void Scrolling_through_every_item_reuses_the_rows_and_fills_only_those_that_come_into_view()
    {
        var made = _list.RowsMade;
        Assert.Equal(5, made);
        _bound.Clear();
        _list.ScrollOffset = 60f;
        // Rows 1 to 4 stay in view and are not filled again; the row that item 0 gave up takes
        // item 5.
        Assert.Equal(new[] { 5 }, _bound);
        for (var offset = 0f; offset <= _list.MaxScroll; offset += 7f)
            _list.ScrollOffset = offset;
        // Steps of 7 do not land on 5690, so the end is set on its own.
        _list.ScrollOffset = _list.MaxScroll;
        // Five rows fill the view at a whole row's scroll, but between two rows, as at 7, parts of
        // six are seen. That is the one extra row allowed.
        Assert.InRange(_list.RowsMade, made, made + 1);
        Assert.Equal(_list.RowsMade, _list.Content.Transform.ChildCount);
        Assert.Equal("Item 99", LabelOf(99));

        // New items: every row in view is filled again, none made.
        _bound.Clear();
        _list.SetItemCount(50);
        // Fifty items allow 50 × 60 - 10 - 300 = 2690, so the old scroll of 5690 is drawn back to
        // it.
        Assert.Equal(_list.MaxScroll, _list.ScrollOffset);
        // Sorting leaves the order in which the rows are filled open; only the set of items
        // counts.
        Assert.Equal(Enumerable.Range(_list.FirstShownIndex, _list.ShownRowCount), _bound.Order());
        Assert.Equal(49, _list.LastShownIndex);
        _list.SetItemCount(0);
        Assert.Equal(0, _list.ShownRowCount);
        Assert.Equal(0f, _list.ScrollOffset);
    }

    /// <summary>
    /// A negative wheel moves down the list by 60 a notch. A notch upwards at the top stays at 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 60f)]
    [InlineData(-3f, 180f)]
    [InlineData(1f, 0f)]
    public void The_wheel_over_the_list_scrolls_a_row_a_notch(float wheel, float offset)
    {
        _host.Input.PointerPosition = new Vector2(300, 250);
        _host.Input.Wheel = wheel;
        _host.Step();
        Assert.Equal(offset, _list.ScrollOffset);

        // Elsewhere the wheel is not the list's.
        _host.Input.PointerPosition = new Vector2(900, 250);
        _host.Input.Wheel = -1f;
        _host.Step();
        Assert.Equal(offset, _list.ScrollOffset);
    }

    [Fact]
    public void A_drag_scrolls_the_list_and_lets_go_of_the_button_it_began_on()
    {
        _host.Press(new Vector2(300, 330));
        _host.MoveTo(new Vector2(300, 325));
        Assert.Equal(0f, _list.ScrollOffset);
        // Five pixels are still too few to count as a drag, so the list has not moved.
        Assert.False(UISystem.Of(_host).IsDragging);
        _host.MoveTo(new Vector2(300, 200));
        Assert.True(UISystem.Of(_host).IsDragging);
        // The scroll is measured from the press at 330, not from where the drag was recognised:
        // 330 - 200 = 130.
        Assert.Equal(130f, _list.ScrollOffset);
        _host.Release(new Vector2(300, 200));
        Assert.Empty(_clicked);
        Assert.False(UISystem.Of(_host).IsDragging);

        // Without moving, the press is a click on the row's button.
        _host.Click(new Vector2(300, 120));
        Assert.Equal(new[] { 2 }, _clicked);
    }

    [Fact]
    public void Rows_are_clipped_to_the_list_for_the_drawing_and_for_the_pointer()
    {
        _list.ScrollOffset = 30f;
        var items = new List<UIDrawItem>();
        UISystem.Of(_host).CollectDrawItems(items);
        var rows = items.Where(i => i.Graphic.SceneObject.Name == "Row").ToList();
        // At scroll 30 the view covers 30 to 330 of the content, which cuts into both row 0 and
        // row 5.
        Assert.Equal(6, rows.Count);
        Assert.All(rows, r => Assert.Equal((true, new ScreenRect(100, 100, 400, 300)), (r.Clipped, r.Clip)));

        // Row 5 spans 370 to 420 on the screen: below the list's edge it is not there.
        Assert.Equal("Row", UISystem.Of(_host).HitTest(new Vector2(300, 390))?.SceneObject.Name);
        Assert.Null(UISystem.Of(_host).HitTest(new Vector2(300, 410)));
    }

    [Fact]
    public void ScrollToIndex_moves_as_little_as_needed()
    {
        // Row 10 ends at 650 and is brought to the lower edge, at scroll 350. Row 9, from 540 to
        // 590, is then wholly in view and moves nothing. Row 2 lies above the view and is brought
        // to the upper edge, at 120.
        _list.ScrollToIndex(10);
        Assert.Equal(10 * 60f + 50f - 300f, _list.ScrollOffset);
        _list.ScrollToIndex(9);
        Assert.Equal(10 * 60f + 50f - 300f, _list.ScrollOffset);
        _list.ScrollToIndex(2);
        Assert.Equal(120f, _list.ScrollOffset);
    }
}
