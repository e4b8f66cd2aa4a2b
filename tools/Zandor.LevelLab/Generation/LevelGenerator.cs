/*
 * Builds a complete level from a seed and a level number. Generate picks the size, goal kinds and
 * colours, lays holes, stones and balls on a private Grid, lets each goal add its ice or
 * collectables, and then copies the Grid into the Level. The steps share that one Grid and hand on
 * their results through it: later steps place only on cells that earlier ones left free. They also
 * share one Random, so adding, removing or reordering a draw changes what a given seed produces
 * from there on.
 */
using Zandor.Game.Board.Levels;

namespace Zandor.LevelLab.Generation;

/// <summary>
/// Makes level layouts and goals from a seed, harder along the map: boards grow from 6 x 6 to 9 x 10, colours from four
/// to six, and obstacles, goal kinds, time levels, boosters in the level file, purchasable boosters and penalties come
/// in one after another. The first ten levels follow a fixed teaching order; later ones mix goals at random. Limits and
/// star scores are placeholders here: the tuner sets them from measured play.
/// </summary>
public sealed class LevelGenerator
{
    /// <summary>
    /// Gates only the extra scattered ice in Generate, which starts above this level; ice as a goal
    /// follows from GoalKinds.
    /// </summary>
    public const int IceFrom = 4;
    public const int LevelBoostersFrom = 5;
    public const int BallsFrom = 6;
    public const int HolesFrom = 7;
    public const int CollectablesFrom = 8;
    public const int TimeFrom = 10;
    public const int StonesFrom = 12;
    public const int PenaltyFrom = 15;

    private readonly int _seed;

    public LevelGenerator(int seed)
    {
        _seed = seed;
    }

    /// <summary>The level from which the player may use each purchasable booster.</summary>
    public static int BoosterUnlock(BoosterType kind) => kind switch
    {
        BoosterType.HorizontalBomb => 6,
        BoosterType.VerticalBomb => 9,
        BoosterType.Dynamite => 13,
        _ => 18,
    };

    public Level Generate(int number)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(number);
        // Depends on seed and number alone, so a level can be made by itself and in any order. For
        // example, seed 1 and level 2 give 1,000,003 + 15,838 = 1,015,841. Large seeds overflow
        // int, and unchecked lets them wrap instead of throwing.
        var rng = new Random(unchecked((_seed * 1_000_003) + (number * 7919)));
        var p = DifficultyCurve.Progress(number);
        var (width, height) = ChooseSize(number, p, rng);
        var grid = new Grid(width, height);
        var kinds = GoalKinds(number, rng);

        var level = new Level
        {
            id = number,
            width = width,
            height = height,
            availableColors = ChooseColors(number, p, rng),
        };

        // A collectable sits on pieces that only a group through them clears, and with many colours such groups are
        // rare: collectable levels keep to fewer colours.
        if (kinds.Contains(GoalKind.Collectables))
        {
            // Must run before the goals are made, as colour goals pick from this list. The list is
            // sorted, so Take drops the highest enum values.
            var most = number < 40 ? 4 : 5;
            if (level.availableColors.Count > most)
            {
                level.availableColors = [.. level.availableColors.Take(most)];
            }
        }

        // The introducing level gets its feature for certain and without a draw; later levels roll
        // for it. Balls and level boosters follow the same scheme. Holes go first because AddHoles
        // overwrites cells without checking them.
        if (number == HolesFrom || (number > HolesFrom && rng.NextDouble() < 0.45))
        {
            AddHoles(grid, rng);
        }

        if (number >= StonesFrom && rng.NextDouble() < 0.3)
        {
            AddMirrored(grid, rng, 1 + rng.Next(3), height / 2, height - 1, BlockType.Stone);
        }

        if (number == BallsFrom || (number > BallsFrom && rng.NextDouble() < 0.35))
        {
            // Two or three pairs early on, two to six at full progress. Starting at row 2 leaves
            // the top two rows to the collectables that MakeGoal places there.
            AddMirrored(grid, rng, 2 + rng.Next(2 + (int)(3 * p)), 2, height - 1, BlockType.Ball);
        }

        // Goals come after the obstacles because their ice and collectables need to know which
        // cells are still free.
        var goals = new List<Goal>();
        foreach (var kind in kinds)
        {
            goals.Add(MakeGoal(kind, level, grid, p, rng, goals));
        }

