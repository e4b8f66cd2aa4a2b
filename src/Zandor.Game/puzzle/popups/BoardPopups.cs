using Zandor.Engine.Core;
using Zandor.Game.Board.Levels;
using Zandor.Game.Progression.Popups;
using Zandor.Game.Progression;
using Zandor.Game.UI.Popups;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Puzzle.Popups;

/// <summary>Small helpers the board's popups share.</summary>
internal static class BoardPopups
{
    /// <summary>
    /// Adds <paramref name="action"/> to the clicks of a button (an animated button on the node); clicks that come
    /// while <paramref name="owner"/> still guards against taps (see <see cref="Popup.AcceptsTaps"/>) do nothing.
    /// </summary>
    public static void Wire(Popup owner, Node? button, Action action)
    {
        if (button?.GetComponent<AnimatedButton>() is { } b)
        {
            b.onClick.AddListener(() =>
            {
                if (owner.AcceptsTaps)
                {
                    action();
                }
            });
        }
    }

    /// <summary>
    /// Copies the head-up display's goal elements into <paramref name="group"/>, each with its tick as it stands (a
    /// cross and what was left for a goal not reached).
    /// </summary>
    public static void CopyGoals(World world, Node? group, IReadOnlyList<GoalUiElement> elements)
    {
        if (group == null)
        {
            return;
        }

        foreach (var element in elements)
        {
            var copy = world.Instantiate(element.Node, group);
            copy.GetComponent<GoalUiElement>()?.ShowOutcome(element.isCompleted, element.currentGoal, element.currentAmount, element.targetAmount);
        }
    }

    /// <summary>The balance settings of the running game (the manager's), else those of the puzzle scene, else the defaults.</summary>
    public static GameConfiguration Configuration(BaseScene? scene) =>
        PuzzleMatchManager.instance?.gameConfig ?? (scene as GameScene)?.gameConfig ?? new GameConfiguration();

    /// <summary>The coins as the manager's coin keeper counts them (without one, the stored count read the same way).</summary>
    public static int Coins(World world) =>
        PuzzleMatchManager.instance?.coinsSystem is { } coins ? coins.Coins : StoredProgress.Coins(world.Settings);

    /// <summary>The lives as the manager's life keeper counts them (without one, the stored count read the same way).</summary>
    public static int Lives(World world, GameConfiguration config) =>
        PuzzleMatchManager.instance?.livesSystem is { } lives ? lives.Lives : StoredProgress.Lives(world.Settings, config.maxLives);

    /// <summary>Spends coins for <paramref name="reason"/> through the manager's coin keeper (or the ledger without one).</summary>
    public static void SpendCoins(World world, int amount, string reason)
    {
        if (PuzzleMatchManager.instance?.coinsSystem is { } coins)
        {
            coins.SpendCoins(amount, reason);
        }
        else
        {
            CoinLedger.Change(world.Settings, -(long)amount, reason);
        }
    }
}
