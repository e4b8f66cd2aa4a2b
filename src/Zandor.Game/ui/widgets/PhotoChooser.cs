using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.InputDevices;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Engine.UI.Widgets;
using Zandor.Game.UI.Lists;
using Zandor.Game.UI.Popups;
using Zandor.Framework.Update;

namespace Zandor.Game.UI.Widgets;

/// <summary>
/// The desktop's photo chooser, a modal over the current scene built from the "avatarpicker" and "avatarfile"
/// templates: the drawn avatars (<see cref="DrawnAvatars"/>), the PNG and JPEG files of one folder in a scrolling
/// list, and a field where any path can be typed. A file picked goes to <see cref="Chosen"/>, which answers null when
/// the picture was taken (the chooser closes) or the tip to show (it stays open); a drawn avatar goes to
/// <see cref="ChosenDrawn"/> and closes it. The keyboard works it as a popup (Tab, Shift+Tab, the arrows, Enter);
/// typing goes to the path field while the focus is on it (and before the focus is first moved). Cancel and Escape
/// close it.
/// </summary>
public sealed class PhotoChooser : Component
{
    public const string TemplateName = "avatarpicker";
    public const string RowTemplate = "Lobby/avatarfile";
    public const float RowLength = 100f;

    /// <summary>
    /// Above the scenes' popups and the host's native adverts (a chooser on the phone is an activity of its own,
    /// which covers everything of the game), below the host's toasts, so its tips are seen.
    /// </summary>
    public const int SortingOrder = 950;

    public const string Title = "选择头像";
    public const string CancelText = "取消";
    public const string OpenText = "打开";
    public const string PathHint = "输入图片路径，回车打开";
    public const string NoPictures = "这个文件夹里没有图片";
    public const string IsFolder = "这是文件夹，不是图片";
    public const string DrawnTitle = "选一个卡通头像，或打开自己的图片";
    public const string NoFolder = "没有图片文件夹：在下面输入图片的路径";

    /// <summary>Canvas units of a drawn avatar's button, and the gap between two.</summary>
    public const float DrawnSize = 140f;
    public const float DrawnGap = 40f;
    public const int DrawnPerRow = 4;

    private static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg"];

    private SameItemListManager? _list;
    private Node? _view;

    [NonSerialized]
    public string folder = "";

    /// <summary>The picture's full path in; null when it was taken, else the tip.</summary>
    public Func<string, string?>? Chosen;

    /// <summary>Told every tip the chooser shows.</summary>
    public Action<string>? ShowTip;

    /// <summary>A drawn avatar's picture path in; none hides the drawn avatars.</summary>
    public Action<string>? ChosenDrawn;

    /// <summary>The keyboard's focus among the chooser's buttons.</summary>
    public PopupFocus? Focus { get; private set; }

    /// <summary>The drawn avatars' buttons by picture path, in the order shown.</summary>
    public IReadOnlyList<(string Path, Button Button)> Drawn => _drawn;

    private readonly List<(string Path, Button Button)> _drawn = [];

    /// <summary>The files listed, full paths, in name order.</summary>
    public IReadOnlyList<string> Files { get; private set; } = [];

    public PathField? Field { get; private set; }

    /// <summary>The tip showing in the chooser; empty when there is none.</summary>
    public string Tip => _view?.Find("Panel/Tip")?.GetComponent<Text>()?.text ?? "";

    public event Action? Closed;

    /// <summary>Opens the chooser over the active scene; none (and a log line) when the templates are not installed.</summary>
    public static PhotoChooser? Open(World world, string folder, Func<string, string?> chosen, Action<string>? showTip = null, Action<string>? chosenDrawn = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(chosen);
        if (world.Scenes.ActiveScene is not { } scene)
        {
            world.Log.LogWarning("Photo chooser: no scene to open over");
            return null;
        }

        var root = ReferenceCanvas.Create(world, "PhotoChooser", SortingOrder);
        scene.Add(root);
        var view = ResourceManager.LoadLuaView(root, TemplateName);
        if (view == null)
        {
            world.Log.LogWarning("Photo chooser: the template " + TemplateName + " is not installed");
            root.Destroy();
            return null;
        }

        view.Node.RectTransform?.Stretch();
        view.Node.SetActive(true);
        var chooser = root.AddComponent<PhotoChooser>();
        chooser.Chosen = chosen;
        chooser.ShowTip = showTip;
        chooser.ChosenDrawn = chosenDrawn;
        chooser.Build(view.Node, folder);
        return chooser;
    }

