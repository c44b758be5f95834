using System.Numerics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.UI;

namespace PellorUiFramework;

/// <summary>
/// A scrolling list that keeps only as many row objects as cover its window (plus
/// <see cref="activePadding"/>) and re-fills them as they scroll out at one end and in at the
/// other. Distances are measured along the axis from the content's start side.
/// </summary>
public abstract class BaseController<T> : Behaviour
{
    public Direction scrollDirection = Direction.Vertical;
    /// <summary>Rows start at the bottom (vertical) or the right (horizontal).</summary>
    public bool scrollReverse;
    public Blueprint? cellObject;
    public float defaultCellSize = 200f;
    public float spacing = 20f;
    public Padding contentPadding = new();
    public float activePadding;
    public RectTransform rectTransform = null!;
    public ScrollRect scrollRect = null!;
    public Vector2 scrollPosition;
    public readonly LinkedList<BaseCell<T>> cells = new();

    private List<T> cellData = new();

    public List<T> CellData
    {
        get => cellData;
        set
        {
            cellData = value;
            ReloadData(true);
        }
    }

    private bool IsVertical => scrollDirection == Direction.Vertical;
    private RectTransform Content => scrollRect.content!;

    protected internal override void Awake()
    {
        rectTransform = GameObject.GetComponent<RectTransform>()!;
        scrollRect = GameObject.GetComponent<ScrollRect>()
            ?? throw new InvalidOperationException($"The list '{GameObject.Name}' needs a scroll view on its object.");
        if (scrollRect.content is null) throw new InvalidOperationException($"The scroll view of '{GameObject.Name}' has no content.");
        Anchor();
        scrollRect.onValueChanged += OnScrolled;
    }

    /// <summary>
    /// Makes the rows start at the other end or back (a row of a right-to-left language starts at the right) and
    /// builds the cells again from the first row; the same end again changes nothing.
    /// </summary>
    public void StartFromEnd(bool reverse)
    {
        if (reverse == scrollReverse) return;
        scrollReverse = reverse;
        Anchor();
        ReloadData(true);
    }

    private void Anchor()
    {
        var (min, max) = (IsVertical, scrollReverse) switch
        {
            (true, false) => (new Vector2(0f, 1f), new Vector2(1f, 1f)),
            (true, true) => (new Vector2(0f, 0f), new Vector2(1f, 0f)),
            (false, false) => (new Vector2(0f, 0f), new Vector2(0f, 1f)),
            (false, true) => (new Vector2(1f, 0f), new Vector2(1f, 1f)),
        };
        Content.anchorMin = min;
        Content.anchorMax = max;
        // The scroll offsets below assume the content turns about its top-left corner.
        Content.pivot = new Vector2(0f, 1f);
        Content.anchoredPosition = Vector2.Zero;
        Content.sizeDelta = Vector2.Zero;
    }

    protected internal override void OnDestroy() => scrollRect.onValueChanged -= OnScrolled;

    public virtual float GetCellSize(int index) => defaultCellSize;

    /// <summary>Sizes the content to the rows; a reset rebuilds the cells from the first row, otherwise they are refilled where they are.</summary>
    public void ReloadData(bool isReset)
    {
        int axis = IsVertical ? 1 : 0;
        float total = 0f;
        for (int i = 0; i < cellData.Count; i++) total += GetCellSize(i);
        if (cellData.Count > 1) total += spacing * (cellData.Count - 1);
        float padding = IsVertical ? contentPadding.top + contentPadding.bottom : contentPadding.left + contentPadding.right;
        Content.SetSizeWithCurrentAnchors(axis, Math.Max(total + padding, ViewportSize));
        if (!isReset)
        {
            UpdateCells();
            FillCells();
            return;
        }
        foreach (var cell in cells)
        {
            cell.GameObject.SetActive(false);
            Engine.Destroy(cell.GameObject);
        }
        cells.Clear();
        scrollRect.SetNormalizedPosition(Content.anchorMin, notify: true);
    }

    private void OnScrolled(Vector2 position)
    {
        ReuseCells(position - scrollPosition);
        FillCells();
        scrollPosition = position;
    }

    private float ViewportSize => IsVertical ? rectTransform.rect.Height : rectTransform.rect.Width;

    private float ScrollOffset
    {
        get
        {
            var at = Content.anchoredPosition;
            var size = Content.rect.Size;
            return (IsVertical, scrollReverse) switch
            {
                (true, false) => at.Y,
                (true, true) => size.Y - at.Y,
                (false, false) => -at.X,
                (false, true) => size.X + at.X,
            };
        }
    }

    private float ActiveHead => ScrollOffset - activePadding;
    private float ActiveTail => ScrollOffset + ViewportSize + activePadding;

    private float CellsHead => cells.First is { } first ? HeadEdge(first.Value) : StartPadding;
    private float CellsTail => cells.Last is { } last ? TailEdge(last.Value) : EndPadding;

    private float StartPadding => (IsVertical, scrollReverse) switch
    {
        (true, false) => contentPadding.top,
        (true, true) => contentPadding.bottom,
        (false, false) => contentPadding.left,
        (false, true) => contentPadding.right,
    };

    private float EndPadding => (IsVertical, scrollReverse) switch
    {
        (true, false) => contentPadding.bottom,
        (true, true) => contentPadding.top,
        (false, false) => contentPadding.right,
        (false, true) => contentPadding.left,
    };

