using System.Numerics;
using System.Globalization;
using OrvaneGames.ad;
using Zandor.Engine.Animation;
using Zandor.Engine.Core;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Board.Levels;
using Zandor.Framework.Core;
using Zandor.Game.UI.Popups;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Progression.Popups;

/// <summary>
/// The level-start popup: the map number, the stars already won, the level's goals (score goals included), a play button into the
/// puzzle and, once per map number, a gift box that pays a random prize for a rewarded advert.
/// </summary>
public sealed class StartGamePopup : Popup
{
    /// <summary>Advert position of the gift box.</summary>
    public const string GiftAdPosition = "GetRewardBooster";

    public const string LevelTextPrefix = "关卡 ";

    public const string GiftHintText = "看广告 领礼物";

    public const string GiftUsedText = "礼物已领取";

    /// <summary>The label of the button that replays a won level as practice.</summary>
    public const string PracticeText = "练习";

    /// <summary>How far the play button moves left to make room for the practice button beside it.</summary>
    public const float PlayShiftForPractice = 150f;

    /// <summary>How far ahead the prize popup looks for the first level that offers a booster won in the gift box.</summary>
    public const int BoosterLookAhead = 60;

    public Text? levelText;

    public Image? star1Image;

    public Image? star2Image;

    public Image? star3Image;

    public Node? goalTemplate;

    public Node? goalGroup;

    /// <summary>The gift box: "1" loops while it waits, "2" opens it (its last frame is the opened look).</summary>
    public Animator? boxAnim;

    /// <summary>The line under the gift box: the offer, or that this number's gift has been taken.</summary>
    public Text? giftHintText;

    public bool canClickBox;

    /// <summary>Number of the level file to play.</summary>
    public int numLevel;

    public AnimatedButton? playButton;

    public AnimatedButton? closeButton;

    public AnimatedButton? boxButton;

    /// <summary>Shown for a won level: plays it again as practice (no life, nothing recorded, undo).</summary>
    public AnimatedButton? practiceButton;

    /// <summary>Enter starts the level; the gift box and practice wait for the focus.</summary>
    public override Component? DefaultButton => playButton;

    private Vector2? _playHome;

    /// <summary>Opens the puzzle scene; the play button's node carries it.</summary>
    public SceneTransition? sceneTransition;

    /// <summary>The level read by <see cref="LoadLevelData"/>; none before, or when the file could not be read.</summary>
    [NonSerialized]
    public Level? level;

    protected override void Awake()
    {
        base.Awake();
        playButton?.onClick.AddListener(OnPlayButtonPressed);
        closeButton?.onClick.AddListener(OnCloseButtonPressed);
        boxButton?.onClick.AddListener(OnGetRewardAdPressed);
        practiceButton?.onClick.AddListener(OnPracticeButtonPressed);
        sceneTransition ??= playButton?.GetComponent<SceneTransition>() ?? GetComponent<SceneTransition>();
    }

    /// <summary>Fills the popup for map number <paramref name="levelNum"/> (a faker number plays its stored file).</summary>
    public void LoadLevelData(int levelNum, bool isFaker)
    {
        var manager = PuzzleMatchManager.instance;
        if (manager != null)
        {
            manager.lastSelectedFakerLevel = levelNum;
        }

        numLevel = levelNum;
        if (isFaker && manager != null)
        {
            numLevel = manager.GetLevelFile(levelNum);
        }

        try
        {
            level = LevelLoader.LoadLevel(ResourceText.Reader(World), numLevel);
        }
        catch (JsonFileException e)
        {
            level = null;
            World.Log.LogError($"StartGamePopup: {e.Message}");
        }

        if (levelText != null)
        {
            levelText.text = LevelTextPrefix + levelNum.ToString(CultureInfo.InvariantCulture);
        }

        var stars = StoredProgress.Stars(World.Settings, numLevel);
        Image?[] starImages = [star1Image, star2Image, star3Image];
        for (var i = 0; i < starImages.Length; i++)
        {
            // 1, 2 or 3 stars show that many; anything else shows none.
            starImages[i]?.Node.SetActive(stars is >= 1 and <= 3 && i < stars);
        }

        ShowPractice(stars is >= 1 and <= 3);
        if (World.Settings.GetInt(ProgressKeys.LevelIsOpenADBox(levelNum)) == 0)
        {
            boxAnim?.Play("1");
            canClickBox = true;
            SetGiftHint(GiftHintText);
        }
        else
        {
            canClickBox = false;
            boxAnim?.Play("2", 1f);
            SetGiftHint(GiftUsedText);
        }

        if (level == null || goalTemplate == null || goalGroup == null)
        {
            return;
        }

        foreach (var goal in level.goals)
        {
            if (GoalUiElement.IconPath(goal) != null)
            {
                var element = World.Instantiate(goalTemplate, goalGroup);
                element.SetActive(true);
                element.GetComponent<GoalItem>()?.Fill(goal);
            }
        }
    }

