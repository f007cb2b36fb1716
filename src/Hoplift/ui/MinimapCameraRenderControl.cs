using System.Collections;
using Hoplift.Engine;

namespace Hoplift.UI;

/// Draws the minimap camera into its texture once every 0.8 seconds of game time instead of every frame, which
/// keeps the second view cheap; the picture therefore stands still while the game is paused.
public sealed class MinimapCameraRenderControl : Component
{
    public const float RenderSeconds = 0.8f;

    private static readonly Wait RenderInterval = Wait.ForSeconds(RenderSeconds);

    /// The minimap camera; it renders into the texture the HUD shows.
    public Camera? theCamera;

    /// How many pictures have been asked for since the scene started.
    public int RenderCount { get; private set; }

    public override void Start()
    {
        if (theCamera == null)
        {
            Log.Error("The minimap has no camera to draw.", this);
            return;
        }
        theCamera.RenderEveryFrame = false;
        StartRoutine(RenderLoop(theCamera));
    }

    private IEnumerator RenderLoop(Camera camera)
    {
        while (true)
        {
            yield return RenderInterval;
            camera.RenderOnce();
            RenderCount++;
        }
    }
}
