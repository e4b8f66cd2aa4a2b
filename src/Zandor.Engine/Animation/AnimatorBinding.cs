using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.Animation;

/// <summary>
/// The node an animator drives for one track path, with its base pose and what the animator last wrote to each
/// property. A property the animator left at its identity is "at rest": its base is taken again from the node when a
/// state starts, so pieces moved or rescaled by other code between animations animate around where they are now.
/// </summary>
internal sealed class AnimatorBinding
{
    private const int PropertyCount = 5;

    private readonly Vector4[] _applied = new Vector4[PropertyCount];
    private readonly bool[] _atRest = [true, true, true, true, true];
    private Vector3 _basePosition;
    private Vector2 _baseAnchored;
    private Vector3 _baseScale;
    private float _baseRotation;
    private Color _baseColor;
    private float _baseAlpha;

    public AnimatorBinding(string path, Node node)
    {
        Path = path;
        Node = node;
        Tint = node.GetComponent<ITintable>();
        Fade = node.GetComponent<IFadable>();
        _baseColor = Color.White;
        for (var p = 0; p < PropertyCount; p++)
        {
            _applied[p] = AnimatorTrack.Identity((AnimatedProperty)p);
            Capture((AnimatedProperty)p);
        }
    }

    public string Path { get; }

    public Node Node { get; }

    private ITintable? Tint { get; set; }

    private IFadable? Fade { get; set; }

    /// <summary>Takes the current values as the base of every property at rest.</summary>
    public void RefreshRestingBases()
    {
        Tint ??= Node.GetComponent<ITintable>();
        Fade ??= Node.GetComponent<IFadable>();
        for (var p = 0; p < PropertyCount; p++)
        {
            if (_atRest[p])
            {
                Capture((AnimatedProperty)p);
            }
        }
    }

    /// <summary>Takes the current values as the base of every property, whatever was applied.</summary>
    public void CaptureAll()
    {
        for (var p = 0; p < PropertyCount; p++)
        {
            _atRest[p] = true;
            _applied[p] = AnimatorTrack.Identity((AnimatedProperty)p);
        }

        for (var p = 0; p < PropertyCount; p++)
        {
            Capture((AnimatedProperty)p);
        }
    }

    /// <summary>Puts every property the animator moved back to its base.</summary>
    public void Restore()
    {
        if (Node.IsDestroyed)
        {
            return;
        }

        for (var p = 0; p < PropertyCount; p++)
        {
            if (!_atRest[p])
            {
                Apply((AnimatedProperty)p, AnimatorTrack.Identity((AnimatedProperty)p));
            }
        }
    }

    public void Apply(AnimatedProperty property, Vector4 v)
    {
        var t = Node.Transform;
        switch (property)
        {
            case AnimatedProperty.Scale:
                t.LocalScale = new Vector3(_baseScale.X * v.X, _baseScale.Y * v.Y, _baseScale.Z);
                break;
            case AnimatedProperty.Position:
                if (Node.RectTransform is { } rt)
                {
                    rt.AnchoredPosition = _baseAnchored + new Vector2(v.X, v.Y);
                }
                else
                {
                    t.LocalPosition = _basePosition + new Vector3(v.X, v.Y, v.Z);
                }

                break;
            case AnimatedProperty.Rotation:
                t.LocalEulerAngles = t.LocalEulerAngles with { Z = _baseRotation + v.X };
                break;
            case AnimatedProperty.Alpha when Fade != null:
                Fade.Alpha = _baseAlpha * v.X;
                break;
        }

        var i = (int)property;
        _applied[i] = v;
        _atRest[i] = v == AnimatorTrack.Identity(property);
        if (property == AnimatedProperty.Color || (property == AnimatedProperty.Alpha && Fade == null))
        {
            ApplyTint();
        }
    }

    // Without a fadable group, the alpha track and the colour track's alpha both scale the graphic's alpha.
    private void ApplyTint()
    {
        if (Tint == null)
        {
            return;
        }

        var c = _applied[(int)AnimatedProperty.Color];
        var a = Fade == null ? _applied[(int)AnimatedProperty.Alpha].X : 1f;
        Tint.Color = new Color(_baseColor.R * c.X, _baseColor.G * c.Y, _baseColor.B * c.Z, _baseColor.A * c.W * a);
    }

    private void Capture(AnimatedProperty property)
    {
        var t = Node.Transform;
        switch (property)
        {
            case AnimatedProperty.Scale:
                _baseScale = t.LocalScale;
                break;
            case AnimatedProperty.Position:
                _basePosition = t.LocalPosition;
                _baseAnchored = Node.RectTransform?.AnchoredPosition ?? Vector2.Zero;
                break;
            case AnimatedProperty.Rotation:
                _baseRotation = t.LocalEulerAngles.Z;
                break;
            case AnimatedProperty.Alpha when Fade != null:
                _baseAlpha = Fade.Alpha;
                break;
            case AnimatedProperty.Alpha:
                // The graphic's alpha is the base of the alpha track; keep it out of a colour base still in use.
                if (_atRest[(int)AnimatedProperty.Color] && Tint != null)
                {
                    _baseColor = _baseColor with { A = Tint.Color.A };
                }

                break;
            case AnimatedProperty.Color when Tint != null:
                var now = Tint.Color;
                _baseColor = Fade == null && !_atRest[(int)AnimatedProperty.Alpha] ? now with { A = _baseColor.A } : now;
                break;
        }
    }
}
