/*
 * Describes the lobby screen, its list rows and its popups as node trees, which BundleSet
 * serialises into one bundle each. All pairs a bundle name with the root that a private method
 * builds from the sprites and font of BundleArt. Siblings are added from back to front, so moving
 * a line can hide one node behind another. Row templates are as wide as the scroll areas meant for
 * them: 960 for tasks and records, 840 for avatar files. The popups stretch their root and add a
 * backdrop before their panel.
 */
using System.Numerics;
using Zandor.ContentBuilder.Templates.Common;
using Zandor.Engine.Core;
using Zandor.Engine.Primitives;
using Zandor.Engine.Skeletal;
using Zandor.Engine.UI.Canvases;
using Zandor.Engine.UI.Graphics;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.UI.Wheel;
using Zandor.Game.UI.Widgets;
using static Zandor.ContentBuilder.Bundles.LobbyNodes;
using Zandor.Engine.Decoding;

namespace Zandor.ContentBuilder.Bundles;

/// <summary>
/// The lobby's node templates, one bundle each (a view is loaded from the bundle of its own name). Texts the scripts
/// set are left empty here; positions are canvas units of the 1080 × 1920 design from the parent's centre.
/// </summary>
internal static class LobbyTemplates
{
    /// <summary>
    /// An iterator: each tree is built when the caller asks for the next one, so a missing picture
    /// throws during the enumeration and not at the call. The bundle name must equal the name given
    /// to the root, and BundleSet compares against "lobbyview" when it sets dependencies.
    /// </summary>
    public static IEnumerable<(string Bundle, Node Root)> All(BundleArt art, TextAsset mascot)
    {
        yield return ("lobbyview", LobbyView(art, mascot));
        yield return ("taskitem", TaskItem(art));
        yield return ("recorditem", RecordItem(art, note: false));
        yield return ("recorditemnote", RecordItem(art, note: true));
        yield return ("luckydraw", LuckyDraw(art));
        yield return ("announcement", Announcement(art));
        yield return ("avatarpicker", AvatarPicker(art));
        yield return ("avatarfile", AvatarFile(art));
    }

