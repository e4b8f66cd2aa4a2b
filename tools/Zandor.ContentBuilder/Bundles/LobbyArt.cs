/*
 * Lists the lobby pictures as items of name, size, drawing method and optional slicing border, and
 * holds the methods that draw them. All only builds the list; the drawing runs later, when
 * BundleSet renders the items in parallel, so the methods must not share changing state.
 * Coordinates are pixels of the picture named in All, and a size changed there must be matched in
 * its drawing method. LobbyTemplates looks the pictures up by these names.
 */
using SkiaSharp;
using Zandor.ContentBuilder.Art;

namespace Zandor.ContentBuilder.Bundles;

/// <summary>
/// The lobby's pictures, drawn like the rest of the art (candy bodies, navy outlines, cream panels) and shipped only in
/// bundles. Variant 0 is the packaged look; a later variant recolours the background and the task
/// icons, which is what a published art patch changes.
/// </summary>
internal static class LobbyArt
{
    /// <summary>
    /// Order matters: the index picks the symbol and the colour in TaskIcon, and the name gives the
    /// picture's path, so "level" becomes "task_level". A seventh name would get the flower, as
    /// "coin" at index 5 does.
    /// </summary>
    public static readonly string[] TaskIcons = ["level", "video", "star", "gift", "clock", "coin"];

    /// <summary>
    /// The four numbers after a drawing method are the border of a sliced picture; BundleSet writes
    /// a sprite sidecar only for items that have one. The variant reaches only the background and
    /// the task icons.
    /// </summary>
    public static List<ArtItem> All(int variant)
    {
        var items = new List<ArtItem>
        {
            new("lobby_bg", "Lobby background", 540, 960, c => Background(c, variant)),
            new("panel", "Lobby panel (sliced)", 120, 120, Panel, [40, 40, 40, 40]),
            new("header_bar", "Header bar (sliced)", 160, 120, HeaderBar, [50, 40, 50, 40]),
            new("button_start", "Start button", 520, 170, c => Button(c, 520, 170, UiArt.Buttons[0])),
            new("button_claim", "Claim button", 180, 80, c => Button(c, 180, 80, UiArt.Buttons[1])),
            new("button_done", "Claimed button", 180, 80, c => Button(c, 180, 80, new UiArt.ButtonColour("Grey", Ink.Hex("#E6E6E6"), Ink.Hex("#BDBDBD"), Ink.Hex("#9A9A9A"), Ink.Hex("#5E5E5E")))),
            new("button_round", "Round button", 110, 110, RoundButton),
            new("bar_back", "Progress bar back (sliced)", 60, 28, BarBack, [14, 14, 14, 14]),
            new("bar_fill", "Progress bar fill (sliced)", 60, 28, BarFill, [14, 14, 14, 14]),
            new("coin", "Coin", 72, 72, Coin),
            new("cash", "Cash note", 72, 72, Cash),
            new("avatar_frame", "Avatar frame", 150, 150, AvatarFrame),
            new("avatar_default", "Default avatar", 128, 128, DefaultAvatar),
            new("drum_frame", "Lucky drum frame", 300, 420, DrumFrame),
            new("drum_marker", "Lucky drum middle marker", 300, 100, DrumMarker),
            new("white", "White pixel block", 8, 8, c => c.Clear(SKColors.White)),
            new("mascot_body", "Mascot body", 160, 170, MascotBody),
            new("mascot_head", "Mascot head", 150, 130, MascotHead),
            new("mascot_arm", "Mascot arm", 50, 90, MascotArm),
        };
        foreach (var (name, i) in TaskIcons.Select((n, i) => (n, i)))
        {
            // Both name and i are new variables on each pass, so each stored lambda keeps its own
            // index although it runs after the loop.
            items.Add(new ArtItem("task_" + name, "Task icon " + name, 96, 96, c => TaskIcon(c, i, variant)));
        }

        return items;
    }

