using Hoplift.Engine;

namespace Hoplift.Desktop;

/// A mesh that stopped changing, kept on the GPU: its triangles in the mesh's own space (colours premultiplied,
/// without the item's tint), uploaded once and drawn with the item's transform and tint each frame.
/// The frame builder makes it; the renderer uploads it on first draw and frees it once retired.
internal sealed class StaticMesh
{
    public StaticMesh(MeshData source, FrameGeometry.Vertex[] vertices, int count)
    {
        Source = source;
        Vertices = vertices;
        Count = count;
    }

    public MeshData Source { get; }
    public FrameGeometry.Vertex[] Vertices { get; }
    public int Count { get; }
    /// GPU handles, zero until uploaded.
    public uint VertexArray, Buffer;
}
