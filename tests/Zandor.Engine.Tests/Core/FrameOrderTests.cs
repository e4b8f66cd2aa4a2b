/*
 * Records the order in which one frame reaches its stages, by placing a probe in each of them.
 * Marking wrappers stand in for the clock, input and audio while the host is configured;
 * components, routines, a tween, a posted action, a destroy and a scene load are then set up
 * before the step. All probes write to one StageLog, which is cleared just before the single
 * stepped frame and then compared with the expected list.
 */
using System.Collections;
using Zandor.Engine.Audio;
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Engine.InputDevices;
using Zandor.Engine.Rendering;
using Zandor.Engine.Time;
using Zandor.Engine.Tweening;

namespace Zandor.Engine.Tests.Core;

/// <summary>
/// Pins the stages of <see cref="World.RunFrame"/>: every stage leaves a mark in one log during one stepped frame, and
/// the marks must come in the frame's order, so two stages that trade places fail here.
/// </summary>
public sealed class FrameOrderTests
{
    /// <summary>
    /// The comparison is exact, so a stage added to the frame goes unnoticed until it has both an
    /// entry here and a probe in the test.
    /// </summary>
    private static readonly string[] Expected =
    [
        "time",
        "input poll",
        "input processors",
        "main-thread queue",
        "start",
        "fixed update",
        "update",
        "coroutines",
        "tweens",
        "late update",
        "audio backend",
        "draw list",
        "end-of-frame coroutines",
        "queued destroys",
        "scene activation",
    ];

    [Fact]
    public void One_frame_runs_its_stages_in_the_documented_order()
    {
        var log = new StageLog();
        // The step must be long enough for a fixed update to fall due in this one frame, or that
        // mark would be missing.
        var host = new HeadlessHost(frameStep: 0.05f, configure: o =>
        {
            // The right side is evaluated first, so the wrapper receives the host's own clock and
            // passes its time on; input works the same way.
            o.Clock = new MarkingClock(o.Clock, log);
            o.Input = new MarkingInput(o.Input, log);
            o.AudioBackend = new MarkingAudio(log);
        });
        var world = host.World;

        world.AddInputProcessor(new MarkingProcessor(log));
        var recorder = world.CreateNode("Recorder").AddComponent(new StageRecorder { log = log });
        // Both routines run to their yield now and leave their marks only when resumed, one in the
        // coroutine stage and the other at the end of the frame.
        recorder.StartCoroutine(Mark(log, "coroutines", null));
        recorder.StartCoroutine(Mark(log, "end-of-frame coroutines", WaitForEndOfFrame.Instance));
        var tweened = 0f;
        // The setter is called when the tween advances, so it marks the stage; the value itself is
        // not checked.
        world.Tweens.To(() => tweened, v =>
        {
            tweened = v;
            log.Mark("tweens");
        }, 1f, 1f, recorder.Node);
        // Kept across the scene change, so only its own queued destroy ends it, not the activation of "Next".
        var doomed = world.CreateNode("Doomed");
        doomed.AddComponent(new DestroyRecorder { log = log });
        world.Scenes.DontDestroyOnLoad(doomed);
        // Only queues the destroy. If it took effect at once, its mark would be wiped by the Clear
        // below and the test would fail.
        doomed.Destroy();
        world.MainThread.Post(() => log.Mark("main-thread queue"));
        world.Scenes.Register("Next", _ => { });
        world.Scenes.SceneLoaded += _ => log.Mark("scene activation");
        world.Scenes.LoadScene("Next");

        // Setup may already have left marks, such as a clock read. Since only first marks count,
        // an old one would keep its early place and hide the real one.
        log.Clear();
        host.Step();

        Assert.Equal(Expected, log);
    }

    /// <summary>
    /// The mark follows the yield, so it shows when the routine resumes, not when it starts.
    /// </summary>
    private static IEnumerator Mark(StageLog log, string stage, object? wait)
    {
        yield return wait;
        log.Mark(stage);
    }

    /// <summary>Keeps each stage at its first mark, so a stage that runs again later (a clock read) does not blur the order.</summary>
    private sealed class StageLog : List<string>
    {
        public void Mark(string stage)
        {
            if (!Contains(stage))
            {
                Add(stage);
            }
        }
    }

    private sealed class StageRecorder : Component, IOverlayRenderer
    {
        /// <summary>
        /// Set in the object initializer before the component is added, so the hooks can use it
        /// without a null check.
        /// </summary>
        public StageLog? log;

        public int SortingOrder => 0;

        public void Emit(DrawList list) => log!.Mark("draw list");

        protected internal override void Start() => log!.Mark("start");

        protected internal override void FixedUpdate() => log!.Mark("fixed update");

        protected internal override void Update() => log!.Mark("update");

        protected internal override void LateUpdate() => log!.Mark("late update");
    }

    /// <summary>
    /// Sits on a node of its own, so that the recorder's node is not the one being destroyed while
    /// its later stages still have to run.
    /// </summary>
    private sealed class DestroyRecorder : Component
    {
        public StageLog? log;

        protected internal override void OnDestroy() => log!.Mark("queued destroys");
    }

    private sealed class MarkingClock(IClock inner, StageLog log) : IClock
    {
        public double Now
        {
            get
            {
                log.Mark("time");
                return inner.Now;
            }
        }
    }

    private sealed class MarkingInput(IInputSource inner, StageLog log) : IInputSource
    {
        public void Poll(InputSnapshot snapshot)
        {
            log.Mark("input poll");
            inner.Poll(snapshot);
        }
    }

    private sealed class MarkingProcessor(StageLog log) : IInputProcessor
    {
        public void ProcessInput(World world) => log.Mark("input processors");
    }

    /// <summary>
    /// Unlike the clock and input wrappers it replaces the backend outright: Play goes to a silent
    /// one whose time stays at 0, and Update only marks.
    /// </summary>
    private sealed class MarkingAudio(StageLog log) : IAudioBackend
    {
        private readonly NullAudioBackend _inner = new(() => 0);

        public IAudioVoice Play(AudioClip clip, float volume, bool loop) => _inner.Play(clip, volume, loop);

        public void Update() => log.Mark("audio backend");
    }
}
