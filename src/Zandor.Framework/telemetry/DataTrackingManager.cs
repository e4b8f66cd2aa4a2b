using OrvaneGames.BuildTools.Config;
using KivoFramework;
using Zandor.Engine.Application;
using Zandor.Engine.Core;

namespace Zandor.Framework.Telemetry;

/// <summary>
/// The one call for analytics events: fans each event out to the registered trackers and the three analytics
/// services. Analytics never interrupt the game: a failing tracker or service is logged and the rest still run.
/// </summary>
public sealed class DataTrackingManager : SingletonComponent<DataTrackingManager>
{
    public const string EventAnalytics = "eventAnalytics";
    public const string InstallTracking = "installTracking";
    public const string Attribution = "attribution";

    /// <summary>Settings key of the install-tracking login when no device id is available.</summary>
    public const string AccountKey = "account";

    private static readonly PerWorld<string> InstallTrackingKeys = new();

    public AppConfig? appConfig;

    /// <summary>The install-tracking service key of the running world; "" until set.</summary>
    public static string InstallTrackingKey
    {
        get => InstallTrackingKeys.Value ?? "";
        set => InstallTrackingKeys.Set(Singletons.RequireWorld(typeof(DataTrackingManager)), value);
    }

    private readonly Dictionary<Type, DataTracker> _dataTrackers = [];
    private string _attributionKey = "";

    /// <summary>The analytics services; the desktop's call log unless a host sets another.</summary>
    public IAnalyticsServices? Services { get; set; }

    public void RegisterTracker(DataTracker dataTracker)
    {
        ArgumentNullException.ThrowIfNull(dataTracker);
        if (!_dataTrackers.TryAdd(dataTracker.GetType(), dataTracker))
        {
            World.Log.LogError("Tracker [" + dataTracker.GetType().Name + "] has been registered!");
        }
    }

    public void Init(AppConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        appConfig = config;
        var key = config.GetLocalizedConfig(World.App.SystemLanguage)?.eventAnalyticsKey ?? "";
        Init(key, "default", config.attributionKey);
    }

    public void Init(string eventAnalyticsKey, string channelID, string attributionKey)
    {
        RegisterTracker(new FirebaseDataTracker(ServicesOrDefault));
        Service(EventAnalytics, "setLogEnabled", true);
        Service(EventAnalytics, "startWithAppKey", eventAnalyticsKey, channelID);
        Service(EventAnalytics, "setCrashReportEnabled", true);
        if (InstallTrackingKey.Length == 0)
        {
            InstallTrackingKey = appConfig?.installTrackingKey ?? "";
        }

        if (InstallTrackingKey.Length > 0)
        {
            Service(InstallTracking, "initWithAppId", InstallTrackingKey, channelID);
        }

        trackEvent("EnterGame", null);
        OrvaneDataTracker.trackBase("Base_StartGame", null);
        if (!string.IsNullOrEmpty(attributionKey))
        {
            InitAttribution(attributionKey);
        }
    }

    public void InitAttribution(string attributionKey)
    {
        if (string.IsNullOrEmpty(attributionKey))
        {
            return;
        }

        _attributionKey = attributionKey;
        Service(Attribution, "init", attributionKey, appConfig?.applicationID ?? "");
        Service(Attribution, "start", attributionKey, Node.Name);
    }

    public void trackEvent(string eventName, IReadOnlyDictionary<string, string>? parameters)
    {
        try
        {
            var json = parameters == null ? "" : GameUtils.DictionaryToJson(parameters);
            var copy = parameters?.ToDictionary(p => p.Key, p => p.Value ?? "");
            World.Log.Log("+++++++++++++++++++++trackEvent:" + eventName + ", jsonParams:" + json);
            var label = GameUtils.GetUserLabel();
            foreach (var tracker in _dataTrackers.Values)
            {
                try
                {
                    tracker.trackEvent(eventName, label, parameters);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    World.Log.LogError($"Tracker [{tracker.GetType().Name}] failed on '{eventName}': {e.Message}");
                }
            }

            if (copy != null)
            {
                Service(EventAnalytics, "onEvent", eventName, label, copy);
            }
            else
            {
                Service(EventAnalytics, "onEvent", eventName);
            }

            if (InstallTrackingKey.Length > 0)
            {
                Service(InstallTracking, "setEvent", eventName);
            }

            if (_attributionKey.Length > 0)
            {
                Service(Attribution, "trackEvent", eventName, copy);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            World.Log.LogError($"trackEvent '{eventName}' failed: {e.Message}");
        }
    }

    public void trackLevel(string type, string level)
    {
        foreach (var tracker in _dataTrackers.Values)
        {
            try
            {
                tracker.trackLevel(type, level);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                World.Log.LogError($"Tracker [{tracker.GetType().Name}] failed on level '{type}': {e.Message}");
            }
        }
    }

    /// <summary>Logs in to the install tracking as the Android ID, else the stored account, else a new stored one.</summary>
    public void trackingLogin()
    {
        var account = Android.DeviceInfo.Of(World).DeviceIdfa;
        if (account.Length == 0)
        {
            account = World.Settings.GetString(AccountKey);
        }

        if (account.Length == 0)
        {
            account = Guid.NewGuid().ToString("N");
            World.Settings.SetString(AccountKey, account);
        }

        World.Log.Log("tracking login:" + account);
        Service(InstallTracking, "setLoginSuccessBusiness", account);
    }

    protected override void OnApplicationFocus(bool hasFocus) =>
        OrvaneDataTracker.trackBase(hasFocus ? "Base_Reception" : "Base_Backstage", null);

    protected override void OnDestroy()
    {
        Service(EventAnalytics, "onKillProcess");
        World.Log.Log("onDestroy");
        base.OnDestroy();
    }

    private IAnalyticsServices ServicesOrDefault =>
        Services ??= new JsonLinesAnalytics(Path.Combine(World.App.WritableFolder, JsonLinesAnalytics.FileName));

    private void Service(string service, string call, params object?[] arguments)
    {
        try
        {
            ServicesOrDefault.Call(service, call, arguments);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.LogError($"analytics service '{service}' call '{call}' failed: {e.Message}");
        }
    }
}
