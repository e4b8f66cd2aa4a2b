using System.Numerics;
using Zandor.Engine.Core;

namespace Zandor.Desktop.Showcase;

/// <summary>
/// Plays the showcase by itself through the real input path (for screenshots and for a look without a mouse): taps
/// blocks, drags the list and the slider and holds the popup button down, or just opens the popup. It puts a
/// <see cref="ScriptedPointer"/> in front of the world's input source while enabled.
/// </summary>
public sealed class ShowcaseScript : Component
{
    /// <summary>Only press the popup button (else: the whole tour, ending with the button held down).</summary>
    public bool popupOnly;

    public Node? board;

    public Node? openButton;

    public Node? volumeSlider;

    public Node? list;

    private ScriptedPointer? _pointer;

    protected override void OnEnable()
    {
        _pointer = new ScriptedPointer(World.Input.Source, () => World.Time.Time);
        if (popupOnly)
        {
            _pointer.Add(0.2, 0.08, () => Centre(openButton));
        }
        else
        {
            Tour(_pointer);
        }

        World.Input.Source = _pointer;
    }

    protected override void OnDisable()
    {
        if (_pointer != null && World.Input.Source == _pointer)
        {
            World.Input.Source = _pointer.Inner;
        }

        _pointer = null;
    }

    private void Tour(ScriptedPointer p)
    {
        // Timed so a screenshot at about 1.5 s catches the last bursts in flight and the button held down.
        p.Add(0.10, 0.06, () => Block(2, 1));
        p.Add(0.20, 0.25, () => Centre(list), () => Centre(list) + new Vector2(0, 160));
        p.Add(0.55, 0.30, () => Along(volumeSlider, 0.8f), () => Along(volumeSlider, 0.35f));
        p.Add(1.00, 0.05, () => Block(6, 3));
        p.Add(1.12, 0.05, () => Block(4, 5));
        p.Add(1.24, 0.05, () => Block(1, 4));
        p.Add(1.34, 60, () => Centre(openButton));
    }

    private Vector2 Block(int col, int row)
    {
        var node = board?.Find($"Block {col},{row}");
        if (node == null || World.MainCamera is not { } camera)
        {
            return Vector2.Zero;
        }

        var s = camera.WorldToScreenPoint(node.Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    private static Vector2 Centre(Node? node) => node?.RectTransform?.WorldRect.Center ?? Vector2.Zero;

    /// <summary>A point a fraction of the way along a horizontal widget, at its middle height.</summary>
    private static Vector2 Along(Node? node, float fraction)
    {
        if (node?.RectTransform is not { } rt)
        {
            return Vector2.Zero;
        }

        var r = rt.WorldRect;
        return new Vector2(r.XMin + (r.Width * fraction), r.Center.Y);
    }
}
