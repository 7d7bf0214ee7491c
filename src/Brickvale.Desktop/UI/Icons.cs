/*
 * Turns an icon name into layered vector shapes recorded through the shared painter. The drawing
 * call fits a square into the rectangle, picks two colours by name, paints an optional round base,
 * derives a palette, then runs the glyph routine for that name: three passes for natural colours
 * (shadow, ink outline, fill), one for a tint. Glyph routines work in a unit box, and the pen maps
 * it to pixels and decides per pass which shapes appear. The pen and the natural-colour flag are
 * shared mutable state set up before the glyph runs, so one instance can draw only one icon at a
 * time.
 */
using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Brickvale.Desktop.UI;

/// <summary>The colours one icon is drawn with.</summary>
internal readonly record struct IconPalette(RColor Main, RColor Dark, RColor Light, RColor Accent, RColor AccentDark, RColor Paper, RColor Ink, RColor Hole)
{
    /// <summary>
    /// Derives the eight colours from two picked ones, so a natural icon needs just a main and an
    /// accent. Arguments are positional, in the order Main, Dark, Light, Accent, AccentDark, Paper,
    /// Ink, Hole; swapping two compiles without complaint because they share one type. Ink comes
    /// from the main colour, which gives a red icon a dark red outline and not a black one.
    /// </summary>
    public static IconPalette Natural(RColor main, RColor accent, RColor hole) => new(
        main,
        Painter.Shade(main, -0.28f),
        Painter.Shade(main, 0.45f),
        accent,
        Painter.Shade(accent, -0.28f),
        new RColor(255, 255, 255, 255),
        Painter.Shade(main, -0.62f),
        hole);

    /// <summary>Every part in shades of one colour, for icons tinted by the layout.</summary>
    public static IconPalette Mono(RColor tint, RColor hole) => new(
        tint,
        Painter.Shade(tint, -0.22f),
        Painter.Shade(tint, 0.35f),
        Painter.Shade(tint, -0.12f),
        Painter.Shade(tint, -0.3f),
        Painter.Shade(tint, 0.6f),
        Painter.Shade(tint, -0.5f),
        hole);
}

/// <summary>
/// The icon set, drawn in code: bold, friendly two-tone glyphs with a dark ink outline, on a round base
/// unless the glyph is itself round (coins, gems, banknotes). A white image colour keeps each icon's
/// own colours; any other colour draws the glyph in shades of it. <c>SecondaryColor</c> sets the base.
/// </summary>
internal sealed class Icons
{
    /// <summary>Every icon name, in gallery order.</summary>
    public static readonly string[] Names =
    [
        "coin", "gem", "cash", "piggy", "gift", "wheel", "booster", "store", "settings", "gavel", "brush", "share",
        "lock", "check", "level", "star", "house", "back", "close", "music", "sound", "vibration", "video", "hammer",
        "framing", "insulation", "sheeting", "waterproofing", "taping", "undercoat", "paint", "siding", "light",
        "rafters", "roofpanel", "ridgecap", "rooftile", "gutter", "soffit", "door", "window", "stairs", "deck", "rail", "path", "tree", "bush",
        "fountain", "statue", "grass", "hand", "auto", "house0", "house1", "house2", "house3", "house4", "house5", "house6",
    ];

    /// <summary>
    /// Colours used by more than one icon. They are opaque, because Hex fixes alpha at 255;
    /// translucency is added later through Fade or the pen's alpha. A glyph that names one of these
    /// directly, not through the palette, keeps that colour even when the icon is tinted.
    /// </summary>
    private static readonly RColor White = new(255, 255, 255, 255);
    private static readonly RColor Gold = Hex(0xFFC53D);
    private static readonly RColor Red = Hex(0xFF5A5F);
    private static readonly RColor Green = Hex(0x3CC15B);
    private static readonly RColor Blue = Hex(0x4DA3FF);
    private static readonly RColor Violet = Hex(0x7B61FF);
    private static readonly RColor Wood = Hex(0xC98A4B);
    private static readonly RColor Pine = Hex(0xF2C98A);
    private static readonly RColor Steel = Hex(0x9AA7B8);
    private static readonly RColor Stone = Hex(0xC3CCD8);
    private static readonly RColor Leaf = Hex(0x5DBB4A);
    private static readonly RColor Water = Hex(0x6EC1FF);
    private static readonly RColor Slate = Hex(0x24324A);

    /// <summary>
    /// The same painter the pen holds. The base is drawn on it directly in pixels, while glyphs go
    /// through the pen in unit coordinates, so both land in whatever target the painter has at that
    /// moment, in call order.
    /// </summary>
    private readonly Painter _painter;
    private readonly IconPen _pen;
    /// <summary>
    /// Set by Draw before any glyph runs, and read by glyphs whose colours can't come from the
    /// palette alone, such as the wheel's segments and the houses' glass and doors. A glyph called
    /// without Draw would see the value left by the previous icon.
    /// </summary>
    private bool _natural;

    public Icons(Painter painter)
    {
        _painter = painter;
        _pen = new IconPen(painter);
    }

    /// <summary>Draws the icon <paramref name="name"/> filling the square centred in the rectangle.</summary>
    /// <param name="tint">White for the icon's own colours, else the colour to draw it in.</param>
    /// <param name="baseColor">Colour of the round base, or null for the icon's own.</param>
    public void Draw(ReadOnlySpan<char> name, float x, float y, float w, float h, RColor tint, RColor? baseColor, float alpha)
    {
        // The shorter side decides the size and the spare length is split evenly: a 120 by 100
        // rectangle gives a 100 pixel square starting 10 pixels in from the left. Below 2 pixels,
        // or with no opacity, nothing is recorded.
        var size = Math.Min(w, h);
        if (size < 2f || alpha <= 0f)
            return;
        var bx = x + (w - size) / 2f;
        var by = y + (h - size) / 2f;
        // Only red, green and blue are compared, so a half-transparent white still means natural
        // colours. The tint's alpha is multiplied into the overall alpha just below and dropped
        // from the palette, which keeps it from being applied twice to the glyph's main colour.
        var natural = tint.R == 255 && tint.G == 255 && tint.B == 255;
        _natural = natural;
        alpha *= tint.A / 255f;
        var (main, accent, selfBased) = NaturalColours(name);
        // A base colour from the caller forces a base even under a self-based icon such as the
        // coin. Without one, a base appears only for natural colours and an icon not marked
        // self-based; a tinted icon then stands alone.
        var hasBase = baseColor != null || (natural && !selfBased);

        RColor baseFill = default;
        if (hasBase)
        {
            // The base is filled with the caller's colour or with the icon's main colour mixed
            // with white. The value is kept after this block because it also becomes the palette's
            // Hole colour, which is how a hole in a glyph matches the disc behind it.
            baseFill = baseColor ?? Painter.Mix(main, White, 0.8f);
            var r = size / 2f;
            var cx = bx + r;
            var cy = by + r;
            // The shadow square is 1.84r wide but starts only 0.8r above the centre, so its middle
            // sits 0.12r lower than the disc: 6 pixels for a 100 pixel icon. Its lower edge is at
            // 1.04r, just outside the icon's square, so a target cropped tightly to the square
            // would cut it.
            _painter.SoftRect(cx - r * 0.92f, cy - r * 0.8f, r * 1.84f, r * 1.84f, r, r * 0.3f, Painter.Fade(new RColor(20, 30, 50, 60), alpha));
            _painter.EllipseGradient(cx, cy, r * 0.97f, r * 0.97f, Painter.Fade(Painter.Shade(baseFill, 0.25f), alpha), Painter.Fade(baseFill, alpha));
            _painter.Arc(cx, cy, r * 0.92f, r * 0.07f, 0f, MathF.Tau, Painter.Fade(Painter.Shade(baseFill, -0.12f), alpha));
        }

        // The palette must be built after the base, since Hole takes the base fill when there is
        // one. With no base, Hole falls back to a pale shade of the main or tint colour, because
        // the real background is not known here.
        var pal = natural
            ? IconPalette.Natural(main, accent, hasBase ? baseFill : Painter.Mix(main, White, 0.75f))
            : IconPalette.Mono(new RColor(tint.R, tint.G, tint.B, (byte)255), hasBase ? baseFill : Painter.Shade(tint, 0.6f));

        // Leaves a margin so that the glyph fits on the disc. At 100 pixels, a based icon has its
        // unit box at offset 17 and 66 wide; without a base it is at offset 4 and 92 wide. The
        // smaller margin still has to hold the grown outline.
        var inset = hasBase ? 0.17f : 0.04f;
        var gx = bx + size * inset;
        var gy = by + size * inset;
        var gs = size * (1f - 2f * inset);
        _pen.Begin(gx, gy, gs, alpha);
        // Outline width in unit coordinates, with a floor of 1.1 pixels. A glyph box of 66 pixels
        // uses 0.035, about 2.3 pixels; a box of 20 uses 1.1 / 20 = 0.055, which is 1.1 pixels
        // again. The floor takes over below roughly 31 pixels and keeps small outlines visible.
        var grow = Math.Max(0.035f, 1.1f / gs);
        // Only natural icons get the shadow and the outline. A tinted icon skips both and is drawn
        // by the single fill pass below.
        if (natural)
        {
            // A faint drop shadow, then the ink outline, then the colours.
            _pen.Begin(gx, gy + gs * 0.045f, gs, alpha * 0.22f);
            // The shadow reuses the outline pass with another ink: every silhouette shape comes
            // out in this one dark colour, shifted down by 4.5% of the glyph box, and details are
            // skipped. Begin must then be called again to undo the shift and the low alpha before
            // the real outline.
            _pen.SetPass(true, grow, new RColor(10, 20, 40, 255));
            Glyph(name, pal);
            _pen.Begin(gx, gy, gs, alpha);
            _pen.SetPass(true, grow, pal.Ink);
            Glyph(name, pal);
        }
        else
            _pen.Begin(gx, gy, gs, alpha);
        // The fill pass comes last so the colours cover the inner part of the ink and leave only
        // the grown rim. That also hides ink where silhouettes overlap, so several shapes read as
        // one outlined body. The pen's box is not set again here: a glyph that pushes a smaller
        // box in the outline pass must have restored it, or the fill would be misplaced.
        _pen.SetPass(false, 0f, pal.Ink);
        Glyph(name, pal);
    }

