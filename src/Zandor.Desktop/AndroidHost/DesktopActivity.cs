using Zandor.Game.Android;

namespace Zandor.Desktop.AndroidHost;

/// <summary>
/// The running activity as the desktop plays it: the node the key-down messages go to, toasts, the photo picker and
/// the content resolver behind the Android ID.
/// </summary>
public sealed class DesktopActivity : JavaObject
{
    public const string JavaClass = "zandor.engine.android.GameActivity";

    public DesktopActivity(ToastPresenter toasts, JavaObject contentResolver, Action<string> log)
        : base(JavaClass)
    {
        ArgumentNullException.ThrowIfNull(toasts);
        ArgumentNullException.ThrowIfNull(contentResolver);
        ArgumentNullException.ThrowIfNull(log);
        Methods["SDKToolsInit"] = args =>
        {
            MessageNode = Arg<string>(args, 0, "SDKToolsInit");
            return null;
        };
        Methods["ShowToast"] = args =>
        {
            toasts.Show(Arg<string>(args, 0, "ShowToast"));
            return null;
        };
        Methods["InitPhotoActivity"] = args =>
        {
            PhotoNode = Arg<string>(args, 0, "InitPhotoActivity");
            _photoMethod = Arg<string>(args, 1, "InitPhotoActivity");
            _photoHeight = Arg<int>(args, 2, "InitPhotoActivity");
            _photoWidth = Arg<int>(args, 3, "InitPhotoActivity");
            _photoName = Arg<string>(args, 4, "InitPhotoActivity");
            return null;
        };

        Methods["ChosePhoto"] = _ =>
        {
            if (ChoosePicture?.Invoke() is { } path)
            {
                ImportPhoto(path);
            }
            else
            {
                log("Photo picker: no picture chosen");
            }

            return null;
        };
        _toasts = toasts;
        _log = log;
        Methods["getContentResolver"] = _ => contentResolver;
    }

    /// <summary>The node named at SDKToolsInit, which receives the key-down messages; none before.</summary>
    public string? MessageNode { get; private set; }

    /// <summary>The node named at InitPhotoActivity.</summary>
    public string? PhotoNode { get; private set; }

    /// <summary>Where chosen pictures are saved (the writable folder W).</summary>
    public string? PhotoFolder { get; set; }

    /// <summary>Asks the player for a picture: its path, or null when nothing was chosen.</summary>
    public Func<string?>? ChoosePicture { get; set; }

    /// <summary>
    /// Saves the chosen picture as the photo named at InitPhotoActivity and tells that node to load it; a refused
    /// file shows its tip instead and sends nothing.
    /// </summary>
    public void ImportPhoto(string path)
    {
        if (PhotoNode == null || _photoMethod == null || _photoName == null || PhotoFolder == null)
        {
            _log("Photo picker: InitPhotoActivity has not run; the picture is not taken");
            return;
        }

        if (Zandor.Game.UI.Widgets.PhotoImport.Import(path, PhotoFolder, _photoName, _photoWidth, _photoHeight) is { } tip)
        {
            _log($"Photo picker: '{path}' refused: {tip}");
            _toasts.Show(tip);
            return;
        }

        JavaBridge.Instance.SendMessage(PhotoNode, _photoMethod, _photoName);
    }

    private readonly ToastPresenter _toasts;
    private readonly Action<string> _log;
    private string? _photoMethod;
    private string? _photoName;
    private int _photoHeight;
    private int _photoWidth;
}
