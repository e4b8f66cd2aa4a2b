using System.Numerics;
using Zandor.ContentBuilder.Templates.Common;
using Zandor.Engine.Animation;
using Zandor.Engine.Core;
using Zandor.Engine.Fonts;
using Zandor.Engine.Particles;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.Layout;
using Zandor.Engine.UI.TextRendering;
using Zandor.Engine.World2D;
using Zandor.Game.Puzzle;
using Zandor.Game.UI.Widgets;

namespace Zandor.ContentBuilder.Templates.Board;

/// <summary>Building blocks of the board's templates: world sprites, particle effects, buttons and popup frames.</summary>
internal static class BoardNodes
{
    /// <summary>Adds a ready-made component and returns it typed.</summary>
    public static T Add<T>(Node node, T component)
        where T : Component
    {
        node.AddComponent(component);
        return component;
    }

    /// <summary>A world node drawing <paramref name="sprite"/> on the pieces' sorting layer.</summary>
    public static SpriteRenderer WorldSprite(Node node, Sprite? sprite, string layer = "Game", int order = 0)
    {
        var renderer = node.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingLayerName = layer;
        renderer.sortingOrder = order;
        return renderer;
    }

    /// <summary>A one-shot burst of particles that does not play until asked (pooled effects play when placed).</summary>
    public static ParticleSystem Burst(Node node, Sprite? sprite, Color color, int count, (float Min, float Max) speed, (float Min, float Max) size, (float Min, float Max) life, float gravity = 0f)
    {
        var ps = node.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.duration = 0.1f;
        ps.rateOverTime = 0f;
        ps.bursts = [new ParticleBurst(0f, count)];
        ps.shape = ParticleShape.Circle;
        ps.shapeRadius = 0.25f;
        ps.startSpeed = new MinMaxFloat(speed.Min, speed.Max);
        ps.startSize = new MinMaxFloat(size.Min, size.Max);
        ps.startLifetime = new MinMaxFloat(life.Min, life.Max);
        ps.startRotation = new MinMaxFloat(0f, 360f);
        ps.angularVelocity = new MinMaxFloat(-360f, 360f);
        ps.gravityModifier = gravity;
        ps.startColor = color;
        ps.colorStart = Color.White;
        ps.colorEnd = Color.White.WithAlpha(0f);
        ps.sizeEndMultiplier = 0.4f;
        ps.sprite = sprite;
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.sortingLayerName = "Effects";
        ps.maxParticles = Math.Max(count, 1);
        return ps;
    }

    /// <summary>A child node with a particle system of its own under <paramref name="parent"/>.</summary>
    public static ParticleSystem ChildBurst(Node parent, string name, Sprite? sprite, Color color, int count, (float, float) speed, (float, float) size, (float, float) life, float gravity = 0f)
    {
        var node = new Node(name);
        node.SetParent(parent, false);
        return Burst(node, sprite, color, count, speed, size, life, gravity);
    }

    /// <summary>
    /// A short burst of paper bits in the block colours and gold, thrown up and out of the node, then tumbling and
    /// fluttering down over the interface (canvas units).
    /// </summary>
    public static UiParticleSystem Confetti(Node node, int count, int seed)
    {
        var ps = node.AddComponent<UiParticleSystem>();
        ps.duration = 0.1f;
        ps.bursts = [new ParticleBurst(0f, count)];
        ps.maxParticles = count;
        ps.seed = seed;
        ps.shapeRadius = 40f;
        ps.shapeRotation = 20f;
        ps.shapeArc = 140f;
        ps.startSpeed = new MinMaxFloat(450f, 1150f);
        ps.startSize = new MinMaxFloat(26f, 40f);
        ps.aspect = 0.6f;
        ps.startLifetime = new MinMaxFloat(1.4f, 2f);
        ps.angularVelocity = new MinMaxFloat(120f, 480f);
        ps.flipSpeed = new MinMaxFloat(1.5f, 3.5f);
        ps.gravity = 1300f;
        ps.drag = 2.4f;
        ps.palette = [.. BoardArt.BlockColors, BoardArt.Gold, Color.White];
        ps.colorStart = Color.White;
        ps.colorEnd = Color.White.WithAlpha(0f);
        ps.fadeStart = 0.6f;
        ps.sizeEndMultiplier = 0.85f;
        return ps;
    }

