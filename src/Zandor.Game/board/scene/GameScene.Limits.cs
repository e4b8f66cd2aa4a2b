using System.Collections;
using System.Globalization;
using System.Numerics;
using OrvaneGames.ad;
using Zandor.Engine;
using Zandor.Game.Common;
using Zandor.Game.Popups;
using Zandor.Game.UI;

namespace Zandor.Game.Scenes;

/// <summary>The limit of moves or seconds, penalties, the end of the level, its popups and the cash-reward hooks.</summary>
public sealed partial class GameScene
{
    public const string MovesTitle = "步数";
    public const string TimeTitle = "时间";
    public const string WinPopupPath = "Popups/WinPopup";
    public const string LosePopupPath = "Popups/LosePopup";
    public const string NoMovesOrTimePopupPath = "Popups/NoMovesOrTimePopup";
    public const string BoosterAwardPopupPath = "Popups/BoosterAwardPopup";
    public const string InGameSettingsPopupPath = "Popups/InGameSettingsPopup";
    public const string ProgressBarEffectName = "ProgressBarEffect";

    /// <summary>Seconds between two steps of a penalty counting down.</summary>
    public const float PenaltyStep = 0.1f;

    /// <summary>Milliseconds the game server is given to answer the advert request.</summary>
    public const int LookAdTimeoutMs = 5000;

    private ICashRewardHooks? _cashHooks;

    /// <summary>Starts play (the goals popup calls it as it closes): the limit, its title, the goal list, input.</summary>
    public void StartGame()
    {
        if (level == null || gameStarted)
        {
            return;
        }

        currentLimit = level.limit;
        UpdateLimitText();
        if (IsTimeLevel)
        {
            SetText(gameUi?.limitTitleText, TimeTitle);
            countdownRoutine = StartCoroutine(StartCountdown());
        }
        else
        {
            SetText(gameUi?.limitTitleText, MovesTitle);
        }

        gameUi?.SetGoals(level.goals, goalTemplate);
        gameStarted = true;
    }

    public void UpdateLimitText()
    {
        if (gameUi?.limitText == null)
        {
            return;
        }

        gameUi.limitText.text = LevelResults.LimitText(level?.limitType ?? LimitType.Moves, currentLimit);
    }

    /// <summary>Counts an action: a move off on a moves level (when asked), and the goal display follows the game state.</summary>
    public void PerformMove(bool updateLimits)
    {
        if (currentlyAwardingBoosters)
        {
            return;
        }

        if (!IsTimeLevel && updateLimits)
        {
            currentLimit = Math.Max(currentLimit - 1, 0);
            UpdateLimitText();
        }

        gameUi?.goalUi?.UpdateGoals(gameState);
    }

