using System.Numerics;

namespace Hoplift.Engine;

public enum DrawKind { Quad, Mesh, Glyphs }

/// One glyph placed by the text layout: its baseline-left point in the item's local space (y up).
public readonly record struct PlacedGlyph(int Codepoint, Vector2 Position, float SizePx, FontFace Face, Color Color);

/// Triangles in an item's local space; colours per vertex; optional texture with per-vertex UVs (v down).
/// Build it through <see cref="Clear"/>, <see cref="AddVertex"/> and <see cref="AddTriangle"/>: each bumps
/// <see cref="Version"/>, which lets a backend keep an unchanged mesh on the GPU instead of sending it again.
public sealed class MeshData
{
    public Vector2[] Positions = Array.Empty<Vector2>();
    public Color[] Colors = Array.Empty<Color>();
    public Vector2[]? Uvs;
    public int[] Indices = Array.Empty<int>();
    public int VertexCount;
    public int IndexCount;
    public int Version { get; private set; }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        Version++;
    }

    public int AddVertex(Vector2 position, Color color, Vector2 uv = default)
    {
        Version++;
        EnsureVertices(VertexCount + 1);
        Positions[VertexCount] = position;
        Colors[VertexCount] = color;
        if (Uvs != null) Uvs[VertexCount] = uv;
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Version++;
        if (IndexCount + 3 > Indices.Length) Array.Resize(ref Indices, Math.Max(16, Indices.Length * 2));
        Indices[IndexCount++] = a;
        Indices[IndexCount++] = b;
        Indices[IndexCount++] = c;
    }

    private void EnsureVertices(int count)
    {
        if (count <= Positions.Length) return;
        int size = Math.Max(16, Positions.Length * 2);
        Array.Resize(ref Positions, size);
        Array.Resize(ref Colors, size);
        if (Uvs != null) Array.Resize(ref Uvs, size);
    }
}

/// One thing to draw. `Transform` takes the item's local space to the list's space (world units for the world
/// list, screen pixels with origin bottom-left for the overlay list).
/// Quad: a textured (or plain, when Texture is null) rectangle from -Size*Pivot to Size*(1-Pivot), UVs from
/// `UvRect` (x, y, width, height; v down, 0..1), flipped per axis on request.
public struct DrawItem
{
    public DrawKind Kind;
    public Matrix3x2 Transform;
    public Color Tint;
    public Texture? Texture;
    public Vector2 Size;
    public Vector2 Pivot;
    public Vector4 UvRect;
    public bool FlipX, FlipY;
    /// Additive blending (glows, flames); otherwise ordinary alpha blending.
    public bool Additive;
    public MeshData? Mesh;
    public IReadOnlyList<PlacedGlyph>? Glyphs;
    /// Screen-space clip rectangle (x, y, width, height; pixels, origin bottom-left), or zero for none.
    public Vector4 Clip;
    /// A rectangle of the item's local space (x, y, width, height) it paints fully opaque when its tint is: what
    /// the world draws there is hidden by it. Zero for none.
    public Vector4 Covers;
}

/// An ordered list of draw items; the backend draws them first to last.
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[256];

    public int Count { get; private set; }
    public ref DrawItem this[int index] => ref _items[index];
    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, Count);

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public ref DrawItem Add(DrawKind kind)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[Count++];
        item = default;
        item.Kind = kind;
        item.Transform = Matrix3x2.Identity;
        item.Tint = Color.White;
        item.Pivot = new Vector2(0.5f, 0.5f);
        item.UvRect = new Vector4(0, 0, 1, 1);
        return ref item;
    }

    public void AddQuad(Texture? texture, Matrix3x2 transform, Vector2 size, Color tint, bool additive = false)
    {
        ref var item = ref Add(DrawKind.Quad);
        item.Texture = texture;
        item.Transform = transform;
        item.Size = size;
        item.Tint = tint;
        item.Additive = additive;
    }

    public void AddMesh(MeshData mesh, Matrix3x2 transform, Color tint, Texture? texture = null, bool additive = false)
    {
        ref var item = ref Add(DrawKind.Mesh);
        item.Mesh = mesh;
        item.Transform = transform;
        item.Tint = tint;
        item.Texture = texture;
        item.Additive = additive;
    }

    public void AddGlyphs(IReadOnlyList<PlacedGlyph> glyphs, Matrix3x2 transform, Color tint)
    {
        ref var item = ref Add(DrawKind.Glyphs);
        item.Glyphs = glyphs;
        item.Transform = transform;
        item.Tint = tint;
    }
}

/// A view the backend renders: the main camera to the screen, or a camera into its render texture.
public sealed class RenderView
{
    /// World units to target pixels (origin bottom-left, y up).
    public Matrix3x2 WorldToPixels = Matrix3x2.Identity;
    public Color Background = Color.Black;
    public bool ClearBackground = true;
    public DrawList World { get; } = new();
    /// Null for the screen.
    public RenderTexture? Target;
}

/// Everything the backend needs for one picture: the camera views (render textures first, the screen last)
/// and the overlay drawn on top in screen pixels.
public sealed class RenderFrame
{
    public Vector2 ScreenSize;
    public List<RenderView> Views { get; } = new();
    public DrawList Overlay { get; } = new();
}
