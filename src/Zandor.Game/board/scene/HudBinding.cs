using System.Globalization;
using Zandor.Engine;
using Zandor.Engine.UI;
using Zandor.Game.Common;
using Zandor.Game.UI;

namespace Zandor.Game.Scenes;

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
