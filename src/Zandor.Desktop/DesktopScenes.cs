using Zandor.Desktop.Showcase;
using Zandor.Engine;

namespace Zandor.Desktop;

/// <summary>The scenes the desktop build can open by name.</summary>
public static class DesktopScenes
{
    public static IReadOnlyList<string> Names { get; } = [EngineShowcaseScene.Name];

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(EngineShowcaseScene.Name, EngineShowcaseScene.Build);
    }
}
