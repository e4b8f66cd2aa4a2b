using System.Globalization;
using Zandor.Engine.Core;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Board.Levels;
using Zandor.Framework.Core;
using Zandor.Game.UI.Popups;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Progression.Popups;

/// <summary>
/// The gift box's prize: one entry of "adreward_configuration" drawn by weight — coins or a booster — granted at once
/// and shown with its picture and amount.
/// </summary>
public sealed class GetRewardPopup : Popup
{
    public const string CoinsText = "金币";

    public const string CoinsPlaceText = "已存入你的金币";

    public const string BoosterPlaceText = "已放入道具栏";

    /// <summary>Said when the prize is a booster the next level does not offer yet: where it can first be used.</summary>
    public const string BoosterLockedPlaceFormat = "已放入道具栏，第 {0} 关起可用";

    [NonSerialized]
    public ADRwardConfiguration? _adRewardConfiguration;

    public Text? amountText;

    /// <summary>Where the prize went (the coins, the booster bar and, for a booster not yet offered, from which level).</summary>
    public Text? placeText;

    public Image? rewardImg;

    public Sprite? HorizontalSprite;

    public Sprite? DynamiteSprite;

    public Sprite? VerticalSprite;

    public Sprite? ColorBombSprite;

    public Sprite? GoldSprite;

    /// <summary>Sum of the weights.</summary>
    public float maxRange;

    /// <summary>Cumulative weight up to and including each entry.</summary>
    [NonSerialized]
    public Dictionary<int, float> rangeDic = [];

    public AnimatedButton? okButton;

    public AnimatedButton? closeButton;

    /// <summary>The prize of the last <see cref="OnShow"/>; none before.</summary>
    public ADReward? Reward { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        okButton?.onClick.AddListener(OnClose);
        closeButton?.onClick.AddListener(OnClose);
        _adRewardConfiguration = FileUtils.TryLoadJsonFile<ADRwardConfiguration>(
            ResourceText.Reader(World), ADRwardConfiguration.ResourcePath, out var error);
        if (_adRewardConfiguration == null)
        {
            World.Log.LogError($"GetRewardPopup: {error}");
            return;
        }

        maxRange = 0f;
        rangeDic = [];
        for (var i = 0; i < _adRewardConfiguration.ADReward.Count; i++)
        {
            maxRange += _adRewardConfiguration.ADReward[i].rewardProbability;
            rangeDic[i] = maxRange;
        }
    }

    /// <summary>Draws, grants and shows the prize; closes at once without a configuration.</summary>
    public void OnShow()
    {
        if (_adRewardConfiguration == null)
        {
            Close();
            return;
        }

        var random = PuzzleMatchManager.instance?.Random ?? Random.Shared;
        var r = (float)(random.NextDouble() * maxRange);
        var index = Pick(rangeDic, r);
        var reward = index >= 0 ? _adRewardConfiguration.ADReward[index] : new ADReward { rewardType = 1, rewardNum = 1 };
        Reward = reward;
        World.Log.Log("GetRewardPopup rewardType:" + reward.rewardType.ToString(CultureInfo.InvariantCulture));
        var amount = reward.rewardNum.ToString(CultureInfo.InvariantCulture);
        if (reward.rewardType >= 6)
        {
            PuzzleMatchManager.instance?.coinsSystem?.AddCoins(reward.rewardNum, CoinReasons.AdvertReward);
            SetTexts(CoinsText + "\n+" + amount, GoldSprite);
            SetPlace(CoinsPlaceText);
            return;
        }

        var kind = (BoosterType)(reward.rewardType - 1);
        var key = ProgressKeys.NumBoosters(kind);
        World.Settings.SetInt(key, World.Settings.GetInt(key) + reward.rewardNum);
        var name = PuzzleMatchManager.instance?.GetRewardName(kind) ?? "";
        var sprite = reward.rewardType switch
        {
            1 => HorizontalSprite,
            2 => VerticalSprite,
            3 => DynamiteSprite,
            4 => ColorBombSprite,
            _ => null,
        };
        SetTexts(name + "\n+" + amount, sprite);
        SetPlace(BoosterPlaceText);
    }

    /// <summary>The booster prize cannot be used before map number <paramref name="level"/>: says so under the amount.</summary>
    public void ShowUsableFrom(int level) =>
        SetPlace(string.Format(CultureInfo.InvariantCulture, BoosterLockedPlaceFormat, level));

    private void SetPlace(string text)
    {
        if (placeText != null)
        {
            placeText.text = text;
        }
    }

    /// <summary>
    /// The entry a draw <paramref name="r"/> lands in: the first i with lower &lt; r &lt; cumulative[i], where lower is 0
    /// for the first two entries and the previous cumulative weight after them; −1 when none qualifies.
    /// </summary>
    public static int Pick(IReadOnlyDictionary<int, float> cumulative, float r)
    {
        ArgumentNullException.ThrowIfNull(cumulative);
        for (var i = 0; i < cumulative.Count; i++)
        {
            var lower = i < 2 ? 0f : cumulative[i - 1];
            if (lower < r && r < cumulative[i])
            {
                return i;
            }
        }

        return -1;
    }

    public void OnClose() => Close();

    public Sprite? GetBoosterSprite(BoosterType kind) => kind switch
    {
        BoosterType.HorizontalBomb => HorizontalSprite,
        BoosterType.VerticalBomb => VerticalSprite,
        BoosterType.Dynamite => DynamiteSprite,
        BoosterType.ColorBomb => ColorBombSprite,
        _ => null,
    };

    private void SetTexts(string text, Sprite? sprite)
    {
        if (amountText != null)
        {
            amountText.text = text;
        }

        if (rewardImg != null)
        {
            rewardImg.sprite = sprite;
            rewardImg.Enabled = sprite != null;
        }
    }
}
