/*
 * Keeps the lists the frame loop walks in step with which components are enabled. Register appends
 * a component to _active and records its slot; Unregister empties that slot without shifting the
 * others, so a loop by index neither skips nor repeats a neighbour. Compact closes the gaps near
 * the end of RunFrame, after queued destroys.
 */
namespace Zandor.Engine.Core;

public sealed partial class World
{
    internal void Register(Component c)
    {
        c.WorldIndex = _active.Count;
        c.RegisteredWorld = this;
        // Grows with each enable, so a renderer enabled again draws after others of equal layer
        // and order.
        c.EnableSeq = ++_enableSeq;
        _active.Add(c);
        // StartQueued keeps a component switched off and on before its start from being queued
        // twice.
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStart.Add(c);
        }

        if (c is IWorldRenderer wr)
        {
            _worldRenderers.Add(wr);
        }

        if (c is IOverlayRenderer ov)
        {
            _overlays.Add(ov);
        }
    }

    internal void Unregister(Component c)
    {
        if (c.WorldIndex >= 0 && c.WorldIndex < _active.Count && _active[c.WorldIndex] == c)
        {
            _active[c.WorldIndex] = null;
            _holes = true;
        }

        c.WorldIndex = -1;
        c.RegisteredWorld = null;
        if (c is IWorldRenderer wr)
        {
            _worldRenderers.Remove(wr);
        }

        if (c is IOverlayRenderer ov)
        {
            _overlays.Remove(ov);
        }
    }

    internal void RegisterCamera(Camera camera) => _cameras.Add(camera);

    internal void UnregisterCamera(Camera camera) => _cameras.Remove(camera);

    /// <summary>Adds a world-level input handler run in the input phase (for example the UI event system).</summary>
    public void AddInputProcessor(IInputProcessor processor)
    {
        if (!_inputProcessors.Contains(processor))
        {
            _inputProcessors.Add(processor);
        }
    }

    public void RemoveInputProcessor(IInputProcessor processor) => _inputProcessors.Remove(processor);

    private void Compact()
    {
        if (!_holes)
        {
            return;
        }

        _holes = false;
        var w = 0;
        for (var r = 0; r < _active.Count; r++)
        {
            // With [A, null, B], B moves to slot 1 and its WorldIndex follows; the leftover third
            // slot is cut off after the loop.
            var c = _active[r];
            if (c != null)
            {
                c.WorldIndex = w;
                _active[w++] = c;
            }
        }

        _active.RemoveRange(w, _active.Count - w);
    }
}
