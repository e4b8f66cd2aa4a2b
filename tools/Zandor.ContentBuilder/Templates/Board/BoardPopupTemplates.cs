/*
 * Assembles the puzzle scene's popups as node trees in code and pairs each root with the path
 * constant that the runtime classes expose for it. Build drives everything: it calls one private
 * method per popup, which takes a root and panel from BoardNodes.PopupFrame, places texts,
 * pictures and buttons on the panel, and finally attaches the popup's component to the root with
 * references to those nodes. Positions are offsets from the parent's centre with y pointing up, so
 * the numbers only make sense together with the panel size given to PopupFrame. Texts such as "0",
 * "1" or "100" that are handed to a component are starting values. No state is shared between
 * popups except the read-only colours.
 */
using System.Numerics;
using Zandor.ContentBuilder.Templates.Common;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Puzzle;
using Zandor.Game.Puzzle.Popups;
using Zandor.Game.Progression;
using Zandor.Game.Progression.Popups;

namespace Zandor.ContentBuilder.Templates.Board;

/// <summary>The nine popups of the puzzle scene. Each opens and closes with the shared animations over the scene's backdrop.</summary>
internal static class BoardPopupTemplates
{
    /// <summary>
    /// These colours travel as the fallback argument beside a sprite that may be null, and they
    /// follow the sprite's own colour: Green goes with UI/ButtonGreen, Orange with UI/ButtonOrange.
    /// Swap both when a button changes its art.
    /// </summary>
    private static readonly Color Green = new(0.3f, 0.75f, 0.3f, 1f);
    private static readonly Color Orange = new(1f, 0.6f, 0.2f, 1f);
    /// <summary>
    /// Doubles as the text colour of the "+5" and "+时间" figures in NoMovesOrTime, so a change here
    /// reaches more than button plates.
    /// </summary>
    private static readonly Color Blue = new(0.3f, 0.55f, 0.95f, 1f);
    /// <summary>
    /// Also colours the "-1" in Lose, besides standing behind the life icons and red buttons.
    /// </summary>
    private static readonly Color Red = new(0.9f, 0.3f, 0.3f, 1f);

    /// <summary>
    /// An iterator: a popup is built only when the caller advances to it, so an exception from one
    /// surfaces during enumeration, after the earlier ones were already handed over. Enumerating
    /// twice builds a second set of nodes. The paths come from the game's own constants, which
    /// keeps the builder and the game on the same names.
    /// </summary>
    public static IEnumerable<(string Path, Node Root)> Build(TemplateContext context)
    {
        yield return (GameScene.LevelGoalsPopupPath, LevelGoals(context));
        yield return (GameScene.RegenLevelPopupPath, Regen(context));
        yield return (GameScene.BuyBoostersPopupPath, BuyBoosters(context));
        yield return (GameScene.InGameSettingsPopupPath, Settings(context));
        yield return (InGameSettingsPopup.ExitGamePopupPath, Exit(context));
        yield return (GameScene.WinPopupPath, Win(context));
        yield return (GameScene.LosePopupPath, Lose(context));
        yield return (GameScene.NoMovesOrTimePopupPath, NoMovesOrTime(context));
        yield return (GameScene.BoosterAwardPopupPath, BoosterAward(context));
    }

    /// <summary>
    /// The result may be null. Pictures and buttons pair it with a fallback colour, but the sprite
    /// fields filled in BuyBoosters and Settings receive it as it is.
    /// </summary>
    private static Sprite? Art(TemplateContext context, string path) => CommonArt.Sprite(context, path);

    /// <summary>Marks a button that leaves the puzzle for the level map.</summary>
    private static Node ToMap(Node button)
    {
        // Sits on the button's own node, next to its press animation. The same node is returned,
        // so a call can be wrapped around the button's creation and the result still be wired into
        // the popup's component.
        button.AddComponent(new SceneTransition { scene = SceneTransition.LevelSceneName, duration = SceneTransition.CoverSeconds });
        return button;
    }

