/*
 * Builds the mascot's rig as plain data: four bones and two clips, returned in a new object on
 * each call. The head and both arms name the body as their parent, and the arms share one sprite,
 * set at mirrored offsets and rotations. Parents and tracks refer to bones by name, so renaming a
 * bone means changing each string that mentions it.
 */
using Zandor.Engine.Animation;
using Zandor.Engine.Skeletal;

namespace Zandor.ContentBuilder.Bundles;

/// <summary>The lobby mascot: a body, a head and two arms, with an idle bob and a wave.</summary>
internal static class MascotArmature
{
    public static ArmatureData Build()
    {
        // A key eases with InOutSine unless it names another ease, so only the exceptions are
        // spelled out in the tracks below.
        static ArmatureKey K(float t, float v, AnimationEase e = AnimationEase.InOutSine) => new() { Time = t, Value = v, Ease = e };
        static ArmatureTrack T(string bone, ArmatureProperty p, params ArmatureKey[] keys) => new() { Bone = bone, Property = p, Keys = [.. keys] };
        const string Art = "Sprites/Atlas/" + BundleArt.ArtBundle + "/";
        return new ArmatureData
        {
            Name = "mascot",
            Bones =
            [
                new() { Name = "body", Y = -20, Sprite = Art + "mascot_body", Width = 140, Height = 150 },
                new() { Name = "arm_l", Parent = "body", X = -68, Y = 10, Rotation = 20, Sprite = Art + "mascot_arm", Width = 44, Height = 80 },
                new() { Name = "arm_r", Parent = "body", X = 68, Y = 10, Rotation = -20, Sprite = Art + "mascot_arm", Width = 44, Height = 80 },
                new() { Name = "head", Parent = "body", Y = 105, Sprite = Art + "mascot_head", Width = 136, Height = 118 },
            ],
            Animations =
            [
                new()
                {
                    // In both clips each track puts its last key at the clip's Duration and
                    // repeats its first value there: the body's Y runs 0, 8, 0 and the head's
                    // rotation -4, 4, -4 over 1.6. A new Duration means moving those last keys
                    // too, or start and end no longer meet.
                    Name = "idle",
                    Duration = 1.6f,
                    Tracks =
                    [
                        T("body", ArmatureProperty.Y, K(0, 0), K(0.8f, 8), K(1.6f, 0)),
                        T("body", ArmatureProperty.ScaleY, K(0, 1), K(0.8f, 1.04f), K(1.6f, 1)),
                        T("head", ArmatureProperty.Rotation, K(0, -4), K(0.8f, 4), K(1.6f, -4)),
                    ],
                },
                new()
                {
                    Name = "wave",
                    Duration = 1.2f,
                    Tracks =
                    [
                        T("arm_r", ArmatureProperty.Rotation, K(0, 0), K(0.3f, -110, AnimationEase.OutBack), K(0.6f, -80), K(0.9f, -110), K(1.2f, 0)),
                        T("head", ArmatureProperty.Rotation, K(0, 0), K(0.6f, -8), K(1.2f, 0)),
                        T("body", ArmatureProperty.Y, K(0, 0), K(0.3f, 12, AnimationEase.OutQuad), K(0.6f, 0, AnimationEase.InQuad), K(1.2f, 0)),
                    ],
                },
            ],
        };
    }
}
