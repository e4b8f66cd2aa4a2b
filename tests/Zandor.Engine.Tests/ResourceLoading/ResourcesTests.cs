/*
 * Loads resources by path without extension from a temporary folder and checks the decoded result,
 * the caching and the reported errors. Each test writes its files with chained Write calls, loads
 * through r.Resources and looks in r.Errors for what was logged. BadFiles feeds one theory that
 * builds a damaged file for each row. The async tests must first wait for the background work and
 * then step the host, because a request completes only within a frame; Waiter shows the same from
 * a coroutine.
 */
using System.Collections;
using System.Numerics;
using Zandor.Engine.Audio;
using Zandor.Engine.Core;
using Zandor.Engine.Decoding;
using Zandor.Engine.Fonts;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;

namespace Zandor.Engine.Tests.ResourceLoading;

public sealed class ResourcesTests
{
    [Fact]
    public void Text_loads_from_any_text_extension_and_is_cached_until_unloaded()
    {
        using var r = new TempResources();
        // The first file starts with a byte order mark, which must not appear in the loaded text.
        r.Write("Levels/7.json", "\uFEFF{\"moves\":20}").Write("Scripts/boot.lua", "return 1");

        var level = r.Resources.Load<TextAsset>("Levels/7");
        Assert.NotNull(level);
        Assert.Equal("{\"moves\":20}", level.Text);
        Assert.Equal("7", level.Name);
        // A leading slash and a backslash are normalised away, so this spelling reaches the same
        // cache entry.
        Assert.Same(level, r.Resources.Load<TextAsset>("/Levels\\7"));
        Assert.Equal("return 1", r.Resources.Load<TextAsset>("Scripts/boot")!.Text);

        // Unloading only drops the cache entry: the next load reads the file into a new object,
        // while the old one can still be read for the comparison.
        r.Resources.Unload("Levels/7");
        var again = r.Resources.Load<TextAsset>("Levels/7");
        Assert.NotSame(level, again);
        Assert.Equal(level.Text, again!.Text);
        Assert.Empty(r.Errors);
    }

    [Fact]
    public void Png_decodes_top_row_first_and_a_sprite_shares_its_texture()
    {
        using var r = new TempResources();
        var pixels = TestFiles.Pixels(3, 2);
        r.Write("Game/Block1.png", TestFiles.Png(3, 2, pixels));

        var texture = r.Resources.Load<Texture>("Game/Block1");
        Assert.NotNull(texture);
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(pixels, texture.Pixels);

        // Asking for another type at the same path gives a sprite over the cached texture. With no
        // sidecar it gets a centred pivot, 100 pixels per unit and the whole picture as its
        // rectangle.
        var sprite = r.Resources.Load<Sprite>("Game/Block1");
        Assert.NotNull(sprite);
        Assert.Same(texture, sprite.Texture);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(100f, sprite.PixelsPerUnit);
        Assert.Equal(new Rect(0, 0, 3, 2), sprite.Rect);
        Assert.Equal("Game/Block1", r.Resources.PathOf(sprite));
        Assert.Empty(r.Errors);
    }

    [Fact]
    public void Sprite_sidecar_sets_pivot_scale_border_and_region()
    {
        using var r = new TempResources();
        // The sidecar is the picture's path with .sprite.json for an extension. Its rect is x, y,
        // width, height, so [2,0,4,8] cuts a region 4 wide out of the 8 by 8 picture.
        r.Write("UI/Frame.png", TestFiles.Png(8, 8, TestFiles.Pixels(8, 8)))
            .Write("UI/Frame.sprite.json", "{\"pivot\":[0,1],\"pixelsPerUnit\":32,\"border\":[1,2,3,4],\"rect\":[2,0,4,8]}");

        var sprite = r.Resources.Load<Sprite>("UI/Frame")!;

        Assert.Equal(new Vector2(0, 1), sprite.Pivot);
        Assert.Equal(32f, sprite.PixelsPerUnit);
        Assert.Equal(new Vector4(1, 2, 3, 4), sprite.Border);
        Assert.Equal(new Rect(2, 0, 4, 8), sprite.Rect);
        Assert.Empty(r.Errors);
    }

    /// <summary>
    /// Format 1 is integer PCM and 3 is floating point. The tolerance is about one step of the
    /// sample size, 1/32767 for 16 bits, and zero for floats, which must come back unchanged.
    /// </summary>
    public static TheoryData<int, int, int, float> WavFormats => new()
    {
        // format, bits, channels, tolerance
        { 1, 8, 1, 1f / 127 },
        { 1, 16, 2, 1f / 32767 },
        { 1, 24, 1, 1f / 8388607 },
        { 3, 32, 2, 0f },
    };

