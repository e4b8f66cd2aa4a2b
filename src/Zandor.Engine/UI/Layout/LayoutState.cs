using Zandor.Engine.Core;

namespace Zandor.Engine.UI.Layout;

/// <summary>
/// What one subtree's last layout rested on: the world's layout version once a pass changed nothing, and the layout
/// parts found in that pass, whose own settings are compared before layout is skipped.
/// </summary>
internal sealed class LayoutState
{
    private readonly List<ILayoutInputs> _parts = [];
    private World? _world;
    private Node? _root;
    private int _version;
    private bool _settled;

    /// <summary>Lays <paramref name="root"/> out again unless nothing it reads changed since a pass that changed nothing.</summary>
    public void Update(Node root)
    {
        var world = root.World;
        if (world == null)
        {
            LayoutRebuilder.Rebuild(root);
            return;
        }

        if (_settled && _world == world && _root == root && _version == world.LayoutVersion && !PartsChanged())
        {
            return;
        }

        var before = world.LayoutVersion;
        _parts.Clear();
        LayoutRebuilder.Rebuild(root, _parts);
        world.NoteLayoutPass();
        for (var i = 0; i < _parts.Count; i++)
        {
            _parts[i].TakeLayoutInputs();
        }

        // A pass that moved something may not have reached its rest (a size read before a later part set it): the
        // next one runs as well, and only a pass that changes nothing lets layout stand.
        _world = world;
        _root = root;
        _version = world.LayoutVersion;
        _settled = _version == before;
    }

    /// <summary>Forgets the last layout, so the next update lays out in full.</summary>
    public void Invalidate() => _settled = false;

    private bool PartsChanged()
    {
        var changed = false;
        for (var i = 0; i < _parts.Count; i++)
        {
            // Every part takes its settings, so one change does not hide another from the next frame.
            changed |= _parts[i].TakeLayoutInputs();
        }

        return changed;
    }
}
