/*
 * Tests sequences: how children are placed on a timeline, which callbacks fire and in what order,
 * and how loops, rewinding, nesting, pausing and easing act on the whole. Several tests share the
 * timeline made by Build, whose log collects each event as it fires. The others make a small
 * sequence of their own, step the fixture's headless world to a chosen time and compare the node's
 * position with a value worked out by hand. Linear child eases keep those values simple: a move of
 * 10 in 1 s covers 1 unit per 0.1 s frame.
 */
using System.Numerics;
using Zandor.Engine.Tweening;

namespace Zandor.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    /// <summary>
    /// 0–1 x → 10; callback at 0.25; scale x → 2 from 0.5 to 1; callback at 1; pause to 1.5;
    /// 1.5–2.5 x → 0 joined by y → 5; callback at the end (2.5).
    /// </summary>
    private static (Sequence Seq, List<string> Log) Build(TweenFixture f)
    {
        // The order of the calls matters: Append and AppendCallback go to the current end, and
        // Join shares the start of the child appended before it. The scale inserted at 0.5 ends at
        // 1, so it does not push the end back and the interval still runs from 1 to 1.5. The
        // second move logs its start position when it fires, not when it is built.
        var log = new List<string>();
        var t = f.T;
        var seq = f.World.Tweens.Sequence(f.Node)
            .Append(t.DoMoveX(10, 1).SetEase(Ease.Linear).OnComplete(() => log.Add("x1 done")))
            .InsertCallback(0.25f, () => log.Add("cb 0.25"))
            .AppendCallback(() => log.Add("cb 1"))
            .Insert(0.5f, t.DoScaleX(2, 0.5f).SetEase(Ease.Linear).OnStart(() => log.Add("scale start")))
            .AppendInterval(0.5f)
            .Append(t.DoMoveX(0, 1).SetEase(Ease.Linear).OnStart(() => log.Add($"x2 start from {t.Position.X}")))
            .Join(t.DoMoveY(5, 1).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("cb end"));
        seq.OnComplete(() => log.Add("seq done"));
        return (seq, log);
    }

    /// <summary>
    /// Columns are time, x, y, x scale and number of log entries so far. At 0.8 the scale has run
    /// 0.3 of its 0.5 s, giving 1 + 0.6 = 1.6, and two events have fired. At 1.0 the end of the
    /// first move and its callback make four; at 2.5 the last callback and the sequence's own
    /// completion make seven.
    /// </summary>
    public static TheoryData<double, float, float, float, int> Timeline => new()
    {
        { 0.4, 4f, 0f, 1f, 1 },
        { 0.8, 8f, 0f, 1.6f, 2 },
        { 1.0, 10f, 0f, 2f, 4 },
        { 1.4, 10f, 0f, 2f, 4 },
        { 1.5, 10f, 0f, 2f, 5 },
        { 2.0, 5f, 2.5f, 2f, 5 },
        { 2.5, 0f, 5f, 2f, 7 },
    };

    [Theory]
    [MemberData(nameof(Timeline))]
    public void Append_join_insert_intervals_and_callbacks_keep_their_times(double at, float x, float y, float scaleX, int events)
    {
        var f = new TweenFixture();
        var (seq, log) = Build(f);
        // 1 s of move, 0.5 s of interval and 1 s of move; the inserted scale and the joined move
        // add nothing.
        Assert.Equal(2.5f, seq.Duration);
        f.At(at);
        TweenFixture.Near(new Vector3(x, y, 0), f.T.Position);
        TweenFixture.Near(scaleX, f.T.LocalScale.X);
        Assert.Equal(events, log.Count);
    }

    /// <summary>
    /// Played frame by frame, the scale starts at 0.5, well before the first move is done at 1.
    /// Running to 4, far beyond the 2.5 s end, would expose an event that fires twice.
    /// </summary>
    [Fact]
    public void Events_fire_once_each_in_timeline_order()
    {
        var f = new TweenFixture();
        var (seq, log) = Build(f);
        f.At(4);
        Assert.Equal(["cb 0.25", "scale start", "x1 done", "cb 1", "x2 start from 10", "cb end", "seq done"], log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Completing_a_sequence_runs_every_remaining_step_in_order()
    {
        var f = new TweenFixture();
        var (seq, log) = Build(f);
        f.At(0.3);
        seq.Complete();
        // Exact equality: completing must land on the end values, not near them. The entry "x2
        // start from 10" also shows that the first move reached its end before the second read its
        // start.
        Assert.Equal(new Vector3(0, 5, 0), f.T.Position);
        Assert.Equal(2f, f.T.LocalScale.X);

        // A jump visits the children by start time: the first move ends before the scale (started at 0.5) starts.
        Assert.Equal(["cb 0.25", "x1 done", "scale start", "cb 1", "x2 start from 10", "cb end", "seq done"], log);
    }

    /// <summary>
    /// One pass lasts 2 s. Restart at 3.25 is 1.25 s into the second pass: 10 + 0.25 * 10 = 12.5.
    /// Yoyo at 2.5 has come back 0.5 s from the end, to time 1.5, so x is 15. The end callback
    /// fires once for Yoyo even at 4.0, since the way back does not fire it again.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3.25, 12.5f, 1)]
    [InlineData(LoopType.Restart, 4.0, 20f, 2)]
    [InlineData(LoopType.Yoyo, 2.5, 15f, 1)]
    [InlineData(LoopType.Yoyo, 3.5, 5f, 1)]
    [InlineData(LoopType.Yoyo, 4.0, 0f, 1)]
    public void Looping_sequences_restart_their_children_or_play_them_back(LoopType type, double at, float x, int endCallbacks)
    {
        // A step of 0.25 is exact in binary, and each tested time is a whole number of frames.
        var f = new TweenFixture(step: 0.25f);
        var starts = 0;
        var ends = 0;
        f.World.Tweens.Sequence(f.Node)
            .InsertCallback(0, () => starts++)
            .Append(f.T.DoMoveX(10, 1).SetEase(Ease.Linear))
            .Append(f.T.DoMoveX(20, 1).SetEase(Ease.Linear))
            .AppendCallback(() => ends++)
            .SetLoops(2, type);
        f.At(at);
        TweenFixture.Near(x, f.X);
        Assert.Equal(endCallbacks, ends);

        // Back and forth, the play head also reaches time 0 on the way back.
        Assert.Equal(at >= 4 || type == LoopType.Restart ? 2 : 1, starts);
    }

    /// <summary>
    /// Both x moves have started by 2.0, one from 0 and the other from 10. Undoing them must finish
    /// with the first one's start, or x would be left at 10. The five extra frames show that a
    /// rewound sequence does not play on by itself.
    /// </summary>
    [Fact]
    public void A_rewound_sequence_restores_the_first_start_value_of_a_shared_property()
    {
        var f = new TweenFixture();
        var (seq, _) = Build(f);
        f.At(2.0);
        seq.Rewind();
        Assert.Equal(Vector3.Zero, f.T.Position);
        Assert.Equal(1f, f.T.LocalScale.X);
        f.Host.Step(5);
        Assert.Equal(Vector3.Zero, f.T.Position);
    }

    /// <summary>
    /// The inner sequence takes up 0.5 to 2.5 of the outer one. At 1.0 it is 0.5 s in and moving
    /// up, at 2.0 it is 1.5 s in and moving down, so x is 5 both times.
    /// </summary>
    [Fact]
    public void Nested_sequences_play_on_the_outer_timeline()
    {
        var f = new TweenFixture();
        var inner = f.World.Tweens.Sequence(f.Node)
            .Append(f.T.DoMoveX(10, 1).SetEase(Ease.Linear))
            .Append(f.T.DoMoveX(0, 1).SetEase(Ease.Linear));
        var outer = f.World.Tweens.Sequence(f.Node).AppendInterval(0.5f).Append(inner);
        // A nested sequence is driven by its parent and no longer counts as a tween of its own.
        Assert.Equal(1, f.World.Tweens.Count);
        f.At(1.0);
        TweenFixture.Near(5, f.X);
        f.At(2.0);
        TweenFixture.Near(5, f.X);
        f.At(2.5);
        Assert.Equal(0f, f.X);
        Assert.True(outer.IsComplete);
        Assert.True(inner.IsComplete);
    }

    /// <summary>
    /// The 20 paused frames last 2 s, longer than the whole move, so time wrongly counted while
    /// paused would show as x = 10 instead of 3.
    /// </summary>
    [Fact]
    public void A_sequence_made_paused_starts_its_timeline_when_played()
    {
        var f = new TweenFixture();
        var seq = f.World.Tweens.Sequence(f.Node).Append(f.T.DoMoveX(10, 1).SetEase(Ease.Linear)).Pause();
        f.Host.Step(20);
        Assert.Equal(0f, f.X);
        seq.Play();
        f.Host.Step(3);
        TweenFixture.Near(3, f.X);
    }

    /// <summary>
    /// The ease maps 0.5 of the 2 s to 0.25, which is time 0.5 and x = 5; without it x would be 10
    /// here.
    /// </summary>
    [Fact]
    public void An_eased_sequence_eases_its_whole_timeline()
    {
        var f = new TweenFixture();
        f.World.Tweens.Sequence(f.Node)
            .Append(f.T.DoMoveX(10, 1).SetEase(Ease.Linear))
            .Append(f.T.DoMoveX(20, 1).SetEase(Ease.Linear))
            .SetEase(Ease.InQuad);

        // InQuad at half time: a quarter of the timeline, inside the first child.
        f.At(1.0);
        TweenFixture.Near(5, f.X);
    }

    public static TheoryData<string> Misuse => ["started", "endless", "twice", "self", "after start", "child control", "child delay"];

    [Theory]
    [MemberData(nameof(Misuse))]
    public void Misuse_is_refused_loudly(string kind)
    {
        var f = new TweenFixture();
        var seq = f.World.Tweens.Sequence(f.Node);
        var child = f.T.DoMoveX(1, 1);
        // Each arm only builds a delegate, so the misuse happens inside Record.Exception. The
        // discard arm serves "child delay".
        Action act = kind switch
        {
            "started" => () =>
            {
                f.Host.Step();
                seq.Append(child);
            },
            "endless" => () => seq.Append(child.SetLoops(-1)),
            "twice" => () => seq.Append(child).Append(child),
            "self" => () => seq.Append(seq),
            "after start" => () =>
            {
                seq.AppendInterval(1);
                f.Host.Step();
                seq.Append(child);
            },
            "child control" => () => seq.Append(child).Append(child.Pause()),
            _ => () => seq.Append(child.SetLoops(2)).Append(child.SetDelay(1)),
        };
        var e = Record.Exception(act);
        Assert.True(e is ArgumentException or InvalidOperationException, $"{kind}: {e}");
    }

    /// <summary>
    /// Deactivating the icon leaves the sequence running, since f.Node owns it: four frames bring
    /// the icon to 4. Of the two frames after the destroy, only the first still moves it, to 5.
    /// </summary>
    [Fact]
    public void A_sequence_belongs_to_its_owner_not_to_the_nodes_its_children_move()
    {
        var f = new TweenFixture();
        var icon = f.World.CreateNode("Icon").Transform;
        var seq = f.World.Tweens.Sequence(f.Node).Append(icon.DoMoveX(10, 1).SetEase(Ease.Linear));
        f.Host.Step(2);
        icon.Node.SetActive(false);
        f.Host.Step(2);
        TweenFixture.Near(4, icon.Position.X);

        // The destroy is applied at the end of the frame, after that frame's tween phase.
        f.Node.Destroy();
        f.Host.Step(2);
        Assert.False(seq.IsActive);
        TweenFixture.Near(5, icon.Position.X);
        Assert.Equal(0, f.World.Tweens.Count);
    }
}
