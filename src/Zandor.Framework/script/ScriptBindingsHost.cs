/*
 * Fills a script registry with the script host's own classes, so that scripts can call them by
 * name. Declare runs while a registry is being built; it stores lambdas that run later, when a
 * script reaches the member. Each lambda reads its arguments from ScriptArgs, forwards to the host
 * class and returns the number of results it pushed, so the bodies that end in 0 hand nothing
 * back. Calls that belong to one script state, such as the bridge and the imports, go through the
 * manager carried by the arguments, while the rest go to static classes or to the handle itself.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Particles;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.TextRendering;
using Zandor.Engine.World2D;
using Zandor.Framework.Boot;

namespace Zandor.Framework.Script;

/// <summary>The script host's own types: the utilities of <see cref="LuaDefinition"/>, the handler table, the imports, the behaviour and the start-up helpers.</summary>
internal static class ScriptBindingsHost
{
    /// <summary>
    /// Must run after the declarations that provide "Component", because LuaBehaviour names it as
    /// its base and Named throws InvalidOperationException for a name not yet declared. The
    /// registry's own list puts the engine bindings first for this reason. Running it twice on one
    /// registry also throws, since type names must be unique.
    /// </summary>
    public static void Declare(ScriptRegistry r)
    {
        DeclareDefinition(r.Static("LuaDefinition"));

        // The list GetStringList hands out, for scripts that fill a list for host code.
        r.Type<List<string>>("StringList", global: false)
            .Prop("Count", a => a.Return((long)a.Self<List<string>>().Count))
            .Method("Add", 1, a =>
            {
                // Index 0 is the first argument after the handle, because Self reads the handle
                // separately; the other instance members here count the same way.
                a.Self<List<string>>().Add(a.String(0));
                return 0;
            })
            .Method("Get", 1, a =>
            {
                var list = a.Self<List<string>>();
                var index = a.Int(0);
                // Indexes start at 0, unlike the usual Lua table. With three entries 0 to 2 are
                // accepted, and 3 fails with "an index from 0 to 2, not 3". On an empty list every
                // index fails and the message reads "from 0 to -1". Checking here gives the script
                // an error that names its argument instead of the list's own range exception.
                return index >= 0 && index < list.Count
                    ? a.Return(list[index])
                    : throw new ScriptArgumentException($"argument 1 must be an index from 0 to {list.Count - 1}, not {index}");
            })
            .Method("Contains", 1, a => a.Return(a.Self<List<string>>().Contains(a.String(0))))
            .Method("Clear", 0, a =>
            {
                a.Self<List<string>>().Clear();
                return 0;
            });

        // The values declared here are the handles BridgeKey recognises as enumeration keys.
        r.Enum<HostLuaBridgeType>("HostLuaBridgeType");
        r.Static("HostLuaBridge")
            .Fn("AddHandler", 3, a =>
            {
                // The bridge is the one of the calling manager, so handlers are added to that
                // manager's table and Clear below empties the same one.
                a.Manager.Bridge.AddHandler(BridgeKey(a), a.Function(1), a.OptTable(2));
                return 0;
            })
            .Fn("Handler", 1, 2, a =>
            {
                a.Manager.Bridge.Handler(BridgeKey(a), a.Any(1));
                return 0;
            })
            .Fn("HasKey", 1, a => a.Return(a.Manager.Bridge.HasKey(BridgeKey(a))))
            .Fn("Clear", 0, a =>
            {
                a.Manager.Bridge.Clear();
                return 0;
            });

        // Not bound as a global, so a script gets its handle from a host value, here through
        // LuaManager.Instance.
        r.Type<LuaImports>("LuaImports", global: false)
            .Prop("CacheMode", a => a.Return(a.Self<LuaImports>().CacheMode), a =>
            {
                // In a setter, argument 0 is the value being assigned.
                a.Self<LuaImports>().CacheMode = a.Bool(0);
                return 0;
            })
            .Method("DoImportScript", 1, a => a.Return(a.Self<LuaImports>().DoImportScript(a.String(0))))
            .Method("Import", 1, a => a.Return(a.Self<LuaImports>().Import(a.String(0))))
            .Method("ExecuteScriptAtPath", 2, a => a.Return(a.Self<LuaImports>().ExecuteScriptAtPath(a.String(0), a.Bool(1))))
            .Method("ExecuteScriptNewEnv", 2, a => a.Return(a.Self<LuaImports>().ExecuteScriptNewEnv(a.String(0), a.String(1))))
            .Method("ClearCache", 1, a => a.Return(a.Self<LuaImports>().ClearCache(a.String(0))))
            .Method("ClearAllCache", 0, a =>
            {
                a.Self<LuaImports>().ClearAllCache();
                return 0;
            });
        // Despite its name, this hands out the LuaImports of the calling manager, looked up at
        // each read, so it follows the state the script runs in.
        r.Static("LuaManager").Get("Instance", a => a.Return(a.Manager.Imports));

        // isNull is an extension method, so the call itself works when the script passes nil and
        // Any gives null.
        r.Static("ExtensionsFunc").Fn("isNull", 1, a => a.Return(a.Any(0).isNull()));

        r.Type<LuaBehaviour>("LuaBehaviour", "Component")
            .Prop("luaObj", a => a.Return(a.Self<LuaBehaviour>().luaObj), a =>
            {
                a.Self<LuaBehaviour>().luaObj = a.OptTable(0);
                return 0;
            })
            .Prop("luaFile", a => a.Return(a.Self<LuaBehaviour>().luaFile), a =>
            {
                a.Self<LuaBehaviour>().luaFile = a.String(0);
                return 0;
            })
            .Method("Init", 0, a =>
            {
                a.Self<LuaBehaviour>().Init();
                return 0;
            })
            .Method("LoadLuaFile", 1, a =>
            {
                a.Self<LuaBehaviour>().LoadLuaFile(a.String(0));
                return 0;
            })
            .Method("Reload", 0, a =>
            {
                a.Self<LuaBehaviour>().Reload();
                return 0;
            })
            .Method("GetControl", 2, 4, a =>
            {
                var behaviour = a.Self<LuaBehaviour>();
                // Picks the overload by the number of arguments, not counting the handle. Two give
                // just the strings, three add the transform, and the last arm serves four, the
                // declared maximum. There the flag is true only if the fourth argument is present
                // and true.
                return a.Count switch
                {
                    2 => a.Return(behaviour.GetControl(a.String(0), a.String(1))),
                    3 => a.Return(behaviour.GetControl(a.String(0), a.String(1), a.OptObject<Transform>(2))),
                    _ => a.Return(behaviour.GetControl(a.String(0), a.String(1), a.OptObject<Transform>(2), a.Has(3) && a.Bool(3))),
                };
            });

        r.Static("ScriptHost")
            .Fn("OpenScene", 1, a =>
            {
                // An empty name throws before anything opens. Otherwise the scene cover does the
                // change if there is one, else the world loads the scene directly, and with
                // neither an error is logged.
                ScriptHost.OpenScene(a.String(0));
                return 0;
            })
            .Fn("InitGameConfig", 0, _ =>
            {
                // Needs both a bound world and a registered game side; if either is missing it
                // logs an error and returns, so the script carries on.
                ScriptHost.InitGameConfig();
                return 0;
            })
            .Fn("Log", 1, a =>
            {
                ScriptHost.Log(a.String(0));
                return 0;
            })
            .Fn("LogError", 1, a =>
            {
                ScriptHost.LogError(a.String(0));
                return 0;
            });

        // StartSdkCall comes before Toast: it adds the node that Toast looks up by name, and
        // without that node Toast does nothing. StartSdkCall itself gives the script no object
        // when no world is bound or the activity's class is absent. Progress and Quit do nothing
        // when their target is missing, and Now then returns 0.
        r.Static("ScriptPlatform")
            .Fn("Progress", 1, a =>
            {
                ScriptPlatform.Progress(a.Float(0));
                return 0;
            })
            .Fn("StartSdkCall", 2, a => a.Return(ScriptPlatform.StartSdkCall(a.OptTable(0), a.OptFunction(1))))
            .Fn("StartComebackAdvert", 0, _ =>
            {
                ScriptPlatform.StartComebackAdvert();
                return 0;
            })
            .Fn("Now", 0, a => a.Return(ScriptPlatform.Now()))
            .Fn("Quit", 0, _ =>
            {
                ScriptPlatform.Quit();
                return 0;
            })
            .Fn("Toast", 1, a =>
            {
                ScriptPlatform.Toast(a.String(0));
                return 0;
            });

        r.Static("GameLog")
            .Get("userName", a => a.Return(GameLog.userName))
            .Fn("Log", 1, 3, a =>
            {
                // Arguments left out arrive as null and are passed on as such, whereas
                // ScriptHost.Log fills in the "Lua" tag and the user name itself.
                GameLog.Log(a.OptString(0), a.OptString(1), a.OptString(2));
                return 0;
            })
            .Fn("LogError", 1, 3, a =>
            {
                GameLog.LogError(a.OptString(0), a.OptString(1), a.OptString(2));
                return 0;
            });
    }

    /// <summary>
    /// Turns argument 0 into a bridge key. An enumeration handle stays a HostLuaBridgeType, and
    /// anything else is read as a string. The name of an enumeration value given as text therefore
    /// goes to the bridge as a string, not as that value, so adding and looking up should use the
    /// same form.
    /// </summary>
    private static object BridgeKey(ScriptArgs a) =>
        a.Any(0) is HostLuaBridgeType key ? key : a.String(0);

    /// <summary>
    /// Members carry the same names as the LuaDefinition methods they call, except GetProtoFile,
    /// which calls ReadProtoFile and also passes the calling manager. Object and Value name the
    /// host type an argument must have.
    /// </summary>
    private static void DeclareDefinition(ScriptType t) => t
        .Get("IsAndroid", a => a.Return(LuaDefinition.IsAndroid))
        .Get("IsEditor", a => a.Return(LuaDefinition.IsEditor))
        .Get("IsIos", a => a.Return(LuaDefinition.IsIos))
        .Get("IsStandalone", a => a.Return(LuaDefinition.IsStandalone))
        .Fn("GetEventAction", 2, a => a.Return(LuaDefinition.GetEventAction(a.Table(0), a.Function(1))))
        .Fn("GetEventAsyncAction", 2, a => a.Return(LuaDefinition.GetEventAsyncAction(a.Table(0), a.Function(1))))
        .Fn("GetEventActionFloat", 2, a => a.Return(LuaDefinition.GetEventActionFloat(a.Table(0), a.Function(1))))
        .Fn("GetEventActionInt", 2, a => a.Return(LuaDefinition.GetEventActionInt(a.Table(0), a.Function(1))))
        .Fn("GetEventActionBoolean", 2, a => a.Return(LuaDefinition.GetEventActionBoolean(a.Table(0), a.Function(1))))
        .Fn("GetEventActionString", 3, a => a.Return(LuaDefinition.GetEventActionString(a.Table(0), a.Function(1), a.OptTable(2))))
        .Fn("NumberChange", 4, a => a.Return(LuaDefinition.NumberChange(a.Object<Text>(0), a.Float(1), a.Float(2), a.Float(3))))
        .Fn("GetProtoFile", 1, a => a.Return(LuaDefinition.ReadProtoFile(a.Manager, a.String(0))))
        .Fn("GetInternationalText", 3, a => a.Return(LuaDefinition.GetInternationalText(a.Table(0), a.Function(1), a.String(2))))
        .Fn("GetParticleStartSize", 1, a => a.Return(LuaDefinition.GetParticleStartSize(a.Object<ParticleSystem>(0))))
        .Fn("SetParticleStartSize", 2, a =>
        {
            LuaDefinition.SetParticleStartSize(a.Object<ParticleSystem>(0), a.Float(1));
            return 0;
        })
        .Fn("MaterialTweenColor", 3, a => a.Return(LuaDefinition.MaterialTweenColor(a.Object<SpriteRenderer>(0), a.Value<Zandor.Engine.Primitives.Color>(1), a.Float(2))))
        .Fn("MaterialTweenFade", 3, a => a.Return(LuaDefinition.MaterialTweenFade(a.Object<SpriteRenderer>(0), a.Float(1), a.Float(2))))
        .Fn("GraphicTweenColor", 3, a => a.Return(LuaDefinition.GraphicTweenColor(a.Object<ITintable>(0), a.Value<Zandor.Engine.Primitives.Color>(1), a.Float(2))))
        .Fn("GraphicTweenFade", 3, a => a.Return(LuaDefinition.GraphicTweenFade(a.Object<ITintable>(0), a.Float(1), a.Float(2))))
        .Fn("ScreenPointToLocalPointInRectangle", 2, 3, a =>
        {
            var screen = a.Value<Vector2>(1);
            // A canvas is tested first because it takes another overload with another result
            // shape; a third argument is ignored in this case.
            if (a.Any(0) is Canvas canvas)
            {
                var local = LuaDefinition.ScreenPointToLocalPointInRectangle(canvas, screen);
                // Pushes three separate numbers, so a script writes local x, y, z = ... to receive
                // them all.
                return a.ReturnMany((double)local.X, (double)local.Y, (double)local.Z);
            }

            // Anything but a canvas must be a transform, and the script receives one result rather
            // than three.
            return a.Return(LuaDefinition.ScreenPointToLocalPointInRectangle(a.Object<Transform>(0), screen, a.Any(2)));
        })
        .Fn("JudgeScreenPointToLocalPointInRectangle", 2, 3, a =>
            a.Return(LuaDefinition.JudgeScreenPointToLocalPointInRectangle(a.Object<Transform>(0), a.Value<Vector2>(1), a.Any(2))))
        .Fn("GetStringList", 0, a => a.Return(LuaDefinition.GetStringList()))
        .Fn("StringContains", 2, a => a.Return(LuaDefinition.StringContains(a.String(0), a.String(1))))
        .Fn("GetAdConfigList", 0, a => a.Return(LuaDefinition.GetAdConfigList()))
        .Fn("GetADListener", 0, a => a.Return(LuaDefinition.GetADListener()))
        .Fn("SetSceneLoadComplete", 0, _ =>
        {
            LuaDefinition.SetSceneLoadComplete();
            return 0;
        })
        .Fn("HideLoading", 0, _ =>
        {
            LuaDefinition.HideLoading();
            return 0;
        })
        .Fn("CommonRestart", 0, _ =>
        {
            LuaDefinition.CommonRestart();
            return 0;
        });
}
