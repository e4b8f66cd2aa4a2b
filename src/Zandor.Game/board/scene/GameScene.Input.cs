using System.Globalization;
using System.Numerics;
using Zandor.Engine;
using Zandor.Game.Common;
using Zandor.Game.UI;

namespace Zandor.Game.Scenes;

/// <summary>The frame's input: the idle hint's timer, taps on the board and how a tap's outcome is played back.</summary>
public sealed partial class GameScene
{
    public const string NoMatchesTrigger = "NoMatches";
    public const string ResetTrigger = "Reset";

    /// <summary>The board takes input now: play has begun and not ended, nothing is awarded, no popup or envelope is up.</summary>
    public bool AcceptsInput =>
        _session != null && gameStarted && !gameFinished && !currentlyAwardingBoosters && currentPopups.Count == 0 && !IsShowingRedEnvelope();

    protected override void Update()
    {
        if (!AcceptsInput)
        {
            return;
        }

        if (boosterMode)
        {
            UpdateBoosterPlacement();
            return;
        }

        accTime += World.Time.DeltaTime;
        if (accTime >= timeBetweenMatchSuggestions)
        {
            accTime = 0f;
            HighlightRandomMatch();
        }

        if (!World.Input.PointerPressed)
        {
            return;
        }

        accTime = 0f;
        suggestedMatch = false;
        foreach (var piece in suggestedMatchBlocks)
        {
            if (piece.ActiveInHierarchy)
            {
                piece.GetComponent<Animator>()?.SetTrigger(ResetTrigger);
            }
        }

        if (HitPiece() is not { } hit)
        {
            return;
        }

        TapCell(IndexOf(hit));
    }

    /// <summary>
    /// What a tap on the piece in cell <paramref name="idx"/> does once the pointer found it: nothing under ice, a
    /// booster fires, a block destroys its group. Bots and tools tap through here.
    /// </summary>
    public void TapCell(int idx)
    {
        if (idx < 0 || idx >= tileEntities.Count || blockers[idx] != null || tileEntities[idx]?.GetComponent<TileEntity>() is not { } entity)
        {
            return;
        }

        if (entity is Booster)
        {
            DestroyBooster(entity);
        }
        else
        {
            DestroyBlock(entity);
        }
    }

    /// <summary>
    /// A tap on a block: its group is destroyed, scored and counted (with the ice on it and the balls and stones next
    /// to it), a large group leaves a booster, a move is used and the board settles. A block without an equal
    /// neighbour shakes, sounds an error and costs the penalty.
    /// </summary>
    public void DestroyBlock(TileEntity blockToDestroy)
    {
        ArgumentNullException.ThrowIfNull(blockToDestroy);
        var idx = IndexOf(blockToDestroy.Node);
        if (_session == null || idx < 0 || _session.Board[idx] is not { IsBlock: true })
        {
            return;
        }

        var outcome = _session.DestroyGroup(idx);
        if (outcome.Kind == TapKind.NoMatch)
        {
            blockToDestroy.GetComponent<Animator>()?.SetTrigger(NoMatchesTrigger);
            PlaySound("CubePressError");
            ApplyPenalty();
            return;
        }

        PlayRemovals(outcome, playSound: true);
        currMaxCollectNum = Math.Max(currMaxCollectNum, outcome.DestroyedCount);
        ShowScoreText(outcome.Score, tilePositions[idx]);
        ShowScore();
        if (outcome.CreatedBooster is { } booster && gamePools?.GetBoosterPool(booster.BoosterType)?.GetObject() is { } node)
        {
            // A booster made from a group appears without its spawn.
            CreateBooster(node, idx, booster.Look);
        }

        PerformMove(true);
        StartCoroutine(ApplyGravityAsync());
    }

    /// <summary>Adds <paramref name="score"/> to the game's score and shows the new total on the bar.</summary>
    public void UpdateScore(int score)
    {
        gameState.score += score;
        ShowScore();
    }

    /// <summary>A floating "+score" rising from the screen point of world position <paramref name="pos"/>.</summary>
    public void ShowScoreText(int score, Vector2 pos)
    {
        if (scoreTextPool?.GetObject() is not { } node || canvas == null || World.MainCamera is not { } camera)
        {
            return;
        }

        node.SetParent(canvas.Node, false);
        node.SetAsLastSibling();
        var st = node.GetComponent<ScoreText>();
        if (st?.text != null)
        {
            st.text.text = "+" + score.ToString(CultureInfo.InvariantCulture);
        }

        var v = camera.WorldToViewportPoint(new Vector3(pos, 0f));
        var size = canvas.RectTransform.Rect.Size;
        if (node.RectTransform is { } rt)
        {
            rt.AnchoredPosition = new Vector2((v.X * size.X) - (size.X * 0.5f), (v.Y * size.Y) - (size.Y * 0.5f));
        }

        st?.StartAnimation();
    }

