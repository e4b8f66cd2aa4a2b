using System.Globalization;
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.UI.Events;
using Zandor.Framework.Core;

namespace Zandor.Game.UI.Wheel;

/// <summary>
/// A vertical drum of number labels dragged up and down: labels ride the position curve by their place value (45 is
/// the middle, visible from −10 to 100), wrap from one end to the other past 95 and −5, and on release the drum shifts
/// so the label nearest the middle sits exactly at it. Built by <see cref="Init"/>; <see cref="random"/> picks the
/// first number, so a seeded source fixes the drum.
/// </summary>
[FixedName("scripts")]
public sealed class UI_Control_ScrollFlow : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Node? Rect;
    public List<UI_Control_ScrollFlow_Item> Items = [];
    public Node? ItemPre;
    public int ItemCount;
    /// <summary>
    /// Divides pointer movement into place units and multiplies the position curve into local y.
    /// The label's MiddleOffset matches the shipped curve at 500, so another width moves the drum's
    /// middle away from local y 0.
    /// </summary>
    public float Width = 500;
    public float MaxScale = 1;
    public float StartValue = 1;
    public float AddValue = 20;

    // The curves are the drum's shipped look, kept in code rather than in templates. Labels sit 120 units apart;
    // the sizes keep the middle figure inside the lobby's marker ring and every figure shown clear of its neighbours
    // and of the drum's window (the middle one at 0.6 of the template's font size, the next at 0.45, the outer ones
    // at 0.32), and the neighbours opaque enough to be read.

    [NonSerialized]
    public FlowCurve PositionCurve = new(new Vector2(-0.1f, 0.9608111f - 0.66f), new Vector2(1.0f, 0.9608111f + 0.66f));
    [NonSerialized]
    public FlowCurve ScaleCurve = new(
        new Vector2(-0.1f, 0.22f), new Vector2(0.25f, 0.45f), new Vector2(0.45f, 0.6f), new Vector2(0.65f, 0.45f), new Vector2(1f, 0.22f));
    [NonSerialized]
    public FlowCurve ApaCurve = new(
        new Vector2(-0.1f, 0f), new Vector2(0.05f, 0.45f), new Vector2(0.25f, 0.75f), new Vector2(0.45f, 1f),
        new Vector2(0.65f, 0.75f), new Vector2(0.85f, 0.45f), new Vector2(1f, 0f));

    public bool _anim;
    public int currentNum;
    public float v;
    /// <summary>
    /// Scratch list for Check, which fills it, sorted from the highest place down, and empties it
    /// once the labels are placed.
    /// </summary>
    public List<UI_Control_ScrollFlow_Item> GotoFirstItems = [];
    public List<UI_Control_ScrollFlow_Item> GotoLaserItems = [];
    public float minToMiddle = 100;
    /// <summary>
    /// Label with the highest place value; a downward drag stacks wrapped labels above it.
    /// </summary>
    public UI_Control_ScrollFlow_Item? ItemUp;
    public UI_Control_ScrollFlow_Item? ItemDown;
    public int initNumber;
    public float middleV = 45;
    public UI_Control_ScrollFlow_Item? CurrentItem;
    /// <summary>
    /// Position of CurrentItem in Items, and the starting point of getLatestItem; the two are set
    /// together.
    /// </summary>
    public int CurrentIndex;

    /// <summary>Where the first number comes from.</summary>
    [NonSerialized]
    public Random random = new();

    /// <summary>The number on the label nearest the middle.</summary>
    public int CurrentNumber => CurrentItem?.txt is { } t && int.TryParse(t.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "Scripts pass it; it has no effect.")]
    public void Init(int count, int initnumber = 0)
    {
        var template = ItemPre ?? throw new InvalidOperationException("The drum has no label template.");
        var parent = Rect ?? Node;
        // Taking 2 off the draw puts the drawn number on the label at k = 2. With the default
        // spacing and a template whose v is 0, the places are 1, 21, 41, 61 and so on, and 41 is
        // nearest to 45. A draw of 5 starts the drum at 3, so the third label shows 5.
        initNumber = random.Next(10 - count, 10) - 2;
        ItemCount = count;
        Items.Clear();
        CurrentItem = null;
        for (var k = 0; k < count; k++)
        {
            var copy = World.Instantiate(template, parent);
            copy.SetActive(true);
            var item = copy.GetComponent<UI_Control_ScrollFlow_Item>();
            if (item == null)
            {
                // A copy without the label component stays in the tree but not in Items, and its
                // place is left as a gap because k still advances.
                continue;
            }

            // Numbers run on cyclically: with 9 labels starting at 7, k = 3 gives 10, which
            // becomes 1.
            var number = initNumber + k;
            if (number < 1)
            {
                number += count;
            }
            else if (number >= 10)
            {
                number -= count;
            }

            // Catches a number pushed past 9 by the addition above: with 10 labels, 0 became 10
            // and returns to 0 here.
            if (number > 9)
            {
                number -= count;
            }

            var label = number.ToString(CultureInfo.InvariantCulture);
            copy.Name = label;
            Items.Add(item);
            item.Init(this);
            if (item.txt != null)
            {
                item.txt.text = label;
            }

            // Drag adds to v and throws without a parent, so item.Init has to come first. It also
            // sets ToMiddle, which the comparison below reads; on a tie the earlier label stays
            // current.
            item.Drag((AddValue * k) + StartValue);
            if (CurrentItem == null || item.ToMiddle < CurrentItem.ToMiddle)
            {
                CurrentItem = item;
                CurrentIndex = Items.Count - 1;
            }
        }

        minToMiddle = 100;
        ItemDown = Items.FirstOrDefault();
        ItemUp = GetMaximumItem();
    }

    public void Destroy()
    {
        foreach (var child in Node.Children.ToList())
        {
            child.Destroy();
        }

        Items.Clear();
    }

    /// <summary>
    /// On equal places the later label in Items wins; an empty drum gives null.
    /// </summary>
    public UI_Control_ScrollFlow_Item? GetMaximumItem() => Pick((a, b) => b.v >= a.v);

    public UI_Control_ScrollFlow_Item? GetMinimumItem() => Pick((a, b) => b.v <= a.v);

    public float GetPosition(float x) => PositionCurve.Evaluate(x) * Width;

    public float GetScale(float x) => ScaleCurve.Evaluate(x) * MaxScale;

    public float GetApa(float x) => ApaCurve.Evaluate(x);

    /// <summary>The index of the label nearest <see cref="CurrentIndex"/> whose number is at least <see cref="currentNum"/>.</summary>
    public int getLatestItem()
    {
        // Walks from CurrentIndex in one direction, wrapping at the list's ends (from 0 back to
        // the last index), and counts the steps to the first match. An empty drum, or one with no
        // number high enough, throws.
        int Walk(int step, out int count)
        {
            var i = CurrentIndex;
            for (count = 0; count < Items.Count; count++)
            {
                if (Number(Items[i]) >= currentNum)
                {
                    return i;
                }

                i = (i + step + Items.Count) % Items.Count;
            }

            throw new InvalidOperationException($"No label of the drum reaches {currentNum}.");
        }

        var back = Walk(-1, out var backCount);
        var forward = Walk(1, out var forwardCount);
        return backCount <= forwardCount ? back : forward;
    }

    /// <summary>
    /// Changes the place and the list order; the node itself moves when Drag next runs.
    /// </summary>
    public void ToLaster(UI_Control_ScrollFlow_Item item)
    {
        item.v = Items[^1].v + AddValue;
        Items.Remove(item);
        Items.Add(item);
    }

    /// <summary>
    /// Raises the flag and logs for a non-zero distance; the visible shift is made by EndDrag
    /// through Correction.
    /// </summary>
    public void AnimToEnd(float k)
    {
        if (k != 0)
        {
            _anim = true;
            World.Log.Log("AnimToEnd");
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!_anim)
        {
            v = (int)(eventData.Delta.Y * 100 / Width);
        }
    }

    public void OnDrag(PointerEventData eventData) => DragStep(eventData.Delta.Y);

    public void OnEndDrag(PointerEventData eventData) => EndDrag();

    /// <summary>One drag step of <paramref name="movement"/> pointer units up (negative: down).</summary>
    public void DragStep(float movement)
    {
        // The cast drops the fraction: at width 500, a movement of 10 gives 3 places, while a
        // movement of 3 gives 0 and leaves the labels where they are.
        var d = (int)(movement * 150 / Width);
        v = d;
        if (d != 0)
        {
            foreach (var item in Items)
            {
                item.Drag(d);
            }
        }

        // Reads the ToMiddle values that Drag has just written, so it has to follow the loop.
        UpdateCurrent();
        Check(d);
        minToMiddle = 100;
    }

    /// <summary>The release: the drum shifts so the figure of the label nearest the middle sits at it.</summary>
    public void EndDrag()
    {
        if (CurrentItem == null)
        {
            return;
        }

        if (!_anim)
        {
            AnimToEnd(45 - CurrentItem.v);
        }

        var y = CurrentItem.InkY;
        foreach (var item in Items)
        {
            item.Correction(y);
        }
    }

    private void UpdateCurrent()
    {
        // Labels 100 or more from the middle cannot win; if none is closer, the previous choice
        // stands.
        var best = 100f;
        for (var i = 0; i < Items.Count; i++)
        {
            if (Items[i].ToMiddle < best)
            {
                best = Items[i].ToMiddle;
                CurrentItem = Items[i];
                CurrentIndex = i;
            }
        }
    }

    private void Check(int d)
    {
        if (d > 0)
        {
            for (var i = Items.Count - 1; i >= 0; i--)
            {
                if (Items[i].v > 95)
                {
                    Insert(GotoFirstItems, Items[i], (a, b) => a.v >= b.v);
                }
            }

            if (GotoFirstItems.Count > 0 && ItemDown != null)
            {
                // The highest label goes directly below ItemDown and the rest follow downwards,
                // which keeps the cyclic order. With five labels at 16, 36, 56, 76 and 96, the
                // last one moves to -4.
                var next = ItemDown.v;
                foreach (var item in GotoFirstItems)
                {
                    next -= AddValue;
                    item.v = next;
                }

                // Has to wait until the new places are written, or a wrapped label would still
                // count as the top.
                ItemUp = GetMaximumItem();
                ItemDown = GotoFirstItems[^1];
                GotoFirstItems.Clear();
            }
        }
        else if (d < 0)
        {
            foreach (var item in Items.ToList())
            {
                if (item.v < -5)
                {
                    Insert(GotoLaserItems, item, (a, b) => a.v <= b.v);
                }
            }

            if (GotoLaserItems.Count > 0 && ItemUp != null)
            {
                // The mirror case, lowest label first: with places -6, 14, 34, 54 and 74, the
                // first moves to 94 and becomes ItemUp.
                var next = ItemUp.v;
                foreach (var item in GotoLaserItems)
                {
                    next += AddValue;
                    item.v = next;
                }

                ItemDown = GetMinimumItem();
                ItemUp = GotoLaserItems[^1];
                GotoLaserItems.Clear();
            }
        }
    }

    /// <summary>Inserts after the last collected label that <paramref name="before"/> says comes first, or at 0.</summary>
    private static void Insert(List<UI_Control_ScrollFlow_Item> list, UI_Control_ScrollFlow_Item item, Func<UI_Control_ScrollFlow_Item, UI_Control_ScrollFlow_Item, bool> before)
    {
        var at = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (before(list[i], item))
            {
                at = i + 1;
            }
        }

        list.Insert(at, item);
    }

    private UI_Control_ScrollFlow_Item? Pick(Func<UI_Control_ScrollFlow_Item, UI_Control_ScrollFlow_Item, bool> replaces)
    {
        UI_Control_ScrollFlow_Item? best = null;
        foreach (var item in Items)
        {
            if (best == null || replaces(best, item))
            {
                best = item;
            }
        }

        return best;
    }

    /// <summary>
    /// An unreadable label counts as the smallest integer, so it fails any higher threshold in
    /// getLatestItem.
    /// </summary>
    private static int Number(UI_Control_ScrollFlow_Item item) =>
        item.txt != null && int.TryParse(item.txt.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : int.MinValue;
}
