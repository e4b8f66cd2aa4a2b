using Zandor.Engine.Core;

namespace Zandor.Engine.Application;

/// <summary>The world's application facts, made on first use.</summary>
public static class WorldApplication
{
    private static readonly object Key = new();

    extension(World world)
    {
        /// <summary>Facts about the running application: folders, version, identity, language, network.</summary>
        public AppInfo App => world.Parts.GetOrAdd(Key, world, static w => new AppInfo(w));
    }
}
