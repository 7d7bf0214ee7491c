using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;

namespace Brickvale.Game.Tutorial;

/// <summary>
/// Keeps each shown guide overlay on the object it points at: the highlight and the hole in the dimmed rest
/// over the object, the hand beside it and the words above, below or beside it, off the screen's other
/// buttons. An overlay whose object cannot be reached (hidden, scrolled away, under a popup or a panel) fades
/// out until it can be again, so the hand never points at nothing.
/// </summary>
public sealed class TutorialGuide : Component
{
    /// <summary>Space between the object and the hole around it, in reference units.</summary>
    public const float HolePadding = 6f;

    private const float Margin = 16f;

    // Between the words and what they keep off.
    private const float Gap = 14f;

    /// <summary>The words' bubble, in reference units; on a narrow window it is as wide as the window allows.</summary>
    public static readonly Vector2 BubbleSize = new(340f, 112f);

    /// <summary>What the bubble's words leave of it across and down: their side insets, and the band of its button.</summary>
    public static readonly Vector2 WordsInset = new(40f, 52f);

    private const float NarrowestBubble = 260f;

    // Where no side of the object has room, the words may narrow further to fit between two columns of buttons.
    private const float NarrowestAnywhere = 208f;

    // Between the words and a control they lie beside, where they are placed anywhere in the window.
    private const float ControlGap = 6f;

    /// <summary>The canvas the overlays are drawn on; left out when asking what a touch would reach.</summary>
    public UICanvas? canvas;

    /// <summary>The screen's controls in view, which the words keep off where they can.</summary>
    public Func<IEnumerable<UINode>>? keepClear;

    private readonly List<GuideOverlay> _overlays = [];

    // The controls' rectangles of the frame being placed, kept from frame to frame.
    private readonly List<Rect> _controls = [];

    // The last place found anywhere in the window per overlay, with what it was found for: the search is
    // dear and what it depends on rarely moves.
    private readonly Dictionary<GuideOverlay, (int inputs, Vector2 at, Vector2 size)> _anywhere = [];

    /// <summary>The overlays, each with the object it points at.</summary>
    public IReadOnlyList<GuideOverlay> overlays => _overlays;

    /// <summary>Follows <paramref name="overlay"/>'s target from now on.</summary>
    public void Add(GuideOverlay overlay) => _overlays.Add(overlay);

    protected override void LateUpdate()
    {
        foreach (var overlay in _overlays)
            if (overlay.root.ActiveInHierarchy)
                Place(overlay);
    }

    private void Place(GuideOverlay overlay)
    {
        var target = overlay.target();
        bool reachable = target != null && IsReachable(target);
        overlay.root.Alpha = reachable ? 1f : 0f;
        overlay.root.BlocksRaycasts = reachable;
        if (!reachable)
            return;

        float scale = UISystem.ScaleFor(Runtime.UI.ScreenSize, canvas?.MinimumScale ?? 0f);
        var screen = Runtime.UI.ScreenSize / scale;
        var r = target!.ScreenRect;
        var hole = new Rect(r.X / scale - HolePadding, r.Y / scale - HolePadding, r.Width / scale + 2f * HolePadding, r.Height / scale + 2f * HolePadding);

        foreach (var dim in overlay.dims)
            Surround(dim, hole);
        Over(overlay.ring, hole);

        // The fingertip rests on the lower right of the object, the hand trailing away from it.
        var tip = new Vector2(hole.X + hole.Width * 0.62f, hole.Y + hole.Height * 0.7f);
        var hand = overlay.hand.Size;
        var handAt = tip - hand * new Vector2(0.18f, 0.06f);
        handAt.X = Math.Min(handAt.X, screen.X - hand.X);
        // A buy button at the foot of a small window would leave the hand's wrist below it.
        handAt.Y = Math.Min(handAt.Y, screen.Y - hand.Y);
        overlay.hand.OffsetMin = handAt;
        overlay.hand.OffsetMax = handAt + hand;

        // The words keep off the hole and off all they are about, above it or below it and the hand; on the
        // side facing the middle of the screen when both have room, else on the side with more. Where that
        // would hide a control of the screen they slide along, still reaching past the hole's middle, or
        // move beside what they are about.
        var keep = hole;
        if (overlay.about() is { } about && about != target && about.ActiveInHierarchy)
            keep = Union(hole, Scaled(about.ScreenRect, scale));
        var bubble = Sized(Math.Min(BubbleSize.X, screen.X - 2f * Margin));
        float x = Math.Clamp(hole.Center.X - bubble.X / 2f, Margin, Math.Max(Margin, screen.X - Margin - bubble.X));
        float aboveY = keep.Y - Gap - bubble.Y;
        float belowY = Math.Max(keep.Bottom + Gap, hole.Bottom + hand.Y * 0.8f);
        float roomAbove = aboveY - Margin;
        float roomBelow = screen.Y - Margin - (belowY + bubble.Y);
        bool above = (roomAbove >= 0f) == (roomBelow >= 0f)
            ? (roomAbove >= 0f ? hole.Center.Y > screen.Y * 0.5f : roomAbove > roomBelow)
            : roomAbove >= 0f;
        float y = above ? aboveY : belowY;
        y = Math.Clamp(y, Margin, Math.Max(Margin, screen.Y - Margin - bubble.Y));
        var at = new Vector2(x, y);

        var controls = _controls;
        controls.Clear();
        if (keepClear != null)
            foreach (var control in keepClear())
                if (control != target)
                    controls.Add(Scaled(control.ScreenRect, scale));
        if (controls.Count > 0)
        {
            var handRect = new Rect(handAt.X, handAt.Y, hand.X, hand.Y);
            bool leftFirst = hole.Center.X > screen.X * 0.5f;
            Side[] sides =
            [
                above ? Side.Above : Side.Below, above ? Side.Below : Side.Above,
                leftFirst ? Side.Left : Side.Right, leftFirst ? Side.Right : Side.Left,
            ];
            bool Free(Side side)
            {
                // Narrower and taller, down to a width that still holds a few words a line.
                for (float width = bubble.X; width >= NarrowestBubble; width -= 16f)
                {
                    var size = Sized(width);
                    float fixedAt = side switch
                    {
                        Side.Above => keep.Y - Gap - size.Y,
                        Side.Below => belowY,
                        Side.Left => keep.X - Gap - size.X,
                        _ => Math.Max(keep.Right, handRect.Right) + Gap,
                    };
                    if (Slide(fixedAt, side is Side.Above or Side.Below, size, hole, keep, handRect, screen, controls) is { } found)
                    {
                        (at, bubble) = (found, size);
                        return true;
                    }
                }
                return false;
            }
            bool placed = false;
            foreach (var side in sides)
                if (placed = Free(side))
                    break;
            // A button in a column of others on a small window has no side with room: the words go to the
            // free place nearest it, wherever that is.
            if (!placed)
            {
                var inputs = HashCode.Combine(hole, keep, screen, Signature(controls));
                if (!_anywhere.TryGetValue(overlay, out var found) || found.inputs != inputs)
                {
                    found = Anywhere(hole, keep, handRect, screen, controls, bubble.X) is { } place ? (inputs, place.at, place.size) : (inputs, at, bubble);
                    _anywhere[overlay] = found;
                }
                (at, bubble) = (found.at, found.size);
            }
        }
        overlay.bubble.OffsetMin = at;
        overlay.bubble.OffsetMax = at + bubble;
    }

