using System.Globalization;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// A long list in a scroll view with only as many item objects as fit on screen plus two spare
/// lines. The items are copies of one template placed in a grid on the content (the rectangle
/// of the grid layout, anchored with its pivot at the top-left); when the list scrolls, the
/// items that left the visible band move to the indexes that entered it and the owner's
/// callback fills them again. Every index in use has exactly one item, and every item one index.
/// </summary>
public sealed class GridScroller : UiBehaviour
{
    public enum Movement
    {
        Horizontal = 0,
        Vertical = 1,
    }

    /// <summary>Fills one item object with the entry of a list index.</summary>
    public delegate void OnChange(Transform item, int index);

    /// <summary>The template of every item object (a UI element).</summary>
    public Transform? _itemTemplate;

    /// <summary>The grid layout on the content: supplies cell size, spacing and padding; switched off by <see cref="Init(OnChange, int, Vector2?)"/>.</summary>
    public GridLayoutGroup? _grid;

    /// <summary>Shown when the list is empty.</summary>
    public SceneObject? _EmptyMark;

    public Movement _moveType = Movement.Vertical;

    [NonSerialized]
    private readonly HashSet<int> _transIndexSet = new();

    [NonSerialized]
    private readonly HashSet<int> _showIndexSet = new();

    [NonSerialized]
    private readonly Dictionary<int, RectTransform> _transDict = new();

    [NonSerialized]
    private readonly List<int> _dropScratch = new();

    [NonSerialized]
    private readonly List<KeyValuePair<int, RectTransform>> _refreshScratch = new();

    [NonSerialized]
    private readonly Action<Vector2> _scrollHandler;

    [NonSerialized]
    private ScrollRect? _scroller;

    [NonSerialized]
    private OnChange? _onChange;

    [NonSerialized]
    private int _itemCount;

    [NonSerialized]
    private int _transCount;

    [NonSerialized]
    private int _col;

    [NonSerialized]
    private int _row;

    [NonSerialized]
    private RectangleF _scrollerRect;

    [NonSerialized]
    private Vector2 _cellSize;

    [NonSerialized]
    private Vector2 _spacing;

    public GridScroller() => _scrollHandler = OnScrollChanged;

    public int PaddingLeft { get; private set; }

    public int PaddingRight { get; private set; }

    public int PaddingTop { get; private set; }

    public int PaddingBottom { get; private set; }

    /// <summary>The pitch of the grid: cell size plus spacing.</summary>
    public Vector2 ItemSize => _cellSize + _spacing;

    /// <summary>Number of item objects.</summary>
    public int ItemViewCount => _transCount;

    /// <summary>Number of list entries.</summary>
    public int ItemCount => _itemCount;

    /// <summary>Columns of item objects.</summary>
    public int Columns => _col;

    /// <summary>Rows of item objects.</summary>
    public int Rows => _row;

    /// <summary>The scroll view found by the last initialisation.</summary>
    public ScrollRect? Scroller => _scroller.OrNull();

    /// <summary>The viewport rectangle the last initialisation measured.</summary>
    public RectangleF ScrollerRect => _scrollerRect;

    /// <summary>The item object of each index that has one.</summary>
    public IReadOnlyDictionary<int, RectTransform> Items => _transDict;

    /// <summary>Builds the grid for <paramref name="itemCount"/> entries, scrolled to a normalized position (the top-left when none is given).</summary>
    public void Init(OnChange onChange, int itemCount, Vector2? normalizedPosition = null) => Build(onChange, itemCount, normalizedPosition, 0);

    /// <summary>Builds the grid scrolled by <paramref name="_sIndex"/> lines (0: the top-left).</summary>
    public void Init(OnChange onChange, int itemCount, int _sIndex) => Build(onChange, itemCount, null, _sIndex);

    /// <summary>Forgets every index and destroys every item object on the content.</summary>
    public void Clear()
    {
        _transIndexSet.Clear();
        _transDict.Clear();
        _showIndexSet.Clear();
        _transCount = 0;
        var content = Content;
        if (content is null)
            return;
        var template = _itemTemplate;
        for (var i = content.ChildCount - 1; i >= 0; i--)
        {
            var child = content.GetChild(i);
            // A template kept on the content is not an item.
            if (ReferenceEquals(child, template) || child.SceneObject.IsDestroyPending)
                continue;
            // Hidden at once; the object itself goes at the end of the frame.
            child.SceneObject.SetActive(false);
            Destroy(child.SceneObject);
        }
    }

