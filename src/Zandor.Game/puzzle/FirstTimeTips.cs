using Zandor.Engine.Core;
using Zandor.Game.Board.Rules;

namespace Zandor.Game.Puzzle;

/// <summary>
/// A short explanation the first time a player meets each obstacle (ice, balls, stones, collectables) and the
/// boosters: shown once the goals popup has closed, one after another, each once per player. Closing one by any way
/// (its button, its close button, the back key) counts as seen, so a player who knows it skips it with one press.
/// </summary>
public static class FirstTimeTips
{
    // Broken into short lines by hand: the alert's body would otherwise leave a character or two on a line of its own.
    public static readonly IReadOnlyList<Tip> All =
    [
        new("ice", "冰块", "冰块里的方块点不动。\n在旁边消除方块，\n冰块就会碎掉。"),
        new("ball", "小球", "小球不能点击，会随方块下落。\n在小球旁边消除方块，\n就能打碎它。"),
        new("stone", "石块", "石块不能点击，也不会下落。\n在石块旁边消除方块，\n就能打碎它。"),
        new("collectable", "收集物", "让收集物落到最底下一行，\n就能收下它：\n消除它下面的方块吧。"),
        new("booster", "道具", "先点下方的道具按钮，\n再点棋盘上的一格，\n道具就放在那里。"),
    ];

    /// <summary>The settings key that remembers a tip was seen.</summary>
    public static string SeenKey(Tip tip)
    {
        ArgumentNullException.ThrowIfNull(tip);
        return "first_tip_" + tip.Kind;
    }

    /// <summary>The tips this board calls for that the player has not seen yet, in the order they are shown.</summary>
    public static List<Tip> Due(World world, BoardGrid board, bool boostersOffered)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(board);
        var due = new List<Tip>();
        foreach (var tip in All)
        {
            if (!world.Settings.HasKey(SeenKey(tip)) && Applies(tip.Kind, board, boostersOffered))
            {
                due.Add(tip);
            }
        }

        return due;
    }

    public static void MarkSeen(World world, Tip tip)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Settings.SetInt(SeenKey(tip), 1);
    }

    private static bool Applies(string kind, BoardGrid board, bool boostersOffered)
    {
        if (kind == "booster")
        {
            return boostersOffered;
        }

        for (var i = 0; i < board.Count; i++)
        {
            var found = kind switch
            {
                "ice" => board.HasIce(i),
                "ball" => board[i] is { IsBall: true },
                "stone" => board[i] is { IsStone: true },
                _ => board[i] is { IsCollectable: true },
            };
            if (found)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>One tip: its kind (the key it is remembered by), title and text.</summary>
    public sealed record Tip(string Kind, string Title, string Text);
}
