using System.Numerics;
using Zandor.Engine.Tweening;
using Zandor.Engine.Core;
using Zandor.Engine.UI.Widgets;

namespace Zandor.Game.Progression.Map;

/// <summary>
/// The recycling list behind the level map. Segments stack upwards from 0 in the scroll view's content; scrolling
/// moves the content down (its vertical position is 0 or negative). Only the segments in view, plus
/// <see cref="currOffset"/> on each side, are shown, each by its template object, which is moved into place: every
/// template object serves all segments of its index, so a map needs at least three templates.
/// </summary>
public sealed class MapListItemManager
{
    private readonly Func<MapData, Node?> _templateFor;
    private readonly Func<PuzzleMatchManager?> _manager;

    public MapListItemManager(Func<MapData, Node?> templateFor, Func<PuzzleMatchManager?> manager)
    {
        ArgumentNullException.ThrowIfNull(templateFor);
        ArgumentNullException.ThrowIfNull(manager);
        _templateFor = templateFor;
        _manager = manager;
    }

    public ScrollRect? scrollRect;

    public readonly List<MapData> listDatas = [];

    public readonly List<MapListItemData> listItems = [];

    public int currFirstItemIndex;

    /// <summary>End of the shown range (exclusive).</summary>
    public int currLastItemIndex;

    public float currListOffset;

    /// <summary>The scroll view's rectangle.</summary>
    public RectTransform? rectTransform;

    public RectTransform? scrollContent;

    public bool isHorizontal;

    /// <summary>Segments kept on each side of the ones in view.</summary>
    public int currOffset = 1;

    /// <summary>Height of the content: all segments.</summary>
    public float ContentHeight
    {
        get
        {
            var total = 0f;
            foreach (var d in listDatas)
            {
                total += d.length;
            }

            return total;
        }
    }

