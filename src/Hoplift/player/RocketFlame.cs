using Hoplift.Engine;

namespace Hoplift.Player;

/// Sizes one engine flame from the engine scale the flight controller writes into this object's scale:
/// any thrust shows a flame 2.2 units long, full thrust 4.8, with a slight flicker. The picture is a child,
/// stretched so that the parent's scale does not squash it.
public sealed class RocketFlame : Component
{
    public float minLength = 2.2f, maxLength = 4.8f;
    /// Width of the flame picture at full thrust, as a scale of the picture.
    public float widthScale = 1f;
    public float flickerHz = 13f, flickerShare = 0.06f;
    public Transform? picture;

    private float _phase;

    public override void LateUpdate()
    {
        if (picture == null) return;
        float scale = Transform.LocalScale.Y;
        if (scale <= 1e-3f)
        {
            picture.LocalScale = System.Numerics.Vector2.One;
            return;
        }
        _phase += GameTime.FrameTime * flickerHz * MathF.Tau;
        float length = (minLength + (maxLength - minLength) * scale) * (1f + flickerShare * MathF.Sin(_phase));
        float w = widthScale * (0.8f + 0.2f * scale);
        picture.LocalScale = new System.Numerics.Vector2(w / scale, length / scale);
    }
}