    /// <summary>
    /// The main view. Its blocks are stacked by hand from the canvas centre: the task panel spans y
    /// -200 to 520, the record panel -705 to -235 and the start button -915 to -735, so resizing
    /// one means moving its neighbours.
    /// </summary>
    private static Node LobbyView(BundleArt art, TextAsset mascot)
    {
        var f = art.Font;
        var root = Root("lobbyview", new Vector2(1080, 1920));
        UiNodes.Picture(UiNodes.Stretched(root, "Background"), art.Sprite("lobby_bg"), Color.White).raycastTarget = false;

        var header = Picture(root, "Header", new Vector2(0, 850), new Vector2(1040, 170), art.Sprite("header_bar")).Node;
        // The frame is the avatar's own child, so a keyboard focus ring around the avatar is drawn over it.
        var avatar = Button(header, "Avatar", new Vector2(-430, 0), new Vector2(124, 124), art.Sprite("avatar_default"), f, "", 0);
        // The frame reaches 13 units past the avatar on each side (150 against 124) and covers it,
        // so it must not take the clicks meant for the button beneath.
        Picture(avatar.Node, "AvatarFrame", Vector2.Zero, new Vector2(150, 150), art.Sprite("avatar_frame")).raycastTarget = false;
        UiNodes.Centred(header, "PhotoTools", new Vector2(-430, 0), Vector2.Zero).AddComponent<GetPhotoTools>();
        Label(header, "Name", new Vector2(-150, 32), new Vector2(380, 60), f, "", 40, Color.White, TextAnchor.MiddleLeft);
        Picture(header, "CoinIcon", new Vector2(-310, -34), new Vector2(54, 54), art.Sprite("coin"));
        Label(header, "Coins", new Vector2(-150, -34), new Vector2(260, 54), f, "", 36, Color.White, TextAnchor.MiddleLeft);
        Picture(header, "CashIcon", new Vector2(150, 0), new Vector2(70, 70), art.Sprite("cash"));
        Label(header, "Cash", new Vector2(330, 0), new Vector2(260, 64), f, "", 40, Color.White, TextAnchor.MiddleLeft);

        // The native advert fills the slot: the house banner is drawn at twice the slot's size, so it has its shape.
        UiNodes.Centred(root, "AdvertSlot", new Vector2(-110, 640), new Vector2(Art.BannerArt.Width / 2f, Art.BannerArt.Height / 2f));
        Button(root, "LuckyButton", new Vector2(420, 660), new Vector2(150, 150), art.Sprite("button_round"), f, "", 0);
        Label(root, "LuckyLabel", new Vector2(420, 560), new Vector2(240, 50), f, "", 32, Color.White);

        // Children are placed from the panel's centre, so they move along with it. The title's
        // lower edge is at 318 - 35 = 283 and the scroll's upper edge at -30 + 305 = 275, which
        // leaves 8 units between them.
        var tasks = Picture(root, "TaskPanel", new Vector2(0, 160), new Vector2(1010, 720), art.Sprite("panel")).Node;
        Label(tasks, "Title", new Vector2(0, 318), new Vector2(600, 70), f, "", 48, Navy);
        Scroll(tasks, "TaskScroll", new Vector2(0, -30), new Vector2(960, 610));

        var records = Picture(root, "RecordPanel", new Vector2(0, -470), new Vector2(1010, 470), art.Sprite("panel")).Node;
        Label(records, "Title", new Vector2(0, 190), new Vector2(600, 64), f, "", 44, Navy);
        // Upper edge at -30 + 185 = 155, just below the title, which ends at 190 - 32 = 158; a
        // taller scroll would run into it.
        Scroll(records, "RecordScroll", new Vector2(0, -30), new Vector2(960, 370));

        Button(root, "StartButton", new Vector2(40, -825), new Vector2(560, 180), art.Sprite("button_start"), f, "", 72);

        // Stands left of the start button: it covers x -480 to -320, and the button begins at 40 -
        // 280 = -240.
        var mascotNode = UiNodes.Centred(root, "Mascot", new Vector2(-400, -800), new Vector2(160, 220));
        mascotNode.AddComponent<Armature>().data = mascot;
        mascotNode.AddComponent(new PlayOnShow { Times = 0 });

        // Added last and stretched over the view, so that what is placed in it lies above the rest
        // of the lobby.
        UiNodes.Stretched(root, "PopupLayer");
        return root;
    }

    /// <summary>
    /// One row of the task list. The back is 138 high in a row of 150, which leaves 6 units free
    /// above and below it.
    /// </summary>
    private static Node TaskItem(BundleArt art)
    {
        var f = art.Font;
        var root = Root("taskitem", new Vector2(960, 150));
        Picture(root, "Back", Vector2.Zero, new Vector2(940, 138), art.Sprite("panel"));
        Picture(root, "Icon", new Vector2(-390, 0), new Vector2(104, 104), art.Sprite("task_level"));
        Label(root, "Title", new Vector2(-110, 30), new Vector2(440, 54), f, "", 38, Navy, TextAnchor.MiddleLeft);
        Picture(root, "BarBack", new Vector2(-110, -30), new Vector2(440, 30), art.Sprite("bar_back"));
        // Shares the exact rectangle of BarBack and is added after it, so the filled part covers
        // the empty bar.
        var fill = Picture(root, "BarFill", new Vector2(-110, -30), new Vector2(440, 30), art.Sprite("bar_fill"));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        // Starts empty. With a horizontal fill, an amount of 0.5 shows 220 of the bar's 440 units.
        fill.fillAmount = 0;
        Label(root, "Progress", new Vector2(170, -30), new Vector2(130, 44), f, "", 30, Navy);
        Button(root, "Claim", new Vector2(340, 0), new Vector2(180, 80), art.Sprite("button_claim"), f, "", 34);
        return root;
    }

