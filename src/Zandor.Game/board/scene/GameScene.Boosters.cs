/*
 * Fires boosters on the board and lets the player place bought ones. A booster button either arms
 * placement mode or opens the purchase popup, depending on the stock kept in the settings. While
 * boosterMode is set, Update hands each frame to UpdateBoosterPlacement instead of the normal tap
 * handling, until a tap places a booster or misses the pieces. Firing asks the session for the
 * outcome first and then plays it back on the nodes in tileEntities, so the model is already ahead
 * of the picture when the effects start.
 */
using System.Numerics;
using Zandor.Engine;
using Zandor.Engine.UI;
using Zandor.Game.Common;
using Zandor.Game.Popups;
using Zandor.Game.UI;

namespace Zandor.Game.Scenes;

/// <summary>Boosters on the board: blasts with their effects, the four purchase buttons and the placement mode.</summary>
public sealed partial class GameScene
{
    public const string BuyBoostersPopupPath = "Popups/BuyBoostersPopup";
    public const float OverlayFadeIn = 0.4f;
    public const float OverlayFadeOut = 0.2f;

    /// <summary>
    /// Fires the booster: its blast and every booster caught in it (not during the end-of-level award), each cell
    /// losing its ice and its piece, all scored as one number at the booster; a move is used and the board settles.
    /// </summary>
    public void DestroyBooster(TileEntity blockToDestroy)
    {
        ArgumentNullException.ThrowIfNull(blockToDestroy);
        var idx = IndexOf(blockToDestroy.Node);
        // The session's board decides, not the node: a cell that no longer holds a booster in the
        // model ends the call with no move used.
        if (_session == null || idx < 0 || _session.Board[idx] is not { IsBooster: true })
        {
            return;
        }

        // During the award, AwardBoosters walks the cells and fires each remaining booster itself,
        // so chains are off to leave the others for their own turn.
        var outcome = _session.FireBooster(idx, chains: !currentlyAwardingBoosters);
        // Effects come before PlayRemovals, which empties the cells: ShowFx still needs the Bomb
        // in tileEntities to set its combo flags.
        foreach (var blast in outcome.Chain!.Blasts)
        {
            ShowFx(blast);
        }

        // Keeps the largest single action until the settle, where CheckRedEnvelope compares it
        // with its minimum before ApplyGravityAsync resets it to 0.
        currMaxCollectNum = Math.Max(currMaxCollectNum, outcome.DestroyedCount);
        PlayRemovals(outcome, playSound: false);
        ShowScoreText(outcome.Score, tilePositions[idx]);
        ShowScore();
        // Does nothing while boosters are being awarded, so those blasts cost no moves.
        PerformMove(true);
        StartCoroutine(ApplyGravityAsync());
    }

    /// <summary>Readies the four booster buttons: a kind the level allows shows its stock; the others are locked.</summary>
    public void SetPurchasableBoostersData()
    {
        if (level == null)
        {
            return;
        }

        var buttons = BoosterButtons;
        var locks = new[] { buyBooster1Lock, buyBooster2Lock, buyBooster3Lock, buyBooster4Lock };
        for (var k = 0; k < 4; k++)
        {
            // The index doubles as the enum value, so the buttons, the locks and BoosterType
            // values 0 to 3 must stay in the same order.
            var kind = (BoosterType)k;
            // A kind missing from the level's dictionary reads as false and is locked.
            if (level.availableBoosters.GetValueOrDefault(kind))
            {
                buttons[k]?.UpdateAmount(World.Settings.GetInt(ProgressKeys.NumBoosters(kind)));
                locks[k]?.SetActive(false);
            }
            else
            {
                buttons[k]?.Node.SetActive(false);
                locks[k]?.SetActive(true);
            }
        }
    }

    public void OnBooster1ButtonPressed() => OnBoosterButtonPressed(buyBooster1Button);

    public void OnBooster2ButtonPressed() => OnBoosterButtonPressed(buyBooster2Button);

    public void OnBooster3ButtonPressed() => OnBoosterButtonPressed(buyBooster3Button);

    public void OnBooster4ButtonPressed() => OnBoosterButtonPressed(buyBooster4Button);

