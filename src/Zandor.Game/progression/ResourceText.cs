using Zandor.Engine.Core;
using Zandor.Engine.Decoding;
using Zandor.Engine.ResourceLoading;

namespace Zandor.Game.Progression;

/// <summary>The text resources of a world as the readers of the game's JSON files want them: path to text, null when missing.</summary>
public static class ResourceText
{
    private static readonly string[] TextExtensions = [".json", ".txt", ".bytes"];

    public static Func<string, string?> Reader(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return path => world.Resources.Load<TextAsset>(path)?.Text;
    }

    /// <summary>
    /// Is there a text resource at <paramref name="path"/>? Asks the sources directly, so a missing one (an expected
    /// answer here) logs nothing.
    /// </summary>
    public static bool Exists(World world, string path)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(path);
        foreach (var source in world.Resources.Sources)
        {
            foreach (var ext in TextExtensions)
            {
                try
                {
                    if (source.Read(path + ext) != null)
                    {
                        return true;
                    }
                }
                catch (IOException e)
                {
                    world.Log.LogError($"Resource '{path}{ext}' in {source.Name} cannot be read: {e.Message}");
                }
            }
        }

        return false;
    }
}
