using System.Collections;
using System.Globalization;
using Zandor.Engine.Core;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;
using Zandor.Game.Puzzle.Popups;
using Zandor.Game.Progression;
using Zandor.Game.Progression.Popups;

namespace Zandor.Game.Puzzle;

/// <summary>The attempt's limit as the player sees it: start, moves, penalties, the end, the award, the end popups, continue.</summary>
public sealed partial class GameScene
{
    public const string MovesTitle = HudBinding.MovesTitle;
    public const string TimeTitle = HudBinding.TimeTitle;
    public const string WinPopupPath = "Popups/WinPopup";
    public const string LosePopupPath = "Popups/LosePopup";
    public const string NoMovesOrTimePopupPath = "Popups/NoMovesOrTimePopup";
    public const string BoosterAwardPopupPath = "Popups/BoosterAwardPopup";
    public const string InGameSettingsPopupPath = "Popups/InGameSettingsPopup";
    public const string ProgressBarEffectName = BoardEffects.ProgressBarEffectName;

    /// <summary>Milliseconds the game server is given to answer the advert request.</summary>
    public const int LookAdTimeoutMs = CashRewardHook.LookAdTimeoutMs;

    [NonSerialized]
    public bool currentlyAwarding;

    /// <summary>Starts play (the goals popup calls it as it closes): the limit, its title, the goal list, input.</summary>
    public void StartGame()
    {
        if (level == null || _attempt == null || gameStarted)
        {
            return;
        }

        _attempt.Start();
        Hud.ShowStart(level, goalTemplate);
        UpdateLimitText();
        if (ShownLevel == 1 && _session != null)
        {
            PointingHand.Show(World, _session.Board, tilePositions);
        }
    }

    public void UpdateLimitText() => Hud.ShowLimit(level?.limitType ?? LimitType.Moves, currentLimit);

    /// <summary>Counts an action: a move off on a moves level (when asked), and the goal display follows the game state.</summary>
    public void PerformMove(bool updateLimits)
    {
        if (_attempt?.PerformMove(updateLimits) == true)
        {
            UpdateLimitText();
            Hud.ShowGoals(gameState);
        }
    }

    /// <summary>The cost of a tap without a match: the level's penalty, counted down in front of the player.</summary>
    public void ApplyPenalty()
    {
        if (_attempt?.ApplyPenalty() != true)
        {
            return;
        }

        if (level != null)
        {
            Hud.ShowPenalty(level.limitType, level.penalty);
        }

        UpdateLimitText();
        if (_attempt.TimeIsUp)
        {
            CheckEndGame();
        }
    }

    /// <summary>
    /// The end-of-level test after every settle and when the time runs out: the attempt decides, the scene shows the
    /// win (after the award of remaining moves, when the level gives one) or the offer to continue.
    /// </summary>
    public void CheckEndGame()
    {
        CheckColorChange(null);
        if (_attempt != null)
        {
            ShowEnd(_attempt.CheckEndGame(gameState));
        }
    }

    /// <summary>
    /// Turns every remaining move into a booster flown in from the score bar onto a random colour block, then fires
    /// them one by one (without chains) and opens the win popup. A board without colour blocks stops placing early.
    /// </summary>
    public IEnumerator AwardBoosters()
    {
        yield return new WaitForSeconds(1f);
        OpenPopup<BoosterAwardPopup>(BoosterAwardPopupPath);
        yield return new WaitForSeconds(1.5f);
        if (_attempt == null || _session == null || level == null)
        {
            yield break;
        }

        _attempt.BeginAward();
        var flight = GameplayConstants.TimeAwardSpecialCandiesAsync;
        for (var idx = _attempt.PlaceAwardedBooster(_session); idx >= 0; idx = _attempt.PlaceAwardedBooster(_session))
        {
            var block = Presenter.TakeOff(idx, pool: false);
            Effects.FlyAwardEffect(block, tilePositions[idx], flight, _attempt.LastAwardFlightControl, BoardPresenter.ReturnToPool);
            Presenter.PlaceBooster(idx, _session.Board[idx]!.Value, spawn: true, _session.Board.SortingOrderOf(idx));
            UpdateLimitText();
            yield return new WaitForSeconds(0.25f);
        }

        yield return new WaitForSeconds(flight);
        for (var i = LevelAttempt.NextBooster(_session.Board, 0); i >= 0; i = LevelAttempt.NextBooster(_session.Board, i + 1))
        {
            FireBoosterAt(i);
            yield return new WaitForSeconds(0.5f);
        }

        OpenWinPopup();
    }

    public IEnumerator OpenWinPopupAsync()
    {
        yield return new WaitForSeconds(endGamePopupDelay);
        OpenWinPopup();
    }

    public IEnumerator OpenNoMovesOrTimePopupAsync()
    {
        yield return new WaitForSeconds(endGamePopupDelay);
        OpenNoMovesOrTimePopup();
    }

