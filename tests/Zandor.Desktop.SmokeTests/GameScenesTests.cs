using Zandor.Engine.Hosting;
using Zandor.Game.Progression;
using Zandor.Game.Puzzle;

namespace Zandor.Desktop.SmokeTests;

/// <summary>The desktop's registration of the puzzle scene: which level each opening plays.</summary>
public sealed class GameScenesTests
{
    private static readonly string Resources = Path.Combine(AppContext.BaseDirectory, "Resources");

    [Theory]
    [InlineData(new string[0], 0, 5)]
    [InlineData(new[] { "--scene", "GameScene", "--level", "3" }, 3, 5)]
    public void The_desktop_start_plays_its_level_and_a_later_opening_plays_the_level_asked_for(string[] args, int first, int later)
    {
        var host = new HeadlessHost(configure: o => o.PackagedFolder = Resources);
        using var world = host.World;
        GameScenes.Register(world, DesktopOptions.Parse(args), levelFile: null);

        Assert.Equal(first, Open(host));
        PuzzleLevelRequest.Set(world, later);
        Assert.Equal(later, Open(host));
    }

    private static int Open(HeadlessHost host)
    {
        host.World.Scenes.LoadScene(GameScene.SceneName);
        host.Step(2);
        return host.World.FindObjectOfType<GameScene>()?.LevelNumber ?? -1;
    }
}
