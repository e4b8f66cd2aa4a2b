namespace Zandor.Game.Common;

/// <summary>Clears one colour. Its look says which: look n in 1..6 targets <see cref="BlockType"/> n - 1.</summary>
public class ColorBomb : Booster
{
    public override List<int> Resolve(Board board, int idx) => ColorBombBlast.Resolve(board, idx, currListIndex, out _);

    public bool GetCombo(Board board, int x, int y) => ColorBombBlast.GetCombo(board, x, y);

    public bool IsCombo(Board board, int x, int y) => GetCombo(board, x, y);
}
