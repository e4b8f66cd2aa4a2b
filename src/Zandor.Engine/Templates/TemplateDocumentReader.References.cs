/*
 * Resolves the JSON objects that stand for nodes, transforms, components and assets. ReadReference
 * gathers the keys, then the shape of the field decides which combination is legal and which
 * lookup runs. Lookups inside the template start at _root, so they work only once the whole tree
 * has been read and its components attached; ReadDocument fills fields after that point. Assets go
 * to the resolver given to the constructor.
 */
using System.Text.Json;
using Zandor.Engine.Core;
using static Zandor.Engine.Templates.TemplateDescriptions;

namespace Zandor.Engine.Templates;

/// <summary>References to nodes, components and assets.</summary>
internal sealed partial class TemplateDocumentReader
{
    private object? ReadReference(JsonElement e, ValueShape shape, string path)
    {
        // A key that is absent stays null, which is how the cases below tell the reference forms
        // apart.
        string? nodePath = null, assetPath = null, componentPath = null, typeName = null;
        var index = 0;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "$node" when p.Value.ValueKind == JsonValueKind.String: nodePath = p.Value.GetString(); break;
                case "$asset" when p.Value.ValueKind == JsonValueKind.String: assetPath = p.Value.GetString(); break;
                case "$component" when p.Value.ValueKind == JsonValueKind.String: componentPath = p.Value.GetString(); break;
                case "type" when p.Value.ValueKind == JsonValueKind.String: typeName = p.Value.GetString(); break;
                case "index" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i) && i >= 0: index = i; break;
                // A known key with the wrong kind of value also lands here, such as a numeric
                // "$node" or an "index" of -1.
                default: throw Fail(path, $"expected {Expected(shape)}, found key '{p.Name}' with {Describe(p.Value)}");
            }
        }

        var type = shape.Type;
        switch (shape.Kind)
        {
            // Mixed forms fail: {"$node":"A","$asset":"b"} matches no case and reaches the
            // default.
            case ValueKind.Node when nodePath != null && assetPath == null && componentPath == null && typeName == null:
                return FindNode(nodePath, path);
            // A Node field accepts an asset path too, which is how it refers to another template.
            case ValueKind.Node or ValueKind.Asset when assetPath != null && nodePath == null && componentPath == null && typeName == null:
                return ResolveAsset(assetPath, type, path);
            case ValueKind.Transform when nodePath != null && assetPath == null && componentPath == null && typeName == null:
                var t = FindNode(nodePath, path).Transform;
                // A field declared as RectTransform rejects a node that carries only a plain
                // Transform.
                return type.IsInstanceOfType(t) ? t : throw Fail(path, $"node '{nodePath}' has no {type.Name}");
            case ValueKind.Component when componentPath != null && nodePath == null && assetPath == null:
                return FindComponent(FindNode(componentPath, path), componentPath, typeName, index, type, path);
            default:
                throw Fail(path, $"expected {Expected(shape)}, found {Describe(e)}");
        }
    }

    /// <summary>
    /// The first argument is the path looked up from the root; the second names the field for the
    /// error.
    /// </summary>
    private Node FindNode(string nodePath, string path) =>
        _root.Find(nodePath) ?? throw Fail(path, $"no node '{nodePath}' in the template");

    private Component FindComponent(Node node, string nodePath, string? typeName, int index, Type declared, string path)
    {
        var seen = 0;
        foreach (var c in node.Components)
        {
            var t = c.GetType();
            // Without a type name, subclasses of the declared type count as matches; with one,
            // only the exact short or full name does.
            var match = typeName == null ? declared.IsInstanceOfType(c) : t.Name == typeName || t.FullName == typeName;
            // The counter advances only on a match, so for index 1 the first match compares 0 and
            // is passed over, and the second compares 1 and is taken.
            if (match && seen++ == index)
            {
                return declared.IsInstanceOfType(c)
                    ? c
                    : throw Fail(path, $"the {t.Name} on '{nodePath}' is not a {declared.Name}");
            }
        }

        var what = typeName ?? declared.Name;
        throw Fail(path, index == 0 ? $"node '{nodePath}' has no {what}" : $"node '{nodePath}' has no {what} #{index}");
    }

    private object? ResolveAsset(string assetPath, Type type, string path)
    {
        if (assets == null)
        {
            throw Fail(path, $"refers to asset '{assetPath}', but no resource loader was given to read assets with");
        }

        // An exception with an empty problem is built only for its text, so the referrer names
        // template, node and field the way errors do; the trailing separator is trimmed.
        var referrer = new TemplateException(template, _nodePath, path, string.Empty).Message.TrimEnd(' ', ':');
        var asset = assets.ResolveAsset(assetPath, type, referrer);
        // A null from the resolver is passed on and becomes the field's value; only an asset of
        // the wrong type fails here.
        return asset == null || type.IsInstanceOfType(asset)
            ? asset
            : throw Fail(path, $"asset '{assetPath}' is a {asset.GetType().Name}, not a {type.Name}");
    }
}
