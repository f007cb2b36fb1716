namespace Hoplift.Elements;

/// A pad that closes the rocket's hull holes, one every <see cref="RepairRate"/> seconds.
public sealed class RepairPlatform : PlatformBase
{
    /// Seconds to close one hole; replaced by 40 on the first frame when 0 or less.
    public float RepairRate;
}
