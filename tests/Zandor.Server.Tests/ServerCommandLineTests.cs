/*
 * Checks how the server reads its command line and where it looks for its content tree. The search
 * tests build a small imitation of a checkout in a temporary directory and ask
 * DefaultContentTree.Find from a folder inside it.
 */
namespace Zandor.Server.Tests;

/// <summary>The stand-alone server as an operator starts it: its options, and the content tree found from anywhere.</summary>
public sealed class ServerCommandLineTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zandor-srv-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Exit code 0 is for help, 2 for an unknown option, a missing value, a negative rate or a
    /// content folder that does not exist.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "--help" })]
    [InlineData(2, new[] { "--bogus" })]
    [InlineData(2, new[] { "--urls" })]
    [InlineData(2, new[] { "--player-rate", "-1" })]
    [InlineData(2, new[] { "--content", "/no/such/tree" })]
    public void Help_and_bad_command_lines_end_before_anything_listens(int code, string[] args) =>
        Assert.Equal(code, ServerProgram.Run(args));

    [Fact]
    public void From_a_checkout_the_default_tree_is_the_repository_one_whatever_the_working_directory()
    {
        File.WriteAllText(Path.Combine(_dir, "Zandor.slnx"), "<Solution />");
        var tree = Directory.CreateDirectory(Path.Combine(_dir, DefaultContentTree.RepositoryName)).FullName;
        // Five levels below the solution file, so the search has to climb to reach the tree.
        var bin = Directory.CreateDirectory(Path.Combine(_dir, "src", "Zandor.Server", "bin", "Debug", "net10.0")).FullName;

        Assert.Equal(tree, DefaultContentTree.Find(bin));
    }

    [Fact]
    public void A_published_server_reads_the_tree_beside_it_even_inside_a_checkout()
    {
        File.WriteAllText(Path.Combine(_dir, "Zandor.slnx"), "<Solution />");
        Directory.CreateDirectory(Path.Combine(_dir, DefaultContentTree.RepositoryName));
        // Both trees exist here; the one beside the server must win over the repository's.
        var published = Directory.CreateDirectory(Path.Combine(_dir, "out", "server", DefaultContentTree.PublishedName)).FullName;

        Assert.Equal(published, DefaultContentTree.Find(Path.GetDirectoryName(published)));
    }

    [Fact]
    public void The_committed_tree_is_what_a_build_in_this_checkout_finds() =>
        Assert.True(File.Exists(Path.Combine(new ServerOptions().ContentRoot, "WebAppConfig.json")));
}
