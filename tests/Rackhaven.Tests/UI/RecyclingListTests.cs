using System.Numerics;
using PellorUiFramework;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.UI;

namespace Rackhaven.Tests.UI;

public sealed class RecyclingListTests
{
    private sealed class NumberCell : BaseCell<int>
    {
        public int Shown = -1;
        public int Fills;
        public override void UpdateContent(int item)
        {
            Shown = item;
            Fills++;
        }
    }

    private sealed class NumberList : BaseController<int>;

    private readonly UIScene _scene = new();

    private NumberList MakeList(Direction direction = Direction.Vertical, bool reverse = false, float viewport = 500f, float activePadding = 0f)
    {
        var rt = UIFactory.Element(_scene.Root, "List", Vector2.Zero, direction == Direction.Vertical ? new Vector2(800f, viewport) : new Vector2(viewport, 300f));
        var obj = rt.GameObject;
        obj.AddComponent(new RectMask());
        var content = UIFactory.Element(obj, "Content", Vector2.Zero, Vector2.Zero);
        obj.AddComponent(new ScrollRect { content = content, vertical = direction == Direction.Vertical, horizontal = direction == Direction.Horizontal });
        var blueprint = new Blueprint("Row", row =>
        {
            row.AddComponent(new RectTransform { sizeDelta = new Vector2(200f, 200f) });
            row.AddComponent(new NumberCell());
        });
        return obj.AddComponent(new NumberList
        {
            scrollDirection = direction,
            scrollReverse = reverse,
            cellObject = blueprint,
            contentPadding = new Padding(left: 10, right: 10, top: 10, bottom: 10),
            activePadding = activePadding,
        });
    }

    private static List<NumberCell> Cells(NumberList list) => list.cells.Cast<NumberCell>().ToList();

    [Fact]
    public void Three_rows_fill_a_660_high_content_with_exactly_three_cells()
    {
        var list = MakeList();
        list.CellData = [0, 1, 2];

        Assert.Equal(660f, list.scrollRect.content!.rect.Height);
        var cells = Cells(list);
        Assert.Equal([0, 1, 2], cells.Select(c => c.Shown));
        Assert.Equal([-10f, -230f, -450f], cells.Select(c => c.Top));
        Assert.Equal(-650f, cells[2].Bottom);
        Assert.All(cells, c => Assert.Equal(780f, c.Width));
    }

