/*
 * Checks that the scene's pools cover the TileKinds table, so that each kind has a pool with a
 * template, and so does each break effect that a kind names.
 */
using Zandor.Game.Board.Rules;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Puzzle;

public sealed class PoolTableTests
{
    [Fact]
    public void The_packaged_scene_has_a_pool_for_every_row_of_the_tile_kinds()
    {
        using var p = new PuzzleHost(Make("RRG/GBY"));
        var pools = p.Scene.gamePools!;

        foreach (var kind in TileKinds.All)
        {
            Assert.True(pools.PoolNamed(kind.PoolName)?.template != null, $"{kind.Name}: no pool '{kind.PoolName}'");
            // A null name means the kind has no break effect, and then no pool is needed.
            Assert.True(kind.BreakEffectPoolName == null || pools.PoolNamed(kind.BreakEffectPoolName)?.template != null, $"{kind.Name}: no pool '{kind.BreakEffectPoolName}'");
        }
    }
}
