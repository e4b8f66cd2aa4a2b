/*
 * Delegates a dynamite's blast cells and combo test to DynamiteBlast, and drops the combo flag
 * Resolve gets back.
 */
using Zandor.Game.Board.Rules;

namespace Zandor.Game.Board.Pieces;

public class Dynamite : Booster
{
    public override List<int> Resolve(BoardGrid board, int idx) => DynamiteBlast.Resolve(board, idx, out _);

    public bool GetCombo(BoardGrid board, int x, int y) => DynamiteBlast.GetCombo(board, x, y);

    public bool IsCombo(BoardGrid board, int x, int y) => GetCombo(board, x, y);
}
