using Zandor.Engine.Application;
using Zandor.Engine.ResourceLoading;

namespace Zandor.Engine.Core;

public sealed partial class World
{
    /// <summary>Assets and templates by path (<see cref="Zandor.Engine.ResourceLoading.Resources"/>), from the packaged resources folder first.</summary>
    public Resources Resources { get; private set; } = null!;

    partial void InitResources()
    {
        if (Options.Resources is { } early)
        {
            Resources = early;
            return;
        }

        Resources = new Resources(Log);

        // The packaged folder is the last source; an empty path means a world without one (some tests).
        var folder = Options.PackagedFolder ?? PlatformFolders.DefaultPackagedFolder();
        if (folder.Length > 0)
        {
            Resources.AppendSource(new FolderResourceSource(folder));
        }
    }
}
