using System.Collections;
using System.Globalization;
using KivoFramework;
using Zandor.Engine.Application;
using Zandor.Engine.Core;
using Zandor.Engine.Logging;
using Zandor.Engine.Web;

namespace OrvaneGames.Config;

/// <summary>
/// Loads the remote game configuration: fetches the document (at most 1 MB; the built-in copy stands in when the fetch
/// fails or the document is unusable, see <see cref="ConfigManagerDocument"/>), retries every 5 seconds while neither is
/// usable, picks the configuration of this device's label (drawing one by weight the first
/// time or when the label left the document) and announces it once.
/// </summary>
public sealed class ConfigManager<T> : Singleton<ConfigManager<T>>
    where T : DefaultGameConfig, new()
{
    /// <summary>Path of the built-in copy of the document among the packaged text resources.</summary>
    public const string BuiltInPath = "Configs/GameConfig/GameConfig";

    /// <summary>Seconds between two attempts while neither the remote nor the built-in document is usable.</summary>
    public const float RetrySeconds = 5f;

    /// <summary>The largest remote document taken; a longer answer counts as a failed fetch.</summary>
    public const long MaxDocumentBytes = 1 << 20;

    /// <summary>Seconds the remote fetch may take.</summary>
    public const int FetchTimeoutSeconds = 10;

    private GameConfigGroup<T>? _configGroup;
    private ThirdPartyConfigLoader? _configLoader;

    /// <summary>The configuration selected for this device; null until one is.</summary>
    public T? config { get; private set; }

    public string? remoteURL { get; private set; }

    /// <summary>A non-empty document (remote or built-in) has been taken; never false again after that.</summary>
    public bool configLoaded { get; private set; }

    /// <summary>The component whose routine runs the loading.</summary>
    public Component? hostComponent { get; private set; }

    /// <summary>The parsed document; null until one was taken and parsed.</summary>
    public GameConfigGroup<T>? ConfigGroup => _configGroup;

    /// <summary>Reads packaged text resources (path to text, null when missing); the built-in copy comes through it.</summary>
    public Func<string, string?>? ReadText { get; set; }

    /// <summary>The draw that assigns a label to a new device.</summary>
    public Random Random { get; set; } = new();

    /// <summary>The wall clock whose Unix milliseconds go into the URL (so caches do not answer).</summary>
    public TimeProvider WallClock { get; set; } = TimeProvider.System;

    /// <summary>Called once with the selected configuration.</summary>
    public event Action<T>? OnConfigLoadedEvent;

    /// <summary>Called on every failed attempt and when the document does not parse.</summary>
    public event Action? onConfigFailedEvent;

    /// <summary>The selected configuration, or a new default one while none is selected.</summary>
    public T GetConfig() => config ?? new T();

    public void Init(Component hostComponent, string? remoteURL, Action<T>? onConfigLoaded, Action? onConfigFailed = null,
        ThirdPartyConfigLoader? thirdPartyConfigLoader = null)
    {
        ArgumentNullException.ThrowIfNull(hostComponent);
        this.hostComponent = hostComponent;
        this.remoteURL = remoteURL;
        _configLoader = thirdPartyConfigLoader;
        if (onConfigLoaded != null)
        {
            OnConfigLoadedEvent += onConfigLoaded;
        }

        if (onConfigFailed != null)
        {
            onConfigFailedEvent += onConfigFailed;
        }

        hostComponent.StartCoroutine(StartLoad());
    }

    private IEnumerator StartLoad()
    {
        while (!configLoaded)
        {
            yield return loadConfig();
            if (!configLoaded)
            {
                yield return new WaitForSeconds(RetrySeconds);
            }
        }

        if (config != null)
        {
            OnConfigLoadedEvent?.Invoke(config);
        }
    }

    private IEnumerator loadConfig()
    {
        var world = hostComponent!.World;
        var log = world.Log;
        var url = BuildUrl(world);
        log.Log("config url:" + url);
        // A server that accepts and never answers must not hold start-up forever: the built-in copy takes over.
        var request = WebRequest.Get(url);
        request.Timeout = FetchTimeoutSeconds;
        request.MaxBodyBytes = MaxDocumentBytes;
        var op = request.Send(world);
        yield return op;

        GameConfigGroup<T>? group = null;
        var text = op.Text;
        if (op.Error == null && op.ResponseCode is >= 300 and < 400)
        {
            // The client follows redirects up to its limit and hands back the last one: that is a loop, or close to one.
            log.LogError($"game config: {url} still redirects after the most redirects a request follows (HTTP {op.ResponseCode}, a redirect loop?); using the built-in copy");
        }
        else if (op.Error != null || string.IsNullOrEmpty(text))
        {
            log.Log("error:" + (op.Error ?? $"HTTP {op.ResponseCode} with an empty answer"));
            log.Log("text:" + ConfigManagerDocument.Clip(text));
        }
        else
        {
            log.Log(ConfigManagerDocument.Clip(text));
            group = ConfigManagerDocument.TryRead<T>(text, log, "the remote document", out var problem);
            if (group == null)
            {
                log.LogError($"game config: {problem}; using the built-in copy");
            }
        }

        if (group == null)
        {
            text = ReadBuiltIn(log);
            group = ConfigManagerDocument.TryRead<T>(text, log, $"the built-in copy ({BuiltInPath})", out var problem);
            if (group == null)
            {
                log.LogError("load config fail!" + (op.Error ?? "") + " " + problem);
                configLoaded = false;
                onConfigFailedEvent?.Invoke();
                yield break;
            }

            log.Log("use local gameconfig!");
        }

        configLoaded = true;
        _configGroup = group;
        if (_configLoader != null && group.enableConfigLoader)
        {
            log.Log("Start load config from thirdparty config loader!");
            yield return _configLoader.loadConfig(text, group.configLoaderTimeout);
            var other = _configLoader.getConfig();
            log.Log("Config load from thirdparty config loader:" + ConfigManagerDocument.Clip(other ?? ""));
            string? problem = null;
            var otherGroup = string.IsNullOrEmpty(other) ? null : ConfigManagerDocument.TryRead<T>(other, log, "the third-party document", out problem);
            if (otherGroup != null)
            {
                _configGroup = otherGroup;
            }
            else if (!string.IsNullOrEmpty(other))
            {
                log.LogError($"game config: {problem}; keeping the first document");
            }
        }

        var label = UserLabels.Get(world.Settings);
        log.Log("UserLabel:" + label);
        config = _configGroup.GetConfigByLabel(label, Random);
        if (config != null)
        {
            UserLabels.Set(world.Settings, config.getUserLabel());
            log.Log("UserLabel:" + config.getUserLabel());
        }
    }

    private string BuildUrl(World world)
    {
        var template = remoteURL ?? "";
        var millis = WallClock.GetUtcNow().ToUnixTimeMilliseconds();
        try
        {
            return string.Format(CultureInfo.InvariantCulture, template, world.App.Version, millis);
        }
        catch (FormatException e)
        {
            world.Log.LogError($"config url '{template}' is not a valid format ({e.Message}); fetching it as it is");
            return template;
        }
    }

    private string ReadBuiltIn(EngineLog log)
    {
        if (ReadText == null)
        {
            log.LogWarning($"game config: no resource reader, so no built-in copy ({BuiltInPath})");
            return "";
        }

        try
        {
            return ReadText(BuiltInPath) ?? "";
        }
        catch (IOException e)
        {
            log.LogError($"game config: reading {BuiltInPath} failed: {e.Message}");
            return "";
        }
    }
}
