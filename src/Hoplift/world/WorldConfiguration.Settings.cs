namespace Hoplift.World;

public sealed partial class WorldConfiguration
{
    /// One world's tuning. A value record: whoever holds one holds a copy.
    public record struct Settings
    {
        /// Strength of the turn that rights the rocket over a pad: upside down at full assist it turns 100 × this degrees per second.
        public float landingAssistRotateForce;
        /// Units per second that the assist pulls the rocket towards the pad's centre at full strength.
        public float landingAssistPullForce;
        /// Passengers appear only while the rocket is nearer than this (units).
        public float minimumDistanceToSpawnPassengers;
        /// How many passenger platforms may spawn at one time (1 to 10).
        public int maxActiveSpawners;
        /// The rocket body's gravity scale on the world gravity of (0, -9.81).
        public float gravity;
        /// Fuel per second at full throttle.
        public float fuelUsageMultiplier;
        /// Height (units) above which the thrust fades out over 30 units.
        public int playerHeightLimit;
        /// Added to the income multiplier for each passenger delivered (0.05 = +5 %).
        public float incomeMultiplierIncrease;
        /// Seconds a fuel platform waits before it pumps into the rocket.
        public float timeBeforeRefuelPlatformRefillPlayer;

        /// What a world runs with when its asset cannot be read: the cheese planet's tuning.
        public static Settings Fallback => new()
        {
            landingAssistRotateForce = 2f,
            landingAssistPullForce = 2f,
            minimumDistanceToSpawnPassengers = 450f,
            maxActiveSpawners = 3,
            gravity = 0.9f,
            fuelUsageMultiplier = 4.5f,
            playerHeightLimit = 120,
            incomeMultiplierIncrease = 0.02f,
            timeBeforeRefuelPlatformRefillPlayer = 1f,
        };
    }
}