    /// <summary>An effect root that goes back to its pool two seconds after it was taken out.</summary>
    public static Node EffectRoot(string name, float lifetime = 2f)
    {
        var root = new Node(name);
        root.AddComponent(new AutoKillPooled { time = lifetime });
        return root;
    }

    /// <summary>A pressable button: a picture with the shared press animation and, optionally, a label on it.</summary>
    public static Node Button(Node parent, string name, Vector2 position, Vector2 size, Sprite? sprite, Color fallback, string? label = null, Font? font = null, int fontSize = 48)
    {
        var node = UiNodes.Centred(parent, name, position, size);
        UiNodes.Picture(node, sprite, fallback);
        node.AddComponent(new Animator { recipes = ["Pressed"] });
        node.AddComponent<AnimatedButton>();
        if (label != null)
        {
            var text = UiNodes.Stretched(node, "Label");
            UiNodes.Label(text, font, label, fontSize, Color.White);
        }

        return node;
    }

    /// <summary>A centred text of a given size.</summary>
    public static Text Text(Node parent, string name, Vector2 position, Vector2 size, Font? font, string text, int fontSize, Color color)
    {
        var node = UiNodes.Centred(parent, name, position, size);
        return UiNodes.Label(node, font, text, fontSize, color);
    }

    /// <summary>
    /// A popup: a root filling the canvas that opens and closes with the shared animations, a framed panel of
    /// <paramref name="size"/> with a ribbon title. Returns the root and the panel to put the contents on.
    /// </summary>
    public static (Node Root, Node Panel) PopupFrame(TemplateContext context, string name, Vector2 size, string title)
    {
        var font = CommonArt.Font(context);
        var root = new Node(name, rectTransform: true);
        root.RectTransform!.Stretch();
        root.AddComponent<CanvasGroup>();
        root.AddComponent(new Animator { recipes = ["Open", "Close"], defaultState = "Open" });
        var panel = UiNodes.Centred(root, "Panel", Vector2.Zero, size);
        UiNodes.Picture(panel, CommonArt.Sprite(context, "UI/PopupFrame"), BoardArt.Cream);
        var header = UiNodes.Centred(panel, "Header", new Vector2(0f, (size.Y / 2f) - 10f), new Vector2(Math.Min(size.X - 60f, 760f), 150f));
        UiNodes.Picture(header, CommonArt.Sprite(context, "UI/PopupHeader"), new Color(0.85f, 0.25f, 0.3f, 1f));
        // The ribbon's band sits a little below the middle of its picture: the title is centred on the band.
        UiNodes.Outlined(Text(header, "Title", new Vector2(0f, -2f), new Vector2(700f, 110f), font, title, 64, Color.White), BoardArt.RibbonInk);
        return (root, panel);
    }

    /// <summary>The round close button at the panel's top-right corner.</summary>
    public static Node CloseButton(TemplateContext context, Node panel)
    {
        var size = panel.RectTransform!.SizeDelta;
        return Button(panel, "CloseButton", new Vector2((size.X / 2f) - 40f, (size.Y / 2f) - 40f), new Vector2(110f, 110f), CommonArt.Sprite(context, "UI/ButtonClose"), new Color(0.9f, 0.2f, 0.2f, 1f));
    }

    /// <summary>A horizontal row that centres fixed-size children (the goal elements of a popup or the display).</summary>
    public static Node GoalRow(Node parent, string name, Vector2 position, Vector2 size, float spacing = 24f)
    {
        var row = UiNodes.Centred(parent, name, position, size);
        row.AddComponent(new HorizontalLayoutGroup
        {
            spacing = spacing,
            childAlignment = TextAnchor.MiddleCenter,
            childControlWidth = false,
            childControlHeight = false,
            childForceExpandWidth = false,
            childForceExpandHeight = false,
        });
        return row;
    }
}
