namespace Zandor.ContentBuilder.Sounds;

/// <summary>The two music loops: a relaxed one for the level map and a livelier one for the puzzle.</summary>
internal static class Songs
{
    /// <summary>C major, about 120 beats a minute, 16 bars (32 s).</summary>
    public static Song LevelScene { get; } = new("LevelScene", 2750, false,
        ["C", "G", "Am", "F", "C", "G", "Am", "F", "F", "G", "Em", "Am", "C", "G", "F", "C"],
        [
            "E5:4 G5:4 C6:4 G5:4",
            "D5:4 G5:4 B5:6 A5:2",
            "C6:4 B5:2 A5:2 E5:4 A5:4",
            "F5:4 A5:4 G5:4 E5:4",
            "E5:2 F5:2 G5:4 E5:2 G5:2 C6:4",
            "B5:4 A5:2 G5:2 D5:8",
            "E5:4 A5:4 C6:4 B5:4",
            "A5:4 F5:4 G5:8",
            "A5:2 C6:2 A5:2 F5:2 A5:4 C6:4",
            "B5:2 D6:2 B5:2 G5:2 B5:4 D6:4",
            "E6:6 D6:2 B5:4 G5:4",
            "A5:6 B5:2 C6:4 E6:4",
            "G5:4 E5:4 C6:4 G5:4",
            "B5:4 D6:4 B5:4 G5:4",
            "A5:4 C6:4 B5:2 A5:2 G5:4",
            "C6:8 R:8",
        ]);

    /// <summary>G major, about 132 beats a minute, 20 bars (36 s), with a busier beat.</summary>
    public static Song GameScene { get; } = new("GameScene", 2500, true,
        ["G", "Em", "C", "D", "G", "Em", "C", "D", "C", "D", "Bm", "Em", "Am", "D", "G", "Em", "G", "Em", "C", "D"],
        [
            "D5:2 G5:2 B5:2 G5:2 D6:4 B5:4",
            "E5:2 G5:2 B5:2 E6:2 D6:4 B5:4",
            "C6:2 B5:2 A5:2 G5:2 E5:4 G5:4",
            "F#5:2 A5:2 D6:4 C6:2 B5:2 A5:4",
            "B5:4 D6:2 B5:2 G5:4 B5:4",
            "G5:4 B5:2 G5:2 E5:4 G5:4",
            "E5:2 G5:2 C6:4 E6:4 D6:4",
            "D6:4 C6:2 A5:2 F#5:4 D5:4",
            "E6:4 D6:4 C6:4 G5:4",
            "F#6:4 E6:4 D6:4 A5:4",
            "D6:4 B5:4 F#5:4 B5:4",
            "G5:2 B5:2 E6:8 D6:4",
            "A5:2 C6:2 E6:2 C6:2 A5:2 C6:2 E6:4",
            "F#5:2 A5:2 D6:2 A5:2 F#5:2 A5:2 D6:4",
            "B5:2 D6:2 G6:2 D6:2 B5:2 D6:2 G6:4",
            "E6:4 D6:4 B5:4 G5:4",
            "D5:2 G5:2 B5:2 G5:2 D6:4 B5:4",
            "E5:2 G5:2 B5:2 E6:2 G6:4 E6:4",
            "C6:4 E6:4 D6:2 C6:2 B5:2 A5:2",
            "G5:8 R:8",
        ]);
}
