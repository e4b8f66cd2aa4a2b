using System.Runtime.CompilerServices;
using Zandor.Engine.InputDevices;

namespace Zandor.Engine.Core;

public sealed partial class World
{
    /// <summary>
    /// One frame. This method is where the order of a frame is written down: its numbered stages below run in the
    /// order they are written, and everything else (the component hooks, the architecture notes) refers here.
    /// FrameOrderTests pins it.
    /// </summary>
    public void RunFrame()
    {
        // 0 this world is the current one while its frame runs, so the game's accessors resolve to its services
        var previous = Current;
        SetCurrent(this);
        try
        {
            // 1 time (game clock scaled and capped, real clock)
            Time.BeginFrame();

            // 2 input: the input source is polled, then the input processors (UI event routing is one)
            Input.BeginFrame();
            for (var i = 0; i < _inputProcessors.Count; i++)
            {
                Guard(_inputProcessors[i]);
            }

            // 2b main-thread queue (work posted by other threads), then background resource loads that finished
            MainThread.Drain();
            RunFrameStep(FrameStep.FinishedLoads);

            // 3 starts (including components enabled by other starts)
            RunStarts();

            // 4 fixed updates: FixedDeltaTime steps, as many as game time owes; past MaxFixedStepsPerFrame in one
            // frame the rest of the debt is dropped
            var fixedStep = Time.FixedDeltaTime;
            var steps = 0;
            while (Time.FixedTime + fixedStep <= Time.Time + 1e-9 && steps < MaxFixedStepsPerFrame)
            {
                Time.FixedTime += fixedStep;
                steps++;
                ForEachActive(static c => c.FixedUpdate(), "FixedUpdate");
            }

            if (steps == MaxFixedStepsPerFrame)
            {
                Time.FixedTime = Time.Time;
            }

            // 5 updates
            ForEachActive(static c => c.Update(), "Update");

            // 6 coroutines
            Coroutines.Step();

            // 7 tweens
            RunFrameStep(FrameStep.Tweens);

            // 8 late updates
            ForEachActive(static c => c.LateUpdate(), "LateUpdate");

            // 8b audio backend (loops, finished voices)
            Audio.Update();

            // 9 draw list: world renderers by sorting layer, order and enable order, then canvases by sorting order
            BuildDrawList();

            // 10 end-of-frame coroutines
            Coroutines.StepEndOfFrame();

            // 11 queued destroys (disable, then destroy hooks, then detach)
            ApplyDestroys();
            Compact();

            // 12 scene activations (a finished load replaces the active scene; kept nodes live in the persistent scene)
            Scenes.ApplyPending();
        }
        finally
        {
            SetCurrent(previous);
        }
    }

    private void Guard(IInputProcessor p)
    {
        try
        {
            p.ProcessInput(this);
        }
        catch (Exception e)
        {
            Log.LogException(e);
        }
    }

    private void RunStarts()
    {
        for (var round = 0; round < 16 && _pendingStart.Count > 0; round++)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var c in batch)
            {
                if (c.InWorld && !c.Started)
                {
                    c.Started = true;
                    Invoke(c, static x => x.Start(), "Start");
                }
                else if (!c.Started && !c.IsDestroyed)
                {
                    // Disabled again before its start: start it when it is next enabled.
                    c.StartQueued = false;
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ForEachActive(Action<Component> hook, string name)
    {
        // Components enabled during this loop are appended and skipped until they have started.
        for (var i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c != null && c.Started && c.InWorld)
            {
                Invoke(c, hook, name);
            }
        }
    }

    internal void Invoke(Component c, Action<Component> hook, string name)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.LogError($"{name} of {c} failed: {e.GetType().Name}: {e.Message}");
            Log.LogException(e);
        }
    }
}
