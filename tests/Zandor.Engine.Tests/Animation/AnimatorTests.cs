/*
 * Plays animator states on a headless host whose frames last 0.25 s, so four steps make one second
 * and the expected values can be worked out by hand. Most tests build a host, node and animator
 * through Make, start a state with Play or SetTrigger, step the host and read the node's
 * transform. States come either from Grow and other hand-made tracks or by name from the recipes.
 * Tracks are relative to a base pose: scale factors multiply it, while positions and rotations are
 * added to it.
 */
using System.Numerics;
using Zandor.Engine.Animation;
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Engine.Primitives;
using Zandor.Engine.World2D;

namespace Zandor.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Smallest fadable component there can be: it only stores the alpha, so the closing test can
    /// read what the animator wrote to it.
    /// </summary>
    private sealed class Group : Component, IFadable
    {
        public float Alpha { get; set; } = 1f;
    }

    /// <summary>
    /// States are added after the component, so nothing plays until a test asks for it. The node
    /// name "Piece" matters too: the unknown-state test looks for it in the warning.
    /// </summary>
    private static (HeadlessHost Host, Node Node, Animator Animator) Make(params AnimatorState[] states)
    {
        var host = new HeadlessHost(frameStep: 0.25f);
        var node = host.World.CreateNode("Piece");
        var animator = node.AddComponent<Animator>();
        animator.states.AddRange(states);
        return (host, node, animator);
    }

    /// <summary>
    /// One-second state that scales from factor 1 to 2. The ease sits on the first key and shapes
    /// the way from there to the second.
    /// </summary>
    private static AnimatorState Grow(string name = "Grow", AnimationEase ease = AnimationEase.Linear, bool loop = false, string next = "") =>
        new(name, 1f, loop, new AnimatorTrack(AnimatedProperty.Scale, new AnimationKey(0f, 1f, ease), new AnimationKey(1f, 2f)))
        {
            next = next,
        };

    /// <summary>
    /// Halfway, InQuad has covered 0.5 * 0.5 = 0.25 of the way, giving factor 1.25, and OutQuad 1 -
    /// 0.25 = 0.75, giving 1.75.
    /// </summary>
    [Theory]
    [InlineData(AnimationEase.Linear, 1.5f)]
    [InlineData(AnimationEase.InQuad, 1.25f)]
    [InlineData(AnimationEase.OutQuad, 1.75f)]
    public void Value_mid_state_and_at_its_end_is_relative_to_the_base(AnimationEase ease, float midFactor)
    {
        var (host, node, animator) = Make(Grow(ease: ease));
        // A base other than 1 tells a factor from an absolute value: the linear case must show 2 *
        // 1.5 = 3, not 1.5.
        node.Transform.LocalScale = new Vector3(2, 2, 1);
        var finished = new List<string>();
        animator.StateFinished += (_, name) => finished.Add(name);

        animator.Play("Grow");
        host.Step(2);
        Assert.Equal(2 * midFactor, node.Transform.LocalScale.X, 4);
        Assert.Equal(0.5f, animator.NormalizedTime, 4);
        Assert.False(animator.IsStateFinished);

        // Six frames are 1.5 s, past the 1 s length, so the value must hold at the last key (2 * 2
        // = 4), the normalized time must stop at 1 and the event must come just once.
        host.Step(4);
        Assert.Equal(4f, node.Transform.LocalScale.X, 4);
        Assert.Equal(1f, node.Transform.LocalScale.Z);
        Assert.True(animator.IsStateFinished);
        Assert.Equal(1f, animator.NormalizedTime);
        Assert.Equal(["Grow"], finished);
    }

    /// <summary>
    /// No host step follows either Play call, so the pose has to be written inside Play itself.
    /// </summary>
    [Fact]
    public void Play_at_normalized_time_one_shows_the_last_frame_at_once()
    {
        var (_, node, animator) = Make(Grow());
        animator.Play("Grow", 1f);
        Assert.Equal(2f, node.Transform.LocalScale.X, 4);
        Assert.True(animator.IsStateFinished);

        // The node shows scale 2 here. Getting 1.5 proves the base is still 1; had the shown scale
        // been taken as the base, the result would be 3.
        animator.Play("Grow", 0.5f);
        Assert.Equal(1.5f, node.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Looping_state_wraps_and_never_finishes()
    {
        var slide = new AnimatorState(
            "Slide",
            1f,
            true,
            new AnimatorTrack(AnimatedProperty.Position, new AnimationKey(0f, Vector4.Zero), new AnimationKey(1f, new Vector4(1, 0, 0, 0))));
        var (host, node, animator) = Make(slide);
        node.Transform.LocalPosition = new Vector3(10, 5, 0);
        var finishedCount = 0;
        animator.StateFinished += (_, _) => finishedCount++;

        animator.Play("Slide");
        // Five frames are 1.25 s. The pose wraps to 0.25 of the slide, so X is 10 + 0.25, while
        // NormalizedTime keeps counting whole loops and reads 1.25.
        host.Step(5);
        Assert.Equal(10.25f, node.Transform.LocalPosition.X, 4);
        Assert.Equal(5f, node.Transform.LocalPosition.Y);
        Assert.Equal(1.25f, animator.NormalizedTime, 4);
        Assert.False(animator.IsStateFinished);
        Assert.Equal(0, finishedCount);
    }

    [Fact]
    public void Finished_state_hands_over_to_its_next_state()
    {
        var spin = new AnimatorState("Spin", 0.5f, false, new AnimatorTrack(AnimatedProperty.Rotation, new AnimationKey(0f, 0f), new AnimationKey(0.5f, 90f)))
        {
            next = "Grow",
        };
        var (host, node, animator) = Make(spin, Grow());
        var finished = new List<string>();
        animator.StateFinished += (_, name) => finished.Add(name);

        animator.SetTrigger("Spin");
        // Two frames end the 0.5 s spin exactly, so Grow is entered in the same step and has used
        // up no time yet.
        host.Step(2);
        Assert.Equal(90f, node.Transform.LocalEulerAngles.Z, 3);
        Assert.True(animator.IsInState("Grow"));
        Assert.Equal(["Spin"], finished);

        // Half a second into Grow gives scale 1.5. Grow has no rotation track, so the 90 degrees
        // left by the spin must stay.
        host.Step(2);
        Assert.Equal(1.5f, node.Transform.LocalScale.X, 4);
        Assert.Equal(90f, node.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Reset_restores_the_base_pose_after_interrupted_states()
    {
        var (host, node, animator) = Make();
        node.Transform.LocalPosition = new Vector3(3, 4, 0);
        node.Transform.LocalScale = new Vector3(2, 2, 1);
        node.Transform.LocalEulerAngles = new Vector3(0, 0, 10);
        var sprite = node.AddComponent<SpriteRenderer>();
        sprite.color = new Color(1f, 0.5f, 0.5f, 0.8f);
        animator.recipes.AddRange(["SuggestedMatch", "NoMatches", "2", "1", "Close", "Reset"]);

        // Each trigger cuts the one before it off after a single frame, so any state that took a
        // half-animated pose for the base would spoil the final comparison.
        foreach (var name in new[] { "SuggestedMatch", "NoMatches", "1", "2", "Close" })
        {
            animator.SetTrigger(name);
            host.Step();
        }

        // Guards the test itself: if the scale had not changed, the checks after the reset would
        // pass without proving anything.
        Assert.NotEqual(new Vector3(2, 2, 1), node.Transform.LocalScale);
        // The asserts follow with no step between, so Reset has to restore the pose at the
        // trigger.
        animator.SetTrigger("Reset");
        Assert.Equal(new Vector3(3, 4, 0), node.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 1), node.Transform.LocalScale);
        Assert.Equal(10f, node.Transform.LocalEulerAngles.Z, 4);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.8f), sprite.color);
    }

    [Fact]
    public void A_node_moved_between_states_animates_around_where_it_is()
    {
        var (host, node, animator) = Make();
        animator.recipes.Add("NoMatches");
        animator.SetTrigger("NoMatches");
        host.Step(4);
        Assert.Equal(Vector3.Zero, node.Transform.LocalPosition);

        // Pieces fall to other cells between animations; the shake must end where the piece now is.
        node.Transform.LocalPosition = new Vector3(0, -3, 0);
        animator.SetTrigger("NoMatches");
        // One frame into the second shake, Y already sits at the new base of -3 and only X is off
        // it.
        host.Step();
        Assert.Equal(-3f, node.Transform.LocalPosition.Y, 4);
        Assert.NotEqual(0f, node.Transform.LocalPosition.X);
        host.Step(3);
        Assert.Equal(new Vector3(0, -3, 0), node.Transform.LocalPosition);
    }

    [Fact]
    public void Deactivating_mid_state_puts_the_pose_back_for_the_next_use()
    {
        var (host, node, animator) = Make();
        animator.recipes.Add("SuggestedMatch");
        animator.SetTrigger("SuggestedMatch");
        host.Step();
        Assert.NotEqual(Vector3.One, node.Transform.LocalScale);

        // Deactivating must restore the scale at once and clear the current state. The later step
        // shows that reactivating does not resume the interrupted state.
        node.SetActive(false);
        Assert.Equal(Vector3.One, node.Transform.LocalScale);
        Assert.Equal("", animator.CurrentStateName);
        node.SetActive(true);
        host.Step();
        Assert.Equal(Vector3.One, node.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Close_fades_the_group_when_there_is_one_else_the_graphic(bool withGroup)
    {
        var (_, node, animator) = Make();
        var sprite = node.AddComponent<SpriteRenderer>();
        var group = withGroup ? node.AddComponent<Group>() : null;
        // Make created the animator before the sprite and the group existed, so it is bound again
        // once both are there.
        animator.Rebind();
        animator.recipes.Add("Close");

        animator.Play("Close", 1f);
        Assert.Equal(0f, node.Transform.LocalScale.X, 4);
        // With a group, only the group's alpha drops and the sprite keeps its own 1; without one,
        // the sprite's alpha goes to 0.
        Assert.Equal(withGroup ? 1f : 0f, sprite.color.A, 4);
        if (group != null)
        {
            Assert.Equal(0f, group.Alpha, 4);
        }
    }

    /// <summary>
    /// Time scale 0 freezes the normal clock, so the scale stays at 1. The unscaled clock still
    /// gets two frames, 0.5 s, and reaches 1.5.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 1f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 1.5f)]
    public void Update_mode_picks_the_clock(AnimatorUpdateMode mode, float expected)
    {
        var (host, node, animator) = Make(Grow());
        animator.updateMode = mode;
        host.World.Time.TimeScale = 0f;
        animator.Play("Grow");
        host.Step(2);
        Assert.Equal(expected, node.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Unknown_trigger_is_ignored_and_unknown_play_is_reported()
    {
        var (host, _, animator) = Make(Grow());
        var warnings = new List<string>();
        host.World.Log.MessageReceived += (message, _, _) => warnings.Add(message);
        animator.Play("Grow");

        // SetTrigger passes over a name it does not know in silence, while Play returns false and
        // logs the state and node names. Both leave the running state alone.
        animator.SetTrigger("Falling");
        Assert.True(animator.IsInState("Grow"));
        Assert.Empty(warnings);

        Assert.False(animator.Play("Missing"));
        Assert.True(animator.IsInState("Grow"));
        Assert.Contains(warnings, w => w.Contains("Missing") && w.Contains("Piece"));
    }

    [Fact]
    public void Default_state_plays_on_enable_and_copies_keep_their_states()
    {
        // The template belongs to no world, so its default state does not run there. Only the
        // instantiated copy is enabled and turns, which also shows that the two share no pose.
        var template = new Node("Box");
        var animator = template.AddComponent<Animator>();
        animator.recipes.Add("1");
        animator.defaultState = "1";

        var host = new HeadlessHost(frameStep: 0.25f);
        var copy = host.World.Instantiate(template);
        var copied = copy.GetComponent<Animator>()!;
        Assert.True(copied.IsInState("1"));
        host.Step();
        Assert.NotEqual(0f, copy.Transform.LocalEulerAngles.Z);
        Assert.Equal(0f, template.Transform.LocalEulerAngles.Z);
    }

    [Fact]
    public void Every_recipe_ends_or_loops_back_at_the_base_pose_except_the_closing_ones()
    {
        foreach (var name in AnimatorRecipes.Names)
        {
            var state = AnimatorRecipes.Create(name)!;
            Assert.Equal(name, state.name);
            foreach (var track in state.tracks)
            {
                var end = track.Evaluate(state.Length);
                var atBase = end == AnimatorTrack.Identity(track.property);
                // The "or" words join patterns and so bind tighter than the &&: the name must be
                // "Close" or "2", and the property must be one of the three.
                var changesLook = name is "Close" or "2" && track.property is AnimatedProperty.Scale or AnimatedProperty.Alpha or AnimatedProperty.Color;
                Assert.True(atBase || changesLook, $"{name} {track.property} ends at {end}");
                // A loop jumps from its last value to its first, so the two must match or the wrap
                // would show.
                if (state.loop)
                {
                    Assert.Equal(track.Evaluate(0f), end);
                }
            }
        }

        Assert.Null(AnimatorRecipes.Create("Nope"));
    }
}