    /// <summary>
    /// Looks up the main colour, the accent, and whether the icon does without a base. The match is
    /// exact and case-sensitive, and an unlisted name gets a grey pair with a base. A new icon
    /// needs an entry here and a case in Glyph under the same spelling; with only one of them it
    /// gets grey colours or the placeholder shape. Icons sharing a routine, such as "undercoat" and
    /// "paint", differ only through this table.
    /// </summary>
    private static (RColor Main, RColor Accent, bool SelfBased) NaturalColours(ReadOnlySpan<char> name) => name switch
    {
        "coin" => (Gold, Hex(0xE39B0B), true),
        "gem" => (Violet, Hex(0xB3A5FF), true),
        "cash" => (Hex(0x5CC86B), Hex(0xB9F0C0), true),
        "piggy" => (Hex(0xFF8FB1), Gold, false),
        "gift" => (Red, Gold, false),
        "wheel" => (Hex(0x3D4B66), Gold, false),
        "booster" => (Hex(0xFF8A3D), Slate, false),
        "store" => (Hex(0xFF9F1C), Violet, false),
        "settings" => (Hex(0x7F90AB), Steel, false),
        "gavel" => (Wood, Hex(0xF2D16B), false),
        "brush" => (Red, Blue, false),
        "share" => (Blue, Blue, false),
        "camera" => (Slate, Blue, false),
        "lock" => (Gold, Steel, false),
        "check" => (Green, Green, false),
        "level" => (Blue, Gold, false),
        "star" => (Gold, Gold, false),
        "house" => (Red, Hex(0xFFF1D6), false),
        "back" => (Blue, Blue, false),
        "close" => (Red, Red, false),
        "music" => (Hex(0x9B6BFF), Violet, false),
        "sound" => (Blue, Blue, false),
        "vibration" => (Hex(0x2EC4B6), Slate, false),
        "video" => (Red, White, false),
        "hammer" => (Steel, Wood, false),
        "framing" => (Pine, Steel, false),
        "insulation" => (Hex(0xFF9EC7), Hex(0xE8C48A), false),
        "sheeting" => (Hex(0xD9A95B), Hex(0x9C6B2E), false),
        "waterproofing" => (Blue, White, false),
        "taping" => (Hex(0x5AA9FF), Hex(0xE8D9B8), false),
        "undercoat" => (Hex(0xAEB6C2), Red, false),
        "paint" => (Hex(0x4DA3FF), Red, false),
        "siding" => (Hex(0x8EC5E8), Hex(0x8EC5E8), false),
        "light" => (Hex(0xFFD23F), Steel, false),
        "rafters" => (Pine, Steel, false),
        "roofpanel" => (Hex(0xD9A95B), Hex(0x9C6B2E), false),
        "ridgecap" => (Hex(0x6B7688), Hex(0xD9A95B), false),
        "rooftile" => (Hex(0xE8743B), Hex(0xE8743B), false),
        "gutter" => (Steel, Water, false),
        "soffit" => (Hex(0xE8743B), Hex(0xF4F6F9), false),
        "door" => (Hex(0xB5763A), Gold, false),
        "window" => (Water, Hex(0xF4F6F9), false),
        "stairs" => (Wood, Wood, false),
        "deck" => (Wood, Wood, false),
        "rail" => (Wood, Wood, false),
        "path" => (Stone, Leaf, false),
        "tree" => (Leaf, Hex(0xA0673A), false),
        "bush" => (Leaf, Hex(0xFF8FB1), false),
        "fountain" => (Stone, Water, false),
        "statue" => (Hex(0xD7DEE8), Stone, false),
        "grass" => (Leaf, Leaf, false),
        "hand" => (Hex(0xFFD9B8), Blue, true),
        "auto" => (Blue, Gold, true),
        "house0" => (Hex(0xC98A4B), Hex(0x8C3B2E), false),
        "house1" => (Hex(0xFFF1D6), Hex(0x5B7FB5), false),
        "house2" => (Hex(0xE8C48A), Hex(0xB5523A), false),
        "house3" => (Hex(0xD9664A), Hex(0x4A4F63), false),
        "house4" => (Hex(0x8EC5E8), Hex(0x7A4E2D), false),
        "house5" => (Hex(0xF4F6F9), Hex(0x6B7A90), false),
        "house6" => (Hex(0xFFE2B8), Hex(0xE8743B), false),
        _ => (Hex(0xB8BEC6), Hex(0xB8BEC6), false),
    };

    /// <summary>
    /// Runs three times for a natural icon and once for a tinted one, so a glyph must issue the
    /// same shapes on each call and leave the pen's box as it found it. Within a pass later shapes
    /// cover earlier ones, which makes statement order in the routines the stacking order. An
    /// unlisted name gets the placeholder.
    /// </summary>
    private void Glyph(ReadOnlySpan<char> name, in IconPalette p)
    {
        switch (name)
        {
            case "coin": Coin(p); break;
            case "gem": Gem(p); break;
            case "cash": Cash(p); break;
            case "piggy": Piggy(p); break;
            case "gift": Gift(p); break;
            case "wheel": Wheel(p); break;
            case "booster": Booster(p); break;
            case "store": Store(p); break;
            case "settings": Gear(p); break;
            case "gavel": Gavel(p); break;
            case "brush": Brush(p); break;
            case "share": Share(p); break;
            case "camera": Camera(p); break;
            case "lock": Lock(p); break;
            case "check": Check(p); break;
            case "level": Level(p); break;
            case "star": Star(0.5f, 0.53f, 0.47f, p.Main, p.Light); break;
            case "house": House(p); break;
            case "house0": Cabin(p); break;
            case "house1": FamilyHouse(p); break;
            case "house2": Ranch(p); break;
            case "house3": Townhouse(p); break;
            case "house4": LakeHouse(p); break;
            case "house5": CubeHouse(p); break;
            case "house6": Villa(p); break;
            case "back": Back(p); break;
            case "close": Close(p); break;
            case "music": Music(p); break;
            case "sound": Sound(p); break;
            case "vibration": Vibration(p); break;
            case "video": Video(p); break;
            case "hammer": Hammer(p.Main, p.Light, p.Accent); break;
            case "framing": Framing(p); break;
            case "insulation": Insulation(p); break;
            case "sheeting": Sheeting(p); break;
            case "waterproofing": Drop(0.5f, 0.08f, 0.84f, p.Main, p.Light); break;
            case "taping": Tape(p); break;
            case "undercoat": Roller(p); break;
            case "paint": Roller(p); break;
            case "siding": Siding(p); break;
            case "light": Bulb(p); break;
            case "rafters": Rafters(p); break;
            case "roofpanel": RoofPanel(p); break;
            case "ridgecap": RidgeCap(p); break;
            case "rooftile": RoofTile(p); break;
            case "gutter": Gutter(p); break;
            case "soffit": Soffit(p); break;
            case "door": Door(p); break;
            case "window": Window(p); break;
            case "stairs": Stairs(p); break;
            case "deck": Deck(p); break;
            case "rail": Rail(p); break;
            case "path": PathStones(p); break;
            case "tree": Tree(p); break;
            case "bush": Bush(p); break;
            case "fountain": Fountain(p); break;
            case "statue": Statue(p); break;
            case "grass": Grass(p); break;
            case "hand": Hand(p); break;
            case "auto": Auto(p); break;
            default: Unknown(p); break;
        }
    }

    // ---- Glyphs (unit box, y down; angles in radians, clockwise on screen from the right) -------

    private const float Pi = MathF.PI;

    /// <summary>
    /// The coin's thickness is a second disc of equal radius set 0.055 lower, of which only a
    /// crescent at the bottom stays visible. The lowest point is 0.985, and with an outline of
    /// 0.035 it reaches 1.02, which the 0.04 margin in Draw absorbs: 0.04 + 0.92 * 1.02 is about
    /// 0.98 of the square.
    /// </summary>
    private void Coin(in IconPalette p)
    {
        var pen = _pen;
        pen.Circle(0.5f, 0.535f, 0.45f, p.Accent);
        pen.Circle(0.5f, 0.48f, 0.45f, p.Main);
        pen.Arc(0.5f, 0.48f, 0.34f, 0.045f, 0f, MathF.Tau, Painter.Shade(p.Main, -0.14f), sil: false);
        // The dollar-like mark: two bowls of an S and a bar through them.
        var mark = Painter.Shade(p.Main, -0.38f);
        pen.Line(0.5f, 0.22f, 0.5f, 0.74f, 0.06f, mark, sil: false);
        // Angles grow clockwise, so the upper bowl runs from its bottom through left and top to
        // just short of the right. The lower one starts at its top and goes through right and
        // bottom to just short of the left. They meet at y 0.49 and 0.48, close enough for the
        // 0.075 stroke to join them into an S.
        pen.Arc(0.5f, 0.39f, 0.1f, 0.075f, 0.5f * Pi, 1.88f * Pi, mark, roundCaps: true, sil: false);
        pen.Arc(0.5f, 0.58f, 0.1f, 0.075f, -0.5f * Pi, 0.88f * Pi, mark, roundCaps: true, sil: false);
        pen.Ellipse(0.33f, 0.3f, 0.09f, 0.05f, Painter.Fade(p.Paper, 0.55f), sil: false);
    }

    private void Gem(in IconPalette p)
    {
        var pen = _pen;
        // The pentagon alone supplies the outline, which is why every facet after it is a detail
        // lying inside it. Its corners are listed round the edge and form a convex shape, as Poly
        // needs.
        Span<Vector2> outline = [new(0.27f, 0.18f), new(0.73f, 0.18f), new(0.95f, 0.42f), new(0.5f, 0.92f), new(0.05f, 0.42f)];
        pen.Poly(outline, p.Main);
        var deep = Painter.Shade(p.Main, -0.25f);
        var mid = Painter.Mix(p.Main, p.Accent, 0.35f);
        pen.Triangle(0.05f, 0.42f, 0.5f, 0.42f, 0.5f, 0.92f, p.Main, sil: false);
        pen.Triangle(0.5f, 0.42f, 0.95f, 0.42f, 0.5f, 0.92f, deep, sil: false);
        // Painted over both halves of the lower part, leaving a left, a middle and a right facet.
        // The crown and its flat table follow, with the table's lower corners at 0.3 and 0.7 to
        // meet the top of this middle facet.
        pen.Triangle(0.3f, 0.42f, 0.7f, 0.42f, 0.5f, 0.92f, mid, sil: false);
        Span<Vector2> crown = [new(0.27f, 0.18f), new(0.73f, 0.18f), new(0.95f, 0.42f), new(0.05f, 0.42f)];
        pen.Poly(crown, p.Accent, sil: false);
        Span<Vector2> table = [new(0.38f, 0.18f), new(0.62f, 0.18f), new(0.7f, 0.42f), new(0.3f, 0.42f)];
        pen.Poly(table, Painter.Mix(p.Accent, p.Paper, 0.45f), sil: false);
        Sparkle(0.3f, 0.3f, 0.1f, p.Paper);
    }

    private void Cash(in IconPalette p)
    {
        var pen = _pen;
        // A second note behind the first, turned by -0.18 radians (about 10 degrees anticlockwise)
        // and centred higher, so its upper part shows above the front note. It is a silhouette
        // shape and gets its own outline there.
        pen.Box(0.53f, 0.43f, 0.82f, 0.46f, -0.18f, p.Dark);
        pen.RRect(0.06f, 0.3f, 0.88f, 0.48f, 0.06f, p.Main);
        // The printed frame is made by laying an accent rectangle down and covering it with a
        // main-coloured one 0.03 smaller on each side. Changing one of the two means changing the
        // other to keep the band even.
        pen.RRect(0.12f, 0.36f, 0.76f, 0.36f, 0.04f, p.Accent, sil: false);
        pen.RRect(0.15f, 0.39f, 0.7f, 0.3f, 0.03f, p.Main, sil: false);
        pen.Circle(0.5f, 0.54f, 0.13f, p.Accent, sil: false);
        var mark = p.Dark;
        pen.Line(0.5f, 0.44f, 0.5f, 0.64f, 0.035f, mark, sil: false);
        pen.Arc(0.5f, 0.505f, 0.042f, 0.035f, 0.5f * Pi, 1.9f * Pi, mark, sil: false);
        pen.Arc(0.5f, 0.585f, 0.042f, 0.035f, -0.5f * Pi, 0.9f * Pi, mark, sil: false);
        pen.Circle(0.24f, 0.54f, 0.03f, p.Accent, sil: false);
        pen.Circle(0.76f, 0.54f, 0.03f, p.Accent, sil: false);
    }

    private void Piggy(in IconPalette p)
    {
        var pen = _pen;
        // Legs and tail go first so the body covers where they join. Near the left leg the body's
        // edge is at about y 0.82 and the leg runs to 0.88, so just a short stub is left showing.
        pen.RRect(0.24f, 0.62f, 0.13f, 0.26f, 0.05f, p.Dark);
        pen.RRect(0.58f, 0.62f, 0.13f, 0.26f, 0.05f, p.Dark);
        pen.Arc(0.1f, 0.5f, 0.07f, 0.04f, 0.6f * Pi, 2.1f * Pi, p.Dark, roundCaps: true);
        pen.Ellipse(0.47f, 0.55f, 0.37f, 0.3f, p.Main);
        pen.Triangle(0.6f, 0.32f, 0.78f, 0.16f, 0.78f, 0.38f, p.Dark);
        pen.Ellipse(0.86f, 0.58f, 0.1f, 0.12f, p.Light);
        pen.Circle(0.84f, 0.55f, 0.022f, p.Dark, sil: false);
        pen.Circle(0.89f, 0.61f, 0.022f, p.Dark, sil: false);
        pen.Circle(0.68f, 0.46f, 0.04f, p.Ink, sil: false);
        pen.Line(0.38f, 0.3f, 0.54f, 0.3f, 0.05f, p.Ink, sil: false);
        pen.Ellipse(0.35f, 0.44f, 0.12f, 0.06f, Painter.Fade(p.Paper, 0.45f), sil: false);
        // The coin hovers over the slot: its bottom is at 0.22, the body's top at 0.25, and its x
        // of 0.46 is the middle of the slot line from 0.38 to 0.54. Moving the slot means moving
        // the coin too.
        pen.Circle(0.46f, 0.13f, 0.09f, p.Accent);
        pen.Line(0.46f, 0.08f, 0.46f, 0.18f, 0.03f, Painter.Shade(p.Accent, -0.3f), sil: false);
    }

