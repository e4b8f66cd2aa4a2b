/*
 * Lists the game's pictures as data: each item joins a resource path and a description to a pixel
 * size, a drawing function and, for pictures that stretch, a slice border. All runs the group
 * iterators one after another and returns a single list; the painting itself is left to the art
 * classes, reached through the stored functions. Paths, sizes and borders are decided here or
 * taken from constants of those classes. Many functions are lambdas that capture a loop's values,
 * so what they capture must not change after the item is made.
 */
namespace Zandor.ContentBuilder.Art;

/// <summary>The whole art set, in the order of the art list.</summary>
internal static class ArtCatalog
{
    /// <summary>
    /// AddRange runs each iterator to its end, so the list keeps the order of these calls and,
    /// within a group, of its yields. The fonts go to Screens alone, where the pictures with
    /// lettering are.
    /// </summary>
    public static List<ArtItem> All(ArtFonts fonts)
    {
        var items = new List<ArtItem>();
        items.AddRange(GamePieces());
        items.AddRange(Particles());
        items.AddRange(Ui());
        items.AddRange(Icons());
        items.AddRange(Map());
        items.AddRange(Avatars());
        items.AddRange(Screens(fonts));
        return items;
    }

    private static IEnumerable<ArtItem> GamePieces()
    {
        const int s = BlockArt.Size;
        // All looks of one block come before the next block. Indexes start at 0 but names at 1, so
        // Blocks[0] becomes "Game/Block1".
        for (var b = 0; b < Palette.Blocks.Length; b++)
        {
            var colour = Palette.Blocks[b];
            for (var look = 0; look < BlockArt.LookNames.Length; look++)
            {
                // A for loop has one variable for all its passes. A lambda capturing "look" itself
                // would see its final value, LookNames.Length, when drawn later; this copy is new
                // in each pass, as "colour" is in the outer loop.
                var look1 = look;
                // The cases follow the order of BlockArt.LookNames. A fifth look would fall into
                // the last case and be described as the colour bomb's.
                var what = look switch
                {
                    0 => $"Block {b + 1}: {colour.Name} with a {colour.Symbol.ToString().ToLowerInvariant()}, plain look (also the goal icon)",
                    1 => $"Block {b + 1} look 1: its group would make a line bomb (rocket badge)",
                    2 => $"Block {b + 1} look 2: its group would make a dynamite (dynamite badge)",
                    _ => $"Block {b + 1} look 3: its group would make a colour bomb (mirror-ball badge)",
                };
                // The plain look has no suffix, which leaves "Game/Block2" for block 2; its look 2
                // is "Game/Block2_" followed by LookNames[2].
                var suffix = look == 0 ? "" : "_" + BlockArt.LookNames[look];
                yield return new ArtItem($"Game/Block{b + 1}{suffix}", what, s, s, c => BlockArt.Block(c, colour, look1));
            }
        }

        yield return new ArtItem("Game/Ball", "Beach ball obstacle, burst by matches next to it (also the goal icon)", s, s, PieceArt.Ball);
        yield return new ArtItem("Game/Stone", "Stone obstacle, stops falling pieces (also the goal icon)", s, s, PieceArt.Stone);
        yield return new ArtItem("Game/Ice", "Ice overlay, translucent, drawn over the piece it holds (also the goal icon)", s, s, PieceArt.Ice);
        yield return new ArtItem("Game/Collectable", "Present that is collected at the bottom of its column (also the goal icon)", s, s, PieceArt.Collectable);
        yield return new ArtItem("Game/HorizontalBomb", "Horizontal bomb: two rockets clearing a row", s, s, PieceArt.LineBomb);
        yield return new ArtItem("Game/VerticalBomb", "Vertical bomb: two rockets clearing a column", s, s, PieceArt.VerticalBomb);
        yield return new ArtItem("Game/Dynamite", "Dynamite: clears the cells around it", s, s, PieceArt.Dynamite);
        // Seven pictures: look 0 is neutral and looks 1 to 6 belong to the blocks of the same
        // number, so the palette needs at least six entries.
        for (var look = 0; look <= 6; look++)
        {
            // A copy for the lambda, for the same reason as with the blocks: captured directly,
            // the loop variable would be 7 for all of them.
            var l = look;
            // Look 3 takes its name from Blocks[2], which is block 3. Look 0 must be handled
            // first, as it would index -1.
            var what = look == 0 ? "Colour bomb look 0: neutral rainbow mirror ball" : $"Colour bomb look {look}: tinted {Palette.Blocks[look - 1].Name}, clears block {look}";
            yield return new ArtItem($"Game/ColorBomb{look}", what, s, s, c => PieceArt.ColorBomb(c, l));
        }

        yield return new ArtItem("Game/Cell", "Background of one board cell", s, s, PieceArt.Cell);
        yield return new ArtItem("Game/BoardPlate", "Framed backing plate under the whole board, stretched to its size", 256, 256, PieceArt.BoardPlate);
    }

