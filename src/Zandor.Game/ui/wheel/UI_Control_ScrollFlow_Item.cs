using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.TextRendering;

namespace Zandor.Game.UI.Wheel;

/// <summary>One number label of the drum: its place value decides its height, size and transparency.</summary>
public sealed class UI_Control_ScrollFlow_Item : Component
{
    /// <summary>Local y of the drum's middle on the position curve (<c>PositionCurve(0.45) × Width</c> of the shipped curve).</summary>
    public const float MiddleOffset = 480.4055f;

    public UI_Control_ScrollFlow? parent;
    public RectTransform? rect;
    public Text? txt;
    public float v;
    public System.Numerics.Vector3 p;
    public float ToMiddle;
    public float sv;
    public Color color;
    public float middleV = 45;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "Scripts pass it; it has no effect.")]
    public void Init(UI_Control_ScrollFlow drum, bool flag = false)
    {
        rect = Node.RectTransform ?? Node.UseRectTransform();
        txt = GetComponent<Text>() ?? GetComponentInChildren<Text>(true);
        parent = drum;
        color = txt?.color ?? Color.White;
        middleV = 45;
    }

    public void Drag(float d)
    {
        var drum = parent ?? throw new InvalidOperationException("The label is not on a drum.");
        v += d;
        var x = v / 100f;
        sv = drum.GetScale(x);
        if (txt != null)
        {
            txt.color = txt.color with { A = drum.GetApa(x) };
            txt.fontSize = (int)(sv * 200);
        }

        var pos = Transform.LocalPosition;
        Transform.LocalPosition = pos with { Y = drum.GetPosition(x) - MiddleOffset - InkOffset };
        p = Transform.LocalPosition;

        Node.SetActive(v >= -10 && v <= 100);
        ToMiddle = MathF.Abs(v - middleV);
    }

    /// <summary>
    /// Height of the middle of the drawn figure above the label's own middle: the curve places the figure, not the line
    /// box, whose room for descenders would leave a digit sitting high on the drum's marker.
    /// </summary>
    public float InkOffset => txt is { } t && t.Node == Node && t.InkBounds is { } ink ? (ink.YMin + ink.YMax) * 0.5f : 0f;

    /// <summary>Height of the drawn figure's middle in the drum.</summary>
    public float InkY => Transform.LocalPosition.Y + InkOffset;

    public void Correction(float y)
    {
        var pos = Transform.LocalPosition;
        Transform.LocalPosition = pos with { Y = pos.Y - y };
        p = Transform.LocalPosition;
    }
}
