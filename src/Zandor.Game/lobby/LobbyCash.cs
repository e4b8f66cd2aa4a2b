namespace Zandor.Game.Lobby;

/// <summary>
/// The one place the lobby reads the cash balance from. Until the game server's session is part of the game the
/// balance is 0; the session replaces <see cref="Balance"/>'s body with its own value.
/// </summary>
public static class LobbyCash
{
    public static double Balance() => 0;
}
