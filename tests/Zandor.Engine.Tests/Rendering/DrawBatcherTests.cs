/*
 * Tests the order in which DrawBatcher would draw a command list: it returns indices into the
 * list, moving quads together by texture where that cannot change the picture. Hand-written cases
 * pin exact orders, random lists check the rules that hold for any input, and a last test measures
 * allocation. Parse and Quad build the commands, and Overlap is the tests' own measure of which
 * quads must not swap.
 */
using System.Numerics;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;

namespace Zandor.Engine.Tests.Rendering;

public sealed class DrawBatcherTests
{
    private static readonly Texture A = new("A", 1, 1, new byte[4]);
    private static readonly Texture B = new("B", 1, 1, new byte[4]);
    private static readonly Texture C = new("C", 1, 1, new byte[4]);

    // Each case: quads as "texture x" on a row of 10 px cells (x apart by 20 never touch, x apart by 5 overlap),
    // "[" and "]" for a clip push and pop; the expected order as indices.
    [Theory]
    [InlineData("A0 B20 A40", "0 2 1")]
    [InlineData("A0 B20 A25", "0 1 2")]
    [InlineData("A0 B0 A40 B40", "0 2 1 3")]
    [InlineData("A0 B20 C40 A60 B80", "0 3 1 4 2")]
    [InlineData("A0 [ B20 ] A40", "0 1 2 3 4")]
    [InlineData("A0 [ A20 B40 A60 ] A80", "0 1 2 4 3 5 6")]
    public void Quads_join_the_last_batch_of_their_texture_only_past_quads_they_do_not_overlap(string list, string expected)
    {
        // In "A0 B20 A25" the last quad covers 25 to 35 and meets B at 20 to 30, so it stays last;
        // at A40 it would pass B and join the first A. Clip commands take indices too, and no quad
        // crosses them.
        var commands = Parse(list);

        var order = new DrawBatcher().Order(commands).ToArray();

        Assert.Equal(expected, string.Join(' ', order));
    }

    [Fact]
    public void Any_list_is_drawn_whole_and_overlapping_quads_of_different_textures_keep_their_order()
    {
        // The fixed seed makes a failing round repeatable.
        var rng = new Random(5);
        var batcher = new DrawBatcher();
        Texture[] textures = [A, B, C];
        for (var round = 0; round < 200; round++)
        {
            var commands = new DrawCommand[rng.Next(1, 120)];
            for (var i = 0; i < commands.Length; i++)
            {
                commands[i] = Quad(textures[rng.Next(3)], rng.Next(0, 300), rng.Next(0, 300), rng.Next(5, 60));
            }

            var order = batcher.Order(commands).ToArray();

            // Sorted, the order must be 0 to n - 1, which proves that no command is lost or drawn
            // twice.
            Assert.Equal(Enumerable.Range(0, commands.Length), order.Order());
            var position = new int[commands.Length];
            for (var p = 0; p < order.Length; p++)
            {
                // Inverts the order: position[i] is the place at which command i is drawn.
                position[order[p]] = p;
            }

            for (var i = 0; i < commands.Length; i++)
            {
                for (var j = i + 1; j < commands.Length; j++)
                {
                    if (commands[i].Texture != commands[j].Texture && Overlap(commands[i], commands[j]))
                    {
                        Assert.True(position[i] < position[j], $"round {round}: quad {j} was moved before quad {i}, which it overlaps");
                    }
                }
            }
        }
    }

    [Fact]
    public void Ordering_a_frame_again_allocates_nothing()
    {
        var commands = Parse("A0 B20 A40 [ C60 A80 ] B100 A120");
        var batcher = new DrawBatcher();
        // The first call may allocate working storage; the measured one must reuse it.
        batcher.Order(commands);

        Assert.Equal(0, AllocationMeasurements.BytesAllocatedBy(() => batcher.Order(commands)));
    }

    private static DrawCommand[] Parse(string list) => [.. list.Split(' ').Select(token => token switch
    {
        "[" => new DrawCommand { Kind = DrawKind.PushClip, Clip = new Rect(0, 0, 100, 100) },
        "]" => new DrawCommand { Kind = DrawKind.PopClip },
        _ => Quad(token[0] switch { 'A' => A, 'B' => B, _ => C }, int.Parse(token[1..], System.Globalization.CultureInfo.InvariantCulture), 0, 10),
    })];

    private static DrawCommand Quad(Texture texture, float x, float y, float size) => new()
    {
        Kind = DrawKind.Quad,
        Texture = texture,
        P0 = new Vector2(x, y),
        P1 = new Vector2(x + size, y),
        P2 = new Vector2(x + size, y + size),
        P3 = new Vector2(x, y + size),
    };

    /// <summary>
    /// Touching edges count as overlap because of &lt;=: quads at 0 to 10 and 10 to 20 must keep
    /// their order.
    /// </summary>
    private static bool Overlap(DrawCommand a, DrawCommand b) =>
        a.P0.X <= b.P1.X && b.P0.X <= a.P1.X && a.P0.Y <= b.P2.Y && b.P0.Y <= a.P2.Y;
}
