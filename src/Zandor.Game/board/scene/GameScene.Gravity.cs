using System.Collections;
using System.Numerics;
using Zandor.Engine;
using Zandor.Game.Common;
using Zandor.Game.Popups;

namespace Zandor.Game.Scenes;

/// <summary>Settling after an action: falls, refills, collecting, colour looks, the idle hint and the reshuffle.</summary>
public sealed partial class GameScene
{
    public const string FallingTrigger = "Falling";
    public const string SuggestedMatchTrigger = "SuggestedMatch";
    public const string RegenLevelPopupPath = "Popups/RegenLevelPopup";

    /// <summary>Seconds between an action and its falls.</summary>
    public const float GravityDelay = 0.1f;

    /// <summary>Seconds the falls are given before collecting and the end test.</summary>
    public const float SettleTime = 0.5f;

    /// <summary>Seconds the reshuffle popup shows before the colour blocks are replaced.</summary>
    public const float RegenerateDelay = 2f;

    /// <summary>Score shown over a collected piece (the score itself does not change).</summary>
    public const int CollectableShownScore = 100;

    /// <summary>Number of settles running now (several overlap when taps come quickly).</summary>
    public int RunningSettles { get; private set; }

    /// <summary>The settle of one action: the falls after a short pause, then collecting, the cash hook and the end test.</summary>
    public IEnumerator ApplyGravityAsync()
    {
        RunningSettles++;
        try
        {
            yield return new WaitForSeconds(GravityDelay);
            ApplyGravity();
            yield return new WaitForSeconds(SettleTime);
            CheckForCollectables();
            CheckRedEnvelope();
            CheckEndGame();
            currMaxCollectNum = 0;
        }
        finally
        {
            RunningSettles--;
        }
    }

    /// <summary>Pieces fall into the holes below them and new pieces drop into each column from above the board.</summary>
    public void ApplyGravity()
    {
        if (_session == null || level == null)
        {
            return;
        }

        var plan = _session.ApplyGravity();
        foreach (var fall in plan.Falls)
        {
            if (tileEntities[fall.From] is not { } node)
            {
                continue;
            }

            tileEntities[fall.To] = node;
            tileEntities[fall.From] = null;
            FallTo(node, fall.To);
        }

        foreach (var drop in plan.Refills)
        {
            var node = NewPiece(drop.Piece);
            if (node == null)
            {
                continue;
            }

            CreateBlock(node);
            var top = tilePositions[drop.Index % level.width];
            node.Transform.Position = new Vector3(top.X, top.Y + ((blockHeight + verticalSpacing) * drop.StartOffset), 0f);
            tileEntities[drop.Index] = node;
            FallTo(node, drop.Index);
        }

        generatedCollectables = _session.NewBlocks.GeneratedCollectables;
        foreach (var index in plan.Renumbered)
        {
            if (tileEntities[index] is { } node)
            {
                SetSortingOrder(node, level.height - (index / level.width));
            }
        }
    }

    /// <summary>Collects the collectables at the bottom of their columns: counted, shown as +100, and another settle follows.</summary>
    public void CheckForCollectables()
    {
        if (_session == null)
        {
            return;
        }

        var collected = _session.CollectAtBottom();
        if (collected.Count == 0)
        {
            return;
        }

        foreach (var idx in collected)
        {
            if (tileEntities[idx] is not { } node)
            {
                continue;
            }

            tileEntities[idx] = null;
            var at = new Vector2(node.Transform.Position.X, node.Transform.Position.Y);
            ShowScoreText(CollectableShownScore, at);
            var entity = node.GetComponent<TileEntity>();
            PlayFragments(gamePools?.GetParticles(entity), at);
            PlaySound("Collectable");
            entity?.Explode();
            ReturnToPool(node);
        }

        PerformMove(false);
        StartCoroutine(ApplyGravityAsync());
    }

    /// <summary>
    /// Gives colour blocks the look of what their group would earn. <paramref name="waitCheck"/> names the pieces
    /// to look at (their groups change with them); null looks at the whole board.
    /// </summary>
    public void CheckColorChange(List<Node>? waitCheck)
    {
        if (_session == null)
        {
            return;
        }

        var looks = _session.ComputeLooks();
        if (waitCheck == null)
        {
            for (var i = 0; i < looks.Length; i++)
            {
                if (looks[i] != ColorChangeRules.NoLook && tileEntities[i]?.GetComponent<Block>() is { changeListSprite.Length: > 1 } block)
                {
                    block.ChangeList(looks[i]);
                }
            }

            return;
        }

        foreach (var node in waitCheck)
        {
            var idx = IndexOf(node);
            if (idx < 0 || looks[idx] == ColorChangeRules.NoLook)
            {
                continue;
            }

            node.GetComponent<Block>()?.ChangeList(looks[idx]);
            foreach (var member in MatchFinder.GetMatches(_session.Board, idx))
            {
                tileEntities[member]?.GetComponent<Block>()?.ChangeList(looks[idx]);
            }
        }
    }

    /// <summary>
    /// The idle hint: a random group pulses until the next press. When sampling finds no group that can be tapped the
    /// board is taken to be dead and its colour blocks are replaced behind the reshuffle popup.
    /// </summary>
    public void HighlightRandomMatch()
    {
        if (suggestedMatch || _session == null)
        {
            return;
        }

        suggestedMatchBlocks.Clear();
        var cells = _session.FindHint();
        if (cells.Count == 0)
        {
            OpenPopup<RegenLevelPopup>(RegenLevelPopupPath);
            StartCoroutine(RegenerateLevel());
            return;
        }

        foreach (var cell in cells)
        {
            if (tileEntities[cell] is { } node)
            {
                suggestedMatchBlocks.Add(node);
                node.GetComponent<Animator>()?.SetTrigger(SuggestedMatchTrigger);
            }
        }

        suggestedMatch = true;
    }

    /// <summary>Replaces every colour block, column by column from the top, without falls; everything else stays.</summary>
    public IEnumerator RegenerateLevel()
    {
        yield return new WaitForSeconds(RegenerateDelay);
        if (_session == null)
        {
            yield break;
        }

        foreach (var idx in _session.Regenerate())
        {
            if (tileEntities[idx] is { } old)
            {
                RemoveFromHint(old);
                ReturnToPool(old);
            }

            var node = NewPiece(_session.Board[idx]!.Value);
            tileEntities[idx] = node;
            if (node != null)
            {
                CreateBlock(node);
                World.Tweens.Kill(node.Transform);
                node.Transform.Position = new Vector3(tilePositions[idx], 0f);
            }
        }

        generatedCollectables = _session.NewBlocks.GeneratedCollectables;

        // The new blocks wear the look of their new groups at once rather than after the next move.
        CheckColorChange(null);
    }

    private void FallTo(Node node, int index)
    {
        World.Tweens.Kill(node.Transform);
        var target = new Vector3(tilePositions[index], 0f);
        node.Transform.DoMove(target, blockFallSpeed).SetEase(Ease.InQuad).OnComplete(() =>
        {
            if (node.ActiveInHierarchy)
            {
                node.GetComponent<Animator>()?.SetTrigger(FallingTrigger);
            }
        });
    }
}
