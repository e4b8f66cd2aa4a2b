/*
 * Plays whole levels through a PuzzleHost with nothing but key presses and checks what the scene,
 * the board and the popups made of them. PressKey sends one key tap and runs one frame, so each
 * press is handled before the next line reads the scene. Steer builds on it: it reads the cursor's
 * cell after each arrow and picks the next arrow until the wanted cell is highlighted. The tests
 * then press Enter, Space, Tab, Escape or a digit and wait, with Settle or RunUntil, for the
 * outcome. The same keys mean different things on the board, on a popup and on the screen's
 * buttons, and the later tests check who gets them.
 */
using Zandor.Engine.InputDevices;
using Zandor.Game.Board.Levels;
using Zandor.Game.Puzzle.Popups;
using static Zandor.Game.Tests.Puzzle.LevelFixture;

namespace Zandor.Game.Tests.Puzzle;

/// <summary>A level played with the keyboard alone: arrows move the highlighted cell, Enter or Space taps it.</summary>
public sealed class KeyboardPlayTests
{
    /// <summary>
    /// The top-left group holds four reds and the bottom-right pair two, so 4 + 2 just meets the
    /// goal of 6 and two moves suffice.
    /// </summary>
    [Fact]
    public void A_level_is_won_by_keys_alone()
    {
        // Two red groups in the corners; the goal needs both.
        using var p = new PuzzleHost(Make("RRGB/RRBG/GBYY/BGRR", limit: 10, goals: Collect(BlockType.Block1, 6))).Started();

        Steer(p, 0, 0);
        // The marker's position is compared without its Z, because only its place on the screen
        // matters here.
        Assert.Equal(p.Scene.tilePositions[0], AsVector2(p.Scene.Cursor.Marker!.Transform.Position));
        PressKey(p, Key.Enter);
        p.Settle();
        // A group of four still costs one move: 10 becomes 9.
        Assert.Equal(9, p.Scene.currentLimit);

        // Cell (3, 3) lies in column 3, which clearing the group in columns 0 and 1 leaves alone,
        // so the red pair is still there.
        Steer(p, 3, 3);
        PressKey(p, Key.Space);
        p.RunUntil(() => p.Popup<WinPopup>() != null, what: "the win popup");
        Assert.Empty(p.Errors);
    }

    [Fact]
    public void A_number_key_chooses_its_booster_and_enter_places_it_on_the_highlighted_cell()
    {
        using var p = new PuzzleHost(
            Make("RGBY/GBYR/BYRG", limit: 10),
            beforeStart: w =>
            {
                // Two of every kind go in before the scene starts, so the test holds whichever
                // kind the first button turns out to carry.
                foreach (var kind in Enum.GetValues<BoosterType>())
                {
                    w.Settings.SetInt(Zandor.Game.Progression.ProgressKeys.NumBoosters(kind), 2);
                }
            }).Started();
        var kind = p.Scene.buyBooster1Button!.boosterType;

        Steer(p, 0, 0);
        PressKey(p, Key.Digit1);
        // The digit only arms the booster; the board changes when Enter names the cell.
        Assert.True(p.Scene.boosterMode);
        PressKey(p, Key.Enter);
        p.Settle();

        Assert.False(p.Scene.boosterMode);
        Assert.True(p.Session.Board[0] is { IsBooster: true });
        // One of the two stored boosters was spent, and only on placing it.
        Assert.Equal(1, p.Scene.Progress.BoosterStock(kind));
        Assert.Empty(p.Errors);
    }

    [Fact]
    public void The_cursor_stays_on_the_board_and_up_moves_up_the_screen()
    {
        using var p = new PuzzleHost(Make("RGBY/GBYR/BYRG", limit: 10)).Started();
        // With no cell highlighted yet, the first arrow just puts the cursor on the board; only
        // the second Up can be measured as a move.
        PressKey(p, Key.Up);
        var start = p.Scene.Cursor.Cell;
        PressKey(p, Key.Up);
        // A larger Y is higher on the screen, so this checks the direction the player sees and not
        // the row number.
        Assert.True(p.Scene.tilePositions[p.Scene.Cursor.Cell].Y > p.Scene.tilePositions[start].Y);

        // Six presses each way are more than the 4 columns and 3 rows, so the last ones push
        // against the edge and must neither leave the board nor wrap round.
        for (var i = 0; i < 6; i++)
        {
            PressKey(p, Key.Left);
            PressKey(p, Key.Down);
        }

        var corner = p.Scene.Cursor.Cell;
        // The cell index modulo the width of 4 is the column, so 0 means the left edge.
        Assert.Equal(0, corner % 4);
        Assert.Equal(p.Scene.tilePositions.Min(v => v.Y), p.Scene.tilePositions[corner].Y);
        // Moving the cursor costs no move.
        Assert.Equal(10, p.Scene.currentLimit);
    }