    /// <summary>
    /// These shapes are white because the emitter's colour is multiplied in; a coloured picture
    /// could not be tinted freely.
    /// </summary>
    private static IEnumerable<ArtItem> Particles()
    {
        const int s = ParticleArt.Size;
        yield return new ArtItem("Particles/Spark", "Particle: four-point spark with glow (white, tinted by the emitter)", s, s, ParticleArt.Spark);
        yield return new ArtItem("Particles/Circle", "Particle: soft round dot (white)", s, s, ParticleArt.Circle);
        yield return new ArtItem("Particles/Star", "Particle: rounded star (white)", s, s, ParticleArt.Star);
        yield return new ArtItem("Particles/Shard", "Particle: broken fragment with a lit face (white)", s, s, ParticleArt.Shard);

        // The same dot for the map's and its popups' glows and rings: packed with the interface, so the map draws
        // none of the board atlas and opens without waiting for it.
        yield return new ArtItem("UI/Glow", "Soft round dot (white) for glows and rings of the map and its popups", s, s, ParticleArt.Circle);
    }

    private static IEnumerable<ArtItem> Ui()
    {
        // The last argument is the slice border, in the order horizontal, vertical, horizontal,
        // vertical. With 80 on each side of 256 pixels, the middle 96 stretch and the corners keep
        // their shape.
        yield return new ArtItem("UI/PopupFrame", "Popup panel: blue frame around a cream face", 256, 256, UiArt.PopupFrame, [80, 80, 80, 80]);
        // The ends of 120 pixels stay as drawn and the 160 between them stretch. The zeros mean no
        // slicing in height.
        yield return new ArtItem("UI/PopupHeader", "Red ribbon for a popup's title", 400, 128, UiArt.PopupHeader, [120, 0, 120, 0]);
        yield return new ArtItem("UI/BoardFrame", "Rim and backing of the puzzle board", 256, 256, UiArt.BoardFrame, [64, 64, 64, 64]);
        foreach (var b in UiArt.Buttons)
        {
            // A foreach variable is new in each pass, so the lambda can capture it without a copy.
            // The button's name becomes part of the path, so renaming it in UiArt.Buttons moves
            // the picture.
            yield return new ArtItem($"UI/Button{b.Name}", $"{b.Name} button (text drawn on top)", 256, 128, c => UiArt.Button(c, b), [64, 60, 64, 60]);
        }

        yield return new ArtItem("UI/ButtonClose", "Round red close button with a cross", 100, 100, UiArt.CloseButton);
        yield return new ArtItem("UI/ScoreBarFrame", "Score bar track", 480, 56, UiArt.ScoreBarFrame, [28, 24, 28, 24]);
        // The fill is 16 pixels smaller than its track both ways, 464 by 40 in 480 by 56, which
        // leaves a rim of 8 on each side. Its borders are 8 smaller as well, so change the two
        // together.
        yield return new ArtItem("UI/ScoreBarFill", "Score bar fill (golden), shown by fill amount", 464, 40, UiArt.ScoreBarFill, [20, 16, 20, 16]);
    }

