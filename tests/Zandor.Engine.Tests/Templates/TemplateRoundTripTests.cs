/*
 * Checks that a node tree survives being written as template JSON, loaded as a resource and
 * instantiated. Author builds a tree that uses many field types and references, TemplateWriter
 * turns it into text, and the Fixture's in-memory source serves that text back to Resources.
 * Comparing the rewritten text shows that nothing changed between the passes, and the direct value
 * checks catch what both writer and reader might drop. Two further tests load handwritten
 * templates with a missing asset and with a reference loop.
 */
using System.Numerics;
using Zandor.Engine.Audio;
using Zandor.Engine.Core;
using Zandor.Engine.Decoding;
using Zandor.Engine.Fonts;
using Zandor.Engine.Hosting;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.Templates;
using Zandor.Engine.Tests.ResourceLoading;

namespace Zandor.Engine.Tests.Templates;

public sealed class TemplateRoundTripTests
{
    /// <summary>
    /// A resource path without extension; the tests add ".json" when they register the file. Inside
    /// this class the name hides System.IO.Path.
    /// </summary>
    private const string Path = "Popups/WinPopup";

    private sealed class Fixture
    {
        /// <summary>
        /// Registers a small file for each kind of asset that Author loads. The font's JSON names
        /// its picture "Main_8", so that picture must sit beside it under Fonts.
        /// </summary>
        public Fixture()
        {
            Host = new HeadlessHost(configure: o => o.PackagedFolder = string.Empty);
            Files = new MemoryResourceSource();
            Files.Add("UI/Frame.png", TestFiles.Png(4, 4, TestFiles.Pixels(4, 4)));
            Files.Add("Sounds/Pop.wav", TestFiles.Wav(1, 8000, 16, 1, [0f, 0.5f]));
            Files.Add("Fonts/Main_8.png", TestFiles.Png(8, 8, TestFiles.Pixels(8, 8)));
            Files.Add("Fonts/Main.font.json", "{\"faces\":[{\"pixelSize\":8,\"texture\":\"Main_8\",\"glyphs\":[[65,0,0,4,4,0,-4,5]]}]}");
            Files.Add("Data/Rewards.csv", "id,amount");
            Files.Add("Popups/Other.json", "{\"format\":\"zandor-template/1\",\"root\":{\"name\":\"Other\"}}");
            Resources.PrependSource(Files);
        }

        public HeadlessHost Host { get; }

        public MemoryResourceSource Files { get; }

        public Resources Resources => Host.World.Resources;
    }

