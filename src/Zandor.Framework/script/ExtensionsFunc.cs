using Zandor.Engine.Core;
using Zandor.Framework.Core;

namespace Zandor.Framework.Script;

[FixedName("scripts")]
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
