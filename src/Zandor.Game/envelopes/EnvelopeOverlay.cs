using Zandor.Engine.Core;
using Zandor.Game.Puzzle;
using Zandor.Engine.ResourceLoading;

namespace Zandor.Game.Envelopes;

/// <summary>Puts the envelope overlay into each puzzle scene.</summary>
public static class EnvelopeOverlay
{
    /// <summary>Template of the overlay (its own canvas with <see cref="RedEnvelopeManager"/>).</summary>
    public const string TemplatePath = "Envelopes/RedEnvelopeCanvas";

    /// <summary>The overlay in the active scene, made from its template; null (logged) when the template is missing.</summary>
    public static RedEnvelopeManager? Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Resources.Load<Node>(TemplatePath) is not { } template)
        {
            world.Log.LogError($"EnvelopeOverlay: template '{TemplatePath}' did not load, so the puzzle has no envelopes");
            return null;
        }

        return world.Instantiate(template).GetComponent<RedEnvelopeManager>();
    }

    /// <summary>
    /// For the scene-loaded event: installs the overlay when <paramref name="scene"/> is the puzzle. It goes in even
    /// while the scheme is off (the configuration may still be on its way); it then shows nothing.
    /// </summary>
    public static void OnSceneLoaded(Zandor.Engine.Core.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Name == GameScene.SceneName)
        {
            Install(scene.World);
        }
    }
}
