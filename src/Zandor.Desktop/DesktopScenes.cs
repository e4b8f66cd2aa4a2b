using Zandor.Desktop.Showcase;
using Zandor.Engine.Core;
using Zandor.Engine.Diagnostics;

namespace Zandor.Desktop;

/// <summary>The scenes the desktop build can open by name.</summary>
public static class DesktopScenes
{
    /// <summary>The reference scene of the engine benchmarks, UI included, for "--scene EngineBench --uncapped".</summary>
    public const string BenchName = "EngineBench";

    public static IReadOnlyList<string> Names { get; } =
        [EngineShowcaseScene.Name, EngineShowcaseScene.PopupName, EngineShowcaseScene.DemoName, BenchName, LoadingPreviewScene.Name];

    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(EngineShowcaseScene.Name, EngineShowcaseScene.Build);
        scenes.Register(EngineShowcaseScene.PopupName, EngineShowcaseScene.BuildPopup);
        scenes.Register(EngineShowcaseScene.DemoName, EngineShowcaseScene.BuildDemo);
        scenes.Register(BenchName, BenchmarkScene.BuildWithUi);
        scenes.Register(LoadingPreviewScene.Name, LoadingPreviewScene.Build);
    }
}
