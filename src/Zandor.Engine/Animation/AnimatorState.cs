namespace Zandor.Engine.Animation;

/// <summary>A named animation of an <see cref="Animator"/>: tracks over a duration, looping or handing over to <see cref="next"/>.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = "";

    /// <summary>Length in seconds; zero or less means the time of the last key of any track.</summary>
    public float duration;

    public bool loop;

    public List<AnimatorTrack> tracks = [];

    /// <summary>State played when this one ends (non-looping only); empty keeps its last frame.</summary>
    public string next = "";

    public AnimatorState()
    {
    }

    public AnimatorState(string name, float duration, bool loop, params AnimatorTrack[] tracks)
    {
        this.name = name;
        this.duration = duration;
        this.loop = loop;
        this.tracks = [.. tracks];
    }

    public float Length
    {
        get
        {
            if (duration > 0f)
            {
                return duration;
            }

            var end = 0f;
            foreach (var t in tracks)
            {
                end = MathF.Max(end, t.EndTime);
            }

            return end;
        }
    }

    public override string ToString() => $"AnimatorState '{name}'";
}

public enum AnimatorUpdateMode
{
    /// <summary>Game time: follows the time scale.</summary>
    Normal,

    /// <summary>Real time: keeps running while the game is paused by a zero time scale.</summary>
    UnscaledTime,
}
