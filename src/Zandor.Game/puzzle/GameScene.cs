using System.Numerics;
using Zandor.Engine.Audio;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;
using Zandor.Game.Puzzle.Hud;
using Zandor.Game.Board.Pieces;
using Zandor.Game.Puzzle.Popups;
using Zandor.Framework.Core;
using Zandor.Game.Progression;
using Zandor.Game.UI.Popups;
using Zandor.Game.UI.Transitions;

namespace Zandor.Game.Puzzle;

/// <summary>
/// The puzzle scene: one level played on a board of pooled pieces. It decides nothing itself: the board's rules are a
/// <see cref="BoardSession"/> and the limit, the end and the award are a <see cref="LevelAttempt"/>, both made anew
/// for each attempt. The scene runs them in the order of play and hands what they did to its parts: the
/// <see cref="BoardPresenter"/> (pieces, falls, looks), <see cref="BoardEffects"/>, <see cref="BoardInput"/> (pointer
/// and booster placement), <see cref="HudBinding"/>, <see cref="ProgressRecorder"/> (the settings it keeps) and
/// <see cref="CashRewardHook"/>.
/// </summary>
public sealed partial class GameScene : BaseScene
{
    public const string SceneName = "GameScene";
    public const string GameSortingLayer = "Game";
    public const string EffectsSortingLayer = "Effects";
    public const string LevelGoalsPopupPath = "Popups/LevelGoalsPopup";

    /// <summary>Seconds without a tap before a group is hinted at.</summary>
    public const float timeBetweenMatchSuggestions = 5.0f;

    /// <summary>Seconds between the end of a level and its popup.</summary>
    public const float endGamePopupDelay = 0.75f;

    public GamePools? gamePools;
    public GameUi? gameUi;
    public Node? goalTemplate;
    public ObjectPool? scoreTextPool;

    /// <summary>Seconds one fall takes.</summary>
    public float blockFallSpeed = 0.3f;

    public float horizontalSpacing;
    public float verticalSpacing;

    /// <summary>Its height offsets the whole board; the board is always centred on x = 0.</summary>
    public Transform? levelLocation;

    public Sprite? backgroundSprite;

    /// <summary>The framed plate stretched under the whole board.</summary>
    public Sprite? boardPlateSprite;
    public Color backgroundColor = Color.White;
    public List<AudioClip> gameSounds = [];

    public BuyBoosterButton? buyBooster1Button;
    public BuyBoosterButton? buyBooster2Button;
    public BuyBoosterButton? buyBooster3Button;
    public BuyBoosterButton? buyBooster4Button;
    public Node? buyBooster1Lock;
    public Node? buyBooster2Lock;
    public Node? buyBooster3Lock;
    public Node? buyBooster4Lock;

    /// <summary>The dark overlay of booster placement (with a canvas group).</summary>
    public Image? ingameBoosterPanel;

    /// <summary>The hint shown with the overlay (with a canvas group).</summary>
    public Text? ingameBoosterText;

    private BoardSession? _session;
    private LevelAttempt? _attempt;
    private PlayMinutes? _playMinutes;
    private BoardPresenter? _presenter;
    private BoardEffects? _effects;
    private BoardInput? _input;
    private BoardCursor? _cursor;
    private HudBinding? _hud;
    private ProgressRecorder? _progress;
    private CashRewardHook? _cash;

    // What the display reads before the first attempt is laid out.
    private readonly GameState _idleState = NewEmptyState();

    /// <summary>Seed of every attempt's random source; null seeds each attempt from the clock.</summary>
    public int? Seed { get; set; }

    /// <summary>
    /// The level file to play ("Levels/" + number), set by whoever opens the scene (the level start, the desktop's
    /// --level, the lab); see <see cref="PuzzleLevelRequest"/>.
    /// </summary>
    public int LevelNumber { get; set; }

    /// <summary>Plays this level instead of reading "Levels/" + <see cref="LevelNumber"/>.</summary>
    public Level? LevelOverride { get; set; }

    /// <summary>Uses these balance settings instead of reading "game_configuration".</summary>
    public GameConfiguration? ConfigurationOverride { get; set; }

    [NonSerialized]
    public Level? level;

    [NonSerialized]
    public GameConfiguration gameConfig = new();

    /// <summary>The running state of the attempt (score, collected counts): the session's.</summary>
    public GameState gameState => _session?.State ?? _idleState;

    /// <summary>The rules of the board in the attempt being played; null before the set-up or when it failed.</summary>
    public BoardSession? Session => _session;

