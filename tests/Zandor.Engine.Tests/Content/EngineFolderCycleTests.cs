using Zandor.Engine.Core;

namespace Zandor.Engine.Tests.Content;

/// <summary>
/// The engine's top folders are layers: Core at the bottom (nodes, components, the world's skeleton), the services
/// above it, widgets and scenes above those. A use that points up closes a loop, and this test names it.
/// </summary>
public sealed class EngineFolderCycleTests
{
    private static readonly Lazy<FolderGraph> Engine = new(() =>
        AssemblyTypeUses.FolderGraph(typeof(World).Assembly.Location, "Zandor.Engine"));

    [Fact]
    public void The_engine_top_folders_form_no_cycle()
    {
        var cycles = Engine.Value.Cycles();
        Assert.True(cycles.Count == 0, string.Join(Environment.NewLine, cycles.Select(Engine.Value.Describe)));
    }

    [Theory]
    [InlineData("World2D", "Core")] // sprite renderers are components
    [InlineData("Core", "Rendering")] // the world builds the draw list
    [InlineData("Tweening", "Core")] // tweens are owned by nodes
    [InlineData("UI", "Core")] // widgets are components under rect transforms
    public void The_reader_sees_the_engine_uses_that_point_down(string from, string to) =>
        Assert.True(Engine.Value.HasEdge(from, to), $"{from} → {to} missing from the folder graph");

    [Fact]
    public void A_loop_is_reported_with_its_folders_and_the_types_that_make_it()
    {
        var graph = new FolderGraph();
        graph.AddUse("Core", "Core.World", "Audio", "Audio.AudioService");
        graph.AddUse("Audio", "Audio.AudioSource", "Core", "Core.Component");
        graph.AddUse("Audio", "Audio.AudioSource", "Primitives", "Primitives.Mathf");
        graph.AddUse("UI", "UI.Image", "Core", "Core.Component");

        var cycle = Assert.Single(graph.Cycles());
        Assert.Equal(["Audio", "Core"], cycle);
        var text = graph.Describe(cycle);
        Assert.Contains("cycle: Audio → Core → Audio", text);
        Assert.Contains("Core → Audio: Core.World uses Audio.AudioService", text);
        Assert.DoesNotContain("Primitives", text);
    }
}
