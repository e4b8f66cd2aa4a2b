/*
 * Switches the image on its own node between two sprites, to a requested look or by flipping the
 * current one; without an image both calls do nothing.
 */
using Zandor.Engine.Core;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Graphics;

namespace Zandor.Game.Progression;

/// <summary>A two-look image switch (the sound and music buttons of the in-game settings).</summary>
public sealed class SpriteSwapper : Component
{
    public Sprite? enabledSprite;

    public Sprite? disabledSprite;

    [NonSerialized]
    public Image? image;

    protected override void Awake() => image = GetComponent<Image>();

    public void SetEnabled(bool spriteEnabled)
    {
        if (image != null)
        {
            image.sprite = spriteEnabled ? enabledSprite : disabledSprite;
        }
    }

    public void SwapSprite()
    {
        if (image != null)
        {
            // The shown sprite is the only state kept: any sprite other than enabledSprite flips
            // to enabledSprite.
            image.sprite = image.sprite == enabledSprite ? disabledSprite : enabledSprite;
        }
    }
}
