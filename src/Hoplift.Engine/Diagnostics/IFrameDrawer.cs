namespace Hoplift.Engine;

/// A component that draws straight into the built frame (debug shapes, stand-in pictures). The desktop
/// backend calls it after the render system has built the frame and before drawing it.
public interface IFrameDrawer
{
    void DrawInto(RenderFrame frame);
}
