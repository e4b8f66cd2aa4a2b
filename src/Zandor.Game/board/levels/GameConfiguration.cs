/*
 * Supplies the numbers for lives, coins, offers, boosters and scoring, and answers what a
 * destroyed piece is worth. LevelLoader deserializes it and refuses null lists, null maps and null
 * list entries, so the score lookups run without null checks. Both GetScore overloads pick the
 * block or booster lookup by the kind of piece. Each lookup scans tileScoreOverrides on every
 * call, so a changed list takes effect at once.
 */
using System.Text.Json.Serialization;
using Zandor.Framework.Core;
using Zandor.Game.Board.Rules;
using Zandor.Game.Board.Pieces;

namespace Zandor.Game.Board.Levels;

/// <summary>
/// Game balance, read from "game_configuration". The values here are the built-in defaults; members missing from the
/// file keep them, and the booster maps are merged key by key so a file may name only the kinds it changes.
/// </summary>
[FixedName("stored files")]
public sealed class GameConfiguration
{
    public int maxLives = 5;
    public int timeToNextLife = 1800;
    public int livesRefillCost = 120;
    public int initialCoins = 500;
    public int numExtraMoves = 5;
    public int extraMovesCost = 100;
    public int numExtraTime = 15;
    public int extraTimeCost = 100;
    public int defaultTileScore = 10;

    /// <summary>
    /// Order matters, since the first entry matching a type wins. The Populate attribute is absent
    /// here, so by the serializer's default a list in the file replaces this one whole: naming only
    /// Ball leaves Dynamite at defaultTileScore, 10 instead of 50.
    /// </summary>
    public List<TileScoreOverride> tileScoreOverrides =
    [
        new BlockScore(BlockType.Ball, 30),
        new BlockScore(BlockType.Stone, 30),
        new BlockScore(BlockType.Collectable, 0),
        new BoosterScore(BoosterType.HorizontalBomb, 50),
        new BoosterScore(BoosterType.VerticalBomb, 50),
        new BoosterScore(BoosterType.Dynamite, 50),
        new BoosterScore(BoosterType.ColorBomb, 50),
        new BlockerScore(BlockerType.Ice, 40),
    ];

    /// <summary>
    /// Populate writes the file's keys into this dictionary. With plain replacement, a file naming
    /// only Dynamite would leave the other three kinds without an entry.
    /// </summary>
    [JsonObjectCreationHandling(JsonObjectCreationHandling.Populate)]
    public Dictionary<BoosterType, int> boosterNeededMatches = new()
    {
        [BoosterType.HorizontalBomb] = 5,
        [BoosterType.VerticalBomb] = 5,
        [BoosterType.Dynamite] = 6,
        [BoosterType.ColorBomb] = 7,
    };

    [JsonObjectCreationHandling(JsonObjectCreationHandling.Populate)]
    public Dictionary<BoosterType, int> ingameBoosterAmount = new()
    {
        [BoosterType.HorizontalBomb] = 1,
        [BoosterType.VerticalBomb] = 1,
        [BoosterType.Dynamite] = 1,
        [BoosterType.ColorBomb] = 1,
    };

    [JsonObjectCreationHandling(JsonObjectCreationHandling.Populate)]
    public Dictionary<BoosterType, int> ingameBoosterCost = new()
    {
        [BoosterType.HorizontalBomb] = 100,
        [BoosterType.VerticalBomb] = 100,
        [BoosterType.Dynamite] = 100,
        [BoosterType.ColorBomb] = 100,
    };

    public int rewardedAdCoins;

    public List<IapItem> iapItems =
    [
        new("coins_200", 200, 0, CoinIcon.VerySmall),
        new("coins_500", 500, 0, CoinIcon.Small),
        new("coins_1200", 1200, 10, CoinIcon.MediumSmall, mostPopular: true),
        new("coins_2500", 2500, 20, CoinIcon.MediumLarge),
        new("coins_6500", 6500, 30, CoinIcon.Large),
        new("coins_15000", 15000, 40, CoinIcon.VeryLarge, bestValue: true),
    ];

    /// <summary>Score of a piece: its kind's first override, else <see cref="defaultTileScore"/>.</summary>
    public int GetScore(TileEntity? tile) => tile switch
    {
        Block block => GetBlockScore(block.type),
        Booster booster => GetBoosterScore(booster.type),
        _ => defaultTileScore,
    };

    /// <summary>Score of a piece of the board model, by the same rule as <see cref="GetScore(TileEntity?)"/>.</summary>
    public int GetScore(BoardPiece piece) =>
        piece.IsBooster ? GetBoosterScore(piece.BoosterType) : GetBlockScore(piece.BlockType);

    /// <summary>
    /// With the defaults, Ball gives 30, while ColorBlock1 has no entry and gives 10.
    /// </summary>
    public int GetBlockScore(BlockType type)
    {
        foreach (var o in tileScoreOverrides)
        {
            if (o is BlockScore s && s.type == type)
            {
                // An override of 0 counts as a match, so Collectable scores 0 and does not fall
                // back to the default.
                return s.score;
            }
        }

        return defaultTileScore;
    }

    public int GetBoosterScore(BoosterType type)
    {
        foreach (var o in tileScoreOverrides)
        {
            if (o is BoosterScore s && s.type == type)
            {
                return s.score;
            }
        }

        return defaultTileScore;
    }

    /// <summary>
    /// Ice belongs to the cell, not to the piece in it, so neither GetScore overload comes here; a
    /// caller adds this score separately. Ice gives 40 by default.
    /// </summary>
    public int GetBlockerScore(BlockerType type)
    {
        foreach (var o in tileScoreOverrides)
        {
            if (o is BlockerScore s && s.type == type)
            {
                return s.score;
            }
        }

        return defaultTileScore;
    }
}
