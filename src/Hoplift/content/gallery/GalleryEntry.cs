using Hoplift.Engine;

namespace Hoplift.Content.Gallery;

/// One tile of the art gallery: a template shown as it builds, or one picture. <see cref="Source"/> says
/// where it comes from (the template's folder, or the art code that draws the picture).
public sealed record GalleryEntry(string Section, string Name, string Source, Template? Template = null, Func<Sprite?>? Picture = null)
{
    public static GalleryEntry Of(Template template) => new("Templates · " + template.Folder, template.Name, template.Folder, template);

    public static GalleryEntry Of(string section, string source, Func<Sprite?> picture) => new("Pictures · " + section, source, source, Picture: picture);
}
