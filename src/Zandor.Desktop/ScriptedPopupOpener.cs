using Zandor.Engine.Core;

namespace Zandor.Desktop;

/// <summary>
/// Opens popups for a look at them without playing or clicking up to them (--open-popup): after <see cref="delay"/>
/// seconds its steps run one at a time, <see cref="StepDelay"/> seconds apart, until one says it is the last.
/// </summary>
public abstract class ScriptedPopupOpener : Component
{
    /// <summary>What a step did.</summary>
    protected enum StepResult
    {
        /// <summary>Done; the next step runs after <see cref="StepDelay"/>.</summary>
        Next,

        /// <summary>Not possible yet (its scene or popup is not there): the same step runs again next frame.</summary>
        Again,

        /// <summary>Done, and it was the last.</summary>
        Last,
    }

    /// <summary>The popup asked for, by its option value.</summary>
    public string popup = "";

    /// <summary>Seconds before the first step.</summary>
    public float delay;

    private int _step;
    private bool _finished;

    /// <summary>Seconds between two steps.</summary>
    protected abstract float StepDelay { get; }

    /// <summary>Runs step <paramref name="step"/> (0 first) of the look at <see cref="popup"/>.</summary>
    protected abstract StepResult Step(int step);

    protected override void Update()
    {
        if (_finished)
        {
            return;
        }

        delay -= World.Time.DeltaTime;
        if (delay > 0f)
        {
            return;
        }

        switch (Step(_step))
        {
            case StepResult.Next:
                _step++;
                delay = StepDelay;
                break;
            case StepResult.Again:
                delay = 0f;
                break;
            default:
                _finished = true;
                break;
        }
    }
}
