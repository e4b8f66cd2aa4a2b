/*
 * Builds the control panel and ties its widgets to the world's audio. Build lays out the open
 * button, then has BuildToggle and VolumeRow make the other widgets in their starting state, and
 * adds the listeners afterwards. From then on the toggle drives Audio.Muted, and the slider drives
 * Audio.MasterVolume together with the value label. The returned object just holds references to
 * the parts, so other code can reach them.
 */
using System.Globalization;
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.TextRendering;
using Zandor.Engine.UI.Widgets;

namespace Zandor.Desktop.Showcase;

/// <summary>
/// The panel under the board: a button that opens the popup, a toggle that mutes the sound, and a volume slider
/// whose value a label shows.
/// </summary>
public sealed class ShowcaseControls
{
    /// <summary>
    /// Used in three places that must agree at the start: the slider's value, the label's first
    /// text and the master volume.
    /// </summary>
    public const float StartVolume = 0.8f;

    private ShowcaseControls(Node panel, Button openButton, Toggle soundToggle, Slider volumeSlider, Text volumeValue)
    {
        Panel = panel;
        OpenButton = openButton;
        SoundToggle = soundToggle;
        VolumeSlider = volumeSlider;
        VolumeValue = volumeValue;
    }

    public Node Panel { get; }

    public Button OpenButton { get; }

    public Toggle SoundToggle { get; }

    public Slider VolumeSlider { get; }

    public Text VolumeValue { get; }

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine: 0.8 gives "0.80".
    /// </summary>
    public static string FormatVolume(float value) => value.ToString("0.00", CultureInfo.InvariantCulture);

    public static ShowcaseControls Build(Node canvas, ShowcaseArt art, World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Starts 1116 units down and is 230 high, so it ends at 1346, 16 above the list that
        // ShowcaseList places at 1362.
        var panel = UiKit.Band(canvas, "Controls", 1116, 230, 30);
        UiKit.Image(panel, art.Panel, new Color(0.08f, 0.1f, 0.3f, 0.85f));

        var open = UiKit.Button(panel, "Open Button", UiKit.TopLeft, new Vector2(34, -22), new Vector2(480, 108), art.ButtonGreen, Color.FromBytes(0x4C, 0xB9, 0x4B), art.Font, "打开 Open popup", 40);
        open.onClick.AddListener(() => world.Audio.PlayClip(art.Click));

        var toggle = BuildToggle(panel, art);
        // Inverted because the switch means "sound on". BuildToggle set isOn before this listener
        // existed, so building the panel leaves Muted as it was.
        toggle.onValueChanged.AddListener(on => world.Audio.Muted = !on);

        var (slider, value) = VolumeRow(panel, art);
        slider.onValueChanged.AddListener(v =>
        {
            world.Audio.MasterVolume = v;
            value.text = FormatVolume(v);
        });
        // The slider got its value inside VolumeRow, before the listener above was added, so that
        // assignment never reached the audio; the volume has to be set here as well.
        world.Audio.MasterVolume = StartVolume;
        return new ShowcaseControls(panel, open, toggle, slider, value);
    }

    private static Toggle BuildToggle(Node panel, ShowcaseArt art)
    {
        // The whole row takes the press (a transparent image), so the label is part of the switch.
        var node = UiKit.Box(panel, "Sound Toggle", UiKit.TopLeft, new Vector2(560, -22), new Vector2(420, 108));
        UiKit.Image(node, null, new Color(1, 1, 1, 0), raycast: true);
        var box = UiKit.Box(node, "Box", UiKit.LeftMiddle, new Vector2(0, 0), new Vector2(96, 96));
        // White leaves a loaded sprite in its own colours; without one the image is a plain
        // rectangle and needs a colour of its own. The other images with such a choice follow the
        // same rule.
        var boxImage = UiKit.Image(box, art.PopupFrame, art.PopupFrame != null ? Color.White : new Color(0.93f, 0.95f, 1f, 1f));
        var check = UiKit.Box(box, "Check", UiKit.Centre, Vector2.Zero, new Vector2(80, 80));
        var checkImage = UiKit.Image(check, art.Tick, art.Tick != null ? Color.White : Color.FromBytes(0x4C, 0xC9, 0x6B));
        var label = UiKit.Box(node, "Label", UiKit.LeftMiddle, new Vector2(120, 2), new Vector2(330, 100));
        UiKit.Label(label, art.Font, "声音 Sound", 40, TextAnchor.MiddleLeft, Color.White);

        var toggle = node.AddComponent<Toggle>();
        toggle.targetGraphic = boxImage;
        toggle.graphic = checkImage;
        toggle.isOn = true;
        return toggle;
    }

    private static (Slider Slider, Text Value) VolumeRow(Node panel, ShowcaseArt art)
    {
        var label = UiKit.Box(panel, "Volume Label", UiKit.TopLeft, new Vector2(40, -142), new Vector2(250, 70));
        UiKit.Label(label, art.Font, "音量 Volume", 38, TextAnchor.MiddleLeft, Color.White);

        var node = UiKit.Box(panel, "Volume Slider", UiKit.TopLeft, new Vector2(290, -142), new Vector2(540, 70));
        // A transparent image over the full 540 by 70 row takes the press, so a touch just above
        // or below the 36-unit track still counts.
        UiKit.Image(node, null, new Color(1, 1, 1, 0), raycast: true);
        var track = UiKit.Box(node, "Track", UiKit.LeftMiddle, new Vector2(1, 0.5f), UiKit.Centre, Vector2.Zero, new Vector2(0, 36));
        UiKit.Image(track, art.BarFrame, art.BarFrame != null ? Color.White : new Color(0.05f, 0.06f, 0.2f, 1f));
        var fillArea = UiKit.Fill(track, "Fill Area", 0);
        // Shrinks the area to 12 less than the track's width and 10 less than its height, which
        // leaves a rim of the bar frame visible around the fill.
        fillArea.RectTransform!.SizeDelta = new Vector2(-12, -10);
        var fill = UiKit.Fill(fillArea, "Fill", 0);
        UiKit.Image(fill, art.BarFill, art.BarFill != null ? Color.White : ShowcaseUi.Gold);
        var handleArea = UiKit.Fill(node, "Handle Area", 0);
        // Taking 40 off the width leaves 500 of 540 for the handle's centre to travel, from 20 to
        // 520; at 0.8 it stands at 420.
        handleArea.RectTransform!.SizeDelta = new Vector2(-40, 0);
        var handle = UiKit.Box(handleArea, "Handle", UiKit.Centre, Vector2.Zero, new Vector2(72, 72));
        // Replaces the height of 72 given above: when the handle is stretched over the
        // 70-unit-high area, a size delta of 2 brings it to 72 again.
        handle.RectTransform!.SizeDelta = new Vector2(72, 2);
        var handleImage = UiKit.Image(handle, art.Coin, art.Coin != null ? Color.White : Color.FromBytes(0xF9, 0xC9, 0x26));

        var valueNode = UiKit.Box(panel, "Volume Value", UiKit.TopLeft, new Vector2(846, -142), new Vector2(130, 70));
        var value = UiKit.Label(valueNode, art.Font, FormatVolume(StartVolume), 38, TextAnchor.MiddleRight, ShowcaseUi.Gold);

        var slider = node.AddComponent<Slider>();
        slider.fillRect = fill.RectTransform;
        slider.handleRect = handle.RectTransform;
        slider.targetGraphic = handleImage;
        // The range and the rects are set before the value, so that the value is applied to the
        // finished slider.
        slider.minValue = 0;
        slider.maxValue = 1;
        slider.value = StartVolume;
        return (slider, value);
    }
}
