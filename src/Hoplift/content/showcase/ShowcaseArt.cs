using Hoplift.Content.Art;
using Hoplift.Engine;

namespace Hoplift.Content;

/// Pictures for the showcase scene, built once per process.
internal static class ShowcaseArt
{
    private static Sprite? _box, _ball, _balloon;

    public static Sprite Box() => _box ??= ArtFiles.Picture("ShowcaseArt.Box");
    public static Sprite Ball() => _ball ??= ArtFiles.Picture("ShowcaseArt.Ball");
    public static Sprite Balloon() => _balloon ??= ArtFiles.Picture("ShowcaseArt.Balloon");
}
