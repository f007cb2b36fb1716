namespace Hoplift.Engine;

/// The bundled type faces. Italic is drawn as a slanted Regular or Bold face by the backend.
public enum FontFace
{
    Regular,
    Bold,
    Title,
    Italic,
    BoldItalic,
}
