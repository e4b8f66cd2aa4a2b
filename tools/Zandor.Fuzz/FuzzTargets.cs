using System.Text;
using OrvaneGames.Config;
using Zandor.Engine.Decoding;
using Zandor.Engine.Logging;
using Zandor.Engine.Templates;
using Zandor.Game.Board.Levels;
using Zandor.Framework.Core;

namespace Zandor.Fuzz;

/// <summary>
/// The readers under fuzzing. Each takes the raw bytes of one input and may refuse it only with the failure its
/// reader promises (a clear, named error); any other exception escapes and counts as a crash.
/// </summary>
public static class FuzzTargets
{
    public static IReadOnlyDictionary<string, Action<byte[]>> All { get; } = new Dictionary<string, Action<byte[]>>
    {
        ["level"] = Level,
        ["template"] = Template,
        ["png"] = Png,
        ["wav"] = Wav,
        ["gameconfig"] = GameConfig,
        ["remoteconfig"] = RemoteConfig,
    };

    /// <summary>The shipped files each target starts from, as globs under the resources folder.</summary>
    public static IReadOnlyDictionary<string, string[]> Seeds { get; } = new Dictionary<string, string[]>
    {
        ["level"] = ["Levels/*.json"],
        ["template"] = ["Scenes/*.json", "Popups/*.json"],
        ["png"] = ["**/*.png"],
        ["wav"] = ["**/*.wav"],
        ["gameconfig"] = ["game_configuration.json"],
        ["remoteconfig"] = ["Configs/GameConfig/*.json"],
    };

    private static string Text(byte[] data) => Encoding.UTF8.GetString(data);

    private static void Level(byte[] data)
    {
        try
        {
            var level = LevelLoader.LoadLevel(_ => Text(data), 1);
            LevelLoader.Validate(level);
        }
        catch (JsonFileException)
        {
        }
    }

    private static void Template(byte[] data)
    {
        try
        {
            TemplateReader.Read(data, "Fuzz/Template");
        }
        catch (TemplateException)
        {
        }
    }

    private static void Png(byte[] data)
    {
        try
        {
            PngDecoder.Decode(data, "fuzz.png");
        }
        catch (AssetFormatException)
        {
        }
    }

    private static void Wav(byte[] data)
    {
        try
        {
            WavDecoder.Decode(data, "fuzz.wav");
        }
        catch (AssetFormatException)
        {
        }
    }

    private static void GameConfig(byte[] data)
    {
        try
        {
            LevelLoader.LoadConfiguration(_ => Text(data));
        }
        catch (JsonFileException)
        {
        }
    }

    private static void RemoteConfig(byte[] data)
    {
        var log = new EngineLog { MinimumLevel = LogType.Exception };
        var group = ConfigManagerDocument.TryRead<PuzzleConfig>(Text(data), log, "the fuzzed document", out _);
        group?.GetConfigByLabel("UserA", new Random(1));
    }
}
