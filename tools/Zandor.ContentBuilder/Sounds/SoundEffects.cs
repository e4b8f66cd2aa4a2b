/*
 * Turns each named effect into an array of samples. SoundsStep walks All, runs the recipes in
 * parallel and writes each result to Sounds/{name}.wav. A recipe fills its own Synth buffer with
 * Tone and Noise voices placed in seconds, then ends with Normalised, which returns the scaled
 * samples. The recipes share only constants and partial tables that they never write to, which
 * lets them run side by side. Fixed noise seeds make a rebuild repeat the same samples.
 */
namespace Zandor.ContentBuilder.Sounds;

/// <summary>The game's sound effects, synthesised at 44.1 kHz mono. Each is a short recipe of tones and noise.</summary>
internal static class SoundEffects
{
    /// <summary>
    /// Both the buffers and the WAV header use this rate; if they differed, playback would change
    /// pitch and length.
    /// </summary>
    public const int Rate = 44100;

    /// <summary>
    /// Name becomes the WAV file name, so renaming an entry writes a different file. A recipe runs
    /// only when Make is called, and SoundsStep builds only what is listed here.
    /// </summary>
    public static IReadOnlyList<(string Name, Func<double[]> Make)> All { get; } =
    [
        ("CubePress", CubePress),
        ("CubePressError", CubePressError),
        ("IceBreak", IceBreak),
        ("Ball", Ball),
        ("Stone", Stone),
        ("Bomb", Bomb),
        ("Dynamite", Dynamite),
        ("ColorBomb", ColorBomb),
        ("Collectable", Collectable),
        ("BoosterAward", BoosterAward),
        ("ReachedGoal", ReachedGoal),
        ("Button", Button),
        ("BuyPopButton", BuyPopButton),
        ("CoinsPopButton", CoinsPopButton),
        ("WinJingle", WinJingle),
        ("LoseJingle", LoseJingle),
    ];

    /// <summary>
    /// Relative amplitudes of partials 1 to 4. They add up to 1.56, so a voice may exceed 1 until
    /// Normalised scales it.
    /// </summary>
    private static readonly double[] Bright = [1, 0.35, 0.15, 0.06];
    /// <summary>
    /// The zeros drop partials 2 and 4, leaving the odd ones: 1, 3 and 5.
    /// </summary>
    private static readonly double[] Hollow = [1, 0, 0.3, 0, 0.12];

    /// <summary>A round, bubbly pop for a group that breaks.</summary>
    private static double[] CubePress()
    {
        // The buffer must outlast its voices, because Synth drops samples past the end when wrap
        // is off. Here the last voice ends at 0.2 s of 0.22 s.
        var s = Synth.ForSeconds(Rate, 0.22);
        // Falls from 980 to 420 Hz in 90 ms, then stays there. By 0.2 s the pluck has decayed to
        // about 1.2 percent.
        s.Tone(0, 0.2, Synth.Glide(980, 420, 0.09), Synth.Pluck(0.002, 0.045), harmonics: Bright);
        s.Tone(0.012, 0.18, Synth.Glide(1500, 760, 0.06), Synth.Pluck(0.002, 0.03, 0.35));
        s.Noise(0, 0.03, 1500, _ => 9000, Synth.Pluck(0.0005, 0.006, 0.5), 11);
        // Gains inside a recipe only balance its voices against each other; the loudest sample
        // ends up at 0.8 whatever they add up to.
        return s.Normalised(0.8);
    }

    /// <summary>A soft, low double "bonk": nothing to break there.</summary>
    private static double[] CubePressError()
    {
        var s = Synth.ForSeconds(Rate, 0.32);
        s.Tone(0, 0.14, Synth.Glide(240, 200, 0.1), Synth.Pluck(0.003, 0.05), harmonics: Hollow);
        s.Tone(0.13, 0.18, Synth.Glide(190, 150, 0.12), Synth.Pluck(0.003, 0.06), harmonics: Hollow);
        return s.Normalised(0.7);
    }

