/*
 * Checks the real level, configuration and advert reward resources, read through Repository with
 * the same loaders the game uses. The two theories test each level by itself, for validity and for
 * star spacing. The facts then look at the set as a whole: which features appear somewhere, the
 * balance values, and the reward table. A change to shipped data that alters a pinned value has to
 * be matched here.
 */
using Zandor.Game.Board.Levels;
using Zandor.Framework.Core;
using Zandor.Game.Tests.LevelLab;
using Zandor.LevelLab;
using Zandor.LevelLab.Generation;

namespace Zandor.Game.Tests.Board.Levels;

public sealed class ShippedContentTests
{
    public static TheoryData<int> LevelNumbers() => [.. Enumerable.Range(1, 100)];

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Every_shipped_level_loads_through_the_game_loader_and_passes_validation(int number)
    {
        // LoadLevel already throws on a file it cannot accept; LevelValidator then adds its own
        // list of problems, which must be empty.
        var level = LevelLoader.LoadLevel(Repository.ReadResource, number);

        Assert.Equal(number, level.id);
        Assert.Empty(LevelValidator.Validate(level));
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void Every_shipped_level_keeps_its_star_markers_a_tenth_of_the_bar_apart(int number)
    {
        var level = LevelLoader.LoadLevel(Repository.ReadResource, number);
        // The spacing is a share of the top score, so it grows with score3. The gaps from score1
        // to score2 and from score2 to score3 must each reach it; the distance from zero to score1
        // is not checked.
        var gap = level.score3 * LevelTuner.MinStarSpacing;

        Assert.True(level.score2 - level.score1 >= gap && level.score3 - level.score2 >= gap, $"stars {level.score1}/{level.score2}/{level.score3}");
    }

    [Fact]
    public void The_shipped_levels_are_exactly_1_to_100_and_bring_in_every_feature()
    {
        // Compares the complete sequence, so a gap, an extra level or a wrong order fails as well
        // as a missing one.
        Assert.Equal(Enumerable.Range(1, 100), Repository.Paths.ShippedLevels());
        var levels = Enumerable.Range(1, 100).Select(n => LevelLoader.LoadLevel(Repository.ReadResource, n)).ToList();

        Assert.Contains(levels, l => l.limitType == LimitType.Time);
        Assert.All(levels.Where(l => l.limitType == LimitType.Time), l => Assert.True(l.id >= LevelGenerator.TimeFrom));
        Assert.Contains(levels, l => l.penalty > 0);
        Assert.Contains(levels, l => l.tiles.Any(t => t is BoosterTile));
        Assert.Contains(levels, l => l.tiles.Any(t => t is BlockTile { type: BlockType.Empty }));
        foreach (var kind in new[] { BlockType.Ball, BlockType.Stone, BlockType.Collectable })
        {
            Assert.Contains(levels, l => l.tiles.Any(t => t is BlockTile b && b.type == kind));
        }

        Assert.Contains(levels, l => l.goals.OfType<ReachScoreGoal>().Any());
        Assert.Contains(levels, l => l.goals.OfType<CollectBlockerGoal>().Any());
        Assert.Contains(levels, l => l.goals.OfType<CollectBlockGoal>().Any(g => g.blockType == BlockType.Collectable));
        // Relies on the numeric order of BlockType: everything up to Block6 counts as a colour
        // block, so a new kind placed before it would count too.
        Assert.Contains(levels, l => l.goals.OfType<CollectBlockGoal>().Any(g => g.blockType <= BlockType.Block6));
        Assert.Contains(levels, l => l.goals.Count >= 3);
        // Each of the three palette sizes must occur in some level, and no other size may.
        Assert.Equal([4, 5, 6], levels.Select(l => l.availableColors.Count).Distinct().Order());
        Assert.All(levels, l => Assert.InRange(l.width * l.height, 36, 90));
        // The list is in number order, so index 0 is level 1, which offers no booster, and index
        // 99 is level 100, where no listed booster is switched off.
        Assert.DoesNotContain(true, levels[0].availableBoosters.Values);
        Assert.True(levels[99].availableBoosters.Values.All(v => v));
    }

    [Fact]
    public void The_shipped_configuration_carries_the_balance_values()
    {
        var c = LevelLoader.LoadConfiguration(Repository.ReadResource);

        Assert.Equal((5, 1800, 120, 500), (c.maxLives, c.timeToNextLife, c.livesRefillCost, c.initialCoins));
        Assert.Equal((5, 100, 15, 100, 10), (c.numExtraMoves, c.extraMovesCost, c.numExtraTime, c.extraTimeCost, c.defaultTileScore));
        // Scores are asked for through the lookup methods, so the overrides are tested along with
        // it: Ball gives 30, not the default of 10.
        Assert.Equal((30, 30, 0, 40), (c.GetBlockScore(BlockType.Ball), c.GetBlockScore(BlockType.Stone), c.GetBlockScore(BlockType.Collectable), c.GetBlockerScore(BlockerType.Ice)));
        // Indexing a map throws on a missing key, so each BoosterType needs an entry for both
        // amount and cost.
        Assert.All(Enum.GetValues<BoosterType>(), k =>
            Assert.Equal((50, 1, 100), (c.GetBoosterScore(k), c.ingameBoosterAmount[k], c.ingameBoosterCost[k])));
        Assert.Equal([200, 500, 1200, 2500, 6500, 15000], c.iapItems.Select(i => i.numCoins));
        Assert.Equal([0, 0, 10, 20, 30, 40], c.iapItems.Select(i => i.discount));
        // The packs must show the icons in enum order, one pack for each icon.
        Assert.Equal(Enum.GetValues<CoinIcon>(), c.iapItems.Select(i => i.coinIcon));
        // Pairs each pack with its index and keeps the flagged ones, so exactly one pack may carry
        // the mark: index 2, the 1200 coins.
        Assert.Equal([2], c.iapItems.Select((item, i) => (item, i)).Where(p => p.item.mostPopular).Select(p => p.i));
        Assert.Equal([5], c.iapItems.Select((item, i) => (item, i)).Where(p => p.item.bestValue).Select(p => p.i));
    }

    [Fact]
    public void The_advert_reward_table_reads_with_the_game_loader_and_only_names_rewards_the_game_pays()
    {
        var table = FileUtils.LoadJsonFile<AdRewardTable>(Repository.ReadResource, "adreward_configuration");

        Assert.NotEmpty(table.ADReward);
        Assert.All(table.ADReward, r =>
        {
            // Types 1..4 are the four boosters and 6 and up are coins; 5 would name a booster kind that does not exist.
            Assert.True(r.rewardType is >= 1 and <= 4 or >= 6, $"reward type {r.rewardType}");
            Assert.True(r.rewardNum > 0);
            Assert.True(r.rewardProbability > 0);
        });
        Assert.Contains(table.ADReward, r => r.rewardType >= 6);
    }

    // The shape the reward popup reads; unknown members fail the load, so a misspelt member name is caught here.
    private sealed class AdRewardTable
    {
        public List<AdReward> ADReward = [];
    }

    private sealed class AdReward
    {
        /// <summary>
        /// A member missing from the file keeps its -1, which the checks above reject, so an
        /// incomplete entry cannot pass.
        /// </summary>
        public int rewardType = -1;
        public int rewardNum = -1;
        public float rewardProbability = -1;
    }
}
