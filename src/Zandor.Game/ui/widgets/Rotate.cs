using System.Numerics;
using Zandor.Engine.Core;

namespace Zandor.Game.UI.Widgets;

/// <summary>Spins its node about the y axis at 100 degrees a second.</summary>
public sealed class Rotate : Component
{
    /// <summary>Degrees per second about y.</summary>
    public const float Speed = 100f;

    /// <summary>The Euler angles it sets; taken from the node when the scene starts.</summary>
    public Vector3 angle;

    protected override void Start() => angle = Transform.EulerAngles;

    protected override void Update()
    {
        angle.Y += Speed * World.Time.DeltaTime;
        Transform.EulerAngles = angle;
    }
}
