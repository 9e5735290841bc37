/*
 * Turns a frame's interface commands into raylib draws in list order, so later ones cover earlier
 * ones. DrawUi walks the list once: quads go to DrawQuad, which picks flat, radial, nine-sliced or
 * plain textured drawing, and text goes to DrawText, which hands text already laid out to
 * DrawRuns. The steps share _uiSolid, which mirrors the blend switch, and the clip stack in _clips
 * and _clipCount. Vertices are queued and drawn later, so a change of blending or clipping has to
 * draw out the queue first; drawing code therefore calls Solid before it queues anything.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Saltwind.Engine.Rendering.Texture2D;

namespace Saltwind.Engine.RaylibPlatform;

/// <summary>The renderer's 2D pass: quads, sprites (nine-sliced, filled), text and clipping.</summary>
public sealed unsafe partial class RaylibRenderer
{
    private readonly List<TextLine> _lines = new(16);
    /// <summary>
    /// A stack in which each entry is already cut to the one below it, so the top entry alone is
    /// the region in force. Only the first _clipCount entries have meaning.
    /// </summary>
    private Rect[] _clips = new Rect[16];
    private int _clipCount;

    // Whether the interface's quads go to the screen without blending now: those that hide what is under them.
    private bool _uiSolid;


    private void DrawUi(RenderFrame frame)
    {
        // rlgl reads culling and blending when a batch is drawn, not when it is queued, so earlier
        // work must go out before either changes.
        Rlgl.DrawRenderBatchActive();
        // Blending is taken to be on at entry. Solid compares against this field and would skip a
        // needed switch if the two disagreed.
        _uiSolid = false;
        SolidInterfaceRuns = 0;

        // Rotated and mirrored quads must not vanish to culling.
        Rlgl.DisableBackfaceCulling();
        _clipCount = 0;
        // The span looks straight into the list's storage, so nothing may add to or remove from
        // frame.Ui while the loop runs.
        var commands = CollectionsMarshal.AsSpan(frame.Ui);
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                // Commands of a hidden stage match no case and are skipped, while clips are still
                // followed, so pushes and pops stay paired.
                case UiDrawKind.Quad when (Hidden & RenderStages.Panels) == 0:
                    DrawQuad(in c);
                    break;
                case UiDrawKind.Text when (Hidden & RenderStages.Text) == 0:
                    Solid(false);
                    DrawText(in c);
                    break;
                case UiDrawKind.PushClip:
                    PushClip(c.Rect);
                    break;
                case UiDrawKind.PopClip:
                    PopClip();
                    break;
            }
        }

        // A push left without its pop would otherwise keep the scissor on for whatever is drawn
        // after the interface.
        if (_clipCount > 0)
        {
            _clipCount = 0;
            Raylib.EndScissorMode();
        }

        // The last quads must be drawn before culling comes back, or the rotated and mirrored ones
        // among them could vanish.
        Solid(false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // Blending on or off for what follows; the quads queued so far are drawn out first in the state they were queued in.
    private void Solid(bool solid)
    {
        // An unchanged state returns without drawing out the queue, so neighbouring quads of one
        // kind can share a batch.
        if (solid == _uiSolid)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (solid)
        {
            Rlgl.DisableColorBlend();
            // Counts switches into unblended drawing, not quads: ten opaque quads in a row add 1.
            SolidInterfaceRuns++;
        }
        else
        {
            Rlgl.EnableColorBlend();
        }

        _uiSolid = solid;
    }

    /// <summary>The part of a rectangle a horizontal (from the left) or vertical (from the bottom) fill shows.</summary>
    internal static Rect FilledPart(Rect r, float fill, int method)
    {
        // Any method but 1 fills from the left. As y grows downwards, method 1 moves the top edge:
        // y 10, height 40 and fill 0.25 give y 40 and height 10, the bottom quarter.
        fill = Math.Clamp(fill, 0f, 1f);
        return method == 1
            ? new Rect(r.x, r.y + (r.height * (1f - fill)), r.width, r.height * fill)
            : new Rect(r.x, r.y, r.width * fill, r.height);
    }

    /// <summary>Two clip rectangles' overlap (empty when they do not meet).</summary>
    internal static Rect Intersect(Rect a, Rect b)
    {
        // Sizes stop at 0 instead of going negative: spans 0 to 10 and 20 to 30 give x 20 and
        // width 0. Cutting that result again keeps it empty.
        var x0 = MathF.Max(a.x, b.x);
        var y0 = MathF.Max(a.y, b.y);
        var x1 = MathF.Min(a.xMax, b.xMax);
        var y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private void PushClip(Rect rect)
    {
        // A nested clip can only narrow its parent: 50 to 150 inside 0 to 100 is stored as 50 to
        // 100. The first clip is stored as given.
        var clip = _clipCount > 0 ? Intersect(_clips[_clipCount - 1], rect) : rect;
        if (_clipCount == _clips.Length)
        {
            Array.Resize(ref _clips, _clips.Length * 2);
        }

        _clips[_clipCount++] = clip;
        ApplyClip(clip);
    }

    private void PopClip()
    {
        // A pop without a push is ignored, so the count cannot go below zero.
        if (_clipCount == 0)
        {
            return;
        }

        _clipCount--;
        if (_clipCount == 0)
        {
            Raylib.EndScissorMode();
        }
        else
        {
            // raylib keeps one scissor rectangle rather than a stack, so the parent's has to be
            // set again.
            ApplyClip(_clips[_clipCount - 1]);
        }
    }

    private void ApplyClip(Rect r)
    {
        // Clipping is in window pixels, which a squeezed interface (one per view) does not share: take the
        // rectangle to where the view shows it.
        var v = _viewport;
        if (v != RenderFrame.FullScreen)
        {
            // A view's y counts from the bottom and window pixels from the top, hence 1 - y -
            // height. In a 1000 by 800 window, view (0.5, 0, 0.5, 0.5) takes a clip at (100, 200)
            // sized 400 by 200 to (550, 500) sized 200 by 100.
            float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            r = new Rect((v.x * w) + (r.x * v.width), ((1f - v.y - v.height) * h) + (r.y * v.height), r.width * v.width, r.height * v.height);
        }

        // Rounds outwards so that partly covered pixels stay visible: 10.4 to 20.2 becomes 10 to
        // 21, a width of 11.
        var x0 = (int)MathF.Floor(r.x);
        var y0 = (int)MathF.Floor(r.y);
        var x1 = (int)MathF.Ceiling(r.xMax);
        var y1 = (int)MathF.Ceiling(r.yMax);
        // raylib draws out its queue before it sets the scissor, so quads queued under the
        // previous clip keep that clip.
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void DrawQuad(in UiDraw d)
    {
        // Returning before any call to Solid means an invisible quad does not split a batch.
        // Corner also relies on the positive sizes, since it divides by them.
        if (d.Color.a <= 0f || d.Fill <= 0f || d.Rect.width <= 0f || d.Rect.height <= 0f)
        {
            return;
        }

        var tint = ToRl(d.Color);
        var sprite = d.Sprite;
        var fill = Math.Min(d.Fill, 1f);
        // Method 2 matters only while the quad is partly filled; at 1 it takes the same route as
        // any full quad.
        var radial = fill < 1f && d.FillMethod == 2;
        if (sprite == null)
        {
            if (radial)
            {
                Solid(false);
                DrawRadial(d.Rect, fill, d.Rotation, _white, new Rect(0, 0, 1, 1), tint);
                return;
            }

            // At full alpha, overwriting gives the same pixels as blending, so blending can be
            // off.
            Solid(tint.A == 255);
            var part = fill < 1f ? FilledPart(d.Rect, fill, d.FillMethod) : d.Rect;
            if (d.Rotation == 0f)
            {
                Raylib.DrawRectangleRec(new Rectangle(part.x, part.y, part.width, part.height), tint);
            }
            else
            {
                var (dest, origin) = Pivoted(d.Rect, part);
                Raylib.DrawRectanglePro(dest, origin, d.Rotation, tint);
            }

            return;
        }

        var texture = TextureOf(sprite.texture, TextureWrap.Clamp);
        var src = sprite.rect;
        if (radial)
        {
            Solid(false);
            DrawRadial(d.Rect, fill, d.Rotation, texture, src, tint);
            return;
        }

        var border = sprite.border;
        if (border != Vector4.Zero)
        {
            // Sliced: the borders keep their size, so a partial fill shows part of the whole picture instead.
            var clipped = fill < 1f;
            if (clipped)
            {
                // This nests inside the clips in force and must be popped right after the draw, or
                // later commands would pop the wrong entry.
                PushClip(FilledPart(d.Rect, fill, d.FillMethod));
            }

            var (dest, origin) = Pivoted(d.Rect, d.Rect);
            DrawSliced(sprite.texture, texture, src, border, dest, origin, d.Rotation, tint);
            if (clipped)
            {
                PopClip();
            }

            return;
        }

        var shown = d.Rect;
        if (fill < 1f)
        {
            shown = FilledPart(d.Rect, fill, d.FillMethod);
            // The same fill applied to a unit square gives the share of the source to show, so the
            // picture is cut, not squashed. A 64 by 64 source at y 0, filled 0.25 from the bottom,
            // becomes y 48 and height 16.
            var u = FilledPart(new Rect(0, 0, 1, 1), fill, d.FillMethod);
            src = new Rect(src.x + (u.x * src.width), src.y + (u.y * src.height), src.width * u.width, src.height * u.height);
        }

        // The test covers only the source left after the cut, so transparency in the hidden part
        // does not force blending.
        Solid(tint.A == 255 && OpaqueIn(sprite.texture, src));
        var (to, pivot) = Pivoted(d.Rect, shown);
        Raylib.DrawTexturePro(texture, new Rectangle(src.x, src.y, src.width, src.height), to, pivot, d.Rotation, tint);
    }

    /// <summary>
    /// A nine-sliced picture: corners at their size, edges stretched one way, the middle both, laid out as the window
    /// library lays its own (borders shrunk in proportion where the rectangle is smaller than both together). The
    /// slices do not overlap, so the opaque ones go first or last in one run without blending and the rest blend.
    /// </summary>
    private void DrawSliced(Texture2D picture, RlTexture texture, Rect src, Vector4 border, Rectangle dest, Vector2 origin, float rotation, RlColor tint)
    {
        // A negative size means a mirrored picture. The slice corners below are worked out for
        // positive sizes, so raylib's own nine-patch draws this case, blended as a whole.
        if (src.width < 0f || src.height < 0f)
        {
            Solid(false);
            var info = new NPatchInfo
            {
                Source = new Rectangle(src.x, src.y, src.width, src.height),
                Left = (int)border.X,
                Bottom = (int)border.Y,
                Right = (int)border.Z,
                Top = (int)border.W,
                Layout = NPatchLayout.NinePatch,
            };
            Raylib.DrawTextureNPatch(texture, info, dest, origin, rotation, tint);
            return;
        }

        float width = texture.Width;
        float height = texture.Height;
        var patchWidth = (int)dest.Width <= 0 ? 0f : dest.Width;
        var patchHeight = (int)dest.Height <= 0 ? 0f : dest.Height;
        float left = (int)border.X;
        float top = (int)border.W;
        float right = (int)border.Z;
        float bottom = (int)border.Y;
        var centre = true;
        var middle = true;
        // Borders of 20 and 10 in a width of 15 become 10 and 5, and the centre column is dropped.
        // The shrunk values also set the texel corners below, so the border pictures are cropped,
        // not squeezed.
        if (patchWidth <= left + right)
        {
            centre = false;
            left = left / (left + right) * patchWidth;
            right = patchWidth - left;
        }

        if (patchHeight <= top + bottom)
        {
            middle = false;
            top = top / (top + bottom) * patchHeight;
            bottom = patchHeight - top;
        }

        // Corners of the slices on the screen (x, y) and in the picture (texels), outer left/top to outer right/bottom.
        Span<float> xs = stackalloc float[] { 0f, left, patchWidth - right, patchWidth };
        Span<float> ys = stackalloc float[] { 0f, top, patchHeight - bottom, patchHeight };
        // With borders of 8, a source 32 wide at x 0 and a target 100 wide, xs is 0, 8, 92, 100
        // and tx is 0, 8, 24, 32: only the centre column is stretched.
        Span<float> tx = stackalloc float[] { src.x, src.x + left, src.x + src.width - right, src.x + src.width };
        Span<float> ty = stackalloc float[] { src.y, src.y + top, src.y + src.height - bottom, src.y + src.height };
        var solid = tint.A == 255;
        Span<bool> opaque = stackalloc bool[9];
        for (var k = 0; k < 9; k++)
        {
            // Slices count row by row, so k = 5 is column 2 of row 1.
            int c = k % 3, r = k / 3;
            opaque[k] = solid && OpaqueIn(picture, new Rect(tx[c], ty[r], tx[c + 1] - tx[c], ty[r + 1] - ty[r]));
        }

        // Vertices below are given from the picture's own corner. The matrix takes off the origin,
        // turns, then moves to dest; rlgl applies it as each vertex is submitted, so it can be
        // popped before the batch is drawn.
        Rlgl.PushMatrix();
        Rlgl.Translatef(dest.X, dest.Y, 0f);
        Rlgl.Rotatef(rotation, 0f, 0f, 1f);
        Rlgl.Translatef(-origin.X, -origin.Y, 0f);

        // Whichever kind matches the state now goes first, so at most one change of blending.
        var first = _uiSolid;
        for (var pass = 0; pass < 2; pass++)
        {
            var want = pass == 0 ? first : !first;
            var begun = false;
            for (var k = 0; k < 9; k++)
            {
                int c = k % 3, r = k / 3;
                if (opaque[k] != want || (c == 1 && !centre) || (r == 1 && !middle))
                {
                    continue;
                }

                if (!begun)
                {
                    // Reached only once a pass has a slice to draw, so a wholly opaque picture
                    // never turns blending on. It must precede SetTexture and Begin, because it
                    // may draw out the queue.
                    Solid(want);
                    Rlgl.SetTexture(texture.Id);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
                    Rlgl.Normal3f(0f, 0f, 1f);
                    begun = true;
                }

                float u0 = tx[c] / width, u1 = tx[c + 1] / width, v0 = ty[r] / height, v1 = ty[r + 1] / height;
                Rlgl.TexCoord2f(u0, v1);
                Rlgl.Vertex2f(xs[c], ys[r + 1]);
                Rlgl.TexCoord2f(u1, v1);
                Rlgl.Vertex2f(xs[c + 1], ys[r + 1]);
                Rlgl.TexCoord2f(u1, v0);
                Rlgl.Vertex2f(xs[c + 1], ys[r]);
                Rlgl.TexCoord2f(u0, v0);
                Rlgl.Vertex2f(xs[c], ys[r]);
            }

            if (begun)
            {
                Rlgl.End();
            }
        }

        Rlgl.PopMatrix();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where to put part of a rectangle so that it turns about the whole rectangle's centre.</summary>
    private static (Rectangle Dest, Vector2 Origin) Pivoted(Rect whole, Rect part)
    {
        // raylib lays the origin point on dest's position and turns about it. For a whole of (0,
        // 0, 100, 40) and its bottom half, dest is at (50, 20) and the origin is (50, 0), so the
        // part's corner lands at (0, 20) when unturned.
        var c = whole.center;
        return (new Rectangle(c.X, c.Y, part.width, part.height), new Vector2(c.X - part.x, c.Y - part.y));
    }

    private static void DrawRadial(Rect rect, float fill, float rotation, RlTexture texture, Rect src, RlColor tint)
    {
        Span<Vector2> rim = stackalloc Vector2[RadialFill.MaxPoints];
        var n = RadialFill.Build(rect, fill, rim);
        // Each neighbouring pair of rim points makes one triangle with the centre, so 5 points
        // give 4 triangles, queued as 16 vertices, and fewer than 2 give none.
        if (n < 2)
        {
            return;
        }

        var c = rect.center;
        var rad = rotation * MathX.Deg2Rad;
        var (sin, cos) = MathF.SinCos(rad);
        // Quads with their last corner doubled: the batch keeps its texture only across draws of one mode.
        Rlgl.CheckRenderBatchLimit((n - 1) * 4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i + 1 < n; i++)
        {
            Corner(c, rect, c, src, texture, sin, cos);
            Corner(rim[i], rect, c, src, texture, sin, cos);
            Corner(rim[i + 1], rect, c, src, texture, sin, cos);
            Corner(rim[i + 1], rect, c, src, texture, sin, cos);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector2 p, Rect rect, Vector2 centre, Rect src, RlTexture texture, float sin, float cos)
    {
        // Texture coordinates come from the point before it is turned, so the picture turns with
        // the shape. With rect x 100 and width 50, source x 32 and width 64 and a texture 128
        // wide, a point at 125 gives u 0.5.
        var u = (src.x + ((p.X - rect.x) / rect.width * src.width)) / Math.Max(1, texture.Width);
        var v = (src.y + ((p.Y - rect.y) / rect.height * src.height)) / Math.Max(1, texture.Height);
        var d = p - centre;
        Rlgl.TexCoord2f(u, v);
        // As y grows downwards, a positive angle turns clockwise: offset (10, 0) at 90 degrees
        // becomes (0, 10), below the centre.
        Rlgl.Vertex2f(centre.X + (d.X * cos) - (d.Y * sin), centre.Y + (d.X * sin) + (d.Y * cos));
    }

    private void DrawText(in UiDraw d)
    {
        var text = d.Text;
        // This comes before the runs are looked at, so a command colour with no alpha hides them
        // too, whatever their own colours.
        if (string.IsNullOrEmpty(text) || d.Color.a <= 0f || d.FontSize <= 0f)
        {
            return;
        }

        var baked = Face.Select(d.FontSize, out var scale);
        var advances = new FontFace.Advances(baked, scale);
        if (d.RunCount > 0 && d.Runs != null)
        {
            DrawRuns(in d, baked, scale, ref advances);
            return;
        }

        var maxWidth = d.Wrap && d.Rect.width > 0f ? d.Rect.width : float.PositiveInfinity;
        LineBreaking.Layout(text, maxWidth, ref advances, _lines);

        var lineHeight = Face.LineHeight(d.FontSize);
        var total = _lines.Count * lineHeight;
        var r = d.Rect;
        // Alignment counts row by row, three columns to a row: 5 gives column 2 and row 1, the
        // right edge at middle height.
        var column = (int)d.Alignment % 3;
        var row = (int)d.Alignment / 3;
        // Text taller than its rectangle is not cut here: 30 of text in a height of 20 starts 5
        // above the top when centred, and 10 above when set to the bottom.
        var y = row switch
        {
            0 => r.y,
            1 => r.y + ((r.height - total) * 0.5f),
            _ => r.yMax - total,
        };

        // The font's line box is shorter than its line height; centre the box in the line.
        var boxOffset = (lineHeight - (baked.Font.BaseSize * scale)) * 0.5f;
        var tint = ToRl(d.Color);
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            var x = column switch
            {
                0 => r.x,
                1 => r.x + ((r.width - line.Width) * 0.5f),
                _ => r.xMax - line.Width,
            };
            // Starting on a whole pixel keeps glyph pictures from being sampled between pixels.
            var pen = MathF.Round(x);
            var top = MathF.Round(y + (l * lineHeight) + boxOffset);
            // The step is made inside the loop, because a codepoint outside the basic plane takes
            // two chars.
            for (var i = line.Start; i < line.End;)
            {
                var cp = LineBreaking.CodepointAt(text, i, out var len);
                i += len;
                if (cp == '\r')
                {
                    continue;
                }

                // A space has nothing to draw, but the pen must still move past it.
                if (!LineBreaking.IsSpace(cp))
                {
                    baked.Draw(cp, pen, top, scale, tint);
                }

                pen += advances.Advance(cp);
            }
        }
    }

    /// <summary>Text the UI has laid out already: each run at its offset, in its own colour, without wrapping.</summary>
    private void DrawRuns(in UiDraw d, FontFace.Baked baked, float scale, ref FontFace.Advances advances)
    {
        var lineHeight = Face.LineHeight(d.FontSize);
        var boxOffset = (lineHeight - (baked.Font.BaseSize * scale)) * 0.5f;
        for (var r = 0; r < d.RunCount; r++)
        {
            ref readonly var run = ref d.Runs![r];
            if (string.IsNullOrEmpty(run.Text))
            {
                continue;
            }

            // Run colours already carry the text's own alpha.
            var color = run.Color;
            if (color.a <= 0f)
            {
                continue;
            }

            var tint = ToRl(color);
            var pen = MathF.Round(d.Rect.x + run.X);
            var top = MathF.Round(d.Rect.y + run.Y + boxOffset);
            var text = run.Text;
            for (var i = 0; i < text.Length;)
            {
                var cp = LineBreaking.CodepointAt(text, i, out var len);
                i += len;
                // A run's place comes from its X and Y alone, so a line break inside it neither
                // draws nor moves the pen.
                if (cp == '\r' || cp == '\n')
                {
                    continue;
                }

                if (!LineBreaking.IsSpace(cp))
                {
                    baked.Draw(cp, pen, top, scale, tint);
                    // Bold is a second copy one pixel to the right. The pen's advance stays the
                    // same, so bold text takes the same pen steps as plain text.
                    if (run.Bold)
                    {
                        baked.Draw(cp, pen + 1, top, scale, tint);
                    }
                }

                pen += advances.Advance(cp);
            }
        }
    }
}
