using System.Globalization;
using OrvaneGames.ad;
using Zandor.Engine.Core;
using Zandor.Engine.Particles;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Board.Levels;
using Zandor.Game.Progression.Map;
using Zandor.Game.UI.Popups;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Progression.Popups;

/// <summary>
/// The lives shop: the hearts, the time to the next life, a full refill for coins and one life for a rewarded advert.
/// Without enough coins the refill opens the coin shop instead, and this shop comes back when that one closes.
/// </summary>
public sealed class BuyLivesPopup : Popup
{
    public const string AdPosition = "BuyLive";

    public Sprite? lifeSprite;

    public List<Image> lifeImages = [];

    public Text? timeToNextLifeText;

    public ParticleSystem? lifeParticles;

    public AnimatedButton? refillButton;

    public Image? refillButtonImage;

    public Sprite? refillButtonDisabledSprite;

    public Text? liveText;

    /// <summary>The coins the refill spends from.</summary>
    public Text? numCoinsText;

    public AnimatedButton? adButton;

    public AnimatedButton? closeButton;

    /// <summary>
    /// Both delegates are built once in the constructor, so Unsubscribe receives the same objects
    /// that Subscribe was given.
    /// </summary>
    private readonly Action<TimeSpan, int> _onUpdated;
    private readonly Action<int> _onFinished;
    private LivesSystem? _lives;

    public BuyLivesPopup()
    {
        _onUpdated = OnLivesCountdownUpdated;
        _onFinished = OnLivesCountdownFinished;
    }

    private static GameConfiguration Config => PuzzleMatchManager.instance?.gameConfig ?? new GameConfiguration();

    protected override void Awake()
    {
        base.Awake();
        refillButton?.onClick.AddListener(OnRefillButtonPressed);
        adButton?.onClick.AddListener(OnADButtonPressed);
        closeButton?.onClick.AddListener(OnCloseButtonPressed);
    }

    protected override void Start()
    {
        base.Start();
        _lives = PuzzleMatchManager.instance?.livesSystem;
        _lives?.Subscribe(_onUpdated, _onFinished);
        var lives = StoredProgress.Lives(World.Settings, Config.maxLives);
        if (lives >= Config.maxLives)
        {
            DisableRefillButton();
        }

        UpdateLifeSprites(lives);
        if (numCoinsText != null)
        {
            numCoinsText.text = StoredProgress.Coins(World.Settings).ToString("n0", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The advert's look while a press would do nothing (lives are full).</summary>
    public static readonly Color DisabledTint = new(0.55f, 0.55f, 0.6f, 1f);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Uses the system remembered by Start rather than asking the manager again, which may be
        // gone by now.
        _lives?.Unsubscribe(_onUpdated, _onFinished);
    }

    public void UpdateLifeSprites(int lives)
    {
        var max = Config.maxLives;
        var k = Math.Min(lives, max);
        for (var i = 0; i < k && i < lifeImages.Count; i++)
        {
            if (lifeImages[i] != null)
            {
                lifeImages[i].sprite = lifeSprite;
            }
        }

        if (liveText != null)
        {
            liveText.text = k.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        }

        // "看广告 +1" offers nothing at full lives, so it does not look as if it did.
        if (adButton != null)
        {
            adButton.interactable = lives < max;
            if (adButton.GetComponent<Image>() is { } look)
            {
                look.color = lives < max ? Color.White : DisabledTint;
            }
        }
    }

    public void OnLivesCountdownUpdated(TimeSpan span, int lives)
    {
        if (timeToNextLifeText != null)
        {
            timeToNextLifeText.text = BuyLivesBar.CountdownText(span);
        }

        UpdateLifeSprites(lives);
    }

    public void OnLivesCountdownFinished(int lives)
    {
        if (timeToNextLifeText != null)
        {
            timeToNextLifeText.text = BuyLivesBar.FullText;
        }

        UpdateLifeSprites(lives);
    }

    public void OnRefillButtonPressed()
    {
        var config = Config;
        if (World.Settings.GetInt(ProgressKeys.NumCoins) < config.livesRefillCost)
        {
            if (parentScene is not { } scene)
            {
                return;
            }

            scene.CloseCurrentPopup();
            SoundManager.instance?.PlaySound(AnimatedButton.PressSound);
            scene.OpenPopup<BuyCoinsPopup>(PopupPaths.BuyCoins, shop =>
                shop.onClose.AddListener(() => scene.OpenPopup<BuyLivesPopup>(PopupPaths.BuyLives)));
            return;
        }

        _lives?.RefillLives();
        lifeParticles?.Play();
        SoundManager.instance?.PlaySound("BuyPopButton");
        DisableRefillButton();

        // Done: the lives are full and the bar behind shows them.
        Close();
    }

    /// <summary>One life for a rewarded advert, while a life is missing; the texts follow through the lives callbacks.</summary>
    public void OnADButtonPressed()
    {
        // Read from the settings at each press, since the count can change while the popup is
        // open.
        if (World.Settings.GetInt(ProgressKeys.NumLives) >= Config.maxLives)
        {
            return;
        }

        // The reward callback captures this local instead of the popup, so it does not depend on
        // the popup still being open when the advert ends.
        var lives = _lives;
        PuzzleADManager.Instance?.ShowRewardVideo(AdPosition, () => lives?.AddLife());
    }

    /// <summary>
    /// Called when lives are already full at the start and after a refill; nothing in this class
    /// enables the button again.
    /// </summary>
    public void DisableRefillButton()
    {
        if (refillButtonImage != null)
        {
            refillButtonImage.sprite = refillButtonDisabledSprite;
        }

        if (refillButton != null)
        {
            refillButton.interactable = false;
        }
    }

    public void OnCloseButtonPressed() => Close();
}
