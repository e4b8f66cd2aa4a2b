namespace Zandor.Desktop.SmokeTests.AndroidHost;

/// <summary>The host tests bind the game's singletons, which one process shares: they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class AndroidHostCollection
{
    public const string Name = "Android host";
}
