using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;

namespace Zandor.Engine.UI.Canvases;

/// <summary>
/// Picks the scale factor of the canvas on its node. With <see cref="UiScaleMode.ScaleWithScreenSize"/> and
/// <see cref="ScreenMatchMode.MatchWidthOrHeight"/> the scale blends the width and height ratios in log space, so a
/// match of 0.5 on a screen twice as wide and half as tall keeps the scale at 1.
/// </summary>
public sealed class CanvasScaler : Component
{
    public UiScaleMode uiScaleMode = UiScaleMode.ConstantPixelSize;

    /// <summary>Screen pixels per canvas unit with <see cref="UiScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    public Vector2 referenceResolution = new(1080f, 1920f);

    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height.</summary>
    public float matchWidthOrHeight;

    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == UiScaleMode.ConstantPixelSize)
        {
            return scaleFactor;
        }

        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || screenWidth <= 0f || screenHeight <= 0f)
        {
            return 1f;
        }

        var rw = screenWidth / referenceResolution.X;
        var rh = screenHeight / referenceResolution.Y;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(rw, rh),
            ScreenMatchMode.Shrink => MathF.Max(rw, rh),
            _ => MathF.Exp(Mathf.Lerp(MathF.Log(rw), MathF.Log(rh), matchWidthOrHeight)),
        };
    }

    protected internal override void OnEnable() => GetComponent<Canvas>()?.UpdatePlacement();

    protected internal override void OnDisable() => GetComponent<Canvas>()?.UpdatePlacement();
}
