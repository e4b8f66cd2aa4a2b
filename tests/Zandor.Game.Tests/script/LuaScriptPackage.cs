namespace Zandor.Game.Tests.Script;

/// <summary>The game's script package (content/lua, tests included) laid flat and scrambled into a packaged root.</summary>
internal static class LuaScriptPackage
{
    /// <summary>
    /// Searched for once, when the type is initialised; if the folder is missing, callers see a
    /// TypeInitializationException around the one thrown by FindSource.
    /// </summary>
    public static string SourceFolder { get; } = FindSource();

    /// <summary>Copies every script and schema into <paramref name="folders"/>' packaged root, flattening folders.</summary>
    public static void CopyInto(LuaFolders folders, bool withMain)
    {
        foreach (var file in Directory.EnumerateFiles(SourceFolder, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetFileName(file);
            if (name.EndsWith(".lua", StringComparison.Ordinal) || name.EndsWith(".proto", StringComparison.Ordinal))
            {
                // Subfolders are lost here, so two files of one name would collide; LuaScriptTests
                // checks that names are unique.
                folders.Packed(name, File.ReadAllText(file));
            }
        }

        if (!withMain)
        {
            // Replaces the copied main.lua with an empty one, so the manager starts without
            // running the game's startup.
            folders.Packed("main.lua", "");
        }
    }

    /// <summary>(test file, test function) of every Lua test, sorted.</summary>
    public static IEnumerable<(string File, string Test)> Tests() =>
        Directory.EnumerateFiles(Path.Combine(SourceFolder, "tests"), "test_*.lua").Order(StringComparer.Ordinal)
            .Select(Path.GetFileNameWithoutExtension)
            .SelectMany(module => Functions(module!).Select(name => (module!, name)));

    /// <summary>The names of the functions a test module returns, sorted.</summary>
    public static IEnumerable<string> Functions(string module)
    {
        using var folders = new LuaFolders();
        CopyInto(folders, withMain: false);
        using var lua = folders.Started();
        var names = lua.GlobalLuaEnv!.DoString(
            $"local names = {{}} for name in pairs(require('{module}')) do names[#names + 1] = name end table.sort(names) return table.concat(names, '\\n')")[0] as string;
        return [.. (names ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries)];
    }

    /// <summary>
    /// Walks up from the test binaries to the first ancestor that contains content/lua.
    /// </summary>
    private static string FindSource()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "lua");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("content/lua was not found above " + AppContext.BaseDirectory);
    }
}
