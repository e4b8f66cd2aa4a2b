using Zandor.Engine.Core;

namespace Zandor.Game.Progression;

/// <summary>
/// The coin balance, kept in the setting "num_coins" (read and written at once, each change recorded with its reason
/// by <see cref="CoinLedger"/>) and announced after every change.
/// </summary>
public sealed class CoinsSystem : Component
{
    private readonly List<Action<int>> onCoinsUpdated = [];

    /// <summary>The stored balance, never below 0.</summary>
    public int Coins => StoredProgress.Coins(World.Settings);

    /// <summary>Coins bought in a shop.</summary>
    public void BuyCoins(int amount) => AddCoins(amount, CoinReasons.Bought);

    /// <summary>Gives <paramref name="amount"/> coins for <paramref name="reason"/> (the title of its record).</summary>
    public void AddCoins(int amount, string reason, string note = "") =>
        Notify(CoinLedger.Change(World.Settings, amount, reason, note));

    /// <summary>Takes <paramref name="amount"/> coins, leaving 0 when there are not enough; callers check the balance first.</summary>
    public void SpendCoins(int amount) => SpendCoins(amount, CoinReasons.Spent);

    /// <summary>Takes <paramref name="amount"/> coins for <paramref name="reason"/> (the title of its record).</summary>
    public void SpendCoins(int amount, string reason) =>
        Notify(CoinLedger.Change(World.Settings, -(long)amount, reason));

    /// <summary>Adds a listener of balance changes (it is not called now).</summary>
    public void Subscribe(Action<int> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        onCoinsUpdated.Add(callback);
    }

    public void Unsubscribe(Action<int> callback) => onCoinsUpdated.Remove(callback);

    private void Notify(int coins)
    {
        // A listener may unsubscribe while being told.
        foreach (var c in onCoinsUpdated.ToArray())
        {
            c(coins);
        }
    }
}