    /// <summary>
    /// Holds two alternative contents in the same area: the headline with the goal row, and the
    /// score group. The row covers y from -115 to 55 and the score group from -150 to 150, so they
    /// would overlap if both were shown.
    /// </summary>
    private static Node LevelGoals(TemplateContext context)
    {
        var font = CommonArt.Font(context);
        var (root, panel) = BoardNodes.PopupFrame(context, "LevelGoalsPopup", new Vector2(880f, 640f), "关卡目标");
        // The component wants the whole node, not the text, so that the headline can be switched
        // as a unit; hence the .Node at the end.
        var headline = BoardNodes.Text(panel, "GoalHeadline", new Vector2(0f, 150f), new Vector2(760f, 80f), font, "收集以下目标", 52, BoardArt.Ink).Node;
        // Left without children here: the component receives the row together with the goal
        // element template. The spacing is 40 instead of GoalRow's default 24.
        var row = BoardNodes.GoalRow(panel, "Goals", new Vector2(0f, -30f), new Vector2(760f, 170f), 40f);
        var scoreGroup = UiNodes.Centred(panel, "ScoreGoal", new Vector2(0f, 0f), new Vector2(760f, 300f));
        BoardNodes.Text(scoreGroup, "Label", new Vector2(0f, 70f), new Vector2(760f, 80f), font, "达到分数", 52, BoardArt.Ink);
        var score = BoardNodes.Text(scoreGroup, "Score", new Vector2(0f, -40f), new Vector2(760f, 120f), font, "0", 100, new Color(0.85f, 0.35f, 0.2f, 1f));
        // Hidden from the start, which makes the collect goals the default view; the component
        // gets both groups.
        scoreGroup.SetActive(false);
        // The object initialiser runs before AddComponent is called, so the component is attached
        // with its references already filled. That is why this comes after the nodes are made,
        // here and in the other popups.
        root.AddComponent(new LevelGoalsPopup
        {
            goalGroup = row,
            goalTemplate = context.Template(BoardArt.GoalElementPath),
            goalHeadline = headline,
            scoreGoalGroup = scoreGroup,
            scoreGoalText = score,
        });
        return root;
    }

    /// <summary>
    /// Has no button at all, so nothing the player presses in it can close it; closing is up to
    /// code.
    /// </summary>
    private static Node Regen(TemplateContext context)
    {
        var (root, panel) = BoardNodes.PopupFrame(context, "RegenLevelPopup", new Vector2(860f, 480f), "重新洗牌");
        var text = BoardNodes.Text(panel, "Text", new Vector2(0f, -30f), new Vector2(760f, 120f), CommonArt.Font(context), "Regenerating level.", 56, BoardArt.Ink);
        root.AddComponent(new RegenLevelPopup { text = text });
        return root;
    }