    /// <summary>
    /// Builds two bundles from one layout: a plain row 100 high, or one 150 high with an extra line
    /// for a note. The flag also picks the root's name, which has to agree with the bundle name in
    /// All.
    /// </summary>
    private static Node RecordItem(BundleArt art, bool note)
    {
        var f = art.Font;
        var height = note ? 150f : 100f;
        var root = Root(note ? "recorditemnote" : "recorditem", new Vector2(960, height));
        // Moves icon, title and amount up to make room for the note. The title then covers y -3 to
        // 47 and the note -56 to -16, both inside the back's range of -70 to 70.
        var top = note ? 22f : 0f;
        Picture(root, "Back", Vector2.Zero, new Vector2(940, height - 10), art.Sprite("panel"));
        Picture(root, "Icon", new Vector2(-410, top), new Vector2(60, 60), art.Sprite("coin"));
        Label(root, "Title", new Vector2(-110, top), new Vector2(520, 50), f, "", 34, Navy, TextAnchor.MiddleLeft);
        Label(root, "Amount", new Vector2(320, top), new Vector2(240, 50), f, "", 36, Navy, TextAnchor.MiddleRight);
        if (note)
        {
            Label(root, "Note", new Vector2(-60, -36), new Vector2(640, 40), f, "", 26, new Color(0.4f, 0.4f, 0.5f), TextAnchor.MiddleLeft);
        }

        return root;
    }

    /// <summary>
    /// The lucky draw popup: a drum of scrolling labels seen through a clipped window, with a
    /// marker over its middle, a result line and two buttons.
    /// </summary>
    private static Node LuckyDraw(BundleArt art)
    {
        var f = art.Font;
        var root = Root("luckydraw", new Vector2(1080, 1920));
        // Makes the root follow the size of its parent instead of keeping the design size it was
        // created with.
        root.RectTransform!.Stretch();
        Backdrop(root);

        // The drum stands on a panel like every other popup: its white title and result over the lobby's cream
        // panels behind a light shade read poorly.
        Picture(root, "Panel", new Vector2(0, -40), new Vector2(900, 1280), art.Sprite("panel"));
        Label(root, "Title", new Vector2(0, 500), new Vector2(800, 90), f, "", 64, Navy);
        Picture(root, "Frame", new Vector2(0, 90), new Vector2(450, 630), art.Sprite("drum_frame"));
        // Window of 360 by 540 centred in the 450 by 630 frame, leaving a rim of 45 units on each
        // side. The mask below clips the labels to it as they scroll past the edges.
        var drumNode = UiNodes.Centred(root, "Drum", new Vector2(0, 90), new Vector2(360, 540));
        drumNode.AddComponent<RectMask2D>();
        var labels = UiNodes.Stretched(drumNode, "Labels");
        // Pattern for the drum's labels. At 200 units high, 2.7 of them fit the window's 540.
        var template = UiNodes.Centred(drumNode, "LabelTemplate", Vector2.Zero, new Vector2(340, 200));
        UiNodes.Label(template, f, "0", 200, Color.White);
        template.AddComponent<UI_Control_ScrollFlow_Item>();
        // Inactive, so the pattern itself does not show in the drum.
        template.SetActive(false);
        // Added once both nodes exist, because the component holds references to them: the
        // container for the labels and the pattern item.
        var drum = drumNode.AddComponent<UI_Control_ScrollFlow>();
        drum.Rect = labels;
        drum.ItemPre = template;
        // Follows the drum so that it is drawn over the labels. It shares the drum's centre and
        // marks the band from y 15 to 165.
        Picture(root, "Marker", new Vector2(0, 90), new Vector2(450, 150), art.Sprite("drum_marker"));
        Label(root, "Result", new Vector2(0, -300), new Vector2(800, 70), f, "", 44, Navy);
        Button(root, "Spin", new Vector2(0, -430), new Vector2(420, 140), art.Sprite("button_start"), f, "", 56);
        Button(root, "Close", new Vector2(0, -590), new Vector2(260, 100), art.Sprite("button_claim"), f, "", 36);
        return root;
    }