    private static IEnumerable<ArtItem> Icons()
    {
        const int s = IconArt.Size;
        yield return new ArtItem("UI/IconLife", "Lives heart", s, s, IconArt.Life);
        yield return new ArtItem("UI/IconCoin", "Gold coin", s, s, IconArt.Coin);
        yield return new ArtItem("UI/IconEnvelope", "Cash-reward envelope: glossy red, dark flap, gold star seal", EnvelopeArt.Width, EnvelopeArt.Height, EnvelopeArt.Envelope);
        // Size and border both come from EnvelopeArt, next to the drawing they must fit.
        yield return new ArtItem("UI/EnvelopePanel", "Opened envelope's body (sliced): glossy red, gold trim", EnvelopeArt.PanelSize, EnvelopeArt.PanelSize, EnvelopeArt.Panel, EnvelopeArt.PanelBorder);
        yield return new ArtItem("UI/EnvelopeFlap", "Opened envelope's flap: dark red, gold edge, curving to a point", EnvelopeArt.FlapWidth, EnvelopeArt.FlapHeight, EnvelopeArt.Flap);
        yield return new ArtItem("UI/EnvelopeSeal", "Opened envelope's round gold seal (its label drawn on top)", EnvelopeArt.SealSize, EnvelopeArt.SealSize, EnvelopeArt.Seal);
        // The booster icons pass the board piece's own painter on, so a change to a piece in
        // PieceArt shows on its icon too.
        yield return new ArtItem("UI/IconBoosterHorizontalBomb", "Booster: horizontal bomb", s, s, c => IconArt.Booster(c, PieceArt.LineBomb));
        yield return new ArtItem("UI/IconBoosterVerticalBomb", "Booster: vertical bomb", s, s, c => IconArt.Booster(c, PieceArt.VerticalBomb));
        yield return new ArtItem("UI/IconBoosterDynamite", "Booster: dynamite", s, s, c => IconArt.Booster(c, PieceArt.Dynamite));
        // ColorBomb also takes a look, so an inner lambda fixes it at 0, the neutral ball.
        yield return new ArtItem("UI/IconBoosterColorBomb", "Booster: colour bomb", s, s, c => IconArt.Booster(c, cc => PieceArt.ColorBomb(cc, 0)));
        // On and off share one drawing function and symbol, and differ in the flag alone.
        yield return new ArtItem("UI/IconSoundOn", "Sound effects toggle, on (blue button, speaker)", s, s, c => IconArt.Toggle(c, true, IconArt.Speaker));
        yield return new ArtItem("UI/IconSoundOff", "Sound effects toggle, off (grey, struck through)", s, s, c => IconArt.Toggle(c, false, IconArt.Speaker));
        yield return new ArtItem("UI/IconMusicOn", "Music toggle, on (blue button, note)", s, s, c => IconArt.Toggle(c, true, IconArt.Note));
        yield return new ArtItem("UI/IconMusicOff", "Music toggle, off (grey, struck through)", s, s, c => IconArt.Toggle(c, false, IconArt.Note));
        yield return new ArtItem("UI/IconSettings", "Settings button (orange, gear)", s, s, IconArt.Settings);
        yield return new ArtItem("UI/IconLock", "Padlock", s, s, IconArt.Lock);
        yield return new ArtItem("UI/IconTick", "Green tick (goal reached)", s, s, IconArt.Tick);
        yield return new ArtItem("UI/IconHand", "Pointing hand (first level's hint)", s, s, IconArt.Hand);
        yield return new ArtItem("UI/IconCross", "Red cross", s, s, IconArt.Cross);
        yield return new ArtItem("UI/IconStarOn", "Star earned", s, s, c => IconArt.Star(c, true));
        yield return new ArtItem("UI/IconScoreGoal", "Score goal: gold trophy on a navy plinth", s, s, IconArt.Trophy);
        yield return new ArtItem("UI/IconStarOff", "Star not earned (empty slot)", s, s, c => IconArt.Star(c, false));
    }

