namespace Zandor.Engine.Core;

public sealed partial class World
{
    /// <summary>
    /// Moves whenever something layout reads may have changed through a method or property: a rectangle's size, anchors
    /// or pivot, a laid-out child's position, a child added, removed or reordered, a node switched on or off, a
    /// component added or switched. Layout stands while it has not moved and no layout part's own settings changed.
    /// </summary>
    internal int LayoutVersion { get; private set; }

    /// <summary>Full layout passes run so far (a canvas's tree or a scroll view's content, laid out again).</summary>
    internal int LayoutPasses { get; private set; }

    internal void NoteLayoutChange() => LayoutVersion++;

    internal void NoteLayoutPass() => LayoutPasses++;
}
