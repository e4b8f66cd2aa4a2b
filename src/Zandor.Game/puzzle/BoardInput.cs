using Zandor.Engine.Core;
using Zandor.Engine.Tweening;
using Zandor.Engine.UI.Canvases;
using Zandor.Game.Puzzle.Hud;
using Zandor.Engine.World2D;

namespace Zandor.Game.Puzzle;

/// <summary>
/// The pointer on the board: which cell a press lands on, and the booster placement mode with its dark overlay. What
/// a press on a cell does is the rules' business; any piece under the pointer names its cell.
/// </summary>
public sealed class BoardInput
{
    public const float OverlayFadeIn = 0.4f;
    public const float OverlayFadeOut = 0.2f;

    private readonly GameScene _scene;

    public BoardInput(GameScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _scene = scene;
    }

    /// <summary>A bought booster waits for the cell it goes into.</summary>
    public bool BoosterMode { get; private set; }

    /// <summary>The button of the booster being placed.</summary>
    public BuyBoosterButton? CurrentBoosterButton { get; private set; }

    public Tween? PanelTween { get; private set; }

    public Tween? TextTween { get; private set; }

    private World World => _scene.World;

    /// <summary>The cell of the piece under a press this frame; -1 for no press, or a press beside the board.</summary>
    public int PressedCell()
    {
        if (!World.Input.PointerPressed || World.MainCamera is not { } camera)
        {
            return -1;
        }

        var point = camera.ScreenToWorldPoint(World.Input.PointerPosition);
        var hit = World.Physics2D.Raycast(point, System.Numerics.Vector2.Zero);
        return _scene.IndexOf(hit.Node);
    }

    /// <summary>Whether the pointer went down this frame (on the board or not).</summary>
    public bool Pressed => World.Input.PointerPressed;

    public void EnterBoosterMode(BuyBoosterButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        CurrentBoosterButton = button;
        BoosterMode = true;
        FadeOverlay(1f, OverlayFadeIn, blockingAtEnd: true);
    }

    public void LeaveBoosterMode()
    {
        BoosterMode = false;
        FadeOverlay(0f, OverlayFadeOut, blockingAtEnd: false);
    }

    public void FadeIn() => FadeOverlay(1f, OverlayFadeIn, blockingAtEnd: true);

    public void FadeOut() => FadeOverlay(0f, OverlayFadeOut, blockingAtEnd: false);

    /// <summary>Leaves placement mode and hides the overlay at once (a new attempt starts without it).</summary>
    public void Reset()
    {
        BoosterMode = false;
        CurrentBoosterButton = null;
        PanelTween?.Kill();
        TextTween?.Kill();
        PanelTween = null;
        TextTween = null;
        if (_scene.ingameBoosterPanel?.GetComponent<CanvasGroup>() is { } panel)
        {
            panel.alpha = 0f;
            panel.blocksRaycasts = false;
        }

        if (_scene.ingameBoosterText?.GetComponent<CanvasGroup>() is { } text)
        {
            text.alpha = 0f;
        }
    }

    private void FadeOverlay(float alpha, float duration, bool blockingAtEnd)
    {
        PanelTween?.Complete();
        TextTween?.Complete();
        var panelGroup = _scene.ingameBoosterPanel?.GetComponent<CanvasGroup>();
        var textGroup = _scene.ingameBoosterText?.GetComponent<CanvasGroup>();
        if (panelGroup != null)
        {
            panelGroup.alpha = 1f - alpha;
            PanelTween = panelGroup.DoFade(alpha, duration).OnComplete(() => panelGroup.blocksRaycasts = blockingAtEnd);
        }

        if (textGroup != null)
        {
            textGroup.alpha = 1f - alpha;
            TextTween = textGroup.DoFade(alpha, duration);
        }
    }
}