    /// <summary>With stock, enters placement mode; without, opens the purchase popup for the button.</summary>
    public void OnBoosterButtonPressed(BuyBoosterButton? button)
    {
        if (button == null)
        {
            return;
        }

        if (World.Settings.GetInt(ProgressKeys.NumBoosters(button.boosterType)) != 0)
        {
            EnableBoosterMode(button);
        }
        else
        {
            OpenPopup<BuyBoostersPopup>(BuyBoostersPopupPath, popup => popup.SetBooster(button));
        }
    }

    /// <summary>
    /// Remembers the button because the later tap needs its kind to place and its label to update;
    /// nothing is taken from the stock yet.
    /// </summary>
    public void EnableBoosterMode(BuyBoosterButton boosterButton)
    {
        ArgumentNullException.ThrowIfNull(boosterButton);
        currentBoosterButton = boosterButton;
        boosterMode = true;
        FadeInInGameBoosterOverlay();
    }

    public void FadeInInGameBoosterOverlay() => FadeOverlay(1f, OverlayFadeIn, blockingAtEnd: true);

    public void FadeOutInGameBoosterOverlay() => FadeOverlay(0f, OverlayFadeOut, blockingAtEnd: false);

    private BuyBoosterButton?[] BoosterButtons => [buyBooster1Button, buyBooster2Button, buyBooster3Button, buyBooster4Button];

    private void WireButtons()
    {
        Wire(buyBooster1Button, OnBooster1ButtonPressed);
        Wire(buyBooster2Button, OnBooster2ButtonPressed);
        Wire(buyBooster3Button, OnBooster3ButtonPressed);
        Wire(buyBooster4Button, OnBooster4ButtonPressed);
        if (World.Find("SettingsButton")?.GetComponent<AnimatedButton>() is { } settings)
        {
            settings.onClick.AddListener(OnSettingsButtonPressed);
        }
    }

    /// <summary>
    /// An owner that is null or has no AnimatedButton is skipped, so a scene may leave out any of
    /// these buttons.
    /// </summary>
    private static void Wire(Component? owner, Action action)
    {
        if (owner?.GetComponent<AnimatedButton>() is { } button)
        {
            button.onClick.AddListener(action);
        }
    }

    /// <summary>The placement tap: a booster bought earlier goes into the tapped cell (firing a booster standing there first).</summary>
    private void UpdateBoosterPlacement()
    {
        if (!World.Input.PointerPressed || _session == null || currentBoosterButton == null)
        {
            return;
        }

        var hit = HitPiece();
        var idx = IndexOf(hit);
        if (hit == null || idx < 0)
        {
            // A tap that hits no piece on the board cancels placement and leaves the stock as it
            // was.
            LeaveBoosterMode();
            return;
        }

        // An iced cell refuses the booster but keeps the mode on, so the player can tap another
        // cell.
        if (blockers[idx] != null)
        {
            return;
        }

        var entity = hit.GetComponent<TileEntity>();
        // The look must be read before the old piece is removed below. A block type with value 2
        // gives look 3, blocks above Block6 give 0, and a colour bomb keeps its own look because
        // its arm is tested before Booster.
        var look = entity switch
        {
            Block b when b.type <= BlockType.Block6 => (int)b.type + 1,
            Block => 0,
            ColorBomb cb => cb.currListIndex,
            Booster => _session.Random.Next(1, BoardPiece.ColorBombLooks),
            _ => 1,
        };

        if (entity is Booster)
        {
            // This blast uses a move and starts a settle, while placing on a plain piece does
            // neither. The falls wait for GravityDelay, so the new booster is in the cell before
            // they are planned.
            DestroyBooster(entity);
        }
        else
        {
            tileEntities[idx] = null;
            // Otherwise the next press could send the hint's reset trigger to this node after the
            // pool has reused it.
            RemoveFromHint(hit);
            ReturnToPool(hit);
        }

        var kind = currentBoosterButton.boosterType;
        CreateBooster(kind, idx, look);
        var key = ProgressKeys.NumBoosters(kind);
        // Stock 3 becomes 2, and the floor keeps a stock of 0 from turning negative.
        var stock = Math.Max(World.Settings.GetInt(key) - 1, 0);
        World.Settings.SetInt(key, stock);
        currentBoosterButton.UpdateAmount(stock);
        LeaveBoosterMode();
    }

    /// <summary>
    /// Leaves currentBoosterButton set; the flag alone decides whether Update runs placement.
    /// </summary>
    private void LeaveBoosterMode()
    {
        boosterMode = false;
        FadeOutInGameBoosterOverlay();
    }

