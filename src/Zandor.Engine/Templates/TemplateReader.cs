using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Zandor.Engine;

/// <summary>
/// Reads a template into a detached node tree. The format (UTF-8 JSON; comments and trailing commas are tolerated):
/// <code>
/// {"format": "zandor-template/1",
///  "root": NODE}
/// NODE = {"name": "WinPopup",            required
///         "tag": "Untagged", "layer": 0, "active": true,                      defaults shown, may be left out
///         "rect": {"anchorMin": [0,0], "anchorMax": [1,1], "pivot": [0.5,0.5],
///                  "anchoredPosition": [0,0], "sizeDelta": [0,0], "z": 0},    a UI node (missing keys keep the
///                                                                             rectangle defaults), or else
///         "position": [x,y,z],                                                a plain transform's local position
///         "rotation": [x,y,z], "scale": [1,1,1],                              local Euler degrees and scale
///         "components": [{"type": "Zandor.Engine.Image", "enabled": true, "fields": {FIELD: VALUE, ...}}, ...],
///         "children": [NODE, ...]}
/// </code>
/// A component type is found by full name, else by short name. Fields are the type's <see cref="SerializedFields"/>;
/// a field left out keeps the value the component's constructor gave it. Values by field type:
/// bool → true/false; integers → numbers; float/double → numbers (or "NaN", "Infinity", "-Infinity"); string → string;
/// enum → its name ("A, B" for flags); Color → "#RRGGBBAA" (or [r,g,b,a] floats when not 8-bit exact);
/// Vector2/3/4, Quaternion → [x,y(,z(,w))]; Rect → [x,y,width,height]; T[] and List&lt;T&gt; → arrays;
/// Dictionary with string, enum or integer keys → objects; [Serializable] plain classes and structs → objects of their
/// serialised fields; nullable values and references → null allowed;
/// Node and Transform inside the template → {"$node": "BG/Icon2"} (path of names from the root; "" is the root);
/// Component → {"$component": "BG/Close", "type": "Button", "index": 0} (type by short or full name; index counts
/// components of that type on the node, 0 when left out);
/// Texture, Sprite, AudioClip, Font, TextAsset, and a Node field naming another template → {"$asset": "UI/Frame"}.
/// Anything else — bad JSON, an unknown key, component type or field, a value of the wrong kind, a reference that leads
/// nowhere — throws <see cref="TemplateException"/> naming the template, the node and the field. After every field is
/// filled each component gets <see cref="Component.OnDeserialized"/>.
/// </summary>
public static class TemplateReader
{
    public const string FormatName = "zandor-template/1";

    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static Node Read(string json, string templatePath, ITemplateAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        return Read(Encoding.UTF8.GetBytes(json), templatePath, assets);
    }

    public static Node Read(ReadOnlyMemory<byte> utf8Json, string templatePath, ITemplateAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(templatePath);
        if (utf8Json.Span.StartsWith(Encoding.UTF8.Preamble))
        {
            utf8Json = utf8Json[3..];
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8Json, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new TemplateException(templatePath, null, null, $"bad JSON: {e.Message}", e);
        }

        using (doc)
        {
            return new Reader(templatePath, assets).ReadDocument(doc.RootElement);
        }
    }

