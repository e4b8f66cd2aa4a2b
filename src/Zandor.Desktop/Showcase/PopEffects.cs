/*
 * Builds and fires the effects of a popped block. Build makes one node with an audio source and
 * two child particle systems that emit nothing until asked. ShowcaseBoard hands that single
 * instance to its blocks, and ShowcaseBlock.Pop calls Burst, which moves the shared systems before
 * emitting. Burst skips whichever of the sparks, stars or sound is null.
 */
using System.Numerics;
using Zandor.Engine.Animation;
using Zandor.Engine.Audio;
using Zandor.Engine.AudioSources;
using Zandor.Engine.Core;
using Zandor.Engine.Particles;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;

namespace Zandor.Desktop.Showcase;

/// <summary>
/// The burst and sound of a popped block: two particle systems moved to the block and emitted from there (world
/// space, so earlier bursts stay where they were), and a one-shot on an audio source.
/// </summary>
public sealed class PopEffects : Component
{
    public ParticleSystem? sparks;

    public ParticleSystem? stars;

    public AudioSource? audioSource;

    public AudioClip? sound;

    public int sparkCount = 18;

    public int starCount = 6;

    /// <summary>
    /// Counts calls to Burst, including those where no effect was there to play.
    /// </summary>
    public int Bursts { get; private set; }

    public void Burst(Vector3 position, Color tint)
    {
        Bursts++;
        if (sparks != null)
        {
            sparks.Transform.Position = position;
            // The range runs from the tint to 60% of the way to white: a channel of 0.5 gives 0.5
            // to 0.8.
            sparks.startColor = new MinMaxColor(tint, Color.Lerp(tint, Color.White, 0.6f));
            sparks.Emit(sparkCount);
        }

        if (stars != null)
        {
            stars.Transform.Position = position;
            stars.Emit(starCount);
        }

        if (sound != null)
        {
            audioSource?.PlayOneShot(sound, 0.8f);
        }
    }

    public static Node Build(ShowcaseArt art)
    {
        ArgumentNullException.ThrowIfNull(art);
        var node = new Node("Pop Effects");
        var effects = node.AddComponent<PopEffects>();
        // The particle caps leave room for six full bursts at the default counts: 6 x 18 = 108 of
        // 120 sparks, 6 x 6 = 36 of 40 stars.
        effects.sparks = System(node, "Sparks", art.Spark, 120, new MinMaxFloat(0.55f, 1f), new MinMaxFloat(2.5f, 5.5f), 0.8f);
        effects.stars = System(node, "Stars", art.Star, 40, new MinMaxFloat(0.4f, 0.6f), new MinMaxFloat(1.5f, 3.5f), 0.6f);
        // Set once here, because Burst recolours only the sparks.
        effects.stars.startColor = new MinMaxColor(Color.White, Color.FromBytes(0xFF, 0xE0, 0x70));
        effects.stars.angularVelocity = new MinMaxFloat(-240f, 240f);
        var source = node.AddComponent<AudioSource>();
        source.playOnAwake = false;
        effects.audioSource = source;
        effects.sound = art.Press;
        return node;
    }

    private static ParticleSystem System(Node parent, string name, Sprite sprite, int max, MinMaxFloat size, MinMaxFloat speed, float gravity)
    {
        var node = new Node(name);
        node.SetParent(parent, false);
        var ps = node.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.rateOverTime = 0;
        ps.maxParticles = max;
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.sprite = sprite;
        ps.shape = ParticleShape.Circle;
        ps.shapeRadius = 0.35f;
        ps.startLifetime = new MinMaxFloat(0.55f, 0.9f);
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.gravityModifier = gravity;
        ps.sizeEndMultiplier = 0.4f;
        ps.sizeEase = AnimationEase.InQuad;
        ps.colorEnd = new Color(1f, 1f, 1f, 0f);
        ps.sortingOrder = 10;
        // Derived from the cap, so sparks get 127 and stars 47; changing a cap changes its seed
        // too.
        ps.seed = 7 + max;
        return ps;
    }
}
