using Zandor.Engine.Core;

namespace Zandor.Engine.ResourceLoading;

/// <summary>
/// A resource loading in the background (<see cref="Resources.LoadAsync{T}"/>). The file is read and decoded on the
/// thread pool; <see cref="Asset"/> is set and <see cref="AsyncOperation.Completed"/> fires on the main thread, during
/// a frame (right after the input phase). A coroutine may yield it.
/// </summary>
public class ResourceRequest : AsyncOperation
{
    internal ResourceRequest(string path, Type assetType)
    {
        Path = path;
        AssetType = assetType;
    }

    public string Path { get; }

    public Type AssetType { get; }

    /// <summary>The loaded asset once done; none before, and none when it could not be loaded (the error was logged).</summary>
    public object? Asset { get; private set; }

    /// <summary>Set by the loading thread; handed over on the main thread.</summary>
    internal object? Result { get; set; }

    internal List<string>? Errors { get; set; }

    internal void Complete()
    {
        Asset = Result;
        Result = null;
        Finish();
    }
}

/// <summary>A <see cref="ResourceRequest"/> with its asset typed.</summary>
public sealed class ResourceRequest<T> : ResourceRequest
    where T : class
{
    internal ResourceRequest(string path)
        : base(path, typeof(T))
    {
    }

    public new T? Asset => (T?)base.Asset;
}
