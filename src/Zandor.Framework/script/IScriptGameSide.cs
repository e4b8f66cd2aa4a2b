namespace Zandor.Framework.Script;

/// <summary>
/// What scripts reach of the game that runs on the framework beyond its types (which it adds to
/// <see cref="ScriptRegistry"/>): the records and listeners a script asks the host for, and the game's own start-up
/// steps. The framework knows no game type; the game hands one of these to <see cref="ScriptGameSide.Register"/> when
/// its assembly loads.
/// </summary>
public interface IScriptGameSide
{
    /// <summary>A new, empty list of advert network entries (what <c>LuaDefinition.GetAdConfigList</c> returns).</summary>
    object NewAdConfigList();

    /// <summary>A new advert listener (what <c>LuaDefinition.GetADListener</c> returns).</summary>
    object NewAdListener();

    /// <summary>Starts the remote game configuration of the running world.</summary>
    void InitGameConfig();

    /// <summary>Starts the comeback advert on returns to the foreground.</summary>
    void StartComebackAdvert();
}
