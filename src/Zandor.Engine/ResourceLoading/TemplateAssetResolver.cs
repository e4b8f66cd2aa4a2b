/*
 * Failures found here are reported to the load's scope with the referrer in front and give null;
 * other references go on to Resources.LoadCore.
 */
using Zandor.Engine.Core;
using Zandor.Engine.Templates;

namespace Zandor.Engine.ResourceLoading;

/// <summary>Resolves a template's {"$asset"} references through the cache and the sources, inside the template's load.</summary>
internal sealed class TemplateAssetResolver(Resources owner, LoadScope scope) : ITemplateAssetResolver
{
    public object? ResolveAsset(string path, Type type, string referrer)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Trim().Trim('/', '\\').Length == 0)
        {
            scope.Error($"{referrer}: '{path}' is not a resource path");
            return null;
        }

        if (!Resources.IsSupported(type))
        {
            scope.Error($"{referrer}: a {type.Name} cannot be loaded as a resource");
            return null;
        }

        var p = Resources.NormalizePath(path);
        // Compares normalized paths and must run before LoadCore, which would otherwise re-enter a
        // template still loading. With a and b on the stack, a reference to a reports "a -> b ->
        // a".
        if (type == typeof(Node) && scope.TemplateStack.Contains(p))
        {
            scope.Error($"{referrer}: circular template reference {string.Join(" -> ", scope.TemplateStack)} -> {p}");
            return null;
        }

        // A child scope keeps this load's errors apart, so each can be prefixed with the referrer
        // before it reaches the parent scope.
        var sub = scope.Child();
        var asset = owner.LoadCore(p, type, sub);
        foreach (var e in sub.Errors)
        {
            scope.Error($"{referrer}: {e}");
        }

        return asset;
    }
}
