namespace Zandor.Game.Board.Levels;

/// <summary>A colour; value n names the same colour as <see cref="BlockType"/> value n.</summary>
public enum ColorBlockType
{
    ColorBlock1 = 0,
    ColorBlock2 = 1,
    ColorBlock3 = 2,
    ColorBlock4 = 3,
    ColorBlock5 = 4,
    ColorBlock6 = 5,
}
