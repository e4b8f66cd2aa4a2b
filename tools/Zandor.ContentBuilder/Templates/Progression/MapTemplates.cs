/*
 * Builds the node trees of the level map and hands them out one by one as path and root: the road
 * segments, the player's marker, then the map screen. Build reads the road points, BuildSegment
 * resamples one road to place its level buttons, and BuildLevelScene clones those same segment
 * nodes into its scroll content. Order matters, because the screen takes the marker and the game
 * manager through context.Template, so both have to be published before the last step runs. One
 * LevelScene object is created early, filled by the two bar helpers and only then attached to the
 * root.
 */
using System.Numerics;
using System.Text.Json;
using Zandor.ContentBuilder.Templates.Common;
using Zandor.Engine.Animation;
using Zandor.Engine.Core;
using Zandor.Engine.Decoding;
using Zandor.Engine.Fonts;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.Widgets;
using Zandor.Game.Progression;
using Zandor.Game.Progression.Map;
using Zandor.Game.UI.Transitions;

namespace Zandor.ContentBuilder.Templates.Progression;

/// <summary>
/// The level map: three segment templates "LevelMap0" … "LevelMap2" (the meadow pictures with 15 level buttons spaced
/// evenly along each picture's road), the player's marker, and the map screen that holds one copy of each segment.
/// </summary>
public sealed class MapTemplates : ITemplateSet
{
    /// <summary>
    /// Raising this needs a matching picture "Map/LevelMap" plus index and another road in the
    /// JSON; ReadRoads stops the build when roads are short.
    /// </summary>
    public const int Segments = 3;

    /// <summary>
    /// Also the stride of the level numbers: three segments of 15 give levels 1 to 45, so changing
    /// it renumbers the buttons of the later segments.
    /// </summary>
    public const int ButtonsPerSegment = 15;

    public const string AvatarPath = "Progression/LevelAvatar";

    public static string SegmentPath(int index) => "Progression/LevelMap" + index;

    /// <summary>
    /// An iterator, so nothing runs until the caller enumerates, not even the null check. Each
    /// yield hands control back to the caller, which gives it the chance to publish a template
    /// before the next one is built.
    /// </summary>
    public IEnumerable<(string Path, Node Root)> Build(TemplateContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        // Read before the first yield, so missing or short road data fails the build before any
        // map template is handed out.
        var roads = ReadRoads(context);
        var segments = new List<Node>();
        for (var k = 0; k < Segments; k++)
        {
            var segment = BuildSegment(context, k, roads[k]);
            // Kept as well as yielded, because the map screen at the end is assembled from clones
            // of these nodes.
            segments.Add(segment);
            yield return (SegmentPath(k), segment);
        }

        yield return (AvatarPath, BuildAvatar(context));
        // These arguments are evaluated only when the caller asks for the item after the marker,
        // which is why the marker can be looked up by path here. Moving the lookup above the
        // marker's yield would ask for it before it was handed out.
        yield return (SceneNames.TemplatePath(SceneNames.LevelScene),
            BuildLevelScene(context, segments, context.Template(AvatarPath), context.Template(ManagerTemplates.GameManagerPath)));
    }

    /// <summary>Points along each segment's road (x from the left, y up from the bottom), as the art step wrote them.</summary>
    private static List<Vector2[]> ReadRoads(TemplateContext context)
    {
        // The null-conditional covers a missing asset and an asset without text alike; both end in
        // the build error.
        var text = context.Resources.Load<TextAsset>("Map/LevelMapRoads")?.Text
            ?? throw new ContentBuildException("templates: Map/LevelMapRoads.json is missing; run the art step first.");
        // Expected shape is {"segments": [{"points": [[x, y], ...]}]}; GetProperty throws if
        // either name is absent.
        using var doc = JsonDocument.Parse(text);
        var list = new List<Vector2[]>();
        foreach (var segment in doc.RootElement.GetProperty("segments").EnumerateArray())
        {
            // The collection expression copies the points into an array at once, so nothing reads
            // the document lazily after it is disposed on return.
            list.Add([.. segment.GetProperty("points").EnumerateArray().Select(p => new Vector2(p[0].GetSingle(), p[1].GetSingle()))]);
        }

        // Extra roads are accepted and left unused, since Build indexes only the first Segments
        // entries.
        if (list.Count < Segments)
        {
            throw new ContentBuildException($"templates: Map/LevelMapRoads.json has {list.Count} roads, the map needs {Segments}.");
        }

        return list;
    }

