using System.Numerics;
using Zandor.Engine.Particles;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;

namespace Zandor.Engine.UI.Graphics;

/// <summary>
/// Particles drawn by a canvas in its order, like any other graphic: a sibling after a popup's frame draws over it,
/// one before draws under it (world particles draw under every canvas). Particles live in a pool of
/// <see cref="maxParticles"/> structs made once, in the node's local canvas units, and are simulated on game time in
/// <see cref="Update"/>, so a steady frame allocates nothing. A play emits the <see cref="bursts"/> at their times and
/// <see cref="rateOverTime"/> across <see cref="duration"/>; particles fly out of a circle, fall with
/// <see cref="gravity"/>, slow with <see cref="drag"/>, spin, and flip like paper at <see cref="flipSpeed"/> turns per
/// second. It never catches the pointer.
/// </summary>
public sealed class UiParticleSystem : Graphic
{
    /// <summary>Seconds of one play's emission.</summary>
    public float duration = 1f;

    /// <summary>Plays whenever the node is shown.</summary>
    public bool playOnAwake;

    public List<ParticleBurst> bursts = [];

    /// <summary>Particles per second over <see cref="duration"/>.</summary>
    public float rateOverTime;

    public MinMaxFloat startLifetime = new(1f);

    /// <summary>Canvas units per second.</summary>
    public MinMaxFloat startSpeed = new(600f);

    /// <summary>Width of a particle in canvas units (its height follows the picture's aspect, times <see cref="aspect"/>).</summary>
    public MinMaxFloat startSize = new(24f);

    /// <summary>Height over width of a plain particle, or a factor on a picture's own aspect.</summary>
    public float aspect = 1f;

    public MinMaxFloat startRotation = new(0f, 360f);

    /// <summary>Degrees per second.</summary>
    public MinMaxFloat angularVelocity = new(0f);

    /// <summary>Paper flips per second; 0 keeps particles flat.</summary>
    public MinMaxFloat flipSpeed = new(0f);

    /// <summary>Each particle takes one of these colours (times the graphic's colour); empty uses that colour alone.</summary>
    public List<Color> palette = [];

    /// <summary>Canvas units per second squared, downward on the canvas.</summary>
    public float gravity;

    /// <summary>Share of the velocity lost per second (0 keeps it, 3 loses most of it within a second).</summary>
    public float drag;

    /// <summary>Radius of the circle particles start in, canvas units.</summary>
    public float shapeRadius;

    /// <summary>Degrees of the circle particles fly out through, counter-clockwise from <see cref="shapeRotation"/>.</summary>
    public float shapeArc = 360f;

    /// <summary>Degrees; 0 starts the arc along +x.</summary>
    public float shapeRotation;

    /// <summary>Size over life: the start size times a multiplier moving from the first value to the second.</summary>
    public float sizeStartMultiplier = 1f;

    public float sizeEndMultiplier = 1f;

    /// <summary>Tint at birth, blended to <see cref="colorEnd"/> at death (zero alpha fades out).</summary>
    public Color colorStart = Color.White;

    public Color colorEnd = Color.White;

    /// <summary>Share of a particle's life (0..1) it keeps <see cref="colorStart"/> before blending towards <see cref="colorEnd"/>.</summary>
    public float fadeStart;

    public int maxParticles = 100;

    /// <summary>Seed of the random stream (one seed, one look on every play); 0 picks one.</summary>
    public int seed;

    public bool useUnscaledTime;

    public Sprite? sprite;

    private readonly ParticlePool _pool = new();
    private bool _emitting;
    private double _time;

    public UiParticleSystem()
    {
        raycastTarget = false;
    }

    public int ParticleCount => _pool.Count;

    /// <summary>Still emitting, or particles of the last play alive.</summary>
    public bool IsPlaying => _emitting || _pool.Count > 0;

    /// <summary>Confetti is never a target: the buttons under it keep their taps.</summary>
    public override bool IsRaycastHit(Vector2 screenPoint) => false;

    /// <summary>Starts a play from its beginning (particles still out of the last one live on).</summary>
    public void Play()
    {
        _pool.EnsureCapacity(maxParticles);
        _pool.Restart(seed);
        _emitting = true;
        _time = 0;
    }

    /// <summary>Stops emitting; <paramref name="clear"/> also removes the particles out.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            _pool.Clear();
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now (as many as the pool has room for).</summary>
    public void Emit(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _pool.EnsureCapacity(maxParticles);
        _pool.EnsureSeeded(seed);
        EmitParticles(count);
    }