    private void Gift(in IconPalette p)
    {
        var pen = _pen;
        pen.Ellipse(0.34f, 0.22f, 0.15f, 0.1f, p.Accent);
        pen.Ellipse(0.66f, 0.22f, 0.15f, 0.1f, p.Accent);
        pen.Ellipse(0.35f, 0.23f, 0.07f, 0.04f, p.AccentDark, sil: false);
        pen.Ellipse(0.65f, 0.23f, 0.07f, 0.04f, p.AccentDark, sil: false);
        pen.RRect(0.13f, 0.44f, 0.74f, 0.48f, 0.06f, p.Main);
        pen.RRect(0.07f, 0.3f, 0.86f, 0.18f, 0.05f, Painter.Shade(p.Main, 0.12f));
        pen.Rect(0.13f, 0.48f, 0.74f, 0.05f, p.Dark, sil: false);
        // One strip serves as the ribbon for lid and box together, from the lid's top at 0.3 to
        // the box's bottom at 0.92. It has to follow both boxes and the dark band under the lid,
        // or they would cut across it.
        pen.Rect(0.43f, 0.3f, 0.14f, 0.62f, p.Accent, sil: false);
        pen.Circle(0.5f, 0.28f, 0.07f, p.AccentDark);
        pen.RRect(0.18f, 0.56f, 0.06f, 0.28f, 0.03f, Painter.Fade(p.Paper, 0.35f), sil: false);
    }

    private void Wheel(in IconPalette p)
    {
        var pen = _pen;
        pen.Circle(0.5f, 0.53f, 0.45f, p.Main);
        // Four colours for eight segments, so index i and i + 4 match and opposite segments share
        // a colour. In a tinted icon these would ignore the tint, hence the switch to alternating
        // Light and Accent.
        ReadOnlySpan<uint> colours = [0xFF5A5F, 0xFFC53D, 0x3CC15B, 0x4DA3FF];
        for (var i = 0; i < 8; i++)
        {
            var c = _natural ? Hex(colours[i % 4]) : (i % 2 == 0 ? p.Light : p.Accent);
            // Each segment spans 45 degrees plus 0.01 radian. The small overlap with the next one
            // keeps the disc's main colour from showing through as a hairline at the joins.
            pen.Sector(0.5f, 0.53f, 0.37f, i * Pi / 4f, (i + 1) * Pi / 4f + 0.01f, c, sil: false);
        }
        for (var i = 0; i < 8; i++)
        {
            // The extra eighth of Pi places each stud at the middle of its segment. The radius of
            // 0.415 lies on the rim, between the segments' edge at 0.37 and the wheel's edge at
            // 0.45.
            var a = i * Pi / 4f + Pi / 8f;
            pen.Circle(0.5f + MathF.Cos(a) * 0.415f, 0.53f + MathF.Sin(a) * 0.415f, 0.025f, p.Paper, sil: false);
        }
        pen.Circle(0.5f, 0.53f, 0.09f, p.Paper, sil: false);
        pen.Circle(0.5f, 0.53f, 0.04f, p.Main, sil: false);
        // The pointer's tip at y 0.2 reaches past the rim, whose top is at 0.08, and into the
        // segments, which start at 0.16. The wheel's fill hides the ink under it, so only the part
        // above the wheel keeps an outline.
        pen.Triangle(0.4f, 0.0f, 0.6f, 0.0f, 0.5f, 0.2f, p.Accent);
    }

    private void Booster(in IconPalette p)
    {
        var pen = _pen;
        pen.RRect(0.41f, 0.04f, 0.18f, 0.13f, 0.04f, p.Dark);
        pen.Box(0.82f, 0.22f, 0.12f, 0.1f, Pi / 4f, p.Dark);
        pen.Circle(0.5f, 0.55f, 0.41f, p.Main);
        pen.Circle(0.5f, 0.55f, 0.31f, p.Paper, sil: false);
        for (var i = 0; i < 12; i++)
        {
            var a = i * Pi / 6f;
            // Every third tick is 0.05 long and the others 0.02. All of them end at 0.27, so just
            // the inner end varies.
            var r0 = i % 3 == 0 ? 0.22f : 0.25f;
            pen.Line(0.5f + MathF.Cos(a) * r0, 0.55f + MathF.Sin(a) * r0, 0.5f + MathF.Cos(a) * 0.27f, 0.55f + MathF.Sin(a) * 0.27f, 0.025f, Painter.Mix(p.Accent, p.Paper, 0.4f), sil: false);
        }
        // The tinted wedge runs from straight up to 0.15 Pi, about 27 degrees below the right.
        // That is the direction of the second hand, whose offset is (0.14, 0.07), so the wedge
        // fills the angle between the two hands. Turn a hand and this angle must follow.
        pen.Sector(0.5f, 0.55f, 0.27f, -0.5f * Pi, 0.15f * Pi, Painter.Fade(p.Main, 0.35f), sil: false);
        pen.Line(0.5f, 0.55f, 0.5f, 0.36f, 0.055f, p.Accent, sil: false);
        pen.Line(0.5f, 0.55f, 0.64f, 0.62f, 0.055f, p.Accent, sil: false);
        pen.Circle(0.5f, 0.55f, 0.045f, p.Main, sil: false);
    }

    private void Store(in IconPalette p)
    {
        var pen = _pen;
        // The upper half of a circle, clockwise from left to right over the top. Its ends at y
        // 0.36 lie behind the bag, which starts at 0.34, and at x 0.32 and 0.68, where the two
        // eyelets are drawn.
        pen.Arc(0.5f, 0.36f, 0.18f, 0.07f, Pi, 2f * Pi, p.Dark, roundCaps: true);
        pen.RRect(0.12f, 0.34f, 0.76f, 0.58f, 0.09f, p.Main);
        pen.RRect(0.12f, 0.34f, 0.76f, 0.12f, 0.06f, p.Light, sil: false);
        pen.Circle(0.32f, 0.42f, 0.035f, p.Dark, sil: false);
        pen.Circle(0.68f, 0.42f, 0.035f, p.Dark, sil: false);
        Star(0.5f, 0.68f, 0.17f, p.Paper, p.Paper, sil: false);
    }

    private void Gear(in IconPalette p)
    {
        var pen = _pen;
        for (var i = 0; i < 8; i++)
        {
            var a = i * Pi / 4f;
            // Each tooth is turned to its own angle, so its 0.2 length points outwards and spans
            // radius 0.27 to 0.47. The disc of radius 0.36 drawn next buries the inner ends and
            // leaves 0.11 sticking out.
            pen.Box(0.5f + MathF.Cos(a) * 0.37f, 0.5f + MathF.Sin(a) * 0.37f, 0.2f, 0.19f, a, p.Main);
        }
        pen.Circle(0.5f, 0.5f, 0.36f, p.Main);
        pen.Arc(0.5f, 0.5f, 0.25f, 0.06f, 0f, MathF.Tau, p.Light, sil: false);
        // Nothing is cut out: the hole is a disc painted in the base's fill colour, or in a pale
        // stand-alone shade when there is no base. It can therefore not show whatever lies behind
        // the icon.
        pen.Circle(0.5f, 0.5f, 0.13f, p.Hole, sil: false);
        pen.Arc(0.5f, 0.5f, 0.13f, 0.035f, 0f, MathF.Tau, p.Dark, sil: false);
    }

    private void Gavel(in IconPalette p)
    {
        var pen = _pen;
        pen.RRect(0.06f, 0.8f, 0.46f, 0.12f, 0.04f, p.Dark);
        pen.Line(0.46f, 0.46f, 0.86f, 0.86f, 0.11f, p.Main);
        // The head's long axis points up to the right, at right angles to the handle, which runs
        // down to the right. The two bands are placed by stepping 0.25 along the same axis in both
        // directions, so changing this angle turns head and bands together.
        const float a = -Pi / 4f;
        pen.Box(0.38f, 0.38f, 0.56f, 0.26f, a, p.Main);
        pen.Box(0.38f, 0.38f, 0.2f, 0.3f, a, p.Light, sil: false);
        pen.Box(0.38f + MathF.Cos(a) * 0.25f, 0.38f + MathF.Sin(a) * 0.25f, 0.08f, 0.32f, a, p.Accent);
        pen.Box(0.38f - MathF.Cos(a) * 0.25f, 0.38f - MathF.Sin(a) * 0.25f, 0.08f, 0.32f, a, p.Accent);
    }

    private void Brush(in IconPalette p)
    {
        var pen = _pen;
        pen.Line(0.86f, 0.14f, 0.58f, 0.42f, 0.13f, p.Main);
        pen.Line(0.84f, 0.16f, 0.66f, 0.34f, 0.04f, p.Light, sil: false);
        // The metal collar takes a fixed colour and not one from the palette, so it does not
        // follow a tint. Its end at (0.47, 0.53) is the midpoint of the bristles' first edge,
        // which keeps the two joined.
        pen.Line(0.58f, 0.42f, 0.47f, 0.53f, 0.18f, Steel);
        Span<Vector2> bristles = [new(0.39f, 0.45f), new(0.55f, 0.61f), new(0.36f, 0.83f), new(0.1f, 0.9f), new(0.17f, 0.64f)];
        pen.Poly(bristles, p.Accent);
        pen.Triangle(0.17f, 0.64f, 0.1f, 0.9f, 0.36f, 0.83f, p.AccentDark, sil: false);
        pen.Line(0.43f, 0.52f, 0.28f, 0.66f, 0.04f, Painter.Fade(p.Paper, 0.5f), sil: false);
    }

    // The guide's pointing hand: the index finger reaches to the upper left, where the fingertip touches.
    private void Hand(in IconPalette p)
    {
        // This icon has no base of its own, so the fingertip at (0.25, 0.13) lands at a fixed part
        // of the square: 4 + 92 * 0.25 = 27 and about 16 pixels in, for a 100 pixel icon. Moving
        // the finger or adding a base shifts the point that appears to touch.
        var pen = _pen;
        pen.Box(0.82f, 0.86f, 0.3f, 0.24f, 0.7f, p.Accent);
        pen.Line(0.74f, 0.79f, 0.92f, 0.95f, 0.05f, p.AccentDark, sil: false);
        pen.Circle(0.6f, 0.62f, 0.21f, p.Main);
        pen.Circle(0.43f, 0.6f, 0.09f, p.Main);
        pen.Circle(0.47f, 0.72f, 0.085f, p.Main);
        pen.Circle(0.56f, 0.8f, 0.08f, p.Main);
        pen.Line(0.37f, 0.66f, 0.45f, 0.64f, 0.025f, p.Dark, sil: false);
        pen.Line(0.42f, 0.77f, 0.5f, 0.74f, 0.025f, p.Dark, sil: false);
        pen.Line(0.5f, 0.48f, 0.25f, 0.13f, 0.15f, p.Main);
        // A disc with half the finger's width as its radius, 0.075 against 0.15, gives the stroke
        // a round tip. The thumb below does the same with 0.06 and 0.12, so each pair must be
        // changed together.
        pen.Circle(0.25f, 0.13f, 0.075f, p.Main);
        pen.Ellipse(0.25f, 0.15f, 0.035f, 0.03f, p.Light, sil: false);
        pen.Line(0.68f, 0.46f, 0.55f, 0.36f, 0.12f, p.Main);
        pen.Circle(0.55f, 0.36f, 0.06f, p.Main);
        pen.Line(0.58f, 0.5f, 0.66f, 0.56f, 0.025f, p.Dark, sil: false);
        pen.Ellipse(0.66f, 0.6f, 0.08f, 0.05f, Painter.Fade(p.Paper, 0.45f), sil: false);
    }

