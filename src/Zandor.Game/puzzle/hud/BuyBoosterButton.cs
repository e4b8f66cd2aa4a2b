using System.Globalization;
using Zandor.Engine.Core;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Board.Levels;
using Zandor.Game.Progression;

namespace Zandor.Game.Puzzle.Hud;

/// <summary>One of the four in-game booster buttons: the stock as a badge, or an invitation to buy when it is empty.</summary>
public sealed class BuyBoosterButton : Component
{
    public BoosterType boosterType;
    public Node? amountGroup;
    public Node? moreGroup;
    public Text? amountText;

    public void UpdateAmount(int amount)
    {
        if (amount != 0)
        {
            amountGroup?.SetActive(true);
            moreGroup?.SetActive(false);
            if (amountText != null)
            {
                amountText.text = amount.ToString(CultureInfo.InvariantCulture);
            }
        }
        else
        {
            amountGroup?.SetActive(false);
            moreGroup?.SetActive(true);
        }
    }

    /// <summary>The stored stock of this button's kind.</summary>
    public int StoredAmount => World.Settings.GetInt(ProgressKeys.NumBoosters(boosterType));
}