    private sealed class Reader(string template, ITemplateAssetResolver? assets)
    {
        private readonly List<(Component Component, JsonElement Fields, string NodePath)> _pending = [];
        private Node _root = null!;
        private string _nodePath = string.Empty;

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
                        format = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null;
                        break;
                    case "root":
                        rootElement = p.Value;
                        break;
                    default:
                        throw new TemplateException(template, null, null, $"unknown key '{p.Name}'");
                }
            }

            if (format != FormatName)
            {
                throw new TemplateException(template, null, null, $"format must be \"{FormatName}\", found {(format == null ? "none" : $"\"{format}\"")}");
            }

            if (rootElement == null)
            {
                throw new TemplateException(template, null, null, "no \"root\" node");
            }

            _root = ReadNode(rootElement.Value, string.Empty);
            foreach (var (component, fields, nodePath) in _pending)
            {
                _nodePath = nodePath;
                FillComponent(component, fields);
            }

            foreach (var (component, _, nodePath) in _pending)
            {
                try
                {
                    component.OnDeserialized();
                }
                catch (Exception e)
                {
                    throw new TemplateException(template, nodePath, component.GetType().Name, $"OnDeserialized failed: {e.GetType().Name}: {e.Message}", e);
                }
            }

            return _root;
        }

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

            if (rect != null && position != null)
            {
                throw Fail(null, "a node has either \"rect\" (UI) or \"position\", not both");
            }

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
                    var childName = c.ValueKind == JsonValueKind.Object && c.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
                        ? n.GetString()!
                        : "?";
                    ReadNode(c, path.Length == 0 ? childName : $"{path}/{childName}").SetParent(node, false);
                    _nodePath = path;
                }
            }

            return node;
        }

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
                    case "z": rt.LocalPosition = rt.LocalPosition with { Z = (float)ReadValue(p.Value, typeof(float), field)! }; break;
                    default: throw Fail(field, "unknown key");
                }
            }
        }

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
                    component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
                }
                catch (Exception ex)
                {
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

        private void FillFields(object target, Type type, JsonElement obj, string path)
        {
            foreach (var p in obj.EnumerateObject())
            {
                var field = SerializedFields.Find(type, p.Name) ?? throw Fail($"{path}.{p.Name}", $"{TypeNames.Of(type)} has no serialised field '{p.Name}'");
                field.SetValue(target, ReadValue(p.Value, field.FieldType, $"{path}.{p.Name}"));
            }
        }

        private object? ReadValue(JsonElement e, Type type, string path)
        {
            var shape = SerializedFields.ShapeOf(type);
            if (shape.Kind == ValueKind.Unsupported)
            {
                throw Fail(path, $"a template cannot hold a {TypeNames.Of(type)}");
            }

            if (e.ValueKind == JsonValueKind.Null)
            {
                return !type.IsValueType || shape.Kind == ValueKind.Nullable
                    ? null
                    : throw Fail(path, $"expected {Expected(shape)}, found null");
            }

            switch (shape.Kind)
            {
                case ValueKind.Bool when e.ValueKind is JsonValueKind.True or JsonValueKind.False:
                    return e.GetBoolean();
                case ValueKind.Integer when e.ValueKind == JsonValueKind.Number:
                    return ReadInteger(e, type, path);
                case ValueKind.Float when e.ValueKind is JsonValueKind.Number or JsonValueKind.String:
                    var d = ReadDouble(e, shape, path);
                    return type == typeof(float) ? (object)(float)d : d;
                case ValueKind.String when e.ValueKind == JsonValueKind.String:
                    return e.GetString();
                case ValueKind.Enum when e.ValueKind == JsonValueKind.String:
                    return Enum.TryParse(type, e.GetString(), false, out var ev)
                        ? ev
                        : throw Fail(path, $"{type.Name} has no value '{e.GetString()}'");
                case ValueKind.Color when e.ValueKind == JsonValueKind.String:
                    return Color.TryParseHex(e.GetString(), out var color)
                        ? color
                        : throw Fail(path, $"'{e.GetString()}' is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
                case ValueKind.Color when e.ValueKind == JsonValueKind.Array:
                    var c = Floats(e, shape, path, 3, 4);
                    return new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f);
                case ValueKind.Vector2 when e.ValueKind == JsonValueKind.Array:
                    var v2 = Floats(e, shape, path, 2, 2);
                    return new Vector2(v2[0], v2[1]);
                case ValueKind.Vector3 when e.ValueKind == JsonValueKind.Array:
                    var v3 = Floats(e, shape, path, 3, 3);
                    return new Vector3(v3[0], v3[1], v3[2]);
                case ValueKind.Vector4 when e.ValueKind == JsonValueKind.Array:
                    var v4 = Floats(e, shape, path, 4, 4);
                    return new Vector4(v4[0], v4[1], v4[2], v4[3]);
                case ValueKind.Quaternion when e.ValueKind == JsonValueKind.Array:
                    var q = Floats(e, shape, path, 4, 4);
                    return new Quaternion(q[0], q[1], q[2], q[3]);
                case ValueKind.Rect when e.ValueKind == JsonValueKind.Array:
                    var r = Floats(e, shape, path, 4, 4);
                    return new Rect(r[0], r[1], r[2], r[3]);
                case ValueKind.Nullable:
                    return ReadValue(e, shape.ElementType!, path);
                case ValueKind.Array when e.ValueKind == JsonValueKind.Array:
                {
                    var array = Array.CreateInstance(shape.ElementType!, e.GetArrayLength());
                    var i = 0;
                    foreach (var item in e.EnumerateArray())
                    {
                        array.SetValue(ReadValue(item, shape.ElementType!, $"{path}[{i}]"), i);
                        i++;
                    }

                    return array;
                }

                case ValueKind.List when e.ValueKind == JsonValueKind.Array:
                {
                    var list = (IList)Activator.CreateInstance(type, e.GetArrayLength())!;
                    var i = 0;
                    foreach (var item in e.EnumerateArray())
                    {
                        list.Add(ReadValue(item, shape.ElementType!, $"{path}[{i++}]"));
                    }

                    return list;
                }

                case ValueKind.Dictionary when e.ValueKind == JsonValueKind.Object:
                {
                    var dict = (IDictionary)Activator.CreateInstance(type)!;
                    foreach (var p in e.EnumerateObject())
                    {
                        var item = $"{path}[{p.Name}]";
                        dict[ReadKey(p.Name, shape.KeyType!, item)] = ReadValue(p.Value, shape.ElementType!, item);
                    }

                    return dict;
                }

                case ValueKind.Plain when e.ValueKind == JsonValueKind.Object:
                    var plain = shape.CreatePlain();
                    FillFields(plain, type, e, path);
                    return plain;
                case ValueKind.Node or ValueKind.Transform or ValueKind.Component or ValueKind.Asset when e.ValueKind == JsonValueKind.Object:
                    return ReadReference(e, shape, path);
                default:
                    throw Fail(path, $"expected {Expected(shape)}, found {Describe(e)}");
            }
        }

        private object ReadInteger(JsonElement e, Type type, string path)
        {
            try
            {
                if (type == typeof(ulong))
                {
                    return e.TryGetUInt64(out var u) ? u : throw Fail(path, $"expected a whole number from 0 to {ulong.MaxValue}, found {e.GetRawText()}");
                }

                return e.TryGetInt64(out var l)
                    ? Convert.ChangeType(l, type, CultureInfo.InvariantCulture)
                    : throw Fail(path, $"expected a whole number, found {e.GetRawText()}");
            }
            catch (OverflowException)
            {
                throw Fail(path, $"{e.GetRawText()} is out of range for {type.Name}");
            }
        }

        private double ReadDouble(JsonElement e, ValueShape shape, string path)
        {
            if (e.ValueKind == JsonValueKind.Number)
            {
                return e.GetDouble();
            }

            return e.GetString() switch
            {
                "NaN" => double.NaN,
                "Infinity" => double.PositiveInfinity,
                "-Infinity" => double.NegativeInfinity,
                _ => throw Fail(path, $"expected {Expected(shape)}, found {Describe(e)}"),
            };
        }

        private float[] Floats(JsonElement e, ValueShape shape, string path, int min, int max)
        {
            var n = e.GetArrayLength();
            if (n < min || n > max)
            {
                throw Fail(path, $"expected {Expected(shape)}, found an array of {n}");
            }

            var values = new float[n];
            var i = 0;
            foreach (var item in e.EnumerateArray())
            {
                values[i] = item.ValueKind == JsonValueKind.Number
                    ? item.GetSingle()
                    : throw Fail($"{path}[{i}]", $"expected a number, found {Describe(item)}");
                i++;
            }

            return values;
        }

        private object ReadKey(string key, Type keyType, string path)
        {
            if (keyType == typeof(string))
            {
                return key;
            }

            if (keyType.IsEnum)
            {
                return Enum.TryParse(keyType, key, false, out var ev) ? ev! : throw Fail(path, $"{keyType.Name} has no value '{key}'");
            }

            try
            {
                return Convert.ChangeType(key, keyType, CultureInfo.InvariantCulture);
            }
            catch (Exception ex) when (ex is FormatException or OverflowException)
            {
                throw Fail(path, $"'{key}' is not a {keyType.Name} key");
            }
        }

        private object? ReadReference(JsonElement e, ValueShape shape, string path)
        {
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
                    default: throw Fail(path, $"expected {Expected(shape)}, found key '{p.Name}' with {Describe(p.Value)}");
                }
            }

            var type = shape.Type;
            switch (shape.Kind)
            {
                case ValueKind.Node when nodePath != null && assetPath == null && componentPath == null && typeName == null:
                    return FindNode(nodePath, path);
                case ValueKind.Node or ValueKind.Asset when assetPath != null && nodePath == null && componentPath == null && typeName == null:
                    return ResolveAsset(assetPath, type, path);
                case ValueKind.Transform when nodePath != null && assetPath == null && componentPath == null && typeName == null:
                    var t = FindNode(nodePath, path).Transform;
                    return type.IsInstanceOfType(t) ? t : throw Fail(path, $"node '{nodePath}' has no {type.Name}");
                case ValueKind.Component when componentPath != null && nodePath == null && assetPath == null:
                    return FindComponent(FindNode(componentPath, path), componentPath, typeName, index, type, path);
                default:
                    throw Fail(path, $"expected {Expected(shape)}, found {Describe(e)}");
            }
        }

        private Node FindNode(string nodePath, string path) =>
            _root.Find(nodePath) ?? throw Fail(path, $"no node '{nodePath}' in the template");

        private Component FindComponent(Node node, string nodePath, string? typeName, int index, Type declared, string path)
        {
            var seen = 0;
            foreach (var c in node.Components)
            {
                var t = c.GetType();
                var match = typeName == null ? declared.IsInstanceOfType(c) : t.Name == typeName || t.FullName == typeName;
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

            var referrer = new TemplateException(template, _nodePath, path, string.Empty).Message.TrimEnd(' ', ':');
            var asset = assets.ResolveAsset(assetPath, type, referrer);
            return asset == null || type.IsInstanceOfType(asset)
                ? asset
                : throw Fail(path, $"asset '{assetPath}' is a {asset.GetType().Name}, not a {type.Name}");
        }

        private TemplateException Fail(string? field, string problem) => new(template, _nodePath, field, problem);

        private static string Expected(ValueShape shape) => shape.Kind switch
        {
            ValueKind.Bool => "true or false",
            ValueKind.Integer => "a whole number",
            ValueKind.Float => "a number",
            ValueKind.String => "a string",
            ValueKind.Enum => $"a {shape.Type.Name} name",
            ValueKind.Color => "a colour \"#RRGGBBAA\"",
            ValueKind.Vector2 => "[x,y]",
            ValueKind.Vector3 => "[x,y,z]",
            ValueKind.Vector4 or ValueKind.Quaternion => "[x,y,z,w]",
            ValueKind.Rect => "[x,y,width,height]",
            ValueKind.Nullable => Expected(shape.Element),
            ValueKind.Array or ValueKind.List => "an array",
            ValueKind.Dictionary or ValueKind.Plain => "an object",
            ValueKind.Node => "{\"$node\":path} or {\"$asset\":path}",
            ValueKind.Transform => "{\"$node\":path}",
            ValueKind.Component => "{\"$component\":path,\"type\":name}",
            ValueKind.Asset => "{\"$asset\":path}",
            _ => TypeNames.Of(shape.Type),
        };

        private static string Describe(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            JsonValueKind.String => $"the string \"{Truncate(e.GetString()!)}\"",
            JsonValueKind.Number => $"the number {e.GetRawText()}",
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            JsonValueKind.Null => "null",
            _ => "nothing",
        };

        private static string Truncate(string s) => s.Length <= 40 ? s : string.Concat(s.AsSpan(0, 40), "…");
    }
}