    // The mark of a feature that runs by itself: two arrows chasing round a spark, on a disc of its own,
    // so that it never reads as the guide's hand beside a button the guide points at.
    private void Auto(in IconPalette p)
    {
        var pen = _pen;
        const float cx = 0.5f, cy = 0.48f, r = 0.27f;
        pen.Circle(0.5f, 0.535f, 0.45f, p.Dark);
        pen.Circle(cx, cy, 0.45f, p.Main);
        for (var k = 0; k < 2; k++)
        {
            // Each arc covers 0.6 Pi (108 degrees), and the second is the first turned by half a
            // circle. The 0.4 Pi left between an arc's end and the next one's start is the room
            // for the arrowhead.
            var a0 = k * Pi + 0.12f * Pi;
            var a1 = k * Pi + 0.72f * Pi;
            pen.Arc(cx, cy, r, 0.1f, a0, a1, p.Paper, roundCaps: true, sil: false);
            // The head at the arc's end, pointing on round the circle.
            var (sin, cos) = MathF.SinCos(a1);
            // The triangle's base lies across the arc, 0.12 outside and 0.12 inside its end point.
            // Its tip is 0.15 along (-sin, cos), the direction of growing angle, so it points
            // clockwise like the arc. At an end angle of 0 this would be straight down.
            var ex = cx + cos * r;
            var ey = cy + sin * r;
            pen.Triangle(ex + cos * 0.12f, ey + sin * 0.12f, ex - sin * 0.15f, ey + cos * 0.15f, ex - cos * 0.12f, ey - sin * 0.12f, p.Paper, sil: false);
        }
        // The spark is two triangles overlapping between y 0.44 and 0.52. The second is the first
        // turned by half a circle about the disc's centre at (0.5, 0.48), for example (0.55, 0.28)
        // becomes (0.45, 0.68).
        pen.Triangle(0.55f, 0.28f, 0.4f, 0.52f, 0.53f, 0.52f, p.Accent, sil: false);
        pen.Triangle(0.47f, 0.44f, 0.6f, 0.44f, 0.45f, 0.68f, p.Accent, sil: false);
        pen.Ellipse(0.33f, 0.26f, 0.08f, 0.045f, Painter.Fade(p.Paper, 0.45f), sil: false);
    }

    private void Share(in IconPalette p)
    {
        // Strokes are joined by sharing end points: the tray's three meet at its lower corners,
        // and both arrow barbs start from (0.5, 0.12). Moving a corner means editing each stroke
        // that ends there.
        var pen = _pen;
        pen.Line(0.18f, 0.5f, 0.18f, 0.86f, 0.1f, p.Main);
        pen.Line(0.18f, 0.86f, 0.82f, 0.86f, 0.1f, p.Main);
        pen.Line(0.82f, 0.86f, 0.82f, 0.5f, 0.1f, p.Main);
        pen.Line(0.5f, 0.66f, 0.5f, 0.14f, 0.11f, p.Main);
        pen.Line(0.5f, 0.12f, 0.3f, 0.32f, 0.11f, p.Main);
        pen.Line(0.5f, 0.12f, 0.7f, 0.32f, 0.11f, p.Main);
    }

    private void Camera(in IconPalette p)
    {
        var pen = _pen;
        // The viewfinder hump overlaps the body from y 0.26 to 0.32, so both merge into a single
        // outline. The lens is built from the largest disc to the smallest, each covering the
        // middle of the one before.
        pen.RRect(0.3f, 0.16f, 0.3f, 0.16f, 0.05f, p.Main);
        pen.RRect(0.06f, 0.26f, 0.88f, 0.6f, 0.14f, p.Main);
        pen.Circle(0.5f, 0.56f, 0.22f, p.Light, sil: false);
        pen.Circle(0.5f, 0.56f, 0.15f, p.Accent, sil: false);
        pen.Circle(0.45f, 0.51f, 0.05f, Painter.Fade(p.Light, 0.8f), sil: false);
        pen.Circle(0.8f, 0.36f, 0.04f, p.Light, sil: false);
    }

    private void Lock(in IconPalette p)
    {
        var pen = _pen;
        var metal = p.Accent;
        // The shackle is a half circle continued by two short legs of equal thickness at its ends,
        // x 0.3 and 0.7. The body follows and covers the legs, so the shackle appears to enter it.
        pen.Arc(0.5f, 0.44f, 0.2f, 0.1f, Pi, 2f * Pi, metal);
        pen.Line(0.3f, 0.44f, 0.3f, 0.52f, 0.1f, metal);
        pen.Line(0.7f, 0.44f, 0.7f, 0.52f, 0.1f, metal);
        pen.RRect(0.16f, 0.44f, 0.68f, 0.5f, 0.1f, p.Main);
        pen.RRect(0.16f, 0.44f, 0.68f, 0.12f, 0.06f, p.Light, sil: false);
        pen.Circle(0.5f, 0.66f, 0.07f, p.Ink, sil: false);
        pen.Line(0.5f, 0.67f, 0.5f, 0.8f, 0.06f, p.Ink, sil: false);
    }


    private void Check(in IconPalette p)
    {
        var pen = _pen;
        // Both strokes have the same width and share the corner at (0.4, 0.76), so they read as
        // one bent mark. The highlight stays inside the short stroke and is left out of the
        // outline.
        pen.Line(0.16f, 0.52f, 0.4f, 0.76f, 0.17f, p.Main);
        pen.Line(0.4f, 0.76f, 0.84f, 0.28f, 0.17f, p.Main);
        pen.Line(0.18f, 0.5f, 0.39f, 0.7f, 0.05f, Painter.Fade(p.Light, 0.8f), sil: false);
    }

    private void Level(in IconPalette p)
    {
        var pen = _pen;
        // The shield's five corners are convex and carry the outline. The darker inner copy is a
        // detail set in by 0.08 at the sides, which leaves the main colour as a border, and the
        // star on top is wholly a detail too.
        Span<Vector2> shield = [new(0.14f, 0.1f), new(0.86f, 0.1f), new(0.86f, 0.55f), new(0.5f, 0.94f), new(0.14f, 0.55f)];
        pen.Poly(shield, p.Main);
        Span<Vector2> inner = [new(0.22f, 0.17f), new(0.78f, 0.17f), new(0.78f, 0.52f), new(0.5f, 0.84f), new(0.22f, 0.52f)];
        pen.Poly(inner, p.Dark, sil: false);
        Star(0.5f, 0.47f, 0.28f, p.Accent, Painter.Shade(p.Accent, 0.4f), sil: false);
    }

    /// <summary>
    /// A star is concave and Poly takes only convex shapes, so it is built from a central pentagon
    /// and five triangular arms. The notches sit at 0.46 of the radius. Passing sil: false leaves
    /// the whole star out of the outline pass, for use on top of another shape; passing the same
    /// colour twice gives a flat star without lit halves.
    /// </summary>
    private void Star(float cx, float cy, float r, RColor main, RColor light, bool sil = true)
    {
        var pen = _pen;
        var inner = r * 0.46f;
        Span<Vector2> pentagon = stackalloc Vector2[5];
        for (var i = 0; i < 5; i++)
        {
            // Notches are turned by Pi / 5 from the tips, so entry i is the notch just clockwise
            // of tip i. The first tip points straight up, at -Pi / 2.
            var a = -Pi / 2f + Pi / 5f + i * 2f * Pi / 5f;
            pentagon[i] = new Vector2(cx + MathF.Cos(a) * inner, cy + MathF.Sin(a) * inner);
        }
        pen.Poly(pentagon, main, sil);
        for (var i = 0; i < 5; i++)
        {
            var a = -Pi / 2f + i * 2f * Pi / 5f;
            var tipX = cx + MathF.Cos(a) * r;
            var tipY = cy + MathF.Sin(a) * r;
            // The notch before this tip; adding 4 modulo 5 steps back by one without going
            // negative. For the top tip, i = 0, it picks entry 4, the notch to the upper left.
            var left = pentagon[(i + 4) % 5];
            var right = pentagon[i];
            pen.Triangle(tipX, tipY, left.X, left.Y, right.X, right.Y, main, sil);
            if (!pen.Outline)
            {
                // Each arm has a lit half and a shaded half, like a folded paper star.
                pen.Triangle(tipX, tipY, left.X, left.Y, cx, cy, light, sil: false);
            }
        }
    }

    /// <summary>
    /// Four thin triangles from the centre, each r long and half of r wide at its base, which
    /// overlap there to make a four-pointed glint. It has no silhouette option: being a highlight,
    /// it must not add to the outline.
    /// </summary>
    private void Sparkle(float cx, float cy, float r, RColor c)
    {
        _pen.Triangle(cx - r * 0.25f, cy, cx, cy - r, cx + r * 0.25f, cy, c, sil: false);
        _pen.Triangle(cx - r * 0.25f, cy, cx, cy + r, cx + r * 0.25f, cy, c, sil: false);
        _pen.Triangle(cx, cy - r * 0.25f, cx - r, cy, cx, cy + r * 0.25f, c, sil: false);
        _pen.Triangle(cx, cy - r * 0.25f, cx + r, cy, cx, cy + r * 0.25f, c, sil: false);
    }

    private void House(in IconPalette p)
    {
        var pen = _pen;
        // The chimney comes before the roof so the slope hides its lower end. At x 0.64 the roof's
        // edge is at about y 0.23 and at 0.76 about 0.34, both above the chimney's foot at 0.4.
        pen.Rect(0.64f, 0.14f, 0.12f, 0.26f, p.Dark);
        pen.RRect(0.18f, 0.46f, 0.64f, 0.46f, 0.03f, p.Accent);
        pen.Triangle(0.04f, 0.52f, 0.5f, 0.1f, 0.96f, 0.52f, p.Main);
        // The roof's whole triangle carries the outline; this shades its right half on top of it.
        // Making it a silhouette would add no visible edge, since the full roof is filled over the
        // ink before it.
        pen.Triangle(0.5f, 0.1f, 0.96f, 0.52f, 0.5f, 0.52f, p.Dark, sil: false);
        pen.RRect(0.42f, 0.64f, 0.16f, 0.28f, 0.03f, Hex(0xB5763A), sil: false);
        pen.RRect(0.24f, 0.6f, 0.13f, 0.13f, 0.02f, Water, sil: false);
        pen.RRect(0.63f, 0.6f, 0.13f, 0.13f, 0.02f, Water, sil: false);
    }

    // The seven houses of the house strip, each by its silhouette: walls in the main colour, roof in the accent.
    private RColor Glass(in IconPalette p) => _natural ? Water : p.Light;

    /// <summary>
    /// Picks the fixed brown only for natural colours and otherwise stays within the tint's shades.
    /// Like the glass colour above, it relies on the flag Draw sets, so it is valid only while a
    /// glyph is being drawn.
    /// </summary>
    private RColor Doorway(in IconPalette p) => _natural ? Hex(0xB5763A) : p.Dark;

    private void Cabin(in IconPalette p)
    {
        var pen = _pen;
        pen.RRect(0.2f, 0.5f, 0.6f, 0.42f, 0.03f, p.Main);
        for (int i = 0; i < 3; i++)
            pen.Line(0.22f, 0.6f + i * 0.1f, 0.78f, 0.6f + i * 0.1f, 0.025f, p.Dark, sil: false);
        pen.Triangle(0.08f, 0.56f, 0.5f, 0.16f, 0.92f, 0.56f, p.Accent);
        pen.Triangle(0.5f, 0.16f, 0.92f, 0.56f, 0.5f, 0.56f, p.AccentDark, sil: false);
        // The door must come after the log lines: they run across the full wall at y 0.6, 0.7 and
        // 0.8, and the door from 0.66 down covers the lower two where it stands.
        pen.RRect(0.44f, 0.66f, 0.14f, 0.26f, 0.02f, Doorway(p), sil: false);
        pen.RRect(0.26f, 0.64f, 0.12f, 0.12f, 0.02f, Glass(p), sil: false);
    }

