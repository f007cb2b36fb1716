namespace Hoplift.Audio;

/// Point visual effects requested over the event bus with PlayVFXEffect and a world position.
public enum VFXEffectType
{
    NearMissEffect = 0,
    DamageEffect = 1,
    CargoFull = 2,
}
