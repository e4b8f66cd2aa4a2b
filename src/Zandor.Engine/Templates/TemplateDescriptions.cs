/*
 * Supplies the wording for value mismatches: an error joins the phrase Expected gives for the
 * field's shape to the one Describe gives for the JSON, as in: expected a whole number, found the
 * string "abc".
 */
using System.Text.Json;
using Zandor.Engine.Core;

namespace Zandor.Engine.Templates;

/// <summary>How template errors name what was expected and what was found.</summary>
internal static class TemplateDescriptions
{
    /// <summary>
    /// A nullable field is described by its element, so int? reads as "a whole number" although
    /// null is accepted too.
    /// </summary>
    public static string Expected(ValueShape shape) => shape.Kind switch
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

    /// <summary>
    /// Numbers are quoted as raw text, so the message shows them just as the template spells them.
    /// </summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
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

    /// <summary>
    /// Exactly 40 characters pass whole; 41 become the first 40 and an ellipsis.
    /// </summary>
    public static string Truncate(string s) => s.Length <= 40 ? s : string.Concat(s.AsSpan(0, 40), "…");
}
