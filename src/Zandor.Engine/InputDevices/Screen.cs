namespace Zandor.Engine.InputDevices;

/// <summary>The game's view in pixels. On the desktop it is the 9:16 area of the window the game draws into.</summary>
public sealed class Screen
{
    internal Screen(int width, int height)
    {
        Resize(width, height);
    }

    public event Action<Screen>? Resized;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Dots per inch of the display; 96 where the host does not know.</summary>
    public float Dpi { get; set; } = 96f;

    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        Resized?.Invoke(this);
    }
}