    private enum Side { Above, Below, Left, Right }

    // A bubble of the width, as tall as keeps its words' box (the bubble less its side insets and the band
    // of its button) as large as on the full-width bubble, so narrow bubbles hold the same words at the same size.
    private static Vector2 Sized(float width)
    {
        var words = BubbleSize - WordsInset;
        float wordsHeight = words.X * words.Y / Math.Max(1f, width - WordsInset.X);
        return new Vector2(width, wordsHeight + WordsInset.Y);
    }

    // The free place nearest the hole's middle on one line: a row above or below the hole at y = fixedAt, or
    // a column beside it at x = fixedAt. The words stay in the window, reach past the hole's middle and keep
    // off what they are about, the hand and the controls.
    private static Vector2? Slide(float fixedAt, bool vertical, Vector2 bubble, Rect hole, Rect keep, Rect hand, Vector2 screen, List<Rect> controls)
    {
        const float step = 8f;
        float lo, hi, mid;
        if (vertical)
        {
            if (fixedAt < Margin || fixedAt + bubble.Y > screen.Y - Margin)
                return null;
            lo = Math.Max(Margin, hole.Center.X - bubble.X);
            hi = Math.Min(screen.X - Margin - bubble.X, hole.Center.X);
            mid = hole.Center.X - bubble.X / 2f;
        }
        else
        {
            if (fixedAt < Margin || fixedAt + bubble.X > screen.X - Margin)
                return null;
            lo = Math.Max(Margin, hole.Center.Y - bubble.Y);
            hi = Math.Min(screen.Y - Margin - bubble.Y, hole.Center.Y);
            mid = hole.Center.Y - bubble.Y / 2f;
        }
        if (lo > hi)
            return null;
        mid = Math.Clamp(mid, lo, hi);
        // Outwards from the middle, a step to one side and then to the other.
        for (int k = 0; ; k++)
        {
            float d = step * ((k + 1) / 2);
            if (mid - d < lo && mid + d > hi)
                return null;
            float along = k % 2 == 1 ? mid - d : mid + d;
            if (along < lo || along > hi)
                continue;
            var at = vertical ? new Vector2(along, fixedAt) : new Vector2(fixedAt, along);
            var r = new Rect(at.X, at.Y, bubble.X, bubble.Y);
            if (!Overlap(r, keep) && (vertical || !Overlap(r, hand)) && !controls.Exists(c => Overlap(r, c)))
                return at;
        }
    }

