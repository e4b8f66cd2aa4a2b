/*
 * Renders a song to samples by laying four parts, bar by bar, into one Synth buffer. Render turns
 * the sixteenth grid into seconds and parses each bar's chord; the chord's root drives the bass
 * and the stabs, the melody reads its own tokens, and the drums depend only on the bar number and
 * Driving. Malformed chords, notes and bar lengths stop the build with the song's name and, within
 * a bar, its number counted from 1.
 */
namespace Zandor.ContentBuilder.Sounds;

/// <summary>
/// A looping tune in 4/4: one chord and one melody line per bar (tokens "E5:4" = note E5 for four sixteenths, "R:8"
/// = rest), with a bouncing bass, off-beat chord stabs and light drums. The loop is a whole number of bars and
/// sample-exact; every note has released by the end of the loop, so the last sample meets the first without a click.
/// </summary>
internal sealed record Song(string Name, int SamplesPerSixteenth, bool Driving, string[] Chords, string[] Melody)
{
    public const int Rate = 22050;

    public double[] Render()
    {
        if (Chords.Length != Melody.Length)
        {
            throw new ContentBuildException($"Song {Name}: {Chords.Length} chords for {Melody.Length} bars of melody.");
        }

        var bars = Chords.Length;
        // Times are in seconds while the buffer is sized in samples. At 2000 samples per sixteenth
        // a step is about 0.0907 s, and four bars take 4 * 16 * 2000 = 128000 samples.
        var step = SamplesPerSixteenth / (double)Rate;
        var s = new Synth(Rate, bars * 16 * SamplesPerSixteenth);
        for (var bar = 0; bar < bars; bar++)
        {
            var barStart = bar * 16 * step;
            var (root, minor) = ParseChord(Chords[bar], bar);
            Melodies(s, Melody[bar], bar, barStart, step);
            Bass(s, root, barStart, step);
            Stabs(s, root, minor, barStart, step);
            Drums(s, bar, barStart, step);
        }

        return s.Normalised(0.85);
    }

    private void Melodies(Synth s, string line, int bar, double barStart, double step)
    {
        var slot = 0;
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            var length = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            if (parts[0] != "R")
            {
                var f = Synth.Midi(NoteNumber(parts[0], bar));
                var duration = length * step;
                // The pitch stays level for 0.18 s, then wavers by 0.6% at 5.2 Hz, so short notes
                // stay plain. The 0.06 passed to Held shrinks to 40% of the duration for notes
                // under 0.15 s: a 0.1 s note gets 0.04.
                s.Tone(barStart + (slot * step), duration,
                    t => f * (1 + (t > 0.18 ? 0.006 * Math.Sin(2 * Math.PI * 5.2 * t) : 0)),
                    Synth.Held(duration, 0.008, Math.Min(0.06, duration * 0.4), 0.42, 0.9),
                    fmRatio: 1, fmIndex: t => 0.35 + (0.9 * Math.Exp(-t / 0.08)), harmonics: [1, 0.25, 0.1], wrap: true);
            }

            // Rests advance the slot as well, which is what places the next note and lets the
            // check below count the whole bar.
            slot += length;
        }

