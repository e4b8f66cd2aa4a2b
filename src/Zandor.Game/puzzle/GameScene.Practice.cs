using Zandor.Engine.Core;
using Zandor.Engine.InputDevices;
using Zandor.Game.Board.Rules;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Puzzle;

/// <summary>
/// Practice: a won level played again for nothing. No life is spent or charged, no stars or score are recorded, and
/// every move can be taken back exactly (the undo button or Ctrl+Z): the board draws from a
/// <see cref="ReplayableRandom"/>, so a snapshot taken before each move holds the whole state. "Show a good move"
/// puts the keyboard cursor and the hint on the move <see cref="GoodMove"/> finds.
/// </summary>
public sealed partial class GameScene
{
    public const string UndoButtonName = "UndoButton";
    public const string GoodMoveButtonName = "GoodMoveButton";
    public const string UndoText = "撤销";
    public const string GoodMoveText = "提示";

    private readonly Stack<BoardSnapshot> _undo = new();

    /// <summary>Takes the last move back; shown in practice only.</summary>
    public Node? undoButton;

    /// <summary>Shows a good move; shown in practice only.</summary>
    public Node? goodMoveButton;

    /// <summary>This attempt is practice (set before the scene starts).</summary>
    public bool practice;

    /// <summary>Moves that can be taken back now.</summary>
    public int UndoDepth => _undo.Count;

    /// <summary>An undo can run now: practice, a move to take back, the board still and taking input.</summary>
    public bool CanUndo => practice && _undo.Count > 0 && AcceptsInput && !boosterMode && RunningSettles == 0;

    /// <summary>Takes the last move back: board, score, goals and limit as they were before it. False when it cannot now.</summary>
    public bool Undo()
    {
        if (!CanUndo || _session == null || _attempt == null)
        {
            return false;
        }

        var snapshot = _undo.Pop();
        snapshot.RestoreInto(_session);
        _attempt.RestoreLimit(snapshot.Limit);
        Presenter.Layout(_session.Board);
        Hud.ShowScore(_session.State.score);
        Hud.ShowGoals(_session.State);
        UpdateLimitText();
        suggestedMatch = false;
        accTime = 0f;
        return true;
    }

    /// <summary>Shows a good move (the cursor and the hint on it); the cell, or -1 when there is none or play is not on.</summary>
    public int ShowGoodMove()
    {
        if (_session == null || !AcceptsInput)
        {
            return -1;
        }

        var cell = GoodMove.Find(_session);
        if (cell >= 0)
        {
            Cursor.MoveTo(cell);
        }

        return cell;
    }

    // The practice buttons show in practice only; their presses go through the same guards as the keys.
    private void WirePracticeButtons()
    {
        undoButton?.SetActive(practice);
        goodMoveButton?.SetActive(practice);
        undoButton?.GetComponent<AnimatedButton>()?.onClick.AddListener(() => Undo());
        goodMoveButton?.GetComponent<AnimatedButton>()?.onClick.AddListener(() => ShowGoodMove());
    }

    // The random source of a new attempt: one that snapshots can put back in practice.
    private Random AttemptRandom() => practice ? new ReplayableRandom(AttemptSeed) : new Random(AttemptSeed);

    // Taken before the rules act on a tap; kept only when the tap turned out to be a move.
    private BoardSnapshot? BeforeMove() => practice && _session != null && _attempt != null ? BoardSnapshot.Take(_session, _attempt.CurrentLimit) : null;

    private void Remember(BoardSnapshot? snapshot, TapKind kind)
    {
        if (snapshot != null && kind is TapKind.Group or TapKind.Blast)
        {
            _undo.Push(snapshot);
        }
    }

    private void ReadUndoKey()
    {
        var input = World.Input;
        if (practice && input.GetKey(Key.Control) && input.TryUseKeyDown(Key.Z))
        {
            Undo();
        }
    }
}
