using Zandor.Engine.Audio;
using Zandor.Engine.Core;
using Zandor.Engine.Fonts;
using Zandor.Engine.Hosting;
using Zandor.Engine.Logging;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;

namespace Zandor.ContentBuilder.Templates;

/// <summary>
/// What authoring code gets: assets loaded from the packaged resources (so the writer can name them by path) and the
/// templates written so far (a template may refer to another one).
/// </summary>
public sealed class TemplateContext : IDisposable
{
    private readonly HeadlessHost _host;

    public TemplateContext(string resourcesFolder)
    {
        _host = new HeadlessHost(configure: o => o.PackagedFolder = resourcesFolder);
    }

    public Resources Resources => _host.World.Resources;

    public EngineLog Log => _host.World.Log;

    public Sprite Sprite(string path) => Require(Resources.Load<Sprite>(path), path);

    public Font Font(string path = "Fonts/Main") => Require(Resources.Load<Font>(path), path);

    public AudioClip Clip(string path) => Require(Resources.Load<AudioClip>(path), path);

    /// <summary>A template written by an earlier set or earlier in this set, to reference from another template.</summary>
    public Node Template(string path) => Require(Resources.Load<Node>(path), path);

    /// <summary>Makes a just-built template available to later references by path.</summary>
    internal void Publish(string path, Node root) => Resources.Register(path, root);

    public void Dispose() => _host.World.Dispose();

    private static T Require<T>(T? asset, string path)
        where T : class =>
        asset ?? throw new ContentBuildException($"templates: the asset '{path}' ({typeof(T).Name}) is missing from resources/.");
}
