/*
 * Steps particle systems in a headless world by quarter seconds and checks emission, lifetime,
 * control of children, drawing and allocation. A test takes its host from NewHostWithScene, builds
 * systems with MakeSystem, which runs the test's settings before the node joins the scene, then
 * steps the host and reads the counts and state flags. Expected numbers follow from frames times
 * 0.25 s, so changing the step or MakeSystem's base settings shifts them throughout.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Engine.Particles;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.Tests.Particles;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so others in this
/// collection cannot allocate while the last test here measures.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class ParticleSystemTests
{
    private static ParticleSystem MakeSystem(HeadlessHost host, string name, Action<ParticleSystem> setup, Node? parent = null)
    {
        // Built detached so playOnAwake sees the finished settings, as with a template.
        var node = new Node(name);
        var ps = node.AddComponent<ParticleSystem>();
        // No steady emission and a lifetime of 100 s mean that the particle count is just what a
        // test's own setup emits. The setup runs afterwards and can override both.
        ps.rateOverTime = 0f;
        ps.startLifetime = 100f;
        setup(ps);
        if (parent != null)
        {
            node.SetParent(parent, false);
        }
        else
        {
            host.World.Scenes.ActiveScene!.Add(node);
        }

        return ps;
    }

    // Steps of a quarter second are exact in binary, so emission counts are exact too.
    private static HeadlessHost NewHostWithScene()
    {
        var host = new HeadlessHost(frameStep: 0.25f);
        // MakeSystem adds parentless nodes to the active scene without a null check, so a first
        // node is created here to have one.
        host.World.CreateNode("Root");
        return host;
    }

    /// <summary>
    /// The arguments are burst size, cycles, frames and expected total. A cycle fires on the first
    /// frame and another every 0.25 s, which is one a frame: 3 cycles of 7 give 7 after one frame
    /// and 21 after four, while 2 cycles of 5 stay at 10 however many frames follow.
    /// </summary>
    [Theory]
    [InlineData(7, 1, 1, 7)]
    [InlineData(7, 3, 1, 7)]
    [InlineData(7, 3, 4, 21)]
    [InlineData(5, 2, 8, 10)]
    public void Bursts_emit_their_count_per_cycle(int count, int cycles, int frames, int expected)
    {
        var host = NewHostWithScene();
        var ps = MakeSystem(host, "Fx", p =>
        {
            p.duration = 5f;
            p.bursts.Add(new ParticleBurst(0f, count, cycles, 0.25f));
        });

        host.Step(frames);
        Assert.Equal(expected, ps.ParticleCount);
    }

    /// <summary>
    /// At 10 a second each frame adds 2.5 particles, so 4 frames give 10 and 6 give 15. Twelve
    /// frames are 3 s: without looping, emission ends at the 2 s duration with 20, and with looping
    /// it goes on to 30.
    /// </summary>
    [Theory]
    [InlineData(false, 4, 10)]
    [InlineData(false, 6, 15)]
    [InlineData(false, 12, 20)]
    [InlineData(true, 12, 30)]
    public void Rate_over_time_emits_over_the_duration(bool loop, int frames, int expected)
    {
        var host = NewHostWithScene();
        var ps = MakeSystem(host, "Fx", p =>
        {
            p.duration = 2f;
            p.loop = loop;
            p.rateOverTime = 10f;
        });

        host.Step(frames);
        Assert.Equal(expected, ps.ParticleCount);
        // Without looping, 6 frames are 1.5 s and still emitting, while 12 frames are past the 2 s
        // duration.
        Assert.Equal(loop || frames * 0.25f < 2f, ps.IsEmitting);
    }

    [Fact]
    public void Start_delay_holds_emission_back()
    {
        var host = NewHostWithScene();
        var ps = MakeSystem(host, "Fx", p =>
        {
            p.startDelay = 0.5f;
            p.bursts.Add(new ParticleBurst(0f, 3));
        });

        // Two steps use up exactly the 0.5 s delay, so the burst due at time zero comes in the
        // third.
        host.Step(2);
        Assert.Equal(0, ps.ParticleCount);
        host.Step();
        Assert.Equal(3, ps.ParticleCount);
    }

    [Fact]
    public void Particles_expire_at_the_end_of_their_lifetime()
    {
        var host = NewHostWithScene();
        var ps = MakeSystem(host, "Fx", p =>
        {
            p.playOnAwake = false;
            p.startLifetime = new MinMaxFloat(0.3f, 0.6f);
        });
        ps.Emit(20);
        Assert.Equal(20, ps.ParticleCount);
        // Lifetimes lie between 0.3 and 0.6 s, so none has ended after 0.25 s. The next check only
        // asks that some have gone, and after 1 s none may remain.
        host.Step();
        Assert.Equal(20, ps.ParticleCount);
        host.Step(2);
        Assert.InRange(ps.ParticleCount, 0, 19);
        host.Step();
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Max_particles_caps_bursts_and_emits()
    {
        var host = NewHostWithScene();
        var ps = MakeSystem(host, "Fx", p =>
        {
            p.maxParticles = 20;
            p.bursts.Add(new ParticleBurst(0f, 50));
        });

        host.Step();
        Assert.Equal(20, ps.ParticleCount);
        // Emitting by hand into a full system adds nothing, so the cap holds for both ways of
        // emitting.
        ps.Emit(5);
        Assert.Equal(20, ps.ParticleCount);
    }

    [Fact]
    public void Children_play_and_stop_with_the_parent()
    {
        var host = NewHostWithScene();
        var parent = MakeSystem(host, "Fx", p => p.playOnAwake = false);
        var child = MakeSystem(host, "Sparks", p => p.playOnAwake = false, parent.Node);
        var grandChild = MakeSystem(host, "Dust", p => p.playOnAwake = false, child.Node);

        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);

        // Playing a system that already plays still starts its descendants, down to the
        // grandchild.
        parent.Play();
        Assert.True(child.IsPlaying);
        Assert.True(grandChild.IsPlaying);

        parent.Stop();
        Assert.False(child.IsPlaying);
        Assert.False(grandChild.IsEmitting);
    }

    [Fact]
    public void Stopped_system_stays_alive_until_its_particles_die()
    {
        var host = NewHostWithScene();
        var ps = MakeSystem(host, "Fx", p =>
        {
            p.loop = true;
            p.rateOverTime = 8f;
            p.startLifetime = 0.5f;
        });
        // The child's three particles live 2 s against the parent's 0.5 s. After 1 s the parent's
        // own are gone but IsAlive, which counts children unless told otherwise, stays true; after
        // 2 s the child's have expired too.
        var child = MakeSystem(host, "Sparks", p => p.startLifetime = 2f, ps.Node);
        child.Emit(3);

        host.Step(2);
        ps.Stop(withChildren: false);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive(withChildren: false));

        host.Step(2);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive(withChildren: false));
        Assert.True(ps.IsAlive());

        host.Step(4);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Stop_with_clear_ends_at_once_and_disabling_clears()
    {
        var host = NewHostWithScene();
        var ps = MakeSystem(host, "Fx", p => p.bursts.Add(new ParticleBurst(0f, 5)));
        host.Step();
        ps.Stop(clear: true);
        Assert.False(ps.IsAlive());

        // Play starts again from time zero, so the burst fires a second time and gives 5 once
        // more.
        ps.Play();
        host.Step();
        Assert.Equal(5, ps.ParticleCount);
        // Deactivating the node drops the particles at once; no step runs before the count is
        // read.
        ps.Node.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);

        // Taken out of a pool again: plays afresh.
        ps.Node.SetActive(true);
        host.Step();
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void Same_seed_gives_the_same_effect_and_each_particle_draws_one_quad()
    {
        var host = NewHostWithScene();
        host.World.CreateNode("Camera").AddComponent<Camera>();
        ParticleSystem Seeded(string name) => MakeSystem(host, name, p =>
        {
            p.seed = 42;
            p.startSpeed = new MinMaxFloat(1f, 3f);
            p.gravityModifier = 1f;
            p.bursts.Add(new ParticleBurst(0f, 6));
            p.colorEnd = Color.White.WithAlpha(0f);
        });

        var a = Seeded("A");
        var b = Seeded("B");
        host.Step(2);
        Assert.Equal(12, host.World.DrawList.Count);
        var commands = host.World.DrawList.Commands.ToArray();
        // Relies on A's six quads coming before B's six in the draw list, so i and i + 6 are the
        // same particle of two equally seeded systems.
        for (var i = 0; i < 6; i++)
        {
            Assert.Equal(commands[i].P0, commands[i + 6].P0);
        }

        Assert.Equal(6, a.ParticleCount);
        Assert.Equal(6, b.ParticleCount);
    }

    [Fact]
    public void World_space_particles_stay_behind_when_the_node_moves()
    {
        var host = NewHostWithScene();
        host.World.CreateNode("Camera").AddComponent<Camera>();
        ParticleSystem Still(string name, ParticleSimulationSpace space) => MakeSystem(host, name, p =>
        {
            p.simulationSpace = space;
            // With no speed and no radius the particle is born on the emitter and stays there, so
            // a later offset can only come from moving the node.
            p.startSpeed = 0f;
            p.shapeRadius = 0f;
            p.bursts.Add(new ParticleBurst(0f, 1));
        });

        var local = Still("Local", ParticleSimulationSpace.Local);
        var world = Still("World", ParticleSimulationSpace.World);
        host.Step();
        local.Transform.LocalPosition = new Vector3(1, 0, 0);
        world.Transform.LocalPosition = new Vector3(1, 0, 0);
        host.Step();

        // 1920 px for 10 units: 192 px per unit; the screen centre is x = 540.
        var c = host.World.DrawList.Commands.ToArray();
        // P0 and P2 are opposite corners, so their mean is the quad's centre. The first is the
        // local system's, which moved one unit with its node; the second is the world-space one's,
        // which stayed.
        var centres = c.Select(q => (q.P0.X + q.P2.X) / 2f).ToArray();
        Assert.Equal(540f + 192f, centres[0], 2);
        Assert.Equal(540f, centres[1], 2);
    }

    [Fact]
    public void A_steady_frame_of_pooled_effects_allocates_nothing()
    {
        var host = NewHostWithScene();
        host.World.CreateNode("Camera").AddComponent<Camera>();
        for (var i = 0; i < 200; i++)
        {
            MakeSystem(host, "Fx" + i, p =>
            {
                p.loop = true;
                p.rateOverTime = 40f;
                p.startLifetime = 0.5f;
                p.gravityModifier = 1f;
                p.bursts.Add(new ParticleBurst(0f, 5));
            });
        }

        // Eight steps are 2 s, four lifetimes, which lets births and deaths settle before the same
        // stretch is measured. Without this warm-up, the first growth of storage would count as
        // allocation.
        host.Step(8);
        Assert.Equal(0, AllocationMeasurements.BytesAllocatedBy(() => host.Step(8)));
    }
}
