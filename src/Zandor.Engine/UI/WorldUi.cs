using Zandor.Engine.Core;
using Zandor.Engine.UI.Events;
using Zandor.Engine.UI.TextRendering;

namespace Zandor.Engine.UI;

/// <summary>The world's UI event routing and its log of missing glyphs, made on first use.</summary>
public static class WorldUi
{
    private static readonly object EventsKey = new();
    private static readonly object GlyphsKey = new();

    extension(World world)
    {
        /// <summary>Routes the pointer to UI canvases in the input phase (see <see cref="Events.EventSystem"/>); made when the first canvas is enabled.</summary>
        public EventSystem EventSystem => world.Parts.GetOrAdd(EventsKey, world, Attach);

        /// <summary>Characters already reported missing from a font, so each is logged once.</summary>
        internal MissingGlyphLog MissingGlyphs => world.Parts.GetOrAdd(GlyphsKey, world, static _ => new MissingGlyphLog());
    }

    private static EventSystem Attach(World world)
    {
        var events = new EventSystem(world);
        world.AddInputProcessor(events);
        return events;
    }
}
