using Zandor.Game.Board.Levels;

namespace Zandor.Game.Board.Rules;

/// <summary>Which booster a destroyed group leaves behind.</summary>
public static class BoosterChooser
{
    /// <summary>
    /// The booster earned by a group of <paramref name="groupSize"/>: among the kinds whose needed size the group
    /// reaches, those with the largest needed size, one of them drawn uniformly. Null when the group earns none.
    /// </summary>
    public static BoosterType? ChooseBooster(int groupSize, IReadOnlyDictionary<BoosterType, int> neededMatches, Random random)
    {
        ArgumentNullException.ThrowIfNull(neededMatches);
        ArgumentNullException.ThrowIfNull(random);
        var best = int.MinValue;
        var candidates = new List<BoosterType>(4);

        // Kinds in value order, so one seed always gives the same booster whatever order the file listed them in.
        foreach (var kind in Enum.GetValues<BoosterType>())
        {
            if (!neededMatches.TryGetValue(kind, out var needed) || groupSize < needed)
            {
                continue;
            }

            if (needed > best)
            {
                best = needed;
                candidates.Clear();
            }

            if (needed == best)
            {
                candidates.Add(kind);
            }
        }

        return candidates.Count == 0 ? null : candidates[random.Next(candidates.Count)];
    }

    /// <summary>Look of a colour bomb that clears <paramref name="type"/>: type + 1 for a colour, else 0.</summary>
    public static int GetColorBombSpriteIndex(BlockType type) => type <= BlockType.Block6 ? (int)type + 1 : 0;
}