    [Theory]
    [MemberData(nameof(WavFormats))]
    public void Wav_decodes_pcm_and_float_samples(int format, int bits, int channels, float tolerance)
    {
        using var r = new TempResources();
        // Six values split evenly into 6 mono or 3 stereo frames, and -1 tests the lower end of
        // the range.
        float[] samples = [0f, 0.5f, -0.5f, 0.25f, -1f, 0.75f];
        r.Write("Sounds/Pop.wav", TestFiles.Wav(channels, 22050, bits, format, samples));

        var clip = r.Resources.Load<AudioClip>("Sounds/Pop");

        Assert.NotNull(clip);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(samples.Length / channels, clip.SampleFrames);
        for (var i = 0; i < samples.Length; i++)
        {
            Assert.InRange(clip.Samples[i], samples[i] - tolerance, samples[i] + tolerance);
        }
    }

    [Fact]
    public void Ogg_from_a_real_encoder_decodes_both_channels()
    {
        using var r = new TempResources();
        r.Write("Sounds/Tone.ogg", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone.ogg")));

        var clip = r.Resources.Load<AudioClip>("Sounds/Tone");

        Assert.NotNull(clip);
        Assert.Equal((2, 22050), (clip.Channels, clip.Frequency));
        Assert.InRange(clip.Length, 0.24f, 0.26f);

        // 440 Hz left and 660 Hz right: count rising zero crossings per channel over the clip.
        Assert.InRange(Crossings(clip, 0), 100, 120);
        Assert.InRange(Crossings(clip, 1), 155, 175);
    }

    /// <summary>
    /// Counts the places where one channel goes from below zero to zero or above, which happens
    /// once per cycle: 440 Hz over about 0.25 s gives about 110, and 660 Hz about 165. The factor
    /// of 2 assumes interleaved stereo, so a clip with another channel count would be misread.
    /// </summary>
    private static int Crossings(AudioClip clip, int channel)
    {
        var n = 0;
        // Starts at 1 because each frame is compared with the one before; a clip of fewer than two
        // frames gives 0.
        for (var f = 1; f < clip.SampleFrames; f++)
        {
            if (clip.Samples[((f - 1) * 2) + channel] < 0 && clip.Samples[(f * 2) + channel] >= 0)
            {
                n++;
            }
        }

        return n;
    }

    [Fact]
    public void Font_file_builds_faces_with_their_atlases()
    {
        using var r = new TempResources();
        // The file lists the 32 pixel face first, yet the faces are expected in ascending size.
        // Texture names are resolved next to the font file, so Main_32 is Fonts/Main_32.
        r.Write("Fonts/Main_16.png", TestFiles.Png(16, 16, TestFiles.Pixels(16, 16)))
            .Write("Fonts/Main_32.png", TestFiles.Png(32, 32, TestFiles.Pixels(32, 32)))
            .Write("Fonts/Main.font.json", """
                {"name":"Main","faces":[
                  {"pixelSize":32,"lineHeight":40.0,"ascent":30.0,"descent":8.0,"texture":"Main_32",
                   "glyphs":[[65,0,0,20,24,1.5,-22,21.25],[66,20,0,12,24,1,-22,14]]},
                  {"pixelSize":16,"lineHeight":20,"ascent":15,"descent":4,"texture":"Main_16","glyphs":[[65,0,0,10,12,0.5,-11,10.5]]}]}
                """);

        var font = r.Resources.Load<Font>("Fonts/Main");

        Assert.NotNull(font);
        Assert.Equal("Main", font.Name);
        Assert.Equal([16, 32], font.Faces.Select(f => f.PixelSize));
        // No face has size 30; the 32 pixel one is chosen, as its line height of 40 shows.
        var big = font.FaceFor(30);
        Assert.Equal((40f, 30f, 8f, 2), (big.LineHeight, big.Ascent, big.Descent, big.GlyphCount));
        Assert.True(big.TryGetGlyph('A', out var a));
        // A glyph row keeps the order of Glyph's arguments, from the character code, 65 for 'A',
        // to the advance at index 7.
        Assert.Equal(new Glyph(65, 0, 0, 20, 24, 1.5f, -22, 21.25f), a);
        Assert.Same(r.Resources.Load<Texture>("Fonts/Main_32"), big.Atlas);
        Assert.Empty(r.Errors);
    }

    [Fact]
    public void A_source_put_in_front_overrides_the_packaged_folder()
    {
        using var r = new TempResources();
        r.Write("Config/game.json", "packaged").Write("Config/other.txt", "only packaged");
        var pack = new MemoryResourceSource("pack");
        // The pack's file ends in .txt and the folder's in .json, so the order of sources decides
        // before the extension does. A path the pack lacks falls through to the folder.
        pack.Add("Config/game.txt", "from pack");
        r.Resources.PrependSource(pack);

        Assert.Equal("from pack", r.Resources.Load<TextAsset>("Config/game")!.Text);
        Assert.Equal("only packaged", r.Resources.Load<TextAsset>("Config/other")!.Text);
    }

    /// <summary>
    /// Each row holds a fixture name, the asset type's name, the path to load and the fragments
    /// that the error must contain. The fixture name must match an arm of the switch in the test
    /// below; one that matches none writes no file, which is what "missing" relies on.
    /// </summary>
    public static TheoryData<string, string, string, string[]> BadFiles
    {
        get
        {
            return new()
            {
                { "missing", "Texture", "Game/Nothing", ["Resource 'Game/Nothing' not found", "Game/Nothing.png"] },
                { "png-garbage", "Texture", "Game/Bad", ["'Game/Bad'", "Game/Bad.png", "not a PNG"] },
                { "png-truncated", "Texture", "Game/Cut", ["'Game/Cut'", "truncated PNG"] },
                { "png-flipped-bit", "Sprite", "Game/Flip", ["'Game/Flip'", "checksum mismatch in chunk IDAT"] },
                { "png-huge-header", "Texture", "Game/Huge", ["'Game/Huge'", "60000x60000", "1 to 8192"] },
                { "wav-truncated", "AudioClip", "Sounds/Cut", ["'Sounds/Cut'", "Sounds/Cut.wav", "truncated WAV", "data chunk says 128 bytes"] },
                { "wav-not-riff", "AudioClip", "Sounds/Text", ["'Sounds/Text'", "not a WAV"] },
                { "wav-zero-rate", "AudioClip", "Sounds/Still", ["'Sounds/Still'", "sample rate of 0"] },
                { "ogg-garbage", "AudioClip", "Sounds/Noise", ["'Sounds/Noise'", "Sounds/Noise.ogg", "Ogg"] },
                { "sidecar-json", "Sprite", "UI/Meta", ["'UI/Meta'", "UI/Meta.sprite.json", "bad JSON"] },
                { "font-atlas", "Font", "Fonts/Broken", ["'Fonts/Broken'", "atlas 'Broken_8'", "Fonts/Broken_8.png"] },
                { "font-huge-advance", "Font", "Fonts/Wide", ["'Fonts/Wide'", "glyphs[0][7]", "1e308", "outside the range of a 32-bit float"] },
                { "template-json", "Node", "Popups/Bad", ["'Popups/Bad'", "Popups/Bad.json", "bad JSON"] },
                { "template-utf8", "Node", "Popups/Bytes", ["'Popups/Bytes'", "not valid UTF-8"] },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_missing_or_damaged_file_gives_none_and_one_error_naming_it(string fixture, string type, string path, string[] expected)
    {
        using var r = new TempResources();
        var png = TestFiles.Png(4, 4, TestFiles.Pixels(4, 4));
        var wav = TestFiles.Wav(1, 8000, 16, 1, new float[64]);
        // The cuts are sized to hit real data. The WAV holds 64 samples of 2 bytes, so its header
        // still says 128 after 30 bytes are removed. A PNG's closing chunk takes 12 bytes, so
        // removing 20 also reaches into the chunk before it. Byte 45 lies past the 33 bytes of
        // signature and header chunk and the 8 that open the next one, so the flip damages IDAT
        // data.
        _ = fixture switch
        {
            "png-garbage" => r.Write("Game/Bad.png", "GIF89a nonsense"),
            "png-truncated" => r.Write("Game/Cut.png", png[..(png.Length - 20)]),
            "png-flipped-bit" => r.Write("Game/Flip.png", Flip(png, 45)),
            "png-huge-header" => r.Write("Game/Huge.png", TestFiles.PngClaiming(60000, 60000)),
            "wav-truncated" => r.Write("Sounds/Cut.wav", wav[..(wav.Length - 30)]),
            "wav-not-riff" => r.Write("Sounds/Text.wav", "hello"),
            "wav-zero-rate" => r.Write("Sounds/Still.wav", TestFiles.Wav(1, 0, 16, 1, new float[64])),
            "ogg-garbage" => r.Write("Sounds/Noise.ogg", [.. "OggS"u8, .. new byte[200]]),
            "sidecar-json" => r.Write("UI/Meta.png", png).Write("UI/Meta.sprite.json", "{\"pivot\":[0.5,"),
            "font-atlas" => r.Write("Fonts/Broken.font.json", "{\"faces\":[{\"pixelSize\":8,\"texture\":\"Broken_8\",\"glyphs\":[]}]}"),
            "font-huge-advance" => r.Write("Fonts/Wide_8.png", TestFiles.Png(8, 8, TestFiles.Pixels(8, 8)))
                .Write("Fonts/Wide.font.json", "{\"faces\":[{\"pixelSize\":8,\"texture\":\"Wide_8\",\"glyphs\":[[65,0,0,4,4,0,-4,1e308]]}]}"),
            "template-json" => r.Write("Popups/Bad.json", "{\"format\":\"zandor-template/1\",\"root\":{\"name\":\"X\"}"),
            "template-utf8" => r.Write("Popups/Bytes.json", [.. "{\"format\":\"zandor-template/1\",\"root\":{\"name\":\""u8, 0xFF, 0xFE, .. "\"}}"u8]),
            _ => r,
        };
        // Looks the type up by its simple name; Single throws if no exported type, or more than
        // one, has that name.
        var assetType = typeof(Texture).Assembly.GetExportedTypes().Single(t => t.Name == type);

        var asset = r.Resources.Load(path, assetType);

        Assert.Null(asset);
        // One failure must log one error, even where a sprite or font fails because of a second
        // file it depends on.
        var error = Assert.Single(r.Errors);
        foreach (var part in expected)
        {
            Assert.Contains(part, error);
        }
    }

    /// <summary>
    /// Works on a copy, so the caller's array stays intact. XOR with a non-zero value is certain to
    /// change the byte.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x55;
        return copy;
    }

    [Fact]
    public void Async_load_completes_on_the_main_thread_in_a_later_frame()
    {
        using var r = new TempResources();
        r.Write("Game/Block2.png", TestFiles.Png(2, 2, TestFiles.Pixels(2, 2)));
        var mainThread = Environment.CurrentManagedThreadId;
        // The -1 values stay if the handler never runs, so the checks below would fail.
        var completedOn = -1;
        var completedInFrame = -1;

        var request = r.Resources.LoadAsync<Sprite>("Game/Block2");
        // Attaching the handler after the load has started cannot miss the event, since completion
        // waits for a frame.
        request.Completed += _ => (completedOn, completedInFrame) = (Environment.CurrentManagedThreadId, r.Host.World.Time.FrameCount);
        Assert.False(request.IsDone);
        Assert.Null(request.Asset);

        // Finished on the pool but not yet seen by a frame: still not done.
        Assert.True(r.Resources.WaitForBackgroundLoads(TimeSpan.FromSeconds(30)));
        Assert.False(request.IsDone);
        // Read before the step, so the handler has to see exactly the next frame's number.
        var frame = r.Host.World.Time.FrameCount;
        r.Host.Step();

        Assert.True(request.IsDone);
        Assert.Equal(frame + 1, completedInFrame);

        Assert.Equal(mainThread, completedOn);
        Assert.NotNull(request.Asset);
        // The finished request left its sprite in the cache, where a plain load finds the same
        // object.
        Assert.Same(request.Asset, r.Resources.Load<Sprite>("Game/Block2"));
        Assert.Equal(0, r.Resources.PendingLoads);
        Assert.Empty(r.Errors);
    }

    private sealed class Waiter : Component
    {
        public readonly List<object?> seen = [];

        /// <summary>
        /// Resumes once the request is done and records its asset, which is null for a failed load.
        /// The count of entries therefore tells how many waits ended, whatever their outcome.
        /// </summary>
        public IEnumerator Wait(ResourceRequest request)
        {
            yield return request;
            seen.Add(request.Asset);
        }
    }

    [Fact]
    public void A_coroutine_waits_for_an_async_load_and_a_failed_one_logs_at_completion()
    {
        using var r = new TempResources();
        r.Write("Levels/1.json", "{}");
        var waiter = r.Host.World.CreateNode("Waiter").AddComponent<Waiter>();
        var cached = r.Resources.Load<TextAsset>("Levels/1");

        // This asset is already cached, yet its request is not done at once either, so callers can
        // treat cached and uncached loads alike.
        var good = r.Resources.LoadAsync<TextAsset>("Levels/1");
        var missing = r.Resources.LoadAsync<TextAsset>("Levels/404");
        waiter.StartCoroutine(waiter.Wait(good));
        waiter.StartCoroutine(waiter.Wait(missing));
        Assert.False(good.IsDone);

        Assert.True(r.Resources.WaitForBackgroundLoads(TimeSpan.FromSeconds(30)));
        // The missing file has already been looked for in the background, but its error is logged
        // only when a frame completes the request.
        Assert.Empty(r.Errors);
        r.Host.Step();

        Assert.Equal(2, waiter.seen.Count);

        // Checks membership rather than position, so the test does not depend on which coroutine
        // resumes first.
        Assert.Contains(cached, waiter.seen);
        Assert.Contains(null, waiter.seen);
        Assert.Contains("'Levels/404' not found", Assert.Single(r.Errors));
    }
}
