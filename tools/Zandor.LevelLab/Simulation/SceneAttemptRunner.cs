using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Engine.Logging;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.Tweening;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;
using Zandor.Game.Puzzle;
using Zandor.Game.Puzzle.Popups;
using Zandor.LevelLab.Bots;

namespace Zandor.LevelLab.Simulation;

/// <summary>
/// Plays one attempt inside the real puzzle scene on a headless host: the scene's own routines count the moves, run the
/// settles, reshuffle a dead board, award the remaining moves and open the end popups; the bot only reads the scene's
/// board and taps a piece on screen, as a player would. Slower than <see cref="AttemptRunner"/> but nothing of the
/// scene's flow is copied, so it checks that copy.
/// </summary>
/// <remarks>
/// The game's singletons belong to the runner's own world, so runners on different threads play side by side; one
/// runner plays one attempt at a time (make one per thread).
/// </remarks>
public sealed class SceneAttemptRunner : IDisposable
{
    /// <summary>Seconds of game time a frame takes: the scene's shortest wait is 0.1 s, so every wait still ends in order.</summary>
    public const float FrameStep = 0.1f;

    /// <summary>Game seconds an attempt may take before it is given up as hung (a scene that waits for nothing).</summary>
    public const double MaxSeconds = 3600;

    /// <summary>Game seconds without a move the bot can make and without a reshuffle before the attempt counts as lost.</summary>
    public const double MaxDeadSeconds = 60;

    /// <summary>Slack for the frame clock's rounding when a tap is due (frames are a tenth of a second).</summary>
    private const double ClockTolerance = 1e-6;

    private readonly HeadlessHost _host;
    private readonly string _resourcesFolder;
    private readonly List<string> _errors = [];
    private int _playing;

    /// <summary>
    /// A headless host of its own on the game's resources <paramref name="resourcesFolder"/> (the scene template,
    /// popups, art). Its loaded resources and persistent managers serve every attempt; each attempt builds a fresh
    /// puzzle scene. Runners given one <paramref name="textures"/> decode each picture once between them.
    /// </summary>
    public SceneAttemptRunner(string resourcesFolder, TextureShare? textures = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(resourcesFolder);
        _resourcesFolder = resourcesFolder;
        _host = new HeadlessHost(frameStep: FrameStep, configure: o =>
        {
            o.PackagedFolder = resourcesFolder;

            // Nothing looks at the frames: a draw list built for every frame was a third of an attempt's time.
            o.BuildDrawList = false;
        });
        _host.World.Resources.SharedTextures = textures;
        _host.World.Log.MessageReceived += (message, _, type) =>
        {
            if (type is LogType.Error or LogType.Exception)
            {
                _errors.Add(message);
            }
        };
    }

    /// <summary>
    /// One attempt with seed <paramref name="seed"/>, seeded as <see cref="AttemptRunner.Play"/> seeds it (the scene's
    /// random source from <see cref="AttemptRunner.Mix"/> of the seed, the bot's its own).
    /// </summary>
    public AttemptResult Play(Level level, GameConfiguration configuration, IBot bot, int seed, PlayModel? model = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(configuration);
        ArgumentNullException.ThrowIfNull(bot);
        model ??= PlayModel.Default;
        if (Interlocked.Exchange(ref _playing, 1) != 0)
        {
            throw new InvalidOperationException("This scene runner is already playing an attempt: make one runner per thread.");
        }

        try
        {
            // Between frames too (the scene's set-up, the bot's reads) the game's accessors must find this world.
            using var current = _host.World.Enter();
            _errors.Clear();

            // The scene holds on to the level it plays; runners on other threads share the caller's, so each attempt
            // gets a copy of its own.
            return new Attempt(_host, _resourcesFolder, _errors, LevelFiles.Copy(level), configuration, bot, seed, model).Run();
        }
        finally
        {
            Volatile.Write(ref _playing, 0);
        }
    }

    public void Dispose() => _host.World.Dispose();

    private sealed class Attempt
    {
        private readonly HeadlessHost _host;
        private readonly Level _level;
        private readonly IBot _bot;
        private readonly int _seed;
        private readonly PlayModel _model;
        private readonly GameScene _scene;
        private readonly Random _botRandom;
        private readonly List<string> _errors;

        public Attempt(HeadlessHost host, string resourcesFolder, List<string> errors, Level level, GameConfiguration configuration, IBot bot, int seed, PlayModel model)
        {
            _host = host;
            _level = level;
            _bot = bot;
            _seed = seed;
            _model = model;
            _errors = errors;
            var world = host.World;

            // The last attempt's scene goes at once; the persistent managers stay, as between two levels of the game.
            world.Scenes.CreateEmptyActiveScene("LevelLab");
            PuzzleLaunch.EnsureManagers(world, level.id, level.id);

            // The bots know every obstacle: no first-time tip stands between them and the board.
            foreach (var tip in FirstTimeTips.All)
            {
                FirstTimeTips.MarkSeen(world, tip);
            }

            _scene = GameSceneBuilder.Build(world.Scenes.ActiveScene!, s =>
            {
                s.Seed = AttemptRunner.Mix(seed);
                s.LevelOverride = level;
                s.ConfigurationOverride = configuration;
            }) ?? throw new InvalidOperationException($"The puzzle scene template cannot be loaded from '{resourcesFolder}'.");
            _botRandom = new Random(AttemptRunner.Mix(seed ^ 0x5bd1e995));
        }

        private World World => _host.World;