    /// <summary><paramref name="count"/> points evenly spaced along a polyline, from its first point to its last.</summary>
    public static Vector2[] Resample(IReadOnlyList<Vector2> road, int count)
    {
        // lengths[i] is the distance along the road from its first point to point i, so lengths[0]
        // is 0 and the values never decrease. The road needs at least two points and count must be
        // at least 2, because the spacing divides by count - 1.
        var lengths = new float[road.Count];
        for (var i = 1; i < road.Count; i++)
        {
            lengths[i] = lengths[i - 1] + Vector2.Distance(road[i - 1], road[i]);
        }

        var total = lengths[^1];
        var result = new Vector2[count];
        // j is the end index of the current piece, road[j - 1] to road[j]. It is kept across the
        // outer loop because the target distance only grows, so the road is walked once.
        var j = 1;
        for (var b = 0; b < count; b++)
        {
            // Dividing by count - 1 puts the first result on the first point and the last on the
            // last. For the road (0,0), (100,0), (100,300) and count 5, total is 400 and the
            // targets are 0, 100, 200, 300 and 400. Target 200 moves j to 2, t becomes 100 / 300,
            // and the result is (100,100).
            var at = total * b / (count - 1);
            // Stopping at the last index keeps j valid even if rounding puts the final target
            // slightly past the total.
            while (j < road.Count - 1 && lengths[j] < at)
            {
                j++;
            }

            var span = lengths[j] - lengths[j - 1];
            // Two equal neighbouring points give a span of 0; t is then 0 rather than the result
            // of a division by zero.
            var t = span <= 0f ? 0f : (at - lengths[j - 1]) / span;
            result[b] = Vector2.Lerp(road[j - 1], road[j], Math.Clamp(t, 0f, 1f));
        }

        return result;
    }

