using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Graphics;

namespace Zandor.Game.Progression.Map;

/// <summary>The player's marker on the map: the girl or the boy portrait, bobbing gently while it stands on a level.</summary>
public sealed class LevelAvatar : Component
{
    /// <summary>Canvas units the marker rises per frame at full swing (at 60 frames a second).</summary>
    public const float FloatStep = 0.2f;

    public Sprite? girlAvatarSprite;

    public Sprite? boyAvatarSprite;

    public Image? avatarImage;

    public bool floating;

    public float runningTime;

    protected override void OnEnable() => UpdateLook();

    /// <summary>The portrait the settings choose ("avatar_selected": 0 girl, otherwise boy).</summary>
    public void UpdateLook()
    {
        if (avatarImage != null)
        {
            avatarImage.sprite = World.Settings.GetInt(ProgressKeys.AvatarSelected) == 0 ? girlAvatarSprite : boyAvatarSprite;
        }
    }

    protected override void Update()
    {
        if (!floating || Node.RectTransform is not { } rt)
        {
            return;
        }

        var dt = World.Time.DeltaTime;

        // Scaled by the frame time, so the bob looks the same at any frame rate.
        rt.AnchoredPosition += new Vector2(0f, MathF.Sin(runningTime + dt) * FloatStep * dt * 60f);
        runningTime += dt * 2f;
    }
}
