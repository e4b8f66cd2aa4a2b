/*
 * Describes tween handles to the script registry: two option enumerations, then a type whose
 * properties and methods are lambdas over ScriptArgs. Each lambda takes the tween from Self, reads
 * arguments by zero-based position and forwards to the engine's Tween. Settings, callbacks, Pause,
 * Play and Restart hand back the engine call's result, so a script can chain on it.
 */
using Zandor.Engine.Tweening;

namespace Zandor.Game.Script;

/// <summary>The tweens scripts start and chain: a tween handle's settings, callbacks and control, and the option enumerations.</summary>
internal static class ScriptBindingsTween
{
    public static void Declare(ScriptRegistry r)
    {
        r.Enum<Ease>("Ease");
        r.Enum<LoopType>("LoopType");
        // An omitted optional argument has a fixed meaning: SetLoops(3) uses LoopType.Restart, and
        // SetAutoKill() passes true.
        r.Type<Tween>("Tween", global: false)
            .Prop("Duration", a => a.Return((double)a.Self<Tween>().Duration))
            .Prop("IsActive", a => a.Return(a.Self<Tween>().IsActive))
            .Prop("IsComplete", a => a.Return(a.Self<Tween>().IsComplete))
            .Prop("IsPlaying", a => a.Return(a.Self<Tween>().IsPlaying))
            .Method("SetEase", 1, a => a.Return(a.Self<Tween>().SetEase(a.Enum<Ease>(0))))
            .Method("SetDelay", 1, a => a.Return(a.Self<Tween>().SetDelay(a.Float(0))))
            .Method("SetLoops", 1, 2, a => a.Return(a.Self<Tween>().SetLoops(a.Int(0), a.Has(1) ? a.Enum<LoopType>(1) : LoopType.Restart)))
            .Method("SetUpdate", 1, a => a.Return(a.Self<Tween>().SetUpdate(a.Bool(0))))
            .Method("SetAutoKill", 0, 1, a => a.Return(a.Self<Tween>().SetAutoKill(!a.Has(0) || a.Bool(0))))
            .Method("OnComplete", 1, 2, a => a.Return(a.Self<Tween>().OnComplete(Callback(a))))
            .Method("OnKill", 1, 2, a => a.Return(a.Self<Tween>().OnKill(Callback(a))))
            .Method("OnStart", 1, 2, a => a.Return(a.Self<Tween>().OnStart(Callback(a))))
            .Method("Pause", 0, a => a.Return(a.Self<Tween>().Pause()))
            .Method("Play", 0, a => a.Return(a.Self<Tween>().Play()))
            .Method("Restart", 0, a => a.Return(a.Self<Tween>().Restart()))
            .Method("Complete", 0, a =>
            {
                a.Self<Tween>().Complete();
                return 0;
            })
            .Method("Kill", 0, 1, a =>
            {
                // Without an argument this passes false, the opposite of SetAutoKill().
                a.Self<Tween>().Kill(a.Has(0) && a.Bool(0));
                return 0;
            });
    }

    // tween:OnComplete(fn) or tween:OnComplete(table, fn): the function gets the table (or nothing) when it fires.
    private static Action Callback(ScriptArgs a)
    {
        // The count picks the form: one argument is the function at 0, two are a table at 0 and
        // the function at 1. They are read during the registering call, not when the tween fires.
        var callback = a.Count == 1 ? new LuaCallback(null, a.Function(0)) : new LuaCallback(a.OptTable(0), a.Function(1));
        return () => callback.Invoke(null);
    }
}
