/*
 * Lets scripts start tweens, chain their settings, build sequences and receive callbacks. Declare
 * registers the tween types first and then calls DeclareShortcuts, which adds tween-starting
 * methods to the transform and graphic types that earlier declarations made. Most tween methods
 * return the tween, so a script can write one call after another. Lua functions are wrapped in a
 * LuaCallback while the binding runs, and the resulting closure is what the tween keeps and calls
 * later.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.Tweening;

namespace Zandor.Framework.Script;

/// <summary>
/// The tweens scripts start and chain: the option enumerations, a tween's settings, callbacks and control, sequences,
/// the tween manager of a node, and the shortcut methods of transforms, rectangles and graphics.
/// </summary>
internal static class ScriptBindingsTween
{
    /// <summary>
    /// Order matters twice: Tween comes before PathTween and Sequence, which name it as their base,
    /// and the engine's Transform, RectTransform and Graphic must exist before the shortcuts are
    /// added. A missing name throws while the registry is being built.
    /// </summary>
    public static void Declare(ScriptRegistry r)
    {
        r.Enum<Ease>("Ease");
        r.Enum<LoopType>("LoopType");
        r.Static("Easing").Fn("Evaluate", 2, a => a.Return((double)Easing.Evaluate(a.Enum<Ease>(0), a.Float(1))));
        // Has no global, so scripts obtain tweens from the shortcuts or the manager. Left-out
        // arguments take defaults: SetLoops(3) uses LoopType.Restart, and SetAutoKill() means
        // true, as !Has(0) already decides it, while SetAutoKill(false) reads the flag.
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
                // Pushes nothing, so unlike Pause or Play this call ends a chain.
                a.Self<Tween>().Complete();
                return 0;
            })
            .Method("Kill", 0, 1, a =>
            {
                // Without an argument the flag is false.
                a.Self<Tween>().Kill(a.Has(0) && a.Bool(0));
                return 0;
            });

        // Adds no members of its own; it gives path tweens a script type whose base is Tween.
        r.Type<PathTween>("PathTween", "Tween", global: false);
        r.Type<Sequence>("Sequence", "Tween", global: false)
            .Method("Append", 1, a => a.Return(a.Self<Sequence>().Append(a.Object<Tween>(0))))
            .Method("Prepend", 1, a => a.Return(a.Self<Sequence>().Prepend(a.Object<Tween>(0))))
            .Method("Join", 1, a => a.Return(a.Self<Sequence>().Join(a.Object<Tween>(0))))
            .Method("Insert", 2, a => a.Return(a.Self<Sequence>().Insert(a.Float(0), a.Object<Tween>(1))))
            .Method("AppendInterval", 1, a => a.Return(a.Self<Sequence>().AppendInterval(a.Float(0))))
            .Method("PrependInterval", 1, a => a.Return(a.Self<Sequence>().PrependInterval(a.Float(0))))
            .Method("AppendCallback", 1, 2, a => a.Return(a.Self<Sequence>().AppendCallback(Callback(a))))
            .Method("InsertCallback", 2, 3, a =>
            {
                var at = a.Float(0);
                // Callback(a) does not fit here because the time takes argument 0 and shifts the
                // rest by one. InsertCallback(1.5, fn) has a count of 2 and takes the function
                // from argument 1; InsertCallback(1.5, table, fn) takes the table from 1 and the
                // function from 2.
                var callback = a.Count == 2 ? LuaCallback.WithoutTable(a.Function(1)) : new LuaCallback(a.OptTable(1), a.Function(2));
                // The closure holds the finished callback, not the ScriptArgs, so firing later
                // does not read arguments of a call that has ended.
                return a.Return(a.Self<Sequence>().InsertCallback(at, () => callback.InvokeBare()));
            });

        // Of is called on the type and finds the manager through a node's world; a node outside a
        // world is an error. The other members need the manager handle. Kill rejects nil as its
        // target, while IsTweening answers false for it.
        r.Type<TweenManager>("TweenManager")
            .Fn("Of", 1, a => a.Return(a.Object<Node>(0).World?.Tweens ?? throw new ScriptArgumentException("argument 1 must be a node of a running scene")))
            .Method("Sequence", 1, a => a.Return(a.Self<TweenManager>().Sequence(a.Object<Node>(0))))
            .Method("ToNumber", 6, a =>
            {
                // manager:ToNumber(owner, from, to, duration, table, fn): fn(table, value) at every step.
                var value = a.Float(1);
                var step = new LuaCallback(a.OptTable(4), a.Function(5));
                // The getter supplies the current number and the setter receives each new one.
                // ToNumber(node, 0, 10, 2, table, fn) starts value at 0 and passes 10 as the end,
                // 2 as the duration and node as the owner.
                return a.Return(a.Self<TweenManager>().To(() => value, v =>
                {
                    // Stored before the script is called, so the getter already returns the new
                    // number if the function leads to another read.
                    value = v;
                    step.Invoke((double)v);
                }, a.Float(2), a.Float(3), a.Object<Node>(0)));
            })
            .Method("Kill", 1, 2, a => a.Return((long)a.Self<TweenManager>().Kill(a.Any(0) ?? throw new ScriptArgumentException("argument 1 must be a target or an id, not nil"), a.Has(1) && a.Bool(1))))
            .Method("KillAll", 0, 1, a => a.Return((long)a.Self<TweenManager>().KillAll(a.Has(0) && a.Bool(0))))
            .Method("IsTweening", 1, a => a.Return(a.Any(0) is { } target && a.Self<TweenManager>().IsTweening(target)));

        // Comes last and adds to types declared elsewhere, creating none.
        DeclareShortcuts(r);
    }

    private static void DeclareShortcuts(ScriptRegistry r)
    {
        // Named fetches the existing type, since declaring "Transform" again would throw. DOScale
        // accepts a Vector3 or a single number and chooses by the type of argument 0. DOPath and
        // DOLocalPath convert their list through Points, which rejects the whole call if one entry
        // is not a Vector3. DOPunchScale passes 10 and 1 for its last two arguments when they are
        // left out.
        r.Named("Transform")
            .Method("DOMove", 2, a => a.Return(a.Self<Transform>().DoMove(a.Value<Vector3>(0), a.Float(1))))
            .Method("DOMoveX", 2, a => a.Return(a.Self<Transform>().DoMoveX(a.Float(0), a.Float(1))))
            .Method("DOMoveY", 2, a => a.Return(a.Self<Transform>().DoMoveY(a.Float(0), a.Float(1))))
            .Method("DOLocalMove", 2, a => a.Return(a.Self<Transform>().DoLocalMove(a.Value<Vector3>(0), a.Float(1))))
            .Method("DOLocalMoveX", 2, a => a.Return(a.Self<Transform>().DoLocalMoveX(a.Float(0), a.Float(1))))
            .Method("DOLocalMoveY", 2, a => a.Return(a.Self<Transform>().DoLocalMoveY(a.Float(0), a.Float(1))))
            .Method("DOScale", 2, a => a.Any(0) is Vector3 end
                ? a.Return(a.Self<Transform>().DoScale(end, a.Float(1)))
                : a.Return(a.Self<Transform>().DoScale(a.Float(0), a.Float(1))))
            .Method("DOScaleX", 2, a => a.Return(a.Self<Transform>().DoScaleX(a.Float(0), a.Float(1))))
            .Method("DOScaleY", 2, a => a.Return(a.Self<Transform>().DoScaleY(a.Float(0), a.Float(1))))
            .Method("DORotate", 2, a => a.Return(a.Self<Transform>().DoRotate(a.Value<Vector3>(0), a.Float(1))))
            .Method("DOLocalRotate", 2, a => a.Return(a.Self<Transform>().DoLocalRotate(a.Value<Vector3>(0), a.Float(1))))
            .Method("DOPath", 2, a => a.Return(a.Self<Transform>().DoPath(Points(a), a.Float(1))))
            .Method("DOLocalPath", 2, a => a.Return(a.Self<Transform>().DoLocalPath(Points(a), a.Float(1))))
            .Method("DOPunchScale", 2, 4, a => a.Return(a.Self<Transform>().DoPunchScale(a.Value<Vector3>(0), a.Float(1), a.Has(2) ? a.Int(2) : 10, a.Has(3) ? a.Float(3) : 1f)));
        r.Named("RectTransform")
            .Method("DOAnchorPos", 2, a => a.Return(a.Self<RectTransform>().DoAnchorPos(a.Value<Vector2>(0), a.Float(1))))
            .Method("DOAnchorPosX", 2, a => a.Return(a.Self<RectTransform>().DoAnchorPosX(a.Float(0), a.Float(1))))
            .Method("DOAnchorPosY", 2, a => a.Return(a.Self<RectTransform>().DoAnchorPosY(a.Float(0), a.Float(1))))
            .Method("DOSizeDelta", 2, a => a.Return(a.Self<RectTransform>().DoSizeDelta(a.Value<Vector2>(0), a.Float(1))));
        // The handle is read as ITintable, the interface DoColor and DoFade are called on, rather
        // than as a concrete graphic class.
        r.Named("Graphic")
            .Method("DOColor", 2, a => a.Return(a.Self<ITintable>().DoColor(a.Value<Color>(0), a.Float(1))))
            .Method("DOFade", 2, a => a.Return(a.Self<ITintable>().DoFade(a.Float(0), a.Float(1))));
    }

    // A path is a list of Vector3 handles.
    private static List<Vector3> Points(ScriptArgs a) =>
        [.. a.List(0).Select(p => p is Vector3 v ? v : throw new ScriptArgumentException("argument 1 must be a list of Vector3"))];

    // tween:OnComplete(fn) or tween:OnComplete(table, fn): the function gets the table (or nothing) when it fires.
    private static Action Callback(ScriptArgs a)
    {
        // Built during the script's call, so a wrong argument fails at OnComplete itself and not
        // when the tween ends. A count of 1 means the function is alone; with 2 the table comes
        // first and the function is argument 1.
        var callback = a.Count == 1 ? LuaCallback.WithoutTable(a.Function(0)) : new LuaCallback(a.OptTable(0), a.Function(1));
        return () => callback.InvokeBare();
    }
}
