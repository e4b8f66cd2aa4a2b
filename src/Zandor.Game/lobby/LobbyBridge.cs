using System.Globalization;
using NLua;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Engine.UI.Widgets;
using Zandor.Engine.ResourceLoading;
using Zandor.Game.UI.Widgets;
using Zandor.Framework.Boot;
using Zandor.Framework.Core;
using Zandor.Game.Progression;
using Zandor.Framework.Script;
using Zandor.Game.UI.Transitions;
using Zandor.Framework.Update;

namespace Zandor.Game.Lobby;

/// <summary>
/// The host calls the lobby's scripts make: parts of a view by path, button taps into Lua, the coin keeper, the
/// settings store, the day, the cash balance, and the way to the level map. Every call tolerates a missing part by
/// logging it and doing nothing, so a template patch that drops a node does not stop the lobby.
/// </summary>
[FixedName("scripts")]
public static class LobbyBridge
{
    public static Node? Find(Node root, string path) => path.Length == 0 ? root : root.Find(path);

    public static void SetText(Node root, string path, string text)
    {
        if (Part<Text>(root, path) is { } t)
        {
            t.text = text;
        }
    }

    public static void SetFill(Node root, string path, float amount)
    {
        if (Part<Image>(root, path) is { } i)
        {
            i.fillAmount = Math.Clamp(amount, 0f, 1f);
        }
    }

    /// <summary>Puts the sprite "Sprites/Atlas/" + bundle + "/" + name on the image at the path.</summary>
    public static void SetSprite(Node root, string path, string bundle, string name)
    {
        if (Part<Image>(root, path) is { } i && ResourceManager.LoadSprite(bundle, name) is { } s)
        {
            i.sprite = s;
        }
    }

    /// <summary>Puts the packaged picture at <paramref name="art"/> ("Avatars/Cat") on the image at the path.</summary>
    public static void SetArt(Node root, string path, string art)
    {
        if (Part<Image>(root, path) is { } i && root.World?.Resources.Load<Sprite>(art) is { } s)
        {
            i.sprite = s;
        }
    }

    /// <summary>The drawn avatar the player chose (its picture's path), empty while the avatar is a photo or the default.</summary>
    public static string AvatarArt() => World.Current is { } w ? DrawnAvatars.Chosen(w.Settings) : "";

    public static void SetSpriteObject(Node root, string path, Sprite? sprite)
    {
        if (Part<Image>(root, path) is { } i && sprite != null)
        {
            i.sprite = sprite;
        }
    }

    /// <summary>Shows the whole of <paramref name="picture"/> on the image at the path; none leaves the image as it is.</summary>
    public static void SetPicture(Node root, string path, Texture? picture)
    {
        if (picture != null && Part<Image>(root, path) is { } i)
        {
            i.sprite = new Sprite(picture.Name, picture);
        }
    }

