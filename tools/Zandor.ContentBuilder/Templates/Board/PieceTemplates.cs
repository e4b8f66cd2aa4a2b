/*
 * Builds the node trees for the board's pieces, ice, particle effects, award star, floating score
 * and goal element, and pairs each with the path it is stored under. `Build` is the way in: it
 * yields the pieces, passes on what `Effects` yields, and ends with the two interface nodes. Being
 * an iterator, it makes nothing until the caller enumerates it, and each enumeration makes new
 * nodes. The helpers share no state except the recipe list, which `Piece` copies. The scene
 * template asks for these nodes by the same paths, so a path or name changed here must change
 * there as well.
 */
using System.Numerics;
using Zandor.ContentBuilder.Templates.Common;
using Zandor.Engine.Animation;
using Zandor.Engine.Core;
using Zandor.Engine.Particles;
using Zandor.Engine.Primitives;
using Zandor.Engine.Rendering;
using Zandor.Engine.World2D;
using Zandor.Game.Board.Levels;
using Zandor.Game.Board.Rules;
using Zandor.Game.Progression.Popups;
using Zandor.Game.Puzzle;
using Zandor.Game.Puzzle.Hud;
using Zandor.Game.Board.Pieces;

namespace Zandor.ContentBuilder.Templates.Board;

/// <summary>
/// The pooled things of the board: pieces (what a tap on one does is the rules' table of kinds, not the template's),
/// ice, break effects, blast effects, the award star, the floating score and one goal element.
/// </summary>
internal static class PieceTemplates
{
    /// <summary>Animator states every piece answers to; a trigger without a state is ignored.</summary>
    private static readonly List<string> PieceRecipes = ["NoMatches", "Falling", "SuggestedMatch", "Reset"];

    public static IEnumerable<(string Path, Node Root)> Build(TemplateContext context)
    {
        // Art and paths count the colours from 1, the enum from 0: `c = 3` gives "Block3" and
        // `(BlockType)2`. This holds only while the six colours are the values 0 to 5 of
        // `BlockType`, in the order of the art.
        for (var c = 1; c <= 6; c++)
        {
            var type = (BlockType)(c - 1);
            // Only the position in this list tells the looks apart: plain first, then bomb,
            // dynamite and colour bomb. The plain one is also what the piece shows when built, so
            // index 0 has to stay the plain sprite.
            List<Sprite> looks = [Sprite(context, $"Game/Block{c}"), Sprite(context, $"Game/Block{c}_Bomb"), Sprite(context, $"Game/Block{c}_Dynamite"), Sprite(context, $"Game/Block{c}_ColorBomb")];
            yield return (BoardArt.PiecesFolder + $"Block{c}", Piece($"Block{c}", looks[0], new Block { type = type, changeListSprite = [.. looks] }));
        }

        // An empty cell is still a full piece with a `Block` and an animator, so it can be pooled
        // like the others, but it draws nothing and has no collider.
        yield return (BoardArt.PiecesFolder + "Empty", Piece("Empty", null, new Block { type = BlockType.Empty }, collider: false));
        yield return (BoardArt.PiecesFolder + "Ball", Piece("Ball", Sprite(context, "Game/Ball"), new Block { type = BlockType.Ball }));
        yield return (BoardArt.PiecesFolder + "Stone", Piece("Stone", Sprite(context, "Game/Stone"), new Block { type = BlockType.Stone }));
        yield return (BoardArt.PiecesFolder + "Collectable", Piece("Collectable", Sprite(context, "Game/Collectable"), new Block { type = BlockType.Collectable }));
        // Both line bombs use the class `Bomb`; its `type` and `direction` are set separately and
        // must be kept in agreement by hand.
        yield return (BoardArt.PiecesFolder + "HorizontalBomb", Piece("HorizontalBomb", Sprite(context, "Game/HorizontalBomb"), new Bomb { type = BoosterType.HorizontalBomb, direction = Bomb.Direction.Horizontal }));
        yield return (BoardArt.PiecesFolder + "VerticalBomb", Piece("VerticalBomb", Sprite(context, "Game/VerticalBomb"), new Bomb { type = BoosterType.VerticalBomb, direction = Bomb.Direction.Vertical }));
        yield return (BoardArt.PiecesFolder + "Dynamite", Piece("Dynamite", Sprite(context, "Game/Dynamite"), new Dynamite { type = BoosterType.Dynamite }));
        // These looks are numbered from 0, unlike the blocks. `ToArray` loads the sprites at once,
        // and `bombLooks[0]` below needs `ColorBombLooks` to be at least 1, or it throws.
        var bombLooks = Enumerable.Range(0, BoardPiece.ColorBombLooks).Select(i => Sprite(context, $"Game/ColorBomb{i}")).ToArray();
        yield return (BoardArt.PiecesFolder + "ColorBomb", Piece("ColorBomb", bombLooks[0], new ColorBomb { type = BoosterType.ColorBomb, changeListSprite = bombLooks }));

        // Ice is put together here and not by `Piece`, so it gets neither a collider nor an
        // animator. It carries a `Blocker` and sets its own drawing order.
        var ice = new Node("Ice");
        BoardNodes.WorldSprite(ice, Sprite(context, "Game/Ice"), order: 10);
        ice.AddComponent(new Blocker { type = BlockerType.Ice });
        yield return (BoardArt.PiecesFolder + "Ice", ice);

        foreach (var effect in Effects(context))
        {
            yield return effect;
        }

        yield return (BoardArt.ScoreTextPath, ScoreText(context));
        yield return (BoardArt.GoalElementPath, GoalElement(context));
    }

