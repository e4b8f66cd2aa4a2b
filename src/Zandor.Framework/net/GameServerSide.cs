using Zandor.Framework.Core;

namespace Zandor.Framework.Net;

/// <summary>The game's side of the game-server session (see <see cref="AboveSlot{T}"/>).</summary>
public static class GameServerSide
{
    private static readonly AboveSlot<IGameServerSide> Slot = new();

    /// <summary>The registered game side; null while only the framework is loaded.</summary>
    public static IGameServerSide? Current => Slot.Current;

    public static void Register(IGameServerSide side) => Slot.Register(side);
}
