namespace Zandor.LevelLab.Bots;

/// <summary>One action a player could take now: tap a group (at one of its cells not under ice) or fire a booster.</summary>
public sealed class Move
{
    public Move(int index, bool isBooster, int[] destroyed, int deIced, int groupSize = 0)
    {
        Index = index;
        IsBooster = isBooster;
        Destroyed = destroyed;
        DeIced = deIced;
        GroupSize = groupSize;
    }

    /// <summary>The cell to tap.</summary>
    public int Index { get; }

    public bool IsBooster { get; }

    /// <summary>Cells whose pieces the action removes: a group with the obstacles next to it, or a blast with its chain.</summary>
    public int[] Destroyed { get; }

    /// <summary>Ice pieces the action breaks.</summary>
    public int DeIced { get; }

    /// <summary>Members of the tapped group: the first entries of <see cref="Destroyed"/> (0 for a booster).</summary>
    public int GroupSize { get; }

    /// <summary>The same action tapped at another member of its group (where a large group leaves its booster).</summary>
    public Move TappedAt(int index) => new(index, IsBooster, Destroyed, DeIced, GroupSize);
}
