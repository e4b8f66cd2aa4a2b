/*
 * Plays the choice of an avatar from the header tap to the new picture, by pointer, typed path and
 * keys. StartLobby builds a lobby world with a PhotoPicker behind the Java bridge, and OpenChooser
 * taps the avatar and returns the chooser that the picker then holds. The constructor fills a
 * temporary pictures folder with good, false, oversized and misleading entries that the tests pick
 * from. The settings file is shared by the sessions of one test, so a choice can be checked after
 * a restart; Dispose removes the folder and that file.
 */
using StbImageWriteSharp;
using Zandor.Engine.Core;
using Zandor.Engine.InputDevices;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Framework.Android;
using Zandor.Game.Tests.Progression.Map;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Tests.Lobby;

/// <summary>
/// The avatar as a player changes it: a tap on it opens the chooser over a pictures folder, refused files give their
/// tips and leave it open, Escape and Cancel close it, and a picture chosen ends up as the header's avatar. The
/// activity is the desktop's photo picker behind the bridge; the lobby, its scripts and bundles are the real ones.
/// </summary>
public sealed class LobbyAvatarTests : IDisposable
{
    private readonly string _pictures = Directory.CreateTempSubdirectory("zandor-pictures-").FullName;
    private readonly string _settings = Path.Combine(Path.GetTempPath(), "zandor-avatar-settings-" + Guid.NewGuid().ToString("N") + ".db");
    /// <summary>
    /// Collects the tips the picker passes to its callback, to compare with the one shown in the
    /// chooser.
    /// </summary>
    private readonly List<string> _tips = [];
    /// <summary>
    /// Not readonly, because a test may end one session and put a second in its place.
    /// </summary>
    private LobbyWorld _lobby;
    private PhotoPicker? _picker;

    public LobbyAvatarTests()
    {
        _lobby = StartLobby();
        Picture("beach.png", Png(300, 200));
        Picture("Cat.JPG", Png(40, 40)); // a PNG under a JPEG name: the content decides
        // Left out of the list by its extension, while fake.png below is listed and refused only
        // once its content is read.
        Picture("notes.txt", "not a picture"u8.ToArray());
        Picture("fake.png", "not a picture either"u8.ToArray());
        // A folder with a picture's name: it must not be listed, and typing its name must give the
        // folder tip.
        Directory.CreateDirectory(Path.Combine(_pictures, "album.png"));
        using (var big = File.Create(Path.Combine(_pictures, "big.jpg")))
        {
            big.Write([0xFF, 0xD8, 0xFF]);
            // Setting the length makes the file one byte larger than the limit without writing all
            // its content.
            big.SetLength(PhotoImport.MaxBytes + 1);
        }
    }

    public void Dispose()
    {
        // The world goes first, so that it no longer uses the files deleted next.
        _lobby.Dispose();
        Directory.Delete(_pictures, recursive: true);
        // The trailing * also catches files the database may have put beside its own under the
        // same name.
        foreach (var file in Directory.GetFiles(Path.GetDirectoryName(_settings)!, Path.GetFileName(_settings) + "*"))
        {
            File.Delete(file);
        }
    }

    // A session of the game over the one settings file: the desktop's photo picker behind the bridge, a fresh lobby world.
    private LobbyWorld StartLobby()
    {
        var lobby = new LobbyWorld(world =>
        {
            // The callback has run by the time the LobbyWorld constructor returns, which is why
            // _picker can be used straight after it.
            _picker = new PhotoPicker(world, _tips.Add) { PicturesFolder = _pictures };
            var activity = new JavaObject("test.Activity");
            activity.Methods["SDKToolsInit"] = _ => null;
            _picker.Serve(activity);
            var player = new JavaObject(AndroidSDKCall.javaClassStr);
            // The field is a function that returns the activity, so the game finds the picker's
            // methods on the object it takes for the current activity.
            player.Fields[AndroidSDKCall.javaActiveStr] = () => activity;
            JavaBridge.Instance.World = world;
            JavaBridge.Instance.Register(player);
        }, _settings);
        // Set afterwards because the writable folder is known only once the lobby world exists.
        _picker!.PhotoFolder = lobby.Writable;
        return lobby;
    }

    private void Press(Key key)
    {
        _lobby.Run.Host.Input.TapKey(key);
        _lobby.Run.Step(2);
    }

