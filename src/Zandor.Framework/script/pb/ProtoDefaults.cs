using System.Globalization;
using System.Text;
using FieldType = Google.Protobuf.Reflection.FieldDescriptorProto.Type;

namespace Zandor.Framework.Script.Pb;

/// <summary>Turns a proto2 field's <c>[default = …]</c> text (or its absence) into the value an absent field reads as.</summary>
internal static class ProtoDefaults
{
    /// <summary>The default of <paramref name="field"/>; a text that does not fit the field's type throws naming both.</summary>
    public static object Of(ProtoField field, ProtoSchema schema)
    {
        var text = field.DefaultText ?? "";
        try
        {
            return field.Type switch
            {
                FieldType.TypeBool => text.Length == 0 ? false : text switch
                {
                    "true" => true,
                    "false" => false,
                    _ => throw new FormatException(),
                },
                FieldType.TypeString => Encoding.UTF8.GetBytes(text),
                FieldType.TypeBytes => Unescape(text),
                FieldType.TypeDouble => text.Length == 0 ? 0.0 : Real(text),
                FieldType.TypeFloat => text.Length == 0 ? 0.0 : (double)(float)Real(text),
                FieldType.TypeEnum => EnumName(field, schema, text),
                FieldType.TypeUint64 or FieldType.TypeFixed64 =>
                    text.Length == 0 ? 0L : (long)ulong.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture),
                FieldType.TypeUint32 or FieldType.TypeFixed32 => text.Length == 0 ? 0L : (long)uint.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture),
                FieldType.TypeInt32 or FieldType.TypeSint32 or FieldType.TypeSfixed32 =>
                    text.Length == 0 ? 0L : (long)int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture),
                _ => text.Length == 0 ? 0L : long.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture),
            };
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            throw new ProtoCodecException($"field '{field.Name}': default '{text}' does not fit a field of type {field.Type}");
        }
    }

    private static double Real(string text) => text switch
    {
        "inf" => double.PositiveInfinity,
        "-inf" => double.NegativeInfinity,
        "nan" or "-nan" => double.NaN,
        _ => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture),
    };

    private static string EnumName(ProtoField field, ProtoSchema schema, string text)
    {
        var type = schema.Enum(field.TypeName);
        if (text.Length == 0)
        {
            return type.FirstName ?? throw new FormatException();
        }

        return type.TryNumber(text, out _) ? text : throw new FormatException();
    }

    /// <summary>Bytes defaults come C-escaped (<c>\n</c>, <c>\377</c>, <c>\xff</c>); string defaults come as they are.</summary>
    private static byte[] Unescape(string text)
    {
        var bytes = new List<byte>(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c != '\\')
            {
                bytes.AddRange(Encoding.UTF8.GetBytes(c.ToString()));
                continue;
            }

            if (++i >= text.Length)
            {
                throw new FormatException();
            }

            c = text[i];
            switch (c)
            {
                case >= '0' and <= '7':
                    var octal = 0;
                    for (var n = 0; n < 3 && i < text.Length && text[i] is >= '0' and <= '7'; n++, i++)
                    {
                        octal = (octal * 8) + (text[i] - '0');
                    }

                    i--;
                    bytes.Add(checked((byte)octal));
                    break;
                case 'x' or 'X':
                    var hex = 0;
                    var digits = 0;
                    for (; digits < 2 && i + 1 < text.Length && Uri.IsHexDigit(text[i + 1]); digits++, i++)
                    {
                        hex = (hex * 16) + Convert.ToInt32(text[i + 1].ToString(), 16);
                    }

                    bytes.Add(digits > 0 ? (byte)hex : throw new FormatException());
                    break;
                default:
                    bytes.Add(c switch
                    {
                        'n' => (byte)'\n',
                        'r' => (byte)'\r',
                        't' => (byte)'\t',
                        'a' => 7,
                        'b' => 8,
                        'f' => 12,
                        'v' => 11,
                        '\\' or '\'' or '"' or '?' => (byte)c,
                        _ => throw new FormatException(),
                    });
                    break;
            }
        }

        return [.. bytes];
    }
}
