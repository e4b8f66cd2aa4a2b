using Zandor.Engine.Core;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.Animation;

/// <summary>
/// Plays named states of data-driven tracks (scale, position, rotation, alpha, colour) on its node and descendants.
/// Tracks are relative to a base pose taken when the animator wakes (and, for properties the animator has left at
/// rest, again whenever a state starts), so the same state works wherever the node stands. A trigger simply plays the
/// state of the same name; triggers without a state are ignored, so every piece can receive every trigger.
/// States come from <see cref="states"/> and from the ready-made <see cref="AnimatorRecipes"/> named in
/// <see cref="recipes"/>; a state in <see cref="states"/> wins over a recipe of the same name. Disabling the animator
/// (or its node) ends the state and puts the animated properties back to the base pose.
/// </summary>
public sealed class Animator : Component
{
    public List<AnimatorState> states = [];

    /// <summary>Names of ready-made states (see <see cref="AnimatorRecipes.Names"/>) this animator also has.</summary>
    public List<string> recipes = [];

    /// <summary>State played whenever the animator is enabled; empty plays nothing.</summary>
    public string defaultState = "";

    public AnimatorUpdateMode updateMode;

    /// <summary>Playback rate; 1 is normal speed.</summary>
    public float speed = 1f;

    private readonly List<AnimatorBinding> _bindings = [];
    private readonly List<AnimatorState> _recipeStates = [];
    private readonly List<string> _missingPaths = [];
    private AnimatorState? _current;
    private AnimatorBinding?[] _trackBindings = [];
    private float _elapsed;
    private bool _finishHandled;

    /// <summary>Raised once when a non-looping state reaches its end, with the state's name (before any next state starts).</summary>
    public event Action<Animator, string>? StateFinished;

    public string CurrentStateName => _current?.name ?? "";

    public AnimatorState? CurrentState => _current;

    /// <summary>Seconds into the current state (growing past its length while it loops).</summary>
    public float StateTime => _elapsed;

    /// <summary>Progress through the current state: 0 at its start, 1 at its end, past 1 after loops.</summary>
    public float NormalizedTime
    {
        get
        {
            if (_current == null)
            {
                return 0f;
            }

            var length = _current.Length;
            return length <= 0f ? 1f : _elapsed / length;
        }
    }

    /// <summary>The current state is a non-looping one that has reached its end.</summary>
    public bool IsStateFinished => _current != null && !_current.loop && _elapsed >= _current.Length;

    public bool IsInState(string name) => _current != null && _current.name == name;

    public bool HasState(string name) => FindState(name) != null;

    /// <summary>
    /// Plays a state from <paramref name="normalizedTime"/> (0 its start, 1 its last frame), shown at once.
    /// An unknown state logs a warning and changes nothing.
    /// </summary>
    public bool Play(string stateName, float normalizedTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        var state = FindState(stateName);
        if (state == null)
        {
            Node.World?.Log.LogWarning($"Animator on '{Node.Name}' has no state '{stateName}'.");
            return false;
        }

        Start(state, normalizedTime);
        return true;
    }

    /// <summary>Plays the state named like the trigger, if there is one.</summary>
    public void SetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var state = FindState(name);
        if (state != null)
        {
            Start(state, 0f);
        }
    }

    /// <summary>Triggers act at once here, so there is nothing pending to reset.</summary>
    public void ResetTrigger(string name) => ArgumentNullException.ThrowIfNull(name);

    /// <summary>Takes the node's current pose as the base of every track, dropping what the animator applied.</summary>
    public void Rebind()
    {
        foreach (var b in _bindings)
        {
            b.CaptureAll();
        }
    }

    /// <summary>Stops the current state and puts the animated properties back to the base pose.</summary>
    public void StopAndRestore()
    {
        _current = null;
        _finishHandled = false;
        _elapsed = 0f;
        foreach (var b in _bindings)
        {
            b.Restore();
        }
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
        {
            if (s.name == name)
            {
                return s;
            }
        }

        foreach (var s in _recipeStates)
        {
            if (s.name == name)
            {
                return s;
            }
        }

        foreach (var r in recipes)
        {
            if (r == name && AnimatorRecipes.Create(name) is { } made)
            {
                _recipeStates.Add(made);
                return made;
            }
        }

        return null;
    }

    protected internal override void Awake() => BindingFor("");

    protected internal override void OnEnable()
    {
        if (!string.IsNullOrEmpty(defaultState))
        {
            Play(defaultState);
        }
    }

    // Like a pooled piece taken out again, a re-enabled animator starts from its base pose and default state.
    protected internal override void OnDisable() => StopAndRestore();

    protected internal override void Update()
    {
        if (_current == null)
        {
            return;
        }

        var length = _current.Length;
        if (!_current.loop && _elapsed >= length)
        {
            if (!_finishHandled)
            {
                Finish();
            }

            return;
        }

        var dt = updateMode == AnimatorUpdateMode.UnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        _elapsed += dt * speed;
        if (!_current.loop && _elapsed >= length)
        {
            _elapsed = length;
        }

        Evaluate();
        if (IsStateFinished && !_finishHandled)
        {
            Finish();
        }
    }

    private void Finish()
    {
        _finishHandled = true;
        var state = _current!;
        StateFinished?.Invoke(this, state.name);

        // A handler may have started another state already. A hand-over takes effect at once but its own end is
        // only looked at next frame, so a ring of empty states cannot spin within one frame.
        if (_current == state && !string.IsNullOrEmpty(state.next))
        {
            Play(state.next);
        }
    }

    private void Start(AnimatorState state, float normalizedTime)
    {
        _current = state;
        _finishHandled = false;
        var length = state.Length;
        _elapsed = Mathf.Clamp01(normalizedTime) * length;
        if (_trackBindings.Length < state.tracks.Count)
        {
            _trackBindings = new AnimatorBinding?[state.tracks.Count];
        }

        foreach (var b in _bindings)
        {
            b.RefreshRestingBases();
        }

        for (var i = 0; i < state.tracks.Count; i++)
        {
            _trackBindings[i] = BindingFor(state.tracks[i].path);
        }

        Evaluate();
    }

    private void Evaluate()
    {
        var state = _current!;
        var length = state.Length;
        var t = state.loop && length > 0f ? _elapsed % length : MathF.Min(_elapsed, length);
        // Tracks added to a state after it started wait for its next start to be bound.
        var n = Math.Min(state.tracks.Count, _trackBindings.Length);
        for (var i = 0; i < n; i++)
        {
            var track = state.tracks[i];
            _trackBindings[i]?.Apply(track.property, track.Evaluate(t));
        }
    }

    private AnimatorBinding? BindingFor(string? path)
    {
        path ??= "";
        foreach (var b in _bindings)
        {
            if (b.Path == path)
            {
                return b.Node.IsDestroyed ? null : b;
            }
        }

        var node = path.Length == 0 ? Node : Node.Find(path);
        if (node == null)
        {
            if (!_missingPaths.Contains(path))
            {
                _missingPaths.Add(path);
                Node.World?.Log.LogWarning($"Animator on '{Node.Name}': no node at track path '{path}'.");
            }

            return null;
        }

        var made = new AnimatorBinding(path, node);
        _bindings.Add(made);
        return made;
    }
}
