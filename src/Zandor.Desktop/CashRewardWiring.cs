using OrvaneGames.ad;
using Zandor.Engine.Core;
using Zandor.Game.Net;
using Zandor.Game.Telemetry;

namespace Zandor.Desktop;

/// <summary>
/// Starts the game-server session, the event tracking and the reports once the first scene has bound the
/// singletons: the session logs in, analytics go to the trackers, advert events through the one tracking call.
/// </summary>
public static class CashRewardWiring
{
    public static void Register(World world, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        void OnFirstScene(Scene scene)
        {
            world.Scenes.SceneLoaded -= OnFirstScene;
            var origin = new Uri(options.GameServer).GetLeftPart(UriPartial.Authority);
            EventReport.GetInstance().Init(origin + "/event");
            ErrorReport.GetInstance(origin + "/MusicError");
            // A puzzle opened directly has no map to load the game configuration (and with it the envelope switch).
            if (scene.Name == Zandor.Game.Board.Scenes.GameScene.SceneName && Zandor.Game.Progression.GameConfigManager.Instance is { gameConfigManagerLoadDone: false } config)
            {
                config.ReadText ??= Zandor.Game.Progression.ResourceText.Reader(world);
                config.Init();
            }

            // The session was not there yet to see this scene open.
            Zandor.Game.Monetisation.Envelopes.EnvelopeOverlay.OnSceneLoaded(scene);
            var session = PuzzleNetManager.Instance;
            if (session != null)
            {
                session.remoteUrl = options.GameServer;
            }

            var tracking = DataTrackingManager.Instance;
            if (tracking != null)
            {
                tracking.RegisterTracker(new OrvaneDataTracker(world));
                if (AdManager.Instance is { } ads)
                {
                    ads.EventTracker = tracking.trackEvent;
                }

                tracking.trackEvent(scene.Name, null);
            }
        }

        world.Scenes.SceneLoaded += OnFirstScene;
    }
}
