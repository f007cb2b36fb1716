using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Audio;

/// Lets an effect drift upwards while it lives, slowing down as it goes (floating numbers, markers).
public sealed class RisingEffect : Component
{
    /// World units per second at the start, and the fraction of that speed lost per second.
    public float riseSpeed = 2.5f;
    public float slowdown = 0.6f;

    private float _speed;

    public override void Start() => _speed = riseSpeed;

    public override void Update()
    {
        float dt = GameTime.FrameTime;
        Transform.Position += new Vector3(0, _speed * dt, 0);
        _speed = MathF.Max(0f, _speed - _speed * slowdown * dt);
    }
}
