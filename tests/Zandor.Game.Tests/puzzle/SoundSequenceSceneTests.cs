/*
 * Plays one level to a win and one to a loss and checks the sounds. The win test collects the
 * sound manager's debug messages, stripped of their prefix, into a list whose order is the order
 * of play. The loss test leaves the log level alone, looks at the clips now playing and expects no
 * debug message at all.
 */
using Zandor.Engine.Logging;
using Zandor.Game.Board.Levels;
using Zandor.Game.Puzzle;
using Zandor.Game.Puzzle.Popups;
using Zandor.Game.Progression;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Puzzle;

/// <summary>Sounds cannot be heard on a test machine: the debug log names each one as it plays, in order.</summary>
public sealed class SoundSequenceSceneTests
{
    [Fact]
    public void A_won_level_plays_the_break_the_booster_the_goal_and_the_win_jingle_in_that_order()
    {
        var logged = new List<string>();
        // Both the level and the handler are set in beforeStart, which runs before the scene is
        // built, so sounds from its very start would be caught too.
        using var p = new PuzzleHost(Make("RRGBY/GhYBR/BYGRY", limit: 2, goals: Collect(BlockType.Block1, 3)), beforeStart: w =>
        {
            w.Log.MinimumLevel = LogType.Debug;
            w.Log.MessageReceived += (message, _, type) =>
            {
                if (type == LogType.Debug && message.StartsWith(SoundManager.SoundLogPrefix, StringComparison.Ordinal))
                {
                    logged.Add(message[SoundManager.SoundLogPrefix.Length..]);
                }
            };
        }).Started();

        p.Tap(0, 0);
        p.Settle();
        // The pair gave two of the three reds needed; the third is at the end of the bomb's row,
        // so this second and last move wins.
        p.Tap(1, 1);
        p.RunUntil(() => p.Popup<WinPopup>() != null, what: "the win popup");
        p.Step();

        // Each block of the tapped pair sounds as it breaks; the bomb's blast has one sound for all it clears.
        Assert.Equal(["CubePress", "CubePress", "Bomb", "ReachedGoal", GameScene.WinJingle], logged);
    }

    [Fact]
    public void The_lose_popup_opens_with_its_jingle_and_nothing_is_logged_below_the_debug_level()
    {
        var debug = new List<string>();
        // With a limit of 1 the single tap uses up the moves; the lose popup comes only after the
        // out-of-moves popup has been given up.
        using var p = new PuzzleHost(Make("RRG/GBY", limit: 1), beforeStart: w =>
            w.Log.MessageReceived += (message, _, type) =>
            {
                if (type == LogType.Debug)
                {
                    debug.Add(message);
                }
            }).Started();
        p.Tap(0, 0);
        p.RunUntil(() => p.Popup<NoMovesOrTimePopup>() != null, what: "the out-of-moves popup");
        p.RunFor(0.5);
        p.Click(p.Popup<NoMovesOrTimePopup>()!.giveUpButton!);
        p.RunUntil(() => p.Popup<LosePopup>() != null, what: "the lose popup");
        p.Step();

        Assert.Contains(GameScene.LoseJingle, p.SoundsPlaying());
        Assert.Empty(debug);
    }
}
