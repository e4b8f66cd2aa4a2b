/*
 * Builds the node trees of four popups and yields each one with the path it is stored under. Every
 * builder takes its root, panel and title from ProgressionUi.PopupFrame, fills the panel with
 * pictures, labels and buttons, and stores the nodes the popup has to change at run time in the
 * fields of its popup component. That component goes onto the root last, once its references are
 * set. Texts, amounts and on/off states given here are starting values. Sprites and the font come
 * from the TemplateContext, which throws a ContentBuildException when an asset is missing, so a
 * wrong path stops the build.
 */
using System.Numerics;
using Zandor.ContentBuilder.Templates.Common;
using Zandor.Engine.Animation;
using Zandor.Engine.Core;
using Zandor.Engine.Fonts;
using Zandor.Engine.Primitives;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.Layout;
using Zandor.Engine.UI.TextRendering;
using Zandor.Engine.UI.Widgets;
using Zandor.Game.Progression;
using Zandor.Game.Progression.Popups;
using Zandor.Game.UI.Transitions;

namespace Zandor.ContentBuilder.Templates.Progression;

/// <summary>The popups of the map and home screens: level start with its gift box, the gift's prize, settings and the alert.</summary>
public sealed class ProgressionPopupTemplates : ITemplateSet
{
    /// <summary>
    /// An iterator: nothing runs, the null check included, until the caller starts enumerating, and
    /// each popup is built only when its pair is asked for. A missing asset in a later popup
    /// therefore surfaces after the earlier pairs have been handed out.
    /// </summary>
    public IEnumerable<(string Path, Node Root)> Build(TemplateContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        yield return (PopupPaths.StartGame, BuildStartGame(context));
        yield return (PopupPaths.GetReward, BuildGetReward(context));
        yield return (PopupPaths.Settings, BuildSettings(context));
        yield return (PopupPaths.Alert, BuildAlert(context));
    }

    public static Node BuildStartGame(TemplateContext context)
    {
        var font = ProgressionUi.Font(context);
        // The ribbon title doubles as the level text: it starts as the prefix with "1", and the
        // popup holds the same Text in levelText to rewrite it.
        var (root, frame, title) = ProgressionUi.PopupFrame(context, "StartGamePopup", new Vector2(900f, 1180f), StartGamePopup.LevelTextPrefix + "1");
        var popup = new StartGamePopup { levelText = title };

        var off = context.Sprite("UI/IconStarOff");
        var on = context.Sprite("UI/IconStarOn");
        var starImages = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            // The middle star sits 30 units higher, which gives a shallow arch: the centres are
            // (-190, 360), (0, 390) and (190, 360).
            var lift = i == 1 ? 30f : 0f;
            var slot = UiNodes.Centred(frame, "Slot" + (i + 1), new Vector2((i - 1) * 190f, 360f + lift), new Vector2(170f, 170f));
            // The unlit star is the slot's own picture and stays in place. The lit one is a child
            // stretched over it, so switching that child's node on or off is enough to show an
            // earned star.
            ProgressionUi.Picture(slot, off, preserveAspect: true);
            var star = UiNodes.Stretched(slot, "Star");
            starImages[i] = ProgressionUi.Picture(star, on, preserveAspect: true);
            star.SetActive(false);
        }

        // The loop fills the array from left to right, so star1Image is the leftmost star and
        // star3Image the rightmost.
        popup.star1Image = starImages[0];
        popup.star2Image = starImages[1];
        popup.star3Image = starImages[2];

        ProgressionUi.Label(frame, "GoalsTitle", font, "目标", 56, ProgressionUi.Ink, new Vector2(0f, 190f), new Vector2(600f, 80f));
        var goals = UiNodes.Centred(frame, "Goals", new Vector2(0f, 60f), new Vector2(780f, 180f));
        // With control and expansion off, the goal items keep their own 150 × 180 size and are
        // centred as a group. Four items take 4 × 150 + 3 × 40 = 720 of the 780 units; a fifth
        // would need 910.
        var row = goals.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 40f;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childControlWidth = false;
        row.childControlHeight = false;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;
        popup.goalGroup = goals;
        // The template hangs on the frame and not on the goals row, so the row holds nothing but
        // the copies placed in it.
        popup.goalTemplate = BuildGoalItem(frame, font);

