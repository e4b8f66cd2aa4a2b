/*
 * Builds a detached node tree from parsed JSON in three passes. ReadNode first creates nodes and
 * components recursively and queues the components' field data in _pending. ReadDocument then
 * fills the fields, when the targets of references within the template already exist, and lastly
 * calls OnDeserialized on the components. _nodePath follows the node being worked on, because Fail
 * puts it into errors. An instance reads one document, since _pending is not cleared, and the
 * JsonDocument behind the elements must stay undisposed until ReadDocument returns.
 */
using System.Numerics;
using System.Text.Json;
using Zandor.Engine.Core;
using static Zandor.Engine.Templates.TemplateDescriptions;

namespace Zandor.Engine.Templates;

/// <summary>Reads one parsed template: the document, its nodes and components; values and references are read by the other parts.</summary>
internal sealed partial class TemplateDocumentReader(string template, ITemplateAssetResolver? assets)
{
    /// <summary>
    /// Components in reading order, a node's own before those of its children, each with the path
    /// to restore for error messages.
    /// </summary>
    private readonly List<(Component Component, JsonElement Fields, string NodePath)> _pending = [];
    /// <summary>
    /// Set only when the whole tree has been read, so no reference may be resolved during ReadNode.
    /// </summary>
    private Node _root = null!;
    /// <summary>
    /// Path below the root, without the root's own name: empty for the root, "Arm/Hand" for a
    /// grandchild.
    /// </summary>
    private string _nodePath = string.Empty;

    /// <summary>
    /// Errors about the document itself are built directly with a null node path, as no node is
    /// involved yet. Unknown keys fail, so a misspelt key is not silently dropped.
    /// </summary>
    public Node ReadDocument(JsonElement doc)
    {
        if (doc.ValueKind != JsonValueKind.Object)
        {
            throw new TemplateException(template, null, null, $"expected an object, found {Describe(doc)}");
        }

        JsonElement? rootElement = null;
        string? format = null;
        foreach (var p in doc.EnumerateObject())
        {
            switch (p.Name)
            {
                case "format":
                    // A format that is not a string counts as absent and is reported as "none".
                    format = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null;
                    break;
                case "root":
                    rootElement = p.Value;
                    break;
                default:
                    throw new TemplateException(template, null, null, $"unknown key '{p.Name}'");
            }
        }

        if (format != TemplateReader.FormatName)
        {
            throw new TemplateException(template, null, null, $"format must be \"{TemplateReader.FormatName}\", found {(format == null ? "none" : $"\"{format}\"")}");
        }

        // Only a missing key ends here; "root": null gives an element of kind Null, which ReadNode
        // refuses.
        if (rootElement == null)
        {
            throw new TemplateException(template, null, null, "no \"root\" node");
        }

        _root = ReadNode(rootElement.Value, string.Empty);
        foreach (var (component, fields, nodePath) in _pending)
        {
            // ReadNode left the path at the root, so it must be set again or errors would name the
            // wrong node.
            _nodePath = nodePath;
            FillComponent(component, fields);
        }

        // A separate loop, so that a component's OnDeserialized sees the other components already
        // filled.
        foreach (var (component, _, nodePath) in _pending)
        {
            try
            {
                component.OnDeserialized();
            }
            catch (Exception e)
            {
                // Wraps whatever the component threw, keeping it as the inner exception, so the
                // error tells which template and node it came from.
                throw new TemplateException(template, nodePath, component.GetType().Name, $"OnDeserialized failed: {e.GetType().Name}: {e.Message}", e);
            }
        }

