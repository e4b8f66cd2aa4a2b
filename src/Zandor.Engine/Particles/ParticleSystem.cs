using System.Numerics;
using Zandor.Engine.Animation;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.World2D;

namespace Zandor.Engine.Particles;

/// <summary>
/// A 2-D particle emitter drawn in the world. Particles live in a preallocated array of <see cref="maxParticles"/>
/// structs and are simulated in <see cref="Update"/> with game time, so a steady frame allocates nothing and an idle
/// system costs almost nothing (effects are pooled by the hundred). Play, Stop and Clear reach the particle systems
/// of descendant nodes too unless told otherwise. Units are world units and seconds; angles are degrees.
/// </summary>
public sealed partial class ParticleSystem : Component, IWorldRenderer
{
    // ---- main ----------------------------------------------------------------------------------

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;

    public bool loop;

    /// <summary>Plays whenever the system is enabled (a pooled effect plays each time it is taken out).</summary>
    public bool playOnAwake = true;

    public float startDelay;

    public MinMaxFloat startLifetime = new(1f);

    public MinMaxFloat startSpeed = new(2f);

    public MinMaxFloat startSize = new(0.2f);

    public MinMaxFloat startRotation = new(0f);

    /// <summary>Degrees per second.</summary>
    public MinMaxFloat angularVelocity = new(0f);

    public MinMaxColor startColor = new(Color.White);

    /// <summary>Multiple of the standard gravity (9.81 world units per second squared, downward).</summary>
    public float gravityModifier;

    public ParticleSimulationSpace simulationSpace;

    /// <summary>Runs on real time, for effects shown while the game is paused.</summary>
    public bool useUnscaledTime;

    public int maxParticles = 100;

    /// <summary>Seed of the random stream (the same seed gives the same effect on every play); 0 picks one.</summary>
    public int seed;

    // ---- emission ------------------------------------------------------------------------------

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;

    public List<ParticleBurst> bursts = [];

    // ---- shape ---------------------------------------------------------------------------------

    public ParticleShape shape;

    public float shapeRadius = 0.5f;

    /// <summary>Degrees of the circle that emit, counter-clockwise from the shape's rotation.</summary>
    public float shapeArc = 360f;

    /// <summary>Cone half-angle in degrees.</summary>
    public float shapeAngle = 25f;

    public Vector2 shapeBoxSize = Vector2.One;

    /// <summary>Rotation of the shape in the node's space, degrees (0: circles start along +x, cones and boxes point up).</summary>
    public float shapeRotation;

    // ---- over lifetime -------------------------------------------------------------------------

    public float sizeStartMultiplier = 1f;

    public float sizeEndMultiplier = 1f;

    public AnimationEase sizeEase;

    /// <summary>Tint at birth, blended to <see cref="colorEnd"/> at death (give it zero alpha to fade out).</summary>
    public Color colorStart = Color.White;

    public Color colorEnd = Color.White;

    // ---- rendering -----------------------------------------------------------------------------

    /// <summary>Image of a particle; without one, <see cref="texture"/> whole, or a plain square.</summary>
    public Sprite? sprite;

    public Texture? texture;

    public string sortingLayerName = "Default";

    public int sortingOrder;

    private readonly ParticlePool _pool = new();
    private bool _playing;
    private bool _emitting;
    private double _time;
    private SortingLayerCache _layer;

    /// <summary>Played and not stopped: emitting, or its particles from a finished cycle still alive.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Still within its emission (a looping system until stopped).</summary>
    public bool IsEmitting => _emitting;

    public bool IsStopped => !_playing && _pool.Count == 0;

    public int ParticleCount => _pool.Count;

    /// <summary>Seconds since the last play, start delay included.</summary>
    public float PlaybackTime => (float)_time;

    public int SortingLayerIndex => _layer.Resolve(Node.World, sortingLayerName);

    public int SortingOrder => sortingOrder;

    /// <summary>Any particle alive or still emitting (here, and under the node unless <paramref name="withChildren"/> is false).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_pool.Count > 0 || _emitting)
        {
            return true;
        }

        return withChildren && AnyChildAlive(Node);
    }

    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren)
        {
            ForEachChild(Node, static ps => ps.PlaySelf());
        }
    }

    /// <summary>Stops emitting; particles already out live their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (withChildren)
        {
            ForEachChild(Node, clear ? static ps => ps.StopSelf(true) : static ps => ps.StopSelf(false));
        }
    }

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        _pool.Clear();
        if (withChildren)
        {
            ForEachChild(Node, static ps => ps._pool.Clear());
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not (up to <see cref="maxParticles"/>).</summary>
    public void Emit(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _pool.EnsureSeeded(seed);
        EmitParticles(count);
    }

    /// <summary>Sets a constant start size (the scripts' start-size shortcut).</summary>
    public void SetStartSize(float size) => startSize = new MinMaxFloat(size);

    protected internal override void Awake() => _pool.EnsureCapacity(maxParticles);

    protected internal override void OnEnable()
    {
        _layer.Invalidate();
        if (playOnAwake)
        {
            PlaySelf();
        }
    }

    protected internal override void OnDisable() => StopSelf(true);

    protected internal override void Update()
    {
        if (_pool.Count == 0 && !_emitting)
        {
            _playing = false;
            return;
        }

        var dt = useUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        if (_pool.Count > 0)
        {
            Simulate(dt);
        }

        if (_emitting)
        {
            Advance(dt);
        }

        if (!_emitting && _pool.Count == 0)
        {
            _playing = false;
        }
    }

    private void PlaySelf()
    {
        if (_emitting)
        {
            return;
        }

        // A fixed seed replays the same effect every time; otherwise the stream just goes on.
        _pool.Restart(seed);
        _playing = true;
        _emitting = true;
        _time = 0;
    }

    private void StopSelf(bool clear)
    {
        _emitting = false;
        _playing = false;
        if (clear)
        {
            _pool.Clear();
        }
    }

    private static bool AnyChildAlive(Node node)
    {
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var components = child.Components;
            for (var j = 0; j < components.Count; j++)
            {
                if (components[j] is ParticleSystem ps && (ps._pool.Count > 0 || ps._emitting))
                {
                    return true;
                }
            }

            if (AnyChildAlive(child))
            {
                return true;
            }
        }

        return false;
    }

    private static void ForEachChild(Node node, Action<ParticleSystem> action)
    {
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var components = child.Components;
            for (var j = 0; j < components.Count; j++)
            {
                if (components[j] is ParticleSystem ps && !ps.IsDestroyed)
                {
                    action(ps);
                }
            }

            ForEachChild(child, action);
        }
    }
}
