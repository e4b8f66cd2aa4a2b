/*
 * Drives the red envelope overlay, and the prize popup, over a real map run by MapRun. The
 * constructor opens the map, waits for the configuration and only then installs the overlay, so
 * each test starts from a loaded state. Tests set flags and money on the PuzzleMatchManager, call
 * the overlay, and let game time pass with RunFor before they read texts, positions and
 * visibility.
 */
using Zandor.Game.Envelopes;
using Zandor.Game.Progression;
using Zandor.Game.Progression.Map;
using Zandor.Game.Tests.Progression.Map;

namespace Zandor.Game.Tests.Envelopes;

public sealed class RedEnvelopeOverlayTests : IDisposable
{
    private readonly MapRun _run = new();
    private readonly RedEnvelopeManager _overlay;

    public RedEnvelopeOverlayTests()
    {
        _run.OpenMap();

        // The configuration (the built-in copy, offline) arrives from a web request's completion: wait for it rather
        // than for a number of frames, which a loaded machine does not keep to.
        Assert.True(_run.PumpUntil(() => GameConfigManager.HasInstance && GameConfigManager.Instance!.gameConfigManagerLoadDone), "configuration never loaded");
        // Install returns null when it finds no template; throwing here stops the test at the
        // cause rather than at a later null.
        _overlay = EnvelopeOverlay.Install(_run.World) ?? throw new InvalidOperationException("no overlay template");
        _run.Step();
    }

    private PuzzleMatchManager Manager => _run.Manager;

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_cash_answer_shows_the_amount_and_the_balance_in_their_texts()
    {
        Manager.isOpenRedEnvelope = true;
        Manager.playerMoney = 12.5f;
        _overlay.ShowWaitOpen();
        _run.RunFor(0.6);

        // The amount passed in is only shown: the balance texts below still read 12.5 and not 13.
        _overlay.ShowHaveOpen(0.5f);
        _run.RunFor(0.6);

        Assert.Equal("0.5元", _overlay.currRedNum!.text);
        Assert.Equal("余额：12.5元", _overlay.allRedNum!.text);
        Assert.Equal("12.5元", _overlay.cashNum!.text);
        Assert.True(_overlay.haveOpen!.ActiveSelf);
        Assert.False(_overlay.waitOpen!.ActiveSelf);
        Assert.Equal(280f, _overlay.allRedNum.Transform.LocalPosition.Y);

        _overlay.CloseRedEnvelope();
        _run.RunFor(0.3);
        Assert.False(_overlay.isShowingRedEnvelope());
        Assert.False(_overlay.haveOpen.ActiveSelf);
    }

    [Fact]
    public void With_no_server_answer_the_balance_button_says_it_is_not_connected_and_opens_no_zero_balance()
    {
        Manager.isOpenRedEnvelope = true;
        // The scheme is on but no cash answer has come, which is the state the offline text stands
        // for.
        Manager.isHaveRedCash = false;

        _overlay.RefreshState();
        // Pressing the button in this state must not open an envelope, hence the last check.
        _overlay.GetCashHandler();
        _run.RunFor(0.3);

        Assert.True(_overlay.getCash!.Node.ActiveSelf);
        Assert.Equal(EnvelopeTexts.Offline, _overlay.cashNum!.text);
        Assert.False(_overlay.isShowingRedEnvelope());
    }

    [Fact]
    public void With_the_scheme_off_a_refresh_leaves_both_buttons_as_they_are()
    {
        Manager.isOpenRedEnvelope = false;
        Manager.isHaveRedCash = true;
        // The button is switched on by hand, so a refresh that hid it would be noticed.
        _overlay.getCash!.Node.SetActive(true);

        _overlay.RefreshState();

        Assert.True(_overlay.getCash.Node.ActiveSelf);
        Assert.False(_overlay.getAD!.Node.ActiveSelf);
    }

    [Fact]
    public void The_envelope_flies_once_until_one_is_opened_and_later_calls_only_wiggle_the_button()
    {
        Manager.isOpenRedEnvelope = true;
        Manager.isHaveRedCash = true;
        _overlay.RefreshState();

        _overlay.ShowHaveOneAnim();
        Assert.True(_overlay.haveOne!.ActiveSelf);
        // Read before any frame has run, so this is the height at which the flight starts.
        Assert.Equal(452f, _overlay.haveOne.Transform.LocalPosition.Y);

        // While it flies the shade is up: the board under it takes no taps, and visibly so.
        Assert.True(_overlay.IsShowingRedEnvelope);
        // After 1.6 seconds the flight is over: the envelope and the shade are gone and the
        // button's animation plays.
        _run.RunFor(1.6);
        Assert.False(_overlay.haveOne.ActiveSelf);
        Assert.False(_overlay.IsShowingRedEnvelope);
        Assert.True(_overlay.getADAnim!.IsPlaying);

        _overlay.ShowHaveOneAnim();
        Assert.False(_overlay.haveOne.ActiveSelf);

        _overlay.ShowHaveOpen(0.3f);
        // Opening an envelope clears the flag, so the next one earned may fly again.
        Assert.False(_overlay.isHaveOneAnimHavePlay);
    }

    [Fact]
    public void The_prize_popup_shows_its_text_and_raises_its_tip_by_700()
    {
        Manager.isOpenRedEnvelope = true;
        var map = _run.World.FindObjectOfType<LevelScene>()!;
        Assert.True(map.cashBtn!.ActiveSelf);
        map.OnCashButtonPressed();
        var popup = _run.Popup<GetCashPopup>();
        Assert.Equal(EnvelopeTexts.GetCashDesc, popup.desc!.text);
        Assert.False(popup.tips!.ActiveSelf);

        popup.ShowTips();
        Assert.True(popup.tips.ActiveSelf);
        _run.RunFor(1.45);
        // At 1.45 seconds the tip is near the top of its 700 rise; a range is used because the
        // exact height depends on the frame.
        Assert.InRange(popup.tips.Transform.LocalPosition.Y, popup.originPos.Y + 600f, popup.originPos.Y + 700f);
        // A second call while the tip is rising must not put it back at its start.
        popup.ShowTips();
        Assert.NotEqual(popup.originPos, popup.tips.Transform.LocalPosition);
        _run.RunFor(0.1);
        // The tip is gone 1.55 seconds after the first call, so the second call did not restart
        // its time either.
        Assert.False(popup.tips.ActiveSelf);
    }
}
