using Zandor.Engine.UI.Events;
using Zandor.Engine.UI.TextRendering;

namespace Zandor.Engine.Core;

public sealed partial class World
{
    /// <summary>Routes the pointer to UI canvases in the input phase (see <see cref="EventSystem"/>).</summary>
    public EventSystem EventSystem { get; private set; } = null!;

    /// <summary>Characters already reported missing from a font, so each is logged once.</summary>
    internal MissingGlyphLog MissingGlyphs { get; } = new();

    partial void InitUi()
    {
        EventSystem = new EventSystem(this);
        AddInputProcessor(EventSystem);
    }
}
