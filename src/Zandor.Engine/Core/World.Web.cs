using Zandor.Engine.Web;

namespace Zandor.Engine.Core;

public sealed partial class World
{
    /// <summary>Web requests (http, https and file URLs) over one shared HTTP client; the host disposes it at exit.</summary>
    public WebService Web { get; private set; } = null!;

    partial void InitWeb() => Web = new WebService(this);
}
