using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using NLua;
using Zandor.Engine.Core;
using Zandor.Engine.Particles;
using Zandor.Engine.Primitives;
using Zandor.Engine.Tweening;
using Zandor.Engine.UI;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Events;
using Zandor.Engine.UI.TextRendering;
using Zandor.Engine.World2D;
using Zandor.Framework.Core;

namespace Zandor.Framework.Script;

/// <summary>Utility functions for scripts: build flags, callback factories, schema files, small host lists, tweens.</summary>
[FixedName("scripts")]
public static class LuaDefinition
{
    public static bool IsAndroid => false;

    public static bool IsEditor => false;

    public static bool IsIos => false;

    public static bool IsStandalone => true;

    public static Action<PointerEventData> GetEventAction(LuaTable self, LuaFunction func) => Callback(self, func).Pointer();

    public static Action<IEnumerator> GetEventAsyncAction(LuaTable self, LuaFunction func) => Callback(self, func).Routine();

    public static Action<float> GetEventActionFloat(LuaTable self, LuaFunction func) => Callback(self, func).Float();

    public static Action<int> GetEventActionInt(LuaTable self, LuaFunction func) => Callback(self, func).Int();

    public static Action<bool> GetEventActionBoolean(LuaTable self, LuaFunction func) => Callback(self, func).Boolean();

    /// <summary>The array given here is passed as one third argument on every call.</summary>
    public static Action<string> GetEventActionString(LuaTable self, LuaFunction func, LuaTable? array) =>
        new LuaCallback(self, func, array).String();

    /// <summary>A schema file of the script folder, unscrambled: the name exactly as given, no mapping.</summary>
    public static string GetProtoFile(string fileName) => ReadProtoFile(LuaManager.Instance, fileName);

    public static string ReadProtoFile(LuaManager host, string fileName)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(fileName);
        return Encoding.UTF8.GetString(host.ReadScriptFile(fileName));
    }

    /// <summary>The text form of function(table, key)'s first result; no result is an error.</summary>
    public static string GetInternationalText(LuaTable self, LuaFunction func, string key)
    {
        ArgumentNullException.ThrowIfNull(func);
        var results = func.Call(self, key);
        return results is { Length: > 0 }
            ? Convert.ToString(results[0], CultureInfo.InvariantCulture) ?? ""
            : throw new InvalidOperationException($"GetInternationalText: the function gave no text for '{key}'");
    }

    /// <summary>Tweens a number; the label shows the floor of the current value at every step.</summary>
    public static Tweener<float> NumberChange(Text label, float start, float change, float duration)
    {
        ArgumentNullException.ThrowIfNull(label);
        var value = start;
        label.text = FloorText(start);
        return label.World.Tweens.To(() => value, v =>
        {
            value = v;
            label.text = FloorText(v);
        }, start + change, duration, label.Node);
    }

    public static string FloorText(double value) => Math.Floor(value).ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Tweens a world renderer's material colour. A renderer of this engine has no separate material: its tint is
    /// the colour its material is drawn with.
    /// </summary>
    public static Tweener<Color> MaterialTweenColor(SpriteRenderer material, Color color, float duration) => material.DoColor(color, duration);

    public static Tweener<float> MaterialTweenFade(SpriteRenderer material, float alpha, float duration) => material.DoFade(alpha, duration);

    public static Tweener<Color> GraphicTweenColor(ITintable graphic, Color color, float duration) => graphic.DoColor(color, duration);

    public static Tweener<float> GraphicTweenFade(ITintable graphic, float alpha, float duration) => graphic.DoFade(alpha, duration);

    public static float GetParticleStartSize(ParticleSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        return system.startSize.max;
    }

    public static void SetParticleStartSize(ParticleSystem system, float size)
    {
        ArgumentNullException.ThrowIfNull(system);
        system.SetStartSize(size);
    }

    /// <summary>The local point of a screen position in a rectangle; the transform must be a rectangle transform.</summary>
    public static Vector2 ScreenPointToLocalPointInRectangle(Transform transform, Vector2 screen, object? camera)
    {
        _ = camera;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(AsRect(transform), screen, out var local);
        return local;
    }

    /// <summary>The canvas form: the local point of a screen position in the canvas's own rectangle, as (x, y, 0).</summary>
    public static Vector3 ScreenPointToLocalPointInRectangle(Canvas canvas, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(AsRect(canvas.Transform), screen, out var local);
        return new Vector3(local.X, local.Y, 0);
    }

    public static bool JudgeScreenPointToLocalPointInRectangle(Transform transform, Vector2 screen, object? camera)
    {
        _ = camera;
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(AsRect(transform), screen, out _);
    }

    public static List<string> GetStringList() => [];

    public static bool StringContains(string a, string b) => a.Contains(b, StringComparison.Ordinal);

    /// <summary>A new, empty list of advert network entries; null (and an error) with no game loaded.</summary>
    public static object? GetAdConfigList() => GameSide(nameof(GetAdConfigList))?.NewAdConfigList();

    /// <summary>A new advert listener; null (and an error) with no game loaded.</summary>
    public static object? GetADListener() => GameSide(nameof(GetADListener))?.NewAdListener();

    /// <summary>The scene opened through the loading cover has set itself up.</summary>
    public static void SetSceneLoadComplete() => Boot.SceneCover.Current?.SetSuccessShow();

    /// <summary>Lifts the start-up loading screen once a script-built scene is ready under it.</summary>
    public static void HideLoading() => Boot.AsyncLoad.Instance?.Hide();

    /// <summary>Back to the lobby behind the loading screen with the logging-in tip; the lobby lifts it when built.</summary>
    public static void CommonRestart()
    {
        Boot.AsyncLoad.Instance?.Show(Boot.LoadingType.Type_CommonRestart, 0);
        Boot.CommonUtils.CommonRestart();
    }

    private static LuaCallback Callback(LuaTable self, LuaFunction func) => new(self, func);

    private static RectTransform AsRect(Transform transform) =>
        transform as RectTransform ?? throw new ArgumentException($"'{transform?.Node.Name}' has no rectangle transform.", nameof(transform));

    private static IScriptGameSide? GameSide(string function)
    {
        var side = ScriptGameSide.Current;
        if (side == null)
        {
            Boot.GameLog.LogError($"{function}: no game is loaded to answer it", nameof(LuaDefinition));
        }

        return side;
    }
}
