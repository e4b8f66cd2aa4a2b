using Zandor.Engine.Core;
using Zandor.Engine.UI.Widgets;

namespace Zandor.Desktop.Showcase;

/// <summary>The showcase's canvas and the widgets that scripts and tests aim at.</summary>
public sealed record ShowcaseUiNodes(Node Canvas, ShowcaseControls Controls, ScrollRect List, ShowcasePopup Popup);
