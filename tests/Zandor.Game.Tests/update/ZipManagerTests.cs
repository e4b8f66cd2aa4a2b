/*
 * Exercises ZipManager on real archives in a temporary sandbox: unpacking on a worker with
 * progress and the unzip mark, unpacking large, damaged and hostile archives, and packing. The
 * synchronous calls return a bool and also report through a callback, and the tests compare the
 * two. The asynchronous calls deliver their outcome while the world is pumped, so those tests wait
 * with PumpUntil before asserting. The small callback classes at the end record what ZipManager
 * reports.
 */
using System.Diagnostics;
using Zandor.Framework.Boot;
using Zandor.Framework.Update;

namespace Zandor.Game.Tests.Update;

public sealed class ZipManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// sandbox and settings.
    /// </summary>
    private readonly UpdateWorld _w = new();

    private string Out => Path.Combine(_w.Sandbox, "out");

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_worker_unpack_steps_once_per_written_file_and_clears_the_mark_on_success()
    {
        // One folder and nine files make ten entries. The folder gives no step, which is why the
        // test ends with 9 steps and 90.0% rather than 100%.
        var entries = new List<(string, string)> { ("LuaScripts/", "") };
        entries.AddRange(Enumerable.Range(1, 9).Select(i => ($"LuaScripts/m{i}.lua", $"return {i}")));
        var archive = Path.Combine(_w.Sandbox, "a.zip");
        File.WriteAllBytes(archive, ZipFixtures.Files([.. entries]));
        var done = 0;
        var handler = new UnzipAsyncCallbackHandler(UnZipSuccessHandler: () => done++, OnPostUnzipHandler: _w.Progress.ValueChange);

        ZipManager.UnzipFileAsync(new UnZipAsyncData { filePathName = archive, outputPath = Out, unzipCallback = handler },
            ZipManager.FileInZipCount(archive));
        // The mark is already set when the call returns, before anything is pumped, so a process
        // that dies during the unpack leaves it behind.
        Assert.Equal(1, _w.Settings.GetInt(AppConfigKeys.Unzip));
        Assert.True(_w.PumpUntil(() => done == 1));

        Assert.Equal([UpdateLoadingType.Type_Unzip], _w.Progress.Phases);
        Assert.Equal(9, _w.Progress.Steps);
        Assert.Equal("90.0%", _w.Progress.Percentage);
        Assert.Equal("return 7", File.ReadAllText(Path.Combine(Out, "LuaScripts", "m7.lua")));
        Assert.Equal(0, _w.Settings.GetInt(AppConfigKeys.Unzip));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_large_archive_unpacks_on_several_threads_with_one_step_per_file_or_fails_once(bool damaged)
    {
        // The fixed seed makes every run build the same data. Each entry is 300 KiB of noise,
        // 409,600 characters as Base64, so the 40 entries hold about 16 MB that packs poorly and
        // stays far below the ratio limits.
        var random = new Random(3);
        var contents = Enumerable.Range(0, 40).Select(i =>
        {
            var bytes = new byte[300 * 1024];
            random.NextBytes(bytes);
            return ($"Content/e{i}.bin", Convert.ToBase64String(bytes));
        }).ToArray();
        var bytes = ZipFixtures.Files(contents);
        if (damaged)
        {
            // Changes one byte among the packed entries. The archive's directory sits at the end
            // and stays whole, so the damage shows up while entries are being unpacked, not when
            // the archive is opened.
            bytes[bytes.Length / 2] ^= 0x55;
        }

        var archive = Path.Combine(_w.Sandbox, "large.zip");
        File.WriteAllBytes(archive, bytes);
        var finished = new List<bool>();
        var steps = 0;
        // Steps may arrive from several threads at once, and a plain increment could lose some of
        // them.
        var cb = new CountingCallback(finished, () => Interlocked.Increment(ref steps));

        var ok = ZipManager.UnzipFile(archive, Out, null, cb);

        Assert.Equal(!damaged, ok);
        // Comparing the whole list also proves that the result was reported once, even if several
        // workers were running when the damage was found.
        Assert.Equal([!damaged], finished);
        if (!damaged)
        {
            Assert.Equal(40, steps);
            Assert.All(contents, c => Assert.Equal(c.Item2, File.ReadAllText(Path.Combine(Out, c.Item1))));
        }
    }

    [Theory]
    [InlineData("empty file")]
    [InlineData("truncated")]
    [InlineData("no success handler")]
    [InlineData("no archive path")]
    public void A_failed_or_unhandled_unpack_leaves_the_mark_so_the_next_start_repairs(string kind)
    {
        var archive = Path.Combine(_w.Sandbox, "a.zip");
        var whole = ZipFixtures.Files(("LuaScripts/a.lua", new string('x', 5000)), ("LuaScripts/b.lua", "b"));
        File.WriteAllBytes(archive, kind switch
        {
            "empty file" => [],
            "truncated" => whole[..(whole.Length / 2)],
            _ => whole,
        });
        var finished = new List<bool>();
        var failed = 0;
        var cb = new RecordingHandler(finished, kind == "no success handler" ? null : () => { }, () => failed++);

        ZipManager.UnzipFileAsync(new UnZipAsyncData
        {
            filePathName = kind == "no archive path" ? "" : archive,
            outputPath = Out,
            unzipCallback = cb,
        }, 2);
        // The result is recorded before the inner handler runs, so a failure is complete once the
        // fail action has run too. The count is tested first because finished[0] would throw on an
        // empty list.
        Assert.True(_w.PumpUntil(() => finished.Count > 0 && (finished[0] || failed == 1)));
        // Two more steps give a wrongly repeated completion the chance to appear before
        // Assert.Single.
        _w.Meta.Host.Step(2);

        Assert.Single(finished);
        Assert.Equal(kind == "no success handler", finished[0]);
        Assert.Equal(1, _w.Settings.GetInt(AppConfigKeys.Unzip));
    }

    /// <summary>
    /// Archives that must be refused as a whole. Where a harmless ok.txt comes before the bad
    /// entry, an unpacker that checked entries while writing would leave that file behind. The name
    /// pairs collide once case is ignored or a backslash counts as a separator. The 40 MiB of zeros
    /// packs roughly a thousand to one, far over the permitted ratio of 200.
    /// </summary>
    public static TheoryData<string, byte[]> Hostile => new()
    {
        { "parent", ZipFixtures.Files(("ok.txt", "fine"), ("../escaped.txt", "x")) },
        { "parent deep", ZipFixtures.Files(("a/../../escaped.txt", "x")) },
        { "parent backslash", ZipFixtures.Files(("..\\escaped.txt", "x")) },
        { "rooted", ZipFixtures.Files(("/escaped.txt", "x")) },
        { "drive", ZipFixtures.Files(("C:/escaped.txt", "x")) },
        { "symbolic link", ZipFixtures.Make(("ok.txt", "fine", 0), ("link", "..", ZipFixtures.UnixLink)) },
        { "same name twice", ZipFixtures.Files(("a.txt", "1"), ("a.txt", "2")) },
        { "names differ by case", ZipFixtures.Files(("LuaScripts/main.lua", "1"), ("luascripts/MAIN.lua", "2")) },
        { "names differ by separator", ZipFixtures.Files(("a/b.txt", "1"), ("a\\b.txt", "2")) },
        { "file where a folder goes", ZipFixtures.Files(("a", "file"), ("a/b.txt", "x")) },
        { "zip bomb", ZipFixtures.Zeros("zeros.bin", 40 * 1024 * 1024) },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_archive_is_refused_whole_and_nothing_is_written_anywhere(string kind, byte[] archive)
    {
        var finished = new List<bool>();
        var ok = ZipManager.UnzipFile(archive, Out, null, new RecordingHandler(finished, null, null));

        Assert.False(ok, kind);
        Assert.Equal([false], finished);
        // The output folder itself must exist here, since enumerating a missing folder throws; it
        // just has to be empty.
        Assert.Empty(Directory.EnumerateFileSystemEntries(Out));
        // An entry that climbed one level would land in the sandbox beside "out", so the sandbox
        // must hold exactly these three names. Order compares strings by culture, which places
        // "out" before "Resources"; an ordinal sort would put it last.
        Assert.Equal(["out", "Resources", "W"], Directory.EnumerateFileSystemEntries(_w.Sandbox).Select(Path.GetFileName).Order());
        Assert.Contains(_w.Meta.Errors, e => e.Contains("refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// The archive is harmless here; the danger lies in the target, where LuaScripts is already a
    /// link to another folder. Writing a.lua by its path would follow the link, so the unpack has
    /// to fail and leave the linked folder empty.
    /// </summary>
    [Fact]
    public void A_link_already_in_the_target_folder_is_never_written_through()
    {
        var outside = Directory.CreateDirectory(Path.Combine(_w.Sandbox, "outside")).FullName;
        Directory.CreateDirectory(Out);
        Directory.CreateSymbolicLink(Path.Combine(Out, "LuaScripts"), outside);

        var ok = ZipManager.UnzipFile(ZipFixtures.Files(("LuaScripts/", ""), ("LuaScripts/a.lua", "x")), Out, null, null);

        Assert.False(ok);
        Assert.Empty(Directory.EnumerateFileSystemEntries(outside));
    }

    [Fact]
    public void Meta_files_and_declined_entries_are_skipped()
    {
        var posted = new List<string>();
        var cb = new RecordingHandler([], null, null) { Decline = "LuaScripts/skip.lua", Posted = posted };
        // Three entries go in and one comes out: the .meta file is dropped without the callback
        // asking for it, and skip.lua because OnPreUnzip returns false. Skipping is not a failure,
        // so the result is still true, and skipped entries are not posted.
        var ok = ZipManager.UnzipFile(ZipFixtures.Files(("LuaScripts/a.lua", "a"), ("LuaScripts/a.lua.meta", "m"), ("LuaScripts/skip.lua", "s")),
            Out, null, cb);

        Assert.True(ok);
        Assert.Equal(["LuaScripts/a.lua"], posted);
        Assert.Equal(["a.lua"], Directory.EnumerateFiles(Path.Combine(Out, "LuaScripts")).Select(Path.GetFileName));
    }

    [Fact]
    public void Packing_a_missing_path_fails_once()
    {
        var finished = new List<bool>();
        var cb = new FinishRecorder(finished);
        Assert.False(ZipManager.Zip([Path.Combine(_w.Sandbox, "nothing-here")], Path.Combine(_w.Sandbox, "x.zip"), null, cb));
        Assert.Equal([false], finished);
    }

    /// <summary>
    /// Checks the format against independent tools in both directions, so a mistake shared by our
    /// packer and unpacker can't hide. The nested file has a non-ASCII name to test name encoding
    /// and 20,000 equal characters to test compression.
    /// </summary>
    [Fact]
    public void Our_archives_open_with_unzip_and_zip_archives_open_with_ours()
    {
        Assert.True(Tool("unzip") && Tool("zip"), "the zip and unzip commands are needed (.ci/run installs them)");
        var source = Path.Combine(_w.Sandbox, "src", "LuaScripts");
        Directory.CreateDirectory(Path.Combine(source, "sub"));
        File.WriteAllText(Path.Combine(source, "main.lua"), "return 'main'");
        File.WriteAllText(Path.Combine(source, "sub", "长.lua"), new string('z', 20000));
        var ours = Path.Combine(_w.Sandbox, "ours.zip");
        // Packing a folder keeps its own name as the top level, so both results are looked up
        // under LuaScripts.
        Assert.True(ZipManager.Zip([source], ours, null, null));

        Run("unzip", $"-q \"{ours}\" -d \"{Path.Combine(_w.Sandbox, "by-unzip")}\"", _w.Sandbox);
        Run("zip", "-q -r ../theirs.zip LuaScripts", Path.Combine(_w.Sandbox, "src"));
        Assert.True(ZipManager.UnzipFile(Path.Combine(_w.Sandbox, "theirs.zip"), Path.Combine(_w.Sandbox, "by-us"), null, null));

        foreach (var folder in new[] { "by-unzip", "by-us" })
        {
            var root = Path.Combine(_w.Sandbox, folder, "LuaScripts");
            Assert.Equal("return 'main'", File.ReadAllText(Path.Combine(root, "main.lua")));
            Assert.Equal(new string('z', 20000), File.ReadAllText(Path.Combine(root, "sub", "长.lua")));
        }
    }

    [Theory]
    [InlineData("secret", true)]
    [InlineData("guess", false)]
    public void A_password_archive_made_by_zip_unpacks_with_its_password_only(string password, bool unpacks)
    {
        Assert.True(Tool("zip"), "the zip command is needed (.ci/run installs it)");
        var source = Path.Combine(_w.Sandbox, "src", "LuaScripts");
        Directory.CreateDirectory(source);
        File.WriteAllText(Path.Combine(source, "main.lua"), "return 'hidden'");
        // The archive is always locked with "secret"; the theory's password is the one used to
        // open it. A wrong one must return false, report once and leave no main.lua behind.
        Run("zip", "-q -r -P secret ../locked.zip LuaScripts", Path.Combine(_w.Sandbox, "src"));
        var finished = new List<bool>();

        var ok = ZipManager.UnzipFile(Path.Combine(_w.Sandbox, "locked.zip"), Out, password, new FinishCallback(finished));

        Assert.Equal(unpacks, ok);
        Assert.Equal([unpacks], finished);
        Assert.Equal(unpacks, File.Exists(Path.Combine(Out, "LuaScripts", "main.lua")));
        if (unpacks)
        {
            Assert.Equal("return 'hidden'", File.ReadAllText(Path.Combine(Out, "LuaScripts", "main.lua")));
        }
    }

    /// <summary>
    /// Looks for the file in each PATH folder, split at the Unix separator ':'.
    /// </summary>
    private static bool Tool(string name) =>
        Environment.GetEnvironmentVariable("PATH")!.Split(':').Any(d => File.Exists(Path.Combine(d, name)));

    /// <summary>
    /// Fails the test if the tool takes longer than 60 seconds or exits with a code other than 0,
    /// and shows its error output in the second case.
    /// </summary>
    private static void Run(string tool, string arguments, string folder)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, arguments) { WorkingDirectory = folder, RedirectStandardError = true })!;
        Assert.True(p.WaitForExit(60_000), $"{tool} did not finish");
        Assert.True(p.ExitCode == 0, $"{tool} {arguments}: {p.StandardError.ReadToEnd()}");
    }

    private sealed class CountingCallback(List<bool> finished, Action step) : UnzipCallback
    {
        public override void OnPostUnzip(ZipEntryInfo entry) => step();

        public override void OnFinished(bool result) => finished.Add(result);
    }

    private sealed class FinishCallback(List<bool> finished) : UnzipCallback
    {
        public override void OnFinished(bool result) => finished.Add(result);
    }

    private sealed class FinishRecorder(List<bool> finished) : ZipCallback
    {
        public override void OnFinished(bool result) => finished.Add(result);
    }

    /// <summary>
    /// Records results and then passes them to a real UnzipAsyncCallbackHandler, so the tests see
    /// both the raw outcome and the effect of the success and fail actions.
    /// </summary>
    private sealed class RecordingHandler(List<bool> finished, Action? success, Action? fail) : UnzipCallback
    {
        private readonly UnzipAsyncCallbackHandler _inner = new(success, null, fail);

        public string? Decline { get; init; }

        public List<string>? Posted { get; init; }

        /// <summary>
        /// With Decline left null every named entry is accepted.
        /// </summary>
        public override bool OnPreUnzip(ZipEntryInfo entry) => entry.Name != Decline;

        public override void OnPostUnzip(ZipEntryInfo entry) => Posted?.Add(entry.Name);

        public override void OnFinished(bool result)
        {
            // The result may be reported from a worker thread, so adding to the list is guarded.
            lock (finished)
            {
                finished.Add(result);
            }

            _inner.OnFinished(result);
        }
    }
}
