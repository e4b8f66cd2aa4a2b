using KivoFramework;

namespace Zandor.Game.Common;

/// <summary>Switches the remote configuration sets for the whole run.</summary>
public static class GameplayConstants
{
    private static volatile bool _openCommon;

    static GameplayConstants()
    {
        Singletons.RegisterReset(static () => _openCommon = false);
    }

    /// <summary>Start-up goes on to the script-driven "CommonScene"; false until the remote configuration says so.</summary>
    public static bool OpenCommon
    {
        get => _openCommon;
        set => _openCommon = value;
    }
}
