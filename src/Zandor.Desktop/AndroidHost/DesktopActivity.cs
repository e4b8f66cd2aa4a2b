using Zandor.Engine.Core;
using Zandor.Framework.Android;
using Zandor.Game.UI.Widgets;

namespace Zandor.Desktop.AndroidHost;

/// <summary>
/// The running activity as the desktop plays it: the node the key-down messages go to, toasts, the photo picker (the
/// in-game chooser over the pictures folder) and the content resolver behind the Android ID.
/// </summary>
public sealed class DesktopActivity : JavaObject
{
    public const string JavaClass = "zandor.engine.android.GameActivity";

    public DesktopActivity(World world, ToastPresenter toasts, JavaObject contentResolver)
        : base(JavaClass)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(toasts);
        ArgumentNullException.ThrowIfNull(contentResolver);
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
        Photos = new PhotoPicker(world, toasts.Show);
        Photos.Serve(this);
        Methods["getContentResolver"] = _ => contentResolver;
    }

    /// <summary>The node named at SDKToolsInit, which receives the key-down messages; none before.</summary>
    public string? MessageNode { get; private set; }

    /// <summary>"InitPhotoActivity" and "ChosePhoto": where pictures are listed from and saved to, and the chooser.</summary>
    public PhotoPicker Photos { get; }
}
