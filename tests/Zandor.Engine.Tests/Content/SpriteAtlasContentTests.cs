/*
 * Compares the packed sprite atlases with the separate pictures they were built from, pixel by
 * pixel. The index JSON names each atlas texture and its regions; texture and picture are both
 * decoded with PngDecoder, and their rows are compared as raw bytes. Sizes are checked before
 * pixels, because the row arithmetic depends on them.
 */
using System.Text.Json;
using Zandor.Engine.Decoding;
using Zandor.Engine.ResourceLoading;

namespace Zandor.Engine.Tests.Content;

/// <summary>
/// The committed atlases must hold the committed pictures: art redrawn without rebuilding the atlases
/// (`dotnet run --project tools/Zandor.ContentBuilder -- sprite-atlas`) would show the old art in the game.
/// </summary>
public sealed class SpriteAtlasContentTests
{
    [Fact]
    public void Every_region_holds_the_pixels_of_its_picture()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(RepositoryFiles.Resource(Resources.SpriteAtlasIndexPath + ".json")));
        var regions = 0;
        foreach (var atlas in doc.RootElement.GetProperty("atlases").EnumerateArray())
        {
            var texturePath = atlas.GetProperty("texture").GetString()!;
            var texture = PngDecoder.Decode(File.ReadAllBytes(RepositoryFiles.Resource(texturePath + ".png")), texturePath);
            Assert.Equal((atlas.GetProperty("width").GetInt32(), atlas.GetProperty("height").GetInt32()), (texture.Width, texture.Height));
            foreach (var region in atlas.GetProperty("regions").EnumerateArray())
            {
                var path = region.GetProperty("path").GetString()!;
                var r = region.GetProperty("rect").EnumerateArray().Select(v => v.GetInt32()).ToArray();
                var picture = PngDecoder.Decode(File.ReadAllBytes(RepositoryFiles.Resource(path + ".png")), path);
                // Once this holds, r[2] also serves as the row width of the picture in the slices
                // below.
                Assert.True((picture.Width, picture.Height) == (r[2], r[3]), $"{path} is {picture.Width}x{picture.Height}, its region in {texturePath} is {r[2]}x{r[3]}: rebuild the atlases");

                // Regions count rows from the bottom; pixels are stored top row first.
                var top = texture.Height - r[1] - r[3];
                // With a texture 100 high and a rect at y 10 of height 20, top is 70, so picture
                // row 0 is compared with texture row 70.
                for (var y = 0; y < r[3]; y++)
                {
                    // Four bytes per pixel: whole texture rows are skipped first, then r[0] pixels
                    // within the row.
                    var row = texture.Pixels.AsSpan((((top + y) * texture.Width) + r[0]) * 4, r[2] * 4);
                    var own = picture.Pixels.AsSpan(y * r[2] * 4, r[2] * 4);
                    Assert.True(row.SequenceEqual(own), $"{path}: row {y} differs from its region in {texturePath}: rebuild the atlases");
                }

                regions++;
            }
        }

        // Keeps an empty or mostly empty index from passing with few or no comparisons.
        Assert.True(regions > 40, $"only {regions} packed pictures");
    }
}
