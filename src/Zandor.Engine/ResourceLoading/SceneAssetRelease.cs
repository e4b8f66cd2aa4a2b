using Zandor.Engine.Core;

namespace Zandor.Engine.ResourceLoading;

/// <summary>
/// Scenes own what they load, when the host asks for it (<see cref="Resources.ReleaseWithScenes"/>): a scene that starts
/// building begins a generation of the resources, and once it shows, what only the scenes before it used is released
/// (<see cref="Resources.ReleaseOlderThan"/>). The nodes of the old scene are gone by then, so its pictures live on only
/// where something still refers to them. A while later, when no background load is running, one aggressive collection
/// makes the release real: the pictures go, the renderer frees
/// their GPU copies, and the large arrays their decoding left behind are given back instead of lying in the heap as
/// holes that no later allocation of the game fills.
/// </summary>
internal sealed class SceneAssetRelease
{
    /// <summary>Frames between a scene showing and the collection: its first frames upload and let go of pixels too.</summary>
    public const int CollectAfterFrames = 30;

    private readonly Resources _resources;
    private int _generation;
    private int _framesToCollect = -1;

    private SceneAssetRelease(Resources resources) => _resources = resources;

    public static void Attach(World world, Resources resources)
    {
        var release = new SceneAssetRelease(resources);
        world.Scenes.SceneBuilding += _ => release._generation = resources.StartGeneration();
        world.Scenes.SceneLoaded += _ => release.OnSceneShown();
        world.AddFrameStep(FrameStep.FinishedLoads, release.Step);
    }

    private void OnSceneShown()
    {
        if (_resources.ReleaseWithScenes && _generation > 0 && _resources.ReleaseOlderThan(_generation) > 0)
        {
            _framesToCollect = CollectAfterFrames;
        }
    }

    private void Step()
    {
        if (_framesToCollect < 0 || --_framesToCollect > 0)
        {
            return;
        }

        if (_resources.PendingLoads > 0)
        {
            _framesToCollect = 1;
            return;
        }

        _framesToCollect = -1;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
