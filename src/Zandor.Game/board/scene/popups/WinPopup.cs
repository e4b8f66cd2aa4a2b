using Zandor.Engine;
using Zandor.Engine.UI;
using Zandor.Game.Common;

namespace Zandor.Game.Popups;

/// <summary>The level is won: stars earned, the score and the goals.</summary>
public sealed class WinPopup : EndGamePopup
{
    public Node? star1;
    public Node? star2;
    public Node? star3;
    public ParticleSystem? star1Particles;
    public ParticleSystem? star2Particles;
    public ParticleSystem? star3Particles;
    public Text? scoreText;

    /// <summary>Goes on to the map (the next level is chosen there).</summary>
    public Node? nextButton;

    /// <summary>Stars shown by the last <see cref="SetStars"/>.</summary>
    [NonSerialized]
    public int shownStars;

    protected override void Awake()
    {
        base.Awake();
        BoardPopups.Wire(nextButton, () => SceneTransition.Leave(World, nextButton));
    }

    /// <summary>Shows stars 1 to <paramref name="count"/>; the particles of the stars above are hidden.</summary>
    public void SetStars(int count)
    {
        shownStars = count;
        Show(star1, star1Particles, count >= 1);
        Show(star2, star2Particles, count >= 2);
        Show(star3, star3Particles, count >= 3);
    }

    private static void Show(Node? star, ParticleSystem? particles, bool earned)
    {
        star?.SetActive(earned);
        if (particles != null)
        {
            particles.Node.SetActive(earned);
        }
    }
}
