using KivoFramework;

namespace Zandor.Game.Common;

/// <summary>Switches the remote configuration sets for the whole run.</summary>
public static class GameplayConstants
{
    /// <summary>Seconds an awarded booster flies onto the board, and the pause before the awarded boosters go off.</summary>
    public const float TimeAwardSpecialCandiesAsync = 1.0f;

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
