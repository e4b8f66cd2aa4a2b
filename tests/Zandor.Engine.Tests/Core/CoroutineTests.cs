/*
 * Runs coroutines on a headless host whose frames advance by a fixed step, so each wait can be
 * checked against an exact number of frames. Make supplies the host and an owning component, and
 * Marks is the usual routine: it logs once before its wait and once after. StartCoroutine runs a
 * routine up to its first yield at once, and host.Step then drives the rest. The tests cover wait
 * lengths, nesting, end-of-frame timing, stopping and exceptions.
 */
using System.Collections;
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Engine.Logging;

namespace Zandor.Engine.Tests.Core;

public sealed class CoroutineTests
{
    /// <summary>
    /// An empty component that only gives the routines an owner to be started on and stopped with.
    /// </summary>
    private sealed class Host : Component
    {
    }

    private static (HeadlessHost Host, Host Owner) Make(float step = 0.1f)
    {
        var host = new HeadlessHost(frameStep: step);
        var owner = host.World.CreateNode("Owner").AddComponent<Host>();
        return (host, owner);
    }

    /// <summary>
    /// A null wait means the next frame. The name prefix tells several routines apart in one log.
    /// </summary>
    private static IEnumerator Marks(List<string> log, object? wait, string name = "r")
    {
        log.Add($"{name}:begin");
        yield return wait;
        log.Add($"{name}:end");
    }

    /// <summary>
    /// With 0.1 s frames a 0.5 s wait takes 5 frames, and the until case ends when the frame count
    /// reaches 3.
    /// </summary>
    public static TheoryData<string, int> Waits => new()
    {
        { "null", 1 },
        { "seconds", 5 },
        { "realtime", 5 },
        { "until", 3 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_on_the_expected_frame(string kind, int expectedFrames)
    {
        var (host, owner) = Make(0.1f);
        var frames = 0;
        // Real time must ignore the scale: if it were applied, each frame would count as 0.05 s
        // and the wait would take 10 frames instead of 5.
        host.World.Time.TimeScale = kind == "realtime" ? 0.5f : 1f;
        object? wait = kind switch
        {
            "null" => null,
            "seconds" => new WaitForSeconds(0.5f),
            "realtime" => new WaitForSecondsRealtime(0.5f),
            _ => new WaitUntil(() => host.World.Time.FrameCount >= 3),
        };
        var log = new List<string>();
        owner.StartCoroutine(Marks(log, wait));
        Assert.Equal(["r:begin"], log);
        // The cap of 50 makes a wait that never ends fail the assertion below instead of hanging
        // the run.
        while (log.Count == 1 && frames < 50)
        {
            host.Step();
            frames++;
        }

        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void Game_time_waits_follow_the_time_scale()
    {
        var (host, owner) = Make(0.1f);
        host.World.Time.TimeScale = 0.5f;
        var log = new List<string>();
        owner.StartCoroutine(Marks(log, new WaitForSeconds(0.5f)));
        // At half scale a 0.1 s frame adds 0.05 s of game time, so 0.5 s needs 10 frames and after
        // 9 only the begin mark is there.
        host.Step(9);
        Assert.Single(log);
        host.Step();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Nested_routines_and_handles_run_in_order()
    {
        var (host, owner) = Make();
        var log = new List<string>();
        IEnumerator Outer()
        {
            log.Add("outer:begin");
            yield return Marks(log, null, "inner");
            yield return owner.StartCoroutine(Marks(log, new WaitForSeconds(0.25f), "started"));
            log.Add("outer:end");
        }

        owner.StartCoroutine(Outer());
        Assert.Equal(["outer:begin", "inner:begin"], log);
        // When the inner routine ends, the outer one goes on within the same frame, so the started
        // routine begins here too.
        host.Step();
        Assert.Equal(["outer:begin", "inner:begin", "inner:end", "started:begin"], log);
        // The 0.25 s wait is over only in the third 0.1 s frame, as two frames make just 0.2 s.
        host.Step(3);
        Assert.Equal("started:end", log[^1]);

        // A routine waiting on another resumes in the frame after that one ends.
        host.Step();
        Assert.Equal("outer:end", log[^1]);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_late_update_in_the_same_frame()
    {
        var (host, owner) = Make();
        var log = new List<string>();
        IEnumerator Routine()
        {
            // Moves the body into a stepped frame; otherwise it would run inside StartCoroutine,
            // before frame 1.
            yield return null;
            log.Add($"frame {host.World.Time.FrameCount} body");
            yield return WaitForEndOfFrame.Instance;
            log.Add($"frame {host.World.Time.FrameCount} end");
        }

        owner.StartCoroutine(Routine());
        host.Step();
        Assert.Equal(["frame 1 body", "frame 1 end"], log);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("stopAll")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Routines_end_when_stopped_or_their_node_goes(string how)
    {
        var (host, owner) = Make();
        var log = new List<string>();
        var co = owner.StartCoroutine(Marks(log, new WaitForSeconds(0.3f)));
        switch (how)
        {
            case "stop":
                owner.StopCoroutine(co);
                break;
            case "stopAll":
                owner.StopAllCoroutines();
                break;
            case "deactivate":
                owner.Node.SetActive(false);
                break;
            default:
                owner.Node.Destroy();
                break;
        }

        // Ten frames make 1 s, well past the 0.3 s wait, so a routine that was still alive would
        // have logged its end.
        host.Step(10);
        Assert.Equal(["r:begin"], log);
        Assert.False(co.IsRunning);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped_without_breaking_the_frame()
    {
        var (host, owner) = Make();
        var errors = new List<string>();
        host.World.Log.MessageReceived += (m, _, t) =>
        {
            if (t == LogType.Exception)
            {
                errors.Add(m);
            }
        };
        IEnumerator Bad()
        {
            // Yielding first makes the exception come from a stepped frame rather than from the
            // StartCoroutine call.
            yield return null;
            throw new InvalidOperationException("boom");
        }

        var co = owner.StartCoroutine(Bad());
        // An exception that escaped the routine would leave Step and fail the test here; the
        // second frame shows that the loop carries on.
        host.Step(2);
        Assert.False(co.IsRunning);
        Assert.Contains(errors, e => e.Contains("boom"));
    }
}
