using Zandor.Engine.Core;
using Zandor.Engine.UI.TextRendering;
using Zandor.Framework.Boot;
using Zandor.Game.Progression;
using Zandor.Game.Tests.Progression.Map;

namespace Zandor.Game.Tests.Lobby;

/// <summary>
/// The lobby as a player meets it: no bundles installed yet, the packaged ones installed by the scripts, the lobby
/// built by them from bundle templates, "开始游戏" to the level map. Real scripts, real packaged bundles.
/// </summary>
public sealed class LobbyJourneyTests : IDisposable
{
    private readonly LobbyWorld _lobby = new();
    private readonly MapRun _run;

    public LobbyJourneyTests()
    {
        _run = _lobby.Run;
    }

    public void Dispose() => _lobby.Dispose();

    private Node? Lobby => _lobby.Lobby;

    [Fact]
    public void A_first_start_installs_the_bundles_builds_the_lobby_and_its_start_button_opens_the_map()
    {
        _run.World.Scenes.LoadScene(GameConfigManager.CommonSceneName);
        Assert.True(_run.PumpUntil(() => Lobby != null, 60), "the lobby was never built: " + string.Join(" | ", _run.Errors));
        Assert.True(Directory.Exists(Constant.BundlePath + "resource"), "nothing installed in " + Constant.BundlePath);

        var lobby = Lobby!;
        Assert.Equal("开始游戏", lobby.Find("StartButton/Text")!.GetComponent<Text>()!.text);
        var tasks = lobby.Find("TaskPanel/TaskScroll/Content")!;
        Assert.InRange(tasks.Children.Count(c => c.ActiveSelf), 4, 8);
        Assert.Contains(tasks.Children, c => c.Find("Title")?.GetComponent<Text>()?.text == "登录游戏");
        var records = lobby.Find("RecordPanel/RecordScroll/Content")!;
        Assert.Contains(records.Children, c => c.Find("Title")?.GetComponent<Text>()?.text == "新手礼包");
        Assert.NotNull(lobby.Find("Mascot")!.GetComponent<Zandor.Engine.Skeletal.Armature>()!.Bone("head"));
        Assert.DoesNotContain(_run.Errors, e => !MapRun.IsOfflineError(e));

        _run.Tap(lobby.Find("StartButton")!);
        Assert.True(_run.PumpUntil(() => _run.MapShown, 30), "the map never showed");

        // The map's back button returns to the lobby the player came from, built afresh.
        _run.Tap(_run.World.FindObjectOfType<Zandor.Game.Progression.Map.LevelScene>()!.backButton!);
        Assert.True(_run.PumpUntil(() => _run.World.Scenes.ActiveScene?.Name == GameConfigManager.CommonSceneName && Lobby != null, 30), "back did not return to the lobby: " + _run.World.Scenes.ActiveScene?.Name + " " + string.Join(" | ", _run.Errors));
    }
}
