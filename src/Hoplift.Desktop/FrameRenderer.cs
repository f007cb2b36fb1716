using System.Numerics;
using Hoplift.Engine;
using Raylib_cs;

namespace Hoplift.Desktop;

/// Draws a RenderFrame: the frame builder turns it into vertices and commands, the whole frame's vertices go
/// to the GPU in one upload, and each command is one draw call from that buffer (or from a static mesh's own
/// buffer) with raylib's default shader. Camera views go into their render textures first, then the screen
/// views, then the overlay.
internal sealed unsafe class FrameRenderer : IDisposable
{
    private const int GlOne = 1, GlZero = 0, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    private const int Stride = 20;

    private readonly TextureCache _textures;
    private readonly FrameBuilder _builder;
    private uint _vertexArray, _buffer;
    private int _capacity;
    private int _shader;
    private int* _locs;
    private bool _blendSet, _factorsSet, _additive, _opaque;
    private int _clipX, _clipY, _clipW, _clipH;
    private Vector4 _tint;
    private uint _boundArray;
    private float _clipScale = 1f;
    private RenderTexture2D _scaled;

    public FrameRenderer(TextureCache textures)
    {
        _textures = textures;
        _builder = new FrameBuilder(textures);
    }

    public FrameBuilder Builder => _builder;

    /// The world's share of the screen's resolution in each direction (0.5 to 1), for slow machines; the
    /// overlay is always drawn at full size.
    public float RenderScale
    {
        get => _builder.WorldScale;
        set => _builder.WorldScale = value;
    }

    /// A new scene is about to be drawn: what it draws from here on is told apart from what the scene before drew.
    public void BeginScene()
    {
        _textures.BeginScene();
        _builder.BeginScene();
    }

    /// The new scene's pictures are made: the uploads and static meshes the scene before left, which nothing has
    /// drawn since <see cref="BeginScene"/>, are freed now rather than after the eviction's while, so going back
    /// and forth between the menu and a world keeps one scene's pictures on the GPU instead of piling up each
    /// visit's. The meshes' buffers go at the next draw.
    public void SceneReady()
    {
        _textures.ReleaseUnusedSinceSceneStart();
        _builder.ReleaseUnusedSinceSceneStart();
    }

    /// Call between BeginDrawing and EndDrawing.
    public void Draw(RenderFrame frame)
    {
        _textures.BeginFrame();
        var g = _builder.Build(frame);
        FreeRetired();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Upload(g);
        DrawPasses(g);
    }

    /// Draws the last frame again from what is already on the GPU: no building and no upload, only the GL
    /// work of the same vertices, textures and blend modes. What the frame costs raw, for `--perf`.
    public void Replay()
    {
        Rlgl.DrawRenderBatchActive();
        DrawPasses(_builder.Geometry);
    }

    private void DrawPasses(FrameGeometry g)
    {
        foreach (var pass in g.Passes)
        {
            if (pass.Target != null)
            {
                var target = _textures.ResolveTarget(pass.Target);
                Raylib.BeginTextureMode(target);
                if (pass.Clear) Clear(pass.Background);
                DrawPass(g, pass, pass.FirstCommand, pass.FirstCommand + pass.CommandCount, 1f);
                Raylib.EndTextureMode();
            }
            else if (RenderScale < 1f)
                DrawScaled(g, pass);
            else
            {
                Clear(pass.Background);
                DrawPass(g, pass, pass.FirstCommand, pass.FirstCommand + pass.CommandCount, 1f);
            }
        }
    }

    /// The world into a smaller target, stretched over the screen with bilinear filtering; the overlay after
    /// it at full size, so text stays sharp.
    private void DrawScaled(FrameGeometry g, FrameGeometry.Pass pass)
    {
        int w = Math.Max(1, (int)MathF.Ceiling(pass.Width * RenderScale));
        int h = Math.Max(1, (int)MathF.Ceiling(pass.Height * RenderScale));
        if (_scaled.Id == 0 || _scaled.Texture.Width != w || _scaled.Texture.Height != h)
        {
            if (_scaled.Id != 0) Raylib.UnloadRenderTexture(_scaled);
            _scaled = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_scaled.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_scaled);
        Clear(pass.Background);
        // The screen's projection: pixels map to the same place whatever the target's size.
        DrawPass(g, pass, pass.FirstCommand, pass.OverlayFirst, w / pass.Width);
        Raylib.EndTextureMode();
        Clear(pass.Background);
        SetBlend(additive: false);
        // Rows count up from the bottom in both, so the picture goes across unflipped (raylib's 2D is y-down).
        Raylib.DrawTexturePro(_scaled.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, pass.Width, pass.Height),
            Vector2.Zero, 0, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        DrawPass(g, pass, pass.OverlayFirst, pass.FirstCommand + pass.CommandCount, 1f);
    }