    /// <summary>Authoring code, as the content builder would write it.</summary>
    private static Node Author(Resources res)
    {
        var root = new Node("WinPopup", rectTransform: true);
        root.RectTransform!.Stretch();
        var bg = new Node("BG", rectTransform: true);
        bg.SetParent(root, false);
        var bgRect = bg.RectTransform!;
        bgRect.AnchorMin = new Vector2(0.1f, 0.2f);
        bgRect.AnchorMax = new Vector2(0.9f, 0.8f);
        bgRect.Pivot = new Vector2(0, 1);
        bgRect.AnchoredPosition = new Vector2(12.5f, -3);
        bgRect.SizeDelta = new Vector2(-20, 40);
        // Changes Z alone; X and Y keep what the anchors and the anchored position gave them.
        bgRect.LocalPosition = bgRect.LocalPosition with { Z = -2 };
        bg.Transform.LocalEulerAngles = new Vector3(0, 0, 15);
        bg.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        // Name and tag differ on purpose, so a mix-up between the two would show in the checks.
        var icon = new Node("Icon2", rectTransform: true) { Tag = "Icon", Layer = 5 };
        icon.SetParent(bg, false);
        icon.SetActive(false);
        var close = new Node("Close", rectTransform: true);
        close.SetParent(bg, false);
        // Two components of one type on one node: a reference to the second cannot be resolved by
        // node and type alone.
        close.AddComponent<TestButton>().label = "first";
        var second = close.AddComponent<TestButton>();
        second.label = "second";
        second.clicks = 3;
        second.Enabled = false;
        // A plain node under a rect parent; it must come back without a RectTransform.
        var world = new Node("World");
        world.SetParent(root, false);
        world.Transform.LocalPosition = new Vector3(1, 2, 3);

        var panel = bg.AddComponent<TestPanel>();
        panel.color = Color.FromBytes(255, 128, 0, 200);
        // These channels fall between byte steps (0.3 × 255 = 76.5), so storing colours as bytes
        // would lose them.
        panel.tint = new Color(0.3f, 0.1f, 0.7f, 0.55f);
        panel.sprite = res.Load<Sprite>("UI/Frame");
        panel.clip = res.Load<AudioClip>("Sounds/Pop");
        panel.font = res.Load<Font>("Fonts/Main");
        panel.data = res.Load<TextAsset>("Data/Rewards");
        panel.popup = res.Load<Node>("Popups/Other");
        // The panel sits on BG and points to a child, a sibling of that child's parent, a
        // component and transforms, so references must be resolved after the whole tree exists.
        panel.target = icon;
        panel.button = second;
        panel.anchor = world.Transform;
        panel.rectAnchor = close.RectTransform;
        // The second reward sets only its id, which covers list elements with unset fields.
        panel.rewards = [new Reward { id = "coins", amount = 50, icon = icon, mood = Mood.Angry }, new Reward { id = "gems" }];
        // Points up to the root that contains this component, so the object graph has a cycle that
        // the writer must not follow.
        panel.single = new Reward { id = "solo", icon = root };
        panel.slot = new Slot { at = new Vector2(3, 4), anchor = bg.Transform };
        panel.counts = [1, -2, int.MaxValue];
        panel.byMood = new() { [Mood.Calm] = 1, [Mood.Angry] = 2 };
        // Covers an empty array as a dictionary value; the next line does the same for a null
        // node.
        panel.curves = new() { ["ease"] = [0f, 0.25f, 1f], ["flat"] = [] };
        panel.byLevel = new() { [7] = close, [8] = null };
        panel.sides = Sides.Left | Sides.Right;
        panel.big = long.MinValue;
        panel.huge = ulong.MaxValue;
        // The sum is 0.30000000000000004, which needs all 17 significant digits to come back
        // exactly.
        panel.precise = 0.1 + 0.2;
        panel.notANumber = float.NaN;
        panel.maybe = 42;
        panel.maybeNot = null;
        panel.v3 = new Vector3(1, 2, 3);
        panel.v4 = new Vector4(-1, 0.5f, 2, 1e-7f);
        panel.q = new Quaternion(0, 0, 0.3826834f, 0.9238795f);
        panel.area = new Rect(1, 2, 30, 40);
        panel.note = "héllo \"quoted\"\n";
        panel.flag = true;
        panel.Secret = 99;
        // Set to a value other than 0, so that the later check for 0 proves the field was left
        // out.
        panel.runtimeOnly = 7;
        return root;
    }

    [Fact]
    public void Authored_tree_survives_writing_reading_and_instantiating()
    {
        var f = new Fixture();
        var original = Author(f.Resources);
        // PathOf lets the writer store a loaded asset as its resource path instead of its content.
        var json = TemplateWriter.Write(original, Path, f.Resources.PathOf);
        f.Files.Add(Path + ".json", json);

        var errors = new List<string>();
        // Collects messages of every level, so even a warning during the load fails the test.
        f.Host.World.Log.MessageReceived += (m, _, _) => errors.Add(m);
        var template = f.Resources.Load<Node>(Path);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        Assert.NotNull(template);
        // A second load returns the cached template, which is why instances must be separate
        // copies.
        Assert.Same(template, f.Resources.Load<Node>(Path));
        var instance = f.Host.World.Instantiate(template);

        // Everything the format holds comes back: the same tree writes the same text.
        Assert.Equal(json, TemplateWriter.Write(template, Path, f.Resources.PathOf));
        // Text made from the instance can match only if its references lead to the same places
        // within the copy.
        Assert.Equal(json, TemplateWriter.Write(instance, Path, f.Resources.PathOf));

        // Placement as authored (the writer could drop a value symmetrically, so check the numbers too).
        var bg = instance.Find("BG")!;
        var rt = bg.RectTransform!;
        Assert.Equal((new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.8f), new Vector2(0, 1)), (rt.AnchorMin, rt.AnchorMax, rt.Pivot));
        Assert.Equal((new Vector2(12.5f, -3), new Vector2(-20, 40), -2f), (rt.AnchoredPosition, rt.SizeDelta, rt.LocalPosition.Z));
        Assert.Equal((new Vector3(0, 0, 15), new Vector3(1.5f, 1.5f, 1)), (bg.Transform.LocalEulerAngles, bg.Transform.LocalScale));
        Assert.Equal(new Vector3(1, 2, 3), instance.Find("World")!.Transform.LocalPosition);
        Assert.Null(instance.Find("World")!.RectTransform);
        var icon = instance.Find("BG/Icon2")!;
        Assert.Equal(("Icon", 5, false), (icon.Tag, icon.Layer, icon.ActiveSelf));

