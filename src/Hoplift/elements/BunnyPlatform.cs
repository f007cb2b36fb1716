namespace Hoplift.Elements;

/// The landing pad of a pickup platform; sits beside its <see cref="BunnySpawner"/>.
public sealed class BunnyPlatform : PlatformBase
{
}
