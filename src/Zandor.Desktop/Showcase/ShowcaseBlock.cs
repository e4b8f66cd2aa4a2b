using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Tweening;

namespace Zandor.Desktop.Showcase;

/// <summary>One block of the showcase board: a tap pops it with a punch of its scale, a burst and a sound.</summary>
public sealed class ShowcaseBlock : Component
{
    /// <summary>Which of the six block colours this is (index into <see cref="ShowcaseArt.BlockColors"/>).</summary>
    public int colorIndex;

    public PopEffects? effects;

    public float punch = 0.28f;

    public float popSeconds = 0.4f;

    private Tween? _pop;

    /// <summary>The punch is still swinging.</summary>
    public bool IsPopping => _pop is { IsActive: true, IsComplete: false };

    public int Pops { get; private set; }

    public void Pop()
    {
        // A second tap mid-swing starts again from rest, so the block never creeps larger.
        _pop?.Kill(complete: true);
        _pop = Transform.DoPunchScale(new Vector3(punch, punch, 0), popSeconds, vibrato: 7, elasticity: 0.6f);
        Pops++;
        effects?.Burst(Transform.Position, ShowcaseArt.BlockColors[colorIndex % ShowcaseArt.BlockColors.Length]);
    }
}
