/*
 * Builds the puzzle scene as one node tree and hands its parts to the `GameScene` component on the
 * root. `Build` makes the world nodes and pools first, then three canvases, and adds `GameScene`
 * last, because that component needs references to nearly everything made before it. `Pools`,
 * `Hud`, `BoosterBar` and `Overlay` each attach their nodes to the parent they are given and
 * return only what `GameScene` has to hold. Pieces, effects, score text and goal element are
 * looked up by path, so their templates must be built before this one. Positions on the canvases
 * are measured from the centre of a 1080 × 1920 layout.
 */
using System.Numerics;
using Zandor.ContentBuilder.Templates.Common;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Board.Levels;
using Zandor.Game.Puzzle;
using Zandor.Game.Puzzle.Hud;
using Zandor.Game.Puzzle.Popups;
using Zandor.Game.Progression;

namespace Zandor.ContentBuilder.Templates.Board;

/// <summary>
/// The puzzle scene: camera and backdrop, the piece pools, the head-up display with limit, level, score bar and goals,
/// the four booster buttons with their locks, the placement overlay, and the settings button on a canvas of its own
/// above the popups. The camera shows 21.6 units of height, so a 9 × 9 board of 1.2-unit pieces fits between the
/// display and the booster bar.
/// </summary>
internal static class SceneTemplate
{
    /// <summary>
    /// Half the visible height, as is usual for an orthographic camera, so the view is 2 × 10.8 =
    /// 21.6 units high. The backdrop's scale is worked out from it as well, so the two stay matched
    /// when it changes.
    /// </summary>
    public const float CameraSize = 10.8f;
    /// <summary>
    /// Slightly below the middle, because the display takes more room than the booster bar. Nine
    /// pieces of 1.2 units centred here span -6 to 4.8; with 1920 canvas units over 21.6, that is
    /// about -533 to 427, between the bar's top at -685 and the display's bottom at 600.
    /// </summary>
    public const float BoardCentreY = -0.6f;

    /// <summary>
    /// The order here is the order of the slots: entry 0 becomes slot 1 and ends up in
    /// `buyBooster1Button` and `buyBooster1Lock`. `BoosterBar` reads exactly four entries; a fifth
    /// would be ignored and a missing one would throw.
    /// </summary>
    private static readonly (BoosterType Kind, string Icon)[] Boosters =
    [
        (BoosterType.HorizontalBomb, "UI/IconBoosterHorizontalBomb"),
        (BoosterType.VerticalBomb, "UI/IconBoosterVerticalBomb"),
        (BoosterType.Dynamite, "UI/IconBoosterDynamite"),
        (BoosterType.ColorBomb, "UI/IconBoosterColorBomb"),
    ];

    /// <summary>
    /// Clip names without their folder; `Build` puts "Sounds/" in front of each and loads them in
    /// this order.
    /// </summary>
    private static readonly string[] SceneSounds =
        ["CubePress", "CubePressError", "Ball", "Stone", "IceBreak", "Collectable", "Bomb", "Dynamite", "ColorBomb", "BoosterAward", "ReachedGoal", "WinJingle", "LoseJingle"];