    private static Sprite Sprite(TemplateContext context, string path) => context.Sprite(path);

    /// <summary>
    /// Joins what the pieces have in common: a world sprite, a collider sized to it, the given
    /// entity and an animator. The entity object is attached as passed, not copied, so each call
    /// needs a new one.
    /// </summary>
    private static Node Piece(string name, Sprite? sprite, TileEntity entity, bool collider = true)
    {
        var node = new Node(name);

        BoardNodes.WorldSprite(node, sprite);
        if (collider)
        {
            // The tap area follows the sprite's size in world units, so new art of another size
            // changes it too. A piece with no sprite would get a box of 1 × 1.
            node.AddComponent(new BoxCollider2D { size = sprite?.WorldSize ?? Vector2.One });
        }

        node.AddComponent(entity);
        // The spread makes a new list for each animator, so changing one piece's recipes leaves
        // the shared list and the other pieces alone.
        node.AddComponent(new Animator { recipes = [.. PieceRecipes] });
        return node;
    }

    private static IEnumerable<(string Path, Node Root)> Effects(TemplateContext context)
    {
        // Fetched once and handed to the effects below, which differ in colours, counts and shapes
        // more than in art.
        var shard = Sprite(context, BoardArt.Shard);
        var spark = Sprite(context, BoardArt.Spark);
        var circle = Sprite(context, BoardArt.Circle);
        var star = Sprite(context, BoardArt.Star);
        for (var c = 1; c <= 6; c++)
        {
            // The palette is indexed from 0 while the names count from 1, so "Block1Break" takes
            // `BlockColors[0]`. The palette needs at least six entries in the order of the block
            // art, or fragments fly in the wrong colour.
            yield return (BoardArt.EffectsFolder + $"Block{c}Break", Break($"Block{c}Break", shard, spark, BoardArt.BlockColors[c - 1]));
        }

        // The only break with two colours: its fragments are tinted between pink and blue, where
        // the other breaks use a single colour.
        yield return (BoardArt.EffectsFolder + "BallBreak", Break("BallBreak", circle, spark, new Color(1f, 0.45f, 0.6f, 1f), new Color(0.4f, 0.8f, 1f, 1f)));
        yield return (BoardArt.EffectsFolder + "StoneBreak", Break("StoneBreak", shard, circle, BoardArt.StoneGrey));
        yield return (BoardArt.EffectsFolder + "CollectableBreak", Break("CollectableBreak", star, spark, BoardArt.Gold));
        yield return (BoardArt.EffectsFolder + "IceBreak", Break("IceBreak", shard, spark, BoardArt.Ice));

        var spawn = BoardNodes.EffectRoot("BoosterSpawn");
        BoardNodes.Burst(spawn, star, BoardArt.Gold, 14, (2f, 4f), (0.25f, 0.45f), (0.35f, 0.6f));
        BoardNodes.ChildBurst(spawn, "Glow", circle, Color.White.WithAlpha(0.8f), 6, (0.5f, 1.5f), (0.6f, 1f), (0.25f, 0.4f));
        yield return (BoardArt.EffectsFolder + "BoosterSpawn", spawn);

        yield return (BoardArt.EffectsFolder + "HorizontalBombLine", Line("HorizontalBombLine", spark, circle, vertical: false));
        yield return (BoardArt.EffectsFolder + "VerticalBombLine", Line("VerticalBombLine", spark, circle, vertical: true));

        var dynamite = BoardNodes.EffectRoot("DynamiteBlast");
        var fire = BoardNodes.Burst(dynamite, circle, new Color(1f, 0.6f, 0.15f, 1f), 40, (4f, 9f), (0.4f, 0.9f), (0.35f, 0.7f));
        // Starts the fire spread over a disc 0.6 in radius instead of at a single point; the ring
        // below does the opposite.
        fire.shapeRadius = 0.6f;
        BoardNodes.ChildBurst(dynamite, "Sparks", spark, BoardArt.Gold, 30, (6f, 12f), (0.2f, 0.4f), (0.4f, 0.8f), gravity: 0.5f);
        BoardNodes.ChildBurst(dynamite, "Smoke", circle, new Color(0.5f, 0.45f, 0.45f, 0.6f), 12, (1f, 2.5f), (1f, 1.8f), (0.6f, 1f));
        // A bright ring that races out over the cleared square, so the blast's reach reads at a glance.
        var ring = BoardNodes.ChildBurst(dynamite, "Ring", circle, new Color(1f, 0.92f, 0.6f, 1f), 48, (7.5f, 7.5f), (0.35f, 0.35f), (0.32f, 0.32f));
        // A start radius near zero, together with ranges whose two ends are equal, sends all 48
        // dots out alike from one spot, so they keep the form of a ring. Any spread in those
        // ranges would blur it into a cloud.
        ring.shapeRadius = 0.05f;
        ring.startRotation = new MinMaxFloat(0f);
        ring.angularVelocity = new MinMaxFloat(0f);
        ring.sizeEndMultiplier = 0.7f;
        yield return (BoardArt.EffectsFolder + "DynamiteBlast", dynamite);

        var rainbow = BoardNodes.EffectRoot("ColorBombBlast");
        var stars = BoardNodes.Burst(rainbow, star, Color.White, 48, (5f, 11f), (0.3f, 0.6f), (0.5f, 0.9f));
        // Replaces the white passed to `Burst` with a range from pink to light blue, so the stars
        // differ in colour.
        stars.startColor = new MinMaxColor(new Color(1f, 0.35f, 0.8f, 1f), new Color(0.35f, 0.9f, 1f, 1f));
        BoardNodes.ChildBurst(rainbow, "Flash", circle, Color.White, 10, (1f, 3f), (1.2f, 2f), (0.25f, 0.4f));
        yield return (BoardArt.EffectsFolder + "ColorBombBlast", rainbow);

        yield return (BoardArt.EffectsFolder + "ColorBombBeam", Beam(spark, circle));
        // One rocket template serves both directions and borrows the horizontal bomb's picture, so
        // changing that piece's art changes the rocket too.
        yield return (BoardArt.EffectsFolder + "BombRocket", Rocket(Sprite(context, "Game/HorizontalBomb"), spark, circle));

        var award = new Node("AwardStar");
        BoardNodes.WorldSprite(award, star, "Effects", 50).color = BoardArt.Gold;
        award.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1f);
        // The burst count is 0 and `bursts` is emptied below, so the tail comes from
        // `rateOverTime` alone and streams for as long as the star lives. At 60 a second, and with
        // lives under half a second, about 27 particles exist at once, well below the cap of 64.
        var tail = BoardNodes.Burst(award, spark, BoardArt.Gold, 0, (0.2f, 0.8f), (0.25f, 0.45f), (0.25f, 0.45f));
        tail.playOnAwake = true;
        tail.loop = true;
        tail.duration = 1f;
        tail.bursts = [];
        tail.rateOverTime = 60f;
        tail.maxParticles = 64;
        yield return (BoardArt.AwardEffectPath, award);
    }

    /// <summary>A piece breaking: fragments in its colour thrown out and falling, and a few sparks.</summary>
    private static Node Break(string name, Sprite fragment, Sprite flash, Color color, Color? second = null)
    {
        var root = BoardNodes.EffectRoot(name);
        var fragments = BoardNodes.Burst(root, fragment, color, 12, (3f, 6.5f), (0.22f, 0.42f), (0.45f, 0.75f), gravity: 1.2f);
        if (second is { } other)
        {
            // Must follow the `Burst` call, which has already set the single colour that this
            // range replaces.
            fragments.startColor = new MinMaxColor(color, other);
        }

        BoardNodes.ChildBurst(root, "Sparks", flash, Color.White, 5, (1f, 3f), (0.25f, 0.45f), (0.2f, 0.35f));
        // Gives the entity side a direct reference to the coloured fragments. The white sparks are
        // a child system and are not referenced here.
        root.AddComponent(new TileParticles { fragmentParticles = fragments });
        return root;
    }

    /// <summary>
    /// A colour bomb's beam: a thin band of sparks along a unit box, which the scene stretches and turns from the bomb
    /// to one block it clears.
    /// </summary>
    private static Node Beam(Sprite spark, Sprite glow)
    {
        var root = BoardNodes.EffectRoot("ColorBombBeam", 1f);
        var band = BoardNodes.Burst(root, glow, new Color(1f, 0.85f, 1f, 0.9f), 36, (0f, 0.2f), (0.22f, 0.36f), (0.24f, 0.36f));
        band.shape = ParticleShape.Box;
        // The length of 1 lets the stretch along x equal the distance to cover: a block 3.6 units
        // away needs a scale of 3.6. The sparks' box below has the same length, so both layers
        // span the same stretch; change one and the other must follow.
        band.shapeBoxSize = new Vector2(1f, 0.08f);
        band.startColor = new MinMaxColor(new Color(1f, 0.55f, 0.95f, 0.95f), new Color(0.55f, 0.95f, 1f, 0.95f));
        var sparks = BoardNodes.ChildBurst(root, "Sparks", spark, Color.White, 12, (0.2f, 0.8f), (0.18f, 0.3f), (0.2f, 0.32f));
        sparks.shape = ParticleShape.Box;
        sparks.shapeBoxSize = new Vector2(1f, 0.05f);
        return root;
    }

    /// <summary>A bomb's rocket: a small rocket trailing sparks and smoke, flown along its line by the scene.</summary>
    private static Node Rocket(Sprite? body, Sprite spark, Sprite puff)
    {
        var root = new Node("BombRocket");
        BoardNodes.WorldSprite(root, body, "Effects", 60);
        root.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        // As with the award star's tail, the count of 0 and the emptied `bursts` leave
        // `rateOverTime` as the only source. At 90 a second, about 32 sparks are alive at most,
        // under the cap of 48; the smoke reaches about 18 of its 24.
        var trail = BoardNodes.Burst(root, spark, BoardArt.Gold, 0, (0.2f, 1f), (0.18f, 0.34f), (0.2f, 0.35f));
        trail.loop = true;
        trail.duration = 1f;
        trail.bursts = [];
        trail.rateOverTime = 90f;
        trail.maxParticles = 48;
        var smoke = BoardNodes.ChildBurst(root, "Smoke", puff, new Color(0.95f, 0.9f, 0.85f, 0.55f), 0, (0.1f, 0.5f), (0.2f, 0.4f), (0.25f, 0.45f));
        smoke.loop = true;
        smoke.duration = 1f;
        smoke.bursts = [];
        smoke.rateOverTime = 40f;
        smoke.maxParticles = 24;
        return root;
    }

    /// <summary>A bomb's line: sparks streaking both ways from the bomb's cell along its line, over a glowing band.</summary>
    private static Node Line(string name, Sprite spark, Sprite glow, bool vertical)
    {
        var root = BoardNodes.EffectRoot(name);
        var band = BoardNodes.Burst(root, glow, new Color(1f, 0.95f, 0.7f, 0.9f), 40, (0.2f, 0.6f), (0.5f, 0.9f), (0.3f, 0.5f));
        band.shape = ParticleShape.Box;
        // The band is centred on the root and reaches 5.5 units each way, with its long side along
        // the bomb's direction.
        band.shapeBoxSize = vertical ? new Vector2(0.3f, 11f) : new Vector2(11f, 0.3f);
        // An angle of 0 points along the column and a quarter turn along the row. The two angles
        // of a pair are always 180 degrees apart, so the streaks leave in opposite directions
        // whichever way the bomb lies.
        foreach (var (side, angle) in new[] { ("Ahead", vertical ? 0f : -90f), ("Behind", vertical ? 180f : 90f) })
        {
            var streak = BoardNodes.ChildBurst(root, side, spark, BoardArt.Gold, 18, (14f, 22f), (0.25f, 0.5f), (0.3f, 0.45f));
            streak.shape = ParticleShape.Cone;
            streak.shapeAngle = 4f;
            streak.shapeRotation = angle;
            streak.shapeRadius = 0.1f;
        }

        return root;
    }

    private static Node ScoreText(TemplateContext context)
    {
        var root = new Node("ScoreText", rectTransform: true);
        var rt = root.RectTransform!;
        // With both anchors on one point, `SizeDelta` is the full size of the node and not a
        // margin against its parent.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(320f, 110f);
        // A dark outline so the points read on every block colour, the yellow ones included.
        var text = UiNodes.Outlined(UiNodes.Label(root, CommonArt.Font(context), "+0", 72, BoardArt.Gold), new Color(0.35f, 0.12f, 0.05f, 1f), 4f);
        root.AddComponent(new ScoreText { text = text });
        // The extra 0.05 lets the rise finish before the text goes back to its pool. The type's
        // name is written out because a bare `ScoreText` in an expression would mean this class's
        // method.
        root.AddComponent(new AutoKillPooled { time = Game.Puzzle.Hud.ScoreText.RiseTime + 0.05f });
        return root;
    }

    /// <summary>A goal: its icon, the amount still owed under it, and a tick or a cross over its corner.</summary>
    private static Node GoalElement(TemplateContext context)
    {
        var font = CommonArt.Font(context);
        var root = new Node("GoalElement", rectTransform: true);
        var rt = root.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(120f, 150f);
        // The count sits clear below the icon, inside the element, so a row of them never hides the numbers.
        var icon = UiNodes.Centred(root, "Icon", new Vector2(0f, 28f), new Vector2(86f, 86f));
        var image = UiNodes.Picture(icon, context.Sprite("Game/Block1"), Color.White, preserveAspect: true);
        image.raycastTarget = false;
        icon.AddComponent(new Animator { recipes = ["GoalAchieved"] });
        // The icon spans -15 to 71 in height and this text -73 to -23, which leaves a gap of 8 and
        // stays inside the element's -75 to 75.
        var amount = BoardNodes.Text(root, "Amount", new Vector2(0f, -48f), new Vector2(140f, 50f), font, "0", 40, BoardArt.Ink);
        amount.Node.AddComponent(new Animator { recipes = ["GoalAchieved"] });
        // Tick and cross have the same place and size and both start hidden, so only one of them
        // should be shown at a time. Unlike the tick, the cross has no "GoalAchieved" animation.
        var tick = UiNodes.Centred(root, "Tick", new Vector2(30f, -40f), new Vector2(64f, 64f));
        var tickImage = UiNodes.Picture(tick, context.Sprite("UI/IconTick"), Color.White, preserveAspect: true);
        tickImage.raycastTarget = false;
        tick.AddComponent(new Animator { recipes = ["GoalAchieved"] });
        tick.SetActive(false);
        var cross = UiNodes.Centred(root, "Cross", new Vector2(30f, -40f), new Vector2(64f, 64f));
        var crossImage = UiNodes.Picture(cross, context.Sprite("UI/IconCross"), Color.White, preserveAspect: true);
        crossImage.raycastTarget = false;
        cross.SetActive(false);
        root.AddComponent(new GoalUiElement { image = image, amountText = amount, tickImage = tickImage, crossImage = crossImage });
        return root;
    }
}