    /// <summary>One segment: the meadow picture, its buttons along the road and the "Mask" over the top of the last segment.</summary>
    public static Node BuildSegment(TemplateContext context, int index, IReadOnlyList<Vector2> road)
    {
        var font = ProgressionUi.Font(context);
        var root = new Node("LevelMap" + index, rectTransform: true);
        var rt = root.RectTransform!;
        // Anchors and pivot share the bottom centre, so SizeDelta is the actual size and the
        // anchored position is that of the bottom edge, which lets BuildLevelScene stack segments
        // by height alone.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(1080f, MapList.mapLength);

        // The picture takes the pointer, so a drag anywhere on the map scrolls it.
        ProgressionUi.Picture(root, context.Sprite("Map/LevelMap" + index), raycast: true);

        var current = context.Sprite("Map/LevelButtonCurrent");
        var played = context.Sprite("Map/LevelButtonPlayed");
        var locked = context.Sprite("Map/LevelButtonLocked");
        var yellow = context.Sprite("Map/Star");
        var emptyStar = context.Sprite("UI/IconStarOff");
        var glow = context.Sprite("UI/Glow");
        var points = Resample(road, ButtonsPerSegment);
        for (var b = 0; b < points.Length; b++)
        {
            // The zero anchor is the picture's bottom left corner, the same origin the road points
            // use, so a point serves as the position unchanged.
            var node = ProgressionUi.Anchored(root, "Button" + b, Vector2.Zero, points[b], new Vector2(160f, 160f));
            node.AddComponent<Animator>().recipes.Add(Zandor.Game.UI.Widgets.AnimatedButton.PressedTrigger);

            // Created before the face so that it is the earlier sibling; at 250 units against the
            // button's 160 it reaches 45 units past each edge.
            var shine = UiNodes.Centred(node, "Shine", Vector2.Zero, new Vector2(250f, 250f));
            var shineImage = ProgressionUi.Picture(shine, glow);
            shineImage.color = new Color(1f, 0.85f, 0.3f, 0.75f);
            var pulse = shine.AddComponent<Animator>();
            pulse.recipes.Add("SuggestedMatch");
            // Must equal the recipe name added just above, so change the two strings together.
            pulse.defaultState = "SuggestedMatch";

            var face = UiNodes.Stretched(node, "Face");
            var faceImage = ProgressionUi.Picture(face, locked, raycast: true);
            var number = UiNodes.Outlined(UiNodes.Label(UiNodes.Centred(node, "Number", new Vector2(0f, 4f), new Vector2(160f, 100f)), font, "1", 64, Color.White), new Color(0.55f, 0.25f, 0.05f, 1f));
            // Two labels for one number, both handed to LevelButton; the template starts with the
            // outlined one active and this grey one hidden.
            var lockedNumber = UiNodes.Label(UiNodes.Centred(node, "LockedNumber", new Vector2(-8f, 14f), new Vector2(120f, 70f)), font, "1", 54, new Color(0.36f, 0.39f, 0.47f, 1f));
            lockedNumber.Node.SetActive(false);

            var stars = new Node[3];
            // The offsets come out as (-46, -62), (0, -68) and (46, -62): a row with the middle
            // star 6 units lower.
            for (var s = 0; s < 3; s++)
            {
                // On the button's lower rim rather than below it: close buttons and the map's bottom edge keep them whole.
                stars[s] = UiNodes.Centred(node, "Star" + (s + 1), new Vector2((s - 1) * 46f, -62f + (s == 1 ? -6f : 0f)), new Vector2(50f, 50f));
                ProgressionUi.Picture(stars[s], emptyStar, preserveAspect: true);
                stars[s].SetActive(false);
            }

            node.AddComponent<Zandor.Game.UI.Widgets.AnimatedButton>();
            // Numbering runs on across segments: the first button of segment 1 gets 1 * 15 + 0 + 1
            // = 16, and the last of segment 2 gets 45.
            node.AddComponent(new LevelButton
            {
                numLevel = (index * ButtonsPerSegment) + b + 1,
                currentButtonSprite = current,
                playedButtonSprite = played,
                lockedButtonSprite = locked,
                yellowStarSprite = yellow,
                buttonImage = faceImage,
                numLevelText = number,
                lockedNumberText = lockedNumber,
                star1 = stars[0],
                star2 = stars[1],
                star3 = stars[2],
                shineAnimation = shine,
            });
            shine.SetActive(false);
        }

        // The end of the map: a haze over the top of the last segment.
        var mask = ProgressionUi.Anchored(root, MapListItemData.MaskPath, new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(1080f, 520f));
        // Fully transparent and closed to the pointer; the visible fog comes from the bands below.
        var haze = mask.AddComponent<Image>();
        haze.color = new Color(1f, 1f, 1f, 0f);
        haze.raycastTarget = false;

        // A haze that thickens towards the top in bands, so the fog has no hard lower edge.
        const int bands = 10;
        // Ten bands of 52 units fill the 520-unit mask from the top down, with centres from 234 to
        // -234. Opacity falls from 0.9 for band 0 through about 0.34 for band 5 to about 0.04 for
        // band 9. The float cast matters, since integer division would give 0 for each band and
        // make them equally thick.
        for (var i = 0; i < bands; i++)
        {
            var band = UiNodes.Centred(mask, "Haze" + i, new Vector2(0f, 260f - (52f * i) - 26f), new Vector2(1080f, 52f));
            var image = band.AddComponent<Image>();
            image.color = new Color(1f, 1f, 1f, 0.9f * MathF.Pow(1f - (i / (float)bands), 1.4f));
            image.raycastTarget = false;
        }
        UiNodes.Label(UiNodes.Stretched(mask, "Text"), font, "更多关卡 敬请期待", 60, ProgressionUi.Ink);
        // Each segment carries the mask hidden, under the name held in MapListItemData.MaskPath,
        // so it has to be switched on where the map ends.
        mask.SetActive(false);
        return root;
    }

    /// <summary>The marker: a portrait pin whose tip stands on the point it is placed at.</summary>
    public static Node BuildAvatar(TemplateContext context)
    {
        var root = new Node("LevelAvatar", rectTransform: true);
        var rt = root.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        // With the pivot at the bottom centre, the marker's position is its tip; a centred pivot
        // would drop the 170-unit pin 85 units below the point.
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(136f, 170f);
        var girl = context.Sprite("Map/AvatarGirl");
        var image = ProgressionUi.Picture(root, girl, preserveAspect: true);
        root.AddComponent(new LevelAvatar { girlAvatarSprite = girl, boyAvatarSprite = context.Sprite("Map/AvatarBoy"), avatarImage = image });
        return root;
    }

