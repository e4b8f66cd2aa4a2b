/*
 * Tests UiParticleSystem inside a canvas: how many particles a play emits, how long they live, how
 * they move, fade and sort among siblings, and that they neither block taps nor allocate in a
 * steady frame. Most tests use NewScene, whose frames last a quarter of a second, so a number of
 * steps translates directly into seconds. Particles adds a configured system; nothing is emitted
 * until Play is called and frames are stepped. The results are read from ParticleCount or from the
 * quads drawn.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Particles;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Graphics;

namespace Zandor.Engine.Tests.UI;

/// <summary>
/// Shares a collection with SteadyFrameTests, so that xUnit does not run the two allocation
/// measurements side by side.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class UiParticleSystemTests
{
    private static readonly Color Before = new(1f, 0f, 0f, 1f);
    private static readonly Color After = new(0f, 0f, 1f, 1f);
    private static readonly Color Confetti = new(0f, 1f, 0f, 1f);

    // Steps of a quarter second are exact in binary, so emission counts and ages are exact too.
    private static UiScene NewScene() => new(frameStep: 0.25f);

    /// <summary>
    /// The defaults give particles that stand still and outlive the tests, so counts change only
    /// where a test asks for it. The setup action runs last and can override them, but the palette
    /// already holds Confetti, so colours added there join it.
    /// </summary>
    private static UiParticleSystem Particles(UiScene ui, Node? parent = null, Action<UiParticleSystem>? setup = null)
    {
        var node = ui.Box("Confetti", 500, 900, 80, 80, parent);
        var ps = node.AddComponent<UiParticleSystem>();
        ps.startLifetime = 100f;
        ps.startSpeed = 0f;
        ps.palette.Add(Confetti);
        setup?.Invoke(ps);
        return ps;
    }

    /// <summary>
    /// Four frames make up the one-second duration. A rate of 8 therefore yields 8 particles in
    /// four frames, and the run of eight frames still ends at 6 + 8 = 14.
    /// </summary>
    [Theory]
    [InlineData(12, 1, 0f, 0f, 2, 12)] // one burst at the start
    [InlineData(5, 3, 0.25f, 0f, 4, 15)] // a burst repeated three times
    [InlineData(5, 3, 0.5f, 0f, 3, 10)] // ... of which the third is still to come
    [InlineData(0, 1, 0f, 8f, 4, 8)] // a rate over the whole second
    [InlineData(6, 1, 0f, 8f, 8, 14)] // both, and nothing after the play's end
    [InlineData(200, 1, 0f, 0f, 2, 40)] // no more than the pool holds
    public void A_play_emits_its_bursts_and_rate_within_its_duration_and_the_pool(int count, int cycles, float interval, float rate, int frames, int expected)
    {
        var ui = NewScene();
        var ps = Particles(ui, setup: p =>
        {
            p.duration = 1f;
            p.maxParticles = 40;
            p.rateOverTime = rate;
            // A burst is added only for a positive count, so the case with a count of 0 tests the
            // rate alone.
            if (count > 0)
            {
                p.bursts.Add(new ParticleBurst(0f, count, cycles, interval));
            }
        });
        ui.Step();

        ps.Play();
        ui.Step(frames);

        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_a_new_play_starts_afresh()
    {
        var ui = NewScene();
        var ps = Particles(ui, setup: p =>
        {
            p.duration = 0.25f;
            p.startLifetime = new MinMaxFloat(0.5f, 1f);
            p.bursts.Add(new ParticleBurst(0f, 10));
        });
        ui.Step();
        Assert.False(ps.IsPlaying);

        ps.Play();
        ui.Step();
        Assert.Equal(10, ps.ParticleCount);
        ui.Step(2);
        // Lifetimes are drawn between 0.5 and 1 second, so after three frames some particles may
        // have died and only a range can be asserted.
        Assert.InRange(ps.ParticleCount, 1, 10);
        // The duration of 0.25 is over, but a play counts as running as long as particles are
        // alive.
        Assert.True(ps.IsPlaying);
        // Five frames make 1.25 seconds, longer than the longest lifetime.
        ui.Step(2);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        ps.Play();
        ui.Step();
        Assert.Equal(10, ps.ParticleCount);

        // Hidden, the play and its particles are gone.
        ps.Node.SetActive(false);
        ps.Node.SetActive(true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_canvas_draws_the_particles_in_sibling_order_under_its_group_alpha()
    {
        var ui = NewScene();
        var group = ui.Box("Group", 0, 0, 1080, 1920);
        var canvasGroup = group.AddComponent<CanvasGroup>();
        ui.ImageBox("Under", 0, 0, 100, 100, group).color = Before;
        var ps = Particles(ui, group, p => p.bursts.Add(new ParticleBurst(0f, 3)));
        ui.ImageBox("Over", 0, 0, 100, 100, group).color = After;
        ui.Step();
        ps.Play();
        ui.Step();

        Assert.Equal([Before, Confetti, Confetti, Confetti, After], ui.Quads().Select(q => q.Color));

        canvasGroup.alpha = 0.5f;
        ui.Step();
        // Only Confetti has any green, so the filter leaves out the two images.
        Assert.All(ui.Quads().Where(q => q.Color.G > 0f), q => Assert.Equal(0.5f, q.Color.A, 3));

        // A popup opened later (a later sibling) covers the particles.
        canvasGroup.alpha = 1f;
        // Reordering the nodes alone must change the drawing order, without a new play.
        ps.Node.SetAsLastSibling();
        ui.Step();
        Assert.Equal([Before, After, Confetti, Confetti, Confetti], ui.Quads().Select(q => q.Color));
    }

    [Fact]
    public void Particles_fly_out_of_their_node_fall_on_the_canvas_and_fade()
    {
        var ui = NewScene();
        var ps = Particles(ui, setup: p =>
        {
            p.startSize = 20f;
            p.startSpeed = 400f;
            // An arc of 0 turned by 90 degrees leaves one direction, straight up, so the x
            // position must not change during the flight.
            p.shapeArc = 0f;
            p.shapeRotation = 90f;
            p.gravity = 800f;
            p.startRotation = 0f;
            p.colorEnd = Color.Clear;
            p.fadeStart = 0.5f;
            p.startLifetime = 1.5f;
            p.bursts.Add(new ParticleBurst(0f, 1));
        });
        ui.Step();
        ps.Play();
        ui.Step();
        var start = Assert.Single(ui.Quads()).Screen.Center;
        // From the node's pivot, its bottom-left corner here.
        Assert.Equal(new Vector2(500f, 900f), start);

        ui.Step();
        var risen = Assert.Single(ui.Quads());
        // With a speed of 400 against a gravity of 800 the particle climbs for half a second and
        // is back near its start after one. The first check comes at 0.25 seconds, on the way up,
        // and this one at about 1 second.
        ui.Step(3);
        var fallen = Assert.Single(ui.Quads());

        Assert.True(risen.Screen.Center.Y > start.Y, $"{risen.Screen}");
        Assert.True(fallen.Screen.Center.Y < risen.Screen.Center.Y, $"{fallen.Screen}");
        Assert.Equal(start.X, fallen.Screen.Center.X, 2);
        // Opaque for the first half of its life, then fading.
        Assert.Equal(1f, risen.Color.A);
        // One second is two thirds of the 1.5-second life. The fade starts at half, so a third of
        // it is done and the alpha is about 0.67.
        Assert.InRange(fallen.Color.A, 0.5f, 0.8f);
        Assert.Equal(20f, fallen.Screen.Width, 2);
    }

    [Fact]
    public void Confetti_never_takes_a_tap_from_the_button_under_it()
    {
        var ui = NewScene();
        var clicks = new List<string>();
        var button = ui.Button("Next", 400, 800, 300, 300, clicks);
        // The system is created after the button and so drawn over it, and its 80 by 80 box at
        // (500, 900) covers the button's centre at (550, 950), where the tap lands.
        Particles(ui, setup: p => p.bursts.Add(new ParticleBurst(0f, 5))).Play();
        ui.Step();

        ui.Tap(button.Node);

        Assert.Equal(["Next"], clicks);
    }

    [Fact]
    public void A_steady_frame_of_flying_confetti_allocates_nothing()
    {
        var ui = new UiScene();
        var systems = new List<UiParticleSystem>();
        for (var i = 0; i < 6; i++)
        {
            systems.Add(Particles(ui, setup: p =>
            {
                p.duration = 100f;
                p.maxParticles = 120;
                // 240 particles a second living half a second make 120, just what the pool holds,
                // so births and deaths go on while it is full.
                p.rateOverTime = 240f;
                p.startLifetime = 0.5f;
                p.startSpeed = new MinMaxFloat(200f, 900f);
                p.gravity = 1500f;
                p.drag = 1.5f;
                p.angularVelocity = new MinMaxFloat(90f, 360f);
                p.flipSpeed = new MinMaxFloat(1f, 3f);
                p.palette.AddRange([Before, After, Confetti]);
                p.bursts.Add(new ParticleBurst(0f, 40));
            }));
        }

        ui.Step();
        systems.ForEach(s => s.Play());
        // These frames let the systems get going before the measurement, so start-up allocations
        // do not count.
        ui.Step(60);

        Assert.Equal(0, AllocationMeasurements.BytesAllocatedBy(() => ui.Step(30)));
        // Shows that the measured frames did have particles to draw.
        Assert.True(ui.World.DrawList.Count > 100);
    }
}
