/*
 * Leaves resolving and combo checks to DynamiteBlast, discarding Resolve's out value; IsCombo
 * answers through GetCombo.
 */
namespace Zandor.Game.Common;

public class Dynamite : Booster
{
    public override List<int> Resolve(Board board, int idx) => DynamiteBlast.Resolve(board, idx, out _);

    public bool GetCombo(Board board, int x, int y) => DynamiteBlast.GetCombo(board, x, y);

    public bool IsCombo(Board board, int x, int y) => GetCombo(board, x, y);
}