    private void FamilyHouse(in IconPalette p)
    {
        var pen = _pen;
        // Walls first, then the roof, whose base at y 0.42 overlaps the wall's top at 0.38 and
        // leaves no gap between them. Two rows of openings at 0.47 and about 0.7 give the two
        // storeys.
        pen.RRect(0.2f, 0.38f, 0.6f, 0.54f, 0.03f, p.Main);
        pen.Triangle(0.1f, 0.42f, 0.5f, 0.08f, 0.9f, 0.42f, p.Accent);
        pen.Triangle(0.5f, 0.08f, 0.9f, 0.42f, 0.5f, 0.42f, p.AccentDark, sil: false);
        pen.RRect(0.27f, 0.47f, 0.13f, 0.13f, 0.02f, Glass(p), sil: false);
        pen.RRect(0.6f, 0.47f, 0.13f, 0.13f, 0.02f, Glass(p), sil: false);
        pen.RRect(0.27f, 0.7f, 0.13f, 0.13f, 0.02f, Glass(p), sil: false);
        pen.RRect(0.46f, 0.68f, 0.12f, 0.24f, 0.02f, Doorway(p), sil: false);
        pen.RRect(0.62f, 0.7f, 0.11f, 0.13f, 0.02f, Glass(p), sil: false);
    }

    private void Ranch(in IconPalette p)
    {
        var pen = _pen;
        pen.RRect(0.06f, 0.56f, 0.88f, 0.34f, 0.03f, p.Main);
        // Four corners listed in order round a low, wide trapezoid that overhangs the walls by
        // 0.04 on each side. The dark strip afterwards lies exactly along its top edge, from 0.2
        // to 0.8.
        Span<Vector2> roof = [new(0.02f, 0.6f), new(0.2f, 0.38f), new(0.8f, 0.38f), new(0.98f, 0.6f)];
        pen.Poly(roof, p.Accent);
        pen.Rect(0.2f, 0.38f, 0.6f, 0.05f, p.AccentDark, sil: false);
        pen.RRect(0.12f, 0.66f, 0.14f, 0.12f, 0.02f, Glass(p), sil: false);
        pen.RRect(0.3f, 0.66f, 0.14f, 0.12f, 0.02f, Glass(p), sil: false);
        pen.RRect(0.5f, 0.64f, 0.12f, 0.26f, 0.02f, Doorway(p), sil: false);
        pen.RRect(0.72f, 0.66f, 0.14f, 0.12f, 0.02f, Glass(p), sil: false);
    }

    private void Townhouse(in IconPalette p)
    {
        var pen = _pen;
        pen.RRect(0.28f, 0.24f, 0.44f, 0.7f, 0.03f, p.Main);
        pen.Triangle(0.24f, 0.28f, 0.5f, 0.06f, 0.76f, 0.28f, p.Accent);
        pen.Rect(0.24f, 0.26f, 0.52f, 0.05f, p.AccentDark, sil: false);
        // Rows start at y 0.38 and 0.58, and the second ends at 0.7, just above the door at 0.76.
        // A third row at this spacing would start at 0.78 and run into it.
        for (int row = 0; row < 2; row++)
        {
            pen.RRect(0.34f, 0.38f + row * 0.2f, 0.11f, 0.12f, 0.02f, Glass(p), sil: false);
            pen.RRect(0.55f, 0.38f + row * 0.2f, 0.11f, 0.12f, 0.02f, Glass(p), sil: false);
        }
        pen.RRect(0.43f, 0.76f, 0.14f, 0.18f, 0.02f, Doorway(p), sil: false);
    }

    private void LakeHouse(in IconPalette p)
    {
        var pen = _pen;
        // The water ends up 0.02 below the deck, whose lower edge is at 0.84. In a natural icon
        // the outline grows by at least 0.035 from both shapes, so the gap is filled with ink and
        // reads as a dark line.
        pen.RRect(0.02f, 0.86f, 0.96f, 0.1f, 0.04f, _natural ? Water : p.Light);
        pen.RRect(0.16f, 0.44f, 0.54f, 0.36f, 0.03f, p.Main);
        pen.Triangle(0.08f, 0.48f, 0.43f, 0.16f, 0.78f, 0.48f, p.Accent);
        pen.Triangle(0.43f, 0.16f, 0.78f, 0.48f, 0.43f, 0.48f, p.AccentDark, sil: false);
        pen.Rect(0.06f, 0.78f, 0.9f, 0.06f, p.Accent);
        pen.Rect(0.8f, 0.6f, 0.04f, 0.2f, p.AccentDark);
        pen.Rect(0.92f, 0.6f, 0.04f, 0.2f, p.AccentDark);
        pen.Line(0.72f, 0.62f, 0.96f, 0.62f, 0.03f, p.AccentDark);
        pen.RRect(0.22f, 0.52f, 0.18f, 0.16f, 0.02f, Glass(p), sil: false);
        pen.RRect(0.48f, 0.54f, 0.13f, 0.24f, 0.02f, Doorway(p), sil: false);
    }

    private void CubeHouse(in IconPalette p)
    {
        var pen = _pen;
        pen.RRect(0.1f, 0.3f, 0.52f, 0.62f, 0.02f, p.Main);
        // The low block overlaps the tall one from x 0.5 to 0.62 and is drawn over it in the dark
        // shade, which makes it stand in front. The roof slabs reach 0.02 past their blocks on
        // either side and must follow both.
        pen.RRect(0.5f, 0.52f, 0.4f, 0.4f, 0.02f, p.Dark);
        pen.Rect(0.08f, 0.26f, 0.56f, 0.05f, p.Accent);
        pen.Rect(0.48f, 0.48f, 0.44f, 0.05f, p.Accent);
        pen.RRect(0.18f, 0.38f, 0.36f, 0.2f, 0.02f, Glass(p), sil: false);
        pen.RRect(0.56f, 0.6f, 0.28f, 0.16f, 0.02f, Glass(p), sil: false);
        pen.RRect(0.24f, 0.68f, 0.12f, 0.24f, 0.02f, Doorway(p), sil: false);
    }

    private void Villa(in IconPalette p)
    {
        var pen = _pen;
        pen.RRect(0.04f, 0.56f, 0.3f, 0.34f, 0.03f, p.Main);
        pen.RRect(0.66f, 0.56f, 0.3f, 0.34f, 0.03f, p.Main);
        Span<Vector2> left = [new(0.02f, 0.58f), new(0.1f, 0.46f), new(0.34f, 0.46f), new(0.34f, 0.58f)];
        // The left wing's roof mirrored about x 0.5, with the corners listed in reverse so that
        // both run clockwise on screen.
        Span<Vector2> right = [new(0.66f, 0.58f), new(0.66f, 0.46f), new(0.9f, 0.46f), new(0.98f, 0.58f)];
        pen.Poly(left, p.Accent);
        pen.Poly(right, p.Accent);
        // The middle block overlaps each wing by 0.04 and is drawn after them, so it stands in
        // front and covers the inner ends of their roofs.
        pen.RRect(0.3f, 0.34f, 0.4f, 0.58f, 0.03f, p.Main);
        Span<Vector2> roof = [new(0.26f, 0.38f), new(0.38f, 0.14f), new(0.62f, 0.14f), new(0.74f, 0.38f)];
        pen.Poly(roof, p.Accent);
        pen.Rect(0.38f, 0.14f, 0.24f, 0.05f, p.AccentDark, sil: false);
        pen.RRect(0.43f, 0.64f, 0.14f, 0.28f, 0.07f, Doorway(p), sil: false);
        pen.RRect(0.36f, 0.44f, 0.1f, 0.12f, 0.02f, Glass(p), sil: false);
        pen.RRect(0.54f, 0.44f, 0.1f, 0.12f, 0.02f, Glass(p), sil: false);
        pen.RRect(0.1f, 0.64f, 0.16f, 0.12f, 0.02f, Glass(p), sil: false);
        pen.RRect(0.74f, 0.64f, 0.16f, 0.12f, 0.02f, Glass(p), sil: false);
    }

    private void Back(in IconPalette p)
    {
        // The two strokes meet at (0.32, 0.5), the tip of the chevron pointing left. Both take the
        // main colour, so with no details the fill pass repeats the same two shapes without
        // growth.
        _pen.Line(0.64f, 0.16f, 0.32f, 0.5f, 0.17f, p.Main);
        _pen.Line(0.32f, 0.5f, 0.64f, 0.84f, 0.17f, p.Main);
    }

    private void Close(in IconPalette p)
    {
        _pen.Line(0.22f, 0.22f, 0.78f, 0.78f, 0.17f, p.Main);
        _pen.Line(0.78f, 0.22f, 0.22f, 0.78f, 0.17f, p.Main);
    }

    private void Music(in IconPalette p)
    {
        var pen = _pen;
        pen.Line(0.4f, 0.76f, 0.4f, 0.24f, 0.075f, p.Main);
        pen.Line(0.84f, 0.66f, 0.84f, 0.14f, 0.075f, p.Main);
        // The slanted beam is drawn over the stems' upper ends and reaches about as far as their
        // outer edges. Each note head's right edge, 0.28 + 0.15 = 0.43 for the first, lines up
        // with its stem.
        Span<Vector2> beam = [new(0.36f, 0.22f), new(0.88f, 0.1f), new(0.88f, 0.28f), new(0.36f, 0.4f)];
        pen.Poly(beam, p.Main);
        pen.Ellipse(0.28f, 0.77f, 0.15f, 0.12f, p.Main);
        pen.Ellipse(0.72f, 0.67f, 0.15f, 0.12f, p.Main);
        pen.Ellipse(0.24f, 0.74f, 0.05f, 0.03f, Painter.Fade(p.Paper, 0.5f), sil: false);
        pen.Ellipse(0.68f, 0.64f, 0.05f, 0.03f, Painter.Fade(p.Paper, 0.5f), sil: false);
    }

    private void Sound(in IconPalette p)
    {
        var pen = _pen;
        pen.RRect(0.06f, 0.36f, 0.2f, 0.28f, 0.04f, p.Main);
        Span<Vector2> cone = [new(0.22f, 0.36f), new(0.52f, 0.14f), new(0.52f, 0.86f), new(0.22f, 0.64f)];
        pen.Poly(cone, p.Main);
        // Both waves are centred on (0.5, 0.5), at the cone's mouth, and open 54 degrees above and
        // below the right. Sharing the centre and the angles keeps them parallel; only the radius
        // differs.
        pen.Arc(0.5f, 0.5f, 0.18f, 0.08f, -0.3f * Pi, 0.3f * Pi, p.Main, roundCaps: true);
        pen.Arc(0.5f, 0.5f, 0.34f, 0.08f, -0.3f * Pi, 0.3f * Pi, p.Main, roundCaps: true);
        pen.RRect(0.1f, 0.4f, 0.06f, 0.2f, 0.03f, Painter.Fade(p.Paper, 0.4f), sil: false);
    }

    private void Vibration(in IconPalette p)
    {
        var pen = _pen;
        // The shake lines mirror each other about x 0.5, with the outer pair shorter than the
        // inner. They stay clear of the phone, which begins at x 0.3.
        pen.Line(0.18f, 0.34f, 0.18f, 0.66f, 0.07f, p.Main);
        pen.Line(0.06f, 0.4f, 0.06f, 0.6f, 0.07f, p.Main);
        pen.Line(0.82f, 0.34f, 0.82f, 0.66f, 0.07f, p.Main);
        pen.Line(0.94f, 0.4f, 0.94f, 0.6f, 0.07f, p.Main);
        pen.RRect(0.3f, 0.1f, 0.4f, 0.8f, 0.09f, p.Accent);
        pen.RRect(0.35f, 0.18f, 0.3f, 0.58f, 0.04f, p.Light, sil: false);
        pen.Circle(0.5f, 0.83f, 0.03f, p.Light, sil: false);
    }

