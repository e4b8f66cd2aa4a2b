/*
 * Declares to a script registry which members of the engine's scene types a script can use, and
 * how each one reads its arguments and returns its result. Each lambda gets one call as a
 * ScriptArgs: it takes the handle with Self, reads arguments by position, acts on the engine
 * object and returns the number of results it pushed. A wrong handle or argument throws
 * ScriptArgumentException, which the dispatcher turns into a Lua error. The class keeps no state
 * of its own; a call works only on what its ScriptArgs carries.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Particles;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Engine.UI.Widgets;
using Zandor.Engine.World2D;

namespace Zandor.Framework.Script;

/// <summary>The engine's scene types as scripts use them: nodes, components, transforms, vectors, colours and the UI graphics.</summary>
internal static class ScriptBindingsEngine
{
    /// <summary>
    /// Types are declared base first: a type that names a base, such as "RectTransform" or "Text",
    /// comes after the declaration of that base. Keep this order when adding one.
    /// </summary>
    public static void Declare(ScriptRegistry r)
    {
        // The components have getters only, so a script changes a vector by building a new one and
        // assigning it whole to a property such as LocalPosition.
        r.Type<Vector2>("Vector2")
            .New(2, 2, a => a.Return(new Vector2(a.Float(0), a.Float(1))))
            .Prop("X", a => a.Return((double)Self<Vector2>(a).X))
            .Prop("Y", a => a.Return((double)Self<Vector2>(a).Y));
        r.Type<Vector3>("Vector3")
            .New(3, 3, a => a.Return(new Vector3(a.Float(0), a.Float(1), a.Float(2))))
            .Prop("X", a => a.Return((double)Self<Vector3>(a).X))
            .Prop("Y", a => a.Return((double)Self<Vector3>(a).Y))
            .Prop("Z", a => a.Return((double)Self<Vector3>(a).Z));
        // Alpha is optional: a missing or nil fourth argument becomes 1, so the arguments (1, 0,
        // 0) give an opaque red.
        r.Type<Color>("Color")
            .New(3, 4, a => a.Return(new Color(a.Float(0), a.Float(1), a.Float(2), a.Has(3) ? a.Float(3) : 1f)))
            .Get("White", a => a.Return(Color.White))
            .Get("Black", a => a.Return(Color.Black))
            .Get("Clear", a => a.Return(Color.Clear))
            .Prop("R", a => a.Return((double)Self<Color>(a).R))
            .Prop("G", a => a.Return((double)Self<Color>(a).G))
            .Prop("B", a => a.Return((double)Self<Color>(a).B))
            .Prop("A", a => a.Return((double)Self<Color>(a).A));

        r.Type<Node>("Node")
            .Prop("Name", a => a.Return(a.Self<Node>().Name), a =>
            {
                // The assigned value is argument 0 because the handle is not counted. String also
                // accepts a number but refuses nil, and it throws before the name is set.
                a.Self<Node>().Name = a.String(0);
                // Zero results: a setter pushes nothing, whereas each Return overload pushes one
                // value and returns 1.
                return 0;
            })
            .Prop("ActiveSelf", a => a.Return(a.Self<Node>().ActiveSelf))
            .Prop("ActiveInHierarchy", a => a.Return(a.Self<Node>().ActiveInHierarchy))
            .Prop("Transform", a => a.Return(a.Self<Node>().Transform))
            .Method("SetActive", 1, a =>
            {
                // Bool takes only a real boolean; nil or 0 raises an error instead of following
                // Lua's truth rules.
                a.Self<Node>().SetActive(a.Bool(0));
                return 0;
            })
            .Method("Find", 1, a => a.Return(a.Self<Node>().Find(a.String(0))))
            .Method("GetComponent", 1, a => a.Return(a.Self<Node>().GetComponent(a.String(0))))
            .Method("Destroy", 0, a =>
            {
                a.Self<Node>().Destroy();
                return 0;
            });

        r.Type<Transform>("Transform")
            .Prop("Node", a => a.Return(a.Self<Transform>().Node))
            .Prop("Parent", a => a.Return(a.Self<Transform>().Parent))
            .Prop("ChildCount", a => a.Return((long)a.Self<Transform>().ChildCount))
            .Prop("LocalPosition", a => a.Return(a.Self<Transform>().LocalPosition), a =>
            {
                // Needs a Vector3 handle; a Vector2 or a plain table is refused, not converted.
                a.Self<Transform>().LocalPosition = a.Value<Vector3>(0);
                return 0;
            })
            .Prop("LocalScale", a => a.Return(a.Self<Transform>().LocalScale), a =>
            {
                a.Self<Transform>().LocalScale = a.Value<Vector3>(0);
                return 0;
            })
            .Prop("Position", a => a.Return(a.Self<Transform>().Position), a =>
            {
                a.Self<Transform>().Position = a.Value<Vector3>(0);
                return 0;
            })
            .Method("Find", 1, a => a.Return(a.Self<Transform>().Find(a.String(0))))
            .Method("GetChild", 1, a => a.Return(a.Self<Transform>().GetChild(ChildIndex(a))))
            .Method("SetParent", 1, 2, a =>
            {
                // A nil parent is passed on as null, but the argument must be given. The second
                // flag is true unless the script passes false: (nil) calls SetParent(null, true),
                // and (p, false) calls SetParent(p, false).
                a.Self<Transform>().SetParent(a.OptObject<Transform>(0), !a.Has(1) || a.Bool(1));
                return 0;
            });
        r.Type<RectTransform>("RectTransform", "Transform")
            .Prop("AnchoredPosition", a => a.Return(a.Self<RectTransform>().AnchoredPosition), a =>
            {
                a.Self<RectTransform>().AnchoredPosition = a.Value<Vector2>(0);
                return 0;
            })
            .Prop("SizeDelta", a => a.Return(a.Self<RectTransform>().SizeDelta), a =>
            {
                a.Self<RectTransform>().SizeDelta = a.Value<Vector2>(0);
                return 0;
            });

        r.Type<Component>("Component")
            .Prop("Node", a => a.Return(a.Self<Component>().Node))
            .Prop("Transform", a => a.Return(a.Self<Component>().Transform))
            .Prop("Name", a => a.Return(a.Self<Component>().Name))
            .Prop("Enabled", a => a.Return(a.Self<Component>().Enabled), a =>
            {
                a.Self<Component>().Enabled = a.Bool(0);
                return 0;
            });

        // Declared with global: false, unlike the other types here; it serves as the base that
        // gives "Text" and "Image" their Color.
        r.Type<Graphic>("Graphic", "Component", global: false)
            .Prop("Color", a => a.Return(a.Self<Graphic>().Color), a =>
            {
                a.Self<Graphic>().Color = a.Value<Color>(0);
                return 0;
            });
        r.Type<Text>("Text", "Graphic")
            .Prop("text", a => a.Return(a.Self<Text>().text), a =>
            {
                // Nil is refused here, so a script empties the text with an empty string.
                a.Self<Text>().text = a.String(0);
                return 0;
            });
        r.Type<Image>("Image", "Graphic")
            .Prop("fillAmount", a => a.Return((double)a.Self<Image>().fillAmount), a =>
            {
                // The number is narrowed to float and passed on without a range check here.
                a.Self<Image>().fillAmount = a.Float(0);
                return 0;
            });
        r.Type<ScrollRect>("ScrollRect", "Component");
        r.Type<SpriteRenderer>("SpriteRenderer", "Component")
            .Prop("Color", a => a.Return(a.Self<SpriteRenderer>().Color), a =>
            {
                a.Self<SpriteRenderer>().Color = a.Value<Color>(0);
                return 0;
            });
        r.Type<ParticleSystem>("ParticleSystem", "Component")
            .Prop("isPlaying", a => a.Return(a.Self<ParticleSystem>().IsPlaying))
            .Method("Play", 0, 1, a =>
            {
                a.Self<ParticleSystem>().Play(!a.Has(0) || a.Bool(0));
                return 0;
            })
            .Method("Stop", 0, 2, a =>
            {
                // The two flags default differently: no arguments give Stop(true, false), and nil
                // counts as not given.
                a.Self<ParticleSystem>().Stop(!a.Has(0) || a.Bool(0), a.Has(1) && a.Bool(1));
                return 0;
            })
            .Method("Clear", 0, 1, a =>
            {
                a.Self<ParticleSystem>().Clear(!a.Has(0) || a.Bool(0));
                return 0;
            });
    }

    /// <summary>
    /// Shorthand for the value-type handles, whose target is unboxed by SelfValue; class handles
    /// use a.Self, which is limited to reference types.
    /// </summary>
    private static T Self<T>(ScriptArgs a)
        where T : struct => a.SelfValue<T>();

    /// <summary>
    /// Checks the index before GetChild sees it, so a bad one becomes a script error that states
    /// the range. Indexes start at 0, unlike Lua lists: with 3 children, 0 to 2 pass and 3 is
    /// refused; with none, every index is refused.
    /// </summary>
    private static int ChildIndex(ScriptArgs a)
    {
        var index = a.Int(0);
        var count = a.Self<Transform>().ChildCount;
        return index >= 0 && index < count ? index : throw new ScriptArgumentException($"argument 1 must be a child index from 0 to {count - 1}, not {index}");
    }
}
