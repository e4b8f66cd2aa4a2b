namespace Zandor.Engine.Templates;

/// <summary>Turns the {"$asset":"path"} references of a template into loaded assets (the resources service does).</summary>
public interface ITemplateAssetResolver
{
    /// <summary>
    /// The asset at <paramref name="path"/> of <paramref name="type"/> (Texture, Sprite, AudioClip, Font, TextAsset or
    /// Node for another template), or none when it cannot be had; <paramref name="referrer"/> names the template, node and
    /// field asking, for the error message. May throw <see cref="TemplateException"/> to fail the whole template.
    /// </summary>
    object? ResolveAsset(string path, Type type, string referrer);
}
