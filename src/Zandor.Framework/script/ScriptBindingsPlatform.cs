/*
 * Gives scripts the saved settings, application facts, screen size and audio sources under fixed
 * names. Declare only stores lambdas, so no world is needed while the registry is built.
 * PlayerPrefs, Application and Screen look up the current world again at each access through
 * Current, and fail if there is none. AudioSource members work on the handle they are called on
 * and do not ask for the world. Members without a result go through Do, which runs the action and
 * reports zero results.
 */
using Zandor.Engine.Application;
using Zandor.Engine.Audio;
using Zandor.Engine.AudioSources;
using Zandor.Engine.Core;
using Zandor.Engine.Settings;

namespace Zandor.Framework.Script;

/// <summary>
/// The engine classes scripts call directly: the persisted settings, the application, the screen and the audio
/// source (the particle system is declared with the scene types). Each reads the current world; without one the
/// call is an error naming it.
/// </summary>
internal static class ScriptBindingsPlatform
{
    /// <summary>
    /// "Component" must already be declared when this runs, since AudioSource is attached to it by
    /// name.
    /// </summary>
    public static void Declare(ScriptRegistry r)
    {
        // The getters take an optional default: GetInt("level") falls back to 0, GetInt("level",
        // 5) to 5, and a missing string default becomes "". Integers are widened to long and
        // floats to double before they are returned.
        r.Static("PlayerPrefs")
            .Fn("GetInt", 1, 2, a => a.Return((long)Settings().GetInt(a.String(0), a.Has(1) ? a.Int(1) : 0)))
            .Fn("SetInt", 2, a => Do(() => Settings().SetInt(a.String(0), a.Int(1))))
            .Fn("GetFloat", 1, 2, a => a.Return((double)Settings().GetFloat(a.String(0), a.Has(1) ? a.Float(1) : 0f)))
            .Fn("SetFloat", 2, a => Do(() => Settings().SetFloat(a.String(0), a.Float(1))))
            .Fn("GetString", 1, 2, a => a.Return(Settings().GetString(a.String(0), a.OptString(1) ?? "")))
            .Fn("SetString", 2, a => Do(() => Settings().SetString(a.String(0), a.OptString(1))))
            .Fn("HasKey", 1, a => a.Return(Settings().HasKey(a.String(0))))
            .Fn("DeleteKey", 1, a => Do(() => Settings().DeleteKey(a.String(0))))
            .Fn("Save", 0, a => a.Return(Settings().Save()));

        r.Static("Application")
            .Get("version", a => a.Return(Current().App.Version))
            .Get("identifier", a => a.Return(Current().App.Identifier))
            .Get("productName", a => a.Return(Current().App.ProductName))
            .Get("platform", a => a.Return(Current().App.Platform))
            .Get("systemLanguage", a => a.Return(Current().App.SystemLanguageCode))
            .Get("persistentDataPath", a => a.Return(Current().App.WritableFolder))
            .Get("streamingAssetsPath", a => a.Return(Current().App.PackagedFolder))
            .Fn("Quit", 0, _ => Do(() => Current().App.Quit()));

        r.Static("Screen")
            .Get("width", a => a.Return((long)Current().Screen.Width))
            .Get("height", a => a.Return((long)Current().Screen.Height))
            .Get("dpi", a => a.Return((double)Current().Screen.Dpi));

        // Omitting the second argument of PlayOneShot passes 1. The clip is read as optional both
        // there and in the clip setter.
        r.Type<AudioSource>("AudioSource", "Component")
            .Prop("volume", a => a.Return((double)a.Self<AudioSource>().Volume), a => Do(() => a.Self<AudioSource>().Volume = a.Float(0)))
            .Prop("pitch", a => a.Return((double)a.Self<AudioSource>().Pitch), a => Do(() => a.Self<AudioSource>().Pitch = a.Float(0)))
            .Prop("loop", a => a.Return(a.Self<AudioSource>().Loop), a => Do(() => a.Self<AudioSource>().Loop = a.Bool(0)))
            .Prop("mute", a => a.Return(a.Self<AudioSource>().Mute), a => Do(() => a.Self<AudioSource>().Mute = a.Bool(0)))
            .Prop("clip", a => a.Return(a.Self<AudioSource>().Clip), a => Do(() => a.Self<AudioSource>().Clip = a.OptObject<AudioClip>(0)))
            .Prop("isPlaying", a => a.Return(a.Self<AudioSource>().IsPlaying))
            .Method("Play", 0, a => Do(a.Self<AudioSource>().Play))
            .Method("PlayOneShot", 1, 2, a => Do(() => a.Self<AudioSource>().PlayOneShot(a.OptObject<AudioClip>(0), a.Has(1) ? a.Float(1) : 1f)))
            .Method("Stop", 0, a => Do(a.Self<AudioSource>().Stop))
            .Method("Pause", 0, a => Do(a.Self<AudioSource>().Pause))
            .Method("UnPause", 0, a => Do(a.Self<AudioSource>().UnPause));
    }

    /// <summary>
    /// Throws rather than returning null, so callers can use the result without a check.
    /// </summary>
    private static World Current() =>
        World.Current ?? throw new InvalidOperationException("no game is running, so there is nothing to read or change");

    /// <summary>
    /// Not cached: after the current world changes, the next call uses the new world's store.
    /// </summary>
    private static SettingsStore Settings() => Current().Settings;

    private static int Do(Action action)
    {
        // Runs before the binding returns, so the lambdas may still read their ScriptArgs, and an
        // exception reaches the caller of the binding.
        action();
        // The count of results pushed for the script, not a status code.
        return 0;
    }
}
