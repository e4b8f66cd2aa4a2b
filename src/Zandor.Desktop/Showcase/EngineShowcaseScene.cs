using Zandor.Engine.Core;

namespace Zandor.Desktop.Showcase;

/// <summary>
/// The engine's showcase, built in code from the engine's own pieces: a camera over a board of block sprites that
/// pop when tapped (collider hit tests, a punch tween, a particle burst and a sound), and a scaled canvas with
/// Chinese and English text, a button, a toggle, a slider, a scrolling list and a popup. It stands in for the game's
/// first scene until that exists. Two variants play it by themselves: <see cref="PopupName"/> opens the popup,
/// <see cref="DemoName"/> taps, drags and ends holding the popup button down.
/// </summary>
public static class EngineShowcaseScene
{
    public const string Name = "EngineShowcase";

    public const string PopupName = "EngineShowcasePopup";

    public const string DemoName = "EngineShowcaseDemo";

    public static void Build(Scene scene) => Build(scene, null);

    public static void BuildPopup(Scene scene) => Build(scene, popupOnly: true);

    public static void BuildDemo(Scene scene) => Build(scene, popupOnly: false);

    /// <param name="popupOnly">Null: no script; true: the script opens the popup; false: the script plays the tour.</param>
    private static void Build(Scene scene, bool? popupOnly)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var art = ShowcaseArt.Load(scene.World);
        ShowcaseBoard.Build(scene, art);
        var ui = ShowcaseUi.Build(scene, art);
        if (popupOnly is not { } only)
        {
            return;
        }

        var script = new Node("Script").AddComponent<ShowcaseScript>();
        script.popupOnly = only;
        script.board = scene.Find("Board");
        script.openButton = ui.Controls.OpenButton.Node;
        script.volumeSlider = ui.Controls.VolumeSlider.Node;
        script.list = ui.List.Node;
        scene.Add(script.Node);
    }
}
