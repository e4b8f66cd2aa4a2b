namespace Zandor.ContentBuilder.Verify;

/// <summary>
/// "verify": reads a published tree (server-content, or <c>--server-content DIR</c>) the way a client would and stops
/// at the first file a client would refuse, naming it: every published script archive and every step of the bundle
/// chain must be signed by a key the packaged configuration lists, and carry the signed version its place announces.
/// The publishing steps run it after writing.
/// </summary>
public sealed class VerifyStep : IBuildStep
{
    public string Name => "verify";

    public int Order => 90;

    public bool RunsByDefault => false;

    public void Run(BuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var tree = context.Option("--server-content", Path.Combine(context.RepositoryRoot, "server-content"));
        var count = PublishedTree.Verify(context, tree);
        Console.WriteLine($"   {tree}: {count} archive(s) verified");
    }
}
