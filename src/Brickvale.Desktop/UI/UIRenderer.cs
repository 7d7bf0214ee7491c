using System.Numerics;
using System.Runtime.CompilerServices;
using Brickvale.Engine;
using Brickvale.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using UColor = Brickvale.Engine.UI.Color;

namespace Brickvale.Desktop.UI;

/// <summary>
/// Draws the game's interface: every active canvas in sort order, each tree depth first, with group
/// alpha and node opacity multiplied down the tree, clip rectangles as scissor regions, and node scale
/// applied to text and corner radii as well as to rectangles. Sprites follow the shared vocabulary
/// ("panel", "button", "pill", "circle", "bar", "gradient", "shadow", "glow", "rays", "ribbon", "pointer", "icon/…");
/// an unknown name is drawn as a panel. Things to be aware of: a pressed button moves its whole subtree
/// down; a button that is not interactable is drawn greyed with its children faded; text layouts are
/// cached per label and rebuilt only when the text, style or box changes.
///
/// Each node's own look is recorded into a <see cref="DrawList"/> first; the <see cref="SurfaceCache"/>
/// then draws it from a texture when it has not changed for a few frames, and otherwise the recording is
/// replayed. Clips set inside a node's look are recorded with it; the node's own clip is the screen's.
/// </summary>
internal sealed class UIRenderer : IDisposable
{
    private static readonly RColor OutlineInk = new(22, 32, 52, 235);
    private static readonly RColor DisabledGrey = new(0xB8, 0xBE, 0xC6, 255);

    /// <summary>Smallest text size, in reference units, that single lines are shrunk to before they wrap.</summary>
    internal const float MinimumTextSize = 14f;

    private readonly Painter _painter = new();
    private readonly DrawList _list = new();
    private readonly UIBlend _blend = new();
    private readonly SurfaceCache _surfaces;
    private readonly Action<DrawList, RenderTexture2D, int, int> _bake;
    private readonly Action<Rect?> _applyScreenClip;
    private readonly Icons _icons;
    private readonly IconCache _iconCache;
    private readonly Action _resumeClip;
    private FontSet _fonts;
    private readonly ConditionalWeakTable<UIText, TextCache> _texts = [];

    private float _scale = 1f;
    private int _screenW;
    private int _screenH;
    private Rect _scissor;
    private bool _scissorOn;
    private int _bakeHeight;
    private int _iconEvictions;

    public UIRenderer(FontSet fonts)
    {
        _fonts = fonts;
        _painter.Target = _list;
        _icons = new Icons(_painter);
        _iconCache = new IconCache(_icons, _painter);
        _surfaces = new SurfaceCache(_blend);
        _resumeClip = ResumeScissor;
        _bake = Bake;
        _applyScreenClip = SetScissor;
    }

    /// <summary>Rendered pictures by sprite name (the houses' share pictures); a sprite it has no texture for draws as a panel.</summary>
    public Func<string, Texture2D?>? Pictures { get; set; }

    /// <summary>Whether nodes that stopped changing are drawn from textures (on by default).</summary>
    public bool CacheSurfaces
    {
        get;
        set
        {
            field = value;
            if (!value)
                _surfaces.Clear();
        }
    } = true;

    /// <summary>Nodes drawn from a baked texture in the last frame.</summary>
    public int CachedNodesLastFrame => _surfaces.DrawnFromCacheLastFrame;

    /// <summary>Lays the interface out for the window and draws it on top of whatever is on screen.</summary>
    /// <remarks>
    /// <paramref name="width"/> and <paramref name="height"/> are the pixels drawn into: the screen's, or
    /// those of the render texture in use.
    /// </remarks>
    public void Draw(Runtime runtime, int width, int height)
    {
        _screenW = width;
        _screenH = height;
        runtime.UI.ScreenSize = new Vector2(width, height);
        // Animations ran after the frame's layout; lay out again so they show this frame.
        runtime.UI.Layout();
        Painter.Begin();
        _surfaces.BeginFrame(width, height);
        var canvases = runtime.UI.Canvases;
        for (var i = runtime.UI.FirstVisibleCanvas; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
                continue;
            _scale = canvas.Scale;
            DrawNode(canvas.Root, 1f, 0f, 1f);
        }
        SetScissor(null);
        _blend.Alpha();
        Painter.End();
        _surfaces.EndFrame();
    }

