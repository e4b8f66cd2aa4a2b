/*
 * Fills a scene with a clone of the loading screen template and a stepper node; the two hold no
 * reference to each other, as the stepper reaches the screen through AsyncLoad.Instance.
 */
using Zandor.Engine.Core;
using Zandor.Engine.ResourceLoading;

namespace Zandor.Desktop.Showcase;

/// <summary>"--scene BootLoading": the start-up loading screen stepping through its phases.</summary>
public static class LoadingPreviewScene
{
    public const string Name = "BootLoading";

    public const string TemplatePath = "Boot/LoadingScreen";

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Loading comes before any node is added, so a failure leaves the scene unchanged.
        if (scene.World.Resources.Load<Node>(TemplatePath) is not { } template)
        {
            scene.World.Log.LogError($"Scene '{Name}' cannot be built: its template '{TemplatePath}' did not load.");
            return;
        }

        var stepper = scene.Add(new Node("LoadingPhasesPreview"));
        stepper.AddComponent<LoadingPhasesPreview>();
        scene.Add(template.Clone());
    }
}