    /// <summary>The limit, end and award of the attempt being played.</summary>
    public LevelAttempt? Attempt => _attempt;

    /// <summary>The seed the current attempt was started with (to replay it).</summary>
    public int AttemptSeed { get; private set; }

    /// <summary>The set-up found its level and configuration and laid the board out.</summary>
    public bool IsSetUp => _session != null;

    public bool IsTimeLevel => level?.limitType == LimitType.Time;

    /// <summary>The piece in each cell by board index; null while a cell is empty.</summary>
    public List<Node?> tileEntities => Presenter.Pieces;

    /// <summary>The ice covering each cell by board index; null where there is none.</summary>
    public List<Node?> blockers => Presenter.Ice;

    /// <summary>World position of each cell by board index.</summary>
    public List<Vector2> tilePositions => Presenter.Positions;

    public List<Node> suggestedMatchBlocks => Presenter.Hint.Pieces;

    public float blockWidth => Presenter.BlockWidth;

    public float blockHeight => Presenter.BlockHeight;

    public int currentLimit => _attempt?.CurrentLimit ?? 0;

    public bool gameStarted => _attempt?.Started ?? false;

    public bool gameFinished => _attempt?.Finished ?? false;

    public bool currentlyAwardingBoosters => _attempt?.AwardingBoosters ?? false;

    public bool applyingPenalty => _attempt?.ApplyingPenalty ?? false;

    public int generatedCollectables => _session?.NewBlocks.GeneratedCollectables ?? 0;

    public int neededCollectables => _session?.NewBlocks.NeededCollectables ?? 0;

    public int blockChange1Count => gameConfig.boosterNeededMatches.GetValueOrDefault(BoosterType.HorizontalBomb, int.MaxValue);

    public int blockChange2Count => gameConfig.boosterNeededMatches.GetValueOrDefault(BoosterType.Dynamite, int.MaxValue);

    public int blockChange3Count => gameConfig.boosterNeededMatches.GetValueOrDefault(BoosterType.ColorBomb, int.MaxValue);

    public BoardPresenter Presenter => _presenter ??= new BoardPresenter(this, Effects);

    public BoardEffects Effects => _effects ??= new BoardEffects(this);

    public BoardInput Input => _input ??= new BoardInput(this);

    /// <summary>The keyboard's cursor on the board.</summary>
    public BoardCursor Cursor => _cursor ??= new BoardCursor(this);

    public HudBinding Hud => _hud ??= new HudBinding(gameUi);

    /// <summary>The first level's pointing hand (shown once per player).</summary>
    public FirstLevelHand PointingHand { get; } = new();

    public ProgressRecorder Progress => _progress ??= new ProgressRecorder(World);

    public CashRewardHook CashReward => _cash ??= new CashRewardHook(World);

    /// <summary>The cash-reward scheme's overlay and session, when the game has one.</summary>
    public ICashRewardHooks? CashRewardHooks
    {
        get => CashReward.Hooks;
        set => CashReward.Hooks = value;
    }

    /// <summary>The map number the player chose (the level's id when no manager runs).</summary>
    public int ShownLevel => PuzzleMatchManager.instance?.lastSelectedFakerLevel is > 0 and var n ? n : level?.id ?? 0;

    protected override void Awake()
    {
        // Pieces above the default layer, effects above the pieces.
        World.SortingLayerIndex(GameSortingLayer);
        World.SortingLayerIndex(EffectsSortingLayer);
    }

    protected override void Start()
    {
        if (!ReadLevelAndConfiguration())
        {
            return;
        }

        if (!practice)
        {
            LevelInProgress.Begin(World, ShownLevel);
        }

        LevelEvents.Report(Zandor.Protocol.FunnelEvents.Start, ShownLevel);
        WireButtons();
        ResetLevelData();
        CreateBackgroundTiles();
        SetPurchasableBoostersData();
        SoundManager.instance?.AddSounds(gameSounds);
    }

    protected override void OnDestroy()
    {
        SoundManager.instance?.RemoveSounds(gameSounds);
        World.ClearLayerClip(GameSortingLayer);
    }

