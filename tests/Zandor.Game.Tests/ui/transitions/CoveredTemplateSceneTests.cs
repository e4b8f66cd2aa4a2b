using System.Collections.Concurrent;
using Zandor.Engine.Templates;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.ResourceLoading;
using Zandor.Game.Progression;
using Zandor.Game.UI.Transitions;

namespace Zandor.Game.Tests.UI.Transitions;

/// <summary>
/// A scene built from a template, opened behind the cover (the lobby's way to the map): the template is read on the
/// thread pool, never in a frame of the main thread, and the scene still arrives built from it.
/// </summary>
public sealed class CoveredTemplateSceneTests
{
    private sealed class ThreadRecordingSource(string file, byte[] bytes) : IResourceSource
    {
        public string Name => "recording";

        public ConcurrentBag<int> ReadOn { get; } = [];

        public byte[]? Read(string path)
        {
            if (path != file)
            {
                return null;
            }

            ReadOn.Add(Environment.CurrentManagedThreadId);
            return bytes;
        }
    }

    [Fact]
    public void The_map_template_is_read_off_the_main_thread_while_the_cover_shows()
    {
        var ui = new UiInfraHost();
        var template = new Node("MapRoot");
        new Node("Levels").SetParent(template);
        var source = new ThreadRecordingSource("Scenes/LevelScene.json", TemplateWriter.WriteUtf8(template, "Scenes/LevelScene"));
        ui.World.Resources.AppendSource(source);
        TemplateScenes.Register(ui.World.Scenes, SceneNames.LevelScene);
        var cover = TransitionCanvas.Ensure(ui.World)!;
        ui.Step();
        var main = Environment.CurrentManagedThreadId;

        cover.GetComponent<PuzzleTransition>()!.StartFade(SceneNames.LevelScene, 0f, Color.Blue);
        Assert.True(ui.RunUntil(() => ui.ActiveScene == SceneNames.LevelScene));

        Assert.NotNull(ui.World.Find("MapRoot/Levels"));
        Assert.NotEmpty(source.ReadOn);
        Assert.DoesNotContain(main, source.ReadOn);
        Assert.Empty(ui.Errors);
    }
}
