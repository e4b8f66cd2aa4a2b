/*
 * Pins down the error texts of the template format in both directions. Cases feeds broken JSON to
 * TemplateReader, and WriterCases names faults that are built as live nodes and given to
 * TemplateWriter. One further test goes through the world's resources, where the same kind of
 * failure becomes a log entry and a null result instead of an exception. The messages run from
 * template path to node to field, so rewording one in the engine means changing it here too.
 */
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.Templates;

namespace Zandor.Engine.Tests.Templates;

public sealed class TemplateErrorTests
{
    /// <summary>
    /// The documents give the panel's full type name but only the short name of the button, so the
    /// reader has to resolve both forms. Messages use the short name.
    /// </summary>
    private const string Panel = "Zandor.Engine.Tests.Templates.TestPanel";

    /// <summary>A root with a child "BG" carrying a panel with these fields and a button.</summary>
    private static string WithFields(string fields) => $$$"""
        {"format":"zandor-template/1","root":{"name":"Popup","children":[
          {"name":"BG","rect":{},"components":[
            {"type":"{{{Panel}}}","fields":{{{{fields}}}}},
            {"type":"TestButton"}]}]}}
        """;

    /// <summary>
    /// Each row pairs a document with the start of its expected message. WithFields supplies the
    /// braces around the fields, so rows pass only the members inside. Index 3 fails because BG
    /// holds a single TestButton, and 3000000000 because Int32 ends at 2147483647. Errors on the
    /// top node read "(root)", while faults in the document itself, such as an unknown 'version'
    /// key, name no node.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { WithFields("\"target\":{\"$node\":\"BG/Icon3\"}"), "Popups/T: BG: TestPanel.target: no node 'BG/Icon3' in the template" },
        { WithFields("\"button\":{\"$component\":\"BG\",\"type\":\"TestButton\",\"index\":3}"), "Popups/T: BG: TestPanel.button: node 'BG' has no TestButton #3" },
        { WithFields("\"button\":{\"$component\":\"\"}"), "Popups/T: BG: TestPanel.button: node '' has no TestButton" },
        { WithFields("\"color\":5"), "Popups/T: BG: TestPanel.color: expected a colour \"#RRGGBBAA\", found the number 5" },
        { WithFields("\"rewards\":[{\"amount\":\"many\"}]"), "Popups/T: BG: TestPanel.rewards[0].amount: expected a whole number, found the string \"many\"" },
        { WithFields("\"counts\":[1,3000000000]"), "Popups/T: BG: TestPanel.counts[1]: 3000000000 is out of range for Int32" },
        { WithFields("\"sides\":\"Up\""), "Popups/T: BG: TestPanel.sides: Sides has no value 'Up'" },
        { WithFields("\"slot\":{\"at\":[1,2,3]}"), "Popups/T: BG: TestPanel.slot.at: expected [x,y], found an array of 3" },
        { WithFields("\"sprite\":{\"$node\":\"BG\"}"), "Popups/T: BG: TestPanel.sprite: expected {\"$asset\":path}" },
        { WithFields("\"flag\":null"), "Popups/T: BG: TestPanel.flag: expected true or false, found null" },
        { WithFields("\"colour\":\"#FFFFFFFF\""), "Popups/T: BG: TestPanel.colour: TestPanel has no serialised field 'colour'" },
        { WithFields("\"runtimeOnly\":1"), "Popups/T: BG: TestPanel.runtimeOnly: TestPanel has no serialised field 'runtimeOnly'" },
        { WithFields("\"byMood\":{\"Sad\":1}"), "Popups/T: BG: TestPanel.byMood[Sad]: Mood has no value 'Sad'" },
        { """{"format":"zandor-template/1","root":{"name":"Popup","components":[{"type":"Nope.Missing"}]}}""", "Popups/T: (root): Nope.Missing: unknown component type 'Nope.Missing'" },
        { """{"format":"zandor-template/1","root":{"name":"Popup","children":[{"name":"A","rect":{},"position":[0,0,0]}]}}""", "Popups/T: A: a node has either \"rect\" (UI) or \"position\", not both" },
        { """{"format":"zandor-template/1","root":{"name":"Popup","colour":1}}""", "Popups/T: (root): unknown key 'colour'" },
        { """{"format":"zandor-template/1","root":{"name":"Popup"},"version":2}""", "Popups/T: unknown key 'version'" },
        { """{"format":"zandor-template/1","root":{"name":"Popup",""", "Popups/T: bad JSON:" },
        { """{"format":"zandor-template/9","root":{"name":"Popup"}}""", "Popups/T: format must be \"zandor-template/1\", found \"zandor-template/9\"" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_templates_fail_naming_the_template_node_and_field(string json, string expected)
    {
        var e = Assert.Throws<TemplateException>(() => TemplateReader.Read(json, "Popups/T", new NoAssets()));

        // Only the start is compared, since the bad JSON row stops where the parser's own
        // description would follow.
        Assert.StartsWith(expected, e.Message);
        Assert.Equal("Popups/T", e.TemplatePath);
    }

    [Fact]
    public void Resources_log_a_bad_template_once_and_give_none()
    {
        var host = new HeadlessHost(configure: o => o.PackagedFolder = string.Empty);
        var files = new MemoryResourceSource();
        files.Add("Popups/T.json", WithFields("\"target\":{\"$node\":\"BG/Icon3\"}"));
        host.World.Resources.AppendSource(files);
        var errors = new List<string>();
        // The listener must be in place before Load, because the log is the only way the reason
        // gets out.
        host.World.Log.MessageReceived += (m, _, _) => errors.Add(m);

        Assert.Null(host.World.Resources.Load<Node>("Popups/T"));

        // Here the resource and its file name stand in front of the node path, in place of the
        // bare "Popups/T:" that the reader's exception carries.
        Assert.Equal("Resource 'Popups/T' (Popups/T.json): BG: TestPanel.target: no node 'BG/Icon3' in the template", Assert.Single(errors));
    }

    /// <summary>
    /// The first value selects a branch of the switch in the test, so a new row needs a matching
    /// case; without one the panel stays unbroken and no exception is thrown.
    /// </summary>
    public static TheoryData<string, string> WriterCases => new()
    {
        { "outside", "Popups/W: (root): TestPanel.target: refers to node 'Elsewhere' outside the template that has no resource path" },
        { "asset", "Popups/W: (root): TestPanel.sprite: refers to Sprite 'Loose' that has no resource path" },
        { "twins", "Popups/W: (root): TestPanel.target: refers to node 'Twin', but that path leads elsewhere" },
        { "component", "Popups/W: (root): TestPanel.button: refers to node 'Other' outside the template" },
    };

    [Theory]
    [MemberData(nameof(WriterCases))]
    public void The_writer_refuses_what_a_template_cannot_hold(string fault, string expected)
    {
        var root = new Node("Popup");
        var panel = root.AddComponent<TestPanel>();
        switch (fault)
        {
            case "outside":
                panel.target = new Node("Elsewhere");
                break;
            case "asset":
                panel.sprite = new Sprite("Loose", Texture.White);
                break;
            case "twins":
                new Node("Twin").SetParent(root, false);
                // Both children answer to the path "Twin", which finds the one attached first. The
                // target is the second, so a written path would come back as the wrong node, and
                // the writer has to notice.
                panel.target = new Node("Twin");
                panel.target.SetParent(root, false);
                break;
            case "component":
                panel.button = new Node("Other").AddComponent<TestButton>();
                break;
        }

        // The path lookup returns null for everything, so no node or asset can be written as a
        // resource reference.
        var e = Assert.Throws<TemplateException>(() => TemplateWriter.Write(root, "Popups/W", _ => null));

        Assert.StartsWith(expected, e.Message);
    }

    private sealed class NoAssets : ITemplateAssetResolver
    {
        public object? ResolveAsset(string path, Type type, string referrer) => null;
    }
}
