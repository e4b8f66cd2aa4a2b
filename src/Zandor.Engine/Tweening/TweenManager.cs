using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.Tweening;

/// <summary>
/// The world's tweens. Every tween is made through here (directly, or by the extension methods on transforms and
/// graphics) and belongs to an owner node; the world kills a node's tweens when the node is destroyed or deactivated.
/// In the tween phase each live tween catches up with its clock; a tween made during that phase first moves in the
/// next one.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> _live = [];
    private readonly List<Tween> _added = [];

    internal TweenManager(World world)
    {
        World = world;
    }

    /// <summary>Ease of new tweens (sequences start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens not killed yet: playing, paused, waiting or kept after completion. A sequence counts once.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            CountMatching(_live, false, ref n);
            CountMatching(_added, false, ref n);
            return n;
        }
    }

    /// <summary>Top-level tweens that are neither paused nor complete.</summary>
    public int PlayingCount
    {
        get
        {
            var n = 0;
            CountMatching(_live, true, ref n);
            CountMatching(_added, true, ref n);
            return n;
        }
    }

    internal World World { get; }

    /// <summary>An empty sequence owned by <paramref name="owner"/>; fill it in this frame.</summary>
    public Sequence Sequence(Node owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return new Sequence(this, owner);
    }

    /// <summary>Tweens a number from what <paramref name="getter"/> gives when the tween starts to <paramref name="end"/>.</summary>
    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration, Node owner) =>
        Create(owner, null, getter, setter, end, duration, TweenLerp.Float);

    /// <summary>Tweens a whole number; the setter gets the value rounded to the nearest (halves away from zero).</summary>
    public Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration, Node owner) =>
        Create(owner, null, getter, setter, end, duration, TweenLerp.Int);

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, Node owner) =>
        Create(owner, null, getter, setter, end, duration, TweenLerp.Vector2);

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, Node owner) =>
        Create(owner, null, getter, setter, end, duration, TweenLerp.Vector3);

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration, Node owner) =>
        Create(owner, null, getter, setter, end, duration, TweenLerp.Color);

    /// <summary>
    /// Kills the top-level tweens whose target, owner or id is <paramref name="targetOrId"/> (completing them first when
    /// asked); returns how many.
    /// </summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return KillWhere(targetOrId, complete);
    }

    /// <summary>Kills every tween of this world; returns how many.</summary>
    public int KillAll(bool complete = false) => KillWhere(null, complete);

    /// <summary>Is a live top-level tween animating (or owned by, or named) <paramref name="targetOrId"/>?</summary>
    public bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return Any(_live, targetOrId) || Any(_added, targetOrId);
    }

    internal Tweener<T> Create<T>(
        Node owner, object? target, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        CheckDuration(duration);
        return new Tweener<T>(this, owner, target, getter, setter, end, duration, lerp);
    }

    internal static void CheckDuration(float duration)
    {
        if (!float.IsFinite(duration) || duration < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration is a finite, non-negative number of seconds.");
        }
    }

    /// <summary>The manager of the world a node is in; tweens need one.</summary>
    internal static TweenManager Of(Node node) =>
        node.World?.Tweens ?? throw new InvalidOperationException($"'{node.Name}' is not in a loaded scene, so it has no world to tween in.");

    internal double Now(bool realTime) => realTime ? World.Time.RealtimeSinceStartup : World.Time.Time;

    internal void Add(Tween tween) => _added.Add(tween);

    internal void LogFailure(Tween tween, Exception e)
    {
        World.Log.LogError($"{tween} failed and is killed: {e.GetType().Name}: {e.Message}");
        World.Log.LogException(e);
    }

    /// <summary>Tween phase: advances every live tween from the clocks.</summary>
    internal void Update()
    {
        for (var i = 0; i < _added.Count; i++)
        {
            _live.Add(_added[i]);
        }

        _added.Clear();

        // Tweens made from here on land in _added and wait for the next phase.
        for (var i = 0; i < _live.Count; i++)
        {
            var t = _live[i];
            if (!t.IsActive || t.Parent != null)
            {
                continue;
            }

            if (t.Owner.IsDestroyed)
            {
                // A detached owner is destroyed without the world's destroy pass.
                t.KillCore();
            }
            else if (!t.IsPaused && !t.IsComplete)
            {
                t.Advance();
            }
        }

        var w = 0;
        for (var r = 0; r < _live.Count; r++)
        {
            var t = _live[r];
            if (t.IsActive && t.Parent == null)
            {
                _live[w++] = t;
            }
        }

        _live.RemoveRange(w, _live.Count - w);
    }

    /// <summary>Ends the tweens owned by a node (it was destroyed or deactivated), without completing them.</summary>
    internal void KillOwnedBy(Node node)
    {
        KillOwnedBy(_live, node);
        KillOwnedBy(_added, node);
    }

    private static void KillOwnedBy(List<Tween> list, Node node)
    {
        // By index: an OnKill callback may add tweens.
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.Owner == node && t.IsActive && t.Parent == null)
            {
                t.KillCore();
            }
        }
    }

    private int KillWhere(object? targetOrId, bool complete)
    {
        var n = 0;
        foreach (var list in (ReadOnlySpan<List<Tween>>)[_live, _added])
        {
            for (var i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (t.IsActive && t.Parent == null && (targetOrId == null || Matches(t, targetOrId)))
                {
                    t.Kill(complete);
                    n++;
                }
            }
        }

        return n;
    }

    private static bool Matches(Tween t, object targetOrId) =>
        ReferenceEquals(t.Target, targetOrId) || ReferenceEquals(t.Owner, targetOrId) || (t.Id != null && t.Id.Equals(targetOrId));

    private static bool Any(List<Tween> list, object targetOrId)
    {
        foreach (var t in list)
        {
            if (t.IsActive && t.Parent == null && Matches(t, targetOrId))
            {
                return true;
            }
        }

        return false;
    }

    private static void CountMatching(List<Tween> list, bool playingOnly, ref int n)
    {
        foreach (var t in list)
        {
            if (t.IsActive && t.Parent == null && (!playingOnly || t.IsPlaying))
            {
                n++;
            }
        }
    }
}
