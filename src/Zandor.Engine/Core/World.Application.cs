using Zandor.Engine.Application;

namespace Zandor.Engine.Core;

public sealed partial class World
{
    private AppInfo? _app;

    /// <summary>Facts about the running application: folders, version, identity, language, network.</summary>
    public AppInfo App => _app ??= new AppInfo(this);
}
