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

    /// What the screen pass costs the GPU, for `--perf`: draw calls, vertices (streamed and from static meshes)
    /// and the area its triangles cover, in screens (each triangle clipped to the screen by its bounding box),
    /// all of it and the blended part.
    public (int Draws, int Streamed, int Static, double Screens, double Blended) Measure()
    {
        int draws = 0, streamed = 0, kept = 0;
        double area = 0, blended = 0;
        foreach (var pass in Passes)
        {
            if (!pass.Screen) continue;
            double screen = pass.Width * pass.Height;
            for (int i = pass.FirstCommand; i < pass.FirstCommand + pass.CommandCount; i++)
            {
                ref readonly var c = ref Commands[i];
                if (c.Kind == CommandKind.Clear) continue;
                draws++;
                double covered = 0;
                if (c.Kind == CommandKind.Triangles)
                {
                    streamed += c.Count;
                    for (int k = c.First; k + 2 < c.First + c.Count; k += 3)
                        covered += Area(Vertices[k], Vertices[k + 1], Vertices[k + 2], pass, Matrix3x2.Identity);
                }
                else if (c.Mesh != null)
                {
                    kept += c.Mesh.Count;
                    var v = c.Mesh.Vertices;
                    for (int k = 0; k + 2 < c.Mesh.Count; k += 3) covered += Area(v[k], v[k + 1], v[k + 2], pass, c.Transform);
                }
                area += covered / screen;
                if (!c.Opaque) blended += covered / screen;
            }
        }
        return (draws, streamed, kept, area, blended);
    }

    /// The screen pass's fill by texture, in screens, largest first (for `--perf`: what the fill is made of).
    public List<(uint Texture, bool Blended, double Screens)> FillByTexture()
    {
        var byTexture = new Dictionary<(uint, bool), double>();
        foreach (var pass in Passes)
        {
            if (!pass.Screen) continue;
            for (int i = pass.FirstCommand; i < pass.FirstCommand + pass.CommandCount; i++)
            {
                ref readonly var c = ref Commands[i];
                double area = 0;
                if (c.Kind == CommandKind.Triangles)
                    for (int k = c.First; k + 2 < c.First + c.Count; k += 3)
                        area += Area(Vertices[k], Vertices[k + 1], Vertices[k + 2], pass, Matrix3x2.Identity);
                else if (c.Mesh != null)
                    for (int k = 0; k + 2 < c.Mesh.Count; k += 3) area += Area(c.Mesh.Vertices[k], c.Mesh.Vertices[k + 1], c.Mesh.Vertices[k + 2], pass, c.Transform);
                var key = (c.Texture, !c.Opaque);
                byTexture[key] = byTexture.GetValueOrDefault(key) + area / (pass.Width * pass.Height);
            }
        }
        return byTexture.OrderByDescending(p => p.Value).Select(p => (p.Key.Item1, p.Key.Item2, p.Value)).ToList();
    }

    private static double Area(in Vertex a, in Vertex b, in Vertex c, in Pass pass, Matrix3x2 m)
    {
        var pa = Vector2.Transform(new Vector2(a.X, a.Y), m);
        var pb = Vector2.Transform(new Vector2(b.X, b.Y), m);
        var pc = Vector2.Transform(new Vector2(c.X, c.Y), m);
        double full = Math.Abs((pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y)) * 0.5;
        if (full <= 0) return 0;
        float minX = MathF.Min(pa.X, MathF.Min(pb.X, pc.X)), maxX = MathF.Max(pa.X, MathF.Max(pb.X, pc.X));
        float minY = MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y)), maxY = MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y));
        double box = (double)(maxX - minX) * (maxY - minY);
        double shown = Math.Max(0, Math.Min(maxX, pass.Width) - Math.Max(minX, 0)) * (double)Math.Max(0, Math.Min(maxY, pass.Height) - Math.Max(minY, 0));
        return box > 0 ? full * shown / box : 0;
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
        /// Drawn without blending: every pixel it covers is fully opaque.
        public bool Opaque;
        /// Every six vertices are one quad (as the frame builder lays quads out), so it can be trimmed.
        public bool QuadsOnly;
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
        /// Where the overlay's commands begin (the screen pass; the end of the pass for the others).
        public int OverlayFirst;
        public float Width, Height;
        /// True for the screen: target pixels count up from the bottom as GL does; a render texture is drawn
        /// upside down so that its top row lands at v = 0 like every other texture.
        public bool Screen;
    }
}
