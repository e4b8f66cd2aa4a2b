/*
 * Guards the packaged progression templates against drifting from the code that builds them. One
 * test rebuilds each template set and compares it with the JSON in the repository's resources
 * folder; the other loads the map segments through a headless host and checks their buttons. A
 * change to a template class therefore needs the content builder's templates step run again before
 * the first test passes.
 */
using Zandor.ContentBuilder;
using Zandor.ContentBuilder.Templates;
using Zandor.ContentBuilder.Templates.Progression;
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.Templates;

namespace Zandor.Game.Tests.Progression;

// Building the templates wakes nothing, but reading the scenes back does: they carry singletons.
public sealed class ProgressionTemplateTests
{
    /// <summary>
    /// Found from the test's base directory up to the repository, so the comparison uses the
    /// repository's own resource files.
    /// </summary>
    private static readonly string Resources = new BuildContext(BuildContext.FindRepositoryRoot(AppContext.BaseDirectory)).ResourcesDir;

    public static TheoryData<string> Sets => [nameof(ManagerTemplates), nameof(MapTemplates), nameof(ProgressionPopupTemplates), nameof(ShopTemplates)];

    [Theory]
    [MemberData(nameof(Sets))]
    public void The_packaged_progression_templates_are_what_the_sets_write_now(string setName)
    {
        // A set added to Sets also needs an arm here, because any name not listed builds the shop
        // templates.
        ITemplateSet set = setName switch
        {
            nameof(ManagerTemplates) => new ManagerTemplates(),
            nameof(MapTemplates) => new MapTemplates(),
            nameof(ProgressionPopupTemplates) => new ProgressionPopupTemplates(),
            _ => new ShopTemplates(),
        };
        using var context = new TemplateContext(Resources);
        foreach (var (path, root) in set.Build(context))
        {
            var file = Path.Combine(Resources, path + ".json");
            Assert.True(File.Exists(file), $"{file} is missing: run the content builder's templates step");
            var written = TemplateWriter.Write(root, path, context.Resources.PathOf);
            // The comparison is on the exact text, so a difference in spacing or order fails as
            // much as a changed value.
            Assert.True(written == File.ReadAllText(file), $"{file} is out of date: run the content builder's templates step");
        }
    }

    [Fact]
    public void Every_segment_has_fifteen_buttons_climbing_its_road_inside_the_picture()
    {
        var host = new HeadlessHost(configure: o => o.PackagedFolder = Resources);
        for (var k = 0; k < MapTemplates.Segments; k++)
        {
            var segment = host.World.Resources.Load<Node>(MapTemplates.SegmentPath(k))!;
            // Inactive buttons are included, since a segment's count of fifteen must hold whether
            // or not a button is shown.
            var buttons = segment.GetComponentsInChildren<Zandor.Game.Progression.Map.LevelButton>(includeInactive: true);
            Assert.Equal(MapTemplates.ButtonsPerSegment, buttons.Count);
            var ys = buttons.Select(b => b.Node.RectTransform!.AnchoredPosition.Y).ToList();
            Assert.All(ys, y => Assert.InRange(y, 80f, 1840f));
            // The climb is measured from the first button to the last in the order they are found,
            // so that order must run from the bottom up.
            Assert.True(ys[^1] - ys[0] > 1500f, $"segment {k}: the buttons do not climb the picture");
            Assert.NotNull(segment.Find(Zandor.Game.Progression.Map.MapListItemData.MaskPath));
        }
    }
}
