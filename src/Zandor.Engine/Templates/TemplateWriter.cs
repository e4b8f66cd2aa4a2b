/*
 * Walks a live node tree and emits it as template JSON. WriteUtf8 opens the document and hands the
 * root to a Writer, whose WriteNode writes placement and components and then recurses into the
 * children. Component fields go through WriteFields and WriteValue, which call each other for
 * plain objects and choose the JSON form by the declared type. Output goes to one forward-only
 * JSON writer, so the order of calls is the order in the file. The first value that does not fit
 * throws, and no bytes are returned.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.Templates;

/// <summary>
/// Writes a node tree as a template (the format is described on <see cref="TemplateReader"/>). Authoring code in the
/// content builder builds the tree with ordinary engine calls and writes it here; the game reads it back with the
/// reader. Values that a template cannot hold (references outside the tree, assets without a path, unsupported field
/// types) throw <see cref="TemplateException"/> rather than being dropped.
/// </summary>
public static class TemplateWriter
{
    /// <summary>
    /// Limits the nesting of collections and plain objects inside one component field, not the
    /// depth of the node tree. A component's own fields are at 0, a value at 32 still passes and
    /// one at 33 fails. Without the limit, a plain object that holds itself would recurse until the
    /// stack overflows.
    /// </summary>
    private const int MaxDepth = 32;

    /// <summary>The template as indented UTF-8 JSON.</summary>
    /// <param name="root">The template's root node.</param>
    /// <param name="templatePath">The path it will be loaded by, for error messages.</param>
    /// <param name="assetPathOf">The resource path of an asset or of another template's root (the resources' <c>PathOf</c> does this).</param>
    public static byte[] WriteUtf8(Node root, string templatePath, Func<object, string?>? assetPathOf = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(templatePath);
        using var buffer = new MemoryStream();
        // Relaxed escaping keeps non-ASCII text and quotes readable; templates are never embedded in HTML.
        var options = new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        // This block must close before the buffer is read: the JSON writer holds output back and
        // flushes it when disposed.
        using (var json = new Utf8JsonWriter(buffer, options))
        {
            var w = new Writer(json, root, templatePath, assetPathOf);
            json.WriteStartObject();
            json.WriteString("format", TemplateReader.FormatName);
            json.WritePropertyName("root");
            w.WriteNode(root);
            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Decodes the bytes of WriteUtf8, so both forms have the same content, final line break
    /// included.
    /// </summary>
    public static string Write(Node root, string templatePath, Func<object, string?>? assetPathOf = null) =>
        Encoding.UTF8.GetString(WriteUtf8(root, templatePath, assetPathOf));

    /// <summary>
    /// Holds the state of one write; WriteUtf8 creates a new instance for each call.
    /// </summary>
    private sealed class Writer(Utf8JsonWriter json, Node root, string templatePath, Func<object, string?>? assetPathOf)
    {
        /// <summary>
        /// Path of the node being written, which Fail puts into the exception. WriteNode sets it on
        /// entry and does not restore it after a child, so whatever can fail for a node has to run
        /// before its children are written.
        /// </summary>
        private string _nodePath = string.Empty;

        public void WriteNode(Node node)
        {
            _nodePath = node.PathFrom(root);
            json.WriteStartObject();
            json.WriteString("name", node.Name);
            // Tag, layer and active flag are left out at the values the reader assumes for missing
            // keys; a default changed on one side must change on the other.
            if (node.Tag != "Untagged")
            {
                json.WriteString("tag", node.Tag);
            }

            if (node.Layer != 0)
            {
                json.WriteNumber("layer", node.Layer);
            }

            if (!node.ActiveSelf)
            {
                json.WriteBoolean("active", false);
            }

            WritePlacement(node.Transform);
            // WriteComponentReference skips the same components when it counts. The two filters
            // must agree, or a written index would point to the wrong entry of this array.
            var components = node.Components.Where(c => !c.IsDestroyed && !c.PendingDestroy).ToList();
            if (components.Count > 0)
            {
                json.WriteStartArray("components");
                foreach (var c in components)
                {
                    WriteComponent(c);
                }

                json.WriteEndArray();
            }

            var children = node.Children.Where(c => !c.IsDestroyed).ToList();
            if (children.Count > 0)
            {
                json.WriteStartArray("children");
                foreach (var child in children)
                {
                    WriteNode(child);
                }

                json.WriteEndArray();
            }

            json.WriteEndObject();
        }

        private void WritePlacement(Transform t)
        {
            if (t is RectTransform rt)
            {
                // Written even when its values are all defaults, because the presence of "rect" is
                // what marks a UI node in the format.
                json.WriteStartObject("rect");
                WriteRaw("anchorMin", Numbers("anchorMin", rt.AnchorMin.X, rt.AnchorMin.Y));
                WriteRaw("anchorMax", Numbers("anchorMax", rt.AnchorMax.X, rt.AnchorMax.Y));
                WriteRaw("pivot", Numbers("pivot", rt.Pivot.X, rt.Pivot.Y));
                WriteRaw("anchoredPosition", Numbers("anchoredPosition", rt.AnchoredPosition.X, rt.AnchoredPosition.Y));
                WriteRaw("sizeDelta", Numbers("sizeDelta", rt.SizeDelta.X, rt.SizeDelta.Y));
                // The anchored position above stands for X and Y, so only Z is needed from the
                // local position.
                var z = rt.LocalPosition.Z;
                if (z != 0)
                {
                    json.WritePropertyName("z");
                    WriteFloat(z);
                }

                json.WriteEndObject();
            }
            else if (t.LocalPosition != Vector3.Zero)
            {
                WriteRaw("position", Numbers("position", t.LocalPosition.X, t.LocalPosition.Y, t.LocalPosition.Z));
            }

            // Rotation and scale are written for both kinds of transform, outside the rectangle
            // object.
            if (t.LocalEulerAngles != Vector3.Zero)
            {
                WriteRaw("rotation", Numbers("rotation", t.LocalEulerAngles.X, t.LocalEulerAngles.Y, t.LocalEulerAngles.Z));
            }

            if (t.LocalScale != Vector3.One)
            {
                WriteRaw("scale", Numbers("scale", t.LocalScale.X, t.LocalScale.Y, t.LocalScale.Z));
            }
        }

        private void WriteComponent(Component c)
        {
            var type = c.GetType();
            json.WriteStartObject();
            json.WriteString("type", type.FullName);
            if (!c.Enabled)
            {
                json.WriteBoolean("enabled", false);
            }

            json.WriteStartObject("fields");
            // The path starts with the short type name, which gives messages such as
            // Button.onClick[0].target.
            WriteFields(c, type, type.Name, 0);
            json.WriteEndObject();
            json.WriteEndObject();
        }

        private void WriteFields(object owner, Type type, string path, int depth)
        {
            // No field is skipped for holding its default. The reader leaves a missing field at
            // the constructor's value, so writing them all keeps a template's meaning when a
            // constructor changes.
            foreach (var f in SerializedFields.Of(type))
            {
                json.WritePropertyName(f.Name);
                WriteValue(f.GetValue(owner), f.FieldType, $"{path}.{f.Name}", depth);
            }
        }

        /// <summary>
        /// Works from the declared type, since that is what the reader has to go by when it reads
        /// the value back. The path is used only for error messages.
        /// </summary>
        private void WriteValue(object? value, Type declared, string path, int depth)
        {
            var shape = SerializedFields.ShapeOf(declared);
            // Comes before the null check, so a field of an unsupported type is refused even while
            // it is empty.
            if (shape.Kind == ValueKind.Unsupported)
            {
                throw Fail(path, $"a template cannot hold a {TypeNames.Of(declared)} (mark the field [NonSerialized] if it is runtime state)");
            }

            if (depth > MaxDepth)
            {
                throw Fail(path, $"values nest deeper than {MaxDepth} levels (a cycle?)");
            }

            if (value == null)
            {
                json.WriteNullValue();
                return;
            }

            switch (shape.Kind)
            {
                case ValueKind.Bool:
                    json.WriteBooleanValue((bool)value);
                    break;
                // A ulong above long.MaxValue would overflow in the ToInt64 call that serves the
                // other integer types.
                case ValueKind.Integer when value is ulong u:
                    json.WriteNumberValue(u);
                    break;
                case ValueKind.Integer:
                    json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                    break;
                case ValueKind.Float when value is double d:
                    WriteDouble(d);
                    break;
                case ValueKind.Float:
                    WriteFloat((float)value);
                    break;
                case ValueKind.String:
                    json.WriteStringValue((string)value);
                    break;
                case ValueKind.Enum:
                    // Combined flags come out as "A, B", a form that Enum.TryParse takes back on
                    // reading.
                    json.WriteStringValue(value.ToString());
                    break;
                case ValueKind.Color:
                    WriteColor((Color)value, path);
                    break;
                case ValueKind.Vector2:
                    var v2 = (Vector2)value;
                    // A raw value stays on one line, whereas the indented writer would put each
                    // number on a line of its own.
                    json.WriteRawValue(Numbers(path, v2.X, v2.Y));
                    break;
                case ValueKind.Vector3:
                    var v3 = (Vector3)value;
                    json.WriteRawValue(Numbers(path, v3.X, v3.Y, v3.Z));
                    break;
                case ValueKind.Vector4:
                    var v4 = (Vector4)value;
                    json.WriteRawValue(Numbers(path, v4.X, v4.Y, v4.Z, v4.W));
                    break;
                case ValueKind.Quaternion:
                    var q = (Quaternion)value;
                    json.WriteRawValue(Numbers(path, q.X, q.Y, q.Z, q.W));
                    break;
                case ValueKind.Rect:
                    var r = (Rect)value;
                    json.WriteRawValue(Numbers(path, r.X, r.Y, r.Width, r.Height));
                    break;
                case ValueKind.Nullable:
                    // A nullable that has a value is boxed as the bare value, so it is written as
                    // its element type, at the same depth.
                    WriteValue(value, shape.ElementType!, path, depth);
                    break;
                case ValueKind.Array or ValueKind.List when shape.Element.Kind is ValueKind.Integer or ValueKind.Float or ValueKind.Bool:
                    // Numbers and flags on one line, like vectors.
                    json.WriteRawValue(Scalars((IList)value, path));
                    break;
                case ValueKind.Array or ValueKind.List:
                    json.WriteStartArray();
                    var i = 0;
                    foreach (var item in (IList)value)
                    {
                        // Items count as one level deeper, so lists within lists use up MaxDepth
                        // as well.
                        WriteValue(item, shape.ElementType!, $"{path}[{i++}]", depth + 1);
                    }

                    json.WriteEndArray();
                    break;
                case ValueKind.Dictionary:
                    json.WriteStartObject();
                    foreach (DictionaryEntry e in (IDictionary)value)
                    {
                        // JSON keys are text: an int key 12 becomes "12" and an enum key its name,
                        // and ReadKey converts them back.
                        var key = Convert.ToString(e.Key, CultureInfo.InvariantCulture)!;
                        json.WritePropertyName(key);
                        WriteValue(e.Value, shape.ElementType!, $"{path}[{key}]", depth + 1);
                    }

                    json.WriteEndObject();
                    break;
                case ValueKind.Plain:
                    // The template does not record the type of a plain object, so a reader could
                    // only create the declared one. An instance of a subclass would lose its own
                    // fields, hence the refusal.
                    if (value.GetType() != declared)
                    {
                        throw Fail(path, $"holds a {TypeNames.Of(value.GetType())} but is declared {TypeNames.Of(declared)}; templates keep the declared type only");
                    }

                    json.WriteStartObject();
                    WriteFields(value, declared, path, depth + 1);
                    json.WriteEndObject();
                    break;
                case ValueKind.Node:
                    WriteNodeReference((Node)value, path);
                    break;
                case ValueKind.Transform:
                    // A transform has no asset form, so one outside the tree fails in PathInside,
                    // unlike a node.
                    WriteReference("$node", PathInside(((Transform)value).Node, path));
                    break;
                case ValueKind.Component:
                    WriteComponentReference((Component)value, path);
                    break;
                case ValueKind.Asset:
                    WriteReference("$asset", AssetPath(value, path));
                    break;
            }
        }

        /// <summary>
        /// A node outside the written tree is taken for the root of another template and needs a
        /// resource path; without one AssetPath fails.
        /// </summary>
        private void WriteNodeReference(Node node, string path)
        {
            if (IsInside(node))
            {
                WriteReference("$node", PathInside(node, path));
            }
            else
            {
                WriteReference("$asset", AssetPath(node, path));
            }
        }

        /// <summary>A reference on one line: {"$node":"BG/Icon2"}.</summary>
        private void WriteReference(string key, string target, string? typeName = null, int index = 0)
        {
            // Put together as text because the indented writer would spread the object over
            // several lines. Names go through Quote, as they may contain quotes or backslashes.
            var sb = new StringBuilder("{\"").Append(key).Append("\":").Append(Quote(target));
            if (typeName != null)
            {
                sb.Append(",\"type\":").Append(Quote(typeName));
            }

            // Index 0 is what the reader assumes when the key is missing, so it is left out.
            if (index > 0)
            {
                sb.Append(",\"index\":").Append(index.ToString(CultureInfo.InvariantCulture));
            }

            json.WriteRawValue(sb.Append('}').ToString());
        }

        /// <summary>
        /// Encode escapes the text but adds no quotes. The encoder is the one the document writer
        /// uses, so names look the same in references and elsewhere.
        /// </summary>
        private static string Quote(string s) => $"\"{JsonEncodedText.Encode(s, JavaScriptEncoder.UnsafeRelaxedJsonEscaping)}\"";

        /// <summary>
        /// Writes a list of numbers or flags on one line. Unlike Numbers it accepts non-finite
        /// values: the reader takes each element through ReadValue, which knows their names, so 1
        /// and NaN become [1,"NaN"].
        /// </summary>
        private string Scalars(IList values, string path)
        {
            var sb = new StringBuilder("[");
            var i = 0;
            foreach (var v in values)
            {
                if (i > 0)
                {
                    sb.Append(',');
                }

                // The order of the cases matters: finite numbers are taken first, so the case for
                // float or double sees only NaN and the infinities, which must be quoted.
                sb.Append(v switch
                {
                    bool b => b ? "true" : "false",
                    float f when float.IsFinite(f) => f.ToString(CultureInfo.InvariantCulture),
                    double d when double.IsFinite(d) => d.ToString("R", CultureInfo.InvariantCulture),
                    float or double => Quote(Convert.ToString(v, CultureInfo.InvariantCulture)!),
                    _ => Convert.ToString(v, CultureInfo.InvariantCulture) ?? throw Fail($"{path}[{i}]", "holds null"),
                });
                i++;
            }

            return sb.Append(']').ToString();
        }

        /// <summary>
        /// The index counts the live components before this one that share its short type name,
        /// since the short name is what the reference carries. On a node with Image, Button and
        /// Button, the second Button gets index 1.
        /// </summary>
        private void WriteComponentReference(Component c, string path)
        {
            var type = c.GetType();
            var index = 0;
            foreach (var other in c.Node.Components)
            {
                if (other == c)
                {
                    break;
                }

                if (other.GetType().Name == type.Name && !other.IsDestroyed && !other.PendingDestroy)
                {
                    index++;
                }
            }

            WriteReference("$component", PathInside(c.Node, path), type.Name, index);
        }

        /// <summary>
        /// Gives the node's path from the root, after proving that it leads back to the same node.
        /// Names need not be unique: of two siblings called Icon, the one that Find does not return
        /// is refused here instead of becoming a reference to its twin.
        /// </summary>
        private string PathInside(Node node, string path)
        {
            if (!IsInside(node))
            {
                throw Fail(path, $"refers to node '{node.Name}' outside the template");
            }

            var p = node.PathFrom(root);
            if (root.Find(p) != node)
            {
                throw Fail(path, $"refers to node '{p}', but that path leads elsewhere (siblings with one name, or a '/' in a name)");
            }

            return p;
        }

        /// <summary>In the written subtree (the root may itself have a parent).</summary>
        private bool IsInside(Node node)
        {
            // Starts at the node itself, so the root counts as inside.
            for (var n = node; n != null; n = n.Parent)
            {
                if (n == root)
                {
                    return true;
                }
            }

            return false;
        }

        /// <summary>
        /// Without an assetPathOf callback, or when it gives null or an empty path, the write
        /// fails, since a reader would have nothing to load by.
        /// </summary>
        private string AssetPath(object asset, string path)
        {
            var p = assetPathOf?.Invoke(asset);
            if (string.IsNullOrEmpty(p))
            {
                var what = asset is Node n ? $"node '{n.Name}' outside the template" : asset.ToString();
                throw Fail(path, $"refers to {what} that has no resource path");
            }

            return p;
        }

        private void WriteColor(Color c, string path)
        {
            var hex = c.ToHex();
            // Hex is used only if it reads back as an equal colour. A channel of 0.5 lies between
            // 127/255 and 128/255, so such a colour goes out as four floats.
            if (Color.TryParseHex(hex, out var back) && back == c)
            {
                json.WriteStringValue(hex);
            }
            else
            {
                // Not an 8-bit colour: keep the exact floats.
                json.WriteRawValue(Numbers(path, c.R, c.G, c.B, c.A));
            }
        }

        private void WriteFloat(float f)
        {
            if (float.IsFinite(f))
            {
                json.WriteNumberValue(f);
            }
            else
            {
                // In the invariant culture these are "NaN", "Infinity" and "-Infinity", the
                // strings ReadDouble accepts. WriteNumberValue would throw for them.
                json.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
            }
        }

        /// <summary>
        /// Kept apart from WriteFloat because a float widened to double prints its rounding error:
        /// 0.1f would come out as 0.10000000149011612.
        /// </summary>
        private void WriteDouble(double d)
        {
            if (double.IsFinite(d))
            {
                json.WriteNumberValue(d);
            }
            else
            {
                json.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
            }
        }

        private void WriteRaw(string name, string raw)
        {
            json.WritePropertyName(name);
            json.WriteRawValue(raw);
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so a caller can write throw inside an
        /// expression, as Scalars does.
        /// </summary>
        private TemplateException Fail(string field, string problem) => new(templatePath, _nodePath, field, problem);

        /// <summary>
        /// Formats vector components on one line, so 1 and 0.5 give [1,0.5]. The invariant culture
        /// is needed because a decimal comma would split 0.5 into two elements.
        /// </summary>
        private string Numbers(string path, params float[] values)
        {
            var sb = new StringBuilder("[");
            for (var i = 0; i < values.Length; i++)
            {
                if (i > 0)
                {
                    sb.Append(',');
                }

                var v = values[i];
                // The reader's Floats accepts only JSON numbers inside a vector, so a quoted "NaN"
                // could not be read back and the write fails instead.
                if (!float.IsFinite(v))
                {
                    throw Fail(path, $"holds the non-finite number {v}, which a vector in a template cannot");
                }

                sb.Append(v.ToString(CultureInfo.InvariantCulture));
            }

            return sb.Append(']').ToString();
        }
    }
}