        return _root;
    }

    /// <summary>
    /// Keys may come in any order, so placement, components and children are held as elements until
    /// the loop ends and the node can be created.
    /// </summary>
    private Node ReadNode(JsonElement e, string path)
    {
        _nodePath = path;
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Fail(null, $"a node must be an object, found {Describe(e)}");
        }

        string? name = null;
        JsonElement? rect = null, position = null, rotation = null, scale = null, components = null, children = null;
        string tag = "Untagged";
        int layer = 0;
        var active = true;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                // A null name passes this line and is reported as missing below, whereas a null
                // tag falls back to "Untagged".
                case "name": name = (string)ReadValue(p.Value, typeof(string), "name")!; break;
                case "tag": tag = (string?)ReadValue(p.Value, typeof(string), "tag") ?? "Untagged"; break;
                case "layer": layer = (int)ReadValue(p.Value, typeof(int), "layer")!; break;
                case "active": active = (bool)ReadValue(p.Value, typeof(bool), "active")!; break;
                case "rect": rect = p.Value; break;
                case "position": position = p.Value; break;
                case "rotation": rotation = p.Value; break;
                case "scale": scale = p.Value; break;
                case "components": components = p.Value; break;
                case "children": children = p.Value; break;
                default: throw Fail(null, $"unknown key '{p.Name}'");
            }
        }

        if (name == null)
        {
            throw Fail(null, "the node has no \"name\"");
        }

        // A rect node takes its position from anchors and anchoredPosition, with depth in
        // "rect.z", so a second position would conflict.
        if (rect != null && position != null)
        {
            throw Fail(null, "a node has either \"rect\" (UI) or \"position\", not both");
        }

        // The second argument must be settled now: it gives the node the RectTransform that
        // ReadRect fills.
        var node = new Node(name, rect != null) { Tag = tag, Layer = layer };
        if (rect != null)
        {
            ReadRect(rect.Value, node.RectTransform!);
        }
        else if (position != null)
        {
            node.Transform.LocalPosition = (Vector3)ReadValue(position.Value, typeof(Vector3), "position")!;
        }

        if (rotation != null)
        {
            node.Transform.LocalEulerAngles = (Vector3)ReadValue(rotation.Value, typeof(Vector3), "rotation")!;
        }

        if (scale != null)
        {
            node.Transform.LocalScale = (Vector3)ReadValue(scale.Value, typeof(Vector3), "scale")!;
        }

        if (!active)
        {
            node.SetActive(false);
        }

        if (components != null)
        {
            ReadComponents(components.Value, node);
        }

        if (children != null)
        {
            if (children.Value.ValueKind != JsonValueKind.Array)
            {
                throw Fail("children", $"expected an array of nodes, found {Describe(children.Value)}");
            }

            foreach (var c in children.Value.EnumerateArray())
            {
                // The name is peeked at before the child is read so that errors inside it carry
                // its path. "?" shows up only in such an error, as ReadNode rejects a child
                // without a string name.
                var childName = c.ValueKind == JsonValueKind.Object && c.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                    ? n.GetString()!
                    : "?";
                // The root's path is empty, so its children get no leading slash: "Arm", then
                // "Arm/Hand".
                ReadNode(c, path.Length == 0 ? childName : $"{path}/{childName}").SetParent(node, false);
                // The recursive call left the child's path behind; this node is current again.
                _nodePath = path;
            }
        }

        return node;
    }

    /// <summary>
    /// Keys left out keep the values the new RectTransform has.
    /// </summary>
    private void ReadRect(JsonElement e, RectTransform rt)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw Fail("rect", $"expected an object, found {Describe(e)}");
        }

        foreach (var p in e.EnumerateObject())
        {
            var field = $"rect.{p.Name}";
            switch (p.Name)
            {
                case "anchorMin": rt.AnchorMin = (Vector2)ReadValue(p.Value, typeof(Vector2), field)!; break;
                case "anchorMax": rt.AnchorMax = (Vector2)ReadValue(p.Value, typeof(Vector2), field)!; break;
                case "pivot": rt.Pivot = (Vector2)ReadValue(p.Value, typeof(Vector2), field)!; break;
                case "anchoredPosition": rt.AnchoredPosition = (Vector2)ReadValue(p.Value, typeof(Vector2), field)!; break;
                case "sizeDelta": rt.SizeDelta = (Vector2)ReadValue(p.Value, typeof(Vector2), field)!; break;
                // Changes depth alone and carries over the current X and Y.
                case "z": rt.LocalPosition = rt.LocalPosition with { Z = (float)ReadValue(p.Value, typeof(float), field)! }; break;
                default: throw Fail(field, "unknown key");
            }
        }
    }

    /// <summary>
    /// Creates and attaches the components but only queues their fields, which may refer to nodes
    /// not read yet.
    /// </summary>
    private void ReadComponents(JsonElement e, Node node)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw Fail("components", $"expected an array, found {Describe(e)}");
        }

        var index = 0;
        foreach (var ce in e.EnumerateArray())
        {
            var where = $"components[{index++}]";
            if (ce.ValueKind != JsonValueKind.Object)
            {
                throw Fail(where, $"expected an object, found {Describe(ce)}");
            }

            string? typeName = null;
            var enabled = true;
            // The default element has kind Undefined, which later tells a missing "fields" from
            // one given as null.
            JsonElement fields = default;
            foreach (var p in ce.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "type": typeName = (string?)ReadValue(p.Value, typeof(string), $"{where}.type"); break;
                    case "enabled": enabled = (bool)ReadValue(p.Value, typeof(bool), $"{where}.enabled")!; break;
                    case "fields": fields = p.Value; break;
                    default: throw Fail(where, $"unknown key '{p.Name}'");
                }
            }

            if (string.IsNullOrEmpty(typeName))
            {
                throw Fail(where, "the component has no \"type\"");
            }

            var type = ComponentTypes.Resolve(typeName) ?? throw Fail(typeName, $"unknown component type '{typeName}'");
            Component component;
            try
            {
                // nonPublic lets a private parameterless constructor serve. The cast sits inside
                // the try, so a failure there is reported as well.
                component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
            }
            catch (Exception ex)
            {
                // Reflection wraps what a constructor throws, so the inner exception holds the
                // useful message.
                throw Fail(type.Name, $"cannot create the component: {(ex.InnerException ?? ex).Message}");
            }

            component.Enabled = enabled;
            node.AddComponent(component);
            _pending.Add((component, fields, _nodePath));
        }
    }

    private void FillComponent(Component component, JsonElement fields)
    {
        var type = component.GetType();
        // No "fields" key means the component keeps the values its constructor set; "fields": null
        // is an error below.
        if (fields.ValueKind == JsonValueKind.Undefined)
        {
            return;
        }

        if (fields.ValueKind != JsonValueKind.Object)
        {
            throw Fail($"{type.Name}.fields", $"expected an object, found {Describe(fields)}");
        }

        FillFields(component, type, fields, type.Name);
    }

    /// <summary>
    /// Serves components and plain objects alike. It recurses through ReadValue, giving paths such
    /// as "Enemy.Loot[1].Count"; fields not named in the JSON are left untouched.
    /// </summary>
    private void FillFields(object target, Type type, JsonElement obj, string path)
    {
        foreach (var p in obj.EnumerateObject())
        {
            // Going through Find keeps a template from setting readonly, private or non-serialised
            // fields, unless a private one is marked with SerializeFieldAttribute.
            var field = SerializedFields.Find(type, p.Name) ?? throw Fail($"{path}.{p.Name}", $"{TypeNames.Of(type)} has no serialised field '{p.Name}'");
            field.SetValue(target, ReadValue(p.Value, field.FieldType, $"{path}.{p.Name}"));
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// expressions and the compiler sees that the path ends.
    /// </summary>
    private TemplateException Fail(string? field, string problem) => new(template, _nodePath, field, problem);
}
