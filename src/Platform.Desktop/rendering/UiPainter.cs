/*
 * Walks the laid-out nodes in list order, so later nodes paint over earlier ones, and sends each
 * graphic down an image or a text path. Images split by sprite, type and fill method into plain
 * rectangles, nine slices, cropped quads or a triangle fan; labels and key hints share one text
 * routine. Boxes arrive with y up from the canvas bottom, so each path flips them with the canvas
 * height before drawing. The layout helper and the fan buffer are reused between calls, which
 * therefore must not overlap.
 */
using System.Numerics;
using Raylib_cs;

namespace RagdollGauntlet.Platform;

/// <summary>
/// Draws the laid-out interface. Each canvas is drawn in its own units (y down for drawing), scaled to the
/// window by one transform, so borders, text and fills all scale with it.
/// </summary>
internal sealed class UiPainter(TextureStore textures, FontStore fonts)
{
    private readonly TextLayout _layout = new();
    /// <summary>
    /// Scratch points for radial fills, overwritten by each one; only the first n entries, as
    /// returned by RadialFan, belong to the current image.
    /// </summary>
    private readonly Vector2[] _fan = new Vector2[FillGeometry.MaxRadialPoints];

    /// <summary>
    /// Used by labels that name no font of their own, and by key hints, which have no font setting.
    /// </summary>
    public FontAsset? DefaultFont { get; set; }

