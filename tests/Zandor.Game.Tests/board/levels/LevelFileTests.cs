/*
 * Checks how level and configuration JSON becomes game objects, and how bad JSON is reported,
 * without touching the disk. Resources builds an in-memory lookup from path to text, which is
 * handed to LevelLoader as its source, and Level7 is the good level that tests load whole or spoil
 * with one text replacement. A failed load surfaces as a JsonFileException that carries the
 * resource path. Later tests write loaded objects back to text and lay the level out on a
 * BoardGrid. The tests share no mutable state, so their order does not matter.
 */
using System.Text.Json;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;
using Zandor.Framework.Core;

namespace Zandor.Game.Tests.Board.Levels;

public sealed class LevelFileTests
{
    /// <summary>
    /// Six tiles for a 3 by 2 board, in row order. The third tile puts $type second, so reading it
    /// shows that the type marker need not come first. Spacing matters here: the theories below
    /// search this text for exact fragments such as "limit": 90, and replace them.
    /// </summary>
    private const string Level7 = """
        {
          "id": 7, "width": 3, "height": 2,
          "tiles": [
            { "$type": "BlockTile", "blockerType": "Ice", "type": "Block3" },
            { "$type": "BlockTile", "blockerType": "None", "type": "RandomBlock" },
            { "type": "Empty", "$type": "BlockTile", "blockerType": "None" },
            { "$type": "BoosterTile", "blockerType": "None", "type": "ColorBomb" },
            { "$type": "BlockTile", "blockerType": "None", "type": "Stone" },
            { "$type": "BoosterTile", "blockerType": "Ice", "type": "VerticalBomb" }
          ],
          "limitType": "Time", "limit": 90, "penalty": 5,
          "goals": [
            { "$type": "ReachScoreGoal", "score": 500 },
            { "$type": "CollectBlockGoal", "blockType": "Collectable", "amount": 3 },
            { "$type": "CollectBlockerGoal", "blockerType": "Ice", "amount": 2 }
          ],
          "availableColors": [ "ColorBlock1", "ColorBlock4" ],
          "score1": 100, "score2": 200, "score3": 300,
          "awardBoostersWithRemainingMoves": true, "awardedBoosterType": "Dynamite",
          "collectableChance": 25,
          "availableBoosters": { "HorizontalBomb": true, "ColorBomb": false }
        }
        """;

    /// <summary>
    /// The reader answers a listed path with its text and an unlisted one with null, which the
    /// loader reports as "resource not found". Called without arguments, it gives a reader for
    /// which every path is missing. Listing a path twice throws in ToDictionary.
    /// </summary>
    private static Func<string, string?> Resources(params (string Path, string Text)[] files)
    {
        var map = files.ToDictionary(f => f.Path, f => f.Text);
        return path => map.GetValueOrDefault(path);
    }

    [Fact]
    public void Level_7_reads_every_tile_and_goal_kind_from_Levels_7()
    {
        var level = LevelLoader.LoadLevel(Resources(("Levels/7", Level7)), 7);

        Assert.Equal((7, 3, 2), (level.id, level.width, level.height));
        // Flattens each tile to text such as "Block3/Ice", so class, type, blocker and order are
        // checked in one comparison. A null tile or another tile class would show up as "?".
        var tiles = level.tiles.Select(t => t switch
        {
            BlockTile b => $"{b.type}/{b.blockerType}",
            BoosterTile b => $"booster {b.type}/{b.blockerType}",
            _ => "?",
        });
        Assert.Equal(
            ["Block3/Ice", "RandomBlock/None", "Empty/None", "booster ColorBomb/None", "Stone/None", "booster VerticalBomb/Ice"],
            tiles);
        Assert.Equal((LimitType.Time, 90, 5), (level.limitType, level.limit, level.penalty));
        // Goals are compared through ToString, so this pins their wording as well as the values
        // that were read.
        Assert.Equal(["Reach 500 points", "Collect 3 Collectable", "Collect 2 Ice"], level.goals.Select(g => g.ToString()));
        Assert.Equal([ColorBlockType.ColorBlock1, ColorBlockType.ColorBlock4], level.availableColors);
        Assert.Equal((100, 200, 300), (level.score1, level.score2, level.score3));
        Assert.True(level.awardBoostersWithRemainingMoves);
        Assert.Equal(BoosterType.Dynamite, level.awardedBoosterType);
        Assert.Equal(25, level.collectableChance);
        // The level's map holds just the two boosters the file names. Nothing is filled in for the
        // others, unlike the configuration maps further down.
        Assert.Equal(new Dictionary<BoosterType, bool> { [BoosterType.HorizontalBomb] = true, [BoosterType.ColorBomb] = false }, level.availableBoosters);
    }

