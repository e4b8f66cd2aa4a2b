using Zandor.Engine.Fonts;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;

namespace Zandor.ContentBuilder.Bundles;

/// <summary>The lobby pictures as loaded sprites, so the templates that use them name them by their bundle path.</summary>
internal sealed class BundleArt(Resources resources, Font font)
{
    public const string ArtBundle = "lobby_art";

    public Font Font { get; } = font;

    public Sprite Sprite(string name) =>
        resources.Load<Sprite>($"Sprites/Atlas/{ArtBundle}/{name}") ?? throw new ContentBuildException($"bundles: the lobby picture '{name}' was not drawn.");
}
