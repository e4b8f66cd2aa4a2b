using Zandor.Engine.Core;
using Zandor.Engine.Decoding;
using Zandor.Engine.Fonts;
using Zandor.Engine.Logging;
using Zandor.Engine.Templates;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Scenes;
using Zandor.Game.Core;
using Zandor.Game.Progression;

namespace Zandor.Desktop;

/// <summary>
/// Before the first scene: the content the game cannot run without (the first scene's template, the glyph atlas of
/// the main font, "game_configuration") is loaded once, and whatever fails is returned with the loader's own reason.
/// </summary>
public static class StartupContentCheck
{
    public const string MainFontPath = "Fonts/Main";

    public static IReadOnlyList<string> Run(World world, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(world);
        var problems = new List<string>();
        var reasons = new List<string>();
        void Collect(string message, string stack, LogType type)
        {
            if (type >= LogType.Error)
            {
                reasons.Add(message);
            }
        }

        world.Log.MessageReceived += Collect;
        try
        {
            var template = sceneName == GameScene.SceneName ? GameSceneBuilder.TemplatePath
                : TemplateScenes.ProgressionScenes.Contains(sceneName) ? SceneNames.TemplatePath(sceneName)
                : null;
            if (template != null)
            {
                Check(problems, reasons, $"The scene template '{template}' cannot be loaded", () => world.Resources.Load<Node>(template) != null);
            }

            Check(problems, reasons, $"The font '{MainFontPath}' (glyph atlas) cannot be loaded", () => world.Resources.Load<Font>(MainFontPath) != null);
            Check(problems, reasons, $"\"{PuzzleMatchManager.ConfigurationPath}\" cannot be loaded", () =>
            {
                var config = FileUtils.TryLoadJsonFile<GameConfiguration>(ResourceText.Reader(world), PuzzleMatchManager.ConfigurationPath, out var error);
                if (config == null)
                {
                    reasons.Add(error ?? "unknown error");
                }

                return config != null;
            });
        }
        finally
        {
            world.Log.MessageReceived -= Collect;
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
