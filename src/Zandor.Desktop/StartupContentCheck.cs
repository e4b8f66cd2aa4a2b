using Zandor.Engine;
using Zandor.Game.Common;
using Zandor.Game.Scenes;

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
    /// The check on any thread. Only errors logged on that thread count as reasons: the loads report theirs on the
    /// thread that asked, and the window opening beside the check may log its own.
    /// </summary>
    public static IReadOnlyList<string> Run(Resources resources, EngineLog log, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(log);
        var problems = new List<string>();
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
        try
        {
            var template = sceneName == GameScene.SceneName ? GameSceneBuilder.TemplatePath
                : TemplateScenes.ProgressionScenes.Contains(sceneName) ? SceneNames.TemplatePath(sceneName)
                : null;
            if (template != null)
            {
                Check(problems, reasons, $"The scene template '{template}' cannot be loaded", () => resources.Load<Node>(template) != null);
            }

            Check(problems, reasons, $"The font '{MainFontPath}' (glyph atlas) cannot be loaded", () => resources.Load<Font>(MainFontPath) != null);
            Check(problems, reasons, $"\"{PuzzleMatchManager.ConfigurationPath}\" cannot be loaded", () =>
            {
                var config = FileUtils.TryLoadJsonFile<GameConfiguration>(path => resources.Load<TextAsset>(path)?.Text, PuzzleMatchManager.ConfigurationPath, out var error);
                if (config == null)
                {
                    reasons.Add(error ?? "unknown error");
                }

                return config != null;
            });
        }
        finally
        {
            log.MessageReceived -= Collect;
        }

        return problems;
    }

    private static void Check(List<string> problems, List<string> reasons, string what, Func<bool> load)
    {
        reasons.Clear();
        bool loaded;
        try
        {
            loaded = load();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or TemplateException or AssetFormatException)
        {
            reasons.Add(e.Message);
            loaded = false;
        }

        if (!loaded)
        {
            problems.Add(reasons.Count == 0 ? what + "." : $"{what}: {string.Join(" ", reasons.Distinct())}");
        }
    }
}