    /// <summary>The countdown of a time level: a second at once, then one a second; the clock stands still under an envelope.</summary>
    public IEnumerator StartCountdown()
    {
        while (true)
        {
            if (currentLimit <= 0)
            {
                CheckEndGame();
                yield break;
            }

            if (IsShowingRedEnvelope())
            {
                yield return null;
                continue;
            }

            currentLimit--;
            UpdateLimitText();
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>The cost of a tap without a match: the level's penalty counted down in front of the player, one at a time.</summary>
    public void ApplyPenalty()
    {
        if (applyingPenalty || level == null || level.penalty <= 0)
        {
            return;
        }

        applyingPenalty = true;
        StartCoroutine(AnimateLimitDown(level.penalty));
    }

    public IEnumerator AnimateLimitDown(int penalty)
    {
        if (IsTimeLevel)
        {
            StopCountdown();
        }

        // The countdown taken up again takes its first second at once, so a time level stops one short here.
        var end = currentLimit - penalty + (IsTimeLevel ? 1 : 0);
        while (true)
        {
            if (currentLimit <= 0 || currentLimit == end)
            {
                if (IsTimeLevel && !gameFinished)
                {
                    countdownRoutine = StartCoroutine(StartCountdown());
                }

                applyingPenalty = false;
                yield break;
            }

            currentLimit--;
            UpdateLimitText();
            yield return new WaitForSeconds(PenaltyStep);
        }
    }

    /// <summary>
    /// The end-of-level test after every settle and when the time runs out: all goals complete is a win (even on the
    /// last move), otherwise an exhausted limit ends the level with the offer to continue.
    /// </summary>
    public void CheckEndGame()
    {
        CheckColorChange(null);
        if (currentlyAwardingBoosters || gameFinished || _session == null || level == null)
        {
            return;
        }

        var won = _session.GoalsComplete;
        if (currentLimit == 0)
        {
            gameFinished = true;
            StopCountdown();
        }

        if (won)
        {
            gameFinished = true;
            StopCountdown();
            var manager = PuzzleMatchManager.instance;
            var map = manager?.lastSelectedFakerLevel ?? level.id;
            var next = LevelResults.NextLevelToStore(World.Settings.GetInt(ProgressKeys.NextLevel), map);
            var unlocked = next != null;
            if (next is { } n)
            {
                World.Settings.SetInt(ProgressKeys.NextLevel, n);
            }

            if (manager != null)
            {
                manager.unlockedNextLevel = unlocked;
            }

            if (IsTimeLevel || !level.awardBoostersWithRemainingMoves || currentLimit <= 0)
            {
                StartCoroutine(OpenWinPopupAsync());
            }
            else
            {
                StartCoroutine(AwardBoosters());
            }
        }
        else if (gameFinished)
        {
            StartCoroutine(OpenNoMovesOrTimePopupAsync());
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
        currentlyAwardingBoosters = true;
        var flight = GameplayConstants.TimeAwardSpecialCandiesAsync;
        while (currentLimit >= 1 && _session != null && level != null)
        {
            var idx = _session.RandomColorBlockCell();
            if (idx < 0)
            {
                break;
            }

            var block = tileEntities[idx];
            var look = GetColorBombSpriteIndex(_session.Board[idx]!.Value.BlockType);
            tileEntities[idx] = null;
            FlyAwardEffect(block, tilePositions[idx], flight);
            CreateBooster(level.awardedBoosterType, idx, look);
            currentLimit--;
            UpdateLimitText();
            yield return new WaitForSeconds(0.25f);
        }

        yield return new WaitForSeconds(flight);
        for (var i = 0; i < tileEntities.Count; i++)
        {
            if (tileEntities[i]?.GetComponent<Booster>() is { } booster)
            {
                DestroyBooster(booster);
                yield return new WaitForSeconds(0.5f);
            }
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

    /// <summary>The win popup: stars by score (the best kept), the level number, the best score stored, the goals ticked.</summary>
    public void OpenWinPopup()
    {
        OpenPopup<WinPopup>(WinPopupPath, popup =>
        {
            if (level == null)
            {
                return;
            }

            var s = gameState.score;
            var starsKey = ProgressKeys.LevelStars(level.id);
            var stars = LevelResults.Stars(level, s);
            if (LevelResults.StarsToStore(World.Settings.GetInt(starsKey), stars) is { } keep)
            {
                World.Settings.SetInt(starsKey, keep);
            }

            popup.SetStars(stars);
            SetText(popup.levelText, "Level " + ShownLevel.ToString(CultureInfo.InvariantCulture));
            var scoreKey = ProgressKeys.LevelScore(level.id);
            if (LevelResults.BestScoreToStore(World.Settings.GetInt(scoreKey), s) is { } best)
            {
                World.Settings.SetInt(scoreKey, best);
            }

            SetText(popup.scoreText, s.ToString(CultureInfo.InvariantCulture));
            popup.SetGoals(gameUi?.goalUi?.Elements ?? []);
        });
    }

    public void OpenNoMovesOrTimePopup() =>
        OpenPopup<NoMovesOrTimePopup>(NoMovesOrTimePopupPath, popup => popup.SetGameScene(this));

    /// <summary>The level is lost: a life goes, then the lose popup shows the level and the goals as they stand.</summary>
    public void OpenLosePopup()
    {
        PuzzleMatchManager.instance?.livesSystem?.RemoveLife();
        OpenPopup<LosePopup>(LosePopupPath, popup =>
        {
            SetText(popup.levelText, "Level " + ShownLevel.ToString(CultureInfo.InvariantCulture));
            popup.SetGoals(gameUi?.goalUi?.Elements ?? []);
        });
    }

    /// <summary>Plays on after running out, with the configured extra moves or seconds (set, not added); goals keep their progress.</summary>
    public void Continue()
    {
        gameFinished = false;
        if (IsTimeLevel)
        {
            currentLimit = gameConfig.numExtraTime;
            SetText(gameUi?.limitText, currentLimit.ToString(CultureInfo.InvariantCulture));
            StopCountdown();
            countdownRoutine = StartCoroutine(StartCountdown());
        }
        else
        {
            currentLimit = gameConfig.numExtraMoves;
            SetText(gameUi?.limitText, currentLimit.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Ends the level where it stands; nothing in the board calls it.</summary>
    public void EndGame()
    {
        gameFinished = true;
        StopCountdown();
    }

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

    /// <summary>Marks the special-candy award as running for a second; nothing in the board calls it.</summary>
    public void AwardSpecialCandies() => StartCoroutine(AwardSpecialCandiesAsync());

    /// <summary>
    /// After a settle: when the cash-reward scheme is on, a single action destroyed enough pieces and the last offer is
    /// long enough ago, shows the waiting envelope or asks the server whether an advert earns one.
    /// </summary>
    public void CheckRedEnvelope()
    {
        var manager = PuzzleMatchManager.instance;
        if (manager is not { isOpenRedEnvelope: true } || gameFinished || currentlyAwardingBoosters)
        {
            return;
        }

        var now = DateTime.UtcNow;
        if ((now - manager.LastCashADTime).TotalSeconds < manager.getCashInterval || currMaxCollectNum < manager.getCashMinNum)
        {
            return;
        }

        World.Log.Log("CheckRedEnvelope");
        if (manager.isHaveRedCash)
        {
            CashRewardHooks?.ShowHaveOneAnim();
            manager.LastCashADTime = now;
        }
        else if (AdManager.HasInstance && AdManager.Instance?.canShowRewardAd(true) == true)
        {
            RequestAD();
        }
    }

    /// <summary>Asks the game server whether watching an advert now earns an envelope.</summary>
    public void RequestAD()
    {
        if (CashRewardHooks is { } hooks)
        {
            hooks.SendLookAd(LookAdTimeoutMs);
        }
        else
        {
            World.Log.LogWarning("GameScene: no cash-reward session in this game, so the advert request is not sent.");
        }
    }

    /// <summary>The map number the player chose (the level's id when no manager runs).</summary>
    public int ShownLevel => PuzzleMatchManager.instance?.lastSelectedFakerLevel is > 0 and var n ? n : level?.id ?? 0;

    /// <summary>The cash-reward scheme's overlay and session, when the game has one.</summary>
    public ICashRewardHooks? CashRewardHooks
    {
        get
        {
            if (_cashHooks is Component { IsDestroyed: true })
            {
                _cashHooks = null;
            }

            // Looked for until found: the overlay may come in at any time (the search walks the enabled components
            // without allocating).
            return _cashHooks ??= World.FindObjectOfType<ICashRewardHooks>();
        }
        set => _cashHooks = value;
    }

    private bool IsShowingRedEnvelope() => CashRewardHooks?.IsShowingRedEnvelope ?? false;

    private void StopCountdown()
    {
        StopCoroutine(countdownRoutine);
        countdownRoutine = null;
    }

    private IEnumerator AwardSpecialCandiesAsync()
    {
        currentlyAwarding = true;
        yield return new WaitForSeconds(1f);
    }

    private void FlyAwardEffect(Node? block, Vector2 target, float flight)
    {
        var effect = gamePools?.GetEffect()?.GetObject();
        if (effect == null)
        {
            if (block != null)
            {
                ReturnToPool(block);
            }

            PlaySound("BoosterAward");
            return;
        }

        var start = AwardEffectStart();
        effect.Transform.Position = start;
        var control = new Vector3(_session!.Random.Next(0, LevelAttempt.AwardFlightControlRange), start.Y, start.Z);
        var path = BezierUtils.GetBeizerList(start, control, new Vector3(target, 0f), 10);
        effect.Transform.DoPath(path, flight).SetEase(Ease.InCubic).OnComplete(() =>
        {
            ReturnToPool(effect);
            if (block != null)
            {
                ReturnToPool(block);
            }

            PlaySound("BoosterAward");
        });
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
