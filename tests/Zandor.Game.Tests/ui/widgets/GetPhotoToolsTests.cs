/*
 * Plays the phone's part for the photo tools: a fake Java player hands out a fake activity whose
 * methods only record their calls, and tests send the activity's answer back as a message to the
 * node. Photos are real JPEG files written into a temporary writable folder. What the tools do is
 * read from three lists, holding the log lines, the activity calls and the photos handed to the
 * script callback.
 */
using KivoFramework;
using StbImageSharp;
using StbImageWriteSharp;
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Engine.Logging;
using Zandor.Framework.Android;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Tests.UI.Widgets;

/// <summary>The scripts' photo tools against a recording activity, in a headless world with its own writable folder.</summary>
public sealed class GetPhotoToolsTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("zandor-phototools-").FullName;
    private readonly string _writable;
    private readonly HeadlessHost _host;
    private readonly List<(LogType Type, string Message)> _log = [];
    private readonly List<(string Method, object?[] Args)> _calls = [];
    private readonly List<(object? Table, string Name, string Base64)> _loaded = [];
    private readonly GetPhotoTools _tools;

    /// <summary>
    /// The order matters: the world becomes current and the singletons are bound to it before the
    /// bridge gets the fake player, and the node with the tools is added last. The node's name is
    /// also the address to which the answer is sent.
    /// </summary>
    public GetPhotoToolsTests()
    {
        _writable = Directory.CreateDirectory(Path.Combine(_root, "W")).FullName;
        _host = new HeadlessHost(540, 960, configure: o =>
        {
            o.PackagedFolder = "";
            o.WritableFolder = _writable;
        });
        var world = _host.World;
        world.MakeCurrent();
        Singletons.Bind(world);
        world.Log.MessageReceived += (message, _, type) => _log.Add((type, message));
        var activity = new JavaObject("test.Activity");
        activity.Methods["InitPhotoActivity"] = a => Record("InitPhotoActivity", a);
        activity.Methods["ChosePhoto"] = a => Record("ChosePhoto", a);
        var player = new JavaObject(AndroidSDKCall.javaClassStr);
        // The tools reach the activity through this static-like field of the player class, so both
        // names come from AndroidSDKCall.
        player.Fields[AndroidSDKCall.javaActiveStr] = () => activity;
        JavaBridge.Instance.World = world;
        JavaBridge.Instance.Register(player);
        var scene = world.Scenes.CreateEmptyActiveScene("Photos");
        _tools = scene.Add(new Node("HeaderPhoto")).AddComponent<GetPhotoTools>();
        // Height and width differ on purpose, so swapping them anywhere would show in the recorded
        // arguments or the picture size.
        _tools.photoHegiht = 48;
        _tools.photoWeight = 32;
    }

    public void Dispose()
    {
        // The world goes first, so that it is finished with the writable folder before the folder
        // is deleted.
        _host.World.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private object? Record(string method, object?[] args)
    {
        _calls.Add((method, args));
        return null;
    }

    private void Init(object? table = null) =>
        _tools.Init(table, "avatar", new PhotoLoadedDelegate((t, n, b) => _loaded.Add((t, n, b))));

    /// <summary>
    /// Makes a picture of one colour: only red and alpha are set in each four-byte pixel, green and
    /// blue stay 0.
    /// </summary>
    private static byte[] Jpeg(int width, int height, byte red)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = red;
            rgba[i + 3] = 255;
        }

        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream, 95);
        return stream.ToArray();
    }

    private bool Logged(string text) => _log.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void Init_hands_the_activity_the_node_the_callback_height_width_and_name_and_GetPhoto_opens_the_chooser()
    {
        Init();
        _tools.GetPhoto();

        Assert.Equal(2, _calls.Count);
        Assert.Equal("InitPhotoActivity", _calls[0].Method);
        // The argument order is part of the contract with the activity: node, callback, height,
        // width, name. Height comes before width.
        Assert.Equal(["HeaderPhoto", "StartLoadPhoto", 48, 32, "avatar"], _calls[0].Args);
        Assert.Equal(("ChosePhoto", 0), (_calls[1].Method, _calls[1].Args.Length));
        // Asking for a photo stores nothing; an entry appears only after the answer.
        Assert.Empty(_tools.TexturesDic);
    }

    [Fact]
    public void A_saved_photo_is_stored_and_handed_to_the_script_as_base64_of_a_jpeg_of_the_photo_size()
    {
        var table = new object();
        Init(table);
        // The file is in place before the message, as the tools read it by the name the message
        // carries, with .jpg added.
        File.WriteAllBytes(Path.Combine(_writable, "avatar.jpg"), Jpeg(90, 90, red: 250));

        // The host's answer comes as a message to the node by name, as on the phone.
        JavaBridge.Instance.SendMessage("HeaderPhoto", GetPhotoTools.CallbackMethod, "avatar");
        _host.Step(2);

        var (t, name, base64) = Assert.Single(_loaded);
        Assert.Same(table, t);
        Assert.Equal("avatar", name);
        var jpeg = Convert.FromBase64String(base64);
        // FF D8 FF is how a JPEG starts, which shows that the text holds an encoded file and not
        // raw pixels.
        Assert.Equal([0xFF, 0xD8, 0xFF], jpeg[..3]);
        var image = ImageResult.FromMemory(jpeg, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        // The 90 x 90 source is resized to width 32 and height 48, so its proportions are not
        // kept.
        Assert.Equal((32, 48), (image.Width, image.Height));
        // JPEG is lossy, so the red of 250 is only expected to come back within a range.
        Assert.InRange(image.Data[0], 235, 255);

        var stored = _tools.TexturesDic["avatar"];
        Assert.NotNull(stored);
        Assert.Same(stored, _tools.GetTextureByName("avatar"));
        // Looking the photo up by name must not call the script a second time.
        Assert.Single(_loaded);

        // The text handed to the script turns back into a picture of the photo size.
        var again = _tools.GetTextureByString(base64);
        Assert.Equal((32, 48), (again!.Width, again.Height));
    }

    [Theory]
    [InlineData("avatar")]
    [InlineData("../avatar")]
    [InlineData("sub/avatar")]
    public void A_photo_that_is_not_in_the_writable_folder_is_only_logged(string name)
    {
        Init();
        Directory.CreateDirectory(Path.Combine(_writable, "sub"));
        // Real pictures lie in the subfolder and above the writable folder, so "sub/avatar" and
        // "../avatar" both point at existing files. A null result therefore means the name was
        // turned down, not that nothing was there.
        File.WriteAllBytes(Path.Combine(_writable, "sub", "avatar.jpg"), Jpeg(8, 8, 10));
        File.WriteAllBytes(Path.Combine(_root, "avatar.jpg"), Jpeg(8, 8, 10));

        Assert.Null(_tools.GetTextureByName(name));

        Assert.True(Logged(GetPhotoTools.MissingPhoto + name), string.Join(" | ", _log));
        Assert.Empty(_loaded);
        Assert.Null(_tools.TexturesDic[name]);
        // A missing photo is an ordinary outcome and must be logged below error level.
        Assert.DoesNotContain(_log, l => l.Type is LogType.Error or LogType.Exception);
    }

    [Theory]
    [InlineData("this is not base64!")]
    [InlineData("bm90IGEgcGljdHVyZQ==")] // "not a picture"
    public void Text_that_is_not_a_base64_picture_gives_nothing_and_an_error_line(string text)
    {
        Assert.Null(_tools.GetTextureByString(text));
        Assert.Contains(_log, l => l.Type == LogType.Error && l.Message.Contains("GetPhotoTools", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("avatar.jpg", "avatar")]
    [InlineData("photo.backup.png", "photo")]
    [InlineData("noext", "noext")]
    [InlineData(".hidden", "")]
    public void SubPoint_is_the_name_before_the_first_dot(string name, string expected) =>
        Assert.Equal(expected, GetPhotoTools.SubPoint(name));
}