    public void Draw(Engine engine)
    {
        var nodes = UiSystem.Of(engine).LayOut();
        var focus = UiFocus.Of(engine);
        Canvas? current = null;
        float canvasHeight = 0;
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            // The transform changes only when the canvas differs from the previous node's, so a
            // run of nodes on one canvas shares it. The open mode is ended before the next begins,
            // and the last one after the loop.
            if (node.Canvas != current)
            {
                if (current != null) Raylib.EndMode2D();
                current = node.Canvas;
                canvasHeight = current.Size.Y;
                Raylib.BeginMode2D(new Camera2D(Vector2.Zero, Vector2.Zero, 0, current.Scale));
            }
            var box = node.Layout.Canvas;
            switch (node.Graphic)
            {
                case UiImage image when image.IsActiveAndEnabled:
                    var tint = image.Color;
                    // The button's state colours its image by multiplication, so a tint of white
                    // leaves the image's own colour as it is.
                    if (node.Button is { } b && b.IsActiveAndEnabled) tint *= b.StateTint;
                    DrawImage(image, box, canvasHeight, tint);
                    if (node.Button is { } focused && focus.Shows(focused)) DrawFocus(box, canvasHeight);
                    break;
                case Label label when label.IsActiveAndEnabled:
                    DrawLabel(label, box, canvasHeight);
                    break;
            }
            // Tested apart from the graphic, after it is drawn, so the hint appears even when the
            // node's image or label is inactive.
            if (node.Button is VirtualButtonWidget widget && widget.IsActiveAndEnabled && widget.KeyHintText is { } hint)
                DrawKeyHint(hint, box, canvasHeight, widget.Interactable);
        }
        if (current != null) Raylib.EndMode2D();
    }

    /// <summary>The gamepad's focus: a bright rounded frame just outside the button.</summary>
    private static void DrawFocus(UiBox box, float canvasHeight)
    {
        var frame = ToDrawRect(box, canvasHeight);
        frame = new Rectangle(frame.X - 6, frame.Y - 6, frame.Width + 12, frame.Height + 12);
        // The library takes roundness as a share of half the shorter side, so dividing 36 by that
        // side keeps the radius at 18 units: a frame of 100 by 60 gives 0.6, and 0.6 * 60 / 2 =
        // 18. Frames with a side under 36 cap at 1, fully round ends.
        float roundness = Math.Min(1f, 36f / Math.Max(1f, Math.Min(frame.Width, frame.Height)));
        Raylib.DrawRectangleRoundedLinesEx(frame, roundness, 8, 5, new Raylib_cs.Color(255, 255, 255, 235));
    }

    /// <summary>
    /// Turns a bottom-left origin into the top-left one drawing needs. On a canvas 600 high, a box
    /// at y 100 with height 50 starts at 600 - 100 - 50 = 450.
    /// </summary>
    private static Rectangle ToDrawRect(UiBox box, float canvasHeight) =>
        new(box.X, canvasHeight - box.Y - box.Height, box.Width, box.Height);

    private void DrawImage(UiImage image, UiBox box, float canvasHeight, Color tint)
    {
        if (tint.A <= 0 || box.Width <= 0 || box.Height <= 0) return;
        var color = tint.ToRaylib();
        var texture = image.Sprite != null ? textures.Get(image.Sprite) : null;
        // A sprite without a texture draws nothing, whereas an image with no sprite at all goes on
        // to be a plain coloured shape.
        if (image.Sprite != null && texture == null) return;
        if (texture != null && image.PreserveAspect) box = FitAspect(box, image.Sprite!);

        if (image.Type == ImageType.Filled)
        {
            if (image.FillMethod == FillMethod.Radial360) DrawRadial(image, texture, box, canvasHeight, color);
            else DrawLinearFill(image, texture, box, canvasHeight, color);
            return;
        }
        var dest = ToDrawRect(box, canvasHeight);
        if (texture == null)
        {
            if (image.CornerRadius > 0)
            {
                // Turns a radius in canvas units into the library's 0 to 1 roundness: radius 10 on
                // an 80 by 40 box gives 20 / 40 = 0.5.
                float roundness = Math.Clamp(2 * image.CornerRadius / MathF.Min(dest.Width, dest.Height), 0, 1);
                Raylib.DrawRectangleRounded(dest, roundness, 8, color);
            }
            else
            {
                Raylib.DrawRectangleRec(dest, color);
            }
            return;
        }
        var sprite = image.Sprite!;
        var src = new Rectangle(sprite.Region.X, sprite.Region.Y, sprite.Region.Width, sprite.Region.Height);
        if (image.Type == ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            DrawSliced(texture.Texture, src, sprite.Border, dest, color);
            return;
        }
        Raylib.DrawTexturePro(texture.Texture, src, dest, Vector2.Zero, 0, color);
    }

    /// <summary>
    /// Nine slices: corners at their texel size, edges and middle stretched. A box too small for the corners
    /// shrinks all four alike, so a low, wide button keeps round ends instead of squashed ones.
    /// </summary>
    private static void DrawSliced(Texture2D texture, Rectangle src, Vector4 border, Rectangle dest, Raylib_cs.Color color)
    {
        float left = border.X, bottom = border.Y, right = border.Z, top = border.W;
        // Never enlarges the corners, and takes the tighter axis for both. Borders of 20 above and
        // below in a box 30 high give 30 / 40 = 0.75, so each corner is 15 high. The inner Max
        // avoids dividing by zero when there is no border.
        float scale = MathF.Min(1f, MathF.Min(dest.Width / MathF.Max(1f, left + right), dest.Height / MathF.Max(1f, top + bottom)));
        Span<float> srcX = [src.X, src.X + left, src.X + src.Width - right, src.X + src.Width];
        Span<float> srcY = [src.Y, src.Y + top, src.Y + src.Height - bottom, src.Y + src.Height];
        Span<float> dstX = [dest.X, dest.X + left * scale, dest.X + dest.Width - right * scale, dest.X + dest.Width];
        Span<float> dstY = [dest.Y, dest.Y + top * scale, dest.Y + dest.Height - bottom * scale, dest.Y + dest.Height];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var from = new Rectangle(srcX[column], srcY[row], srcX[column + 1] - srcX[column], srcY[row + 1] - srcY[row]);
                var to = new Rectangle(dstX[column], dstY[row], dstX[column + 1] - dstX[column], dstY[row + 1] - dstY[row]);
                // A border of zero, or corners that fill the box, leave slices with no area; these
                // are skipped.
                if (from.Width <= 0 || from.Height <= 0 || to.Width <= 0 || to.Height <= 0) continue;
                Raylib.DrawTexturePro(texture, from, to, Vector2.Zero, 0, color);
            }
        }
    }

    /// <summary>
    /// Shrinks one side and centres the result: a square sprite in a 200 by 100 box becomes 100 by
    /// 100, moved 50 to the right.
    /// </summary>
    private static UiBox FitAspect(UiBox box, Sprite sprite)
    {
        float aspect = (float)sprite.Region.Width / sprite.Region.Height;
        float w = box.Width, h = box.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new UiBox(box.X + (box.Width - w) / 2, box.Y + (box.Height - h) / 2, w, h);
    }

    private static void DrawLinearFill(UiImage image, LoadedTexture? texture, UiBox box, float canvasHeight, Raylib_cs.Color color)
    {
        var (min, max) = FillGeometry.LinearBox(image.FillMethod, image.FillOrigin, image.FillAmount);
        if (max.X <= min.X || max.Y <= min.Y) return;
        // The fractions cut the box here and the sprite region below alike, so a partial fill
        // crops the picture instead of squeezing it.
        var part = new UiBox(box.X + min.X * box.Width, box.Y + min.Y * box.Height, (max.X - min.X) * box.Width, (max.Y - min.Y) * box.Height);
        var dest = ToDrawRect(part, canvasHeight);
        if (texture == null)
        {
            Raylib.DrawRectangleRec(dest, color);
            return;
        }
        var r = image.Sprite!.Region;
        // Texture rows run downwards, the fill's v upwards.
        var src = new Rectangle(r.X + min.X * r.Width, r.Y + (1 - max.Y) * r.Height, (max.X - min.X) * r.Width, (max.Y - min.Y) * r.Height);
        Raylib.DrawTexturePro(texture.Texture, src, dest, Vector2.Zero, 0, color);
    }

    private void DrawRadial(UiImage image, LoadedTexture? texture, UiBox box, float canvasHeight, Raylib_cs.Color color)
    {
        int n = FillGeometry.RadialFan(image.FillOrigin, image.FillAmount, image.FillClockwise, _fan);
        if (n < 3) return;
        // Without a sprite, the default texture and a 1 by 1 region let plain fills use the same
        // vertex code as textured ones.
        uint textureId = texture?.Texture.Id ?? Rlgl.GetTextureIdDefault();
        float texW = texture?.Texture.Width ?? 1, texH = texture?.Texture.Height ?? 1;
        var r = image.Sprite?.Region ?? new RectInt(0, 0, 1, 1);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // The first point is shared by every triangle, so n points make n - 2 triangles: 5 points
        // give 3.
        for (int i = 1; i + 1 < n; i++)
        {
            // Front faces wind counter-clockwise in the fill's y-up space.
            var (a, b) = image.FillClockwise ? (_fan[i + 1], _fan[i]) : (_fan[i], _fan[i + 1]);
            Vertex(_fan[0]);
            Vertex(a);
            Vertex(b);
        }
        Rlgl.End();
        // Unbinds the sprite's texture so that it does not carry over into later drawing.
        Rlgl.SetTexture(0);

        // Fan points are fractions of the box with y up, so both the texture row and the canvas
        // position are flipped.
        void Vertex(Vector2 p)
        {
            Rlgl.TexCoord2f((r.X + p.X * r.Width) / texW, (r.Y + (1 - p.Y) * r.Height) / texH);
            Rlgl.Vertex2f(box.X + p.X * box.Width, canvasHeight - (box.Y + p.Y * box.Height));
        }
    }

    private void DrawLabel(Label label, UiBox box, float canvasHeight)
    {
        var text = label.Chars;
        if (label.Color.A <= 0 || text.IsEmpty) return;
        var font = fonts.Get(label.Font ?? DefaultFont);
        DrawText(font, text, label.FontSize, label.LineSpacing, label.Alignment, label.WordWrap, box, canvasHeight, label.Color.ToRaylib());
    }

    private void DrawKeyHint(string hint, UiBox box, float canvasHeight, bool interactable)
    {
        // Under the button, centred: inside its box the caption would sit on a round button's rim.
        float size = Math.Clamp(box.Height * 0.16f, 10f, 22f);
        // Y points up here, so subtracting moves the caption down. A button 100 high gives size 16
        // and a strip 19.2 high starting 20 below the box, which leaves a gap of 0.8.
        var below = new UiBox(box.X, box.Y - size * 1.25f, box.Width, size * 1.2f);
        var color = new Color(1, 1, 1, interactable ? 0.8f : 0.35f).ToRaylib();
        DrawText(fonts.Get(DefaultFont), hint, size, 1f, TextAnchor.MiddleCenter, false, below, canvasHeight, color);
    }

    private void DrawText(LoadedFont font, ReadOnlySpan<char> text, float size, float lineSpacing, TextAnchor alignment, bool wrap,
        UiBox box, float canvasHeight, Raylib_cs.Color color)
    {
        var lines = _layout.LayOut(text, font, size, box.Width, wrap);
        float lineHeight = size * lineSpacing;
        // The last line counts only its own size, without spacing after it: three lines of size 20
        // at spacing 1.5 take 20 + 2 * 30 = 80.
        float totalHeight = size + (lines.Count - 1) * lineHeight;
        float top = canvasHeight - box.Y - box.Height;
        // The anchor's number counts along rows of three, so 4 gives row 1 and column 1, centred
        // both ways. Text larger than the box is not clipped; it spills past the edges away from
        // the anchor.
        int row = (int)alignment / 3, column = (int)alignment % 3;
        float y = row switch
        {
            0 => top,
            1 => top + (box.Height - totalHeight) / 2,
            _ => top + box.Height - totalHeight,
        };
        for (int l = 0; l < lines.Count; l++, y += lineHeight)
        {
            var line = lines[l];
            float x = column switch
            {
                0 => box.X,
                1 => box.X + (box.Width - line.Width) / 2,
                _ => box.X + box.Width - line.Width,
            };
            int end = line.Start + line.Length;
            for (int i = line.Start; i < end;)
            {
                // A character outside the basic plane takes two chars, so the index moves by the n
                // that was read, not by one.
                int cp = TextLayout.CodepointAt(text, i, out int n);
                i += n;
                // The font that draws a character may differ from the one asked for, so it is
                // looked up for each code point.
                var (owner, _) = font.Resolve(cp);
                if (cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(owner.Font, cp, new Vector2(x, y), size, color);
                // Spaces and tabs are not drawn but still move x on, or the words would run
                // together.
                x += font.Advance(cp, size);
            }
        }
    }
}
