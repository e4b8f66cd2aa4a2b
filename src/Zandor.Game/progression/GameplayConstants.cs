using KivoFramework;

namespace Zandor.Game.Progression;

/// <summary>Switches the remote configuration sets for the whole run (of the current world).</summary>
public static class GameplayConstants
{
    /// <summary>Seconds an awarded booster flies onto the board, and the pause before the awarded boosters go off.</summary>
    public const float TimeAwardSpecialCandiesAsync = 1.0f;

    private static readonly PerWorld<bool> OpenCommonOfWorld = new();

    /// <summary>Start-up goes on to the script-driven "CommonScene"; false until the remote configuration says so.</summary>
    public static bool OpenCommon
    {
        get => OpenCommonOfWorld.Value;
        set => OpenCommonOfWorld.Set(Singletons.RequireWorld(typeof(GameplayConstants)), value);
    }
}
