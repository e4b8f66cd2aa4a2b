using System.Globalization;
using System.Numerics;
using Zandor.Engine;
using Zandor.Engine.UI;
using Zandor.Game.Common;
using Zandor.Game.Popups;
using Zandor.Game.UI;

namespace Zandor.Game.Scenes;

/// <summary>
/// The puzzle scene: one level played on a board of pooled pieces. The rules live in a <see cref="BoardSession"/>
/// (one per attempt, with the attempt's only random source); this component turns pointer presses into its taps and
/// plays what each one did back on the pieces: breaks, effects, sounds, falls, refills, looks and the head-up display.
/// Set-up, layout and the piece bookkeeping are here; taps, boosters, settling and the end of the level are in the
/// other parts of the class.
/// </summary>
public sealed partial class GameScene : BaseScene
{
    public const string SceneName = "GameScene";
    public const string BlockTag = "Block";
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

    [NonSerialized]
    public Level? level;

    /// <summary>The piece in each cell by board index; null while a cell is empty.</summary>
    [NonSerialized]
    public List<Node?> tileEntities = [];

    /// <summary>The ice covering each cell by board index; null where there is none.</summary>
    [NonSerialized]
    public List<Node?> blockers = [];

    /// <summary>World position of each cell by board index.</summary>
    [NonSerialized]
    public List<Vector2> tilePositions = [];

    [NonSerialized]
    public GameState gameState = new();

    [NonSerialized]
    public GameConfiguration gameConfig = new();

    [NonSerialized]
    public bool gameStarted;

    [NonSerialized]
    public bool gameFinished;

    [NonSerialized]
    public float accTime;

    [NonSerialized]
    public float blockWidth;

    [NonSerialized]
    public float blockHeight;

    [NonSerialized]
    public bool suggestedMatch;

    [NonSerialized]
    public List<Node> suggestedMatchBlocks = [];

    [NonSerialized]
    public int currentLimit;

    [NonSerialized]
    public bool currentlyAwardingBoosters;

    [NonSerialized]
    public Coroutine? countdownRoutine;

    [NonSerialized]
    public bool boosterMode;

    [NonSerialized]
    public BuyBoosterButton? currentBoosterButton;

    [NonSerialized]
    public bool applyingPenalty;

    [NonSerialized]
    public int generatedCollectables;

    [NonSerialized]
    public int neededCollectables;

    /// <summary>Most pieces destroyed by one action since the last settle.</summary>
    [NonSerialized]
    public int currMaxCollectNum;

    [NonSerialized]
    public int blockChange1Count;

    [NonSerialized]
    public int blockChange2Count;

    [NonSerialized]
    public int blockChange3Count;

    [NonSerialized]
    public Tween? boosterPanelTweener;

    [NonSerialized]
    public Tween? boosterTextTweener;

    [NonSerialized]
    public bool currentlyAwarding;

    private readonly List<Node> _scratchNodes = [];
    private Node? _backgroundTiles;
    private BoardSession? _session;

    /// <summary>Seed of every attempt's random source; null seeds each attempt from the clock.</summary>
    public int? Seed { get; set; }

    /// <summary>Plays this level instead of reading "Levels/" + the manager's chosen level.</summary>
    public Level? LevelOverride { get; set; }

    /// <summary>Uses these balance settings instead of reading "game_configuration".</summary>
    public GameConfiguration? ConfigurationOverride { get; set; }

    /// <summary>The rules of the attempt being played; null before the set-up or when it failed.</summary>
    public BoardSession? Session => _session;

    /// <summary>The seed the current attempt was started with (to replay it).</summary>
    public int AttemptSeed { get; private set; }

    /// <summary>The set-up found its level and configuration and laid the board out.</summary>
    public bool IsSetUp => _session != null;

    public bool IsTimeLevel => level?.limitType == LimitType.Time;

    protected override void Awake()
    {
        // Pieces above the default layer, effects above the pieces.
        World.SortingLayerIndex(GameSortingLayer);
        World.SortingLayerIndex(EffectsSortingLayer);
    }

    protected override void Start()
    {
        var config = ConfigurationOverride ?? ReadConfiguration();
        var chosen = LevelOverride ?? ReadLevel();
        if (config == null || chosen == null)
        {
            return;
        }

        gameConfig = config;
        level = chosen;
        blockChange1Count = gameConfig.boosterNeededMatches.GetValueOrDefault(BoosterType.HorizontalBomb, int.MaxValue);
        blockChange2Count = gameConfig.boosterNeededMatches.GetValueOrDefault(BoosterType.Dynamite, int.MaxValue);
        blockChange3Count = gameConfig.boosterNeededMatches.GetValueOrDefault(BoosterType.ColorBomb, int.MaxValue);
        WireButtons();
        ResetLevelData();
        CreateBackgroundTiles();
        SetPurchasableBoostersData();
        SoundManager.instance?.AddSounds(gameSounds);
    }