    public void Dispose()
    {
        _builder.RetireAll();
        FreeRetired();
        if (_vertexArray != 0) Rlgl.UnloadVertexArray(_vertexArray);
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _vertexArray = _buffer = 0;
        if (_scaled.Id != 0) Raylib.UnloadRenderTexture(_scaled);
        _scaled = default;
    }

    private void Upload(FrameGeometry g)
    {
        int bytes = g.VertexCount * Stride;
        if (_vertexArray == 0 || bytes > _capacity)
        {
            if (_vertexArray != 0) Rlgl.UnloadVertexArray(_vertexArray);
            if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
            _capacity = Math.Max(bytes * 3 / 2, 1 << 20);
            (_vertexArray, _buffer) = MakeBuffer(null, _capacity, dynamic: true);
        }
        if (bytes == 0) return;
        fixed (FrameGeometry.Vertex* data = g.Vertices) Rlgl.UpdateVertexBuffer(_buffer, data, bytes, 0);
    }

    private (uint VertexArray, uint Buffer) MakeBuffer(void* data, int bytes, bool dynamic)
    {
        EnsureShader();
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo = Rlgl.LoadVertexBuffer(data, bytes, dynamic);
        uint position = (uint)_locs[(int)ShaderLocationIndex.VertexPosition];
        uint texcoord = (uint)_locs[(int)ShaderLocationIndex.VertexTexcoord01];
        uint colour = (uint)_locs[(int)ShaderLocationIndex.VertexColor];
        Rlgl.SetVertexAttribute(position, 2, GlFloat, false, Stride, 0);
        Rlgl.EnableVertexAttribute(position);
        Rlgl.SetVertexAttribute(texcoord, 2, GlFloat, false, Stride, 8);
        Rlgl.EnableVertexAttribute(texcoord);
        Rlgl.SetVertexAttribute(colour, 4, GlUnsignedByte, true, Stride, 16);
        Rlgl.EnableVertexAttribute(colour);
        Rlgl.DisableVertexArray();
        return (vao, vbo);
    }

    private void EnsureShader()
    {
        if (_locs != null) return;
        _shader = (int)Rlgl.GetShaderIdDefault();
        _locs = Rlgl.GetShaderLocsDefault();
    }

