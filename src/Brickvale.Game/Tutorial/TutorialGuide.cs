using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;

namespace Brickvale.Game.Tutorial;

/// <summary>
/// Keeps each shown guide overlay on the object it points at: the highlight and the hole in the dimmed rest
/// over the object, the hand beside it and the words above or below it. An overlay whose object cannot be
/// reached (hidden, scrolled away, under a popup or a panel) fades out until it can be again, so the hand
/// never points at nothing.
/// </summary>
public sealed class TutorialGuide : Component
{
    /// <summary>Space between the object and the hole around it, in reference units.</summary>
    public const float HolePadding = 6f;

    private const float Margin = 16f;

    // Between the words and what they keep off.
    private const float Gap = 14f;

    /// <summary>The canvas the overlays are drawn on; left out when asking what a touch would reach.</summary>
    public UICanvas? canvas;

    private readonly List<GuideOverlay> _overlays = [];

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

        float scale = Runtime.UI.ScaleFactor;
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
        overlay.hand.OffsetMin = handAt;
        overlay.hand.OffsetMax = handAt + hand;

        // The words keep off the hole and off all they are about, above it or below it and the hand; on the
        // side facing the middle of the screen when both have room, else on the side with more.
        var keep = hole;
        if (overlay.about() is { } about && about != target && about.ActiveInHierarchy)
        {
            var a = about.ScreenRect;
            keep = Union(hole, new Rect(a.X / scale, a.Y / scale, a.Width / scale, a.Height / scale));
        }
        var bubble = overlay.bubble.Size;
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
        overlay.bubble.OffsetMin = new Vector2(x, y);
        overlay.bubble.OffsetMax = new Vector2(x, y) + bubble;
    }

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