    /// <summary>Plays the won level again as practice.</summary>
    public void OnPracticeButtonPressed() => Open(practice: true);

    public void OnPlayButtonPressed() => Open(practice: false);

    // The practice button only for a won level; the play button moves aside for it and back to the centre without it.
    private void ShowPractice(bool won)
    {
        if (practiceButton == null || playButton?.Node.RectTransform is not { } play)
        {
            return;
        }

        var home = _playHome ??= play.AnchoredPosition;
        practiceButton.Node.SetActive(won);
        play.AnchoredPosition = won ? home - new Vector2(PlayShiftForPractice, 0f) : home;
    }

    private void Open(bool practice)
    {
        if (PuzzleMatchManager.instance is { } manager)
        {
            manager.lastSelectedLevel = numLevel;
        }

        if (numLevel > 0)
        {
            PuzzleLevelRequest.Set(World, numLevel, practice);
        }

        if (sceneTransition != null)
        {
            sceneTransition.PerformTransition();
        }
        else
        {
            World.Log.LogError("StartGamePopup has no scene transition to open the puzzle with.");
        }
    }

    public void OnCloseButtonPressed() => Close();

    /// <summary>
    /// The first level from the one about to be played whose file offers booster <paramref name="kind"/>; none when no
    /// level within <see cref="BoosterLookAhead"/> does or a file cannot be read.
    /// </summary>
    public int? UsableFrom(BoosterType kind)
    {
        if (level?.availableBoosters.GetValueOrDefault(kind) == true)
        {
            return numLevel;
        }

        var reader = ResourceText.Reader(World);
        for (var n = Math.Max(numLevel, 1) + 1; n <= numLevel + BoosterLookAhead; n++)
        {
            try
            {
                if (LevelLoader.LoadLevel(reader, n).availableBoosters.GetValueOrDefault(kind))
                {
                    return n;
                }
            }
            catch (JsonFileException)
            {
                // Past the last level file: nothing further ahead offers it.
                return null;
            }
        }

        return null;
    }

    private void SetGiftHint(string text)
    {
        if (giftHintText != null)
        {
            giftHintText.text = text;
        }
    }

    /// <summary>The gift box: a rewarded advert, then the prize popup; the box of this map number stays open for good.</summary>
    public void OnGetRewardAdPressed()
    {
        if (!canClickBox)
        {
            return;
        }

        PuzzleADManager.Instance?.ShowRewardVideo(GiftAdPosition, () =>
        {
            if (!Node.IsAlive || parentScene is not { } scene || !scene.Node.IsAlive)
            {
                return;
            }

            canClickBox = false;
            boxAnim?.Play("2");
            SetGiftHint(GiftUsedText);
            SoundManager.instance?.PlaySound(AnimatedButton.PressSound);
            scene.OpenPopup<GetRewardPopup>(PopupPaths.GetReward, popup =>
            {
                popup.OnShow();
                if (popup.Reward is { rewardType: >= 1 and <= 4 } prize && UsableFrom((BoosterType)(prize.rewardType - 1)) is { } from && from != numLevel)
                {
                    popup.ShowUsableFrom(from);
                }

                var map = PuzzleMatchManager.instance?.lastSelectedFakerLevel ?? 0;
                popup.World.Settings.SetInt(ProgressKeys.LevelIsOpenADBox(map), 1);
            });
        });
    }
}
