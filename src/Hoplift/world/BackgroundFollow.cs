using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.World;

/// Keeps a backdrop under the camera sideways; its height and depth never change, so climbing still shows
/// the sky darken overhead.
public sealed class BackgroundFollow : Component
{
    private Camera? _camera;
    private Vector3 _bgPos;

    public override void Start()
    {
        _camera = Camera.Main;
        var own = Transform.Position;
        _bgPos = new Vector3(_camera?.Transform.Position.X ?? own.X, own.Y, own.Z);
        if (_camera == null) Log.Error($"Backdrop '{Name}' found no main camera; it stays where it is.", this);
    }

    public override void FixedUpdate()
    {
        if (_camera == null || _camera.IsDestroyed) return;
        _bgPos.X = _camera.Transform.Position.X;
        Transform.Position = _bgPos;
    }
}
