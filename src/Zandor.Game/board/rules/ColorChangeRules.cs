using Zandor.Game.Board.Levels;

namespace Zandor.Game.Board.Rules;

/// <summary>
/// Colour blocks change their look by the size of their group, telling the player which booster a tap would leave:
/// look 0 below the first threshold, then 1, 2 and 3.
/// </summary>
public static class ColorChangeRules
{
    public const int NoLook = -1;

    /// <summary>The three thresholds: the group sizes of a bomb, dynamite and a colour bomb.</summary>
    public static (int First, int Second, int Third) Thresholds(GameConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        var needed = configuration.boosterNeededMatches;
        return (needed.GetValueOrDefault(BoosterType.HorizontalBomb, int.MaxValue),
            needed.GetValueOrDefault(BoosterType.Dynamite, int.MaxValue),
            needed.GetValueOrDefault(BoosterType.ColorBomb, int.MaxValue));
    }

    public static int LookFor(int groupSize, (int First, int Second, int Third) thresholds) =>
        groupSize < thresholds.First ? 0 : groupSize < thresholds.Second ? 1 : groupSize < thresholds.Third ? 2 : 3;

    /// <summary>The look of every colour block by board index; <see cref="NoLook"/> for every other cell.</summary>
    public static int[] ComputeLooks(BoardGrid board, (int First, int Second, int Third) thresholds)
    {
        ArgumentNullException.ThrowIfNull(board);
        var looks = new int[board.Count];
        ComputeLooks(board, thresholds, looks, []);
        return looks;
    }

    /// <summary>
    /// The same into <paramref name="looks"/> (one entry per cell), with <paramref name="group"/> as scratch space: a
    /// caller that keeps both allocates nothing per settle.
    /// </summary>
    public static void ComputeLooks(BoardGrid board, (int First, int Second, int Third) thresholds, int[] looks, List<int> group)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(group);
        ArgumentOutOfRangeException.ThrowIfNotEqual(looks.Length, board.Count);
        Array.Fill(looks, NoLook);
        for (var i = 0; i < board.Count; i++)
        {
            if (board[i] is not { IsColorBlock: true } || looks[i] != NoLook)
            {
                continue;
            }

            group.Clear();
            MatchFinder.GetMatches(board, i, group);
            var look = LookFor(group.Count, thresholds);
            looks[i] = look;
            foreach (var member in group)
            {
                looks[member] = look;
            }
        }
    }
}
