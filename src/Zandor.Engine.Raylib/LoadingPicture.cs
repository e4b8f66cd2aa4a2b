using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Zandor.Engine.Raylib;

/// <summary>
/// The picture shown before the world exists: decoded on the thread pool while the window opens (decoding needs no
/// graphics context), uploaded, drawn once over the view, and freed with its decode buffer right after the present.
/// </summary>
internal static class LoadingPicture
{
    /// <summary>
    /// Reads the picture, scaled down to <paramref name="width"/> x <paramref name="height"/> when larger (the window's
    /// size as asked for): the upload and the one draw then cost a quarter of a full-resolution picture's, and for the
    /// fraction of a second it shows a high-density display may see it a little soft.
    /// </summary>
    public static Task<Image?> ReadInBackground(string? path, int width, int height) =>
        path == null ? Task.FromResult<Image?>(null) : Task.Run(() => Read(path, width, height));

    /// <summary>Draws and presents the picture; false when there was none to show.</summary>
    public static bool Present(Task<Image?> reading, ViewLayout layout)
    {
        if (reading.GetAwaiter().GetResult() is not { } image)
        {
            return false;
        }

        var texture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        if (texture.Id == 0)
        {
            return false;
        }

        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rl.BeginDrawing();
        Rl.ClearBackground(Color.Black);
        Rl.DrawTexturePro(
            texture,
            new Rectangle(0, 0, texture.Width, texture.Height),
            new Rectangle(layout.X, layout.Y, layout.Width, layout.Height),
            System.Numerics.Vector2.Zero,
            0f,
            Color.White);
        Rl.EndDrawing();
        Rl.UnloadTexture(texture);
        return true;
    }

    /// <summary>Frees a picture that was read for a window that never opened.</summary>
    public static void Discard(Task<Image?> reading)
    {
        if (reading.GetAwaiter().GetResult() is { } image)
        {
            Rl.UnloadImage(image);
        }
    }

    private static Image? Read(string path, int width, int height)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var image = Rl.LoadImage(path);
        if (image.Width > 0 && image.Height > 0)
        {
            if (image.Width > width || image.Height > height)
            {
                Rl.ImageResize(ref image, Math.Min(width, image.Width), Math.Min(height, image.Height));
            }

            return image;
        }

        Rl.UnloadImage(image);
        return null;
    }
}
