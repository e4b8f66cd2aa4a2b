using Zandor.Engine.Core;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Graphics;

namespace Zandor.Game.Puzzle.Hud;

/// <summary>One star of the score bar: dark until its score is reached.</summary>
public sealed class ProgressStar : Component
{
    public Image? image;
    public Sprite? onSprite;
    public Sprite? offSprite;

    /// <summary>True once <see cref="Activate"/> ran (until <see cref="Deactivate"/>).</summary>
    [NonSerialized]
    public bool isActive;

    public void Activate()
    {
        isActive = true;
        Show(onSprite);
    }

    public void Deactivate()
    {
        isActive = false;
        Show(offSprite);
    }

    private void Show(Sprite? sprite)
    {
        if (image != null && sprite != null)
        {
            image.sprite = sprite;
        }
    }
}
