/*
 * Starts the game through BootRig with a chosen reporting switch and server, logs an error and
 * looks at what reaches a fake transport. The constructor must put the transport and the hooks in
 * place before StartWith delivers the configuration. Each test then reads the address of the first
 * request, or the log when no sender should exist.
 */
using Zandor.Framework.Boot;
using Zandor.Framework.Net;
using Zandor.Game.Tests.Net;

namespace Zandor.Game.Tests.Boot;

/// <summary>Logged errors leave the device only when the remote configuration turns reporting on, and go to its server.</summary>
public sealed class ErrorReportingStartTests : IDisposable
{
    private const string HostServer = "http://host.test";

    private readonly BootRig _rig = new();
    private readonly FakeTransport _transport = FakeTransport.Answering("");

    public ErrorReportingStartTests()
    {
        HttpTransport.Use(_rig.W.World, _transport);
        var hooks = BootHooks.Instance;
        // Takes the delegate that a newly made BootHooks carries, so the start-up runs that one
        // whatever the shared instance held before.
        hooks.StartErrorReporting = new BootHooks().StartErrorReporting;
        hooks.ReportingServer = HostServer;
    }

    public void Dispose()
    {
        // The transport is taken off while the world still exists, so this comes before the rig is
        // disposed.
        HttpTransport.Use(_rig.W.World, null);
        _rig.Dispose();
    }

    private void StartWith(bool open, string? server)
    {
        _rig.W.Host.Step();
        // The switch and the server are set before Answer(), so they are there when the boot goes
        // on.
        Constant.OpenErrorReporting = open;
        Constant.ReportingServer = server;
        _rig.OpenErrorReporting = open;
        _rig.Answer();
    }

    /// <summary>
    /// The endpoint is the server plus "/MusicError" with a single slash between them, whether or
    /// not the server ends in one; null and empty both fall back to HostServer.
    /// </summary>
    public static TheoryData<string?, string> Servers => new()
    {
        { "https://reports.test", "https://reports.test/MusicError" },
        { "https://reports.test/game/", "https://reports.test/game/MusicError" },
        { null, HostServer + "/MusicError" },
        { "", HostServer + "/MusicError" },
    };

    [Theory]
    [MemberData(nameof(Servers))]
    public void Switched_on_errors_are_posted_to_the_configured_report_server(string? server, string endpoint)
    {
        StartWith(open: true, server);

        _rig.W.World.Log.LogError("the board broke");

        Assert.True(_rig.W.PumpUntil(() => !_transport.Requests.IsEmpty));
        _transport.Requests.TryDequeue(out var sent);
        Assert.Equal(endpoint, sent.Url);
    }

    [Fact]
    public void Switched_off_no_sender_listens_to_the_log()
    {
        StartWith(open: false, "https://reports.test");

        _rig.W.World.Log.LogError("the board broke");

        // The log is checked because an empty request queue right after the error could also mean
        // that sending had not happened yet.
        Assert.Equal(0, _rig.W.CountLogged("错误日志汇报"));
    }

    [Fact]
    public void A_report_server_that_is_no_web_address_is_named_in_a_warning_and_the_hosts_server_takes_the_reports()
    {
        StartWith(open: true, "file:///etc/passwd");

        _rig.W.World.Log.LogError("the board broke");

        Assert.Single(_rig.W.Warnings, w => w.Contains("'file:///etc/passwd'", StringComparison.Ordinal));
        Assert.True(_rig.W.PumpUntil(() => !_transport.Requests.IsEmpty));
        _transport.Requests.TryDequeue(out var sent);
        Assert.Equal(HostServer + "/MusicError", sent.Url);
    }
}
