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
            return null;
        };

        // No picture chooser on this host yet: the picker answers that nothing was chosen, so no StartLoadPhoto follows.
        Methods["ChosePhoto"] = _ =>
        {
            log("Photo picker: no picture chosen");
            return null;
        };
        Methods["getContentResolver"] = _ => contentResolver;
    }

    /// <summary>The node named at SDKToolsInit, which receives the key-down messages; none before.</summary>
    public string? MessageNode { get; private set; }

    /// <summary>The node named at InitPhotoActivity.</summary>
    public string? PhotoNode { get; private set; }
}
