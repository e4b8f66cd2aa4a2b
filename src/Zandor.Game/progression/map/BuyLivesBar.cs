using System.Globalization;
using Zandor.Engine.Core;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Progression.Popups;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Progression.Map;

/// <summary>The lives bar of the map: the lives, the time to the next one (or "full"), and the way to the lives shop.</summary>
public sealed class BuyLivesBar : Component
{
    public const string FullText = "体力已满";

    public LevelScene? levelScene;

    public Text? numLivesText;

    public Text? timeToNextLifeText;

    public AnimatedButton? buyButton;

    private readonly Action<TimeSpan, int> _onUpdated;
    private readonly Action<int> _onFinished;
    private LivesSystem? _lives;

    public BuyLivesBar()
    {
        _onUpdated = OnLivesCountdownUpdated;
        _onFinished = OnLivesCountdownFinished;
    }

    protected override void Awake() => buyButton?.onClick.AddListener(OnBuyButtonPressed);

    protected override void Start()
    {
        SetLives(StoredProgress.Lives(World.Settings, PuzzleMatchManager.instance?.gameConfig.maxLives ?? int.MaxValue));
        _lives = PuzzleMatchManager.instance?.livesSystem;
        _lives?.Subscribe(_onUpdated, _onFinished);
    }

    protected override void OnDestroy() => _lives?.Unsubscribe(_onUpdated, _onFinished);

    /// <summary>Opens the lives shop while there is a life to get; with full lives a tip says so.</summary>
    public void OnBuyButtonPressed()
    {
        var max = PuzzleMatchManager.instance?.gameConfig.maxLives ?? 0;
        if (World.Settings.GetInt(ProgressKeys.NumLives) < max)
        {
            levelScene?.OpenPopup<BuyLivesPopup>(PopupPaths.BuyLives);
        }
        else
        {
            BubbleManager.Ensure(World)?.ShowTips(FullText);
        }
    }

    public void OnLivesCountdownUpdated(TimeSpan span, int lives)
    {
        if (timeToNextLifeText != null)
        {
            timeToNextLifeText.text = CountdownText(span);
        }

        SetLives(lives);
    }

    public void OnLivesCountdownFinished(int lives)
    {
        if (timeToNextLifeText != null)
        {
            timeToNextLifeText.text = FullText;
        }

        SetLives(lives);
    }

    /// <summary>"mm:ss", or "h:mm:ss" past an hour (see <see cref="LivesSystem.FormatCountdown"/>).</summary>
    public static string CountdownText(TimeSpan span) => LivesSystem.FormatCountdown(span);

    private void SetLives(int lives)
    {
        if (numLivesText != null)
        {
            numLivesText.text = lives.ToString(CultureInfo.InvariantCulture);
        }
    }
}