    protected override void OnDestroy() => SoundManager.instance?.RemoveSounds(gameSounds);

    /// <summary>Lays the level out again for a new attempt (the background cells stay).</summary>
    public void RestartGame() => ResetLevelData();

    /// <summary>Raises the piece's spawn; every piece put on the board goes through here.</summary>
    public Node CreateBlock(Node go)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.GetComponent<TileEntity>()?.Spawn();
        return go;
    }

    /// <summary>
    /// Lays the level out: a fresh attempt with its own random source, every piece from its pool in row order, the
    /// board centred on x = 0 at the height of <see cref="levelLocation"/>, ice over its cells, then the goals popup,
    /// after which play starts.
    /// </summary>
    public void ResetLevelData()
    {
        if (level == null)
        {
            throw new InvalidOperationException("The scene has no level to lay out.");
        }

        StopAllCoroutines();
        currentlyAwardingBoosters = false;
        gameStarted = false;
        gameFinished = false;
        currentlyAwarding = false;
        applyingPenalty = false;
        boosterMode = false;
        suggestedMatch = false;
        suggestedMatchBlocks.Clear();
        countdownRoutine = null;
        accTime = 0f;
        currMaxCollectNum = 0;
        currentLimit = level.limit;

        AttemptSeed = Seed ?? Environment.TickCount;
        var random = new Random(AttemptSeed);
        World.Log.Log($"GameScene: level {level.id}, seed {AttemptSeed}");
        var session = BoardSession.Start(level, gameConfig, random);
        _session = session;
        gameState = session.State;
        neededCollectables = session.NewBlocks.NeededCollectables;
        generatedCollectables = 0;

        if (gameUi != null)
        {
            var shown = PuzzleMatchManager.instance?.lastSelectedFakerLevel ?? level.id;
            SetText(gameUi.currLevel, shown.ToString(CultureInfo.InvariantCulture));
            SetText(gameUi.limitText, string.Empty);
            gameUi.progressBar?.Fill(level.score1, level.score2, level.score3);
            gameUi.SetScore(0);
        }

        ReturnEverythingToPools();
        tileEntities.Clear();
        blockers.Clear();
        tilePositions.Clear();
        var board = session.Board;
        for (var row = 0; row < level.height; row++)
        {
            for (var col = 0; col < level.width; col++)
            {
                var index = col + (row * level.width);
                var node = NewPiece(board[index]!.Value);
                if (node != null)
                {
                    CreateBlock(node);
                    if (index == 0 || blockWidth <= 0f)
                    {
                        blockWidth = node.GetComponent<SpriteRenderer>()?.Bounds.Width ?? 1f;
                        blockHeight = blockWidth;
                    }

                    node.Transform.Position = new Vector3((blockWidth + horizontalSpacing) * col, -(blockHeight + verticalSpacing) * row, 0f);
                    SetSortingOrder(node, level.height - row);
                    if (board[index] is { IsCollectable: true })
                    {
                        generatedCollectables++;
                    }
                }

                tileEntities.Add(node);
            }
        }

        var dx = (blockWidth + horizontalSpacing) * (level.width - 1) * 0.5f;
        var dy = (blockHeight + verticalSpacing) * (level.height - 1) * 0.5f;
        var baseY = levelLocation?.Position.Y ?? 0f;
        for (var i = 0; i < tileEntities.Count; i++)
        {
            var col = i % level.width;
            var row = i / level.width;
            var p = new Vector2(((blockWidth + horizontalSpacing) * col) - dx, -((blockHeight + verticalSpacing) * row) + dy + baseY);
            tilePositions.Add(p);
            if (tileEntities[i] is { } node)
            {
                node.Transform.Position = new Vector3(p, 0f);
            }
        }

        for (var i = 0; i < tileEntities.Count; i++)
        {
            Node? ice = null;
            if (level.tiles[i].blockerType == BlockerType.Ice && gamePools?.icePool?.GetObject() is { } made)
            {
                ice = made;
                ice.Transform.Position = new Vector3(tilePositions[i] + new Vector2(0f, -0.1f), 0f);
                SetSortingOrder(ice, 10);
            }

            blockers.Add(ice);
        }

        HideInGameBoosterOverlay();
        OpenPopup<LevelGoalsPopup>(LevelGoalsPopupPath, popup =>
        {
            PuzzleTransition.Instance?.SetSuccessShow();
            popup.SetGoals(level);
            CheckColorChange(null);
        });
    }

    /// <summary>Draws a background cell under every cell that is not a hole; once per scene start.</summary>
    public void CreateBackgroundTiles()
    {
        if (level == null || _backgroundTiles != null)
        {
            return;
        }

        _backgroundTiles = World.CreateNode("BackgroundTiles");
        for (var i = 0; i < level.tiles.Count && i < tilePositions.Count; i++)
        {
            if (level.tiles[i] is BlockTile { type: BlockType.Empty })
            {
                continue;
            }

            var cell = World.CreateNode("Background", _backgroundTiles);
            var renderer = cell.AddComponent<SpriteRenderer>();
            renderer.sprite = backgroundSprite;
            renderer.color = backgroundColor;
            renderer.SortingLayerName = GameSortingLayer;
            renderer.sortingOrder = -2;
            cell.Transform.Position = new Vector3(tilePositions[i], 0f);
        }
    }

    /// <summary>The cell index of a piece on the board, or -1.</summary>
    public int IndexOf(Node? piece) => piece == null ? -1 : tileEntities.IndexOf(piece);

    public bool IsValidTileEntity(TileDef cell) => level != null && cell.x >= 0 && cell.x < level.width && cell.y >= 0 && cell.y < level.height;

    public static bool IsColorBlock(TileEntity? tile) => tile is Block { type: <= BlockType.Block6 };

    public static bool IsBoosterBlock(TileEntity? tile) => tile is Booster;

    public static bool IsEmptyBlock(TileEntity? tile) => tile is Block { type: BlockType.Empty };

    public static bool IsStoneBlock(TileEntity? tile) => tile is Block { type: BlockType.Stone };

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

    internal static void SetSortingOrder(Node node, int order)
    {
        if (node.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.sortingOrder = order;
        }
    }

    internal static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }

    internal static void PlaySound(string name) => SoundManager.instance?.PlaySound(name);

    /// <summary>A piece node from its pool showing <paramref name="piece"/>; its spawn is not raised.</summary>
    private Node? NewPiece(BoardPiece piece)
    {
        if (gamePools?.GetTileEntity(piece) is not { } entity)
        {
            World.Log.LogError($"GameScene: no pool gives a piece for {piece}.");
            return null;
        }

        return entity.Node;
    }

    /// <summary>Puts a piece back into its pool, first with its plain look so it comes out right next time.</summary>
    private static void ReturnToPool(Node node)
    {
        if (node.GetComponent<TileEntity>() is { changeListSprite.Length: > 0 } entity)
        {
            entity.ChangeList(0);
        }

        if (node.GetComponent<PooledObject>()?.pool is { } pool)
        {
            pool.ReturnObject(node);
        }
        else
        {
            node.SetActive(false);
        }
    }

    private void ReturnEverythingToPools()
    {
        if (gamePools == null)
        {
            return;
        }

        foreach (var pool in gamePools.Node.GetComponentsInChildren<ObjectPool>(includeInactive: true))
        {
            pool.Reset();
        }

        // Pieces keep their look through the pool's reset; the next attempt starts from the plain looks.
        foreach (var node in tileEntities)
        {
            if (node?.GetComponent<TileEntity>() is { changeListSprite.Length: > 0 } entity && entity is not ColorBomb)
            {
                entity.ChangeList(0);
            }
        }
    }

    private GameConfiguration? ReadConfiguration()
    {
        var config = FileUtils.TryLoadJsonFile<GameConfiguration>(ReadText, LevelLoader.ConfigurationPath, out var error);
        if (config == null)
        {
            World.Log.LogError($"GameScene: {error}; the board is not set up.");
            return null;
        }

        var problem = LevelLoader.Validate(config);
        if (problem != null)
        {
            World.Log.LogError($"GameScene: \"{LevelLoader.ConfigurationPath}\": {problem}; the board is not set up.");
            return null;
        }

        return config;
    }

    private Level? ReadLevel()
    {
        var number = PuzzleMatchManager.instance?.lastSelectedLevel ?? 0;
        if (number <= 0)
        {
            World.Log.LogError("GameScene: no level was chosen (PuzzleMatchManager.lastSelectedLevel); the board is not set up.");
            return null;
        }

        try
        {
            return LevelLoader.LoadLevel(ReadText, number);
        }
        catch (JsonFileException e)
        {
            World.Log.LogError($"GameScene: {e.Message}; the board is not set up.");
            return null;
        }
    }

    private string? ReadText(string path) => World.Resources.Load<TextAsset>(path)?.Text;
}