    /// <summary>Asks the callback to fill every item object again.</summary>
    public void RefreshCurrent()
    {
        _refreshScratch.Clear();
        foreach (var pair in _transDict)
            _refreshScratch.Add(pair);
        foreach (var (index, item) in _refreshScratch)
            Fill(item, index);
        _refreshScratch.Clear();
    }

    /// <summary>Scrolls so that the line <paramref name="index"/> is at the start of the view.</summary>
    public void TurnIndex(int index)
    {
        var content = Content;
        if (content is null)
            return;
        content.AnchoredPosition = LineOffset(index);
    }

    /// <summary>The top-left position of an entry in the content.</summary>
    public Vector2 IndexToPosition(int index)
    {
        var pitch = ItemSize;
        if (_moveType == Movement.Vertical)
        {
            var cols = Math.Max(1, _col);
            return new Vector2(PaddingLeft + pitch.X * (index % cols), -(PaddingTop + pitch.Y * (index / cols)));
        }
        var rows = Math.Max(1, _row);
        return new Vector2(PaddingLeft + pitch.X * (index / rows), -(PaddingTop + pitch.Y * (index % rows)));
    }

    protected override void OnDestroyed() => Unsubscribe();

    private RectTransform? Content => _grid.IsAlive() && _grid.HasRectTransform ? _grid.RectTransform : null;

    private void Build(OnChange onChange, int itemCount, Vector2? normalizedPosition, int startLine)
    {
        Clear();
        var content = Content;
        var scroller = SceneObject.GetComponent<ScrollRect>();
        if (content is null || scroller is null)
        {
            Log.Error($"GridScroller on '{Name}' needs a grid layout on its content and a scroll view on its own object.");
            return;
        }
        if (!_itemTemplate.IsAliveTransform() || _itemTemplate is not Plinketh.Engine.UI.RectTransform)
        {
            Log.Error($"GridScroller on '{Name}' has no UI item template.");
            return;
        }
        Subscribe(scroller);
        scroller.Vertical = _moveType == Movement.Vertical;
        scroller.Horizontal = _moveType == Movement.Horizontal;

        // Sizes must be current before they are measured.
        Runtime.Current.Service<UiSystem>().Refresh();
        _scrollerRect = scroller.ViewRect.Rect;
        _cellSize = _grid!.CellSize;
        _spacing = _grid.Spacing;
        var padding = _grid.Padding;
        PaddingLeft = padding.Left;
        PaddingRight = padding.Right;
        PaddingTop = padding.Top;
        PaddingBottom = padding.Bottom;
        _grid.Enabled = false;

        _onChange = onChange;
        _itemCount = Math.Max(0, itemCount);
        var pitch = ItemSize;
        if (pitch.X <= 0 || pitch.Y <= 0)
        {
            Log.Error($"GridScroller on '{Name}': the grid's cell size plus spacing must be positive, not {pitch}.");
            _itemCount = 0;
            ShowEmptyMark();
            return;
        }
        // A view narrower or lower than one cell still shows one line of it.
        _col = Math.Max(1, (int)((_scrollerRect.Width + _spacing.X) / pitch.X));
        _row = Math.Max(1, (int)((_scrollerRect.Height + _spacing.Y) / pitch.Y));
        if (_moveType == Movement.Vertical)
            _row += 2;
        else
            _col += 2;
        _transCount = Math.Min(_col * _row, _itemCount);

        if (_moveType == Movement.Vertical)
        {
            var lines = (_itemCount + _col - 1) / _col;
            content.SetSizeKeepingAnchors(RectAxis.Vertical, PaddingTop + pitch.Y * lines + PaddingBottom);
        }
        else
        {
            var lines = (_itemCount + _row - 1) / _row;
            content.SetSizeKeepingAnchors(RectAxis.Horizontal, PaddingLeft + pitch.X * lines + PaddingRight);
        }

        if (startLine != 0)
            content.AnchoredPosition = LineOffset(startLine);
        else
            scroller.NormalizedPosition = normalizedPosition ?? new Vector2(0f, 1f);

        var first = FirstIndex(content);
        if (first + _transCount > _itemCount)
            first = _itemCount - _transCount;
        first = Math.Max(0, first);

        var template = _itemTemplate!.SceneObject;
        for (var i = first; i < first + _transCount; i++)
        {
            var item = Instantiate(template, content);
            item.Name = i.ToString(CultureInfo.InvariantCulture);
            if (!item.ActiveSelf)
                item.SetActive(true);
            var rect = (RectTransform)item.Transform;
            Place(rect, i);
            _transIndexSet.Add(i);
            _transDict[i] = rect;
            Fill(rect, i);
        }
        ShowEmptyMark();
    }