    /// <summary>Raises the piece's spawn; every piece put on the board goes through here.</summary>
    public Node CreateBlock(Node go)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.GetComponent<TileEntity>()?.Spawn();
        return go;
    }

    /// <summary>Lays the level out again for a new attempt (the background cells stay).</summary>
    public void RestartGame() => ResetLevelData();

    /// <summary>
    /// Lays the level out: a fresh attempt with its own random source and limit, every piece from its pool, the ice
    /// the board holds, then the goals popup, after which play starts.
    /// </summary>
    public void ResetLevelData()
    {
        if (level == null)
        {
            throw new InvalidOperationException("The scene has no level to lay out.");
        }

        StopAllCoroutines();
        _tipsRunning = false;
        currentlyAwarding = false;
        suggestedMatch = false;
        accTime = 0f;
        currMaxCollectNum = 0;
        RunningSettles = 0;

        AttemptSeed = Seed ?? Environment.TickCount;
        World.Log.Log($"GameScene: level {level.id}, seed {AttemptSeed}");
        _session = BoardSession.Start(level, gameConfig, AttemptRandom());
        _undo.Clear();
        _attempt = new LevelAttempt(level, gameConfig);
        Hud.Reset(level, ShownLevel, goalTemplate);
        Presenter.Layout(_session.Board);
        Input.Reset();
        OpenPopup<LevelGoalsPopup>(LevelGoalsPopupPath, popup =>
        {
            PuzzleTransition.Instance?.SetSuccessShow();
            popup.SetGoals(level);
            CheckColorChange(null);
            popup.onClose.AddListener(() => StartCoroutine(ShowFirstTimeTips()));
        });
    }

    /// <summary>Draws a background cell under every cell that is not a hole; once per scene start.</summary>
    public void CreateBackgroundTiles()
    {
        if (_session != null)
        {
            Presenter.CreateBackgroundTiles(_session.Board);
        }
    }

    /// <summary>The cell index of a piece on the board, or -1.</summary>
    public int IndexOf(Node? piece) => Presenter.IndexOf(piece);

    public bool IsValidTileEntity(TileDef cell) => level != null && cell.x >= 0 && cell.x < level.width && cell.y >= 0 && cell.y < level.height;

    public static bool IsColorBlock(TileEntity? tile) => tile is Block { type: <= BlockType.Block6 };

    public static bool IsBoosterBlock(TileEntity? tile) => tile is Booster;

    public static bool IsEmptyBlock(TileEntity? tile) => tile is Block { type: BlockType.Empty };

    public static bool IsStoneBlock(TileEntity? tile) => tile is Block { type: BlockType.Stone };

    /// <summary>The colour bomb look that clears colour <paramref name="blockType"/> (0 for any other kind).</summary>
    public static int GetColorBombSpriteIndex(BlockType blockType) => BoosterChooser.GetColorBombSpriteIndex(blockType);

    /// <summary>
    /// Adds the group of <paramref name="go"/> (its 4-connected area of blocks of its kind) to
    /// <paramref name="matchedTiles"/>; a piece without an equal neighbour adds nothing.
    /// </summary>
    public void GetMatches(Node go, List<Node> matchedTiles)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(matchedTiles);
        var index = IndexOf(go);
        if (_session == null || index < 0)
        {
            return;
        }

        foreach (var cell in MatchFinder.GetMatches(_session.Board, index))
        {
            if (tileEntities[cell] is { } node && !matchedTiles.Contains(node))
            {
                matchedTiles.Add(node);
            }
        }
    }

    /// <summary>
    /// Gives colour blocks the look of what their group would earn. <paramref name="waitCheck"/> names pieces whose
    /// groups changed; the looks are worked out for the whole board at once, which covers them and costs no more.
    /// </summary>
    public void CheckColorChange(List<Node>? waitCheck)
    {
        _ = waitCheck;
        if (_session != null)
        {
            Presenter.ApplyLooks(_session.ComputeLooks());
        }
    }

    private static GameState NewEmptyState()
    {
        var state = new GameState();
        state.Reset();
        return state;
    }

    /// <summary>The level and the balance settings: the overrides a host set, otherwise the one reader's files.</summary>
    private bool ReadLevelAndConfiguration()
    {
        try
        {
            var text = ResourceText.Reader(World);
            gameConfig = ConfigurationOverride ?? LevelLoader.LoadConfiguration(text);
            if (LevelOverride != null)
            {
                level = LevelOverride;
            }
            else if (LevelNumber > 0)
            {
                level = LevelLoader.LoadLevel(text, LevelNumber);
            }
            else
            {
                World.Log.LogError("GameScene: no level was chosen (the scene was opened without a level number); the board is not set up.");
                return false;
            }

            return true;
        }
        catch (JsonFileException e)
        {
            World.Log.LogError($"GameScene: {e.Message}; the board is not set up.");
            return false;
        }
    }
}
