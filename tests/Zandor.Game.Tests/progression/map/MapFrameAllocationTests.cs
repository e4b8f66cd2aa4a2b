/*
 * Guards the still level map against per-frame garbage. The test loads the level scene on a
 * headless host without a network, steps until the map shows, lets 1200 more frames settle it, and
 * then counts the bytes allocated over 4000 frames. It also checks that those frames covered
 * enough game time to include the periodic advert loads, since a shorter run could pass without
 * meeting one.
 */
using Zandor.Engine.Core;
using Zandor.Engine.Hosting;
using Zandor.Engine.ResourceLoading;
using Zandor.Game.Progression;
using Zandor.Game.Progression.Map;
using Zandor.Game.Tests.Monetisation.Config;
using Zandor.Game.UI.Transitions;

namespace Zandor.Game.Tests.Progression.Map;

/// <summary>The still level map, offline, counted on the measuring thread over more than two timed advert loads.</summary>
[Collection(AllocationMeasurements.Name)]
public sealed class MapFrameAllocationTests
{
    [Fact]
    public void Still_map_frames_allocate_nothing_across_timed_advert_loads()
    {
        var host = new HeadlessHost(540, 960, configure: o =>
        {
            o.PackagedFolder = ConfigDocs.ResourcesFolder;
            o.WebMessageHandler = new OfflineHandler();
        });
        try
        {
            TemplateScenes.RegisterProgression(host.World.Scenes);
            host.World.Scenes.LoadScene(SceneNames.LevelScene);
            // The frame limit turns a map that never appears into a failed assertion instead of an
            // endless loop.
            for (var i = 0; i < 20_000 && !MapShown(host.World); i++)
            {
                Step(host);
            }

            Assert.True(MapShown(host.World), "the map never showed");

            // Past the cover's fade, the marker's arrival and the first advert loads.
            for (var i = 0; i < 1200; i++)
            {
                Step(host);
            }

            var seconds = host.Clock.Now;
            var allocated = AllocationMeasurements.BytesAllocatedBy(() =>
            {
                // Steps the host directly, not through the helper, so the wait for background
                // loads stays out of the count. To pass 60 s, 4000 frames must average more than
                // 15 ms of game time each.
                for (var i = 0; i < 4000; i++)
                {
                    host.Step();
                }
            });

            // Loads come every adLoadInterval seconds (30 by default); the frames measured span more than two of them.
            Assert.True(host.Clock.Now - seconds > 2 * 30, $"only {host.Clock.Now - seconds:0} s measured");
            Assert.Equal(0, allocated);
        }
        finally
        {
            host.World.Dispose();
        }
    }

    /// <summary>
    /// The property patterns are false on null, so this can be polled while the scene, map or
    /// transition does not exist yet.
    /// </summary>
    private static bool MapShown(World world) =>
        world.Scenes.ActiveScene?.Name == SceneNames.LevelScene && MapList.Instance is { avatar.ActiveSelf: true }
        && PuzzleTransition.Instance is { IsLoading: false };

    private static void Step(HeadlessHost host)
    {
        // Frames run faster than real time, so loads are finished before each one; otherwise the
        // number of frames needed would depend on the disk.
        Assert.True(host.World.Resources.WaitForBackgroundLoads(TimeSpan.FromSeconds(10)), "background loads hang");
        host.Step();
    }

    private sealed class OfflineHandler : HttpMessageHandler
    {
        /// <summary>
        /// Returns a failed task instead of throwing, so callers meet the error when they await it,
        /// as with a real lost connection.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromException<HttpResponseMessage>(new HttpRequestException("offline (test)"));
    }
}
