using Zandor.Engine.Core;
using Zandor.Engine.Tweening;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;

namespace Zandor.Game.Tests.Puzzle;

/// <summary>
/// Garbage of the real puzzle scene per tap, counted on the measuring thread only: a warm 9 × 9 board, taps through
/// the input on groups and boosters chosen by a fixed seed, each followed by the frames of its settle.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class TapAllocationTests
{
    // A warm tap and its settle allocate about 600 B here now (the outcome the rules hand over, the settle's routine,
    // the score and moves texts); before the per-tap paths were reworked it was over 15 KB.
    private const long CeilingPerTap = 1536;

    [Fact]
    public void A_tap_and_its_settle_stay_under_the_ceiling_once_the_board_is_warm()
    {
        using var p = new PuzzleHost(NineByNine(), seed: 3).Started();
        var pick = new Random(11);
        var group = new List<int>(81);
        for (var i = 0; i < 300; i++)
        {
            TapAndSettle(p, pick, group);
        }

        var taps = 0;
        var allocated = AllocationMeasurements.BytesAllocatedBy(() =>
        {
            for (var i = 0; i < 30; i++)
            {
                taps += TapAndSettle(p, pick, group) ? 1 : 0;
            }
        });

        Assert.True(taps >= 20, $"only {taps} of 30 rounds found something to tap");
        Assert.Empty(p.Errors);
        Assert.True(allocated / taps <= CeilingPerTap, $"{allocated / taps} B per tap (ceiling {CeilingPerTap} B)");
    }

    // A tap on a group or a booster, then frames until nothing settles or falls; false when the board offered none.
    private static bool TapAndSettle(PuzzleHost p, Random pick, List<int> group)
    {
        var board = p.Session.Board;
        Node? target = null;
        for (var attempt = 0; attempt < 4 * board.Count && target == null; attempt++)
        {
            var i = pick.Next(board.Count);
            group.Clear();
            if (board[i] is { IsColorBlock: true })
            {
                MatchFinder.GetMatches(board, i, group);
            }

            if (p.Scene.tileEntities[i] is { } node && (board[i] is { IsBooster: true } || group.Count > 0))
            {
                target = node;
            }
        }

        if (target == null)
        {
            return false;
        }

        p.Host.TapNode(target);
        for (var frame = 0; frame < 2 || (!Settled(p) && frame < 2000); frame++)
        {
            p.Host.Step();
        }

        return true;
    }

    private static bool Settled(PuzzleHost p)
    {
        if (p.Scene.RunningSettles != 0)
        {
            return false;
        }

        foreach (var n in p.Scene.tileEntities)
        {
            if (n != null && p.World.Tweens.IsTweening(n.Transform))
            {
                return false;
            }
        }

        return true;
    }

    private static Level NineByNine()
    {
        var level = new Level
        {
            id = 1,
            width = 9,
            height = 9,
            limit = 1_000_000,
            score1 = 1000,
            score2 = 2000,
            score3 = 3000,
            goals = [new CollectBlockGoal { blockType = BlockType.Block6, amount = 999 }],
            availableColors = [ColorBlockType.ColorBlock1, ColorBlockType.ColorBlock2, ColorBlockType.ColorBlock3, ColorBlockType.ColorBlock4, ColorBlockType.ColorBlock5],
        };
        for (var i = 0; i < 81; i++)
        {
            level.tiles.Add(new BlockTile { type = BlockType.RandomBlock, blockerType = i % 11 == 0 ? BlockerType.Ice : BlockerType.None });
        }

        return level;
    }
}