    /// <summary>
    /// The win popup: the win recorded (stars, best score, next level) and in the file before the popup is asked
    /// for, then the level number, the score, the goals ticked.
    /// </summary>
    public void OpenWinPopup()
    {
        var currentLevel = level;
        var s = gameState.score;
        var stars = 0;
        if (currentLevel != null)
        {
            (stars, var unlocked) = practice ? (LevelResults.Stars(currentLevel, s), false) : Progress.RecordWin(currentLevel, ShownLevel, s);
            LevelEvents.Report(Zandor.Protocol.FunnelEvents.Win, ShownLevel);
            if (PuzzleMatchManager.instance is { } manager)
            {
                manager.unlockedNextLevel = unlocked;
            }
        }

        OpenPopup<WinPopup>(WinPopupPath, popup =>
        {
            BoardEffects.PlaySound(WinJingle);
            if (currentLevel == null)
            {
                return;
            }

            popup.SetStars(stars);
            HudBinding.SetText(popup.levelText, StartGamePopup.LevelTextPrefix + ShownLevel.ToString(CultureInfo.InvariantCulture));
            HudBinding.SetText(popup.scoreText, s.ToString(CultureInfo.InvariantCulture));
            popup.SetGoals([.. Hud.GoalElements]);
        });
    }

    public void OpenNoMovesOrTimePopup() =>
        OpenPopup<NoMovesOrTimePopup>(NoMovesOrTimePopupPath, popup => popup.SetGameScene(this));

    /// <summary>The level is lost: a life goes, then the lose popup shows the level and the goals as they stand.</summary>
    public void OpenLosePopup()
    {
        if (!practice)
        {
            PuzzleMatchManager.instance?.livesSystem?.RemoveLife();
        }

        LevelEvents.Report(Zandor.Protocol.FunnelEvents.Lose, ShownLevel);
        OpenPopup<LosePopup>(LosePopupPath, popup =>
        {
            BoardEffects.PlaySound(LoseJingle);
            HudBinding.SetText(popup.levelText, StartGamePopup.LevelTextPrefix + ShownLevel.ToString(CultureInfo.InvariantCulture));
            popup.SetGoals([.. Hud.GoalElements]);
        });
    }

    /// <summary>Plays on after running out, with the configured extra moves or seconds (set, not added); goals keep their progress.</summary>
    public void Continue()
    {
        if (_attempt is not { Finished: true } attempt || attempt.AwardingBoosters)
        {
            return;
        }

        attempt.Continue();
        UpdateLimitText();
    }

    /// <summary>Ends the level where it stands; nothing in the board calls it.</summary>
    public void EndGame() => _attempt?.EndWithoutMoves();

    /// <summary>With a popup open, closes the top one; otherwise opens the in-game settings.</summary>
    public void OnSettingsButtonPressed()
    {
        if (currentPopups.Count > 0)
        {
            CloseCurrentPopup();
        }
        else
        {
            OpenPopup<InGameSettingsPopup>(InGameSettingsPopupPath);
        }
    }

    /// <summary>The short tunes the win and the lose popups open with.</summary>
    public const string WinJingle = "WinJingle";

    public const string LoseJingle = "LoseJingle";

    /// <summary>Alpha of the backdrop of the level's popups: the board stays readable under them (a player weighing "+5 steps" sees it).</summary>
    public const float BoardDimAlpha = 0.45f;

    protected override float PopupBackdropAlpha => BoardDimAlpha;

    /// <summary>
    /// The back key with no popup open belongs to the level: during play it asks whether to leave (the exit popup);
    /// between the end of play and its popup it is swallowed, so it cannot reach the scripts behind the board.
    /// </summary>
    /// <summary>An envelope panel is drawn above the level's popups, so the back key closes it first.</summary>
    protected override bool OnBackKeyOverPopups() => CashReward.TakeBackKey();

    protected override bool OnBackKey()
    {
        if (gameStarted && !gameFinished && !currentlyAwardingBoosters)
        {
            OpenPopup<ExitGamePopup>(InGameSettingsPopup.ExitGamePopupPath);
        }

        return true;
    }

    /// <summary>Marks the special-candy award as running for a second; nothing in the board calls it.</summary>
    public void AwardSpecialCandies() => StartCoroutine(AwardSpecialCandiesAsync());

    /// <summary>After a settle, the cash-reward offer (see <see cref="CashRewardHook"/>).</summary>
    public void CheckRedEnvelope() => CashReward.CheckRedEnvelope(currMaxCollectNum, gameFinished || currentlyAwardingBoosters);

    /// <summary>Asks the game server whether watching an advert now earns an envelope.</summary>
    public void RequestAD() => CashReward.RequestAD();

    /// <summary>Shows what the attempt's end test decided.</summary>
    private void ShowEnd(EndCheck end)
    {
        switch (end)
        {
            case EndCheck.Won:
                StartCoroutine(OpenWinPopupAsync());
                break;
            case EndCheck.WonAwardBoosters:
                StartCoroutine(AwardBoosters());
                break;
            case EndCheck.OutOfLimit:
                StartCoroutine(OpenNoMovesOrTimePopupAsync());
                break;
        }
    }

    private IEnumerator AwardSpecialCandiesAsync()
    {
        currentlyAwarding = true;
        yield return new WaitForSeconds(1f);
    }
}
