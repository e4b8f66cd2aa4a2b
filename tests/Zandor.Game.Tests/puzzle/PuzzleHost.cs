using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Engine.Logging;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.Tweening;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;
using Zandor.Game.Puzzle;
using Zandor.Game.Board.Pieces;
using Zandor.Game.Progression;
using Zandor.Game.Tests.Monetisation.Config;

namespace Zandor.Game.Tests.Puzzle;

/// <summary>
/// The real puzzle scene from the packaged templates on a headless host with a manual clock: the persistent managers
/// set up as the level map leaves them, a level fixture and a fixed seed. Steps wait for background loads first, as a
/// real frame would have given them time.
/// </summary>
internal sealed class PuzzleHost : IDisposable
{
    public PuzzleHost(Level level, int seed = 1, GameConfiguration? config = null, Action<World>? beforeStart = null, int width = 1080, int height = 1920, string? settingsFile = null, bool practice = false, bool firstTimeTips = false)
    {
        Host = new HeadlessHost(width, height, configure: o =>
        {
            o.PackagedFolder = ConfigDocs.ResourcesFolder;
            o.SettingsDatabasePath = settingsFile;
        });
        World.Log.MessageReceived += (message, _, type) =>
        {
            if (type is LogType.Error or LogType.Exception)
            {
                Errors.Add(message);
            }
        };
        World.Scenes.CreateEmptyActiveScene("Test");
        Manager = PuzzleLaunch.EnsureManagers(World, level.id, 12);

        // A player who has seen every first-time tip, unless the test is about them.
        if (!firstTimeTips)
        {
            foreach (var tip in FirstTimeTips.All)
            {
                FirstTimeTips.MarkSeen(World, tip);
            }
        }

        beforeStart?.Invoke(World);
        Scene = GameSceneBuilder.Build(World.Scenes.ActiveScene!, s =>
        {
            s.Seed = seed;
            s.LevelOverride = level;
            s.ConfigurationOverride = config ?? new GameConfiguration();
            s.practice = practice;
        }) ?? throw new InvalidOperationException("The scene template did not load.");
        Step();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public GameScene Scene { get; }

    public PuzzleMatchManager Manager { get; }

    public List<string> Errors { get; } = [];

    public BoardSession Session => Scene.Session!;

    public Level Level => Scene.level!;

    public double Now => Host.Clock.Now;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Assert.True(World.Resources.WaitForBackgroundLoads(TimeSpan.FromSeconds(10)), "background loads hang");
            Host.Step();
        }
    }

    public void RunFor(double seconds)
    {
        var end = Now + seconds - 1e-9;
        while (Now < end)
        {
            Step();
        }
    }

    public void RunUntil(Func<bool> condition, double timeout = 20, string? what = null)
    {
        var end = Now + timeout;
        while (!condition())
        {
            Assert.True(Now < end, $"timed out waiting for {what ?? "the condition"}");
            Step();
        }
    }

    /// <summary>Runs until the goals popup has closed and play has begun.</summary>
    public PuzzleHost Started()
    {
        RunUntil(() => Scene.gameStarted && NoPopup, what: "play to start");
        return this;
    }

    /// <summary>No popup is open and every backdrop has faded away (a fading one still takes the pointer).</summary>
    public bool NoPopup => Scene.currentPopups.Count == 0 && Scene.canvas!.Node.Children.All(c => c.Name != "Panel" || !c.IsAlive);

    /// <summary>Runs until every settle has finished and nothing falls any more.</summary>
    public void Settle() => RunUntil(
        () => Scene.RunningSettles == 0 && Scene.tileEntities.All(n => n == null || !World.Tweens.IsTweening(n.Transform)),
        what: "the board to settle");

    public Node? Piece(int x, int y) => Scene.tileEntities[x + (y * Level.width)];

    /// <summary>A tap aimed at the piece in cell (x, y): a press in one frame, the release in the next.</summary>
    public void Tap(int x, int y) => Host.TapNode(Piece(x, y) ?? throw new InvalidOperationException($"No piece in cell ({x}, {y})."));

    /// <summary>Clicks a UI node (a popup's button) and lets its delayed click run.</summary>
    public void Click(Node button)
    {
        Host.TapNode(button);
        RunFor(0.2);
    }

    /// <summary>The open popup of type <typeparamref name="T"/>, or none.</summary>
    public T? Popup<T>()
        where T : class => Scene.currentPopups.Select(p => p.GetComponent<T>()).FirstOrDefault(p => p != null);

    /// <summary>Names of the clips playing on the sound manager's players now.</summary>
    public List<string> SoundsPlaying() =>
        [.. SoundManager.instance!.Node.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<SoundFx>()?.audioSource?.clip?.Name).OfType<string>()];

    /// <summary>Active instances under a pool (effects it handed out and that have not gone back yet).</summary>
    public static int ActiveIn(ObjectPool? pool) => pool == null ? 0 : pool.Node.Children.Count(c => c.ActiveSelf);

    /// <summary>The board as the scene shows it, one letter per piece node ('.' none), in the fixtures' alphabet.</summary>
    public string Shown()
    {
        var rows = new List<string>();
        for (var y = 0; y < Level.height; y++)
        {
            var row = "";
            for (var x = 0; x < Level.width; x++)
            {
                row += Letter(Piece(x, y));
            }

            rows.Add(row);
        }

        return string.Join('/', rows);
    }

    public string Text(Text? text) => text?.text ?? "";

    public void Dispose()
    {
        World.Dispose();
    }

    private static char Letter(Node? node) => node?.GetComponent<TileEntity>() switch
    {
        null => BoardText.NoPiece,
        Block b when b.type != BlockType.RandomBlock => BoardText.SymbolOf(BoardPiece.Block(b.type)),
        Bomb { direction: Bomb.Direction.Vertical } => BoardText.SymbolOf(BoardPiece.Booster(BoosterType.VerticalBomb)),
        Bomb => BoardText.SymbolOf(BoardPiece.Booster(BoosterType.HorizontalBomb)),
        Dynamite => BoardText.SymbolOf(BoardPiece.Booster(BoosterType.Dynamite)),
        ColorBomb => BoardText.SymbolOf(BoardPiece.Booster(BoosterType.ColorBomb)),
        _ => '?',
    };
}