    /// <summary>
    /// The announcement popup. Title, content, time and button are children of the panel, so their
    /// positions count from its centre.
    /// </summary>
    private static Node Announcement(BundleArt art)
    {
        var f = art.Font;
        var root = Root("announcement", new Vector2(1080, 1920));
        root.RectTransform!.Stretch();
        Backdrop(root);
        var panel = Picture(root, "Panel", Vector2.Zero, new Vector2(880, 920), art.Sprite("panel")).Node;
        Label(panel, "Title", new Vector2(0, 380), new Vector2(800, 80), f, "", 54, Navy);
        var content = Label(panel, "Content", new Vector2(0, 40), new Vector2(780, 560), f, "", 36, Navy, TextAnchor.UpperLeft);
        // Breaks long lines at the label's width of 780 instead of letting them run out of the
        // panel; with the upper-left anchor, a short text starts at the top.
        content.horizontalOverflow = HorizontalWrapMode.Wrap;
        Label(panel, "Time", new Vector2(0, -290), new Vector2(780, 50), f, "", 30, new Color(0.4f, 0.4f, 0.5f), TextAnchor.MiddleRight);
        Button(panel, "Ok", new Vector2(0, -380), new Vector2(400, 120), art.Sprite("button_claim"), f, "", 44);
        return root;
    }

    /// <summary>
    /// The avatar popup: an area for drawn avatars, a list of files from a folder, and a field for
    /// typing a path. "Drawn" and the scroll are left empty here.
    /// </summary>
    private static Node AvatarPicker(BundleArt art)
    {
        var f = art.Font;
        var root = Root("avatarpicker", new Vector2(1080, 1920));
        root.RectTransform!.Stretch();
        Backdrop(root);
        var panel = Picture(root, "Panel", Vector2.Zero, new Vector2(920, 1240), art.Sprite("panel")).Node;
        Label(panel, "Title", new Vector2(0, 540), new Vector2(800, 80), f, "", 54, Navy);
        Label(panel, "DrawnTitle", new Vector2(0, 462), new Vector2(840, 44), f, "", 30, Navy);
        UiNodes.Centred(panel, "Drawn", new Vector2(0, 262), new Vector2(840, 340));
        Label(panel, "Folder", new Vector2(0, 66), new Vector2(840, 44), f, "", 26, new Color(0.4f, 0.4f, 0.5f));
        // As wide as an avatarfile row; the height of 340 shows 3.4 rows of 100.
        Scroll(panel, "FileScroll", new Vector2(0, -130), new Vector2(840, 340));
        // The path field is a button with an empty caption of its own; the typed text is shown by
        // a separate label inside it, 20 units in from either side.
        var field = Button(panel, "PathField", new Vector2(-110, -360), new Vector2(620, 90), art.Sprite("panel"), f, "", 0);
        var typed = Label(field.Node, "Text", Vector2.Zero, new Vector2(580, 60), f, "", 28, Navy, TextAnchor.MiddleLeft);
        // Keeps clicks on the text going to the field's button underneath.
        typed.raycastTarget = false;
        // Comes after the label because the component needs the reference to it.
        field.Node.AddComponent(new PathField { label = typed });
        Button(panel, "Open", new Vector2(310, -360), new Vector2(200, 90), art.Sprite("button_claim"), f, "", 36);
        Label(panel, "Tip", new Vector2(0, -440), new Vector2(840, 60), f, "", 32, new Color(0.8f, 0.2f, 0.25f));
        Button(panel, "Cancel", new Vector2(0, -530), new Vector2(360, 110), art.Sprite("button_claim"), f, "", 40);
        return root;
    }

    /// <summary>
    /// One row of the picker's file list, with a button filling it except for 5 units above and
    /// below.
    /// </summary>
    private static Node AvatarFile(BundleArt art)
    {
        var f = art.Font;
        var root = Root("avatarfile", new Vector2(840, 100));
        Button(root, "Pick", Vector2.Zero, new Vector2(820, 90), art.Sprite("panel"), f, "", 0);
        // Lies over the button as a sibling, so it gives up raycasts; otherwise a click on the
        // file name would not reach "Pick".
        Label(root, "Name", new Vector2(0, 0), new Vector2(780, 60), f, "", 32, Navy, TextAnchor.MiddleLeft).raycastTarget = false;
        return root;
    }
}