    private void ShowFx(Blast blast)
    {
        if (level == null || gamePools == null)
        {
            return;
        }

        // Cells are numbered row by row from the top: on a board 9 wide, index 23 is x = 5, y = 2.
        var x = blast.Index % level.width;
        var y = blast.Index / level.width;
        if (tileEntities[blast.Index]?.GetComponent<Bomb>() is { } bomb)
        {
            bomb.hasMatchingCombo = blast.Combo == Bomb.ComboType.Matching;
            bomb.hasNonMatchingCombo = blast.Combo == Bomb.ComboType.NonMatching;
        }

        switch (blast.Booster.BoosterType)
        {
            case BoosterType.HorizontalBomb or BoosterType.VerticalBomb:
                var vertical = blast.Booster.BoosterType == BoosterType.VerticalBomb;
                if (blast.Combo == Bomb.ComboType.Matching)
                {
                    // A matching combo draws three parallel lines: columns x - 1 to x + 1 when
                    // vertical, rows y - 1 to y + 1 otherwise. At the edge, LineEffect drops those
                    // whose cell is not valid.
                    for (var d = -1; d <= 1; d++)
                    {
                        LineEffect(vertical ? x + d : x, vertical ? y : y + d, vertical);
                    }
                }
                else if (blast.Combo == Bomb.ComboType.NonMatching)
                {
                    // A non-matching combo draws a cross, whichever direction the bomb itself has.
                    LineEffect(x, y, vertical: false);
                    LineEffect(x, y, vertical: true);
                }
                else
                {
                    LineEffect(x, y, vertical);
                }

                PlaySound("Bomb");
                break;
            case BoosterType.Dynamite:
                PlayEffect(gamePools.dynamiteParticlesPool, tilePositions[blast.Index]);
                PlaySound("Dynamite");
                break;
            default:
                PlayEffect(gamePools.colorBombParticlesPool, tilePositions[blast.Index]);
                PlaySound("ColorBomb");
                break;
        }
    }

    /// <summary>A line of sparks along a row or a column through cell (x, y), centred on the board.</summary>
    private void LineEffect(int x, int y, bool vertical)
    {
        if (!IsValidTileEntity(new TileDef(x, y)) || gamePools == null)
        {
            return;
        }

        var pool = vertical ? gamePools.verticalBombParticlesPool : gamePools.horizontalBombParticlesPool;
        var at = tilePositions[x + (y * level!.width)];
        var centre = levelLocation?.Position ?? Vector3.Zero;
        // Only the coordinate across the line comes from the cell. A vertical line through (2, 5)
        // keeps the X of column 2 and takes its Y from levelLocation, or 0 without one.
        at = vertical ? at with { Y = centre.Y } : at with { X = centre.X };
        PlayEffect(pool, at);
    }

    private void FadeOverlay(float alpha, float duration, bool blockingAtEnd)
    {
        // Ends the earlier fades first so that two tweens never drive the same alpha.
        boosterPanelTweener?.Complete();
        boosterTextTweener?.Complete();
        var panelGroup = ingameBoosterPanel?.GetComponent<CanvasGroup>();
        var textGroup = ingameBoosterText?.GetComponent<CanvasGroup>();
        if (panelGroup != null)
        {
            // Starts from the opposite end whatever the current alpha: 0 for a fade to 1, and 1
            // for a fade to 0. The panel's raycast blocking changes only once the fade completes.
            panelGroup.alpha = 1f - alpha;
            boosterPanelTweener = panelGroup.DoFade(alpha, duration).OnComplete(() => panelGroup.blocksRaycasts = blockingAtEnd);
        }

        if (textGroup != null)
        {
            textGroup.alpha = 1f - alpha;
            boosterTextTweener = textGroup.DoFade(alpha, duration);
        }
    }

    /// <summary>Hides the placement overlay at once (a new attempt starts without it).</summary>
    private void HideInGameBoosterOverlay()
    {
        // The running fades are killed before the values are set, or they would go on changing the
        // alpha afterwards.
        boosterPanelTweener?.Kill();
        boosterTextTweener?.Kill();
        boosterPanelTweener = null;
        boosterTextTweener = null;
        if (ingameBoosterPanel?.GetComponent<CanvasGroup>() is { } panel)
        {
            panel.alpha = 0f;
            panel.blocksRaycasts = false;
        }

        if (ingameBoosterText?.GetComponent<CanvasGroup>() is { } text)
        {
            text.alpha = 0f;
        }
    }
}
