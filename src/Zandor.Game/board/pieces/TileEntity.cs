using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Rendering;

namespace Zandor.Game.Board.Pieces;

/// <summary>
/// Base of every piece on the board. Pieces live in pools, so activation and deactivation both put the look back to
/// full alpha, unit scale and no rotation: a piece never comes out of its pool half-faded from its last explosion.
/// </summary>
public abstract class TileEntity : Component
{
    /// <summary>Sprites of the alternative looks of this piece; look 0 is the normal one.</summary>
    public Sprite[] changeListSprite = [];

    /// <summary>Index of the look shown now.</summary>
    public int currListIndex;

    /// <summary>Raised by <see cref="Spawn"/>; the piece's template hangs its appear animation or sound here.</summary>
    public event Action? onSpawn;

    /// <summary>Raised by <see cref="Explode"/>; the piece's template hangs its break animation or sound here.</summary>
    public event Action? onExplode;

    /// <summary>Shows look <paramref name="index"/>; an unknown or already shown look changes nothing.</summary>
    public virtual void ChangeList(int index)
    {
        if (index < 0 || index >= changeListSprite.Length || index == currListIndex)
        {
            return;
        }

        PieceSprite.Show(Node, changeListSprite[index]);
        currListIndex = index;
    }

    protected override void OnEnable() => ResetAppearance();

    protected override void OnDisable() => ResetAppearance();

    public virtual void Spawn() => onSpawn?.Invoke();

    public virtual void Explode() => onExplode?.Invoke();

    private void ResetAppearance()
    {
        if (GetComponent<ITintable>() is { } tint)
        {
            tint.Color = tint.Color.WithAlpha(1f);
        }

        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = Quaternion.Identity;
    }
}
