namespace Zandor.Engine.Skeletal;

/// <summary>One bone: its parent (none for a root), rest pose, and the sprite drawn on it (a resource path) if any.</summary>
public sealed class ArmatureBone
{
    public string Name { get; set; } = "";

    public string? Parent { get; set; }

    public float X { get; set; }

    public float Y { get; set; }

    public float Rotation { get; set; }

    public float ScaleX { get; set; } = 1f;

    public float ScaleY { get; set; } = 1f;

    public string? Sprite { get; set; }

    /// <summary>Size of the sprite on a UI armature, in canvas units (0: the sprite's own size).</summary>
    public float Width { get; set; }

    public float Height { get; set; }
}
