using Zandor.Framework.Net;

namespace Zandor.Game.Lobby;

/// <summary>
/// The one place the lobby reads the cash balance from: the game server's session, the only holder of the balance the
/// server last reported. 0 while no session runs or before its login is answered. Reading it never starts a session
/// (the singleton's accessor would make one, and with it a login).
/// </summary>
public static class LobbyCash
{
    public static double Balance() => PuzzleNetManager.HasInstance ? PuzzleNetManager.Instance?.Balance ?? 0 : 0;
}
