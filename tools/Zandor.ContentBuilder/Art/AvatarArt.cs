/*
 * Draws one round portrait per call, chosen by name, on a square of Size units. Draw sets a
 * circular clip, hands over to Person or Animal, then lifts the clip and adds the ring. Animal
 * takes its colours and features from a row of Faces and paints from back to front, so the order
 * of its steps decides what covers what; Ear and Eyes draw the paired parts for it. Nothing is
 * kept between calls, and code that moves or clips the canvas restores it before the next part.
 */
using SkiaSharp;

namespace Zandor.ContentBuilder.Art;

/// <summary>
/// The drawn avatars a player can choose in the lobby: round portraits in the style of the map's player markers (candy
/// bodies, navy outlines, a soft backdrop), a girl, a boy and six animal faces.
/// </summary>
internal static class AvatarArt
{
    public const int Size = 160;

    private const float Centre = Size / 2f;
    private const float Radius = 76f;

    /// <summary>
    /// A name other than "Girl" or "Boy" must be a key of Faces, in the same letter case, or the
    /// lookup throws KeyNotFoundException.
    /// </summary>
    public static void Draw(SKCanvas c, string name)
    {
        using var portrait = Shapes.Circle(Centre, Centre, Radius);
        c.Save();
        c.ClipPath(portrait, antialias: true);
        switch (name)
        {
            case "Girl":
            case "Boy":
                Person(c, name == "Girl");
                break;
            default:
                Animal(c, Faces[name]);
                break;
        }

        // The clip has to go before the ring is drawn. The stroke is 4 wide on a radius of 76, so
        // it covers 74 to 78, and the clip would cut away its outer half.
        c.Restore();
        using var ring = Candy.Stroke(Palette.Navy, 4);
        c.DrawPath(portrait, ring);
    }

    /// <summary>The map marker's portrait, enlarged to fill the circle (its pin lies outside the clip).</summary>
    private static void Person(SKCanvas c, bool girl)
    {
        c.Save();
        // The last transform acts first: the marker's point (80, 76) moves to the origin, 58 units
        // grow to 76 (about 1.31 times), and the result lands on the portrait's centre.
        c.Translate(Centre, Centre);
        c.Scale(Radius / 58f);
        c.Translate(-80, -76);
        MapArt.Avatar(c, girl);
        c.Restore();
    }

    private enum Ears
    {
        Pointed,
        Round,
        Long,
        None,
    }

    /// <summary>
    /// Patch changes its role with Ears: with Round it colours the ears and the eye patches, with
    /// Long the inside of the ears. Long reads it without a check, so such a face must set it. Any
    /// Patch also turns the nose navy.
    /// </summary>
    private sealed record Face(string Back, string Light, string Mid, string Dark, Ears Ears, string Muzzle, string Patch = "", bool TopEyes = false, bool Beak = false, bool Whiskers = false);

    private static readonly Dictionary<string, Face> Faces = new(StringComparer.Ordinal)
    {
        ["Cat"] = new("#FFE9A8", "#FFC98A", "#FFA24D", "#E0781F", Ears.Pointed, "#FFF1DE", Whiskers: true),
        ["Bear"] = new("#C9F0B0", "#D9A877", "#B57A45", "#8A5428", Ears.Round, "#F2D9B8"),
        ["Rabbit"] = new("#E6D4FF", "#FFFFFF", "#F4F0FA", "#D6CCE6", Ears.Long, "#FFFFFF", Patch: "#FFB3C9"),
        ["Panda"] = new("#B8F0E6", "#FFFFFF", "#F2F2F2", "#CFCFCF", Ears.Round, "#FFFFFF", Patch: "#2B2B33"),
        ["Frog"] = new("#C8ECFF", "#B8F07A", "#7CD43F", "#4C9E26", Ears.None, "#D9F7A8", TopEyes: true),
        ["Chick"] = new("#FFD6B3", "#FFF59A", "#FFE03D", "#F0B400", Ears.None, "#FFF59A", Beak: true),
    };

