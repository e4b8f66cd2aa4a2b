/*
 * Checks how a tapped button delays its handler, blocks further presses and plays its sound. The
 * constructor builds one button with an animator and a sound recorder in a simulated UI; Tap then
 * presses its centre and the tests advance the clock by hand. Handler times collect in _clicks and
 * sound names in _sounds, so both effects can be counted after the run.
 */
using System.Numerics;
using Zandor.Engine.Animation;
using Zandor.Engine.Core;
using Zandor.Engine.UI.Graphics;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Tests.UI.Widgets;

public sealed class AnimatedButtonTests
{
    private readonly UiInfraHost _ui = new();
    private readonly AnimatedButton _button;
    private readonly SoundLog _sounds;
    private readonly List<double> _clicks = [];

    public AnimatedButtonTests()
    {
        var canvas = _ui.CreateCanvas();
        var node = _ui.World.CreateNode("Play", canvas.Node, rectTransform: true);
        node.RectTransform!.SizeDelta = new Vector2(300, 120);
        node.AddComponent<Image>();
        node.AddComponent(new Animator { recipes = ["Pressed"] });
        _button = node.AddComponent<AnimatedButton>();
        _button.onClick.AddListener(() => _clicks.Add(_ui.Now));
        _sounds = _ui.World.CreateNode("Sounds").AddComponent<SoundLog>();
        // One frame passes before the first tap, so the new components are in the running world by
        // then.
        _ui.Step();
    }

    private void Tap()
    {
        _ui.Host.Input.Tap(_ui.Host.ScreenCentreOf(_button.Node));
        _ui.Step(2);
    }

    // Second tap this long after the first (none when negative); handler runs expected.
    [Theory]
    [InlineData(true, -1.0, 1)]
    [InlineData(true, 0.3, 1)]
    [InlineData(true, 0.6, 2)]
    [InlineData(false, 0.6, 0)]
    public void Clicks_run_the_handler_a_tenth_of_a_second_late_and_at_most_once_per_half_second(bool interactable, double secondTapAfter, int expected)
    {
        _button.interactable = interactable;
        Tap();
        var pressedAt = _ui.Now;
        if (secondTapAfter >= 0)
        {
            // The wait is one frame short because Tap runs frames of its own, which carry the
            // second press to about the wanted moment.
            _ui.RunFor(pressedAt + secondTapAfter - _ui.Now - _ui.Host.FrameStep);
            Tap();
        }

        _ui.RunFor(1);
        Assert.Equal(expected, _clicks.Count);
        Assert.Equal(expected, _sounds.Played.Count);
        Assert.All(_sounds.Played, s => Assert.Equal("Button", s));
        if (expected > 0)
        {
            // Time advances in whole frames, so the handler may come up to two frames after the
            // 0.1 s; the 1e-6 absorbs rounding.
            Assert.InRange(_clicks[0] - pressedAt, 0.1 - 1e-6, 0.1 + (2 * _ui.Host.FrameStep));
        }
    }

    [Fact]
    public void A_press_plays_the_pressed_animation_before_the_handler_runs()
    {
        Tap();
        Assert.True(_button.GetComponent<Animator>()!.IsInState("Pressed"));
        Assert.Empty(_clicks);
        Assert.True(_button.blockInput);
        // 0.6 s outlasts both the 0.1 s delay and the half-second block.
        _ui.RunFor(0.6);
        Assert.Single(_clicks);
        Assert.False(_button.blockInput);
    }

    [Fact]
    public void A_button_hidden_while_blocked_takes_presses_again_when_shown()
    {
        Tap();
        _button.Node.SetActive(false);
        _ui.Step();
        _button.Node.SetActive(true);
        _ui.Step();
        // This tap comes a few frames after the first, well inside the half-second block, so it
        // counts only if hiding lifted that block. The single click also shows that the first
        // tap's pending handler was dropped.
        Tap();
        _ui.RunFor(0.3);
        Assert.Single(_clicks);
    }

    /// <summary>
    /// Sits on a node of its own and is never handed to the button, which has to find it through
    /// the world.
    /// </summary>
    private sealed class SoundLog : Component, ISoundPlayer
    {
        public List<string> Played { get; } = [];

        public void PlaySound(string soundName) => Played.Add(soundName);
    }
}
