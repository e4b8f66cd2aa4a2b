using System.Collections;
using Zandor.Engine.Animation;
using Zandor.Engine.Core;
using Zandor.Engine.InputDevices;
using Zandor.Engine.Tweening;
using Zandor.Game.Board.Pieces;
using Zandor.Game.Board.Rules;
using Zandor.Game.Progression;
using Zandor.Game.Puzzle.Hud;
using Zandor.Game.Puzzle.Popups;
using Zandor.Game.UI.Popups;

namespace Zandor.Game.Puzzle;

/// <summary>The frame: the attempt's clock, the idle hint, taps through the rules and the settle after each action.</summary>
public sealed partial class GameScene
{
    public const string NoMatchesTrigger = "NoMatches";
    public const string RegenLevelPopupPath = "Popups/RegenLevelPopup";

    /// <summary>Seconds between an action and its falls.</summary>
    public const float GravityDelay = 0.1f;

    /// <summary>Seconds the falls are given before collecting and the end test.</summary>
    public const float SettleTime = 0.5f;

    /// <summary>Seconds the reshuffle popup shows before the colour blocks are replaced.</summary>
    public const float RegenerateDelay = 2f;

    // A wait holds nothing but its length, so one of each serves every settle.
    private static readonly WaitForSeconds GravityWait = new(GravityDelay);
    private static readonly WaitForSeconds SettleWait = new(SettleTime);

    // Filled by each settle's collecting and played back at once.
    private readonly List<int> _collected = [];

    [NonSerialized]
    public float accTime;

    [NonSerialized]
    public bool suggestedMatch;

    /// <summary>Most pieces destroyed by one action since the last settle.</summary>
    [NonSerialized]
    public int currMaxCollectNum;

    /// <summary>Number of settles running now (several overlap when taps come quickly).</summary>
    public int RunningSettles { get; private set; }

    /// <summary>The board takes input now: play has begun and not ended, nothing is awarded, no popup or envelope is up.</summary>
    public bool AcceptsInput =>
        _session != null && gameStarted && !gameFinished && !currentlyAwardingBoosters && currentPopups.Count == 0 && !CashReward.IsShowingRedEnvelope;

    private PopupFocus? _screenKeys;

    /// <summary>
    /// Tab during play: a focus ring through the screen's buttons (settings, boosters, the envelope's and practice
    /// buttons), Enter presses the focused one; an arrow key drops it and goes back to the board's cursor.
    /// </summary>
    public PopupFocus ScreenKeys => _screenKeys ??= new PopupFocus(Node, () => null) { TabOnly = true };

