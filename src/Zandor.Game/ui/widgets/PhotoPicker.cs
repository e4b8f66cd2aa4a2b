using Zandor.Engine.Core;
using Zandor.Framework.Android;

namespace Zandor.Game.UI.Widgets;

/// <summary>
/// The photo side of a host activity off the phone: "InitPhotoActivity" names the node to call back, its method, the
/// photo size and name; "ChosePhoto" shows the in-game chooser over the pictures folder (or asks
/// <see cref="ChoosePicture"/> when set); a chosen file is saved as the photo and the node gets the callback with the
/// photo's name. A refused file shows its tip and sends nothing.
/// </summary>
public sealed class PhotoPicker
{
    private readonly World _world;
    private readonly Action<string> _showTip;
    private string? _method;
    private string? _name;
    private int _height;
    private int _width;

    public PhotoPicker(World world, Action<string> showTip)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(showTip);
        _world = world;
        _showTip = showTip;
    }

    /// <summary>The node named at InitPhotoActivity.</summary>
    public string? PhotoNode { get; private set; }

    /// <summary>Where chosen pictures are saved (the writable folder W).</summary>
    public string? PhotoFolder { get; set; }

    /// <summary>The folder the chooser lists; empty lists none (the drawn avatars and the path box remain).</summary>
    public string PicturesFolder { get; set; } = "";

    /// <summary>Asks for a picture without the chooser: its path, or null when nothing was chosen.</summary>
    public Func<string?>? ChoosePicture { get; set; }

    /// <summary>The chooser showing now; none when it is closed.</summary>
    public PhotoChooser? Chooser { get; private set; }

    /// <summary>Adds "InitPhotoActivity" and "ChosePhoto" to the activity's methods.</summary>
    public void Serve(JavaObject activity)
    {
        ArgumentNullException.ThrowIfNull(activity);
        activity.Methods["InitPhotoActivity"] = args =>
        {
            PhotoNode = JavaObject.ArgOf<string>(args, 0, "InitPhotoActivity");
            _method = JavaObject.ArgOf<string>(args, 1, "InitPhotoActivity");
            _height = JavaObject.ArgOf<int>(args, 2, "InitPhotoActivity");
            _width = JavaObject.ArgOf<int>(args, 3, "InitPhotoActivity");
            _name = JavaObject.ArgOf<string>(args, 4, "InitPhotoActivity");
            return null;
        };
        activity.Methods["ChosePhoto"] = _ =>
        {
            Choose();
            return null;
        };
    }

    public void Choose()
    {
        if (ChoosePicture != null)
        {
            if (ChoosePicture() is { } path)
            {
                Import(path);
            }
            else
            {
                _world.Log.Log("Photo picker: no picture chosen");
            }

            return;
        }

        if (Chooser is { Node.IsAlive: true })
        {
            return;
        }

        Chooser = PhotoChooser.Open(_world, PicturesFolder, Import, _showTip, ChooseDrawn);
        if (Chooser != null)
        {
            Chooser.Closed += () => Chooser = null;
        }
    }

    /// <summary>
    /// Saves the picture at <paramref name="path"/> as the photo and tells the node to load it; null when done, else
    /// the tip (already shown).
    /// </summary>
    public string? Import(string path)
    {
        if (PhotoNode == null || _method == null || _name == null || PhotoFolder == null)
        {
            _world.Log.LogWarning("Photo picker: InitPhotoActivity has not run; the picture is not taken");
            return PhotoImport.NotFound;
        }

        if (PhotoImport.Import(path, PhotoFolder, _name, _width, _height) is { } tip)
        {
            _world.Log.Log($"Photo picker: '{path}' refused: {tip}");
            _showTip(tip);
            return tip;
        }

        // The photo replaces a drawn avatar chosen before.
        DrawnAvatars.Forget(_world.Settings);
        JavaBridge.Instance.SendMessage(PhotoNode, _method, _name);
        return null;
    }

    /// <summary>Keeps the drawn avatar at <paramref name="path"/> as the player's avatar (the lobby shows it from the settings).</summary>
    public void ChooseDrawn(string path)
    {
        DrawnAvatars.Choose(_world.Settings, path);
        _world.Log.Log($"Photo picker: the drawn avatar '{path}' chosen");
    }
}
