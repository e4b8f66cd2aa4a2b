using KivoFramework;
using Zandor.Framework.Boot;

namespace Zandor.Framework.Update;

/// <summary>
/// Hands a worker-thread unpack's progress and end to the main thread. On success with a success handler the "Unzip"
/// mark is cleared before the handler runs; without one, or on failure, the mark stays and the next start repairs.
/// </summary>
public sealed class UnzipAsyncCallbackHandler(
    Action? UnZipSuccessHandler = null,
    Action? OnPostUnzipHandler = null,
    Action? UnZipFailHandler = null,
    Action? OnPreUnzipHandler = null) : UnzipCallback
{
    public Action? UnZipSuccessHandler { get; set; } = UnZipSuccessHandler;

    public Action? OnPostUnzipHandler { get; set; } = OnPostUnzipHandler;

    public Action? UnZipFailHandler { get; set; } = UnZipFailHandler;

    /// <summary>Kept for scripts; every entry is unpacked regardless.</summary>
    public Action? OnPreUnzipHandler { get; set; } = OnPreUnzipHandler;

    public override void OnFinished(bool result)
    {
        base.OnFinished(result);
        var services = ZipManager.Instance.Services;
        services.Post(() =>
        {
            if (result)
            {
                Singletons.World?.Log.Log("*********UnZipSuccessHandler*************");
                if (UnZipSuccessHandler != null)
                {
                    services.Settings.SetInt(AppConfigKeys.Unzip, 0);
                    UnZipSuccessHandler();
                }
            }
            else
            {
                Singletons.World?.Log.Log("********UnZipFailHandler**************");
                UnZipFailHandler?.Invoke();
            }
        });
    }

    public override void OnPostUnzip(ZipEntryInfo entry)
    {
        var handler = OnPostUnzipHandler;
        if (handler != null)
        {
            ZipManager.Instance.Services.Post(handler);
        }
    }
}
