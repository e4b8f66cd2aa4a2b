namespace Zandor.Framework.Script;

/// <summary>The table functions a <see cref="LuaBehaviour"/> calls, in the order the engine calls them.</summary>
public enum LuaHook
{
    Start,
    Update,
    FixedUpdate,
    LateUpdate,
    OnDestroy,
}
