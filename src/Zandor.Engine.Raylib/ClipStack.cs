namespace Zandor.Engine.Raylib;

/// <summary>
/// Nested clip rectangles in window pixels. Each push is cut by the rectangle below it, and the bottom is the view
/// itself, so nothing the game draws ever spills into the letterbox bars.
/// </summary>
public sealed class ClipStack
{
    private readonly List<PixelRect> _stack = [];

    public PixelRect Current => _stack.Count > 0 ? _stack[^1] : default;

    /// <summary>Pushed rectangles above the base.</summary>
    public int Depth => Math.Max(0, _stack.Count - 1);

    public void Reset(PixelRect view)
    {
        _stack.Clear();
        _stack.Add(view);
    }

    public PixelRect Push(PixelRect rect)
    {
        if (_stack.Count == 0)
        {
            throw new InvalidOperationException("ClipStack.Push before Reset.");
        }

        var clipped = rect.Intersect(_stack[^1]);
        _stack.Add(clipped);
        return clipped;
    }

    /// <summary>Pops one rectangle; false (and nothing popped) when only the base is left.</summary>
    public bool Pop()
    {
        if (_stack.Count <= 1)
        {
            return false;
        }

        _stack.RemoveAt(_stack.Count - 1);
        return true;
    }
}