    /// <summary>
    /// The order of the steps matters in two ways: a template must already be known to the context
    /// when it is asked for, and the parts of the main canvas are added from back to front, so that
    /// the overlay lies over the display and the booster bar.
    /// </summary>
    public static Node Build(TemplateContext context)
    {
        var root = new Node(GameScene.SceneName);
        var camera = new Node("Main Camera");
        camera.SetParent(root, false);
        camera.AddComponent(new Camera { orthographicSize = CameraSize, backgroundColor = new Color(0.16f, 0.22f, 0.42f, 1f) });

        var backdrop = new Node("Backdrop");
        backdrop.SetParent(root, false);
        var picture = BoardNodes.WorldSprite(backdrop, context.Sprite("Game/Background"), "Default", -100);
        // Scales the picture until its height equals the camera's: one 10.8 units high gets a
        // factor of 2. Using the same factor across keeps its proportions, so whether the sides
        // are covered depends on the shape of the picture and of the screen.
        var cover = 2f * CameraSize / picture.sprite!.WorldSize.Y;
        backdrop.Transform.LocalScale = new Vector3(cover, cover, 1f);

        var location = new Node("LevelLocation");
        location.SetParent(root, false);
        // `GameScene` receives this transform as `levelLocation`, which keeps the board's place in
        // the scene apart from the root's own position.
        location.Transform.LocalPosition = new Vector3(0f, BoardCentreY, 0f);

        var pools = Pools(context, root);

        var backgroundCanvas = new Node("BackgroundCanvas", rectTransform: true);
        backgroundCanvas.SetParent(root, false);
        // The three canvases are ordered -1, 0 and 5: the band that hides waiting pieces, the
        // display, and the settings button. Popups have to stay below 5 for the settings button to
        // remain above them.
        UiNodes.Canvas(backgroundCanvas, -1);
        TopBand(context, backgroundCanvas);

        var canvasNode = new Node("Canvas", rectTransform: true);
        canvasNode.SetParent(root, false);
        var canvas = UiNodes.Canvas(canvasNode, 0);
        var gameUi = Hud(context, canvasNode);
        var buttons = BoosterBar(context, canvasNode);
        var (panel, hint) = Overlay(context, canvasNode);
        var scoreTexts = UiNodes.Stretched(canvasNode, "ScoreTextPool");
        // The score texts are interface nodes with a rect transform, so their pool sits on the
        // canvas and not with the world pools under "GamePools".
        var scorePool = BoardNodes.Add(scoreTexts, new ObjectPool { template = context.Template(BoardArt.ScoreTextPath), initialSize = 8 });

        var topCanvas = new Node("TopCanvas", rectTransform: true);
        topCanvas.SetParent(root, false);
        UiNodes.Canvas(topCanvas, 5);
        var settings = BoardNodes.Button(topCanvas, InGameSettingsPopup.SettingsButtonName, new Vector2(470f, 850f), new Vector2(110f, 110f), CommonArt.Sprite(context, "UI/IconSettings"), new Color(1f, 0.6f, 0.2f, 1f));
        settings.RectTransform!.AnchoredPosition = new Vector2(470f, 850f);

        // Practice only (hidden otherwise): under the display's left half, clear of the "?" and balance buttons.
        var practiceFont = CommonArt.Font(context);
        // The two practice buttons span -505 to -295 and -275 to -65, with 20 between them, and
        // their top at 580 stays just under the display's bottom edge at 600.
        var undo = BoardNodes.Button(topCanvas, GameScene.UndoButtonName, new Vector2(-400f, 530f), new Vector2(210f, 100f), CommonArt.Sprite(context, "UI/ButtonBlue"), new Color(0.3f, 0.55f, 0.95f, 1f), GameScene.UndoText, practiceFont, 48);
        var goodMove = BoardNodes.Button(topCanvas, GameScene.GoodMoveButtonName, new Vector2(-170f, 530f), new Vector2(210f, 100f), CommonArt.Sprite(context, "UI/ButtonGreen"), new Color(0.3f, 0.75f, 0.35f, 1f), GameScene.GoodMoveText, practiceFont, 48);
        // Both start hidden. They are handed to `GameScene` below, so they can be shown without a
        // search through the tree.
        undo.SetActive(false);
        goodMove.SetActive(false);

        // Like every scene of the game it can be opened first: the loader then makes what lives for the whole run.
        var manager = context.Resources.Sources.Any(src => src.Read(PuzzleLaunch.ManagerTemplatePath + ".json") != null)
            ? context.Template(PuzzleLaunch.ManagerTemplatePath)
            : null;
        // The manager's template is asked for only if some source holds its JSON; otherwise
        // `gameManager` is null and the scene can still be built.
        root.AddComponent(new Loader { gameManager = manager });
        // Buttons and locks come from one array, so index `k` must fill both the button and the
        // lock numbered `k + 1`; mixing them would lock one booster while showing another.
        root.AddComponent(new GameScene
        {
            canvas = canvas,
            gamePools = pools,
            gameUi = gameUi,
            goalTemplate = context.Template(BoardArt.GoalElementPath),
            scoreTextPool = scorePool,
            blockFallSpeed = 0.3f,
            horizontalSpacing = 0.04f,
            verticalSpacing = 0.04f,
            levelLocation = location.Transform,
            backgroundSprite = context.Sprite("Game/Cell"),
            boardPlateSprite = context.Sprite("Game/BoardPlate"),
            backgroundColor = new Color(1f, 1f, 1f, 0.92f),
            gameSounds = [.. SceneSounds.Select(s => context.Clip("Sounds/" + s))],
            buyBooster1Button = buttons[0].Button,
            buyBooster2Button = buttons[1].Button,
            buyBooster3Button = buttons[2].Button,
            buyBooster4Button = buttons[3].Button,
            buyBooster1Lock = buttons[0].Lock,
            buyBooster2Lock = buttons[1].Lock,
            buyBooster3Lock = buttons[2].Lock,
            buyBooster4Lock = buttons[3].Lock,
            ingameBoosterPanel = panel,
            ingameBoosterText = hint,
            undoButton = undo,
            goodMoveButton = goodMove,
        });
        return root;
    }

