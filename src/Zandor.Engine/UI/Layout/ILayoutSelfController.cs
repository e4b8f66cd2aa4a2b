namespace Zandor.Engine.UI.Layout;

/// <summary>A controller of its own rectangle; on one node it runs before the controllers of the children.</summary>
public interface ILayoutSelfController : ILayoutController
{
}
