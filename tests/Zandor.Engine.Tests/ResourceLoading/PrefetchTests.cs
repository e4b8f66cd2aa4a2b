/*
 * Checks how Prefetch and Load share work by holding picture reads at a gate. The constructor puts
 * an in-memory source behind GatedSource and gives it to Resources. A test starts a prefetch, may
 * wait on Entered until its read has begun, sets Open to let reads finish, and then checks the
 * loaded objects, the read counts and the logged errors.
 */
using Zandor.Engine.Logging;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;

namespace Zandor.Engine.Tests.ResourceLoading;

/// <summary>Prefetching decodes on the thread pool what a later load then finds, never decoding it twice.</summary>
public sealed class PrefetchTests : IDisposable
{
    private readonly EngineLog _log = new();
    private readonly List<string> _errors = [];
    private readonly MemoryResourceSource _files = new();
    private readonly GatedSource _gated;
    private readonly Resources _resources;

    public PrefetchTests()
    {
        _log.MessageReceived += (message, _, type) =>
        {
            if (type >= LogType.Error)
            {
                // Messages can come from pool threads, so adding to the list is locked.
                lock (_errors)
                {
                    _errors.Add(message);
                }
            }
        };
        // The index packs two 4 x 4 sprites side by side in one 8 x 4 picture, so either path
        // leads to Board.png.
        _files.Add("Atlases/Atlases.json", """
            {"atlases":[{"texture":"Atlases/Board","width":8,"height":4,"regions":[{"path":"Game/Block3","rect":[0,0,4,4]},{"path":"Game/Ice","rect":[4,0,4,4]}]}]}
            """);
        _files.Add("Atlases/Board.png", TestFiles.Png(8, 4, TestFiles.Pixels(8, 4)));
        _files.Add("Ads/Art.png", TestFiles.Png(6, 6, TestFiles.Pixels(6, 6)));
        _files.Add("Ads/Broken.png", [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]);
        _gated = new GatedSource(_files);
        _resources = new Resources(_log);
        _resources.AppendSource(_gated);
    }

    /// <summary>
    /// Frees a read still held at the gate when a test ends early, so that it does not sit out its
    /// time limit.
    /// </summary>
    public void Dispose() => _gated.Open.Set();

    [Theory]
    [InlineData("Ads/Art", "Ads/Art.png")]
    [InlineData("Game/Block3", "Atlases/Board.png")]
    public async Task A_load_asked_for_while_the_prefetch_decodes_gets_that_texture_decoded_once(string path, string file)
    {
        _resources.Prefetch(path);
        // Once the read has been entered and the gate is shut, the prefetch is certain to be
        // unfinished when the load is asked for.
        Assert.True(_gated.Entered(file).Wait(TimeSpan.FromSeconds(20)), $"the prefetch never read {file}");

        // The load waits for the decode in progress instead of decoding beside it.
        var load = Task.Run(() => _resources.Load<Sprite>(path));
        _gated.Open.Set();
        var sprite = await load.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.NotNull(sprite);
        // Dropping the extension turns the file name into a resource path: "Atlases/Board.png"
        // becomes "Atlases/Board".
        Assert.Same(_resources.Load<Texture>(Path.ChangeExtension(file, null)), sprite.Texture);
        Assert.Equal(1, _gated.Reads(file));
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_sprite_packed_with_others_prefetches_their_atlas_for_all_of_them()
    {
        _gated.Open.Set();
        _resources.Prefetch("Game/Block3");
        var ice = _resources.Load<Sprite>("Game/Ice")!;
        var block = _resources.Load<Sprite>("Game/Block3")!;

        Assert.Same(ice.Texture, block.Texture);
        Assert.Equal(1, _gated.Reads("Atlases/Board.png"));
    }

    [Fact]
    public void A_damaged_picture_prefetched_is_reported_once_by_the_load_that_needs_it()
    {
        _resources.Prefetch("Ads/Broken");
        // Makes sure the prefetch has reached the damaged file first, so the single error covers
        // both the prefetch and the load.
        Assert.True(_gated.Entered("Ads/Broken.png").Wait(TimeSpan.FromSeconds(20)));
        _gated.Open.Set();

        Assert.Null(_resources.Load<Texture>("Ads/Broken"));
        var error = Assert.Single(_errors);
        Assert.Contains("Ads/Broken", error, StringComparison.Ordinal);
    }

    /// <summary>Holds every read of a picture until <see cref="Open"/> is set; counts the reads of each file.</summary>
    private sealed class GatedSource(IResourceSource inner) : IResourceSource
    {
        private readonly Dictionary<string, int> _reads = [];
        private readonly Dictionary<string, ManualResetEventSlim> _entered = [];

        public ManualResetEventSlim Open { get; } = new(false);

        public string Name => "gated";

        public ManualResetEventSlim Entered(string file)
        {
            lock (_reads)
            {
                // Whichever side asks first, test or reader, creates the event; it stays set, so a
                // wait that begins after the read still succeeds.
                return _entered.TryGetValue(file, out var e) ? e : _entered[file] = new ManualResetEventSlim(false);
            }
        }

        public int Reads(string file)
        {
            lock (_reads)
            {
                return _reads.GetValueOrDefault(file);
            }
        }

        public byte[]? Read(string file)
        {
            if (!file.EndsWith(".png", StringComparison.Ordinal))
            {
                return inner.Read(file);
            }

            // Counted before the wait, so a second read shows up even while the first is held.
            lock (_reads)
            {
                _reads[file] = _reads.GetValueOrDefault(file) + 1;
            }

            Entered(file).Set();
            // Waits outside the lock, or Entered and Reads would block the test. The limit lets
            // the read go on if the gate is never opened.
            Open.Wait(TimeSpan.FromSeconds(30));
            return inner.Read(file);
        }
    }
}