    private void Video(in IconPalette p)
    {
        var pen = _pen;
        pen.RRect(0.06f, 0.2f, 0.88f, 0.62f, 0.16f, p.Main);
        pen.RRect(0.1f, 0.23f, 0.8f, 0.22f, 0.12f, Painter.Fade(p.Light, 0.55f), sil: false);
        pen.Triangle(0.4f, 0.34f, 0.68f, 0.51f, 0.4f, 0.68f, p.Accent, sil: false);
    }

    /// <summary>
    /// Takes three colours and not the palette because other glyphs use it as a small tool with
    /// their accent as the metal and a fixed wood colour. Its coordinates fill a unit box of its
    /// own, so those callers shrink it with the pen's Push.
    /// </summary>
    private void Hammer(RColor metal, RColor metalLight, RColor wood)
    {
        var pen = _pen;
        pen.Line(0.24f, 0.88f, 0.6f, 0.4f, 0.12f, wood);
        pen.Line(0.28f, 0.8f, 0.5f, 0.5f, 0.035f, Painter.Shade(wood, 0.35f), sil: false);
        // The handle's direction plus a quarter turn, so the head sits square on it. The handle
        // rises by 0.48 over 0.36, about -53 degrees, which gives a head angle near 37. The end
        // points are repeated here from the handle's line and must change with it.
        var a = MathF.Atan2(0.4f - 0.88f, 0.6f - 0.24f) + Pi / 2f;
        pen.Box(0.64f, 0.32f, 0.58f, 0.2f, a, metal);
        pen.Box(0.64f + MathF.Cos(a) * 0.22f, 0.32f + MathF.Sin(a) * 0.22f, 0.12f, 0.26f, a, metal);
        pen.Box(0.64f - MathF.Cos(a + 0.3f) * 0.02f, 0.32f - MathF.Sin(a + 0.3f) * 0.06f, 0.5f, 0.06f, a, metalLight, sil: false);
    }

    private void Framing(in IconPalette p)
    {
        var pen = _pen;
        pen.RRect(0.08f, 0.06f, 0.24f, 0.88f, 0.03f, p.Main);
        pen.RRect(0.08f, 0.06f, 0.07f, 0.88f, 0.02f, p.Light, sil: false);
        pen.Line(0.22f, 0.2f, 0.22f, 0.4f, 0.02f, p.Dark, sil: false);
        pen.Line(0.19f, 0.55f, 0.2f, 0.8f, 0.02f, p.Dark, sil: false);
        pen.Circle(0.2f, 0.14f, 0.025f, p.Ink, sil: false);
        pen.Circle(0.2f, 0.86f, 0.025f, p.Ink, sil: false);
        // The hammer gets a box 0.74 as wide. Push divides the outline growth by the same factor
        // (0.035 becomes about 0.047), so the small hammer keeps an outline as thick in pixels as
        // the post's.
        var saved = pen.Push(0.28f, 0.16f, 0.74f);
        Hammer(p.Accent, Painter.Shade(p.Accent, 0.4f), Hex(0xC98A4B));
        // Needed even though nothing more is drawn in this pass: Draw does not set the box again
        // between outline and fill, so without this the fill pass would start in the shrunken box.
        pen.Restore(saved);
    }

    private void Insulation(in IconPalette p)
    {
        var pen = _pen;
        pen.RRect(0.08f, 0.64f, 0.84f, 0.18f, 0.04f, p.Accent);
        // The discs' tops are at 0.19, so they rise 0.05 above the batt drawn over them and make
        // its upper edge lumpy. As silhouette shapes they carry the outline along with them.
        ReadOnlySpan<float> bumps = [0.2f, 0.36f, 0.52f, 0.68f, 0.82f];
        foreach (var bx in bumps)
            pen.Circle(bx, 0.3f, 0.11f, p.Main);
        pen.RRect(0.08f, 0.24f, 0.84f, 0.46f, 0.1f, p.Main);
        pen.Arc(0.3f, 0.46f, 0.09f, 0.035f, 1.1f * Pi, 1.9f * Pi, p.Dark, roundCaps: true, sil: false);
        pen.Arc(0.55f, 0.52f, 0.09f, 0.035f, 1.1f * Pi, 1.9f * Pi, p.Dark, roundCaps: true, sil: false);
        pen.Arc(0.75f, 0.42f, 0.08f, 0.035f, 1.1f * Pi, 1.9f * Pi, p.Dark, roundCaps: true, sil: false);
        pen.Ellipse(0.3f, 0.3f, 0.1f, 0.04f, Painter.Fade(p.Paper, 0.5f), sil: false);
        pen.Line(0.14f, 0.73f, 0.86f, 0.73f, 0.03f, Painter.Shade(p.Accent, -0.2f), sil: false);
    }

    private void Sheeting(in IconPalette p)
    {
        var pen = _pen;
        pen.RRect(0.1f, 0.1f, 0.8f, 0.8f, 0.05f, p.Main);
        // Triples of x, y and turn in radians, ten flecks in all. The count must stay a multiple
        // of three, or the loop below would read past the end.
        ReadOnlySpan<float> flecks =
        [
            0.25f, 0.22f, 0.4f, 0.35f, 0.3f, 1.1f, 0.62f, 0.2f, 2.0f, 0.72f, 0.42f, 0.5f, 0.22f, 0.55f, 2.6f,
            0.48f, 0.6f, 0.8f, 0.7f, 0.7f, 1.9f, 0.3f, 0.78f, 0.3f, 0.55f, 0.82f, 2.3f, 0.78f, 0.24f, 1.4f,
        ];
        // The index moves in steps of three, so it alternates between even and odd (0, 3, 6, 9)
        // and the flecks alternate between dark and light.
        for (var i = 0; i < flecks.Length; i += 3)
            pen.Box(flecks[i], flecks[i + 1], 0.11f, 0.04f, flecks[i + 2], i % 2 == 0 ? p.Dark : p.Light, sil: false);
        pen.Line(0.5f, 0.12f, 0.5f, 0.88f, 0.025f, p.Accent, sil: false);
        // Pairs of x and y: the four corners and the middle of the left and right edges, all 0.07
        // inside the sheet.
        ReadOnlySpan<float> nails = [0.17f, 0.17f, 0.83f, 0.17f, 0.17f, 0.83f, 0.83f, 0.83f, 0.17f, 0.5f, 0.83f, 0.5f];
        for (var i = 0; i < nails.Length; i += 2)
            pen.Circle(nails[i], nails[i + 1], 0.022f, p.Ink, sil: false);
    }

    /// <summary>
    /// A drop is a circle with a triangle on top, drawn from the tip at the given top to the
    /// circle's bottom at top + height. The radius is 0.34 of the height. The height must be
    /// positive, as zero would divide zero by zero below.
    /// </summary>
    private void Drop(float cx, float top, float height, RColor main, RColor light, bool sil = true)
    {
        var pen = _pen;
        var r = height * 0.34f;
        var cy = top + height - r;
        var d = cy - top;
        // Finds where lines from the tip touch the circle, so the triangle's sides run into it
        // without a kink. The ratio is 0.34 / 0.66 whatever the height, giving about 59 degrees.
        // For height 0.84 and top 0.08 the touch points are about 0.245 to either side at y 0.487.
        // A radius above half the height would push the ratio past 1, where the arc cosine has no
        // value.
        var beta = MathF.Acos(r / d);
        var tx = MathF.Sin(beta) * r;
        var ty = cy - MathF.Cos(beta) * r;
        pen.Triangle(cx, top, cx - tx, ty, cx + tx, ty, main, sil);
        pen.Circle(cx, cy, r, main, sil);
        if (!pen.Outline)
        {
            pen.Arc(cx, cy, r * 0.66f, r * 0.16f, 0.65f * Pi, 1.05f * Pi, Painter.Fade(light, 0.9f), roundCaps: true, sil: false);
            pen.Circle(cx - r * 0.45f, cy - r * 0.72f, r * 0.1f, Painter.Fade(light, 0.9f), sil: false);
        }
    }

    private void Tape(in IconPalette p)
    {
        var pen = _pen;
        // The free end runs off the bottom of the roll and ends in a torn edge.
        pen.RRect(0.4f, 0.72f, 0.5f, 0.14f, 0.02f, p.Dark);
        // Two stacked teeth, 0.07 each in height, split the strip's end from y 0.72 to 0.86. The
        // strip's lower edge matches the lowest point of the roll, 0.47 + 0.39 = 0.86.
        pen.Triangle(0.9f, 0.72f, 0.97f, 0.75f, 0.9f, 0.79f, p.Dark);
        pen.Triangle(0.9f, 0.79f, 0.97f, 0.83f, 0.9f, 0.86f, p.Dark);
        pen.Circle(0.4f, 0.47f, 0.39f, p.Main);
        pen.Arc(0.4f, 0.47f, 0.32f, 0.025f, 0f, MathF.Tau, p.Light, sil: false);
        pen.Arc(0.4f, 0.47f, 0.25f, 0.02f, 0f, MathF.Tau, p.Dark, sil: false);
        pen.Circle(0.4f, 0.47f, 0.17f, p.Accent, sil: false);
        // Painted in the base's colour to look like an opening; the accent disc before it remains
        // as a ring 0.055 wide for the core.
        pen.Circle(0.4f, 0.47f, 0.115f, p.Hole, sil: false);
        pen.Arc(0.4f, 0.47f, 0.34f, 0.05f, 1.1f * Pi, 1.45f * Pi, Painter.Fade(p.Paper, 0.6f), roundCaps: true, sil: false);
    }

    private void Roller(in IconPalette p)
    {
        var pen = _pen;
        // The wire frame has a fixed colour in place of a palette one, whatever the tint. Its four
        // strokes form a chain, each starting where the last ended, and both loose ends are
        // covered: the first by the roller at x 0.8 and the last by the handle at y 0.64.
        var frame = Hex(0x5B6B84);
        pen.Line(0.78f, 0.28f, 0.9f, 0.28f, 0.06f, frame);
        pen.Line(0.9f, 0.28f, 0.9f, 0.5f, 0.06f, frame);
        pen.Line(0.9f, 0.5f, 0.52f, 0.58f, 0.06f, frame);
        pen.Line(0.52f, 0.58f, 0.52f, 0.66f, 0.06f, frame);
        pen.RRect(0.43f, 0.64f, 0.18f, 0.3f, 0.06f, p.Accent);
        pen.RRect(0.47f, 0.67f, 0.05f, 0.22f, 0.025f, Painter.Fade(p.Paper, 0.4f), sil: false);
        pen.RRect(0.08f, 0.12f, 0.72f, 0.3f, 0.1f, p.Main);
        pen.RRect(0.12f, 0.15f, 0.64f, 0.08f, 0.04f, p.Light, sil: false);
        pen.RRect(0.08f, 0.34f, 0.72f, 0.08f, 0.04f, p.Dark, sil: false);
    }

    private void Siding(in IconPalette p)
    {
        var pen = _pen;
        for (var i = 0; i < 4; i++)
        {
            // Boards are 0.22 high but only 0.2 apart, so each covers the last 0.02 of the one
            // above and no gap opens between them. The last board ends at 0.7 + 0.22 = 0.92. In
            // the outline pass the overlap merges them into one block.
            var y = 0.1f + i * 0.2f;
            var c = i % 2 == 0 ? p.Main : Painter.Shade(p.Main, -0.08f);
            pen.RRect(0.08f, y, 0.84f, 0.22f, 0.03f, c);
            pen.RRect(0.08f, y + 0.16f, 0.84f, 0.06f, 0.02f, p.Dark, sil: false);
            pen.RRect(0.1f, y + 0.02f, 0.8f, 0.04f, 0.02f, p.Light, sil: false);
        }
    }

