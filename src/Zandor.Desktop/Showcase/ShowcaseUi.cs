using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.Canvases;

namespace Zandor.Desktop.Showcase;

/// <summary>
/// The UI half of the showcase: a canvas scaled from the 1080 x 1920 reference (matching width and height equally)
/// with the header above the board, the controls and the list below it, and the popup over everything.
/// Layout in canvas units from the top: header 0-280, board 292-1100 (drawn by the world camera), controls 1116-1346,
/// list 1362-1892; panels keep 30 units from the sides, as the board's frame does.
/// </summary>
public static class ShowcaseUi
{
    public static readonly Color Ink = new(0.16f, 0.18f, 0.36f, 1f);
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xD5, 0x4A);

    public static ShowcaseUiNodes Build(Scene scene, ShowcaseArt art)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        var canvasNode = new Node("Canvas", rectTransform: true);
        canvasNode.AddComponent<Canvas>();
        var scaler = canvasNode.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1080, 1920);
        scaler.matchWidthOrHeight = 0.5f;

        ShowcaseHeader.Build(canvasNode, art);
        var controls = ShowcaseControls.Build(canvasNode, art, scene.World);
        var list = ShowcaseList.Build(canvasNode, art);
        var popup = ShowcasePopup.Build(canvasNode, art, scene.World);
        controls.OpenButton.onClick.AddListener(popup.Open);
        scene.Add(canvasNode);
        return new ShowcaseUiNodes(canvasNode, controls, list, popup);
    }
}