    /// <summary>
    /// Moves the items whose index left the visible band to the indexes that entered it, in
    /// ascending order on both sides. When the content is pulled past an end fewer indexes are
    /// in range than there are items; the unpaired items keep their index until it is in range.
    /// </summary>
    private void OnScrollChanged(Vector2 normalized)
    {
        if (_itemCount == _transCount || _transCount == 0)
            return;
        var content = Content;
        if (content is null)
            return;
        var start = FirstIndex(content);
        var low = Math.Max(0, start);
        var high = Math.Min(_itemCount, start + _transCount);
        _showIndexSet.Clear();
        for (var i = low; i < high; i++)
            _showIndexSet.Add(i);
        if (_showIndexSet.SetEquals(_transIndexSet))
            return;

        _dropScratch.Clear();
        foreach (var index in _transIndexSet)
        {
            if (!_showIndexSet.Contains(index))
                _dropScratch.Add(index);
        }
        _dropScratch.Sort();
        var next = 0;
        for (var to = low; to < high && next < _dropScratch.Count; to++)
        {
            if (_transIndexSet.Contains(to))
                continue;
            var from = _dropScratch[next++];
            var item = _transDict[from];
            _transDict.Remove(from);
            _transIndexSet.Remove(from);
            _transDict[to] = item;
            _transIndexSet.Add(to);
            item.AnchoredPosition = IndexToPosition(to);
            Fill(item, to);
        }
        _dropScratch.Clear();
    }

    /// <summary>The first index of the band the content position shows (may lie outside the list).</summary>
    private int FirstIndex(RectTransform content)
    {
        var position = content.AnchoredPosition;
        var pitch = ItemSize;
        return _moveType == Movement.Vertical
            ? (int)(position.Y / pitch.Y) * _col
            : (int)(-position.X / pitch.X) * _row;
    }

    /// <summary>The content position that puts a line at the start of the view; horizontal lists move left.</summary>
    private Vector2 LineOffset(int line)
    {
        var pitch = ItemSize;
        return _moveType == Movement.Vertical ? new Vector2(0f, pitch.Y * line) : new Vector2(-pitch.X * line, 0f);
    }

    private void Place(RectTransform rect, int index)
    {
        var corner = new Vector2(0f, 1f);
        rect.AnchorMin = corner;
        rect.AnchorMax = corner;
        rect.Pivot = corner;
        rect.SizeDelta = _cellSize;
        rect.AnchoredPosition = IndexToPosition(index);
    }

    private void Fill(RectTransform item, int index)
    {
        try
        {
            _onChange?.Invoke(item, index);
        }
        catch (Exception e)
        {
            // One bad entry must not leave the grid half re-keyed.
            Log.Exception(e, $"filling item {index} of GridScroller '{Name}'");
        }
    }

    private void ShowEmptyMark()
    {
        if (_EmptyMark.IsAlive())
            _EmptyMark.SetActive(_itemCount == 0);
    }

    private void Subscribe(ScrollRect scroller)
    {
        Unsubscribe();
        scroller.ValueChanged.Add(_scrollHandler);
        _scroller = scroller;
    }

    private void Unsubscribe()
    {
        if (_scroller is not null)
            _scroller.ValueChanged.Remove(_scrollHandler);
        _scroller = null;
    }
}

