using Zandor.Engine.Bundles;

namespace Zandor.Framework.Update;

/// <summary>
/// The opening of one bundle file on the thread pool (only its header and index are read). Done when the open has
/// finished, with the bundle or, for a missing or damaged file, none and the reason in <see cref="Error"/>.
/// </summary>
public sealed class AssetBundleCreateRequest
{
    private readonly Task<AssetBundleFile?> _task;

    internal AssetBundleCreateRequest(string manifestName, BundleResourceSource source)
    {
        Name = manifestName;
        _task = Task.Run(() =>
        {
            try
            {
                return source.OpenBundle(manifestName) ?? Fail($"Bundle '{manifestName}' is not installed");
            }
            catch (IOException e)
            {
                return Fail(e.Message);
            }
        });
    }

    public string Name { get; }

    public bool isDone => _task.IsCompleted;

    public AssetBundleFile? assetBundle => _task.IsCompletedSuccessfully ? _task.Result : null;

    public string? Error { get; private set; }

    public bool Wait(TimeSpan timeout) => ((IAsyncResult)_task).AsyncWaitHandle.WaitOne(timeout);

    private AssetBundleFile? Fail(string message)
    {
        Error = message;
        return null;
    }
}
