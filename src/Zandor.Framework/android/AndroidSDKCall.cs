using Zandor.Engine.Core;

namespace Zandor.Framework.Android;

/// <summary>Called with the scripts' table and the key code the host platform sent.</summary>
public delegate void luaStringDelegate(object? table, string text);

/// <summary>
/// The scripts' line to the host activity: calls of its methods by name, toasts, and the key-down messages the host
/// sends back to this component's node (whose name <see cref="Init"/> gives the host).
/// </summary>
public sealed class AndroidSDKCall : Component
{
    /// <summary>The engine's player class on the host side, whose static field holds the running activity.</summary>
    public const string javaClassStr = "zandor.engine.android.GamePlayer";

    public const string javaActiveStr = "currentActivity";

    public JavaObject? sdkClass;
    public JavaObject? sdkJavaObject;
    public luaStringDelegate? OnKeyDownDelegate;
    public object? self;

    public void Init()
    {
        var bridge = JavaBridge.Instance;
        sdkClass = bridge.FindClass(javaClassStr);
        sdkJavaObject = bridge.GetStatic(javaClassStr, javaActiveStr) as JavaObject;
        bridge.Call(sdkJavaObject, "SDKToolsInit", Node.Name);
    }

    public void JavaCallOne(string funcName, object? args) => JavaBridge.Instance.Call(sdkJavaObject, funcName, args);

    public void JavaCallTwo(string funcName, object? args1, object? args2) => JavaBridge.Instance.Call(sdkJavaObject, funcName, args1, args2);

    public void SetSelf(object? _table) => self = _table;

    /// <summary>Message from the host: a key went down (its Android key code as text).</summary>
    public void onKeyDown(string keyCode) => OnKeyDownDelegate?.Invoke(self, keyCode);

    public void AndroidTips(string str) => JavaBridge.Instance.Call(sdkJavaObject, "ShowToast", str);
}