    private static void Background(SKCanvas c, int variant)
    {
        // Variant 0 has its own colours; any other number shares the second set, and differs from
        // its neighbours in the stars alone.
        var top = variant == 0 ? Ink.Hex("#8FD8FF") : Ink.Hex("#FFC6E6");
        var bottom = variant == 0 ? Ink.Hex("#3E8FE0") : Ink.Hex("#B05FD8");
        var rect = new SKRect(0, 0, 540, 960);
        using (var sky = Candy.Vertical(rect, top, Ink.Mix(top, bottom, 0.5f), bottom))
        {
            c.DrawRect(rect, sky);
        }

        // The fixed seed gives the same stars on each build of a variant, which keeps the
        // picture's bytes steady. The draws run in the order x, y, size, opacity, so adding or
        // moving one shifts all the stars after it.
        var rng = new Random(11 + variant);
        for (var i = 0; i < 26; i++)
        {
            var x = rng.Next(0, 540);
            var y = rng.Next(0, 960);
            var size = rng.Next(10, 34);
            using var star = Shapes.SoftStar(x, y, size, 0.2f);
            // NextDouble stays below 1, so the opacity runs from 0.12 to just under 0.30.
            using var paint = Candy.Fill(Ink.Alpha(SKColors.White, 0.12f + (float)(rng.NextDouble() * 0.18)));
            c.DrawPath(star, paint);
        }

        // The crest runs from y = 820 at the left to 800 at the right, and the path closes along
        // the bottom edge. The gradient below starts at 740, the height of the upper control
        // point, which the curve cannot pass.
        using var hill = new SKPath();
        hill.MoveTo(0, 820);
        hill.CubicTo(180, 740, 360, 900, 540, 800);
        hill.LineTo(540, 960);
        hill.LineTo(0, 960);
        hill.Close();
        using var green = Candy.Vertical(new SKRect(0, 740, 540, 960), variant == 0 ? Ink.Hex("#9BE870") : Ink.Hex("#FFD36E"), variant == 0 ? Ink.Hex("#3FA83A") : Ink.Hex("#E8850E"));
        c.DrawPath(hill, green);
    }

    /// <summary>
    /// The rounded corner ends 4 + 30 = 34 pixels in, inside the border of 40, so slicing can
    /// stretch the middle without bending the corners. A larger radius needs a larger border.
    /// </summary>
    private static void Panel(SKCanvas c)
    {
        using var outer = Shapes.RoundRect(4, 4, 112, 112, 30);
        using (var fill = Candy.Vertical(outer.Bounds, Ink.Hex("#FFFDF5"), Palette.Cream, Ink.Hex("#FBE9C8")))
        {
            c.DrawPath(outer, fill);
        }

        using var edge = Candy.Stroke(Palette.Navy, 5);
        c.DrawPath(outer, edge);
    }

    private static void HeaderBar(SKCanvas c)
    {
        using var bar = Shapes.RoundRect(4, 6, 152, 108, 40);
        // The shadow goes first so that the body covers all but its rim.
        Candy.Shadow(c, bar, 5, 4, 0.3f);
        Candy.Body(c, bar, Ink.Hex("#9FE1FF"), Ink.Hex("#4FB4F5"), Ink.Hex("#2A7FD8"), Palette.Navy, 5, 0.5f);
    }

    /// <summary>
    /// The body is inset by 6, and its height of h - 16 leaves 10 pixels below for the shadow. A
    /// radius of half the height makes round ends: 520 × 170 gives a body of 508 × 154 with radius
    /// 77.
    /// </summary>
    private static void Button(SKCanvas c, int w, int h, UiArt.ButtonColour colour)
    {
        using var body = Shapes.RoundRect(6, 6, w - 12, h - 16, (h - 16) / 2f);
        Candy.Shadow(c, body, 6, 4, 0.35f);
        Candy.Body(c, body, colour.Light, colour.Mid, colour.Dark, colour.Outline, 6, 0.6f);
    }

