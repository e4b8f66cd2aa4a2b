using OrvaneGames.ad;
using Zandor.Framework.Android;
using Zandor.Framework.Script;
using Zandor.Game.Tests.Progression.Map;
using Zandor.Game.UI.Transitions;

namespace Zandor.Game.Tests.Android;

/// <summary>
/// The packaged scripts against a minimal Java side: they start the activity's line and the comeback listener, and
/// the back key the host sends reaches their handler (a hint, then quitting on a second press).
/// </summary>
public sealed class ScriptBackKeyTests : IDisposable
{
    private readonly MapRun _run = new();
    private readonly List<string> _toasts = [];
    private readonly JavaObject _activity = new("test.Activity");
    private string? _messageNode;
    private JavaProxy? _stateListener;

    public ScriptBackKeyTests()
    {
        _activity.Methods["SDKToolsInit"] = a => _messageNode = (string?)a[0];
        _activity.Methods["InitPhotoActivity"] = _ => null; // the lobby's header names its photo node
        _activity.Methods["ShowToast"] = a =>
        {
            _toasts.Add((string)a[0]!);
            return null;
        };
        var player = new JavaObject(AndroidSDKCall.javaClassStr);
        player.Fields[AndroidSDKCall.javaActiveStr] = () => _activity;
        var application = new JavaObject(ReenterAd.ApplicationClass);
        application.Methods["setStateListener"] = a => _stateListener = (JavaProxy?)a[0];
        _run.World.MakeCurrent();
        JavaBridge.Instance.Register(player);
        JavaBridge.Instance.Register(application);
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_scripts_take_the_back_key_and_start_the_comeback_listener()
    {
        var quits = 0;
        _run.World.QuitRequested += () => quits++;
        _run.OpenMap(SceneNames.StartScene);
        Assert.Equal(ScriptPlatform.SdkNodeName, _messageNode);
        Assert.True(_run.PumpUntil(() => _stateListener != null), "the comeback listener was never registered");
        Assert.IsType<ApplicationStateListener>(_stateListener);

        JavaBridge.Instance.SendMessage(_messageNode!, "onKeyDown", "4");
        _run.Step(2);
        Assert.Equal(["再按一次退出游戏"], _toasts);
        Assert.Equal(0, quits);

        JavaBridge.Instance.SendMessage(_messageNode!, "onKeyDown", "4");
        _run.Step(2);
        Assert.Equal(1, quits);
        Assert.All(_run.Errors, e => Assert.True(MapRun.IsOfflineError(e), e));
    }
}
