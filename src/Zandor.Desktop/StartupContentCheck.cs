using Zandor.Engine.Core;
using Zandor.Engine.Decoding;
using Zandor.Engine.Fonts;
using Zandor.Engine.Logging;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.Templates;
using Zandor.Game.Board.Levels;
using Zandor.Game.Puzzle;
using Zandor.Framework.Core;
using Zandor.Game.Progression;
using Zandor.Game.UI.Transitions;

namespace Zandor.Desktop;

/// <summary>
/// Before the first scene: the content the game cannot run without (the first scene's template, the glyph atlas of
/// the main font, "game_configuration") is loaded once, and whatever fails is returned with the loader's own reason.
/// It needs no world, so the desktop runs it while the window opens; what it loads stays cached for the first scene.
/// </summary>
public static class StartupContentCheck
{
    public const string MainFontPath = "Fonts/Main";

    public static IReadOnlyList<string> Run(World world, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Run(world.Resources, world.Log, sceneName);
    }

    /// <summary>
    /// The check on any thread; its loads run side by side on the thread pool and the problems come back in the
    /// order of the list. Only errors logged on a load's own thread count as its reasons: the loads report theirs on
    /// the thread that asked, and the others (or the window opening beside the check) may log their own meanwhile.
    /// </summary>
    public static IReadOnlyList<string> Run(Resources resources, EngineLog log, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(log);
        var checks = new List<(string What, Func<List<string>, bool> Load)>();
        var template = sceneName == GameScene.SceneName ? GameSceneBuilder.TemplatePath
            : TemplateScenes.ProgressionScenes.Contains(sceneName) ? SceneNames.TemplatePath(sceneName)
            : null;
        if (template != null)
        {
            checks.Add(($"The scene template '{template}' cannot be loaded", _ => resources.Load<Node>(template) != null));
        }

        checks.Add(($"The font '{MainFontPath}' (glyph atlas) cannot be loaded", _ => resources.Load<Font>(MainFontPath) != null));
        checks.Add(($"\"{PuzzleMatchManager.ConfigurationPath}\" cannot be loaded", reasons =>
        {
            var config = FileUtils.TryLoadJsonFile<GameConfiguration>(path => resources.Load<TextAsset>(path)?.Text, PuzzleMatchManager.ConfigurationPath, out var error);
            if (config == null)
            {
                reasons.Add(error ?? "unknown error");
            }

            return config != null;
        }));
        var running = checks.Select(c => Task.Run(() => Check(log, c.What, c.Load))).ToArray();
        Task.WaitAll(running);
        return [.. running.Select(t => t.Result).OfType<string>()];
    }

    /// <summary>None when the load succeeds; else what failed, with the reasons logged on this thread meanwhile.</summary>
    private static string? Check(EngineLog log, string what, Func<List<string>, bool> load)
    {
        var reasons = new List<string>();
        var thread = Environment.CurrentManagedThreadId;
        void Collect(string message, string stack, LogType type)
        {
            if (type >= LogType.Error && Environment.CurrentManagedThreadId == thread)
            {
                reasons.Add(message);
            }
        }

        log.MessageReceived += Collect;
        bool loaded;
        try
        {
            loaded = load(reasons);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or TemplateException or AssetFormatException)
        {
            reasons.Add(e.Message);
            loaded = false;
        }
        finally
        {
            log.MessageReceived -= Collect;
        }

        return loaded ? null : reasons.Count == 0 ? what + "." : $"{what}: {string.Join(" ", reasons.Distinct())}";
    }
}
