using System.Globalization;
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Particles;
using Zandor.Engine.Primitives;
using Zandor.Engine.Tweening;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;
using Zandor.Game.Puzzle.Hud;
using Zandor.Game.Board.Pieces;
using Zandor.Game.Progression;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Puzzle;

/// <summary>The board's effects: break fragments, blasts, booster spawns, the floating score and the award's flight.</summary>
public sealed class BoardEffects
{
    public const string ProgressBarEffectName = "ProgressBarEffect";

    /// <summary>Most beams one colour bomb shows, and the rockets' speed (units a second) and shortest flight.</summary>
    public const int MaxBeams = 24;
    public const float RocketSpeed = 9f;
    public const float RocketMinFlight = 0.25f;

    private readonly GameScene _scene;
    private readonly Dictionary<Node, Action> _arrivals = [];

    // "+N" texts already made: a board scores the same few amounts over and over. Capped, as scores can grow.
    private const int MaxScoreLabels = 256;
    private readonly Dictionary<int, string> _scoreLabels = [];

    // The particle systems of the effect being started; one list for every effect of the board.
    private readonly List<ParticleSystem> _systems = [];

    public BoardEffects(GameScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _scene = scene;
    }

    private World World => _scene.World;

    private GamePools? Pools => _scene.gamePools;

    public static void PlaySound(string? name)
    {
        if (name != null)
        {
            SoundManager.instance?.PlaySound(name);
        }
    }

    /// <summary>The break fragments of a piece kind (or of ice) played at a point.</summary>
    public static void PlayFragments(Node? particles, Vector2 at)
    {
        if (particles == null)
        {
            return;
        }

        particles.Transform.Position = new Vector3(at, 0f);
        particles.GetComponent<TileParticles>()?.PlayFragments();
    }

    /// <summary>A self-returning effect from <paramref name="pool"/> at a point, every particle system in it played.</summary>
    public Node? PlayEffect(ObjectPool? pool, Vector2 at)
    {
        if (pool?.GetObject() is not { } effect)
        {
            return null;
        }

        var kill = effect.GetComponent<AutoKillPooled>() ?? effect.AddComponent<AutoKillPooled>();
        kill.time = 2f;
        kill.accTime = 0f;
        effect.Transform.Position = new Vector3(at, 0f);
        foreach (var ps in SystemsOf(effect))
        {
            ps.Clear(false);
            ps.Play(false);
        }

        return effect;
    }

    public void BoosterSpawn(Vector2 at) => PlayEffect(Pools?.boosterSpawnParticlesPool, at);

    /// <summary>A floating "+score" rising from the screen point of world position <paramref name="pos"/>.</summary>
    public void ShowScoreText(int score, Vector2 pos)
    {
        var canvas = _scene.canvas;
        if (_scene.scoreTextPool?.GetObject() is not { } node || canvas == null || World.MainCamera is not { } camera)
        {
            return;
        }

        node.SetParent(canvas.Node, false);
        node.SetAsLastSibling();
        var st = node.GetComponent<ScoreText>();
        if (st?.text != null)
        {
            st.text.text = ScoreLabel(score);
        }

        var v = camera.WorldToViewportPoint(new Vector3(pos, 0f));
        var size = canvas.RectTransform.Rect.Size;
        if (node.RectTransform is { } rt)
        {
            rt.AnchoredPosition = new Vector2((v.X * size.X) - (size.X * 0.5f), (v.Y * size.Y) - (size.Y * 0.5f));
        }

        st?.StartAnimation();
    }

    /// <summary>The effect and sound of one booster's blast; a bomb also shows which combo it made.</summary>
    public void ShowFx(Blast blast, Level level, IReadOnlyList<Vector2> positions, Node? piece)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(positions);
        if (Pools is not { } pools)
        {
            return;
        }

        var x = blast.Index % level.width;
        var y = blast.Index / level.width;
        if (piece?.GetComponent<Bomb>() is { } bomb)
        {
            bomb.hasMatchingCombo = blast.Combo == Bomb.ComboType.Matching;
            bomb.hasNonMatchingCombo = blast.Combo == Bomb.ComboType.NonMatching;
        }

