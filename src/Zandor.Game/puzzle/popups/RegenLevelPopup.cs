/*
 * Runs two routines side by side from Start: one cycles the text through one, two and three dots,
 * the other closes the popup after its fixed time. Neither waits for the reshuffle itself.
 */
using System.Collections;
using Zandor.Engine.Core;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.UI.Popups;

namespace Zandor.Game.Puzzle.Popups;

/// <summary>Shown while a board without moves is reshuffled: a text with growing dots, closing itself after three seconds.</summary>
public sealed class RegenLevelPopup : Popup
{
    public const float ShowSeconds = 3.0f;
    public const float DotSeconds = 0.4f;
    public const int MaxLoops = 100;

    public Text? text;

    private static readonly string[] Steps = ["Regenerating level.", "Regenerating level..", "Regenerating level..."];

    protected override void Start()
    {
        base.Start();
        StartCoroutine(Dots());
        StartCoroutine(CloseLater());
    }

    private IEnumerator Dots()
    {
        // A round of three steps takes 1.2 seconds, so 100 rounds last about 120 seconds, far
        // longer than the 3 seconds the popup shows; the bound only keeps the loop finite.
        for (var loop = 0; loop < MaxLoops; loop++)
        {
            foreach (var step in Steps)
            {
                if (text != null)
                {
                    text.text = step;
                }

                yield return new WaitForSeconds(DotSeconds);
            }
        }
    }

    private IEnumerator CloseLater()
    {
        yield return new WaitForSeconds(ShowSeconds);
        Close();
    }
}
