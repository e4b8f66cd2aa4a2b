using Zandor.Engine.AudioSources;
using Zandor.Engine.Core;
using Zandor.Engine.UI.Graphics;

namespace Zandor.Engine.Tests.Core;

/// <summary>Templates name components by full type name, and packs written before a type moved keep the old one.</summary>
public sealed class ComponentTypesTests
{
    public static TheoryData<string, Type?> Names() => new()
    {
        { "Zandor.Engine.UI.Graphics.Image", typeof(Image) },
        { "Image", typeof(Image) },
        // Written when Image lived in another namespace.
        { "Zandor.Engine.UI.Image", typeof(Image) },
        // Written before the camera moved into Core and the audio components into AudioSources.
        { "Zandor.Engine.Rendering.Camera", typeof(Camera) },
        { "Zandor.Engine.Audio.AudioSource", typeof(AudioSource) },
        { "Zandor.Engine.Audio.AudioListener", typeof(AudioListener) },
        { "Zandor.Engine.UI.NoSuchComponent", null },
        // Two components share the short name: an outdated full name cannot say which one it meant.
        { "Zandor.Engine.Tests.Old.Twin", null },
        // Not a component at all.
        { "System.String", null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_resolves_to_its_component_or_to_none(string name, Type? expected)
    {
        Assert.Equal(expected, ComponentTypes.Resolve(name));
    }

    [Fact]
    public void A_current_full_name_picks_its_type_among_short_name_twins()
    {
        Assert.Equal(typeof(FirstTwins.Twin), ComponentTypes.Resolve(typeof(FirstTwins.Twin).FullName!));
        Assert.Equal(typeof(SecondTwins.Twin), ComponentTypes.Resolve(typeof(SecondTwins.Twin).FullName!));
    }

    private static class FirstTwins
    {
        public sealed class Twin : Component;
    }

    private static class SecondTwins
    {
        public sealed class Twin : Component;
    }
}
