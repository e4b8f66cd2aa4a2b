using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Zandor.Framework.Net;
using Zandor.Framework.Script;
using Zandor.Game.Envelopes;

namespace Zandor.Game;

/// <summary>
/// Hands the framework the game's sides as soon as this assembly's code runs, before any of its components exists:
/// the framework reaches the game only through these (it opens scenes by name, and the scene-change cover puts itself
/// up while it lives).
/// </summary>
public static class GameSides
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255:The 'ModuleInitializer' attribute should not be used in libraries", Justification = "The game registers what it is with the framework it runs on; no host must remember to.")]
    internal static void Register()
    {
        ScriptRegistry.Register(GameScriptBindings.Declare);
        ScriptRegistry.Register(GameScriptBindingsUi.Declare);
        ScriptGameSide.Register(new GameScriptSide());
        GameServerSide.Register(new EnvelopeServerSide());
    }
}
