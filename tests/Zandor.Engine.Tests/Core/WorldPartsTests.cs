using Zandor.Engine.Hosting;
using Zandor.Engine.Tweening;

namespace Zandor.Engine.Tests.Core;

/// <summary>The services of the folders above Core live in the world's own table, apart from the game's.</summary>
public sealed class WorldPartsTests
{
    [Fact]
    public void Forgetting_the_game_services_keeps_the_world_s_tweens_and_steps_them_once()
    {
        var host = new HeadlessHost(frameStep: 0.1f);
        var node = host.World.CreateNode("Moved");
        var tweens = host.World.Tweens;
        var value = 0f;
        host.World.Tweens.To(() => value, v => value = v, 1f, 1f, node).SetEase(Ease.Linear);

        // What the game's singleton reset does between two runs in one world.
        host.World.Services.Clear();
        host.Step();

        Assert.Same(tweens, host.World.Tweens);
        Assert.Equal(0.1f, value, 3);
    }
}
