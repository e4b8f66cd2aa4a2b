using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Game.Puzzle.Popups;
using Zandor.Game.Envelopes;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Puzzle;

/// <summary>The buttons around the board: the settings button and the envelope overlay's balance, envelope and tips buttons.</summary>
public sealed class HudControlsSceneTests
{
    private static string FullBoard() =>
        string.Join('/', Enumerable.Range(0, 9).Select(y => new string([.. Enumerable.Range(0, 9).Select(x => "RGBY"[((x * 3) + y) % 4])])));

    /// <summary>The puzzle with the envelope overlay in, its scheme on and every corner button shown.</summary>
    private static (PuzzleHost Host, RedEnvelopeManager Overlay) WithOverlay(int width = 1080, int height = 1920)
    {
        var p = new PuzzleHost(Make(FullBoard(), limit: 10), width: width, height: height);
        p.Manager.isOpenRedEnvelope = true;
        var overlay = EnvelopeOverlay.Install(p.World) ?? throw new InvalidOperationException("no overlay template");
        p.Step();
        overlay.getAD!.Node.SetActive(true);
        overlay.getCash!.Node.SetActive(true);
        return (p, overlay);
    }

    /// <summary>Index in the last frame's draw list of the first quad covering exactly <paramref name="screen"/> (y up), or -1.</summary>
    private static int DrawIndexOf(World world, Rect screen, Func<DrawCommand, bool>? also = null) =>
        FirstDrawn(world, (min, max) => Vector2.Distance(min, screen.Min) < 1f && Vector2.Distance(max, screen.Max) < 1f, also);

    /// <summary>Index of the first quad drawn inside <paramref name="screen"/> (a sliced picture is several), or -1.</summary>
    private static int FirstDrawnWithin(World world, Rect screen) =>
        FirstDrawn(world, (min, max) => min.X >= screen.XMin - 1f && min.Y >= screen.YMin - 1f && max.X <= screen.XMax + 1f && max.Y <= screen.YMax + 1f);

    private static int FirstDrawn(World world, Func<Vector2, Vector2, bool> where, Func<DrawCommand, bool>? also = null)
    {
        var commands = world.DrawList.Commands;
        var h = world.Screen.Height;
        for (var i = 0; i < commands.Length; i++)
        {
            var c = commands[i];
            var min = new Vector2(MathF.Min(c.P0.X, c.P2.X), h - MathF.Max(c.P0.Y, c.P2.Y));
            var max = new Vector2(MathF.Max(c.P0.X, c.P2.X), h - MathF.Min(c.P0.Y, c.P2.Y));
            if (c.Kind == DrawKind.Quad && where(min, max) && (also?.Invoke(c) ?? true))
            {
                return i;
            }
        }

        return -1;
    }

    [Fact]
    public void The_corner_buttons_draw_under_an_open_popup_and_its_backdrop_and_still_answer_taps()
    {
        var (p, overlay) = WithOverlay();
        using var host = p;
        p.RunUntil(() => p.Popup<LevelGoalsPopup>() != null, what: "the goals popup");
        p.RunFor(0.5);

        var backdrop = DrawIndexOf(p.World, new Rect(0, 0, p.World.Screen.Width, p.World.Screen.Height), c => c.Color is { R: 0f, G: 0f, B: 0f, A: > 0f });
        Assert.True(backdrop >= 0, "no backdrop drawn");

        // The popup itself draws after its backdrop, so under the backdrop is under both.
        foreach (var button in new[] { overlay.tipsButton!.Node, overlay.getCash!.Node, overlay.getAD!.Node })
        {
            var index = FirstDrawnWithin(p.World, button.RectTransform!.WorldRect);
            Assert.InRange(index, 0, backdrop - 1);
        }

        // Once play has started the tips button opens the tips, over everything.
        p.RunUntil(() => p.NoPopup, what: "the goals popup to close");
        p.Click(overlay.tipsButton.Node);
        Assert.True(overlay.cashTips!.ActiveSelf);

        // Gone with the overlay.
        overlay.Node.Destroy();
        p.Step();
        Assert.False(overlay.cornerControls!.IsAlive);
    }

    /// <summary>Canvas units of the 1920-high design kept free between the board's frame and any control around it.</summary>
    private const float Margin = 24f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1440, 1080)]
    public void A_full_board_s_frame_keeps_clear_of_the_controls_around_it(int width, int height)
    {
        var (p, overlay) = WithOverlay(width, height);
        using var host = p;
        p.Step();

        var camera = p.World.MainCamera!;
        var bounds = p.Scene.Presenter.Frame.Outer;
        var min = camera.WorldToScreenPoint(new Vector3(bounds.XMin, bounds.YMin, 0f));
        var max = camera.WorldToScreenPoint(new Vector3(bounds.XMax, bounds.YMax, 0f));
        var margin = Margin * height / 1920f;
        var keepOut = Rect.FromMinMax(new Vector2(min.X, min.Y) - new Vector2(margin), new Vector2(max.X, max.Y) + new Vector2(margin));
        Assert.True(keepOut.YMax < height, $"the frame fills the screen: {keepOut}");

        var controls = new[] { overlay.tipsButton!.Node, overlay.getCash!.Node, overlay.getAD!.Node, p.World.Find(InGameSettingsPopup.SettingsButtonName)! };
        foreach (var control in controls)
        {
            var rect = control.RectTransform!.WorldRect;
            Assert.False(rect.Overlaps(keepOut), $"{control.Name} {rect} is within {Margin} units of the board's frame {keepOut}");
        }
    }

    /// <summary>
    /// The envelope's panels lie above the level and its popups: the prize text holds the board like an envelope does,
    /// Escape closes whichever is shown instead of asking whether to leave behind it, and Enter answers it.
    /// </summary>
    [Fact]
    public void The_envelope_panels_hold_the_board_and_answer_escape_and_enter_before_the_level()
    {
        var (p, overlay) = WithOverlay();
        using var host = p;
        p.RunUntil(() => p.Scene.AcceptsInput, what: "play");

        p.Click(overlay.tipsButton!.Node);
        Assert.False(p.Scene.AcceptsInput);
        Tap(p, Zandor.Engine.InputDevices.Key.Escape);
        p.RunFor(0.5);
        Assert.False(overlay.cashTips!.ActiveSelf);
        Assert.True(p.NoPopup, "the leave question opened behind the prize text");
        Assert.True(p.Scene.AcceptsInput);

        overlay.ShowWaitOpen();
        p.RunFor(0.6);
        Tap(p, Zandor.Engine.InputDevices.Key.Escape);
        p.RunFor(0.5);
        Assert.False(overlay.waitOpen!.ActiveSelf);
        Assert.False(overlay.IsShowingRedEnvelope);
        Assert.True(p.NoPopup, "the leave question opened behind the envelope");

        overlay.ShowHaveOpen(0.5f);
        p.RunFor(0.6);
        Tap(p, Zandor.Engine.InputDevices.Key.Enter);
        p.RunFor(0.5);
        Assert.False(overlay.haveOpen!.ActiveSelf);
        Assert.True(p.Scene.AcceptsInput);
        Assert.Equal(10, p.Scene.currentLimit);
        Assert.Empty(p.Errors);
    }

    private static void Tap(PuzzleHost p, Zandor.Engine.InputDevices.Key key)
    {
        p.Host.Input.TapKey(key);
        p.Step();
    }
}
