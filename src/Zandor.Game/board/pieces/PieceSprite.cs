using System.Collections.Concurrent;
using System.Reflection;
using Zandor.Engine.Core;
using Zandor.Engine.Rendering;

namespace Zandor.Game.Board.Pieces;

/// <summary>
/// Puts a sprite into a piece's renderer. Pieces do not depend on one renderer type: the first component of the node
/// with a public writable <c>Sprite</c> property of type <see cref="Sprite"/> shows the look.
/// </summary>
internal static class PieceSprite
{
    private static readonly ConcurrentDictionary<Type, PropertyInfo?> SpriteProperties = new();

    public static bool Show(Node node, Sprite sprite)
    {
        // By index: a foreach over the read-only list would box its enumerator, and looks change on every settle.
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            var property = SpriteProperties.GetOrAdd(component.GetType(), FindSpriteProperty);
            if (property != null)
            {
                property.SetValue(component, sprite);
                return true;
            }
        }

        return false;
    }

    private static PropertyInfo? FindSpriteProperty(Type type)
    {
        var property = type.GetProperty("Sprite", BindingFlags.Instance | BindingFlags.Public);
        return property is { CanWrite: true } && property.PropertyType.IsAssignableFrom(typeof(Sprite)) ? property : null;
    }
}