    /// <summary>
    /// Makes one child node with an `ObjectPool` for each kind of piece and effect, and gathers
    /// them in a `GamePools` component. The pool calls are arguments, so all the children exist
    /// before `GamePools` is attached to the parent.
    /// </summary>
    private static GamePools Pools(TemplateContext context, Node root)
    {
        var node = new Node("GamePools");
        node.SetParent(root, false);
        // Uses `node` and `context` from the enclosing method: makes a named child, parents it,
        // and gives it a pool of the template found at that path.
        ObjectPool Pool(string name, string template, int size)
        {
            var child = new Node(name);
            child.SetParent(node, false);
            return BoardNodes.Add(child, new ObjectPool { template = context.Template(template), initialSize = size });
        }

        var pieces = BoardArt.PiecesFolder;
        var effects = BoardArt.EffectsFolder;
        // The sizes are starting sizes, weighted by how many are needed at once: the six colours
        // have 24 each, 144 in all against the 81 cells of a 9 × 9 board, while the large blasts
        // have 2. Effect names differ from pool names, such as "Block1Break" for
        // `block1ParticlesPool`, so check both when adding one.
        return BoardNodes.Add(node, new GamePools
        {
            block1Pool = Pool("Block1Pool", pieces + "Block1", 24),
            block2Pool = Pool("Block2Pool", pieces + "Block2", 24),
            block3Pool = Pool("Block3Pool", pieces + "Block3", 24),
            block4Pool = Pool("Block4Pool", pieces + "Block4", 24),
            block5Pool = Pool("Block5Pool", pieces + "Block5", 24),
            block6Pool = Pool("Block6Pool", pieces + "Block6", 24),
            emptyTilePool = Pool("EmptyTilePool", pieces + "Empty", 8),
            ballPool = Pool("BallPool", pieces + "Ball", 8),
            stonePool = Pool("StonePool", pieces + "Stone", 8),
            collectablePool = Pool("CollectablePool", pieces + "Collectable", 6),
            horizontalBombPool = Pool("HorizontalBombPool", pieces + "HorizontalBomb", 4),
            verticalBombPool = Pool("VerticalBombPool", pieces + "VerticalBomb", 4),
            dynamitePool = Pool("DynamitePool", pieces + "Dynamite", 4),
            colorBombPool = Pool("ColorBombPool", pieces + "ColorBomb", 4),
            icePool = Pool("IcePool", pieces + "Ice", 12),
            block1ParticlesPool = Pool("Block1ParticlesPool", effects + "Block1Break", 12),
            block2ParticlesPool = Pool("Block2ParticlesPool", effects + "Block2Break", 12),
            block3ParticlesPool = Pool("Block3ParticlesPool", effects + "Block3Break", 12),
            block4ParticlesPool = Pool("Block4ParticlesPool", effects + "Block4Break", 12),
            block5ParticlesPool = Pool("Block5ParticlesPool", effects + "Block5Break", 12),
            block6ParticlesPool = Pool("Block6ParticlesPool", effects + "Block6Break", 12),
            ballParticlesPool = Pool("BallParticlesPool", effects + "BallBreak", 4),
            stoneParticlesPool = Pool("StoneParticlesPool", effects + "StoneBreak", 4),
            collectableParticlesPool = Pool("CollectableParticlesPool", effects + "CollectableBreak", 4),
            boosterSpawnParticlesPool = Pool("BoosterSpawnParticlesPool", effects + "BoosterSpawn", 4),
            horizontalBombParticlesPool = Pool("HorizontalBombParticlesPool", effects + "HorizontalBombLine", 3),
            verticalBombParticlesPool = Pool("VerticalBombParticlesPool", effects + "VerticalBombLine", 3),
            dynamiteParticlesPool = Pool("DynamiteParticlesPool", effects + "DynamiteBlast", 2),
            colorBombParticlesPool = Pool("ColorBombParticlesPool", effects + "ColorBombBlast", 2),
            iceParticlesPool = Pool("IceParticlesPool", effects + "IceBreak", 6),
            colorBombBeamPool = Pool("ColorBombBeamPool", effects + "ColorBombBeam", 12),
            rocketPool = Pool("RocketPool", effects + "BombRocket", 4),
            effectPool = Pool("EffectPool", BoardArt.AwardEffectPath, 4),
        });
    }

