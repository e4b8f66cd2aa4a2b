using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Tweening;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Progression;

namespace Zandor.Game.Puzzle.Popups;

/// <summary>The level is won: stars earned, the score and the goals.</summary>
public sealed class WinPopup : EndGamePopup
{
    public Node? star1;
    public Node? star2;
    public Node? star3;
    /// <summary>Confetti of each star, drawn by the popup's canvas so it shows over the popup.</summary>
    public UiParticleSystem? star1Particles;
    public UiParticleSystem? star2Particles;
    public UiParticleSystem? star3Particles;
    public Text? scoreText;

    /// <summary>Goes on to the map (the next level is chosen there).</summary>
    public Node? nextButton;

    /// <summary>Enter goes on to the map; the replay waits for the focus.</summary>
    public override Component? DefaultButton => nextButton?.GetComponent<Zandor.Game.UI.Widgets.AnimatedButton>();

    /// <summary>Stars shown by the last <see cref="SetStars"/>.</summary>
    [NonSerialized]
    public int shownStars;

    protected override void Awake()
    {
        base.Awake();
        BoardPopups.Wire(this, nextButton, () => SceneTransition.Leave(World, nextButton));
    }

    /// <summary>Seconds before the first star lands, between two stars, and of one star's drop.</summary>
    public const float FirstStarDelay = 0.3f;

    public const float StarInterval = 0.35f;

    public const float StarDrop = 0.4f;

    /// <summary>
    /// Shows stars 1 to <paramref name="count"/>; the particles of the stars above are hidden. The earned stars land
    /// one after another with a bounce, each bursting into its particles (the confetti) as it lands.
    /// </summary>
    public void SetStars(int count)
    {
        shownStars = count;
        Show(star1, star1Particles, count >= 1, 0);
        Show(star2, star2Particles, count >= 2, 1);
        Show(star3, star3Particles, count >= 3, 2);
    }

    private static void Show(Node? star, UiParticleSystem? particles, bool earned, int order)
    {
        star?.SetActive(earned);
        if (particles != null)
        {
            particles.Node.SetActive(earned);
        }

        if (!earned || star == null)
        {
            return;
        }

        star.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        star.Transform.DoScale(1f, StarDrop)
            .SetDelay(FirstStarDelay + (order * StarInterval))
            .SetEase(Ease.OutBack)
            .OnComplete(() => particles?.Play());
    }
}
