using NLua;
using StbImageSharp;
using StbImageWriteSharp;
using Zandor.Engine.Core;
using Zandor.Engine.Rendering;
using Zandor.Framework.Android;
using Zandor.Framework.Boot;
using Zandor.Framework.Core;
using Zandor.Framework.Script;

namespace Zandor.Game.UI.Widgets;

/// <summary>Called with the owning script's table, the photo's name and the photo as Base64 of its JPEG bytes.</summary>
public delegate void PhotoLoadedDelegate(object? table, string name, string base64);

/// <summary>
/// The scripts' line to the host's photo picker: <see cref="Init"/> tells the activity which node to call back and
/// how large a photo it wants, <see cref="GetPhoto"/> opens its chooser, and the activity answers with the message
/// <see cref="StartLoadPhoto"/> naming the photo it saved in the writable folder; the loaded photo goes to the script
/// through <see cref="LuaBlindUI"/>.
/// </summary>
[FixedName("scripts")]
public sealed class GetPhotoTools : Component
{
    public const string CallbackMethod = "StartLoadPhoto";

    public const string MissingPhoto = "头像文件不存在";

    public string javaClassStr = AndroidSDKCall.javaClassStr;

    public string javaActiveStr = AndroidSDKCall.javaActiveStr;

    public string photoName = "temp";

    [NonSerialized]
    public JavaObject? andPhotoActClass;

    [NonSerialized]
    public JavaObject? andPhotoActJavaObject;

    [NonSerialized]
    public Dictionary<string, Texture?> TexturesDic = [];

    public int photoHegiht = 200;

    public int photoWeight = 200;

    [NonSerialized]
    public object? self;

    public PhotoLoadedDelegate? LuaBlindUI;

    /// <summary>
    /// Keeps the script's table, the photo name and the callback, and hands the activity this node's name, the
    /// callback method, the size and the name. <paramref name="callback"/> is a Lua function(table, name, base64) or
    /// a <see cref="PhotoLoadedDelegate"/>.
    /// </summary>
    public void Init(object? table, string name, object? callback)
    {
        self = table;
        photoName = name;
        LuaBlindUI = callback switch
        {
            PhotoLoadedDelegate d => d,
            LuaFunction f => (t, n, b) => LuaEnvironment.Of(f)?.CallLogged(f, "photo loaded", t, n, b),
            _ => null,
        };
        TexturesDic = [];
        var bridge = JavaBridge.Instance;
        if (!bridge.HasClass(javaClassStr))
        {
            // A run with no host platform behind it (tests, the level lab): no photo picker, and nothing wrong.
            GameLog.Log("no host platform: no photo picker", nameof(GetPhotoTools), GameLog.userName);
            return;
        }

        andPhotoActClass = bridge.FindClass(javaClassStr);
        andPhotoActJavaObject = andPhotoActClass == null ? null : bridge.GetStatic(javaClassStr, javaActiveStr) as JavaObject;
        bridge.Call(andPhotoActJavaObject, "InitPhotoActivity", Node.Name, CallbackMethod, photoHegiht, photoWeight, photoName);
    }

    public void GetPhoto()
    {
        if (andPhotoActJavaObject == null)
        {
            GameLog.Log("no photo picker to open", nameof(GetPhotoTools), GameLog.userName);
            return;
        }

        JavaBridge.Instance.Call(andPhotoActJavaObject, "ChosePhoto");
    }

    /// <summary>The activity's answer: the photo <paramref name="name"/> is saved; it is loaded and handed on.</summary>
    public void StartLoadPhoto(string name)
    {
        var file = PhotoFile(name);
        if (file == null || !File.Exists(file))
        {
            World.Log.Log(MissingPhoto + name);
            return;
        }

        LoadSavedPhoto(name, file);
    }

    public Texture? GetTextureByName(string name)
    {
        if (TexturesDic.TryGetValue(name, out var stored))
        {
            if (stored != null)
            {
                return stored;
            }
        }
        else
        {
            TexturesDic[name] = null;
        }

        StartLoadPhoto(name);
        return null;
    }

    /// <summary>The picture in <paramref name="base64"/> at the photo size, or none when it does not decode.</summary>
    public Texture? GetTextureByString(string base64)
    {
        try
        {
            return Decode(Convert.FromBase64String(base64), "photo");
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException or IndexOutOfRangeException or OverflowException)
        {
            World.Log.LogError($"GetPhotoTools: the picture text does not decode: {e.Message}");
            return null;
        }
    }

    public static string SubPoint(string name)
    {
        var dot = name.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? name : name[..dot];
    }

    // The name comes from the host platform: only a plain file name in the writable folder is read.
    private static string? PhotoFile(string name)
    {
        if (name.Length == 0 || name.IndexOfAny(['/', '\\', '\0']) >= 0 || name.Contains("..", StringComparison.Ordinal))
        {
            return null;
        }

        return Path.Combine(Constant.PersistentDataPath, name + ".jpg");
    }

    private void LoadSavedPhoto(string name, string file)
    {
        byte[] bytes;
        Texture picture;
        try
        {
            bytes = File.ReadAllBytes(file);
            picture = Decode(bytes, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            World.Log.LogError($"GetPhotoTools: the photo '{name}' cannot be read: {e.Message}");
            return;
        }

        TexturesDic[name] = picture;
        using var jpeg = new MemoryStream();
        new ImageWriter().WriteJpg(picture.Pixels, picture.Width, picture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, jpeg, 100);
        LuaBlindUI?.Invoke(self, name, Convert.ToBase64String(jpeg.GetBuffer(), 0, (int)jpeg.Length));
    }

    private Texture Decode(byte[] bytes, string name)
    {
        var image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        var width = Math.Max(1, photoWeight);
        var height = Math.Max(1, photoHegiht);
        var pixels = image.Width == width && image.Height == height
            ? image.Data
            : PhotoImport.CropSquare(image.Data, image.Width, image.Height, width, height);
        return new Texture(name, width, height, pixels) { KeepPixels = true };
    }
}
