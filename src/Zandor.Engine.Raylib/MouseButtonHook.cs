using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace Zandor.Engine.Raylib;

/// <summary>
/// Hears every press and release of the left mouse button as the window library reports it, in order, by putting a
/// callback in front of raylib's own (which still runs). raylib itself keeps only each event poll's final state, so
/// a click whose press and release arrive together would otherwise leave no trace. Only possible where the native
/// library names the window library's functions (the Linux build does); elsewhere <see cref="Install"/> answers false
/// and the input source falls back to raylib's per-poll state.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int LeftButton = 0;
    private const int Press = 1;
    private const int Release = 0;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;
    private static List<(bool Down, Vector2 Window)>? _sink;

    /// <summary>Starts sending left-button edges (window coordinates, as raylib's mouse position) to <paramref name="sink"/>.</summary>
    public static bool Install(List<(bool Down, Vector2 Window)> sink)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("raylib", typeof(Rl).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, nameof(Rl.GetWindowHandle), out var exported)
            || FindLoadedPath("libraylib") is not { } path)
        {
            return false;
        }

        var symbols = ElfSymbols.Find(path, nameof(Rl.GetWindowHandle), "glfwSetMouseButtonCallback");
        if (!symbols.TryGetValue(nameof(Rl.GetWindowHandle), out var windowHandleAt) || !symbols.TryGetValue("glfwSetMouseButtonCallback", out var setAt))
        {
            return false;
        }

        var window = (nint)Rl.GetWindowHandle();
        if (window == 0)
        {
            return false;
        }

        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)
            (exported - (nint)windowHandleAt + (nint)setAt);
        _sink = sink;
        _raylibCallback = set(window, &OnButton);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // raylib's cursor callback has already run for every motion before this event, so its position is the click's.
        if (button == LeftButton && action is Press or Release)
        {
            _sink?.Add((action == Press, Rl.GetMousePosition()));
        }

        if (_raylibCallback != null)
        {
            _raylibCallback(window, button, action, mods);
        }
    }

    private static string? FindLoadedPath(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            if (slash >= 0 && line.AsSpan(slash).Contains(name, StringComparison.Ordinal))
            {
                return line[slash..];
            }
        }

        return null;
    }
}
