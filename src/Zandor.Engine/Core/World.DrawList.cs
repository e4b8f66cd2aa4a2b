/*
 * Fills the frame's DrawList in two passes: world renderers, which need a main camera and the
 * BuildDrawList option, then canvases, which are emitted either way. RunFrame calls it after late
 * updates, so changes made by those hooks show in the same frame. World renderers are copied with
 * their sort keys into _sorted, a buffer kept between frames, while _overlays is sorted in place.
 */
using Zandor.Engine.InputDevices;
using Zandor.Engine.Rendering;

namespace Zandor.Engine.Core;

public sealed partial class World
{
    private struct RendererEntry
    {
        public IWorldRenderer Renderer;
        public int Layer;
        /// <summary>
        /// Layer in the high half with the order added, so one comparison ranks layer first: layer
        /// 1 with order -5 gives 4294967291, still above layer 0 with order 5.
        /// </summary>
        public long Key1;
        public long Seq;
    }

    private void BuildDrawList()
    {
        DrawList.Clear();
        DrawList.TargetHeight = Screen.Height;
        var camera = MainCamera;
        if (camera != null && Options.BuildDrawList)
        {
            var n = _worldRenderers.Count;
            if (_sorted.Length < n)
            {
                _sorted = new RendererEntry[System.Math.Max(n, _sorted.Length * 2)];
            }

            for (var i = 0; i < n; i++)
            {
                var r = _worldRenderers[i];
                _sorted[i] = new RendererEntry
                {
                    Renderer = r,
                    Layer = r.SortingLayerIndex,
                    Key1 = ((long)r.SortingLayerIndex << 32) + r.SortingOrder,
                    Seq = ((Component)r).EnableSeq,
                };
            }

            // Insertion sort: the order barely changes between frames, so this is close to linear and allocates nothing.
            for (var i = 1; i < n; i++)
            {
                var e = _sorted[i];
                var j = i - 1;
                while (j >= 0 && (_sorted[j].Key1 > e.Key1 || (_sorted[j].Key1 == e.Key1 && _sorted[j].Seq > e.Seq)))
                {
                    _sorted[j + 1] = _sorted[j];
                    j--;
                }

                _sorted[j + 1] = e;
            }

            // Layer indexes start at 0, so -1 makes the first renderer count as a layer change and
            // open its clip.
            var layer = -1;
            var clipped = false;
            for (var i = 0; i < n; i++)
            {
                if (_sorted[i].Layer != layer && (clipped || _layerClips.Count > 0))
                {
                    clipped = SwitchLayerClip(camera, clipped, _sorted[i].Layer);
                }

                layer = _sorted[i].Layer;
                _sorted[i].Renderer.Emit(DrawList, camera);
                // The buffer outlives the frame; a reference left here could keep a removed
                // renderer in memory.
                _sorted[i].Renderer = null!;
            }

            // No layer change follows the last renderer, so its clip is closed here, before
            // canvases are emitted.
            if (clipped)
            {
                DrawList.PopClip();
            }
        }

        // Canvases by sorting order; equal orders keep the order they were enabled in.
        for (var i = 1; i < _overlays.Count; i++)
        {
            var e = _overlays[i];
            var j = i - 1;
            while (j >= 0 && _overlays[j].SortingOrder > e.SortingOrder)
            {
                _overlays[j + 1] = _overlays[j];
                j--;
            }

            _overlays[j + 1] = e;
        }

        foreach (var o in _overlays)
        {
            o.Emit(DrawList);
        }
    }
}
