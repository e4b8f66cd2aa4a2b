using StbImageSharp;
using StbImageWriteSharp;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Tests.UI.Widgets;

public sealed class PhotoImportTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zandor-photo-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    // A picture of three vertical bands: blue, red, green, each a third of the width.
    private static byte[] Bands(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var band = x * 3 / width;
                var i = ((y * width) + x) * 4;
                rgba[i + (band switch { 0 => 2, 1 => 0, _ => 1 })] = 255;
                rgba[i + 3] = 255;
            }
        }

        return rgba;
    }

    private static byte[] Png(byte[] rgba, int width, int height)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    // Rows name their file only: theory data is serialised at discovery, and a 10 MB array in a row costs the test host
    // gigabytes there. The bytes are made in the test.
    public static TheoryData<string, string> Refused => new()
    {
        { "notes.png", PhotoImport.NotAPicture },
        { "broken.png", PhotoImport.NotAPicture },
        { "photo.gif", PhotoImport.NotAPicture },
        { "huge.jpg", PhotoImport.TooLarge },
    };

    private static byte[] RefusedContents(string name) => name switch
    {
        "notes.png" => "just some text, named like a picture"u8.ToArray(),
        "broken.png" => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3, 4],
        "photo.gif" => "GIF89a\u0001\u0000\u0001\u0000"u8.ToArray(),
        "huge.jpg" => [0xFF, 0xD8, 0xFF, .. new byte[PhotoImport.MaxBytes - 2]],
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no fixture"),
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_that_is_not_a_png_or_jpeg_or_is_too_large_is_refused_and_the_saved_avatar_stays(string name, string tip)
    {
        var saved = Path.Combine(_dir, "temp.jpg");
        File.WriteAllBytes(saved, [1, 2, 3]);

        Assert.Equal(tip, PhotoImport.Import(Write(name, RefusedContents(name)), _dir, "temp", 200, 200));

        Assert.Equal([1, 2, 3], File.ReadAllBytes(saved));
        Assert.False(File.Exists(saved + ".part"));
    }

    [Fact]
    public void A_missing_file_is_refused()
    {
        Assert.Equal(PhotoImport.NotFound, PhotoImport.Import(Path.Combine(_dir, "gone.png"), _dir, "temp", 200, 200));
    }

    [Fact]
    public void The_crop_keeps_the_centred_square_and_averages_what_it_shrinks()
    {
        // 6 x 2: the centred 2 x 2 square is the red band.
        var red = PhotoImport.CropSquare(Bands(6, 2), 6, 2, 1, 1);
        Assert.Equal([255, 0, 0, 255], red);

        // 3 x 6 (tall): the square is the middle three rows, all three bands, kept at full size.
        var tall = PhotoImport.CropSquare(Bands(3, 6), 3, 6, 3, 3);
        Assert.Equal([0, 0, 255, 255], tall[..4]);
        Assert.Equal([0, 255, 0, 255], tall[^4..]);

        // A 2 x 2 checker of black and white shrinks to mid grey.
        byte[] checker = [0, 0, 0, 255, 255, 255, 255, 255, 255, 255, 255, 255, 0, 0, 0, 255];
        Assert.Equal([128, 128, 128, 255], PhotoImport.CropSquare(checker, 2, 2, 1, 1));
    }

    [Fact]
    public void A_wide_png_with_any_name_is_saved_as_a_square_jpeg_of_the_asked_size()
    {
        var source = Write("holiday.dat", Png(Bands(600, 200), 600, 200));

        Assert.Null(PhotoImport.Import(source, _dir, "temp", 200, 200));

        var saved = File.ReadAllBytes(Path.Combine(_dir, "temp.jpg"));
        Assert.True(PhotoImport.IsPngOrJpeg(saved) && saved[0] == 0xFF, "not saved as JPEG");
        var image = ImageResult.FromMemory(saved, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((200, 200), (image.Width, image.Height));
        var centre = ((100 * 200) + 100) * 4;
        Assert.True(image.Data[centre] > 200 && image.Data[centre + 1] < 50 && image.Data[centre + 2] < 50, "the centre is not the red band");
    }
}
