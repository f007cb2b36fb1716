namespace Hoplift.Engine;

/// Something drawn in the world. The render system finds every renderer through the host's type index, culls
/// it against each camera's view with <see cref="Bounds"/>, and draws in order of <see cref="SortingOrder"/>,
/// then depth (transform z; larger is farther and drawn first), then registration order.
public abstract class Renderer : Component
{
    public int SortingOrder { get; set; }

    /// The world-space box the drawing covers (culling and visibility callbacks).
    public abstract WorldRect Bounds { get; }

    /// False when drawing now would show nothing (no particles, fully transparent).
    protected internal virtual bool HasContent => true;

    /// Appends this renderer's items in world units. Called once per camera view that sees it.
    protected internal abstract void Draw(DrawList list);
}
