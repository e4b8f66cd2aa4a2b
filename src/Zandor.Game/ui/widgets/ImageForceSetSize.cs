using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.UI.Graphics;

namespace Zandor.Game.UI.Widgets;

/// <summary>
/// Scales a background picture to the screen each time it is shown: to its height, to its width, or (neither or both
/// flags) just enough to cover the whole screen.
/// </summary>
public sealed class ImageForceSetSize : Component
{
    public Image? _image;

    public bool isMatchHeight;

    public bool isMatchWidth;

    /// <summary>
    /// The scale for an image of <paramref name="a"/> screen widths by <paramref name="b"/> screen heights.
    /// </summary>
    public static float ScaleFor(float a, float b, bool matchHeight, bool matchWidth)
    {
        if (matchHeight && !matchWidth)
        {
            return 1f / b;
        }

        if (matchWidth && !matchHeight)
        {
            return 1f / a;
        }

        if (a <= 1f && b <= 1f)
        {
            return 1f / MathF.Min(a, b);
        }

        if (a <= 1f)
        {
            return 1f / a;
        }

        return b <= 1f ? 1f / b : 1f / MathF.Min(a, b);
    }

    protected override void OnEnable()
    {
        _image ??= GetComponent<Image>();
        if (_image == null)
        {
            return;
        }

        if (_image.type == ImageType.Simple)
        {
            _image.SetNativeSize();
        }

        var screen = World.Screen;
        var rect = _image.RectTransform.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f || screen.Width <= 0 || screen.Height <= 0)
        {
            // No picture size to work from (no sprite yet): leave the scale alone.
            return;
        }

        var c = ScaleFor(rect.Width / screen.Width, rect.Height / screen.Height, isMatchHeight, isMatchWidth);
        _image.Transform.LocalScale = new Vector3(c, c, c);
    }
}
