using System.Numerics;

namespace Hoplift.Engine;

/// Many small pictures at fixed places (a starry sky), each drawn as a quad of its own: the empty space between
/// them costs nothing, where one big, mostly transparent picture would blend every pixel it spans. The places of
/// one tile repeat across and up to fill <see cref="Area"/>, which starts at the object's origin; a place past
/// its edge is left out, as the edge of a repeated picture cuts it.
public sealed class ScatterRenderer : Renderer
{
    /// A picture centred on <paramref name="Position"/> (inside the tile), <paramref name="Size"/> across, tinted.
    public readonly record struct Spot(Texture Picture, Vector2 Position, float Size, Color Tint);

    public List<Spot> Spots { get; } = new();
    public Vector2 TileSize { get; set; } = Vector2.One;
    public Vector2 Area { get; set; } = Vector2.One;

    public override WorldRect Bounds => new WorldRect(Vector2.Zero, Area).Transformed(Transform.LocalToWorld);

    protected internal override bool HasContent => Spots.Count > 0 && Area.X > 0 && Area.Y > 0;

    protected internal override void Draw(DrawList list)
    {
        if (TileSize.X <= 0 || TileSize.Y <= 0) return;
        var m = Transform.LocalToWorld;
        int across = (int)MathF.Ceiling(Area.X / TileSize.X), up = (int)MathF.Ceiling(Area.Y / TileSize.Y);
        for (int ty = 0; ty < up; ty++)
            for (int tx = 0; tx < across; tx++)
                foreach (var spot in Spots)
                {
                    var at = spot.Position + new Vector2(tx * TileSize.X, ty * TileSize.Y);
                    if (at.X > Area.X || at.Y > Area.Y) continue;
                    ref var q = ref list.Add(DrawKind.Quad);
                    q.Texture = spot.Picture;
                    q.Transform = Matrix3x2.CreateTranslation(at) * m;
                    q.Size = new Vector2(spot.Size, spot.Size);
                    q.Tint = spot.Tint;
                }
    }
}
