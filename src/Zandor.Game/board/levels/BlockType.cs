namespace Zandor.Game.Board.Levels;

/// <summary>Kinds of block. 0 to 5 are the six colours; <see cref="RandomBlock"/> only appears in level files.</summary>
public enum BlockType
{
    Block1 = 0,
    Block2 = 1,
    Block3 = 2,
    Block4 = 3,
    Block5 = 4,
    Block6 = 5,
    RandomBlock = 6,
    Empty = 7,
    Ball = 8,
    Stone = 9,
    Collectable = 10,
}
