/*
 * Writes each Lua source, converted by LuaEncryption, under a unique temporary root, creates
 * managers that read from it, and deletes the root on disposal.
 */
using System.Text;
using Zandor.Framework.Script;

namespace Zandor.Benchmarks;

/// <summary>A packaged root in a temporary folder holding scrambled scripts, for the Lua benchmarks.</summary>
internal sealed class LuaScriptFolder : IDisposable
{
    public LuaScriptFolder(params (string File, string Source)[] scripts)
    {
        Directory.CreateDirectory(Root + LuaManager.ScriptFolder);
        foreach (var (file, source) in scripts)
        {
            File.WriteAllBytes(Root + LuaManager.ScriptFolder + file, new LuaEncryption().Conversion(Encoding.UTF8.GetBytes(source)));
        }
    }

    /// <summary>
    /// Paths are joined by plain concatenation, so the trailing slash is required. The initializer
    /// runs before the constructor body, which already uses Root.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "zandor-lua-bench-" + Guid.NewGuid().ToString("N")) + "/";

    public LuaManager Manager() => new() { PackagedRoot = Root, WritableRoot = Root + "none/" };

    public void Dispose() => Directory.Delete(Root, true);
}
