using Zandor.Engine.Core;
using Zandor.Engine.ResourceLoading;

namespace Zandor.Game.UI.Transitions;

/// <summary>
/// The persistent cover node that carries both <see cref="Transition"/> and <see cref="PuzzleTransition"/>, and the
/// names of its parts. The first scene puts a copy of the template in place (<see cref="Ensure"/>); it then survives
/// every scene change.
/// </summary>
public static class TransitionCanvas
{
    /// <summary>Name of the cover node; the transitions find it by this name.</summary>
    public const string NodeName = "TransitionCanvas";

    /// <summary>Resource path of the cover template.</summary>
    public const string TemplatePath = "Common/TransitionCanvas";

    /// <summary>The full-screen overlay of <see cref="Transition"/>.</summary>
    public const string OverlayPath = "BG";

    public const string IconPath = "BG/Icon2";

    public const string TipsPath = "BG/Tips";

    /// <summary>
    /// A picture packed with the board's pieces: a change to the map or the puzzle asks for it ahead, which decodes
    /// their whole atlas in the background.
    /// </summary>
    public const string BoardPicture = "Particles/Circle";

    /// <summary>
    /// The cover node of this world: the one already there, or a new copy of the template. None (and an error in the
    /// log) when the template cannot be loaded.
    /// </summary>
    public static Node? Ensure(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Scenes.Persistent.Find(NodeName) is { } kept)
        {
            return kept;
        }

        if (world.Find(NodeName) is { } found)
        {
            return found;
        }

        if (world.Resources.Load<Node>(TemplatePath) is not { } template)
        {
            world.Log.LogError($"The scene transition cover '{TemplatePath}' cannot be loaded; scene changes will not be covered.");
            return null;
        }

        var cover = world.Instantiate(template);
        cover.Name = NodeName;
        return cover;
    }
}
