namespace Zandor.Engine.Skeletal;

/// <summary>What a track moves: offsets from the rest pose for X, Y and Rotation (degrees), factors for the scales.</summary>
public enum ArmatureProperty
{
    X,
    Y,
    Rotation,
    ScaleX,
    ScaleY,
}