    protected internal override void Awake()
    {
        base.Awake();
        _pool.EnsureCapacity(maxParticles);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop(true);

    protected internal override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        var dt = useUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        Simulate(dt);
        if (_emitting)
        {
            Advance(dt);
        }
    }

    private void Simulate(float dt)
    {
        var fall = new Vector2(0f, -gravity * dt);
        var keep = drag > 0f ? MathF.Exp(-drag * dt) : 1f;
        _pool.Step(dt, fall, keep);
    }

    /// <summary>Moves the play's clock on by <paramref name="dt"/> and emits what falls in [before, after) of it (the end included on the last step).</summary>
    private void Advance(float dt)
    {
        var from = _time;
        _time += dt;
        var length = (double)Math.Max(duration, 1e-3f);
        var to = Math.Min(_time, length);
        var last = _time >= length;
        if (to > from)
        {
            EmitParticles(ParticleEmission.Due(ref _pool.RateCarry, rateOverTime, bursts, from, to, last));
        }

        if (last)
        {
            _emitting = false;
        }
    }

    private void EmitParticles(int n)
    {
        var max = _pool.Room(maxParticles);
        for (var i = 0; i < n && _pool.Count < max; i++)
        {
            ref var random = ref _pool.Random;
            var lifetime = startLifetime.Pick(ref random);
            if (lifetime <= 0f)
            {
                continue;
            }

            var a = (shapeRotation + (shapeArc * random.NextFloat())) * Mathf.Deg2Rad;
            var direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
            ref var p = ref _pool.Add();
            p.Position = direction * (shapeRadius * MathF.Sqrt(random.NextFloat()));
            p.Velocity = direction * startSpeed.Pick(ref random);
            p.Rotation = startRotation.Pick(ref random);
            p.AngularVelocity = angularVelocity.Pick(ref random) * (random.NextFloat() < 0.5f ? -1f : 1f);
            p.Size = startSize.Pick(ref random);
            p.Age = 0f;
            p.Lifetime = lifetime;
            p.FlipPhase = random.NextFloat();
            p.FlipSpeed = flipSpeed.Pick(ref random);
            p.Color = palette.Count > 0 ? palette[Math.Min(palette.Count - 1, (int)(random.NextFloat() * palette.Count))] : Color.White;
        }
    }

    protected internal override void Emit(DrawList list, float groupAlpha)
    {
        if (_pool.Count == 0)
        {
            return;
        }

        var tex = sprite?.Texture ?? Texture.White;
        var (uvMin, uvMax) = sprite?.Uv ?? (Vector2.Zero, Vector2.One);
        var pictureAspect = sprite is { Rect.Width: > 0 } s ? s.Rect.Height / s.Rect.Width : 1f;
        var m = RectTransform.LocalToWorldMatrix;
        var tint = ResolveColor(color, groupAlpha);
        for (var i = 0; i < _pool.Count; i++)
        {
            ref var p = ref _pool[i];
            var t = p.Age / p.Lifetime;
            var fade = fadeStart < 1f ? Math.Max(0f, (t - fadeStart) / (1f - fadeStart)) : 0f;
            var c = tint * p.Color * Color.Lerp(colorStart, colorEnd, fade);
            var flip = p.FlipSpeed != 0f ? MathF.Cos(p.FlipPhase * 2f * MathF.PI) : 1f;

            // The back of a flipping bit is a little darker, and it never goes quite edge-on, so it stays visible.
            if (flip < 0f)
            {
                c = new Color(c.R * 0.7f, c.G * 0.7f, c.B * 0.7f, c.A);
            }

            if (c.A <= 0f)
            {
                continue;
            }

            var size = p.Size * Mathf.LerpUnclamped(sizeStartMultiplier, sizeEndMultiplier, t);
            var hx = size * 0.5f * MathF.Max(0.15f, MathF.Abs(flip));
            var hy = size * 0.5f * pictureAspect * aspect;
            var (sin, cos) = MathF.SinCos(p.Rotation * Mathf.Deg2Rad);
            var ax = new Vector2(cos * hx, sin * hx);
            var ay = new Vector2(-sin * hy, cos * hy);
            var o = p.Position;
            list.AddQuadScreen(tex, ToScreen(m, o - ax - ay), ToScreen(m, o - ax + ay), ToScreen(m, o + ax + ay), ToScreen(m, o + ax - ay), uvMin, uvMax, c);
        }
    }

    private static Vector2 ToScreen(in Matrix4x4 m, Vector2 p) => UiDraw.ToScreen(m, p.X, p.Y);
}
