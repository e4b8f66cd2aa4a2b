using KivoFramework;
using Zandor.Engine.Audio;
using Zandor.Engine.Core;
using Zandor.Engine.ResourceLoading;
using Zandor.Game.Progression;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Puzzle;

/// <summary>
/// Opens the puzzle scene straight away, the way the level map would after the player chose a level: the singletons
/// bound to the world, the persistent game manager (with its lives and coins) and the sound manager in place, and the
/// chosen level recorded. For the desktop's direct start, tools and tests.
/// </summary>
public static class PuzzleLaunch
{
    public const string ManagerName = "PuzzleMatchManager";

    /// <summary>The game's own manager object (manager, lives, coins, sound and music), as the first scene makes it.</summary>
    public const string ManagerTemplatePath = "Progression/GameManager";
    public const string SoundManagerName = "SoundManager";

    /// <summary>Sound effects every screen uses; the puzzle scene registers (and on leaving removes) its own on top.</summary>
    public static readonly string[] CommonSounds = ["Button", "BuyPopButton", "CoinsPopButton"];

    /// <summary>
    /// Makes sure the persistent managers exist and records level file <paramref name="levelFile"/> shown as map number
    /// <paramref name="mapNumber"/>. Returns the game manager.
    /// </summary>
    public static PuzzleMatchManager EnsureManagers(World world, int levelFile, int mapNumber)
    {
        ArgumentNullException.ThrowIfNull(world);
        Singletons.Bind(world);
        var manager = PuzzleMatchManager.instance;
        if (manager == null && world.Resources.Load<Node>(ManagerTemplatePath) is { } template)
        {
            var node = template.Clone();
            if (node.GetComponent<PuzzleMatchManager>() is { } made)
            {
                made.ReadText = ResourceText.Reader(world);
                world.Scenes.Persistent.Add(node);
                manager = made;
            }
        }

        if (manager == null)
        {
            // Without the game's template (a bare resources folder) the parts are put together here.
            var node = new Node(ManagerName);
            manager = node.AddComponent<PuzzleMatchManager>();
            manager.ReadText = ResourceText.Reader(world);
            node.AddComponent<LivesSystem>();
            node.AddComponent<CoinsSystem>();
            world.Scenes.Persistent.Add(node);
        }

        if (SoundManager.instance == null)
        {
            var node = new Node(SoundManagerName);
            var sounds = node.AddComponent<SoundManager>();
            foreach (var name in CommonSounds)
            {
                if (world.Resources.Load<AudioClip>("Sounds/" + name) is { } clip)
                {
                    sounds.sounds.Add(clip);
                }
            }

            world.Scenes.Persistent.Add(node);
        }

        if (BubbleManager.Instance == null && world.Resources.Load<Node>(BubbleManager.TemplatePath) is { } bubble)
        {
            world.Scenes.Persistent.Add(bubble.Clone());
        }

        manager.lastSelectedLevel = levelFile;
        manager.lastSelectedFakerLevel = mapNumber;
        if (levelFile > 0)
        {
            PuzzleLevelRequest.Set(world, levelFile);
        }

        return manager;
    }
}
