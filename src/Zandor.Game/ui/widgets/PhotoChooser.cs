using Zandor.Engine.Core;
using Zandor.Engine.InputDevices;
using Zandor.Engine.UI.TextRendering;
using Zandor.Engine.UI.Widgets;
using Zandor.Game.UI.Lists;
using Zandor.Framework.Update;

namespace Zandor.Game.UI.Widgets;

/// <summary>
/// The desktop's photo chooser, a modal over the current scene built from the "avatarpicker" and "avatarfile"
/// templates: the PNG and JPEG files of one folder in a scrolling list, and a field where any path can be typed.
/// A pick goes to <see cref="Chosen"/>, which answers null when the picture was taken (the chooser closes) or the tip
/// to show (it stays open). Cancel and Escape close it.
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

    private static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg"];

    private SameItemListManager? _list;
    private Node? _view;

    [NonSerialized]
    public string folder = "";

    /// <summary>The picture's full path in; null when it was taken, else the tip.</summary>
    public Func<string, string?>? Chosen;

    /// <summary>Told every tip the chooser shows.</summary>
    public Action<string>? ShowTip;

    /// <summary>The files listed, full paths, in name order.</summary>
    public IReadOnlyList<string> Files { get; private set; } = [];

    public PathField? Field { get; private set; }

    /// <summary>The tip showing in the chooser; empty when there is none.</summary>
    public string Tip => _view?.Find("Panel/Tip")?.GetComponent<Text>()?.text ?? "";

    public event Action? Closed;

    /// <summary>Opens the chooser over the active scene; none (and a log line) when the templates are not installed.</summary>
    public static PhotoChooser? Open(World world, string folder, Func<string, string?> chosen, Action<string>? showTip = null)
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
        chooser.Build(view.Node, folder);
        return chooser;
    }

    /// <summary>The PNG and JPEG files directly in <paramref name="folder"/> by their extension, in name order; none when it cannot be read.</summary>
    public static IReadOnlyList<string> PicturesIn(string folder)
    {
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
    /// listed folder. Null with the tip when it names a folder, nothing, or cannot be a path.
    /// </summary>
    public static (string? Path, string? Tip) Resolve(string typed, string folder)
    {
        var text = typed.Trim();
        if (text.Length == 0 || text.Contains('\0', StringComparison.Ordinal))
        {
            return (null, PhotoImport.NotFound);
        }

        if (text == "~" || text.StartsWith("~/", StringComparison.Ordinal))
        {
            text = Path.Join(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), text[1..]);
        }

        string full;
        try
        {
            full = Path.GetFullPath(text, Path.GetFullPath(folder.Length > 0 ? folder : "."));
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

    protected override void Update()
    {
        if (World.Input.TryUseKeyDown(Key.Escape))
        {
            Close();
        }
    }

    private void Build(Node view, string pictures)
    {
        _view = view;
        folder = pictures;
        SetText("Panel/Title", Title);
        SetText("Panel/Folder", pictures);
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

        Files = PicturesIn(pictures);
        if (Files.Count == 0)
        {
            SetTip(NoPictures, toast: false);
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