        switch (blast.Booster.BoosterType)
        {
            case BoosterType.HorizontalBomb or BoosterType.VerticalBomb:
                var vertical = blast.Booster.BoosterType == BoosterType.VerticalBomb;
                if (blast.Combo == Bomb.ComboType.Matching)
                {
                    for (var d = -1; d <= 1; d++)
                    {
                        LineEffect(level, positions, vertical ? x + d : x, vertical ? y : y + d, vertical);
                    }
                }
                else if (blast.Combo == Bomb.ComboType.NonMatching)
                {
                    LineEffect(level, positions, x, y, vertical: false);
                    LineEffect(level, positions, x, y, vertical: true);
                }
                else
                {
                    LineEffect(level, positions, x, y, vertical);
                }

                break;
            case BoosterType.Dynamite:
                PlayEffect(pools.dynamiteParticlesPool, positions[blast.Index]);
                break;
            default:
                PlayEffect(pools.colorBombParticlesPool, positions[blast.Index]);
                Beams(blast, positions);
                break;
        }

        PlaySound(blast.Booster.Kind.BreakSound);
    }

    /// <summary>
    /// Flies the award effect from the score bar to <paramref name="target"/> through a control point at x
    /// <paramref name="controlX"/>; on arrival the effect and the replaced block go back to their pools.
    /// </summary>
    public void FlyAwardEffect(Node? block, Vector2 target, float flight, int controlX, Action<Node> returnToPool)
    {
        ArgumentNullException.ThrowIfNull(returnToPool);
        var effect = Pools?.GetEffect()?.GetObject();
        if (effect == null)
        {
            if (block != null)
            {
                returnToPool(block);
            }

            PlaySound("BoosterAward");
            return;
        }

        var start = AwardEffectStart();
        effect.Transform.Position = start;
        var control = new Vector3(controlX, start.Y, start.Z);
        var path = BezierUtils.GetBeizerList(start, control, new Vector3(target, 0f), 10);
        effect.Transform.DoPath(path, flight).SetEase(Ease.InCubic).OnComplete(() =>
        {
            returnToPool(effect);
            if (block != null)
            {
                returnToPool(block);
            }

            PlaySound("BoosterAward");
        });
    }

    /// <summary>A beam from the colour bomb to each block it clears (a few dozen at most, so a board-wide combo stays readable).</summary>
    private void Beams(Blast blast, IReadOnlyList<Vector2> positions)
    {
        var from = positions[blast.Index];
        var shown = 0;
        // By index: a foreach over the read-only list would box its enumerator per blast.
        for (var c = 0; c < blast.Cells.Count; c++)
        {
            var cell = blast.Cells[c];
            if (cell == blast.Index || cell < 0 || cell >= positions.Count)
            {
                continue;
            }

            if (shown++ >= MaxBeams)
            {
                break;
            }

            Beam(from, positions[cell]);
        }
    }

    private void Beam(Vector2 from, Vector2 to)
    {
        var delta = to - from;
        var length = delta.Length();
        if (length <= 0f || Pools?.colorBombBeamPool?.GetObject() is not { } beam)
        {
            return;
        }

        var kill = beam.GetComponent<AutoKillPooled>() ?? beam.AddComponent<AutoKillPooled>();
        kill.time = 1f;
        kill.accTime = 0f;
        beam.Transform.Position = new Vector3((from + to) * 0.5f, 0f);
        var angle = MathF.Atan2(delta.Y, delta.X) * Mathf.Rad2Deg;
        foreach (var ps in SystemsOf(beam))
        {
            ps.shapeBoxSize = ps.shapeBoxSize with { X = length };
            ps.shapeRotation = angle;
            ps.Clear(false);
            ps.Play(false);
        }
    }

    /// <summary>
    /// Two rockets leaving the bomb's cell (x, y) in opposite directions along its line, each flying to the board's
    /// edge. They only show the blast: the rules have already cleared the line.
    /// </summary>
    private void Rockets(Level level, IReadOnlyList<Vector2> positions, int x, int y, bool vertical)
    {
        var from = positions[x + (y * level.width)];
        var first = vertical ? positions[x] : positions[y * level.width];
        var last = vertical ? positions[x + ((level.height - 1) * level.width)] : positions[(level.width - 1) + (y * level.width)];
        Rocket(from, first, vertical, towardsStart: true);
        Rocket(from, last, vertical, towardsStart: false);
    }

    private void Rocket(Vector2 from, Vector2 edge, bool vertical, bool towardsStart)
    {
        if (Pools?.rocketPool?.GetObject() is not { } rocket)
        {
            return;
        }

        // A little past the last cell, so the rocket leaves the board rather than stopping on it.
        var direction = Vector2.Normalize(vertical ? new Vector2(0f, towardsStart ? 1f : -1f) : new Vector2(towardsStart ? -1f : 1f, 0f));
        var end = edge + (direction * 0.6f);
        var distance = Vector2.Distance(from, end);
        rocket.Transform.Position = new Vector3(from, 0f);
        rocket.Transform.EulerAngles = new Vector3(0f, 0f, vertical ? 90f : 0f);
        foreach (var ps in SystemsOf(rocket))
        {
            ps.Clear(false);
            ps.Play(false);
        }

        rocket.Transform.DoMove(new Vector3(end, 0f), MathF.Max(RocketMinFlight, distance / RocketSpeed))
            .SetEase(Ease.InQuad)
            .SetRecyclable()
            .OnComplete(ArrivalOf(rocket));
    }

    // One arrival callback per pooled rocket, kept: a line blast launches several.
    private Action ArrivalOf(Node rocket)
    {
        if (!_arrivals.TryGetValue(rocket, out var arrived))
        {
            arrived = NewArrival(rocket);
            _arrivals.Add(rocket, arrived);
        }

        return arrived;
    }

    // Apart from ArrivalOf: a lambda there would make its closure on every call, found or not.
    private static Action NewArrival(Node rocket) => () =>
    {
        // A new layout may have taken it back already.
        if (rocket.ActiveSelf)
        {
            BoardPresenter.ReturnToPool(rocket);
        }
    };

    /// <summary>A line of sparks along a row or a column through cell (x, y), centred on the board.</summary>
    private void LineEffect(Level level, IReadOnlyList<Vector2> positions, int x, int y, bool vertical)
    {
        if (x < 0 || x >= level.width || y < 0 || y >= level.height || Pools == null)
        {
            return;
        }

        var pool = vertical ? Pools.verticalBombParticlesPool : Pools.horizontalBombParticlesPool;
        var at = positions[x + (y * level.width)];
        var centre = _scene.levelLocation?.Position ?? Vector3.Zero;
        at = vertical ? at with { Y = centre.Y } : at with { X = centre.X };
        PlayEffect(pool, at);
        Rockets(level, positions, x, y, vertical);
    }

    private string ScoreLabel(int score)
    {
        if (_scoreLabels.TryGetValue(score, out var label))
        {
            return label;
        }

        label = "+" + score.ToString(CultureInfo.InvariantCulture);
        if (_scoreLabels.Count < MaxScoreLabels)
        {
            _scoreLabels.Add(score, label);
        }

        return label;
    }

    private List<ParticleSystem> SystemsOf(Node effect)
    {
        _systems.Clear();
        effect.GetComponentsInChildren(_systems);
        return _systems;
    }

    /// <summary>Where awarded boosters fly from: the "ProgressBarEffect" node (a UI mark is taken through the camera).</summary>
    private Vector3 AwardEffectStart()
    {
        var camera = World.MainCamera;
        if (World.Find(ProgressBarEffectName) is { } mark)
        {
            if (mark.RectTransform is { } rt && camera != null)
            {
                var w = camera.ScreenToWorldPoint(rt.WorldRect.Center);
                return new Vector3(w, 0f);
            }

            return mark.Transform.Position;
        }

        return camera != null ? new Vector3(camera.Transform.Position.X, camera.ViewRect.YMax, 0f) : Vector3.Zero;
    }
}
