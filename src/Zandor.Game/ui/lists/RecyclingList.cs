/*
 * Keeps a scroll view filled with nodes for just a window of its entries. InitData attaches the
 * view, the Add methods append entries, and InitList, written by the subclass, sizes the content,
 * resets the window and renders. From then on scrolling reaches CheckIsOutBounds through the
 * listener, and the subclass renders again when the window's first entry changes. Nodes come from
 * the shared ListPool and go back to it.
 */
using System.Numerics;
using NLua;
using Zandor.Engine.Core;
using Zandor.Engine.UI.Widgets;
using Zandor.Framework.Script;

namespace Zandor.Game.UI.Lists;

/// <summary>
/// What both recycling lists share: the scroll view and its rectangles, the entries, the shown items, the window's
/// first index and offset, and the scroll distance along the list's axis (0 at the start, growing towards the end).
/// </summary>
public abstract class RecyclingList
{
    protected ScrollRect? scrollRect;
    protected List<ListData> listDatas = [];
    protected List<ListItem> listItems = [];
    protected int currFirstItemIndex;
    /// <summary>
    /// Distance along the axis from the content's start to the line of currFirstItemIndex. The two
    /// must change together, because rendering starts from both.
    /// </summary>
    protected float currListOffset;
    protected RectTransform? rectTransform;
    protected RectTransform? scrollContent;
    protected bool isHorizontal;

    /// <summary>
    /// The delegate InitData last added, kept so that a later call can remove it.
    /// </summary>
    private Action<Vector2>? _listener;

    public int FirstIndex => currFirstItemIndex;

    public float Offset => currListOffset;

    public IReadOnlyList<ListData> Entries => listDatas;

    public IReadOnlyList<ListItem> ShownItems => listItems;

    public RectTransform Content => scrollContent ?? throw new InvalidOperationException("InitData has not been called.");

    /// <summary>The script table handed to every bind.</summary>
    protected abstract object? Table { get; }

    protected float ViewLength => isHorizontal ? rectTransform!.Rect.Width : rectTransform!.Rect.Height;

    /// <summary>
    /// Horizontal content moves towards negative X as it scrolls, so X is negated: X = -120 gives
    /// 120, as Y = 120 does in a vertical list.
    /// </summary>
    protected float ScrollDistance => isHorizontal ? -Content.LocalPosition.X : Content.LocalPosition.Y;

    public void InitData(ScrollRect scroll)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        // A second call first detaches from the old scroll view, whose movement would otherwise
        // still drive this list.
        if (scrollRect != null && _listener != null)
        {
            scrollRect.onValueChanged.RemoveListener(_listener);
        }

        scrollRect = scroll;
        isHorizontal = scroll.horizontal;
        rectTransform = scroll.Node.RectTransform ?? scroll.Node.UseRectTransform();
        scrollContent = scroll.content ?? throw new InvalidOperationException($"Scroll view '{scroll.Node.Name}' has no content.");
        // Must follow the isHorizontal assignment: subclasses choose the pivot and anchors by it.
        SetRectTransform(scrollContent);
        listDatas = [];
        listItems = [];
        _listener = OnRectValueChanged;
        scroll.onValueChanged.AddListener(_listener);
    }

    /// <summary>Appends an entry whose Lua function fills its node (called with the manager's table).</summary>
    public void AddListItem(ListData data, LuaFunction? bind) =>
        AddListItemBinding(data, bind == null ? null : table => LuaEnvironment.Of(bind)?.CallLogged(bind, "list entry bind", table));

    public void AddListItemBinding(ListData data, Action<object?>? bind)
    {
        ArgumentNullException.ThrowIfNull(data);
        // An entry's index equals its position in listDatas; the window logic compares against it.
        data.index = listDatas.Count;
        data.LuaBlindUI = bind;
        listDatas.Add(data);
    }

    /// <summary>
    /// A negative index throws, while one past the end is ignored.
    /// </summary>
    public void RemoveListItem(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (index >= listDatas.Count)
        {
            return;
        }

        listDatas.RemoveAt(index);
        // Closes the gap in the numbering: after removing 1 from entries 0 to 3, the old 2 and 3
        // become 1 and 2.
        for (var i = index; i < listDatas.Count; i++)
        {
            listDatas[i].index--;
        }

        InitList();
    }

    public abstract void InitList();

    public abstract void CalculateContentSize();

    public abstract void RenderList();

    public abstract int GetListLastIndex();

    public abstract void CheckIsOutBounds();

    public abstract void SetRectTransform(RectTransform rect);

    public void OnRectValueChanged(Vector2 position) => CheckIsOutBounds();

    public void ClearList()
    {
        var pool = ListPool.Instance;
        foreach (var item in listItems)
        {
            pool.RecycleItem(item);
        }

        listItems = [];
    }

    /// <summary>
    /// Replaces the entry list only; shown items, window and content length stay as they are.
    /// </summary>
    public void ClearData() => listDatas = [];

    protected void ResetWindow()
    {
        currFirstItemIndex = 0;
        currListOffset = 0;
        var p = Content.LocalPosition;
        Content.LocalPosition = isHorizontal ? p with { X = 0 } : p with { Y = 0 };
    }

    protected void SetContentLength(float length)
    {
        var size = Content.SizeDelta;
        Content.SizeDelta = isHorizontal ? size with { X = length } : size with { Y = length };
    }

    protected void Bind(ListItem item, int index)
    {
        // BlindUI reads item.listData, so callers set it before this. The name is written
        // afterwards and replaces one given by the bind function.
        item.BlindUI(Table);
        item.ItemObj.Name = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected static void SetPivotAnchors(RectTransform rect, Vector2 pivot, Vector2 anchor)
    {
        rect.Pivot = pivot;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
    }
}
