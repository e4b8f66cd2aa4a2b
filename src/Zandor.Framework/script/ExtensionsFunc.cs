using Zandor.Engine.Core;

namespace Zandor.Framework.Script;

public static class ExtensionsFunc
{
    /// <summary>True when the engine object is absent or already destroyed.</summary>
    public static bool isNull(this object? value) => value switch
    {
        null => true,
        Node node => !node.IsAlive,
        Component component => component.IsDestroyed || !component.Node.IsAlive,
        _ => false,
    };
}
