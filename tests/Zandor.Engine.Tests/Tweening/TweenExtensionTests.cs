/*
 * Checks the tween shortcuts on transforms, nodes, tintable and fadable components and plain
 * values. Each test builds its own TweenFixture, starts tweens, advances simulated time with
 * Host.Step or At, and compares the result with a value worked out by hand. Most tweens last one
 * second with linear easing and are read after five steps, which is their halfway point, so the
 * expected value is the mean of start and end.
 */
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.Tweening;

namespace Zandor.Engine.Tests.Tweening;

public sealed class TweenExtensionTests
{
    private sealed class Tinted : Component, ITintable
    {
        public Color Color { get; set; } = Color.Red;
    }

    private sealed class Group : Component, IFadable
    {
        public float Alpha { get; set; } = 1f;
    }

    public static TheoryData<double, Vector3> PathPoints => new()
    {
        { 0.5, new(5, 0, 0) },
        { 1.0, new(10, 0, 0) },
        { 1.2, new(10, 2, 0) },
        { 1.5, new(10, 5, 0) },
        { 2.0, new(5, 5, 0) },
        { 2.5, new(0, 5, 0) },
    };

    /// <summary>
    /// The node's starting position counts as the first point of the path, which is why three
    /// waypoints give three segments and a length of 25. At 1.2 s the node has gone 12 units: 10
    /// along x, then 2 up, giving (10, 2, 0).
    /// </summary>
    [Theory]
    [MemberData(nameof(PathPoints))]
    public void A_path_is_travelled_at_constant_speed_from_where_the_node_is(double at, Vector3 expected)
    {
        // Segments of 10, 5 and 10 units in 2.5 s: one unit per 0.1 s.
        var f = new TweenFixture();
        var path = f.T.DoPath([new(10, 0, 0), new(10, 5, 0), new(0, 5, 0)], 2.5f).SetEase(Ease.Linear);
        f.At(at);
        TweenFixture.Near(expected, f.T.Position);
        Assert.Equal(25f, path.PathLength);
    }

    /// <summary>
    /// The start is read when the delay ends, not when the tween is created. The child is moved to
    /// y = 4 during the 0.2 s delay, so at 0.5 s the tween has run 0.3 s and y is 4 + 0.3 * (10 -
    /// 4) = 5.8; a start captured at creation would give 3.
    /// </summary>
    [Fact]
    public void A_local_path_moves_in_the_parent_space_and_starts_where_the_node_is_after_the_delay()
    {
        var f = new TweenFixture();
        f.T.Position = new(100, 0, 0);
        var child = f.World.CreateNode("Child", f.Node).Transform;
        child.DoLocalPath([new(0, 10, 0)], 1).SetEase(Ease.Linear).SetDelay(0.2f);
        f.Host.Step();
        child.LocalPosition = new(0, 4, 0);
        f.At(0.5);
        TweenFixture.Near(new Vector3(0, 5.8f, 0), child.LocalPosition);
        f.At(1.2);
        // The parent sits at x = 100, so the local end point (0, 10, 0) is (100, 10, 0) in the
        // world.
        TweenFixture.Near(new Vector3(100, 10, 0), child.Position);
    }

    [Fact]
    public void Colour_and_alpha_tweens_touch_only_their_channels()
    {
        var f = new TweenFixture();
        var sprite = f.Node.AddComponent<Tinted>();
        var group = f.Node.AddComponent<Group>();
        sprite.DoFade(0, 1).SetEase(Ease.Linear);
        group.DoFade(0.5f, 1).SetEase(Ease.Linear);
        var other = f.World.CreateNode("Other").AddComponent<Tinted>();
        // Unlike DoFade, DoColor drives all four channels, so alpha also falls halfway, from 1 to
        // 0.5.
        other.DoColor(new Color(0, 0, 1, 0), 1).SetEase(Ease.Linear);
        f.Host.Step(5);
        TweenFixture.Near(new Color(1, 0, 0, 0.5f), sprite.Color);
        TweenFixture.Near(0.75f, group.Alpha);
        TweenFixture.Near(new Color(0.5f, 0, 0.5f, 0.5f), other.Color);
    }