    [Fact]
    public void An_empty_list_covers_its_window_with_hidden_cells_and_shows_none()
    {
        var list = MakeList();
        list.CellData = [];

        Assert.Equal(500f, list.scrollRect.content!.rect.Height);
        Assert.Equal(3, list.cells.Count);
        Assert.All(list.cells, c => Assert.False(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_thousand_rows_scrolled_end_to_end_and_back_keep_a_window_of_cells_and_refill_them()
    {
        var list = MakeList();
        list.CellData = Enumerable.Range(0, 1000).ToList();
        var scroll = list.scrollRect;
        int most = 0;
        var seen = new HashSet<int>();
        for (float y = 1f; y >= 0f; y -= 0.0005f)
        {
            scroll.normalizedPosition = new Vector2(0f, y);
            _scene.Step();
            most = Math.Max(most, list.cells.Count);
            foreach (var c in Cells(list)) if (c.GameObject.ActiveSelf) seen.Add(c.Shown);
            AssertCellsCoverWindow(list);
        }
        scroll.normalizedPosition = Vector2.Zero;
        _scene.Step();
        AssertCellsCoverWindow(list);
        Assert.Contains(999, Cells(list).Select(c => c.Shown));
        Assert.Equal(1000, seen.Count);

        for (float y = 0f; y <= 1f; y += 0.001f)
        {
            scroll.normalizedPosition = new Vector2(0f, y);
            _scene.Step();
            most = Math.Max(most, list.cells.Count);
        }
        scroll.normalizedPosition = Vector2.UnitY;
        _scene.Step();

        // 500 units of window over rows 220 apart: at most four rows show at once.
        Assert.InRange(most, 3, 4);
        var shown = Cells(list).Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Equal([0, 1, 2], shown.Take(3).Select(c => c.Shown));
        Assert.Equal(-10f, shown[0].Top);
    }

    [Fact]
    public void A_long_jump_to_the_end_reuses_the_same_cells()
    {
        var list = MakeList(activePadding: 100f);
        list.CellData = Enumerable.Range(0, 1000).ToList();
        var before = Cells(list).ToHashSet();

        list.scrollRect.normalizedPosition = Vector2.Zero;
        _scene.Step();

        Assert.True(before.IsSubsetOf(Cells(list)), "the cells made for the start are the ones reused at the end");
        AssertCellsCoverWindow(list);
        Assert.Equal(999, Cells(list).Where(c => c.GameObject.ActiveSelf).Max(c => c.Shown));
    }

    [Fact]
    public void New_data_while_scrolled_half_way_starts_again_from_the_first_row()
    {
        var list = MakeList();
        list.CellData = Enumerable.Range(0, 100).ToList();
        list.scrollRect.normalizedPosition = new Vector2(0f, 0.5f);
        _scene.Step();

        list.CellData = Enumerable.Range(500, 50).ToList();
        _scene.Step();

        Assert.Equal(0f, list.scrollRect.content!.anchoredPosition.Y);
        Assert.Equal([500, 501, 502], Cells(list).Select(c => c.Shown));
    }

    [Fact]
    public void Refreshing_in_place_refills_the_cells_without_moving_the_list()
    {
        var list = MakeList();
        var data = Enumerable.Range(0, 10).ToList();
        list.CellData = data;
        data[1] = 42;

        list.ReloadData(false);

        Assert.Equal([0, 42, 2], Cells(list).Select(c => c.Shown));
    }

    [Theory]
    [InlineData(Direction.Vertical, true, new[] { 10f, 230f, 450f })]
    [InlineData(Direction.Horizontal, false, new[] { 10f, 230f, 450f })]
    [InlineData(Direction.Horizontal, true, new[] { -10f, -230f, -450f })]
    public void Reversed_and_horizontal_lists_grow_from_their_start_side(Direction direction, bool reverse, float[] starts)
    {
        var list = MakeList(direction, reverse);
        list.CellData = [0, 1, 2, 3, 4];

        var cells = Cells(list);
        var edges = (direction, reverse) switch
        {
            (Direction.Vertical, true) => cells.Select(c => c.Bottom),
            (Direction.Horizontal, false) => cells.Select(c => c.Left),
            _ => cells.Select(c => c.Right),
        };
        Assert.Equal(starts, edges.Take(3));
        Assert.Equal([0, 1, 2], cells.Take(3).Select(c => c.Shown));
    }

    [Fact]
    public void A_reversed_list_scrolled_up_shows_later_rows()
    {
        var list = MakeList(reverse: true);
        list.CellData = Enumerable.Range(0, 100).ToList();

        list.scrollRect.normalizedPosition = new Vector2(0f, 0.5f);
        _scene.Step();

        var shown = Cells(list).Select(c => c.Shown).ToList();
        Assert.Equal(Enumerable.Range(shown[0], shown.Count), shown);
        Assert.All(shown, row => Assert.InRange(row, 40, 60));
    }

    /// <summary>The shown cells cover the visible stretch of the content with no gap, in row order.</summary>
    private static void AssertCellsCoverWindow(NumberList list)
    {
        var content = list.scrollRect.content!;
        var view = list.rectTransform.rect;
        var shown = Cells(list).Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.NotEmpty(shown);
        for (int i = 1; i < shown.Count; i++) Assert.Equal(shown[i - 1].Shown + 1, shown[i].Shown);
        Assert.All(shown, c => Assert.Equal(-10f - c.Shown * 220f, c.Top, 0.01f));
        var c0 = content.rectInParent;
        float viewTopInContent = view.Bottom - c0.Bottom;
        float viewBottomInContent = view.Y - c0.Bottom;
        // A gap between rows may lie at the window's edge.
        Assert.True(shown[0].Top >= Math.Min(viewTopInContent, -10f) - list.spacing - 0.01f, $"the first shown cell (row {shown[0].Shown}, top {shown[0].Top}) starts at or above the window ({viewTopInContent})");
        int lastRow = list.CellData.Count - 1;
        Assert.True(shown[^1].Bottom <= viewBottomInContent + list.spacing + 0.01f || shown[^1].Shown == lastRow, "the last shown cell reaches the window's bottom");
    }
}
