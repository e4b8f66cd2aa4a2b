using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Particles;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.World2D;

namespace Zandor.Engine.Diagnostics;

/// <summary>
/// The reference scene of the engine benchmarks: a 9 x 9 board of sprites, particle systems holding about 300 live
/// particles, and (with <see cref="BenchmarkUi.Add"/>) a canvas of 40 UI elements. Shared by the frame benchmark and the
/// desktop's uncapped run ("--scene EngineBench"), so both measure the same work.
/// </summary>
public static class BenchmarkScene
{
    public const int BoardSize = 9;
    public const int ParticleSystems = 3;
    public const int ParticlesPerSystem = 100;

    /// <summary>Replaces the active scene with the reference scene; <paramref name="addUi"/> fills the canvas node it is given.</summary>
    public static void Build(World world, Action<World, Node>? addUi = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        Populate(world.Scenes.CreateEmptyActiveScene("Bench"), addUi);
    }

    /// <summary>The reference scene with its UI, made the active scene at once.</summary>
    public static void BuildWithUi(World world) => Build(world, BenchmarkUi.Add);

    /// <summary>The reference scene with its UI, as a scene builder for <see cref="SceneManager.Register"/>.</summary>
    public static void BuildWithUi(Scene scene) => Populate(scene, BenchmarkUi.Add);

    /// <summary>Adds the reference scene's nodes to <paramref name="scene"/>.</summary>
    public static void Populate(Scene scene, Action<World, Node>? addUi = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var camera = scene.Add(new Node("Main Camera")).AddComponent<Camera>();
        camera.orthographicSize = 8f;

        var tile = new Texture("Tile", 8, 8, Solid(8, 8, 0xFFFFFFFF));
        var sprite = new Sprite("Tile", tile, pixelsPerUnit: 8f);
        var board = scene.Add(new Node("Board"));
        for (var y = 0; y < BoardSize; y++)
        {
            for (var x = 0; x < BoardSize; x++)
            {
                var cell = new Node($"Cell{x}_{y}");
                cell.SetParent(board, false);
                cell.Transform.LocalPosition = new Vector3((x - 4) * 1.1f, (4 - y) * 1.1f, 0);
                var r = cell.AddComponent<SpriteRenderer>();
                r.sprite = sprite;
                r.color = new Color(0.3f + (0.07f * x), 0.5f, 0.3f + (0.07f * y), 1f);
                r.sortingOrder = BoardSize - y;
            }
        }

        var spark = new Sprite("Spark", new Texture("Spark", 4, 4, Solid(4, 4, 0xFFFFFFFF)), pixelsPerUnit: 16f);
        for (var i = 0; i < ParticleSystems; i++)
        {
            var node = scene.Add(new Node($"Particles{i}"));
            node.Transform.LocalPosition = new Vector3((i - 1) * 3f, 0, 0);
            var ps = node.AddComponent<ParticleSystem>();
            ps.sprite = spark;
            ps.loop = true;
            ps.duration = 1f;
            ps.maxParticles = ParticlesPerSystem;
            ps.startLifetime = new MinMaxFloat(2f);
            ps.rateOverTime = ParticlesPerSystem;
            ps.gravityModifier = 0.1f;
            ps.seed = 17 + i;
            ps.sortingOrder = 20;
        }

        if (addUi != null)
        {
            // The canvas is filled while detached, so it wakes up whole when the scene takes it.
            var canvas = new Node("Canvas", rectTransform: true);
            addUi(scene.World, canvas);
            scene.Add(canvas);
        }
    }

    internal static byte[] Solid(int w, int h, uint rgba)
    {
        var bytes = new byte[w * h * 4];
        for (var i = 0; i < bytes.Length; i += 4)
        {
            bytes[i] = (byte)rgba;
            bytes[i + 1] = (byte)(rgba >> 8);
            bytes[i + 2] = (byte)(rgba >> 16);
            bytes[i + 3] = (byte)(rgba >> 24);
        }

        return bytes;
    }
}