    private void Bulb(in IconPalette p)
    {
        var pen = _pen;
        pen.RRect(0.36f, 0.66f, 0.28f, 0.2f, 0.05f, p.Accent);
        pen.Circle(0.5f, 0.9f, 0.06f, Painter.Shade(p.Accent, -0.3f));
        // A tapering piece that joins the round glass to the cap: its top at 0.5 lies inside the
        // glass, which reaches 0.68, and its foot at 0.68 lies over the cap's top at 0.66.
        Span<Vector2> neck = [new(0.3f, 0.5f), new(0.7f, 0.5f), new(0.64f, 0.68f), new(0.36f, 0.68f)];
        pen.Poly(neck, p.Main);
        pen.Circle(0.5f, 0.38f, 0.3f, p.Main);
        pen.Line(0.38f, 0.73f, 0.62f, 0.73f, 0.03f, Painter.Shade(p.Accent, -0.3f), sil: false);
        pen.Line(0.38f, 0.8f, 0.62f, 0.8f, 0.03f, Painter.Shade(p.Accent, -0.3f), sil: false);
        // The filament's arc ends close to x 0.42 and 0.58, where the two wires begin. Its colour
        // is fixed and does not follow a tint.
        pen.Arc(0.5f, 0.5f, 0.08f, 0.035f, 1.05f * Pi, 1.95f * Pi, Hex(0xFF8A3D), sil: false);
        pen.Line(0.42f, 0.5f, 0.44f, 0.64f, 0.03f, Hex(0xFF8A3D), sil: false);
        pen.Line(0.58f, 0.5f, 0.56f, 0.64f, 0.03f, Hex(0xFF8A3D), sil: false);
        pen.Arc(0.5f, 0.38f, 0.2f, 0.05f, 1.05f * Pi, 1.4f * Pi, Painter.Fade(p.Paper, 0.75f), roundCaps: true, sil: false);
    }

    // A pine truss: two rafters meeting at the ridge, a tie across and a king post, with the hammer.
    private void Rafters(in IconPalette p)
    {
        var pen = _pen;
        pen.Line(0.06f, 0.66f, 0.46f, 0.16f, 0.11f, p.Main);
        pen.Line(0.46f, 0.16f, 0.86f, 0.66f, 0.11f, p.Main);
        pen.Line(0.1f, 0.62f, 0.82f, 0.62f, 0.09f, p.Main);
        // The post runs from the ridge to the tie, and the two ink dots mark its ends at y 0.2 and
        // 0.6. All four timbers share one colour, so the joints vanish in the fill and only the
        // outer ink remains.
        pen.Line(0.46f, 0.2f, 0.46f, 0.6f, 0.08f, p.Main);
        pen.Line(0.12f, 0.6f, 0.44f, 0.2f, 0.025f, p.Light, sil: false);
        pen.Line(0.16f, 0.6f, 0.78f, 0.6f, 0.02f, p.Dark, sil: false);
        pen.Circle(0.46f, 0.2f, 0.025f, p.Ink, sil: false);
        pen.Circle(0.46f, 0.6f, 0.025f, p.Ink, sil: false);
        // The hammer is drawn last, in front of the truss, in a box 0.56 as wide; the growth
        // becomes 0.035 / 0.56 = 0.0625 inside it, the same thickness in pixels. Restore then
        // brings the full box back for the next pass.
        var saved = pen.Push(0.5f, 0.4f, 0.56f);
        Hammer(p.Accent, Painter.Shade(p.Accent, 0.4f), Hex(0xC98A4B));
        pen.Restore(saved);
    }

    // Two OSB panels laid on a roof slope, seen from the gable end.
    private void RoofPanel(in IconPalette p)
    {
        var pen = _pen;
        Span<Vector2> slope = [new(0.5f, 0.1f), new(0.96f, 0.56f), new(0.96f, 0.74f), new(0.5f, 0.3f), new(0.04f, 0.74f), new(0.04f, 0.56f)];
        // The chevron as a whole is concave, which Poly can't draw, so the first four points are
        // taken as the right-hand panel. The left panel is a convex shape of its own below, in a
        // slightly different shade.
        pen.Poly(slope[..4], p.Main);
        Span<Vector2> left = [new(0.5f, 0.1f), new(0.5f, 0.3f), new(0.04f, 0.74f), new(0.04f, 0.56f)];
        pen.Poly(left, Painter.Shade(p.Main, 0.08f));
        pen.Line(0.27f, 0.33f, 0.27f, 0.52f, 0.025f, p.Accent, sil: false);
        pen.Line(0.73f, 0.33f, 0.73f, 0.52f, 0.025f, p.Accent, sil: false);
        // Triples of x, y and turn, as on the flat sheet. The sign of the turn changes between the
        // left and right panels, so that the flecks lie across the slope on both.
        ReadOnlySpan<float> flecks = [0.18f, 0.56f, 0.8f, 0.36f, 0.4f, 0.8f, 0.62f, 0.36f, -0.8f, 0.84f, 0.58f, -0.8f];
        for (var i = 0; i < flecks.Length; i += 3)
            pen.Box(flecks[i], flecks[i + 1], 0.1f, 0.035f, flecks[i + 2], i % 2 == 0 ? p.Dark : p.Light, sil: false);
        // The gable wall below, so the panels read as a roof.
        pen.RRect(0.2f, 0.66f, 0.6f, 0.26f, 0.03f, Hex(0xF2C98A));
        // The upper part of the wall, joined to the rectangle at y 0.66. It is a detail, so it
        // adds no ink of its own, and its peak at 0.4 stays below the panels' inner edge at 0.3.
        pen.Triangle(0.22f, 0.66f, 0.5f, 0.4f, 0.78f, 0.66f, Hex(0xF2C98A), sil: false);
    }

    // The ridge of a roof with the cap strip along its top.
    private void RidgeCap(in IconPalette p)
    {
        var pen = _pen;
        pen.Triangle(0.04f, 0.84f, 0.5f, 0.26f, 0.96f, 0.84f, p.Accent);
        pen.Triangle(0.5f, 0.26f, 0.96f, 0.84f, 0.5f, 0.84f, Painter.Shade(p.Accent, -0.15f), sil: false);
        pen.Line(0.16f, 0.72f, 0.5f, 0.3f, 0.02f, Painter.Shade(p.Accent, 0.3f), sil: false);
        pen.Line(0.2f, 0.56f, 0.5f, 0.17f, 0.13f, p.Main);
        pen.Line(0.5f, 0.17f, 0.8f, 0.56f, 0.13f, p.Dark);
        // Covers the joint where the two cap strips meet at an angle. Its radius is a little more
        // than half their width of 0.13, enough to round off the corner.
        pen.Circle(0.5f, 0.17f, 0.075f, p.Main);
        pen.Line(0.24f, 0.5f, 0.46f, 0.21f, 0.03f, p.Light, sil: false);
    }

    private void RoofTile(in IconPalette p)
    {
        var pen = _pen;
        // Rows of round-ended tiles stacked like a gable; upper rows lap over the lower ones.
        for (var row = 3; row >= 0; row--)
        {
            // Row 3, drawn first, has four tiles from x 0.1 to 0.9 at y 0.7; row 0 has a single
            // tile at x 0.4 and y 0.16. Tiles are 0.24 high and rows 0.18 apart, so each row
            // covers 0.06 of the one below.
            var count = row + 1;
            var w = 0.2f;
            var y = 0.16f + row * 0.18f;
            var x0 = 0.5f - count * w / 2f;
            for (var i = 0; i < count; i++)
            {
                var x = x0 + i * w;
                // Adding the row to the index shifts the two shades by one from row to row, so
                // neighbours along a row differ.
                var c = (i + row) % 2 == 0 ? p.Main : Painter.Shade(p.Main, -0.1f);
                pen.RRect(x + 0.005f, y, w - 0.01f, 0.24f, 0.1f, c);
                pen.RRect(x + 0.04f, y + 0.03f, 0.05f, 0.12f, 0.025f, Painter.Fade(p.Light, 0.7f), sil: false);
            }
        }
        pen.RRect(0.36f, 0.08f, 0.28f, 0.1f, 0.05f, p.Dark);
    }

    private void Gutter(in IconPalette p)
    {
        var pen = _pen;
        Span<Vector2> roof = [new(0.04f, 0.08f), new(0.96f, 0.08f), new(0.96f, 0.3f), new(0.04f, 0.3f)];
        pen.Poly(roof, Hex(0xE8743B));
        pen.Rect(0.04f, 0.24f, 0.92f, 0.06f, Hex(0xB85A2B), sil: false);
        // The half-round channel under the eave and the downpipe at its end.
        pen.RRect(0.66f, 0.4f, 0.15f, 0.42f, 0.05f, p.Main);
        // The outlet overlaps the foot of the downpipe, and the channel drawn after them covers
        // the pipe's top at 0.4, so the three read as one piece of metal.
        pen.RRect(0.66f, 0.72f, 0.3f, 0.12f, 0.05f, p.Main);
        pen.RRect(0.04f, 0.3f, 0.92f, 0.18f, 0.09f, p.Main);
        pen.Rect(0.06f, 0.3f, 0.88f, 0.05f, p.Dark, sil: false);
        pen.RRect(0.1f, 0.38f, 0.6f, 0.04f, 0.02f, p.Light, sil: false);
        pen.RRect(0.69f, 0.48f, 0.04f, 0.26f, 0.02f, p.Light, sil: false);
        // The droplet's box is just 0.18 wide, placed under the outlet's end, from y 0.8 to 0.98.
        // Growth inside it becomes 0.035 / 0.18, about 0.19, to keep the outline's thickness in
        // pixels.
        var saved = pen.Push(0.8f, 0.8f, 0.18f);
        Drop(0.5f, 0f, 1f, p.Accent, Painter.Shade(p.Accent, 0.5f));
        pen.Restore(saved);
    }

    private void Soffit(in IconPalette p)
    {
        var pen = _pen;
        // Built from the bottom up: wall, then the soffit board over its top edge, then the roof
        // over the board's top at 0.42. The six vent slots run from x 0.2 to 0.8.
        pen.RRect(0.18f, 0.56f, 0.64f, 0.36f, 0.02f, Hex(0xFFF1D6));
        pen.RRect(0.1f, 0.42f, 0.8f, 0.16f, 0.03f, p.Accent);
        for (var i = 0; i < 6; i++)
            pen.Line(0.2f + i * 0.12f, 0.47f, 0.2f + i * 0.12f, 0.53f, 0.035f, Steel, sil: false);
        pen.Triangle(0.02f, 0.44f, 0.5f, 0.08f, 0.98f, 0.44f, p.Main);
        pen.Triangle(0.5f, 0.08f, 0.98f, 0.44f, 0.5f, 0.44f, p.Dark, sil: false);
    }

    private void Door(in IconPalette p)
    {
        var pen = _pen;
        pen.RRect(0.2f, 0.06f, 0.6f, 0.88f, 0.07f, p.Main);
        // Each panel is a dark rectangle with a light one 0.03 smaller on all sides over it, which
        // leaves a dark border. The two sets of numbers have to move together.
        pen.RRect(0.3f, 0.16f, 0.4f, 0.28f, 0.04f, p.Dark, sil: false);
        pen.RRect(0.3f, 0.52f, 0.4f, 0.32f, 0.04f, p.Dark, sil: false);
        pen.RRect(0.33f, 0.19f, 0.34f, 0.22f, 0.03f, p.Light, sil: false);
        pen.RRect(0.33f, 0.55f, 0.34f, 0.26f, 0.03f, p.Light, sil: false);
        pen.Circle(0.68f, 0.5f, 0.05f, p.Accent, sil: false);
    }

    private void Window(in IconPalette p)
    {
        var pen = _pen;
        pen.RRect(0.06f, 0.82f, 0.88f, 0.1f, 0.03f, p.Accent);
        pen.RRect(0.1f, 0.08f, 0.8f, 0.78f, 0.07f, p.Accent);
        // The panes are painted on the frame, and what stays uncovered forms the bars: 0.06 wide
        // between the columns (0.47 to 0.53) and 0.05 between the rows (0.46 to 0.51).
        pen.RRect(0.17f, 0.15f, 0.3f, 0.31f, 0.03f, p.Main, sil: false);
        pen.RRect(0.53f, 0.15f, 0.3f, 0.31f, 0.03f, p.Main, sil: false);
        pen.RRect(0.17f, 0.51f, 0.3f, 0.3f, 0.03f, p.Main, sil: false);
        pen.RRect(0.53f, 0.51f, 0.3f, 0.3f, 0.03f, p.Main, sil: false);
        pen.Line(0.22f, 0.36f, 0.36f, 0.2f, 0.05f, Painter.Fade(p.Paper, 0.7f), sil: false);
        pen.Line(0.58f, 0.72f, 0.72f, 0.56f, 0.05f, Painter.Fade(p.Paper, 0.7f), sil: false);
    }