    /// <summary>
    /// The map screen: the scroll view with a copy of each segment template in its content, the lives and coin bars
    /// and the star total at the top, the back, sound, music and cash buttons at the bottom.
    /// </summary>
    public static Node BuildLevelScene(TemplateContext context, IReadOnlyList<Node> segments, Node avatar, Node manager)
    {
        var font = ProgressionUi.Font(context);
        var (root, canvas) = ProgressionUi.Screen(SceneNames.LevelScene);

        // The map ends above the bottom bar's band, so level 1 and its stars sit clear of the buttons below.
        var mapNode = UiNodes.Stretched(root, "Map");
        // The node is stretched, so a negative SizeDelta shrinks it by 220 units, 110 at each end.
        // Moving it up by 110 then returns the top edge to the screen's top and leaves the whole
        // gap at the bottom.
        mapNode.RectTransform!.SizeDelta = new Vector2(0f, -BottomBandHeight);
        mapNode.RectTransform.AnchoredPosition = new Vector2(0f, BottomBandHeight / 2f);
        var sky = mapNode.AddComponent<Image>();
        sky.color = new Color(0.55f, 0.78f, 0.42f, 1f);
        // Clips the segments to the map's area, so they do not show in the band kept free for the
        // bottom bar.
        mapNode.AddComponent<RectMask2D>();
        var content = new Node("Content", rectTransform: true);
        content.SetParent(mapNode, false);
        var crt = content.RectTransform!;
        crt.AnchorMin = crt.AnchorMax = crt.Pivot = new Vector2(0.5f, 0f);
        crt.SizeDelta = new Vector2(1080f, MapList.mapLength);
        var copies = new List<Node>();
        for (var k = 0; k < segments.Count; k++)
        {
            // A clone is needed because setting the parent of the original would pull the already
            // yielded segment template into this screen.
            var copy = segments[k].Clone();
            copy.SetParent(content, false);
            // Segment k starts where segment k - 1 ends, so level numbers rise from the bottom of
            // the map to the top.
            copy.RectTransform!.AnchoredPosition = new Vector2(0f, k * MapList.mapLength);
            copies.Add(copy);
        }

        var scroll = mapNode.AddComponent(new ScrollRect
        {
            content = crt,
            horizontal = false,
            vertical = true,
            movementType = MovementType.Elastic,
            scrollSensitivity = 60f,
        });
        var mapList = mapNode.AddComponent(new MapList { mapTemplateList = copies, avatarTemplate = avatar, map = (ScrollRect)scroll });

        // Created before the bars, which write their buttons and labels into it and keep it as
        // their levelScene, so they must receive this very instance.
        var scene = new LevelScene { canvas = canvas, _mapList = (MapList)mapList };
        BuildTopBar(context, root, font, scene);
        BuildBottomBar(context, root, font, scene);
        scene.noVoice = context.Sprite("UI/IconSoundOff");
        scene.haveVoice = context.Sprite("UI/IconSoundOn");
        scene.noMusic = context.Sprite("UI/IconMusicOff");
        scene.haveMuisc = context.Sprite("UI/IconMusicOn");
        root.AddComponent(scene);
        root.AddComponent(new Loader { gameManager = manager });
        return root;
    }

    /// <summary>
    /// Fills scene.starCount and gives the lives and coin bars their link back to the scene. On a
    /// 1080-wide screen the three bars span 50 to 380, 430 to 650 and 700 to 1030, so widening one
    /// eats into 50-unit gaps.
    /// </summary>
    private static void BuildTopBar(TemplateContext context, Node root, Font font, LevelScene scene)
    {
        var frame = context.Sprite("UI/ScoreBarFrame");

        // An opaque band under the bars, so the map's buttons never show through them.
        var backing = ProgressionUi.Anchored(root, "TopBarBacking", new Vector2(0.5f, 1f), new Vector2(0f, -85f), new Vector2(1080f, 170f));
        var backingImage = backing.AddComponent<Image>();
        backingImage.color = new Color(0.2f, 0.36f, 0.66f, 1f);
        // Takes the pointer, so a tap between the bars does not reach a level button scrolled
        // beneath them.
        backingImage.raycastTarget = true;

        // Lives: the heart with the count on it, the time to the next life, and "+" to the lives shop.
        var lives = ProgressionUi.Anchored(root, "BuyLivesBar", new Vector2(0f, 1f), new Vector2(215f, -90f), new Vector2(330f, 96f));
        ProgressionUi.Picture(lives, frame);
        var heart = UiNodes.Centred(lives, "Heart", new Vector2(-150f, 0f), new Vector2(120f, 120f));
        ProgressionUi.Picture(heart, context.Sprite("UI/IconLife"), preserveAspect: true);
        var livesText = UiNodes.Label(UiNodes.Stretched(heart, "Count"), font, "5", 52, Color.White);
        var timeText = ProgressionUi.Label(lives, "Time", font, BuyLivesBar.FullText, 40, Color.White, new Vector2(10f, 0f), new Vector2(200f, 80f));
        var livesPlus = ProgressionUi.Button(UiNodes.Centred(lives, "BuyButton", new Vector2(150f, 0f), new Vector2(80f, 80f)),
            context.Sprite("UI/ButtonGreen"), font, "+", 60);
        lives.AddComponent(new BuyLivesBar { levelScene = scene, numLivesText = livesText, timeToNextLifeText = timeText, buyButton = livesPlus });

        // The star total.
        var stars = ProgressionUi.Anchored(root, "StarTotal", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(220f, 96f));
        ProgressionUi.Picture(stars, frame);
        var starIcon = UiNodes.Centred(stars, "Star", new Vector2(-90f, 0f), new Vector2(110f, 110f));
        ProgressionUi.Picture(starIcon, context.Sprite("UI/IconStarOn"), preserveAspect: true);
        scene.starCount = ProgressionUi.Label(stars, "Count", font, "0", 52, Color.White, new Vector2(30f, 0f), new Vector2(150f, 80f));

        // Coins: the coin, the balance, and "+" to the coin shop.
        var coins = ProgressionUi.Anchored(root, "BuyCoinsBar", new Vector2(1f, 1f), new Vector2(-215f, -90f), new Vector2(330f, 96f));
        ProgressionUi.Picture(coins, frame);
        var coin = UiNodes.Centred(coins, "Coin", new Vector2(-150f, 0f), new Vector2(110f, 110f));
        ProgressionUi.Picture(coin, context.Sprite("UI/IconCoin"), preserveAspect: true);
        var coinsText = ProgressionUi.Label(coins, "Count", font, "0", 48, Color.White, new Vector2(0f, 0f), new Vector2(200f, 80f));
        var coinsPlus = ProgressionUi.Button(UiNodes.Centred(coins, "BuyButton", new Vector2(150f, 0f), new Vector2(80f, 80f)),
            context.Sprite("UI/ButtonGreen"), font, "+", 60);
        coins.AddComponent(new BuyCoinsBar { levelScene = scene, numCoinsText = coinsText, buyButton = coinsPlus });
    }

