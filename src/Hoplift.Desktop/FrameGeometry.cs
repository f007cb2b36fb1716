using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Desktop;

/// One frame turned into GPU work: every vertex of the frame in one array (target pixels, premultiplied
/// colour), the draw commands over it, and the passes (render textures first, then the screen) that group them.
/// The arrays are reused from frame to frame.
internal sealed class FrameGeometry
{
    public Vertex[] Vertices = new Vertex[1 << 14];
    public int VertexCount;
    public Command[] Commands = new Command[256];
    public int CommandCount;
    public readonly List<Pass> Passes = new();

    public void Clear()
    {
        VertexCount = 0;
        CommandCount = 0;
        Passes.Clear();
    }

    /// Room for <paramref name="count"/> more vertices; returns where they start.
    public int Reserve(int count)
    {
        int start = VertexCount;
        if (start + count > Vertices.Length)
            Array.Resize(ref Vertices, Math.Max(Vertices.Length * 2, start + count));
        VertexCount = start + count;
        return start;
    }

    public ref Command AddCommand()
    {
        if (CommandCount == Commands.Length) Array.Resize(ref Commands, Commands.Length * 2);
        ref var c = ref Commands[CommandCount++];
        c = default;
        return ref c;
    }

    /// 20 bytes: position in target pixels, texture coordinates, premultiplied RGBA.
    public struct Vertex
    {
        public float X, Y, U, V;
        public uint Color;
    }

    public enum CommandKind : byte { Triangles, StaticMesh, Clear }

    /// A run of triangles sharing a texture, a blend mode and a clip rectangle; or a mesh kept on the GPU,
    /// drawn with its own transform and tint; or a clear of the (clipped) target to the Tint colour.
    public struct Command
    {
        public CommandKind Kind;
        public uint Texture;
        public bool Additive;
        /// GL scissor rectangle (x, y from the bottom-left of the target, width, height); zero width for none.
        public int ClipX, ClipY, ClipW, ClipH;
        public int First, Count;
        public StaticMesh? Mesh;
        public Matrix3x2 Transform;
        public Vector4 Tint;
    }

    /// One target drawn in order: a camera's render texture, or the screen (Target null).
    public struct Pass
    {
        public RenderTexture? Target;
        public bool Clear;
        public Color Background;
        public int FirstCommand, CommandCount;
        public float Width, Height;
        /// True for the screen: target pixels count up from the bottom as GL does; a render texture is drawn
        /// upside down so that its top row lands at v = 0 like every other texture.
        public bool Screen;
    }
}
