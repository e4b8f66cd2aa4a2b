/*
 * Covers what GameConfigManager.LoadingHandler does once the configuration is in: hide a finished
 * loading screen, open the common scene, or stay put. The outcome depends on the LoadingFinished
 * delegate and on whether the common scene is registered. Each test starts the fixture, sets those
 * two on the shared Instance, calls the handler and runs the host for a while before looking at
 * the active scene.
 */
using Zandor.Engine.Logging;
using Zandor.Game.Progression;

namespace Zandor.Game.Tests.Progression;

public sealed class LoadingHandlerTests : IDisposable
{
    private readonly ProgressFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Without_a_common_scene_start_up_stays_where_it_is_with_one_warning()
    {
        _f.Start();
        var world = _f.Meta.World;
        var before = world.Scenes.ActiveScene;
        var loader = GameConfigManager.Instance!;
        loader.LoadingFinished = () => false;

        // Called twice on purpose: the scene is missing both times, yet only one warning may
        // appear.
        loader.LoadingHandler(true);
        loader.LoadingHandler(true);
        _f.Meta.Host.RunFor(2);

        Assert.Same(before, world.Scenes.ActiveScene);
        Assert.Single(_f.Meta.Messages, m => m.Type == LogType.Warning && m.Text.Contains("\"CommonScene\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_finished_loading_screen_is_only_hidden_and_otherwise_the_common_scene_opens()
    {
        _f.Start();
        var world = _f.Meta.World;
        world.Scenes.Register(GameConfigManager.CommonSceneName, _ => { });
        var loader = GameConfigManager.Instance!;
        var hidden = 0;
        loader.HideLoading = () => hidden++;

        loader.LoadingFinished = () => true;
        loader.LoadingHandler(true);
        _f.Meta.Host.RunFor(0.5);
        Assert.Equal(1, hidden);
        Assert.NotEqual(GameConfigManager.CommonSceneName, world.Scenes.ActiveScene?.Name);

        loader.LoadingHandler(false);
        loader.LoadingFinished = () => false;
        loader.LoadingHandler(true);
        _f.Meta.Host.RunFor(2);
        // Still 1: neither the call with false, made while loading read as finished, nor the one
        // that opened the scene hid the screen again.
        Assert.Equal(1, hidden);
        Assert.Equal(GameConfigManager.CommonSceneName, world.Scenes.ActiveScene?.Name);
    }

    [Fact]
    public void A_scene_opened_without_start_up_stays_when_the_configuration_switches_the_lobby_on()
    {
        _f.Start();
        var world = _f.Meta.World;
        world.Scenes.Register(GameConfigManager.CommonSceneName, _ => { });
        var before = world.Scenes.ActiveScene;
        var loader = GameConfigManager.Instance!;
        // A null delegate means no loading screen is in charge. It is not treated as unfinished,
        // so the handler leaves the scene alone although the common scene is registered.
        loader.LoadingFinished = null;

        loader.LoadingHandler(true);
        _f.Meta.Host.RunFor(2);

        Assert.Same(before, world.Scenes.ActiveScene);
    }
}
