using Zandor.Engine.Core;
using Zandor.Engine.UI.Widgets;

namespace Zandor.Game.Lobby;

/// <summary>Marks the button of a script-built popup that the back key (Escape) presses, as its close button would be tapped.</summary>
public sealed class BackKeyButton : Component
{
    public Button? button;
}