    private static void Animal(SKCanvas c, Face f)
    {
        var light = Ink.Hex(f.Light);
        var mid = Ink.Hex(f.Mid);
        var dark = Ink.Hex(f.Dark);
        var outline = Ink.Darker(dark, 0.45f);
        // Fills the whole square; the clip set in Draw trims it to the circle.
        using (var back = Candy.Vertical(new SKRect(0, 0, Size, Size), Ink.Lighter(Ink.Hex(f.Back), 0.4f), Ink.Hex(f.Back)))
        {
            c.DrawRect(0, 0, Size, Size, back);
        }

        // Panda has Round ears and a Patch, so its ears are dark; Bear has Round ears and no
        // Patch, so its ears keep the fur's Mid colour.
        var earColour = f.Patch.Length > 0 && f.Ears == Ears.Round ? Ink.Hex(f.Patch) : mid;
        // Ears come before the head, which then covers the parts of them that reach into its
        // circle.
        Ear(c, f.Ears, -1, earColour, light, dark, outline, f.Patch);
        Ear(c, f.Ears, 1, earColour, light, dark, outline, f.Patch);

        // Shoulders, then the head over them.
        using (var body = Shapes.RoundRect(34, 124, 92, 60, 30))
        {
            // The shoulders run from y 124 to 184, past the square's 160, and the portrait's clip
            // cuts them off.
            Candy.Body(c, body, light, mid, dark, outline, 3, 0f);
        }

        using var head = Shapes.Circle(Centre, 88, 46);
        Candy.Body(c, head, light, mid, dark, outline, 3.5f, 0.35f);
        if (f.TopEyes)
        {
            foreach (var x in new[] { 60f, 100f })
            {
                using var bulge = Shapes.Circle(x, 52, 17);
                Candy.Body(c, bulge, light, mid, dark, outline, 3, 0.3f);
            }
        }

        using (var muzzle = Candy.Fill(Ink.Hex(f.Muzzle)))
        {
            c.DrawOval(Centre, 106, 24, 17, muzzle);
        }

        // 52 is the height of the bulges' centres, so top eyes sit on them; other faces have their
        // eyes on the head at 84.
        var eyeY = f.TopEyes ? 52f : 84f;
        if (f.Patch.Length > 0 && f.Ears == Ears.Round)
        {
            using var patch = Candy.Fill(Ink.Hex(f.Patch));
            foreach (var x in new[] { 62f, 98f })
            {
                c.Save();
                // The left patch turns clockwise and the right one the other way, so their lower
                // ends spread outwards.
                c.RotateDegrees(x < Centre ? 25 : -25, x, eyeY);
                c.DrawOval(x, eyeY + 2, 12, 15, patch);
                c.Restore();
            }
        }

        // Eyes follow the patches, which would otherwise cover them.
        Eyes(c, eyeY, f.Patch.Length > 0 && f.Ears == Ears.Round);
        using (var cheek = Candy.Fill(Ink.Alpha(Ink.Hex("#FF7A9A"), 0.45f)))
        {
            c.DrawOval(50, 104, 9, 6, cheek);
            c.DrawOval(110, 104, 9, 6, cheek);
        }

        if (f.Beak)
        {
            using var beak = new SKPath();
            beak.MoveTo(Centre - 12, 98);
            beak.LineTo(Centre + 12, 98);
            beak.LineTo(Centre, 114);
            beak.Close();
            Candy.Body(c, beak, Ink.Hex("#FFC06A"), Ink.Hex("#FF8A1F"), Ink.Hex("#E06A00"), Ink.Hex("#8A3A00"), 2.5f, 0.3f);
            // A beak replaces nose and mouth, and the return skips the whiskers too, so Whiskers
            // has no effect on a face with Beak.
            return;
        }

        using (var nose = Candy.Fill(f.Patch.Length > 0 ? Palette.Navy : Ink.Darker(dark, 0.35f)))
        {
            c.DrawOval(Centre, 99, 7, 5, nose);
        }

        using (var mouth = Candy.Stroke(Ink.Hex("#7A2A2A"), 3))
        {
            // The arcs mirror each other about the centre line: 10 to 160 degrees on the left
            // becomes 20 to 170 on the right. Angles run clockwise from the right, so both sag
            // downwards.
            c.DrawArc(new SKRect(Centre - 12, 98, Centre, 112), 10, 150, false, mouth);
            c.DrawArc(new SKRect(Centre, 98, Centre + 12, 112), 20, 150, false, mouth);
        }

        if (f.Whiskers)
        {
            using var whisker = Candy.Stroke(Ink.Alpha(outline, 0.8f), 2);
            foreach (var side in new[] { -1f, 1f })
            {
                c.DrawLine(Centre + (side * 22), 104, Centre + (side * 46), 98, whisker);
                c.DrawLine(Centre + (side * 22), 109, Centre + (side * 46), 111, whisker);
            }
        }
    }

    /// <summary>
    /// Draws one ear, with side -1 for left and 1 for right. Offsets are multiplied by side, so one
    /// set of numbers serves both; Ears.None matches no case and draws nothing.
    /// </summary>
    private static void Ear(SKCanvas c, Ears ears, int side, SKColor colour, SKColor light, SKColor dark, SKColor outline, string inner)
    {
        var x = Centre + (side * 34);
        switch (ears)
        {
            case Ears.Pointed:
            {
                using var ear = new SKPath();
                ear.MoveTo(x - (side * 22), 62);
                ear.LineTo(x + (side * 16), 22);
                ear.LineTo(x + (side * 22), 70);
                ear.Close();
                Candy.Body(c, ear, light, colour, dark, outline, 3, 0f);
                break;
            }

            case Ears.Round:
            {
                using var ear = Shapes.Circle(x + (side * 6), 50, 18);
                Candy.Body(c, ear, Ink.Lighter(colour, 0.2f), colour, Ink.Darker(colour, 0.15f), outline, 3, 0f);
                break;
            }

            case Ears.Long:
            {
                c.Save();
                // Turning about a point near the ear's base tilts the tip outwards on either side.
                // The pink inside is drawn before Restore so that it tilts with the ear.
                c.RotateDegrees(side * 12, x, 60);
                using var ear = Shapes.RoundRect(x - 13, 0, 26, 70, 13);
                Candy.Body(c, ear, light, colour, dark, outline, 3, 0f);
                using var pink = Candy.Fill(Ink.Hex(inner));
                c.DrawRoundRect(x - 6, 10, 12, 50, 6, 6, pink);
                c.Restore();
                break;
            }
        }
    }

    /// <summary>
    /// On a dark patch a navy eye would vanish, so onPatch draws a white disc of radius 6 with a
    /// navy pupil of 4, leaving a white ring 2 wide.
    /// </summary>
    private static void Eyes(SKCanvas c, float y, bool onPatch)
    {
        using var eye = Candy.Fill(onPatch ? SKColors.White : Palette.Navy);
        using var pupil = Candy.Fill(Palette.Navy);
        using var glint = Candy.Fill(SKColors.White);
        foreach (var x in new[] { 62f, 98f })
        {
            if (onPatch)
            {
                c.DrawCircle(x, y, 6, eye);
                c.DrawCircle(x, y, 4, pupil);
            }
            else
            {
                c.DrawOval(x, y, 6, 8, eye);
            }

            // The glint is not mirrored: both eyes have it at the upper right, as if lit from one
            // side.
            c.DrawCircle(x + 2, y - 3, 2.2f, glint);
        }
    }
}
