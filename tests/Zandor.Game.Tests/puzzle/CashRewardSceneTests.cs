/*
 * Checks how the level scene works with a cash-reward overlay, using a small level in a PuzzleHost
 * and a fake component in place of the real overlay. The fake is added to a node after the scene
 * has started, so the scene has to find it through ICashRewardHooks. It counts the offers it
 * receives and lets a test switch the covering state by hand.
 */
using Zandor.Engine.Core;
using Zandor.Game.Board.Levels;
using Zandor.Game.Puzzle;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Puzzle;

public sealed class CashRewardSceneTests
{
    [Theory]
    [InlineData(false, 2, 0)]
    [InlineData(true, 3, 0)]
    [InlineData(true, 2, 1)]
    public void A_waiting_envelope_is_offered_after_a_big_enough_action_only_while_the_scheme_is_on(bool on, int minPieces, int offers)
    {
        // Tapping (0, 0) takes the two R pieces, so a minimum of 2 is met and a minimum of 3 is
        // not.
        using var p = new PuzzleHost(Make("RRG/GBY")).Started();
        var hooks = p.World.CreateNode("Envelope").AddComponent<FakeEnvelope>();
        (p.Manager.isOpenRedEnvelope, p.Manager.isHaveRedCash, p.Manager.getCashMinNum, p.Manager.getCashInterval) = (on, true, minPieces, 0f);

        p.Tap(0, 0);
        p.Settle();

        Assert.Equal(offers, hooks.Offers);
        Assert.Equal(0, p.Scene.currMaxCollectNum);
    }

    [Fact]
    public void While_an_envelope_covers_the_screen_the_board_takes_no_taps_and_the_clock_stands_still()
    {
        using var p = new PuzzleHost(Make("RRG/GBY", limit: 30, limitType: LimitType.Time)).Started();
        var hooks = p.World.CreateNode("Envelope").AddComponent<FakeEnvelope>();
        hooks.IsShowingRedEnvelope = true;
        p.RunFor(1.1);
        // Read with the envelope already up, so the 2 seconds that follow must leave it exactly as
        // it is.
        var limit = p.Scene.currentLimit;

        p.Tap(0, 0);
        p.RunFor(2.0);

        Assert.Equal("RRG/GBY", p.Shown());
        Assert.Equal(limit, p.Scene.currentLimit);
        hooks.IsShowingRedEnvelope = false;
        p.RunFor(1.05);
        Assert.True(p.Scene.currentLimit < limit);
    }

    [Fact]
    public void An_envelope_that_comes_in_after_the_scene_found_none_is_found_then()
    {
        using var p = new PuzzleHost(Make("RRG/GBY")).Started();
        Assert.Null(p.Scene.CashReward.Hooks);
        p.RunFor(0.5);
        Assert.Null(p.Scene.CashReward.Hooks);

        var hooks = p.World.CreateNode("Envelope").AddComponent<FakeEnvelope>();

        // No frame runs between adding the component and this read, so the null found earlier must
        // not be kept as the answer.
        Assert.Same(hooks, p.Scene.CashReward.Hooks);
    }

    private sealed class FakeEnvelope : Component, ICashRewardHooks
    {
        public int Offers { get; private set; }

        public bool IsShowingRedEnvelope { get; set; }

        public void ShowHaveOneAnim() => Offers++;

        public void SendLookAd(int timeoutMs)
        {
        }

        public bool TakeBackKey() => false;
    }
}
