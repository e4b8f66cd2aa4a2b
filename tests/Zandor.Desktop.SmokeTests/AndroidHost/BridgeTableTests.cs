using OrvaneGames.ad;
using Zandor.Desktop.AndroidHost;
using Zandor.Engine.Application;
using Zandor.Engine.Core;
using Zandor.Engine.InputDevices;
using Zandor.Framework.Android;

namespace Zandor.Desktop.SmokeTests.AndroidHost;

/// <summary>The host serves every Java-side call the game makes; anything else is a logged bridge failure.</summary>
public sealed class BridgeTableTests : IDisposable
{
    private readonly HostWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Looks the activity up by the class and field names that AndroidSDKCall itself holds, so the
    /// tests follow those constants if they change.
    /// </summary>
    private JavaObject Activity => (JavaObject)_w.Bridge.GetStatic(AndroidSDKCall.javaClassStr, AndroidSDKCall.javaActiveStr)!;

    /// <summary>
    /// Each row is class, method and argument list. A list of one null is a call with one null
    /// argument, which differs from the empty list, a call with no arguments. The app_open row
    /// covers an event sent without parameters.
    /// </summary>
    public static TheoryData<string, string, object?[]> StaticCalls => new()
    {
        { DesktopAndroidHost.ApplicationClass, "setStateListener", [new NoProxy()] },
        { DesktopAndroidHost.FirebaseClass, "init", [null] },
        { DesktopAndroidHost.FirebaseClass, "setUserProperty", ["UserA", "UserABTag"] },
        { DesktopAndroidHost.FirebaseClass, "logEvent", ["level_start", "{\"level\":\"3\"}"] },
        { DesktopAndroidHost.FirebaseClass, "logEvent", ["app_open", null] },
        { AppUpdatePlugin.JavaClass, "GetInstance", [] },
        { TopOnNativePlugin.JavaClass, "getInstance", [] },
        { DeviceUtils.SettingsSecureClass, "getString", [null, "android_id"] },
    };

    /// <summary>
    /// Stands in for the game's state listener: it carries the right interface name and ignores
    /// whatever is reported to it.
    /// </summary>
    private sealed class NoProxy() : JavaProxy(ApplicationStateListener.InterfaceName)
    {
        public override object? Invoke(string method, object?[] args) => null;
    }

    [Theory]
    [MemberData(nameof(StaticCalls))]
    public void Every_static_call_of_the_host_interface_is_served(string javaClass, string method, object?[] args)
    {
        // The return value is not looked at, because an unserved call returns null too, and so may
        // a served one. Only the log tells them apart.
        _w.Bridge.CallStatic(javaClass, method, args);
        Assert.Empty(_w.Errors);
    }

    [Fact]
    public void Every_instance_call_of_the_host_interface_is_served()
    {
        var bridge = _w.Bridge;
        var activity = Activity;
        // The name given here must come back as the activity's MessageNode, which is asserted at
        // the end.
        bridge.Call(activity, "SDKToolsInit", "Bridge");
        bridge.Call(activity, "ShowToast", "你好");
        bridge.Call(activity, "InitPhotoActivity", "Photo", "StartLoadPhoto", 256, 256, "avatar");
        bridge.Call(activity, "ChosePhoto");
        Assert.NotNull(bridge.Call(activity, "getContentResolver"));

        // Both plug-ins are singletons on the Java side: the static getter hands out the object,
        // and the instance calls then go to that object.
        var update = (JavaObject)bridge.CallStatic(AppUpdatePlugin.JavaClass, "GetInstance")!;
        bridge.Call(update, "init", activity, false);
        var native = (JavaObject)bridge.CallStatic(TopOnNativePlugin.JavaClass, "getInstance")!;
        bridge.Call(native, "Init", "app", "key", "native");
        bridge.Call(native, "IsNativeReady", new TopOnNativeListener(Framework.Core.MainThreadDispatcher.Instance!));
        bridge.Call(native, "LoadNativeAD", "lobby");
        bridge.Call(native, "LoadNativeADAutoShow", 300, 200, 10, 10, 0, "lobby");
        bridge.Call(native, "DestroyNative");

        // One check covers all the calls above, so the message of the collected error is what
        // tells which call was not served.
        Assert.Empty(_w.Errors);
        Assert.Equal("Bridge", _w.Android.Activity.MessageNode);
        Assert.Equal("你好", _w.Android.Toasts.Showing);
    }