    /// <summary>
    /// The top of the backdrop again, over the world: new pieces start above the board and would otherwise show
    /// around the display while they wait to drop in. It lies on the background canvas, under the display and under
    /// the settings button once the exit question has moved it there.
    /// </summary>
    private static void TopBand(TemplateContext context, Node canvas)
    {
        const float height = 380f;
        // The centre is 960 - 190 = 770, so the band runs from the layout's top edge at 960 down
        // to 580, which is 20 below the display. The width of 2400 covers screens wider than the
        // layout.
        var band = UiNodes.Centred(canvas, "TopBand", new Vector2(0f, 960f - (height / 2f)), new Vector2(2400f, height));
        // The mask cuts the full-size picture below down to the band; without it the picture would
        // cover the whole board.
        band.AddComponent<RectMask2D>();
        // Moves the picture down by the same 770 that the band was moved up, which puts it back at
        // the canvas centre. That lines it up with the world's backdrop, so no seam shows; if
        // `height` changes, both offsets follow.
        var picture = UiNodes.Centred(band, "Backdrop", new Vector2(0f, -(960f - (height / 2f))), new Vector2(1080f, 1920f));
        UiNodes.Picture(picture, context.Sprite("Game/Background"), new Color(0.6f, 0.8f, 0.95f, 1f)).raycastTarget = false;
    }

    /// <summary>The head-up display: a framed band at the top with the limit, the level, the goals and the score bar.</summary>
    private static GameUi Hud(TemplateContext context, Node canvas)
    {
        var font = CommonArt.Font(context);
        // Shifted left by 50 to make room for the settings button: the frame ends at -50 + 460 =
        // 410 and the button, 110 wide at 470, begins at 415.
        var hud = UiNodes.Centred(canvas, "Hud", new Vector2(-50f, 765f), new Vector2(920f, 330f));
        UiNodes.Picture(hud, CommonArt.Sprite(context, "UI/PopupFrame"), BoardArt.Cream);

        var limitTitle = BoardNodes.Text(hud, "LimitTitle", new Vector2(-305f, 100f), new Vector2(220f, 60f), font, "步数", 42, BoardArt.Ink);
        var limit = UiNodes.Outlined(BoardNodes.Text(hud, "Limit", new Vector2(-305f, 20f), new Vector2(240f, 110f), font, "", 96, new Color(0.85f, 0.3f, 0.25f, 1f)), Color.White, 3f);
        BoardNodes.Text(hud, "LevelTitle", new Vector2(-70f, 105f), new Vector2(200f, 50f), font, "关卡", 36, BoardArt.Ink);
        var level = BoardNodes.Text(hud, "Level", new Vector2(-70f, 45f), new Vector2(200f, 70f), font, "1", 60, BoardArt.Ink);
        // Keeps the node and not the text component, since `GameUi` takes the headline as a node.
        var headline = BoardNodes.Text(hud, "GoalHeadline", new Vector2(230f, 112f), new Vector2(300f, 46f), font, "目标", 36, BoardArt.Ink).Node;
        var goals = BoardNodes.GoalRow(hud, "Goals", new Vector2(230f, 20f), new Vector2(400f, 160f), 16f);

        var bar = UiNodes.Centred(hud, "ScoreBar", new Vector2(-100f, -105f), new Vector2(640f, 56f));
        UiNodes.Picture(bar, CommonArt.Sprite(context, "UI/ScoreBarFrame"), new Color(0.2f, 0.15f, 0.3f, 1f));
        var fillNode = UiNodes.Centred(bar, "Fill", new Vector2(-312f, 0f), new Vector2(624f, 40f));
        // With the pivot on the left edge, x = -312 is where the fill begins, and its width of 624
        // takes it to 312. That leaves 8 units of the 640-wide frame free at each end.
        fillNode.RectTransform!.Pivot = new Vector2(0f, 0.5f);
        var fill = UiNodes.Picture(fillNode, CommonArt.Sprite(context, "UI/ScoreBarFill"), BoardArt.Gold);
        // The fill keeps its full width and `fillAmount` decides how much of it is drawn, from 0
        // for none to 1 for all, so the art is revealed and not stretched.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        // The stars start at thirds of the fill: -312 + 208 × 1 = -104, then 104, then 312 at its
        // right end. They are made after the fill so that they lie over it, and they use its -312
        // and 624, so resizing the fill means changing these numbers too.
        var stars = new ProgressStar[3];
        for (var i = 0; i < 3; i++)
        {
            // Smaller than a tenth of the bar, so stars the tuner keeps that far apart never overlap.
            var star = UiNodes.Centred(bar, $"Star{i + 1}", new Vector2(-312f + (208f * (i + 1)), 0f), new Vector2(58f, 58f));
            var image = UiNodes.Picture(star, context.Sprite("UI/IconStarOff"), Color.White, preserveAspect: true);
            image.raycastTarget = false;
            stars[i] = BoardNodes.Add(star, new ProgressStar { image = image, onSprite = context.Sprite("UI/IconStarOn"), offSprite = context.Sprite("UI/IconStarOff") });
        }

        // An empty node that only marks a place at the middle of the bar. Its name comes from a
        // constant of `GameScene`, so use that constant and not a literal when referring to it.
        UiNodes.Centred(bar, GameScene.ProgressBarEffectName, Vector2.Zero, new Vector2(10f, 10f));
        var score = BoardNodes.Text(hud, "Score", new Vector2(340f, -105f), new Vector2(200f, 70f), font, "0", 52, BoardArt.Ink);

        // The array goes from left to right, so `star1Image` is the leftmost star. The component
        // can only be made now, since it needs the fill and all three stars.
        var progress = BoardNodes.Add(bar, new ProgressBar { progressBarImage = fill, star1Image = stars[0], star2Image = stars[1], star3Image = stars[2] });
        var goalUi = BoardNodes.Add(goals, new GoalUi { group = goals });
        return BoardNodes.Add(hud, new GameUi
        {
            limitTitleText = limitTitle,
            limitText = limit,
            currLevel = level,
            progressBar = progress,
            goalUi = goalUi,
            goalHeadline = headline,
            scoreText = score,
        });
    }