        private double Now => _host.Clock.Now;

        public AttemptResult Run()
        {
            var moves = 0;
            var reshuffles = 0;
            var regenShown = false;
            var limitLeft = -1;
            var start = double.NaN;
            // A time level is tapped on the rules runner's schedule (PlayModel), read off the attempt's own clock.
            var nextTap = _model.MoveSeconds;
            var settledAt = double.NaN;
            var deadSince = double.NaN;
            var lost = false;

            // The host's clock runs on across the attempts a runner plays: the limit counts from this one's start.
            var began = Now;
            while (true)
            {
                Step();
                if (Now - began > MaxSeconds)
                {
                    throw new InvalidOperationException($"Level {_level.id}, seed {_seed}: the scene did not end the attempt in {MaxSeconds} s of game time.");
                }

                if (_errors.Count > 0)
                {
                    throw new InvalidOperationException($"Level {_level.id}, seed {_seed}: the scene logged an error: {_errors[0]}");
                }

                if (_scene.gameStarted && double.IsNaN(start))
                {
                    start = Now;
                }

                // The limit left the moment the level ends, before the award turns it into boosters.
                if (_scene.gameFinished && limitLeft < 0)
                {
                    limitLeft = _scene.currentLimit;
                }

                var regen = Popup<RegenLevelPopup>() != null;
                if (regen && !regenShown)
                {
                    reshuffles++;
                    deadSince = double.NaN;
                    nextTap = Math.Max(nextTap, settledAt + _model.ReshuffleSeconds);
                }

                regenShown = regen;
                if (Popup<WinPopup>() != null)
                {
                    break;
                }

                if (Popup<NoMovesOrTimePopup>() != null || Popup<LosePopup>() != null)
                {
                    lost = true;
                    break;
                }

                if (!Settled())
                {
                    settledAt = double.NaN;
                    continue;
                }

                if (double.IsNaN(settledAt))
                {
                    settledAt = _scene.Attempt!.Clock;
                    nextTap = Math.Max(nextTap, settledAt + _model.SettledTapDelaySeconds);
                }

                var session = _scene.Session!;
                var candidates = MoveFinder.Find(session.Board);
                if (candidates.Count == 0)
                {
                    // The scene's idle hint finds the dead board and reshuffles it; the bot waits.
                    if (double.IsNaN(deadSince))
                    {
                        deadSince = Now;
                    }
                    else if (Now - deadSince > MaxDeadSeconds)
                    {
                        lost = true;
                        break;
                    }

                    continue;
                }

                deadSince = double.NaN;

                // The tap lands in the next frame, after that frame's clock has moved on.
                if (_scene.IsTimeLevel && _scene.Attempt!.Clock + FrameStep < nextTap - ClockTolerance)
                {
                    continue;
                }

                var move = _bot.Choose(candidates, session, _botRandom);
                var node = _scene.tileEntities[move.Index]
                    ?? throw new InvalidOperationException($"Level {_level.id}, seed {_seed}: no piece shown in cell {move.Index}.");
                // The press lands in the first of the two frames a tap takes.
                var tapAt = _scene.Attempt!.Clock + FrameStep;
                _host.TapNode(node);
                if (_scene.RunningSettles == 0 && !_scene.gameFinished)
                {
                    throw new InvalidOperationException($"Level {_level.id}, seed {_seed}: the tap on cell {move.Index} did nothing.");
                }

                moves++;
                nextTap = tapAt + _model.MoveSeconds;
            }

            var score = _scene.gameState.score;
            var won = !lost;
            int seconds = _scene.IsTimeLevel ? _level.limit - Math.Max(limitLeft, 0) : 0;
            return new AttemptResult
            {
                Seed = _seed,
                Won = won,
                Moves = moves,
                Seconds = seconds,
                LimitLeft = won ? Math.Max(limitLeft, 0) : 0,
                Score = score,
                Stars = won ? LevelResults.Stars(_level, score) : 0,
                Reshuffles = reshuffles,
                Awarded = won && !_scene.IsTimeLevel && _level.awardBoostersWithRemainingMoves ? Math.Max(limitLeft, 0) - _scene.currentLimit : 0,

                // The scene does not say which settle of a move won; a win on a chained settle needs one move more.
                LimitNeeded = won ? (_scene.IsTimeLevel ? seconds + 1 : moves) : -1,
            };
        }

        /// <summary>The board takes a tap and has come to rest: no settle running, no piece moving, no popup fading.</summary>
        private bool Settled()
        {
            if (!_scene.AcceptsInput || _scene.boosterMode || _scene.RunningSettles > 0)
            {
                return false;
            }

            foreach (var piece in _scene.tileEntities)
            {
                if (piece != null && World.Tweens.IsTweening(piece.Transform))
                {
                    return false;
                }
            }

            // A fading popup backdrop still takes the pointer.
            foreach (var child in _scene.canvas!.Node.Children)
            {
                if (child.Name == "Panel" && child.IsAlive)
                {
                    return false;
                }
            }

            return true;
        }

        private T? Popup<T>()
            where T : class
        {
            foreach (var popup in _scene.currentPopups)
            {
                if (popup.GetComponent<T>() is { } found)
                {
                    return found;
                }
            }

            return null;
        }

        private void Step()
        {
            if (!World.Resources.WaitForBackgroundLoads(TimeSpan.FromSeconds(30)))
            {
                throw new InvalidOperationException("Background loads of the puzzle scene hang.");
            }

            _host.Step();
        }
    }
}
