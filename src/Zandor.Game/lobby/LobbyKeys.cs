namespace Zandor.Game.Lobby;

/// <summary>Settings keys of the lobby kept on the host side.</summary>
public static class LobbyKeys
{
    /// <summary>1 while the level map was opened from the lobby, so its back button returns there.</summary>
    public const string CameFromLobby = "Lobby_FromLobby";
}
