using NLua;
using Zandor.Engine.Core;
using Zandor.Framework.Script;

namespace Zandor.Framework.Update;

/// <summary>Views: copies of node templates out of bundles, each with a Lua behaviour for the script to bind.</summary>
public static partial class ResourceManager
{
    /// <summary>A new view of the template named by the last part of <paramref name="resource"/>; none when it cannot be had.</summary>
    public static LuaBehaviour? Load(string resource)
    {
        var s = ResourceState.Of();
        var name = Key(resource);
        if (!(s.dicResource.TryGetValue(name, out var hit) && hit is Node template))
        {
            template = AssetBundleManager.LoadAssetBundleHasDepends<Node>(name, name)!;
            if (template == null)
            {
                if (s.CheckError)
                {
                    s.World.Log.LogError($"Load Resource [Node]{resource} Failed");
                }

                return null;
            }

            s.dicResource[name] = template;
        }

        return s.World.Instantiate(template).AddComponent<LuaBehaviour>();
    }

    /// <summary>A view put under <paramref name="Layer"/> at its origin, hidden until the script shows it.</summary>
    public static LuaBehaviour? LoadLuaView(Node Layer, string path)
    {
        var view = Load(path);
        if (view == null)
        {
            return null;
        }

        view.Node.SetParent(Layer, worldPositionStays: true);
        view.Transform.LocalPosition = System.Numerics.Vector3.Zero;

        // A view is laid out in its layer's units: the world scale it had outside the canvas does not carry over.
        view.Transform.LocalScale = System.Numerics.Vector3.One;
        view.Node.SetActive(false);
        return view;
    }

    /// <summary>Loads the view over frames and calls <c>call(self, view)</c>; a missing template never calls back.</summary>
    public static void LoadLuaView(Node Layer, string resourcePath, LuaTable? self, LuaFunction call) =>
        LoadLuaViewAsync(Layer, resourcePath, view => LuaEnvironment.Of(call)?.CallLogged(call, "view loaded", self, view));

    public static void LoadLuaViewAsync(Node Layer, string resourcePath, Action<LuaBehaviour> call)
    {
        var s = ResourceState.Of();
        var name = Key(resourcePath);
        void Handler(Node? template)
        {
            if (template == null)
            {
                return;
            }

            s.dicResource[name] = template;
            var view = s.World.Instantiate(template).AddComponent<LuaBehaviour>();
            view.Node.SetParent(Layer, worldPositionStays: false);
            view.Node.SetActive(false);
            call(view);
        }

        if (s.dicResource.TryGetValue(name, out var hit) && hit is Node cached)
        {
            Handler(cached);
            return;
        }

        RoutineDriver.Run(s.World, AssetBundleManager.AsyncAssetBundle<Node>(name, name, Handler));
    }
}