    /// <summary>
    /// Shared by the map's lower edge and the bar's backing, so the two stay flush when it changes.
    /// The buttons' height of 110 is written out separately as half of it and does not follow.
    /// </summary>
    private const float BottomBandHeight = 220f;

    /// <summary>
    /// Fills the scene's button and icon fields; it has to run after the map node is added, so that
    /// the band and buttons are later siblings than the map.
    /// </summary>
    private static void BuildBottomBar(TemplateContext context, Node root, Font font, LevelScene scene)
    {
        // An opaque band under the buttons, the colour of the top bar's.
        var band = ProgressionUi.Anchored(root, "BottomBarBacking", new Vector2(0.5f, 0f), new Vector2(0f, BottomBandHeight / 2f), new Vector2(1080f, BottomBandHeight));
        var bandImage = band.AddComponent<Image>();
        bandImage.color = new Color(0.2f, 0.36f, 0.66f, 1f);
        bandImage.raycastTarget = true;

        scene.backButton = ProgressionUi.Button(
            ProgressionUi.Anchored(root, "BackButton", Vector2.Zero, new Vector2(130f, 110f), new Vector2(200f, 110f)),
            context.Sprite("UI/ButtonBlue"), font, "返回", 52);
        scene.musicButton = ProgressionUi.Button(
            ProgressionUi.Anchored(root, "MusicButton", new Vector2(1f, 0f), new Vector2(-250f, 110f), new Vector2(130f, 130f)),
            context.Sprite("UI/IconMusicOn"));
        scene.soundButton = ProgressionUi.Button(
            ProgressionUi.Anchored(root, "SoundButton", new Vector2(1f, 0f), new Vector2(-100f, 110f), new Vector2(130f, 130f)),
            context.Sprite("UI/IconSoundOn"));
        // Stands over the sound button rather than beside it: its lower edge is at 260 - 65 = 195,
        // 20 units above that button and 25 units inside the band, with the rest over the map.
        scene.settingsButton = ProgressionUi.Button(
            ProgressionUi.Anchored(root, "SettingsButton", new Vector2(1f, 0f), new Vector2(-100f, 260f), new Vector2(130f, 130f)),
            context.Sprite("UI/IconSettings"));
        // Both icons are the buttons' own images, found on the same nodes, so these lines must
        // follow the creation of the buttons. They start with the "on" sprites.
        scene.musicIcon = scene.musicButton.GetComponent<Image>();
        scene.voiceIcon = scene.soundButton.GetComponent<Image>();
        var cash = ProgressionUi.Anchored(root, "CashButton", Vector2.Zero, new Vector2(360f, 110f), new Vector2(200f, 110f));
        ProgressionUi.Button(cash, context.Sprite("UI/ButtonOrange"), font, "提现", 52);
        // Starts hidden, and the scene is given the node rather than the button component, so
        // showing it means activating cashBtn itself.
        cash.SetActive(false);
        scene.cashBtn = cash;
    }
}