    // True when the screen's focus took this frame's keys.
    private bool ReadScreenKeys()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right))
        {
            ScreenKeys.Clear();
            return false;
        }

        if (!input.GetKeyDown(Key.Tab) && ScreenKeys.Focused == null)
        {
            return false;
        }

        ScreenKeys.ReadKeys(input);
        return ScreenKeys.Focused != null;
    }

    public bool boosterMode => Input.BoosterMode;

    public BuyBoosterButton? currentBoosterButton => Input.CurrentBoosterButton;

    public Tween? boosterPanelTweener => Input.PanelTween;

    public Tween? boosterTextTweener => Input.TextTween;

    protected override void Update()
    {
        base.Update();
        AdvanceClock(World.Time.DeltaTime);
        if (!AcceptsInput)
        {
            return;
        }

        ReadUndoKey();
        if (ReadScreenKeys())
        {
            return;
        }

        var keyCell = Cursor.ReadMoveAndTap();
        if (boosterMode)
        {
            UpdateBoosterPlacement();
            if (keyCell >= 0 && boosterMode && currentBoosterButton is { } placing)
            {
                PlaceBoughtBooster(keyCell, placing);
            }

            return;
        }

        if (Cursor.ChosenBooster() is { } chosen)
        {
            OnBoosterButtonPressed(chosen);
            return;
        }

        if (keyCell >= 0)
        {
            accTime = 0f;
            suggestedMatch = false;
            Presenter.Hint.Reset();
            TapCell(keyCell);
            return;
        }

        accTime += World.Time.DeltaTime;
        if (accTime >= timeBetweenMatchSuggestions)
        {
            accTime = 0f;
            HighlightRandomMatch();
        }

        if (!Input.Pressed)
        {
            return;
        }

        accTime = 0f;
        suggestedMatch = false;
        Presenter.Hint.Reset();
        var cell = Input.PressedCell();
        if (cell >= 0)
        {
            TapCell(cell);
        }
    }

    /// <summary>
    /// A tap on cell <paramref name="idx"/>, in any state: when the board takes input the rules decide (a group, a
    /// blast, a lone block's penalty, or nothing); otherwise, and for a cell off the board, nothing happens.
    /// </summary>
    public void TapCell(int idx)
    {
        if (_session == null || idx < 0 || idx >= _session.Board.Count || !AcceptsInput || boosterMode)
        {
            return;
        }

        PointingHand.Dismiss(World);
        var before = BeforeMove();
        var outcome = _session.Tap(idx);
        Remember(before, outcome.Kind);
        switch (outcome.Kind)
        {
            case TapKind.NoMatch:
                tileEntities[idx]?.GetComponent<Animator>()?.SetTrigger(NoMatchesTrigger);
                BoardEffects.PlaySound("CubePressError");
                ApplyPenalty();
                break;
            case TapKind.Group:
                PlayGroup(outcome);
                break;
            case TapKind.Blast:
                PlayBlast(outcome);
                break;
        }
    }

    /// <summary>A tap on a block: the rules' answer to a tap on its cell.</summary>
    public void DestroyBlock(TileEntity blockToDestroy)
    {
        ArgumentNullException.ThrowIfNull(blockToDestroy);
        TapCell(IndexOf(blockToDestroy.Node));
    }

    /// <summary>Fires the booster (without chains during the award of remaining moves); a move is used and the board settles.</summary>
    public void DestroyBooster(TileEntity blockToDestroy)
    {
        ArgumentNullException.ThrowIfNull(blockToDestroy);
        var idx = IndexOf(blockToDestroy.Node);
        if (_session != null && idx >= 0)
        {
            FireBoosterAt(idx);
        }
    }

    /// <summary>Adds <paramref name="score"/> to the game's score and shows the new total on the bar.</summary>
    public void UpdateScore(int score)
    {
        gameState.score += score;
        Hud.ShowScore(gameState.score);
    }

    /// <summary>The settle of one action: the falls after a short pause, then collecting, the cash hook and the end test.</summary>
    public IEnumerator ApplyGravityAsync()
    {
        RunningSettles++;
        try
        {
            yield return GravityWait;
            ApplyGravity();
            yield return SettleWait;
            CheckForCollectables();
            CashReward.CheckRedEnvelope(currMaxCollectNum, gameFinished || currentlyAwardingBoosters);
            CheckEndGame();
            currMaxCollectNum = 0;
        }
        finally
        {
            RunningSettles--;
        }
    }

    /// <summary>Pieces fall into the holes below them and new pieces drop into each column from above the board.</summary>
    public void ApplyGravity()
    {
        if (_session != null)
        {
            Presenter.ApplyGravity(_session.ApplyGravity(), _session.Board);
        }
    }

    /// <summary>Collects the collectables at the bottom of their columns: counted, shown as +100, and another settle follows.</summary>
    public void CheckForCollectables()
    {
        if (_session == null)
        {
            return;
        }

        var collected = _collected;
        _session.CollectAtBottom(collected);
        if (collected.Count == 0)
        {
            return;
        }

        Presenter.Collect(collected);
        PerformMove(false);
        StartCoroutine(ApplyGravityAsync());
    }

    /// <summary>
    /// The idle hint: a random group pulses until the next press. When sampling finds no group that can be tapped the
    /// board is taken to be dead and its colour blocks are replaced behind the reshuffle popup.
    /// </summary>
    public void HighlightRandomMatch()
    {
        if (suggestedMatch || _session == null)
        {
            return;
        }

        var cells = _session.FindHint();
        if (cells.Count == 0)
        {
            Presenter.Hint.Clear();
            OpenPopup<RegenLevelPopup>(RegenLevelPopupPath);
            StartCoroutine(RegenerateLevel());
            return;
        }

        Presenter.Hint.Show(cells, tileEntities);
        suggestedMatch = true;
    }

    /// <summary>
    /// Replaces every colour block, in place; a board that still offers no move (no reshuffle can mend it) ends the
    /// attempt as running out of moves does, so the player is never left waiting.
    /// </summary>
    public IEnumerator RegenerateLevel()
    {
        yield return new WaitForSeconds(RegenerateDelay);
        if (_session == null || _attempt == null)
        {
            yield break;
        }

        Presenter.Replace(_session.Regenerate(), _session.Board);

        // The new blocks wear the look of their new groups at once rather than after the next move.
        CheckColorChange(null);
        if (!_session.HasMove())
        {
            World.Log.LogWarning($"GameScene: level {level?.id}: the reshuffle left no move; the attempt ends.");
            var end = _attempt.EndWithoutMoves();

            // The reshuffle popup closes the top of the popup stack when it goes: the offer opens only after it.
            yield return new WaitWhile(IsReshuffling);
            ShowEnd(end);
        }
    }

    private bool IsReshuffling()
    {
        foreach (var popup in currentPopups)
        {
            if (popup.IsAlive && popup.GetComponent<RegenLevelPopup>() is { IsClosing: false })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs the attempt's clock: countdown ticks and penalty steps that fall due; an envelope stops the countdown.</summary>
    private void AdvanceClock(float seconds)
    {
        if (_attempt is not { Started: true } attempt)
        {
            return;
        }

        if (!gameFinished)
        {
            (_playMinutes ??= new PlayMinutes(World.Settings)).Add(seconds);
        }

        var expired = attempt.AdvanceTime(seconds, CashReward.IsShowingRedEnvelope || ShowingTip);
        UpdateLimitText();
        if (expired)
        {
            CheckEndGame();
        }
    }

    private void PlayGroup(TapOutcome outcome)
    {
        Presenter.PlayRemovals(outcome, groupSound: true);
        currMaxCollectNum = Math.Max(currMaxCollectNum, outcome.DestroyedCount);
        Effects.ShowScoreText(outcome.Score, tilePositions[outcome.Index]);
        Hud.ShowScore(gameState.score);
        if (outcome.CreatedBooster is { } booster)
        {
            // A booster made from a group appears without its spawn.
            Presenter.PlaceBooster(outcome.Index, booster, spawn: false, _session!.Board.SortingOrderOf(outcome.Index));
        }

        PerformMove(true);
        StartCoroutine(ApplyGravityAsync());
    }

    private void FireBoosterAt(int idx)
    {
        var outcome = _session!.FireBooster(idx, chains: !currentlyAwardingBoosters);
        if (outcome.Kind == TapKind.Blast)
        {
            PlayBlast(outcome);
        }
    }

    private void PlayBlast(TapOutcome outcome)
    {
        foreach (var blast in outcome.Chain!.Blasts)
        {
            Effects.ShowFx(blast, level!, tilePositions, tileEntities[blast.Index]);
        }

        currMaxCollectNum = Math.Max(currMaxCollectNum, outcome.DestroyedCount);
        Presenter.PlayRemovals(outcome, groupSound: false);
        Effects.ShowScoreText(outcome.Score, tilePositions[outcome.Index]);
        Hud.ShowScore(gameState.score);
        PerformMove(true);
        StartCoroutine(ApplyGravityAsync());
    }
}