    /// <summary>The four booster buttons along the bottom, each with its stock badge (or a "+" when empty) and its lock.</summary>
    private static (BuyBoosterButton Button, Node Lock)[] BoosterBar(TemplateContext context, Node canvas)
    {
        var font = CommonArt.Font(context);
        var bar = UiNodes.Centred(canvas, "BoosterBar", new Vector2(0f, -810f), new Vector2(1060f, 250f));
        UiNodes.Picture(bar, null, new Color(0.05f, 0.08f, 0.2f, 0.35f)).raycastTarget = false;
        // Filled by slot index and returned in that order, which `Build` relies on when it numbers
        // the buttons and locks.
        var result = new (BuyBoosterButton, Node)[4];
        for (var k = 0; k < 4; k++)
        {
            var (kind, icon) = Boosters[k];
            // Slots stand 260 apart at -390, -130, 130 and 390. Each is 220 wide, which leaves 40
            // between neighbours, and the outer edges at ±500 stay inside the bar's ±530.
            var at = new Vector2(-390f + (260f * k), 0f);
            var slot = UiNodes.Centred(bar, $"BoosterSlot{k + 1}", at, new Vector2(220f, 220f));
            var buttonNode = BoardNodes.Button(slot, $"BuyBooster{k + 1}Button", Vector2.Zero, new Vector2(210f, 210f), CommonArt.Sprite(context, "UI/ButtonBlue"), new Color(0.3f, 0.55f, 0.95f, 1f));
            var iconNode = UiNodes.Centred(buttonNode, "Icon", new Vector2(0f, 4f), new Vector2(160f, 160f));
            UiNodes.Picture(iconNode, CommonArt.Sprite(context, icon), Color.White, preserveAspect: true).raycastTarget = false;

            // The stock badge and the "+" badge share one spot on the button's upper right corner,
            // so only one should be active at a time. The badge starts active and the "+" hidden.
            var amountGroup = UiNodes.Centred(buttonNode, "AmountGroup", new Vector2(72f, 72f), new Vector2(76f, 76f));
            // The colour is assigned on the returned image as well, so the tint holds whatever
            // `Picture` does with its own colour argument.
            UiNodes.Picture(amountGroup, context.Sprite(BoardArt.Circle), new Color(0.9f, 0.2f, 0.25f, 1f)).color = new Color(0.9f, 0.2f, 0.25f, 1f);
            var amount = BoardNodes.Text(amountGroup, "Amount", Vector2.Zero, new Vector2(76f, 76f), font, "0", 44, Color.White);
            var moreGroup = UiNodes.Centred(buttonNode, "MoreGroup", new Vector2(72f, 72f), new Vector2(76f, 76f));
            UiNodes.Picture(moreGroup, context.Sprite(BoardArt.Circle), new Color(0.25f, 0.75f, 0.3f, 1f)).color = new Color(0.25f, 0.75f, 0.3f, 1f);
            BoardNodes.Text(moreGroup, "Plus", new Vector2(0f, 3f), new Vector2(76f, 76f), font, "+", 56, Color.White);
            moreGroup.SetActive(false);
            var button = BoardNodes.Add(buttonNode, new BuyBoosterButton { boosterType = kind, amountGroup = amountGroup, moreGroup = moreGroup, amountText = amount });

            // The lock is a child of the slot and not of the button, so either can be shown or
            // hidden without the other. It has the button's size and place and is added after it,
            // so it covers the button when active.
            var lockNode = UiNodes.Centred(slot, $"Booster{k + 1}Lock", Vector2.Zero, new Vector2(210f, 210f));
            // The colour assigned at the end is the one that stays; to change the look of a locked
            // slot, edit that one and not the argument.
            UiNodes.Picture(lockNode, CommonArt.Sprite(context, "UI/ButtonBlue"), new Color(0.4f, 0.4f, 0.45f, 1f)).color = new Color(0.45f, 0.45f, 0.5f, 1f);
            var padlock = UiNodes.Centred(lockNode, "Padlock", Vector2.Zero, new Vector2(120f, 120f));
            UiNodes.Picture(padlock, CommonArt.Sprite(context, "UI/IconLock"), Color.White, preserveAspect: true).raycastTarget = false;
            lockNode.SetActive(false);
            result[k] = (button, lockNode);
        }

        return result;
    }

