/*
 * Tests who keeps a tween alive and what ends it: losing the owning node, killing by target or id,
 * and killing everything. It also covers the refusal of bad arguments while a tween is being
 * built. The tests read the outcome from the tweens' IsActive flags, the world's tween count and
 * the callbacks that were logged.
 */
using Zandor.Engine.Core;
using Zandor.Engine.Tweening;

namespace Zandor.Engine.Tests.Tweening;

public sealed class TweenOwnershipTests
{
    /// <summary>
    /// Both ways of losing a node are tried on the owner itself and on its parent, so the loss must
    /// reach tweens owned further down the tree.
    /// </summary>
    [Theory]
    [InlineData("destroy")]
    [InlineData("destroy parent")]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    public void Losing_the_owner_kills_its_tweens_without_completing(string how)
    {
        var f = new TweenFixture();
        var child = f.World.CreateNode("Child", f.Node).Transform;
        var log = new List<string>();
        var tween = child.DoMoveX(10, 1).SetEase(Ease.Linear).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        // The 5 s delay outlasts the test, so this tween never starts, yet it must still be killed
        // and report it.
        var waiting = child.DoScale(2, 1).SetDelay(5).OnKill(() => log.Add("kill delayed"));
        // Owned by a node outside the affected tree; it accounts for the one tween left at the
        // end.
        var bystander = f.World.CreateNode("Bystander").Transform.DoMoveX(10, 1);
        f.Host.Step(3);
        switch (how)
        {
            case "destroy": child.Node.Destroy(); break;
            case "destroy parent": f.Node.Destroy(); break;
            case "deactivate": child.Node.SetActive(false); break;
            default: f.Node.SetActive(false); break;
        }

        // Gives the change time to take effect, since a destroyed node goes away only at the end
        // of its frame.
        f.Host.Step(3);
        Assert.False(tween.IsActive);
        Assert.False(waiting.IsActive);
        Assert.Equal(["kill", "kill delayed"], log);
        Assert.True(child.Position.X < 10);
        Assert.True(bystander.IsActive);
        Assert.Equal(1, f.World.Tweens.Count);
    }

    [Fact]
    public void Kill_by_target_owner_or_id_and_kill_all()
    {
        var f = new TweenFixture();
        var other = f.World.CreateNode("Other");
        var move = f.T.DoMoveX(10, 1);
        var scale = f.T.DoScale(2, 1);
        var number = f.World.Tweens.To(() => 0f, _ => { }, 1, 1, other).SetId("counter");
        // Its target is other's transform, so the kill by f.T must pass it by.
        var seq = f.World.Tweens.Sequence(other).Append(other.Transform.DoMoveY(3, 1));

        Assert.True(f.World.Tweens.IsTweening(f.T));
        // The result is the number of tweens killed: the move and the scale, but not the two owned
        // by other.
        Assert.Equal(2, f.World.Tweens.Kill(f.T));
        Assert.False(move.IsActive || scale.IsActive);
        Assert.False(f.World.Tweens.IsTweening(f.T));

        Assert.Equal(1, f.World.Tweens.Kill("counter", complete: true));
        Assert.True(number.IsComplete);

        // Only the sequence is left, and its child is not counted separately.
        Assert.Equal(1, f.World.Tweens.KillAll());
        Assert.False(seq.IsActive);
        Assert.Equal(0, f.World.Tweens.Count);
    }

    /// <summary>
    /// The node goes inactive before the tween exists, so there is no loss of owner to react to,
    /// and three hidden frames must leave the tween alive. It then plays from the start: five
    /// frames give 5.
    /// </summary>
    [Fact]
    public void An_owner_made_inactive_keeps_a_paused_tween_built_while_it_was_inactive()
    {
        // Widgets build their animations while hidden and play them when shown.
        var f = new TweenFixture();
        f.Node.SetActive(false);
        var tween = f.T.DoMoveX(10, 1).SetEase(Ease.Linear).Pause();
        f.Host.Step(3);
        f.Node.SetActive(true);
        tween.Play();
        f.Host.Step(5);
        TweenFixture.Near(5, f.X);
    }

    /// <summary>
    /// No frame is run, so each refusal has to come from the building call itself. A node made with
    /// its constructor belongs to no world and cannot hold a tween. Loops are tried with -2 because
    /// -1 is a valid count that means endless.
    /// </summary>
    [Fact]
    public void Tweens_need_a_world_and_sane_arguments()
    {
        var f = new TweenFixture();
        var detached = new Node("Template");
        Assert.Throws<InvalidOperationException>(() => detached.Transform.DoMoveX(1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.T.DoMoveX(1, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.T.DoMoveX(1, float.NaN));
        Assert.Throws<ArgumentNullException>(() => f.World.Tweens.To(null!, _ => { }, 1f, 1, f.Node));
        Assert.Throws<ArgumentNullException>(() => f.World.Tweens.To(() => 0f, _ => { }, 1f, 1, null!));
        Assert.Throws<ArgumentException>(() => f.T.DoPath([], 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.T.DoMoveX(1, 1).SetLoops(-2));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.T.DoMoveX(1, 1).SetDelay(-1));
    }
}
