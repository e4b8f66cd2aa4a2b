using SkiaSharp;

namespace Zandor.ContentBuilder.Art;

/// <summary>The inner symbol of a block colour: colour-blind players tell the blocks apart by it.</summary>
internal enum BlockSymbol
{
    Heart,
    Drop,
    Leaf,
    Star,
    Diamond,
    Flower,
}

/// <summary>One of the six block colours, lightest to darkest, with its symbol.</summary>
internal sealed record BlockColour(string Name, SKColor Light, SKColor Mid, SKColor Dark, SKColor Outline, BlockSymbol Symbol);

internal static class Palette
{
    /// <summary>In block order: index 0 is Block1 (BlockType.Block1) and colour-bomb look 1.</summary>
    public static readonly BlockColour[] Blocks =
    [
        new("red", Ink.Hex("#FF8A8F"), Ink.Hex("#F5414F"), Ink.Hex("#C91E38"), Ink.Hex("#8E0F26"), BlockSymbol.Heart),
        new("blue", Ink.Hex("#8FD3FF"), Ink.Hex("#2E9BF0"), Ink.Hex("#1763C9"), Ink.Hex("#0C3C8A"), BlockSymbol.Drop),
        new("green", Ink.Hex("#A8EE7A"), Ink.Hex("#4CC43F"), Ink.Hex("#25942E"), Ink.Hex("#13601C"), BlockSymbol.Leaf),
        new("yellow", Ink.Hex("#FFF29A"), Ink.Hex("#FFD02A"), Ink.Hex("#F0A500"), Ink.Hex("#A86200"), BlockSymbol.Star),
        new("purple", Ink.Hex("#DDA8FF"), Ink.Hex("#A559F0"), Ink.Hex("#7532C9"), Ink.Hex("#4A1689"), BlockSymbol.Diamond),
        new("orange", Ink.Hex("#FFC98A"), Ink.Hex("#FF8C2A"), Ink.Hex("#E8600C"), Ink.Hex("#9A3A04"), BlockSymbol.Flower),
    ];

    public static readonly SKColor Gold = Ink.Hex("#FFCC1F");
    public static readonly SKColor GoldLight = Ink.Hex("#FFF08A");
    public static readonly SKColor GoldDark = Ink.Hex("#E58E00");
    public static readonly SKColor GoldOutline = Ink.Hex("#9C5400");
    public static readonly SKColor Navy = Ink.Hex("#23306B");
    public static readonly SKColor Cream = Ink.Hex("#FFF8E8");
    public static readonly SKColor Sky = Ink.Hex("#7FD0FF");
}