    [Fact]
    public void On_a_popup_tab_moves_the_focus_through_its_buttons_and_enter_presses_the_focused_one()
    {
        using var p = new PuzzleHost(Make("RRGB/RRBG/GBYY/BGRR", limit: 10)).Started();
        PressKey(p, Key.Escape);
        p.RunUntil(() => p.Popup<ExitGamePopup>() is { AcceptsTaps: true }, what: "the leave question");
        var popup = p.Popup<ExitGamePopup>()!;

        var visited = new List<Zandor.Engine.Core.Node>();
        // One Tab for each button: if all the visited nodes differ, the focus has gone through the
        // whole ring once.
        for (var i = 0; i < popup.Focus.Buttons().Count; i++)
        {
            PressKey(p, Key.Tab);
            visited.Add(popup.Focus.Focused!.Node);
        }

        Assert.Equal(visited.Count, visited.Distinct().Count());
        Assert.Contains(popup.resumeButton!, visited);

        // Shift+Tab walks the same ring of buttons the other way.
        var back = new List<Zandor.Engine.Core.Node>();
        // The focus starts on the last button visited. With A, B, C visited, going back gives B, A
        // and then wraps to C, which is the sequence expected below.
        for (var i = 0; i < visited.Count; i++)
        {
            p.Host.Input.KeyDown(Key.Shift);
            PressKey(p, Key.Tab);
            p.Host.Input.KeyUp(Key.Shift);
            back.Add(popup.Focus.Focused!.Node);
        }

        Assert.Equal([.. visited.SkipLast(1).Reverse(), visited[^1]], back);

        // This loop ends because the resume button was found among the visited ones above.
        while (popup.Focus.Focused!.Node != popup.resumeButton)
        {
            PressKey(p, Key.Tab);
        }

        // The ring is a child of the focused button's node, so its parent tells which button is
        // marked.
        Assert.Same(popup.resumeButton, popup.Focus.Ring!.Parent);
        Assert.True(popup.Focus.Ring.ActiveInHierarchy);
        PressKey(p, Key.Enter);
        p.RunUntil(() => p.NoPopup, what: "the question to close");
        Assert.Equal(10, p.Scene.currentLimit);
        Assert.False(p.Scene.gameFinished);
        Assert.Empty(p.Errors);
    }

    /// <summary>
    /// Enter before any Tab: a popup with one answer (a tip's "确定") takes it, as a player expects of the only button;
    /// one that asks for a choice (stay or leave, which costs a life) waits for the focus to name it.
    /// </summary>
    [Fact]
    public void Enter_answers_a_one_button_popup_at_once_and_leaves_a_choice_to_the_focus()
    {
        // Started is not called here, because the tips come up first and the test has to answer
        // them itself.
        using var p = new PuzzleHost(Make("rRGB/GBYR/BYRG", limit: 10), firstTimeTips: true);
        for (var i = 0; i < 2; i++)
        {
            // A tip that is already closing doesn't count, so the second pass can't mistake the
            // first tip for the next one.
            p.RunUntil(() => p.Popup<Zandor.Game.Progression.Popups.AlertPopup>() is { IsClosing: false, AcceptsTaps: true }, what: $"tip {i + 1}");
            Assert.Null(p.Popup<Zandor.Game.Progression.Popups.AlertPopup>()!.Focus.Focused);
            PressKey(p, Key.Enter);
            // True both when the tip is gone and while it is closing, so the wait ends as soon as
            // Enter has taken effect.
            p.RunUntil(() => p.Popup<Zandor.Game.Progression.Popups.AlertPopup>() is not { IsClosing: false }, what: $"tip {i + 1} to close");
        }

        p.RunUntil(() => p.Scene.AcceptsInput, what: "play after the tips");
        PressKey(p, Key.Escape);
        p.RunUntil(() => p.Popup<ExitGamePopup>() is { AcceptsTaps: true }, what: "the leave question");
        PressKey(p, Key.Enter);
        // A full second gives an unwanted close time to show itself before the checks.
        p.RunFor(1);
        Assert.False(p.Popup<ExitGamePopup>()!.IsClosing);
        Assert.False(p.Scene.gameFinished);
        Assert.Empty(p.Errors);
    }

