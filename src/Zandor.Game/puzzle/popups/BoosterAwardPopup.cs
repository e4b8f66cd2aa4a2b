using System.Collections;
using Zandor.Engine.Core;
using Zandor.Game.UI.Popups;

namespace Zandor.Game.Puzzle.Popups;

/// <summary>Announces that the remaining moves turn into boosters; closes itself after 1.5 seconds.</summary>
public sealed class BoosterAwardPopup : Popup
{
    public const float ShowSeconds = 1.5f;

    protected override void Start()
    {
        base.Start();
        StartCoroutine(CloseLater());
    }

    private IEnumerator CloseLater()
    {
        yield return new WaitForSeconds(ShowSeconds);
        Close();
    }
}
