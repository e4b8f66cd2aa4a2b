using Zandor.Engine.Core;

namespace Zandor.Engine.World2D;

/// <summary>
/// Remembers the index of a sorting layer name so renderers do not look it up every frame. The name is compared by
/// reference: assigning a new string (even an equal one) looks the index up again.
/// </summary>
internal struct SortingLayerCache
{
    private string? _name;
    private int _index;
    private bool _valid;

    public int Resolve(World? world, string? name)
    {
        if (world == null)
        {
            return 0;
        }

        if (!_valid || !ReferenceEquals(_name, name))
        {
            _index = world.SortingLayerIndex(name);
            _name = name;
            _valid = true;
        }

        return _index;
    }

    public void Invalidate() => _valid = false;
}
