namespace Zandor.Framework.Core;

/// <summary>
/// Marks a type or member whose name something outside this code relies on: the scripts call it by that name, a
/// stored or downloaded file carries it, or a peer across the network sends or expects it. Renaming it breaks that
/// other side without a compiler error, so such a name stays, and our own logic lives in our own types behind it.
/// docs/FIXED-NAMES.md lists every marked name.
/// </summary>
[AttributeUsage(
    AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Interface | AttributeTargets.Enum |
    AttributeTargets.Delegate | AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method |
    AttributeTargets.Event,
    AllowMultiple = false,
    Inherited = false)]
public sealed class FixedNameAttribute : Attribute
{
    /// <summary>The scripts name it (a global, a member called from Lua, a component looked up by name).</summary>
    public const string Scripts = "scripts";

    /// <summary>A stored or downloaded file carries it (settings keys, configuration documents, templates).</summary>
    public const string StoredFiles = "stored files";

    /// <summary>A peer across the network sends or expects it (message members, report framings).</summary>
    public const string Peers = "peers";

    public FixedNameAttribute(string reliedOnBy, params string[] more)
    {
        ArgumentException.ThrowIfNullOrEmpty(reliedOnBy);
        ArgumentNullException.ThrowIfNull(more);
        string[] all = [reliedOnBy, .. more];
        foreach (var who in all)
        {
            if (who is not (Scripts or StoredFiles or Peers))
            {
                throw new ArgumentException($"'{who}' is not one of '{Scripts}', '{StoredFiles}', '{Peers}'", nameof(reliedOnBy));
            }
        }

        ReliedOnBy = all;
    }

    /// <summary>Who relies on the name: <see cref="Scripts"/>, <see cref="StoredFiles"/>, <see cref="Peers"/>.</summary>
    public IReadOnlyList<string> ReliedOnBy { get; }
}