    /// <summary>Crackle and tinkle: ice shattering into glassy bits.</summary>
    private static double[] IceBreak()
    {
        var s = Synth.ForSeconds(Rate, 0.55);
        // The low-pass closes from 12000 Hz to 4500 Hz over the 0.25 s, staying above the 2500 Hz
        // high-pass.
        s.Noise(0, 0.25, 2500, t => 12000 - (t * 30000), Synth.Pluck(0.001, 0.05), 21);
        var tinkles = new[] { (0.0, 3520.0), (0.03, 4186.0), (0.07, 2960.0), (0.1, 5274.0), (0.15, 3951.0), (0.21, 4699.0) };
        foreach (var (at, f) in tinkles)
        {
            // The ratio of 3.5 puts FM sidebands off the harmonic series, for a glassy ring. The
            // index falls from 2 to about 0.74 in 20 ms, so the strike is brightest.
            s.Tone(at, 0.3, _ => f, Synth.Pluck(0.001, 0.06, 0.35), fmRatio: 3.5, fmIndex: t => 2 * Math.Exp(-t / 0.02));
        }

        return s.Normalised(0.75);
    }

    /// <summary>A springy balloon pop.</summary>
    private static double[] Ball()
    {
        var s = Synth.ForSeconds(Rate, 0.4);
        s.Noise(0, 0.06, 400, _ => 6000, Synth.Pluck(0.0005, 0.012), 31);
        // The power of two lifts the pitch from 330 to about 733 Hz by 0.36 s, while a 28 Hz sine
        // wobbles it by 3 percent either way.
        s.Tone(0.01, 0.36, t => 330 * Math.Pow(2, t * 3.2) * (1 + (0.03 * Math.Sin(2 * Math.PI * 28 * t))), Synth.Pluck(0.004, 0.09, 0.7), harmonics: Bright);
        return s.Normalised(0.8);
    }

    /// <summary>A dull crunch of rock.</summary>
    private static double[] Stone()
    {
        var s = Synth.ForSeconds(Rate, 0.42);
        s.Tone(0, 0.3, Synth.Glide(140, 60, 0.15), Synth.Pluck(0.002, 0.07));
        s.Noise(0, 0.35, 120, t => 2600 - (t * 5000), Synth.Pluck(0.001, 0.07, 0.9), 41);
        s.Noise(0.05, 0.1, 800, _ => 4000, Synth.Pluck(0.001, 0.02, 0.4), 42);
        return s.Normalised(0.8);
    }

    /// <summary>Rockets: a rising whoosh that bursts.</summary>
    private static double[] Bomb()
    {
        var s = Synth.ForSeconds(Rate, 0.8);
        // The release starts at 0.5 - 0.08 = 0.42 s, the moment the burst voices enter, so the
        // whoosh gives way to them. Moving one time means moving the other.
        s.Noise(0, 0.5, 300, t => 800 + (t * 16000), Synth.Held(0.5, 0.12, 0.08, 0.8), 51);
        s.Tone(0, 0.45, Synth.Glide(300, 1400, 0.45), Synth.Held(0.45, 0.05, 0.1, 0.25), harmonics: Bright);
        s.Noise(0.42, 0.35, 80, t => 5000 - (t * 9000), Synth.Pluck(0.001, 0.08), 52);
        s.Tone(0.42, 0.3, Synth.Glide(120, 45, 0.2), Synth.Pluck(0.002, 0.08, 0.9));
        return s.Normalised(0.85);
    }

    /// <summary>A big, warm boom with a rumbling tail.</summary>
    private static double[] Dynamite()
    {
        var s = Synth.ForSeconds(Rate, 1.2);
        s.Noise(0, 0.02, 1000, _ => 8000, Synth.Pluck(0.0005, 0.005, 0.6), 61);
        s.Tone(0, 0.8, Synth.Glide(110, 38, 0.35), Synth.Pluck(0.003, 0.18));
        // The cutoff decays from 3500 Hz towards a floor of 300 Hz, which keeps a low rumble in
        // the tail.
        s.Noise(0, 1.15, 40, t => 3200 * Math.Exp(-t / 0.25) + 300, Synth.Pluck(0.002, 0.25, 1.1), 62);
        return s.Normalised(0.9);
    }

