using Zandor.Engine.Core;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Board.Levels;
using Zandor.Game.Progression.Popups;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Progression.Map;

/// <summary>
/// A numbered button on the level map. The map renumbers it whenever its segment object moves; it then shows the
/// level as current (the highest unlocked), played (with its stars) or locked. A press opens the level's start popup,
/// or the lives shop without lives, or an alert when a normal level has no file.
/// </summary>
public sealed class LevelButton : Component
{
    public const string MissingLevelText = "This level does not exist.";

    /// <summary>Name of the scene object that carries the map scene.</summary>
    public const string LevelSceneNodeName = "LevelScene";

    public int numLevel;

    public Sprite? currentButtonSprite;

    public Sprite? playedButtonSprite;

    public Sprite? lockedButtonSprite;

    /// <summary>The number shown small under the padlock of a locked button.</summary>
    public Text? lockedNumberText;

    public Sprite? yellowStarSprite;

    public Image? buttonImage;

    public Text? numLevelText;

    public Node? star1;

    public Node? star2;

    public Node? star3;

    public Node? shineAnimation;

    public bool isFaker;

    // The look of an empty star slot, as the template draws it: a reused button goes back to it.
    private readonly Sprite?[] _emptyStars = new Sprite?[3];

    protected override void Awake()
    {
        var stars = Stars();
        for (var i = 0; i < stars.Length; i++)
        {
            _emptyStars[i] = stars[i]?.GetComponent<Image>()?.sprite;
        }

        GetComponent<AnimatedButton>()?.onClick.AddListener(OnButtonPressed);
    }

    public bool IsLocked => buttonImage != null && buttonImage.sprite == lockedButtonSprite;

    public void CheckSelfState()
    {
        var next = PuzzleMatchManager.GetNextLevel(World.Settings);
        if (numLevelText != null)
        {
            numLevelText.text = numLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
            numLevelText.Node.SetActive(false);
        }

        shineAnimation?.SetActive(false);
        if (lockedNumberText != null)
        {
            lockedNumberText.text = numLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
            lockedNumberText.Node.SetActive(numLevel > next);
        }

        var stars = Stars();
        foreach (var s in stars)
        {
            s?.SetActive(false);
        }

        if (numLevel == next)
        {
            SetSprite(currentButtonSprite);
            shineAnimation?.SetActive(true);
            numLevelText?.Node.SetActive(true);
        }
        else if (numLevel > next)
        {
            SetSprite(lockedButtonSprite);
        }
        else
        {
            SetSprite(playedButtonSprite);
            numLevelText?.Node.SetActive(true);
            var k = StoredProgress.Stars(World.Settings, numLevel);
            for (var i = 0; i < stars.Length; i++)
            {
                if (stars[i] is not { } star)
                {
                    continue;
                }

                star.SetActive(true);
                if (star.GetComponent<Image>() is { } image)
                {
                    image.sprite = i < k ? yellowStarSprite : _emptyStars[i];
                }
            }
        }
    }

    public void OnButtonPressed()
    {
        if (IsLocked || World.Find(LevelSceneNodeName)?.GetComponent<LevelScene>() is not { } scene)
        {
            return;
        }

        var level = numLevel;
        if (World.Settings.GetInt(ProgressKeys.NumLives) <= 0)
        {
            scene.OpenPopup<BuyLivesPopup>(PopupPaths.BuyLives);
        }
        else if (isFaker)
        {
            scene.OpenPopup<StartGamePopup>(PopupPaths.StartGame, p => p.LoadLevelData(level, true));
        }
        else if (!ResourceText.Exists(World, LevelLoader.LevelPath(level)))
        {
            scene.OpenPopup<AlertPopup>(PopupPaths.Alert, p => p.SetText(MissingLevelText));
        }
        else
        {
            scene.OpenPopup<StartGamePopup>(PopupPaths.StartGame, p => p.LoadLevelData(level, false));
        }
    }

    private Node?[] Stars() => [star1, star2, star3];

    private void SetSprite(Sprite? sprite)
    {
        if (buttonImage != null)
        {
            buttonImage.sprite = sprite;
        }
    }
}