    [Fact]
    public void Rect_transform_tweens_move_and_size_the_rectangle()
    {
        var f = new TweenFixture();
        var rect = f.World.CreateNode("Panel", rectTransform: true).RectTransform!;
        rect.AnchoredPosition = new(0, 100);
        // The X and Y tweens run together on one property, so each must write only its own axis;
        // otherwise one would undo the other and (25, 50) would not come out.
        rect.DoAnchorPosX(50, 1).SetEase(Ease.Linear);
        rect.DoAnchorPosY(0, 1).SetEase(Ease.Linear);
        rect.DoSizeDelta(new(200, 300), 1).SetEase(Ease.Linear);
        f.Host.Step(5);
        TweenFixture.Near(new Vector2(25, 50), rect.AnchoredPosition);
        TweenFixture.Near(new Vector2(150, 200), rect.SizeDelta);
        // Complete jumps to the end value at once, so the result is checked without another step,
        // before the X and Y tweens still running can write again.
        rect.DoAnchorPos(new(-10, -10), 1).Complete();
        Assert.Equal(new Vector2(-10, -10), rect.AnchoredPosition);
    }

    /// <summary>
    /// The first three cases land exactly on a half: 10 * 0.25 = 2.5 becomes 3, 12.5 becomes 13 and
    /// -2.5 becomes -3. Rounding halves to even, the .NET default, would give 2, 12 and -2. The
    /// last two cases show ordinary rounding, with 3.6 becoming 4.
    /// </summary>
    [Theory]
    [InlineData(10, 0.25f, 3)]
    [InlineData(100, 0.125f, 13)]
    [InlineData(10, -0.25f, -3)]
    [InlineData(10, 0.3f, 3)]
    [InlineData(10, 0.36f, 4)]
    public void Whole_number_tweens_round_halves_away_from_zero(int end, float progress, int expected)
    {
        var f = new TweenFixture();
        var value = 0;
        // The ease ignores time and returns a constant, so one step is enough to apply exactly
        // that progress.
        f.World.Tweens.To(() => value, v => value = v, end, 1, f.Node).SetEase(_ => progress);
        f.Host.Step();
        Assert.Equal(expected, value);
    }

    [Fact]
    public void Vector_and_colour_number_tweens_use_the_setter()
    {
        var f = new TweenFixture();
        Vector2 v2 = default;
        Vector3 v3 = default;
        var colour = Color.Black;
        f.World.Tweens.To(() => v2, v => v2 = v, new Vector2(2, 4), 1, f.Node).SetEase(Ease.Linear);
        f.World.Tweens.To(() => v3, v => v3 = v, new Vector3(2, 4, 6), 1, f.Node).SetEase(Ease.Linear);
        f.World.Tweens.To(() => colour, c => colour = c, Color.White, 1, f.Node).SetEase(Ease.Linear);
        f.Host.Step(5);
        TweenFixture.Near(new Vector2(1, 2), v2);
        TweenFixture.Near(new Vector3(1, 2, 3), v3);
        TweenFixture.Near(new Color(0.5f, 0.5f, 0.5f, 1), colour);
    }

    [Fact]
    public void A_punch_swings_past_the_start_and_settles_on_it()
    {
        // The finer 0.01 s step samples the swing densely enough for the recorded extremes to come
        // near its real peaks.
        var f = new TweenFixture(step: 0.01f);
        var seen = new List<float>();
        f.T.DoPunchScale(new Vector3(0.5f), 1, vibrato: 4).OnUpdate(() => seen.Add(f.T.LocalScale.X));
        f.At(1.05);
        Assert.True(seen.Max() > 1.2f);
        Assert.True(seen.Min() < 0.9f);
        // Compared exactly, not with Near: once the second is over, the scale must be back at its
        // start without any residue.
        Assert.Equal(Vector3.One, f.T.LocalScale);
    }

    [Fact]
    public void Rotation_and_scale_tweens_and_their_node_shortcuts()
    {
        var f = new TweenFixture();
        f.Node.DoLocalRotate(new Vector3(0, 0, 90), 1).SetEase(Ease.Linear);
        f.Node.DoScale(3, 1).SetEase(Ease.Linear);
        f.Node.DoLocalMove(new Vector3(0, 0, 4), 1).SetEase(Ease.Linear);
        f.Host.Step(5);
        TweenFixture.Near(new Vector3(0, 0, 45), f.T.LocalEulerAngles);
        TweenFixture.Near(new Vector3(2), f.T.LocalScale);
        TweenFixture.Near(new Vector3(0, 0, 2), f.T.LocalPosition);
    }
}