    public void InitData(ScrollRect scroll)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        scrollRect = scroll;
        rectTransform = scroll.Node.RectTransform;
        scrollContent = scroll.content;
        isHorizontal = scroll.horizontal && !scroll.vertical;
    }

    public void AddListItem(MapData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        listDatas.Add(data);
    }

    /// <summary>Sizes the content for all segments, puts it at the bottom and shows the segments in view.</summary>
    public void InitList()
    {
        CalculateContentSize();
        if (scrollContent != null)
        {
            scrollContent.AnchoredPosition = new Vector2(scrollContent.AnchoredPosition.X, 0f);
        }

        currListOffset = 0f;
        ClearConent();
        currFirstItemIndex = GetListFirstIndex();
        currLastItemIndex = GetListLastIndex();
        RenderList();
    }

    public void CalculateContentSize()
    {
        if (scrollContent != null)
        {
            scrollContent.SizeDelta = new Vector2(scrollContent.SizeDelta.X, ContentHeight);
        }
    }

    /// <summary>Forgets the shown segments (their objects stay where they are).</summary>
    public void ClearConent()
    {
        foreach (var item in listItems)
        {
            if (item.listData != null)
            {
                item.listData.listObj = null;
                item.listData.UIDic.Clear();
            }
        }

        listItems.Clear();
        currFirstItemIndex = 0;
        currLastItemIndex = 0;
    }

    /// <summary>How far the content is scrolled up the map (0 at the bottom).</summary>
    public float ScrolledDistance => scrollContent == null ? 0f : -scrollContent.AnchoredPosition.Y;

    public float ViewHeight => rectTransform?.Rect.Height ?? 0f;

    /// <summary>The first shown segment: the one at the view's bottom edge, less <see cref="currOffset"/>.</summary>
    public int GetListFirstIndex()
    {
        if (listDatas.Count == 0)
        {
            return 0;
        }

        var bottom = ScrolledDistance;
        var top = 0f;
        var found = listDatas.Count - 1;
        for (var i = 0; i < listDatas.Count; i++)
        {
            top += listDatas[i].length;
            if (top > bottom)
            {
                found = i;
                break;
            }
        }

        return Math.Clamp(found - currOffset, 0, listDatas.Count - 1);
    }

    /// <summary>The end of the shown range: past the segment at the view's top edge, plus <see cref="currOffset"/>.</summary>
    public int GetListLastIndex()
    {
        var edge = ViewHeight + ScrolledDistance;
        var top = 0f;

        // Scrolled to the very top, no segment reaches past the edge: the range runs to the end.
        var found = listDatas.Count;
        for (var i = 0; i < listDatas.Count; i++)
        {
            top += listDatas[i].length;
            if (top > edge)
            {
                found = i;
                break;
            }
        }

        return Math.Clamp(found + currOffset, 0, listDatas.Count);
    }

    /// <summary>After a scroll: when the shown range changed, shows the new one; true when it did.</summary>
    public bool CheckIsOutBounds()
    {
        var first = GetListFirstIndex();
        var last = GetListLastIndex();
        if (first == currFirstItemIndex && last == currLastItemIndex)
        {
            return false;
        }

        currFirstItemIndex = first;
        currLastItemIndex = last;
        RenderList();
        return true;
    }

    /// <summary>Shows the segments of the current range: forgets those outside it and moves templates into place for new ones.</summary>
    public void RenderList()
    {
        ClearPartList(currFirstItemIndex, currLastItemIndex);
        var manager = _manager();
        for (var i = currFirstItemIndex; i < currLastItemIndex; i++)
        {
            if (GetListObjByIndex(i) != null)
            {
                continue;
            }

            var data = listDatas[i];
            if (_templateFor(data) is not { } template)
            {
                continue;
            }

            // The object may still show a segment of the same template further away: that one lets go of it.
            foreach (var other in listItems)
            {
                if (other.itemObj == template && other.listData != null)
                {
                    other.listData.listObj = null;
                    other.listData.UIDic.Clear();
                }
            }

            listItems.RemoveAll(o => o.itemObj == template);
            data.isInit = true;
            data.UIDic.Clear();
            var item = new MapListItemData { itemObj = template, listData = data };
            listItems.Add(item);
            item.RefreshUI(manager);
            template.Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (template.RectTransform is { } rt)
            {
                rt.AnchoredPosition = new Vector2(0f, SegmentBottom(i));
            }
        }
    }

    /// <summary>Bottom of segment <paramref name="index"/> in the content.</summary>
    public float SegmentBottom(int index)
    {
        var y = 0f;
        for (var i = 0; i < index && i < listDatas.Count; i++)
        {
            y += listDatas[i].length;
        }

        return y;
    }

    /// <summary>Forgets the shown segments whose index lies outside <paramref name="startIndex"/> … <paramref name="overIndex"/> (exclusive).</summary>
    public void ClearPartList(int startIndex, int overIndex)
    {
        for (var i = listItems.Count - 1; i >= 0; i--)
        {
            var data = listItems[i].listData;
            if (data == null || data.index < startIndex || data.index >= overIndex)
            {
                if (data != null)
                {
                    data.listObj = null;
                    data.UIDic.Clear();
                }

                listItems.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Puts the view's bottom edge <paramref name="endPos"/> up the map (kept within the content), at once or, with a
    /// positive <paramref name="delay"/>, sliding there over that many seconds.
    /// </summary>
    public void JumpIndexPos(float endPos, float delay)
    {
        if (scrollContent == null)
        {
            return;
        }

        var highest = MathF.Max(0f, ContentHeight - ViewHeight);
        var y = -Math.Clamp(endPos, 0f, highest);
        scrollRect?.StopMovement();
        if (delay > 0f)
        {
            scrollContent.DoAnchorPosY(y, delay).OnUpdate(() => CheckIsOutBounds());
            return;
        }

        scrollContent.AnchoredPosition = new Vector2(scrollContent.AnchoredPosition.X, y);
        CheckIsOutBounds();
    }

    public MapListItemData? GetListObjByIndex(int index)
    {
        foreach (var item in listItems)
        {
            if (item.listData?.index == index)
            {
                return item;
            }
        }

        return null;
    }

    public void RemoveListItem(int index)
    {
        if (index < 0 || index >= listDatas.Count)
        {
            return;
        }

        var shown = GetListObjByIndex(index);
        if (shown != null)
        {
            listItems.Remove(shown);
        }

        listDatas.RemoveAt(index);
        for (var i = index; i < listDatas.Count; i++)
        {
            listDatas[i].index = i;
        }

        CalculateContentSize();
    }

    public void ClearList()
    {
        ClearConent();
        listDatas.Clear();
        CalculateContentSize();
    }

    public void ClearData() => ClearList();
}