    /// <summary>Draws with <paramref name="fonts"/> from now on (and disposes the fonts used so far).</summary>
    public void UseFonts(FontSet fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        if (ReferenceEquals(fonts, _fonts))
            return;
        // Laid-out text and baked pieces hold glyphs of the old faces.
        _texts.Clear();
        _surfaces.Clear();
        _fonts.Dispose();
        _fonts = fonts;
    }

    public void Dispose()
    {
        _surfaces.Dispose();
        _iconCache.Dispose();
        _fonts.Dispose();
    }

    // Sends the node's recorded look to the screen: from its texture when the cache has (or makes) one.
    private void Flush(UINode node)
    {
        if (_list.VertexCount == 0)
            return;
        SetScissor(_list.BaseClip);
        if (_iconEvictions != _iconCache.Evictions)
        {
            // The digests name textures by id, and an evicted icon's id may now hold another icon.
            _surfaces.Clear();
            _iconEvictions = _iconCache.Evictions;
        }
        if (CacheSurfaces && _surfaces.TryDraw(node, _list, _bake))
            return;
        _blend.Alpha();
        _list.Replay(0f, 0f, _applyScreenClip);
        SetScissor(_list.BaseClip);
    }

    private void Bake(DrawList list, RenderTexture2D target, int x, int y)
    {
        _bakeHeight = target.Texture.Height;
        using (OffscreenPass.Begin(target, premultiplied: true, _screenW, _screenH))
            list.Replay(-x, -y, BakeClip);
        // The pass left the scissor test off; put the screen's back.
        ResumeScissor();
    }