    private static IEnumerable<ArtItem> Map()
    {
        for (var i = 0; i < 3; i++)
        {
            // Copied for the lambda, which would otherwise see 3, the loop's final value, for all
            // three segments.
            var index = i;
            // The brackets around the choice are needed: without them the text would be joined to
            // i before the comparison. Segment 0 takes the last branch, trees and flowers.
            yield return new ArtItem($"Map/LevelMap{i}", $"Map segment {i}: meadow with a winding road (enters and leaves at x=540)"
                + (i == 1 ? ", ponds" : i == 2 ? ", hills, pines and mushrooms" : ", trees and flowers"), MapArt.Width, MapArt.Height, c => MapArt.Segment(c, index));
        }

        // The state is passed as plain text, so a misspelling here is not caught by the compiler;
        // keep the three words in step with MapArt.LevelButton.
        yield return new ArtItem("Map/LevelButtonCurrent", "Level button: the level to play next (glowing gold)", 160, 160, c => MapArt.LevelButton(c, "current"));
        yield return new ArtItem("Map/LevelButtonPlayed", "Level button: a level already won (blue)", 160, 160, c => MapArt.LevelButton(c, "played"));
        yield return new ArtItem("Map/LevelButtonLocked", "Level button: a level not reached yet (grey, padlock)", 160, 160, c => MapArt.LevelButton(c, "locked"));
        yield return new ArtItem("Map/Star", "Yellow star under a level button", 64, 64, MapArt.Star);
        yield return new ArtItem("Map/AvatarGirl", "Player marker: girl portrait in a map pin", 160, 200, c => MapArt.Avatar(c, true));
        yield return new ArtItem("Map/AvatarBoy", "Player marker: boy portrait in a map pin", 160, 200, c => MapArt.Avatar(c, false));
    }

    private static IEnumerable<ArtItem> Avatars()
    {
        // Names and paths come from the game's own widget, so the pictures land where the game
        // looks for them. A name added there appears here by itself, and AvatarArt.Draw must then
        // be able to draw it.
        foreach (var name in Zandor.Game.UI.Widgets.DrawnAvatars.Names)
        {
            // The name goes unchanged into the path and the drawing; lower case is for the
            // description.
            yield return new ArtItem(Zandor.Game.UI.Widgets.DrawnAvatars.PathOf(name), $"Drawn avatar the player can choose: {name.ToLowerInvariant()} portrait in a navy ring", AvatarArt.Size, AvatarArt.Size, c => AvatarArt.Draw(c, name));
        }
    }

    private static IEnumerable<ArtItem> Screens(ArtFonts fonts)
    {
        const int w = ScreenArt.Width, h = ScreenArt.Height;
        yield return new ArtItem("Game/Background", "Backdrop of the puzzle scene", w, h, ScreenArt.GameBackground);
        yield return new ArtItem("Loading/Background", "Loading screen: sky, clouds, hills and floating blocks", w, h, ScreenArt.LoadingBackground);
        // The typeface is read when the picture is drawn, not here, so the fonts must stay usable
        // until then. The same holds for the two adverts below.
        yield return new ArtItem("Loading/Logo", $"Game logo: title lettering \"{ScreenArt.Title}\" with blocks", 900, 420, c => ScreenArt.Logo(c, fonts.Typeface));
        yield return new ArtItem("Loading/ProgressFrame", "Loading bar track", 600, 64, ScreenArt.ProgressFrame, [32, 28, 32, 28]);
        // Smaller than its track, 576 by 44 in 600 by 64, leaving 12 pixels at each end and 10
        // above and below.
        yield return new ArtItem("Loading/ProgressFill", "Loading bar fill (green, striped)", 576, 44, ScreenArt.ProgressFill, [22, 18, 22, 18]);

        // The scene-change covers show the plain blocks from copies of their own: named by their board paths, the
        // icons would bring in the whole board atlas (4 MB of pixels) wherever the cover is kept, the lobby among them.
        for (var b = 0; b < Palette.Blocks.Length; b++)
        {
            var colour = Palette.Blocks[b];
            // The same drawing as the plain board block, with the look fixed at 0: "Loading/Icon1"
            // shows what "Game/Block1" shows. The colour is declared inside the loop, so each
            // lambda keeps its own.
            yield return new ArtItem($"Loading/Icon{b + 1}", $"Scene-change cover icon: block {b + 1} ({colour.Name}), plain look", BlockArt.Size, BlockArt.Size, c => BlockArt.Block(c, colour, 0));
        }
        yield return new ArtItem("Ads/HouseAd", "Full-screen advert for our own game: logo, a board mid-blast, call to play", w, h, c => ScreenArt.HouseAd(c, fonts.Typeface));
        yield return new ArtItem("Ads/HouseBanner", "Native advert for our own game, the lobby strip's shape: gold-framed logo, blocks bursting, call to play", BannerArt.Width, BannerArt.Height, c => BannerArt.HouseBanner(c, fonts.Typeface));
    }
}
