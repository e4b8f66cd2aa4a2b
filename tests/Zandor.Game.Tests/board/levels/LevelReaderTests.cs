/*
 * Pins which levels LevelLoader refuses and which it only warns about. Refused pairs a fault name
 * with a reason; the theory applies that fault to a small playable level and looks for the reason
 * in what Validate returns. Oversized input is tested through the load methods instead, with a
 * temporary file and an in-memory reader. The last theory covers boards that pass Validate and may
 * still draw a warning.
 */
using Zandor.Game.Board.Levels;
using Zandor.Framework.Core;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Board.Levels;

public sealed class LevelReaderTests
{
    /// <summary>
    /// The first value selects a case in the switch below, the second is part of the reason
    /// expected. A fault with no matching case would leave the level playable, and its row would
    /// fail.
    /// </summary>
    public static TheoryData<string, string> Refused() => new()
    {
        { "width 21", "outside 1..20" },
        { "width 0", "outside 1..20" },
        { "overflow", "outside 1..20" },
        { "no colour", "no colour block" },
        { "no goals", "goals is empty" },
        { "zero amount", "not a positive amount" },
        { "negative score", "not a positive amount" },
        { "limit 0", "limit 0 is outside 1..9999" },
        { "limit -3", "limit -3 is outside 1..9999" },
        { "limit huge", $"limit {int.MaxValue} is outside 1..9999" },
        { "penalty -1", "penalty -1 is negative" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_level_that_cannot_be_played_is_refused_with_the_reason(string fault, string reason)
    {
        var level = Make("RRG/GBY", goals: Collect(BlockType.Block1, 3));
        switch (fault)
        {
            case "width 21":
                level.width = 21;
                break;
            case "width 0":
                level.width = 0;
                break;
            case "overflow":
                // 65536 x 65536 overflows a 32-bit cell count to 0, which an empty tile list would match.
                level.width = 65536;
                level.height = 65536;
                level.tiles.Clear();
                break;
            case "no colour":
                // The whole level is rebuilt here, because the fault lies in the tiles: none of
                // these six cells holds a colour block.
                level = Make("SS_/LL*", goals: Collect(BlockType.Block1, 3));
                break;
            case "no goals":
                level.goals.Clear();
                break;
            case "zero amount":
                level.goals = [Collect(BlockType.Block1, 0)];
                break;
            case "negative score":
                level.goals = [Score(-5)];
                break;
            case "limit 0":
                level.limit = 0;
                break;
            case "limit -3":
                level.limit = -3;
                break;
            case "limit huge":
                level.limit = int.MaxValue;
                break;
            case "penalty -1":
                level.penalty = -1;
                break;
        }

        // Validate returns its reason as text, or null for a playable level, and null would fail
        // this assert.
        Assert.Contains(reason, LevelLoader.Validate(level), StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_file_over_a_megabyte_is_refused_before_it_is_parsed()
    {
        var file = Path.Combine(Path.GetTempPath(), $"level-{Guid.NewGuid():N}.json");
        try
        {
            // Not even JSON: a parser would report a syntax error, the size check comes first.
            File.WriteAllText(file, new string('x', LevelLoader.MaxFileBytes + 1));
            var e = Assert.Throws<JsonFileException>(() => LevelLoader.LoadLevelFile(file));
            Assert.Contains("larger than 1024 KB", e.Message, StringComparison.Ordinal);
            // Text from a resource reader has the same limit; this is one character over it.
            Assert.Throws<JsonFileException>(() => LevelLoader.LoadLevel(_ => new string(' ', LevelLoader.MaxFileBytes + 1), 3));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// What counts is whether two colour cells share a side, not whether their colours match now.
    /// In RS/SG they meet only at a corner, so the board is warned about; in RG/GR they touch, so
    /// it is not.
    /// </summary>
    [Theory]
    [InlineData("R", true)]
    [InlineData("RS/SG", true)]
    [InlineData("R_R/_R_", true)]
    [InlineData("RG/GR", false)]
    [InlineData("RS/GS", false)]
    public void A_board_no_reshuffle_can_give_a_group_is_warned_about(string board, bool warned)
    {
        var level = Make(board, goals: Collect(BlockType.Block1, 3));

        // A warning is not a refusal: Validate must accept all of these boards, even the single
        // cell.
        Assert.Null(LevelLoader.Validate(level));
        Assert.Equal(warned, LevelLoader.Warnings(level).Count > 0);
    }
}
