using System.Globalization;
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.Tweening;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;
using Zandor.Game.Progression.Popups;
using Zandor.Game.Puzzle.Hud;

namespace Zandor.Game.Puzzle;

/// <summary>
/// Shows the attempt on the head-up display: level number, limit and its title, score bar and goals. It only reads
/// the rules; the limit text is redrawn when the number changes, not every frame.
/// </summary>
public sealed class HudBinding
{
    public const string MovesTitle = "步数";
    public const string TimeTitle = "时间";

    /// <summary>"00:00" at the moves' size does not fit the limit column; the clock is drawn smaller.</summary>
    public const float TimeFontScale = 0.78f;

    private readonly GameUi? _ui;
    private int _shownLimit = int.MinValue;
    private LimitType _shownType;
    private readonly int _movesFontSize;
    private readonly List<GoalUiElement> _elements = [];
    private readonly Stack<Node> _idleFlights = new();
    private readonly Dictionary<Node, Action> _landings = [];

    public HudBinding(GameUi? ui)
    {
        _ui = ui;
        _movesFontSize = ui?.limitText?.fontSize ?? 0;
    }

    /// <summary>
    /// A new attempt, laid out for its limit before the goals popup has gone: the map number, the limit's title and
    /// its full amount, the goal elements, the bar's star thresholds and a score of 0.
    /// </summary>
    public void Reset(Level level, int shownLevel, Node? goalTemplate)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (_ui == null)
        {
            return;
        }

