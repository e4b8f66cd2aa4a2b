/*
 * Checks how ServerAddress reads an address against a base, brings a base into standard form, and
 * keeps a pinned base ahead of a configured one. Resolve and Normalise are tested on plain
 * strings; the pinning test makes a MetaWorld for each half, since the base is kept per world.
 */
using Zandor.Framework.Boot;

namespace Zandor.Game.Tests.Boot;

public sealed class ServerAddressTests
{
    /// <summary>
    /// A relative reference is appended to the base without its leading "./" parts, a leading slash
    /// replaces the "/game/" path, and a reference with its own scheme comes back unchanged, letter
    /// case included.
    /// </summary>
    [Theory]
    [InlineData("update/latest.json?t={0}", "http://h:6000/game/update/latest.json?t={0}")]
    [InlineData("./", "http://h:6000/game/")]
    [InlineData("", "http://h:6000/game/")]
    [InlineData("./././AssetBundle/", "http://h:6000/game/AssetBundle/")]
    [InlineData("/root.json", "http://h:6000/root.json")]
    [InlineData("http://elsewhere.test/x", "http://elsewhere.test/x")]
    [InlineData("HTTPS://cdn.test/", "HTTPS://cdn.test/")]
    [InlineData("file:///etc/passwd", "file:///etc/passwd")]
    [InlineData("javascript:alert(1)", "javascript:alert(1)")]
    public void A_document_address_is_read_against_the_base(string reference, string expected) =>
        Assert.Equal(expected, ServerAddress.Resolve(reference, "http://h:6000/game/"));

    [Theory]
    [InlineData("http://127.0.0.1:6000", "http://127.0.0.1:6000/")]
    [InlineData("https://h.test/game/", "https://h.test/game/")]
    public void A_base_always_ends_in_a_slash(string address, string expected) =>
        Assert.Equal(expected, ServerAddress.Normalise(address));

    /// <summary>
    /// The rows lack an http or https scheme, or carry a query, which could not be followed by a
    /// relative path.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:6000")]
    [InlineData("ftp://h.test/")]
    [InlineData("file:///etc/")]
    [InlineData("http://h.test/?x=1")]
    [InlineData("/relative/")]
    public void What_is_no_http_folder_address_is_refused_naming_it(string address)
    {
        var e = Assert.Throws<FormatException>(() => ServerAddress.Normalise(address));

        Assert.Contains(address, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_pinned_address_outlives_later_configuration_and_each_world_keeps_its_own()
    {
        using (new MetaWorld())
        {
            ServerAddress.Pin("http://127.0.0.1:6001");
            // Configure returns the address in force, here the pinned one, not its argument.
            Assert.Equal("http://127.0.0.1:6001/", ServerAddress.Configure("http://127.0.0.1:5080/"));
            Assert.Equal("http://127.0.0.1:6001/redpacket/", ServerAddress.GameServer);
        }

        using (new MetaWorld())
        {
            // The pin went with the first world, so this one starts from Default and accepts the
            // configured address.
            Assert.Equal(ServerAddress.Default, ServerAddress.Base);
            Assert.Equal("http://cfg.test/", ServerAddress.Configure("http://cfg.test/"));
        }
    }
}
