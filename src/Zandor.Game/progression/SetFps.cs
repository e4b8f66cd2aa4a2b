using Zandor.Engine.Core;

namespace Zandor.Game.Progression;

/// <summary>Sets the application's target frame rate when its scene starts.</summary>
public sealed class SetFps : Component
{
    public int fps = 60;

    protected override void Start() => World.Time.TargetFrameRate = fps;
}