        // Ice that no goal counts, so the number of cells covered is ignored.
        if (!kinds.Contains(GoalKind.Ice) && number > IceFrom && rng.NextDouble() < 0.25)
        {
            AddIce(grid, rng, 4 + rng.Next(6), IcePattern.Scattered);
        }

        if (number == LevelBoostersFrom || (number > LevelBoostersFrom && rng.NextDouble() < 0.22))
        {
            AddLevelBoosters(grid, number, rng);
        }

        // Takes a snapshot, so changes to the grid after this line would not reach the level.
        level.tiles = grid.Tiles();
        level.goals = goals;
        // Settled first because the limit, the penalty and the booster award below depend on it.
        level.limitType = number >= TimeFrom && rng.NextDouble() < 0.2 ? LimitType.Time : LimitType.Moves;
        level.limit = level.limitType == LimitType.Time ? 60 : 25;
        if (number >= PenaltyFrom && rng.NextDouble() < 0.25)
        {
            level.penalty = level.limitType == LimitType.Time ? 3 + rng.Next(3) : 1;
        }

        level.awardBoostersWithRemainingMoves = level.limitType == LimitType.Moves && (number <= 10 || rng.NextDouble() < 0.9);
        level.awardedBoosterType = ChooseAwardedBooster(number, rng);
        level.collectableChance = kinds.Contains(GoalKind.Collectables) ? 12 + rng.Next(13) : 0;
        foreach (var kind in Enum.GetValues<BoosterType>())
        {
            level.availableBoosters[kind] = number >= BoosterUnlock(kind);
        }

