using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Events;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.Layout;
using Zandor.Engine.UI.TextRendering;

namespace Zandor.Engine.UI.Widgets;

/// <summary>
/// A button showing the chosen option that opens a list of all options. The list is a copy of <see cref="template"/>
/// (an inactive node under the drop-down) with one row per option; the row is <see cref="item"/>, or else the node
/// holding a <see cref="Toggle"/> above <see cref="itemText"/>, or else <see cref="itemText"/>'s node. Rows are stacked
/// downward unless their parent has a layout group. The list draws in its own canvas above everything, over a
/// screen-wide blocker that closes it. <see cref="value"/> is the chosen index, -1 for none.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    public const int ListSortingOrder = 30000;

    public RectTransform? template;

    public Text? captionText;

    public Image? captionImage;

    /// <summary>Shown instead of the caption while nothing is chosen.</summary>
    public Graphic? placeholder;

    public RectTransform? item;

    public Text? itemText;

    public Image? itemImage;

    public List<OptionData> options = [];

    public int value;

    public readonly UiEvent<int> onValueChanged = new();

    private Node? _list;
    private Node? _blocker;

    public bool IsExpanded => _list != null;

    /// <summary>The open list, if any.</summary>
    public Node? List => _list;

    /// <summary>The chosen index (-1 for none); setting it refreshes the caption and notifies the listeners.</summary>
    public int Value
    {
        get => value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int input) => Set(input, false);

    /// <summary>Removes every option; nothing is chosen afterwards (no event: nothing was picked).</summary>
    public void ClearOptions()
    {
        options.Clear();
        value = -1;
        RefreshShownValue();
    }

    /// <summary>Appends options; the chosen index stays as it was (-1 stays none).</summary>
    public void AddOptions(IEnumerable<OptionData> newOptions)
    {
        ArgumentNullException.ThrowIfNull(newOptions);
        options.AddRange(newOptions);
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> labels) => AddOptions(labels.Select(t => new OptionData(t)));

    public void AddOptions(IEnumerable<Sprite> images) => AddOptions(images.Select(s => new OptionData(string.Empty, s)));

    public void RefreshShownValue()
    {
        var chosen = value >= 0 && value < options.Count ? options[value] : null;
        if (captionText != null)
        {
            captionText.text = chosen?.text ?? string.Empty;
        }

        if (captionImage != null)
        {
            captionImage.sprite = chosen?.image;
            captionImage.Enabled = chosen?.image != null;
        }

        if (placeholder != null)
        {
            placeholder.Enabled = chosen == null;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            Show();
        }
    }

    /// <summary>Opens the list (nothing happens without a template or when it is open already).</summary>
    public void Show()
    {
        if (_list != null || template == null || Node.World is not { } world)
        {
            return;
        }

        var rowInTemplate = FindRow();
        if (rowInTemplate == null || rowInTemplate == template.Node || !IsBelow(rowInTemplate, template.Node))
        {
            world.Log.LogError($"Dropdown '{Name}': no item row found below the template '{template.Node.Name}'.");
            return;
        }

        var rowPath = rowInTemplate.PathFrom(template.Node);
        var textPath = itemText?.Node.PathFrom(template.Node);
        var imagePath = itemImage?.Node.PathFrom(template.Node);

        _blocker = CreateBlocker(world);
        var list = world.Instantiate(template.Node, template.Node.Parent);
        list.Name = "Dropdown List";
        list.SetActive(true);
        var canvas = list.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = ListSortingOrder;
        _list = list;

        var proto = list.Find(rowPath)!;
        var rows = proto.Parent!;
        var stack = rows.GetComponent<LayoutGroup>() == null;
        var rowHeight = proto.RectTransform?.Rect.Height ?? 0f;
        var start = proto.RectTransform?.AnchoredPosition ?? Vector2.Zero;
        for (var i = 0; i < options.Count; i++)
        {
            var row = world.Instantiate(proto, rows);
            row.Name = $"Item {i}: {options[i].text}";
            if (stack && row.RectTransform is { } rt)
            {
                rt.AnchoredPosition = start - new Vector2(0f, i * rowHeight);
            }

            Fill(row, textPath, imagePath, rowPath, i);
        }

        proto.SetActive(false);
        if (stack && rows.RectTransform is { } content && rows != list)
        {
            content.SetSizeWithCurrentAnchors(Axis.Vertical, MathF.Max(0f, content.Rect.Height + ((options.Count - 1) * rowHeight)));
        }
    }

    /// <summary>Closes the list (its nodes go at the end of the frame; they stop drawing and taking hits at once).</summary>
    public void Hide()
    {
        Close(_list);
        Close(_blocker);
        _list = null;
        _blocker = null;
    }

    internal void SelectItem(int index)
    {
        Value = index;
        Hide();
    }

    protected internal override void Awake()
    {
        base.Awake();
        if (template != null && template.Node.ActiveSelf)
        {
            template.Node.SetActive(false);
        }
    }

    protected internal override void Start() => RefreshShownValue();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    private static bool IsBelow(Node node, Node ancestor)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            if (n == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static void Close(Node? node)
    {
        if (node is { IsAlive: true })
        {
            node.SetActive(false);
            node.Destroy();
        }
    }

    private void Set(int input, bool notify)
    {
        var v = options.Count == 0 ? -1 : System.Math.Clamp(input, -1, options.Count - 1);
        if (v == value)
        {
            return;
        }

        value = v;
        RefreshShownValue();
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    private Node? FindRow()
    {
        if (item != null)
        {
            return item.Node;
        }

        var inner = itemText?.Node ?? itemImage?.Node;
        for (var n = inner; n != null && n != template!.Node; n = n.Parent)
        {
            if (n.GetComponent<Toggle>() != null)
            {
                return n;
            }
        }

        return inner;
    }

    private void Fill(Node row, string? textPath, string? imagePath, string rowPath, int index)
    {
        var option = options[index];
        if (Relative(row, textPath, rowPath)?.GetComponent<Text>() is { } label)
        {
            label.text = option.text;
        }

        if (Relative(row, imagePath, rowPath)?.GetComponent<Image>() is { } image)
        {
            image.sprite = option.image;
            image.Enabled = option.image != null;
        }

        row.GetComponent<Toggle>()?.SetIsOnWithoutNotify(index == value);
        var pick = row.AddComponent<DropdownItem>();
        pick.Owner = this;
        pick.Index = index;
    }

    /// <summary>The node at a template path, found in a row copy (the path starts with the row's own path).</summary>
    private static Node? Relative(Node row, string? path, string rowPath)
    {
        if (path == null)
        {
            return null;
        }

        if (path == rowPath)
        {
            return row;
        }

        var prefix = rowPath + "/";
        return path.StartsWith(prefix, StringComparison.Ordinal) ? row.Find(path[prefix.Length..]) : null;
    }

    private Node CreateBlocker(World world)
    {
        var root = GetComponentInParent<Canvas>()?.RootCanvas.Node ?? Node.Root;
        var blocker = world.CreateNode("Dropdown Blocker", root, rectTransform: true);
        blocker.RectTransform!.Stretch();
        var canvas = blocker.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = ListSortingOrder - 1;
        blocker.AddComponent(new Image { color = Color.Clear });
        blocker.AddComponent<DropdownBlocker>().Owner = this;
        return blocker;
    }
}
