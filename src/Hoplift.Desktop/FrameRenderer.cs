using System.Numerics;
using Hoplift.Engine;
using Raylib_cs;
using EngineColor = Hoplift.Engine.Color;

namespace Hoplift.Desktop;

/// Draws a RenderFrame with rlgl: camera views into their render textures, then the screen views, then the
/// overlay. Vertices are taken to target pixels on the CPU (item transform × view matrix) and fed to raylib's
/// y-down projection: flipped for the screen, unflipped for render textures so that their top row lands at
/// v = 0 like every other texture. Colours are premultiplied, which keeps render-texture alpha right and
/// mipmapped edges free of dark fringes.
internal sealed unsafe class FrameRenderer
{
    private const int GlOne = 1, GlZero = 0, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly TextureCache _textures;
    private readonly FontSet _fonts;
    private float _targetHeight;
    private bool _flipY;
    private bool _blendSet, _additive;
    private Vector4 _clip;

    public FrameRenderer(TextureCache textures, FontSet fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    /// Call between BeginDrawing and EndDrawing.
    public void Draw(RenderFrame frame)
    {
        _textures.BeginFrame();
        Rlgl.DisableBackfaceCulling();
        foreach (var view in frame.Views)
        {
            if (view.Target == null) continue;
            var target = _textures.ResolveTarget(view.Target);
            Raylib.BeginTextureMode(target);
            BeginTarget(view.Target.Height, flipY: false);
            if (view.ClearBackground) Raylib.ClearBackground(ToRaylib(view.Background));
            DrawList(view.World, view.WorldToPixels);
            EndTarget();
            Raylib.EndTextureMode();
        }

        BeginTarget(frame.ScreenSize.Y, flipY: true);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        foreach (var view in frame.Views)
        {
            if (view.Target != null) continue;
            if (view.ClearBackground) Raylib.ClearBackground(ToRaylib(view.Background));
            DrawList(view.World, view.WorldToPixels);
        }
        DrawList(frame.Overlay, Matrix3x2.Identity);
        EndTarget();
    }

    private void BeginTarget(float height, bool flipY)
    {
        _targetHeight = height;
        _flipY = flipY;
        _blendSet = false;
        _clip = default;
        SetBlend(additive: false);
    }

    private void EndTarget()
    {
        SetClip(default);
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawList(DrawList list, Matrix3x2 toPixels)
    {
        var items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var m = item.Transform * toPixels;
            SetClip(item.Clip);
            SetBlend(item.Additive);
            switch (item.Kind)
            {
                case DrawKind.Quad: DrawQuad(item, m); break;
                case DrawKind.Mesh: if (item.Mesh != null) DrawMesh(item, item.Mesh, m); break;
                case DrawKind.Glyphs: if (item.Glyphs != null) DrawGlyphs(item, item.Glyphs, m); break;
            }
        }
    }

    private void DrawQuad(in DrawItem item, Matrix3x2 m)
    {
        uint texture = _textures.Resolve(item.Texture, PixelsPerUnit(m));
        float x0 = -item.Size.X * item.Pivot.X, x1 = item.Size.X * (1 - item.Pivot.X);
        float y0 = -item.Size.Y * item.Pivot.Y, y1 = item.Size.Y * (1 - item.Pivot.Y);
        var uv = item.UvRect;
        float u0 = uv.X, u1 = uv.X + uv.Z;
        float vTop = uv.Y, vBottom = uv.Y + uv.W;
        if (item.FlipX) (u0, u1) = (u1, u0);
        if (item.FlipY) (vTop, vBottom) = (vBottom, vTop);
        var c = Premultiply(item.Tint);

        // rlgl flushes a full batch in the middle of a primitive and loses its mode, so make room first.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Vertex(m, new Vector2(x0, y1), u0, vTop, c);
        Vertex(m, new Vector2(x0, y0), u0, vBottom, c);
        Vertex(m, new Vector2(x1, y0), u1, vBottom, c);
        Vertex(m, new Vector2(x1, y1), u1, vTop, c);
        Rlgl.End();
    }

    /// Vertices of one mesh run: a multiple of 3, well inside rlgl's default batch of 8192 quads.
    private const int MeshRunVertices = 3 * 2000;

    private void DrawMesh(in DrawItem item, MeshData mesh, Matrix3x2 m)
    {
        uint texture = _textures.Resolve(item.Texture, PixelsPerUnit(m));
        var uvs = item.Texture != null ? mesh.Uvs : null;
        int count = Math.Min(mesh.IndexCount, mesh.Indices.Length) / 3 * 3;
        // A big mesh goes in runs that each fit the batch: rlgl would otherwise flush in the middle of the
        // triangles and carry on in the wrong mode, which draws long slivers across the screen.
        for (int start = 0; start < count; start += MeshRunVertices)
        {
            int end = Math.Min(count, start + MeshRunVertices);
            Rlgl.CheckRenderBatchLimit(end - start);
            BeginTriangles(texture);
            for (int i = start; i < end; i++)
            {
                int v = mesh.Indices[i];
                if ((uint)v >= (uint)mesh.VertexCount) v = 0; // a broken index draws a sliver, not a crash
                var uv = uvs != null && v < uvs.Length ? uvs[v] : Vector2.Zero;
                var colour = v < mesh.Colors.Length ? mesh.Colors[v] * item.Tint : item.Tint;
                Vertex(m, mesh.Positions[v], uv.X, uv.Y, Premultiply(colour));
            }
            Rlgl.End();
        }
    }

    // rlgl starts a new triangle draw on the default texture, so the texture must follow Begin; but a texture
    // change can fill rlgl's list of draw calls, and the flush it then does resets the mode to quads, so the
    // mode and texture are set once more (both calls do nothing when nothing changed).
    private static void BeginTriangles(uint texture)
    {
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
    }

    private void DrawGlyphs(in DrawItem item, IReadOnlyList<PlacedGlyph> glyphs, Matrix3x2 m)
    {
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var loaded = _fonts.For(g.Face);
            ref readonly var font = ref loaded.Font;
            int index = loaded.GlyphIndex(g.Codepoint);
            var rec = font.Recs[index];
            if (rec.Width <= 0 || rec.Height <= 0) continue;
            var info = font.Glyphs[index];
            // Layout sizes are em sizes; raylib's font size spans ascent to descent.
            float s = g.SizePx * FontLibrary.GetMetrics(g.Face).AscentDescentPerEm / font.BaseSize;
            float pad = font.GlyphPadding;
            // raylib measures glyph offsets from the top of the line; the baseline sits an ascent below it.
            float ascent = loaded.AscentFraction * font.BaseSize;
            float left = g.Position.X + (info.OffsetX - pad) * s, right = left + (rec.Width + 2 * pad) * s;
            float top = g.Position.Y + (ascent - info.OffsetY + pad) * s, bottom = top - (rec.Height + 2 * pad) * s;
            float shear = FontSet.IsSlanted(g.Face) ? FontSet.ItalicShear : 0f;
            float atlasW = font.Texture.Width, atlasH = font.Texture.Height;
            float u0 = (rec.X - pad) / atlasW, u1 = (rec.X + rec.Width + pad) / atlasW;
            float v0 = (rec.Y - pad) / atlasH, v1 = (rec.Y + rec.Height + pad) / atlasH;
            float slantTop = shear * (top - g.Position.Y), slantBottom = shear * (bottom - g.Position.Y);
            var c = Premultiply(g.Color * item.Tint);

            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(font.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Vertex(m, new Vector2(left + slantTop, top), u0, v0, c);
            Vertex(m, new Vector2(left + slantBottom, bottom), u0, v1, c);
            Vertex(m, new Vector2(right + slantBottom, bottom), u1, v1, c);
            Vertex(m, new Vector2(right + slantTop, top), u1, v0, c);
            Rlgl.End();
        }
    }

    private void Vertex(Matrix3x2 m, Vector2 local, float u, float v, Rgba c)
    {
        var p = Vector2.Transform(local, m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, _flipY ? _targetHeight - p.Y : p.Y);
    }

    private void SetBlend(bool additive)
    {
        if (_blendSet && _additive == additive) return;
        _blendSet = true;
        _additive = additive;
        // Additive light leaves the target's alpha alone; ordinary drawing is premultiplied "over".
        if (additive) Rlgl.SetBlendFactorsSeparate(GlOne, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        else Rlgl.SetBlendFactorsSeparate(GlOne, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    private void SetClip(Vector4 clip)
    {
        bool none = clip.Z <= 0 || clip.W <= 0;
        if (none) clip = default;
        if (clip == _clip) return;
        Rlgl.DrawRenderBatchActive();
        _clip = clip;
        if (none)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        // GL counts scissor rows from the bottom of the framebuffer: the same as ours on the screen
        // (drawn flipped), mirrored inside a render texture (drawn unflipped).
        int x = (int)MathF.Floor(clip.X), w = (int)MathF.Ceiling(clip.X + clip.Z) - x;
        int y = (int)MathF.Floor(clip.Y), h = (int)MathF.Ceiling(clip.Y + clip.W) - y;
        if (!_flipY) y = (int)_targetHeight - (y + h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
    }

    private static float PixelsPerUnit(Matrix3x2 m)
        => MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    private static Rgba Premultiply(EngineColor c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Rgba(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    private static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        var p = Premultiply(c);
        return new Raylib_cs.Color(p.R, p.G, p.B, p.A);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private readonly record struct Rgba(byte R, byte G, byte B, byte A);
}
