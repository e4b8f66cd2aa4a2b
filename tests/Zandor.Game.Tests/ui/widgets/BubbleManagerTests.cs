/*
 * Follows tips through their rise by stepping a headless host's clock and reading the label's
 * height and visibility. The constructor instantiates the manager from its resource template, and
 * each test then shows tips on it or puts a second manager in its place.
 */
using Zandor.Engine.Core;
using Zandor.Engine.ResourceLoading;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Tests.UI.Widgets;

public sealed class BubbleManagerTests
{
    private readonly UiInfraHost _ui = new();
    private readonly BubbleManager _bubble;

    public BubbleManagerTests()
    {
        var template = _ui.World.Resources.Load<Node>(BubbleManager.TemplatePath)!;
        _bubble = _ui.World.Instantiate(template).GetComponent<BubbleManager>()!;
        // One frame lets the new manager start up before a test uses it.
        _ui.Step();
    }

    private float TipY => _bubble.tipsText!.Transform.LocalPosition.Y;

    [Fact]
    public void A_tip_rises_from_a_fifth_below_the_centre_to_a_quarter_above_and_then_hides()
    {
        Assert.False(_bubble.tipsText!.Enabled);
        _bubble.ShowNoEnoughMoney();
        Assert.Equal("金币不足", _bubble.tipsText.text);
        Assert.True(_bubble.tipsText.Enabled);
        // A fifth of a 1920 high canvas is 384 and a quarter is 480, which gives the start and end
        // heights.
        Assert.Equal(-384f, TipY);

        _ui.RunFor(1);
        Assert.InRange(TipY, -383f, 479f);
        _ui.RunFor(1.05);
        Assert.Equal(480f, TipY, 0.01f);
        Assert.False(_bubble.tipsText.Enabled);
        Assert.Empty(_ui.Errors);
    }

    [Fact]
    public void A_new_tip_restarts_the_rise_and_keeps_showing_until_its_own_end()
    {
        _bubble.ShowTips("first");
        _ui.RunFor(1.5);
        _bubble.ShowTips("second");
        Assert.Equal(-384f, TipY);
        Assert.Equal("second", _bubble.tipsText!.text);

        // Now 2.5 seconds after the first tip, past its end, so its timer must not hide the
        // second.
        _ui.RunFor(1);
        Assert.True(_bubble.tipsText.Enabled);
        Assert.True(_ui.RunUntil(() => !_bubble.tipsText.Enabled, 1.1));
    }

    [Fact]
    public void A_newer_manager_replaces_the_older_one()
    {
        Assert.Same(_bubble, BubbleManager.Instance);
        var newer = _ui.World.Instantiate(_ui.World.Resources.Load<Node>(BubbleManager.TemplatePath)!).GetComponent<BubbleManager>();
        _ui.Step();
        Assert.Same(newer, BubbleManager.Instance);
        Assert.True(_bubble.Node.IsDestroyed);
    }
}