        var box = UiNodes.Centred(frame, "GiftBox", new Vector2(0f, -180f), new Vector2(200f, 200f));
        // The box is put together by hand because its animator carries the recipes "1" and "2"
        // instead of the pressed one that ProgressionUi.Button adds. For the same reason raycast
        // has to be asked for here: without it the picture would not take the pointer for
        // boxButton.
        ProgressionUi.Picture(box, context.Sprite("Game/Collectable"), preserveAspect: true, raycast: true);
        var boxAnimator = box.AddComponent<Animator>();
        boxAnimator.recipes.Add("1");
        boxAnimator.recipes.Add("2");
        popup.boxAnim = boxAnimator;
        popup.boxButton = box.AddComponent<Zandor.Game.UI.Widgets.AnimatedButton>();
        popup.giftHintText = ProgressionUi.Label(frame, "GiftHint", font, StartGamePopup.GiftHintText, 40, ProgressionUi.Ink, new Vector2(0f, -310f), new Vector2(600f, 60f));

        var play = UiNodes.Centred(frame, "PlayButton", new Vector2(0f, -450f), new Vector2(460f, 160f));
        popup.playButton = ProgressionUi.Button(play, context.Sprite("UI/ButtonGreen"), font, "开始", 72);
        // The transition sits on the play button's own node and the popup keeps a reference to it.
        // AddComponent returns a more general type for a ready-made instance, hence the cast.
        popup.sceneTransition = (SceneTransition)play.AddComponent(new SceneTransition { scene = SceneNames.GameScene, duration = 0f, color = Color.Black });
        var practice = UiNodes.Centred(frame, "PracticeButton", new Vector2(250f, -450f), new Vector2(300f, 160f));
        popup.practiceButton = ProgressionUi.Button(practice, context.Sprite("UI/ButtonBlue"), font, StartGamePopup.PracticeText, 64);
        // Practice starts hidden. It spans x 100 to 400 at the same height as play, which spans
        // -230 to 230, so the two share 130 units as placed here.
        practice.SetActive(false);
        popup.closeButton = ProgressionUi.CloseButton(context, frame);
        root.AddComponent(popup);
        return root;
    }

    /// <summary>The goal element the start popup copies per collect goal: the piece's picture with the amount under it (hidden template).</summary>
    private static Node BuildGoalItem(Node parent, Font font)
    {
        // Inside the item the icon covers y -35 to 85 and the amount box -95 to -35, so they meet
        // without overlapping. Changing the size of one means moving the other.
        var item = UiNodes.Centred(parent, "GoalTemplate", Vector2.Zero, new Vector2(150f, 180f));
        var icon = UiNodes.Centred(item, "Icon", new Vector2(0f, 25f), new Vector2(120f, 120f));
        // No sprite yet: the piece differs per goal, so the GoalItem component exposes this image
        // and the amount text to be filled in on each copy.
        var image = ProgressionUi.Picture(icon, null, preserveAspect: true);
        var amount = ProgressionUi.Label(item, "Amount", font, "0", 48, ProgressionUi.Ink, new Vector2(0f, -65f), new Vector2(150f, 60f));
        item.AddComponent(new GoalItem { image = image, amountText = amount });
        item.SetActive(false);
        return item;
    }

    /// <summary>
    /// The prize popup starts out showing coins with "+0". The component receives the sprites of
    /// four boosters and of gold along with the image, amount and place texts, so one tree can
    /// present each of these prizes.
    /// </summary>
    public static Node BuildGetReward(TemplateContext context)
    {
        var font = ProgressionUi.Font(context);
        var (root, frame, _) = ProgressionUi.PopupFrame(context, "GetRewardPopup", new Vector2(800f, 820f), "恭喜获得");
        var glow = UiNodes.Centred(frame, "Glow", new Vector2(0f, 110f), new Vector2(360f, 360f));
        // Picture creates its image white, so the translucent gold tint has to be set on the image
        // it returns.
        ProgressionUi.Picture(glow, context.Sprite("UI/Glow")).color = new Color(1f, 0.85f, 0.3f, 0.7f);
        var reward = UiNodes.Centred(frame, "Reward", new Vector2(0f, 110f), new Vector2(220f, 220f));
        var image = ProgressionUi.Picture(reward, context.Sprite("UI/IconCoin"), preserveAspect: true);
        var amount = ProgressionUi.Label(frame, "Amount", font, GetRewardPopup.CoinsText + "\n+0", 56, ProgressionUi.Ink, new Vector2(0f, -90f), new Vector2(600f, 150f));
        // The amount is two lines of size 56 in a box 150 units high. Vertical overflow keeps a
        // taller text from being cut off, and the tighter line spacing holds the two lines
        // together above the place text.
        amount.verticalOverflow = VerticalWrapMode.Overflow;
        amount.lineSpacing = 0.9f;
        var place = ProgressionUi.Label(frame, "Place", font, GetRewardPopup.CoinsPlaceText, 36, ProgressionUi.Ink, new Vector2(0f, -195f), new Vector2(700f, 50f));
        var ok = ProgressionUi.Button(UiNodes.Centred(frame, "OkButton", new Vector2(0f, -310f), new Vector2(380f, 140f)),
            context.Sprite("UI/ButtonGreen"), font, "领取", 64);
        root.AddComponent(new GetRewardPopup
        {
            amountText = amount,
            placeText = place,
            rewardImg = image,
            HorizontalSprite = context.Sprite("UI/IconBoosterHorizontalBomb"),
            VerticalSprite = context.Sprite("UI/IconBoosterVerticalBomb"),
            DynamiteSprite = context.Sprite("UI/IconBoosterDynamite"),
            ColorBombSprite = context.Sprite("UI/IconBoosterColorBomb"),
            GoldSprite = context.Sprite("UI/IconCoin"),
            okButton = ok,
            closeButton = ProgressionUi.CloseButton(context, frame),
        });
        return root;
    }

    /// <summary>
    /// Lays out the settings from top to bottom: avatar choice, two sliders, notifications, reset,
    /// help and info, save. The states set here are only defaults of the template; the controls are
    /// handed to SettingsPopup through its fields.
    /// </summary>
    public static Node BuildSettings(TemplateContext context)
    {
        var font = ProgressionUi.Font(context);
        var (root, frame, _) = ProgressionUi.PopupFrame(context, "SettingsPopup", new Vector2(900f, 1320f), "设置");
        var popup = new SettingsPopup();

        // The marker's look: two toggles in a group, girl first.
        var avatars = UiNodes.Centred(frame, "Avatars", new Vector2(0f, 400f), new Vector2(520f, 240f));
        var group = avatars.AddComponent<ToggleGroup>();
        popup.avatarToggleGroup = group;
        string[] looks = ["Map/AvatarGirl", "Map/AvatarBoy"];
        for (var i = 0; i < looks.Length; i++)
        {
            // Subtracting 0.5 centres the pair: i = 0 gives x = -130 and i = 1 gives 130. With
            // nodes 200 wide this leaves 60 units between them. The formula fits two looks; a
            // third would sit at 390, off centre.
            var node = UiNodes.Centred(avatars, i == 0 ? "Girl" : "Boy", new Vector2((i - 0.5f) * 260f, 0f), new Vector2(200f, 230f));
            var ring = ProgressionUi.Picture(node, context.Sprite("UI/Glow"), raycast: true);
            ring.color = new Color(1f, 0.85f, 0.3f, 0.9f);
            var face = UiNodes.Centred(node, "Face", Vector2.Zero, new Vector2(150f, 190f));
            ProgressionUi.Picture(face, context.Sprite(looks[i]), preserveAspect: true);
            // The glow is both the area that takes the pointer and the graphic that shows the
            // choice. Exactly one toggle starts on, the first, and both join the same group so
            // that choosing one clears the other.
            var toggle = node.AddComponent(new Toggle { graphic = ring, isOn = i == 0 });
            ((Toggle)toggle).group = group;
        }

        // The sound, music and notification rows lie at y 170, 40 and -90, an even 130 apart; a
        // new row has to keep that step or shift what is below.
        popup.soundSlider = Switch(context, frame, font, "Sound", "音效", 170f);
        popup.musicSlider = Switch(context, frame, font, "Music", "音乐", 40f);

        ProgressionUi.Label(frame, "NotificationsLabel", font, "通知", 52, ProgressionUi.Ink, new Vector2(-200f, -90f), new Vector2(300f, 80f));
        var notify = UiNodes.Centred(frame, "Notifications", new Vector2(160f, -90f), new Vector2(100f, 100f));
        // This picture is the toggle's unticked look and its pointer area, while the tick
        // stretched over it is the graphic that comes and goes with isOn.
        ProgressionUi.Picture(notify, context.Sprite("UI/IconStarOff"), preserveAspect: true, raycast: true);
        var tick = UiNodes.Stretched(notify, "Tick");
        var tickImage = ProgressionUi.Picture(tick, context.Sprite("UI/IconTick"), preserveAspect: true);
        popup.notificationsToggle = (Toggle)notify.AddComponent(new Toggle { graphic = tickImage, isOn = true });

        var reset = UiNodes.Centred(frame, "ResetButton", new Vector2(0f, -250f), new Vector2(480f, 130f));
        popup.resetProgressButton = ProgressionUi.Button(reset, context.Sprite("UI/ButtonRed"), font, "重置进度", 56);
        // Must follow the Button call, which is what puts the Image on this node. The popup holds
        // the image and the disabled sprite together so that it can swap the look of the button.
        popup.resetProgressImage = reset.GetComponent<Image>();
        popup.resetProgressDisabledSprite = context.Sprite("UI/BoardFrame");

        popup.helpButton = ProgressionUi.Button(UiNodes.Centred(frame, "HelpButton", new Vector2(-190f, -400f), new Vector2(300f, 120f)),
            context.Sprite("UI/ButtonBlue"), font, "帮助", 52);
        popup.infoButton = ProgressionUi.Button(UiNodes.Centred(frame, "InfoButton", new Vector2(190f, -400f), new Vector2(300f, 120f)),
            context.Sprite("UI/ButtonBlue"), font, "关于", 52);
        popup.saveButton = ProgressionUi.Button(UiNodes.Centred(frame, "SaveButton", new Vector2(0f, -550f), new Vector2(420f, 140f)),
            context.Sprite("UI/ButtonGreen"), font, "保存", 64);
        popup.closeButton = ProgressionUi.CloseButton(context, frame);
        root.AddComponent(popup);
        return root;
    }

    /// <summary>An on/off slider (0 or 1) with its label: the fill shows "on".</summary>
    private static Slider Switch(TemplateContext context, Node frame, Font font, string name, string label, float y)
    {
        ProgressionUi.Label(frame, name + "Label", font, label, 52, ProgressionUi.Ink, new Vector2(-200f, y), new Vector2(300f, 80f));
        var node = UiNodes.Centred(frame, name + "Slider", new Vector2(160f, y), new Vector2(220f, 80f));
        ProgressionUi.Picture(node, context.Sprite("UI/ScoreBarFrame"), raycast: true);
        var area = UiNodes.Stretched(node, "FillArea");
        var fill = UiNodes.Stretched(area, "Fill");
        ProgressionUi.Picture(fill, context.Sprite("UI/ScoreBarFill"));
        var handleArea = UiNodes.Stretched(node, "HandleArea");
        var handle = UiNodes.Stretched(handleArea, "Handle");
        var handleRect = handle.RectTransform!;
        handleRect.SizeDelta = new Vector2(90f, 10f);
        ProgressionUi.Picture(handle, context.Sprite("UI/IconCoin"), preserveAspect: true);
        // Whole numbers between 0 and 1 leave the slider only two positions, which makes it a
        // switch. It starts at 1, the "on" side, with the fill showing.
        return (Slider)node.AddComponent(new Slider
        {
            fillRect = fill.RectTransform,
            handleRect = handleRect,
            minValue = 0f,
            maxValue = 1f,
            wholeNumbers = true,
            value = 1f,
        });
    }

    /// <summary>
    /// A general message box: title and body are both handed to AlertPopup, so the text set here is
    /// a placeholder, the body being empty.
    /// </summary>
    public static Node BuildAlert(TemplateContext context)
    {
        var font = ProgressionUi.Font(context);
        // Room for five lines: the settings' help is the longest text an alert shows.
        var (root, frame, title) = ProgressionUi.PopupFrame(context, "AlertPopup", new Vector2(820f, 780f), "提示");
        var body = ProgressionUi.Label(frame, "Body", font, "", 48, ProgressionUi.Ink, new Vector2(0f, 50f), new Vector2(700f, 380f));
        body.horizontalOverflow = HorizontalWrapMode.Wrap;
        var ok = ProgressionUi.Button(UiNodes.Centred(frame, "OkButton", new Vector2(0f, -270f), new Vector2(340f, 130f)),
            context.Sprite("UI/ButtonGreen"), font, "确定", 60);
        root.AddComponent(new AlertPopup { titleText = title, bodyText = body, okButton = ok, closeButton = ProgressionUi.CloseButton(context, frame) });
        return root;
    }
}
