using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Zandor.Engine.Core;

namespace Zandor.Engine.Templates;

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
///         "components": [{"type": "Zandor.Engine.UI.Graphics.Image", "enabled": true, "fields": {FIELD: VALUE, ...}}, ...],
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

        // The parser checks UTF-8 only where it turns a string into text, and fails there with a general error.
        if (!Utf8.IsValid(utf8Json.Span))
        {
            throw new TemplateException(templatePath, null, null, "bad JSON: the file is not valid UTF-8 text");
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
            return new TemplateDocumentReader(templatePath, assets).ReadDocument(doc.RootElement);
        }
    }
}
