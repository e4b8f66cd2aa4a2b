using Zandor.Engine.Core;
using Zandor.Engine.Settings;

namespace Zandor.Game.Progression;

/// <summary>
/// Level numbering and saved progress. Map numbers are what the buttons show; up to <see cref="gameMaxLevel"/> each has
/// its own file, beyond it a "faker" number replays a file drawn once from <see cref="gameMinRandomLevel"/> …
/// <see cref="gameMaxLevel"/> − 1 and remembered. Progress counts in map numbers, stars and best scores by file id.
/// </summary>
public partial class PuzzleMatchManager
{
    private Random? _random;

    /// <summary>The draws of faker files and gift-box rewards; tests put a seeded one here.</summary>
    public Random Random
    {
        get => _random ??= new Random();
        set => _random = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Highest unlocked map number ("next_level"; missing, 0 or negative reads as 1, see <see cref="StoredProgress"/>).</summary>
    public static int GetNextLevel(SettingsStore settings) => StoredProgress.NextLevel(settings);

    public bool IsFakerLevel(int mapNumber) => mapNumber > gameMaxLevel;

    /// <summary>
    /// The level file behind a map number: the number itself up to <see cref="gameMaxLevel"/>, else the file stored
    /// for that faker number, drawn and stored on first use.
    /// </summary>
    public int GetLevelFile(int mapNumber)
    {
        if (!IsFakerLevel(mapNumber))
        {
            return mapNumber;
        }

        var settings = World.Settings;
        var key = ProgressKeys.PlayerFakerLevel(mapNumber);
        var file = settings.GetInt(key);
        if (file <= 0)
        {
            var low = Math.Min(gameMinRandomLevel, gameMaxLevel - 1);
            file = Random.Next(low, Math.Max(low + 1, gameMaxLevel));
        }

        settings.SetInt(key, file);
        return file;
    }
}
