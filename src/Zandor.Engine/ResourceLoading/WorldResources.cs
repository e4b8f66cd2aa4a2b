using Zandor.Engine.Application;
using Zandor.Engine.Core;

namespace Zandor.Engine.ResourceLoading;

/// <summary>The world's resources, made on first use; their finished background loads are handed over every frame.</summary>
public static class WorldResources
{
    private static readonly object Key = new();

    extension(World world)
    {
        /// <summary>Assets and templates by path (<see cref="ResourceLoading.Resources"/>), from the packaged resources folder first.</summary>
        public Resources Resources => world.Parts.GetOrAdd(Key, world, Attach);
    }

    extension(WorldOptions options)
    {
        /// <summary>
        /// Resources made before the world, so a host can start loading while its window opens; null: the world makes
        /// its own over <see cref="WorldOptions.PackagedFolder"/> (which is then not consulted).
        /// </summary>
        public Resources? Resources
        {
            get => options.Parts.Get<Resources>(Key);
            set => options.Parts.Set(Key, value);
        }
    }

    private static Resources Attach(World world)
    {
        var resources = world.Options.Resources ?? Make(world);
        world.AddFrameStep(FrameStep.FinishedLoads, resources.CompleteFinishedLoads);
        SceneAssetRelease.Attach(world, resources);
        return resources;
    }

    private static Resources Make(World world)
    {
        var resources = new Resources(world.Log);

        // The packaged folder is the last source; an empty path means a world without one (some tests).
        var folder = world.Options.PackagedFolder ?? PlatformFolders.DefaultPackagedFolder();
        if (folder.Length > 0)
        {
            resources.AppendSource(new FolderResourceSource(folder));
        }

        return resources;
    }
}