    private static void RoundButton(SKCanvas c)
    {
        // The centre sits 2 pixels above the middle of the 110 picture, which leaves 11 pixels
        // under the circle and 7 over it.
        using var body = Shapes.Circle(55, 53, 46);
        Candy.Shadow(c, body, 4, 3, 0.35f);
        Candy.Body(c, body, Ink.Hex("#FFD38A"), Ink.Hex("#FF9A2E"), Ink.Hex("#E8680E"), Ink.Hex("#94390A"), 5, 0.6f);
        using var star = Shapes.Star(55, 53, 26);
        Candy.Emblem(c, star, Ink.Hex("#94390A"), 3, SKColors.White, Palette.Cream);
    }

    private static void BarBack(SKCanvas c)
    {
        // Half the height as radius makes each end a half circle that stops at 1 + 13 = 14,
        // exactly the slicing border. BarFill uses the same outline, so it covers this one when
        // laid over it.
        using var r = Shapes.RoundRect(1, 1, 58, 26, 13);
        using var fill = Candy.Fill(Ink.Hex("#5B4A8A"));
        c.DrawPath(r, fill);
    }

    private static void BarFill(SKCanvas c)
    {
        using var r = Shapes.RoundRect(1, 1, 58, 26, 13);
        Candy.Body(c, r, Ink.Hex("#B4F57A"), Ink.Hex("#5CCB3C"), Ink.Hex("#2E9E2C"), Ink.Hex("#16621C"), 2, 0.6f);
    }

    private static void Coin(SKCanvas c)
    {
        using var body = Shapes.Circle(36, 36, 32);
        Candy.Body(c, body, Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.GoldOutline, 4, 0.6f);
        using var star = Shapes.Star(36, 37, 16);
        Candy.Emblem(c, star, Palette.GoldOutline, 2, Palette.GoldLight, Palette.Gold);
    }

    private static void Cash(SKCanvas c)
    {
        using var note = Shapes.RoundRect(6, 16, 60, 40, 8);
        Candy.Body(c, note, Ink.Hex("#FFA3A3"), Ink.Hex("#F5505A"), Ink.Hex("#CC2436"), Ink.Hex("#7E0E1E"), 4, 0.5f);
        // The note spans 6 to 66 across and 16 to 56 down, so (36, 36) is its middle.
        using var seal = Shapes.Circle(36, 36, 11);
        using var gold = Candy.Fill(Palette.Gold);
        c.DrawPath(seal, gold);
    }

    private static void AvatarFrame(SKCanvas c)
    {
        // A stroke of 12 centred on radius 68 covers 62 to 74, and the two thin circles trace
        // those rims. The middle stays clear so the avatar shows through.
        using var ring = Shapes.Circle(75, 75, 68);
        using var stroke = Candy.Stroke(Palette.Gold, 12);
        c.DrawPath(ring, stroke);
        using var edge = Candy.Stroke(Palette.GoldOutline, 3);
        c.DrawCircle(75, 75, 74, edge);
        c.DrawCircle(75, 75, 62, edge);
    }

    private static void DefaultAvatar(SKCanvas c)
    {
        using var back = Shapes.Circle(64, 64, 62);
        using (var sky = Candy.Vertical(back.Bounds, Palette.Sky, Ink.Hex("#3DA8F5")))
        {
            c.DrawPath(back, sky);
        }

        using var head = Shapes.Circle(64, 50, 24);
        using var cream = Candy.Fill(Palette.Cream);
        c.DrawPath(head, cream);
        // The shoulders are an oval reaching y = 140, so the 128-pixel picture cuts it off and
        // only the upper part shows.
        c.DrawOval(new SKRect(26, 80, 102, 140), cream);
    }

    private static void DrumFrame(SKCanvas c)
    {
        using var outer = Shapes.RoundRect(6, 6, 288, 408, 40);
        Candy.Shadow(c, outer, 6, 4, 0.35f);
        Candy.Body(c, outer, Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.GoldOutline, 6, 0.5f);
        // The window leaves a gold rim of 24 pixels; its 240 × 360 must keep step with the Drum
        // node in LobbyTemplates, which is laid over it.
        using var inner = Shapes.RoundRect(30, 30, 240, 360, 26);
        using var window = Candy.Vertical(inner.Bounds, Ink.Hex("#23306B"), Ink.Hex("#3B4FA8"), Ink.Hex("#23306B"));
        c.DrawPath(inner, window);
    }

