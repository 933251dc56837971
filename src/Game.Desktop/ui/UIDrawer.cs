/*
 * Turns each frame's list of UI commands into raylib calls. The draw method sets up on first use,
 * brings the font atlases up to date and builds the list. For each command it then sets the
 * scissor, applies any rotation and passes a box in window pixels to the panel, sprite or text
 * painter. The scissor state is shared between commands, so neighbours with the same clip reuse
 * one scissor region. One disc texture serves both round corners and plain fills.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;
using RlTexture = Raylib_cs.Texture2D;

namespace GAMEPLAY.Desktop;

/// <summary>
/// Draws the UI over the 3D scene, once a frame after it: rounded panels (anti-aliased corners from a
/// smooth circle picture), sprites, text (glyph by glyph from the fallback fonts), clipping by scissor.
/// Everything is drawn at the window's own resolution from the canvas mapping, so it stays sharp at any
/// window size. The first call loads the fonts and gives the toolkit the real text measurer and the
/// system clipboard.
/// </summary>
public static class UIDrawer
{
    private const int c_circleSize = 256;
    private static readonly UIRenderList s_renderList = new();
    private static RlTexture s_circle;
    private static bool s_bInit;
    private static bool s_bScissor;
    /// <summary>
    /// Meaningful only while s_bScissor is true; holds the whole-pixel region now open.
    /// </summary>
    private static RlRect s_scissor;

    /// <summary>Loads fonts and the shared pictures; <see cref="draw"/> does it on first use.</summary>
    public static void init()
    {
        if (s_bInit) return;
        s_bInit = true;
        // The scale goes first because UIFonts gives each new face the current size factor. Set
        // after loading, a window at scale 1 would build its atlases at factor 1 and then again at
        // 1.5.
        UIFonts.setWindowScale(CanvasScaler.scaleFactor);
        UIFonts.init();
        TextLayout.setMeasurer(new RaylibTextMeasurer());
        UIClipboard.getHook = () => Raylib.GetClipboardText_() ?? "";
        UIClipboard.setHook = text => Raylib.SetClipboardText(text);
        s_circle = makeCircleTexture();
    }

    public static void shutdown()
    {
        if (!s_bInit) return;
        UIFonts.unloadAll();
        UITextureCache.unloadAll();
        // The disc was uploaded directly, without an entry in the cache's list, so unloadAll does
        // not free it.
        Raylib.UnloadTexture(s_circle);
        UIClipboard.getHook = null;
        UIClipboard.setHook = null;
        TextLayout.setMeasurer(null);
        // Clearing the flag lets a later draw load everything again.
        s_bInit = false;
    }

    /// <summary>Draws every visible canvas; call between BeginDrawing and EndDrawing, after the scene.</summary>
    public static void draw()
    {
        init();
        // Repeated each frame so that a resize across 0.75 or 1.25 picks another atlas size, which
        // the next line builds before any text is laid out.
        UIFonts.setWindowScale(CanvasScaler.scaleFactor);
        if (UIFonts.rebuildDirty()) TextLayout.setMeasurer(TextLayout.measurer);
        var commands = s_renderList.build();
        // A character first looked up while the list is built marks its font dirty. Rebuilding now
        // and building the list again lets it be laid out and drawn with its real glyph in this
        // same frame.
        if (UIFonts.rebuildDirty())
        {
            TextLayout.setMeasurer(TextLayout.measurer);
            commands = s_renderList.build();
        }
        float scale = CanvasScaler.scaleFactor;
        float height = Screen.height;
        s_bScissor = false;
        for (int i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            applyClip(cmd, scale, height);
            bool bTurned = cmd.rotation != 0f;
            if (bTurned)
            {
                // Rotation is about the command's origin: move it to zero, turn, move it back. The
                // angle is negated because canvas y points up and window y down, so a positive
                // angle still turns counter-clockwise on screen.
                var o = toWindow(cmd.origin, scale, height);
                Rlgl.PushMatrix();
                Rlgl.Translatef(o.X, o.Y, 0f);
                Rlgl.Rotatef(-cmd.rotation, 0f, 0f, 1f);
                Rlgl.Translatef(-o.X, -o.Y, 0f);
            }
            var box = toWindow(cmd.rect, scale, height);
            switch (cmd.kind)
            {
                case UIDrawKind.Rect:
                    drawPanel(box, cmd.cornerRadius * scale, cmd.outlineWidth * scale, cmd.color, cmd.outlineColor);
                    break;
                case UIDrawKind.Sprite:
                    drawSprite(cmd, box);
                    break;
                case UIDrawKind.Text:
                    drawTextRun(cmd, box, scale);
                    break;
            }
            if (bTurned) Rlgl.PopMatrix();
        }
        // Closes the region left open by the last clipped command, which would otherwise cut the
        // focus ring and whatever is drawn later.
        if (s_bScissor) Raylib.EndScissorMode();
        s_bScissor = false;
        drawFocusRing(scale, height);
        UITextureCache.sweep();
    }

    /// <summary>The keyboard and gamepad focus: a light ring with a dark edge just outside the focused widget.</summary>
    private static void drawFocusRing(float scale, float height)
    {
        if (!UINavigator.isRingShown) return;
        var box = toWindow(UINavigator.focused.rectTransform.getCanvasRect(), scale, height);
        // The ring scales with the canvas but stays at least 3 pixels thick: scale 0.5 gives 5,
        // scale 0.2 gives 3 instead of 2.
        float thick = MathF.Max(3f, 10f * scale);
        float grow = thick * 1.2f;
        box = new RlRect(box.X - grow, box.Y - grow, box.Width + 2f * grow, box.Height + 2f * grow);
        // Raylib takes roundness as a share of half the shorter side, so this gives a radius of 30
        // canvas units: at scale 1 a short side of 240 gives 0.25, and 0.25 * 120 = 30. The inner
        // maximum prevents division by zero.
        float roundness = MathF.Min(1f, 60f * scale / MathF.Max(1f, MathF.Min(box.Width, box.Height)));
        // The dark ring is 4 pixels thicker and goes first, so part of it still shows beside the
        // light one.
        Raylib.DrawRectangleRoundedLinesEx(box, roundness, 12, thick + 4f, new RlColor(40, 30, 20, 200));
        Raylib.DrawRectangleRoundedLinesEx(box, roundness, 12, thick, new RlColor(255, 236, 90, 255));
    }

    /// <summary>The commands drawn by the last <see cref="draw"/> (for scripts and checks).</summary>
    public static IReadOnlyList<UIDrawCommand> lastCommands => s_renderList.commands;

    /// <summary>
    /// Opens, keeps or closes the scissor for one command. A region is reopened only when it
    /// changes, since each change makes raylib flush its batch.
    /// </summary>
    private static void applyClip(UIDrawCommand cmd, float scale, float height)
    {
        if (!cmd.bClipped)
        {
            if (s_bScissor) { Raylib.EndScissorMode(); s_bScissor = false; }
            return;
        }
        var r = toWindow(cmd.clip, scale, height);
        // Edges round outwards so partly covered pixels are kept: x 10.4 with width 20.3 becomes
        // 10 to 31.
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.X + r.Width), y1 = (int)MathF.Ceiling(r.Y + r.Height);
        var want = new RlRect(x0, y0, x1 - x0, y1 - y0);
        if (s_bScissor && want.X == s_scissor.X && want.Y == s_scissor.Y && want.Width == s_scissor.Width && want.Height == s_scissor.Height) return;
        if (s_bScissor) Raylib.EndScissorMode();
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        s_scissor = want;
        s_bScissor = true;
    }

    // ---- shapes ----

    private static void drawPanel(RlRect box, float radius, float outline, GAMEPLAY.Color fill, GAMEPLAY.Color outlineColor)
    {
        // The outline is a full shape with the fill painted over it, inset on each side. The
        // radius shrinks by the same amount to keep the corners concentric: radius 20 with outline
        // 4 leaves 16 inside.
        if (outline > 0f)
        {
            drawRounded(box, radius, outlineColor);
            box = new RlRect(box.X + outline, box.Y + outline, box.Width - 2f * outline, box.Height - 2f * outline);
            radius = MathF.Max(0f, radius - outline);
        }
        if (fill.a > 0f) drawRounded(box, radius, fill);
    }

    /// <summary>A rectangle with round corners: three strips and four quarter-circles of a smooth picture.</summary>
    private static void drawRounded(RlRect b, float r, GAMEPLAY.Color c)
    {
        if (b.Width <= 0f || b.Height <= 0f) return;
        var color = toRl(c);
        // Capped at half the shorter side so corners meet without overlapping: a 100 by 40 box
        // with radius 30 gets 20.
        r = MathF.Min(r, MathF.Min(b.Width, b.Height) * 0.5f);
        if (r < 0.75f)
        {
            fillRect(b, color);
            return;
        }
        float half = c_circleSize * 0.5f;
        // The strips and corners do not overlap, so a translucent colour is not blended twice. For
        // 100 by 40 with radius 10, the middle is 80 by 40 and each side strip 10 by 20.
        fillRect(new RlRect(b.X + r, b.Y, b.Width - 2f * r, b.Height), color);
        fillRect(new RlRect(b.X, b.Y + r, r, b.Height - 2f * r), color);
        fillRect(new RlRect(b.X + b.Width - r, b.Y + r, r, b.Height - 2f * r), color);
        Raylib.DrawTexturePro(s_circle, new RlRect(0, 0, half, half), new RlRect(b.X, b.Y, r, r), Vector2.Zero, 0f, color);
        Raylib.DrawTexturePro(s_circle, new RlRect(half, 0, half, half), new RlRect(b.X + b.Width - r, b.Y, r, r), Vector2.Zero, 0f, color);
        Raylib.DrawTexturePro(s_circle, new RlRect(0, half, half, half), new RlRect(b.X, b.Y + b.Height - r, r, r), Vector2.Zero, 0f, color);
        Raylib.DrawTexturePro(s_circle, new RlRect(half, half, half, half), new RlRect(b.X + b.Width - r, b.Y + b.Height - r, r, r), Vector2.Zero, 0f, color);
    }

    /// <summary>A plain rectangle from the disc's solid middle, so shapes share one texture and batch together.</summary>
    private static void fillRect(RlRect b, RlColor color)
    {
        if (b.Width <= 0f || b.Height <= 0f) return;
        float c = c_circleSize * 0.5f;
        // Samples texels 126 to 130, deep inside the disc where alpha is full, so the tint alone
        // sets the colour.
        Raylib.DrawTexturePro(s_circle, new RlRect(c - 2f, c - 2f, 4f, 4f), b, Vector2.Zero, 0f, color);
    }

    private static void drawSprite(UIDrawCommand cmd, RlRect box)
    {
        var sprite = cmd.sprite;
        if (sprite?.texture is null) return;
        var tex = UITextureCache.get(sprite.texture);
        var uv = cmd.spriteUv;
        // The uv is a fraction of the sprite's own area: a sprite at x 64, 32 wide, with uv x 0.5
        // and width 0.5, reads 16 texels from x 80.
        var src = new RlRect(sprite.x + uv.x * sprite.width, sprite.y + uv.y * sprite.height, uv.width * sprite.width, uv.height * sprite.height);
        Raylib.DrawTexturePro(tex, src, box, Vector2.Zero, 0f, toRl(cmd.color));
    }

    // ---- text ----

    private static void drawTextRun(UIDrawCommand cmd, RlRect lineBox, float scale)
    {
        float size = cmd.fontSize * scale;
        if (size < 1f) return;
        var tint = toRl(cmd.color);
        float pen = lineBox.X;
        // Centres the font size in the line's height: size 20 in a line of 30 starts 5 pixels
        // down.
        float top = lineBox.Y + (lineBox.Height - size) * 0.5f;
        string s = cmd.text;
        int end = cmd.textStart + cmd.textLength;
        for (int i = cmd.textStart; i < end;)
        {
            int cp = TextLayout.codePointAt(s, i, out int units);
            // A character outside the basic plane takes two chars, so the step comes from the
            // decoder.
            i += units;
            if (cp == ' ' || cp == '\t')
            {
                pen += TextLayout.measurer.advance(cp, size);
                continue;
            }
            if (UIFonts.tryGetGlyph(cp, out var face, out var g))
            {
                float k = face.scaleFor(size);
                float pad = face.glyphPadding;
                // Padding widens the source on every side, and the target shifts by the same
                // amount, so the glyph stays in place. With k 0.5 and padding 2, a glyph 20 wide
                // is drawn 12 wide, starting 1 pixel further left.
                var src = new RlRect(g.x - pad, g.y - pad, g.width + 2f * pad, g.height + 2f * pad);
                var dst = new RlRect(pen + (g.offsetX - pad) * k, top - face.liftFor(size) + (g.offsetY - pad) * k, src.Width * k, src.Height * k);
                Raylib.DrawTexturePro(face.font.Texture, src, dst, Vector2.Zero, 0f, tint);
                // Bold is a second copy shifted right by 4% of the size, at least 1 pixel; the pen
                // advance does not change.
                if (cmd.bold)
                    Raylib.DrawTexturePro(face.font.Texture, src, new RlRect(dst.X + MathF.Max(1f, size * 0.04f), dst.Y, dst.Width, dst.Height), Vector2.Zero, 0f, tint);
                pen += g.advance * k;
            }
            else
            {
                // Called only for its one-time log entry. A character just assigned to a font is
                // not logged; it shows as a box until the next draw rebuilds the atlas.
                UIFonts.isMissing(cp);
                float w = size * RaylibTextMeasurer.c_missingAdvance;
                drawBox(new RlRect(pen + w * 0.12f, top + size * 0.18f, w * 0.76f, size * 0.7f), MathF.Max(1f, size * 0.06f), tint);
                pen += w;
            }
        }
    }

    /// <summary>The empty box drawn for a character no font has.</summary>
    private static void drawBox(RlRect b, float t, RlColor color)
    {
        fillRect(new RlRect(b.X, b.Y, b.Width, t), color);
        fillRect(new RlRect(b.X, b.Y + b.Height - t, b.Width, t), color);
        fillRect(new RlRect(b.X, b.Y + t, t, b.Height - 2f * t), color);
        fillRect(new RlRect(b.X + b.Width - t, b.Y + t, t, b.Height - 2f * t), color);
    }

    // ---- helpers ----

    /// <summary>A canvas rectangle (origin bottom-left) in window pixels (origin top-left).</summary>
    private static RlRect toWindow(GAMEPLAY.Rect r, float scale, float height) =>
        new(r.x * scale, height - (r.y + r.height) * scale, r.width * scale, r.height * scale);

    /// <summary>
    /// Flips y for a point: with height 1080 and scale 1.5, canvas y 100 becomes 930.
    /// </summary>
    private static Vector2 toWindow(Vector2 p, float scale, float height) => new(p.X * scale, height - p.Y * scale);

    private static RlColor toRl(GAMEPLAY.Color c) => new(toByte(c.r), toByte(c.g), toByte(c.b), toByte(c.a));

    /// <summary>
    /// Clamping comes before the cast because 1.2 gives 306, which would wrap to 50 as a byte.
    /// </summary>
    private static byte toByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>A white disc with a one-texel soft edge, used for rounded corners at any radius.</summary>
    private static RlTexture makeCircleTexture()
    {
        var pixels = new byte[c_circleSize * c_circleSize * 4];
        float c = c_circleSize * 0.5f;
        for (int y = 0; y < c_circleSize; y++)
        {
            for (int x = 0; x < c_circleSize; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Distance is measured from texel centres: alpha is 1 at 127.5, 0.5 at 128 and 0
                // at 128.5.
                float a = Math.Clamp(c - d + 0.5f, 0f, 1f);
                int i = (y * c_circleSize + x) * 4;
                // Transparent texels are white too, so filtering and mip levels bring no dark
                // fringe to the edge.
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f);
            }
        }
        return UITextureCache.upload(pixels, c_circleSize, c_circleSize);
    }
}
