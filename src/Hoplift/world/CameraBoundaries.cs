using System.Collections;
using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.World;

/// Lets a decoration drift sideways at its own speed and keeps it in a band 100 units either side of the
/// camera's view: what falls behind reappears ahead, so a few clouds fill an endless sky.
public sealed class CameraBoundaries : Component
{
    /// Beyond the view's edges, in world units, before a decoration is brought round.
    public const float Margin = 100f;
    private static readonly Wait CheckInterval = Wait.ForSeconds(0.1f);

    /// World units per second.
    public float maxMoveSpeed;
    /// When set, the decoration takes a new look each time it is brought round.
    public SetRandomSprite? newLook;

    private Camera? _myCam;
    private float _moveSpeed;

    public float MoveSpeed => _moveSpeed;

    public override void Start()
    {
        _myCam = Camera.Main;
        _moveSpeed = GameRandom.Range(-maxMoveSpeed, maxMoveSpeed);
        if (_myCam == null) Log.Error($"Decoration '{Name}' found no main camera; it drifts without wrapping.", this);
        StartRoutine(KeepNearView());
    }

    public override void FixedUpdate()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + _moveSpeed * GameTime.FixedStep, p.Y, p.Z);
    }

    private IEnumerator KeepNearView()
    {
        while (true)
        {
            yield return CheckInterval;
            if (_myCam == null || _myCam.IsDestroyed) continue;
            var size = _myCam.PixelSize;
            float leftLimit = _myCam.ScreenToWorldPoint(new Vector3(0, 0, 1)).X - Margin;
            float rightLimit = _myCam.ScreenToWorldPoint(new Vector3(size.X, 0, 1)).X + Margin;
            var p = Transform.Position;
            if (p.X >= leftLimit && p.X <= rightLimit) continue;
            Transform.Position = p with { X = p.X < leftLimit ? rightLimit : leftLimit };
            newLook?.SetNewSprite();
        }
    }
}
