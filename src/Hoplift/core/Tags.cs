namespace Hoplift.Core;

/// The tags of the game's objects, the names contact rules and look-ups compare against. Every tag the game
/// gives or asks for is one of these.
public static class Tags
{
    /// The rocket's root, which carries its body.
    public const string Player = "Player";
    /// A second tag that counts as the rocket for the repair pad and the homing rockets.
    public const string PlayerCollision = "Player Collision";
    /// The ground, and the doors' panels, which hurt like it.
    public const string Planet = "Planet";
    public const string Enemy = "Enemy";
    public const string EnemyBullet = "EnemyBullet";
    /// The cannons' homing rockets.
    public const string Missile = "Missile";
    public const string Shield = "Shield";
    public const string Platform = "Platform";
    public const string PassengerPlatform = "Passenger Platform";
    /// The level's marker where the rocket is created.
    public const string RocketStartPoint = "RocketStartPoint";
}
