using System.Globalization;
using System.Text;
using KivoFramework;
using Zandor.Engine.Application;
using Zandor.Engine.Logging;
using Zandor.Framework.Boot;
using Zandor.Protocol;

namespace Zandor.Framework.Net;

/// <summary>
/// Sends every error and exception of the engine log, with the application's details, at most one per
/// <see cref="messageUpdateSendInterval"/>: a burst sends only its first error, since a skipped one also resets the clock.
/// </summary>
public class ErrorReport : HttpReport
{
    /// <summary>Error endpoint used when the host sets none.</summary>
    public const string DefaultUrl = ServerAddress.DefaultOrigin + GamePaths.ErrorReport;

    /// <summary>The fixed path of the error endpoint under a report server.</summary>
    public const string EndpointPath = "/MusicError";

    private static readonly PerWorld<ErrorReport> Instances = new();

    public float messageUpdateSendInterval = 0.1f;
    public DateTime lastPostTime = DateTime.MinValue;
    public Dictionary<string, string> errDic = [];
    public string luaInfo = "";

    private EngineLog? _log;

    /// <summary>The clock of the throttle (tests step their own).</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>The running world's sender, made (and subscribed to that world's log) on first use.</summary>
    public static ErrorReport GetInstance(string url = DefaultUrl)
    {
        var world = Singletons.RequireWorld(typeof(ErrorReport));
        var (report, made) = Instances.Update(world, current =>
        {
            var r = current ?? new ErrorReport();
            return (r, (r, current == null));
        });
        if (made)
        {
            report.Init(url);
        }

        return report;
    }

    /// <summary>
    /// The error endpoint under <paramref name="reportingServer"/> (the remote configuration's report server), or
    /// under <paramref name="defaultServer"/> when the configuration names none. A value that is not an http(s)
    /// address is not used: <paramref name="problem"/> says why, and the default server takes the reports.
    /// </summary>
    public static string EndpointOf(string? reportingServer, string defaultServer, out string? problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(defaultServer);
        problem = null;
        var server = defaultServer;
        if (!string.IsNullOrWhiteSpace(reportingServer))
        {
            if (Uri.TryCreate(reportingServer, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
            {
                server = reportingServer;
            }
            else
            {
                problem = $"The report server '{reportingServer}' of the remote configuration is not an http(s) address; errors go to {defaultServer} instead.";
            }
        }

        server = server.TrimEnd('/');
        return server.EndsWith(EndpointPath, StringComparison.Ordinal) ? server : server + EndpointPath;
    }

    public void Init(string _severUrl)
    {
        severUrl = _severUrl;
        errDic = [];
        Detach();
        _log = Singletons.World?.Log;
        if (_log != null)
        {
            _log.MessageReceived += CSLogErrorHandler;
        }

        _log?.Log("错误日志汇报系统初始化");
    }

    public void CSLogErrorHandler(string condition, string stackTrace, LogType type)
    {
        if (type is LogType.Error or LogType.Exception)
        {
            AddError(condition, stackTrace);
        }
    }

    public void SetLuaInfo(string info)
    {
        luaInfo = info;
        _log?.Log(info);
    }

    public void AddError(string condition, string stackTrace)
    {
        if (severUrl.Length == 0)
        {
            return;
        }

        var now = Now();
        var elapsed = (now - lastPostTime).TotalSeconds;
        if (elapsed < messageUpdateSendInterval || errDic.ContainsKey(condition) || errDic.ContainsValue(stackTrace))
        {
            lastPostTime = now;
            return;
        }

        lastPostTime = now;
        var body = StartText() + "\nTime:" + now.ToString(CultureInfo.CurrentCulture) + "\nErrorCondition:" + condition + "\nErrorStackTrace" + stackTrace + "\n";

        // A plain log line, so the report is not reported again.
        _log?.Log("错误日志汇报:" + body);
        HttpPost(severUrl, Encoding.UTF8.GetBytes(body), timeOut);
    }

    /// <summary>Where the body starts: the scripts' info and the application.</summary>
    protected virtual string StartText()
    {
        var app = Singletons.World?.App;
        return luaInfo + "\nLuaInfoAPPIdentifier:" + app?.Identifier + "\nAppVersion:" + app?.Version;
    }

    /// <summary>Stops listening to the log (a world that ends takes its sender with it).</summary>
    public void Detach()
    {
        if (_log != null)
        {
            _log.MessageReceived -= CSLogErrorHandler;
        }
    }
}