    private static Node BuyBoosters(TemplateContext context)
    {
        var font = CommonArt.Font(context);
        var (root, panel) = BoardNodes.PopupFrame(context, "BuyBoostersPopup", new Vector2(900f, 1100f), "购买道具");
        // For this 900x1100 panel the button's centre lands at (410, 510). With half a side of 55
        // it reaches 465 and 565, sticking out 15 units past the panel's right and top edges.
        var close = BoardNodes.CloseButton(context, panel);

        // The balance the purchase spends from, as the out-of-moves popup shows it.
        var balance = UiNodes.Centred(panel, "Coins", new Vector2(0f, 430f), new Vector2(320f, 90f));
        var balanceIcon = UiNodes.Centred(balance, "Icon", new Vector2(-90f, 0f), new Vector2(76f, 76f));
        // Decorative pictures are taken out of pointer hits. For icons lying on a button, such as
        // the coin below, this lets a press reach the button's plate.
        UiNodes.Picture(balanceIcon, Art(context, "UI/IconCoin"), BoardArt.Gold, preserveAspect: true).raycastTarget = false;
        var balanceText = BoardNodes.Text(balance, "Amount", new Vector2(50f, 0f), new Vector2(200f, 80f), font, "0", 52, BoardArt.Ink);
        var icon = UiNodes.Centred(panel, "BoosterImage", new Vector2(0f, 250f), new Vector2(240f, 240f));
        var image = UiNodes.Picture(icon, Art(context, "UI/IconBoosterHorizontalBomb"), Orange, preserveAspect: true);
        // Sits at the lower right corner of the booster picture, which spans x from -120 to 120
        // and y from 130 to 370. The "x" at 95 is a separate fixed text, so this one carries only
        // the number.
        var amount = BoardNodes.Text(panel, "Amount", new Vector2(150f, 160f), new Vector2(160f, 80f), font, "1", 64, BoardArt.Ink);
        BoardNodes.Text(panel, "Times", new Vector2(95f, 160f), new Vector2(60f, 80f), font, "x", 56, BoardArt.Ink);
        var name = BoardNodes.Text(panel, "Name", new Vector2(0f, 80f), new Vector2(800f, 80f), font, "横向火箭", 60, BoardArt.Ink);
        var description = BoardNodes.Text(panel, "Description", new Vector2(0f, -10f), new Vector2(800f, 80f), font, "消除同一行的所有砖块", 44, BoardArt.Ink);
        // Created without a label, because Button would stretch one over the whole plate and leave
        // no room for the coin and price placed on it next.
        var buy = BoardNodes.Button(panel, "BuyButton", new Vector2(0f, -170f), new Vector2(520f, 150f), Art(context, "UI/ButtonGreen"), Green);
        // Label, coin and price read as one line: the coin between them, the price starting right after it.
        BoardNodes.Text(buy, "Label", new Vector2(-100f, 6f), new Vector2(220f, 100f), font, "购买", 58, Color.White);
        var coin = UiNodes.Centred(buy, "Coin", new Vector2(0f, 6f), new Vector2(70f, 70f));
        UiNodes.Picture(coin, Art(context, "UI/IconCoin"), BoardArt.Gold, preserveAspect: true).raycastTarget = false;
        var cost = BoardNodes.Text(buy, "Cost", new Vector2(120f, 6f), new Vector2(150f, 100f), font, "100", 52, Color.White);
        // Texts are centred otherwise. The box runs from x = 45 to 195 and the coin ends at 35, so
        // left alignment keeps the price 10 units from the coin whatever its number of digits.
        cost.alignment = TextAnchor.MiddleLeft;
        var ad = BoardNodes.Button(panel, "AdButton", new Vector2(0f, -360f), new Vector2(520f, 150f), Art(context, "UI/ButtonOrange"), Orange, "看广告免费领取", font, 46);
        root.AddComponent(new BuyBoostersPopup
        {
            horizontalBombSprite = Art(context, "UI/IconBoosterHorizontalBomb"),
            verticalBombSprite = Art(context, "UI/IconBoosterVerticalBomb"),
            dynamiteSprite = Art(context, "UI/IconBoosterDynamite"),
            colorBombSprite = Art(context, "UI/IconBoosterColorBomb"),
            boosterNameText = name,
            boosterDescriptionText = description,
            boosterImage = image,
            boosterAmountText = amount,
            boosterCostText = cost,
            numCoinsText = balanceText,
            purchaseButton = buy,
            adButton = ad,
            closeButton = close,
        });
        return root;
    }

    private static Node Settings(TemplateContext context)
    {
        var font = CommonArt.Font(context);
        var (root, panel) = BoardNodes.PopupFrame(context, "InGameSettingsPopup", new Vector2(860f, 820f), "设置");
        var close = BoardNodes.CloseButton(context, panel);
        // The caption is a text of its own below the button, since a label passed to Button would
        // cover the icon. The button ends at y = 10 and the caption's box begins at 5.
        var sound = BoardNodes.Button(panel, "SoundButton", new Vector2(-150f, 110f), new Vector2(200f, 200f), Art(context, "UI/IconSoundOn"), Blue);
        BoardNodes.Text(panel, "SoundLabel", new Vector2(-150f, -30f), new Vector2(260f, 70f), font, "音效", 46, BoardArt.Ink);
        var music = BoardNodes.Button(panel, "MusicButton", new Vector2(150f, 110f), new Vector2(200f, 200f), Art(context, "UI/IconMusicOn"), Blue);
        BoardNodes.Text(panel, "MusicLabel", new Vector2(150f, -30f), new Vector2(260f, 70f), font, "音乐", 46, BoardArt.Ink);
        var exit = BoardNodes.Button(panel, "ExitButton", new Vector2(0f, -230f), new Vector2(520f, 150f), Art(context, "UI/ButtonRed"), Red, "退出关卡", font, 56);
        // The images are the buttons' own pictures, fetched from the same nodes; with the on and
        // off sprites the popup can exchange the icon without replacing the button.
        root.AddComponent(new InGameSettingsPopup
        {
            soundButton = sound,
            musicButton = music,
            exitButton = exit,
            closeButton = close,
            soundImage = sound.GetComponent<Image>(),
            musicImage = music.GetComponent<Image>(),
            soundOnSprite = Art(context, "UI/IconSoundOn"),
            soundOffSprite = Art(context, "UI/IconSoundOff"),
            musicOnSprite = Art(context, "UI/IconMusicOn"),
            musicOffSprite = Art(context, "UI/IconMusicOff"),
        });
        return root;
    }