        if (slot != 16)
        {
            throw new ContentBuildException($"Song {Name}, bar {bar + 1}: the melody fills {slot} sixteenths, not 16.");
        }
    }

    private static void Bass(Synth s, int root, double barStart, double step)
    {
        // Roots above 8 drop an octave, keeping the low note within 33 to 44: G# gives 44, A gives
        // 33 instead of 45.
        var low = 36 + root > 44 ? 24 + root : 36 + root;
        for (var e = 0; e < 8; e++)
        {
            // Eight notes of two sixteenths fill the bar; odd ones jump an octave up and are
            // played softer.
            var f = Synth.Midi(low + (e % 2 == 1 ? 12 : 0));
            var duration = 2 * step;
            s.Tone(barStart + (e * duration), duration, _ => f, Synth.Held(duration, 0.004, 0.03, e % 2 == 0 ? 0.5 : 0.36, 0.22),
                harmonics: [1, 0.45, 0.2], wrap: true);
        }
    }

    private static void Stabs(Synth s, int root, bool minor, double barStart, double step)
    {
        // Roots above 6 drop an octave, so the chord's lowest note stays within 55 to 66. Am has
        // root 9 and gives 57, 60, 64.
        var baseNote = 60 + root > 66 ? 48 + root : 60 + root;
        var notes = new[] { baseNote, baseNote + (minor ? 3 : 4), baseNote + 7 };
        // These slots lie halfway between the beats at 0, 4, 8 and 12.
        foreach (var slot in new[] { 2, 6, 10, 14 })
        {
            foreach (var n in notes)
            {
                var f = Synth.Midi(n);
                var duration = 2 * step;
                s.Tone(barStart + (slot * step), duration, _ => f, Synth.Held(duration, 0.004, 0.04, 0.09, 0.09),
                    harmonics: [1, 0, 0.33, 0, 0.2], wrap: true);
            }
        }
    }

    private void Drums(Synth s, int bar, double barStart, double step)
    {
        var kicks = Driving ? new[] { 0, 6, 8 } : [0, 8];
        foreach (var k in kicks)
        {
            s.Tone(barStart + (k * step), 0.16, Synth.Glide(130, 48, 0.07), Synth.Pluck(0.002, 0.05, 0.75), wrap: true);
        }

        foreach (var k in new[] { 4, 12 })
        {
            // The seed is computed from bar and slot, so it is the same on each render yet differs
            // from bar to bar: bar index 2, slot 4 gives 1036.
            var seed = (ulong)((bar * 16) + k + 1000);
            s.Noise(barStart + (k * step), 0.12, 900, _ => 6000, Synth.Pluck(0.001, 0.03, 0.42), seed, wrap: true);
            s.Tone(barStart + (k * step), 0.08, Synth.Glide(260, 180, 0.05), Synth.Pluck(0.001, 0.025, 0.25), wrap: true);
        }

        for (var h = 0; h < 16; h += Driving ? 1 : 2)
        {
            // The hits halfway between beats are loudest and those on the beat come next. The
            // quietest level is for odd sixteenths, reached only when Driving steps by one.
            var accent = h % 4 == 2 ? 0.32 : h % 2 == 0 ? 0.2 : 0.12;
            s.Noise(barStart + (h * step), 0.05, 7000, _ => 15000, Synth.Pluck(0.0005, 0.012, accent), (ulong)((bar * 16) + h + 5000), wrap: true);
        }
    }

    private static readonly Dictionary<char, int> Semitones = new() { ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11 };

    /// <summary>
    /// Gives the MIDI number of a letter, an optional '#' and a one-digit octave: C4 is 12 * 5 + 0
    /// = 60, F#4 is 66.
    /// </summary>
    private int NoteNumber(string name, int bar)
    {
        var sharp = name.Length == 3 && name[1] == '#';
        if (!Semitones.TryGetValue(name[0], out var semi) || !char.IsAsciiDigit(name[^1]) || name.Length != (sharp ? 3 : 2))
        {
            throw new ContentBuildException($"Song {Name}, bar {bar + 1}: '{name}' is not a note.");
        }

        return (12 * (name[^1] - '0' + 1)) + semi + (sharp ? 1 : 0);
    }

    private (int Root, bool Minor) ParseChord(string chord, int bar)
    {
        if (chord.Length == 0 || !Semitones.TryGetValue(chord[0], out var semi))
        {
            throw new ContentBuildException($"Song {Name}, bar {bar + 1}: '{chord}' is not a chord.");
        }

        var sharp = chord.Length > 1 && chord[1] == '#';
        // The remainder keeps the root within 0 to 11, so B# wraps to 0. A final 'm' marks a minor
        // chord: "F#m" gives 6 and true.
        return ((semi + (sharp ? 1 : 0)) % 12, chord.EndsWith('m'));
    }
}
