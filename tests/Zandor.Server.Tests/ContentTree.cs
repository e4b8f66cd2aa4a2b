using System.Text;

namespace Zandor.Server.Tests;

/// <summary>
/// A small published tree in a fresh temporary folder, with a secret file beside it (outside the tree) and a link
/// inside the tree that points at the secret's folder; deleted on dispose.
/// </summary>
internal sealed class ContentTree : IDisposable
{
    public ContentTree()
    {
        Root = Path.Combine(Outside, "tree");
        Write("WebAppConfig.json", "{\"LuaVersion\":2}");
        Write("config/GameConfig.json", "{\"configs\":[]}");
        Write("LuaScripts/2/LuaScripts.zip", "PK-archive-bytes-0123456789");
        Write("LuaScripts/2/LuaScripts.zip.sig", "sig");
        Write("LuaScripts/notes.unknownext", "not served");
        File.WriteAllText(Path.Combine(Outside, "secret.txt"), "secret");
        Directory.CreateSymbolicLink(Path.Combine(Root, "escape"), Outside);
    }

    /// <summary>The folder holding the tree and the secret.</summary>
    public string Outside { get; } = Directory.CreateTempSubdirectory("zandor-content-").FullName;

    public string Root { get; }

    public void Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, new UTF8Encoding(false));
    }

    public void Dispose() => Directory.Delete(Outside, recursive: true);
}