    // The free place nearest the hole in the whole window, the widest first among equally near: the words
    // keep a gap from what they are about, and off the hand and the controls. Each free place that is
    // nearest lies against an edge of the window or of one of those, so only such places are tried.
    private static (Vector2 at, Vector2 size)? Anywhere(Rect hole, Rect keep, Rect hand, Vector2 screen, List<Rect> controls, float widest)
    {
        var blocked = new List<Rect>(controls.Count + 2) { Grown(keep, Gap), hand };
        blocked.AddRange(controls);
        (Vector2 at, Vector2 size)? best = null;
        float nearest = float.MaxValue;
        var xs = new List<float>();
        var ys = new List<float>();
        for (float width = widest; width >= NarrowestAnywhere; width -= 16f)
        {
            var size = Sized(width);
            if (size.Y > screen.Y - 2f * Margin)
                continue;
            xs.Clear();
            ys.Clear();
            xs.AddRange([Margin, screen.X - Margin - size.X, hole.Center.X - size.X / 2f]);
            ys.AddRange([Margin, screen.Y - Margin - size.Y, hole.Center.Y - size.Y / 2f]);
            foreach (var b in blocked)
            {
                float gap = b == blocked[0] ? 0f : ControlGap;
                xs.Add(b.Right + gap);
                xs.Add(b.X - gap - size.X);
                ys.Add(b.Bottom + gap);
                ys.Add(b.Y - gap - size.Y);
            }
            foreach (float x in xs)
            {
                if (x < Margin - 0.01f || x + size.X > screen.X - Margin + 0.01f)
                    continue;
                foreach (float y in ys)
                {
                    if (y < Margin - 0.01f || y + size.Y > screen.Y - Margin + 0.01f)
                        continue;
                    var r = new Rect(x, y, size.X, size.Y);
                    float d = Distance(r, hole);
                    if (d < nearest && !blocked.Exists(b => Overlap(r, b)))
                        (best, nearest) = ((new Vector2(x, y), size), d);
                }
            }
        }
        return best;
    }

    private static float Distance(Rect a, Rect b)
    {
        float dx = Math.Max(0f, Math.Max(b.X - a.Right, a.X - b.Right));
        float dy = Math.Max(0f, Math.Max(b.Y - a.Bottom, a.Y - b.Bottom));
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static Rect Grown(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    private static int Signature(List<Rect> rects)
    {
        var hash = new HashCode();
        foreach (var r in rects)
            hash.Add(r);
        return hash.ToHashCode();
    }

    private static Rect Scaled(Rect r, float scale) => new(r.X / scale, r.Y / scale, r.Width / scale, r.Height / scale);

    private static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    // The object is reachable when a touch at its centre, past the overlays, would land on it.
    private bool IsReachable(UINode target)
    {
        if (!target.ActiveInHierarchy || target.ScreenRect.Width <= 0f || target.ScreenRect.Height <= 0f)
            return false;
        var hit = Runtime.UI.HitTest(target.ScreenRect.Center, canvas);
        for (var n = hit; n != null; n = n.Parent)
            if (n == target)
                return true;
        return false;
    }

    private static Rect Union(Rect a, Rect b)
    {
        float x = Math.Min(a.X, b.X), y = Math.Min(a.Y, b.Y);
        return new Rect(x, y, Math.Max(a.Right, b.Right) - x, Math.Max(a.Bottom, b.Bottom) - y);
    }

    private static void Over(UINode node, Rect hole)
    {
        node.AnchorMin = node.AnchorMax = Vector2.Zero;
        node.OffsetMin = new Vector2(hole.X, hole.Y);
        node.OffsetMax = new Vector2(hole.Right, hole.Bottom);
    }

    // Four bands around the hole: above, below, left and right of it.
    private static void Surround(DimBands dim, Rect hole)
    {
        dim.top.AnchorMin = Vector2.Zero;
        dim.top.AnchorMax = new Vector2(1f, 0f);
        dim.top.OffsetMin = Vector2.Zero;
        dim.top.OffsetMax = new Vector2(0f, hole.Y);

        dim.bottom.AnchorMin = Vector2.Zero;
        dim.bottom.AnchorMax = Vector2.One;
        dim.bottom.OffsetMin = new Vector2(0f, hole.Bottom);
        dim.bottom.OffsetMax = Vector2.Zero;

        dim.left.AnchorMin = dim.left.AnchorMax = Vector2.Zero;
        dim.left.OffsetMin = new Vector2(0f, hole.Y);
        dim.left.OffsetMax = new Vector2(hole.X, hole.Bottom);

        dim.right.AnchorMin = Vector2.Zero;
        dim.right.AnchorMax = new Vector2(1f, 0f);
        dim.right.OffsetMin = new Vector2(hole.Right, hole.Y);
        dim.right.OffsetMax = new Vector2(0f, hole.Bottom);
    }
}

/// <summary>The four bands that dim everything around a hole.</summary>
public sealed record DimBands(UINode top, UINode bottom, UINode left, UINode right);

/// <summary>
/// One guide overlay: its root, the object it points at, what its words are about (the object, or a larger
/// part around it that the words leave in view), and the parts the guide places.
/// </summary>
public sealed record GuideOverlay(UIGroup root, Func<UINode?> target, Func<UINode?> about, IReadOnlyList<DimBands> dims, UINode ring, UINode hand, UINode bubble);