    private static void DrumMarker(SKCanvas c)
    {
        // Only the outline is stroked, so the number behind the marker stays readable.
        using var band = Shapes.RoundRect(4, 14, 292, 72, 20);
        using var paint = Candy.Stroke(Ink.Alpha(Palette.GoldLight, 0.95f), 6);
        c.DrawPath(band, paint);
    }

    private static void TaskIcon(SKCanvas c, int i, int variant)
    {
        // The variant moves each icon along the button colours while its symbol stays: icon 0
        // takes colour 0 in variant 0 and colour 1 in variant 1. The remainder wraps past the last
        // colour.
        var colour = UiArt.Buttons[(i + variant) % UiArt.Buttons.Length];
        using var disc = Shapes.RoundRect(6, 6, 84, 84, 24);
        Candy.Body(c, disc, colour.Light, colour.Mid, colour.Dark, colour.Outline, 4, 0.55f);
        using SKPath symbol = i switch
        {
            0 => Shapes.Star(48, 48, 26),
            1 => Play(),
            2 => Shapes.Heart(48, 50, 44),
            3 => Shapes.Diamond(48, 48, 46),
            4 => Shapes.Gear(48, 48, 46),
            _ => Shapes.Flower(48, 48, 46),
        };
        Candy.Emblem(c, symbol, colour.Outline, 3, SKColors.White, Palette.Cream);
    }

    /// <summary>
    /// Returns a new path that the caller must dispose, as TaskIcon does. The corners average to x
    /// = (36 + 72 + 36) / 3 = 48, which centres the triangle's weight in the 96-pixel icon.
    /// </summary>
    private static SKPath Play()
    {
        var p = new SKPath();
        p.MoveTo(36, 26);
        p.LineTo(72, 48);
        p.LineTo(36, 70);
        p.Close();
        return p;
    }

    /// <summary>
    /// Body, head and arm repeat the same four pinks; change them together, or the joined mascot
    /// shows mismatched parts.
    /// </summary>
    private static void MascotBody(SKCanvas c)
    {
        using var body = new SKPath();
        body.AddOval(new SKRect(10, 10, 150, 165));
        Candy.Body(c, body, Ink.Hex("#FFB8D9"), Ink.Hex("#FF7FB8"), Ink.Hex("#E0528F"), Ink.Hex("#8A1F52"), 5, 0.55f);
        using var belly = Candy.Fill(Ink.Alpha(Palette.Cream, 0.9f));
        c.DrawOval(new SKRect(45, 60, 115, 150), belly);
    }

    private static void MascotHead(SKCanvas c)
    {
        using var head = new SKPath();
        head.AddOval(new SKRect(8, 8, 142, 122));
        Candy.Body(c, head, Ink.Hex("#FFB8D9"), Ink.Hex("#FF7FB8"), Ink.Hex("#E0528F"), Ink.Hex("#8A1F52"), 5, 0.6f);
        using var eye = Candy.Fill(Palette.Navy);
        // The eyes mirror each other about x = 75, the middle of the head, and both glints sit 3
        // pixels right of their eye's centre, so the light seems to come from one side.
        c.DrawOval(new SKRect(42, 48, 60, 72), eye);
        c.DrawOval(new SKRect(90, 48, 108, 72), eye);
        using var white = Candy.Fill(SKColors.White);
        c.DrawCircle(54, 55, 4, white);
        c.DrawCircle(102, 55, 4, white);
        using var mouth = Candy.Stroke(Palette.Navy, 4);
        using var smile = new SKPath();
        smile.MoveTo(60, 88);
        smile.QuadTo(75, 102, 90, 88);
        c.DrawPath(smile, mouth);
    }

    private static void MascotArm(SKCanvas c)
    {
        using var arm = Shapes.RoundRect(6, 6, 38, 78, 19);
        Candy.Body(c, arm, Ink.Hex("#FFB8D9"), Ink.Hex("#FF7FB8"), Ink.Hex("#E0528F"), Ink.Hex("#8A1F52"), 4, 0.5f);
    }
}
