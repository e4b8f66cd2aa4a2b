/*
 * Drives the activity's photo picker through the Java bridge, as the game does, with the file
 * dialog replaced by a function that returns a fixed path. The constructor registers a node, a
 * method name, a size and a file name with the activity; Choose then runs one pick. The outcome is
 * read from three places: the names the Receiver component was sent, the saved file in the world's
 * folder, and the toast on show.
 */
using StbImageWriteSharp;
using Zandor.Engine.Core;
using Zandor.Game.UI.Widgets;

namespace Zandor.Desktop.SmokeTests.AndroidHost;

/// <summary>The activity's photo picker: a chosen picture is saved as the named photo and the node told to load it.</summary>
public sealed class PhotoPickerTests : IDisposable
{
    private readonly HostWorld _w = new();
    private readonly Receiver _receiver;

    public PhotoPickerTests()
    {
        var scene = _w.World.Scenes.CreateEmptyActiveScene("Photos");
        _receiver = scene.Add(new Node("Avatar")).AddComponent<Receiver>();
        // The node and method are given as text, so they must match the node added above and the
        // Receiver method exactly. The name "temp" comes back as the message's argument and
        // becomes temp.jpg on disk.
        _w.Bridge.Call(_w.Android.Activity, "InitPhotoActivity", "Avatar", "StartLoadPhoto", 120, 120, "temp");
    }

    public void Dispose() => _w.Dispose();

    private string Picture(string name, byte[] bytes)
    {
        var path = Path.Combine(_w.Folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private void Choose(string path)
    {
        _w.Android.Activity.Photos.ChoosePicture = () => path;
        _w.Bridge.Call(_w.Android.Activity, "ChosePhoto");
        // The message to the node is delivered in a later frame, so frames are stepped before
        // anything is asserted.
        _w.Headless.Step(2);
    }

    [Fact]
    public void A_chosen_png_is_saved_as_the_square_photo_and_the_node_gets_StartLoadPhoto_with_its_name()
    {
        using var png = new MemoryStream();
        // Four bytes a pixel, 300 by 150: a picture twice as wide as it is high, so the 120 by 120
        // result shows that it was brought to the registered square.
        new ImageWriter().WritePng(new byte[300 * 150 * 4], 300, 150, ColorComponents.RedGreenBlueAlpha, png);

        Choose(Picture("beach.png", png.ToArray()));

        Assert.Equal(["temp"], _receiver.loaded);
        var saved = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(_w.Folder, "temp.jpg")));
        Assert.Equal((120, 120), (saved.Width, saved.Height));
    }

    [Fact]
    public void A_refused_file_shows_its_tip_and_sends_nothing()
    {
        // The name ends in .jpg but the content is plain text, so the refusal must come from
        // reading the bytes and not from the extension.
        Choose(Picture("notes.jpg", "not a picture at all"u8.ToArray()));

        Assert.Empty(_receiver.loaded);
        Assert.Equal(PhotoImport.NotAPicture, _w.Android.Toasts.Showing);
        Assert.False(File.Exists(Path.Combine(_w.Folder, "temp.jpg")));
    }

    public sealed class Receiver : Component
    {
        public List<string> loaded = [];

        public void StartLoadPhoto(string name) => loaded.Add(name);
    }
}