    /// <summary>
    /// The first row fails at the class lookup, the second finds the class but not the method. Each
    /// has its own message behind the shared prefix.
    /// </summary>
    [Theory]
    [InlineData("cn.orvane.plugin.NoSuchPlugin", "init", "ClassNotFoundException: cn.orvane.plugin.NoSuchPlugin")]
    [InlineData(DesktopAndroidHost.FirebaseClass, "logPurchase", "no method 'logPurchase'")]
    public void A_call_the_host_does_not_serve_is_logged_as_a_bridge_failure(string javaClass, string method, string expected)
    {
        // The failure must not throw into the caller: it gives null and leaves exactly one error
        // line.
        Assert.Null(_w.Bridge.CallStatic(javaClass, method, "x"));
        var error = Assert.Single(_w.Errors);
        Assert.StartsWith("Java bridge failure: ", error, StringComparison.Ordinal);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_scripts_calls_of_the_activity_fail_loudly_when_the_method_is_unknown_and_toasts_show()
    {
        var node = new Node("SdkCall");
        _w.World.Scenes.Persistent.Add(node);
        var call = node.AddComponent<AndroidSDKCall>();
        call.Init();
        call.AndroidTips("已复制");
        // The method name travels as a plain string, so a misspelt one is found only when the call
        // is made. The toast before it must still be showing afterwards.
        call.JavaCallOne("OpenStorePage", "x");

        Assert.Equal("已复制", _w.Android.Toasts.Showing);
        Assert.Contains("no method 'OpenStorePage'", Assert.Single(_w.Errors), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, null, "FirstIn")]
    [InlineData(null, "visitor-7", "visitor-7")]
    [InlineData("normal-3", "visitor-7", "normal-3")]
    [InlineData("", "visitor-7", "visitor-7")]
    public void The_player_token_is_the_normal_then_the_visitor_token_then_FirstIn(string? normal, string? visitor, string expected)
    {
        // Null means the setting is not written at all, so the first row reads the token with
        // neither key present. In the third row both are written and the normal token wins.
        if (normal != null)
        {
            _w.World.Settings.SetString("NormalToken", normal);
        }

        if (visitor != null)
        {
            _w.World.Settings.SetString("VisitorToken", visitor);
        }

        Assert.Equal(expected, DeviceInfo.Current.GetPlayerToken());
        // The same token has to appear in the base parameters, so both ways of reading it must
        // agree.
        Assert.Equal(expected, DeviceInfo.Current.GetBaseParameters()["PlayerToken"]);
    }

    /// <summary>
    /// The first row swaps {0} for the number in full, down to its last three digits, so the
    /// address carries milliseconds and not seconds. An address without the placeholder comes back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080/update/latest.json?t={0}", "http://127.0.0.1:5080/update/latest.json?t=1700000000123")]
    [InlineData("http://127.0.0.1:5080/update/latest.json", "http://127.0.0.1:5080/update/latest.json")]
    public void The_update_address_gets_the_time_in_milliseconds_where_it_asks_for_it(string url, string expected) =>
        Assert.Equal(expected, AppUpdatePlugin.FormatUrl(url, 1_700_000_000_123));

    [Fact]
    public void Escape_reaches_the_scripts_as_the_back_key_once_they_have_set_their_handler()
    {
        var node = new Node("SdkCall");
        _w.World.Scenes.Persistent.Add(node);
        var call = node.AddComponent<AndroidSDKCall>();
        call.Init();
        var keys = new List<(object? Table, string Code)>();

        // This tap comes before a handler is set. It must be dropped, not kept for later: the
        // single entry expected below would otherwise be two.
        _w.Headless.Input.TapKey(Key.Escape);
        _w.Headless.Step(3);
        Assert.Empty(keys);

        var table = new object();
        // The object set here is handed back as the first argument of the delegate, checked below
        // by reference.
        call.SetSelf(table);
        call.OnKeyDownDelegate = (t, code) => keys.Add((t, code));
        _w.Headless.Input.TapKey(Key.Escape);
        _w.Headless.Step(3);

        var key = Assert.Single(keys);
        Assert.Same(table, key.Table);
        Assert.Equal(HostEvents.BackKeyCode, key.Code);
        Assert.Empty(_w.Errors);
    }

    [Fact]
    public void An_escape_press_a_scene_or_popup_took_does_not_reach_the_scripts()
    {
        var node = new Node("SdkCall");
        _w.World.Scenes.Persistent.Add(node);
        var call = node.AddComponent<AndroidSDKCall>();
        call.Init();
        call.SetSelf(new object());
        var keys = new List<string>();
        call.OnKeyDownDelegate = (_, code) => keys.Add(code);
        var owner = new Node("Owner");
        _w.World.Scenes.Persistent.Add(owner);
        var claim = owner.AddComponent<ClaimEscape>();

        _w.Headless.Input.TapKey(Key.Escape);
        _w.Headless.Step(3);
        // The pair reads as presses claimed, then presses that reached the scripts. The claimed
        // press counts once on the left and not on the right.
        Assert.Equal((1, 0), (claim.Taken, keys.Count));

        // A disabled component gets no Update, so nobody claims the second press and it goes
        // through to the scripts, while Taken stays at 1.
        claim.Enabled = false;
        _w.Headless.Input.TapKey(Key.Escape);
        _w.Headless.Step(3);
        Assert.Equal((1, 1), (claim.Taken, keys.Count));
    }

    /// <summary>
    /// Plays the scene or popup that handles Escape itself.
    /// </summary>
    private sealed class ClaimEscape : Component
    {
        public int Taken { get; private set; }

        protected override void Update()
        {
            // Takes the press as well as testing for it, which is what keeps it from the back-key
            // handler. Merely reading the key state would not show the rule under test.
            if (World.Input.TryUseKeyDown(Key.Escape))
            {
                Taken++;
            }
        }
    }

    [Fact]
    public void The_device_id_is_a_hash_of_machine_and_application_and_the_android_id_is_kept_per_user()
    {
        var info = DeviceInfo.Current;
        Assert.Matches("^[0-9a-f]{32}$", info.DeviceUDID);
        Assert.DoesNotContain("machine-1", info.DeviceUDID, StringComparison.Ordinal);
        // HostWorld installs the host with the machine id "machine-1", so the hash can be worked
        // out again here. The next line changes only the application and must get another value.
        Assert.Equal(DesktopDevice.Hash(_w.World.App.Identifier, "machine-1"), info.DeviceUDID);
        Assert.NotEqual(DesktopDevice.Hash("another.app", "machine-1"), info.DeviceUDID);
        Assert.Matches("^[0-9a-f]{16}$", info.DeviceIdfa);
        Assert.Equal("android", info.Device);
        Assert.False(string.IsNullOrEmpty(info.DeviceVersion));

        // A second device over the same folder finds the same Android id, and one over another
        // folder gets a different id although machine and application match. The id therefore
        // belongs to the folder, not to the machine.
        var again = new DesktopDevice(_w.World.App.Identifier, _w.Folder, "machine-1");
        Assert.Equal(info.DeviceIdfa, again.AndroidId);
        Assert.NotEqual(info.DeviceIdfa, new DesktopDevice(_w.World.App.Identifier, Path.Combine(_w.Folder, "other-user"), "machine-1").AndroidId);
    }

    [Fact]
    public void Analytics_calls_are_appended_one_json_line_each_with_their_arguments()
    {
        _w.Bridge.CallStatic(DesktopAndroidHost.FirebaseClass, "setUserProperty", "UserB", "UserABTag");
        _w.Bridge.CallStatic(DesktopAndroidHost.FirebaseClass, "logEvent", "level_win", "{\"level\":\"4\"}");

        // The file is read straight after the calls, with no Settle between, so the lines have to
        // be on disk when CallStatic returns. Their order is the order of the calls.
        var lines = File.ReadAllLines(_w.Android.Analytics.Path);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"call\":\"setUserProperty\"", lines[0], StringComparison.Ordinal);
        Assert.Contains("\"arguments\":[\"UserB\",\"UserABTag\"]", lines[0], StringComparison.Ordinal);
        Assert.Contains("level_win", lines[1], StringComparison.Ordinal);
    }
}