        // References land on the copy's own nodes and components; assets are the loaded ones, shared.
        var panel = bg.GetComponent<TestPanel>()!;
        var close = instance.Find("BG/Close")!;
        var buttons = new List<TestButton>();
        // Fills the list in the order the components were added, so buttons[1] is the one labelled
        // "second".
        close.GetComponents(buttons);
        Assert.Same(icon, panel.target);
        Assert.Same(buttons[1], panel.button);
        Assert.Equal(("second", 3, false), (buttons[1].label, buttons[1].clicks, buttons[1].Enabled));
        Assert.Same(instance.Find("World")!.Transform, panel.anchor);
        Assert.Same(close.RectTransform, panel.rectAnchor);
        Assert.Same(icon, panel.rewards[0].icon);
        Assert.Same(instance, panel.single!.icon);
        Assert.Same(bg.Transform, panel.slot.anchor);
        Assert.Same(close, panel.byLevel[7]);
        Assert.Same(f.Resources.Load<Sprite>("UI/Frame"), panel.sprite);
        Assert.Same(f.Resources.Load<Font>("Fonts/Main"), panel.font);
        Assert.Same(f.Resources.Load<Node>("Popups/Other"), panel.popup);
        var templatePanel = template.Find("BG")!.GetComponent<TestPanel>()!;
        // Instantiating must leave the template's own references inside the template.
        Assert.Same(template.Find("BG/Icon2"), templatePanel.target);
        // The list is copied as well; a shared one would let a change in an instance alter the
        // template.
        Assert.NotSame(templatePanel.rewards, panel.rewards);

        // Values, where text equality could hide a symmetric loss.
        Assert.Equal(new Color(0.3f, 0.1f, 0.7f, 0.55f), panel.tint);
        Assert.Equal((long.MinValue, ulong.MaxValue, 0.1 + 0.2), (panel.big, panel.huge, panel.precise));
        Assert.True(float.IsNaN(panel.notANumber));
        Assert.Equal((42, (int?)null), (panel.maybe, panel.maybeNot));
        Assert.Equal(Sides.Left | Sides.Right, panel.sides);
        Assert.Equal([0f, 0.25f, 1f], panel.curves["ease"]);
        Assert.Equal("héllo \"quoted\"\n", panel.note);
        Assert.Equal(99, panel.Secret);

        // Runtime state is not carried; each copy was told once, with the whole tree in place.
        Assert.Equal(0, panel.runtimeOnly);
        Assert.Equal((1, true), (panel.deserializedCalls, panel.sawButtons));
        Assert.Equal((1, true), (templatePanel.deserializedCalls, templatePanel.sawButtons));
    }

    [Fact]
    public void A_template_with_a_missing_asset_loads_with_the_field_empty_and_one_error()
    {
        var f = new Fixture();
        var errors = new List<string>();
        f.Host.World.Log.MessageReceived += (m, _, t) => errors.Add(m);
        // One asset is missing and one exists, so the test shows that a failed field does not stop
        // the next. The component type is given with its namespace here, while the loop test below
        // uses the short name.
        f.Files.Add("Popups/Gap.json", """
            {"format":"zandor-template/1","root":{"name":"Gap","components":[
              {"type":"Zandor.Engine.Tests.Templates.TestPanel","fields":{"sprite":{"$asset":"UI/Gone"},"clip":{"$asset":"Sounds/Pop"}}}]}}
            """);

        var template = f.Resources.Load<Node>("Popups/Gap");

        var panel = template!.GetComponent<TestPanel>()!;
        Assert.Null(panel.sprite);
        Assert.NotNull(panel.clip);
        var error = Assert.Single(errors);
        // The message leads to the fault by template, node, component and field.
        Assert.Contains("Popups/Gap: (root): TestPanel.sprite: Resource 'UI/Gone' not found", error);
    }

    [Fact]
    public void A_template_that_contains_itself_is_cut_at_the_loop()
    {
        var f = new Fixture();
        var errors = new List<string>();
        f.Host.World.Log.MessageReceived += (m, _, t) => errors.Add(m);
        // A refers to B and B back to A, so loading A would never end without a check for
        // templates already being loaded.
        f.Files.Add("Loop/A.json", """{"format":"zandor-template/1","root":{"name":"A","components":[{"type":"TestPanel","fields":{"popup":{"$asset":"Loop/B"}}}]}}""");
        f.Files.Add("Loop/B.json", """{"format":"zandor-template/1","root":{"name":"B","components":[{"type":"TestPanel","fields":{"popup":{"$asset":"Loop/A"}}}]}}""");

        var a = f.Resources.Load<Node>("Loop/A");

        var b = a!.GetComponent<TestPanel>()!.popup;
        Assert.Equal("B", b!.Name);
        // B itself loads, and only its reference back to A is left null, so the outer template
        // stays usable.
        Assert.Null(b.GetComponent<TestPanel>()!.popup);
        Assert.Contains("circular template reference Loop/A -> Loop/B -> Loop/A", Assert.Single(errors));
    }
}
