/*
 * Gives each Lua test its own pair of script roots on disk and a LuaManager that reads from them.
 * A test first writes scripts with Packed or InWritable, then calls Started, or Manager when it
 * wants to start it itself. Whoever receives the manager disposes it, before this object deletes
 * the folder.
 */
using System.Text;
using Zandor.Engine.Logging;
using Zandor.Framework.Script;

namespace Zandor.Game.Tests.Script;

/// <summary>A writable and a packaged root in a fresh temporary folder, with scrambled scripts written into them.</summary>
public sealed class LuaFolders : IDisposable
{
    private readonly string _base = Path.Combine(Path.GetTempPath(), "zandor-lua-" + Guid.NewGuid().ToString("N"));

    public LuaFolders()
    {
        Directory.CreateDirectory(Packaged + LuaManager.ScriptFolder);
        // Just the root is made here. Its script folder appears with the first InWritable call, so
        // tests that never write there run without one.
        Directory.CreateDirectory(Writable);
    }

    /// <summary>
    /// Ends in a slash because paths are built by plain concatenation.
    /// </summary>
    public string Writable => _base + "/w/";

    public string Packaged => _base + "/p/";

    public List<string> Errors { get; } = [];

    public LuaFolders Packed(string fileName, string source) => Write(Packaged, fileName, source);

    public LuaFolders InWritable(string fileName, string source) => Write(Writable, fileName, source);

    /// <summary>A manager over these roots whose errors land in <see cref="Errors"/>; not started.</summary>
    public LuaManager Manager()
    {
        var log = new EngineLog();
        log.MessageReceived += (message, _, type) =>
        {
            if (type is LogType.Error or LogType.Exception)
            {
                Errors.Add(message);
            }
        };
        return new LuaManager { WritableRoot = Writable, PackagedRoot = Packaged, Log = log };
    }

    /// <summary>A started manager; "main" is written (empty) when the test gave none.</summary>
    public LuaManager Started(bool init = true)
    {
        if (!File.Exists(Packaged + LuaManager.ScriptFolder + "main.lua"))
        {
            Packed("main.lua", "");
        }

        var manager = Manager();
        if (init)
        {
            manager.Init();
        }
        else
        {
            // Skips Init and loads directly, for tests of a manager that was never initialised.
            manager.Reload();
        }

        return manager;
    }

    public void Dispose()
    {
        try
        {
            // A folder that cannot be deleted is left behind, so cleanup does not fail a test.
            Directory.Delete(_base, true);
        }
        catch (IOException)
        {
        }
    }

    private LuaFolders Write(string root, string fileName, string source)
    {
        Directory.CreateDirectory(root + LuaManager.ScriptFolder);
        // Scripts are stored in converted form, so plain text written straight to the folder would
        // not match what the other scripts look like.
        File.WriteAllBytes(root + LuaManager.ScriptFolder + fileName, new LuaEncryption().Conversion(Encoding.UTF8.GetBytes(source)));
        return this;
    }
}