    // A clip inside a texture being baked: GL counts scissor rows from the bottom.
    private void BakeClip(Rect? clip)
    {
        Rlgl.DrawRenderBatchActive();
        if (clip is not { } c)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        var x = (int)MathF.Floor(c.X);
        var y = (int)MathF.Floor(c.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(c.Right) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(c.Bottom) - y);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, _bakeHeight - (y + h), w, h);
    }

    private void DrawNode(UINode node, float alpha, float dy, float scaleMul)
    {
        if (!node.ActiveSelf)
            return;
        var a = alpha * node.Opacity;
        if (node is UIGroup group)
            a *= group.Alpha;
        if (a <= 0.003f)
            return;
        var sm = scaleMul * MathF.Min(MathF.Abs(node.Scale.X), MathF.Abs(node.Scale.Y));

        var clip = node.ClipRect;
        var clipsAll = clip.X <= 0f && clip.Y <= 0f && clip.Right >= _screenW && clip.Bottom >= _screenH;
        if (!clipsAll && (clip.Width <= 0f || clip.Height <= 0f))
            return;
        _list.Reset(clipsAll ? null : clip);

        var r = node.ScreenRect;
        var rect = new Rect(r.X, r.Y + dy, r.Width, r.Height);
        var childAlpha = a;
        var childDy = dy;
        // Rows scrolled out of view (with room for their shadows) are not drawn; their children still are
        // visited, since a child may reach outside its parent.
        var margin = Units(24f, sm);
        var visibleArea = clipsAll ? new Rect(0, 0, _screenW, _screenH) : clip;
        var visible = rect.X - margin < visibleArea.Right && rect.Right + margin > visibleArea.X
            && rect.Y - margin < visibleArea.Bottom && rect.Bottom + margin > visibleArea.Y;
        switch (visible ? node : null)
        {
            case UIText text:
                DrawText(text, rect, a, sm);
                break;
            case UIButton button:
                DrawButton(button, rect, a, sm, button.IsPressed && button.Interactable, !button.Interactable);
                break;
            case UIImage image:
                DrawImage(image, rect, a, sm);
                break;
        }
        Flush(node);

        if (node is UIButton b)
        {
            if (b.IsPressed && b.Interactable)
                childDy += PressDepth(b, rect, sm);
            if (!b.Interactable)
                childAlpha *= 0.8f;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            DrawNode(children[i], childAlpha, childDy, sm);
    }

    private void SetScissor(Rect? clip)
    {
        if (clip is not { } c)
        {
            if (_scissorOn)
            {
                Raylib.EndScissorMode();
                _scissorOn = false;
            }
            return;
        }
        if (_scissorOn && c == _scissor)
            return;
        if (_scissorOn)
            Raylib.EndScissorMode();
        var x = (int)MathF.Floor(c.X);
        var y = (int)MathF.Floor(c.Y);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(c.Right) - x, (int)MathF.Ceiling(c.Bottom) - y);
        _scissor = c;
        _scissorOn = true;
    }

    private void ResumeScissor()
    {
        if (!_scissorOn)
            return;
        var x = (int)MathF.Floor(_scissor.X);
        var y = (int)MathF.Floor(_scissor.Y);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(_scissor.Right) - x, (int)MathF.Ceiling(_scissor.Bottom) - y);
    }

    private static RColor ToRaylib(UColor c, float alpha) =>
        new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha + 0.5f, 0f, 255f));

    private float Units(float referenceUnits, float sm) => referenceUnits * _scale * sm;

    // ---- Images ------------------------------------------------------------------------------

    // How far a pressed button and its contents move down: its lip for the glossy button, a little for others.
    private float PressDepth(UIButton b, Rect r, float sm) =>
        b.Sprite.Equals("button", StringComparison.Ordinal) ? Lip(r, sm) * 0.75f : Math.Min(Units(2f, sm), r.Height * 0.06f);

    private float Lip(Rect r, float sm) => Math.Min(Math.Max(r.Height * 0.09f, 2f), Math.Max(Units(6f, sm), 1f));

    private void DrawButton(UIButton b, Rect r, float a, float sm, bool pressed, bool disabled)
    {
        if (!b.Sprite.Equals("button", StringComparison.Ordinal))
        {
            // Buttons drawn as another sprite (icons, pills) keep that look and only move when pressed.
            var shifted = pressed ? r with { Y = r.Y + PressDepth(b, r, sm) } : r;
            DrawImage(b, shifted, a, sm, disabled);
            return;
        }
        var c = ToRaylib(b.Color, a);
        if (disabled)
            c = Painter.Mix(Painter.Grey(c), Painter.Fade(DisabledGrey, a), 0.55f);
        var radius = b.CornerRadius > 0f ? Units(b.CornerRadius, sm) : Math.Min(r.Height * 0.3f, Units(18f, sm));
        var lip = Lip(r, sm);
        var press = pressed ? PressDepth(b, r, sm) : 0f;
        var faceH = r.Height - lip;

        _painter.SoftRect(r.X - Units(1f, sm), r.Y + lip + Units(2f, sm), r.Width + Units(2f, sm), r.Height, radius, Units(8f, sm), Painter.Fade(new RColor(10, 25, 45, 255), a * 0.22f));
        _painter.RoundedRect(r.X, r.Y + lip, r.Width, faceH, radius, Painter.Shade(c, -0.3f));
        var top = r.Y + press;
        var face = pressed ? Painter.Shade(c, -0.07f) : c;
        _painter.RoundedRectGradient(r.X, top, r.Width, faceH, radius, Painter.Shade(face, 0.16f), Painter.Shade(face, -0.04f));
        // Gloss across the upper half.
        var inset = Math.Max(2f, Units(3f, sm));
        _painter.RoundedRectGradient(r.X + inset, top + inset * 0.8f, r.Width - 2 * inset, faceH * 0.42f, Math.Max(0f, radius - inset),
            Painter.Fade(new RColor(255, 255, 255, 255), a * (disabled ? 0.18f : 0.34f)), Painter.Fade(new RColor(255, 255, 255, 255), a * 0.04f));
        if (b.OutlineWidth > 0f)
            _painter.RoundedOutline(r.X, top, r.Width, faceH, radius, Units(b.OutlineWidth, sm), ToRaylib(b.OutlineColor, a));
        else
            _painter.RoundedOutline(r.X, top, r.Width, faceH, radius, Math.Max(1f, Units(1.2f, sm)), Painter.Fade(Painter.Shade(c, -0.35f), 0.45f));
    }

    // A picture fills its box and keeps its proportions, cropped at the sides that stick out.
    private void DrawPicture(Texture2D picture, Rect r, RColor tint)
    {
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        var box = r.Width / r.Height;
        var own = picture.Width / (float)picture.Height;
        if (own > box)
        {
            var keep = box / own;
            u0 = (1f - keep) / 2f;
            u1 = 1f - u0;
        }
        else if (own < box)
        {
            var keep = own / box;
            v0 = (1f - keep) / 2f;
            v1 = 1f - v0;
        }
        _list.TexturedQuad(picture.Id, r.X, r.Y, r.Width, r.Height, u0, v0, u1, v1, tint);
    }

    private void DrawImage(UIImage img, Rect r, float a, float sm, bool disabled = false)
    {
        if (r.Width <= 0f || r.Height <= 0f)
            return;
        var c = ToRaylib(img.Color, a);
        if (disabled)
            c = Painter.Mix(Painter.Grey(c), Painter.Fade(DisabledGrey, a), 0.55f);
        var sprite = img.Sprite.AsSpan();

        if (sprite.StartsWith("icon/"))
        {
            var baseColor = img.SecondaryColor is { } s ? ToRaylib(s, 1f) : (RColor?)null;
            if (disabled && baseColor is { } bc)
                baseColor = Painter.Grey(bc);
            var tint = disabled ? Painter.Grey(c) : c;
            tint = new RColor(tint.R, tint.G, tint.B, img.Color.A);
            using (FillClip(img, r))
            {
                if (IconCache.Fits(r.Width, r.Height))
                    _iconCache.Draw(_list, img.Sprite, r.X, r.Y, r.Width, r.Height, tint, baseColor, a, _resumeClip);
                else
                    _icons.Draw(sprite[5..], r.X, r.Y, r.Width, r.Height, tint, baseColor, a);
            }
            return;
        }

        if (Pictures?.Invoke(img.Sprite) is { } picture)
        {
            DrawPicture(picture, r, c);
            return;
        }

        switch (sprite)
        {
            case "bar":
                DrawBar(img, r, c, a, sm);
                return;
            case "shadow":
            {
                var radius = img.CornerRadius > 0f ? Units(img.CornerRadius, sm) : Units(16f, sm);
                _painter.SoftRect(r.X, r.Y + Units(2f, sm), r.Width, r.Height, radius, Math.Min(Units(14f, sm), Math.Min(r.Width, r.Height) * 0.5f), c);
                return;
            }
            case "glow":
                _painter.Glow(r.Center.X, r.Center.Y, r.Width / 2f, r.Height / 2f, c);
                return;
            case "rays":
                DrawRays(img, r, c);
                return;
            case "ribbon":
                DrawRibbon(img, r, c, a, sm);
                return;
            case "pointer":
                DrawPointer(img, r, c, a, sm);
                return;
        }

        if (img.Fill == FillMethod.Radial)
        {
            DrawRadial(img, r, c, sm);
            return;
        }

        using (FillClip(img, r))
        {
            switch (sprite)
            {
                case "pill":
                    DrawShape(img, r, Math.Min(r.Width, r.Height) / 2f, c, a, sm);
                    break;
                case "circle":
                    if (img.Shadow)
                        _painter.SoftRect(r.X, r.Y + Units(3f, sm), r.Width, r.Height, Math.Min(r.Width, r.Height) / 2f, Units(10f, sm), Painter.Fade(new RColor(10, 25, 45, 255), a * 0.2f));
                    _painter.Ellipse(r.Center.X, r.Center.Y, r.Width / 2f, r.Height / 2f, c);
                    if (img.OutlineWidth > 0f)
                    {
                        var w = Units(img.OutlineWidth, sm);
                        _painter.Arc(r.Center.X, r.Center.Y, Math.Min(r.Width, r.Height) / 2f - w / 2f, w, 0f, MathF.Tau, ToRaylib(img.OutlineColor, a));
                    }
                    break;
                case "gradient":
                {
                    var bottom = img.SecondaryColor is { } s ? ToRaylib(s, a) : c;
                    if (img.Shadow)
                        DrawDropShadow(r, Units(img.CornerRadius, sm), a, sm);
                    _painter.RoundedRectGradient(r.X, r.Y, r.Width, r.Height, Units(img.CornerRadius, sm), c, bottom);
                    break;
                }
                default:
                    DrawShape(img, r, PanelRadius(img, r, sm), c, a, sm);
                    break;
            }
        }
    }

    // A sunburst behind a reward: soft-edged rays about a glow, turned by the image's rotation.
    private void DrawRays(UIImage img, Rect r, RColor c)
    {
        const int rays = 12;
        var step = MathF.Tau / rays;
        var turn = img.Rotation * MathF.PI / 180f;
        var rx = r.Width / 2f;
        var ry = r.Height / 2f;
        var soft = Painter.Fade(c, 0.45f);
        for (var i = 0; i < rays; i++)
        {
            var mid = turn + i * step;
            _painter.Sector(r.Center.X, r.Center.Y, rx, ry, mid - step * 0.3f, mid + step * 0.3f, soft);
            _painter.Sector(r.Center.X, r.Center.Y, rx * 0.92f, ry * 0.92f, mid - step * 0.18f, mid + step * 0.18f, c);
        }
        _painter.Glow(r.Center.X, r.Center.Y, rx * 0.6f, ry * 0.6f, c);
    }

    private float PanelRadius(UIImage img, Rect r, float sm)
    {
        if (img.CornerRadius > 0f)
            return Units(img.CornerRadius, sm);
        // Full-screen covers (dimmers, flashes) stay square; everything else gets the friendly rounding.
        if (r.Width >= _screenW - 1f && r.Height >= _screenH - 1f)
            return 0f;
        return Math.Min(Units(14f, sm), Math.Min(r.Width, r.Height) / 2f);
    }

    private void DrawShape(UIImage img, Rect r, float radius, RColor c, float a, float sm)
    {
        if (img.Shadow)
            DrawDropShadow(r, radius, a * (c.A / 255f / Math.Max(a, 1e-3f)), sm);
        _painter.RoundedRect(r.X, r.Y, r.Width, r.Height, radius, c);
        if (img.OutlineWidth > 0f)
            _painter.RoundedOutline(r.X, r.Y, r.Width, r.Height, radius, Units(img.OutlineWidth, sm), ToRaylib(img.OutlineColor, a));
    }

    private void DrawDropShadow(Rect r, float radius, float a, float sm)
    {
        var blur = Units(16f, sm);
        var grow = Units(2f, sm);
        _painter.SoftRect(r.X - grow, r.Y + Units(5f, sm) - grow, r.Width + 2 * grow, r.Height + 2 * grow, radius + grow, blur, Painter.Fade(new RColor(15, 30, 55, 255), a * 0.2f));
        _painter.SoftRect(r.X, r.Y + Units(2f, sm), r.Width, r.Height, radius, Units(5f, sm), Painter.Fade(new RColor(15, 30, 55, 255), a * 0.12f));
    }

    private void DrawBar(UIImage img, Rect r, RColor c, float a, float sm)
    {
        var amount = img.Fill == FillMethod.None ? 1f : Math.Clamp(img.FillAmount, 0f, 1f);
        if (amount <= 0f)
            return;
        if (img.Fill == FillMethod.Radial)
        {
            var thick = Math.Min(r.Width, r.Height) * 0.16f;
            var radius = Math.Min(r.Width, r.Height) / 2f - thick / 2f;
            _painter.Arc(r.Center.X, r.Center.Y, radius, thick, -MathF.PI / 2f, -MathF.PI / 2f + MathF.Tau * amount, c, roundCaps: amount < 1f);
            return;
        }
        var vertical = img.Fill == FillMethod.Vertical;
        var rounding = img.CornerRadius > 0f ? Units(img.CornerRadius, sm) : Math.Min(r.Width, r.Height) / 2f;
        var length = vertical ? r.Height * amount : r.Width * amount;
        var thickness = vertical ? r.Width : r.Height;
        var min = Math.Min(2f * rounding, thickness);
        Rect fill;
        Rect? cut = null;
        if (length >= min)
            fill = vertical ? new Rect(r.X, r.Bottom - length, r.Width, length) : new Rect(r.X, r.Y, length, r.Height);
        else
        {
            // A sliver: draw the rounded end and cut it, so the bar never turns into a thinner pill.
            fill = vertical ? new Rect(r.X, r.Bottom - min, r.Width, min) : new Rect(r.X, r.Y, min, r.Height);
            cut = vertical ? new Rect(r.X, r.Bottom - length, r.Width, length) : new Rect(r.X, r.Y, length, r.Height);
        }
        using (cut is { } k ? PushClip(k) : default)
        {
            if (img.Shadow)
                DrawDropShadow(fill, rounding, a, sm);
            _painter.RoundedRect(fill.X, fill.Y, fill.Width, fill.Height, rounding, c);
            // A soft shine along the top third.
            var inset = Math.Max(1.5f, thickness * 0.16f);
            if (!vertical && fill.Width > 2 * inset)
                _painter.RoundedRect(fill.X + inset, fill.Y + inset * 0.7f, fill.Width - 2 * inset, thickness * 0.22f, thickness * 0.11f, Painter.Fade(new RColor(255, 255, 255, 255), a * 0.3f));
            else if (vertical && fill.Height > 2 * inset)
                _painter.RoundedRect(fill.X + inset * 0.7f, fill.Y + inset, thickness * 0.22f, fill.Height - 2 * inset, thickness * 0.11f, Painter.Fade(new RColor(255, 255, 255, 255), a * 0.3f));
            if (img.OutlineWidth > 0f)
                _painter.RoundedOutline(fill.X, fill.Y, fill.Width, fill.Height, rounding, Units(img.OutlineWidth, sm), ToRaylib(img.OutlineColor, a));
        }
    }

    private void DrawRadial(UIImage img, Rect r, RColor c, float sm)
    {
        var amount = Math.Clamp(img.FillAmount, 0f, 1f);
        if (amount <= 0f)
            return;
        // Filled clockwise from the top, like a clock, or from where its rotation turns the top to.
        var start = -MathF.PI / 2f + img.Rotation * (MathF.PI / 180f);
        var end = start + MathF.Tau * amount;
        _painter.Sector(r.Center.X, r.Center.Y, r.Width / 2f, r.Height / 2f, start, end, c);
        if (img.OutlineWidth > 0f && amount < 1f)
        {
            // The cut edges: the lines between the slices of a wheel.
            var centre = r.Center;
            var ink = ToRaylib(img.OutlineColor, c.A / 255f);
            var w = Units(img.OutlineWidth, sm);
            _painter.Line(centre, centre + new Vector2(MathF.Cos(start) * r.Width / 2f, MathF.Sin(start) * r.Height / 2f), w, ink);
            _painter.Line(centre, centre + new Vector2(MathF.Cos(end) * r.Width / 2f, MathF.Sin(end) * r.Height / 2f), w, ink);
        }
    }

    // A wheel's pointer: a rounded drop pointing down at the rim, with a light face and a dark edge.
    private void DrawPointer(UIImage img, Rect r, RColor c, float a, float sm)
    {
        var tip = new Vector2(r.Center.X, r.Bottom);
        var radius = r.Width / 2f;
        var centre = new Vector2(r.Center.X, r.Y + radius);
        var edge = img.OutlineWidth > 0f ? ToRaylib(img.OutlineColor, a) : Painter.Shade(c, -0.35f);
        var grow = Math.Max(1.5f, Units(img.OutlineWidth > 0f ? img.OutlineWidth : 2f, sm));
        _painter.SoftRect(r.X, r.Y + Units(4f, sm), r.Width, r.Height, radius, Units(8f, sm), Painter.Fade(new RColor(10, 25, 45, 255), a * 0.25f));
        _painter.Circle(centre.X, centre.Y, radius + grow, edge);
        _painter.Triangle(new(centre.X - (radius + grow) * 0.8f, centre.Y + radius * 0.55f), new(centre.X + (radius + grow) * 0.8f, centre.Y + radius * 0.55f), tip + new Vector2(0f, grow), edge);
        _painter.Circle(centre.X, centre.Y, radius, c);
        _painter.Triangle(new(centre.X - radius * 0.8f, centre.Y + radius * 0.55f), new(centre.X + radius * 0.8f, centre.Y + radius * 0.55f), tip, c);
        _painter.Circle(centre.X, centre.Y, radius * 0.38f, Painter.Fade(new RColor(255, 255, 255, 255), a * 0.9f));
    }

    private void DrawRibbon(UIImage img, Rect r, RColor c, float a, float sm)
    {
        var tail = img.SecondaryColor is { } s ? ToRaylib(s, a) : Painter.Shade(c, -0.25f);
        var fold = Painter.Shade(tail, -0.3f);
        var drop = r.Height * 0.22f;
        var tailW = Math.Min(r.Width * 0.12f, r.Height * 0.8f);
        var notch = tailW * 0.45f;
        var radius = img.CornerRadius > 0f ? Units(img.CornerRadius, sm) : r.Height * 0.2f;

        DrawDropShadow(new Rect(r.X + tailW * 0.3f, r.Y, r.Width - tailW * 0.6f, r.Height), radius, a, sm);
        // Tails behind the band, dropped a little, with a swallowtail notch.
        Span<Vector2> left = [new(r.X - tailW * 0.2f + notch, r.Y + drop + r.Height * 0.5f), new(r.X - tailW * 0.2f, r.Y + drop), new(r.X + tailW * 1.1f, r.Y + drop), new(r.X + tailW * 1.1f, r.Bottom + drop), new(r.X - tailW * 0.2f, r.Bottom + drop)];
        Span<Vector2> right = [new(r.Right + tailW * 0.2f - notch, r.Y + drop + r.Height * 0.5f), new(r.Right + tailW * 0.2f, r.Bottom + drop), new(r.Right - tailW * 1.1f, r.Bottom + drop), new(r.Right - tailW * 1.1f, r.Y + drop), new(r.Right + tailW * 0.2f, r.Y + drop)];
        // The notched outline is not convex: draw each tail as two convex halves.
        _painter.Polygon([left[0], left[1], left[2], new(left[2].X, left[0].Y)], tail);
        _painter.Polygon([left[0], new(left[2].X, left[0].Y), left[3], left[4]], tail);
        _painter.Polygon([right[0], right[4], right[3], new(right[3].X, right[0].Y)], tail);
        _painter.Polygon([right[0], new(right[3].X, right[0].Y), right[2], right[1]], tail);
        // The fold where each tail tucks under the band.
        _painter.Triangle(new(r.X + tailW * 0.3f, r.Bottom), new(r.X + tailW * 1.1f, r.Bottom), new(r.X + tailW * 1.1f, r.Bottom + drop), fold);
        _painter.Triangle(new(r.Right - tailW * 0.3f, r.Bottom), new(r.Right - tailW * 1.1f, r.Bottom), new(r.Right - tailW * 1.1f, r.Bottom + drop), fold);

        var bandX = r.X + tailW * 0.3f;
        var bandW = r.Width - tailW * 0.6f;
        _painter.RoundedRectGradient(bandX, r.Y, bandW, r.Height, radius, Painter.Shade(c, 0.12f), Painter.Shade(c, -0.06f));
        _painter.RoundedRectGradient(bandX + 3f, r.Y + 2f, bandW - 6f, r.Height * 0.42f, Math.Max(0f, radius - 3f),
            Painter.Fade(new RColor(255, 255, 255, 255), a * 0.35f), Painter.Fade(new RColor(255, 255, 255, 255), a * 0.04f));
        _painter.RoundedOutline(bandX, r.Y, bandW, r.Height, radius, Math.Max(1f, Units(1.5f, sm)), Painter.Fade(Painter.Shade(c, -0.3f), 0.6f));
    }

    // ---- Clipping helpers --------------------------------------------------------------------

    /// <summary>Narrows the scissor for the duration of a using block and restores it after.</summary>
    private readonly struct ClipScope : IDisposable
    {
        private readonly UIRenderer? _owner;
        private readonly Rect? _previous;

        public ClipScope(UIRenderer owner, Rect? previous)
        {
            _owner = owner;
            _previous = previous;
        }

        public void Dispose() => _owner?._list.SetClip(_previous);
    }

    private ClipScope PushClip(Rect r)
    {
        var previous = _list.CurrentClip;
        var current = previous ?? new Rect(0, 0, _screenW, _screenH);
        _list.SetClip(current.Intersect(r));
        return new ClipScope(this, previous);
    }

    private ClipScope FillClip(UIImage img, Rect r)
    {
        var amount = Math.Clamp(img.FillAmount, 0f, 1f);
        return img.Fill switch
        {
            FillMethod.Horizontal when amount < 1f => PushClip(r with { Width = r.Width * amount }),
            FillMethod.Vertical when amount < 1f => PushClip(new Rect(r.X, r.Bottom - r.Height * amount, r.Width, r.Height * amount)),
            _ => default,
        };
    }

    // ---- Text --------------------------------------------------------------------------------

    private sealed class TextCache
    {
        public readonly TextLayout Layout = new();
        public IReadOnlyList<RichTextRun> Runs = [];
        public string? RunsText;
        public UColor RunsColor;
        public float RunsSize;
        public string? LayoutText;
        public UColor LayoutColor;
        public float LayoutSize;
        public float Width;
        public float Height;
        public float Scale;
        public bool Bold;
        public bool Wrap;
        public bool Shrink;
        public TextAlign Align;
        public float VerticalAlign;
    }

    private TextLayout LayoutFor(UIText t, Rect r, float scale)
    {
        var cache = _texts.GetValue(t, static _ => new TextCache());
        var text = t.Text;
        // The runs are parsed here rather than taken from the label, so colour and size changes made
        // after the text was set are seen.
        if (!ReferenceEquals(cache.RunsText, text) || cache.RunsColor != t.Color || cache.RunsSize != t.FontSize)
        {
            cache.Runs = RichText.Parse(text, t.Color, t.FontSize);
            cache.RunsText = text;
            cache.RunsColor = t.Color;
            cache.RunsSize = t.FontSize;
            cache.LayoutText = null;
        }
        if (!ReferenceEquals(cache.LayoutText, text) || cache.LayoutColor != t.Color || cache.LayoutSize != t.FontSize
            || MathF.Abs(cache.Width - r.Width) > 0.01f || MathF.Abs(cache.Height - r.Height) > 0.01f || cache.Scale != scale
            || cache.Bold != t.Bold || cache.Wrap != t.WordWrap || cache.Shrink != t.AutoShrink || cache.Align != t.Align
            || cache.VerticalAlign != t.VerticalAlign)
        {
            cache.Layout.Build(cache.Runs, scale, r.Width, r.Height, t.Align, t.VerticalAlign, t.WordWrap, t.AutoShrink, t.Bold, _fonts, MinimumTextSize * _scale);
            cache.LayoutText = text;
            cache.LayoutColor = t.Color;
            cache.LayoutSize = t.FontSize;
            cache.Width = r.Width;
            cache.Height = r.Height;
            cache.Scale = scale;
            cache.Bold = t.Bold;
            cache.Wrap = t.WordWrap;
            cache.Shrink = t.AutoShrink;
            cache.Align = t.Align;
            cache.VerticalAlign = t.VerticalAlign;
        }
        return cache.Layout;
    }

    private void DrawText(UIText t, Rect r, float a, float sm)
    {
        if (t.Text.Length == 0 || r.Width <= 0f)
            return;
        var layout = LayoutFor(t, r, _scale * sm);
        var glyphs = layout.Glyphs;
        if (glyphs.Count == 0)
            return;
        if (t.Outline)
        {
            var em = glyphs[0].Em;
            var w = Math.Min(Math.Max(Units(2f, sm) * Math.Min(1f, em / Units(18f, sm)), 1f), Math.Max(em * 0.12f, 0.5f));
            var ink = Painter.Fade(OutlineInk, a);
            // A heavier edge below reads as a drop shadow and lifts the text off the sky.
            DrawGlyphs(glyphs, r, t.Bold, 0f, w * 0.9f, w, ink, true);
            for (var i = 0; i < 8; i++)
            {
                var ang = i * MathF.PI / 4f;
                DrawGlyphs(glyphs, r, t.Bold, MathF.Cos(ang) * w, MathF.Sin(ang) * w, 0f, ink, true);
            }
        }
        DrawGlyphs(glyphs, r, t.Bold, 0f, 0f, 0f, default, false, a);
    }

    private void DrawGlyphs(IReadOnlyList<PlacedGlyph> glyphs, Rect r, bool bold, float dx, float dy, float extra, RColor solid, bool useSolid, float alpha = 1f)
    {
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint == ' ' || g.Codepoint == 0x3000)
                continue;
            if (!_fonts.TryGetGlyph(g.Codepoint, bold, out var glyph, out var faux))
                continue;
            var x = r.X + g.X + dx;
            var y = r.Y + g.Baseline + dy;
            var tint = useSolid ? solid : ToRaylib(g.Color, alpha);
            _fonts.DrawGlyph(_list, glyph, x, y, g.Em, tint);
            if (extra > 0f)
                _fonts.DrawGlyph(_list, glyph, x, y + extra * 0.5f, g.Em, tint);
            if (faux)
                _fonts.DrawGlyph(_list, glyph, x + Math.Max(0.6f, g.Em * 0.035f), y, g.Em, tint);
        }
    }
}
