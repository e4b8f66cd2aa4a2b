using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.UI.Graphics;

namespace Zandor.Game.Puzzle.Hud;

/// <summary>
/// The score bar of the head-up display: filled by the score relative to the three-star score, with a star at each
/// threshold that lights up once reached. The bar image is pivoted on its left edge; the stars share its anchors.
/// </summary>
public sealed class ProgressBar : Component
{
    /// <summary>How far a star sits left of its threshold (and past the end for the last one), in canvas units.</summary>
    public const float StarInset = 10f;

    public Image? progressBarImage;
    public ProgressStar? star1Image;
    public ProgressStar? star2Image;
    public ProgressStar? star3Image;
    public int star1;
    public int star2;
    public int star3;

    /// <summary>Empties the bar for new thresholds and darkens the stars, so a replay starts from nothing.</summary>
    public void Fill(int score1, int score2, int score3)
    {
        star1 = score1;
        star2 = score2;
        star3 = score3;
        if (progressBarImage != null)
        {
            progressBarImage.fillAmount = 0f;
        }

        star1Image?.Deactivate();
        star2Image?.Deactivate();
        star3Image?.Deactivate();
        PlaceStars();
    }

    /// <summary>Fills to the score's whole percent of the three-star score and lights every star reached.</summary>
    public void UpdateProgressBar(int score)
    {
        if (progressBarImage != null)
        {
            progressBarImage.fillAmount = Percent(score, star3) / 100f;
        }

        if (score >= star1)
        {
            star1Image?.Activate();
        }

        if (score >= star2)
        {
            star2Image?.Activate();
        }

        if (score >= star3)
        {
            star3Image?.Activate();
        }

        PlaceStars();
    }

    /// <summary>Whole percent of <paramref name="score"/> against <paramref name="of"/> (0 when the bar has no length).</summary>
    public static int Percent(int score, int of) => of <= 0 ? 0 : (int)((long)score * 100 / of);

    private void PlaceStars()
    {
        if (progressBarImage?.Node.RectTransform is not { } bar)
        {
            return;
        }

        var w = bar.SizeDelta.X;
        var origin = bar.AnchoredPosition;
        Place(star1Image, origin + new Vector2((w * Percent(star1, star3) / 100f) - StarInset, 0f));
        Place(star2Image, origin + new Vector2((w * Percent(star2, star3) / 100f) - StarInset, 0f));
        Place(star3Image, origin + new Vector2(w + StarInset, 0f));
    }

    private static void Place(ProgressStar? star, Vector2 anchored)
    {
        if (star?.Node.RectTransform is { } rt)
        {
            rt.AnchoredPosition = anchored;
        }
    }
}
