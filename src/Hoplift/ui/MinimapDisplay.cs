using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.UI;

/// The HUD's minimap picture: shows the minimap camera's texture once the camera has drawn into it, and hides
/// the whole frame in a scene without a minimap camera.
public sealed class MinimapDisplay : Component, IRoundPart
{
    /// The image that shows the texture.
    public UiImage? image;
    /// The frame around the picture, hidden when there is nothing to show.
    public SceneObject? frame;

    private MinimapCameraRenderControl? _control;
    private RoundParts? _round;

    public bool IsShowing => image != null && image.sprite != null && image.Enabled;

    /// The round's minimap camera, handed over by the world scene's builder.
    public RoundParts? Round { set => _round = value; }

    public override void Start()
    {
        _control = RoundParts.IfActive(_round?.Minimap);
        if (image == null || _control?.theCamera?.TargetTexture is not { } texture)
        {
            Log.Info("No minimap camera in this scene: the HUD goes without the minimap.", this);
            (frame ?? SceneObject).SetActive(false);
            return;
        }
        image.sprite = texture;
        image.Enabled = false;
    }

    // Until the first picture the texture holds whatever the GPU left there.
    public override void Update()
    {
        if (image == null || image.Enabled || _control == null || _control.RenderCount == 0) return;
        image.Enabled = true;
    }
}
