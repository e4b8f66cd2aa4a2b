namespace Zandor.ContentBuilder.Sounds;

/// <summary>
/// Synthesises the sound effects (resources/Sounds/, 44.1 kHz mono) and the two music loops (resources/Music/,
/// 22.05 kHz mono) as 16-bit PCM WAV files.
/// </summary>
public sealed class SoundsStep : IBuildStep
{
    public string Name => "sounds";

    public int Order => 200;

    public void Run(BuildContext context)
    {
        var effects = SoundEffects.All.AsParallel().AsOrdered().Select(e => (e.Name, Samples: e.Make())).ToList();
        foreach (var (name, samples) in effects)
        {
            context.WriteIfChanged(context.ResourcePath($"Sounds/{name}.wav"), WavFile.Encode(samples, 1, SoundEffects.Rate));
        }

        foreach (var song in new[] { Songs.LevelScene, Songs.GameScene })
        {
            var samples = song.Render();
            context.WriteIfChanged(context.ResourcePath($"Music/{song.Name}.wav"), WavFile.Encode(samples, 1, Song.Rate));
            Console.WriteLine($"   {song.Name}: {samples.Length / (double)Song.Rate:0.00} s");
        }

        Console.WriteLine($"   {effects.Count} effects");
    }
}
