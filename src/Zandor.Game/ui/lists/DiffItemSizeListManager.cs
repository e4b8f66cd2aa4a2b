using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Framework.Core;

namespace Zandor.Game.UI.Lists;

/// <summary>
/// A recycling list whose entries each have their own length, one to a line. Every render rebinds the window's
/// entries. Scrolled past the end (a long overscroll), the window stays where it was.
/// </summary>
[FixedName("scripts")]
public sealed class DiffItemSizeListManager : RecyclingList
{
    /// <summary>Binds get no script table: the host never gives this list one.</summary>
    protected override object? Table => null;

    public override void InitList()
    {
        CalculateContentSize();
        ClearConent();
        RenderList();
    }

    public void ClearConent() => ResetWindow();

    public override void CalculateContentSize() => SetContentLength(listDatas.Sum(d => d.length));

    public override int GetListLastIndex()
    {
        var i = currFirstItemIndex;
        if (i >= listDatas.Count)
        {
            return i;
        }

        var limit = ViewLength + listDatas[i].length;
        var sum = 0f;
        do
        {
            if (i >= listDatas.Count)
            {
                break;
            }

            sum += listDatas[i].length;
            i++;
        }
        while (sum < limit);

        return i;
    }

    public override void RenderList()
    {
        ClearList();
        var o = currListOffset;
        if (currFirstItemIndex >= GetListLastIndex())
        {
            return;
        }

        var pool = ListPool.Instance;
        for (var i = currFirstItemIndex; i < GetListLastIndex(); i++)
        {
            var entry = listDatas[i];
            var item = pool.GetItemByType(entry.loadPath);
            item.listData = entry;
            item.ItemObj.SetParent(Content.Node, worldPositionStays: false);
            SetRectTransform(item.ItemObj.RectTransform ?? item.ItemObj.UseRectTransform());
            item.ItemObj.Transform.LocalPosition = isHorizontal ? new Vector3(o, 0, 0) : new Vector3(0, -o, 0);
            listItems.Add(item);
            Bind(item, i);
            o += entry.length;
        }
    }

    public override void CheckIsOutBounds()
    {
        var a = ScrollDistance;
        var sum = 0f;
        foreach (var entry in listDatas)
        {
            sum += entry.length;
            if (a < sum)
            {
                if (entry.index != currFirstItemIndex)
                {
                    currFirstItemIndex = entry.index;
                    currListOffset = sum - entry.length;
                    RenderList();
                }

                return;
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
            // Top-left, like the fixed-size list: a right-hand pivot at the left anchor would put every row outside the view.
            SetPivotAnchors(rect, new Vector2(0, 1), new Vector2(0, 1));
        }
    }
}
