using System.Numerics;
using Zandor.ContentBuilder.Templates;
using Zandor.ContentBuilder.Templates.Common;
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Engine.Logging;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.Templates;
using Zandor.Engine.UI.Canvases;

namespace Zandor.Game.Tests.UI;

/// <summary>
/// A headless world on the manual clock with templates served from memory: the shared templates as the content builder
/// writes them (without art, so every picture is a plain rectangle), plus whatever a test adds.
/// </summary>
internal sealed class UiInfraHost
{
    private static readonly Lazy<Dictionary<string, byte[]>> CommonTemplateFiles = new(WriteCommonTemplates);

    public UiInfraHost(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(width, height, configure: o => o.PackagedFolder = "");
        World.Resources.AppendSource(Files);
        foreach (var (path, json) in CommonTemplateFiles.Value)
        {
            Files.Add(path + ".json", json);
        }

        World.Scenes.CreateEmptyActiveScene("Start");
        World.Log.MessageReceived += (message, _, type) =>
        {
            if (type is LogType.Error or LogType.Exception)
            {
                Errors.Add(message);
            }
        };
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MemoryResourceSource Files { get; } = new("test");

    public List<string> Errors { get; } = [];

    /// <summary>Seconds on the manual clock.</summary>
    public double Now => Host.Clock.Now;

    /// <summary>Runs frames; background resource loads finish before each, as they would in the time of a real frame.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Assert.True(World.Resources.WaitForBackgroundLoads(TimeSpan.FromSeconds(10)), "background loads hang");
            Host.Step();
        }
    }

    public void RunFor(double seconds)
    {
        var end = Now + seconds - 1e-9;
        while (Now < end)
        {
            Step();
        }
    }

    public bool RunUntil(Func<bool> condition, double timeout = 10)
    {
        var end = Now + timeout;
        while (!condition())
        {
            if (Now >= end)
            {
                return false;
            }

            Step();
        }

        return true;
    }

    /// <summary>Writes a template and serves it by path, as the packaged resources would.</summary>
    public void AddTemplate(string path, Node root) => Files.Add(path + ".json", TemplateWriter.WriteUtf8(root, path));

    /// <summary>Registers a scene made of one empty root node named after it.</summary>
    public void RegisterScene(string name) => World.Scenes.Register(name, scene => scene.Add(new Node(name + "Root")));

    public string? ActiveScene => World.Scenes.ActiveScene?.Name;

    /// <summary>A root canvas scaled from 1080 × 1920, as every screen has.</summary>
    public Canvas CreateCanvas(string name = "Canvas")
    {
        var node = World.CreateNode(name, rectTransform: true);
        var canvas = node.AddComponent<Canvas>();
        node.AddComponent(new CanvasScaler { uiScaleMode = UiScaleMode.ScaleWithScreenSize, referenceResolution = new Vector2(1080, 1920) });
        return canvas;
    }

    private static Dictionary<string, byte[]> WriteCommonTemplates()
    {
        using var context = new TemplateContext(Path.Combine(AppContext.BaseDirectory, "no-art"));
        return new CommonTemplates().Build(context)
            .ToDictionary(t => t.Path, t => TemplateWriter.WriteUtf8(t.Root, t.Path, context.Resources.PathOf));
    }
}

internal static class TestNodes
{
    /// <summary>Adds a configured component and gives it back typed.</summary>
    public static T With<T>(this Node node, T component)
        where T : Component => (T)node.AddComponent(component);
}
