/*
 * Advances the live particles, emits new ones as the play clock moves and draws them as
 * screen-space quads. Update runs Simulate before Advance, so particles born in a step first age
 * and move in the next one. Advance cuts elapsed time into windows of the emission cycle,
 * ParticleEmission.Due turns each window into a count, and EmitParticles fills that many pool
 * slots. In World space the node's transform is applied once at birth; in Local space it is
 * applied at each draw. The random picks share one stream, so reordering them changes how a fixed
 * seed looks.
 */
using System.Numerics;
using Zandor.Engine.Animation;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;

namespace Zandor.Engine.Particles;

public sealed partial class ParticleSystem
{
    private const float StandardGravity = 9.81f;

    // Emission windows are split at cycle ends; a huge step past many cycles is cut short rather than spun through.
    private const int MaxCyclesPerStep = 8;

    private void Simulate(float dt)
    {
        var gravity = new Vector2(0f, -StandardGravity * gravityModifier);
        if (gravity != Vector2.Zero && simulationSpace == ParticleSimulationSpace.Local
            && Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inv))
        {
            // Gravity pulls down in the world even when particles move with a rotated or scaled node.
            gravity = TransformDirection(gravity, inv);
        }

        // Gravity times dt is the velocity gained in this step; keep of 1 means no drag.
        _pool.Step(dt, gravity * dt, keep: 1f);
    }

    private void Advance(float dt)
    {
        // Both times exclude the start delay: with a delay of 0.5, _time 0.4 and dt 0.2 they are
        // -0.1 and 0.1, so emission covers [0, 0.1).
        var before = _time - startDelay;
        _time += dt;
        var after = _time - startDelay;
        if (after <= 0)
        {
            return;
        }

        var from = Math.Max(before, 0);
        // The 1 ms floor keeps a zero duration from dividing by zero below.
        var length = (double)Math.Max(duration, 1e-3f);
        if (!loop)
        {
            var to = Math.Min(after, length);
            if (to > from)
            {
                // Including the end lets a burst timed exactly at the duration still fire.
                EmitWindow(from, to, to >= length);
            }

            if (after >= length)
            {
                // Only emission ends here; Update clears _playing once the pool is empty.
                _emitting = false;
            }

            return;
        }

        var cycleStart = Math.Floor(from / length) * length;
        for (var n = 0; n < MaxCyclesPerStep && from < after; n++)
        {
            var cycleEnd = cycleStart + length;
            var to = Math.Min(after, cycleEnd);
            // With length 1, a step from 0.9 to 2.1 gives [0.9, 1), [0, 1) and [0, 0.1). The end
            // is left out because that instant is the next cycle's zero.
            EmitWindow(from - cycleStart, to - cycleStart, false);
            from = to;
            cycleStart = cycleEnd;
        }
    }

    /// <summary>Emits what falls in [from, to) of the cycle (to included at the end of a last cycle).</summary>
    private void EmitWindow(double from, double to, bool includeEnd) =>
        EmitParticles(ParticleEmission.Due(ref _pool.RateCarry, rateOverTime, bursts, from, to, includeEnd));

    private void EmitParticles(int n)
    {
        // Makes room if maxParticles was raised after Awake; particles beyond the room are
        // dropped, not owed to a later step.
        _pool.EnsureCapacity(maxParticles);
        var max = _pool.Room(maxParticles);
        if (n <= 0 || _pool.Count >= max)
        {
            return;
        }

        var world = simulationSpace == ParticleSimulationSpace.World;
        var m = world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var sizeScale = world ? ScaleFactor() : 1f;
        var spin = world ? Transform.EulerAngles.Z : 0f;
        for (var i = 0; i < n && _pool.Count < max; i++)
        {
            var lifetime = startLifetime.Pick(ref _pool.Random);
            if (lifetime <= 0f)
            {
                // Uses up one of the n without adding a particle, and keeps the age ratio in Emit
                // from dividing by zero.
                continue;
            }

            SampleShape(out var position, out var direction);
            var velocity = direction * startSpeed.Pick(ref _pool.Random);
            if (world)
            {
                var w = Vector3.Transform(new Vector3(position, 0), m);
                position = new Vector2(w.X, w.Y);
                velocity = TransformDirection(velocity, m);
            }

            // The slot may hold a dead particle's values, so every field must be set.
            ref var p = ref _pool.Add();
            p.Position = position;
            p.Velocity = velocity;
            p.Size = startSize.Pick(ref _pool.Random) * sizeScale;
            p.Rotation = startRotation.Pick(ref _pool.Random) + spin;
            p.AngularVelocity = angularVelocity.Pick(ref _pool.Random);
            p.Age = 0f;
            p.Lifetime = lifetime;
            p.FlipPhase = 0f;
            p.FlipSpeed = 0f;
            p.Color = startColor.Pick(ref _pool.Random);
        }
    }

    private void SampleShape(out Vector2 position, out Vector2 direction)
    {
        var u = _pool.Random.NextFloat();
        var v = _pool.Random.NextFloat();
        switch (shape)
        {
            case ParticleShape.Cone:
            {
                var axis = (shapeRotation + 90f) * Mathf.Deg2Rad;
                // Maps u from 0..1 to either side of the axis: an angle of 25 and u of 0.75 give
                // +12.5 degrees.
                var spread = ((u * 2f) - 1f) * shapeAngle * Mathf.Deg2Rad;
                direction = new Vector2(MathF.Cos(axis + spread), MathF.Sin(axis + spread));
                var across = new Vector2(MathF.Cos(axis - (MathF.PI / 2f)), MathF.Sin(axis - (MathF.PI / 2f)));
                position = across * (shapeRadius * ((v * 2f) - 1f));
                break;
            }

            case ParticleShape.Box:
            {
                var r = shapeRotation * Mathf.Deg2Rad;
                var (sin, cos) = MathF.SinCos(r);
                var local = new Vector2((u - 0.5f) * shapeBoxSize.X, (v - 0.5f) * shapeBoxSize.Y);
                position = new Vector2((local.X * cos) - (local.Y * sin), (local.X * sin) + (local.Y * cos));
                direction = new Vector2(-sin, cos);
                break;
            }

            default:
            {
                var a = (shapeRotation + (shapeArc * u)) * Mathf.Deg2Rad;
                direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
                // The square root spreads particles evenly by area: v of 0.25 gives half the
                // radius, which encloses a quarter of the disc.
                position = direction * (shapeRadius * MathF.Sqrt(v));
                break;
            }
        }
    }

    void IWorldRenderer.Emit(DrawList list, Camera camera)
    {
        if (_pool.Count == 0)
        {
            return;
        }

        var tex = sprite?.Texture ?? texture ?? Texture.White;
        var (uvMin, uvMax) = sprite?.Uv ?? (Vector2.Zero, Vector2.One);
        var aspect = sprite is { Rect.Width: > 0 } s ? s.Rect.Height / s.Rect.Width : 1f;
        var local = simulationSpace == ParticleSimulationSpace.Local;
        var m = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var sizeScale = local ? ScaleFactor() : 1f;
        var spin = local ? Transform.EulerAngles.Z : 0f;
        var pixelsPerUnit = 1f / camera.UnitsPerPixel;
        for (var i = 0; i < _pool.Count; i++)
        {
            ref var p = ref _pool[i];
            // Stays below 1, since Step drops a particle once its age reaches its lifetime.
            var t = p.Age / p.Lifetime;
            var color = p.Color * Color.Lerp(colorStart, colorEnd, t);
            if (color.A <= 0f)
            {
                continue;
            }

            var size = p.Size * sizeScale * Mathf.LerpUnclamped(sizeStartMultiplier, sizeEndMultiplier, AnimationEasing.Evaluate(sizeEase, t));
            // Size is the full width, so 0.2 units at 100 pixels per unit gives a half-width of
            // 10.
            var hx = size * pixelsPerUnit / 2f;
            var hy = hx * aspect;
            var w = local ? Vector3.Transform(new Vector3(p.Position, 0), m) : new Vector3(p.Position, 0);
            var c3 = camera.WorldToScreenPoint(w);
            var c = new Vector2(c3.X, c3.Y);
            var (sin, cos) = MathF.SinCos((p.Rotation + spin) * Mathf.Deg2Rad);
            var ax = new Vector2(cos * hx, sin * hx);
            var ay = new Vector2(-sin * hy, cos * hy);
            list.AddQuadScreen(tex, c - ax - ay, c - ax + ay, c + ax + ay, c + ax - ay, uvMin, uvMax, color);
        }
    }

    private float ScaleFactor()
    {
        var s = Transform.LossyScale;
        // Takes the larger axis without its sign, so a scale of (2, -3) gives 3 and quads keep
        // their proportions.
        return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    /// <summary>
    /// Leaves out the translation row, as a direction must turn and scale with the node but not
    /// shift with its position.
    /// </summary>
    private static Vector2 TransformDirection(Vector2 d, in Matrix4x4 m) =>
        new((d.X * m.M11) + (d.Y * m.M21), (d.X * m.M12) + (d.Y * m.M22));
}
