using KivoFramework;
using Zandor.Engine.Core;

namespace Zandor.Framework.Boot;

/// <summary>The scene-change cover of the running world, put there by the cover itself while it lives.</summary>
public static class SceneCover
{
    private static readonly PerWorld<ISceneCover> Covers = new();

    /// <summary>The cover of the current world; null when the game has none up.</summary>
    public static ISceneCover? Current => Covers.Value;

    public static void Set(World world, ISceneCover cover)
    {
        ArgumentNullException.ThrowIfNull(cover);
        Covers.Set(world, cover);
    }

    /// <summary>Takes <paramref name="cover"/> down when it is still the world's cover.</summary>
    public static void Clear(World? world, ISceneCover cover) => Covers.ClearIf(world, cover);
}