    /// <summary>
    /// Tab during play puts a ring on the screen's buttons (the settings among them) and Enter presses the one focused;
    /// an arrow key drops the ring and steers the board's cursor again, so Enter taps the board once more.
    /// </summary>
    [Fact]
    public void Tab_during_play_focuses_the_screen_s_buttons_and_an_arrow_gives_the_keys_back_to_the_board()
    {
        using var p = new PuzzleHost(Make("RRGB/RRBG/GBYY/BGRR", limit: 10)).Started();
        var keys = p.Scene.ScreenKeys;
        var count = keys.Buttons().Count;
        Assert.True(count >= 2, $"only {count} buttons to visit");
        // Before the first Tab nothing is focused, and null differs from the name, so the loop
        // starts. It allows count + 1 presses, enough to go once round the buttons.
        for (var i = 0; i <= count && keys.Focused?.Node.Name != "SettingsButton"; i++)
        {
            PressKey(p, Key.Tab);
        }

        Assert.Equal("SettingsButton", keys.Focused!.Node.Name);
        Assert.True(keys.Ring!.ActiveInHierarchy);
        // A cell of -1 means that no board cell is highlighted, so Enter can only go to the
        // focused button.
        Assert.Equal(-1, p.Scene.Cursor.Cell);
        PressKey(p, Key.Enter);
        p.RunUntil(() => p.Popup<InGameSettingsPopup>() is { AcceptsTaps: true }, what: "the settings popup");
        p.Popup<InGameSettingsPopup>()!.OnBackKey();
        p.RunUntil(() => p.NoPopup && p.Scene.AcceptsInput, what: "play again");

        // The cursor is still off the board, so Steer's first press is Up, and that arrow is what
        // drops the button focus.
        Steer(p, 0, 0);
        Assert.Null(keys.Focused);
        Assert.False(keys.Ring.ActiveInHierarchy);
        PressKey(p, Key.Enter);
        p.Settle();
        Assert.Equal(9, p.Scene.currentLimit);
        Assert.Empty(p.Errors);
    }

    // Arrow keys, one a frame, until the highlight sits on (x, y), as a player steers by the highlight.
    private static void Steer(PuzzleHost p, int x, int y)
    {
        var width = p.Level.width;
        // The bound only stops an endless loop. On a 4 by 4 board it allows 32 presses, far more
        // than the few that any cell needs.
        for (var presses = 0; presses < 4 * (width + p.Level.height); presses++)
        {
            var cell = p.Scene.Cursor.Cell;
            if (cell == x + (y * width))
            {
                return;
            }

            // The default is never compared: a negative cell picks Up before the positions are
            // looked at.
            var here = cell < 0 ? default : p.Scene.tilePositions[cell];
            var there = p.Scene.tilePositions[x + (y * width)];
            // The column is settled first by index, then the row by screen height, so the choice
            // doesn't depend on whether row numbers grow up or down the screen. In the right
            // column but the wrong cell, the two heights differ, so Down is right whenever Up
            // isn't.
            var key = cell < 0 ? Key.Up
                : cell % width < x ? Key.Right
                : cell % width > x ? Key.Left
                : there.Y > here.Y ? Key.Up
                : Key.Down;
            PressKey(p, key);
        }

        Assert.Fail($"the cursor never reached ({x}, {y})");
    }

    /// <summary>
    /// The frame after the tap lets the game handle the key, so callers can read the new state at
    /// once.
    /// </summary>
    private static void PressKey(PuzzleHost p, Key key)
    {
        p.Host.Input.TapKey(key);
        p.Step();
    }

    private static System.Numerics.Vector2 AsVector2(System.Numerics.Vector3 v) => new(v.X, v.Y);
}