    /// <summary>
    /// The placement overlay: shades over the display and the booster bar (the board stays bright to be tapped), and
    /// the hint above. Both start invisible and let the pointer through.
    /// </summary>
    private static (Image Panel, Text Hint) Overlay(TemplateContext context, Node canvas)
    {
        var panelNode = UiNodes.Stretched(canvas, "InGameBoosterPanel");
        var panel = UiNodes.Picture(panelNode, null, Color.Clear);
        panel.color = Color.Clear;
        // The group's alpha applies to the panel and both shades together, so one value fades them
        // all. With `blocksRaycasts` off, the invisible shades do not swallow taps meant for the
        // board or the buttons.
        panelNode.AddComponent(new CanvasGroup { alpha = 0f, blocksRaycasts = false });
        // The shades cover 560 to 960 and -960 to -570, leaving an opening between them that holds
        // the whole board. If the board's centre or size changes, these edges need to be checked
        // again.
        var top = UiNodes.Centred(panelNode, "TopShade", new Vector2(0f, 760f), new Vector2(1300f, 400f));
        UiNodes.Picture(top, null, BoardArt.Shade);
        var bottom = UiNodes.Centred(panelNode, "BottomShade", new Vector2(0f, -765f), new Vector2(1300f, 390f));
        UiNodes.Picture(bottom, null, BoardArt.Shade);

        // On the bottom shade between the board and the booster bar: the display above stays readable.
        var hintNode = UiNodes.Centred(canvas, "InGameBoosterText", new Vector2(0f, -615f), new Vector2(1000f, 100f));
        var hint = UiNodes.Label(hintNode, CommonArt.Font(context), "点击棋盘上的方块放置道具", 50, Color.White);
        // The hint is a sibling of the panel with a group of its own, so fading the panel does not
        // affect it; both have to be shown and hidden. It spans -665 to -565, just above the
        // booster bar's top edge at -685.
        hintNode.AddComponent(new CanvasGroup { alpha = 0f, blocksRaycasts = false });
        return (panel, hint);
    }
}