    private void Stairs(in IconPalette p)
    {
        var pen = _pen;
        for (var i = 0; i < 4; i++)
        {
            var x = 0.08f + i * 0.21f;
            var y = 0.7f - i * 0.2f;
            // Each step reaches down to the floor at 0.9, so its height grows as its top rises:
            // 0.2 for the first and 0.8 for the last. Steps are 0.23 wide but 0.21 apart, and the
            // overlap avoids gaps.
            pen.RRect(x, y, 0.23f, 0.9f - y, 0.02f, i % 2 == 0 ? p.Main : Painter.Shade(p.Main, -0.07f));
            pen.RRect(x, y, 0.23f, 0.05f, 0.02f, p.Light, sil: false);
        }
        pen.Line(0.1f, 0.9f, 0.92f, 0.9f, 0.04f, p.Dark, sil: false);
    }

    private void Deck(in IconPalette p)
    {
        var pen = _pen;
        Span<Vector2> top = [new(0.22f, 0.26f), new(0.78f, 0.26f), new(0.96f, 0.7f), new(0.04f, 0.7f)];
        pen.Poly(top, p.Main);
        pen.RRect(0.04f, 0.68f, 0.92f, 0.14f, 0.03f, p.Dark);
        // Divides both the short back edge and the long front edge into sixths and joins equal
        // fractions, so the gaps between boards fan out towards the viewer. The middle line, i =
        // 3, is vertical at x 0.5. Indexes 0 and 6 are left out because they are the deck's own
        // sides.
        for (var i = 1; i < 6; i++)
        {
            var t = i / 6f;
            pen.Line(0.22f + 0.56f * t, 0.28f, 0.04f + 0.92f * t, 0.69f, 0.025f, p.Dark, sil: false);
        }
        for (var i = 0; i < 6; i++)
            pen.Rect(0.06f + i * 0.152f, 0.72f, 0.13f, 0.03f, p.Light, sil: false);
        pen.Line(0.26f, 0.31f, 0.74f, 0.31f, 0.03f, p.Light, sil: false);
    }

    private void Rail(in IconPalette p)
    {
        var pen = _pen;
        // The balusters go first so that the handrail and the bottom rail cover their ends. They
        // start at y 0.3, under the handrail's lower edge at 0.33, and end at 0.78 with the bottom
        // rail.
        for (var i = 0; i < 4; i++)
            pen.RRect(0.24f + i * 0.15f, 0.3f, 0.07f, 0.48f, 0.02f, Painter.Shade(p.Main, 0.1f));
        pen.RRect(0.06f, 0.16f, 0.13f, 0.76f, 0.03f, p.Main);
        pen.RRect(0.81f, 0.16f, 0.13f, 0.76f, 0.03f, p.Main);
        pen.RRect(0.04f, 0.22f, 0.92f, 0.11f, 0.04f, p.Main);
        pen.RRect(0.06f, 0.7f, 0.88f, 0.08f, 0.03f, p.Dark);
        pen.RRect(0.06f, 0.23f, 0.88f, 0.03f, 0.015f, p.Light, sil: false);
        pen.Circle(0.125f, 0.14f, 0.07f, p.Main);
        pen.Circle(0.875f, 0.14f, 0.07f, p.Main);
    }

    private void PathStones(in IconPalette p)
    {
        var pen = _pen;
        // Groups of four: centre x, centre y, and the two radii. They run from the bottom stone to
        // the top one and shrink from 0.2 to 0.14 on the way, which makes the path lead into the
        // distance.
        ReadOnlySpan<float> stones = [0.3f, 0.8f, 0.2f, 0.11f, 0.62f, 0.6f, 0.18f, 0.1f, 0.34f, 0.4f, 0.16f, 0.09f, 0.64f, 0.2f, 0.14f, 0.08f];
        for (var i = 0; i < stones.Length; i += 4)
        {
            // The dark copy, 0.02 lower, is the stone's silhouette and its thickness. The lighter
            // top is a detail, yet its upper edge stays within the ink because the outline grows
            // by at least 0.035.
            pen.Ellipse(stones[i], stones[i + 1] + 0.02f, stones[i + 2], stones[i + 3], p.Dark);
            pen.Ellipse(stones[i], stones[i + 1], stones[i + 2], stones[i + 3], p.Main, sil: false);
            pen.Ellipse(stones[i] - stones[i + 2] * 0.25f, stones[i + 1] - stones[i + 3] * 0.3f, stones[i + 2] * 0.4f, stones[i + 3] * 0.3f, p.Light, sil: false);
        }
        pen.Line(0.1f, 0.6f, 0.14f, 0.52f, 0.035f, p.Accent, sil: false);
        pen.Line(0.14f, 0.6f, 0.14f, 0.5f, 0.035f, p.Accent, sil: false);
        pen.Line(0.86f, 0.86f, 0.9f, 0.78f, 0.035f, p.Accent, sil: false);
        pen.Line(0.9f, 0.86f, 0.9f, 0.76f, 0.035f, p.Accent, sil: false);
    }

    private void Tree(in IconPalette p)
    {
        var pen = _pen;
        pen.RRect(0.43f, 0.5f, 0.14f, 0.42f, 0.04f, p.Accent);
        pen.Circle(0.3f, 0.5f, 0.2f, p.Main);
        pen.Circle(0.7f, 0.5f, 0.2f, p.Main);
        pen.Circle(0.5f, 0.34f, 0.28f, p.Main);
        // Shading by covering: a dark disc is laid on the crown, then the main colour is painted
        // again over its upper part, leaving a dark patch at the lower right. Swapping the two
        // lines would bring the full dark disc to the front.
        pen.Circle(0.62f, 0.54f, 0.16f, p.Dark, sil: false);
        pen.Circle(0.5f, 0.34f, 0.24f, p.Main, sil: false);
        pen.Circle(0.4f, 0.24f, 0.08f, p.Light, sil: false);
        pen.Circle(0.25f, 0.46f, 0.05f, p.Light, sil: false);
    }

    private void Bush(in IconPalette p)
    {
        var pen = _pen;
        // The dark base lies beneath the three leafy discs and shows only along the bottom, as
        // shade. Flowers and highlights come last and are details, so they get no ink.
        pen.RRect(0.08f, 0.56f, 0.84f, 0.3f, 0.14f, p.Dark);
        pen.Circle(0.28f, 0.58f, 0.2f, p.Main);
        pen.Circle(0.72f, 0.58f, 0.2f, p.Main);
        pen.Circle(0.5f, 0.46f, 0.26f, p.Main);
        pen.Circle(0.42f, 0.36f, 0.07f, p.Light, sil: false);
        pen.Circle(0.22f, 0.52f, 0.05f, p.Light, sil: false);
        pen.Circle(0.6f, 0.56f, 0.05f, p.Accent, sil: false);
        pen.Circle(0.36f, 0.66f, 0.045f, p.Accent, sil: false);
        pen.Circle(0.78f, 0.62f, 0.045f, p.Accent, sil: false);
    }

    private void Fountain(in IconPalette p)
    {
        var pen = _pen;
        var water = Painter.Shade(p.Accent, -0.15f);
        // The two jets mirror each other about x 0.5. Their outer ends are near y 0.64, behind the
        // basin whose top is at 0.62, so they seem to fall into it. The water surfaces are drawn
        // after the stone for the opposite reason.
        pen.Arc(0.5f, 0.66f, 0.32f, 0.08f, 1.02f * Pi, 1.42f * Pi, water, roundCaps: true);
        pen.Arc(0.5f, 0.66f, 0.32f, 0.08f, 1.58f * Pi, 1.98f * Pi, water, roundCaps: true);
        pen.Line(0.5f, 0.34f, 0.5f, 0.14f, 0.08f, water);
        pen.Circle(0.5f, 0.1f, 0.06f, water);
        pen.RRect(0.43f, 0.36f, 0.14f, 0.3f, 0.03f, p.Main);
        pen.Ellipse(0.5f, 0.37f, 0.18f, 0.06f, p.Main);
        pen.RRect(0.06f, 0.62f, 0.88f, 0.28f, 0.1f, p.Main);
        pen.Ellipse(0.5f, 0.64f, 0.38f, 0.06f, water, sil: false);
        pen.RRect(0.08f, 0.77f, 0.84f, 0.05f, 0.02f, p.Dark, sil: false);
        pen.Ellipse(0.5f, 0.36f, 0.13f, 0.035f, water, sil: false);
        pen.Line(0.5f, 0.3f, 0.5f, 0.16f, 0.025f, Painter.Fade(p.Paper, 0.6f), sil: false);
    }

    private void Statue(in IconPalette p)
    {
        var pen = _pen;
        pen.RRect(0.26f, 0.66f, 0.48f, 0.26f, 0.03f, p.Accent);
        pen.RRect(0.18f, 0.6f, 0.64f, 0.09f, 0.03f, p.Main);
        pen.Ellipse(0.5f, 0.6f, 0.22f, 0.14f, p.Main);
        pen.RRect(0.44f, 0.38f, 0.12f, 0.14f, 0.03f, p.Main);
        pen.Circle(0.5f, 0.3f, 0.15f, p.Main);
        // The shaded side of the head: a dark disc, then a smaller disc of the main colour
        // concentric with the head, which leaves a dark sliver at the lower right. It depends on
        // this order.
        pen.Circle(0.56f, 0.33f, 0.09f, p.Dark, sil: false);
        pen.Circle(0.5f, 0.3f, 0.12f, p.Main, sil: false);
        pen.Circle(0.45f, 0.24f, 0.04f, p.Paper, sil: false);
        pen.RRect(0.3f, 0.74f, 0.4f, 0.04f, 0.02f, Painter.Shade(p.Accent, -0.2f), sil: false);
    }

    private void Grass(in IconPalette p)
    {
        var pen = _pen;
        // Triples for five blades: the x of the foot, then the x and y of the tip. Feet are 0.14
        // wide and about 0.15 to 0.16 apart, and the soil strip drawn afterwards hides them.
        ReadOnlySpan<float> blades = [0.14f, 0.08f, 0.3f, 0.28f, 0.36f, 0.14f, 0.44f, 0.5f, 0.08f, 0.58f, 0.64f, 0.22f, 0.74f, 0.8f, 0.34f];
        for (var i = 0; i < blades.Length; i += 3)
        {
            var x = blades[i];
            var tipX = blades[i + 1];
            var tipY = blades[i + 2];
            var c = (i / 3) % 2 == 0 ? p.Main : p.Dark;
            pen.Triangle(x - 0.07f, 0.86f, x + 0.07f, 0.86f, tipX, tipY, c);
        }
        pen.RRect(0.06f, 0.78f, 0.88f, 0.14f, 0.07f, p.Dark);
        pen.RRect(0.1f, 0.79f, 0.8f, 0.04f, 0.02f, p.Light, sil: false);
    }

    /// <summary>
    /// The placeholder for a name without a case. It draws with the fallback grey pair and, in
    /// natural colours, on a base, so a misspelt name shows a plain square with a dot and raises no
    /// error.
    /// </summary>
    private void Unknown(in IconPalette p)
    {
        _pen.RRect(0.2f, 0.2f, 0.6f, 0.6f, 0.12f, p.Main);
        _pen.Circle(0.5f, 0.5f, 0.1f, p.Light, sil: false);
    }

    /// <summary>
    /// Splits 0xRRGGBB into bytes and sets alpha to 255: 0xFFC53D gives 255, 197, 61. The top eight
    /// bits are dropped, so an alpha can't be passed this way.
    /// </summary>
    private static RColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)255);
}