    private static Node Exit(TemplateContext context)
    {
        var font = CommonArt.Font(context);
        var (root, panel) = BoardNodes.PopupFrame(context, "ExitGamePopup", new Vector2(860f, 760f), "退出关卡");
        var close = BoardNodes.CloseButton(context, panel);
        BoardNodes.Text(panel, "Question", new Vector2(0f, 140f), new Vector2(760f, 80f), font, "确定要退出吗?", 56, BoardArt.Ink);
        var life = UiNodes.Centred(panel, "Life", new Vector2(-150f, 30f), new Vector2(90f, 90f));
        UiNodes.Picture(life, Art(context, "UI/IconLife"), Red, preserveAspect: true).raycastTarget = false;
        BoardNodes.Text(panel, "LifeText", new Vector2(60f, 30f), new Vector2(340f, 80f), font, "将失去一条生命", 44, BoardArt.Ink);
        // Only this button carries the scene transition; resume and close stay in the puzzle. Both
        // lower buttons are 340 wide at x = -200 and 200, leaving a gap of 60 between them.
        var exit = ToMap(BoardNodes.Button(panel, "ExitButton", new Vector2(-200f, -170f), new Vector2(340f, 140f), Art(context, "UI/ButtonRed"), Red, "退出", font, 56));
        var resume = BoardNodes.Button(panel, "ResumeButton", new Vector2(200f, -170f), new Vector2(340f, 140f), Art(context, "UI/ButtonGreen"), Green, "继续游戏", font, 52);
        root.AddComponent(new ExitGamePopup { exitButton = exit, resumeButton = resume, closeButton = close });
        return root;
    }

    private static Node Win(TemplateContext context)
    {
        var font = CommonArt.Font(context);
        var (root, panel) = BoardNodes.PopupFrame(context, "WinPopup", new Vector2(900f, 1180f), "过关!");
        // Closing a won level also leads to the map, as the next button does, while replay gets no
        // transition because it does not go there.
        var close = ToMap(BoardNodes.CloseButton(context, panel));
        var level = BoardNodes.Text(panel, "Level", new Vector2(0f, 410f), new Vector2(600f, 80f), font, StartGamePopup.LevelTextPrefix + "1", 56, BoardArt.Ink);
        var stars = new Node?[3];
        for (var i = 0; i < 3; i++)
        {
            // The middle star is higher and larger: i = 0, 1, 2 gives (-220, 220), (0, 250), (220,
            // 220) with sides 180, 220, 180.
            var at = new Vector2((i - 1) * 220f, i == 1 ? 250f : 220f);
            var size = i == 1 ? new Vector2(220f, 220f) : new Vector2(180f, 180f);
            var slot = UiNodes.Centred(panel, $"StarSlot{i + 1}", at, size);
            UiNodes.Picture(slot, Art(context, "UI/IconStarOff"), new Color(0.6f, 0.6f, 0.6f, 1f), preserveAspect: true).raycastTarget = false;
            // Stretched over its slot as a child, so the lit star covers the grey one exactly, and
            // the grey one remains when the lit star is hidden.
            var star = UiNodes.Stretched(slot, $"Star{i + 1}");
            UiNodes.Picture(star, Art(context, "UI/IconStarOn"), BoardArt.Gold, preserveAspect: true).raycastTarget = false;
            // The popup lands the earned stars one by one itself (WinPopup.SetStars).
            stars[i] = star;
        }

        BoardNodes.Text(panel, "ScoreLabel", new Vector2(0f, 80f), new Vector2(400f, 70f), font, "得分", 48, BoardArt.Ink);
        var score = BoardNodes.Text(panel, "Score", new Vector2(0f, 10f), new Vector2(600f, 100f), font, "0", 84, new Color(0.85f, 0.35f, 0.2f, 1f));
        var goals = BoardNodes.GoalRow(panel, "Goals", new Vector2(0f, -150f), new Vector2(780f, 170f));
        var replay = BoardNodes.Button(panel, "ReplayButton", new Vector2(-200f, -400f), new Vector2(340f, 140f), Art(context, "UI/ButtonBlue"), Blue, "重玩", font, 56);
        var next = ToMap(BoardNodes.Button(panel, "NextButton", new Vector2(200f, -400f), new Vector2(340f, 140f), Art(context, "UI/ButtonGreen"), Green, "继续", font, 56));

        // Last in the panel, so the paper falls over the score and the buttons as well.
        var confetti = new UiParticleSystem[3];
        for (var i = 0; i < 3; i++)
        {
            // Must stay equal to the star positions computed above, so that each burst starts at
            // its own star.
            var at = new Vector2((i - 1) * 220f, i == 1 ? 250f : 220f);
            // The middle star throws 44 bits and the outer ones 32. The seeds 1, 2 and 3 differ so
            // the bursts do not repeat one another, and are fixed so a rebuild gives the same
            // template.
            confetti[i] = BoardNodes.Confetti(UiNodes.Centred(panel, $"Confetti{i + 1}", at, new Vector2(200f, 200f)), i == 1 ? 44 : 32, i + 1);
        }

        root.AddComponent(new WinPopup
        {
            levelText = level,
            goalGroup = goals,
            replayButton = replay,
            closeButton = close,
            star1 = stars[0],
            star2 = stars[1],
            star3 = stars[2],
            star1Particles = confetti[0],
            star2Particles = confetti[1],
            star3Particles = confetti[2],
            scoreText = score,
            nextButton = next,
        });
        return root;
    }

