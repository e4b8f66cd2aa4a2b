using Zandor.Engine.Core;
using Zandor.Engine.Skeletal;

namespace Zandor.Game.UI.Widgets;

/// <summary>
/// Plays one of an armature's animations, picked at random, each time the node is shown (idle characters that should
/// not all move alike). <see cref="Times"/> is the play count: below 0 the animation's own count, 0 for ever, n n times.
/// </summary>
public sealed class PlayOnShow : Component
{
    /// <summary>The skeletal animation whose animations are played (the node's own when unset).</summary>
    public Armature? armature;

    /// <summary>The animation picked at the last show.</summary>
    public string animationName = "";

    public int Times = -1;

    /// <summary>Index of that animation among the armature's names.</summary>
    public int randomIndex;

    protected override void OnEnable()
    {
        armature ??= GetComponent<Armature>();
        var names = armature?.AnimationNames ?? [];
        if (armature == null || names.Count == 0)
        {
            return;
        }

        randomIndex = Random.Shared.Next(names.Count);
        animationName = names[randomIndex];
        armature.Play(animationName, Times);
    }
}