    private float HeadEdge(BaseCell<T> c) => (IsVertical, scrollReverse) switch
    {
        (true, false) => -c.Top,
        (true, true) => c.Bottom,
        (false, false) => c.Left,
        (false, true) => -c.Right,
    };

    private float TailEdge(BaseCell<T> c) => (IsVertical, scrollReverse) switch
    {
        (true, false) => -c.Bottom,
        (true, true) => c.Top,
        (false, false) => c.Right,
        (false, true) => -c.Left,
    };

    private void CreateCell(int index)
    {
        if (cellObject is null) throw new InvalidOperationException($"The list '{GameObject.Name}' has no row blueprint.");
        var obj = cellObject.Instantiate(Content.GameObject);
        var cell = obj.GetComponent<BaseCell<T>>()
            ?? throw new InvalidOperationException($"The row blueprint '{cellObject.name}' has no cell component.");
        cell.SetAnchors(Content.anchorMin, Content.anchorMax);
        UpdateCell(cell, index);
        if (cells.Last is { } last) PlaceAfter(cell, last.Value);
        else PlaceFirst(cell);
        Stretch(cell);
        cells.AddLast(cell);
    }

    private void UpdateCell(BaseCell<T> cell, int index)
    {
        cell.dataIndex = index;
        if (index >= 0 && index < cellData.Count)
        {
            if (IsVertical) cell.Height = GetCellSize(index);
            else cell.Width = GetCellSize(index);
            cell.UpdateContent(cellData[index]);
            cell.GameObject.SetActive(true);
        }
        else
        {
            cell.GameObject.SetActive(false);
        }
    }

    private void PlaceFirst(BaseCell<T> cell)
    {
        switch (IsVertical, scrollReverse)
        {
            case (true, false): cell.Top = -contentPadding.top; break;
            case (true, true): cell.Bottom = contentPadding.bottom; break;
            case (false, false): cell.Left = contentPadding.left; break;
            case (false, true): cell.Right = -contentPadding.right; break;
        }
    }

    private void PlaceAfter(BaseCell<T> cell, BaseCell<T> previous)
    {
        switch (IsVertical, scrollReverse)
        {
            case (true, false): cell.Top = previous.Bottom - spacing; break;
            case (true, true): cell.Bottom = previous.Top + spacing; break;
            case (false, false): cell.Left = previous.Right + spacing; break;
            case (false, true): cell.Right = previous.Left - spacing; break;
        }
    }

    private void PlaceBefore(BaseCell<T> cell, BaseCell<T> next)
    {
        switch (IsVertical, scrollReverse)
        {
            case (true, false): cell.Bottom = next.Top + spacing; break;
            case (true, true): cell.Top = next.Bottom - spacing; break;
            case (false, false): cell.Right = next.Left - spacing; break;
            case (false, true): cell.Left = next.Right + spacing; break;
        }
    }

    private void Stretch(BaseCell<T> cell)
    {
        if (IsVertical) cell.SetOffsetHorizontal(contentPadding.left, contentPadding.right);
        else cell.SetOffsetVertical(contentPadding.top, contentPadding.bottom);
    }

    private void UpdateCells()
    {
        BaseCell<T>? previous = null;
        foreach (var cell in cells)
        {
            if (previous is null)
            {
                UpdateCell(cell, cell.dataIndex);
            }
            else
            {
                UpdateCell(cell, previous.dataIndex + 1);
                PlaceAfter(cell, previous);
                Stretch(cell);
            }
            previous = cell;
        }
    }

    private void FillCells()
    {
        if (cells.Count == 0) CreateCell(0);
        while (ActiveTail >= CellsTail + spacing)
        {
            float before = CellsTail;
            CreateCell(cells.Last!.Value.dataIndex + 1);
            // A row blueprint with no size could never cover the window.
            if (CellsTail <= before) break;
        }
    }

    private void ReuseCells(Vector2 delta)
    {
        if (cells.Count == 0) return;
        if (scrollReverse) delta = -delta;
        float d = IsVertical ? -delta.Y : delta.X;
        // Each move advances the cells by one row, so no more moves than rows and cells are ever needed.
        int budget = cellData.Count + cells.Count + 1;
        if (d > 0)
        {
            while (budget-- > 0 && ActiveHead >= CellsHead + GetCellSize(cells.First!.Value.dataIndex))
                MoveFirstToLast();
        }
        else if (d < 0)
        {
            // Strictly past the window: a cell that only touches its edge stays, or the fill below would make a new one in its place.
            while (budget-- > 0 && ActiveTail < CellsTail - GetCellSize(cells.Last!.Value.dataIndex))
                MoveLastToFirst();
        }
    }

    private void MoveFirstToLast()
    {
        var node = cells.First!;
        var cell = node.Value;
        var last = cells.Last!.Value;
        UpdateCell(cell, last.dataIndex + 1);
        PlaceAfter(cell, last);
        Stretch(cell);
        // The node itself moves, so scrolling allocates nothing.
        cells.RemoveFirst();
        cells.AddLast(node);
    }

    private void MoveLastToFirst()
    {
        var node = cells.Last!;
        var cell = node.Value;
        var first = cells.First!.Value;
        UpdateCell(cell, first.dataIndex - 1);
        PlaceBefore(cell, first);
        Stretch(cell);
        cells.RemoveLast();
        cells.AddFirst(node);
    }
}
