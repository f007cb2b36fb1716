/*
 * Holds the clip lists the effects player draws from and ties each one to its effect. The lists
 * are public fields that start out empty, and InitDict, which Awake calls, stores references to
 * them in the private dictionary. PlayEffect and ClipsOf look clips up there and do not read the
 * fields, so the dictionary decides what sounds. A new effect therefore needs an EffectType value,
 * a field and a line in InitDict.
 */
using Hoplift.Engine;

namespace Hoplift.Audio;

// The clip list of every effect, one picked at random each time it plays.
public sealed partial class EffectsControl
{
    /// <summary>
    /// A list may stay empty or even be set to null: PlayEffect then logs an error and plays
    /// nothing for that effect.
    /// </summary>
    public AudioClip[] impactClips = Array.Empty<AudioClip>();
    public AudioClip[] landingNormalClips = Array.Empty<AudioClip>();
    public AudioClip[] landingHardClips = Array.Empty<AudioClip>();
    public AudioClip[] refuelingClips = Array.Empty<AudioClip>();
    public AudioClip[] enteringSpaceship = Array.Empty<AudioClip>();
    public AudioClip[] leavingSpaceship = Array.Empty<AudioClip>();
    public AudioClip[] enemyCannonExplosion = Array.Empty<AudioClip>();
    public AudioClip[] lowFuelAlarm = Array.Empty<AudioClip>();
    public AudioClip[] enemyCannonFire = Array.Empty<AudioClip>();
    /// <summary>
    /// The menu lists from here to menuConfirmationPopup each serve one Menuinteraction effect.
    /// This one is no fallback for the rest: with menuRestart empty, a restart stays silent even if
    /// menuGeneral has clips.
    /// </summary>
    public AudioClip[] menuGeneral = Array.Empty<AudioClip>();
    public AudioClip[] menuPlayGame = Array.Empty<AudioClip>();
    public AudioClip[] menuUpgradeRocket = Array.Empty<AudioClip>();
    public AudioClip[] menuQuitApp = Array.Empty<AudioClip>();
    public AudioClip[] menuUnlockRocket = Array.Empty<AudioClip>();
    public AudioClip[] menuRestart = Array.Empty<AudioClip>();
    public AudioClip[] menuBackToMainMenu = Array.Empty<AudioClip>();
    public AudioClip[] menuResetGameSave = Array.Empty<AudioClip>();
    public AudioClip[] menuEndGamePopup = Array.Empty<AudioClip>();
    public AudioClip[] menuMissionComplete = Array.Empty<AudioClip>();
    public AudioClip[] menuMissionRewards = Array.Empty<AudioClip>();
    public AudioClip[] menuMissionSkip = Array.Empty<AudioClip>();
    public AudioClip[] menuConfirmationPopup = Array.Empty<AudioClip>();
    public AudioClip[] repairingClips = Array.Empty<AudioClip>();
    public AudioClip[] enemyRocketNearMiss = Array.Empty<AudioClip>();
    /// <summary>
    /// Serves RocketExplosion only; impacts and cannon explosions draw from impactClips and
    /// enemyCannonExplosion, so each must be filled for itself.
    /// </summary>
    public AudioClip[] explosionClips = Array.Empty<AudioClip>();
    public AudioClip[] tutorial = Array.Empty<AudioClip>();

    /// Pairs every effect with its list; lists replaced after creation need another call.
    public void InitDict()
    {
        // The entries share their arrays with the fields, so putting another clip into
        // impactClips[0] counts from the next pick without a new call.
        _dictionary.Clear();
        _dictionary[EffectType.RocketImpact] = impactClips;
        _dictionary[EffectType.NormalLanding] = landingNormalClips;
        _dictionary[EffectType.HardLanding] = landingHardClips;
        _dictionary[EffectType.Refueling] = refuelingClips;
        _dictionary[EffectType.EnteringSpaceship] = enteringSpaceship;
        _dictionary[EffectType.LeavingSpaceship] = leavingSpaceship;
        _dictionary[EffectType.EnemyCannonExplosion] = enemyCannonExplosion;
        _dictionary[EffectType.LowFuelAlarm] = lowFuelAlarm;
        _dictionary[EffectType.EnemyCannonFire] = enemyCannonFire;
        _dictionary[EffectType.MenuinteractionGeneral] = menuGeneral;
        _dictionary[EffectType.MenuinteractionPlayGame] = menuPlayGame;
        _dictionary[EffectType.MenuinteractionUpgradeRocket] = menuUpgradeRocket;
        _dictionary[EffectType.MenuinteractionQuitApp] = menuQuitApp;
        _dictionary[EffectType.MenuinteractionUnlockRocket] = menuUnlockRocket;
        _dictionary[EffectType.MenuinteractionRestart] = menuRestart;
        _dictionary[EffectType.MenuinteractionBackToMainMenu] = menuBackToMainMenu;
        _dictionary[EffectType.MenuinteractionResetGame] = menuResetGameSave;
        _dictionary[EffectType.MenuinteractionEndGamePopUp] = menuEndGamePopup;
        _dictionary[EffectType.MenuinteractionMissionComplete] = menuMissionComplete;
        _dictionary[EffectType.MenuinteractionMissionReward] = menuMissionRewards;
        _dictionary[EffectType.MenuinteractionMissionSkip] = menuMissionSkip;
        _dictionary[EffectType.MenuinteractionConfirmationPopUp] = menuConfirmationPopup;
        _dictionary[EffectType.RepairingEffect] = repairingClips;
        _dictionary[EffectType.EnemyRocketNearMiss] = enemyRocketNearMiss;
        _dictionary[EffectType.RocketExplosion] = explosionClips;
        // With this entry all 26 EffectType values have a key, so the lookups fail only for a
        // value outside the enum or before this method has run.
        _dictionary[EffectType.Tutorial] = tutorial;
    }

    /// The clip list of an effect (empty for an unknown one).
    public AudioClip[] ClipsOf(EffectType effectType) => _dictionary.TryGetValue(effectType, out var clips) ? clips : Array.Empty<AudioClip>();
}
