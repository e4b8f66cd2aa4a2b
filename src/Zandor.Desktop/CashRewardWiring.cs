using OrvaneGames.ad;
using Zandor.Engine.Core;
using Zandor.Framework.Boot;
using Zandor.Framework.Net;
using Zandor.Framework.Telemetry;

namespace Zandor.Desktop;

/// <summary>
/// Starts the game-server session, the event tracking and the reports once the first scene has bound the
/// singletons: the session logs in, analytics go to the trackers, advert events through the one tracking call.
/// </summary>
public static class CashRewardWiring
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        void OnFirstScene(Scene scene)
        {
            world.Scenes.SceneLoaded -= OnFirstScene;
            var serverBase = ServerAddress.Base;
            EventReport.GetInstance().Init(serverBase + Zandor.Protocol.GamePaths.EventReport.TrimStart('/'));
            // Errors are reported only once the remote configuration turns reporting on (the boot starts it).
            Zandor.Framework.Boot.BootHooks.Instance.ReportingServer = serverBase;
            // A puzzle opened directly has no map to load the game configuration (and with it the envelope switch).
            if (scene.Name == Zandor.Game.Puzzle.GameScene.SceneName && Zandor.Game.Progression.GameConfigManager.Instance is { gameConfigManagerLoadDone: false } config)
            {
                config.ReadText ??= Zandor.Game.Progression.ResourceText.Reader(world);
                config.Init();
            }

            // The session was not there yet to see this scene open.
            Zandor.Game.Envelopes.EnvelopeOverlay.OnSceneLoaded(scene);
            var session = PuzzleNetManager.Instance;
            if (session != null)
            {
                session.remoteUrl = ServerAddress.GameServer;
            }

            var tracking = DataTrackingManager.Instance;
            if (tracking != null)
            {
                tracking.RegisterTracker(new OrvaneDataTracker(world));
                if (AdManager.Instance is { } ads)
                {
                    ads.EventTracker = tracking.trackEvent;
                }
            }
        }

        world.Scenes.SceneLoaded += OnFirstScene;
    }
}
