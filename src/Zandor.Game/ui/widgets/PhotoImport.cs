using StbImageSharp;
using StbImageWriteSharp;

namespace Zandor.Game.UI.Widgets;

/// <summary>
/// Turns a picture the player chose into the avatar file the photo loader reads: the file is checked by its
/// signature (PNG or JPEG, whatever its name says) and its size before it is decoded, cut to the centred square,
/// scaled and written as W/name.jpg. A refused or broken file leaves the avatar already saved untouched.
/// </summary>
public static class PhotoImport
{
    public const long MaxBytes = 10L * 1024 * 1024;

    public const string NotFound = "找不到文件";

    public const string NotAPicture = "图片不是PNG或JPEG格式";

    public const string TooLarge = "图片太大，不能超过10MB";

    public const int JpegQuality = 90;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Saves <paramref name="source"/> as the avatar <paramref name="name"/>; null when saved, else the tip to show.</summary>
    public static string? Import(string source, string writableFolder, string name, int width, int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var file = new FileInfo(source);
        if (!file.Exists)
        {
            return NotFound;
        }

        // Checked before reading, so a huge file is never loaded.
        if (file.Length > MaxBytes)
        {
            return TooLarge;
        }

        // A pipe, a device or a kernel file reports no length: refused before it is opened, as reading one could
        // block or never end.
        if (file.Length == 0)
        {
            return NotAPicture;
        }

        byte[]? bytes;
        try
        {
            bytes = ReadAtMost(file.FullName, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return NotFound;
        }

        if (bytes == null)
        {
            return TooLarge;
        }

        if (!IsPngOrJpeg(bytes))
        {
            return NotAPicture;
        }

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            // A PNG or JPEG signature over a body that does not decode.
            return NotAPicture;
        }

        var square = CropSquare(image.Data, image.Width, image.Height, width, height);
        var target = Path.Combine(writableFolder, name + ".jpg");
        var partial = target + ".part";
        using (var stream = File.Create(partial))
        {
            new ImageWriter().WriteJpg(square, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream, JpegQuality);
        }

        File.Move(partial, target, overwrite: true);
        return null;
    }

    // The file may grow after its length was read; no more than the limit is taken either way.
    private static byte[]? ReadAtMost(string path, long limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var copy = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (copy.Length + n > limit)
            {
                return null;
            }

            copy.Write(buffer, 0, n);
        }

        return copy.ToArray();
    }

    public static bool IsPngOrJpeg(ReadOnlySpan<byte> head) =>
        head.StartsWith(PngSignature) || (head.Length >= 3 && head[0] == 0xFF && head[1] == 0xD8 && head[2] == 0xFF);

    /// <summary>
    /// The centred square of an RGBA picture, scaled to <paramref name="outWidth"/> × <paramref name="outHeight"/>:
    /// each output pixel is the mean of the source pixels under it (or the nearest one when enlarging).
    /// </summary>
    public static byte[] CropSquare(byte[] rgba, int width, int height, int outWidth, int outHeight)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(outWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(outHeight, 1);
        var side = Math.Min(width, height);
        var left = (width - side) / 2;
        var top = (height - side) / 2;
        var result = new byte[outWidth * outHeight * 4];
        Span<long> sum = stackalloc long[4];
        for (var y = 0; y < outHeight; y++)
        {
            var y0 = top + (y * side / outHeight);
            var y1 = Math.Max(y0 + 1, top + ((y + 1) * side / outHeight));
            for (var x = 0; x < outWidth; x++)
            {
                var x0 = left + (x * side / outWidth);
                var x1 = Math.Max(x0 + 1, left + ((x + 1) * side / outWidth));
                sum.Clear();
                for (var sy = y0; sy < y1; sy++)
                {
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var i = ((sy * width) + sx) * 4;
                        for (var c = 0; c < 4; c++)
                        {
                            sum[c] += rgba[i + c];
                        }
                    }
                }

                var count = (x1 - x0) * (y1 - y0);
                var o = ((y * outWidth) + x) * 4;
                for (var c = 0; c < 4; c++)
                {
                    result[o + c] = (byte)((sum[c] + (count / 2)) / count);
                }
            }
        }

        return result;
    }
}
