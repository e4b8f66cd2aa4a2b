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

    private readonly GameUi? _ui;
    private int _shownLimit = int.MinValue;
    private LimitType _shownType;

    public HudBinding(GameUi? ui) => _ui = ui;

    /// <summary>A new attempt: the map number, an empty limit, the bar's star thresholds and a score of 0.</summary>
    public void Reset(Level level, int shownLevel)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (_ui == null)
        {
            return;
        }

        SetText(_ui.currLevel, shownLevel.ToString(CultureInfo.InvariantCulture));
        SetText(_ui.limitText, string.Empty);
        _shownLimit = int.MinValue;
        _ui.progressBar?.Fill(level.score1, level.score2, level.score3);
        _ui.SetScore(0);
    }

    /// <summary>Play starts: the limit's title and the goal elements.</summary>
    public void ShowStart(Level level, Node? goalTemplate)
    {
        ArgumentNullException.ThrowIfNull(level);
        SetText(_ui?.limitTitleText, level.limitType == LimitType.Time ? TimeTitle : MovesTitle);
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
