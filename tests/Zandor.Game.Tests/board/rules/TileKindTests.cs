/*
 * Walks through the block and booster kinds and checks that the parts tied to them only by name
 * really exist: symbol, pool fields, template, pictures and sound. The strings in a TileKinds row
 * lead to fields found by reflection and to files under the resources folder, so the compiler
 * cannot notice a broken link. A second test reads gravity and damage behaviour from the same
 * rows.
 */
using System.Text.RegularExpressions;
using Zandor.ContentBuilder;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;
using Zandor.Game.Puzzle;

namespace Zandor.Game.Tests.Board.Rules;

public sealed class TileKindTests
{
    /// <summary>
    /// Found by searching for the repository root from the folder of the test binaries, so the
    /// checks run on the real content files.
    /// </summary>
    private static readonly string Resources = new BuildContext(BuildContext.FindRepositoryRoot(AppContext.BaseDirectory)).ResourcesDir;

    /// <summary>
    /// A new kind of piece is its row in <see cref="TileKinds"/> plus its art and sound: this names whatever else is
    /// missing for it (its symbol in board texts, its pools, its template, the pictures the template names, its sound).
    /// </summary>
    [Fact]
    public void Every_kind_on_the_board_has_its_row_symbol_pools_template_art_and_sound()
    {
        // RandomBlock is left out because it has no row; asking for one throws, as the end of this
        // test confirms.
        var pieces = Enum.GetValues<BlockType>().Where(t => t != BlockType.RandomBlock).Select(BoardPiece.Block)
            .Concat(Enum.GetValues<BoosterType>().Select(t => BoardPiece.Booster(t)));
        var poolFields = typeof(GamePools).GetFields().Select(f => f.Name).ToHashSet();
        // Remembers who owns a symbol, so that a clash can name both kinds.
        var symbols = new Dictionary<char, string>();

        foreach (var piece in pieces)
        {
            var kind = TileKinds.Of(piece);
            Assert.Equal(piece.IsBooster ? piece.BoosterType.ToString() : piece.BlockType.ToString(), kind.Name);
            Assert.True(symbols.TryAdd(kind.Symbol, kind.Name), $"{kind.Name}: symbol '{kind.Symbol}' is {symbols.GetValueOrDefault(kind.Symbol)}'s");
            // The symbol must also lead back to the same row, or a rendered board could not be
            // parsed again.
            Assert.Equal(kind, BoardText.PieceOf(kind.Symbol)?.Kind);
            Assert.Contains(kind.PoolName, poolFields);
            Assert.True(kind.BreakEffectPoolName == null || poolFields.Contains(kind.BreakEffectPoolName), kind.Name);

            var template = Path.Combine(Resources, "Board", "Pieces", kind.Name + ".json");
            Assert.True(File.Exists(template), $"{kind.Name}: no template {template}");
            // Takes the paths beginning with Game/ from the template's $asset entries; they carry
            // no extension, so .png is added when looking for the file.
            var pictures = Regex.Matches(File.ReadAllText(template), "\"\\$asset\":\\s*\"(Game/[^\"]+)\"").Select(m => m.Groups[1].Value).ToList();

            // A hole shows the board through it: no picture and no sound of its own.
            var hole = piece.IsEmptyBlock;
            Assert.True(hole || pictures.Count > 0, $"{kind.Name}: its template names no picture");
            foreach (var picture in pictures)
            {
                Assert.True(File.Exists(Path.Combine(Resources, picture + ".png")), $"{kind.Name}: no art {picture}.png");
            }

            Assert.True(hole || kind.BreakSound != null, $"{kind.Name}: no break sound");
            Assert.True(kind.BreakSound == null || File.Exists(Path.Combine(Resources, "Sounds", kind.BreakSound + ".wav")), $"{kind.Name}: no sound {kind.BreakSound}.wav");
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => TileKinds.Of(BlockType.RandomBlock));
    }

    /// <summary>
    /// A ball falls and can be damaged, a stone stays put and holds up what is above it, and a hole
    /// does neither: it is fixed, yet pieces pass it.
    /// </summary>
    [Theory]
    [InlineData("RRS/GLY", 2, false, true, true)]
    [InlineData("RRS/GLY", 4, true, false, true)]
    [InlineData("RR_/GLY", 2, false, false, false)]
    [InlineData("RR*/GLY", 2, true, false, false)]
    [InlineData("RRh/GLY", 2, true, false, false)]
    public void What_a_piece_does_is_read_from_its_row(string board, int cell, bool falls, bool blocksGravity, bool damagedByNeighbours)
    {
        var piece = Sessions.Start(board).Board[cell]!.Value;

        Assert.Equal((falls, blocksGravity, damagedByNeighbours), (!piece.IsFixed, piece.BlocksGravity, piece.IsObstacle));
    }
}
