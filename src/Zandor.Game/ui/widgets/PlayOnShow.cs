using Zandor.Engine;

namespace Zandor.Game.UI;

/// <summary>
/// Plays one of an animator's states, picked at random, each time the node is shown (idle characters that should not
/// all move alike). <see cref="Times"/> is the play count: below 0 the state plays as it is made (once, or looping),
/// 0 repeats it for ever, n plays it n times.
/// </summary>
public sealed class PlayOnShow : Component
{
    /// <summary>The animator whose states are played.</summary>
    public Animator? armature;

    /// <summary>The state picked at the last show.</summary>
    public string animationName = "";

    public int Times = -1;

    /// <summary>Index of that state among the animator's names.</summary>
    public int randomIndex;

    private readonly List<string> _names = [];
    private int _plays;

    protected override void OnEnable()
    {
        armature ??= GetComponent<Animator>();
        if (armature == null)
        {
            return;
        }

        _names.Clear();
        foreach (var s in armature.states)
        {
            _names.Add(s.name);
        }

        foreach (var r in armature.recipes)
        {
            if (!_names.Contains(r))
            {
                _names.Add(r);
            }
        }

        if (_names.Count == 0)
        {
            return;
        }

        randomIndex = Random.Shared.Next(_names.Count);
        animationName = _names[randomIndex];
        _plays = 0;
        armature.Play(animationName);
    }

    protected override void Update()
    {
        if (Times < 0 || armature == null || !armature.IsInState(animationName) || armature.CurrentState is not { } state)
        {
            return;
        }

        if (state.loop)
        {
            if (Times > 0 && armature.StateTime >= Times * state.Length)
            {
                armature.StopAndRestore();
            }
        }
        else if (armature.IsStateFinished)
        {
            _plays++;
            if (Times == 0 || _plays < Times)
            {
                armature.Play(animationName);
            }
        }
    }
}