        level.score1 = 100;
        level.score2 = 200;
        level.score3 = 300;
        return level;
    }

    /// <summary>
    /// The order matters: GoalKinds sorts by it, and so it sets the order in which goals are made
    /// and listed.
    /// </summary>
    private enum GoalKind
    {
        Score,
        Color,
        Ice,
        Collectables,
    }

    /// <summary>
    /// Scattered has to stay last: MakeGoal casts a number from 0 to 3 to this enum, so ice goals
    /// use only the four patterns before it.
    /// </summary>
    private enum IcePattern
    {
        BottomRows,
        Centre,
        Checker,
        Sides,
        Scattered,
    }

    private static (int Width, int Height) ChooseSize(int number, double p, Random rng)
    {
        if (number <= 5)
        {
            return number <= 3 ? (6, 6) : (7, 7);
        }

        // The random part shifts the width by up to 0.7 before rounding. Level 6 lands between
        // 5.75 and 7.15, so 6 or 7; level 100 always ends at 9.
        var width = Math.Clamp((int)Math.Round(6.3 + (3 * p) + ((rng.NextDouble() - 0.5) * 1.4)), 6, 9);
        // As tall as the width or one row more; from level 61 a third of the boards get another
        // row, capped at 10.
        var height = Math.Clamp(width + rng.Next(0, 2) + (p > 0.6 && rng.Next(3) == 0 ? 1 : 0), 6, 10);
        return (width, height);
    }

    private static List<ColorBlockType> ChooseColors(int number, double p, Random rng)
    {
        // Past level 40 the chance of six colours rises from about 0.4 at level 41 to 0.7 from
        // level 100.
        var count = number <= 12 ? 4
            : number <= 40 ? (rng.Next(4) == 0 ? 4 : 5)
            : rng.NextDouble() < 0.2 + (0.5 * p) ? 6 : 5;
        var all = Enum.GetValues<ColorBlockType>().ToList();
        Shuffle(all, rng);
        var chosen = all.Take(count).ToList();
        chosen.Sort();
        return chosen;
    }

    private static List<GoalKind> GoalKinds(int number, Random rng)
    {
        switch (number)
        {
            case 1: return [GoalKind.Score];
            case 2: return [GoalKind.Color];
            case 3: return [GoalKind.Color, GoalKind.Color];
            case 4: return [GoalKind.Ice];
            case 5: return [GoalKind.Score, GoalKind.Color];
            case 6: return [GoalKind.Color];
            case 7: return [GoalKind.Ice, GoalKind.Color];
            case 8: return [GoalKind.Collectables];
            case 9: return [GoalKind.Collectables, GoalKind.Color];
            case 10: return [GoalKind.Ice, GoalKind.Collectables];
        }

        // One goal in 30% of levels, two in 50%, three in 20%.
        var count = rng.NextDouble() switch
        {
            < 0.3 => 1,
            < 0.8 => 2,
            _ => 3,
        };
        // Color is listed twice to double its chance on each draw.
        var pool = new List<GoalKind> { GoalKind.Score, GoalKind.Color, GoalKind.Color, GoalKind.Ice, GoalKind.Collectables };
        var kinds = new List<GoalKind>();
        while (kinds.Count < count)
        {
            var kind = pool[rng.Next(pool.Count)];
            // Allows two colour goals but one of each other kind. Rejected draws are repeated; the
            // loop can end because the pool admits five goals and at most three are wanted.
            if (kind == GoalKind.Color ? kinds.Count(k => k == kind) < 2 : !kinds.Contains(kind))
            {
                kinds.Add(kind);
            }
        }

        kinds.Sort();
        return kinds;
    }

    /// <summary>
    /// Ice and collectable goals also write to the grid, so this must run before Generate reads the
    /// tiles.
    /// </summary>
    private static Goal MakeGoal(GoalKind kind, Level level, Grid grid, double p, Random rng, List<Goal> earlier)
    {
        var cells = level.width * level.height;
        var spread = 0.85 + (0.3 * rng.NextDouble());
        switch (kind)
        {
            case GoalKind.Score:
                // Scales with board area, with 49 cells as the unit. Level 1 has 36 cells: 600 *
                // 36 / 49 is about 441, and the spread makes that 375 to 507, rounded to 400 or
                // 500.
                return new ReachScoreGoal { score = RoundTo((600 + (1800 * p)) * cells / 49.0 * spread, 100) };
            case GoalKind.Color:
                // Keeps two colour goals from asking for the same colour.
                var taken = earlier.OfType<CollectBlockGoal>().Select(g => g.blockType).ToHashSet();
                // The cast relies on both enums giving a colour the same number.
                var colors = level.availableColors.Select(c => (BlockType)(int)c).Where(c => !taken.Contains(c)).ToList();
                // The amount shrinks as colours increase: at full progress, before the spread, 28
                // with four colours but about 19 with six.
                return new CollectBlockGoal
                {
                    blockType = colors[rng.Next(colors.Count)],
                    amount = Math.Max(6, (int)Math.Round((10 + (18 * p)) * spread * 4 / level.availableColors.Count)),
                };
            case GoalKind.Ice:
                var pattern = (IcePattern)rng.Next(4);
                var wanted = (int)Math.Round(cells * (0.15 + (0.25 * p)) * spread);
                var ice = AddIce(grid, rng, wanted, pattern);
                // Asks for the ice actually laid, which can be less than wanted when obstacles
                // take up the pattern.
                return new CollectBlockerGoal { blockerType = BlockerType.Ice, amount = Math.Max(1, ice) };
            default:
                var amount = 2 + (int)Math.Round(4 * p) + rng.Next(2);
                // Only one or two start on the board, while the goal asks for 2 to 7.
                var placed = Math.Min(amount, 1 + rng.Next(2));
                for (var i = 0; i < placed; i++)
                {
                    // Looked up again on each pass, since the previous one may have taken a cell.
                    var free = grid.Free(0, 1);
                    if (free.Count > 0)
                    {
                        grid.Set(free[rng.Next(free.Count)], BlockType.Collectable);
                    }
                }

                return new CollectBlockGoal { blockType = BlockType.Collectable, amount = amount };
        }
    }

    /// <summary>
    /// The shapes list cells on the left or in the middle; the last loop mirrors them to the right.
    /// </summary>
    private static void AddHoles(Grid grid, Random rng)
    {
        var (w, h) = (grid.Width, grid.Height);
        var holes = new List<(int X, int Y)>();
        switch (rng.Next(4))
        {
            case 0:
                holes.AddRange([(0, 0), (1, 0), (0, 1)]);
                if (rng.Next(2) == 0)
                {
                    holes.AddRange([(0, h - 1)]);
                }

                break;
            case 1:
                // The bound is drawn anew at each test: row 0 always passes, row 1 half the time,
                // row 2 never. The notch is therefore one or two rows deep.
                for (var y = 0; y < 1 + rng.Next(2); y++)
                {
                    // On width 8 this is column 3, mirrored to 4, a gap two wide; on width 7
                    // column 3 is its own mirror.
                    holes.Add(((w - 1) / 2, y));
                }

                break;
            case 2:
                for (var y = (h / 2) - 1; y <= h / 2; y++)
                {
                    holes.Add((0, y));
                }

                break;
            default:
                holes.Add(((w - 1) / 2, h / 2));
                if (h > 6)
                {
                    holes.Add(((w - 1) / 2, (h / 2) - 1));
                }

                break;
        }

        foreach (var (x, y) in holes)
        {
            grid.Set(x, y, BlockType.Empty);
            grid.Set(w - 1 - x, y, BlockType.Empty);
        }
    }

    /// <summary>
    /// Places up to two cells per pair. A middle-column cell is its own mirror and no longer free
    /// by then, so it stays single.
    /// </summary>
    private static void AddMirrored(Grid grid, Random rng, int pairs, int fromRow, int toRow, BlockType type)
    {
        for (var i = 0; i < pairs; i++)
        {
            var free = grid.Free(fromRow, toRow);
            if (free.Count == 0)
            {
                return;
            }

            var cell = free[rng.Next(free.Count)];
            grid.Set(cell, type);
            var mirror = grid.Mirror(cell);
            if (grid.IsFree(mirror))
            {
                grid.Set(mirror, type);
            }
        }
    }

    /// <summary>Puts ice on free colour cells in <paramref name="pattern"/>; returns how many cells it covered.</summary>
    private static int AddIce(Grid grid, Random rng, int wanted, IcePattern pattern)
    {
        var (w, h) = (grid.Width, grid.Height);
        var candidates = new List<int>();
        for (var i = 0; i < w * h; i++)
        {
            var (x, y) = (i % w, i / w);
            // BottomRows spans wanted / w + 1 rows, enough before obstacles: 10 cells on width 6
            // give two rows, or 12 cells. Centre doubles the coordinates to avoid half cells in
            // the middle: width 6 takes columns 1 to 4.
            var inPattern = pattern switch
            {
                IcePattern.BottomRows => y >= h - 1 - (wanted / w),
                IcePattern.Centre => Math.Abs((2 * x) - (w - 1)) <= w / 2 && Math.Abs((2 * y) - (h - 1)) <= h / 2 + 1,
                IcePattern.Checker => (x + y) % 2 == 0 && y >= 1,
                IcePattern.Sides => x < 2 || x >= w - 2,
                _ => y >= 1,
            };
            if (inPattern && grid.IsFree(i) && !grid.Iced(i))
            {
                candidates.Add(i);
            }
        }

        if (pattern == IcePattern.Scattered)
        {
            Shuffle(candidates, rng);
        }
        else
        {
            // Fill from the bottom so a partial pattern sits where pieces settle, in mirrored pairs where possible.
            candidates.Sort((a, b) => b.CompareTo(a));
        }

        var count = 0;
        foreach (var cell in candidates)
        {
            if (count >= wanted)
            {
                break;
            }

            // An earlier candidate may have iced this cell as its mirror.
            if (!grid.Iced(cell))
            {
                grid.SetIce(cell);
                count++;
            }

            var mirror = grid.Mirror(cell);
            // The mirror need not belong to the pattern: on even widths a Checker cell's partner
            // has the other parity. An odd target can leave the last cell unpaired.
            if (count < wanted && grid.IsFree(mirror) && !grid.Iced(mirror))
            {
                grid.SetIce(mirror);
                count++;
            }
        }

        return count;
    }

    private static void AddLevelBoosters(Grid grid, int number, Random rng)
    {
        var kinds = new List<BoosterType> { BoosterType.HorizontalBomb, BoosterType.VerticalBomb };
        // These levels match BoosterUnlock but are written out here and in ChooseAwardedBooster,
        // so a change there does not carry over.
        if (number >= 13)
        {
            kinds.Add(BoosterType.Dynamite);
        }

        if (number >= 18)
        {
            kinds.Add(BoosterType.ColorBomb);
        }

        var count = 1 + rng.Next(2);
        for (var i = 0; i < count; i++)
        {
            var free = grid.Free(1, grid.Height - 2).Where(c => !grid.Iced(c)).ToList();
            if (free.Count > 0)
            {
                grid.SetBooster(free[rng.Next(free.Count)], kinds[rng.Next(kinds.Count)]);
            }
        }
    }

    private static BoosterType ChooseAwardedBooster(int number, Random rng)
    {
        if (number < 13)
        {
            return rng.Next(2) == 0 ? BoosterType.HorizontalBomb : BoosterType.VerticalBomb;
        }

        // From level 18 a ColorBomb has one chance in seven and the others two each; from 13 to 17
        // the other three share equally.
        var roll = rng.Next(number >= 18 ? 7 : 6);
        return roll switch
        {
            < 2 => BoosterType.HorizontalBomb,
            < 4 => BoosterType.VerticalBomb,
            < 6 => BoosterType.Dynamite,
            _ => BoosterType.ColorBomb,
        };
    }

    /// <summary>
    /// Never returns less than one step. Exact halves round to the even multiple: 250 with step 100
    /// gives 200.
    /// </summary>
    private static int RoundTo(double value, int step) => Math.Max(step, (int)Math.Round(value / step) * step);

    /// <summary>
    /// Fisher-Yates: swaps each position, from the end, with a random one at or before it, in
    /// place.
    /// </summary>
    private static void Shuffle<T>(List<T> list, Random rng)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>The board being laid out: a block kind or booster per cell and an ice flag.</summary>
    private sealed class Grid
    {
        /// <summary>
        /// The three arrays share one index, x + y * Width, with row 0 at the top.
        /// </summary>
        private readonly BlockType[] _types;
        private readonly BoosterType?[] _boosters;
        private readonly bool[] _ice;

        public Grid(int width, int height)
        {
            Width = width;
            Height = height;
            _types = Enumerable.Repeat(BlockType.RandomBlock, width * height).ToArray();
            _boosters = new BoosterType?[width * height];
            _ice = new bool[width * height];
        }

        public int Width { get; }

        public int Height { get; }

        /// <summary>
        /// Flips the column and keeps the row: on width 6, cell 8 (column 2, row 1) becomes 3 + 6 =
        /// 9.
        /// </summary>
        public int Mirror(int cell) => (Width - 1 - (cell % Width)) + (cell / Width * Width);

        /// <summary>
        /// Ignores ice, so callers that must avoid it also check Iced.
        /// </summary>
        public bool IsFree(int cell) => _types[cell] == BlockType.RandomBlock && _boosters[cell] == null;

        public bool Iced(int cell) => _ice[cell];

        public void Set(int x, int y, BlockType type) => Set(x + (y * Width), type);

        /// <summary>
        /// Clears the ice but not a booster, which would still win in Tiles; block types therefore
        /// go in before boosters.
        /// </summary>
        public void Set(int cell, BlockType type)
        {
            _types[cell] = type;
            _ice[cell] = false;
        }

        public void SetIce(int cell) => _ice[cell] = true;

        public void SetBooster(int cell, BoosterType type) => _boosters[cell] = type;

        /// <summary>Free cells (a random colour, no booster, no ice) in rows <paramref name="fromRow"/>..<paramref name="toRow"/>.</summary>
        public List<int> Free(int fromRow, int toRow)
        {
            var free = new List<int>();
            // Rows beyond the board are clipped, and an empty range gives an empty list.
            for (var y = Math.Max(0, fromRow); y <= Math.Min(Height - 1, toRow); y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    var cell = x + (y * Width);
                    if (IsFree(cell) && !_ice[cell])
                    {
                        free.Add(cell);
                    }
                }
            }

            return free;
        }

        /// <summary>
        /// Gives one tile per cell, row by row from the top. A booster replaces the block type, and
        /// ice is kept on either.
        /// </summary>
        public List<LevelTile> Tiles()
        {
            var tiles = new List<LevelTile>(_types.Length);
            for (var i = 0; i < _types.Length; i++)
            {
                var blocker = _ice[i] ? BlockerType.Ice : BlockerType.None;
                tiles.Add(_boosters[i] is { } booster
                    ? new BoosterTile { type = booster, blockerType = blocker }
                    : new BlockTile { type = _types[i], blockerType = blocker });
            }

            return tiles;
        }
    }
}
