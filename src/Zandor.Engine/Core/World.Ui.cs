using Zandor.Engine.UI;

namespace Zandor.Engine;

public sealed partial class World
{
    /// <summary>Routes the pointer to UI canvases in the input phase (see <see cref="UI.EventSystem"/>).</summary>
    public EventSystem EventSystem { get; private set; } = null!;

    /// <summary>Characters already reported missing from a font, so each is logged once.</summary>
    internal MissingGlyphLog MissingGlyphs { get; } = new();

    partial void InitUi()
    {
        EventSystem = new EventSystem(this);
        AddInputProcessor(EventSystem);
    }
}
