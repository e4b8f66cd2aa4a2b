using Zandor.Engine.Settings;

namespace Zandor.Game.Progression;

/// <summary>
/// Turns the seconds of a level's play into whole minutes for today's "play N minutes" tasks. The part of a minute
/// not yet full is kept for the next seconds of this run only; a run that ends loses less than a minute.
/// </summary>
public sealed class PlayMinutes(SettingsStore settings)
{
    private double _seconds;

    public void Add(double seconds)
    {
        if (seconds <= 0 || double.IsNaN(seconds))
        {
            return;
        }

        _seconds += seconds;
        var whole = (int)Math.Floor(_seconds / 60);
        if (whole > 0)
        {
            _seconds -= whole * 60.0;
            DailyTaskCounts.Add(settings, DailyTaskCounts.MinutesPlayed, whole);
        }
    }
}
