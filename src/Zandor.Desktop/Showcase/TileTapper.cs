using Zandor.Engine;

namespace Zandor.Desktop.Showcase;

/// <summary>Pops the tile under a pointer press: the press goes through the main camera into the world, then a rect test.</summary>
public sealed class TileTapper : Component
{
    private readonly List<ShowcaseTile> _tiles = [];

    /// <summary>The tile popped by the last press, for tests and the log.</summary>
    public ShowcaseTile? LastPopped { get; private set; }

    protected override void Update()
    {
        var input = World.Input;
        if (!input.PointerPressed || input.PointerOverUi || World.MainCamera is not { } camera)
        {
            return;
        }

        if (_tiles.Count == 0)
        {
            foreach (var t in Node.GetComponentsInChildren<ShowcaseTile>())
            {
                _tiles.Add(t);
            }
        }

        var world = camera.ScreenToWorldPoint(input.PointerPosition);
        foreach (var tile in _tiles)
        {
            if (tile.Node.IsAlive && tile.Contains(world))
            {
                tile.Pop();
                LastPopped = tile;
                return;
            }
        }
    }
}
