using Zandor.Engine.Audio;
using Zandor.Engine.Core;
using Zandor.Engine.Fonts;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.ResourceLoading;

namespace Zandor.Desktop.Showcase;

/// <summary>
/// The packaged pictures, font and sounds the showcase uses. What is missing is reported by the resource loader (one
/// line per path) and replaced: blocks, cells and sparks by pictures made in code, UI pictures by plain rectangles,
/// the font by no text at all, sounds by silence.
/// </summary>
public sealed class ShowcaseArt
{
    /// <summary>Tints of blocks 1 to 6 (red, blue, green, yellow, purple, orange), for their bursts and stand-ins.</summary>
    public static readonly Color[] BlockColors =
    [
        Color.FromBytes(0xE8, 0x40, 0x4F),
        Color.FromBytes(0x3D, 0x8B, 0xF2),
        Color.FromBytes(0x4C, 0xC9, 0x6B),
        Color.FromBytes(0xF9, 0xC9, 0x26),
        Color.FromBytes(0xA8, 0x5C, 0xE6),
        Color.FromBytes(0xF9, 0x8A, 0x26),
    ];

    private ShowcaseArt(Resources res)
    {
        Font = res.Load<Font>("Fonts/Main");
        if (Font == null)
        {
            res.Log.LogWarning("Showcase: without the font its labels draw nothing.");
        }

        Blocks = new Sprite[BlockColors.Length];
        for (var i = 0; i < Blocks.Length; i++)
        {
            var tex = res.Load<Texture>($"Game/Block{i + 1}") ?? TileTextures.Block($"Block{i + 1}", BlockColors[i]);
            Blocks[i] = Sized($"Block{i + 1}", tex, 1f);
        }

        var cell = res.Load<Texture>("Game/Cell") ?? TileTextures.Block("Cell", new Color(0.1f, 0.12f, 0.3f, 0.55f));
        Cell = Sized("Cell", cell, ShowcaseBoard.Pitch);
        Background = res.Load<Sprite>("Game/Background");
        Spark = res.Load<Sprite>("Particles/Spark") ?? new Sprite("Spark", TileTextures.SoftDot("Spark"));
        Star = res.Load<Sprite>("Particles/Star") ?? Spark;
        Panel = res.Load<Sprite>("UI/BoardFrame");
        PopupFrame = res.Load<Sprite>("UI/PopupFrame");
        PopupHeader = res.Load<Sprite>("UI/PopupHeader");
        ButtonGreen = res.Load<Sprite>("UI/ButtonGreen");
        ButtonOrange = res.Load<Sprite>("UI/ButtonOrange");
        ButtonClose = res.Load<Sprite>("UI/ButtonClose");
        Tick = res.Load<Sprite>("UI/IconTick");
        StarOn = res.Load<Sprite>("UI/IconStarOn");
        Coin = res.Load<Sprite>("UI/IconCoin");
        BarFrame = res.Load<Sprite>("UI/ScoreBarFrame");
        BarFill = res.Load<Sprite>("UI/ScoreBarFill");
        Press = res.Load<AudioClip>("Sounds/CubePress");
        Click = res.Load<AudioClip>("Sounds/Button");
    }

    /// <summary>The font of every label; none when the atlas is missing (labels then draw nothing).</summary>
    public Font? Font { get; }

    /// <summary>Blocks 1 to 6, one world unit square.</summary>
    public Sprite[] Blocks { get; }

    /// <summary>The backing of one board cell, one pitch square so cells meet.</summary>
    public Sprite Cell { get; }

    public Sprite? Background { get; }

    public Sprite Spark { get; }

    public Sprite Star { get; }

    public Sprite? Panel { get; }

    public Sprite? PopupFrame { get; }

    public Sprite? PopupHeader { get; }

    public Sprite? ButtonGreen { get; }

    public Sprite? ButtonOrange { get; }

    public Sprite? ButtonClose { get; }

    public Sprite? Tick { get; }

    public Sprite? StarOn { get; }

    public Sprite? Coin { get; }

    public Sprite? BarFrame { get; }

    public Sprite? BarFill { get; }

    public AudioClip? Press { get; }

    public AudioClip? Click { get; }

    public static ShowcaseArt Load(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new ShowcaseArt(world.Resources);
    }

    /// <summary>The whole texture as a sprite <paramref name="worldSize"/> units wide, whatever its pixel size.</summary>
    private static Sprite Sized(string name, Texture texture, float worldSize) =>
        new(name, texture, pixelsPerUnit: texture.Width / worldSize);
}
