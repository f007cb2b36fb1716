using Hoplift.Engine;

namespace Hoplift.Content.Art;

/// The colours of one world's sky and distant landscape, back to front. Low contrast on purpose: nothing
/// behind the playfield may compete with threats, pickups or pads.
public sealed record SkyPalette(
    string World,
    Color SkyTop, Color SkyMid, Color Horizon,
    Color Stars, Color Body,
    Color FarHills, Color NearHills, Color HillRim,
    Color Cloud, Color CloudShade,
    bool RingedBody)
{
    public static readonly SkyPalette Cheese = new("World_01",
        Color.FromHex("1A1442"), Color.FromHex("4A327E"), Color.FromHex("E07E98"),
        Color.FromHex("FFF1D2"), Color.FromHex("F3E6FF"),
        Color.FromHex("5B3B86"), Color.FromHex("824C92"), Color.FromHex("B070A8"),
        Color.FromHex("F8E3F1"), Color.FromHex("D7AFD8"),
        RingedBody: false);

    public static readonly SkyPalette Jelly = new("World_02",
        Color.FromHex("0B2246"), Color.FromHex("1E5380"), Color.FromHex("8AD3DC"),
        Color.FromHex("E9FBFF"), Color.FromHex("FFC3A6"),
        Color.FromHex("2F4F8E"), Color.FromHex("5453A2"), Color.FromHex("8C8AD6"),
        Color.FromHex("FFE6F3"), Color.FromHex("E7B5D5"),
        RingedBody: true);

    /// One palette per world index; an unknown index falls back to the first world.
    public static SkyPalette ForWorld(int index) => index == 1 ? Jelly : Cheese;
}