    private void DrawPass(FrameGeometry g, FrameGeometry.Pass pass, int first, int end, float clipScale)
    {
        if (end <= first) return;
        _clipScale = clipScale;
        var projection = Projection(pass);
        _blendSet = _factorsSet = false;
        _clipX = _clipY = _clipW = _clipH = 0;
        Rlgl.DisableScissorTest();
        Rlgl.EnableShader((uint)_shader);
        int slot = 0;
        Rlgl.SetUniform(_locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        SetMatrix(projection);
        SetTint(Vector4.One, force: true);
        Bind(_vertexArray);
        bool streaming = true;
        for (int i = first; i < end; i++)
        {
            ref readonly var c = ref g.Commands[i];
            SetClip(c);
            if (c.Kind == FrameGeometry.CommandKind.Clear)
            {
                Clear(c.Tint);
                continue;
            }
            SetBlend(c.Additive, c.Opaque);
            Rlgl.EnableTexture(c.Texture);
            if (c.Kind == FrameGeometry.CommandKind.Triangles)
            {
                if (!streaming)
                {
                    Bind(_vertexArray);
                    SetMatrix(projection);
                    SetTint(Vector4.One, force: false);
                    streaming = true;
                }
                Rlgl.DrawVertexArray(c.First, c.Count);
                continue;
            }
            var mesh = c.Mesh!;
            if (mesh.VertexArray == 0)
            {
                fixed (FrameGeometry.Vertex* data = mesh.Vertices)
                    (mesh.VertexArray, mesh.Buffer) = MakeBuffer(data, mesh.Count * Stride, dynamic: false);
                if (mesh.VertexArray == 0) continue;
            }
            Bind(mesh.VertexArray);
            SetMatrix(ToMatrix4(c.Transform) * projection);
            SetTint(c.Tint, force: false);
            Rlgl.DrawVertexArray(0, mesh.Count);
            streaming = false;
        }
        SetBlend(additive: false);
        Rlgl.DisableVertexArray();
        _boundArray = 0;
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.DisableScissorTest();
    }

    private void Bind(uint vertexArray)
    {
        _boundArray = vertexArray;
        Rlgl.EnableVertexArray(vertexArray);
    }

    private void SetMatrix(Matrix4x4 mvp)
        // raylib hands matrices to GL as columns of its own layout, the transpose of System.Numerics'.
        => Rlgl.SetUniformMatrix(_locs[(int)ShaderLocationIndex.MatrixMvp], Matrix4x4.Transpose(mvp));

    private void SetTint(Vector4 tint, bool force)
    {
        if (!force && tint == _tint) return;
        _tint = tint;
        Rlgl.SetUniform(_locs[(int)ShaderLocationIndex.ColorDiffuse], &tint, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// Target pixels (y up) to GL's clip space: the screen as it is, a render texture upside down so that its
    /// top row lands at v = 0 like every other texture.
    private static Matrix4x4 Projection(FrameGeometry.Pass pass)
    {
        float sy = pass.Screen ? 2f / pass.Height : -2f / pass.Height;
        return new Matrix4x4(
            2f / pass.Width, 0, 0, 0,
            0, sy, 0, 0,
            0, 0, 1, 0,
            -1, pass.Screen ? -1 : 1, 0, 1);
    }

    private static Matrix4x4 ToMatrix4(Matrix3x2 m) => new(
        m.M11, m.M12, 0, 0,
        m.M21, m.M22, 0, 0,
        0, 0, 1, 0,
        m.M31, m.M32, 0, 1);

    private static void Clear(Engine.Color c)
    {
        var v = FrameBuilder.ToVector(c);
        Clear(v);
    }

    private static void Clear(Vector4 premultiplied)
    {
        Rlgl.ClearColor(ToByte(premultiplied.X), ToByte(premultiplied.Y), ToByte(premultiplied.Z), ToByte(premultiplied.W));
        Rlgl.ClearScreenBuffers();
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private void SetBlend(bool additive, bool opaque = false)
    {
        if (_blendSet && _opaque == opaque && (opaque || _additive == additive)) return;
        bool wasBlending = _blendSet && !_opaque;
        _blendSet = true;
        _opaque = opaque;
        // Opaque pixels replace what is there: no blending, so the GPU need not read the target.
        if (opaque) Rlgl.DisableColorBlend();
        else
        {
            if (!wasBlending) Rlgl.EnableColorBlend();
            if (!_factorsSet || _additive != additive)
            {
                _factorsSet = true;
                _additive = additive;
                // Additive light leaves the target's alpha alone; ordinary drawing is premultiplied "over".
                if (additive) Rlgl.SetBlendFactorsSeparate(GlOne, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
                else Rlgl.SetBlendFactorsSeparate(GlOne, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            }
        }
        // A blend change makes rlgl flush its own batch, which leaves no shader bound.
        Rlgl.EnableShader((uint)_shader);
        Rlgl.EnableVertexArray(_boundArray);
    }

    private void SetClip(in FrameGeometry.Command c)
    {
        if (c.ClipX == _clipX && c.ClipY == _clipY && c.ClipW == _clipW && c.ClipH == _clipH) return;
        _clipX = c.ClipX;
        _clipY = c.ClipY;
        _clipW = c.ClipW;
        _clipH = c.ClipH;
        if (c.ClipW <= 0)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        Rlgl.EnableScissorTest();
        if (_clipScale == 1f) Rlgl.Scissor(c.ClipX, c.ClipY, c.ClipW, c.ClipH);
        else
        {
            int x = (int)MathF.Floor(c.ClipX * _clipScale), y = (int)MathF.Floor(c.ClipY * _clipScale);
            Rlgl.Scissor(x, y, (int)MathF.Ceiling((c.ClipX + c.ClipW) * _clipScale) - x, (int)MathF.Ceiling((c.ClipY + c.ClipH) * _clipScale) - y);
        }
    }

    private void FreeRetired()
    {
        foreach (var mesh in _builder.Retired)
        {
            if (mesh.VertexArray != 0) Rlgl.UnloadVertexArray(mesh.VertexArray);
            if (mesh.Buffer != 0) Rlgl.UnloadVertexBuffer(mesh.Buffer);
            mesh.VertexArray = mesh.Buffer = 0;
        }
        _builder.Retired.Clear();
    }
}