    /// <summary>
    /// Each row spoils one fragment and gives the word the error must contain. The first two add an
    /// unknown member; the others use an unknown tile name, an unknown $type, and a number where an
    /// enum name is required. Positions count from zero, so Stone, the fifth tile, is reported as
    /// tiles[4].type.
    /// </summary>
    [Theory]
    [InlineData("\"limit\": 90,", "\"limit\": 90, \"limt\": 3,", "limt")]
    [InlineData("\"score\": 500", "\"score\": 500, \"bonus\": 1", "bonus")]
    [InlineData("\"type\": \"Stone\"", "\"type\": \"Rock\"", "tiles[4].type")]
    [InlineData("\"$type\": \"ReachScoreGoal\"", "\"$type\": \"TimeGoal\"", "TimeGoal")]
    [InlineData("\"limitType\": \"Time\"", "\"limitType\": 1", "limitType")]
    public void A_level_with_an_unknown_member_or_value_fails_naming_the_path_and_the_member(string original, string replacement, string named)
    {
        // Replace returns the text unchanged when the fragment is absent. Without this check, an
        // edit to Level7 could make a row look like a loader that accepts bad input.
        Assert.Contains(original, Level7);
        var text = Level7.Replace(original, replacement, StringComparison.Ordinal);

        var e = Assert.Throws<JsonFileException>(() => LevelLoader.LoadLevel(Resources(("Levels/7", text)), 7));

        Assert.Equal("Levels/7", e.Path);
        Assert.StartsWith("Levels/7: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers cut-off JSON, text after the closing brace, empty text, a literal null, and a tile
    /// with no $type to choose its class. Empty text is not the same as a missing resource, for
    /// which the reader returns null.
    /// </summary>
    [Theory]
    [InlineData("{ \"id\": 7, ")]
    [InlineData("{ \"id\": 7 } trailing")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{ \"tiles\": [ { \"blockerType\": \"None\", \"type\": \"Block1\" } ] }")]
    public void Malformed_or_untyped_json_fails_naming_the_path(string text)
    {
        // Assert.Throws accepts this exact exception type only, so a parser's own exception
        // escaping from the loader would fail the test.
        var e = Assert.Throws<JsonFileException>(() => LevelLoader.LoadLevel(Resources(("Levels/7", text)), 7));

        Assert.Equal("Levels/7", e.Path);
        Assert.StartsWith("Levels/7: ", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// These texts are well-formed and use known members, so the refusal has to come from a check
    /// on the content. In the first row, width 2 and height 2 call for 4 tiles while the file still
    /// lists 6.
    /// </summary>
    [Theory]
    [InlineData("\"width\": 3", "\"width\": 2", "tiles has 6 entries")]
    [InlineData("\"availableColors\": [ \"ColorBlock1\", \"ColorBlock4\" ]", "\"availableColors\": []", "availableColors")]
    [InlineData("\"goals\": [", "\"goals\": [ null,", "goals")]
    public void A_level_that_reads_but_cannot_be_played_fails_naming_the_problem(string original, string replacement, string named)
    {
        var text = Level7.Replace(original, replacement, StringComparison.Ordinal);

        var e = Assert.Throws<JsonFileException>(() => LevelLoader.LoadLevel(Resources(("Levels/7", text)), 7));

        Assert.Contains(named, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_level_fails_naming_its_path_and_the_try_form_reports_it()
    {
        var none = Resources();

        Assert.Equal("Levels/12: resource not found", Assert.Throws<JsonFileException>(() => LevelLoader.LoadLevel(none, 12)).Message);
        // The try form returns null and hands back the same message that the throwing form puts in
        // its exception.
        Assert.Null(FileUtils.TryLoadJsonFile<Level>(none, "Levels/12", out var error));
        Assert.Equal("Levels/12: resource not found", error);
    }

    [Fact]
    public void Configuration_reads_score_overrides_and_merges_booster_maps_into_the_defaults()
    {
        const string text = """
            {
              "maxLives": 3,
              "tileScoreOverrides": [
                { "$type": "BlockScore", "type": "Ball", "score": 70 },
                { "$type": "BlockerScore", "type": "Ice", "score": 15 },
                { "$type": "BoosterScore", "type": "Dynamite", "score": 90 }
              ],
              "boosterNeededMatches": { "Dynamite": 8 },
              "ingameBoosterCost": { "ColorBomb": 250 },
              "iapItems": [ { "storeId": "pack", "numCoins": 10, "discount": 0, "mostPopular": false, "bestValue": true, "coinIcon": "Large" } ]
            }
            """;

        var config = LevelLoader.LoadConfiguration(Resources(("game_configuration", text)));

        Assert.Equal(3, config.maxLives);
        // The text does not mention timeToNextLife, so 1800 is the default that survives a partial
        // file.
        Assert.Equal(1800, config.timeToNextLife);
        Assert.Equal(["Ball: 70", "Ice: 15", "Dynamite: 90"], config.tileScoreOverrides.Select(o => o.ToString()));
        // The file names Dynamite alone, so the other three kinds keep their defaults. A reader
        // that replaced the map instead of merging into it would leave a single entry.
        Assert.Equal(new Dictionary<BoosterType, int>
        {
            [BoosterType.HorizontalBomb] = 5,
            [BoosterType.VerticalBomb] = 5,
            [BoosterType.Dynamite] = 8,
            [BoosterType.ColorBomb] = 7,
        }, config.boosterNeededMatches);
        // Sorting by key makes the order certain. ColorBomb sorts last of the four kinds, so its
        // 250 stands at the end, after three untouched defaults of 100.
        Assert.Equal([100, 100, 100, 250], config.ingameBoosterCost.OrderBy(p => p.Key).Select(p => p.Value));
        Assert.Equal(CoinIcon.Large, Assert.Single(config.iapItems).coinIcon);
    }

    [Fact]
    public void A_configuration_with_an_unknown_member_fails_naming_its_path()
    {
        // The misspelt name is one letter away from maxLives. If it were ignored, the default
        // would stay in force and nobody would notice.
        var e = Assert.Throws<JsonFileException>(() =>
            LevelLoader.LoadConfiguration(Resources(("game_configuration", "{ \"maxLifes\": 3 }"))));

        Assert.StartsWith("game_configuration: ", e.Message, StringComparison.Ordinal);
        Assert.Contains("maxLifes", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Files_written_with_the_game_options_read_back_the_same()
    {
        var level = LevelLoader.LoadLevel(Resources(("Levels/7", Level7)), 7);
        var config = new GameConfiguration();

        // The round trip is judged by text: write, read, write again, then compare both texts. A
        // member left out of both writes would still match, so the last two asserts look for the
        // type marker and the enum name directly.
        var levelText = JsonSerializer.Serialize(level, GameJson.Options);
        var configText = JsonSerializer.Serialize(config, GameJson.Options);
        var files = Resources(("Levels/7", levelText), ("game_configuration", configText));

        Assert.Equal(levelText, JsonSerializer.Serialize(LevelLoader.LoadLevel(files, 7), GameJson.Options));
        Assert.Equal(configText, JsonSerializer.Serialize(LevelLoader.LoadConfiguration(files), GameJson.Options));
        Assert.Contains("\"$type\": \"BoosterTile\"", levelText, StringComparison.Ordinal);
        Assert.Contains("\"type\": \"VerticalBomb\"", levelText, StringComparison.Ordinal);
    }

    [Fact]
    public void Laying_out_a_level_resolves_random_blocks_colour_bomb_looks_and_ice()
    {
        var level = LevelLoader.LoadLevel(Resources(("Levels/7", Level7)), 7);

        // Random blocks and colour bomb looks depend on the seed. Twenty fixed seeds give variety,
        // and a failure can still be repeated.
        for (var seed = 0; seed < 20; seed++)
        {
            var board = BoardGrid.FromLevel(level, new Random(seed));

            // Ice is held apart from the piece: cell 0 equals a plain Block3, and its ice is seen
            // through HasIce only.
            Assert.Equal(BoardPiece.Block(BlockType.Block3), board[0]);
            // The level allows ColorBlock1 and ColorBlock4, so the random tile may become Block1
            // or Block4 and nothing else.
            Assert.Contains(board[1]!.Value.BlockType, new[] { BlockType.Block1, BlockType.Block4 });
            // A hole is a piece of its own kind, not a null cell; reading Value from null would
            // throw here.
            Assert.True(board[2]!.Value.IsEmptyBlock);
            Assert.InRange(board[3]!.Value.Look, 1, 6);
            // True at 0 and 5, the two tiles whose blockerType is Ice; the second shows that a
            // booster can carry ice too.
            Assert.Equal([true, false, false, false, false, true], Enumerable.Range(0, 6).Select(board.HasIce));
        }
    }
}