    /// <summary>
    /// Shows <paramref name="picture"/> cut to the circle inside it (the avatar's round frame), its corners clear; none
    /// leaves the image as it is.
    /// </summary>
    public static void SetRoundPicture(Node root, string path, Texture? picture)
    {
        if (picture is not { HasPixels: true } || Part<Image>(root, path) is not { } i)
        {
            return;
        }

        var (w, h) = (picture.Width, picture.Height);
        var pixels = (byte[])picture.Pixels.Clone();
        var radius = Math.Min(w, h) / 2f;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // One pixel of soft edge, so the circle is not stair-stepped.
                var d = MathF.Sqrt(MathF.Pow(x + 0.5f - (w / 2f), 2) + MathF.Pow(y + 0.5f - (h / 2f), 2));
                var cover = Math.Clamp(radius - d, 0f, 1f);
                var a = ((y * w) + x) * 4 + 3;
                pixels[a] = (byte)(pixels[a] * cover);
            }
        }

        i.sprite = new Sprite(picture.Name, new Texture(picture.Name, w, h, pixels));
    }

    public static void SetActive(Node root, string path, bool active) => Find(root, path)?.SetActive(active);

    public static void SetInteractable(Node root, string path, bool on)
    {
        if (Part<Button>(root, path) is { } b)
        {
            b.interactable = on;
        }
    }

    /// <summary>Calls <c>fn(self)</c> on every tap of the button at the path (the previous taps' handlers are dropped).</summary>
    public static void OnClick(Node root, string path, LuaTable? self, LuaFunction fn)
    {
        if (Part<Button>(root, path) is not { } b)
        {
            return;
        }

        b.onClick.RemoveAllListeners();
        b.onClick.AddListener(() => LuaEnvironment.Of(fn)?.CallLogged(fn, "lobby button " + path, self));
    }

    /// <summary>Escape over the view <paramref name="root"/> presses its button at the path (the view's way back).</summary>
    public static void SetBackButton(Node root, string path)
    {
        if (Part<Button>(root, path) is { } b)
        {
            (root.GetComponent<BackKeyButton>() ?? root.AddComponent<BackKeyButton>()).button = b;
        }
    }

    public static ScrollRect? Scroll(Node root, string path) => Part<ScrollRect>(root, path);

    public static int Coins() => PuzzleMatchManager.instance?.coinsSystem?.Coins ?? World.Current?.Settings.GetInt(ProgressKeys.NumCoins) ?? 0;

    /// <summary>Gives coins for <paramref name="title"/> (the title of their line in the records, with an optional note).</summary>
    public static void AddCoins(int amount, string title, string note)
    {
        if (PuzzleMatchManager.instance?.coinsSystem is { } coins)
        {
            coins.AddCoins(amount, title, note);
        }
        else if (World.Current is { } w)
        {
            CoinLedger.Change(w.Settings, amount, title, note);
        }
    }

    /// <summary>Today's count of a kind of deed the daily tasks are measured by ("level", "star", "video", ...).</summary>
    public static int TaskCount(string kind) => World.Current is { } w ? DailyTaskCounts.Count(w.Settings, kind) : 0;

    /// <summary>The cash balance shown in the header, in yuan. The game server's session is the one source.</summary>
    public static double Cash() => LobbyCash.Balance();

    public static int GetInt(string key, int fallback) => World.Current?.Settings.GetInt(key, fallback) ?? fallback;

    public static void SetInt(string key, int value) => World.Current?.Settings.SetInt(key, value);

    public static string GetString(string key, string fallback) => World.Current?.Settings.GetString(key, fallback) ?? fallback;

    public static void SetString(string key, string value) => World.Current?.Settings.SetString(key, value);

    /// <summary>The remote configuration's announcement, none before it has answered.</summary>
    public static WebAppConfigUpdateAnnouncement? Announcement() => AppConfigManager.Instance.WebAppConfig?.UpdateAnnouncement;

    /// <summary>Today as "yyyy-MM-dd" on the player's clock ("Lobby_Today" in the settings overrides it, for tests and demos).</summary>
    public static string Today() =>
        World.Current is { } w ? DailyTaskCounts.Today(w.Settings) : DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>A whole number in [min, max] from a seeded source: the same seed always gives the same draw.</summary>
    public static int Draw(int seed, int min, int max) => new Random(seed).Next(min, max + 1);

    /// <summary>Opens the level map through the scene-change cover, remembering that the player came from the lobby.</summary>
    public static void OpenMap()
    {
        SetInt(LobbyKeys.CameFromLobby, 1);

        // The map reports itself ready to the puzzle cover, as when it is opened from the home screen.
        if (PuzzleTransition.Instance != null)
        {
            PuzzleTransition.OpenScene(SceneNames.LevelScene, 0f, new Color(0f, 0f, 1f, 1f));
        }
        else
        {
            ScriptHost.OpenScene(SceneNames.LevelScene);
        }
    }

    /// <summary>The position the lobby's native advert is loaded for and shown at.</summary>
    public const string NativePosition = "lobby";

    /// <summary>
    /// Asks the native-advert plug-in to show an advert over the rectangle at <paramref name="path"/> (the plug-in is
    /// started first when nothing has started it). A layout without the slot shows none.
    /// </summary>
    public static void ShowNativeAdvert(Node root, string path)
    {
        if (Find(root, path)?.RectTransform is not { } slot)
        {
            World.Current?.Log.LogWarning($"Lobby: '{root.Name}' has no advert slot at '{path}'");
            return;
        }

        // A host without the plug-in (the headless one) has no native adverts: nothing to ask.
        if (!Zandor.Framework.Android.JavaBridge.Instance.HasClass(OrvaneGames.ad.TopOnNativePlugin.JavaClass))
        {
            return;
        }

        var plugin = OrvaneGames.ad.TopOnNativePlugin.GetInstance();
        if (!plugin.isInit)
        {
            plugin.InitSDK(string.Empty, string.Empty, NativePosition);
        }

        plugin.ShowNativeByRect(slot, 0, 0, NativePosition, null);
    }

    /// <summary>Takes the native advert off the screen (leaving the lobby).</summary>
    public static void HideNativeAdvert()
    {
        if (Zandor.Framework.Android.JavaBridge.Instance.HasClass(OrvaneGames.ad.TopOnNativePlugin.JavaClass)
            && OrvaneGames.ad.TopOnNativePlugin.GetInstance() is { isInit: true } plugin)
        {
            plugin.HideNative();
        }
    }

    private static T? Part<T>(Node root, string path)
        where T : class
    {
        var node = Find(root, path);
        var part = node?.GetComponent<T>();
        if (part == null)
        {
            World.Current?.Log.LogWarning($"Lobby: '{root.Name}' has no {typeof(T).Name} at '{path}'");
        }

        return part;
    }
}