        SetText(_ui.currLevel, shownLevel.ToString(CultureInfo.InvariantCulture));
        _shownLimit = int.MinValue;
        ShowStart(level, goalTemplate);
        ShowLimit(level.limitType, level.limit);
        _ui.progressBar?.Fill(level.score1, level.score2, level.score3);
        _ui.SetScore(0);
    }

    /// <summary>Play starts: the limit's title (and the clock's size on a time level) and the goal elements.</summary>
    public void ShowStart(Level level, Node? goalTemplate)
    {
        ArgumentNullException.ThrowIfNull(level);
        var time = level.limitType == LimitType.Time;
        SetText(_ui?.limitTitleText, time ? TimeTitle : MovesTitle);
        if (_ui?.limitText is { } limit && _movesFontSize > 0)
        {
            limit.fontSize = time ? (int)MathF.Round(_movesFontSize * TimeFontScale) : _movesFontSize;
        }

        _ui?.SetGoals(level.goals, goalTemplate);
    }

    /// <summary>Moves as a plain number, seconds as minutes and seconds; redrawn only when it changed.</summary>
    public void ShowLimit(LimitType type, int limit)
    {
        if (_ui?.limitText == null || (limit == _shownLimit && type == _shownType))
        {
            return;
        }

        _shownLimit = limit;
        _shownType = type;
        _ui.limitText.text = LevelResults.LimitText(type, limit);
    }

    /// <summary>Node name of the floating penalty text.</summary>
    public const string PenaltyFloatName = "PenaltyFloat";

    /// <summary>Seconds the penalty text takes to rise off the limit counter and fade.</summary>
    public const float PenaltyFloatSeconds = 0.9f;

    /// <summary>What a penalty costs, as it floats from the limit counter: "−1" moves, "−5秒" seconds.</summary>
    public static string PenaltyText(LimitType type, int penalty) =>
        "\u2212" + penalty.ToString(CultureInfo.InvariantCulture) + (type == LimitType.Time ? "秒" : string.Empty);

    /// <summary>A useless tap cost moves or seconds: the cost rises from the limit counter and fades, so it is never silent.</summary>
    public void ShowPenalty(LimitType type, int penalty)
    {
        if (_ui?.limitText is not { } limit || limit.Node.Parent is not { } parent || penalty <= 0)
        {
            return;
        }

        var world = _ui.World;
        var node = world.CreateNode(PenaltyFloatName, parent, rectTransform: true);
        var rt = node.RectTransform!;
        var from = limit.Node.RectTransform!;
        rt.AnchorMin = from.AnchorMin;
        rt.AnchorMax = from.AnchorMax;
        rt.Pivot = from.Pivot;
        rt.SizeDelta = from.SizeDelta;
        rt.AnchoredPosition = from.AnchoredPosition + new System.Numerics.Vector2(70f, -10f);
        var text = node.AddComponent<Text>();
        text.font = limit.font;
        text.fontSize = Math.Max(24, limit.fontSize * 2 / 3);
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.verticalOverflow = VerticalWrapMode.Overflow;
        text.raycastTarget = false;
        text.color = new Color(0.9f, 0.15f, 0.15f, 1f);
        text.text = PenaltyText(type, penalty);
        rt.DoAnchorPosY(rt.AnchoredPosition.Y - 90f, PenaltyFloatSeconds).SetEase(Ease.OutQuad);
        text.DoFade(0f, PenaltyFloatSeconds).SetEase(Ease.InQuad).OnComplete(node.Destroy);
    }

    /// <summary>Seconds a collected goal piece takes to fly to its goal counter.</summary>
    public const float GoalFlySeconds = 0.55f;

    public const string GoalFlyName = "GoalFly";

    /// <summary>
    /// A piece of a collect goal broke at <paramref name="world"/> (board units): a copy of its goal's icon flies
    /// from there to the goal's counter. A piece no goal asks for, or a goal already complete, flies nothing.
    /// </summary>
    public void FlyToGoal(Vector2 world, BlockType kind)
    {
        if (_ui?.goalUi == null || _ui.World.MainCamera is not { } camera)
        {
            return;
        }

        _elements.Clear();
        _ui.goalUi.GetElements(_elements);
        foreach (var element in _elements)
        {
            if (element is not { currentGoal: CollectBlockGoal goal, isCompleted: false } || goal.blockType != kind || element.image is not { } target)
            {
                continue;
            }

            var from = camera.WorldToScreenPoint(new Vector3(world, 0f));
            var node = TakeFlight(_ui);
            node.Transform.Position = new Vector3(from.X, from.Y, 0f);
            if (node.GetComponent<Image>() is { } image)
            {
                image.sprite = target.sprite;
            }

            node.Transform.DoMove(target.Transform.Position, GoalFlySeconds).SetEase(Ease.InQuad).SetRecyclable().OnComplete(LandingOf(node));
            break;
        }

        _elements.Clear();
    }

    // Flights are kept and switched off on landing: a collect goal sends one for every piece it counts.
    private Node TakeFlight(GameUi ui)
    {
        while (_idleFlights.TryPop(out var idle))
        {
            if (idle.IsAlive)
            {
                idle.SetActive(true);
                return idle;
            }
        }

        var node = ui.World.CreateNode(GoalFlyName, ui.Node, rectTransform: true);
        node.RectTransform!.SizeDelta = new Vector2(80f, 80f);
        var image = node.AddComponent<Image>();
        image.preserveAspect = true;
        image.raycastTarget = false;
        return node;
    }

    private Action LandingOf(Node flight)
    {
        if (!_landings.TryGetValue(flight, out var landed))
        {
            landed = NewLanding(flight);
            _landings.Add(flight, landed);
        }

        return landed;
    }

    // Apart from LandingOf: a lambda there would make its closure on every call, found or not.
    private Action NewLanding(Node flight) => () =>
    {
        flight.SetActive(false);
        _idleFlights.Push(flight);
    };

    public void ShowScore(int score)
    {
        _ui?.progressBar?.UpdateProgressBar(score);
        _ui?.SetScore(score);
    }

    public void ShowGoals(GameState state) => _ui?.goalUi?.UpdateGoals(state);

    /// <summary>The goal elements as they stand, for the end popups.</summary>
    public IReadOnlyList<GoalUiElement> GoalElements => _ui?.goalUi?.Elements ?? [];

    internal static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }
}