    private static Node Lose(TemplateContext context)
    {
        var font = CommonArt.Font(context);
        var (root, panel) = BoardNodes.PopupFrame(context, "LosePopup", new Vector2(900f, 960f), "闯关失败");
        // Leaves for the map, unlike the retry button further down, which has no transition.
        var close = ToMap(BoardNodes.CloseButton(context, panel));
        var level = BoardNodes.Text(panel, "Level", new Vector2(0f, 300f), new Vector2(600f, 80f), font, StartGamePopup.LevelTextPrefix + "1", 56, BoardArt.Ink);
        BoardNodes.Text(panel, "Headline", new Vector2(0f, 190f), new Vector2(760f, 70f), font, "未完成的目标", 48, BoardArt.Ink);
        var goals = BoardNodes.GoalRow(panel, "Goals", new Vector2(0f, 30f), new Vector2(780f, 170f));
        var life = UiNodes.Centred(panel, "Life", new Vector2(-120f, -120f), new Vector2(80f, 80f));
        UiNodes.Picture(life, Art(context, "UI/IconLife"), Red, preserveAspect: true).raycastTarget = false;
        // A fixed text that is not handed to the component, so the loss shown is always one life.
        BoardNodes.Text(panel, "LifeText", new Vector2(40f, -120f), new Vector2(240f, 70f), font, "-1", 56, Red);
        var replay = BoardNodes.Button(panel, "ReplayButton", new Vector2(0f, -300f), new Vector2(460f, 150f), Art(context, "UI/ButtonGreen"), Green, "重试", font, 58);
        root.AddComponent(new LosePopup { levelText = level, goalGroup = goals, replayButton = replay, closeButton = close });
        return root;
    }

