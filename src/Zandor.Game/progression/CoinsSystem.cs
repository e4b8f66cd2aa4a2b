using Zandor.Engine.Core;

namespace Zandor.Game.Progression;

/// <summary>The coin balance, kept in the setting "num_coins" (read and written at once) and announced after every change.</summary>
public sealed class CoinsSystem : Component
{
    private readonly List<Action<int>> onCoinsUpdated = [];

    /// <summary>The stored balance, never below 0.</summary>
    public int Coins => StoredProgress.Coins(World.Settings);

    public void BuyCoins(int amount)
    {
        var coins = (int)Math.Clamp((long)Coins + amount, 0, int.MaxValue);
        World.Settings.SetInt(ProgressKeys.NumCoins, coins);
        Notify(coins);
    }

    /// <summary>Takes <paramref name="amount"/> coins, leaving 0 when there are not enough; callers check the balance first.</summary>
    public void SpendCoins(int amount)
    {
        var coins = (long)Coins - amount;
        var stored = coins <= 0 ? 0 : (int)Math.Min(coins, int.MaxValue);
        World.Settings.SetInt(ProgressKeys.NumCoins, stored);
        Notify(stored);
    }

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
