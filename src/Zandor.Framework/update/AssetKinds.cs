/*
 * Probes the bundle for the name plus known extensions; the first match wins, and a name without
 * one falls back to TextAsset.
 */
using Zandor.Engine.Audio;
using Zandor.Engine.Bundles;
using Zandor.Engine.Core;
using Zandor.Engine.Decoding;
using Zandor.Engine.Fonts;
using Zandor.Engine.Rendering;

namespace Zandor.Framework.Update;

/// <summary>Which asset type a bundle entry is, from the files the bundle holds for the name.</summary>
internal static class AssetKinds
{
    public static Type For(AssetBundleFile bundle, string name, string? hint)
    {
        // Must precede the .png probe, which would otherwise answer Texture.
        if (hint == "Sprite")
        {
            return typeof(Sprite);
        }

        if (bundle.Contains(name + ".png"))
        {
            return typeof(Texture);
        }

        if (bundle.Contains(name + ".wav") || bundle.Contains(name + ".ogg"))
        {
            return typeof(AudioClip);
        }

        if (bundle.Contains(name + ".font.json"))
        {
            return typeof(Font);
        }

        // With no hint, "menu" backed by "menu.json" gives Node, but "hero.ske" backed by
        // "hero.ske.json" gives TextAsset.
        return bundle.Contains(name + ".json") && !name.EndsWith(".ske", StringComparison.Ordinal) && hint != "TextAsset"
            ? typeof(Node)
            : typeof(TextAsset);
    }
}
