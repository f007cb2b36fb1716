namespace Hoplift.Audio;

/// Sound effects requested over the event bus with PlayEffect; the one effects player picks a clip of each.
public enum EffectType
{
    RocketImpact = 0,
    NormalLanding = 1,
    HardLanding = 2,
    Refueling = 3,
    EnteringSpaceship = 4,
    LeavingSpaceship = 5,
    EnemyCannonExplosion = 6,
    LowFuelAlarm = 7,
    EnemyCannonFire = 8,
    MenuinteractionGeneral = 9,
    MenuinteractionPlayGame = 10,
    MenuinteractionUpgradeRocket = 11,
    MenuinteractionQuitApp = 12,
    MenuinteractionUnlockRocket = 13,
    MenuinteractionRestart = 14,
    MenuinteractionBackToMainMenu = 15,
    MenuinteractionResetGame = 16,
    MenuinteractionEndGamePopUp = 17,
    MenuinteractionMissionComplete = 18,
    MenuinteractionMissionReward = 19,
    MenuinteractionMissionSkip = 20,
    MenuinteractionConfirmationPopUp = 21,
    RepairingEffect = 22,
    EnemyRocketNearMiss = 23,
    RocketExplosion = 24,
    Tutorial = 25,
}
