using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;

namespace Zandor.Game.Board.Pieces;

/// <summary>Clears one colour. Its look says which: look n in 1..6 targets <see cref="BlockType"/> n - 1.</summary>
public class ColorBomb : Booster
{
    public override List<int> Resolve(BoardGrid board, int idx) => ColorBombBlast.Resolve(board, idx, currListIndex, out _);

    public bool GetCombo(BoardGrid board, int x, int y) => ColorBombBlast.GetCombo(board, x, y);

    public bool IsCombo(BoardGrid board, int x, int y) => GetCombo(board, x, y);
}