    /// <summary>The PNG and JPEG files directly in <paramref name="folder"/> by their extension, in name order; none when it cannot be read or none is named.</summary>
    public static IReadOnlyList<string> PicturesIn(string folder)
    {
        if (folder.Length == 0)
        {
            return [];
        }

        try
        {
            return [.. Directory.EnumerateFiles(folder)
                .Where(f => PictureExtensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
                .Order(StringComparer.OrdinalIgnoreCase)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return [];
        }
    }

    /// <summary>
    /// A typed path as a full path of an existing file: "~" is the home folder, a relative path is taken from the
    /// listed folder (from the home folder when none is listed). Null with the tip when it names a folder, nothing, or cannot be a path.
    /// </summary>
    public static (string? Path, string? Tip) Resolve(string typed, string folder)
    {
        var text = typed.Trim();
        if (text.Length == 0 || text.Contains('\0', StringComparison.Ordinal))
        {
            return (null, PhotoImport.NotFound);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (text == "~" || text.StartsWith("~/", StringComparison.Ordinal))
        {
            text = Path.Join(home, text[1..]);
        }

        string full;
        try
        {
            full = Path.GetFullPath(text, Path.GetFullPath(folder.Length > 0 ? folder : home.Length > 0 ? home : "."));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return (null, PhotoImport.NotFound);
        }

        if (Directory.Exists(full))
        {
            return (null, IsFolder);
        }

        return File.Exists(full) ? (full, null) : (null, PhotoImport.NotFound);
    }

    /// <summary>Hands <paramref name="path"/> on as the pick: closes when it was taken, shows the tip when not.</summary>
    public void Pick(string path)
    {
        // The receiver of the pick shows its own tips.
        var tip = Chosen?.Invoke(path);
        if (tip == null)
        {
            Close();
            return;
        }

        SetTip(tip, toast: false);
    }

    /// <summary>The typed path, checked first: a folder or a missing file is refused here.</summary>
    public void PickTyped(string typed)
    {
        var (path, tip) = Resolve(typed, folder);
        if (path == null)
        {
            SetTip(tip!);
            return;
        }

        Pick(path);
    }

    public void Close()
    {
        if (!Node.IsAlive)
        {
            return;
        }

        _list?.ClearList();
        Node.Destroy();
        Closed?.Invoke();
        Closed = null;
    }

    /// <summary>Takes the drawn avatar at <paramref name="path"/> and closes.</summary>
    public void PickDrawn(string path)
    {
        ChosenDrawn?.Invoke(path);
        Close();
    }

    protected override void Update()
    {
        var input = World.Input;
        Focus?.ReadKeys(input);
        if (input.TryUseKeyDown(Key.Escape))
        {
            Close();
        }
    }

    private void Build(Node view, string pictures)
    {
        _view = view;
        folder = pictures;
        SetText("Panel/Title", Title);
        SetText("Panel/Folder", pictures.Length > 0 ? pictures : NoFolder);
        SetText("Panel/Cancel/Text", CancelText);
        SetText("Panel/Open/Text", OpenText);
        SetText("Panel/Tip", "");
        OnClick("Panel/Cancel", Close);
        if (view.Find("Panel/PathField") is { } fieldNode)
        {
            Field = fieldNode.GetComponent<PathField>() ?? fieldNode.AddComponent<PathField>();
            Field.label ??= fieldNode.Find("Text")?.GetComponent<Text>();
            Field.hint = PathHint;
            Field.focused = true;
            Field.SetText("");
            Field.Submitted += PickTyped;
            OnClick("Panel/Open", () => PickTyped(Field.text));
        }

        BuildDrawn(view);
        Focus = new PopupFocus(view);
        if (Field != null)
        {
            Focus.Moved += button => Field.focused = button.Node == Field.Node;
        }

        Files = PicturesIn(pictures);
        if (Files.Count == 0)
        {
            // Without a folder there is nothing to report: the drawn avatars and the path box are the choice.
            if (pictures.Length > 0)
            {
                SetTip(NoPictures, toast: false);
            }
            else
            {
                DropFileList(view);
            }

            return;
        }

        if (view.Find("Panel/FileScroll")?.GetComponent<ScrollRect>() is not { } scroll)
        {
            return;
        }

        _list = new SameItemListManager();
        _list.InitData(scroll);
        foreach (var file in Files)
        {
            var data = new ListData(RowTemplate, RowLength);
            _list.AddListItemBinding(data, _ => BindRow(data.listObj, file));
        }

        _list.InitList();
    }

    // No folder, no list: the panel closes up around where it was, the parts above moving down and those below up.
    private static void DropFileList(Node view)
    {
        if (view.Find("Panel") is not { RectTransform: { } panel } panelNode || view.Find("Panel/FileScroll") is not { RectTransform: { } list } listNode)
        {
            return;
        }

        var gap = list.Rect.Height;
        var middle = list.AnchoredPosition.Y + (gap * (0.5f - list.Pivot.Y));
        listNode.SetActive(false);
        panel.SizeDelta -= new Vector2(0f, gap);
        foreach (var child in panelNode.Children)
        {
            if (child != listNode && child.RectTransform is { } rt)
            {
                rt.AnchoredPosition += new Vector2(0f, rt.AnchoredPosition.Y > middle ? -gap / 2f : gap / 2f);
            }
        }
    }

    // A grid of the drawn avatars' pictures under "Panel/Drawn", rows centred; a layout without it shows none.
    private void BuildDrawn(Node view)
    {
        if (ChosenDrawn == null || view.Find("Panel/Drawn") is not { } grid)
        {
            return;
        }

        SetText("Panel/DrawnTitle", DrawnTitle);
        var names = DrawnAvatars.Names;
        var rows = (names.Count + DrawnPerRow - 1) / DrawnPerRow;
        var step = DrawnSize + DrawnGap;
        for (var i = 0; i < names.Count; i++)
        {
            var path = DrawnAvatars.PathOf(names[i]);
            if (World.Resources.Load<Sprite>(path) is not { } picture)
            {
                continue;
            }

            var (row, column) = (i / DrawnPerRow, i % DrawnPerRow);
            var inRow = Math.Min(DrawnPerRow, names.Count - (row * DrawnPerRow));
            var node = World.CreateNode(names[i], grid, rectTransform: true);
            var rt = node.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = new Vector2(DrawnSize, DrawnSize);
            rt.AnchoredPosition = new Vector2((column - ((inRow - 1) / 2f)) * step, (((rows - 1) / 2f) - row) * step);
            var image = node.AddComponent<Image>();
            image.sprite = picture;
            image.preserveAspect = true;
            var button = node.AddComponent<Button>();
            button.targetGraphic = image;
            button.onClick.AddListener(() => PickDrawn(path));
            _drawn.Add((path, button));
        }
    }

    private void BindRow(Node? row, string file)
    {
        if (row == null)
        {
            return;
        }

        if (row.Find("Name")?.GetComponent<Text>() is { } name)
        {
            name.text = Path.GetFileName(file);
        }

        if (row.Find("Pick")?.GetComponent<Button>() is { } pick)
        {
            pick.onClick.RemoveAllListeners();
            pick.onClick.AddListener(() => Pick(file));
        }
    }

    private void SetTip(string tip, bool toast = true)
    {
        SetText("Panel/Tip", tip);
        if (toast)
        {
            ShowTip?.Invoke(tip);
        }
    }

    private void SetText(string path, string text)
    {
        if (_view?.Find(path)?.GetComponent<Text>() is { } label)
        {
            label.text = text;
        }
    }

    private void OnClick(string path, Action action)
    {
        if (_view?.Find(path)?.GetComponent<Button>() is { } button)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => action());
        }
    }
}