    /// <summary>
    /// Serves two endings, out of moves and out of time, by stacking two variants of the title and
    /// of the bonus figure in the same places. The time variants start hidden, and the component
    /// receives both sets to choose from.
    /// </summary>
    private static Node NoMovesOrTime(TemplateContext context)
    {
        var font = CommonArt.Font(context);
        var (root, panel) = BoardNodes.PopupFrame(context, "NoMovesOrTimePopup", new Vector2(900f, 1150f), "");
        // Relies on the node names "Header" and "Title" given in PopupFrame. Renaming them there
        // breaks these lookups, and the null-forgiving marks mean it shows only as an exception
        // when the templates are built.
        var header = panel.Find("Header/Title")!;
        header.GetComponent<Text>()!.text = string.Empty;
        var noMove = BoardNodes.Text(panel.Find("Header")!, "NoMoveTitle", new Vector2(0f, -2f), new Vector2(700f, 110f), font, "差一点!", 64, Color.White).Node;
        var noTime = BoardNodes.Text(panel.Find("Header")!, "NoTimeTitle", new Vector2(0f, -2f), new Vector2(700f, 110f), font, "差一点!", 64, Color.White).Node;
        // Shares its exact place with the title above, so only one of the two may be active.
        noTime.SetActive(false);
        var coins = UiNodes.Centred(panel, "Coins", new Vector2(-200f, 400f), new Vector2(320f, 90f));
        var coinIcon = UiNodes.Centred(coins, "Icon", new Vector2(-110f, 0f), new Vector2(80f, 80f));
        UiNodes.Picture(coinIcon, Art(context, "UI/IconCoin"), BoardArt.Gold, preserveAspect: true).raycastTarget = false;
        var numCoins = BoardNodes.Text(coins, "Amount", new Vector2(40f, 0f), new Vector2(220f, 80f), font, "0", 52, BoardArt.Ink);
        var shop = BoardNodes.Button(panel, "CoinShopButton", new Vector2(40f, 400f), new Vector2(90f, 90f), Art(context, "UI/ButtonGreen"), Green, "+", font, 64);
        var title1 = BoardNodes.Text(panel, "Title1", new Vector2(0f, 270f), new Vector2(800f, 90f), font, "步数已用尽!", 64, BoardArt.Ink);
        var title2 = BoardNodes.Text(panel, "Title2", new Vector2(0f, 170f), new Vector2(820f, 80f), font, "额外获得 +5 次点击次数来继续游戏", 40, BoardArt.Ink);
        // What continuing gives, drawn as a figure (outlined, no button plate): only the buttons below are pressed.
        var moves = UiNodes.Centred(panel, "MovesGroup", new Vector2(0f, 20f), new Vector2(300f, 150f));
        // Passed through Outlined and kept, because the component needs this text as
        // numExtraMovesText; the time figure below is outlined but not kept.
        var extraMoves = UiNodes.Outlined(BoardNodes.Text(moves, "Extra", new Vector2(0f, 6f), new Vector2(280f, 130f), font, "+5", 96, Blue), Color.White, 4f);
        var time = UiNodes.Centred(panel, "TimeGroup", new Vector2(0f, 20f), new Vector2(300f, 150f));
        UiNodes.Outlined(BoardNodes.Text(time, "Extra", new Vector2(0f, 6f), new Vector2(280f, 130f), font, "+时间", 80, Blue), Color.White, 4f);
        // The same rectangle as the moves group, so it has to be off while that one is shown.
        time.SetActive(false);
        var buy = BoardNodes.Button(panel, "ContinueButton", new Vector2(0f, -170f), new Vector2(520f, 150f), Art(context, "UI/ButtonGreen"), Green);
        // Label, coin and price read as one line: the coin between them, the price starting right after it.
        BoardNodes.Text(buy, "Label", new Vector2(-100f, 6f), new Vector2(220f, 100f), font, "继续", 58, Color.White);
        var coin = UiNodes.Centred(buy, "Coin", new Vector2(0f, 6f), new Vector2(70f, 70f));
        UiNodes.Picture(coin, Art(context, "UI/IconCoin"), BoardArt.Gold, preserveAspect: true).raycastTarget = false;
        var cost = BoardNodes.Text(buy, "Cost", new Vector2(120f, 6f), new Vector2(150f, 100f), font, "100", 52, Color.White);
        cost.alignment = TextAnchor.MiddleLeft;
        var ad = BoardNodes.Button(panel, "AdButton", new Vector2(0f, -340f), new Vector2(520f, 140f), Art(context, "UI/ButtonOrange"), Orange, "看广告继续", font, 50);
        // The last of three stacked buttons, which cover y from -245 to -95, -410 to -270 and -545
        // to -435. The gaps are 25, and 30 units remain to the panel's lower edge at -575, so a
        // taller button needs a taller panel.
        var giveUp = BoardNodes.Button(panel, "GiveUpButton", new Vector2(0f, -490f), new Vector2(360f, 110f), Art(context, "UI/ButtonRed"), Red, "放弃", font, 48);
        root.AddComponent(new NoMovesOrTimePopup
        {
            numCoinsText = numCoins,
            movesGroup = moves,
            timeGroup = time,
            title1Text = title1,
            title2Text = title2,
            numExtraMovesText = extraMoves,
            costText = cost,
            noMoveTitle = noMove,
            noTimeTitle = noTime,
            continueButton = buy,
            adButton = ad,
            giveUpButton = giveUp,
            coinShopButton = shop,
        });
        return root;
    }

    private static Node BoosterAward(TemplateContext context)
    {
        var font = CommonArt.Font(context);
        var (root, panel) = BoardNodes.PopupFrame(context, "BoosterAwardPopup", new Vector2(860f, 480f), "奖励时间!");
        BoardNodes.Text(panel, "Text", new Vector2(0f, -30f), new Vector2(780f, 100f), font, "剩余步数变成道具!", 56, BoardArt.Ink);
        // Attached without references: the texts are fixed, and there is no button to wire, so
        // closing is left to code.
        root.AddComponent<BoosterAwardPopup>();
        return root;
    }
}
