using System.Numerics;

namespace Zandor.Engine.Animation;

/// <summary>What a track drives, always relative to the pose the target had when the animator took it as its base.</summary>
public enum AnimatedProperty
{
    /// <summary>X and Y multiply the base scale.</summary>
    Scale,

    /// <summary>X, Y and Z are added to the base local position (the anchored position of a UI node).</summary>
    Position,

    /// <summary>X is added to the base z rotation, in degrees.</summary>
    Rotation,

    /// <summary>X multiplies the base alpha of the node's fadable group, or else of its tintable graphic.</summary>
    Alpha,

    /// <summary>X, Y, Z, W multiply the base red, green, blue and alpha of the node's tintable graphic.</summary>
    Color,
}

/// <summary>One key of a track: a value at a time, and the ease of the segment that starts here.</summary>
[Serializable]
public sealed class AnimationKey
{
    public float time;

    public Vector4 value;

    public AnimationEase ease;

    public AnimationKey()
    {
    }

    public AnimationKey(float time, Vector4 value, AnimationEase ease = AnimationEase.Linear)
    {
        this.time = time;
        this.value = value;
        this.ease = ease;
    }

    /// <summary>A key for a one-number track (rotation, alpha) or a uniform scale.</summary>
    public AnimationKey(float time, float value, AnimationEase ease = AnimationEase.Linear)
        : this(time, new Vector4(value, value, value, value), ease)
    {
    }
}

/// <summary>Keys of one property of one node (the animator's own, or a descendant by <see cref="path"/>).</summary>
[Serializable]
public sealed class AnimatorTrack
{
    public AnimatedProperty property;

    /// <summary>Path of the animated descendant ("Lid" or "Box/Lid"); empty for the animator's own node.</summary>
    public string path = "";

    /// <summary>Keys in time order.</summary>
    public List<AnimationKey> keys = [];

    public AnimatorTrack()
    {
    }

    public AnimatorTrack(AnimatedProperty property, params AnimationKey[] keys)
    {
        this.property = property;
        this.keys = [.. keys];
    }

    public float EndTime => keys.Count == 0 ? 0f : keys[^1].time;

    /// <summary>The value at a time: held before the first key and after the last, eased in between.</summary>
    public Vector4 Evaluate(float time)
    {
        var n = keys.Count;
        if (n == 0)
        {
            return Identity(property);
        }

        if (time <= keys[0].time)
        {
            return keys[0].value;
        }

        for (var i = 0; i < n - 1; i++)
        {
            var a = keys[i];
            var b = keys[i + 1];
            if (time < b.time)
            {
                var span = b.time - a.time;
                var u = span <= 0f ? 1f : (time - a.time) / span;
                return Vector4.Lerp(a.value, b.value, AnimationEasing.Evaluate(a.ease, u));
            }
        }

        return keys[n - 1].value;
    }

    /// <summary>The value that leaves the base pose unchanged.</summary>
    public static Vector4 Identity(AnimatedProperty property) =>
        property is AnimatedProperty.Position or AnimatedProperty.Rotation ? Vector4.Zero : Vector4.One;
}
