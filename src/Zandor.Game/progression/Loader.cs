using KivoFramework;
using OrvaneGames.ad;
using Zandor.Engine.Core;
using Zandor.Game.UI.Transitions;

namespace Zandor.Game.Progression;

/// <summary>
/// Makes what lives for the whole run, in whichever scene the run starts: binds the singletons to this world, puts the
/// scene-change cover ("TransitionCanvas") in place and creates the game manager from <see cref="gameManager"/> when
/// none exists. The Loader that created the manager then starts the remote configuration and gives adverts their
/// on-screen presenter, once the scene has started. Every scene of the game carries a Loader, so any of them can be
/// opened first (the desktop's --scene does that); in later scenes it finds everything in place and does nothing.
/// </summary>
public sealed class Loader : Component
{
    /// <summary>Template of the manager object (manager, lives, coins, sound, music).</summary>
    public Node? gameManager;

    /// <summary>Start the remote configuration (and with it adverts) when this Loader made the manager.</summary>
    public bool loadConfiguration = true;

    private bool _createdManager;

    /// <summary>True when this Loader made the manager (the run started in its scene).</summary>
    public bool CreatedManager => _createdManager;

    protected override void Awake()
    {
        if (Singletons.World != World)
        {
            Singletons.Bind(World);
        }

        TransitionCanvas.Ensure(World);
        if (PuzzleMatchManager.instance != null)
        {
            return;
        }

        if (gameManager == null)
        {
            World.Log.LogError($"Loader on '{Node.Name}' has no game manager template; the run has no lives, coins or sound.");
            return;
        }

        // Read settings are given before the copy wakes: the manager reads its balance at wake-up.
        var node = gameManager.Clone();
        if (node.GetComponent<PuzzleMatchManager>() is { } manager)
        {
            manager.ReadText = ResourceText.Reader(World);
        }
        else
        {
            World.Log.LogError($"Loader on '{Node.Name}': the template '{gameManager.Name}' carries no PuzzleMatchManager.");
        }

        World.Scenes.Persistent.Add(node);
        _createdManager = true;
    }

    protected override void Start()
    {
        if (!_createdManager)
        {
            return;
        }

        if (AdManager.Instance is { } ads)
        {
            ads.HouseAdPresenter ??= new OverlayHouseAdPresenter(ads);
        }

        // The reader is given even when the scripts start the configuration later.
        if (GameConfigManager.Instance is { } config)
        {
            config.ReadText ??= ResourceText.Reader(World);
            if (loadConfiguration)
            {
                config.Init();
            }
        }
    }
}
