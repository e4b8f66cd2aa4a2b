using Zandor.Engine.Core;

namespace Zandor.Engine.Web;

/// <summary>The world's web requests, made on first use and disposed with the world.</summary>
public static class WorldWeb
{
    private static readonly object Key = new();

    extension(World world)
    {
        /// <summary>Web requests (http, https and file URLs) over one shared HTTP client; the host disposes it at exit.</summary>
        public WebService Web => world.Parts.GetOrAdd(Key, world, static w => new WebService(w));
    }
}
