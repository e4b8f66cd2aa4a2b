/*
 * Turns JSON elements into boxed field values for the template reader. ReadValue looks up the
 * shape of the declared type and picks a branch by shape and JSON kind together; a pair without a
 * branch ends in the expected/found error. Nullables, arrays, lists and dictionaries call
 * ReadValue again for what they hold, plain objects go through FillFields and references through
 * ReadReference. The path grows on the way down, from items to items[2], so that a failure deep
 * inside a value still says where it is.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Zandor.Engine.Primitives;
using static Zandor.Engine.Templates.TemplateDescriptions;
using Zandor.Engine.Core;

namespace Zandor.Engine.Templates;

/// <summary>Field values by the field's type.</summary>
internal sealed partial class TemplateDocumentReader
{
    private object? ReadValue(JsonElement e, Type type, string path)
    {
        var shape = SerializedFields.ShapeOf(type);
        // Checked before null, so a field of an unsupported type is refused even when the template
        // gives it null.
        if (shape.Kind == ValueKind.Unsupported)
        {
            throw Fail(path, $"a template cannot hold a {TypeNames.Of(type)}");
        }

        if (e.ValueKind == JsonValueKind.Null)
        {
            // Reference types and nullables take null. For an int field the message is: expected a
            // whole number, found null.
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
                // The cast to object keeps the conditional from widening the float back to double;
                // a boxed double cannot be stored in a float field through reflection.
                return type == typeof(float) ? (object)(float)d : d;
            case ValueKind.String when e.ValueKind == JsonValueKind.String:
                return e.GetString();
            case ValueKind.Enum when e.ValueKind == JsonValueKind.String:
                // Names are matched with their case, and a list such as "A, B" is combined into
                // one flags value.
                return Enum.TryParse(type, e.GetString(), false, out var ev)
                    ? ev
                    : throw Fail(path, $"{type.Name} has no value '{e.GetString()}'");
            case ValueKind.Color when e.ValueKind == JsonValueKind.String:
                return Color.TryParseHex(e.GetString(), out var color)
                    ? color
                    : throw Fail(path, $"'{e.GetString()}' is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
            case ValueKind.Color when e.ValueKind == JsonValueKind.Array:
                // Alpha may be left out and is then 1, so [1,0.5,0] reads like [1,0.5,0,1].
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
            // Needs no check of the JSON kind: null was settled above, and the inner call checks
            // the rest against the element type. A boxed int can be stored in an int? field as it
            // is.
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
                // The length passed here is only the list's capacity; the list starts empty, hence
                // Add below rather than assignment by index.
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
                    // Assigns through the indexer, so a key that occurs twice keeps its last
                    // value: {"a":1,"a":2} gives a = 2.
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

    /// <summary>
    /// Returns a box of exactly the field's type. A number that is no whole Int64, such as 1.5,
    /// fails in TryGetInt64; one that is whole but too large for the field fails in ChangeType, so
    /// 300 for a byte is reported as out of range.
    /// </summary>
    private object ReadInteger(JsonElement e, Type type, string path)
    {
        try
        {
            // Handled apart because the upper half of the ulong range does not fit the Int64 used
            // for the other types.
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

    /// <summary>
    /// JSON has no literal for non-finite numbers, so these three strings stand for them, spelled
    /// exactly so. Other strings are refused, even "1.5".
    /// </summary>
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

    /// <summary>
    /// Reads an array of min to max numbers. With two elements for a Vector3 the message is:
    /// expected [x,y,z], found an array of 2. An element that is not a number is reported under its
    /// own index.
    /// </summary>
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

    /// <summary>
    /// JSON property names are text, so a key is converted to the dictionary's key type: strings
    /// stay, enums go by name, the rest through ChangeType. "12" becomes 12 for an int key, while
    /// "x" raises a FormatException that is turned into a template error.
    /// </summary>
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
}