    private void Picture(string name, byte[] bytes) => File.WriteAllBytes(Path.Combine(_pictures, name), bytes);

    private static byte[] Png(int width, int height)
    {
        // Four bytes per pixel in the order red, green, blue, alpha; red and green stay 0, so the
        // picture is solid blue.
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i + 2] = 255; // blue
            rgba[i + 3] = 255;
        }

        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    private PhotoChooser OpenChooser(Node lobby)
    {
        _lobby.Run.Tap(lobby.Find("Header/Avatar")!);
        var chooser = _picker!.Chooser;
        // The logged errors go into the message, as a failure behind the tap would otherwise show
        // only as a missing chooser.
        Assert.True(chooser != null, "the avatar tap opened no chooser: " + string.Join(" | ", _lobby.Run.Errors));
        return chooser;
    }

    // The list shows three rows and a bit: it is scrolled (as by the wheel) to show the row's end of the list.
    private void TapRow(PhotoChooser chooser, string file)
    {
        var scroll = chooser.Node.Find("avatarpicker/Panel/FileScroll")!.GetComponent<Zandor.Engine.UI.Widgets.ScrollRect>()!;
        // A normalised position of 1 is the top and 0 the bottom. Of the four files, beach.png and
        // big.jpg (0 and 1) are reached from the top, Cat.JPG and fake.png (2 and 3) from the
        // bottom.
        scroll.VerticalNormalizedPosition = chooser.Files.Select(Path.GetFileName).ToList().IndexOf(file) < 2 ? 1f : 0f;
        _lobby.Run.Step(2);
        _lobby.Run.Tap(Row(chooser, file).Find("Pick")!);
    }

    /// <summary>
    /// Looks among the active rows only and throws when none carries the file's name.
    /// </summary>
    private Node Row(PhotoChooser chooser, string file) =>
        chooser.Node.Find("avatarpicker/Panel/FileScroll/Content")!.Children
            .First(r => r.ActiveSelf && r.Find("Name")?.GetComponent<Text>()?.text == file);

    [Fact]
    public void The_chooser_lists_the_pictures_refuses_bad_files_with_a_tip_and_a_chosen_one_becomes_the_avatar()
    {
        var lobby = _lobby.Open();
        var avatar = lobby.Find("Header/Avatar")!.GetComponent<Image>()!;
        var defaultSprite = avatar.sprite;
        var chooser = OpenChooser(lobby);

        // The order ignores letter case, so big.jpg comes before Cat.JPG; notes.txt and the folder
        // album.png are absent.
        Assert.Equal(["beach.png", "big.jpg", "Cat.JPG", "fake.png"], chooser.Files.Select(Path.GetFileName));
        Assert.Equal("beach.png", Row(chooser, "beach.png").Find("Name")!.GetComponent<Text>()!.text);

        TapRow(chooser, "fake.png");
        Assert.Equal(PhotoImport.NotAPicture, chooser.Tip);
        TapRow(chooser, "big.jpg");
        Assert.Equal(PhotoImport.TooLarge, chooser.Tip);
        // Each refusal reached the callback once, in the order of the taps.
        Assert.Equal([PhotoImport.NotAPicture, PhotoImport.TooLarge], _tips);
        Assert.True(chooser.Node.IsAlive, "a refused file closed the chooser");
        // A refused file must change nothing: the same sprite is shown and no avatar file has been
        // written.
        Assert.Same(defaultSprite, avatar.sprite);
        Assert.False(File.Exists(Path.Combine(_lobby.Writable, "avatar.jpg")));

        TapRow(chooser, "beach.png");
        _lobby.Run.Step(3);

        Assert.False(chooser.Node.IsAlive, "the chooser stayed open after a good pick");
        Assert.True(File.Exists(Path.Combine(_lobby.Writable, "avatar.jpg")));
        Assert.NotSame(defaultSprite, avatar.sprite);
        var shown = avatar.sprite!.Texture;
        // The 300 by 200 picture has become a square of 200.
        Assert.Equal((200, 200), (shown.Width, shown.Height));
        // Byte offset of the pixel at row 100, column 100: (100 × 200 + 100) × 4 = 80400.
        var centre = ((100 * 200) + 100) * 4;
        // Limits are used rather than exact values, so small colour changes from saving and
        // scaling do not fail the test.
        Assert.True(shown.Pixels[centre] < 40 && shown.Pixels[centre + 1] < 40 && shown.Pixels[centre + 2] > 215, "the avatar is not the blue picture");
        // Index 3 is the alpha of the first pixel, a corner outside the round frame, so it must be
        // fully transparent while the centre is opaque.
        Assert.True(shown.Pixels[3] == 0 && shown.Pixels[centre + 3] == 255, "the photo is not cut to the round frame: its corner shows");
        Assert.DoesNotContain(_lobby.Run.Errors, e => !MapRun.IsOfflineError(e));
    }

    [Fact]
    public void Escape_and_cancel_close_the_chooser_and_a_saved_photo_is_the_avatar_of_the_next_lobby()
    {
        var lobby = _lobby.Open();
        var chooser = OpenChooser(lobby);
        _lobby.Run.Host.Input.TapKey(Key.Escape);
        _lobby.Run.Step(2);
        Assert.False(chooser.Node.IsAlive, "Escape left the chooser open");

        chooser = OpenChooser(lobby);
        _lobby.Run.Tap(chooser.Node.Find("avatarpicker/Panel/Cancel")!);
        Assert.False(chooser.Node.IsAlive, "Cancel left the chooser open");
        Assert.Null(_picker!.Chooser);

        // A photo from an earlier run is shown when the lobby is built.
        File.WriteAllBytes(Path.Combine(_lobby.Writable, "avatar.jpg"), File.ReadAllBytes(Path.Combine(_pictures, "Cat.JPG")));
        // The standing lobby is destroyed and a frame passes, so the next Open builds a new one
        // that has to read the saved file.
        lobby.Destroy();
        _lobby.Run.Step();
        var next = _lobby.Open();
        var texture = next.Find("Header/Avatar")!.GetComponent<Image>()!.sprite!.Texture;
        // The 40 by 40 source is scaled up to the same 200 by 200 as a larger one.
        Assert.Equal((200, 200), (texture.Width, texture.Height));
    }

    [Fact]
    public void A_typed_path_is_resolved_from_the_folder_and_a_folder_or_missing_file_is_refused()
    {
        var lobby = _lobby.Open();
        var chooser = OpenChooser(lobby);
        var input = _lobby.Run.Host.Input;

        input.Type("album.png");
        input.TapKey(Key.Enter);
        _lobby.Run.Step(2);
        Assert.Equal(PhotoChooser.IsFolder, chooser.Tip);

        // The field is emptied first, or the next path would be added to the old text.
        chooser.Field!.SetText("");
        // Leaves the pictures folder and enters it again by name, so the path is valid up to the
        // missing file.
        input.Type("../" + Path.GetFileName(_pictures) + "/nothing.png");
        input.TapKey(Key.Enter);
        _lobby.Run.Step(2);
        Assert.Equal(PhotoImport.NotFound, chooser.Tip);

        chooser.Field.SetText("");
        // The wrong last letter is removed with Backspace and replaced, so "Cat.JPX" becomes
        // "Cat.JPG" and editing is tested along with typing.
        input.Type("Cat.JPX");
        input.TapKey(Key.Backspace);
        _lobby.Run.Step(2);
        input.Type("G");
        input.TapKey(Key.Enter);
        _lobby.Run.Step(4);

        Assert.False(chooser.Node.IsAlive, "the typed picture was not taken: " + chooser.Tip);
        var texture = lobby.Find("Header/Avatar")!.GetComponent<Image>()!.sprite!.Texture;
        Assert.Equal((200, 200), (texture.Width, texture.Height));
    }

    [Fact]
    public void A_drawn_avatar_chosen_by_keys_is_the_header_avatar_in_the_next_session_until_a_photo_replaces_it()
    {
        var lobby = _lobby.Open();
        Press(Key.Tab);
        Press(Key.Enter);
        var chooser = _picker!.Chooser;
        Assert.True(chooser != null, "Enter on the focused avatar opened no chooser");
        Assert.Equal(DrawnAvatars.Names.Select(DrawnAvatars.PathOf), chooser.Drawn.Select(d => d.Path));

        // The drawn avatars come first in the focus, in the order shown: the third is the cat.
        for (var i = 0; i < 3; i++)
        {
            Press(Key.Tab);
        }

        // The first Tab lands on the first drawn avatar, so three presses reach index 2.
        Assert.Same(chooser.Drawn[2].Button, chooser.Focus!.Focused);
        Assert.False(chooser.Field!.focused, "the path field still takes the typing with the focus on an avatar");
        Press(Key.Enter);
        Assert.False(chooser.Node.IsAlive, "choosing a drawn avatar left the chooser open");
        var cat = _lobby.World.Resources.Load<Sprite>("Avatars/Cat");
        Assert.NotNull(cat);
        // Loading the same path again gives the same sprite object, so identity is enough to prove
        // which avatar is shown.
        Assert.Same(cat, lobby.Find("Header/Avatar")!.GetComponent<Image>()!.sprite);

        // The next session reads the same settings file.
        _lobby.Dispose();
        // StartLobby also replaces _picker, so OpenChooser below reads the new session's chooser.
        _lobby = StartLobby();
        lobby = _lobby.Open();
        var avatar = lobby.Find("Header/Avatar")!.GetComponent<Image>()!;
        Assert.Same(_lobby.World.Resources.Load<Sprite>("Avatars/Cat"), avatar.sprite);

        chooser = OpenChooser(lobby);
        TapRow(chooser, "beach.png");
        _lobby.Run.Step(3);
        Assert.Equal(200, avatar.sprite!.Texture.Width);
        // Taking a photo clears the stored drawn avatar, which would otherwise compete with it in
        // the next session.
        Assert.Equal("", DrawnAvatars.Chosen(_lobby.World.Settings));
        Assert.DoesNotContain(_lobby.Run.Errors, e => !MapRun.IsOfflineError(e));
    }

    [Fact]
    public void Tab_reaches_a_row_below_the_list_window_and_scrolls_it_into_view_and_shift_tab_goes_back_to_the_avatars()
    {
        var chooser = OpenChooser(_lobby.Open());
        var window = chooser.Node.Find("avatarpicker/Panel/FileScroll")!.RectTransform!;
        var last = Row(chooser, "fake.png").Find("Pick")!;
        // The limit of 20 presses makes an unreachable row fail at the check below instead of
        // looping for ever.
        for (var i = 0; i < 20 && chooser.Focus!.Focused?.Node != last; i++)
        {
            Press(Key.Tab);
        }

        Assert.Same(last, chooser.Focus!.Focused!.Node);
        var row = last.RectTransform!.WorldRect;
        // Half a unit of tolerance allows for rounding in the scroll position.
        Assert.True(row.YMin >= window.WorldRect.YMin - 0.5f && row.YMax <= window.WorldRect.YMax + 0.5f, $"the focused row {row} lies outside the list's window {window.WorldRect}");

        var first = Row(chooser, "beach.png").Find("Pick")!;
        while (chooser.Focus.Focused!.Node != first)
        {
            // Shift is held over the whole Press, including its two frames, and released
            // afterwards so that later keys are plain again.
            _lobby.Run.Host.Input.KeyDown(Key.Shift);
            Press(Key.Tab);
            _lobby.Run.Host.Input.KeyUp(Key.Shift);
        }

        _lobby.Run.Host.Input.KeyDown(Key.Shift);
        Press(Key.Tab);
        _lobby.Run.Host.Input.KeyUp(Key.Shift);
        // One step back from the first file leads to the last drawn avatar, as the avatars come
        // before the files in the focus order.
        Assert.Same(chooser.Drawn[^1].Button, chooser.Focus.Focused);
    }

    [Fact]
    public void Without_a_pictures_folder_the_chooser_lists_no_files_and_offers_the_drawn_avatars_and_the_path_box()
    {
        // Emptied before the chooser is opened, so it is built without a folder to list.
        _picker!.PicturesFolder = "";
        var chooser = OpenChooser(_lobby.Open());

        Assert.Empty(chooser.Files);
        Assert.False(chooser.Node.Find("avatarpicker/Panel/FileScroll")!.ActiveSelf, "an empty file list still takes its room");
        Assert.Equal(PhotoChooser.NoFolder, chooser.Node.Find("avatarpicker/Panel/Folder")!.GetComponent<Text>()!.text);
        Assert.Equal("", chooser.Tip);
        Assert.Equal(DrawnAvatars.Names.Count, chooser.Drawn.Count);
        Assert.True(chooser.Field!.Node.ActiveInHierarchy);
    }
}
