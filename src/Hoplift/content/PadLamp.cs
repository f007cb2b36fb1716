using Hoplift.Engine;

namespace Hoplift.Content;

/// One lamp post of a pad's landing area and the pictures on its bulb, as the template built them.
public sealed record PadLamp(SceneObject Post, SpriteRenderer Bulb, SpriteRenderer Glow, SpriteRenderer GoMark, SpriteRenderer StopMark);
