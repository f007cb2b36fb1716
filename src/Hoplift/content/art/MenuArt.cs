using Hoplift.Engine;

namespace Hoplift.Content.Art;

/// Pictures of the menu's overlay, in overlay units: the padlock of locked rockets and worlds.
public static class MenuArt
{
    /// A rounded gold padlock with a metal shackle and a dark keyhole.
    public static Sprite Padlock(float size = 96) => ArtFiles.Picture("MenuArt.Padlock", size / 96f);
}