    /// <summary>
    /// Puts a booster kind into a cell for a purchase or an award: a new piece from its pool, spawned, replacing the
    /// cell's piece in the board's model.
    /// </summary>
    public void CreateBooster(BoosterType type, int blockIdx, int blockSpriteIdx)
    {
        if (_session == null || gamePools?.GetBoosterPool(type)?.GetObject() is not { } node)
        {
            return;
        }

        var piece = _session.PlaceBooster(blockIdx, type, blockSpriteIdx);
        CreateBlock(node);
        CreateBooster(node, blockIdx, piece.Look);
    }

    /// <summary>Places a booster piece in a cell: its colour look, position, drawing order and a burst of spawn particles.</summary>
    public void CreateBooster(Node booster, int blockIdx, int spriteIndex)
    {
        ArgumentNullException.ThrowIfNull(booster);
        if (level == null)
        {
            return;
        }

        if (booster.GetComponent<ColorBomb>() is { } colorBomb)
        {
            colorBomb.ChangeList(spriteIndex);
        }

        booster.Transform.Position = new Vector3(tilePositions[blockIdx], 0f);
        tileEntities[blockIdx] = booster;
        SetSortingOrder(booster, level.height - (blockIdx / level.width));
        PlayEffect(gamePools?.boosterSpawnParticlesPool, tilePositions[blockIdx]);
    }

    /// <summary>The colour bomb look that clears colour <paramref name="blockType"/> (0 for any other kind).</summary>
    public static int GetColorBombSpriteIndex(BlockType blockType) => BoosterChooser.GetColorBombSpriteIndex(blockType);

    /// <summary>The piece tagged "Block" under the pointer, or none.</summary>
    private Node? HitPiece()
    {
        if (World.MainCamera is not { } camera)
        {
            return null;
        }

        var point = camera.ScreenToWorldPoint(World.Input.PointerPosition);
        var hit = World.Physics2D.Raycast(point, Vector2.Zero);
        return hit.Node is { Tag: BlockTag } node ? node : null;
    }

    private void ShowScore()
    {
        gameUi?.progressBar?.UpdateProgressBar(gameState.score);
        gameUi?.SetScore(gameState.score);
    }

    /// <summary>Plays the breaks of an action in the order the rules made them: ice, then pieces, each with its effect and sound.</summary>
    private void PlayRemovals(TapOutcome outcome, bool playSound)
    {
        foreach (var removal in outcome.Removals)
        {
            if (removal.Kind == RemovalKind.Ice)
            {
                BreakIce(removal.Index);
            }
            else
            {
                BreakPiece(removal.Index, playSound);
            }
        }
    }

    private void BreakIce(int idx)
    {
        if (blockers[idx] is { } ice)
        {
            ReturnToPool(ice);
            blockers[idx] = null;
        }

        var at = tileEntities[idx] is { } piece ? new Vector2(piece.Transform.Position.X, piece.Transform.Position.Y) : tilePositions[idx];
        PlayFragments(gamePools?.iceParticlesPool?.GetObject(), at);
        PlaySound("IceBreak");
    }

    private void BreakPiece(int idx, bool playSound)
    {
        if (tileEntities[idx] is not { } node)
        {
            return;
        }

        var entity = node.GetComponent<TileEntity>();
        var at = new Vector2(node.Transform.Position.X, node.Transform.Position.Y);
        PlayFragments(gamePools?.GetParticles(entity), at);
        switch (entity)
        {
            case Block { type: BlockType.Ball }:
                PlaySound("Ball");
                break;
            case Block { type: BlockType.Stone }:
                PlaySound("Stone");
                break;
            case Block when playSound:
                PlaySound("CubePress");
                break;
        }

        entity?.Explode();
        tileEntities[idx] = null;
        RemoveFromHint(node);
        ReturnToPool(node);
    }

    private void RemoveFromHint(Node node) => suggestedMatchBlocks.Remove(node);

    private static void PlayFragments(Node? particles, Vector2 at)
    {
        if (particles == null)
        {
            return;
        }

        particles.Transform.Position = new Vector3(at, 0f);
        particles.GetComponent<TileParticles>()?.PlayFragments();
    }

    /// <summary>A self-returning effect from <paramref name="pool"/> at a point, every particle system in it played.</summary>
    private Node? PlayEffect(ObjectPool? pool, Vector2 at)
    {
        if (pool?.GetObject() is not { } effect)
        {
            return null;
        }

        var kill = effect.GetComponent<AutoKillPooled>() ?? effect.AddComponent<AutoKillPooled>();
        kill.time = 2f;
        kill.accTime = 0f;
        effect.Transform.Position = new Vector3(at, 0f);
        foreach (var ps in effect.GetComponentsInChildren<ParticleSystem>())
        {
            ps.Clear(false);
            ps.Play(false);
        }

        return effect;
    }
}
