using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.InputDevices;
using Zandor.Engine.Primitives;
using Zandor.Engine.Tweening;
using Zandor.Engine.World2D;
using Zandor.Game.Puzzle.Hud;
using Zandor.Game.UI.Popups;

namespace Zandor.Game.Puzzle;

/// <summary>
/// Keyboard play on the board: the arrow keys move a highlighted cell (shown from the first arrow press, so mouse
/// players never see it), Enter or Space taps it, and the number keys 1–4 choose the booster of that HUD button.
/// Up on the keyboard is up on the screen, whichever way the board's rows are numbered.
/// </summary>
public sealed class BoardCursor
{
    public const string NodeName = "KeyboardCursor";

    private static readonly Color Highlight = new(1f, 0.86f, 0.2f, 1f);
    private static readonly Key[] BoosterKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4];

    private readonly GameScene _scene;
    private Node? _marker;

    public BoardCursor(GameScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _scene = scene;
    }

    /// <summary>The highlighted cell; -1 until an arrow key is first pressed.</summary>
    public int Cell { get; private set; } = -1;

    /// <summary>The highlight on the board, once shown.</summary>
    public Node? Marker => _marker is { IsAlive: true } m ? m : null;

    /// <summary>Moves the cursor by this frame's arrow keys; the cell Enter or Space tapped, or -1.</summary>
    public int ReadMoveAndTap()
    {
        var input = _scene.World.Input;
        var dx = (input.GetKeyDown(Key.Right) ? 1 : 0) - (input.GetKeyDown(Key.Left) ? 1 : 0);
        var up = (input.GetKeyDown(Key.Up) ? 1 : 0) - (input.GetKeyDown(Key.Down) ? 1 : 0);
        if (dx != 0 || up != 0)
        {
            Move(dx, up);
        }

        var pressed = input.TryUseKeyDown(Key.Enter) | input.TryUseKeyDown(Key.Space);
        return pressed && Cell >= 0 ? Cell : -1;
    }

    /// <summary>The booster button whose number key went down this frame, or null.</summary>
    public BuyBoosterButton? ChosenBooster()
    {
        // Runs every frame of play: no list of the buttons is made unless a number key went down.
        var input = _scene.World.Input;
        for (var i = 0; i < BoosterKeys.Length; i++)
        {
            if (!input.GetKeyDown(BoosterKeys[i]))
            {
                continue;
            }

            var button = i switch
            {
                0 => _scene.buyBooster1Button,
                1 => _scene.buyBooster2Button,
                2 => _scene.buyBooster3Button,
                _ => _scene.buyBooster4Button,
            };
            if (button is { Node.ActiveInHierarchy: true } && input.TryUseKeyDown(BoosterKeys[i]))
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>Puts the cursor on a cell (clamped to the board) and shows it there.</summary>
    public void MoveTo(int cell)
    {
        var positions = _scene.tilePositions;
        if (positions.Count == 0)
        {
            return;
        }

        Cell = Math.Clamp(cell, 0, positions.Count - 1);
        var marker = Marker ?? CreateMarker();
        marker.Transform.Position = new Vector3(positions[Cell], 0f);
    }

    private void Move(int dx, int up)
    {
        if (_scene.level is not { width: > 0 } level || _scene.tilePositions.Count < level.width)
        {
            return;
        }

        var width = level.width;
        var height = _scene.tilePositions.Count / width;
        if (Cell < 0)
        {
            MoveTo((height / 2 * width) + (width / 2));
            return;
        }

        var positions = _scene.tilePositions;
        var rowsRunUp = height > 1 && positions[width].Y > positions[0].Y;
        var x = Math.Clamp((Cell % width) + dx, 0, width - 1);
        var y = Math.Clamp((Cell / width) + (rowsRunUp ? up : -up), 0, height - 1);
        MoveTo((y * width) + x);
    }

    private Node CreateMarker()
    {
        var marker = _scene.World.CreateNode(NodeName);
        var renderer = marker.AddComponent<SpriteRenderer>();
        var cell = _scene.Presenter.BlockWidth > 0f ? _scene.Presenter.BlockWidth : 1f;
        renderer.sprite = CursorFrame.SpriteFor(cell * 1.1f);
        renderer.color = Highlight;
        renderer.SortingLayerName = GameScene.EffectsSortingLayer;
        renderer.SortingOrder = 90;

        // A slow pulse, so the eye finds the cursor on a busy board.
        marker.Transform.DoScale(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        _marker = marker;
        return marker;
    }
}
