using System.Collections;
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Graphics;

namespace Zandor.Game.UI.Transitions;

/// <summary>
/// A plain fade to a colour, a scene load, and a fade back, built entirely in code (no template). Nothing in the game
/// uses it; it stays as the simplest way to change scene.
/// </summary>
public sealed class OldTransition : Component
{
    /// <summary>The fade canvas this transition made, kept across scene changes and destroyed when the fade is over.</summary>
    [NonSerialized]
    public Node? canvasObject;

    /// <summary>The full-canvas image that fades.</summary>
    [NonSerialized]
    public Image? m_overlay;

    /// <summary>Fades the screen to <paramref name="color"/> in half of <paramref name="duration"/>, loads the scene, and fades back in the other half.</summary>
    public static OldTransition LoadLevel(World world, string level, float duration, Color color)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrEmpty(level);
        var node = world.CreateNode("Transition", rectTransform: true);
        var fade = node.AddComponent<OldTransition>();
        node.SetParent(fade.canvasObject, false);
        node.SetAsLastSibling();
        fade.StartCoroutine(fade.Fade(level, duration, color));
        return fade;
    }

    protected override void Awake()
    {
        var canvasNode = World.CreateNode(TransitionCanvas.NodeName, rectTransform: true);
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;

        // Above every screen's canvas: the fade covers everything.
        canvas.sortingOrder = short.MaxValue;
        World.Scenes.DontDestroyOnLoad(canvasNode);
        canvasObject = canvasNode;
    }

    private IEnumerator Fade(string level, float duration, Color color)
    {
        var canvasNode = canvasObject!;
        var picture = new Texture("Fade", 1, 1, [ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A)]);
        var imageNode = World.CreateNode("Fade", canvasNode, rectTransform: true);
        imageNode.SetAsFirstSibling();
        var rt = imageNode.RectTransform!;
        rt.Stretch();
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.LocalScale = Vector3.One;
        var image = imageNode.AddComponent<Image>();
        image.sprite = new Sprite("Fade", picture);
        image.color = Color.White with { A = 0f };
        m_overlay = image;

        var half = duration * 0.5f;
        var t = 0f;
        while (t < half)
        {
            t += World.Time.DeltaTime;
            SetAlpha(Mathf.Clamp01(t / half));
            yield return null;
        }

        SetAlpha(1f);
        yield return null;
        World.Scenes.LoadScene(level);

        t = 0f;
        while (t < half)
        {
            t += World.Time.DeltaTime;
            SetAlpha(1f - Mathf.Clamp01(t / half));
            yield return null;
        }

        SetAlpha(0f);
        yield return null;
        canvasNode.Destroy();
    }

    private void SetAlpha(float alpha)
    {
        if (m_overlay != null)
        {
            m_overlay.color = m_overlay.color with { A = alpha };
        }
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Mathf.Clamp01(channel) * 255f);
}
