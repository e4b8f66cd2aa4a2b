namespace Zandor.Framework.Telemetry;

/// <summary>
/// The tracker of the Android analytics plug-in. The desktop has no plug-in: the calls go to the analytics services'
/// stand-in under the plug-in's class name, and only after <see cref="init"/>, as on a phone.
/// </summary>
public sealed class FirebaseDataTracker(IAnalyticsServices services) : DataTracker
{
    public const string PluginClass = "cn.orvane.plugin.FirebasePlugin";

    private bool firebasePlugin;

    public void init(string parameters)
    {
        services.Call(PluginClass, "init", parameters);
        firebasePlugin = true;
        UpdateUserLabel();
    }

    public void trackEvent(string eventName, string label, IReadOnlyDictionary<string, string>? parameters)
    {
        if (firebasePlugin)
        {
            services.Call(PluginClass, "logEvent", eventName, parameters == null ? null : GameUtils.DictionaryToJson(parameters));
        }
    }

    public void trackLevel(string type, string level)
    {
    }

    public void UpdateUserLabel()
    {
        var label = GameUtils.GetUserLabel();
        if (label.Length > 0 && firebasePlugin)
        {
            services.Call(PluginClass, "setUserProperty", label, "UserABTag");
        }
    }
}
