/*
 * Works out the window by arithmetic on one shared length instead of summing entries.
 * CheckIsOutBounds turns the scroll distance into the first index and offset of a line, and
 * RenderList recycles what left the window before it fills the gaps from ListPool.
 * GetListLastIndex supplies the window's end. Apart from InitList and CheckIsOutBounds, which
 * return early on an empty list, the layout methods read entry 0 and so need at least one entry.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Framework.Core;

namespace Zandor.Game.UI.Lists;

/// <summary>
/// A recycling list whose entries all have the length of entry 0, laid <see cref="sameItemCount"/> to a line. Only the
/// window of entries covering the viewport has nodes; an entry that stays in the window keeps its node and is not
/// bound again.
/// </summary>
[FixedName("scripts")]
public sealed class SameItemListManager : RecyclingList
{
    public int sameItemCount = 1;

    public float sameItemDis;

    /// <summary>The owning script's table, passed to every bind.</summary>
    public object? self;

    /// <summary>
    /// Read at each bind, so self has to be set before InitList for the first binds to receive it.
    /// </summary>
    protected override object? Table => self;

    /// <summary>
    /// Entries per line, held to at least 1 because it serves as a divisor and as a loop step.
    /// </summary>
    private int K => Math.Max(1, sameItemCount);

    public override void InitList()
    {
        if (listDatas.Count == 0)
        {
            return;
        }

        CalculateContentSize();
        ClearContent();
        RenderList();
    }

    public void ClearContent() => ResetWindow();

    public override void CalculateContentSize()
    {
        // Any K above 1 adds a line to the integer division: 7 entries at K = 3 give 7 / 3 + 1 = 3
        // lines.
        var lines = (listDatas.Count / K) + (K != 1 ? 1 : 0);
        SetContentLength(listDatas[0].length * lines);
    }

    /// <summary>
    /// The result is inclusive, unlike in DiffItemSizeListManager. With length 100, view 250, K = 1
    /// and first index 2, the limit is 350; four steps reach 400, so the window is 2 to 6, or ends
    /// at the last entry if that comes sooner.
    /// </summary>
    public override int GetListLastIndex()
    {
        var l0 = listDatas[0].length;
        var limit = ViewLength + listDatas[currFirstItemIndex].length;
        var i = currFirstItemIndex;
        var sum = 0f;
        do
        {
            sum += l0;
            i += K;
        }
        while (sum < limit && l0 > 0);

        return Math.Min(i, listDatas.Count - 1);
    }

    public override void RenderList()
    {
        var first = currFirstItemIndex;
        var last = GetListLastIndex();
        // Comes before the fill loop so that nodes leaving the window can be reused in the same
        // pass.
        ClearPartList(first, last);
        if (last < first)
        {
            return;
        }

        var pool = ListPool.Instance;
        var o = currListOffset;
        var c = 0;
        for (var i = first; i <= last; i++)
        {
            var entry = listDatas[i];
            var item = listItems.Find(x => x.listData?.index == i && x.listData == entry);
            var wasShown = item != null;
            if (item == null)
            {
                item = pool.GetItemByType(entry.loadPath);
                // Parenting and anchoring run once per pooled item; recycling only deactivates the
                // node.
                if (!item.isInit)
                {
                    item.isInit = true;
                    item.ItemObj.SetParent(Content.Node, worldPositionStays: false);
                    SetRectTransform(item.ItemObj.RectTransform ?? item.ItemObj.UseRectTransform());
                }

                listItems.Add(item);
            }

            item.listData = entry;
            if (!wasShown)
            {
                Bind(item, i);
                // Column 2 with otherLength 80 and sameItemDis 10 lands at 180.
                var across = c * (entry.otherLength + sameItemDis);
                item.ItemObj.Transform.LocalPosition = isHorizontal ? new Vector3(o, across, 0) : new Vector3(across, -o, 0);
            }

            // Columns count from 0 at the window's first entry, so that entry must begin a line.
            // After K entries the offset moves on by one length.
            if (c < K - 1)
            {
                c++;
            }
            else
            {
                c = 0;
                o += entry.length;
            }
        }
    }

    public override void CheckIsOutBounds()
    {
        if (listDatas.Count == 0)
        {
            return;
        }

        var a = ScrollDistance;
        var l0 = listDatas[0].length;
        int? first = null;
        var offset = 0f;
        for (var idx = K - 1; idx < listDatas.Count; idx += K)
        {
            var n = idx / K;
            if (a < l0 * (n + 1))
            {
                first = Math.Max(0, K * n);
                offset = (l0 * (n + 1)) - listDatas[first.Value].length;
                break;
            }
        }

        // No match, as when scrolled beyond the full lines, or the same first entry leaves the
        // window untouched.
        if (first is not { } f || f == currFirstItemIndex)
        {
            return;
        }

        currFirstItemIndex = f;
        currListOffset = offset;
        RenderList();
    }

    /// <summary>Recycles the shown items whose entries lie outside [start, over].</summary>
    public void ClearPartList(int start, int over)
    {
        var pool = ListPool.Instance;
        // Runs backwards so that RemoveAt does not shift items still to be checked.
        for (var i = listItems.Count - 1; i >= 0; i--)
        {
            var index = listItems[i].listData?.index ?? -1;
            if (index < start || index > over)
            {
                pool.RecycleItem(listItems[i]);
                listItems.RemoveAt(i);
            }
        }
    }

    public override void SetRectTransform(RectTransform rect)
    {
        if (isHorizontal)
        {
            SetPivotAnchors(rect, Vector2.Zero, Vector2.Zero);
        }
        else
        {
            SetPivotAnchors(rect, new Vector2(0, 1), new Vector2(0, 1));
        }
    }
}
