/*
 * Checks the repository's packaged resources, which the content builder's templates step must have
 * written beforehand. One test builds the shared templates again and compares them with the files,
 * and another loads them in a headless world and watches the log. The last two guard against
 * pictures of the board atlas, first on the sprites of a live cover, then by following asset
 * references through the template files without starting a world.
 */
using System.Text.Json;
using Zandor.ContentBuilder;
using Zandor.ContentBuilder.Templates;
using Zandor.ContentBuilder.Templates.Common;
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Engine.Logging;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.Templates;
using Zandor.Engine.UI.Graphics;
using Zandor.Game.UI.Transitions;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Tests.UI;

// Loading the templates wakes their singleton components.
public sealed class PackagedTemplateTests
{
    private static readonly string Resources = new BuildContext(BuildContext.FindRepositoryRoot(AppContext.BaseDirectory)).ResourcesDir;

    [Fact]
    public void The_packaged_shared_templates_are_what_the_set_writes_now()
    {
        using var context = new TemplateContext(Resources);
        foreach (var (path, root) in new CommonTemplates().Build(context))
        {
            var file = Path.Combine(Resources, path + ".json");
            Assert.True(File.Exists(file), $"{file} is missing: run the content builder's templates step");
            // PathOf turns the loaded assets back into the paths stored in the file. The
            // comparison is of the exact text, so a difference in layout alone also counts as out
            // of date.
            var written = TemplateWriter.Write(root, path, context.Resources.PathOf);
            Assert.True(written == File.ReadAllText(file), $"{file} is out of date: run the content builder's templates step");
        }
    }

    [Theory]
    [InlineData(TransitionCanvas.TemplatePath)]
    [InlineData(BubbleManager.TemplatePath)]
    public void The_packaged_shared_templates_load_with_their_art(string path)
    {
        var host = new HeadlessHost(configure: o => o.PackagedFolder = Resources);
        var errors = new List<string>();
        // Subscribed before the load, so that errors from loading, from instantiating and from the
        // two frames after it are all collected.
        host.World.Log.MessageReceived += (message, _, type) =>
        {
            if (type >= LogType.Error)
            {
                errors.Add(message);
            }
        };

        var template = host.World.Resources.Load<Node>(path);
        Assert.NotNull(template);
        host.World.Instantiate(template);
        host.Step(2);
        Assert.Empty(errors);
    }

    // The cover is kept on every screen: a picture of it packed with the board's pieces would hold the whole board
    // atlas decoded on screens that never draw a piece, the lobby among them.
    [Fact]
    public void The_scene_change_cover_draws_no_picture_of_the_board_atlas()
    {
        var host = new HeadlessHost(configure: o => o.PackagedFolder = Resources);
        var cover = host.World.Instantiate(host.World.Resources.Load<Node>(TransitionCanvas.TemplatePath)!);
        // Inactive images are included because a hidden icon still holds its picture, and the
        // sprites in changeIconList are added because they need not sit on an Image.
        var sprites = cover.GetComponentsInChildren<Image>(includeInactive: true).Select(i => i.sprite)
            .Concat(cover.GetComponent<Transition>()!.changeIconList)
            .ToList();

        // Without this check a cover that had lost its pictures would pass, as there would be no
        // texture left to compare.
        Assert.True(sprites.Count(s => s != null) >= 6, "the cover's icons lost their pictures");
        var textures = sprites.OfType<Sprite>().Select(s => host.World.Resources.PathOf(s.Texture)).Distinct().ToList();
        Assert.DoesNotContain("Atlases/Board", textures);
    }

    // Screens before the puzzle load none of the board atlas (4 MB of pixels): the map opens without waiting for it
    // while it decodes in the background for the puzzle.
    [Theory]
    [InlineData(TransitionCanvas.TemplatePath)]
    [InlineData("Scenes/StartScene")]
    [InlineData("Scenes/HomeScene")]
    [InlineData("Scenes/CommonScene")]
    [InlineData("Scenes/LevelScene")]
    [InlineData("Popups/SettingsPopup")]
    [InlineData("Popups/BuyLivesPopup")]
    [InlineData("Popups/GetRewardPopup")]
    public void Screens_before_the_puzzle_name_no_picture_of_the_board_atlas(string template)
    {
        using var index = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Resources, "Atlases/Atlases.json")));
        // Collects the picture paths packed into the board atlas. Single makes the test fail if
        // the index has no such atlas or lists it twice.
        var board = index.RootElement.GetProperty("atlases").EnumerateArray()
            .Single(a => a.GetProperty("texture").GetString() == "Atlases/Board")
            .GetProperty("regions").EnumerateArray().Select(r => r.GetProperty("path").GetString()!).ToHashSet();
        // A picture known to be on the board must be in the set; otherwise an empty or differently
        // written set would let the final check pass for nothing.
        Assert.Contains(TransitionCanvas.BoardPicture, board);

        // Serves both as the visited set, which ends the walk when templates refer to each other
        // in a circle, and as the result that is checked at the end.
        var named = new HashSet<string>();
        var pending = new Queue<string>([template]);
        while (pending.TryDequeue(out var path))
        {
            var file = Path.Combine(Resources, path + ".json");
            // Add has to come first: a picture without a JSON file of its own must still be
            // recorded by name before the walk skips it.
            if (!named.Add(path) || !File.Exists(file))
            {
                continue;
            }

            using var json = JsonDocument.Parse(File.ReadAllBytes(file));
            foreach (var asset in Assets(json.RootElement))
            {
                pending.Enqueue(asset);
            }
        }

        Assert.DoesNotContain(named, board.Contains);
    }

    /// <summary>
    /// Finds references at any depth: {"sprite": {"$asset": "A/B"}} yields "A/B". A "$asset" whose
    /// value is not a string is searched like any other member. The sequence is lazy and must be
    /// consumed before the JsonDocument behind it is disposed, as the caller's loop does.
    /// </summary>
    private static IEnumerable<string> Assets(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => e.EnumerateObject().SelectMany(p =>
            p.Name == "$asset" && p.Value.ValueKind == JsonValueKind.String ? [p.Value.GetString()!] : Assets(p.Value)),
        JsonValueKind.Array => e.EnumerateArray().SelectMany(Assets),
        _ => [],
    };
}
