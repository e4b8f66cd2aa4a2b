/*
 * Checks that a tween marked with SetRecyclable is handed out again once it has ended, that a
 * reused one carries nothing over from its earlier life, and that tweens a caller may still hold
 * are left alone. Each test builds its own TweenFixture, creates tweens, moves the clock with At
 * or Host.Step and then compares instances and state. The allocation test repeats the same cycle
 * until it is warm and then measures it.
 */
using System.Numerics;
using Zandor.Engine.Tweening;
using Zandor.Engine.World2D;

namespace Zandor.Engine.Tests.Tweening;

public sealed class TweenRecyclingTests
{
    [Fact]
    public void A_killed_recyclable_tween_comes_back_as_a_new_tween_with_fresh_settings()
    {
        var f = new TweenFixture();
        var other = f.World.CreateNode("Other").Transform;
        var log = new List<string>();
        var first = f.T.DoMoveX(5, 1).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).SetDelay(0.5f).SetId("first")
            .OnComplete(() => log.Add("first done")).SetRecyclable();
        var wait = first.WaitForCompletion();
        // Delay 0.5 plus two loops of 1 second ends at 2.5, so at time 3 the tween has completed
        // and been killed.
        f.At(3);
        Assert.False(first.IsActive);
        Assert.Equal(["first done"], log);

        var second = other.DoMoveX(8, 1);
        Assert.Same(first, second);
        Assert.True(second.IsActive);
        Assert.False(second.IsComplete);
        Assert.Equal((0f, 1, (object?)null, f.World.Tweens.DefaultEase, LoopType.Restart), (second.Delay, second.Loops, second.Id, second.Ease, second.LoopType));
        Assert.Same(other, second.Target);
        Assert.Same(other.Node, second.Owner);

        // The first life's completion wait is over for good; the new life has a wait of its own.
        Assert.False(wait.KeepWaiting);
        var secondWait = second.WaitForCompletion();
        Assert.NotSame(wait, secondWait);
        Assert.True(secondWait.KeepWaiting);

        // The second life began at 3 and lasts 1 second, so 4.2 is past its end. The first target
        // stays at 0, where its yoyo loop had returned it.
        f.At(3 + 1.2);
        TweenFixture.Near(8, other.Position.X);
        TweenFixture.Near(0, f.X);
        Assert.Equal(["first done"], log);
        Assert.False(secondWait.KeepWaiting);
    }

    public static TheoryData<string> KeptTweens => ["not recyclable", "in a sequence", "caller's accessors", "still alive"];

    [Theory]
    [MemberData(nameof(KeptTweens))]
    public void Tweens_someone_may_still_hold_are_never_handed_out_again(string kind)
    {
        var f = new TweenFixture();
        var x = 0f;
        Tween kept = kind switch
        {
            "not recyclable" => f.T.DoMoveX(5, 0.5f),
            "in a sequence" => f.T.DoMoveX(5, 0.5f).SetRecyclable(),
            "caller's accessors" => f.World.Tweens.To(() => x, v => x = v, 5f, 0.5f, f.Node).SetRecyclable(),
            _ => f.T.DoMoveX(5, 0.5f).SetRecyclable().SetAutoKill(false),
        };
        if (kind == "in a sequence")
        {
            f.World.Tweens.Sequence(f.Node).Append(kept);
        }

        f.At(2);
        // Turning auto-kill off keeps the finished tween active, and the other three kinds are
        // dead by now yet must still not be reused.
        Assert.Equal(kind == "still alive", kept.IsActive);
        var next = f.World.CreateNode("Next").Transform.DoMoveX(1, 0.5f);
        Assert.NotSame(kept, next);
    }
}

[Collection(AllocationMeasurements.Name)]
public sealed class TweenRecyclingAllocationTests
{
    [Fact]
    public void Moving_and_fading_again_and_again_allocates_nothing_once_warm()
    {
        var f = new TweenFixture(step: 0.05f);
        var sprite = f.Node.AddComponent<SpriteRenderer>();
        // Created once out here, so that passing it to OnComplete costs no new delegate per round.
        Action landed = () => { };
        void Round(int i)
        {
            f.T.DoMove(new Vector3(i % 3, i % 2, 0), 0.2f).SetEase(Ease.InQuad).SetRecyclable().OnComplete(landed);
            sprite.DoFade(i % 2, 0.2f).SetRecyclable();
            // Six steps of 0.05 make 0.3 seconds, which outlasts both 0.2 second tweens, so the
            // next round can reuse them.
            f.Host.Step(6);
        }

        for (var i = 0; i < 10; i++)
        {
            Round(i);
        }

        var allocated = AllocationMeasurements.BytesAllocatedBy(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                Round(i);
            }
        });
        Assert.Equal(0, f.World.Tweens.Count);
        Assert.Equal(0, allocated);
    }
}
