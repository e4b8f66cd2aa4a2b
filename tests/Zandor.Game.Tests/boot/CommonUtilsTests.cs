/*
 * Pins down the results and failure behaviour of the static helpers in CommonUtils and of GameLog:
 * versions, settings, files, archives, JSON, curve geometry, timers, logging and paths. The
 * helpers are not handed a world, yet their effects are read back from the settings, log and clock
 * of the MetaWorld built for each test, so that world has to exist before a helper is called. File
 * tests work in a scratch folder of their own. Tests that depend on the debug flag or the
 * framework folders set them through Constant before calling the helper.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text.Json;
using Zandor.Engine.Logging;
using Zandor.Framework.Boot;
using Zandor.Framework.Core;

namespace Zandor.Game.Tests.Boot;

public sealed class CommonUtilsTests : IDisposable
{
    private readonly MetaWorld _w = new();
    private readonly ScratchFolder _dir = new();

    public void Dispose()
    {
        _w.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// The digits are joined and read as one number: 2.0.1 becomes 201 and 1.2.10 becomes 1210. The
    /// parts carry no fixed weight, so the size of the result depends on how many digits each part
    /// has. Empty and null give 0.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("2.0.1", 201)]
    [InlineData("1.2.10", 1210)]
    [InlineData("7", 7)]
    public void VersionTOInt_drops_the_dots(string? text, int expected) => Assert.Equal(expected, CommonUtils.VersionTOInt(text));

    /// <summary>
    /// The second case has digits only, but joined they make 99999999999, above the int limit of
    /// 2147483647. Overflow must surface as the same FormatException as a stray letter, with the
    /// original text in its message.
    /// </summary>
    [Theory]
    [InlineData("1.a.0")]
    [InlineData("99.999.999.999")]
    public void VersionTOInt_refuses_what_is_not_a_dotted_number_naming_it(string text)
    {
        var e = Assert.Throws<FormatException>(() => CommonUtils.VersionTOInt(text));
        Assert.Contains(text, e.Message);
    }

    [Fact]
    public void Settings_by_key_use_the_value_name_and_read_missing_keys_as_empty_or_zero()
    {
        Assert.Equal(string.Empty, CommonUtils.GetSettingsString(SettingsKeyType.AssetBundleVersion));
        Assert.Equal(0, CommonUtils.GetSettingsInt(SettingsKeyType.LuaVersion));
        Assert.False(CommonUtils.HasSettings(SettingsKeyType.Unzip));

        CommonUtils.SetSettingsString(SettingsKeyType.RepairVersion, "1.0.3");
        CommonUtils.SetSettingsInt(SettingsKeyType.Unzip, 1);

        // Read back through the world's settings under a literal name, which proves that the
        // stored key is the enum member's name.
        Assert.Equal("1.0.3", _w.World.Settings.GetString("RepairVersion"));
        Assert.Equal(1, _w.World.Settings.GetInt("Unzip"));
        Assert.True(CommonUtils.HasSettings(SettingsKeyType.Unzip));
        CommonUtils.DeleteSettings(SettingsKeyType.Unzip);
        Assert.False(_w.World.Settings.HasKey("Unzip"));
        Assert.Equal("1.0.3", CommonUtils.GetSettingsString(SettingsKeyType.RepairVersion));
    }

    /// <summary>
    /// Null stands for a flag that was never written. The test is for exactly 1, not for any
    /// non-zero value.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_forced_update_is_pending_only_when_the_flag_holds_1(int? stored, bool expected)
    {
        if (stored is { } n)
        {
            CommonUtils.ChangeForcedUpdate(n);
        }

        Assert.Equal(expected, CommonUtils.JudgeForcedUpdate());
    }

    [Fact]
    public void GetFilesCount_counts_files_below_the_folder_without_meta_files_and_logs_the_count()
    {
        // A missing folder gives -1, which keeps it apart from an empty one.
        Assert.Equal(-1, CommonUtils.GetFilesCount(Path.Combine(_dir.Path, "missing")));

        _dir.Write("a.txt");
        _dir.Write("a.txt.meta");
        _dir.Write("sub/deeper/b.lua");
        _dir.Write("sub/b.lua.meta");

        // Four files were written at different depths; the two ending in .meta are left out, which
        // leaves 2.
        Assert.Equal(2, CommonUtils.GetFilesCount(_dir.Path));
        Assert.Equal(1, _w.CountLogged("FilesCount =2"));
    }

    [Fact]
    public void DispDirs_empties_the_folder_keeps_it_and_only_unlinks_a_linked_folder()
    {
        using var outside = new ScratchFolder();
        var kept = outside.Write("keep/precious.txt");
        _dir.Write("a.txt");
        _dir.Write("lua/main.lua");
        _dir.Write("lua/deep/x.lua");
        // Deletion must remove the link itself and not walk through it, or the file in the outside
        // folder would be lost. On Windows, creating a symbolic link needs developer mode or
        // raised rights.
        Directory.CreateSymbolicLink(Path.Combine(_dir.Path, "link"), Path.Combine(outside.Path, "keep"));

        CommonUtils.DispDirs(_dir.Path);

        Assert.True(Directory.Exists(_dir.Path));
        Assert.Empty(Directory.EnumerateFileSystemEntries(_dir.Path));
        Assert.True(File.Exists(kept), "emptying the folder reached through a link into another folder");
    }

    [Fact]
    public void DeletDirectory_fails_on_a_folder_that_still_holds_files()
    {
        _dir.Write("full/a.txt");
        // The delete is not recursive, so a folder must be emptied first; DispDirs does that while
        // keeping the folder.
        Assert.Throws<IOException>(() => CommonUtils.DeletDirectory(Path.Combine(_dir.Path, "full")));

        Directory.CreateDirectory(Path.Combine(_dir.Path, "empty"));
        CommonUtils.DeletDirectory(Path.Combine(_dir.Path, "empty"));
        Assert.False(Directory.Exists(Path.Combine(_dir.Path, "empty")));
    }

    [Fact]
    public void CopyDirectory_copies_the_tree_over_existing_files_and_logs_a_failure_instead_of_throwing()
    {
        _dir.Write("src/a.txt", "new");
        _dir.Write("src/sub/b.txt", "b");
        _dir.Write("dst/a.txt", "old");

        // Covers both cases at once: a.txt exists in the target and is overwritten, while the sub
        // folder is missing there and has to be created.
        CommonUtils.CopyDirectory(Path.Combine(_dir.Path, "src"), Path.Combine(_dir.Path, "dst"));

        Assert.Equal("new", File.ReadAllText(Path.Combine(_dir.Path, "dst/a.txt")));
        Assert.Equal("b", File.ReadAllText(Path.Combine(_dir.Path, "dst/sub/b.txt")));

        CommonUtils.CopyDirectory(Path.Combine(_dir.Path, "no-such"), Path.Combine(_dir.Path, "dst"));
        // The caller gets no exception and no result from a failed copy; the error log is where it
        // shows. Only the prefix is compared, as the text after it depends on the failure.
        Assert.Contains(_w.Errors, e => e.StartsWith("User=velmor,Class=CommonUtils,content=", StringComparison.Ordinal));
    }

    [Fact]
    public void Zip_entries_are_counted_and_an_unreadable_archive_counts_0()
    {
        var zip = Path.Combine(_dir.Path, "a.zip");
        // The archive has to be disposed before it is counted, because the zip directory is
        // written on closing.
        using (var archive = ZipFile.Open(zip, ZipArchiveMode.Create))
        {
            foreach (var name in new[] { "main.lua", "lib/a.lua", "lib/b.lua" })
            {
                archive.CreateEntry(name);
            }
        }

        Assert.Equal(3, CommonUtils.FileInZipCount(zip));
        // Unreadable and missing archives both give 0, so a caller cannot tell them from an empty
        // archive by the count.
        Assert.Equal(0, CommonUtils.FileInZipCount(_dir.Write("bad.zip", "not a zip")));
        Assert.Equal(0, CommonUtils.FileInZipCount(Path.Combine(_dir.Path, "missing.zip")));
    }

    [Fact]
    public void BuildFileMd5_names_the_file_and_a_missing_file_raises_to_the_caller()
    {
        var file = _dir.Write("abc.txt", "abc");

        var md5 = CommonUtils.BuildFileMd5(file);

        // This is the MD5 of the three bytes of abc, in lower-case hex without separators. The
        // name returned is the full path that was passed in.
        Assert.Equal((file, "900150983cd24fb0d6963f7d28e17f72"), (md5.FullName, md5.MD5));
        File.Delete(file);
        Assert.Throws<FileNotFoundException>(() => CommonUtils.BuildFileMd5(file));
    }

    /// <summary>
    /// Each array lists keys and values in turn. The case with b before a shows that nothing is
    /// sorted, and the Chinese one that such text is written as it is, not as escape codes.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "{}")]
    [InlineData(new[] { "k", "v" }, """{"k":"v"}""")]
    [InlineData(new[] { "b", "2", "a", "1" }, """{"b":"2","a":"1"}""")]
    [InlineData(new[] { "关卡", "第1关" }, """{"关卡":"第1关"}""")]
    public void DictionaryListToJsonString_writes_string_members_in_map_order(string[] pairs, string expected)
    {
        var map = new List<KeyValuePair<string, string>>();
        // Steps by pairs, so an array must have an even length.
        for (var i = 0; i < pairs.Length; i += 2)
        {
            map.Add(new(pairs[i], pairs[i + 1]));
        }

        Assert.Equal(expected, CommonUtils.DictionaryListToJsonString(map));
    }

    [Fact]
    public void DictionaryListToJsonString_keeps_a_quote_in_a_value_inside_its_string()
    {
        // The first value contains text that would read as an extra admin member if its quotes
        // were not escaped. Parsing the result must find two members only, and the backslash and
        // line break must come back unchanged.
        var json = CommonUtils.DictionaryListToJsonString(new Dictionary<string, string> { ["name"] = "a\",\"admin\":\"1", ["path"] = "c:\\x\n" });

        using var doc = JsonDocument.Parse(json);
        Assert.Equal(["name", "path"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal("a\",\"admin\":\"1", doc.RootElement.GetProperty("name").GetString());
        Assert.Equal("c:\\x\n", doc.RootElement.GetProperty("path").GetString());
    }

    /// <summary>
    /// Each row holds from, to, the point near to and the point near from. With s a third of the
    /// way along and t that step turned counter-clockwise, the point near from is from + s + t and
    /// the one near to is to - s + t. On the diagonal, x near from is 0 + 1 - 4/3 = -1/3, and x
    /// near to is 3 - 1 - 4/3 = 2/3.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> CurveCases => new()
    {
        // Horizontal, both ways: the middle points sit a third in, above (right) or below (left) the line.
        { new(0, 0, 0), new(3, 0, 0), new(2, 1, 0), new(1, 1, 0) },
        { new(3, 0, 0), new(0, 0, 0), new(1, -1, 0), new(2, -1, 0) },

        // Vertical, both ways.
        { new(0, 0, 0), new(0, 3, 0), new(-1, 2, 0), new(-1, 1, 0) },
        { new(0, 3, 0), new(0, 0, 0), new(1, 1, 0), new(1, 2, 0) },

        // A 3-4-5 diagonal: d = 5/3, a step along is (1, 4/3), turned counter-clockwise (-4/3, 1); z of the middle points is 0.
        { new(0, 0, 5), new(3, 4, 5), new(2f / 3f, 11f / 3f, 0), new(-1f / 3f, 7f / 3f, 0) },

        // The same point twice: the middle points are the origin.
        { new(2, 2, 0), new(2, 2, 0), Vector3.Zero, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(CurveCases))]
    public void GetCurvePath_returns_from_then_the_point_near_to_then_the_point_near_from_then_to(Vector3 from, Vector3 to, Vector3 nearTo, Vector3 nearFrom)
    {
        // The middle points come back in the reverse of travel order: index 1 lies near to and
        // index 2 near from. Code that uses the array must keep to this.
        var path = CommonUtils.GetCurvePath(from, to);

        Assert.Equal(4, path.Length);
        Assert.Equal(from, path[0]);
        Assert.Equal(to, path[3]);
        // The ends must match exactly, but the middle points involve thirds, which floats cannot
        // hold exactly, so a small distance is allowed.
        Assert.True(Vector3.Distance(nearTo, path[1]) < 1e-4f, $"second point {path[1]}, expected {nearTo}");
        Assert.True(Vector3.Distance(nearFrom, path[2]) < 1e-4f, $"third point {path[2]}, expected {nearFrom}");
    }

    [Theory]
    [InlineData(0f, 1f, 90f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -1f, -90f)]
    [InlineData(-1f, -1f, -135f)]
    public void GetAngle_is_the_direction_of_from_seen_from_to(float x, float y, float expected)
    {
        // A reference point away from the origin makes the test fail if the angle were taken from
        // the position of from alone. An offset of (-1, -1) gives -135 degrees, not 225.
        var to = new Vector3(5f, 5f, 0f);
        Assert.Equal(expected, CommonUtils.GetAngle(to + new Vector3(x, y, 0f), to), 3);
    }

    /// <summary>
    /// Each quarter includes its lower bound: 0 runs from -45 up to but not including 45, 3 from 45
    /// to 135, and 1 from -135 to -45. Quarter 2 spans the turn at 180, so it takes 135 and above
    /// as well as anything below -135. NaN fails every comparison and gives -1.
    /// </summary>
    [Theory]
    [InlineData(90f, 3)]
    [InlineData(-45f, 0)]
    [InlineData(44.9f, 0)]
    [InlineData(45f, 3)]
    [InlineData(-45.5f, 1)]
    [InlineData(-135f, 1)]
    [InlineData(-135.1f, 2)]
    [InlineData(135f, 2)]
    [InlineData(180f, 2)]
    [InlineData(float.NaN, -1)]
    public void GetBearing_gives_the_quarter(float angle, int expected) => Assert.Equal(expected, CommonUtils.GetBearing(angle));

    [Fact]
    public void DelayExecute_with_no_time_runs_at_once_and_returns_none_and_otherwise_waits_on_the_clock()
    {
        var runs = 0;
        // With no delay the action runs inside the call and there is no timer to hand back, so
        // callers must expect null.
        Assert.Null(CommonUtils.DelayExecute(0f, () => runs++, false));
        Assert.Equal(1, runs);

        var timer = CommonUtils.DelayExecute(0.5f, () => runs++, false);
        Assert.NotNull(timer);
        // 0.4 seconds is short of the 0.5 delay; 0.2 more passes it, and the action must have run
        // just once.
        _w.Host.RunFor(0.4);
        Assert.Equal(1, runs);
        _w.Host.RunFor(0.2);
        Assert.Equal(2, runs);
    }

    /// <summary>
    /// An expected null means that no line is written. A foreign tag silences the message even in
    /// debug builds, and without a tag the User part is left out.
    /// </summary>
    [Theory]
    [InlineData(true, "velmor", "User=velmor,Class=C,content=hi")]
    [InlineData(true, null, "Class=C,content=hi")]
    [InlineData(true, "someone", null)]
    [InlineData(false, "velmor", null)]
    [InlineData(false, null, null)]
    public void Log_writes_in_debug_builds_for_the_developer_tag_or_no_tag(bool debug, string? user, string? expected)
    {
        Constant.GameIsDebug = debug;

        GameLog.Log("hi", "C", user);

        var lines = _w.Messages.Where(m => m.Text.Contains("content=hi", StringComparison.Ordinal)).ToList();
        Assert.Equal(expected == null ? [] : new[] { (expected, LogType.Log) }, lines);
    }

    /// <summary>
    /// The debug flag makes no difference to errors, but the tag filter still applies: a foreign
    /// tag drops the error.
    /// </summary>
    [Theory]
    [InlineData(false, null, "Class=C,content=bad")]
    [InlineData(true, null, "Class=C,content=bad")]
    [InlineData(false, "velmor", "User=velmor,Class=C,content=bad")]
    [InlineData(false, "someone", null)]
    public void LogError_writes_to_the_error_log_in_any_build(bool debug, string? user, string? expected)
    {
        Constant.GameIsDebug = debug;

        GameLog.LogError("bad", "C", user);

        Assert.Equal(expected == null ? [] : new[] { expected }, _w.Errors.ToArray());
    }

    [Fact]
    public void MainThreadExecute_before_the_dispatcher_exists_still_runs_on_the_main_thread_next_frame_without_making_it()
    {
        var ranOn = -1;
        var worker = new Thread(() => CommonUtils.MainThreadExecute(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // Joining first guarantees that the action is queued before the frame is stepped. The time
        // limit makes a stuck worker fail the test instead of hanging it.
        Assert.True(worker.Join(TimeSpan.FromSeconds(30)));

        Assert.False(MainThreadDispatcher.HasInstance);
        _w.Host.Step();
        // Step runs on the test's own thread, which is the main thread here; the worker's id would
        // mean that the action had run at once.
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
        Assert.False(MainThreadDispatcher.HasInstance);
    }

    [Fact]
    public void The_paths_are_the_framework_folders_ending_in_a_slash()
    {
        Assert.EndsWith("/StreamingAssets/", CommonUtils.GetStreamingAssetsPath(), StringComparison.Ordinal);
        Assert.EndsWith("/", CommonUtils.GetPersistentDataPath(), StringComparison.Ordinal);

        // The packaged folder comes first and the writable one second. Neither ends in a slash, so
        // the one in the results is added by the helpers.
        Constant.UseFolders(Path.Combine(_dir.Path, "P"), _dir.Path);

        Assert.Equal(_dir.Path + "/", CommonUtils.GetPersistentDataPath());
        Assert.Equal(Path.Combine(_dir.Path, "P") + "/", CommonUtils.GetStreamingAssetsPath());
    }

    [Fact]
    public void The_device_information_is_the_bridge_s_record_of_this_world()
    {
        var info = CommonUtils.GetDeviceInfoData();

        Assert.NotNull(info);
        Assert.Equal("android", info.Device);
        // A second call returns the same object, so callers share one record.
        Assert.Same(info, CommonUtils.GetDeviceInfoData());
    }
}
