/*
 * Measures the managed memory allocated by twenty frames of an unchanging UI and requires it to be
 * zero. The scene mixes layout groups, coloured and outlined text, a radial image and a mask, so
 * that many drawing paths run. Five frames are stepped first, because work done once on first use
 * would otherwise be counted.
 */
using System.Numerics;
using Zandor.Engine.UI;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.Layout;
using Zandor.Engine.UI.TextRendering;
using Zandor.Engine.UI.Widgets;

namespace Zandor.Engine.Tests.UI;

[Collection(AllocationMeasurements.Name)]
public sealed class SteadyFrameTests
{
    [Fact]
    public void Drawing_and_routing_a_still_ui_allocates_nothing()
    {
        var ui = new UiScene();
        var font = TestFonts.Mono();
        var panel = ui.Box("Panel", 0, 0, 800, 1200);
        panel.AddComponent(new CanvasGroup { alpha = 0.9f });
        panel.AddComponent(new VerticalLayoutGroup { spacing = 4, childForceExpandHeight = false });
        for (var i = 0; i < 5; i++)
        {
            var row = ui.Box($"Row{i}", 0, 0, 10, 10, panel);
            row.AddComponent(new LayoutElement { preferredHeight = 80 });
            row.AddComponent<Image>();
            row.AddComponent<Button>();
            // The remainders vary the styles between rows: row 3 has outline 1 and shadow x 0, row
            // 4 has outline 0 and shadow x 1.
            ui.Box("Label", 0, 0, 300, 80, row).AddComponent(new Text { font = font, fontSize = 10, text = $"<color=#FF0000>Row</color> {i} 日本語", outlineWidth = i % 2, shadowOffset = new Vector2(i % 3, -1) });
        }

        var timer = ui.ImageBox("Timer", 900, 100, 100, 100);
        timer.type = ImageType.Filled;
        timer.fillMethod = FillMethod.Radial360;
        timer.fillAmount = 0.4f;
        var mask = ui.Box("Mask", 820, 300, 200, 200);
        mask.AddComponent<RectMask2D>();
        ui.ImageBox("Masked", 0, 0, 300, 300, mask);
        // The pointer is never released, so the measured frames all run with a press in progress.
        ui.Host.Input.Press(new Vector2(400, 600));
        ui.Step(5);

        var world = ui.World;
        var allocated = AllocationMeasurements.BytesAllocatedBy(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                // Held and wobbling under the drag threshold: hit tests, layout, late updates and drawing every frame.
                ui.Host.Input.MoveTo(new Vector2(400, 600 + (i % 2)));
                ui.Step();
                world.EventSystem.IsPointerOverUi(new Vector2(100, 100));
            }
        });
        // Guards the zero below: a scene that drew nothing could also allocate nothing.
        Assert.True(world.DrawList.Count > 20);
        Assert.Equal(0, allocated);
    }
}