    /// <summary>A magic sweep: a bell arpeggio racing up over a shimmer.</summary>
    private static double[] ColorBomb()
    {
        var s = Synth.ForSeconds(Rate, 1.3);
        var notes = new[] { 72, 76, 79, 84, 88, 91, 96 };
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Synth.Midi(notes[i]);
            s.Tone(i * 0.06, 0.7, _ => f, Synth.Pluck(0.002, 0.18, 0.5), fmRatio: 2, fmIndex: t => 1.5 * Math.Exp(-t / 0.1));
        }

        s.Noise(0, 1.1, 5000, _ => 14000, Synth.Held(1.1, 0.3, 0.6, 0.25), 71);
        // Rises one octave in 0.5 s, then holds. It ends at 0.42 + 0.85 = 1.27 s, just inside the
        // 1.3 s buffer.
        s.Tone(0.42, 0.85, Synth.Glide(Synth.Midi(84), Synth.Midi(96), 0.5), Synth.Held(0.85, 0.05, 0.6, 0.25), harmonics: [1, 0.5, 0.25]);
        return s.Normalised(0.8);
    }

    /// <summary>A cheerful two-note chime.</summary>
    private static double[] Collectable()
    {
        var s = Synth.ForSeconds(Rate, 0.7);
        s.Tone(0, 0.35, _ => Synth.Midi(88), Synth.Pluck(0.002, 0.1, 0.8), fmRatio: 2, fmIndex: t => 1.2 * Math.Exp(-t / 0.08));
        s.Tone(0.1, 0.6, _ => Synth.Midi(95), Synth.Pluck(0.002, 0.16, 0.8), fmRatio: 2, fmIndex: t => 1.2 * Math.Exp(-t / 0.08));
        return s.Normalised(0.75);
    }

    /// <summary>A rising major arpeggio: you earned a booster.</summary>
    private static double[] BoosterAward()
    {
        var s = Synth.ForSeconds(Rate, 0.8);
        var notes = new[] { 72, 76, 79, 84 };
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Synth.Midi(notes[i]);
            // The last note rings out for 0.5 s; the earlier ones are held for 0.16 s, twice the
            // 0.08 s step, so neighbours overlap.
            var last = i == notes.Length - 1;
            s.Tone(i * 0.08, last ? 0.5 : 0.16, _ => f, last ? Synth.Pluck(0.003, 0.16) : Synth.Held(0.16, 0.004, 0.04), harmonics: Hollow);
        }

        return s.Normalised(0.75);
    }

    /// <summary>A short fanfare: arpeggio and a held major chord.</summary>
    /// <summary>A bright rising fanfare that lands on a held major chord: the level is won.</summary>
    private static double[] WinJingle()
    {
        var s = Synth.ForSeconds(Rate, 2.0);
        var run = new[] { (0.0, 72), (0.12, 76), (0.24, 79), (0.36, 84), (0.6, 79), (0.72, 84) };
        foreach (var (at, note) in run)
        {
            var f = Synth.Midi(note);
            // The envelope reaches zero at 0.18 s, so the last note of the run falls silent at
            // 0.72 + 0.18 = 0.9 s, just as the chord enters.
            s.Tone(at, 0.22, _ => f, Synth.Held(0.18, 0.004, 0.06, 0.8), harmonics: Bright);
        }

        foreach (var note in new[] { 72, 76, 79, 84, 88 })
        {
            var f = Synth.Midi(note);
            s.Tone(0.9, 1.05, _ => f, Synth.Held(0.8, 0.01, 0.25, 0.45), harmonics: Hollow);
        }

        return s.Normalised(0.8);
    }

    /// <summary>A short falling minor line that fades on a low note: the level is lost.</summary>
    private static double[] LoseJingle()
    {
        var s = Synth.ForSeconds(Rate, 1.7);
        var fall = new[] { (0.0, 67), (0.22, 63), (0.44, 60) };
        foreach (var (at, note) in fall)
        {
            var f = Synth.Midi(note);
            s.Tone(at, 0.3, _ => f, Synth.Held(0.24, 0.006, 0.08, 0.75), harmonics: Hollow);
        }

        // The envelope closes at 0.7 s while the glide takes 0.9 s, so about 0.78 of the
        // one-semitone slide is heard.
        s.Tone(0.7, 0.95, Synth.Glide(Synth.Midi(55), Synth.Midi(54), 0.9), Synth.Held(0.7, 0.01, 0.25, 0.7), harmonics: Hollow);
        return s.Normalised(0.7);
    }

    /// <summary>
    /// Four rising notes, then from 0.42 s a held major chord with a burst of high noise on its
    /// attack.
    /// </summary>
    private static double[] ReachedGoal()
    {
        var s = Synth.ForSeconds(Rate, 1.6);
        var run = new[] { 67, 72, 76, 79 };
        for (var i = 0; i < run.Length; i++)
        {
            var f = Synth.Midi(run[i]);
            s.Tone(i * 0.1, 0.2, _ => f, Synth.Held(0.2, 0.005, 0.05, 0.8), harmonics: Hollow);
        }

        foreach (var n in new[] { 72, 76, 79, 84 })
        {
            var f = Synth.Midi(n);
            // The vibrato is 0.4 percent at 5.5 Hz, about 2 Hz either way on the 523 Hz note. The
            // final 1.2 is a decay time, so the chord sinks even before its release.
            s.Tone(0.42, 1.15, t => f * (1 + (0.004 * Math.Sin(2 * Math.PI * 5.5 * t))), Synth.Held(1.15, 0.01, 0.5, 0.5, 1.2), harmonics: Bright);
        }

        s.Noise(0.42, 0.5, 6000, _ => 14000, Synth.Pluck(0.002, 0.12, 0.2), 81);
        return s.Normalised(0.8);
    }

    /// <summary>A small, crisp tick for every button.</summary>
    private static double[] Button()
    {
        var s = Synth.ForSeconds(Rate, 0.09);
        s.Tone(0, 0.08, Synth.Glide(1800, 1300, 0.03), Synth.Pluck(0.001, 0.014), harmonics: Bright);
        s.Noise(0, 0.01, 3000, _ => 12000, Synth.Pluck(0.0003, 0.002, 0.4), 91);
        return s.Normalised(0.7);
    }

    /// <summary>Ka-ching: a purchase went through.</summary>
    private static double[] BuyPopButton()
    {
        var s = Synth.ForSeconds(Rate, 0.75);
        s.Noise(0, 0.05, 2000, _ => 10000, Synth.Pluck(0.0005, 0.012, 0.6), 101);
        foreach (var (at, f) in new[] { (0.0, 2093.0), (0.09, 2637.0), (0.09, 3136.0) })
        {
            s.Tone(at, 0.6, _ => f, Synth.Pluck(0.001, 0.14, 0.6), fmRatio: 1.41, fmIndex: t => 3 * Math.Exp(-t / 0.05));
        }

        return s.Normalised(0.75);
    }

    /// <summary>Two quick coin blips.</summary>
    private static double[] CoinsPopButton()
    {
        var s = Synth.ForSeconds(Rate, 0.4);
        s.Tone(0, 0.08, _ => Synth.Midi(83), Synth.Held(0.08, 0.002, 0.02, 0.6), harmonics: Hollow);
        // Enters at 0.07 s, halfway through the first blip's release (0.06 to 0.08 s), so the two
        // run together.
        s.Tone(0.07, 0.3, _ => Synth.Midi(88), Synth.Pluck(0.002, 0.08, 0.6), harmonics: Hollow);
        return s.Normalised(0.7);
    }
}
